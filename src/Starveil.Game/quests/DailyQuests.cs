using Starveil.Game.Ads;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Quests;

/// <summary>
/// The nine daily quests: which are done, the quests page's data, the claiming of their rewards,
/// each at most once a day, and their fresh start at the daily reset. Quests 6 to 9 are done by
/// watching a rewarded ad.
/// </summary>
public sealed class DailyQuests
{
    /// <summary>The daily quests, "Quest1" to "Quest9".</summary>
    public const int questCount = 9;

    /// <summary>The quest that stands finished at every daily reset.</summary>
    public const int finishedAtResetQuest = 2;

    /// <summary>The energy spent in a day that finishes quest 3, and quest 5.</summary>
    public const int questSmallEnergy = 100;

    public const int questLargeEnergy = 200;

    /// <summary>The farm bonus battles in a day that finish quest 4.</summary>
    public const int questEventBonuses = 3;

    /// <summary>The quests among 2 to 9 that must be done before quest 1 is.</summary>
    public const int questsBeforeFirst = 8;

    /// <summary>Quests 6 to 9 are the ad quests.</summary>
    public const int firstAdQuest = 6;

    public const int lastAdQuest = 9;

    /// <summary>
    /// What each quest pays, by quest number from 1, in the order it is paid: the gems first,
    /// then the quest's own reward.
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<(Resources Res, int Amount)>> questRewards =
    [
        [(Resources.Gems, 20), (Resources.Gold, 2000), (Resources.CharacterExp, 8000)],
        [(Resources.Gems, 10), (Resources.Gold, 4000)],
        [(Resources.Gems, 10), (Resources.CharacterExp, 12000)],
        [(Resources.Gems, 10), (Resources.Energy, 20)],
        [(Resources.Gems, 10), (Resources.Gold, 4000)],
        [(Resources.Gems, 10), (Resources.Gold, 2000)],
        [(Resources.Gems, 10), (Resources.CharacterExp, 6000)],
        [(Resources.Gems, 10), (Resources.Gold, 2000)],
        [(Resources.Gems, 10), (Resources.CharacterExp, 6000)],
    ];

    // Assigned in the scene; the ad controller only once the scene starts.
    internal IPrefStore _prefs = null!;
    internal QuestsPresenter _presenter = null!;
    internal IQuestWallet _wallet = null!;
    internal AdsManager _adsManager = null!;

    /// <summary>Whether <paramref name="number"/> is one of the ad quests.</summary>
    public static bool IsAdQuest(int number) => number >= firstAdQuest && number <= lastAdQuest;

    /// <summary>Brings quests 1, 3, 4 and 5 up to date and fills the quests page.</summary>
    public void QuestsPageInitData()
    {
        int used = _prefs.ReadInt(StoreKeys.QuestUsedEnergy);
        int bonuses = _prefs.ReadInt(StoreKeys.QuestEventBonuses);
        FinishWhen(3, used >= questSmallEnergy);
        FinishWhen(4, bonuses >= questEventBonuses);
        FinishWhen(5, used >= questLargeEnergy);

        int completed = 0;
        for (int n = 1; n <= questCount; n++)
        {
            string status = QuestStatus(n);
            if (n >= 2 && status is StoreKeys.QuestFinished or StoreKeys.QuestClaimed)
                completed++;
            _presenter.SetQuestStatus(n, status);
        }

        if (completed >= questsBeforeFirst && QuestStatus(1) == StoreKeys.QuestNotFinished)
        {
            _prefs.WriteText(StoreKeys.Quest(1), StoreKeys.QuestFinished);
            _presenter.SetQuestStatus(1, StoreKeys.QuestFinished);
        }

        // An ad quest is "Finished" only inside the reward's own call, so "not Finished" would
        // read "1 / 1" before the ad and after it alike. The flags say instead whether the
        // quest's ad was watched: "0 / 1" until then, "1 / 1" from then on.
        _presenter.SetDataForQuestsPage(completed, used, bonuses, AdWatched(6), AdWatched(7), AdWatched(8), AdWatched(9));
    }

    /// <summary>
    /// Bound to the button of quest <paramref name="number"/>: claims a finished quest, or
    /// starts the ad of an ad quest not yet done. The status is written before anything is
    /// paid, so no reward is paid twice in a day.
    /// </summary>
    public void GetDaylyQuestReward(int number)
    {
        if (number < 1 || number > questCount)
            return;
        string status = QuestStatus(number);
        if (IsAdQuest(number) && status == StoreKeys.QuestNotFinished)
        {
            // The ad's reward writes "Finished" and calls this again, which pays.
            _ = _adsManager.ShowAd(AdType.Quest6 + (number - firstAdQuest));
            return;
        }

        if (status == StoreKeys.QuestNotFinished)
        {
            _presenter.ShowQuestInProgress(number);
            return;
        }

        if (status != StoreKeys.QuestFinished)
            return;
        _prefs.WriteText(StoreKeys.Quest(number), StoreKeys.QuestClaimed);
        foreach (var (res, amount) in questRewards[number - 1])
            _wallet.AddResource(res, amount);
        QuestsPageInitData();
        // The page's money bar shows what was just paid.
        _wallet.MoneyBarInitData();
    }

    /// <summary>The daily reset: the day's counts start from nothing and every quest is to do again, but the daily gift.</summary>
    public void StartNewDay()
    {
        _prefs.WriteInt(StoreKeys.QuestUsedEnergy, 0);
        _prefs.WriteInt(StoreKeys.QuestEventBonuses, 0);
        for (int q = 1; q <= questCount; q++)
            _prefs.WriteText(StoreKeys.Quest(q), q == finishedAtResetQuest ? StoreKeys.QuestFinished : StoreKeys.QuestNotFinished);
    }

    private string QuestStatus(int number) => _prefs.ReadText(StoreKeys.Quest(number));

    private void FinishWhen(int number, bool condition)
    {
        if (condition && QuestStatus(number) == StoreKeys.QuestNotFinished)
            _prefs.WriteText(StoreKeys.Quest(number), StoreKeys.QuestFinished);
    }

    private bool AdWatched(int number) => QuestStatus(number) is StoreKeys.QuestFinished or StoreKeys.QuestClaimed;
}
