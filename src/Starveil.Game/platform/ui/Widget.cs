namespace Starveil.Game.Platform.UI;

/// <summary>
/// A node of a page: a name, a place, a shown flag and children. Widgets hold state only;
/// the renderer decides how they look. Positions are relative to the parent on the
/// 1920×1080 canvas.
/// </summary>
public class Widget
{
    private List<Widget> _children = [];
    private bool _visible = true;

    public Widget(string name, Rect rect = default)
    {
        Name = name;
        Rect = rect;
    }

    public string Name { get; set; }

    public Rect Rect { get; set; }

    /// <summary>A lookup tag shared by several widgets (the design's scene tags).</summary>
    public string? Tag { get; set; }

    /// <summary>The scene object that this widget stands for, when there is one.</summary>
    public object? Owner { get; set; }

    public Widget? Parent { get; private set; }

    public IReadOnlyList<Widget> Children => _children;

    public Animator? Animator { get; set; }

    /// <summary>When true, clicks on this widget's area never reach what lies beneath it.</summary>
    public bool BlocksInput { get; set; }

    /// <summary>Counts the times this widget went from hidden to shown; animations restart on it.</summary>
    public int ShowCount { get; private set; } = 1;

    public bool Visible
    {
        get => _visible;
        set => SetVisible(value);
    }

    public void SetVisible(bool visible)
    {
        if (visible && !_visible)
        {
            ShowCount++;
            Animator?.Restart();
        }

        _visible = visible;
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

    /// <summary>The rectangle on the canvas, parents' offsets added.</summary>
    public Rect AbsoluteRect
    {
        get
        {
            var r = Rect;
            for (var p = Parent; p is not null; p = p.Parent)
                r = r.Offset(p.Rect.X, p.Rect.Y);
            return r;
        }
    }

    public T Add<T>(T child)
        where T : Widget
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    public bool Remove(Widget child)
    {
        if (!_children.Remove(child))
            return false;
        child.Parent = null;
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

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
