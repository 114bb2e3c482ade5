using Starveil.Game.Quests;

namespace Starveil.Game.Menu;

/// <summary>The daily quests page's opener; its widgets are the quests presenter's.</summary>
public sealed partial class MainMenu_UI_Manager
{
    // Assigned in the scene.
    internal QuestsPresenter Quests { get; set; } = null!;

    public void OpenQuestsPage() => Open(Quests._questsPage, _gameManager.QuestsPageInitData);

    partial void RegisterQuestsBackTarget() => _reopenedByBack[Quests._questsPage] = OpenQuestsPage;
}
