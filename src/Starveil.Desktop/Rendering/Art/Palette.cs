/*
 * Computes new colours from byte RGBA values without changing its inputs or keeping state, so
 * calls can come in any order. Brightness changes keep the input's alpha, while Alpha and Clear
 * replace it and Multiply scales it. Blending is handed to Pen.Lerp, which clamps the blend factor
 * to 0..1.
 */
using System.Globalization;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>Colour arithmetic shared by every artist.</summary>
internal static class Palette
{
    public static readonly Color Gold = new(242, 193, 78, 255);
    public static readonly Color SoftGold = new(255, 227, 161, 255);
    public static readonly Color DeepGold = new(176, 112, 28, 255);
    public static readonly Color Violet = new(168, 120, 255, 255);
    public static readonly Color DeepViolet = new(72, 40, 150, 255);
    public static readonly Color Night = new(11, 10, 36, 255);
    public static readonly Color Starlight = new(255, 246, 222, 255);
    public static readonly Color White = new(255, 255, 255, 255);

    public static Color Hex(string hex)
    {
        string h = hex.TrimStart('#');
        // Only the first six digits count, so a trailing alpha pair is ignored; short or non-hex
        // text gives opaque magenta instead of throwing.
        if (h.Length < 6 || !uint.TryParse(h[..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return new Color(255, 0, 255, 255);
        return new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)255);
    }

    /// <summary>Scales the brightness: below 1 darker, above 1 towards white.</summary>
    public static Color Shade(Color c, float f)
    {
        if (f <= 1f)
            return new Color((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
        // Each channel covers the fraction t of its distance to 255: at f = 1.1 a red of 30
        // becomes 52, and from f = 2 up the result is white.
        float t = Math.Clamp(f - 1f, 0f, 1f);
        return new Color((byte)(c.R + ((255 - c.R) * t)), (byte)(c.G + ((255 - c.G) * t)), (byte)(c.B + ((255 - c.B) * t)), c.A);
    }

    /// <summary>Adds a little violet starlight: the lit top of a dark surface, without going grey.</summary>
    public static Color Lift(Color c, float amount) => new(
        (byte)Math.Min(255f, c.R + (16 * amount)), (byte)Math.Min(255f, c.G + (14 * amount)), (byte)Math.Min(255f, c.B + (40 * amount)), c.A);

    public static Color Mix(Color a, Color b, float t) => Pen.Lerp(a, b, t);

    /// <summary>
    /// Replaces the old alpha rather than scaling it; 0.3 gives 76.
    /// </summary>
    public static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(a * 255f, 0f, 255f));

    /// <summary>
    /// Keeping RGB lets a gradient fade out without darkening towards black.
    /// </summary>
    public static Color Clear(Color c) => new(c.R, c.G, c.B, (byte)0);

    /// <summary>How far a colour is from grey, 0..1.</summary>
    public static float Saturation(Color c)
    {
        int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        // Black would otherwise divide zero by zero.
        return max == 0 ? 0f : (max - min) / (float)max;
    }

    public static float Luma(Color c) => ((0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B)) / 255f;

    public static Color Multiply(Color a, Color b) => new(
        (byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
