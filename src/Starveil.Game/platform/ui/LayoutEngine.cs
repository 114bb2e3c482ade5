/*
 * Turns the sizes, anchors and margins of a widget tree into rectangles. Update starts at the root
 * and either arranges the whole tree or lets Visit search for the changed branches. Arrange relies
 * on the widget's own rectangle being set already: it fits the text, has Flow, Grid, Wrap or
 * PlaceFree set the children's rectangles, then arranges each child in turn. Lengths that depend
 * on content are measured the other way, from the children up, by ContentWidth and ContentHeight.
 * A child's rectangle is relative to its parent's top left corner.
 */
namespace Starveil.Game.Platform.UI;

/// <summary>
/// Works out where every widget of a tree lies, from anchors, origins, sizes, margins,
/// padding and each parent's arrangement. Only the parts marked changed are laid out again.
/// </summary>
internal static class LayoutEngine
{
    /// <summary>
    /// Each thread has its own flag, so a layout running on one thread does not turn away an update
    /// on another.
    /// </summary>
    [ThreadStatic]
    private static bool _busy;

    public static void Update(Widget root)
    {
        // A widget read while its tree is being laid out answers with what it has.
        if (_busy)
            return;
        _busy = true;
        // The flag must fall even when measuring throws, or later updates on this thread would
        // return at once.
        try
        {
            var measure = root.TextMeasure ?? HeadlessTextMeasure.Instance;
            if (root._dirty)
            {
                var canvas = new Rect(0, 0, Canvas.Width, Canvas.Height);
                // The root hangs in the canvas like a free child in its parent. Arrange then
                // clears the marks of the whole tree, so no Visit is needed.
                root._rect = PlaceFree(root, canvas, measure);
                Arrange(root, measure);
            }
            else
            {
                Visit(root, measure);
            }
        }
        finally
        {
            _busy = false;
        }
    }

    private static void Visit(Widget w, ITextMeasure measure)
    {
        if (!w._dirtyBelow)
            return;
        w._dirtyBelow = false;
        foreach (var child in w.Children)
        {
            // Arrange keeps the child's present rectangle and redoes only what lies inside it. A
            // change that moves or resizes a widget therefore has to mark its parent dirty, not
            // just the widget.
            if (child._dirty)
                Arrange(child, measure);
            else
                Visit(child, measure);
        }
    }

    /// <summary>Lays out a widget's own content and places its children inside its laid-out rectangle.</summary>
    private static void Arrange(Widget w, ITextMeasure measure)
    {
        // The marks are cleared before the work; the recursion at the end clears them for the
        // descendants, hidden ones included.
        w._dirty = false;
        w._dirtyBelow = false;
        switch (w)
        {
            case Label label:
                label.FitText(measure);
                break;
            case Button button:
                button.FitText(measure);
                break;
            default:
                break;
        }

        // The box starts at (0, 0), not at the widget's own position, which makes the children's
        // rectangles relative to it. Moving a widget leaves those of its children valid.
        var inner = w.Padding.Deflate(new Rect(0, 0, w._rect.W, w._rect.H));
        switch (w.Arrangement)
        {
            case Arrangement.Row:
                Flow(w, inner, horizontal: true, measure);
                break;
            case Arrangement.Column:
                Flow(w, inner, horizontal: false, measure);
                break;
            case Arrangement.Grid when w.GridColumns is { Count: > 0 }:
                Grid(w, inner, measure);
                break;
            case Arrangement.Grid:
                Wrap(w, inner, measure);
                break;
            default:
                foreach (var child in w.Children)
                    child._rect = PlaceFree(child, inner, measure);
                break;
        }

        if (w is ScrollView scroll)
        {
            // The extent is read from the finished rectangles of the shown children. These already
            // include the left and top padding, so only the far side is added: a child ending at
            // 210 with a right padding of 10 gives a content width of 220.
            float right = 0, bottom = 0;
            foreach (var child in w.Children)
            {
                if (!child.Visible)
                    continue;
                right = MathF.Max(right, child._rect.Right + child.Margin.Right);
                bottom = MathF.Max(bottom, child._rect.Bottom + child.Margin.Bottom);
            }

            scroll.ContentWidth = right + w.Padding.Right;
            scroll.ContentHeight = bottom + w.Padding.Bottom;
            scroll.ClampScroll();
        }

        // Children come last because fitting their text and placing their own children needs their
        // final rectangles.
        foreach (var child in w.Children)
            Arrange(child, measure);
    }

