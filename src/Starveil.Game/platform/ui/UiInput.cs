namespace Starveil.Game.Platform.UI;

/// <summary>Finds what a touch at a point of the canvas lands on, and drives hover and press states.</summary>
public sealed class UiInput
{
    private Button? _pressed;
    private Button? _hovered;

    /// <summary>The topmost shown, enabled button under the point, or none; an input-blocking widget above stops the search.</summary>
    public static Button? HitTest(Widget root, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(root);
        Button? hit = null;
        HitTest(root, x, y, 0, 0, ref hit);
        return hit;
    }

    // Later children are drawn over earlier ones, so the last match in drawing order wins.
    private static bool HitTest(Widget w, float x, float y, float ox, float oy, ref Button? hit)
    {
        if (!w.Visible)
            return false;
        var r = w.Rect.Offset(ox, oy);
        bool inside = r.Contains(x, y);
        bool blocked = false;
        for (int i = w.Children.Count - 1; i >= 0; i--)
        {
            if (HitTest(w.Children[i], x, y, r.X, r.Y, ref hit))
            {
                blocked = true;
                break;
            }
        }

        if (blocked)
            return true;
        if (inside && w is Button b && b.Enabled && b.OnClick is not null)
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

    public void PointerMove(Widget root, float x, float y)
    {
        var hit = HitTest(root, x, y);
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
        _pressed = _hovered;
        if (_pressed is not null)
            _pressed.Pressed = true;
    }

    /// <summary>Releases the press; a button is clicked when the release lands on the button that was pressed.</summary>
    public Button? PointerUp(Widget root, float x, float y)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is not null)
            pressed.Pressed = false;
        var hit = HitTest(root, x, y);
        if (pressed is not null && ReferenceEquals(hit, pressed) && pressed.IsShownInHierarchy)
        {
            pressed.Click();
            return pressed;
        }

        return null;
    }

    /// <summary>Forgets hover and press, e.g. when the scene changes.</summary>
    public void Reset()
    {
        _pressed = null;
        _hovered = null;
    }
}
