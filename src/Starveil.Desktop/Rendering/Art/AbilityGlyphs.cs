/*
 * Draws a round badge and a glyph for an ability, chosen by its name, with Pen calls in a 100×100
 * box whose y grows downward. Draw does both steps; Badge and Mark can also be called apart, badge
 * first, since the glyph is painted over it. Hue decides which names are abilities, and Mark picks
 * the method that draws the glyph. Nothing is kept between calls, and within each glyph later
 * shapes cover earlier ones, so the order of the calls is part of the picture.
 */
using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// The ten ability glyphs, each on a round badge in the ability's own hue so the battle bar
/// reads at a glance; drawn in a 100×100 box. No two badges share a hue family (the warm ones
/// are only the star shot's gold, the fist's orange, the blade's crimson and the rose's pink),
/// so even greyed in the team slots the badges differ in brightness as well as in glyph.
/// </summary>
internal static class AbilityGlyphs
{
    private static readonly Vector2 C = new(50, 50);

    /// <summary>
    /// Returns false with nothing drawn for an unknown name. The time matters only to the healing
    /// light; if another glyph starts to use it, MarkMoves must name that ability too.
    /// </summary>
    public static bool Draw(Pen pen, string ability, double time)
    {
        if (!Badge(pen, ability))
            return false;
        Mark(pen, ability, time);
        return true;
    }

    /// <summary>True when the glyph on the badge moves by the clock (the healing light's turning rays); every other one holds still.</summary>
    public static bool MarkMoves(string ability) => ability == "SP_Alina";

    /// <summary>The round badge in the ability's hue, under its glyph; false for a name that is no ability.</summary>
    public static bool Badge(Pen pen, string ability)
    {
        var hue = Hue(ability);
        // Hue answers an unknown name with the default colour, whose alpha is 0. The listed hues
        // are opaque, so alpha alone tells the two apart.
        if (hue.A == 0)
            return false;
        Badge(pen, hue);
        return true;
    }

    /// <summary>The ability's glyph, drawn over its badge.</summary>
    public static void Mark(Pen pen, string ability, double time)
    {
        var hue = Hue(ability);
        float t = (float)time;
        // A new ability needs a case here and a line in Hue. With only the hue its badge stays
        // bare; with only the case, Draw stops at the badge and never gets here.
        switch (ability)
        {
            case "SP_Alexia": StarShot(pen, hue); break;
            case "SP_Alina": HealingLight(pen, t); break;
            case "SP_Ariella": TideHeal(pen); break;
            case "SP_Bobby": Fist(pen); break;
            case "SP_Bryson": FlameBurst(pen); break;
            case "SP_Clare": FrostRing(pen); break;
            case "SP_Estrella": Comet(pen); break;
            case "SP_Katherine": CrimsonBlade(pen); break;
            case "SP_Nicholas": ShieldBash(pen); break;
            case "SP_Roselyn": MoonRose(pen); break;
            default: break;
        }
    }

    private static Color Hue(string ability) => ability switch
    {
        "SP_Alexia" => new Color(255, 196, 80, 255),
        "SP_Alina" => new Color(120, 214, 150, 255),
        "SP_Ariella" => new Color(40, 170, 190, 255),
        "SP_Bobby" => new Color(240, 120, 40, 255),
        "SP_Bryson" => new Color(150, 80, 230, 255),
        "SP_Clare" => new Color(150, 220, 255, 255),
        "SP_Estrella" => new Color(80, 100, 220, 255),
        "SP_Katherine" => new Color(220, 30, 80, 255),
        "SP_Nicholas" => new Color(150, 165, 190, 255),
        "SP_Roselyn" => new Color(240, 150, 210, 255),
        _ => default,
    };

    /// <summary>
    /// Painted from the back: a dark disc that shows as the rim, the shaded face, a highlight, a
    /// bright ring and a pale gloss. The gloss runs from 200 to 340 degrees, so it covers only part
    /// of the way round.
    /// </summary>
    private static void Badge(Pen pen, Color hue)
    {
        pen.Circle(C, 49, Palette.Shade(hue, 0.35f));
        pen.EllipseV(C, 46, 46, Palette.Shade(hue, 0.75f), Palette.Shade(hue, 0.28f));
        // Moved up by 8, the highlight reaches at most 8 + 34 = 42 from the centre, so it stays on
        // the face of radius 46.
        pen.Circle(C + new Vector2(0, -8), 34, Palette.Alpha(Palette.Shade(hue, 1.3f), 0.35f), Palette.Alpha(hue, 0f));
        pen.Ring(C, 43, 47, 0, 360, Palette.Alpha(Palette.Shade(hue, 1.45f), 0.9f));
        pen.Ring(C, 40, 43, 200, 340, Palette.Alpha(Palette.White, 0.35f));
    }