    /// <summary>A child hung from its anchor inside <paramref name="box"/>.</summary>
    private static Rect PlaceFree(Widget child, Rect box, ITextMeasure measure)
    {
        var b = child.Margin.Deflate(box);
        // Width goes first because the content height depends on it: text wraps at that width.
        float width = Resolve(child.Width, b.W, () => ContentWidth(child, measure));
        float height = Resolve(child.Height, b.H, () => ContentHeight(child, width, measure));
        // The anchor picks a point of the box left by the margins and the origin pulls the child
        // back by its own share. A child 100 wide with both at 0.5 in a box 400 wide lands at 200
        // - 50 = 150, plus its offset.
        float x = b.X + (b.W * child.Anchor.X) - (width * child.Origin.X) + child.X;
        float y = b.Y + (b.H * child.Anchor.Y) - (height * child.Origin.Y) + child.Y;
        return new Rect(x, y, width, height);
    }

    /// <summary>
    /// The content length comes as a function so that the recursive measuring runs only for
    /// automatic lengths. Outside a row, column or track, a filling length takes all the room
    /// whatever its weight.
    /// </summary>
    private static float Resolve(Dim d, float available, Func<float> content) => d.Kind switch
    {
        DimKind.Pixels => d.Value,
        DimKind.Relative => d.Value * available,
        DimKind.Fill => available,
        _ => content(),
    };

    /// <summary>A row (or column): fixed, relative and content-sized children first, then the rest shared by the filling ones.</summary>
    private static void Flow(Widget w, Rect inner, bool horizontal, ITextMeasure measure)
    {
        var shown = new List<Widget>(w.Children.Count);
        foreach (var child in w.Children)
        {
            // A hidden child takes no room or spacing in the flow, but still gets a rectangle.
            if (child.Visible)
                shown.Add(child);
            else
                child._rect = PlaceFree(child, inner, measure);
        }

        float length = horizontal ? inner.W : inner.H;
        var main = new float[shown.Count];
        // Gaps and margins count as used from the start, those of filling children too, so the
        // rest is purely what those children can share.
        float used = Math.Max(0, shown.Count - 1) * w.Spacing, weights = 0;
        for (int i = 0; i < shown.Count; i++)
        {
            var c = shown[i];
            var d = horizontal ? c.Width : c.Height;
            var m = c.Margin;
            used += horizontal ? m.Horizontal : m.Vertical;
            if (d.Kind == DimKind.Fill)
            {
                weights += d.Value;
                continue;
            }

            main[i] = d.Kind switch
            {
                DimKind.Pixels => d.Value,
                DimKind.Relative => d.Value * length,
                _ => horizontal ? ContentWidth(c, measure) : ContentHeight(c, inner.W - m.Horizontal, measure),
            };
            used += main[i];
        }

        // With a length of 500, a spacing of 10, one child of 100 pixels and two filling ones
        // weighted 1 and 3, used is 120 and the rest of 380 splits into 95 and 285. When the
        // others already pass the length, the filling ones get 0 and nothing else shrinks.
        float rest = MathF.Max(0, length - used);
        float at = horizontal ? inner.X : inner.Y;
        for (int i = 0; i < shown.Count; i++)
        {
            var c = shown[i];
            var d = horizontal ? c.Width : c.Height;
            var m = c.Margin;
            if (d.Kind == DimKind.Fill)
                main[i] = weights > 0 ? rest * d.Value / weights : 0;
            if (horizontal)
            {
                float box = inner.H - m.Vertical;
                // The height across a row waits for this second loop because it is measured at the
                // width the child finally got, which for a filling child is known only now.
                float h = Resolve(c.Height, box, () => ContentHeight(c, main[i], measure));
                float y = inner.Y + m.Top + ((box - h) * c.Anchor.Y) + c.Y;
                c._rect = new Rect(at + m.Left + c.X, y, main[i], h);
                // The child's own X is left out of the advance, so an offset shifts that child
                // without moving its neighbours.
                at += m.Horizontal + main[i] + w.Spacing;
            }
            else
            {
                float box = inner.W - m.Horizontal;
                float wd = Resolve(c.Width, box, () => ContentWidth(c, measure));
                float x = inner.X + m.Left + ((box - wd) * c.Anchor.X) + c.X;
                c._rect = new Rect(x, at + m.Top + c.Y, wd, main[i]);
                at += m.Vertical + main[i] + w.Spacing;
            }
        }
    }

