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

    // Assigned in the scene.
    internal MainMenu_UI_Manager _interface = null!;
    internal MainCharacter _mainCharacter = null!;
    internal ILocalization _localization = null!;
    internal IPrefStore _prefs = null!;
    internal ITimeSource _time = null!;
    internal Scheduler _scheduler = null!;

    /// <summary>Whether the time service answered at the last start-up (the home page says so when it did not).</summary>
    internal bool _timeKnownAtStartUp;

    /// <summary>The main-menu start-up sequence, run once when the scene starts.</summary>
    public void StartUpSequence()
    {
        InitGameData();
        DailyLoading();
        HomePageInitData();
    }
}