    /// <summary>
    /// The shot flies from lower left to upper right. The star is drawn last to hide the end of the
    /// white shaft, which stops at (64, 36), about 3 from the star's centre.
    /// </summary>
    private static void StarShot(Pen pen, Color hue)
    {
        var trail = Palette.Alpha(Palette.Shade(hue, 1.4f), 0.9f);
        pen.Curve(new(18, 82), new(30, 70), new(42, 58), new(56, 44), 1f, 7f, Palette.Alpha(trail, 0f), trail);
        pen.Line(new(22, 78), new(64, 36), 4f, Palette.White);
        // The two tail feathers mirror each other across the shaft's diagonal, where x + y = 100:
        // (14, 70) pairs with (30, 86). Move one and the other must follow.
        pen.Triangle(new(18, 82), new(14, 70), new(26, 74), Palette.SoftGold);
        pen.Triangle(new(18, 82), new(30, 86), new(26, 74), Palette.SoftGold);
        Emblems.Star(pen, new Vector2(66, 34), 20, 8.5f, 5, -60f, Palette.White, Palette.Shade(hue, 1.3f));
    }

    private static void HealingLight(Pen pen, float t)
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight rays stand 45 degrees apart and turn by 0.4 radians per unit of t. At t = 0
            // the first runs from (74, 50) to (86, 50); the picture repeats after 45 degrees,
            // about every 1.96 units.
            float a = (i * MathF.Tau / 8f) + (t * 0.4f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pen.Line(C + (d * 24), C + (d * 36), 3f, Palette.Alpha(Palette.White, 0.7f));
        }

