namespace Starveil.Game.Platform.UI;

/// <summary>
/// Breaks a text into lines at word boundaries and finds the size it fits its rectangle at.
/// Runs when a label's text, size or width changes, never per frame.
/// </summary>
public static class TextLayout
{
    public const float LineHeightFactor = 1.2f;

    private const string Ellipsis = "\u2026";

    /// <summary>The letter spacing the renderer draws with.</summary>
    public static float Spacing(float fontSize) => fontSize * 0.02f;

    /// <summary>From the top of the first line to the foot of the last.</summary>
    public static float InkHeight(int lines, float fontSize) =>
        lines == 0 ? 0f : fontSize + ((lines - 1) * fontSize * LineHeightFactor);

    /// <summary>The lines of <paramref name="text"/> no wider than <paramref name="width"/>; a word wider than that is broken between letters.</summary>
    public static List<string> Wrap(string text, float width, float fontSize, bool bold, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure.Width(candidate, fontSize, bold) <= width)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                    lines.Add(line);
                line = word;
                while (line.Length > 1 && measure.Width(line, fontSize, bold) > width)
                {
                    int keep = FittingPrefix(line, width, fontSize, bold, measure);
                    lines.Add(line[..keep]);
                    line = line[keep..];
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    /// <summary>
    /// Lays the text into a box: at <paramref name="fontSize"/> if it fits, else at the largest
    /// size down to <paramref name="minSize"/> that does; at the smallest size, what still does
    /// not fit is cut with "…".
    /// </summary>
    public static FittedText Fit(string text, float width, float height, float fontSize, float minSize, bool bold, bool wrap, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        if (string.IsNullOrEmpty(text) || fontSize <= 0)
            return FittedText.Empty;
        minSize = Math.Clamp(minSize, 1f, fontSize);
        for (float size = fontSize; ; size = MathF.Max(minSize, size - 1f))
        {
            var lines = wrap ? Wrap(text, width, size, bold, measure) : [.. text.Split('\n')];
            var widths = lines.Select(l => measure.Width(l, size, bold)).ToArray();
            if (widths.All(w => w <= width + 0.01f) && InkHeight(lines.Count, size) <= height + 0.01f)
                return new FittedText([.. lines], widths, size, true);
            if (size <= minSize)
                return Cut(lines, width, height, size, bold, measure);
        }
    }

    private static FittedText Cut(List<string> lines, float width, float height, float size, bool bold, ITextMeasure measure)
    {
        int room = Math.Max(1, 1 + (int)MathF.Floor((height - size) / (size * LineHeightFactor)));
        bool cutLines = lines.Count > room;
        var kept = lines.Take(room).ToList();
        for (int i = 0; i < kept.Count; i++)
        {
            bool last = i == kept.Count - 1;
            if ((last && cutLines) || measure.Width(kept[i], size, bold) > width)
                kept[i] = WithEllipsis(kept[i], width, size, bold, measure);
        }

        return new FittedText([.. kept], [.. kept.Select(l => measure.Width(l, size, bold))], size, false);
    }

    private static string WithEllipsis(string line, float width, float size, bool bold, ITextMeasure measure)
    {
        string s = line.TrimEnd();
        while (s.Length > 0 && measure.Width(s + Ellipsis, size, bold) > width)
            s = s[..^1].TrimEnd();
        return s + Ellipsis;
    }

    private static int FittingPrefix(string word, float width, float size, bool bold, ITextMeasure measure)
    {
        int keep = 1;
        while (keep < word.Length && measure.Width(word.AsSpan(0, keep + 1), size, bold) <= width)
            keep++;
        return keep;
    }
}