    /// <summary>Children keep their sizes and fill rows left to right, a new row where the next would pass the right edge.</summary>
    private static void Wrap(Widget w, Rect inner, ITextMeasure measure)
    {
        float x = 0, y = 0, rowHeight = 0;
        foreach (var c in w.Children)
        {
            if (!c.Visible)
            {
                c._rect = PlaceFree(c, inner, measure);
                continue;
            }

            // Only the size is taken from this placement; its position is dropped, so anchor,
            // origin and offset have no effect on a wrapped child.
            var sized = PlaceFree(c, inner with { X = 0, Y = 0 }, measure);
            float cw = sized.W + c.Margin.Horizontal, ch = sized.H + c.Margin.Vertical;
            // The check on x keeps a child wider than the whole row from opening an empty row
            // above itself. At a width of 300 and a spacing of 10, two children of 140 share a row
            // (150 + 140 = 290) and the third starts a new one.
            if (x > 0 && x + cw > inner.W)
            {
                x = 0;
                y += rowHeight + w.Spacing;
                rowHeight = 0;
            }

            c._rect = new Rect(inner.X + x + c.Margin.Left, inner.Y + y + c.Margin.Top, sized.W, sized.H);
            x += cw + w.Spacing;
            rowHeight = MathF.Max(rowHeight, ch);
        }
    }

    /// <summary>Cells of the given columns and rows; each child hangs in its cell by its own anchor.</summary>
    private static void Grid(Widget w, Rect inner, ITextMeasure measure)
    {
        var columns = w.GridColumns!;
        var shown = new List<Widget>(w.Children.Count);
        foreach (var child in w.Children)
        {
            if (child.Visible)
                shown.Add(child);
            else
                child._rect = PlaceFree(child, inner, measure);
        }

        int nc = columns.Count;
        // Division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows, and no children
        // give none.
        int nr = (shown.Count + nc - 1) / nc;
        // Columns are settled before rows, since the row heights below are measured at the column
        // widths.
        var widths = Tracks(columns, nc, inner.W, w.Spacing, i => Cells(shown, nc, i, column: true).Select(c => DesiredWidth(c, measure) + c.Margin.Horizontal));
        // Rows beyond the given list repeat its last entry.
        var rows = Enumerable.Range(0, nr).Select(r => w.GridRows is { Count: > 0 } g ? g[Math.Min(r, g.Count - 1)] : Dim.Auto).ToList();
        // Cells yields a row from its first column on, so k is also the column's index in widths.
        var heights = Tracks(rows, nr, inner.H, w.Spacing, r => Cells(shown, nc, r, column: false).Select((c, k) => DesiredHeight(c, widths[k] - c.Margin.Horizontal, measure) + c.Margin.Vertical));
        float y = inner.Y;
        for (int r = 0; r < nr; r++)
        {
            float x = inner.X;
            for (int k = 0; k < nc; k++)
            {
                int i = (r * nc) + k;
                // The last row may be short, so its remaining cells stay empty.
                if (i < shown.Count)
                    shown[i]._rect = PlaceFree(shown[i], new Rect(x, y, widths[k], heights[r]), measure);
                x += widths[k] + w.Spacing;
            }

            y += heights[r] + w.Spacing;
        }
    }

