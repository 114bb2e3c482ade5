namespace Starveil.Game.Platform.UI;

/// <summary>How a panel is painted: the renderer's vocabulary of surfaces.</summary>
public enum PanelStyle
{
    /// <summary>Nothing drawn; the panel only groups.</summary>
    None,

    /// <summary>A rounded card with a soft shadow.</summary>
    Card,

    /// <summary>A translucent glass strip (bars, counters).</summary>
    Glass,

    /// <summary>The whole-screen night sky behind a page.</summary>
    Sky,

    /// <summary>A dimmed full-screen cover under a dialog.</summary>
    Dim,
}

/// <summary>A surface that groups other widgets.</summary>
public class Panel : Widget
{
    public Panel(string name, Rect rect = default, PanelStyle style = PanelStyle.None)
        : base(name, rect) => Style = style;

    public PanelStyle Style { get; set; }

    public Rgba Fill { get; set; } = new(0.08f, 0.07f, 0.2f, 0.85f);

    public Rgba Border { get; set; } = Rgba.Transparent;

    public float CornerRadius { get; set; } = 24f;
}

/// <summary>A line of text.</summary>
public class Label : Widget
{
    public Label(string name, Rect rect = default, string text = "", float fontSize = 32f)
        : base(name, rect)
    {
        Text = text;
        FontSize = fontSize;
    }

    public string Text { get; set; }

    public float FontSize { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public bool Bold { get; set; }

    /// <summary>A soft dark outline under the text, for text over pictures.</summary>
    public bool Shadow { get; set; }
}

/// <summary>
/// A picture with a tint. The picture is a descriptor the renderer knows how to draw
/// ("icon:Gold", "character:Roselyn:full", "main:full"); no image files exist.
/// </summary>
public class ImageWidget : Widget
{
    public ImageWidget(string name, Rect rect = default, string picture = "")
        : base(name, rect) => Picture = picture;

    public string Picture { get; set; }

    public Rgba Tint { get; set; } = Rgba.White;
}

/// <summary>A bar from 0 (empty) to 1 (full).</summary>
public class Slider : Widget
{
    private float _value = 1f;

    public Slider(string name, Rect rect = default)
        : base(name, rect)
    {
    }

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Rgba FillColor { get; set; } = new(0.35f, 0.85f, 0.45f);

    public Rgba BackColor { get; set; } = new(0.05f, 0.05f, 0.12f, 0.8f);
}

public enum ButtonStyle
{
    /// <summary>The gold call to action.</summary>
    Primary,

    /// <summary>A quieter violet button.</summary>
    Secondary,

    /// <summary>A round icon button (back, close, plus).</summary>
    Round,

    /// <summary>A large menu tile with a picture and a caption.</summary>
    Tile,

    /// <summary>Invisible: the area of a figure or an item that can be touched.</summary>
    Area,
}

/// <summary>
/// Something the player presses. A button is named after the operation it calls; its
/// image (for tinted item buttons) is the button itself.
/// </summary>
public class Button : Widget
{
    public Button(string name, Rect rect = default, string text = "", Action? onClick = null)
        : base(name, rect)
    {
        Text = text;
        OnClick = onClick;
    }

    public string Text { get; set; }

    public Action? OnClick { get; set; }

    public ButtonStyle Style { get; set; } = ButtonStyle.Primary;

    /// <summary>Picture drawn on the button (tiles, icon buttons).</summary>
    public string Picture { get; set; } = "";

    public Rgba Tint { get; set; } = Rgba.White;

    public float FontSize { get; set; } = 34f;

    public bool Enabled { get; set; } = true;

    public bool Hovered { get; set; }

    public bool Pressed { get; set; }

    /// <summary>Presses the button as a player would; returns false when nothing is bound or it is disabled.</summary>
    public bool Click()
    {
        if (!Enabled || OnClick is null)
            return false;
        OnClick();
        return true;
    }