        pen.Circle(C, 26, Palette.Alpha(Palette.White, 0.6f), Palette.Alpha(Palette.White, 0f));
        // Both bars of the cross are centred on (50, 50): 42 + 16 / 2 and 26 + 48 / 2.
        pen.RoundRect(42, 26, 16, 48, 5, Palette.White, new Color(255, 240, 190, 255));
        pen.RoundRect(26, 42, 48, 16, 5, Palette.White, new Color(255, 240, 190, 255));
    }

    private static void TideHeal(Pen pen)
    {
        Emblems.Wave(pen.Sub(new(10, 28), 0.8f), new Vector2(50, 50), 30, new Color(200, 245, 255, 255));
        // The outline starts at the tip and goes round clockwise, symmetric about x = 50. A point
        // moved on one side needs its twin moved too, as (54, 24) pairs with (46, 24).
        Span<Vector2> drop =
        [
            new(50, 14), new(54, 24), new(64, 34), new(64, 44),
            new(64, 52), new(58, 58), new(50, 58), new(42, 58), new(36, 52), new(36, 44), new(36, 34), new(46, 24),
        ];
        pen.Blob(new Vector2(50, 44), drop, Palette.White, new Color(150, 225, 255, 255));
        // The two bars form a plus centred on (50, 44), the same point the drop is given as its
        // centre.
        pen.RoundRect(47, 36, 6, 16, 2, new Color(40, 150, 200, 255), new Color(40, 150, 200, 255));
        pen.RoundRect(42, 41, 16, 6, 2, new Color(40, 150, 200, 255), new Color(40, 150, 200, 255));
    }

    private static void Fist(Pen pen)
    {
        var skin = new Color(255, 214, 170, 255);
        var shade = new Color(214, 150, 110, 255);
        pen.RoundRect(26, 58, 40, 26, 8, new Color(255, 160, 60, 255), new Color(200, 90, 20, 255));
        pen.RoundRect(24, 26, 52, 38, 14, skin, shade);
        // The fingers start at x = 26, 38.5, 51 and 63.5, each 12 wide, which leaves half a unit
        // between neighbours.
        for (int i = 0; i < 4; i++)
            pen.RoundRect(26 + (i * 12.5f), 22, 12, 20, 6, Palette.Shade(skin, 1.1f), skin);
        pen.RoundRect(20, 40, 22, 14, 7, skin, shade);
        // Starts at 1 because only the three gaps between fingers get a line; 0 would draw one
        // down the outer edge of the first.
        for (int i = 1; i < 4; i++)
            pen.Line(new(26 + (i * 12.5f), 26), new(26 + (i * 12.5f), 38), 1.6f, shade);
        // The impact, around the knuckles and inside the badge's ring.
        for (int i = 0; i < 3; i++)
        {
            // Gives -145, -90 and -35 degrees, evenly spread about straight up. The middle stroke
            // ends at (50, 7), 43 from the badge's centre, where its bright ring begins.
            float a = float.DegreesToRadians(-145 + (i * 55));
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pen.Capsule(new Vector2(50, 44) + (d * 30), new Vector2(50, 44) + (d * 37), 3.4f, Palette.White);
        }
    }

    private static void FlameBurst(Pen pen)
    {
        Span<Vector2> burst = stackalloc Vector2[16];
        for (int i = 0; i < burst.Length; i++)
        {
            float a = i * MathF.Tau / burst.Length;
            // Radii 40 and 24 alternate, so 16 points make eight spikes. The count must stay even,
            // or two long points would meet where the outline closes.
            float r = i % 2 == 0 ? 40 : 24;
            burst[i] = new Vector2(50, 54) + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        pen.Fan(new Vector2(50, 54), burst, new Color(255, 210, 80, 230), new Color(255, 80, 20, 120));
        Emblems.Flame(pen, new Vector2(50, 50), 28, new Color(255, 120, 30, 255), new Color(255, 230, 120, 255));
    }

    private static void FrostRing(Pen pen)
    {
        pen.Ring(C, 30, 36, 0, 360, new Color(220, 245, 255, 255), new Color(150, 210, 255, 255));
        var ice = Palette.White;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A quarter turn of d, used to set the two barbs evenly on either side of the arm. For
            // the first arm, ending at (72, 50), they run from (63, 50) to (69, 56) and (69, 44).
            var n = new Vector2(-d.Y, d.X);
            pen.Line(C, C + (d * 22), 3.4f, ice);
            pen.Line(C + (d * 13), C + (d * 19) + (n * 6), 2.4f, ice);
            pen.Line(C + (d * 13), C + (d * 19) - (n * 6), 2.4f, ice);
        }

        pen.Circle(C, 5, ice);
    }

    private static void Comet(Pen pen)
    {
        // Both tails end at (60, 44), the broad orange one beneath the narrow pale one. The head,
        // centred about 7 away with radius 15, is drawn after them and covers that point.
        pen.Curve(new(16, 84), new(30, 72), new(46, 60), new(60, 44), 2f, 26f, new Color(255, 120, 40, 0), new Color(255, 170, 60, 220));
        pen.Curve(new(26, 80), new(36, 70), new(48, 60), new(60, 44), 1f, 14f, new Color(255, 240, 200, 0), new Color(255, 245, 220, 255));
        pen.Circle(new Vector2(64, 38), 15, Palette.White, new Color(255, 210, 120, 255));
        Emblems.Sparkle(pen, new Vector2(80, 22), 7, Palette.White);
    }

    private static void CrimsonBlade(Pen pen)
    {
        Span<Vector2> slash = stackalloc Vector2[14];
        for (int i = 0; i < slash.Length; i++)
        {
            // Dividing by Length - 1 puts the last point exactly on 300 degrees. The arc starts at
            // 150, lower left near (27, 79), and passes over the top to about (73, 33).
            float a = float.DegreesToRadians(150 + (150f * i / (slash.Length - 1)));
            slash[i] = new Vector2(56, 62) + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 34);
        }

        pen.Ribbon(slash, 0f, 0f, new Color(255, 60, 100, 200), new Color(255, 160, 180, 255), 10f);
        Emblems.Blade(pen, new Vector2(50, 52), 36, -55f, new Color(240, 236, 245, 255), new Color(160, 20, 60, 255));
    }

    private static void ShieldBash(Pen pen)
    {
        Span<Vector2> shield = [new(28, 24), new(72, 24), new(72, 50), new(50, 82), new(28, 50)];
        pen.Poly(shield, new Color(230, 236, 248, 255), new Color(140, 150, 175, 255));
        // Lies inside the shield's outline, leaving a rim of 6 at the top and sides and 9 at the
        // point.
        Span<Vector2> face = [new(34, 30), new(66, 30), new(66, 49), new(50, 73), new(34, 49)];
        pen.Poly(face, new Color(90, 100, 130, 255), new Color(50, 56, 80, 255));
        pen.Line(new(50, 30), new(50, 72), 4f, new Color(200, 210, 230, 255));
        pen.Line(new(35, 45), new(65, 45), 4f, new Color(200, 210, 230, 255));
        for (int i = 0; i < 3; i++)
        {
            float y = 34 + (i * 14);
            // The strokes start at y = 34, 48 and 62 and end at 30, 48 and 66, so they spread away
            // from the shield's right side.
            pen.Capsule(new(78, y), new(90, y - 4 + (i * 4)), 3.2f, Palette.White);
        }
    }

    private static void MoonRose(Pen pen)
    {
        // The moon comes first so that the rose lies over it.
        Emblems.Moon(pen.Sub(new(-6, -6), 1f), new Vector2(50, 46), 34, new Color(255, 244, 210, 255));
        Emblems.Rose(pen, new Vector2(60, 60), 17, new Color(255, 120, 170, 255), new Color(120, 200, 140, 255));
    }
}
