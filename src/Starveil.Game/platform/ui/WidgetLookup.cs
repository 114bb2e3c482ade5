namespace Starveil.Game.Platform.UI;

/// <summary>
/// Finds a widget by name or by a path "Parent/Child" (each name an ancestor of the next,
/// not necessarily its direct parent). A shown widget wins over hidden ones of the same name;
/// a name that several shown widgets carry is refused with the paths that tell them apart.
/// </summary>
public static class WidgetLookup
{
    public static Widget? Find(Widget root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(path);
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length == 0)
            return null;
        var matches = root.Descendants().Where(w => w.Name == names[^1] && HasAncestors(w, names, root)).ToList();
        return Choose(root, path, matches);
    }

    /// <summary>A button by its visible text, shown ones first; several shown with that text are refused.</summary>
    public static Button? FindByText(Widget root, string text)
    {
        ArgumentNullException.ThrowIfNull(root);
        return (Button?)Choose(root, $"\"{text}\"", root.Descendants().OfType<Button>().Where(b => b.Text == text).ToList<Widget>());
    }

    /// <summary>The names from below the root down to the widget: the path that reaches it.</summary>
    public static string PathOf(Widget widget, Widget root)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var names = new List<string>();
        for (var w = widget; w is not null && !ReferenceEquals(w, root); w = w.Parent)
            names.Add(w.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static Widget? Choose(Widget root, string what, List<Widget> matches)
    {
        var shown = matches.Where(m => m.IsShownInHierarchy).ToList();
        var pool = shown.Count > 0 ? shown : matches;
        if (pool.Count <= 1)
            return pool.FirstOrDefault();
        throw new WidgetLookupException($"{what} names {pool.Count} {(shown.Count > 0 ? "shown" : "hidden")} widgets; say which with a path: {string.Join(", ", pool.Select(m => PathOf(m, root)))}");
    }

    private static bool HasAncestors(Widget w, string[] names, Widget root)
    {
        int i = names.Length - 2;
        for (var p = w.Parent; p is not null && i >= 0; p = p.Parent)
        {
            if (p.Name == names[i])
                i--;
            if (ReferenceEquals(p, root))
                break;
        }

        return i < 0;
    }
}
