namespace Starveil.Game.Platform.UI;

/// <summary>
/// Something the player presses. A button is named after the operation it calls; its
/// image (for tinted item buttons) is the button itself. A shown button takes the touch
/// even while disabled: nothing beneath it is pressed.
/// </summary>
public class Button : Widget
{
    /// <summary>The room a caption leaves to the button's edges.</summary>
    public const float CaptionInset = 24f;

    private string _text;
    private float _fontSize = 34f;
    private Picture _picture;

    public Button(string name, Rect rect = default, string text = "", Action? onClick = null)
        : base(name, rect)
    {
        _text = text;
        OnClick = onClick;
    }

    public string Text
    {
        get => _text;
        set
        {
            if (_text == value)
                return;
            _text = value ?? "";
            Invalidate(true);
        }
    }

    public Action? OnClick { get; set; }

    public ButtonStyle Style { get; set; } = ButtonStyle.Primary;

    /// <summary>Picture drawn on the button (tiles, icon buttons).</summary>
    public Picture Picture
    {
        get => _picture;
        set
        {
            _picture = value;
            Invalidate(true);
        }
    }

    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>
    /// The tint tells a state (the mission to play now, a claimed quest, one still to do): it is
    /// drawn as the button's frame and a lamp on it, and the face and picture keep their own
    /// colours, where an ordinary tint dyes the whole button.
    /// </summary>
    public bool StatusTint { get; set; }

    /// <summary>
    /// Not reached yet (a mission or chapter beyond the story's frontier): drawn dark and takes no
    /// light under the pointer, yet still takes the press, so the refusal can say why.
    /// </summary>
    public bool Locked { get; set; }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value)
                return;
            _fontSize = value;
            Invalidate(true);
        }
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Where the keyboard's focus starts on the page that holds this button, before anything on it was pressed.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>
    /// What the button does would be refused now (the player is short of what it spends, or a
    /// level is at its end): it looks unavailable yet, unlike a disabled one, still takes the
    /// press, so the refusal can say why.
    /// </summary>
    public bool Unavailable { get; set; }

    /// <summary>The chosen one of a row of tabs: drawn lit, as the page it shows is the one open.</summary>
    public bool Selected { get; set; }

    /// <summary>The share (0 to 1) of a cooldown still to run, drawn as a shadow that sweeps off the face; 0 draws none.</summary>
    public float Sweep { get; set; }

    public bool Hovered { get; set; }

    public bool Pressed { get; set; }

    /// <summary>The caption's size once shrunk to fit the button, and its width at that size, as of the last layout.</summary>
    public (float FontSize, float Width) Caption
    {
        get
        {
            _ = Rect;
            return CaptionNow;
        }
    }

    internal (float FontSize, float Width) CaptionNow { get; private set; }

    /// <summary>Presses the button as a player would; returns false when nothing is bound or it is disabled.</summary>
    public bool Click()
    {
        if (!Enabled || OnClick is null)
            return false;
        TreeRoot.ButtonPressed?.Invoke(this);
        OnClick();
        return true;
    }

    internal void FitText(ITextMeasure measure)
    {
        if (_text.Length == 0)
        {
            CaptionNow = (_fontSize, 0f);
            return;
        }

        // Long captions shrink to fit their button rather than spill over its edges.
        float width = measure.Width(_text, _fontSize, true);
        float room = _rect.W - CaptionInset;
        CaptionNow = width > room && room > 0 ? (_fontSize * room / width, room) : (_fontSize, width);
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
