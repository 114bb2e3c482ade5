using System.Globalization;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Battle;

/// <summary>
/// The battle's display: the pause, win and lose pages, the mana counter, the four ability
/// buttons with their costs and cooldowns, the health bars and the win page's rewards. It
/// decides nothing; the battle's objects call its writers. Besides them it floats the numbers
/// of hits and heals over the figures, which a player expects to see.
/// </summary>
public sealed partial class UI_BattleMenu
{
    public const string SelectEnemyLine = "Select enemy";
    public const string NotEnoughManaLine = "Not enough mana";
    public const string AbilityOnCdLine = "Ability on cd";

        public const string NormalSpeedCaption = "1×";
    public const string FastSpeedCaption = "2×";

    /// <summary>Grey: red, green and blue at half, fully opaque.</summary>
    public static readonly Rgba greyTint = Rgba.Grey;

    public static readonly Rgba whiteTint = Rgba.White;

    // Assigned in the scene.
    internal Widget _pausePage = null!;
    internal Widget _losePage = null!;
    internal Widget _winPage = null!;
    internal Label _currentManaCounter = null!;
    internal Button _abilityObject1 = null!;
    internal Button _abilityObject2 = null!;
    internal Button _abilityObject3 = null!;
    internal Button _abilityObject4 = null!;
    internal Label _abilityRequiredMana1 = null!;
    internal Label _abilityRequiredMana2 = null!;
    internal Label _abilityRequiredMana3 = null!;
    internal Label _abilityRequiredMana4 = null!;
    internal Label _abilityCooldown1 = null!;
    internal Label _abilityCooldown2 = null!;
    internal Label _abilityCooldown3 = null!;
    internal Label _abilityCooldown4 = null!;
    internal Slider _playerHpBar = null!;
    internal Slider _enemyHpBar1 = null!;
    internal Slider _enemyHpBar2 = null!;
    internal Slider _enemyHpBar3 = null!;
    internal Slider _enemyHpBar4 = null!;
    internal Slider _enemyHpBar5 = null!;
    internal Slider _enemyHpBar6 = null!;
    internal Widget _rewardItemTemplate = null!;
    internal Container _rewardContainer = null!;
    internal Widget _rewardButton = null!;
    internal Button _autoBattleButton = null!;
    internal Button _battleSpeedButton = null!;
    internal IGameLog _log = null!;
    internal Scheduler _scheduler = null!;
    internal WinCeremony _winCeremony = null!;

    // What the counters show now, so a refresh that changes nothing makes no new text.
    private int _shownMana = int.MinValue;
    private readonly int[] _shownRequiredMana = [int.MinValue, int.MinValue, int.MinValue, int.MinValue];
    private readonly int[] _shownCooldown = [int.MinValue, int.MinValue, int.MinValue, int.MinValue];

    public void OpenPauseMenu() => _pausePage.Visible = true;

    public void ClosePauseMenu() => _pausePage.Visible = false;

    public void OpenLoseMenu() => _losePage.Visible = true;

    public void OpenWinMenu() => _winPage.Visible = true;

    /// <summary>The auto-battle button lit in gold while it is on, quiet violet while off.</summary>
    public void SetAutoBattle(bool isOn) => _autoBattleButton.Style = isOn ? ButtonStyle.Primary : ButtonStyle.Secondary;

    /// <summary>The speed button reads the speed chosen and is lit while the battle runs fast.</summary>
    public void SetBattleSpeed(int speed)
    {
        bool fast = speed == IPlayerOptions.FastSpeed;
        _battleSpeedButton.Text = fast ? FastSpeedCaption : NormalSpeedCaption;
        _battleSpeedButton.Style = fast ? ButtonStyle.Primary : ButtonStyle.Secondary;
    }

    /// <summary>Whole mana points, rounded down.</summary>
    public void SetCurrentMana(float value)
    {
        int whole = (int)MathF.Floor(value);
        if (whole == _shownMana)
            return;
        _shownMana = whole;
        _currentManaCounter.Text = Plain(whole);
    }

    public void SetAbilityButtonActive(bool isActive, int index, Picture image)
    {
        var button = AbilityObject(index);
        if (button is null)
            return;
        button.Visible = isActive;
        button.Picture = isActive ? image : Picture.None;
    }

