/*
 * Wires the character and upgrade objects to each other, to the game manager and to the menu UI,
 * then builds the pages that show them. ComposeCharacters has to run first, because
 * BuildCharacterPages reads both presenters back from UI.Characters and UI.Upgrades instead of
 * receiving them. CharacterPages and TeamPage share one CharactersPresenter, which most of the
 * character page views also get, while the upgrades have a presenter of their own. The upgrade
 * pages are given GameManager methods to call, and the GameManager in turn holds the objects
 * composed here.
 */
using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.State;

namespace Starveil.Game.Scenes;

/// <summary>
/// The characters: the character pages' fillers, the team, the upgrades and their presenters,
/// and their pages (the choice of characters, the Warden, the companions list, a companion and
/// its ability, the edit-team page and the four upgrade pages).
/// </summary>
public sealed partial class MainMenuScene
{
    /// <summary>
    /// Null until ComposeCharacters assigns it, despite the non-nullable type; the same goes for
    /// the two properties below.
    /// </summary>
    public CharacterPages CharacterPages { get; private set; } = null!;

    public TeamPage TeamPage { get; private set; } = null!;

    public CharacterUpgrades CharacterUpgrades { get; private set; } = null!;

    /// <summary>
    /// The initializers take each reference as it stands now, so MainCharacter, CharactersPull,
    /// CharacterAbilities, UI and GameManager must be set before this runs.
    /// </summary>
    private void ComposeCharacters(Content.PageTexts texts)
    {
        var presenter = new CharactersPresenter();
        var upgradesPresenter = new UpgradesPresenter();
        CharacterPages = new CharacterPages
        {
            _mainCharacter = MainCharacter,
            _charactersPull = CharactersPull,
            _characterAbilities = CharacterAbilities,
            _texts = texts,
            _localization = Services.Localization,
            _menu = UI,
            _presenter = presenter,
        };
        TeamPage = new TeamPage
        {
            _prefs = Services.Prefs,
            _mainCharacter = MainCharacter,
            _charactersPull = CharactersPull,
            _localization = Services.Localization,
            _presenter = presenter,
        };
        // Comes after CharacterPages because _pages takes that property's value at this moment;
        // built earlier, it would hold null.
        CharacterUpgrades = new CharacterUpgrades
        {
            _mainCharacter = MainCharacter,
            _pages = CharacterPages,
            _wallet = GameManager,
            _menu = UI,
            _presenter = upgradesPresenter,
            _texts = texts,
            _localization = Services.Localization,
        };

        GameManager._characterPages = CharacterPages;
        GameManager._teamPage = TeamPage;
        GameManager._characterUpgrades = CharacterUpgrades;
        UI.Characters = presenter;
        UI.Upgrades = upgradesPresenter;
    }

    private void BuildCharacterPages(Content.PageTexts texts, Content.MainCharacterInfo mainInfo)
    {
        int count = SupportCharacters.Length;
        // The names keep the order of SupportCharacters. The first one goes to two of the page
        // builders below, so an empty roster throws at companions[0].
        var companions = SupportCharacters.Select(c => c.GetSoftName()).ToList();
        var presenter = UI.Characters;
        UI._selectTypeOfCharactersPage = AddPage(SelectTypeOfCharactersPageView.Build(texts, UI, companions[0]));
        UI._mainCharacterPage = AddPage(MainCharacterPageView.Build(texts, mainInfo, UI, presenter, GameManager));
        UI._supportCharactersPage = AddPage(SupportCharactersPageView.Build(texts, companions, UI, presenter, GameManager));
        UI._supportCharacterDetailPage = AddPage(SupportCharacterDetailPageView.Build(texts, UI, presenter, GameManager));
        UI._supportCharacterAbilityPage = AddPage(SupportCharacterAbilityPageView.Build(texts, UI, presenter, GameManager));
        UI._editTeamPage = AddPage(EditTeamPageView.Build(texts, count, companions[0], UI, presenter, CharactersPull, Services.Prefs));

        // Each action is passed as a name and a method, and the two must match. The support
        // methods fit the same parameters, so a mix-up between the main and support calls would
        // still compile.
        var mainLevel = UpgradePageView.BuildLevel(
            "_mainCharacterUpgradeLevelPage", "_mainCharacterUpgradeLevel", texts, UI,
            nameof(MainMenu_GameManager.DecreaseNextLevel), GameManager.DecreaseNextLevel,
            nameof(MainMenu_GameManager.IncreaseNextLevel), GameManager.IncreaseNextLevel,
            nameof(MainMenu_GameManager.UpgradeMainCharacterLevel), GameManager.UpgradeMainCharacterLevel);
        var mainRank = UpgradePageView.BuildRank(
            "_mainCharacterUpgradeRankPage", "_mainCharacterUpgradeRank", texts, UI,
            nameof(MainMenu_GameManager.UpgradeMainCharacterRank), GameManager.UpgradeMainCharacterRank);
        var supportLevel = UpgradePageView.BuildLevel(
            "_supportCharacterUpgradeLevelPage", "_supportCharacterUpgradeLevel", texts, UI,
            nameof(MainMenu_GameManager.DecreaseNextLevelForSupport), GameManager.DecreaseNextLevelForSupport,
            nameof(MainMenu_GameManager.IncreaseNextLevelForSupport), GameManager.IncreaseNextLevelForSupport,
            nameof(MainMenu_GameManager.UpgradeSupportCharacterLevel), GameManager.UpgradeSupportCharacterLevel);
        var supportRank = UpgradePageView.BuildRank(
            "_supportCharacterUpgradeRankPage", "_supportCharacterUpgradeRank", texts, UI,
            nameof(MainMenu_GameManager.UpgradeSupportCharacterRank), GameManager.UpgradeSupportCharacterRank);
        // The result of AddPage is dropped for these four, unlike the pages above; the UI fields
        // take Frame.Page from the views instead.
        foreach (var view in new[] { mainLevel, mainRank, supportLevel, supportRank })
            AddPage(view.Frame);
        UI._mainCharacterUpgradeLevelPage = mainLevel.Frame.Page;
        UI._mainCharacterUpgradeRankPage = mainRank.Frame.Page;
        UI._supportCharacterUpgradeLevelPage = supportLevel.Frame.Page;
        UI._supportCharacterUpgradeRankPage = supportRank.Frame.Page;
        // The two level views share a type, as do the two rank views, so swapping main and support
        // in this call would compile.
        UI.Upgrades.AssignUpgradePages(mainLevel, mainRank, supportLevel, supportRank);
    }
}
