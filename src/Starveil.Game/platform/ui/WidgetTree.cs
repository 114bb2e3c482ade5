/*
 * Walks the tree depth first and appends to one shared StringBuilder, so children follow their
 * parent in list order and hidden branches are printed too.
 */
using System.Text;

namespace Starveil.Game.Platform.UI;

/// <summary>The widget tree as text: one widget a line, indented under its parent, with kind, text and state.</summary>
public static class WidgetTree
{
    public static string Describe(Widget root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var text = new StringBuilder();
        Write(text, root, 0, parentShown: true);
        return text.ToString();
    }

    private static void Write(StringBuilder text, Widget w, int depth, bool parentShown)
    {
        // Visible is only the widget's own flag, so the parent's result is carried down; the
        // starting widget counts as having shown parents.
        bool shown = parentShown && w.Visible;
        text.Append(' ', depth * 2).Append(w.Name).Append(' ').Append(w.GetType().Name);
        string? caption = w switch
        {
            Label l => l.Text,
            Button b => b.Text,
            _ => null,
        };
        // Line feeds in a caption are escaped so that it cannot split the widget's line.
        if (!string.IsNullOrEmpty(caption))
            text.Append(" \"").Append(caption.Replace("\n", "\\n", StringComparison.Ordinal)).Append('"');
        if (w is ImageWidget { Picture.IsNone: false } img)
            text.Append(" [").Append(img.Picture).Append(']');
        // A visible child of a hidden panel reads "hidden (by a parent)"; one with its own flag
        // off reads "hidden" either way.
        text.Append(shown ? " shown" : w.Visible ? " hidden (by a parent)" : " hidden");
        if (w is Button { Enabled: false })
            text.Append(" disabled");
        text.Append('\n');
        foreach (var child in w.Children)
            Write(text, child, depth + 1, shown);
    }
}
