using Starveil.Game.Platform;

namespace Starveil.Game.Battle;

/// <summary>
/// Auto-battle: while the player has it on, a few times a second it looks at the fight and
/// presses the ability its policy picks, through the very button and touch a player would use,
/// so costs, cooldowns and refusals are the player's own. The player can still press and aim.
/// </summary>
public sealed class AutoBattle
{
    public const string AutoBattleCall = "AutoBattle";

    /// <summary>Game seconds between two looks at the fight.</summary>
    public const float checkPeriod = 0.25f;

    // Assigned in the scene.
    internal Battle_PlayerCharacter _player = null!;
    internal BattleManager _battleManager = null!;
    internal UI_BattleMenu _interface = null!;
    internal CharacterAbilities _characterAbilities = null!;
    internal Scheduler _scheduler = null!;
    internal IPlayerOptions _options = null!;

    // Filled afresh at each look, so looking makes nothing new.
    private readonly AutoButton[] _buttons = new AutoButton[StoreKeys.TeamSlots];
    private readonly AutoDemon[] _demons = new AutoDemon[Enum.GetValues<CharacterIndex>().Length];
    private readonly Action _check;

    public AutoBattle() => _check = Check;

    /// <summary>A repeat run fights on auto-battle whatever the player's own choice, which it leaves as it is.</summary>
    internal bool _forced;

    public bool IsOn => _forced || _options.AutoBattle;

    /// <summary>Bound to the auto-battle button: on or off, kept for the next battles.</summary>
    public void ToggleAutoBattle()
    {
        _options.AutoBattle = !_options.AutoBattle;
        _options.Save();
        Begin();
    }

    /// <summary>Shows the choice and, when it is on and the fight still goes, starts looking; run when the scene starts.</summary>
    public void Begin()
    {
        _interface.SetAutoBattle(IsOn);
        if (!IsOn || IsOver())
            return;
        // The looks belong to the side whose buttons they press: the win and the loss cancel
        // every call of the side, and so end auto-battle with the fight. One chain at a time,
        // however often the button is pressed.
        if (!_scheduler.IsCallScheduled(_player, AutoBattleCall))
            _scheduler.ScheduleCall(_player, AutoBattleCall, checkPeriod, _check);
    }

    /// <summary>
    /// One look and at most one press. A look set while calls run waits for the next frame, so
    /// even a long frame at double speed sees one press at most.
    /// </summary>
    private void Check()
    {
        // Turned off: the chain ends with this look.
        if (!IsOn)
            return;
        _scheduler.ScheduleCall(_player, AutoBattleCall, checkPeriod, _check);

        // The player is choosing a target: a press now would give up their choice.
        if (_player._isNeedSelectEnemy)
            return;

        var press = AutoBattlePolicy.Choose(_player.GetMana(), _player.GetCurrentHealth() / _player.GetMaxHealth(), Buttons(), Demons());
        if (press.IsNone)
            return;
        _player.OnAbilityButtonPressed(press.Button);
        if (press.Target >= 0 && _player._isNeedSelectEnemy)
            _player.SelectEnemy(_battleManager._enemies[press.Target]);
    }

    private ReadOnlySpan<AutoButton> Buttons()
    {
        for (int k = 1; k <= _buttons.Length; k++)
        {
            var member = _player.Support(k);
            var ability = _player.AbilityOf(k);
            _buttons[k - 1] = member is null
                ? default
                : new AutoButton(true, ability, _player.CooldownOf(k), _characterAbilities.GetAbilityRequiredMana(member, ability));
        }

        return _buttons;
    }

    private ReadOnlySpan<AutoDemon> Demons()
    {
        int n = 0;
        var slots = _battleManager._enemies;
        for (int i = 0; i < slots.Length && n < _demons.Length; i++)
        {
            var slot = slots[i];
            if (!slot.IsAwakened() || slot.GetCurrentHealth() <= 0f)
                continue;
            _demons[n++] = new AutoDemon(i, slot.GetCurrentHealth(), slot.GetMaxHealth(), _scheduler.IsCallScheduled(slot, Battle_EnemyCharacter.SetUnstunCall));
        }

        return _demons.AsSpan(0, n);
    }

    private bool IsOver() => _interface._winPage.Visible || _interface._losePage.Visible;
}
