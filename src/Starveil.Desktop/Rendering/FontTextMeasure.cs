using Raylib_cs;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// Text widths from the loaded fonts, worked out the way raylib draws a line: each glyph's
/// advance scaled to the size, plus the game's letter spacing between glyphs. The advances of
/// the atlas's glyphs are read once and never change, so the first scene can be laid out on a
/// worker while the window draws its splash with the same measure.
/// </summary>
internal sealed class FontTextMeasure : ITextMeasure
{
    // A plain dictionary: a frozen one would pull in its library and its build-up at every start for a hundred keys.
    private readonly Dictionary<int, float> _regular;
    private readonly Dictionary<int, float> _bold;
    private readonly Font _regularFont;
    private readonly Font _boldFont;

    public FontTextMeasure(Fonts fonts)
        : this(fonts.Regular, fonts.Bold)
    {
    }

    public FontTextMeasure(Font regular, Font bold)
    {
        _regularFont = regular;
        _boldFont = bold;
        _regular = Advances(regular);
        _bold = Advances(bold);
    }

    private static Dictionary<int, float> Advances(Font font)
    {
        var advances = new Dictionary<int, float>(TextGlyphs.Codepoints.Length);
        foreach (int codepoint in TextGlyphs.Codepoints)
            advances[codepoint] = Advance(font, codepoint);
        return advances;
    }

    /// <summary>Whether these are the glyphs <paramref name="fonts"/> draws with, so widths measured here hold for its drawing.</summary>
    public unsafe bool Measures(Fonts fonts) =>
        fonts.Regular.Glyphs == _regularFont.Glyphs && fonts.Bold.Glyphs == _boldFont.Glyphs;

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var font = bold ? _boldFont : _regularFont;
        var cache = bold ? _bold : _regular;
        float units = 0;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            // A character outside the atlas draws as the font's fallback glyph.
            if (!cache.TryGetValue(rune.Value, out float advance))
                advance = Advance(font, rune.Value);

            units += advance;
            count++;
        }

        return count == 0 ? 0 : (units * fontSize / font.BaseSize) + ((count - 1) * TextLayout.Spacing(fontSize));
    }

    private static unsafe float Advance(Font font, int codepoint)
    {
        int i = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[i];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
    }
}
