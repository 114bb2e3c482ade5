using Starveil.Game.Characters;

namespace Starveil.Game.Menu;

/// <summary>The home page's widget writers; they write through the page's view.</summary>
public sealed partial class MainMenu_UI_Manager
{
    // Assigned in the scene.
    internal HomePageView _homePageView = null!;

    /// <summary>The money bar of every page, so the one shown is always current.</summary>
    internal readonly List<MoneyBar> _moneyBars = [];

    public void SetHomePagePlayerName(string name) => _homePageView.PlayerName.Text = name;

    public void SetHomePagePlayerLevel(int level) => _homePageView.PlayerLevel.Text = Plain(level);

    public void SetHomePageMoneyCounters(int gold, int gems, int currentEnergy, int maxEnergy)
    {
        _homePageView.Money.Show(gold, gems, currentEnergy, maxEnergy);
        SetMoneyCounters(gold, gems, currentEnergy, maxEnergy);
    }

    /// <summary>The counters of every page's money bar.</summary>
    public void SetMoneyCounters(int gold, int gems, int currentEnergy, int maxEnergy)
    {
        foreach (var bar in _moneyBars)
            bar.Show(gold, gems, currentEnergy, maxEnergy);
    }

    /// <summary>The Warden's record beside the portrait: rank, prestige, health and attack as loaded.</summary>
    public void SetHomePageWardenRecord(MainCharacter character)
    {
        _homePageView.RankCounter.Text = Plain(character.GetRank());
        _homePageView.PrestigeCounter.Text = Plain(character.GetPrestige());
        _homePageView.HealthCounter.Text = Plain(CharacterMath.Nearest(character.GetHealth()));
        _homePageView.AttackCounter.Text = Plain(CharacterMath.Nearest(character.GetAttack()));
    }

    /// <summary>Tells the player when the time service could not be reached, since energy and daily rewards then wait.</summary>
    public void SetHomePageTimeStatus(bool timeKnown) => _homePageView.OfflineBadge.SetVisible(!timeKnown);

    /// <summary>The settings page's presenter; assigned in the scene.</summary>
    internal SettingsPresenter SettingsPage { get; set; } = null!;

    /// <summary>Opens the settings page, filled from the settings as they stand.</summary>
    public void OpenSettingsPage() => Open(SettingsPage._settingsPage, SettingsPage.Fill);

    /// <summary>Integers as the game shows them: plain digits, a minus sign, no grouping.</summary>
    internal static string Plain(int value) => MoneyBar.Plain(value);
}
