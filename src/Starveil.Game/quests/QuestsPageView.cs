/*
 * Builds the daily quests page as a widget tree and hands the presenter the parts that change
 * later: counters, buttons, rows, ticks and captions. Build makes the frame and a column list,
 * then calls AddRow once per quest; AddRow lays out one row and returns its changing widgets,
 * which Build stores on the presenter by quest number. The reward pairs come from
 * DailyQuests.questRewards, so the page shows the same amounts that claiming pays. The class keeps
 * no state of its own, and the page is returned hidden.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Quests;

/// <summary>
/// The daily quests: one row each from quest 1 to 9, with what it asks, how far it has come,
/// what it pays and its button, which claims the reward or starts the ad of an ad quest. The
/// nine rows fit the page without scrolling.
/// </summary>
internal static class QuestsPageView
{
    public const string PageName = "_questsPage";

    /// <summary>
    /// Nine rows and the eight gaps between them take 9 × 88 + 8 × 8 = 856 units of the page body.
    /// A tenth row would need 952, so check the fit before raising either number or the quest
    /// count.
    /// </summary>
    public const float RowHeight = 88f;
    public const float RowSpacing = 8f;

    /// <summary>"_quest3Row", "_quest3Description", "_quest3Reward#0"…: the widgets of one quest's row.</summary>
    public static string RowPrefix(int number) => "_quest" + MainMenu_UI_Manager.Plain(number);

    /// <summary>
    /// The rows must be built before the presenter's single fields are filled, because those are
    /// read from the arrays the loop fills.
    /// </summary>
    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, QuestsPresenter presenter, MainMenu_GameManager gameManager)
    {
        var frame = PageFrame.Build(PageName, texts["quests.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        var list = frame.Body.Add(new Widget("_questsList")
        {
            Arrangement = Arrangement.Column,
            Spacing = RowSpacing,
            Width = Dim.Full,
            Height = Dim.Full,
        });
        // Each array has one slot more than there are quests, so a quest's number is its index.
        // Slot 0 stays null, also in the two arrays the presenter keeps, so loops over them have
        // to start at 1.
        var counters = new Label?[DailyQuests.questCount + 1];
        var buttons = new Button[DailyQuests.questCount + 1];
        presenter._questRows = new Panel[DailyQuests.questCount + 1];
        presenter._questDoneTicks = new ImageWidget[DailyQuests.questCount + 1];
        for (int n = 1; n <= DailyQuests.questCount; n++)
            (counters[n], buttons[n], presenter._questRows[n], presenter._questDoneTicks[n]) = AddRow(list, n, texts, gameManager);

        presenter._questsPage = frame.Page;
        // AddRow returns a null counter only for finishedAtResetQuest, which is 2, so the
        // null-forgiving marks hold for the other eight and quest 2 has no counter to assign.
        // Moving that constant to another quest would put a null into one of these fields.
        presenter._quest1Counter = counters[1]!;
        presenter._quest3Counter = counters[3]!;
        presenter._quest4Counter = counters[4]!;
        presenter._quest5Counter = counters[5]!;
        presenter._quest6Counter = counters[6]!;
        presenter._quest7Counter = counters[7]!;
        presenter._quest8Counter = counters[8]!;
        presenter._quest9Counter = counters[9]!;
        presenter._quest1Button = buttons[1];
        presenter._quest2Button = buttons[2];
        presenter._quest3Button = buttons[3];
        presenter._quest4Button = buttons[4];
        presenter._quest5Button = buttons[5];
        presenter._quest6Button = buttons[6];
        presenter._quest7Button = buttons[7];
        presenter._quest8Button = buttons[8];
        presenter._quest9Button = buttons[9];
        presenter._questCaptions = new QuestCaptions(texts["quests.claim"], texts["quests.watch"], texts["quests.claimed"], texts["quests.inProgress"]);
        frame.Page.Visible = false;
        return frame;
    }

    /// <summary>
    /// The row arranges its children side by side, so the order of the Add calls is the order of
    /// the columns: icon, description, tick, counter, rewards, button.
    /// </summary>
    private static (Label? Counter, Button Button, Panel Row, ImageWidget Done) AddRow(Widget list, int number, PageTexts texts, MainMenu_GameManager gameManager)
    {
        string prefix = RowPrefix(number);
        var row = PageParts.Card(list, $"{prefix}Row");
        row.Width = Dim.Full;
        row.Height = RowHeight;
        row.CornerRadius = 24;
        row.Arrangement = Arrangement.Row;
        row.Padding = new Insets(24, 10, 24, 10);
        row.Spacing = 20;

        row.Add(new ImageWidget($"{prefix}Icon", picture: Picture.Icon(IconOf(number)))
        {
            Width = 60,
            Height = 60,
            Anchor = Anchor.CentreLeft,
        });
        // The text key is built from the number, "quests.q3" for quest 3, so each quest needs its
        // own entry in the page texts.
        row.Add(new Label($"{prefix}Description", text: texts["quests.q" + MainMenu_UI_Manager.Plain(number)], fontSize: Theme.BodySize)
        {
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = 22f,
            Width = 590,
            Height = 56,
            Anchor = Anchor.CentreLeft,
        });

        // Shown once the quest is done, so a count past its target ("240 / 100") reads as done, not as progress.
        // Its slot keeps its place while it is hidden, so the columns of every row line up.
        var slot = row.Add(new Widget($"{prefix}DoneSlot") { Width = 50, Height = 50, Anchor = Anchor.CentreLeft });
        var done = slot.Add(new ImageWidget($"{prefix}Done", picture: Picture.Icon(IconId.Tick))
        {
            Width = Dim.Full,
            Height = Dim.Full,
            ShowEffect = null,
            HideEffect = null,
        });
        done.Visible = false;

        // The daily gift has nothing to count; its place stays empty so the columns line up.
        Label? counter = null;
        if (number == DailyQuests.finishedAtResetQuest)
        {
            // Same width and height as the counter in the other branch; change both together, or
            // the rewards and button of this row shift against the others.
            row.Add(new Widget($"{prefix}NoCounter") { Width = 180, Height = 56, Anchor = Anchor.CentreLeft });
        }
        else
        {
            counter = row.Add(new Label($"{prefix}Counter", text: "", fontSize: Theme.BodySize)
            {
                Bold = true,
                Color = Theme.SoftGold,
                Align = TextAlign.Center,
                Wrap = false,
                MinFontSize = 20f,
                Width = 180,
                Height = 56,
                Anchor = Anchor.CentreLeft,
            });
        }

        // Wide enough for the longest reward list, quest 1 with three pairs: 3 × 176 + 2 × 14 =
        // 556 of 560. A fourth pair would not fit.
        var rewards = row.Add(new Widget($"{prefix}Rewards")
        {
            Arrangement = Arrangement.Row,
            Spacing = 14,
            Width = 560,
            Height = 64,
            Anchor = Anchor.CentreLeft,
        });
        // Quest numbers start at 1 and the reward list at 0, so quest 9 reads entry 8.
        var pay = DailyQuests.questRewards[number - 1];
        for (int i = 0; i < pay.Count; i++)
            AddReward(rewards, $"{prefix}Reward#{i}", pay[i].Res, pay[i].Amount);

        int quest = number;
        // The handler carries only the row's number; whether a press claims, starts an ad or
        // reports progress is not decided here. The height of 68 is what the row leaves inside its
        // padding, 88 − 2 × 10.
        var button = row.Add(new Button($"{prefix}Button", text: texts["quests.inProgress"], onClick: () => gameManager.GetDaylyQuestReward(quest))
        {
            Style = ButtonStyle.Primary,
            FontSize = 30f,
            Width = Dim.Fill(),
            Height = 68,
            Anchor = Anchor.CentreLeft,
            StatusTint = true,
        });
        return (counter, button, row, done);
    }

    /// <summary>One reward of a quest: the resource's icon and the amount paid.</summary>
    private static void AddReward(Widget rewards, string name, Resources res, int amount)
    {
        var pair = rewards.Add(new Widget(name) { Arrangement = Arrangement.Row, Spacing = 8, Width = 176, Height = Dim.Full });
        pair.Add(new ImageWidget($"{name}Icon", picture: Picture.Icon(ResourceIcon(res)))
        {
            Width = 52,
            Height = 52,
            Anchor = Anchor.CentreLeft,
        });
        pair.Add(new Label($"{name}Amount", text: NumberText.Grouped(amount), fontSize: 30f)
        {
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Fill(),
            Height = 44,
            Anchor = Anchor.CentreLeft,
        });
    }

    /// <summary>
    /// The last arm serves the ad quests, 6 to 9; a new quest of another kind needs its own arm or
    /// it gets the ad icon.
    /// </summary>
    private static IconId IconOf(int number) => number switch
    {
        1 => IconId.Quests,
        2 => IconId.Gems,
        3 or 5 => IconId.Energy,
        4 => IconId.Events,
        _ => IconId.Ad,
    };

    /// <summary>
    /// Any resource without an arm of its own is drawn as a legendary soul, so a new resource paid
    /// by a quest has to be added here to show its own icon.
    /// </summary>
    private static IconId ResourceIcon(Resources res) => res switch
    {
        Resources.Gold => IconId.Gold,
        Resources.Gems => IconId.Gems,
        Resources.Energy => IconId.Energy,
        Resources.CharacterExp => IconId.CharacterExp,
        Resources.CommonTicket => IconId.CommonTicket,
        Resources.SpecialTicket => IconId.SpecialTicket,
        Resources.CommonSoul => IconId.CommonSoul,
        Resources.RareSoul => IconId.RareSoul,
        Resources.MythicalSoul => IconId.MythicalSoul,
        _ => IconId.LegendarySoul,
    };
}
