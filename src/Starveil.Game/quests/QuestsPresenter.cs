using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Quests;

/// <summary>The daily quests page's widgets: its counters, and each quest's button tinted and captioned by its state.</summary>
public sealed class QuestsPresenter
{
    // Assigned in the scene. Quest 2, the daily gift, has no counter.
    internal Widget _questsPage = null!;
    internal Label _quest1Counter = null!;
    internal Label _quest3Counter = null!;
    internal Label _quest4Counter = null!;
    internal Label _quest5Counter = null!;
    internal Label _quest6Counter = null!;
    internal Label _quest7Counter = null!;
    internal Label _quest8Counter = null!;
    internal Label _quest9Counter = null!;
    internal Button _quest1Button = null!;
    internal Button _quest2Button = null!;
    internal Button _quest3Button = null!;
    internal Button _quest4Button = null!;
    internal Button _quest5Button = null!;
    internal Button _quest6Button = null!;
    internal Button _quest7Button = null!;
    internal Button _quest8Button = null!;
    internal Button _quest9Button = null!;
    internal QuestCaptions _questCaptions = new("", "", "", "");
    internal Scheduler _scheduler = null!;

    /// <summary>Each quest's row and the tick that marks it done, by quest number from 1.</summary>
    internal Panel[] _questRows = [];
    internal ImageWidget[] _questDoneTicks = [];

    /// <summary>How long a tap on a quest still to do keeps its row and counter lit.</summary>
    public const double InProgressAnswerSeconds = 0.8;

    /// <summary>A done quest's counter: the calm mint a prestige that reaches its mark reads in.</summary>
    internal static readonly Rgba DoneCounter = Rgba.FromHex("#a6efc2");

    /// <summary>The row's frame while a tap on a quest still to do is answered; its counter takes the warning's salmon.</summary>
    internal static readonly Rgba LitFrame = Theme.SoftGold;

    private readonly HashSet<int> _lit = [];

    /// <summary>The counters: done quests out of 8, energy spent out of 100 and 200, bonus battles out of 3, and each ad quest's one ad.</summary>
    public void SetDataForQuestsPage(int completedQuests, int usedEnergy, int eventBonuses, bool isCompletedQ6, bool isCompletedQ7, bool isCompletedQ8, bool isCompletedQ9)
    {
        _quest1Counter.Text = OutOf(completedQuests, DailyQuests.questsBeforeFirst);
        _quest3Counter.Text = OutOf(usedEnergy, DailyQuests.questSmallEnergy);
        _quest4Counter.Text = OutOf(eventBonuses, DailyQuests.questEventBonuses);
        _quest5Counter.Text = OutOf(usedEnergy, DailyQuests.questLargeEnergy);
        _quest6Counter.Text = OneAd(isCompletedQ6);
        _quest7Counter.Text = OneAd(isCompletedQ7);
        _quest8Counter.Text = OneAd(isCompletedQ8);
        _quest9Counter.Text = OneAd(isCompletedQ9);
    }

    /// <summary>
    /// Tints the button of quest <paramref name="number"/>: grey while a quest is not done
    /// (white for an ad quest, whose button starts the ad), white when its reward waits, green
    /// once claimed. Any other status leaves the button as it is.
    /// </summary>
    public void SetQuestStatus(int number, string status)
    {
        var button = QuestButton(number);
        if (button is null)
            return;
        bool adQuest = DailyQuests.IsAdQuest(number);
        if (status is StoreKeys.QuestNotFinished or StoreKeys.QuestFinished or StoreKeys.QuestClaimed)
            ShowDone(number, status != StoreKeys.QuestNotFinished);
        switch (status)
        {
            case StoreKeys.QuestNotFinished:
                button.Tint = adQuest ? Rgba.White : Rgba.Grey;
                button.Text = adQuest ? _questCaptions.Watch : _questCaptions.InProgress;
                break;
            case StoreKeys.QuestFinished:
                button.Tint = Rgba.White;
                button.Text = _questCaptions.Claim;
                break;
            case StoreKeys.QuestClaimed:
                button.Tint = Rgba.Green;
                button.Text = _questCaptions.Claimed;
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// The answer to a tap on a quest still to do: its row's frame and its counter light for a
    /// moment, so the tap is seen to land, and go back by themselves. Nothing is paid or said.
    /// </summary>
    public void ShowQuestInProgress(int number)
    {
        if (number < 1 || number >= _questRows.Length)
            return;
        _lit.Add(number);
        Paint(number);
        _scheduler.CancelCall(_questRows[number]);
        _scheduler.ScheduleCall(_questRows[number], nameof(ShowQuestInProgress), InProgressAnswerSeconds, () =>
        {
            _lit.Remove(number);
            Paint(number);
        });
    }

    private void ShowDone(int number, bool done)
    {
        if (number < 1 || number >= _questDoneTicks.Length)
            return;
        _questDoneTicks[number].Visible = done;
        Paint(number);
    }

    private void Paint(int number)
    {
        bool lit = _lit.Contains(number);
        _questRows[number].Border = lit ? LitFrame : Theme.CardBorder;
        if (QuestCounter(number) is { } counter)
            counter.Color = lit ? Theme.Warning : _questDoneTicks[number].Visible ? DoneCounter : Theme.SoftGold;
    }

    private Label? QuestCounter(int number) => number switch
    {
        1 => _quest1Counter,
        3 => _quest3Counter,
        4 => _quest4Counter,
        5 => _quest5Counter,
        6 => _quest6Counter,
        7 => _quest7Counter,
        8 => _quest8Counter,
        9 => _quest9Counter,
        _ => null,
    };

    /// <summary>The button of quest 1 to 9, or null for any other number.</summary>
    internal Button? QuestButton(int number) => number switch
    {
        1 => _quest1Button,
        2 => _quest2Button,
        3 => _quest3Button,
        4 => _quest4Button,
        5 => _quest5Button,
        6 => _quest6Button,
        7 => _quest7Button,
        8 => _quest8Button,
        9 => _quest9Button,
        _ => null,
    };

    private static string OutOf(int value, int target) => $"{MainMenu_UI_Manager.Plain(value)} / {MainMenu_UI_Manager.Plain(target)}";

    private static string OneAd(bool watched) => OutOf(watched ? 1 : 0, 1);
}

/// <summary>What a quest's button says in each state: a claim waiting, an ad to watch, claimed, or still to do.</summary>
internal sealed record QuestCaptions(string Claim, string Watch, string Claimed, string InProgress);
