using System.Numerics;
using Raylib_cs;
using Starveil.Game.Battle;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// The four demons, each standing in a 200×300 box like a full figure and facing left, towards
/// the player's side. A demon is drawn in two layers: its body, which never changes and can be
/// baked into a texture, and a few live lights over it (eyes that smoulder, flames that
/// flicker), which cost a handful of shapes a frame, its glows a quad each from their bakes.
/// The whole figure bobs by a small offset, which a baked body takes by moving its texture; its
/// ground shadow stays where it stands and is baked apart.
/// </summary>
internal static class DemonArt
{
    /// <summary>How fast the shade rises and sinks; its shadow breathes with it.</summary>
    private const float ShadeBobSpeed = 1.25f;

    /// <summary>The body and its live lights, shape by shape.</summary>
    public static void DrawFull(Pen pen, Enemies kind, float t)
    {
        var moved = pen.Sub(Bob(kind, t), 1f);
        Ground(pen, kind, t);
        DrawBody(moved, kind);
        DrawLive(moved, kind, t);
    }

    /// <summary>Where a figure's ground shadow lies, in its own units: the middle of the shadow, under its feet.</summary>
    public static readonly Vector2 GroundCentre = new(100, 289);

    /// <summary>Half the box, in the figure's units, that every kind's ground shadow fits in at its largest.</summary>
    public static readonly Vector2 GroundReach = new(80, 11);

    /// <summary>The figure's ground shadow, drawn where it stands; it does not bob with it.</summary>
    public static void Ground(Pen pen, Enemies kind, float t) => GroundAt(pen, kind, GroundLift(kind, t));

    /// <summary>
    /// How large the ground shadow is at a moment, of its largest: a floating shade casts a
    /// shadow that shrinks as it rises; every other demon stands on the ground.
    /// </summary>
    public static float GroundLift(Enemies kind, float t) =>
        kind == Enemies.MythicalDemon ? 0.85f - (0.15f * MathF.Sin(t * ShadeBobSpeed)) : 1f;

    /// <summary>The ground shadow at <paramref name="lift"/> of its largest size, shape by shape: what its bake holds at 1.</summary>
    public static void GroundAt(Pen pen, Enemies kind, float lift)
    {
        var (glow, width) = kind switch
        {
            Enemies.CommonDemon => (new Color(150, 110, 230, 255), 50f),
            Enemies.RareDemon => (new Color(90, 150, 255, 255), 72f),
            Enemies.MythicalDemon => (new Color(230, 60, 110, 255), 54f),
            _ => (new Color(255, 170, 60, 255), 78f),
        };
        pen.Ellipse(GroundCentre, width * lift, 10 * lift, Palette.Alpha(glow, 0.34f), Palette.Alpha(glow, 0f));
        pen.Ellipse(GroundCentre, width * 0.66f * lift, 6 * lift, new Color(4, 3, 16, 190), new Color(4, 3, 16, 0));
    }

    /// <summary>The still part of the figure, the same at every moment: what a bake holds.</summary>
    public static void DrawBody(Pen pen, Enemies kind)
    {
        switch (kind)
        {
            case Enemies.CommonDemon:
                ImpArt.Body(pen);
                break;
            case Enemies.RareDemon:
                GargoyleArt.Body(pen);
                break;
            case Enemies.MythicalDemon:
                ShadeArt.Body(pen);
                break;
            default:
                DemonLordArt.Body(pen);
                break;
        }
    }

    /// <summary>The lights that move over the body: a few glows and flames, cheap enough for six figures a frame.</summary>
    public static void DrawLive(Pen pen, Enemies kind, float t)
    {
        // A darkened demon (fallen, or greyed) loses its inner fire faster than its body darkens.
        var tint = pen.Tint;
        if (tint.R != 255 || tint.G != 255 || tint.B != 255)
            pen = new Pen(pen.Origin, pen.Scale, Palette.Shade(tint, Palette.Luma(tint)));
        // Light adds up over the body, so a glow brightens what it lies on instead of painting over it.
        DrawCalls.BeginBlendMode(BlendMode.Additive);
        switch (kind)
        {
            case Enemies.CommonDemon:
                ImpArt.Live(pen, t);
                break;
            case Enemies.RareDemon:
                GargoyleArt.Live(pen, t);
                break;
            case Enemies.MythicalDemon:
                ShadeArt.Live(pen, t);
                break;
            default:
                DemonLordArt.Live(pen, t);
                break;
        }

        DrawCalls.EndBlendMode();
    }

    /// <summary>How far the figure is lifted from its place at a moment, in its own units.</summary>
    public static Vector2 Bob(Enemies kind, float t) => kind switch
    {
        // The imp bounces on its toes; the gargoyle's stone barely breathes; the shade floats.
        Enemies.CommonDemon => new Vector2(0, -MathF.Abs(MathF.Sin(t * 2.2f)) * 3f),
        Enemies.RareDemon => new Vector2(0, MathF.Sin(t * 1.1f) * 1.2f),
        Enemies.MythicalDemon => new Vector2(0, -4f - (MathF.Sin(t * ShadeBobSpeed) * 5f)),
        _ => new Vector2(0, MathF.Sin(t * 1.3f) * 1.4f),
    };