    /// <summary>
    /// Children fill the cells in reading order: with 3 columns, index 4 lies in column 1 of row 1,
    /// both counted from 0.
    /// </summary>
    private static IEnumerable<Widget> Cells(List<Widget> shown, int columns, int index, bool column) => column
        ? shown.Where((_, i) => i % columns == index)
        : shown.Skip(index * columns).Take(columns);

    /// <summary>The lengths of grid tracks: pixels, fractions, content sizes, then what is left shared by the filling ones.</summary>
    private static float[] Tracks(IReadOnlyList<Dim> dims, int count, float length, float spacing, Func<int, IEnumerable<float>> content)
    {
        // Filling tracks stay at 0 through the first loop, so used holds only the gaps and the
        // other tracks. At a length of 620 with a spacing of 10, tracks of 100 pixels and two
        // equal fills leave 500, or 250 each. DefaultIfEmpty is needed because Max throws on an
        // empty sequence.
        var sizes = new float[count];
        float used = Math.Max(0, count - 1) * spacing, weights = 0;
        for (int i = 0; i < count; i++)
        {
            var d = dims[i];
            sizes[i] = d.Kind switch
            {
                DimKind.Pixels => d.Value,
                DimKind.Relative => d.Value * length,
                DimKind.Auto => content(i).DefaultIfEmpty(0).Max(),
                _ => 0,
            };
            if (d.Kind == DimKind.Fill)
                weights += d.Value;
            used += sizes[i];
        }

        float rest = MathF.Max(0, length - used);
        for (int i = 0; i < count; i++)
        {
            if (dims[i].Kind == DimKind.Fill && weights > 0)
                sizes[i] = rest * dims[i].Value / weights;
        }

        return sizes;
    }

    /// <summary>The width a widget asks for of a grid cell: its own, or its content's; a share of the cell counts as nothing.</summary>
    private static float DesiredWidth(Widget c, ITextMeasure measure) => c.Width.Kind switch
    {
        DimKind.Pixels => c.Width.Value,
        DimKind.Auto => ContentWidth(c, measure),
        _ => 0,
    };

    /// <summary>
    /// A share counts as 0 here because the row's height is still being worked out from its cells.
    /// </summary>
    private static float DesiredHeight(Widget c, float width, ITextMeasure measure) => c.Height.Kind switch
    {
        DimKind.Pixels => c.Height.Value,
        DimKind.Auto => ContentHeight(c, width, measure),
        _ => 0,
    };

    /// <summary>The width a widget's content asks for; parts sized by their parent count as nothing.</summary>
    internal static float ContentWidth(Widget w, ITextMeasure measure)
    {
        float content = 0;
        switch (w)
        {
            case Label l:
                // Measured unwrapped at the full font size: the widest line between line breaks
                // decides. Rounding up keeps the box from being a fraction narrower than its text.
                foreach (var line in l.Text.Split('\n'))
                    content = MathF.Max(content, measure.Width(line, l.FontSize, l.Bold));
                return MathF.Ceiling(content) + w.Padding.Horizontal;
            case Button b when b.Text.Length > 0:
                // Room for the inset on both sides. A caption 100 wide asks for 148 without
                // padding, and Button.FitText, which takes off one inset, then has 124 and need
                // not shrink it.
                return MathF.Ceiling(measure.Width(b.Text, b.FontSize, true)) + (Button.CaptionInset * 2) + w.Padding.Horizontal;
            default:
                break;
        }

        var shown = w.Children.Where(c => c.Visible).ToList();
        float Own(Widget c) => (c.Width.Kind switch
        {
            DimKind.Pixels => c.Width.Value,
            DimKind.Auto => ContentWidth(c, measure),
            _ => 0,
        }) + c.Margin.Horizontal;
        switch (w.Arrangement)
        {
            case Arrangement.Row:
                content = shown.Sum(Own) + (Math.Max(0, shown.Count - 1) * w.Spacing);
                break;
            case Arrangement.Grid when w.GridColumns is { Count: > 0 } cols:
                for (int k = 0; k < cols.Count; k++)
                {
                    // Only pixel columns have a length of their own at this point; the others,
                    // shares included, count as wide as their widest child.
                    content += cols[k].Kind == DimKind.Pixels ? cols[k].Value : Cells(shown, cols.Count, k, column: true).Select(Own).DefaultIfEmpty(0).Max();
                }

                content += Math.Max(0, cols.Count - 1) * w.Spacing;
                break;
            case Arrangement.Column:
                content = shown.Select(Own).DefaultIfEmpty(0).Max();
                break;
            default:
                // An offset adds to the need only for children hung from the left edge: one 100
                // wide at X 20 asks for 120, but for 100 when anchored to the centre.
                content = shown.Select(c => Own(c) + (c.Anchor.X == 0 ? c.X : 0)).DefaultIfEmpty(0).Max();
                break;
        }

        return content + w.Padding.Horizontal;
    }

