/*
 * Paints small emblems through a Pen, each laid out as fractions of a half-size s around a centre
 * c, so the same proportions hold at any scale. Draw picks a painter by its string key and
 * supplies the fixed angles and derived shades; painters can also call one another, as Sparkle
 * does with Star and Rose with Leaf. Nothing is stored between calls, and the shapes of one emblem
 * are layered by call order, so reordering them changes what covers what. The y axis grows
 * downward: a negative y offset is up, and -90 degrees points to the top.
 */
using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// The fourteen sigils a character can carry on the chest or behind them; the icons and the
/// ability glyphs borrow several of them, so each is drawn around a centre at a given half-size.
/// </summary>
internal static class Emblems
{
    /// <summary>
    /// The key match is exact and case-sensitive. The detail colour reaches only the emblems with a
    /// second material, such as the vein of a leaf, the jewel of a crown or the hilt of a blade;
    /// star, moon, sun, flame, wave, bolt and gem ignore it.
    /// </summary>
    public static void Draw(Pen pen, string kind, Vector2 c, float s, Color color, Color detail)
    {
        switch (kind)
        {
            case "star":
                Star(pen, c, s, s * 0.42f, 5, -90f, Palette.Shade(color, 1.25f), color);
                break;
            case "moon":
                Moon(pen, c, s, color);
                break;
            case "sun":
                Sun(pen, c, s, color);
                break;
            case "flame":
                Flame(pen, c, s, color, Palette.Shade(color, 1.5f));
                break;
            case "leaf":
                Leaf(pen, c, s, -35f, color, detail);
                break;
            case "wave":
                Wave(pen, c, s, color);
                break;
            case "crown":
                Crown(pen, c, s, color, detail);
                break;
            case "bolt":
                Bolt(pen, c, s, color);
                break;
            case "rose":
                Rose(pen, c, s, color, detail);
                break;
            case "blade":
                Blade(pen, c, s, -45f, color, detail);
                break;
            case "eye":
                Eye(pen, c, s, color, detail);
                break;
            case "feather":
                Feather(pen, c, s, color, detail);
                break;
            case "gem":
                Gem(pen, c, s, color);
                break;
            case "skull":
                Skull(pen, c, s, color, detail);
                break;
            default:
                // An unknown or null key ends here as a plain disc instead of throwing, so a
                // mistyped kind shows up on screen and not as an error.
                pen.Circle(c, s * 0.5f, color);
                break;
        }
    }

    /// <summary>
    /// Builds the outline from two vertices per point, alternating outer and inner radius, then
    /// fans it from the centre. Five points give ten vertices 36 degrees apart, starting with an
    /// outer tip at rotationDeg. The buffer lives on the stack and grows with points, so keep that
    /// count small.
    /// </summary>
    public static void Star(Pen pen, Vector2 c, float outer, float inner, int points, float rotationDeg, Color center, Color rim)
    {
        Span<Vector2> pts = stackalloc Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = float.DegreesToRadians(rotationDeg + (i * 180f / points));
            float r = (i % 2 == 0) ? outer : inner;
            pts[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        pen.Fan(c, pts, center, rim);
    }

    /// <summary>A four-pointed sparkle, the game's twinkle.</summary>
    public static void Sparkle(Pen pen, Vector2 c, float s, Color color) =>
        Star(pen, c, s, s * 0.22f, 4, -90f, color, Palette.Alpha(color, color.A / 255f * 0.7f));

    /// <summary>
    /// Samples a 220 degree arc at 17 places, 13.75 degrees apart, from -70 (upper right) through
    /// -180 (left) to -290 (lower right), which leaves the crescent open to the right. Both end
    /// widths are zero, so the horns run out to points and the body gets its thickness from the
    /// last argument.
    /// </summary>
    public static void Moon(Pen pen, Vector2 c, float s, Color color)
    {
        Span<Vector2> spine = stackalloc Vector2[17];
        for (int i = 0; i < spine.Length; i++)
        {
            float a = float.DegreesToRadians(-70f - (220f * i / (spine.Length - 1)));
            spine[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.78f);
        }

        pen.Ribbon(spine, 0f, 0f, Palette.Shade(color, 1.2f), color, s * 0.62f);
    }

    /// <summary>
    /// Sets eight rays 45 degrees apart, where d points along the ray and n is d turned a quarter
    /// turn to give the base its width. Ray bases lie at 0.55 of s while the disc has radius 0.5,
    /// so a thin gap separates them.
    /// </summary>
    public static void Sun(Pen pen, Vector2 c, float s, Color color)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            pen.Triangle(c + (d * s), c + (d * s * 0.55f) + (n * s * 0.16f), c + (d * s * 0.55f) - (n * s * 0.16f), color);
        }

