/*
 * Builds one farm's page and a clickable card for each of its battles. Build makes the page frame,
 * a hint line and a scrolling grid, then calls Item once per battle; Item in turn uses Line for
 * its two symbol-and-number rows and MainRewardIcon for its picture. The returned items keep the
 * battle and the labels that are read or recoloured later, so they matter after the widgets are
 * made. A click goes through the item's OpenEvent to the detail page with that item's battle.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Campaign;

/// <summary>
/// One farm's page: its battles as cards, easiest first, each with its stage, the picture of what
/// it mainly pays, the prestige it is balanced for and its energy cost. Every battle is open.
/// The same builder makes the three farm pages.
/// </summary>
internal static class EventFarmPageView
{
    /// <summary>
    /// The index is appended to this, giving "EventMenuItem#0", "EventMenuItem#1" and so on. The
    /// count restarts on each farm's page, so a button name is unique only within its page.
    /// </summary>
    public const string ItemName = nameof(EventMenuItem);

    /// <summary>The page's field name for each farm, in <see cref="EventData.EventType"/> order.</summary>
    public static readonly string[] PageNames = ["_eventFarmExpPage", "_eventFarmGoldPage", "_eventFarmSoulsPage"];

    /// <summary>
    /// Used only to work out the grid's height; the grid itself is not given it. Four cards of 420
    /// with three gaps of 30 take 1770 across, so a change to the card width or the gap must be
    /// checked against this number.
    /// </summary>
    private const int Columns = 4;

    /// <summary>
    /// The order of the battles decides the stage numbers and the order of the returned items. An
    /// empty list gives a page with no cards and an empty array, while a null list throws.
    /// </summary>
    public static (PageFrame Frame, EventMenuItem[] Items) Build(EventData.EventType type, string title, IReadOnlyList<EventData> battles, PageTexts texts, MainMenu_UI_Manager ui)
    {
        ArgumentNullException.ThrowIfNull(battles);
        // The enum value is the array index, so a new farm type needs its own entry in PageNames
        // at the same position, or this line throws.
        string pageName = PageNames[(int)type];
        var frame = PageFrame.Build(pageName, title, nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        var body = frame.Body;
        body.Arrangement = Arrangement.Column;
        body.Spacing = 20;
        PageParts.Note(body, $"{pageName}Hint", texts["farm.hint"], 60);

        // Beyond two rows of cards the list scrolls, so a farm may grow without a new layout.
        int rows = Math.Max(1, (battles.Count + Columns - 1) / Columns);
        var scroll = body.Add(new ScrollView($"{pageName}Scroll") { Width = Dim.Full, Height = Dim.Fill() });
        // The height is set from the row count, rounded up. Five battles give (5 + 3) / 4 = 2
        // rows, so 2 * 300 + 30 = 630; no battles still count as one row, so 300. The 30 here must
        // equal Spacing.
        var grid = scroll.Add(new Widget($"{pageName}Battles")
        {
            Arrangement = Arrangement.Grid,
            Spacing = 30,
            Width = Dim.Full,
            Height = (rows * CardHeight) + ((rows - 1) * 30),
        });
        var items = new EventMenuItem[battles.Count];
        for (int i = 0; i < items.Length; i++)
            items[i] = Item(grid, i, battles[i], texts, ui);
        // Built hidden; opening the page through the menu is what shows it.
        frame.Page.Visible = false;
        return (frame, items);
    }

    /// <summary>
    /// Shared by the card and the grid's height sum, so the two cannot drift apart.
    /// </summary>
    private const float CardHeight = 300;

    private static EventMenuItem Item(Widget grid, int index, EventData data, PageTexts texts, MainMenu_UI_Manager ui)
    {
        // Made before the button because the click handler is bound to it. The label and button
        // fields are filled in further down, and the item is complete only on return.
        var item = new EventMenuItem { _interface = ui, _data = data };
        var button = grid.Add(new Button($"{ItemName}#{index}", onClick: item.OpenEvent)
        {
            Style = ButtonStyle.Tile,
            Width = 420,
            Height = CardHeight,
            Arrangement = Arrangement.Column,
            Padding = new Insets(20, 16, 20, 12),
            Spacing = 4,
        });
        // The contents must fit the card: 100 for the picture, three rows of 50, three gaps of 4
        // and 28 of padding make 290 of the 300. A battle without rewards gets the events icon.
        button.Add(new ImageWidget("_rewardImage", picture: Picture.Icon(MainRewardIcon(data)))
        {
            Width = 100,
            Height = 100,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        // The index starts at 0, so the first card reads 1. The detail page copies this label's
        // text as its stage heading, finding the item by its battle's reference.
        item._stage = button.Add(new Label("_stage", text: $"{texts["farm.stage"]} {MainMenu_UI_Manager.Plain(index + 1)}", fontSize: 38f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 22f,
            Width = Dim.Full,
            Height = 50,
        });
        // This label is kept because its colour is set again from the team's prestige. The energy
        // label below is not kept, as its number comes from the battle's data and is written once.
        item._recPrestige = Line(button, "_recPrestige", IconId.Prestige, texts["farm.prestige"], MainMenu_UI_Manager.Plain(data.GetRecommendedPrestige()));
        Line(button, "_energyCost", IconId.Energy, texts["farm.energy"], MainMenu_UI_Manager.Plain(data.GetRequiredEnergy()));
        item._button = button;
        return item;
    }

    /// <summary>A symbol, what it counts and the number, side by side and centred as a group.</summary>
    private static Label Line(Widget button, string name, IconId icon, string caption, string text)
    {
        // The plain name goes to the number's label, and the row, icon and caption take it with a
        // suffix. The automatic width lets the group be centred as one.
        var row = button.Add(new Widget($"{name}Row") { Arrangement = Arrangement.Row, Spacing = 10, Width = Dim.Auto, Height = 50, Anchor = Anchor.TopCentre, Origin = Anchor.TopCentre });
        row.Add(new ImageWidget($"{name}Icon", picture: Picture.Icon(icon)) { Width = 42, Height = 42, Anchor = Anchor.CentreLeft });
        row.Add(new Label($"{name}Caption", text: caption, fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            Width = Dim.Auto,
            Height = 40,
            Anchor = Anchor.CentreLeft,
        });
        return row.Add(new Label(name, text: text, fontSize: 32f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Wrap = false,
            Width = Dim.Auto,
            Height = Dim.Full,
        });
    }

    /// <summary>What a battle is played for: its first reward.</summary>
    private static IconId MainRewardIcon(EventData data) => data.GetRewardCount() == 0
        ? IconId.Events
        : data.GetRewardType(0) switch
        {
            Resources.Gold => IconId.Gold,
            Resources.Gems => IconId.Gems,
            Resources.Energy => IconId.Energy,
            Resources.CommonTicket => IconId.CommonTicket,
            Resources.SpecialTicket => IconId.SpecialTicket,
            Resources.CharacterExp => IconId.CharacterExp,
            Resources.CommonSoul => IconId.CommonSoul,
            Resources.RareSoul => IconId.RareSoul,
            Resources.MythicalSoul => IconId.MythicalSoul,
            _ => IconId.LegendarySoul,
        };
}
