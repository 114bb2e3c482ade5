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
    private Action? _closed;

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
    /// its card <c>{name}Card</c> and its button <paramref name="closeButton"/>.
    /// </summary>
    public static MessageDialog Build(Widget root, string name, string closeButton)
    {
        ArgumentNullException.ThrowIfNull(root);
        // A centred card holding a column, so a longer message wraps instead of running off the card.
        var cover = root.Add(new Panel($"{name}Page", style: PanelStyle.Dim)
        {
            Fill = new Rgba(0.01f, 0.01f, 0.05f, 0.7f),
            BlocksInput = true,
            Width = Dim.Full,
            Height = Dim.Full,
            ShowEffect = AnimationTriggers.NoticeIn,
            HideEffect = AnimationTriggers.NoticeOut,
        });
        var card = cover.Add(new Panel($"{name}Card", style: PanelStyle.Card)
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
        var title = card.Add(new Label($"{name}Title", text: "", fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Center,
            MinFontSize = 34f,
            Width = Dim.Full,
            Height = 60,
        });
        var text = card.Add(new Label($"{name}Text", text: "", fontSize: 30f)
        {
            Color = Theme.Text,
            Align = TextAlign.Center,
            MinFontSize = 20f,
            Width = Dim.Full,
            Height = Dim.Fill(),
        });
        var dialog = new MessageDialog(cover, title, text);
        card.Add(new Button(closeButton, text: "OK", onClick: dialog.Close) { Width = 300, Height = 90, Anchor = Anchor.TopCentre });
        cover.Visible = false;
        return dialog;
    }

    /// <summary>Shows the message; <paramref name="closed"/> runs once, when the player closes it.</summary>
    public void Show(string title, string message, Action? closed = null)
    {
        _title.Text = title;
        _text.Text = message;
        _closed = closed;
        _cover.SetVisible(true);
    }

    public void Close()
    {
        _cover.SetVisible(false);
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }
}
