namespace Starveil.Game.Platform.UI;

/// <summary>
/// Every character the game's texts may use; the window's font atlas holds exactly these.
/// A test reads every text of the content and the pages and fails on a character missing
/// here, so a new character is added here (and to the built-in metrics) rather than drawn as a box.
/// </summary>
public static class TextGlyphs
{
    // The texts are English: printable ASCII plus the few marks they use. Every glyph more
    // grows the atlas, which a software GL keeps in memory twice.
    private static readonly int[] All =
        [.. Enumerable.Range(32, 95), 0x00B7, 0x2014, 0x2013, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x2605, 0x2039, 0x203A, 0x00D7, 0x2192];

    public static ReadOnlySpan<int> Codepoints => All;

    public static bool Covers(int codepoint) => Array.IndexOf(All, codepoint) >= 0;
}
