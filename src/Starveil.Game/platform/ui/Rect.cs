namespace Starveil.Game.Platform.UI;

/// <summary>A rectangle on the 1920×1080 canvas, relative to the parent widget.</summary>
public readonly record struct Rect(float X, float Y, float W, float H)
{
    public float Right => X + W;

    public float Bottom => Y + H;

    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + W && y < Y + H;

    public Rect Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };

    /// <summary>True when <paramref name="other"/> lies wholly inside, with a tolerance for rounding.</summary>
    public bool Holds(Rect other, float tolerance = 0.5f) =>
        other.X >= X - tolerance && other.Y >= Y - tolerance && other.Right <= Right + tolerance && other.Bottom <= Bottom + tolerance;

    /// <summary>The overlap of the two, empty (zero size) when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        float x = MathF.Max(X, other.X), y = MathF.Max(Y, other.Y);
        float r = MathF.Min(Right, other.Right), b = MathF.Min(Bottom, other.Bottom);
        return r <= x || b <= y ? new Rect(x, y, 0, 0) : new Rect(x, y, r - x, b - y);
    }

    public bool IsEmpty => W <= 0 || H <= 0;
}
