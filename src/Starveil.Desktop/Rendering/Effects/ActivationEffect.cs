using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering.Effects;

/// <summary>
/// The reveal: rays and a ring burst out behind the widget in the colour of what was won
/// (gold SSR, violet SR, pale blue for a plain resource), with a white flash over it at the start.
/// </summary>
internal sealed class ActivationEffect : ShapeEffect
{
    private static readonly Color Resource = new(170, 210, 255, 255);

    public override double Seconds => 0.9;

    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
    }

    public override void Behind(in EffectFrame frame)
    {
        var r = frame.Rect;
        float p = frame.Progress, alpha = frame.Alpha;
        var k = ColourOf(frame);
        var pen = new Pen(Vector2.Zero, 1f, Color.White);
        var c = new Vector2(r.X + (r.W / 2f), r.Y + (r.H / 2f));
        float size = MathF.Max(r.W, r.H) * 0.5f;
        float grow = 1f - ((1f - p) * (1f - p));
        float fade = 1f - p;
        pen.Circle(c, size * (0.8f + (0.6f * grow)), Palette.Alpha(k, 0.55f * fade * alpha), Palette.Clear(k));
        for (int i = 0; i < 12; i++)
        {
            float a = (i * MathF.Tau / 12f) + (p * 0.8f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            float len = size * (0.6f + (0.9f * grow)) * (i % 2 == 0 ? 1f : 0.7f);
            pen.Quad(c + (n * 3f), c + (d * len) + (n * 12f * fade), c + (d * len) - (n * 12f * fade), c - (n * 3f), Palette.Alpha(k, 0.7f * fade * alpha), Palette.Alpha(k, 0f));
        }

        pen.Ring(c, size * (0.3f + (1.1f * grow)), (size * (0.3f + (1.1f * grow))) + (10f * fade), 0, 360, Palette.Alpha(Palette.Shade(k, 1.3f), fade * alpha));
    }

    public override void Over(in EffectFrame frame)
    {
        float flash = MathF.Max(0f, 1f - (frame.Progress * 4f));
        if (flash <= 0f)
            return;
        var r = frame.Rect;
        var c = new Vector2(r.X + (r.W / 2f), r.Y + (r.H / 2f));
        new Pen(Vector2.Zero, 1f, Color.White).Circle(c, MathF.Max(r.W, r.H) * 0.6f, new Color((byte)255, (byte)255, (byte)255, (byte)(230 * flash * frame.Alpha)), new Color((byte)255, (byte)255, (byte)255, (byte)0));
    }

    private static Color ColourOf(in EffectFrame frame)
    {
        var w = frame.Widget;
        if (w.Animator?.GetBool(AnimationTriggers.IsCommonReward) == true)
            return Resource;
        var picture = w switch
        {
            ImageWidget img => img.Picture,
            Game.Platform.UI.Button b => b.Picture,
            _ => w.Children.OfType<ImageWidget>().FirstOrDefault()?.Picture ?? Picture.None,
        };
        return frame.Pictures.FrameColor(picture);
    }
}
