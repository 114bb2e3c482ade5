using Starveil.Game.Content;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// The notice overlay: a banner that slides in over whatever page is shown, wherever it covers
/// nothing the player is looking at (see <see cref="NoticePlacement"/>), and lets touches
/// through to the page. The eleven messages are labels of their own,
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
        var banner = overlay.Add(new Panel("_EPO_banner", style: PanelStyle.Card)
        {
            Fill = new Rgba(0.16f, 0.05f, 0.22f, 0.96f),
            Border = Theme.Gold,
            CornerRadius = 30,
            Width = NoticePlacement.Width,
            Height = NoticePlacement.Height,
            Y = NoticePlacement.Spots[0],
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            Arrangement = Arrangement.Row,
            Padding = new Insets(30, 0, 36, 0),
            Spacing = 26,
            ShowEffect = null,
        });
        banner.Add(new ImageWidget("_EPO_icon", picture: Picture.Icon(IconId.Notice)) { Width = 60, Height = 60, Anchor = Anchor.CentreLeft });
        ui._EPO_mainString = banner.Add(new Label("_EPO_mainString", text: "", fontSize: 34f)
        {
            Bold = true,
            Color = Theme.Text,
            MinFontSize = 24f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
        overlay.Visible = false;
        ui._errorsPage = overlay;
        ui._noticePlacement = new NoticePlacement(banner);
        // The host adds its own listener when the scene starts; both hear every press.
        root.ButtonPressed += ui._noticePlacement.Pressed;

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
