using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// The icons of the menu's sections, banners and team slots, in the same 100×100 box and the
/// same manner as the resource icons: a darker copy a little below each bold shape gives it its
/// rim, a lighter top and a white glint give it its volume. Several sit side by side on the home
/// page, so each keeps its own outline and hue: the gear silver, the scroll parchment, the
/// people lavender, the arrows gold or green, mana blue.
/// </summary>
internal static class MenuIcons
{
    private static readonly Vector2 C = new(50, 50);
    private static readonly Color Glint = Palette.Alpha(Palette.White, 0.75f);
    private static readonly Color Ink = new(40, 24, 92, 255);

    /// <summary>An exclamation on a gold star: something new is waiting.</summary>
    public static void Notice(Pen pen, double time)
    {
        var c = new Vector2(50, 53);
        Emblems.Star(pen, c + new Vector2(0, 4), 48, 26, 5, -90f, Palette.DeepGold, Palette.DeepGold);
        Emblems.Star(pen, c, 46, 25, 5, -90f, new Color(255, 240, 170, 255), new Color(240, 170, 40, 255));
        Emblems.Star(pen, c + new Vector2(0, -2), 30, 17, 5, -90f, Palette.Alpha(Palette.White, 0.35f), Palette.Alpha(Palette.White, 0f));
        pen.Quad(new(45, 33), new(55, 33), new(52.5f, 58), new(47.5f, 58), Ink, Ink);
        pen.Circle(new Vector2(50, 33), 5, Ink);
        pen.Circle(new Vector2(50, 67), 5.5f, Ink);
        float a = 0.5f + (0.5f * MathF.Sin((float)time * 2.4f));
        Emblems.Sparkle(pen, new Vector2(86, 14), 5 + (5 * a), Palette.Alpha(Palette.SoftGold, 0.4f + (0.6f * a)));
    }

    /// <summary>A silver gear with a gold hub.</summary>
    public static void Settings(Pen pen)
    {
        GearShape(pen, C + new Vector2(0, 4), 45, new Color(54, 52, 96, 255), new Color(54, 52, 96, 255));
        GearShape(pen, C, 44, new Color(240, 242, 255, 255), new Color(142, 150, 196, 255));
        pen.Ring(C, 30, 34, 200, 340, Glint);
        pen.Circle(C, 19, new Color(110, 116, 170, 255), new Color(80, 84, 140, 255));
        pen.Ring(C, 13, 19, 0, 360, new Color(255, 226, 140, 255), Palette.DeepGold);
        pen.Circle(C, 11, new Color(26, 20, 62, 255), new Color(44, 34, 96, 255));
    }

