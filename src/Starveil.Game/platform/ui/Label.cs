namespace Starveil.Game.Platform.UI;

/// <summary>
/// A text that wraps at word boundaries within its width and may shrink down to
/// <see cref="MinFontSize"/>; it never reaches outside its rectangle. The lines layout decided
/// are kept in <see cref="Fitted"/> until the text, size or width changes.
/// </summary>
public class Label : Widget
{
    private string _text;
    private float _fontSize;
    private float _minFontSize;
    private bool _bold;
    private bool _wrap = true;

    public Label(string name, Rect rect = default, string text = "", float fontSize = 32f)
        : base(name, rect)
    {
        _text = text;
        _fontSize = fontSize;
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

    public float FontSize { get => _fontSize; set => SetText(ref _fontSize, value); }

    /// <summary>The smallest size the text may shrink to; 0 keeps it at <see cref="FontSize"/>.</summary>
    public float MinFontSize { get => _minFontSize; set => SetText(ref _minFontSize, value); }

    public bool Bold { get => _bold; set => SetText(ref _bold, value); }

    /// <summary>False keeps each line of the text whole (it shrinks or is cut instead).</summary>
    public bool Wrap { get => _wrap; set => SetText(ref _wrap, value); }

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>A soft dark outline under the text, for text over pictures.</summary>
    public bool Shadow { get; set; }

    /// <summary>The lines to draw, their widths and size, as of the last layout.</summary>
    public FittedText Fitted
    {
        get
        {
            _ = Rect;
            return FittedNow;
        }
    }

    internal FittedText FittedNow { get; set; } = FittedText.Empty;

    internal void FitText(ITextMeasure measure)
    {
        var r = _rect;
        FittedNow = TextLayout.Fit(_text, r.W - Padding.Horizontal, r.H - Padding.Vertical, _fontSize, _minFontSize <= 0 ? _fontSize : _minFontSize, _bold, _wrap, measure);
    }

    private void SetText<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Invalidate(true);
    }
}
