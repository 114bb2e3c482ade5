namespace Starveil.Game.Platform.UI;

/// <summary>
/// The keyboard's and the pad's hold on the widgets: one focused button, moved to the nearest
/// one in a direction or walked in reading order, and pressed through the same click a mouse
/// makes. The ring that shows it is drawn only once a key or the pad has been used, and goes
/// when the mouse is used again, so a mouse player never sees it.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>How many buttons that were pressed are remembered, to come back to when their page does.</summary>
    private const int HistoryLength = 64;

    private readonly List<Button> _history = [];
    private Button? _focused;

    /// <summary>Which shown, enabled buttons may take the focus now; the battle narrows it to the demons while aiming.</summary>
    public Func<Button, bool> Focusable { get; set; } = _ => true;

    /// <summary>The focused button, whether or not its ring is shown.</summary>
    public Button? Focused => _focused;

    /// <summary>True once a key or the pad moved or pressed, until the mouse is used.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The button the ring is drawn around now, or none.</summary>
    public Button? Ring => RingShown ? _focused : null;

    /// <summary>A key or a pad button was used: the ring shows from the end of this frame on.</summary>
    public void KeyUsed() => RingShown = true;

    /// <summary>The mouse moved or pressed: the ring goes, the focus stays where it was.</summary>
    public void PointerUsed() => RingShown = false;

    /// <summary>A button was pressed, by any means: coming back to its page puts the focus on it again.</summary>
    public void Pressed(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _focused = button;
        _history.Remove(button);
        _history.Add(button);
        if (_history.Count > HistoryLength)
            _history.RemoveAt(0);
    }

    /// <summary>
    /// Moves the focus to the nearest focusable button whose centre lies that way
    /// (<paramref name="dx"/>, <paramref name="dy"/> one of the four unit steps). The first
    /// key after the mouse only shows where the focus is.
    /// </summary>
    public void Move(Widget root, int dx, int dy)
    {
        if (!Reveal(root))
            return;
        var from = _focused!.AbsoluteRect;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in Candidates(root))
        {
            if (ReferenceEquals(candidate, _focused))
                continue;
            float score = DirectionScore(from, candidate.AbsoluteRect, dx, dy);
            if (score < bestScore)
                (best, bestScore) = (candidate, score);
        }

        if (best is not null)
            FocusOn(best);
    }

    /// <summary>Tab and Shift+Tab: the next or the previous focusable button in reading order, round the page.</summary>
    public void Walk(Widget root, bool backwards)
    {
        if (!Reveal(root))
            return;
        var all = Candidates(root);
        int at = all.IndexOf(_focused!);
        int next = at < 0 ? 0 : (at + (backwards ? all.Count - 1 : 1)) % all.Count;
        FocusOn(all[next]);
    }

    /// <summary>Enter, Space or the pad's A: presses the focused button as a click does; the first press after the mouse only shows the focus.</summary>
    public Button? Activate(Widget root)
    {
        if (!Reveal(root))
            return null;
        var button = _focused!;
        return button.Click() ? button : null;
    }

    /// <summary>
    /// After a frame: a focus whose page closed, or that a dialog now covers, moves to the button
    /// that left the page now on top (or that page's first), so the ring never stands on
    /// something that cannot be pressed.
    /// </summary>
    public void Settle(Widget root)
    {
        if (RingShown && !IsReachable(root, _focused))
            Seat(root);
    }

    /// <summary>Forgets the focus and what was pressed, when the scene changes.</summary>
    public void Reset()
    {
        _focused = null;
        _history.Clear();
    }

    // Shows the ring where the focus is, seating it first when it has none it could press. False
    // when this key only showed it, or when nothing on the screen can take it.
    private bool Reveal(Widget root)
    {
        bool wasShown = RingShown;
        RingShown = true;
        if (!IsReachable(root, _focused))
        {
            Seat(root);
            return false;
        }

        return wasShown;
    }

    private void Seat(Widget root)
    {
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            if (IsReachable(root, _history[i]))
            {
                FocusOn(_history[i]);
                return;
            }
        }

        var all = Candidates(root);
        var first = all.Find(b => b.FocusFirst) ?? (all.Count > 0 ? all[0] : null);
        if (first is null)
            _focused = null;
        else
            FocusOn(first);
    }

    private void FocusOn(Button button)
    {
        _focused = button;
        // A list scrolls to keep the focus in view, as a click on a half-hidden item does.
        for (var p = button.Parent; p is not null; p = p.Parent)
        {
            if (p is ScrollView view)
                view.ScrollIntoView(button);
        }
    }

    /// <summary>Every button that could take the focus now, in reading order (the order the page lays them out).</summary>
    public List<Button> Candidates(Widget root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<Button>();
        Collect(root, root, found);
        return found;
    }

    private void Collect(Widget root, Widget w, List<Button> found)
    {
        if (!w.Visible)
            return;
        if (w is Button b && IsReachable(root, b))
            found.Add(b);
        foreach (var child in w.Children)
            Collect(root, child, found);
    }

    /// <summary>
    /// Shown, enabled, focusable and on top where it is touched; one scrolled out of its list
    /// counts when the list itself is on top, since moving to it scrolls it in.
    /// </summary>
    private bool IsReachable(Widget root, Button? b)
    {
        if (b is null || b.OnClick is null || !b.Enabled || !b.IsShownInHierarchy || !ReferenceEquals(b.TreeRoot, root) || !Focusable(b))
            return false;
        var part = VisiblePart(b, out var list);
        if (!part.IsEmpty)
            return ReferenceEquals(UiInput.HitTest(root, part.X + (part.W / 2f), part.Y + (part.H / 2f)), b);
        if (list is null)
            return false;
        var window = VisiblePart(list, out _);
        if (window.IsEmpty)
            return false;
        var under = UiInput.ScrollViewAt(root, window.X + (window.W / 2f), window.Y + (window.H / 2f));
        for (var v = (Widget?)under; v is not null; v = v.Parent)
        {
            if (ReferenceEquals(v, list))
                return true;
        }

        return false;
    }

    /// <summary>The part of a widget on the canvas that the lists around it let through, and the innermost of those lists.</summary>
    public static Rect VisiblePart(Widget widget, out ScrollView? innermostList)
    {
        ArgumentNullException.ThrowIfNull(widget);
        innermostList = null;
        var r = widget.AbsoluteRect.Intersect(new Rect(0, 0, Canvas.Width, Canvas.Height));
        for (var p = widget.Parent; p is not null; p = p.Parent)
        {
            if (p is ScrollView view)
            {
                innermostList ??= view;
                r = r.Intersect(p.AbsoluteRect);
            }
        }

        return r;
    }

    // Lower is nearer; float.MaxValue for a button that does not lie that way. The distance along
    // the direction counts once, the sideways miss three times, so the button straight ahead wins
    // over a nearer one off to the side.
    private static float DirectionScore(Rect from, Rect to, int dx, int dy)
    {
        float fromX = from.X + (from.W / 2f), fromY = from.Y + (from.H / 2f);
        float toX = to.X + (to.W / 2f), toY = to.Y + (to.H / 2f);
        float along = ((toX - fromX) * dx) + ((toY - fromY) * dy);
        if (along <= 1f)
            return float.MaxValue;
        float gap, miss;
        if (dx != 0)
        {
            gap = MathF.Max(0, dx > 0 ? to.X - (from.X + from.W) : from.X - (to.X + to.W));
            miss = MathF.Max(0, MathF.Max(to.Y - (from.Y + from.H), from.Y - (to.Y + to.H)));
        }
        else
        {
            gap = MathF.Max(0, dy > 0 ? to.Y - (from.Y + from.H) : from.Y - (to.Y + to.H));
            miss = MathF.Max(0, MathF.Max(to.X - (from.X + from.W), from.X - (to.X + to.W)));
        }

        float offCentre = MathF.Abs(dx != 0 ? toY - fromY : toX - fromX);
        return gap + (3f * miss) + (0.1f * offCentre) + (0.01f * along);
    }
}
