/*
 * Builds one modal message with an OK button, and hands back an object that shows and closes it.
 * Build adds the widgets hidden under the given root and keeps only the cover and the text label,
 * the two parts that change later. Show fills in the text, stores an optional callback and reveals
 * the cover; the OK button calls Close, which hides the cover and then runs that callback.
 */
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>A message the player must acknowledge, over whatever page is shown.</summary>
public sealed class NoticeDialog
{
    private readonly Widget _cover;
    private readonly Label _text;
    private Action? _seen;

    private NoticeDialog(Widget cover, Label text)
    {
        _cover = cover;
        _text = text;
    }

    public bool IsShown => _cover.Visible;

    public string Text => _text.Text;

    internal static NoticeDialog Build(Widget root)
    {
        var cover = root.Add(new Panel("_startupNoticePage", style: PanelStyle.Dim)
        {
            Fill = new Rgba(0.01f, 0.01f, 0.05f, 0.7f),
            BlocksInput = true,
            Width = Dim.Full,
            Height = Dim.Full,
            ShowEffect = AnimationTriggers.NoticeIn,
            HideEffect = AnimationTriggers.NoticeOut,
        });
        var card = cover.Add(new Panel("_startupNoticeCard", style: PanelStyle.Card)
        {
            Fill = Theme.Card.WithAlpha(1f),
            Border = Theme.CardBorder,
            CornerRadius = 36,
            Width = 1000,
            Height = 480,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
            Arrangement = Arrangement.Column,
            Padding = new Insets(60, 44, 60, 30),
            Spacing = 26,
            // The cover brings the card in; the card does not settle in a second time.
            ShowEffect = null,
        });
        card.Add(new Label("_startupNoticeTitle", text: "A new save was started", fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Center,
            MinFontSize = 34f,
            Width = Dim.Full,
            Height = 60,
        });
        // Takes the height left in the card's column: 480 less 74 of padding, the 60 title, the 90
        // button and two gaps of 26 leaves 204.
        var text = card.Add(new Label("_startupNoticeText", text: "", fontSize: 30f)
        {
            Color = Theme.Text,
            Align = TextAlign.Center,
            MinFontSize = 20f,
            Width = Dim.Full,
            Height = Dim.Fill(),
        });
        var dialog = new NoticeDialog(cover, text);
        // Added after the text so that it lands at the bottom of the column, and after the dialog
        // exists because its handler is bound to that instance.
        card.Add(new Button("CloseStartupNotice", text: "OK", onClick: dialog.Close) { Width = 300, Height = 90, Anchor = Anchor.TopCentre });
        cover.Visible = false;
        return dialog;
    }

    /// <summary>Shows <paramref name="message"/>; <paramref name="seen"/> runs once, when the player closes it.</summary>
    public void Show(string message, Action? seen = null)
    {
        _text.Text = message;
        _seen = seen;
        _cover.SetVisible(true);
    }

    public void Close()
    {
        _cover.SetVisible(false);
        // The callback is taken out of the field before it runs, so one that calls Show again
        // keeps the new callback it stores. A second Close finds null and runs nothing.
        var seen = _seen;
        _seen = null;
        seen?.Invoke();
    }
}
