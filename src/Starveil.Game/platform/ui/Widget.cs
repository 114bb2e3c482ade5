namespace Starveil.Game.Platform.UI;

/// <summary>
/// A node of a page: a name, a shown flag, children, and how it is placed: an anchor on the
/// parent, an origin of its own, an offset, a width and height (pixels, a fraction of the
/// parent, the content's size, or a share of a row), margin and padding, and how it arranges
/// its own children. Widgets hold state only; the renderer decides how they look. The laid
/// out <see cref="Rect"/> is relative to the parent on the 1920×1080 canvas and is worked out
/// again only after something it depends on changed.
/// </summary>
public class Widget
{
    private List<Widget> _children = [];
    private bool _visible = true;
    private Anchor _anchor = Anchor.TopLeft;
    private Anchor _origin = Anchor.TopLeft;
    private float _x;
    private float _y;
    private Dim _width = Dim.Px(0);
    private Dim _height = Dim.Px(0);
    private Insets _margin;
    private Insets _padding;
    private Arrangement _arrangement;
    private float _spacing;
    private IReadOnlyList<Dim>? _gridColumns;
    private IReadOnlyList<Dim>? _gridRows;
    private ITextMeasure? _textMeasure;

    // The laid-out place, and the flags that say what must be laid out again.
    internal Rect _rect;
    internal bool _dirty = true;
    internal bool _dirtyBelow = true;

    public Widget(string name, Rect rect = default)
    {
        Name = name;
        if (rect != default)
            Place(rect);
    }

    public string Name { get; set; }

    /// <summary>A lookup tag shared by several widgets (the design's scene tags).</summary>
    public string? Tag { get; set; }

    /// <summary>The scene object that this widget stands for, when there is one.</summary>
    public object? Owner { get; set; }

    public Widget? Parent { get; private set; }

    public IReadOnlyList<Widget> Children => _children;

    public Animator? Animator { get; set; }

    /// <summary>When true, clicks on this widget's area never reach what lies beneath it.</summary>
    public bool BlocksInput { get; set; }

    /// <summary>The effect (an <see cref="AnimationTriggers"/> name) played each time this widget is shown.</summary>
    public string? ShowEffect { get; set; }

    /// <summary>The effect played after this widget is hidden, while it fades from view.</summary>
    public string? HideEffect { get; set; }

    /// <summary>Counts the times this widget went from hidden to shown; animations restart on it.</summary>
    public int ShowCount { get; private set; } = 1;

    public bool Visible
    {
        get => _visible;
        set => SetVisible(value);
    }

    public void SetVisible(bool visible)
    {
        if (visible == _visible)
            return;
        if (visible)
        {
            ShowCount++;
            Animator?.Restart();
        }

        _visible = visible;
        // Rows and columns close up around hidden children.
        if (Parent is not null && (Parent._arrangement != Arrangement.Free || Parent.DependsOnContent))
            Parent.Invalidate(true);
    }

    /// <summary>True when this widget and every parent up to the root are shown.</summary>
    public bool IsShownInHierarchy
    {
        get
        {
            for (var w = this; w is not null; w = w.Parent)
            {
                if (!w._visible)
                    return false;
            }

            return true;
        }
    }

    /// <summary>
    /// The laid-out rectangle, relative to the parent. Setting it places the widget there by
    /// hand: anchored top left at that offset, with that size in pixels.
    /// </summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }

