using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering.Effects;

/// <summary>
/// The reveal: a halo, rays and a widening ring of light burst out behind the widget in the
/// colour of what was won (gold SSR, violet SR, pale blue for a plain resource), sparks fly
/// off, and a white flash over it opens the reveal.
/// </summary>
internal sealed class ActivationEffect : ShapeEffect
{
    private const int Rays = 12;
    private const int Sparks = 10;
    private static readonly Color Resource = new(170, 210, 255, 255);

    public override double Seconds => 0.9;

    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
    }

    public override void Behind(in EffectFrame frame)
    {
        var r = frame.Rect;
        float p = frame.Progress, alpha = frame.Alpha;
        // Light adds up: rays over the card read as light, not as paint laid on it.
        var k = ColourOf(frame);
        var pen = new Pen(Vector2.Zero, 1f, Color.White);
        var c = new Vector2(r.X + (r.W / 2f), r.Y + (r.H / 2f));
        float size = MathF.Max(r.W, r.H) * 0.5f;
        float grow = 1f - ((1f - p) * (1f - p));
        float fade = 1f - (p * p);
        Raylib.BeginBlendMode(BlendMode.Additive);
        pen.Circle(c, size * (0.7f + (0.55f * grow)), Palette.Alpha(k, 0.5f * fade * alpha), Palette.Clear(k));
        for (int i = 0; i < Rays; i++)
        {
            float a = (i * MathF.Tau / Rays) + (p * 0.6f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            bool main = i % 2 == 0;
            float len = size * (0.55f + (0.85f * grow)) * (main ? 1f : 0.72f);
            float width = size * (main ? 0.075f : 0.05f);
            // A beam: widest near the heart, tapering to nothing at its tip.
            var root = c + (d * size * 0.12f);
            var tip = c + (d * len);
            pen.Quad(root + (n * width), root - (n * width), tip - (n * width * 0.15f), tip + (n * width * 0.15f), Palette.Alpha(k, (main ? 0.6f : 0.42f) * fade * alpha), Palette.Clear(k));
        }

        float ring = size * (0.35f + (1.05f * grow));
        float ringFade = MathF.Max(0f, 1f - (p * 1.3f));
        pen.Ring(c, ring - (6f * ringFade), ring, 0, 360, Palette.Alpha(k, 0.2f * ringFade * alpha), Palette.Alpha(k, 0.85f * ringFade * alpha));
        Raylib.EndBlendMode();
    }

    public override void Over(in EffectFrame frame)
    {
        var r = frame.Rect;
        float p = frame.Progress;
        var c = new Vector2(r.X + (r.W / 2f), r.Y + (r.H / 2f));
        float size = MathF.Max(r.W, r.H) * 0.5f;
        var pen = new Pen(Vector2.Zero, 1f, Color.White);
        Raylib.BeginBlendMode(BlendMode.Additive);
        float flash = MathF.Max(0f, 1f - (p * 4f));
        if (flash > 0f)
            pen.Circle(c, size * 1.1f, Palette.Alpha(Palette.Starlight, 0.85f * flash * frame.Alpha), Palette.Clear(Palette.Starlight));

        // Sparks thrown out along fixed headings, each a small four-pointed star that dims as it flies.
        var k = Palette.Mix(ColourOf(frame), Palette.Starlight, 0.45f);
        float travel = EaseOut(p);
        float glint = MathF.Max(0f, 1f - p) * frame.Alpha;
        for (int i = 0; i < Sparks; i++)
        {
            float a = (i * MathF.Tau / Sparks) + 0.31f + (i % 3 * 0.17f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float reach = size * (0.35f + ((0.75f + (i % 4 * 0.12f)) * travel));
            var at = c + (d * reach);
            float arm = size * 0.06f * (1f - (0.5f * p));
            pen.Quad(at + new Vector2(-arm, 0), at + new Vector2(0, -arm * 0.22f), at + new Vector2(arm, 0), at + new Vector2(0, arm * 0.22f), Palette.Alpha(k, 0.9f * glint), Palette.Alpha(k, 0.9f * glint));
            pen.Quad(at + new Vector2(0, -arm), at + new Vector2(arm * 0.22f, 0), at + new Vector2(0, arm), at + new Vector2(-arm * 0.22f, 0), Palette.Alpha(k, 0.9f * glint), Palette.Alpha(k, 0.9f * glint));
            pen.Circle(at, arm * 0.55f, Palette.Alpha(Palette.Starlight, 0.7f * glint), Palette.Clear(k));
        }

        Raylib.EndBlendMode();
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