    /// <summary>A glowing eye: a lit almond with a dark slit, looking left.</summary>
    internal static void Eye(Pen pen, Vector2 c, float rx, float ry, float tilt, Color iris, Color slit)
    {
        pen.Ellipse(c, rx * 1.9f, ry * 2.2f, Palette.Alpha(iris, 0.35f), Palette.Alpha(iris, 0f), tilt);
        pen.Ellipse(c, rx, ry, Palette.Shade(iris, 1.45f), iris, tilt);
        pen.Ellipse(c + new Vector2(-rx * 0.22f, 0), rx * 0.2f, ry * 0.85f, slit, slit, tilt);
    }

    /// <summary>A tapering horn from root to tip along a curve, dark at the root and lighter at the point.</summary>
    internal static void Horn(Pen pen, Vector2 root, Vector2 c1, Vector2 c2, Vector2 tip, float width, Color dark, Color point)
    {
        pen.Curve(root, c1, c2, tip, width, 0.5f, dark, point, width * 0.15f);
        // A sliver of light along the outer edge gives the horn its curve.
        pen.Curve(root + new Vector2(0, -width * 0.25f), c1, c2, tip, width * 0.22f, 0f, Palette.Alpha(Palette.Shade(point, 1.4f), 0.5f), Palette.Alpha(point, 0.2f));
    }

    /// <summary>A metal band round a horn drawn by <see cref="Horn"/>, at a point along it (0 root, 1 tip).</summary>
    internal static void HornBand(Pen pen, Vector2 root, Vector2 c1, Vector2 c2, Vector2 tip, float at, float length, Color color)
    {
        var p = Pen.Bezier(root, c1, c2, tip, at);
        var along = Pen.Bezier(root, c1, c2, tip, at + 0.03f) - Pen.Bezier(root, c1, c2, tip, at - 0.03f);
        var n = Pen.Normal(along);
        var d = Vector2.Normalize(along);
        pen.Quad(p + (n * length / 2f) - (d * 1.8f), p - (n * length / 2f) - (d * 1.8f), p - (n * length / 2f) + (d * 1.8f), p + (n * length / 2f) + (d * 1.8f), Palette.Shade(color, 1.25f), Palette.Shade(color, 0.8f));
    }

    /// <summary>Claws fanned out from a hand or foot along a direction (degrees, clockwise from +x).</summary>
    internal static void Claws(Pen pen, Vector2 at, float angleDeg, float length, float spread, int count, Color color)
    {
        for (int i = 0; i < count; i++)
        {
            float a = float.DegreesToRadians(angleDeg + ((i - ((count - 1) / 2f)) * spread));
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            var root = at + (d * length * 0.35f);
            var tip = at + (d * length) + (n * length * 0.18f);
            pen.Curve(root, root + (d * length * 0.3f), tip - (d * length * 0.15f) - (n * length * 0.05f), tip, length * 0.28f, 0f, color);
        }
    }

    /// <summary>A soft additive glow of a live light, its strength 0..1.</summary>
    internal static void Glow(Pen pen, Vector2 c, float r, Color color, float strength) =>
        Soft(pen, c, r, Palette.Alpha(color, Math.Clamp(strength, 0f, 1f)));

    /// <summary>A disc fading from <paramref name="color"/> at its centre to clear at its rim: from its bake when it has one.</summary>
    private static void Soft(Pen pen, Vector2 c, float r, Color color)
    {
        if (!GlowBakes.TryDraw(pen, c, r, color))
            pen.Circle(c, r, color, Palette.Clear(color));
    }

    /// <summary>A flame tongue that leans and stretches with time; <paramref name="seed"/> keeps neighbours out of step.</summary>
    internal static void Tongue(Pen pen, Vector2 root, float size, float t, float seed, Color outer, Color inner)
    {
        float flick = MathF.Sin((t * 7.3f) + seed) * 0.5f + (MathF.Sin((t * 11.9f) + (seed * 2.1f)) * 0.25f);
        float height = size * (1.1f + (0.3f * flick));
        var tip = root + new Vector2((flick * size * 0.35f) + (size * 0.15f), -height * 1.6f);
        Span<Vector2> rim =
        [
            root + new Vector2(-size * 0.55f, 0), root + new Vector2(-size * 0.5f, -height * 0.55f), tip,
            root + new Vector2(size * 0.5f, -height * 0.6f), root + new Vector2(size * 0.55f, 0), root + new Vector2(0, size * 0.35f),
        ];
        pen.Fan(root + new Vector2(0, -height * 0.3f), rim, inner, Palette.Alpha(outer, 0f));
    }
}
