/*
 * Holds an immutable colour; its helpers return new values and do not clamp, so only FromHex
 * guarantees channels within 0..1.
 */
namespace Starveil.Game.Platform.UI;

/// <summary>A colour with straight alpha, each channel 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Rgba Green = new(0f, 1f, 0f);
    public static readonly Rgba Transparent = new(0f, 0f, 0f, 0f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        string h = hex.TrimStart('#');
        // The length is taken after leading # marks are stripped, so "ff8000" is accepted without
        // one.
        if (h.Length != 6 && h.Length != 8)
            throw new FormatException($"'{hex}' is not a colour of the form #rrggbb.");
        // Reads two hex digits as a byte and scales it: "80" gives 128 / 255, about 0.502.
        float Channel(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Rgba(Channel(0), Channel(2), Channel(4), h.Length == 8 ? Channel(6) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Times(Rgba other) => new(R * other.R, G * other.G, B * other.B, A * other.A);
}
