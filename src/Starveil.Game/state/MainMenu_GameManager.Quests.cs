using Starveil.Game.Quests;

namespace Starveil.Game.State;

/// <summary>The daily quests' operations, as the quests page's buttons and the ads call them; the quests hold their own rules.</summary>
public sealed partial class MainMenu_GameManager : IQuestWallet
{
    // Assigned in the scene.
    internal DailyQuests _quests = null!;

    public void QuestsPageInitData() => _quests.QuestsPageInitData();

    public void GetDaylyQuestReward(int number) => _quests.GetDaylyQuestReward(number);
}
