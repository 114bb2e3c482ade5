namespace Starveil.Game.Platform.UI;

/// <summary>
/// A point of a rectangle as fractions of its size: (0, 0) the top left, (1, 1) the bottom
/// right. A widget's anchor is the point of its parent it hangs from; its origin is its own
/// point that hangs there. In a row or column the anchor aligns the child across the flow.
/// </summary>
public readonly record struct Anchor(float X, float Y)
{
    public static readonly Anchor TopLeft = new(0f, 0f);
    public static readonly Anchor TopCentre = new(0.5f, 0f);
    public static readonly Anchor TopRight = new(1f, 0f);
    public static readonly Anchor CentreLeft = new(0f, 0.5f);
    public static readonly Anchor Centre = new(0.5f, 0.5f);
    public static readonly Anchor CentreRight = new(1f, 0.5f);
    public static readonly Anchor BottomLeft = new(0f, 1f);
    public static readonly Anchor BottomCentre = new(0.5f, 1f);
    public static readonly Anchor BottomRight = new(1f, 1f);
}
