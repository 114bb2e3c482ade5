/*
 * Checks text measuring, wrapping and fitting against the headless metrics. The first tests pin
 * glyph widths, since the later ones compute their box widths from the same measure. After that
 * come TextLayout.Wrap and TextLayout.Fit called directly, and Label, whose Fitted result and Rect
 * are read from a label added to a 1920 by 1080 root panel. The tests share only the measure, so
 * they can run in any order.
 */
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>Labels wrap at words, shrink to their smallest size, and never reach outside their rectangle.</summary>
public sealed class TextLayoutTests
{
    private static readonly ITextMeasure Measure = HeadlessTextMeasure.Instance;

    [Fact]
    public void The_built_in_metrics_are_the_fonts_advances_plus_the_letter_spacing()
    {
        // DejaVu Sans at 96 px: 'A' advances 56, bold 'A' 63; spacing is 2% of the size between letters.
        Assert.Equal(56f, Measure.Width("A", 96, bold: false), 3);
        Assert.Equal(63f, Measure.Width("A", 96, bold: true), 3);
        // The gap is 2% of 96, or 1.92, and size 48 halves the whole sum: (56 + 56 + 1.92) / 2 =
        // 56.96.
        Assert.Equal((56f + 56f + 1.92f) / 2f, Measure.Width("AA", 48, bold: false), 3);
        Assert.Equal(0f, Measure.Width("", 48, bold: false));
        // Both advance tables must stay as long as the codepoint list, so a glyph added there
        // needs a regular and a bold advance.
        Assert.Equal(TextGlyphs.Codepoints.Length, DejaVuAdvances.Regular.Length);
        Assert.Equal(TextGlyphs.Codepoints.Length, DejaVuAdvances.Bold.Length);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_keeps_every_line_within_the_width()
    {
        string text = "Energy refills and daily rewards wait until the star clock answers.";
        // One pixel more than the expected first line needs, so rounding cannot push "daily" down,
        // while "rewards" still has no room.
        float width = Measure.Width("Energy refills and daily", 30, false) + 1;

        var lines = TextLayout.Wrap(text, width, 30, false, Measure);

        Assert.Equal("Energy refills and daily", lines[0]);
        // Joining with single spaces restores the text only if a break drops nothing but the space
        // it replaces.
        Assert.Equal(text, string.Join(' ', lines));
        Assert.All(lines, l => Assert.True(Measure.Width(l, 30, false) <= width, l));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_between_letters_and_new_lines_are_kept()
    {
        var lines = TextLayout.Wrap("Supercalifragilistic\nok", 120, 30, false, Measure);

        Assert.True(lines.Count >= 3);
        Assert.Equal("ok", lines[^1]);
        // The last line is "ok", so the rest are pieces of the long word. Joining them without a
        // separator shows that no letter was lost and no hyphen added.
        Assert.Equal("Supercalifragilistic", string.Concat(lines.SkipLast(1)));
        Assert.All(lines, l => Assert.True(Measure.Width(l, 30, false) <= 120));
    }

    /// <summary>
    /// The padded case ends in a long run of x without a space, so it needs breaks inside a word as
    /// well as between words.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Boxes => new()
    {
        // text, width, height, size, smallest size
        { "140 / 140", 150, 52, 42, 26 },
        { "9999999 / 140", 150, 52, 42, 26 },
        { "A save could not be read and was moved aside. A new save was started in its place.", 880, 200, 30, 20 },
        { "A save could not be read and was moved aside. A new save was started in its place. ".PadRight(900, 'x'), 880, 200, 30, 20 },
        { "Aurel, Warden of the Veil and of the Long Night Between the Stars", 660, 56, 44, 30 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_label_never_draws_outside_its_rectangle(string text, float width, float height, float size, float smallest)
    {
        var root = new Panel("root", new Rect(0, 0, 1920, 1080));
        var label = root.Add(new Label("label", new Rect(0, 0, width, height), text, size) { MinFontSize = smallest });

        var fitted = label.Fitted;

        Assert.InRange(fitted.FontSize, smallest, size);
        // The hundredth of a pixel allows for float rounding only.
        Assert.True(fitted.MaxWidth <= width + 0.01f, $"{fitted.MaxWidth} > {width}");
        Assert.True(fitted.Height <= height + 0.01f, $"{fitted.Height} > {height}");
    }

    [Fact]
    public void A_text_shrinks_only_as_far_as_it_must()
    {
        float full = Measure.Width("123456", 42, true);
        // The box has 80% of the width needed at 42, so the ideal size is 33.6. The range below
        // accepts 32.1 to 34.1, which leaves room for sizes tried in steps.
        var fitted = TextLayout.Fit("123456", full * 0.8f, 52, 42, 20, true, wrap: false, Measure);

        Assert.True(fitted.Fits);
        Assert.InRange(fitted.FontSize, 42 * 0.8f - 1.5f, 42 * 0.8f + 0.5f);
    }

    [Fact]
    public void What_does_not_fit_at_the_smallest_size_is_cut_with_an_ellipsis()
    {
        // A height of 30 has room for one line at the smallest size of 24, so the remaining words
        // have to be cut.
        var fitted = TextLayout.Fit("one two three four five six seven eight", 150, 30, 30, 24, false, wrap: true, Measure);

        Assert.False(fitted.Fits);
        Assert.Single(fitted.Lines);
        Assert.EndsWith("\u2026", fitted.Lines[0], StringComparison.Ordinal);
        Assert.True(fitted.MaxWidth <= 150);
    }

    [Fact]
    public void A_label_sized_to_its_content_is_as_tall_as_its_wrapped_lines()
    {
        var root = new Panel("root", new Rect(0, 0, 1920, 1080));
        var label = root.Add(new Label("label", text: "one two three four five six seven eight nine ten", fontSize: 30) { Width = 200, Height = Dim.Auto });

        int lines = label.Fitted.Lines.Count;

        Assert.True(lines > 1);
        // The automatic height is the ink height of the wrapped lines, rounded up to a whole
        // pixel.
        Assert.Equal(MathF.Ceiling(TextLayout.InkHeight(lines, 30)), label.Rect.H);
        Assert.True(label.Fitted.Fits);
    }
}
