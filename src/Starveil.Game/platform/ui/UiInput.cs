namespace Starveil.Game.Platform.UI;

/// <summary>
/// Finds what a touch at a point of the canvas lands on, drives hover and press states, and
/// scrolls scroll views by the wheel and by dragging, with the momentum a flick leaves.
/// </summary>
public sealed class UiInput
{
    /// <summary>How far the pointer must travel while pressed before a press becomes a drag.</summary>
    public const float DragThreshold = 12f;

    /// <summary>How much of the recent movement a flick's speed is taken from.</summary>
    private const double FlickWindowSeconds = 0.1;

    private Button? _pressed;
    private Button? _hovered;
    private ScrollView? _dragging;
    private ScrollView? _dragCandidate;
    private float _downX, _downY, _lastX, _lastY;
    private bool _down;
    private double _time;
    private readonly Queue<(double Time, float Dx, float Dy)> _recent = new();
    private readonly List<ScrollView> _coasting = [];

    /// <summary>The topmost shown button under the point (disabled ones too: they take the touch), or none; an input-blocking widget above stops the search.</summary>
    public static Button? HitTest(Widget root, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(root);
        Button? hit = null;
        HitTest(root, x, y, 0, 0, ref hit);
        return hit;
    }

    /// <summary>The innermost shown scroll view under the point, or none.</summary>
    public static ScrollView? ScrollViewAt(Widget root, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(root);
        ScrollView? found = null;
        Find(root, x, y, 0, 0, ref found);
        return found;
    }

    // Later children are drawn over earlier ones, so the last match in drawing order wins.
    private static bool HitTest(Widget w, float x, float y, float ox, float oy, ref Button? hit)
    {
        if (!w.Visible)
            return false;
        var r = w.Rect.Offset(ox, oy);
        bool inside = r.Contains(x, y);
        bool blocked = false;
        // What a scroll view holds is touchable only through its window.
        if (w is not ScrollView || inside)
        {
            float cx = r.X, cy = r.Y;
            if (w is ScrollView s)
                (cx, cy) = (cx - s.ScrollX, cy - s.ScrollY);
            for (int i = w.Children.Count - 1; i >= 0; i--)
            {
                if (HitTest(w.Children[i], x, y, cx, cy, ref hit))
                {
                    blocked = true;
                    break;
                }
            }
        }

        if (blocked)
            return true;
        if (inside && w is Button b && b.OnClick is not null)
        {
            hit = b;
            return true;
        }

        if (inside && w.BlocksInput)
        {
            hit = null;
            return true;
        }

        return false;
    }

    private static bool Find(Widget w, float x, float y, float ox, float oy, ref ScrollView? found)
    {
        if (!w.Visible)
            return false;
        var r = w.Rect.Offset(ox, oy);
        bool inside = r.Contains(x, y);
        if (w is ScrollView && !inside)
            return false;
        float cx = r.X, cy = r.Y;
        if (w is ScrollView s)
            (cx, cy) = (cx - s.ScrollX, cy - s.ScrollY);
        for (int i = w.Children.Count - 1; i >= 0; i--)
        {
            if (Find(w.Children[i], x, y, cx, cy, ref found))
                return true;
        }

        if (inside && w is ScrollView view)
        {
            found = view;
            return true;
        }

        return inside && w.BlocksInput;
    }