    public void SetAbilityRequiredMana(int value, int index)
    {
        var label = AbilityRequiredMana(index);
        if (label is null || _shownRequiredMana[index - 1] == value)
            return;
        _shownRequiredMana[index - 1] = value;
        label.Text = Plain(value);
    }

    /// <summary>
    /// A counter and a grey button while the ability rests, no counter and a white button when
    /// it is ready; without <paramref name="isNeedToSetColor"/> only the counter changes, so the
    /// highlight of a target choice stays.
    /// </summary>
    public void SetAbilityCooldown(int value, int index, bool isNeedToSetColor)
    {
        var button = AbilityObject(index);
        var label = AbilityCooldown(index);
        if (button is null || label is null)
            return;
        if (value != 0)
        {
            if (_shownCooldown[index - 1] != value)
            {
                _shownCooldown[index - 1] = value;
                label.Text = Plain(value);
            }

            label.Visible = true;
            if (isNeedToSetColor)
                button.Tint = greyTint;
        }
        else
        {
            label.Visible = false;
            if (isNeedToSetColor)
                button.Tint = whiteTint;
        }
    }

    /// <summary>How much of button <paramref name="index"/>'s cooldown is still to run, 0 to 1, for its sweep.</summary>
    public void SetAbilityCooldownShare(float share, int index)
    {
        if (AbilityObject(index) is { } button)
            button.Sweep = Math.Clamp(share, 0f, 1f);
    }

    /// <summary>The chosen button white, the other three grey.</summary>
    public void SetSelectedAbility(int index)
    {
        if (AbilityObject(index) is null)
            return;
        for (int k = 1; k <= StoreKeys.TeamSlots; k++)
            AbilityObject(k)!.Tint = k == index ? whiteTint : greyTint;
    }

    public void SetPlayerHpBar(float value) => _playerHpBar.Value = value;

    public void SetEnemyHpBar(float value, CharacterIndex index)
    {
        var bar = EnemyHpBar(index);
        if (bar is not null)
            bar.Value = value;
    }

    public void ShowEnemyHpBar(CharacterIndex index)
    {
        var bar = EnemyHpBar(index);
        if (bar is not null)
            bar.Visible = true;
    }

    public void HideEnemyHpBar(CharacterIndex index)
    {
        var bar = EnemyHpBar(index);
        if (bar is not null)
            bar.Visible = false;
    }

    public void SetRewardItem(Resources reward, int value)
    {
        var copy = _rewardContainer.SpawnItem(_rewardItemTemplate);
        RewardItem.Of(copy).SetReward(reward, value);
        _winCeremony.Add(copy);
    }

    public void ClearRewardItems()
    {
        _winCeremony.Clear();
        _rewardContainer.ClearItems();
    }

    /// <summary>The rewards were doubled: each card lands its ×2 stamp, beside the doubled amount it shows.</summary>
    public void StampDoubleReward() => _winCeremony.StampDouble(_rewardContainer.Children);

    public void HideRewardButton() => _rewardButton.Visible = false;

    public void ShowSelectEnemyMessage() => _log.Log(SelectEnemyLine);

    public void ShowErrorNotEnoughMana() => _log.Log(NotEnoughManaLine);

    public void ShowErrorAbilityOnCooldown() => _log.Log(AbilityOnCdLine);

    internal Button? AbilityObject(int index) => index switch
    {
        1 => _abilityObject1,
        2 => _abilityObject2,
        3 => _abilityObject3,
        4 => _abilityObject4,
        _ => null,
    };

    internal Label? AbilityRequiredMana(int index) => index switch
    {
        1 => _abilityRequiredMana1,
        2 => _abilityRequiredMana2,
        3 => _abilityRequiredMana3,
        4 => _abilityRequiredMana4,
        _ => null,
    };

    internal Label? AbilityCooldown(int index) => index switch
    {
        1 => _abilityCooldown1,
        2 => _abilityCooldown2,
        3 => _abilityCooldown3,
        4 => _abilityCooldown4,
        _ => null,
    };

    internal Slider? EnemyHpBar(CharacterIndex index) => index switch
    {
        CharacterIndex.First => _enemyHpBar1,
        CharacterIndex.Second => _enemyHpBar2,
        CharacterIndex.Third => _enemyHpBar3,
        CharacterIndex.Fourth => _enemyHpBar4,
        CharacterIndex.Fifth => _enemyHpBar5,
        CharacterIndex.Sixth => _enemyHpBar6,
        _ => null,
    };

    internal static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
