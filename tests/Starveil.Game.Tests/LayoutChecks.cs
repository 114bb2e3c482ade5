using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>The layout rules every page keeps, checked over a tree as it is shown.</summary>
internal static class LayoutChecks
{
    private static readonly Rect CanvasRect = new(0, 0, Canvas.Width, Canvas.Height);

    /// <summary>
    /// Shows each page (child of the root) alone, then each of its hidden parts in turn, and
    /// collects what breaks the rules; the tree's shown state is put back afterwards.
    /// </summary>
    public static List<string> WalkPages(Widget root)
    {
        var problems = new List<string>();
        var before = root.Descendants().ToDictionary(w => w, w => w.Visible);
        try
        {
            foreach (var page in root.Children)
            {
                foreach (var other in root.Children)
                    other.Visible = ReferenceEquals(other, page);
                Check(root, page.Name, problems);
                foreach (var part in page.Descendants().Where(w => !w.Visible).ToList())
                {
                    if (part.Parent is null || !part.Parent.IsShownInHierarchy)
                        continue;
                    // Siblings in the very same place are alternatives (a banner and the next, a
                    // seal and what it hides): one stands in for the other, they are never shown together.
                    var alternatives = part.Parent.Children.Where(s => !ReferenceEquals(s, part) && s.Visible && s.Rect == part.Rect).ToList();
                    foreach (var a in alternatives)
                        a.Visible = false;
                    part.Visible = true;
                    Check(root, $"{page.Name} with {part.Name} shown", problems);
                    part.Visible = false;
                    foreach (var a in alternatives)
                        a.Visible = true;
                }
            }
        }
        finally
        {
            foreach (var (w, visible) in before)
                w.Visible = visible;
        }

        return [.. problems.Distinct()];
    }

    public static void Check(Widget root, string when, List<string> problems)
    {
        var shown = root.ShownDescendants().ToList();
        foreach (var w in shown)
        {
            var r = w.AbsoluteRect;
            bool clipped = Ancestors(w).Any(a => a is ScrollView);
            if (!clipped)
            {
                if (w.Parent is { } parent && !ReferenceEquals(parent, root) && !parent.AbsoluteRect.Holds(r))
                    problems.Add($"{when}: '{w.Name}' {r} sticks out of its parent '{parent.Name}' {parent.AbsoluteRect}");
                if (!CanvasRect.Holds(r))
                    problems.Add($"{when}: '{w.Name}' {r} sticks out of the canvas");
            }

            switch (w)
            {
                case Label l when l.Text.Length > 0:
                {
                    var text = l.Fitted;
                    var inner = l.Padding.Deflate(l.Rect);
                    if (!text.Fits || text.MaxWidth > inner.W + 0.5f || text.Height > inner.H + 0.5f)
                        problems.Add($"{when}: the text of '{l.Name}' (\"{l.Text}\") does not fit {inner.W}×{inner.H}");
                    break;
                }

                case Button b:
                    if (b.Text.Length > 0 && (b.Caption.Width > b.Rect.W - Button.CaptionInset + 0.5f || b.Caption.FontSize > b.Rect.H))
                        problems.Add($"{when}: the caption of '{b.Name}' does not fit");
                    if (!b.Picture.IsKnown)
                        problems.Add($"{when}: '{b.Name}' shows an unknown picture");
                    break;
                case ImageWidget img when !img.Picture.IsKnown || img.Picture.IsNone:
                    problems.Add($"{when}: '{img.Name}' shows {(img.Picture.IsNone ? "no" : "an unknown")} picture");
                    break;
                default:
                    break;
            }
        }

        var touchable = shown.OfType<Button>().Where(b => b.OnClick is not null).ToList();

        // The money bar's counters are read at a glance: nothing of the page sits over them.
        foreach (var bar in shown.Where(w => w.Name.EndsWith("MoneyBar", StringComparison.Ordinal)))
        {
            foreach (var b in touchable.Where(b => !Ancestors(b).Contains(bar) && InDialog(b) is null))
            {
                var overlap = Visible(b).Intersect(bar.AbsoluteRect);
                if (!overlap.IsEmpty)
                    problems.Add($"{when}: '{b.Name}' lies over the money bar '{bar.Name}' at {overlap}");
            }
        }

        for (int i = 0; i < touchable.Count; i++)
        {
            for (int j = i + 1; j < touchable.Count; j++)
            {
                var a = touchable[i];
                var b = touchable[j];
                if (InDialog(a) != InDialog(b))
                    continue;
                var overlap = Visible(a).Intersect(Visible(b));
                if (!overlap.IsEmpty)
                    problems.Add($"{when}: touchable '{a.Name}' and '{b.Name}' overlap at {overlap}");
            }
        }
    }

    /// <summary>
    /// Over a shown dialog, nothing of the page beneath may be touched: every touchable widget
    /// outside the dialog lies under its cover, and a touch at any of its corners or its middle
    /// lands on the dialog, never on it.
    /// </summary>
    public static void CheckDialogs(Widget root, string when, List<string> problems)
    {
        var shown = root.ShownDescendants().ToList();
        var covers = shown.Where(w => w.BlocksInput).ToList();
        if (covers.Count == 0)
            problems.Add($"{when}: no dialog is shown");
        foreach (var cover in covers)
        {
            var area = cover.AbsoluteRect;
            foreach (var b in shown.OfType<Button>().Where(b => b.OnClick is not null && InDialog(b) is null))
            {
                var r = Visible(b);
                if (r.IsEmpty)
                    continue;
                if (!area.Holds(r))
                    problems.Add($"{when}: touchable '{b.Name}' {r} is not under the cover '{cover.Name}' {area}");
                foreach (var (x, y) in new[] { (r.X + 1, r.Y + 1), (r.Right - 1, r.Y + 1), (r.X + 1, r.Bottom - 1), (r.Right - 1, r.Bottom - 1), (r.X + (r.W / 2f), r.Y + (r.H / 2f)) })
                {
                    if (ReferenceEquals(UiInput.HitTest(root, x, y), b))
                        problems.Add($"{when}: '{b.Name}' can be touched at ({x}, {y}) through '{cover.Name}'");
                }
            }
        }
    }

    private static IEnumerable<Widget> Ancestors(Widget w)
    {
        for (var p = w.Parent; p is not null; p = p.Parent)
            yield return p;
    }

    /// <summary>The cover a widget lies on, if it lies on a dialog's cover.</summary>
    private static Widget? InDialog(Widget w) => Ancestors(w).FirstOrDefault(a => a.BlocksInput);

    /// <summary>The part a player can touch: scroll views cut the rest away.</summary>
    private static Rect Visible(Widget w)
    {
        var r = w.AbsoluteRect;
        foreach (var a in Ancestors(w).OfType<ScrollView>())
            r = r.Intersect(a.AbsoluteRect);
        return r;
    }
}
