using System.Globalization;
using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>The home page's widget writers.</summary>
public sealed partial class MainMenu_UI_Manager
{
    internal Label _homePagePlayerName = null!;
    internal Label _homePagePlayerLevel = null!;
    internal Label _homePageGoldCounter = null!;
    internal Label _homePageGemsCounter = null!;
    internal Label _homePageEnergyCounter = null!;
    internal Label _homePagePrestigeCounter = null!;
    internal Label _homePageRankCounter = null!;
    internal Label _homePageHealthCounter = null!;
    internal Label _homePageAttackCounter = null!;
    internal Widget _homePageOfflineBadge = null!;

    public void SetHomePagePlayerName(string name) => _homePagePlayerName.Text = name;

    public void SetHomePagePlayerLevel(int level) => _homePagePlayerLevel.Text = Plain(level);

    public void SetHomePageMoneyCounters(int gold, int gems, int currentEnergy, int maxEnergy)
    {
        _homePageGoldCounter.Text = Plain(gold);
        _homePageGemsCounter.Text = Plain(gems);
        _homePageEnergyCounter.Text = Plain(currentEnergy) + " / " + Plain(maxEnergy);
    }

    /// <summary>The Warden's record beside the portrait: rank, prestige, health and attack as loaded.</summary>
    public void SetHomePageWardenRecord(MainCharacter character)
    {
        _homePageRankCounter.Text = Plain(character.GetRank());
        _homePagePrestigeCounter.Text = Plain(character.GetPrestige());
        _homePageHealthCounter.Text = Plain(CharacterMath.Nearest(character.GetHealth()));
        _homePageAttackCounter.Text = Plain(CharacterMath.Nearest(character.GetAttack()));
    }

    /// <summary>Tells the player when the time service could not be reached, since energy and daily rewards then wait.</summary>
    public void SetHomePageTimeStatus(bool timeKnown) => _homePageOfflineBadge.SetVisible(!timeKnown);

    /// <summary>Integers as the game shows them: plain digits, a minus sign, no grouping.</summary>
    internal static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
