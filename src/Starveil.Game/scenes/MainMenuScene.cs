using Starveil.Game.Battle;
using Starveil.Game.Campaign;
using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Scenes;

/// <summary>
/// The main menu, which holds the whole meta-game. Building it creates every object, assigns
/// their references and widgets; starting it runs, in this order, the roster's ordering, the
/// presenter's push of the home page and then the game manager's start-up sequence.
/// </summary>
public sealed partial class MainMenuScene : Scene
{
    public const string SceneName = "MainMenu";

    /// <summary>Where the home page's outside links lead.</summary>
    internal static readonly HomePageView.Links HomeLinks = new("https://www.raylib.com/", "https://dotnet.microsoft.com/");

    public MainMenuScene(GameServices services, SceneManager scenes)
        : base(SceneName, services, scenes)
    {
        ArgumentNullException.ThrowIfNull(services);
        var content = services.Content;
        var texts = content.Texts;
        var prefs = services.Prefs;
        MainCharacter = new MainCharacter(content.MainCharacter, prefs);
        SupportCharacters = content.SupportCharacters.Select(info => new SupportCharacter(info, prefs)).ToArray();
        CharactersPull = new CharactersPull(prefs, SupportCharacters);
        CharacterAbilities = new CharacterAbilities(prefs, content.AbilityDescriptions);
        MissionManager = new MissionManager
        {
            _missionsFromChapter1 = [.. content.Missions.Chapters[0]],
            _missionsFromChapter2 = [.. content.Missions.Chapters[1]],
            _missionsFromChapter3 = [.. content.Missions.Chapters[2]],
        };

        UI = new MainMenu_UI_Manager { _scheduler = Scheduler, _links = services.Links, _sound = services.Cues };
        GameManager = new MainMenu_GameManager
        {
            _interface = UI,
            _mainCharacter = MainCharacter,
            _localization = services.Localization,
            _prefs = prefs,
            _time = services.Calendar,
            _scheduler = Scheduler,
        };
        UI._gameManager = GameManager;
        ComposeCharacters(texts);
        ComposeCampaign(prefs, scenes);

        var home = HomePageView.Build($"{content.MainCharacter.Name}, {content.MainCharacter.Title}", texts, HomeLinks, UI);
        UI._homePageView = home;
        UI._homePage = home.Page;
        Root.Add(home.Page);
        BuildCharacterPages(texts, content.MainCharacter);
        BuildSummonPages(texts, content.Banners);
        home.AddSection(nameof(MainMenu_UI_Manager.OpenGachaPage), texts["home.summon"], IconId.Summon, UI.OpenGachaPage);
        BuildStoryPages(texts, content.Banners.All.First(b => b.Kind == Summon.SummonKind.Special).Featured);
        home.AddSection(nameof(MainMenu_UI_Manager.OpenStoryPage), texts["home.story"], IconId.Story, UI.OpenStoryPage);
        BuildEventPages(texts, home);
        BuildQuestsPage(texts, home);
        BuildStorePage(texts, home);
        BuildSettingsPage(texts);
        BindStoreShortcuts(home);

        // Over every page: the notices, then the dialogs.
        NoticeOverlayView.Build(Root, UI, texts);
        SaveNotice = MessageDialog.Build(Root, "_startupNotice", "CloseStartupNotice");
    }

    public MainMenu_GameManager GameManager { get; }

    public MainMenu_UI_Manager UI { get; }

    public MainCharacter MainCharacter { get; }

    public SupportCharacter[] SupportCharacters { get; }

    public CharactersPull CharactersPull { get; }

    public CharacterAbilities CharacterAbilities { get; }

    public MissionManager MissionManager { get; }

    /// <summary>The dialog that tells the player about a save that had to be set aside.</summary>
    public MessageDialog SaveNotice { get; }

    /// <summary>The title of the notice that a save had to be set aside.</summary>
    public const string SaveNoticeTitle = "A new save was started";

    public override void Start()
    {
        CharactersPull.Start();
        UI.OnSceneStart();
        GameManager.StartUpSequence();
        StartAds();
        StartPurchases();
        Subscribe(() => Services.Calendar.TimeFound += GameManager.TimeFound, () => Services.Calendar.TimeFound -= GameManager.TimeFound);
        if (Services.StartupMessages.Count > 0)
        {
            SaveNotice.Show(SaveNoticeTitle, string.Join("\n", Services.StartupMessages), Services.StartupMessagesSeen);
            Services.StartupMessages.Clear();
        }
    }

    /// <summary>Escape closes the save notice, then the summon rates, or goes one page back.</summary>
    public override void OnBack()
    {
        // One press closes one layer only, so with the notice over the summon rates it takes two
        // presses to clear both.
        if (SaveNotice.IsShown)
            SaveNotice.Close();
        else if (UI.IsGachaRatesShown)
            UI.CloseGachaRates();
        else
            UI.BackToPreviousPage();
    }

    private void BuildStoryPages(Content.PageTexts texts, CharacterSoftName chapterTwoFigure)
    {
        var story = UI._storyPresenter;
        AddPage(StoryPageView.Build(texts, UI, story));
        AddPage(MainStoryChaptersPageView.Build(texts, UI, story, chapterTwoFigure));
        AddPage(MainStoryMissionsPageView.Build(texts, UI, story));
        AddPage(MainStoryMissionDetailPageView.Build(texts, UI, story, GameManager));
    }

    // Each section of the menu builds its own pages and its tile on the home page's dock, in this order.
    partial void BuildEventPages(Content.PageTexts texts, HomePageView home);

    partial void BuildQuestsPage(Content.PageTexts texts, HomePageView home);

    partial void BuildStorePage(Content.PageTexts texts, HomePageView home);

    partial void BuildSettingsPage(Content.PageTexts texts);

    /// <summary>The rewarded ads start with the scene, after the start-up sequence.</summary>
    partial void StartAds();

    /// <summary>Completed purchases are heard from the scene's start to its end.</summary>
    partial void StartPurchases();

    /// <summary>
    /// Puts the page under Root and registers its money bar, then returns the panel for callers
    /// that keep it in a UI field. Pages added later come later among Root's children.
    /// </summary>
    private Panel AddPage(PageFrame frame)
    {
        Root.Add(frame.Page);
        UI._moneyBars.Add(frame.Money);
        return frame.Page;
    }
}