    protected override Widget CloneSelf()
    {
        var copy = (Button)base.CloneSelf();
        copy.OnClick = null;
        copy.Hovered = false;
        copy.Pressed = false;
        return copy;
    }
}

public enum ContainerLayout
{
    /// <summary>Children keep their own places.</summary>
    None,

    /// <summary>Children side by side, left to right.</summary>
    Row,

    /// <summary>Children one under another.</summary>
    Column,

    /// <summary>Rows that wrap at the container's width.</summary>
    Grid,
}

/// <summary>Holds copies of an item template, placed and removed by the game.</summary>
public class Container : Widget
{
    public Container(string name, Rect rect = default, ContainerLayout layout = ContainerLayout.None)
        : base(name, rect) => Layout = layout;

    public ContainerLayout Layout { get; set; }

    public float Spacing { get; set; } = 16f;

    /// <summary>
    /// Places a copy of <paramref name="template"/> at the end, named after the template with
    /// "#" and its position ("RewardItem#2"), and lays the children out again.
    /// </summary>
    public T SpawnItem<T>(T template)
        where T : Widget
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = (T)template.Clone();
        copy.Visible = true;
        string baseName = BaseName(template.Name);
        copy.Name = $"{baseName}#{Children.Count(c => c.Name.Contains('#', StringComparison.Ordinal) && BaseName(c.Name) == baseName)}";
        Add(copy);
        Arrange();
        return copy;
    }

    /// <summary>Removes one item at once and closes the gap; the copies after it move up a number, so names stay unique.</summary>
    public bool RemoveItem(Widget item)
    {
        bool removed = Remove(item);
        if (removed)
        {
            Renumber(BaseName(item.Name));
            Arrange();
        }

        return removed;
    }

    private void Renumber(string baseName)
    {
        int index = 0;
        foreach (var child in Children)
        {
            if (child.Name.Contains('#', StringComparison.Ordinal) && BaseName(child.Name) == baseName)
                child.Name = $"{baseName}#{index++}";
        }
    }

    /// <summary>Removes every child at once.</summary>
    public void ClearItems()
    {
        foreach (var child in Children.ToList())
            Remove(child);
    }

    /// <summary>Places the children by the layout; with None they keep their places.</summary>
    public void Arrange()
    {
        float x = 0, y = 0, rowHeight = 0;
        foreach (var child in Children)
        {
            var r = child.Rect;
            switch (Layout)
            {
                case ContainerLayout.Row:
                    child.Rect = r with { X = x, Y = 0 };
                    x += r.W + Spacing;
                    break;
                case ContainerLayout.Column:
                    child.Rect = r with { X = 0, Y = y };
                    y += r.H + Spacing;
                    break;
                case ContainerLayout.Grid:
                    if (x > 0 && x + r.W > Rect.W)
                    {
                        x = 0;
                        y += rowHeight + Spacing;
                        rowHeight = 0;
                    }

                    child.Rect = r with { X = x, Y = y };
                    x += r.W + Spacing;
                    rowHeight = Math.Max(rowHeight, r.H);
                    break;
                default:
                    break;
            }
        }
    }

    private static string BaseName(string name)
    {
        int hash = name.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? name : name[..hash];
    }
}

/// <summary>
/// The animation state of a widget: triggers fired and flags set by name. The renderer plays
/// the motion; a widget shown again after being hidden starts its animation over.
/// </summary>
public sealed class Animator
{
    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _triggers = new(StringComparer.Ordinal);

    /// <summary>Goes up each time the animation starts over.</summary>
    public int Generation { get; private set; }

    public void SetTrigger(string name) => _triggers[name] = TriggerCount(name) + 1;

    public int TriggerCount(string name) => _triggers.TryGetValue(name, out var n) ? n : 0;

    public void SetBool(string name, bool value) => _flags[name] = value;

    public bool GetBool(string name) => _flags.TryGetValue(name, out var v) && v;

    public void Restart() => Generation++;

    public Animator Clone()
    {
        var copy = new Animator();
        foreach (var (k, v) in _flags)
            copy._flags[k] = v;
        return copy;
    }
}
