using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// A short message with an OK button, over whatever the scene shows. Any scene can put one up;
/// the host uses it to tell the player that an action failed and was undone.
/// </summary>
public sealed class MessageDialog
{
    private readonly Widget _cover;
    private readonly Label _title;
    private readonly Label _text;

    private MessageDialog(Widget cover, Label title, Label text)
    {
        _cover = cover;
        _title = title;
        _text = text;
    }

    public bool IsShown => _cover.IsShownInHierarchy;

    public string Title => _title.Text;

    public string Text => _text.Text;

    /// <summary>
    /// Adds a hidden dialog on top of <paramref name="root"/>'s children. Its widgets are named
    /// after <paramref name="name"/> (<c>{name}Page</c>, <c>{name}Title</c>, <c>{name}Text</c>) and
    /// its button <paramref name="closeButton"/>.
    /// </summary>
    public static MessageDialog Build(Widget root, string name, string closeButton)
    {
        ArgumentNullException.ThrowIfNull(root);
        var cover = root.Add(new Panel($"{name}Page", new Rect(0, 0, 1920, 1080), PanelStyle.Dim)
        {
            Fill = new Rgba(0.01f, 0.01f, 0.05f, 0.7f),
            BlocksInput = true,
        });
        var card = cover.Add(new Panel($"{name}Card", new Rect(460, 300, 1000, 480), PanelStyle.Card)
        {
            Fill = Theme.Card.WithAlpha(1f),
            Border = Theme.CardBorder,
            CornerRadius = 36,
        });
        var title = card.Add(new Label($"{name}Title", new Rect(60, 44, 880, 60), "", Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Center,
        });
        var text = card.Add(new Label($"{name}Text", new Rect(60, 130, 880, 200), "", 30f)
        {
            Color = Theme.Text,
            Align = TextAlign.Center,
        });
        var dialog = new MessageDialog(cover, title, text);
        card.Add(new Button(closeButton, new Rect(350, 360, 300, 90), "OK", dialog.Close));
        cover.Visible = false;
        return dialog;
    }

    public void Show(string title, string message)
    {
        _title.Text = title;
        _text.Text = message;
        _cover.SetVisible(true);
    }

    public void Close() => _cover.SetVisible(false);
}
