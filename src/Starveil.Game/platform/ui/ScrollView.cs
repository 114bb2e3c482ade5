namespace Starveil.Game.Platform.UI;

/// <summary>
/// A window onto children that may be longer than it: they are laid out as if it had room,
/// drawn and touched only inside its rectangle, and moved by the wheel, by dragging, and by
/// the momentum a flick leaves, which decays and stops at the ends.
/// </summary>
public class ScrollView : Widget
{
    /// <summary>How fast a flick's momentum dies away, per second (exponential).</summary>
    public const float Friction = 4.5f;

    /// <summary>Below this speed, in canvas pixels a second, a flick has come to rest.</summary>
    public const float RestSpeed = 8f;

    /// <summary>How far one notch of the wheel scrolls.</summary>
    public const float WheelStep = 120f;

    private float _scrollX;
    private float _scrollY;

    public ScrollView(string name, Rect rect = default, ScrollAxes axes = ScrollAxes.Vertical)
        : base(name, rect) => Axes = axes;

    public ScrollAxes Axes { get; set; }

    public float ScrollX
    {
        get => _scrollX;
        set => _scrollX = Math.Clamp(value, 0f, MaxScrollX);
    }

    public float ScrollY
    {
        get => _scrollY;
        set => _scrollY = Math.Clamp(value, 0f, MaxScrollY);
    }

    public float VelocityX { get; set; }

    public float VelocityY { get; set; }

    public bool IsMoving => VelocityX != 0 || VelocityY != 0;

    /// <summary>The size of what it holds, padding included, as of the last layout.</summary>
    public float ContentWidth { get; internal set; }

    public float ContentHeight { get; internal set; }

    public float MaxScrollX => (Axes & ScrollAxes.Horizontal) == 0 ? 0f : MathF.Max(0f, ContentWidth - _rect.W);

    public float MaxScrollY => (Axes & ScrollAxes.Vertical) == 0 ? 0f : MathF.Max(0f, ContentHeight - _rect.H);

    /// <summary>
    /// Whether the window shows where its content is cut: a fade over the edge with more beyond
    /// it and a bar of where the view stands. For lists whose cards would otherwise end at the
    /// edge as if nothing followed.
    /// </summary>
    public bool MarksCut { get; set; }

    /// <summary>More content lies above the view (less than half a pixel counts as none).</summary>
    public bool IsCutAbove => MarksCut && _scrollY > 0.5f;

    /// <summary>More content lies below the view; false once it is scrolled to its end.</summary>
    public bool IsCutBelow => MarksCut && _scrollY < MaxScrollY - 0.5f;

    /// <summary>Moves by a distance on the axes it scrolls; returns false when it was already at that end.</summary>
    public bool ScrollBy(float dx, float dy)
    {
        _ = Rect;
        float x = _scrollX, y = _scrollY;
        ScrollX = _scrollX + dx;
        ScrollY = _scrollY + dy;
        return x != _scrollX || y != _scrollY;
    }

    /// <summary>Scrolls the least that brings <paramref name="descendant"/> wholly into view (or its top left, when it is larger than the view).</summary>
    public void ScrollIntoView(Widget descendant)
    {
        ArgumentNullException.ThrowIfNull(descendant);
        _ = Rect;
        VelocityX = VelocityY = 0;
        // The descendant's place within the content, whatever the scroll is now.
        var r = descendant.AbsoluteRect;
        var view = AbsoluteRect;
        float left = r.X - view.X + _scrollX, top = r.Y - view.Y + _scrollY;
        if (left < _scrollX || r.W > _rect.W)
            ScrollX = left;
        else if (left + r.W > _scrollX + _rect.W)
            ScrollX = left + r.W - _rect.W;
        if (top < _scrollY || r.H > _rect.H)
            ScrollY = top;
        else if (top + r.H > _scrollY + _rect.H)
            ScrollY = top + r.H - _rect.H;
    }

    /// <summary>Lets the momentum of a flick carry on for <paramref name="seconds"/>; it slows down and stops at the ends.</summary>
    public void Coast(double seconds)
    {
        if (!IsMoving || seconds <= 0)
            return;
        float t = (float)seconds;
        float decay = MathF.Exp(-Friction * t);
        // The distance the decaying speed covers over the step.
        float travel = (1f - decay) / Friction;
        if (!ScrollBy(VelocityX * travel, VelocityY * travel))
        {
            VelocityX = VelocityY = 0;
            return;
        }

        VelocityX = _scrollX <= 0 || _scrollX >= MaxScrollX ? 0 : VelocityX * decay;
        VelocityY = _scrollY <= 0 || _scrollY >= MaxScrollY ? 0 : VelocityY * decay;
        if (MathF.Abs(VelocityX) < RestSpeed)
            VelocityX = 0;
        if (MathF.Abs(VelocityY) < RestSpeed)
            VelocityY = 0;
    }

    /// <summary>Keeps the scroll inside the new ends after the content changed.</summary>
    internal void ClampScroll()
    {
        _scrollX = Math.Clamp(_scrollX, 0f, MaxScrollX);
        _scrollY = Math.Clamp(_scrollY, 0f, MaxScrollY);
    }
}
