namespace Starveil.Game.Platform.UI;

/// <summary>Text widths from the built-in advances of the game's font, for runs without a window.</summary>
public sealed class HeadlessTextMeasure : ITextMeasure
{
    public static readonly HeadlessTextMeasure Instance = new();

    private readonly Dictionary<int, int> _index = [];

    private HeadlessTextMeasure()
    {
        var codepoints = TextGlyphs.Codepoints;
        for (int i = 0; i < codepoints.Length; i++)
            _index[codepoints[i]] = i;
    }

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var advances = bold ? DejaVuAdvances.Bold : DejaVuAdvances.Regular;
        float units = 0;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            // The window draws a character it has no glyph for as its '?'.
            int i = _index.TryGetValue(rune.Value, out int found) ? found : _index['?'];
            units += advances[i];
            count++;
        }

        return count == 0 ? 0 : (units * fontSize / DejaVuAdvances.BaseSize) + ((count - 1) * TextLayout.Spacing(fontSize));
    }
}
