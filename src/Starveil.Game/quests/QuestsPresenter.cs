using Starveil.Game.Menu;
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