        set => Place(value);
    }

    /// <summary>The rectangle on the canvas: parents' offsets added, scroll views' offsets taken away.</summary>
    public Rect AbsoluteRect
    {
        get
        {
            EnsureLayout();
            var r = _rect;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                r = r.Offset(p._rect.X, p._rect.Y);
                if (p is ScrollView s)
                    r = r.Offset(-s.ScrollX, -s.ScrollY);
            }

            return r;
        }
    }

    public Anchor Anchor { get => _anchor; set => SetSpec(ref _anchor, value); }

    public Anchor Origin { get => _origin; set => SetSpec(ref _origin, value); }

    /// <summary>Offset from the anchored place (a nudge inside a row or column).</summary>
    public float X { get => _x; set => SetSpec(ref _x, value); }

    public float Y { get => _y; set => SetSpec(ref _y, value); }

    public Dim Width { get => _width; set => SetSpec(ref _width, value); }

    public Dim Height { get => _height; set => SetSpec(ref _height, value); }

    /// <summary>Space kept free around this widget in its parent.</summary>
    public Insets Margin { get => _margin; set => SetSpec(ref _margin, value); }

    /// <summary>Space kept free inside this widget's edges, around its children.</summary>
    public Insets Padding { get => _padding; set => SetSpec(ref _padding, value); }

    public Arrangement Arrangement { get => _arrangement; set => SetSpec(ref _arrangement, value); }

    /// <summary>The gap between children in a row, a column or a grid.</summary>
    public float Spacing { get => _spacing; set => SetSpec(ref _spacing, value); }

    public IReadOnlyList<Dim>? GridColumns { get => _gridColumns; set => SetSpec(ref _gridColumns, value); }

    public IReadOnlyList<Dim>? GridRows { get => _gridRows; set => SetSpec(ref _gridRows, value); }

    /// <summary>
    /// How text is measured for the tree this widget is the root of; a run without a window
    /// uses the built-in metrics of the game's font. Set on the root by the renderer.
    /// </summary>
    public ITextMeasure? TextMeasure
    {
        get => _textMeasure;
        set
        {
            if (ReferenceEquals(_textMeasure, value))
                return;
            _textMeasure = value;
            foreach (var w in Descendants())
                w._dirty = true;
            MarkDirtyUp();
        }
    }

    /// <summary>
    /// Told of every press of a shown, enabled button in the tree this widget is the root of,
    /// before the button acts: every press sounds alike whichever way it came (mouse, key,
    /// script). Set on a scene's root by the host.
    /// </summary>
    public Action<Button>? ButtonPressed { get; set; }

    /// <summary>The topmost parent of this widget, or the widget itself.</summary>
    internal Widget TreeRoot
    {
        get
        {
            var w = this;
            while (w.Parent is not null)
                w = w.Parent;
            return w;
        }
    }

    /// <summary>True when this widget's size follows its content on either axis.</summary>
    internal bool DependsOnContent => _width.Kind == DimKind.Auto || _height.Kind == DimKind.Auto;

    public T Add<T>(T child)
        where T : Widget
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Parent?.Remove(child);
        child.Parent = this;
        _children.Add(child);
        Invalidate(true);
        return child;
    }

    public bool Remove(Widget child)
    {
        if (!_children.Remove(child))
            return false;
        child.Parent = null;
        child._dirty = true;
        child._dirtyBelow = true;
        Invalidate(true);
        return true;
    }

    /// <summary>The first descendant (or this) named <paramref name="name"/>, in hierarchy order.</summary>
    public Widget? Find(string name)
    {
        foreach (var w in Descendants())
        {
            if (w.Name == name)
                return w;
        }

        return null;
    }

    public T? Find<T>(string name)
        where T : Widget => Find(name) as T;

    /// <summary>Every descendant carrying the tag, in hierarchy order.</summary>
    public IEnumerable<Widget> FindByTag(string tag) => Descendants().Where(w => w.Tag == tag);

    /// <summary>This widget and all below it: parent before children, children in their order.</summary>
    public IEnumerable<Widget> Descendants()
    {
        var stack = new Stack<Widget>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var w = stack.Pop();
            yield return w;
            for (int i = w._children.Count - 1; i >= 0; i--)
                stack.Push(w._children[i]);
        }
    }

    /// <summary>The shown descendants (below this widget), in hierarchy order; hidden branches are skipped.</summary>
    public IEnumerable<Widget> ShownDescendants()
    {
        var stack = new Stack<Widget>();
        for (int i = _children.Count - 1; i >= 0; i--)
            stack.Push(_children[i]);
        while (stack.Count > 0)
        {
            var w = stack.Pop();
            if (!w._visible)
                continue;
            yield return w;
            for (int i = w._children.Count - 1; i >= 0; i--)
                stack.Push(w._children[i]);
        }
    }

    /// <summary>A deep copy, without parent and without owner; the copy is shown.</summary>
    public Widget Clone()
    {
        var copy = CloneSelf();
        copy.Parent = null;
        copy.Owner = null;
        copy._visible = true;
        copy.ShowCount = 1;
        copy._dirty = true;
        copy._dirtyBelow = true;
        copy._textMeasure = null;
        copy.Animator = Animator?.Clone();
        foreach (var child in _children)
        {
            var c = child.Clone();
            c._visible = child._visible;
            copy.Add(c);
        }

        return copy;
    }

    /// <summary>Copies this node's own fields; subclasses with reference fields override it.</summary>
    protected virtual Widget CloneSelf()
    {
        var copy = (Widget)MemberwiseClone();
        // MemberwiseClone shares the list; the copy gets a list of its own.
        copy._children = [];
        return copy;
    }

    /// <summary>
    /// Says this widget's content changed: it is laid out again before it is next read, and
    /// so is its parent when <paramref name="sizeMayChange"/> and the parent's arrangement
    /// depends on its children's sizes.
    /// </summary>
    protected internal void Invalidate(bool sizeMayChange)
    {
        _dirty = true;
        MarkDirtyUp();
        if (sizeMayChange && DependsOnContent && Parent is not null)
            Parent.Invalidate(true);
    }

    private void SetSpec<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        // Where a widget sits is its parent's to work out.
        if (Parent is not null)
            Parent.Invalidate(true);
        else
            Invalidate(true);
        _dirty = true;
    }

    private void Place(Rect r)
    {
        _anchor = Anchor.TopLeft;
        _origin = Anchor.TopLeft;
        _x = r.X;
        _y = r.Y;
        _width = Dim.Px(r.W);
        _height = Dim.Px(r.H);
        _rect = r;
        _dirty = true;
        if (Parent is not null)
            Parent.Invalidate(true);
        else
            MarkDirtyUp();
    }

    private void MarkDirtyUp()
    {
        for (var w = this; w is not null && !w._dirtyBelow; w = w.Parent)
            w._dirtyBelow = true;
    }

    private void EnsureLayout()
    {
        var root = this;
        while (root.Parent is not null)
            root = root.Parent;
        if (root._dirtyBelow || root._dirty)
            LayoutEngine.Update(root);
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