        pen.Circle(c, s * 0.5f, Palette.Shade(color, 1.35f), color);
    }

    /// <summary>
    /// The inner flame must come second to show on top. It is 0.55 as large and moved down by 0.3
    /// of s, so it runs from -0.25 to 0.85 of s and stays within the outer one, which runs from
    /// about -1 to 1.
    /// </summary>
    public static void Flame(Pen pen, Vector2 c, float s, Color outer, Color inner)
    {
        FlameShape(pen, c, s, outer, Palette.Shade(outer, 0.8f));
        FlameShape(pen, c + new Vector2(0, s * 0.3f), s * 0.55f, inner, Palette.Shade(inner, 1.2f));
    }

    private static void FlameShape(Pen pen, Vector2 c, float s, Color top, Color bottom)
    {
        // Control points go round the outline from the tip, down the right side, across the base
        // and back up the left. The sides differ slightly on purpose of shape, 0.75 against -0.72
        // at the widest, so mirroring one half would change the flicker. Keep the order when
        // editing, since neighbours in the list are neighbours on the outline.
        Span<Vector2> ctl =
        [
            c + new Vector2(0, -s), c + new Vector2(s * 0.2f, -s * 0.55f), c + new Vector2(s * 0.75f, -s * 0.2f), c + new Vector2(s * 0.7f, s * 0.35f),
            c + new Vector2(s * 0.66f, s * 0.8f), c + new Vector2(s * 0.3f, s * 1.0f), c + new Vector2(0, s),
            c + new Vector2(-s * 0.3f, s * 1.0f), c + new Vector2(-s * 0.66f, s * 0.8f), c + new Vector2(-s * 0.7f, s * 0.35f),
            c + new Vector2(-s * 0.72f, -s * 0.05f), c + new Vector2(-s * 0.35f, -s * 0.3f),
        ];
        pen.Blob(c + new Vector2(0, s * 0.35f), ctl, bottom, top);
    }

    public static void Leaf(Pen pen, Vector2 c, float s, float angleDeg, Color color, Color vein)
    {
        float a = float.DegreesToRadians(angleDeg);
        // This direction already includes s, unlike the unit vector in Blade, so the spine from c
        // - d to c + d is two half-sizes long. Dividing by Length - 1 puts the twelfth sample
        // exactly on the far tip.
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s;
        Span<Vector2> spine = stackalloc Vector2[12];
        for (int i = 0; i < spine.Length; i++)
            spine[i] = c - d + (d * 2f * i / (spine.Length - 1));
        pen.Ribbon(spine, 0f, 0f, Palette.Shade(color, 0.8f), Palette.Shade(color, 1.2f), s * 0.9f);
        // The vein spans -0.9 to 0.8 of the half-length, so it stops short of both tips, where the
        // leaf has narrowed to nothing.
        pen.Line(c - (d * 0.9f), c + (d * 0.8f), s * 0.07f, Palette.Alpha(vein, 0.7f));
    }

    public static void Wave(Pen pen, Vector2 c, float s, Color color)
    {
        for (int row = 0; row < 3; row++)
        {
            float y = c.Y + ((row - 1) * s * 0.55f);
            float x0 = c.X - s, x1 = c.X + s;
            var k = Palette.Shade(color, 1.25f - (row * 0.18f));
            // Each row is two curves joined at x = 0.2 of s. Both have width 0.2 there, and the
            // control points on either side lie in one line through the joint, each offset by 0.3
            // across and 0.35 up along the stroke, so the crest passes without a step or kink.
            // Changing one side means changing the other.
            pen.Curve(new(x0, y), new(c.X - (s * 0.5f), y - (s * 0.45f)), new(c.X - (s * 0.1f), y + (s * 0.35f)), new(c.X + (s * 0.2f), y), s * 0.12f, s * 0.2f, k);
            pen.Curve(new(c.X + (s * 0.2f), y), new(c.X + (s * 0.5f), y - (s * 0.35f)), new(c.X + (s * 0.8f), y + (s * 0.25f)), new(x1, y - (s * 0.1f)), s * 0.2f, s * 0.02f, k);
        }
    }

    public static void Crown(Pen pen, Vector2 c, float s, Color color, Color jewel)
    {
        var lit = Palette.Shade(color, 1.3f);
        pen.Triangle(c + new Vector2(-s, s * 0.45f), c + new Vector2(-s * 0.95f, -s * 0.6f), c + new Vector2(-s * 0.2f, s * 0.45f), lit);
        pen.Triangle(c + new Vector2(-s * 0.55f, s * 0.45f), c + new Vector2(0, -s * 0.85f), c + new Vector2(s * 0.55f, s * 0.45f), lit);
        pen.Triangle(c + new Vector2(s, s * 0.45f), c + new Vector2(s * 0.95f, -s * 0.6f), c + new Vector2(s * 0.2f, s * 0.45f), lit);
        // The band spans 0.2 to 0.75 of s and is drawn after the spikes to hide their bases at
        // 0.45. The jewel below, at 0.47, sits almost on its middle line.
        pen.RoundRect(c.X - s, c.Y + (s * 0.2f), s * 2f, s * 0.55f, s * 0.12f, color, Palette.Shade(color, 0.75f));
        pen.Circle(c + new Vector2(-s * 0.95f, -s * 0.62f), s * 0.13f, lit);
        pen.Circle(c + new Vector2(0, -s * 0.88f), s * 0.15f, lit);
        pen.Circle(c + new Vector2(s * 0.95f, -s * 0.62f), s * 0.13f, lit);
        pen.Circle(c + new Vector2(0, s * 0.47f), s * 0.14f, jewel);
    }

    public static void Bolt(Pen pen, Vector2 c, float s, Color color)
    {
        var lit = Palette.Shade(color, 1.35f);
        // The two halves overlap between -0.18 and 0.15 of s, and the quad drawn last fills the
        // notch at their joint. Its plain colour is also the end shade of the upper half and the
        // start shade of the lower, so the patch does not stand out.
        Span<Vector2> upper = [c + new Vector2(s * 0.25f, -s), c + new Vector2(-s * 0.55f, s * 0.15f), c + new Vector2(-s * 0.02f, s * 0.15f), c + new Vector2(s * 0.5f, -s)];
        Span<Vector2> lower = [c + new Vector2(s * 0.02f, -s * 0.18f), c + new Vector2(s * 0.58f, -s * 0.18f), c + new Vector2(-s * 0.3f, s), c + new Vector2(-s * 0.1f, s * 0.05f)];
        pen.Poly(upper, lit, color);
        pen.Poly(lower, color, Palette.Shade(color, 0.85f));
        pen.Quad(c + new Vector2(-s * 0.5f, s * 0.15f), c + new Vector2(-s * 0.02f, s * 0.15f), c + new Vector2(s * 0.1f, -s * 0.18f), c + new Vector2(s * 0.05f, -s * 0.18f), color, color);
    }

    public static void Rose(Pen pen, Vector2 c, float s, Color color, Color leaf)
    {
        // Leaves come first so the bloom covers their inner ends, which lie about 0.43 of s from
        // the centre, well inside its 0.78 radius. Angles 150 and 30 point them outward and down.
        Leaf(pen, c + new Vector2(-s * 0.62f, s * 0.55f), s * 0.42f, 150f, leaf, Palette.Shade(leaf, 0.6f));
        Leaf(pen, c + new Vector2(s * 0.62f, s * 0.55f), s * 0.42f, 30f, leaf, Palette.Shade(leaf, 0.6f));
        pen.Circle(c, s * 0.78f, Palette.Shade(color, 1.1f), Palette.Shade(color, 0.8f));
        var fold = Palette.Shade(color, 0.6f);
        pen.Ring(c, s * 0.5f, s * 0.6f, 200f, 340f, fold);
        pen.Ring(c + new Vector2(s * 0.05f, s * 0.05f), s * 0.3f, s * 0.39f, 20f, 200f, fold);
        // The end angle runs past 360 so that the sweep stays one increasing range: 180 to 400 is
        // 220 degrees, ending at 40.
        pen.Ring(c, s * 0.1f, s * 0.18f, 180f, 400f, fold);
    }

    public static void Blade(Pen pen, Vector2 c, float s, float angleDeg, Color steel, Color hilt)
    {
        float a = float.DegreesToRadians(angleDeg);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var n = new Vector2(-d.Y, d.X);
        var tip = c + (d * s);
        var guard = c - (d * s * 0.45f);
        // The blade is two quads sharing the line from guard to tip, one lighter and one darker,
        // which reads as a ridge. At -45 degrees, n is about (0.71, 0.71), so the lighter half is
        // the lower right one.
        pen.Quad(guard + (n * s * 0.13f), tip - (d * s * 0.2f) + (n * s * 0.1f), tip, guard, Palette.Shade(steel, 1.3f), Palette.Shade(steel, 1.3f));
        pen.Quad(guard, tip, tip - (d * s * 0.2f) - (n * s * 0.1f), guard - (n * s * 0.13f), Palette.Shade(steel, 0.85f), Palette.Shade(steel, 0.85f));
        pen.Capsule(guard + (n * s * 0.38f), guard - (n * s * 0.38f), s * 0.13f, hilt);
        pen.Line(guard, guard - (d * s * 0.42f), s * 0.12f, Palette.Shade(hilt, 0.7f));
        pen.Circle(guard - (d * s * 0.5f), s * 0.1f, hilt);
    }

    public static void Eye(Pen pen, Vector2 c, float s, Color color, Color pupil)
    {
        Span<Vector2> spine = stackalloc Vector2[12];
        for (int i = 0; i < spine.Length; i++)
            spine[i] = c + new Vector2(-s + (2f * s * i / (spine.Length - 1)), 0);
        pen.Ribbon(spine, 0f, 0f, color, color, s * 1.05f);
        // Iris, pupil and highlight are stacked from large to small, so their order matters. The
        // pupil argument tints both the iris, brightened towards its middle, and the darker pupil
        // itself.
        pen.Circle(c, s * 0.4f, Palette.Shade(pupil, 1.6f), pupil);
        pen.Circle(c, s * 0.17f, Palette.Shade(pupil, 0.4f));
        pen.Circle(c + new Vector2(s * 0.12f, -s * 0.14f), s * 0.08f, Palette.White);
    }

    public static void Feather(Pen pen, Vector2 c, float s, Color color, Color shaft)
    {
        var tip = c + new Vector2(s * 0.6f, -s);
        var root = c + new Vector2(-s * 0.55f, s);
        var bend = new Vector2(s * 0.35f, s * 0.1f);
        pen.Curve(root, c - bend + new Vector2(0, s * 0.3f), c + bend - new Vector2(0, s * 0.3f), tip, s * 0.1f, 0f, Palette.Shade(color, 0.85f), Palette.Shade(color, 1.25f), s * 0.85f);
        // Reuses the two middle control points of the vane so the shaft follows its bend; edit
        // both calls together. Only the start differs, pushed down and left so a bare quill sticks
        // out below the vane.
        pen.Curve(root - new Vector2(s * 0.1f, -s * 0.15f), c - bend + new Vector2(0, s * 0.3f), c + bend - new Vector2(0, s * 0.3f), tip, s * 0.07f, s * 0.02f, shaft);
    }

    public static void Gem(Pen pen, Vector2 c, float s, Color color)
    {
        var lit = Palette.Shade(color, 1.45f);
        var dark = Palette.Shade(color, 0.7f);
        Vector2 tl = c + new Vector2(-s * 0.55f, -s * 0.7f), tr = c + new Vector2(s * 0.55f, -s * 0.7f);
        Vector2 l = c + new Vector2(-s, -s * 0.2f), r = c + new Vector2(s, -s * 0.2f), b = c + new Vector2(0, s);
        // The top facet ends at -0.2 of s, the line from l to r. Three lower facets split that
        // line at -0.3 and 0.3 and meet at b, with different shades standing in for light. The
        // white overlays follow because they tint what is already painted.
        Span<Vector2> crown = [tl, tr, r, l];
        pen.Poly(crown, lit, color);
        pen.Triangle(l, c + new Vector2(-s * 0.3f, -s * 0.2f), b, color);
        pen.Triangle(c + new Vector2(-s * 0.3f, -s * 0.2f), c + new Vector2(s * 0.3f, -s * 0.2f), b, Palette.Shade(color, 1.15f));
        pen.Triangle(c + new Vector2(s * 0.3f, -s * 0.2f), r, b, dark);
        pen.Triangle(tl, c + new Vector2(0, -s * 0.7f), c + new Vector2(-s * 0.3f, -s * 0.2f), Palette.Alpha(Palette.White, 0.35f));
        pen.Line(l, r, s * 0.04f, Palette.Alpha(Palette.White, 0.5f));
    }

    public static void Skull(Pen pen, Vector2 c, float s, Color bone, Color hollow)
    {
        // The jaw is drawn before the cranium, whose lower edge reaches 0.57 of s and hides the
        // top of it. What stays visible is roughly 0.57 to 0.82, which is why the tooth gaps run
        // from 0.58 to 0.8.
        pen.RoundRect(c.X - (s * 0.42f), c.Y + (s * 0.2f), s * 0.84f, s * 0.62f, s * 0.16f, bone, Palette.Shade(bone, 0.85f));
        pen.EllipseV(c + new Vector2(0, -s * 0.15f), s * 0.78f, s * 0.72f, Palette.Shade(bone, 1.15f), bone);
        pen.Ellipse(c + new Vector2(-s * 0.3f, s * 0.02f), s * 0.21f, s * 0.24f, hollow, hollow);
        pen.Ellipse(c + new Vector2(s * 0.3f, s * 0.02f), s * 0.21f, s * 0.24f, hollow, hollow);
        pen.Triangle(c + new Vector2(0, s * 0.25f), c + new Vector2(-s * 0.09f, s * 0.42f), c + new Vector2(s * 0.09f, s * 0.42f), hollow);
        for (int i = -1; i <= 1; i++)
            pen.Line(c + new Vector2(i * s * 0.17f, s * 0.58f), c + new Vector2(i * s * 0.17f, s * 0.8f), s * 0.06f, hollow);
    }
}
