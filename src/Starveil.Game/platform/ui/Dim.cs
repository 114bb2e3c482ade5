namespace Starveil.Game.Platform.UI;

public enum DimKind
{
    /// <summary>A length in canvas pixels.</summary>
    Pixels,

    /// <summary>A fraction of the parent's inner length.</summary>
    Relative,

    /// <summary>As long as the content needs.</summary>
    Auto,

    /// <summary>A share of what is left once the other children of a row or column took theirs.</summary>
    Fill,
}

/// <summary>One length of a widget, a grid row or a grid column.</summary>
public readonly record struct Dim(DimKind Kind, float Value)
{
    public static readonly Dim Auto = new(DimKind.Auto, 0f);

    /// <summary>The whole of the parent's inner length (a share of 1 inside a row or column).</summary>
    public static readonly Dim Full = new(DimKind.Fill, 1f);

    public static Dim Px(float pixels) => new(DimKind.Pixels, pixels);

    public static Dim Rel(float fraction) => new(DimKind.Relative, fraction);

    public static Dim Fill(float weight = 1f) => new(DimKind.Fill, weight);

    public static implicit operator Dim(float pixels) => Px(pixels);

    public static Dim FromSingle(float pixels) => Px(pixels);
}
