using System.Globalization;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>
/// What tells a player where the fight stands: the wave and a banner as each begins, the side's
/// health in numbers, how far mana has gathered towards each ability, each demon's name and
/// level, and while a targeted ability waits, the prompt to touch a demon and the marks on the
/// demons that can be touched.
/// </summary>
public sealed partial class UI_BattleMenu
{
    public const string HideWaveBannerCall = "HideWaveBanner";

    /// <summary>How long the banner of a new wave stays, in game seconds.</summary>
    public const float waveBannerSeconds = 1.6f;

    public const string AimPromptText = "Touch a demon";
    public const string AimHintText = "Esc or right click to cancel";
    public const string FinalWaveText = "Final wave";

    /// <summary>The demons' names by kind, in the order of <see cref="Enemies"/>.</summary>
    private static readonly string[] DemonNames = ["Common Demon", "Rare Demon", "Mythical Demon", "Legendary Demon"];

    // Assigned in the scene.
    internal Label _battleWaveCounter = null!;
    internal Label _waveBanner = null!;
    internal Widget _waveBannerStrip = null!;
    internal Label _playerHpCounter = null!;
    internal Widget _aimPromptPanel = null!;
    internal Label _aimPrompt = null!;
    internal Label[] _enemyNames = [];
    internal Widget[] _aimMarks = [];
    internal Slider[] _abilityManaFills = [];

    private int _shownHp = int.MinValue;
    private int _shownMaxHp = int.MinValue;
    private Action? _hideWaveBanner;

    /// <summary>True while a targeted ability waits for a demon to be touched.</summary>
    public bool IsAiming => _aimPromptPanel.Visible;

    /// <summary>The wave now fought, of <paramref name="waves"/>, and the banner that announces it.</summary>
    public void SetWave(int wave, int waves)
    {
        _battleWaveCounter.Text = WaveText(wave, waves);
        _waveBanner.Text = wave == waves && waves > 1 ? FinalWaveText : "Wave " + Plain(wave);
        // Hidden and shown again, so a banner still up from a wave cleared at once plays anew.
        _waveBannerStrip.Visible = false;
        _waveBannerStrip.Visible = true;
        _hideWaveBanner ??= () => _waveBannerStrip.Visible = false;
        _scheduler.CancelCall(_waveBanner);
        _scheduler.ScheduleCall(_waveBanner, HideWaveBannerCall, waveBannerSeconds, _hideWaveBanner);
    }

    public static string WaveText(int wave, int waves) => "Wave " + Plain(wave) + " / " + Plain(waves);

    /// <summary>
    /// The side's health as "now / max". A side still standing never reads 0, so the part of a
    /// point left is counted up; a fallen side reads 0, never a negative number.
    /// </summary>
    public void SetPlayerHp(float current, float max)
    {
        int now = current <= 0f ? 0 : (int)MathF.Min(MathF.Ceiling(current), int.MaxValue);
        int whole = (int)MathF.Min(MathF.Round(max, MidpointRounding.ToEven), int.MaxValue);
        if (now == _shownHp && whole == _shownMaxHp)
            return;
        (_shownHp, _shownMaxHp) = (now, whole);
        _playerHpCounter.Text = Plain(now) + " / " + Plain(whole);
    }

    /// <summary>The kind and level of the demon now standing in slot <paramref name="index"/>.</summary>
    public void SetEnemyName(CharacterIndex index, Enemies kind, int level)
    {
        int i = (int)index;
        if (i < 0 || i >= _enemyNames.Length)
            return;
        string name = (int)kind >= 0 && (int)kind < DemonNames.Length ? DemonNames[(int)kind] : kind.ToString();
        _enemyNames[i].Text = name + " Lv " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>How much of button <paramref name="index"/>'s mana cost has gathered, 0 to 1.</summary>
    public void SetAbilityManaShare(float share, int index)
    {
        if (index < 1 || index > _abilityManaFills.Length)
            return;
        var fill = _abilityManaFills[index - 1];
        float value = Math.Clamp(share, 0f, 1f);
        fill.Value = value;
        fill.FillColor = value >= 1f ? manaReadyColor : manaGatheringColor;
    }

    public static readonly Rgba manaGatheringColor = new(0.35f, 0.55f, 1f);
    public static readonly Rgba manaReadyColor = new(0.55f, 0.9f, 1f);

    /// <summary>The prompt to touch a demon and the marks on the demons standing, shown or taken away together.</summary>
    public void ShowAim(bool aiming)
    {
        _aimPromptPanel.Visible = aiming;
        // A mark is part of its demon's figure, so only a demon standing shows one.
        foreach (var mark in _aimMarks)
            mark.Visible = aiming;
    }
}
