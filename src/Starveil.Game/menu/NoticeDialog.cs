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
        var cover = root.Add(new Panel("_startupNoticePage", new Rect(0, 0, 1920, 1080), PanelStyle.Dim)
        {
            Fill = new Rgba(0.01f, 0.01f, 0.05f, 0.7f),
            BlocksInput = true,
        });
        var card = cover.Add(new Panel("_startupNoticeCard", new Rect(460, 300, 1000, 480), PanelStyle.Card)
        {
            Fill = Theme.Card.WithAlpha(1f),
            Border = Theme.CardBorder,
            CornerRadius = 36,
        });
        card.Add(new Label("_startupNoticeTitle", new Rect(60, 44, 880, 60), "A new save was started", Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Center,
        });
        var text = card.Add(new Label("_startupNoticeText", new Rect(60, 130, 880, 200), "", 30f)
        {
            Color = Theme.Text,
            Align = TextAlign.Center,
        });
        var dialog = new NoticeDialog(cover, text);
        card.Add(new Button("CloseStartupNotice", new Rect(350, 360, 300, 90), "OK", dialog.Close));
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
        var seen = _seen;
        _seen = null;
        seen?.Invoke();
    }
}
