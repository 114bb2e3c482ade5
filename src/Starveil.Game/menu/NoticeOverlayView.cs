/*
 * Creates the notice banner and the labels that hold its possible messages, and stores them in the
 * page presenter's fields. Build runs once the texts are loaded, since it reads each message by
 * key, and the presenter's notice fields are set only by it. The overlay starts hidden, and the
 * banner's own label starts empty until a message is copied into it.
 */
using Starveil.Game.Content;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// The notice overlay: a banner that slides in over whatever page is shown, below the title
/// bar, and lets touches through to the page. The eleven messages are labels of their own,
/// never shown; a notice copies its message into the banner's text.
/// </summary>
internal static class NoticeOverlayView
{
    public static void Build(Widget root, MainMenu_UI_Manager ui, PageTexts texts)
    {
        var overlay = root.Add(new Widget("_errorsPage")
        {
            Width = Dim.Full,
            Height = Dim.Full,
            ShowEffect = AnimationTriggers.NoticeIn,
            HideEffect = AnimationTriggers.NoticeOut,
        });
        // Y repeats the value of PageFrame.TitleBarHeight as a literal, so a change to the title
        // bar's height has to be made here too. The show effect is cleared because the overlay
        // around the banner already carries the slide in and out.
        var banner = overlay.Add(new Panel("_EPO_banner", style: PanelStyle.Card)
        {
            Fill = new Rgba(0.16f, 0.05f, 0.22f, 0.96f),
            Border = Theme.Gold,
            CornerRadius = 30,
            Width = 1100,
            Height = 130,
            Y = 170,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            Arrangement = Arrangement.Row,
            Padding = new Insets(36, 0, 40, 0),
            Spacing = 26,
            ShowEffect = null,
        });
        banner.Add(new ImageWidget("_EPO_icon", picture: Picture.Icon(IconId.Notice)) { Width = 72, Height = 72, Anchor = Anchor.CentreLeft });
        // Fills the row beside the icon: 1100 less 76 of padding, the 72 icon and the 26 gap
        // leaves 926 for the message.
        ui._EPO_mainString = banner.Add(new Label("_EPO_mainString", text: "", fontSize: 36f)
        {
            Bold = true,
            Color = Theme.Text,
            MinFontSize = 24f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
        overlay.Visible = false;
        ui._errorsPage = overlay;

        // These labels are not added to the overlay; the presenter's fields hold them. A new
        // message needs a field on the presenter, a key in the texts and a line here.
        ui._EPO_isUnderDevStr = Message("_EPO_isUnderDevStr", texts["notice.underDevelopment"]);
        ui._EPO_notEnoughGoldStr = Message("_EPO_notEnoughGoldStr", texts["notice.notEnoughGold"]);
        ui._EPO_notEnoughGemsStr = Message("_EPO_notEnoughGemsStr", texts["notice.notEnoughGems"]);
        ui._EPO_notEnoughResourcesStr = Message("_EPO_notEnoughResourcesStr", texts["notice.notEnoughResources"]);
        ui._EPO_notEnoughTicketsStr = Message("_EPO_notEnoughTicketsStr", texts["notice.notEnoughTickets"]);
        ui._EPO_maxedOutStr = Message("_EPO_maxedOutStr", texts["notice.maxedOut"]);
        ui._EPO_noCharacterStr = Message("_EPO_noCharacterStr", texts["notice.noCharacter"]);
        ui._EPO_pastQuestsStr = Message("_EPO_pastQuestsStr", texts["notice.pastQuests"]);
        ui._EPO_noSlotsStr = Message("_EPO_noSlotsStr", texts["notice.noSlots"]);
        ui._EPO_usedCharacterStr = Message("_EPO_usedCharacterStr", texts["notice.usedCharacter"]);
        ui._EPO_noEnergyStr = Message("_EPO_noEnergyStr", texts["notice.noEnergy"]);
    }

    /// <summary>
    /// Makes a label without a parent, so it takes no room in any layout and serves as a holder for
    /// its text.
    /// </summary>
    private static Label Message(string name, string text) => new(name, text: text) { Visible = false };
}
