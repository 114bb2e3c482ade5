/*
 * Adds styled building blocks to a parent widget and returns the one the caller goes on to use:
 * the card to fill, or the label to write to. The methods keep no state, and colours and most font
 * sizes come from Theme, so a change there reaches each page built from these parts.
 */
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>The pieces the menu's pages are made of, so the pages share one look.</summary>
internal static class PageParts
{
    /// <summary>
    /// Size and arrangement are left to the caller. The show effect is cleared, so a card comes in
    /// with its page and not by an effect of its own.
    /// </summary>
    public static Panel Card(Widget parent, string name) => parent.Add(new Panel(name, style: PanelStyle.Card)
    {
        Fill = Theme.Card,
        Border = Theme.CardBorder,
        CornerRadius = 32,
        ShowEffect = null,
    });

    /// <summary>A stat: its icon, a caption, and the counter label named <paramref name="counterName"/>.</summary>
    public static Label Stat(Widget parent, string counterName, string caption, IconId icon, float width = 330f)
    {
        // Child names are built from counterName, so it must differ between stats that are looked
        // up by name. At the default width of 330 the icon and the gap leave 240 for the text
        // column, whose 6 margin, 40 caption and 58 counter fit in the height of 110.
        var cell = parent.Add(new Widget($"{counterName}Cell") { Arrangement = Arrangement.Row, Spacing = 18, Width = width, Height = 110 });
        cell.Add(new ImageWidget($"{counterName}Icon", picture: Picture.Icon(icon)) { Width = 72, Height = 72, Anchor = Anchor.CentreLeft });
        var text = cell.Add(new Widget($"{counterName}Text") { Arrangement = Arrangement.Column, Spacing = 0, Width = Dim.Fill(), Height = Dim.Full });
        text.Add(new Label($"{counterName}Caption", text: caption, fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 40,
            Margin = new Insets(0, 6, 0, 0),
        });
        // Only the counter is returned, because the caption and the icon stay as built. It is
        // empty until the caller writes a value.
        return text.Add(new Label(counterName, text: "", fontSize: 46f)
        {
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = 26f,
            Width = Dim.Full,
            Height = 58,
        });
    }

    /// <summary>A bold heading line.</summary>
    public static Label Heading(Widget parent, string name, string text, float size = Theme.HeadingSize, float height = 64f) =>
        parent.Add(new Label(name, text: text, fontSize: size)
        {
            Bold = true,
            Color = Theme.Gold,
            Wrap = false,
            MinFontSize = 28f,
            Width = Dim.Full,
            Height = height,
        });

    /// <summary>A quiet line of explanation.</summary>
    public static Label Note(Widget parent, string name, string text, float height = 44f) =>
        parent.Add(new Label(name, text: text, fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = height,
        });
}
