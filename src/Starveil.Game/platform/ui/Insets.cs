/*
 * Keeps four side lengths and shrinks rectangles by them, for margins and padding alike.
 */
namespace Starveil.Game.Platform.UI;

/// <summary>Space kept on each side: a widget's padding (inside) or margin (outside).</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static readonly Insets None = default;

    public Insets(float all)
        : this(all, all, all, all)
    {
    }

    public Insets(float horizontal, float vertical)
        : this(horizontal, vertical, horizontal, vertical)
    {
    }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    /// <summary>
    /// A 100 by 50 rectangle at (0, 0) with 10 on each side becomes 80 by 30 at (10, 10).
    /// </summary>
    public Rect Deflate(Rect r) => new(r.X + Left, r.Y + Top, MathF.Max(0f, r.W - Horizontal), MathF.Max(0f, r.H - Vertical));
}
