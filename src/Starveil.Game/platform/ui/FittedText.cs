namespace Starveil.Game.Platform.UI;

/// <summary>A text as layout decided to draw it: its lines, their widths, and the size they fit at.</summary>
public sealed class FittedText
{
    public static readonly FittedText Empty = new([], [], 0f, true);

    public FittedText(string[] lines, float[] widths, float fontSize, bool fits)
    {
        Lines = lines;
        Widths = widths;
        FontSize = fontSize;
        Fits = fits;
    }

    public IReadOnlyList<string> Lines { get; }

    public IReadOnlyList<float> Widths { get; }

    public float FontSize { get; }

    /// <summary>False when even the smallest size needed cutting the text short with "…".</summary>
    public bool Fits { get; }

    /// <summary>From the top of the first line to the foot of the last.</summary>
    public float Height => TextLayout.InkHeight(Lines.Count, FontSize);

    public float MaxWidth => Widths.Count == 0 ? 0 : Widths.Max();
}
