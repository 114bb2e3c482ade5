using Raylib_cs;
using Starveil.Desktop.Rendering.Art;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering.Effects;

/// <summary>
/// One effect a trigger plays on a widget over a short time. It may change how the widget
/// and its children are drawn (fade, move), and draw behind and over them.
/// </summary>
internal interface IWidgetEffect
{
    double Seconds { get; }

    /// <summary>True when the end state stays after the effect ran (a fallen figure stays fallen) until the widget is shown again.</summary>
    bool Holds { get; }

    /// <summary>
    /// True when, as a show effect, it also plays the first time a widget built shown is drawn:
    /// a floating number is spawned already shown, yet must still float.
    /// </summary>
    bool FromFirstSight { get; }

    /// <summary>True for a page's or dialog's coming and going: a screenshot waits until none runs.</summary>
    bool IsTransition { get; }

    void Shape(in EffectFrame frame, ref EffectLook look);

    void Behind(in EffectFrame frame);

    void Over(in EffectFrame frame);
}

/// <summary>What an effect sees in a frame: the widget, where it is drawn, how far the effect has run (0..1), and the alpha it is drawn with.</summary>
internal readonly record struct EffectFrame(Widget Widget, Game.Platform.UI.Rect Rect, float Progress, float Alpha, Pictures Pictures);

/// <summary>How a widget is drawn this frame, after its effects: alphas and offsets for it and its children.</summary>
internal struct EffectLook
{
    public float Alpha;
    public float ChildAlpha;
    public float Dx;
    public float Dy;
    public float ChildDy;

    /// <summary>How bright the widget and its children are drawn (1 as authored); a fallen figure darkens instead of turning see-through.</summary>
    public float Shade;

    /// <summary>How much larger the widget's own text or picture is drawn (1 as laid out), about its centre; its children keep their size.</summary>
    public float Scale;

    public static EffectLook Plain(float alpha, float shade = 1f) => new() { Alpha = alpha, ChildAlpha = alpha, Shade = shade, Scale = 1f };
}

/// <summary>An effect that only changes how the widget is drawn.</summary>
internal abstract class ShapeEffect : IWidgetEffect
{
    public abstract double Seconds { get; }

    public virtual bool Holds => false;

    public virtual bool FromFirstSight => false;

    public virtual bool IsTransition => false;

    public abstract void Shape(in EffectFrame frame, ref EffectLook look);

    public virtual void Behind(in EffectFrame frame)
    {
    }

    public virtual void Over(in EffectFrame frame)
    {
    }

    protected static float EaseOut(float p)
    {
        float u = 1f - p;
        return 1f - (u * u * u);
    }

    protected static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0f, 255f));

    /// <summary>
    /// A move of <paramref name="canvasUnits"/> taken to the nearest whole window pixel. A
    /// figure's bakes lie texel on pixel at whatever whole pixel it stands on, but one that
    /// lands at a new place within a pixel every frame is drawn by shapes all the way: the
    /// Warden lunging at each blow of a battle was drawn so in more than half its frames.
    /// </summary>
    protected static float WholePixels(float canvasUnits)
    {
        float scale = Pen.ScreenScale;
        return scale > 0f ? MathF.Round(canvasUnits * scale) / scale : canvasUnits;
    }
}
