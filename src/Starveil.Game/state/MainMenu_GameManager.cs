using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.Platform;

namespace Starveil.Game.State;

/// <summary>
/// The main menu's game manager: every decision of the meta-game. Its operations are spread
/// over one partial file per subsystem; this file holds the fields the scene assigns.
/// </summary>
public sealed partial class MainMenu_GameManager
{
    /// <summary>The energy up to which energy regenerates.</summary>
    public const int maxEnergy = 140;

    /// <summary>Seconds per regenerated energy point.</summary>
    public const int _restoreDuration = 300;

    /// <summary>Seconds before a regenerated point that found the time unknown looks again.</summary>
    public const int _restoreRetryDelay = 10;

    /// <summary>The daily bonus battles of each farm, given back at the daily reset.</summary>
    public const int farmBonusCount = 3;

    /// <summary>The gems a new player starts with.</summary>
    public const int defaultGems = 160;

    /// <summary>The slots of the player's team, "BSC_1" to "BSC_4".</summary>
    public const int teamSlotCount = 4;

    /// <summary>The level and rank of a new main character.</summary>
    public const int defaultMainCharacterLevel = 1;

    public const int defaultMainCharacterRank = 1;

    /// <summary>The first story mission, where a new player stands.</summary>
    public const int firstMission = 1;

    // Assigned in the scene.
    internal MainMenu_UI_Manager _interface = null!;
    internal MainCharacter _mainCharacter = null!;
    internal ILocalization _localization = null!;
    internal IPrefStore _prefs = null!;
    internal ITimeSource _time = null!;
    internal Scheduler _scheduler = null!;

    /// <summary>
    /// Whether the daily loading has run with a known time in this scene: at start-up, or later
    /// when the time service first answered. The home page says so while it has not.
    /// </summary>
    internal bool _timeKnown;

    /// <summary>The main-menu start-up sequence, run once when the scene starts.</summary>
    public void StartUpSequence()
    {
        InitGameData();
        // A repeat run ends when its battles are left for the menu, however they were left.
        Campaign.BattleHandOff.EndRun(_prefs);
        DailyLoading();
        HomePageInitData();
        StartUpRouting();
    }

    /// <summary>
    /// The time service, out of reach at start-up, has answered: what the start-up could not do
    /// is done now, once (the catch-up, the daily reset, the regeneration chain), and the home
    /// page drops its offline notice.
    /// </summary>
    public void TimeFound()
    {
        if (_timeKnown)
            return;
        DailyLoading();
        if (_timeKnown)
            HomePageInitData();
    }
}
