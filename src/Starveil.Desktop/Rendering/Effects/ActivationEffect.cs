using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;
using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering.Effects;

/// <summary>
/// The reveal: a white flash opens it, then a halo, turning rays and widening rings of light burst
/// out from behind what was won, in its colour (gold SSR, violet SR, pale blue for a plain
/// resource), while sparks fly off and the result rises into its place. The burst is centred on
/// and sized by what was uncovered (the widget's first shown child: the card or the figure),
/// not by the whole stage, and it grows with the rarity: a character stands in a pillar of
/// light, each grade up adds rays, sparks and one more ring, and an SSR's sparks are half gold.
/// </summary>
internal sealed class ActivationEffect : ShapeEffect
{
    private static readonly Color Resource = new(170, 210, 255, 255);

    public override double Seconds => 1.1;

    /// <summary>The result rises into place under the flash, so it reads as coming out of the light.</summary>
    public override void Shape(in EffectFrame frame, ref EffectLook look)
    {
        float settle = EaseOut(MathF.Min(1f, frame.Progress * 2.8f));
        look.ChildDy += (1f - settle) * 34f;
    }

    public override void Behind(in EffectFrame frame)
    {
        var burst = Burst.Of(frame);
        float p = frame.Progress, alpha = frame.Alpha;
        var k = burst.Colour;
        var c = burst.Centre;
        float size = burst.Size;
        float grow = EaseOut(p);
        float fade = 1f - (p * p);
        var pen = new Pen(Vector2.Zero, 1f, Color.White);
        // Light adds up: rays over the card read as light, not as paint laid on it.
        DrawCalls.BeginBlendMode(BlendMode.Additive);
        pen.Circle(c, size * (0.75f + (0.5f * grow)), Palette.Alpha(k, 0.55f * fade * alpha), Palette.Clear(k));
        if (burst.Grade > 0)
        {
            // A pillar of light the character stands in, narrowing as it fades.
            float beam = size * (0.5f - (0.22f * p));
            pen.Ellipse(c, beam, size * 2.4f, Palette.Alpha(Palette.Mix(k, Palette.Starlight, 0.35f), 0.5f * fade * alpha), Palette.Clear(k));
        }

        int rays = 12 + (burst.Grade * 4);
        for (int i = 0; i < rays; i++)
        {
            float a = (i * MathF.Tau / rays) + (p * 0.7f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            bool main = i % 2 == 0;
            float len = size * (0.5f + (1.0f * grow)) * (main ? 1f : 0.68f);
            float width = size * (main ? 0.08f : 0.05f);
            // A beam: widest near the heart, tapering to nothing at its tip.
            var root = c + (d * size * 0.1f);
            var tip = c + (d * len);
            var ray = main ? k : Palette.Mix(k, Palette.Starlight, 0.4f);
            pen.Quad(root + (n * width), root - (n * width), tip - (n * width * 0.12f), tip + (n * width * 0.12f), Palette.Alpha(ray, (main ? 0.62f : 0.45f) * fade * alpha), Palette.Clear(ray));
        }

        // Rings of light, one per grade more, each a little later and wider than the one before.
        for (int i = 0; i <= burst.Grade; i++)
        {
            float q = (p - (i * 0.12f)) / (1f - (i * 0.12f));
            if (q <= 0f)
                continue;
            float reach = size * (0.3f + ((1.15f + (i * 0.2f)) * EaseOut(q)));
            float ringFade = MathF.Max(0f, 1f - (q * 1.2f));
            float thick = size * 0.05f * (1f - (0.5f * q));
            pen.Ring(c, reach - thick, reach, 0, 360, Palette.Alpha(k, 0.1f * ringFade * alpha), Palette.Alpha(Palette.Mix(k, Palette.Starlight, 0.3f), 0.9f * ringFade * alpha));
        }

        DrawCalls.EndBlendMode();
    }

    public override void Over(in EffectFrame frame)
    {
        var burst = Burst.Of(frame);
        float p = frame.Progress;
        var c = burst.Centre;
        float size = burst.Size;
        var pen = new Pen(Vector2.Zero, 1f, Color.White);
        DrawCalls.BeginBlendMode(BlendMode.Additive);
        float flash = MathF.Max(0f, 1f - (p * 4.5f));
        if (flash > 0f)
        {
            pen.Circle(c, size * 1.05f, Palette.Alpha(Palette.Starlight, 0.8f * flash * frame.Alpha), Palette.Clear(Palette.Starlight));
            pen.Circle(c, size * 0.35f, Palette.Alpha(Palette.White, flash * frame.Alpha), Palette.Clear(Palette.White));
        }

        // Sparks thrown out along fixed headings, each a small four-pointed star that slows, sinks a little and dims as it flies.
        var light = Palette.Mix(burst.Colour, Palette.Starlight, 0.45f);
        int sparks = 10 + (burst.Grade * 7);
        float travel = EaseOut(p);
        float glint = MathF.Max(0f, 1f - p) * frame.Alpha;
        for (int i = 0; i < sparks; i++)
        {
            float a = (i * MathF.Tau / sparks) + 0.31f + (i % 3 * 0.17f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float reach = size * (0.3f + ((0.8f + (i % 4 * 0.16f)) * travel));
            var at = c + (d * reach) + new Vector2(0, size * 0.12f * p * p);
            float twinkle = 0.75f + (0.25f * MathF.Sin((p * 30f) + i));
            float arm = size * (i % 2 == 0 ? 0.065f : 0.045f) * (1f - (0.5f * p)) * twinkle;
            var k = burst.Grade == 2 && i % 2 == 1 ? Palette.SoftGold : light;
            Spark(pen, at, arm, Palette.Alpha(k, 0.95f * glint));
        }

        DrawCalls.EndBlendMode();
    }

    private static void Spark(Pen pen, Vector2 at, float arm, Color k)
    {
        pen.Quad(at + new Vector2(-arm, 0), at + new Vector2(0, -arm * 0.22f), at + new Vector2(arm, 0), at + new Vector2(0, arm * 0.22f), k, k);
        pen.Quad(at + new Vector2(0, -arm), at + new Vector2(arm * 0.22f, 0), at + new Vector2(0, arm), at + new Vector2(-arm * 0.22f, 0), k, k);
        pen.Circle(at, arm * 0.55f, Palette.Alpha(Palette.Starlight, k.A / 255f * 0.75f), Palette.Clear(k));
    }

    /// <summary>Where the burst is centred, how large it is, its colour, and its grade: 0 a resource, 1 an SR, 2 an SSR.</summary>
    private readonly record struct Burst(Vector2 Centre, float Size, Color Colour, int Grade)
    {
        public static Burst Of(in EffectFrame frame)
        {
            var w = frame.Widget;
            var r = frame.Rect;
            Game.Platform.UI.Rect? focus = null;
            var picture = w switch
            {
                ImageWidget img => img.Picture,
                Game.Platform.UI.Button b => b.Picture,
                _ => Picture.None,
            };
            // An index loop rather than a query: this runs twice a frame while the burst plays.
            bool stage = picture.IsNone;
            var children = w.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (focus is null && child.Visible)
                    focus = child.Rect.Offset(r.X, r.Y);
                if (stage && child is ImageWidget image)
                {
                    picture = image.Picture;
                    stage = false;
                }
            }

            var f = focus ?? r;
            // A standing figure's light comes from its chest, not the middle of its box.
            float height = f.H > f.W * 1.2f ? 0.42f : 0.5f;
            var centre = new Vector2(f.X + (f.W / 2f), f.Y + (f.H * height));
            float size = MathF.Max(f.W, f.H) * 0.5f;
            // A card is small beside a figure; its burst reaches well past its edges all the same.
            if (w.Animator?.GetBool(AnimationTriggers.IsCommonReward) == true)
                return new Burst(centre, size * 1.9f, Resource, 0);
            var rarity = frame.Pictures.RarityOf(picture);
            return rarity == CharacterRarity.SpecialSuperRare
                ? new Burst(centre, size * 1.5f, frame.Pictures.FrameColor(picture), 2)
                : new Burst(centre, size * 1.2f, frame.Pictures.FrameColor(picture), rarity is null ? 0 : 1);
        }
    }
}