    /// <summary>The height a widget's content asks for at <paramref name="width"/> (text wraps at it).</summary>
    internal static float ContentHeight(Widget w, float width, ITextMeasure measure)
    {
        float inner = width - w.Padding.Horizontal;
        switch (w)
        {
            // An empty label asks for no line of text, only its padding.
            case Label l when l.Text.Length == 0:
                return w.Padding.Vertical;
            case Label l:
            {
                // Lines are counted at the full font size, before any shrinking by Label.FitText.
                int lines = l.Wrap ? TextLayout.Wrap(l.Text, inner, l.FontSize, l.Bold, measure).Count : l.Text.Split('\n').Length;
                return MathF.Ceiling(TextLayout.InkHeight(lines, l.FontSize)) + w.Padding.Vertical;
            }

            case Button b when b.Text.Length > 0:
                // Height follows the font size alone: 34 gives 64.6, rounded up to 65.
                return MathF.Ceiling(b.FontSize * 1.9f) + w.Padding.Vertical;
            default:
                break;
        }

        var shown = w.Children.Where(c => c.Visible).ToList();
        float Own(Widget c, float cellWidth)
        {
            // The child's width has to be settled first because its automatic height may depend on
            // wrapping. Relative and filling widths are taken from cellWidth, which the caller
            // supplies.
            float cw = c.Width.Kind switch
            {
                DimKind.Pixels => c.Width.Value,
                DimKind.Auto => ContentWidth(c, measure),
                DimKind.Relative => c.Width.Value * cellWidth,
                _ => cellWidth - c.Margin.Horizontal,
            };
            return (c.Height.Kind switch
            {
                DimKind.Pixels => c.Height.Value,
                DimKind.Auto => ContentHeight(c, cw, measure),
                _ => 0,
            }) + c.Margin.Vertical;
        }

        float content;
        switch (w.Arrangement)
        {
            case Arrangement.Column:
                content = shown.Sum(c => Own(c, inner)) + (Math.Max(0, shown.Count - 1) * w.Spacing);
                break;
            case Arrangement.Row:
                content = shown.Select(c => Own(c, 0)).DefaultIfEmpty(0).Max();
                break;
            case Arrangement.Grid when w.GridColumns is { Count: > 0 } cols:
            {
                int nr = (shown.Count + cols.Count - 1) / cols.Count;
                content = 0;
                for (int r = 0; r < nr; r++)
                {
                    var g = w.GridRows;
                    // Takes the same row definitions as Grid, the last one repeating, but counts
                    // any row not given in pixels by its tallest child.
                    var d = g is { Count: > 0 } ? g[Math.Min(r, g.Count - 1)] : Dim.Auto;
                    content += d.Kind == DimKind.Pixels ? d.Value : Cells(shown, cols.Count, r, column: false).Select(c => Own(c, 0)).DefaultIfEmpty(0).Max();
                }

                content += Math.Max(0, nr - 1) * w.Spacing;
                break;
            }

            default:
                // As with the width, an offset counts only for children hung from the top edge.
                content = shown.Select(c => Own(c, inner) + (c.Anchor.Y == 0 ? c.Y : 0)).DefaultIfEmpty(0).Max();
                break;
        }

        return content + w.Padding.Vertical;
    }
}
