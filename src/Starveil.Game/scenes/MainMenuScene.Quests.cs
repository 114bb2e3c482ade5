using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.Quests;

namespace Starveil.Game.Scenes;

/// <summary>The daily quests, their page and its tile on the home page's dock.</summary>
public sealed partial class MainMenuScene
{
    /// <summary>The daily quests' rules; their ad controller is given to them as the scene starts.</summary>
    public DailyQuests Quests { get; private set; } = null!;

    partial void BuildQuestsPage(Content.PageTexts texts, HomePageView home)
    {
        var presenter = new QuestsPresenter { _scheduler = Scheduler };
        Quests = new DailyQuests { _prefs = Services.Prefs, _presenter = presenter, _wallet = GameManager };
        GameManager._quests = Quests;
        UI.Quests = presenter;
        AddPage(QuestsPageView.Build(texts, UI, presenter, GameManager));
        home.AddSection(nameof(MainMenu_UI_Manager.OpenQuestsPage), texts["home.quests"], IconId.Quests, UI.OpenQuestsPage);
    }
}
