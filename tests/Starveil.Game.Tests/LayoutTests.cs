/*
 * Builds small widget trees in memory and compares the rectangles layout gives them with values
 * worked out by hand. The trees hang on a fresh 1000×500 root, except in the spawning test, whose
 * container stands alone. The tests call no layout pass: they set properties and then read Rect or
 * Fitted, and that read must already give the up-to-date result. One test swaps in a counting text
 * measure, which shows whether a read made text be measured again.
 */
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>Where layout puts widgets: anchors, sizes, rows, columns, grids, content sizes, and when it runs.</summary>
public sealed class LayoutTests
{
    /// <summary>
    /// Unequal sides make a mix-up of width and height show in the expected numbers.
    /// </summary>
    private static Panel Root() => new("root", new Rect(0, 0, 1000, 500));

    /// <summary>
    /// The expected corner is the anchor's point on the root, minus the origin's point on the
    /// 100×50 child, plus the offset (10, 20). Centre on centre gives 500 - 50 + 10 = 460 and 250 -
    /// 25 + 20 = 245. A top-left origin on the top-right anchor starts at 1000 + 10 = 1010, wholly
    /// outside the root, and must not be pulled back in.
    /// </summary>
    public static TheoryData<Anchor, Anchor, Rect> Anchors => new()
    {
        { Anchor.TopLeft, Anchor.TopLeft, new Rect(10, 20, 100, 50) },
        { Anchor.Centre, Anchor.Centre, new Rect(460, 245, 100, 50) },
        { Anchor.BottomRight, Anchor.BottomRight, new Rect(910, 470, 100, 50) },
        { Anchor.TopRight, Anchor.TopLeft, new Rect(1010, 20, 100, 50) },
        { Anchor.BottomCentre, Anchor.TopCentre, new Rect(460, 520, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void A_child_hangs_its_origin_on_its_anchor_plus_its_offset(Anchor anchor, Anchor origin, Rect expected)
    {
        var root = Root();
        var child = root.Add(new Widget("child") { Anchor = anchor, Origin = origin, X = 10, Y = 20, Width = 100, Height = 50 });

        Assert.Equal(expected, child.Rect);
    }

    [Fact]
    public void Relative_sizes_margin_and_padding_work_from_the_parents_inner_box()
    {
        var root = Root();
        root.Padding = new Insets(50);
        // The margin comes off before the fraction is taken: 900 - 10 = 890, and half of that is
        // 445, not the 450 that half the inner box would give.
        var child = root.Add(new Widget("child") { Width = Dim.Rel(0.5f), Height = Dim.Full, Margin = new Insets(10, 20, 0, 0) });

        // Inner box 900×400 at (50, 50); the margin takes 10 and 20 off the box the child fills.
        Assert.Equal(new Rect(60, 70, 445, 380), child.Rect);
    }

    [Fact]
    public void A_row_shares_what_is_left_among_filling_children_and_aligns_them_across()
    {
        var root = Root();
        var row = root.Add(new Widget("row") { Width = Dim.Full, Height = 100, Arrangement = Arrangement.Row, Spacing = 10, Padding = new Insets(20, 0) });
        // Along the row, the order of adding decides the place; the anchor acts only across it. So
        // a is centred at (100 - 40) / 2 = 30 and c sits at the bottom, at 100 - 20 = 80.
        var a = row.Add(new Widget("a") { Width = 100, Height = 40, Anchor = Anchor.CentreLeft });
        var b = row.Add(new Widget("b") { Width = Dim.Fill(), Height = Dim.Full });
        var c = row.Add(new Widget("c") { Width = Dim.Fill(3), Height = 20, Anchor = Anchor.BottomLeft });

        // 960 inside the padding, 100 fixed and 20 of spacing: 840 shared 1:3.
        Assert.Equal(new Rect(20, 30, 100, 40), a.Rect);
        // One share is 840 / 4 = 210. b starts at 20 + 100 + 10 = 130, and c at 130 + 210 + 10 =
        // 350 with three shares, ending at 980 where the right padding begins.
        Assert.Equal(new Rect(130, 0, 210, 100), b.Rect);
        Assert.Equal(new Rect(350, 80, 630, 20), c.Rect);
    }

    [Fact]
    public void A_column_closes_up_around_a_hidden_child_and_opens_again_when_it_shows()
    {
        var root = Root();
        var column = root.Add(new Widget("column") { Width = 200, Height = Dim.Auto, Arrangement = Arrangement.Column, Spacing = 5 });
        column.Add(new Widget("a") { Width = Dim.Full, Height = 30 });
        var b = column.Add(new Widget("b") { Width = Dim.Full, Height = 30 });
        var c = column.Add(new Widget("c") { Width = 50, Height = 30, Anchor = Anchor.TopRight });

        // Three heights of 30 and two gaps of 5 make the automatic height of 100. The last child
        // starts at 70, and its right anchor puts it at 200 - 50 = 150.
        Assert.Equal(new Rect(150, 70, 50, 30), c.Rect);
        Assert.Equal(100, column.Rect.H);

        // Hiding b must give back its gap as well as its height: 100 - 30 - 5 = 65.
        b.Visible = false;
        Assert.Equal(35, c.Rect.Y);
        Assert.Equal(65, column.Rect.H);

        b.Visible = true;
        Assert.Equal(70, c.Rect.Y);
    }

    [Fact]
    public void A_grid_places_children_in_cells_of_its_columns_and_rows()
    {
        var root = Root();
        var grid = root.Add(new Widget("grid")
        {
            Width = 600,
            Height = 400,
            Arrangement = Arrangement.Grid,
            GridColumns = [Dim.Px(100), Dim.Fill(), Dim.Auto],
            GridRows = [Dim.Px(50), Dim.Fill()],
            Spacing = 10,
        });
        // Cells fill row by row, so index 5 is the third column of the second row. The fixed 80 of
        // cell 2 gives the auto column its width; cell 5 asks for the full width and takes those
        // 80.
        var cells = Enumerable.Range(0, 6).Select(i => grid.Add(new Widget($"cell{i}") { Width = i == 2 ? 80 : Dim.Full, Height = Dim.Full })).ToList();

        // Columns 100, auto 80 (the widest in it), the rest 600 - 180 - 20 = 400; rows 50 and 400 - 50 - 10.
        Assert.Equal(new Rect(0, 0, 100, 50), cells[0].Rect);
        Assert.Equal(new Rect(110, 0, 400, 50), cells[1].Rect);
        Assert.Equal(new Rect(520, 0, 80, 50), cells[2].Rect);
        Assert.Equal(new Rect(0, 60, 100, 340), cells[3].Rect);
        Assert.Equal(new Rect(520, 60, 80, 340), cells[5].Rect);
    }

    [Fact]
    public void A_widget_sized_to_its_content_grows_with_its_text()
    {
        var root = Root();
        // With anchor and origin both at the top right, growth goes to the left and the right edge
        // stays at 1000.
        var row = root.Add(new Widget("row") { Arrangement = Arrangement.Row, Width = Dim.Auto, Height = 60, Anchor = Anchor.TopRight, Origin = Anchor.TopRight, Spacing = 10 });
        var label = row.Add(new Label("label", text: "12", fontSize: 40) { Width = Dim.Auto, Height = Dim.Full, Wrap = false });
        row.Add(new Widget("icon") { Width = 60, Height = 60 });

        float narrow = row.Rect.W;
        label.Text = "123456";
        float wide = row.Rect.W;

        // The exact text width is left to the measure, so only a lower bound is set for the four
        // added digits. The 70 below is the icon's 60 plus one gap of 10.
        Assert.True(wide > narrow + 60, $"{narrow} then {wide}");
        Assert.Equal(1000, row.Rect.Right);
        Assert.Equal(wide - 70, label.Rect.W);
    }

    [Fact]
    public void Layout_is_worked_out_again_only_after_something_it_depends_on_changed()
    {
        var measure = new CountingMeasure();
        var root = Root();
        // The measure is set on the root only, so the counts below also rely on the labels taking
        // it from their ancestor.
        root.TextMeasure = measure;
        var card = root.Add(new Widget("card") { Width = 400, Height = 200, Arrangement = Arrangement.Column });
        var title = card.Add(new Label("title", text: "Chapter one", fontSize: 40) { Width = Dim.Full, Height = 50 });
        var other = root.Add(new Label("other", text: "Elsewhere", fontSize: 40) { Width = 400, Height = 50, Y = 300 });

        _ = title.Rect;
        int first = measure.Calls;
        Assert.True(first > 0);
        // Nothing changes between these reads, so they must be answered without measuring again.
        for (int i = 0; i < 10; i++)
            _ = root.Rect;
        Assert.Equal(first, measure.Calls);

        // A new text is measured again; the other label is left alone.
        measure.Words.Clear();
        // Words was emptied just before, so it now holds only what this change causes to be
        // measured. Calls is not reset and is not used from here on.
        title.Text = "Chapter two";
        _ = title.Fitted;
        Assert.Contains("Chapter two", measure.Words);
        Assert.DoesNotContain("Elsewhere", measure.Words);
        Assert.Equal(new Rect(0, 300, 400, 50), other.Rect);
    }

    [Fact]
    public void Spawned_items_of_a_grid_container_wrap_at_its_width()
    {
        var list = new Container("list", new Rect(0, 0, 350, 600), Arrangement.Grid) { Spacing = 10 };
        var template = new Widget("Item", new Rect(0, 0, 100, 80));

        var items = Enumerable.Range(0, 4).Select(_ => list.SpawnItem(template)).ToList();

        // Three items need 3 × 100 + 2 × 10 = 320 of the 350; a fourth would need 430, so it wraps
        // to x 0 and y 80 + 10 = 90.
        Assert.Equal([0f, 110f, 220f, 0f], items.Select(i => i.Rect.X));
        Assert.Equal([0f, 0f, 0f, 90f], items.Select(i => i.Rect.Y));
    }

    /// <summary>
    /// Passes the work on to the headless measure, so widths are the same as without the counting.
    /// </summary>
    private sealed class CountingMeasure : ITextMeasure
    {
        public int Calls { get; private set; }

        public List<string> Words { get; } = [];

        public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            Calls++;
            // A span cannot be kept in a list, so the text is copied to a string.
            Words.Add(text.ToString());
            return HeadlessTextMeasure.Instance.Width(text, fontSize, bold);
        }
    }
}
