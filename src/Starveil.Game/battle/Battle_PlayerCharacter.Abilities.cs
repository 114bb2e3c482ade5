using Starveil.Game.Characters;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>
/// The four ability buttons: what they show, paying for an ability, choosing a target for the
/// three that need one, and the one cooldown tick that serves all four buttons.
/// </summary>
public sealed partial class Battle_PlayerCharacter
{
    public const string AbilityCdResetCall = "AbilityCdReset";

    /// <summary>Seconds between two cooldown ticks; cooldowns are counted in whole ticks.</summary>
    public const float abilityCdTick = 1f;

    public const string UnactivatedLine = "Unactivated";

    public void SetAbilityButtons()
    {
        for (int k = 1; k <= StoreKeys.TeamSlots; k++)
        {
            var member = Support(k);
            if (member is null)
            {
                _interface.SetAbilityButtonActive(false, k, Picture.None);
                continue;
            }

            var ability = AbilityOf(k);
            _interface.SetAbilityButtonActive(true, k, Picture.AbilityGlyph(ability));
            _interface.SetAbilityRequiredMana(_characterAbilities.GetAbilityRequiredMana(member, ability), k);
            // While a target is being chosen the highlight stays; only the counters move.
            _interface.SetAbilityCooldown(CooldownOf(k), k, !_isNeedSelectEnemy);
            int full = _characterAbilities.GetAbilityCooldown(member, ability);
            _interface.SetAbilityCooldownShare(full > 0 ? CooldownOf(k) / (float)full : 0f, k);
        }

        SetAbilityManaShares();
    }

    /// <summary>How close each button's ability is on mana: the share of its cost gathered.</summary>
    internal void SetAbilityManaShares()
    {
        for (int k = 1; k <= StoreKeys.TeamSlots; k++)
        {
            if (Support(k) is not { } member)
                continue;
            int cost = _characterAbilities.GetAbilityRequiredMana(member, AbilityOf(k));
            _interface.SetAbilityManaShare(cost > 0 ? _mana / cost : 1f, k);
        }
    }

    /// <summary>
    /// Esc or a right click while a targeted ability waits: the choice is given up, nothing is
    /// spent, and the buttons show their own states again. False when nothing was waiting.
    /// </summary>
    public bool CancelAim()
    {
        if (!_isNeedSelectEnemy)
            return false;
        _isNeedSelectEnemy = false;
        _tempEnemy = null;
        _log.Log(UnactivatedLine);
        _interface.ShowAim(false);
        SetAbilityButtons();
        return true;
    }

    /// <summary>Ability button <paramref name="index"/> (1 to 4) was pressed.</summary>
    public void OnAbilityButtonPressed(int index)
    {
        if (_isNeedSelectEnemy && _tempEnemy is null)
        {
            // A button instead of a demon: the choice is given up and nothing is spent.
            _isNeedSelectEnemy = false;
            _tempEnemy = null;
            _log.Log(UnactivatedLine);
            _interface.ShowAim(false);
            return;
        }

        var member = Support(index);
        if (member is null)
            return;
        var ability = AbilityOf(index);
        if (CooldownOf(index) >= 1)
        {
            _interface.ShowErrorAbilityOnCooldown();
            return;
        }

        if (_mana < _characterAbilities.GetAbilityRequiredMana(member, ability))
        {
            _interface.ShowErrorNotEnoughMana();
            return;
        }

        if (ability is Abilities.SP_Alexia or Abilities.SP_Estrella or Abilities.SP_Katherine)
        {
            if (_isNeedSelectEnemy)
            {
                ActivateAbility(index, ability, this, member, _battleManager._enemies, _tempEnemy);
                _tempEnemy = null;
                _isNeedSelectEnemy = false;
                _interface.ShowAim(false);
                SetAbilityButtons();
            }
            else
            {
                _tempIndex = index;
                _isNeedSelectEnemy = true;
                _interface.SetSelectedAbility(index);
                _interface.ShowSelectEnemyMessage();
                _interface.ShowAim(true);
            }

            return;
        }

        ActivateAbility(index, ability, this, member, _battleManager._enemies, null);
    }

    /// <summary>A demon was touched: the target of the ability waiting for one, if any; the regular attack keeps its own.</summary>
    public void SelectEnemy(Battle_EnemyCharacter target)
    {
        if (!_isNeedSelectEnemy)
            return;
        _tempEnemy = target;
        OnAbilityButtonPressed(_tempIndex);
    }

    /// <summary>
    /// Pays for the ability of button <paramref name="index"/> and runs it; the button's own
    /// ability is used, whatever <paramref name="ability"/> says.
    /// </summary>
    public void ActivateAbility(int index, Abilities ability, Battle_PlayerCharacter player, SupportCharacter support, Battle_EnemyCharacter[] enemies, Battle_EnemyCharacter? target)
    {
        _ = ability;
        _ = support;
        var member = Support(index);
        if (member is null)
            return;
        var own = AbilityOf(index);
        SetCooldown(index, _characterAbilities.GetAbilityCooldown(member, own));
        _mana -= _characterAbilities.GetAbilityRequiredMana(member, own);
        _sound.Play(SoundId.Ability);
        _characterAbilities.ActivateAbility(own, player, member, enemies, target);
        SetAbilityButtons();
        SetManaPoints();
        if (!_scheduler.IsCallScheduled(this, AbilityCdResetCall))
            _scheduler.ScheduleCall(this, AbilityCdResetCall, abilityCdTick, _abilityCdReset);
    }

    /// <summary>One tick for all four cooldowns; the chain stops one tick after the last reached 0.</summary>
    public void AbilityCdReset()
    {
        bool anyRunning = false;
        for (int k = 1; k <= StoreKeys.TeamSlots; k++)
        {
            int cd = CooldownOf(k);
            if (cd >= 1)
            {
                anyRunning = true;
                SetCooldown(k, cd - 1);
            }
        }

        SetAbilityButtons();
        if (anyRunning)
            _scheduler.ScheduleCall(this, AbilityCdResetCall, abilityCdTick, _abilityCdReset);
    }

    internal SupportCharacter? Support(int k) => k switch
    {
        1 => _support1,
        2 => _support2,
        3 => _support3,
        4 => _support4,
        _ => null,
    };

    internal Abilities AbilityOf(int k) => k switch
    {
        1 => _ability1,
        2 => _ability2,
        3 => _ability3,
        _ => _ability4,
    };

    internal int CooldownOf(int k) => k switch
    {
        1 => _ability1Cd,
        2 => _ability2Cd,
        3 => _ability3Cd,
        4 => _ability4Cd,
        _ => 0,
    };

    private void SetCooldown(int k, int value)
    {
        switch (k)
        {
            case 1:
                _ability1Cd = value;
                break;
            case 2:
                _ability2Cd = value;
                break;
            case 3:
                _ability3Cd = value;
                break;
            case 4:
                _ability4Cd = value;
                break;
            default:
                break;
        }
    }
}
