using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.Quests;

namespace Starveil.Game.Scenes;

/// <summary>The daily quests page and its tile on the home page's dock.</summary>
public sealed partial class MainMenuScene
{
    partial void BuildQuestsPage(Content.PageTexts texts, HomePageView home)
    {
        AddPage(QuestsPageView.Build(texts, UI, GameManager));
        home.AddSection(nameof(MainMenu_UI_Manager.OpenQuestsPage), texts["home.quests"], IconId.Quests, UI.OpenQuestsPage);
    }
}
