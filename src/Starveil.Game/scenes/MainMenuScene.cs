using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Scenes;

/// <summary>
/// The main menu, which holds the whole meta-game. Building it creates every object, assigns
/// their references and widgets; starting it runs, in this order, the presenter's push of the
/// home page and then the game manager's start-up sequence.
/// </summary>
public sealed class MainMenuScene : Scene
{
    public const string SceneName = "MainMenu";

    public MainMenuScene(GameServices services, SceneManager scenes)
        : base(SceneName, services, scenes)
    {
        var content = services.Content;
        MainCharacter = new MainCharacter(content.MainCharacter, services.Prefs);
        SupportCharacters = content.SupportCharacters.Select(info => new SupportCharacter(info, services.Prefs)).ToArray();

        UI = new MainMenu_UI_Manager();
        GameManager = new MainMenu_GameManager
        {
            _interface = UI,
            _mainCharacter = MainCharacter,
            _localization = services.Localization,
            _prefs = services.Prefs,
            _time = services.Time,
            _scheduler = Scheduler,
        };
        UI._gameManager = GameManager;

        var home = HomePageView.Build($"{content.MainCharacter.Name}, {content.MainCharacter.Title}");
        UI._homePageView = home;
        UI._homePage = home.Page;
        Root.Add(home.Page);
        SaveNotice = MessageDialog.Build(Root, "_startupNotice", "CloseStartupNotice");
    }

    public MainMenu_GameManager GameManager { get; }

    public MainMenu_UI_Manager UI { get; }

    public MainCharacter MainCharacter { get; }

    public SupportCharacter[] SupportCharacters { get; }

    /// <summary>The dialog that tells the player about a save that had to be set aside.</summary>
    public MessageDialog SaveNotice { get; }

    /// <summary>The title of the notice that a save had to be set aside.</summary>
    public const string SaveNoticeTitle = "A new save was started";

    public override void Start()
    {
        UI.OnSceneStart();
        GameManager.StartUpSequence();
        Subscribe(() => Services.Time.TimeFound += GameManager.TimeFound, () => Services.Time.TimeFound -= GameManager.TimeFound);
        if (Services.StartupMessages.Count > 0)
        {
            SaveNotice.Show(SaveNoticeTitle, string.Join("\n", Services.StartupMessages), Services.StartupMessagesSeen);
            Services.StartupMessages.Clear();
        }
    }

    public override void OnBack()
    {
        if (SaveNotice.IsShown)
            SaveNotice.Close();
    }
}
