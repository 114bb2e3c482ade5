/*
 * Builds the events page: an energy line, three farm columns made by the shared Farm helper, and a
 * hint about bonus battles. Build has two outputs: it returns the frame, and it stores the page
 * and the counter labels in the presenter, which writes the numbers when the page is opened.
 * Clicks go to the menu manager's openers instead. The presenter's fields for this page are unset
 * until Build has run.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Campaign;

/// <summary>
/// The three farms side by side, each a tall tile with the resource it pays and, beneath it, the
/// bonus battles it has left today; a line under them says what a bonus battle is worth.
/// </summary>
internal static class EventsPageView
{
    public const string PageName = "_eventPage";

    /// <summary>
    /// Must run before the presenter opens this page or registers its back targets, since both use
    /// the page stored here.
    /// </summary>
    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, EventFarmsPresenter farms)
    {
        var frame = PageFrame.Build(PageName, texts["events.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        farms._eventEnergyCounter = StoryPages.EnergyLine(frame, "_eventEnergyCounter");
        // The fixed height has to hold the farm row, the gap and the hint: 740 + 24 + 60 = 824 of
        // 840.
        var column = frame.Body.Add(new Widget($"{PageName}Main")
        {
            Arrangement = Arrangement.Column,
            Spacing = 24,
            Width = Dim.Auto,
            Height = 840,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
        });
        // Three columns of 520 with two gaps of 60 make the row 1680 wide.
        var row = column.Add(new Widget($"{PageName}Farms") { Arrangement = Arrangement.Row, Spacing = 60, Width = Dim.Auto, Height = 740 });
        // The opener's method name also serves as the tile's widget name, so renaming the method
        // renames the widget. The returned label must go to the field of the same farm, because
        // the presenter writes each bonus count by field.
        farms._eventFarmExpBonusCounter = Farm(row, nameof(MainMenu_UI_Manager.OpenEventFarmExp), texts["events.exp"], texts["events.expHint"], IconId.CharacterExp, "_eventFarmExpBonusCounter", texts, ui.OpenEventFarmExp);
        farms._eventFarmGoldBonusCounter = Farm(row, nameof(MainMenu_UI_Manager.OpenEventFarmGold), texts["events.gold"], texts["events.goldHint"], IconId.Gold, "_eventFarmGoldBonusCounter", texts, ui.OpenEventFarmGold);
        farms._eventFarmSoulsBonusCounter = Farm(row, nameof(MainMenu_UI_Manager.OpenEventFarmSouls), texts["events.souls"], texts["events.soulsHint"], IconId.MythicalSoul, "_eventFarmSoulsBonusCounter", texts, ui.OpenEventFarmSouls);
        column.Add(new Label($"{PageName}BonusHint", text: texts["events.bonusHint"], fontSize: Theme.BodySize)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 22f,
            Width = Dim.Full,
            Height = 60,
        });
        // The presenter opens this very widget and uses it as the key for what back reopens.
        farms._eventPage = frame.Page;
        frame.Page.Visible = false;
        return frame;
    }

    /// <summary>
    /// Returns only the counter label, the one part that changes after building. Both name
    /// arguments are prefixes for the other widgets, so they must differ between farms.
    /// </summary>
    private static Label Farm(Widget row, string open, string caption, string hint, IconId icon, string counterName, PageTexts texts, Action onOpen)
    {
        // The tile, hint and bonus box with two gaps need 540 + 76 + 88 + 24 = 728, which fits the
        // row's 740.
        var column = row.Add(new Widget($"{open}Column") { Arrangement = Arrangement.Column, Spacing = 12, Width = 520, Height = Dim.Full });
        column.Add(new Button(open, text: caption, onClick: onOpen)
        {
            Style = ButtonStyle.Tile,
            Picture = Picture.Icon(icon),
            FontSize = 44f,
            Width = Dim.Full,
            Height = 540,
        });
        column.Add(new Label($"{open}Hint", text: hint, fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 76,
        });
        var bonus = column.Add(new Panel($"{counterName}Box", style: PanelStyle.Card)
        {
            Fill = Theme.Glass,
            Border = Theme.CardBorder,
            CornerRadius = 24,
            ShowEffect = null,
            Arrangement = Arrangement.Row,
            Padding = new Insets(24, 8, 24, 8),
            Spacing = 12,
            Width = Dim.Full,
            Height = 88,
        });
        // Takes the width the counter leaves: 520 less 48 of padding, a gap of 12 and the
        // counter's 120 is 340.
        bonus.Add(new Label($"{counterName}Caption", text: texts["events.bonusCaption"], fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
        // Empty until the page is first opened; the presenter then writes the bonuses left, a
        // slash and the full count, and does so again at each opening.
        return bonus.Add(new Label(counterName, text: "", fontSize: 44f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Right,
            Wrap = false,
            MinFontSize = 26f,
            Width = 120,
            Height = Dim.Full,
        });
    }
}