    private static void GearShape(Pen pen, Vector2 c, float r, Color inner, Color outer)
    {
        const int teeth = 8;
        Span<Vector2> rim = stackalloc Vector2[teeth * 4];
        float step = 360f / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float mid = (i * step) - 90f;
            // Each tooth narrows towards its top, so the gear reads as cut metal, not a flower.
            ReadOnlySpan<(float Angle, float Radius)> corners = [(-step * 0.42f, r * 0.78f), (-step * 0.2f, r), (step * 0.2f, r), (step * 0.42f, r * 0.78f)];
            for (int k = 0; k < 4; k++)
            {
                float a = float.DegreesToRadians(mid + corners[k].Angle);
                rim[(i * 4) + k] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * corners[k].Radius);
            }
        }

        pen.Fan(c, rim, inner, outer);
    }

    /// <summary>A parchment scroll with lines of writing and a wax seal.</summary>
    public static void News(Pen pen)
    {
        var paper = new Color(255, 244, 214, 255);
        var edge = new Color(214, 180, 120, 255);
        var roll = new Color(196, 150, 90, 255);
        pen.RoundRect(20, 20, 60, 70, 6, Palette.Shade(roll, 0.55f), Palette.Shade(roll, 0.55f));
        pen.RoundRect(20, 16, 60, 70, 6, paper, edge);
        for (int i = 0; i < 4; i++)
        {
            float y = 34 + (i * 10);
            float w = i == 3 ? 22 : 40 - (i % 2 * 8);
            pen.Capsule(new Vector2(30, y), new Vector2(30 + w, y), 3.2f, new Color(150, 112, 70, 255));
        }

        Roll(pen, 12, roll);
        Roll(pen, 82, roll);
        pen.Circle(new Vector2(66, 72), 10, new Color(196, 40, 76, 255), new Color(130, 20, 50, 255));
        Emblems.Star(pen, new Vector2(66, 72), 6.5f, 2.8f, 5, -90f, new Color(255, 200, 210, 255), new Color(240, 140, 160, 255));
    }

    private static void Roll(Pen pen, float y, Color wood)
    {
        pen.RoundRect(12, y + 2, 76, 12, 6, Palette.Shade(wood, 0.5f), Palette.Shade(wood, 0.5f));
        pen.RoundRect(12, y - 2, 76, 12, 6, Palette.Shade(wood, 1.25f), Palette.Shade(wood, 0.8f));
        pen.Capsule(new Vector2(18, y + 1), new Vector2(82, y + 1), 2.4f, Palette.Alpha(Palette.White, 0.45f));
        pen.Circle(new Vector2(10, y + 4), 6, Palette.Gold, Palette.DeepGold);
        pen.Circle(new Vector2(90, y + 4), 6, Palette.Gold, Palette.DeepGold);
    }

    /// <summary>Two friends side by side with a speech bubble between them.</summary>
    public static void Socials(Pen pen)
    {
        Person(pen, new Vector2(66, 30), 13, 24, new Color(190, 150, 255, 255), new Color(100, 60, 190, 255));
        Person(pen, new Vector2(38, 40), 15, 29, new Color(226, 232, 255, 255), new Color(130, 140, 214, 255));
        var bubble = new Vector2(76, 64);
        pen.Triangle(bubble + new Vector2(-10, 6), bubble + new Vector2(-2, 10), bubble + new Vector2(-16, 20), Palette.DeepGold);
        pen.EllipseV(bubble + new Vector2(0, 2), 17, 13, Palette.DeepGold, Palette.DeepGold);
        pen.Triangle(bubble + new Vector2(-10, 4), bubble + new Vector2(-2, 8), bubble + new Vector2(-16, 17), new Color(246, 186, 60, 255));
        pen.EllipseV(bubble, 17, 13, new Color(255, 236, 160, 255), new Color(246, 186, 60, 255));
        for (int i = -1; i <= 1; i++)
            pen.Circle(bubble + new Vector2(i * 7, 0), 2.6f, Ink);
    }

    /// <summary>A head and a pair of shoulders, the shoulders' foot flat at the bottom of the box.</summary>
    private static void Person(Pen pen, Vector2 head, float r, float shoulders, Color light, Color dark)
    {
        float foot = 92;
        var rim = Palette.Shade(dark, 0.55f);
        Span<Vector2> body = stackalloc Vector2[14];
        for (int pass = 0; pass < 2; pass++)
        {
            float lift = pass == 0 ? -2f : 0f;
            for (int i = 0; i < body.Length; i++)
            {
                float a = MathF.PI + (MathF.PI * i / (body.Length - 1));
                body[i] = new Vector2(head.X + (MathF.Cos(a) * shoulders), foot + (MathF.Sin(a) * (foot - head.Y - r - 4)) + lift + (pass == 0 ? 3 : 0));
            }

            if (pass == 0)
                pen.Poly(body, rim, rim);
            else
                pen.Poly(body, light, dark);
        }

        pen.Circle(head + new Vector2(0, 3), r + 1, rim);
        pen.EllipseV(head, r, r, light, Palette.Mix(light, dark, 0.6f));
        pen.Ring(head, r * 0.6f, r * 0.8f, 205, 265, Glint);
    }

    /// <summary>A gold arrow breaking out of the corner of a glass box: this goes outside the game.</summary>
    public static void Link(Pen pen)
    {
        pen.RoundRect(10, 28, 62, 62, 14, new Color(20, 16, 56, 255), new Color(20, 16, 56, 255));
        pen.RoundRect(10, 24, 62, 62, 14, new Color(120, 150, 255, 255), new Color(60, 70, 180, 255));
        pen.RoundRect(18, 32, 46, 46, 8, new Color(30, 30, 96, 255), new Color(48, 50, 140, 255));
        pen.Ring(new Vector2(24, 38), 8, 12, 190, 260, Palette.Alpha(Palette.White, 0.5f));
        Arrow(pen.Sub(new Vector2(0, 4), 1f), Palette.DeepGold, Palette.DeepGold);
        Arrow(pen, new Color(255, 240, 170, 255), new Color(236, 164, 36, 255));
    }

    private static void Arrow(Pen pen, Color top, Color bottom)
    {
        var tip = new Vector2(90, 10);
        var d = Vector2.Normalize(new Vector2(1, -1));
        var n = new Vector2(-d.Y, d.X);
        var neck = tip - (d * 26);
        pen.Capsule(new Vector2(38, 62), neck, 13, bottom);
        Span<Vector2> head = [tip, neck + (n * 19), neck - (n * 19)];
        pen.Poly(head, top, bottom);
    }

    /// <summary>A portrait medallion like the roster's, a figure in it under a gold star.</summary>
    public static void Characters(Pen pen)
    {
        var c = new Vector2(50, 54);
        pen.Circle(c + new Vector2(0, 3), 43, Palette.DeepGold);
        pen.Circle(c, 42, new Color(255, 226, 130, 255), new Color(214, 146, 36, 255));
        pen.Circle(c, 34, new Color(86, 60, 190, 255), new Color(34, 22, 96, 255));
        // A small bust, the shoulders cut by the frame's circle as in a portrait.
        Span<Vector2> shoulders = stackalloc Vector2[14];
        for (int i = 0; i < 10; i++)
        {
            float a = float.DegreesToRadians(32 + (116f * i / 9));
            shoulders[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 34);
        }

        shoulders[10] = c + new Vector2(-26, 18);
        shoulders[11] = c + new Vector2(-12, 10);
        shoulders[12] = c + new Vector2(12, 10);
        shoulders[13] = c + new Vector2(26, 18);
        pen.Poly(shoulders, new Color(226, 220, 255, 255), new Color(160, 150, 230, 255));
        pen.EllipseV(c + new Vector2(0, -8), 13, 14, new Color(244, 240, 255, 255), new Color(190, 182, 240, 255));
        pen.Ring(c, 38, 41, 200, 330, Glint);
        Emblems.Star(pen, new Vector2(50, 13), 13, 5.6f, 5, -90f, Palette.White, Palette.Gold);
    }

    /// <summary>Four shields, one for each place in the team, each in its own colour.</summary>
    public static void Team(Pen pen)
    {
        ReadOnlySpan<(float X, float Y, Color Hue)> places =
        [
            (28, 28, new Color(242, 193, 78, 255)),
            (72, 28, new Color(176, 124, 255, 255)),
            (28, 72, new Color(96, 176, 255, 255)),
            (72, 72, new Color(255, 120, 156, 255)),
        ];
        foreach (var (x, y, hue) in places)
            SmallShield(pen, new Vector2(x, y), hue);
        // A gold knot where the four meet: they fight as one.
        pen.Circle(C + new Vector2(0, 2), 9, Palette.DeepGold);
        pen.Circle(C, 8, new Color(255, 236, 160, 255), Palette.Gold);
    }

    private static void SmallShield(Pen pen, Vector2 c, Color hue)
    {
        Span<Vector2> outline = [c + new Vector2(-19, -20), c + new Vector2(19, -20), c + new Vector2(19, 2), c + new Vector2(0, 22), c + new Vector2(-19, 2)];
        Span<Vector2> rim = stackalloc Vector2[outline.Length];
        for (int i = 0; i < rim.Length; i++)
            rim[i] = outline[i] + new Vector2(0, 3);
        pen.Poly(rim, Palette.Shade(hue, 0.3f), Palette.Shade(hue, 0.3f));
        pen.Poly(outline, Palette.Shade(hue, 1.3f), Palette.Shade(hue, 0.62f));
        Span<Vector2> face = [c + new Vector2(-13, -14), c + new Vector2(13, -14), c + new Vector2(13, 0), c + new Vector2(0, 14), c + new Vector2(-13, 0)];
        pen.Poly(face, Palette.Shade(hue, 0.5f), Palette.Shade(hue, 0.32f));
        Emblems.Star(pen, c + new Vector2(0, -3), 8, 3.5f, 5, -90f, Palette.Shade(hue, 1.6f), Palette.Shade(hue, 1.2f));
    }

    /// <summary>A bold green arrow rising out of a chevron, with a gold sparkle.</summary>
    public static void Upgrade(Pen pen, double time)
    {
        UpArrow(pen.Sub(new Vector2(0, 4), 1f), new Color(10, 70, 50, 255), new Color(10, 70, 50, 255));
        UpArrow(pen, new Color(170, 255, 190, 255), new Color(26, 170, 100, 255));
        pen.Quad(new(47, 16), new(53, 16), new(53, 62), new(47, 62), Palette.Alpha(Palette.White, 0.55f), Palette.Alpha(Palette.White, 0f));
        float a = 0.5f + (0.5f * MathF.Sin((float)time * 2.4f));
        Emblems.Sparkle(pen, new Vector2(82, 20), 9 + (4 * a), Palette.SoftGold);
        Emblems.Sparkle(pen, new Vector2(18, 30), 4 + (3 * (1 - a)), Palette.Alpha(Palette.SoftGold, 0.8f));
    }

    private static void UpArrow(Pen pen, Color top, Color bottom)
    {
        Span<Vector2> arrow = [new(50, 6), new(88, 46), new(64, 46), new(64, 66), new(36, 66), new(36, 46), new(12, 46)];
        pen.Poly(arrow, top, bottom);
        // A chevron under the shaft, one step below the arrow.
        var k = Palette.Mix(top, bottom, 0.7f);
        pen.Quad(new(14, 78), new(50, 56), new(50, 72), new(14, 94), k, bottom);
        pen.Quad(new(86, 78), new(50, 56), new(50, 72), new(86, 94), k, bottom);
    }

    /// <summary>A glass orb of mana with a swirl of light in it.</summary>
    public static void Mana(Pen pen, double time)
    {
        var c = new Vector2(50, 52);
        pen.Circle(c, 48, new Color(60, 150, 255, 110), new Color(60, 150, 255, 0));
        pen.Circle(c + new Vector2(0, 4), 40, new Color(10, 24, 90, 255));
        pen.Circle(c, 39, new Color(120, 200, 255, 255), new Color(24, 70, 200, 255));
        float spin = (float)time * 40f;
        pen.Ring(c, 16, 22, 150 + spin, 300 + spin, Palette.Alpha(new Color(200, 240, 255, 255), 0.85f), Palette.Alpha(new Color(200, 240, 255, 255), 0.2f));
        pen.Ring(c, 26, 30, -30 + spin, 120 + spin, Palette.Alpha(new Color(160, 220, 255, 255), 0.7f), Palette.Alpha(new Color(160, 220, 255, 255), 0.1f));
        Span<Vector2> drop =
        [
            c + new Vector2(0, -16), c + new Vector2(3, -9), c + new Vector2(10, -3), c + new Vector2(10, 4),
            c + new Vector2(10, 10), c + new Vector2(5, 14), c + new Vector2(0, 14), c + new Vector2(-5, 14), c + new Vector2(-10, 10), c + new Vector2(-10, 4), c + new Vector2(-10, -3), c + new Vector2(-3, -9),
        ];
        pen.Blob(c + new Vector2(0, 4), drop, Palette.White, new Color(170, 230, 255, 255));
        pen.Ellipse(c + new Vector2(-14, -20), 12, 7, Palette.Alpha(Palette.White, 0.8f), Palette.Alpha(Palette.White, 0f), -0.6f);
    }

    /// <summary>An hourglass in a gold frame, the sand half run through.</summary>
    public static void Cooldown(Pen pen, double time)
    {
        var glass = new Color(210, 230, 255, 150);
        var sand = new Color(255, 214, 110, 255);
        Bulbs(pen.Sub(new Vector2(0, 3), 1f), new Color(20, 16, 56, 255), new Color(20, 16, 56, 255));
        Bulbs(pen, glass, Palette.Alpha(new Color(150, 180, 255, 255), 0.55f));
        pen.Triangle(new(36, 38), new(64, 38), new(50, 50), sand);
        Span<Vector2> pile = [new(50, 64), new(68, 80), new(32, 80)];
        pen.Poly(pile, Palette.Shade(sand, 1.15f), Palette.Shade(sand, 0.8f));
        float drip = ((float)time * 1.5f) % 1f;
        pen.Line(new(50, 50), new(50, 66), 2.4f, sand);
        pen.Circle(new Vector2(50, 52 + (drip * 12)), 1.8f, Palette.SoftGold);
        pen.Ring(new Vector2(34, 34), 8, 11, 200, 250, Glint);
        for (int side = -1; side <= 1; side += 2)
            pen.Capsule(new Vector2(50 + (side * 30), 18), new Vector2(50 + (side * 30), 82), 5, Palette.Mix(Palette.Gold, Palette.DeepGold, 0.4f));
        Cap(pen, 8);
        Cap(pen, 80);
    }

    private static void Bulbs(Pen pen, Color top, Color bottom)
    {
        // Each bulb a rounded triangle, meeting at the neck.
        Span<Vector2> upper = [new(24, 20), new(76, 20), new(74, 30), new(54, 48), new(46, 48), new(26, 30)];
        Span<Vector2> lower = [new(46, 52), new(54, 52), new(74, 70), new(76, 80), new(24, 80), new(26, 70)];
        pen.Poly(upper, top, bottom);
        pen.Poly(lower, top, bottom);
        pen.Quad(new(45, 47), new(55, 47), new(55, 53), new(45, 53), bottom, bottom);
    }

    private static void Cap(Pen pen, float y)
    {
        pen.RoundRect(14, y + 3, 72, 12, 5, Palette.DeepGold, Palette.DeepGold);
        pen.RoundRect(14, y, 72, 12, 5, new Color(255, 230, 150, 255), new Color(210, 140, 30, 255));
    }

    /// <summary>Five stars joined by lines, drawn bolder than the sky's own.</summary>
    public static void Constellation(Pen pen, double time)
    {
        ReadOnlySpan<Vector2> stars = [new(14, 72), new(34, 44), new(58, 56), new(82, 22), new(76, 84)];
        ReadOnlySpan<(int A, int B)> lines = [(0, 1), (1, 2), (2, 3), (2, 4)];
        var line = Palette.Alpha(new Color(200, 190, 255, 255), 0.8f);
        foreach (var (a, b) in lines)
            pen.Line(stars[a], stars[b], 3.4f, line);
        float t = (float)time;
        for (int i = 0; i < stars.Length; i++)
        {
            float s = i == 3 ? 17 : i == 1 ? 13 : 10;
            float twinkle = 1f + (0.08f * MathF.Sin((t * 2.2f) + (i * 1.7f)));
            pen.Circle(stars[i], s * 0.9f, Palette.Alpha(Palette.SoftGold, 0.35f), Palette.Alpha(Palette.SoftGold, 0f));
            Emblems.Star(pen, stars[i], s * twinkle, s * 0.4f, 4, -90f, Palette.White, Palette.Gold);
        }
    }

    /// <summary>An empty place in the team: a dashed ring with a faint plus, asking to be filled.</summary>
    public static void EmptySlot(Pen pen)
    {
        pen.Circle(C, 38, new Color(60, 50, 140, 90), new Color(20, 16, 56, 130));
        const int dashes = 14;
        for (int i = 0; i < dashes; i++)
        {
            float a = (i * 360f / dashes) - 90f;
            pen.Ring(C, 38, 44, a, a + (360f / dashes * 0.55f), Palette.Alpha(new Color(214, 206, 255, 255), 0.7f));
        }

        var plus = Palette.Alpha(new Color(214, 206, 255, 255), 0.5f);
        pen.Capsule(new Vector2(50, 34), new Vector2(50, 66), 7, plus);
        pen.Capsule(new Vector2(34, 50), new Vector2(66, 50), 7, plus);
    }

    /// <summary>A level badge: a blue hexagon with a rising chevron, held in a gold laurel.</summary>
    public static void Level(Pen pen)
    {
        var c = new Vector2(50, 46);
        Laurel(pen, c);
        Span<Vector2> hex = stackalloc Vector2[6];
        Span<Vector2> rim = stackalloc Vector2[6];
        Span<Vector2> face = stackalloc Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            float a = float.DegreesToRadians(-90 + (i * 60));
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            hex[i] = c + (d * 32);
            rim[i] = hex[i] + new Vector2(0, 4);
            face[i] = c + (d * 25);
        }

        pen.Poly(rim, Palette.DeepGold, Palette.DeepGold);
        pen.Poly(hex, new Color(255, 232, 150, 255), new Color(214, 146, 36, 255));
        pen.Poly(face, new Color(80, 120, 240, 255), new Color(30, 36, 130, 255));
        // Two rising chevrons, the upper one lit: a level climbed.
        for (int i = 0; i < 2; i++)
        {
            float y = 32 + (i * 16);
            var k = i == 0 ? new Color(255, 244, 200, 255) : new Color(250, 200, 90, 255);
            pen.Quad(new(33, y + 14), new(50, y), new(50, y + 9), new(33, y + 23), k, Palette.Shade(k, 0.8f));
            pen.Quad(new(67, y + 14), new(50, y), new(50, y + 9), new(67, y + 23), k, Palette.Shade(k, 0.8f));
        }
    }

    private static void Laurel(Pen pen, Vector2 c)
    {
        var leaf = new Color(250, 206, 90, 255);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 5; i++)
            {
                float a = float.DegreesToRadians(90 + (side * (30 + (i * 26))));
                var at = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40);
                float angle = float.RadiansToDegrees(a) + (side * 90) + (side * 24);
                Emblems.Leaf(pen, at, 9, angle, leaf, Palette.DeepGold);
            }
        }

        pen.Capsule(c + new Vector2(-10, 42), c + new Vector2(10, 42), 5, Palette.DeepGold);
    }

    /// <summary>An open book of the story under its gold star, the pages lit from above.</summary>
    public static void Story(Pen pen, double time)
    {
        var cover = new Color(92, 56, 200, 255);
        var paper = new Color(255, 246, 222, 255);
        var shade = new Color(214, 190, 150, 255);
        // The cover first, a little lower and wider than the pages, so it shows as their rim.
        Span<Vector2> back = [new(4, 46), new(50, 56), new(96, 46), new(96, 88), new(50, 96), new(4, 88)];
        pen.Poly(back, Palette.Shade(cover, 0.8f), Palette.Shade(cover, 0.45f));
        Span<Vector2> left = [new(9, 40), new(50, 49), new(50, 90), new(9, 82)];
        Span<Vector2> right = [new(50, 49), new(91, 40), new(91, 82), new(50, 90)];
        pen.Poly(left, paper, shade);
        pen.Poly(right, Palette.Shade(paper, 0.96f), Palette.Shade(shade, 0.9f));
        var ink = new Color(150, 112, 70, 255);
        for (int i = 0; i < 4; i++)
        {
            float y = 55 + (i * 7.5f);
            float w = i == 3 ? 16 : 26;
            pen.Capsule(new Vector2(16, y - 5 + (i * 0.4f)), new Vector2(16 + w, y + 2 - ((26 - w) * 0.2f)), 2.4f, ink);
            pen.Capsule(new Vector2(84 - w, y + 2 - ((26 - w) * 0.2f)), new Vector2(84, y - 5 + (i * 0.4f)), 2.4f, ink);
        }

        pen.Line(new Vector2(50, 49), new Vector2(50, 90), 2.4f, Palette.Shade(shade, 0.7f));
        // The star the story follows, glowing a little as it breathes.
        float a = 0.5f + (0.5f * MathF.Sin((float)time * 2.0f));
        var star = new Vector2(50, 22);
        pen.Circle(star, 22 + (3 * a), Palette.Alpha(Palette.SoftGold, 0.35f), Palette.Alpha(Palette.SoftGold, 0f));
        Emblems.Star(pen, star + new Vector2(0, 3), 19, 8, 5, -90f, Palette.DeepGold, Palette.DeepGold);
        Emblems.Star(pen, star, 18, 7.6f, 5, -90f, new Color(255, 244, 190, 255), new Color(240, 170, 40, 255));
        Emblems.Sparkle(pen, new Vector2(80, 14), 4 + (4 * a), Palette.Alpha(Palette.SoftGold, 0.5f + (0.5f * a)));
    }

    /// <summary>
    /// The sealed star: an eight-pointed star of faceted starlight bursting out of a gold ring,
    /// its halo breathing and its rays turning slowly, so it asks to be touched. The same
    /// drawing is the summon section's icon at tile size and the seal itself at full size, so
    /// the shape stays bold and the motion stays inside the box.
    /// </summary>
    public static void Summon(Pen pen, double time)
    {
        float t = (float)time;
        float breath = 0.5f + (0.5f * MathF.Sin(t * 2.2f));
        pen.Circle(C, 50, Palette.Alpha(new Color(200, 150, 255, 255), 0.5f + (0.2f * breath)), Palette.Clear(Palette.Violet));
        for (int i = 0; i < 16; i++)
        {
            float a = float.DegreesToRadians((i * 22.5f) + 11.25f + (t * 9f));
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            var root = C + (d * 33);
            var tip = C + (d * ((i % 2 == 0 ? 49 : 43) + (2 * breath)));
            pen.Quad(root + (n * 3.2f), root - (n * 3.2f), tip - (n * 0.5f), tip + (n * 0.5f), Palette.Alpha(Palette.SoftGold, 0.7f), Palette.Alpha(Palette.SoftGold, 0f));
        }

        // The ring: a dark copy below for its rim, gold lit from above, a night face inside.
        pen.Ring(C + new Vector2(0, 3), 27, 36, 0, 360, Palette.DeepGold, Palette.Shade(Palette.DeepGold, 0.6f));
        pen.Ring(C, 28, 35, 0, 360, new Color(255, 226, 130, 255), new Color(200, 132, 30, 255));
        pen.Ring(C, 31.5f, 34, 195, 335, Glint);
        pen.Circle(C, 28, new Color(104, 76, 214, 255), new Color(34, 22, 96, 255));

        float swell = 1f + (0.03f * breath);
        EightPointStar(pen, C + new Vector2(0, 3.5f), 47 * swell, 31 * swell, Palette.Alpha(new Color(40, 20, 90, 255), 0.9f));
        EightPointStar(pen, C, 47 * swell, 31 * swell, null);
        pen.Circle(C, 16, Palette.Alpha(Palette.White, 0.85f), Palette.Alpha(Palette.SoftGold, 0f));
        pen.Circle(C, 6, Palette.White, new Color(255, 246, 220, 255));

        float a0 = 0.5f + (0.5f * MathF.Sin(t * 2.6f));
        float a1 = 0.5f + (0.5f * MathF.Sin((t * 2.6f) + 2.4f));
        Emblems.Sparkle(pen, new Vector2(84, 16), 4 + (5 * a0), Palette.Alpha(Palette.White, 0.5f + (0.5f * a0)));
        Emblems.Sparkle(pen, new Vector2(16, 84), 3 + (4 * a1), Palette.Alpha(Palette.SoftGold, 0.5f + (0.5f * a1)));
    }

    /// <summary>
    /// Four long points and four short ones, each split along its spine into a lit facet and a
    /// shaded one by a light from the upper left: cut crystal rather than a flat sticker. With a
    /// <paramref name="flat"/> colour it is the plain silhouette, the rim drawn under it.
    /// </summary>
    private static void EightPointStar(Pen pen, Vector2 c, float longTip, float shortTip, Color? flat)
    {
        const int points = 8;
        float waist = longTip * 0.3f;
        Span<Vector2> outline = stackalloc Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = float.DegreesToRadians(-90f + (i * 180f / points));
            float r = i % 2 == 1 ? waist : i % 4 == 0 ? longTip : shortTip;
            outline[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        if (flat is { } k)
        {
            pen.Fan(c, outline, k, k);
            return;
        }

        var light = Vector2.Normalize(new Vector2(-0.6f, -0.8f));
        Span<Vector2> facet = stackalloc Vector2[3];
        for (int i = 0; i < points; i++)
        {
            var tip = outline[i * 2];
            bool major = i % 2 == 0;
            for (int side = -1; side <= 1; side += 2)
            {
                var waistPoint = outline[((i * 2) + side + (points * 2)) % (points * 2)];
                var mid = Vector2.Normalize(((tip + waistPoint) / 2f) - c);
                float lit = 0.5f + (0.5f * Vector2.Dot(mid, light));
                var hi = major ? Palette.Mix(new Color(255, 196, 96, 255), Palette.White, lit) : Palette.Mix(new Color(170, 110, 240, 255), new Color(255, 236, 255, 255), lit);
                facet[0] = c;
                facet[1] = tip;
                facet[2] = waistPoint;
                pen.Poly(facet, Palette.Shade(hi, 1.05f), Palette.Shade(hi, 0.92f));
            }
        }
    }

    /// <summary>The SR badge: a violet cut-gem plaque with "SR" on it and a small gem set in its top.</summary>
    public static void RaritySR(Pen pen, double time)
    {
        Plaque(pen, 8, 92, 30, 80, 11, new Color(236, 214, 255, 255), new Color(128, 76, 226, 255), new Color(96, 52, 200, 255), new Color(40, 18, 112, 255));
        Word(pen, "SR", new Vector2(50, 56), 29, 7.6f, new Color(255, 250, 255, 255), new Color(34, 12, 92, 255));
        Emblems.Gem(pen.Sub(new Vector2(0, 2), 1f), new Vector2(50, 22), 12, Palette.Shade(Palette.DeepViolet, 0.6f));
        Emblems.Gem(pen, new Vector2(50, 22), 12, new Color(214, 150, 255, 255));
        float a = 0.5f + (0.5f * MathF.Sin((float)time * 2.4f));
        Emblems.Sparkle(pen, new Vector2(88, 26), 4 + (4 * a), Palette.Alpha(new Color(240, 220, 255, 255), 0.5f + (0.5f * a)));
    }

    /// <summary>
    /// The SSR badge: grander than the SR's in every way, a gold plaque on a fan of gold rays
    /// under a crown, its face the deep red of old royal seals so the gold "SSR" stands out.
    /// </summary>
    public static void RaritySSR(Pen pen, double time)
    {
        float t = (float)time;
        for (int i = 0; i < 9; i++)
        {
            float heading = float.DegreesToRadians(-180f + 10f + (i * 20f));
            var d = new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            var n = new Vector2(-d.Y, d.X);
            var root = new Vector2(50, 52);
            float len = (i % 2 == 0 ? 50 : 40) + (2.5f * MathF.Sin((t * 2f) + i));
            pen.Quad(root + (n * 5), root - (n * 5), root + (d * len) - (n * 1), root + (d * len) + (n * 1), Palette.Alpha(Palette.SoftGold, 0.75f), Palette.Alpha(Palette.Gold, 0f));
        }

        Plaque(pen, 2, 98, 34, 84, 12, new Color(255, 240, 170, 255), new Color(214, 140, 30, 255), new Color(150, 26, 62, 255), new Color(62, 8, 36, 255));
        Word(pen, "SSR", new Vector2(50, 60), 28, 7.2f, new Color(255, 232, 150, 255), new Color(40, 4, 20, 255));
        Emblems.Crown(pen.Sub(new Vector2(0, 3), 1f), new Vector2(50, 20), 17, Palette.DeepGold, Palette.DeepGold);
        Emblems.Crown(pen, new Vector2(50, 20), 17, Palette.Gold, new Color(255, 80, 120, 255));
        float a = 0.5f + (0.5f * MathF.Sin(t * 2.4f));
        float b = 0.5f + (0.5f * MathF.Sin((t * 2.4f) + 2.2f));
        Emblems.Sparkle(pen, new Vector2(90, 24), 5 + (5 * a), Palette.Alpha(Palette.White, 0.5f + (0.5f * a)));
        Emblems.Sparkle(pen, new Vector2(10, 92), 4 + (4 * b), Palette.Alpha(Palette.SoftGold, 0.5f + (0.5f * b)));
    }

    /// <summary>
    /// A plaque with its corners cut like a gem: a dark copy below for its rim, a frame lit from
    /// above, an inset face and a sheen across the face's upper half.
    /// </summary>
    private static void Plaque(Pen pen, float left, float right, float top, float bottom, float cut, Color frameTop, Color frameBottom, Color faceTop, Color faceBottom)
    {
        Span<Vector2> outline = stackalloc Vector2[8];
        Cut(outline, left, right, top + 4, bottom + 4, cut);
        var rim = Palette.Shade(frameBottom, 0.4f);
        pen.Poly(outline, rim, rim);
        Cut(outline, left, right, top, bottom, cut);
        pen.Poly(outline, frameTop, frameBottom);
        const float inset = 5f;
        Cut(outline, left + inset, right - inset, top + inset, bottom - inset, cut - (inset * 0.45f));
        pen.Poly(outline, faceTop, faceBottom);
        float mid = (top + bottom) / 2f;
        pen.Quad(new(left + inset + cut, top + inset + 1), new(right - inset - cut, top + inset + 1), new(right - inset - 2, mid - 2), new(left + inset + 2, mid - 2), Palette.Alpha(Palette.White, 0.24f), Palette.Alpha(Palette.White, 0.03f));
        pen.Line(new(left + cut + 1, top + 1.6f), new(right - cut - 1, top + 1.6f), 1.6f, Palette.Alpha(Palette.White, 0.7f));
    }

    private static void Cut(Span<Vector2> pts, float l, float r, float t, float b, float k)
    {
        pts[0] = new(l + k, t);
        pts[1] = new(r - k, t);
        pts[2] = new(r, t + k);
        pts[3] = new(r, b - k);
        pts[4] = new(r - k, b);
        pts[5] = new(l + k, b);
        pts[6] = new(l, b - k);
        pts[7] = new(l, t + k);
    }

    /// <summary>
    /// A word of capitals centred on <paramref name="centre"/>, built from strokes: the art code
    /// has no font, and a badge must read at a glance. A shadow copy below keeps it off the face.
    /// </summary>
    private static void Word(Pen pen, string word, Vector2 centre, float height, float stroke, Color color, Color shadow)
    {
        const float gap = 0.1f;
        float width = 0;
        foreach (char ch in word)
            width += LetterWidth(ch, height);
        width += gap * height * (word.Length - 1);
        for (int pass = 0; pass < 2; pass++)
        {
            float x = centre.X - (width / 2f);
            var drop = pass == 0 ? new Vector2(0, stroke * 0.4f) : Vector2.Zero;
            foreach (char ch in word)
            {
                Letter(pen, ch, new Vector2(x, centre.Y - (height / 2f)) + drop, height, stroke, pass == 0 ? shadow : color);
                x += LetterWidth(ch, height) + (gap * height);
            }
        }
    }

    private static float LetterWidth(char ch, float height) => ch == 'R' ? height * 0.72f : height * 0.68f;

    private static void Letter(Pen pen, char ch, Vector2 at, float h, float w, Color color)
    {
        float bw = LetterWidth(ch, h);
        float half = w / 2f;
        switch (ch)
        {
            case 'S':
            {
                // Two stacked bowls on one spine, the upper opening right and the lower left.
                float rx = (bw / 2f) - half, ry = (h - w) / 4f;
                var top = new Vector2(at.X + (bw / 2f), at.Y + half + ry);
                var low = new Vector2(at.X + (bw / 2f), at.Y + half + (3 * ry));
                const int n = 14;
                Span<Vector2> spine = stackalloc Vector2[(n * 2) + 1];
                for (int i = 0; i <= n; i++)
                {
                    float a = float.DegreesToRadians(-30f - (240f * i / n));
                    spine[i] = top + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
                }

                for (int i = 1; i <= n; i++)
                {
                    float a = float.DegreesToRadians(-90f + (240f * i / n));
                    spine[n + i] = low + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
                }

                pen.Ribbon(spine, w, w, color, color);
                break;
            }

            case 'R':
            {
                Span<Vector2> stem = [at, new(at.X + w, at.Y), new(at.X + w, at.Y + h), new(at.X, at.Y + h)];
                pen.Poly(stem, color);
                float bowl = (h * 0.56f) - w;
                float rb = bowl / 2f;
                float straight = at.X + bw - half - rb;
                const int n = 10;
                Span<Vector2> spine = stackalloc Vector2[n + 3];
                spine[0] = new(at.X + half, at.Y + half);
                for (int i = 0; i <= n; i++)
                {
                    float a = float.DegreesToRadians(-90f + (180f * i / n));
                    spine[i + 1] = new Vector2(straight, at.Y + half + rb) + new Vector2(MathF.Cos(a) * rb, MathF.Sin(a) * rb);
                }

                spine[n + 2] = new(at.X + half, at.Y + half + bowl);
                pen.Ribbon(spine, w, w, color, color);
                float legTop = at.Y + half + bowl - half;
                float lean = w * 0.62f;
                Span<Vector2> leg =
                [
                    new(straight - (rb * 0.3f) - lean, legTop), new(straight - (rb * 0.3f) + lean, legTop),
                    new(at.X + bw, at.Y + h), new(at.X + bw - (lean * 2.1f), at.Y + h),
                ];
                pen.Poly(leg, color);
                break;
            }

            default:
                break;
        }
    }

    /// <summary>
    /// The summon history: a parchment page of past summons under a roll, and over it a clock
    /// whose gold arrow turns back. Its hues keep it apart from the news scroll and the hourglass.
    /// </summary>
    public static void History(Pen pen)
    {
        var paper = new Color(255, 244, 214, 255);
        var edge = new Color(214, 180, 120, 255);
        var wood = new Color(150, 96, 170, 255);
        pen.RoundRect(12, 18, 56, 72, 6, Palette.Shade(edge, 0.45f), Palette.Shade(edge, 0.45f));
        pen.RoundRect(12, 14, 56, 72, 6, paper, edge);
        for (int i = 0; i < 5; i++)
        {
            float y = 30 + (i * 10);
            float w = i == 4 ? 16 : 36 - (i % 2 * 10);
            pen.Circle(new Vector2(21, y), 2.6f, new Color(150, 112, 70, 255));
            pen.Capsule(new Vector2(27, y), new Vector2(27 + w, y), 3f, new Color(170, 130, 84, 255));
        }

        pen.RoundRect(8, 10, 64, 12, 6, Palette.Shade(wood, 0.5f), Palette.Shade(wood, 0.5f));
        pen.RoundRect(8, 6, 64, 12, 6, Palette.Shade(wood, 1.3f), Palette.Shade(wood, 0.8f));
        pen.Capsule(new Vector2(14, 10), new Vector2(66, 10), 2.2f, Palette.Alpha(Palette.White, 0.45f));
        pen.Circle(new Vector2(7, 12), 5.5f, Palette.Gold, Palette.DeepGold);
        pen.Circle(new Vector2(73, 12), 5.5f, Palette.Gold, Palette.DeepGold);

        var c = new Vector2(66, 66);
        pen.Circle(c + new Vector2(0, 3.5f), 30, new Color(20, 16, 56, 255));
        pen.Circle(c, 30, new Color(255, 230, 150, 255), new Color(200, 132, 30, 255));
        pen.Circle(c, 23.5f, new Color(88, 110, 230, 255), new Color(28, 30, 110, 255));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pen.Line(c + (d * (i % 3 == 0 ? 16.5f : 18.5f)), c + (d * 21), i % 3 == 0 ? 3f : 1.8f, Palette.Alpha(Palette.SoftGold, 0.85f));
        }

        pen.Capsule(c, c + new Vector2(0, -15), 4.2f, Palette.SoftGold);
        pen.Capsule(c, c + new Vector2(-10, 5), 4.2f, Palette.SoftGold);
        pen.Circle(c, 3.6f, Palette.Gold, Palette.DeepGold);
        pen.Ring(c, 26.5f, 29, 200, 320, Glint);

        // An arrow running back round the rim: time turned back to read what was won.
        var arrow = new Color(130, 236, 255, 255);
        pen.Ring(c, 31, 36.5f, 150, 250, Palette.Shade(arrow, 0.9f), arrow);
        float h = float.DegreesToRadians(150);
        var d0 = new Vector2(MathF.Cos(h), MathF.Sin(h));
        var along = new Vector2(-d0.Y, d0.X);
        var baseAt = c + (d0 * 33.75f);
        Span<Vector2> head = [baseAt + (along * 9), baseAt + (d0 * 7.5f), baseAt - (d0 * 7.5f)];
        pen.Poly(head, Palette.Shade(arrow, 1.2f), Palette.Shade(arrow, 0.85f));
    }

    /// <summary>
    /// The odds: three bars on a glass board falling from pale blue to violet to gold, as the
    /// chances fall from plain resources to an SR to an SSR, and a gold badge with a percent sign.
    /// </summary>
    public static void Rates(Pen pen)
    {
        pen.RoundRect(6, 26, 76, 68, 12, new Color(20, 16, 56, 255), new Color(20, 16, 56, 255));
        pen.RoundRect(6, 22, 76, 68, 12, new Color(92, 82, 210, 255), new Color(40, 32, 120, 255));
        pen.RoundRect(12, 28, 64, 56, 8, new Color(30, 26, 94, 255), new Color(46, 40, 130, 255));
        ReadOnlySpan<(float X, float Top, Color Hue)> bars =
        [
            (17, 38, new Color(140, 200, 255, 255)),
            (35, 54, new Color(180, 130, 255, 255)),
            (53, 66, new Color(250, 200, 80, 255)),
        ];
        foreach (var (x, top, hue) in bars)
        {
            pen.RoundRect(x, top + 3, 14, 79 - top, 3.5f, Palette.Shade(hue, 0.35f), Palette.Shade(hue, 0.35f));
            pen.RoundRect(x, top, 14, 79 - top, 3.5f, Palette.Shade(hue, 1.3f), Palette.Shade(hue, 0.7f));
            pen.Capsule(new Vector2(x + 4, top + 4), new Vector2(x + 4, MathF.Max(top + 4, 74)), 2.4f, Palette.Alpha(Palette.White, 0.5f));
        }

        pen.Capsule(new Vector2(15, 80), new Vector2(73, 80), 2.6f, Palette.Alpha(new Color(214, 206, 255, 255), 0.8f));

        var c = new Vector2(74, 24);
        pen.Circle(c + new Vector2(0, 3.5f), 21, Palette.DeepGold);
        pen.Circle(c, 21, new Color(255, 236, 160, 255), new Color(226, 150, 34, 255));
        pen.Ring(c, 16.5f, 19, 200, 320, Glint);
        pen.Ring(c + new Vector2(-6.5f, -6.5f), 2.6f, 6.2f, 0, 360, Ink);
        pen.Ring(c + new Vector2(6.5f, 6.5f), 2.6f, 6.2f, 0, 360, Ink);
        pen.Capsule(c + new Vector2(8.5f, -11), c + new Vector2(-8.5f, 11), 4.4f, Ink);
    }

    /// <summary>
    /// The event farms: two crossed blades over a living flame, the daily battles that burn
    /// brighter than the story's. The flame's hue keeps it apart from the gold of the story star.
    /// </summary>
    public static void Events(Pen pen, double time)
    {
        float flicker = 0.5f + (0.5f * MathF.Sin((float)time * 5.1f));
        var c = new Vector2(50, 54);
        pen.Circle(c, 48, Palette.Alpha(new Color(255, 120, 60, 255), 0.35f + (0.1f * flicker)), Palette.Alpha(new Color(255, 120, 60, 255), 0f));
        Emblems.Flame(pen.Sub(new(0, 4), 1f), c, 41 + (1.5f * flicker), new Color(120, 30, 40, 255), new Color(120, 30, 40, 255));
        Emblems.Flame(pen, c, 40 + (1.5f * flicker), new Color(255, 120, 50, 255), new Color(255, 220, 110, 255));

        // The blades cross over the flame, each with a dark copy below for its rim.
        var steel = new Color(226, 232, 255, 255);
        var hilt = new Color(242, 193, 78, 255);
        Emblems.Blade(pen.Sub(new(0, 3.5f), 1f), new Vector2(50, 52), 50, -135f, Ink, Ink);
        Emblems.Blade(pen.Sub(new(0, 3.5f), 1f), new Vector2(50, 52), 50, -45f, Ink, Ink);
        Emblems.Blade(pen, new Vector2(50, 52), 50, -135f, steel, hilt);
        Emblems.Blade(pen, new Vector2(50, 52), 50, -45f, steel, hilt);
        Emblems.Sparkle(pen, new Vector2(82, 20), 3 + (4 * flicker), Palette.Alpha(Palette.SoftGold, 0.5f + (0.5f * flicker)));
    }

    /// <summary>The daily quests: a parchment scroll of tasks with a bold green tick over it.</summary>
    public static void Quests(Pen pen)
    {
        var paper = new Color(255, 244, 214, 255);
        var edge = new Color(214, 180, 120, 255);
        var wood = new Color(176, 112, 28, 255);
        pen.RoundRect(16, 20, 60, 70, 6, Palette.Shade(edge, 0.45f), Palette.Shade(edge, 0.45f));
        pen.RoundRect(16, 16, 60, 70, 6, paper, edge);
        for (int i = 0; i < 4; i++)
        {
            float y = 32 + (i * 12);
            pen.RoundRect(22, y - 4, 8, 8, 2, new Color(190, 150, 96, 255), new Color(160, 120, 70, 255));
            pen.Capsule(new Vector2(36, y), new Vector2(i == 3 ? 52 : 66, y), 3f, new Color(170, 130, 84, 255));
        }

        // The rolls at the top and the bottom, gold-capped like the history's.
        foreach (float y in (ReadOnlySpan<float>)[12, 82])
        {
            pen.RoundRect(10, y + 4, 72, 12, 6, Palette.Shade(wood, 0.5f), Palette.Shade(wood, 0.5f));
            pen.RoundRect(10, y, 72, 12, 6, Palette.Shade(wood, 1.35f), Palette.Shade(wood, 0.85f));
            pen.Capsule(new Vector2(16, y + 4), new Vector2(76, y + 4), 2.2f, Palette.Alpha(Palette.White, 0.45f));
        }

        // The tick breaks out of the page, so the icon reads as "done" even at tile size.
        var tick = new Color(96, 226, 120, 255);
        ReadOnlySpan<Vector2> stroke = [new(46, 58), new(62, 74), new(92, 34)];
        pen.Capsule(stroke[0] + new Vector2(0, 4), stroke[1] + new Vector2(0, 4), 9, new Color(20, 60, 40, 255));
        pen.Capsule(stroke[1] + new Vector2(0, 4), stroke[2] + new Vector2(0, 4), 9, new Color(20, 60, 40, 255));
        pen.Capsule(stroke[0], stroke[1], 8.5f, tick);
        pen.Capsule(stroke[1], stroke[2], 8.5f, tick);
        pen.Capsule(stroke[1] + new Vector2(2, -3), stroke[2] + new Vector2(-2, -1), 2.4f, Palette.Alpha(Palette.White, 0.6f));
    }

    /// <summary>The store: a violet pouch tied with gold, a gem rising out of it with its sparkle.</summary>
    public static void Store(Pen pen, double time)
    {
        var cloth = new Color(124, 80, 220, 255);
        var c = new Vector2(50, 66);
        Span<Vector2> bag =
        [
            c + new Vector2(-16, -22), c + new Vector2(-30, -4), c + new Vector2(-36, 14), c + new Vector2(-28, 28),
            c + new Vector2(0, 32), c + new Vector2(28, 28), c + new Vector2(36, 14), c + new Vector2(30, -4), c + new Vector2(16, -22),
        ];
        pen.Blob(c + new Vector2(0, 12), bag, Palette.Shade(cloth, 0.35f), Palette.Shade(cloth, 0.35f));
        for (int i = 0; i < bag.Length; i++)
            bag[i] += new Vector2(0, -4);
        pen.Blob(c + new Vector2(0, 6), bag, Palette.Shade(cloth, 1.3f), Palette.Shade(cloth, 0.7f));
        pen.Ring(c + new Vector2(0, 8), 20, 24, 200, 300, Palette.Alpha(Palette.White, 0.35f));

        // The gem rides above the knot, drawn before the tie so the tie holds it.
        Emblems.Gem(pen.Sub(new(0, 3), 1f), new Vector2(50, 26), 20, new Color(40, 20, 90, 255));
        Emblems.Gem(pen, new Vector2(50, 26), 20, new Color(120, 210, 255, 255));
        pen.Capsule(new Vector2(32, 46), new Vector2(68, 46), 6, Palette.DeepGold);
        pen.Capsule(new Vector2(32, 44), new Vector2(68, 44), 5, Palette.Gold);
        pen.Circle(new Vector2(50, 45), 6, new Color(255, 236, 160, 255), Palette.DeepGold);
        float a = 0.5f + (0.5f * MathF.Sin((float)time * 2.6f));
        Emblems.Sparkle(pen, new Vector2(78, 14), 4 + (5 * a), Palette.Alpha(Palette.White, 0.5f + (0.5f * a)));
    }

    /// <summary>A rewarded ad: a rounded screen of night blue with a gold play triangle on it.</summary>
    public static void Ad(Pen pen)
    {
        pen.RoundRect(8, 20, 84, 62, 14, new Color(20, 16, 56, 255), new Color(20, 16, 56, 255));
        pen.RoundRect(8, 16, 84, 62, 14, new Color(150, 160, 230, 255), new Color(70, 70, 160, 255));
        pen.RoundRect(14, 22, 72, 50, 9, new Color(60, 80, 200, 255), new Color(22, 20, 80, 255));
        pen.Capsule(new Vector2(22, 27), new Vector2(58, 27), 2.2f, Palette.Alpha(Palette.White, 0.35f));
        pen.Capsule(new Vector2(36, 86), new Vector2(64, 86), 5, new Color(110, 116, 190, 255));
        pen.Line(new Vector2(50, 78), new Vector2(50, 86), 5, new Color(90, 96, 170, 255));

        var tip = new Vector2(66, 47);
        pen.Triangle(new Vector2(40, 33), tip + new Vector2(0, 3.5f), new Vector2(40, 64), Palette.DeepGold);
        pen.Triangle(new Vector2(40, 30), tip, new Vector2(40, 60), new Color(255, 220, 120, 255));
        pen.Triangle(new Vector2(43, 35), new Vector2(58, 45), new Vector2(43, 45), Palette.Alpha(Palette.White, 0.4f));
    }

    /// <summary>More of something: a bold white plus in a gold ring, the mark beside a counter.</summary>
    public static void Plus(Pen pen)
    {
        pen.Circle(C + new Vector2(0, 4), 44, Palette.DeepGold);
        pen.Circle(C, 44, new Color(255, 230, 140, 255), new Color(214, 140, 30, 255));
        pen.Circle(C, 35, new Color(92, 70, 210, 255), new Color(36, 24, 104, 255));
        pen.Ring(C, 38, 42, 200, 330, Glint);
        pen.Capsule(new Vector2(50, 30), new Vector2(50, 70), 15, Palette.Shade(Ink, 0.8f));
        pen.Capsule(new Vector2(30, 52), new Vector2(70, 52), 15, Palette.Shade(Ink, 0.8f));
        pen.Capsule(new Vector2(50, 28), new Vector2(50, 68), 14, Palette.White);
        pen.Capsule(new Vector2(30, 48), new Vector2(70, 48), 14, Palette.White);
        pen.Capsule(new Vector2(46, 32), new Vector2(46, 42), 3, Palette.Alpha(new Color(200, 210, 255, 255), 0.8f));
    }

    /// <summary>A padlock in pale steel: readable grey on grey, over a portrait greyed out.</summary>
    public static void Lock(Pen pen)
    {
        var steel = new Color(214, 206, 255, 255);
        pen.Ring(new Vector2(50, 44), 16, 25, 180, 360, Palette.Shade(Ink, 0.8f));
        pen.Ring(new Vector2(50, 42), 16, 24, 180, 360, steel);
        pen.Capsule(new Vector2(30, 42), new Vector2(30, 50), 4, steel);
        pen.Capsule(new Vector2(70, 42), new Vector2(70, 50), 4, steel);
        pen.RoundRect(22, 48, 56, 42, 9, new Color(150, 140, 210, 255), new Color(70, 60, 140, 255));
        pen.RoundRect(26, 51, 48, 8, 4, Palette.Alpha(steel, 0.5f), Palette.Alpha(steel, 0.1f));
        pen.Circle(new Vector2(50, 66), 6, Ink);
        pen.Capsule(new Vector2(50, 68), new Vector2(50, 80), 3, Ink);
    }

    /// <summary>A gold tick on an indigo coin: the house's colours, so it reads as a mark of the team rather than as a warning.</summary>
    public static void Tick(Pen pen)
    {
        pen.Circle(C + new Vector2(0, 3), 44, Palette.DeepGold);
        pen.Circle(C, 44, new Color(255, 230, 140, 255), new Color(214, 140, 30, 255));
        pen.Circle(C, 36, new Color(92, 70, 210, 255), new Color(36, 24, 104, 255));
        pen.Capsule(new Vector2(30, 52), new Vector2(44, 66), 9, Palette.Shade(Ink, 0.8f));
        pen.Capsule(new Vector2(44, 66), new Vector2(72, 36), 9, Palette.Shade(Ink, 0.8f));
        pen.Capsule(new Vector2(30, 50), new Vector2(44, 64), 8, Palette.SoftGold);
        pen.Capsule(new Vector2(44, 64), new Vector2(72, 34), 8, Palette.SoftGold);
    }
}