    public void PointerMove(Widget root, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_down)
            Drag(x, y);
        var hit = _dragging is null ? HitTest(root, x, y) : null;
        if (!ReferenceEquals(hit, _hovered))
        {
            if (_hovered is not null)
                _hovered.Hovered = false;
            _hovered = hit;
            if (hit is not null)
                hit.Hovered = true;
        }
    }

    public void PointerDown(Widget root, float x, float y)
    {
        PointerMove(root, x, y);
        _down = true;
        (_downX, _downY, _lastX, _lastY) = (x, y, x, y);
        _recent.Clear();
        _dragCandidate = ScrollViewAt(root, x, y);
        // Touching a coasting list stops it, as a finger on a spinning list would.
        if (_dragCandidate is not null)
        {
            _dragCandidate.VelocityX = _dragCandidate.VelocityY = 0;
            _coasting.Remove(_dragCandidate);
        }

        _pressed = _hovered;
        if (_pressed is not null)
            _pressed.Pressed = true;
    }

    /// <summary>Releases the press; a button is clicked when the release lands on the button that was pressed and no drag happened between.</summary>
    public Button? PointerUp(Widget root, float x, float y)
    {
        _down = false;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is not null)
            pressed.Pressed = false;
        if (_dragging is not null)
        {
            Flick(_dragging);
            _dragging = null;
            _dragCandidate = null;
            PointerMove(root, x, y);
            return null;
        }

        _dragCandidate = null;
        var hit = HitTest(root, x, y);
        if (pressed is not null && ReferenceEquals(hit, pressed) && pressed.IsShownInHierarchy)
            return pressed.Click() ? pressed : null;
        return null;
    }

    /// <summary>The wheel over a scroll view scrolls it; on a view that scrolls only sideways, the wheel moves it sideways.</summary>
    public bool Wheel(Widget root, float x, float y, float wheelX, float wheelY)
    {
        var view = ScrollViewAt(root, x, y);
        if (view is null)
            return false;
        float dx = -wheelX * ScrollView.WheelStep, dy = -wheelY * ScrollView.WheelStep;
        if (view.Axes == ScrollAxes.Horizontal && dx == 0)
            (dx, dy) = (dy, 0);
        view.VelocityX = view.VelocityY = 0;
        return view.ScrollBy(dx, dy);
    }

    /// <summary>Lets time pass for the pointer: flicked scroll views coast on and slow down.</summary>
    public void Tick(double seconds)
    {
        _time += seconds;
        for (int i = _coasting.Count - 1; i >= 0; i--)
        {
            var view = _coasting[i];
            view.Coast(seconds);
            if (!view.IsMoving || !view.IsShownInHierarchy)
            {
                view.VelocityX = view.VelocityY = 0;
                _coasting.RemoveAt(i);
            }
        }
    }

    private void Drag(float x, float y)
    {
        float dx = x - _lastX, dy = y - _lastY;
        (_lastX, _lastY) = (x, y);
        if (_dragging is null && _dragCandidate is not null && MathF.Abs(x - _downX) + MathF.Abs(y - _downY) >= DragThreshold)
        {
            _dragging = _dragCandidate;
            // A drag is not a press: the button it started on lets go.
            if (_pressed is not null)
                _pressed.Pressed = false;
            _pressed = null;
            dx = x - _downX;
            dy = y - _downY;
        }

        if (_dragging is null)
            return;
        _dragging.ScrollBy(-dx, -dy);
        _recent.Enqueue((_time, dx, dy));
        while (_recent.Count > 0 && _recent.Peek().Time < _time - FlickWindowSeconds)
            _recent.Dequeue();
    }

    private void Flick(ScrollView view)
    {
        while (_recent.Count > 0 && _recent.Peek().Time < _time - FlickWindowSeconds)
            _recent.Dequeue();
        if (_recent.Count == 0)
            return;
        float sx = 0, sy = 0;
        foreach (var (_, dx, dy) in _recent)
            (sx, sy) = (sx + dx, sy + dy);
        double span = _time - _recent.Peek().Time + (1.0 / 60.0);
        view.VelocityX = (view.Axes & ScrollAxes.Horizontal) != 0 ? (float)(-sx / span) : 0;
        view.VelocityY = (view.Axes & ScrollAxes.Vertical) != 0 ? (float)(-sy / span) : 0;
        _recent.Clear();
        if (view.IsMoving && !_coasting.Contains(view))
            _coasting.Add(view);
    }

    /// <summary>Forgets hover, press and drags, e.g. when the scene changes.</summary>
    public void Reset()
    {
        _pressed = null;
        _hovered = null;
        _dragging = null;
        _dragCandidate = null;
        _down = false;
        _recent.Clear();
        _coasting.Clear();
    }
}
