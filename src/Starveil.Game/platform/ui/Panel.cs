namespace Starveil.Game.Platform.UI;

/// <summary>A surface that groups other widgets.</summary>
public class Panel : Widget
{
    public Panel(string name, Rect rect = default, PanelStyle style = PanelStyle.None)
        : base(name, rect)
    {
        Style = style;
        // Every surface settles in when it appears; a page or dialog may choose another effect.
        ShowEffect = AnimationTriggers.PageIntro;
    }

    public PanelStyle Style { get; set; }

    public Rgba Fill { get; set; } = new(0.08f, 0.07f, 0.2f, 0.85f);

    public Rgba Border { get; set; } = Rgba.Transparent;

    public float CornerRadius { get; set; } = 24f;
}
