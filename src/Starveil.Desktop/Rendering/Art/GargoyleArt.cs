using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// The rare demon: a gargoyle of blue stone crouched on its haunches, bat wings spread wide
/// behind it, ram's horns, a carved rune on its chest that glows like its eyes. Its wide
/// wings give it the broadest silhouette of the four.
/// </summary>
internal static class GargoyleArt
{
    private static readonly Color Stone = new(78, 112, 178, 255);
    private static readonly Color StoneLit = new(132, 168, 226, 255);
    private static readonly Color StoneDark = new(38, 58, 112, 255);
    private static readonly Color Membrane = new(44, 66, 138, 255);
    private static readonly Color MembraneDark = new(22, 32, 82, 255);
    private static readonly Color HornDark = new(24, 30, 64, 255);
    private static readonly Color HornLight = new(150, 180, 230, 255);
    private static readonly Color EyeGlow = new(150, 240, 255, 255);
    private static readonly Color Hollow = new(10, 14, 40, 255);

    private static readonly Vector2 EyeNear = new(59, 134);
    private static readonly Vector2 EyeFar = new(76, 131);
    private static readonly Vector2 Rune = new(100, 196);

    public static void Body(Pen pen)
    {
        // The far wing peeks out on the left, the near one spreads high on the right.
        Wing(pen, new(86, 148), new(52, 74), [new(10, 56), new(22, 92), new(6, 120), new(28, 138), new(30, 170), new(72, 176)], 0.8f);
        Wing(pen, new(118, 142), new(150, 58), [new(196, 32), new(176, 74), new(198, 104), new(184, 128), new(184, 160), new(136, 192)], 1f);

        // A thick tail curled round to the front, ending in a stone barb.
        pen.Curve(new(128, 264), new(168, 294), new(196, 280), new(186, 248), 12f, 3f, StoneDark, Stone);
        pen.Triangle(new(178, 250), new(192, 236), new(192, 254), StoneLit);

        // The far arm and leg, in the body's shadow.
        pen.Capsule(new(120, 172), new(140, 208), 14f, Palette.Shade(Stone, 0.72f));
        pen.Capsule(new(140, 208), new(128, 244), 12f, Palette.Shade(Stone, 0.68f));
        Haunch(pen, new(126, 246), 0.3f, new(136, 264), new(127, 282), 0.75f);

        // The torso leans forward, its chest carved with a rune.
        pen.Ellipse(new(102, 198), 35, 44, StoneLit, Stone, -0.38f);
        pen.Ellipse(new(94, 206), 20, 26, Palette.Shade(StoneLit, 1.1f), Palette.Alpha(StoneLit, 0f), -0.38f);
        pen.Ring(new(102, 198), 31, 35, 200, 285, Palette.Alpha(StoneLit, 0.8f), Palette.Alpha(StoneLit, 0f));
        Cracks(pen);
        RuneLines(pen, Palette.Shade(EyeGlow, 0.55f));

        Haunch(pen, new(84, 250), 0.1f, new(72, 264), new(78, 282), 1f);

        // The near arm hangs to the ground between the knees, knuckles down.
        pen.Capsule(new(84, 170), new(60, 208), 16f, Stone);
        pen.Capsule(new(60, 208), new(52, 262), 13f, StoneLit);
        pen.Ellipse(new(51, 268), 11, 8, StoneLit, Stone);
        DemonArt.Claws(pen, new(49, 270), 160f, 14f, 24f, 3, HornLight);

        // The head thrust low and forward: a blunt snout, a heavy jaw, a brow like a ledge.
        Span<Vector2> ear = [new(92, 124), new(122, 110), new(100, 142)];
        pen.Poly(ear, Stone, StoneDark);
        DemonArt.Horn(pen, new(66, 116), new(64, 96), new(88, 84), new(104, 94), 9f, Palette.Shade(HornDark, 0.8f), Palette.Shade(HornLight, 0.8f));
        pen.Ellipse(new(58, 156), 14, 8, Stone, StoneDark);
        pen.EllipseV(new(74, 134), 25, 23, StoneLit, Stone);
        pen.EllipseV(new(52, 145), 15, 11, StoneLit, Stone);
        pen.Ring(new(74, 134), 22, 25, 200, 320, Palette.Alpha(Palette.White, 0.35f), Palette.Alpha(Palette.White, 0f));
        DemonArt.Horn(pen, new(82, 118), new(96, 94), new(130, 94), new(130, 124), 13f, HornDark, HornLight);
        pen.Ring(new(118, 108), 3, 5, 0, 360, Palette.Alpha(HornLight, 0.4f));

        pen.Capsule(new(50, 127), new(86, 124), 5f, StoneDark);
        DemonArt.Eye(pen, EyeNear, 5.5f, 3f, 0.3f, EyeGlow, Hollow);
        DemonArt.Eye(pen, EyeFar, 5.5f, 3.2f, 0.15f, EyeGlow, Hollow);
        pen.Circle(new(40, 144), 2.2f, Hollow);
        // The jaw line and two fangs jutting up over the lip.
        pen.Line(new(40, 153), new(70, 156), 2.4f, Hollow);
        pen.Triangle(new(44, 153.5f), new(49, 154), new(46, 146), Palette.Starlight);
        pen.Triangle(new(60, 155), new(65, 155.5f), new(63, 147), Palette.Starlight);
    }

    public static void Live(Pen pen, float t)
    {
        float pulse = 0.5f + (0.5f * MathF.Sin(t * 1.6f));
        DemonArt.Glow(pen, EyeNear, 10f, EyeGlow, 0.35f + (0.25f * pulse));
        DemonArt.Glow(pen, EyeFar, 10f, EyeGlow, 0.35f + (0.25f * pulse));
        // The rune wakes a beat after the eyes.
        float rune = 0.5f + (0.5f * MathF.Sin((t * 1.6f) - 1.2f));
        DemonArt.Glow(pen, Rune, 22f, EyeGlow, 0.12f + (0.22f * rune));
        RuneLines(pen, Palette.Alpha(EyeGlow, 0.25f + (0.45f * rune)));
    }

    private static void Wing(Pen pen, Vector2 shoulder, Vector2 wrist, ReadOnlySpan<Vector2> edge, float light)
    {
        Span<Vector2> pts = stackalloc Vector2[edge.Length + 2];
        pts[0] = shoulder;
        pts[1] = wrist;
        edge.CopyTo(pts[2..]);
        pen.Poly(pts, Palette.Shade(Membrane, light), Palette.Shade(MembraneDark, light));
        var bone = Palette.Shade(StoneLit, light * 0.85f);
        pen.Capsule(shoulder, wrist, 7f, Palette.Shade(Stone, light));
        // Fingers run from the wrist to every other point of the edge: the tips between the scallops.
        for (int i = 0; i < edge.Length - 1; i += 2)
            pen.Curve(wrist, Vector2.Lerp(wrist, edge[i], 0.35f), Vector2.Lerp(wrist, edge[i], 0.7f), edge[i], 4f, 1.2f, bone, Palette.Shade(bone, 0.8f));
        pen.Triangle(wrist + new Vector2(-4, 0), wrist + new Vector2(4, -2), wrist + new Vector2(-2, -12), HornLight);
    }

    private static void Haunch(Pen pen, Vector2 thigh, float tilt, Vector2 knee, Vector2 ankle, float light)
    {
        var lit = Palette.Shade(StoneLit, light);
        var mid = Palette.Shade(Stone, light);
        pen.Ellipse(thigh, 21, 27, lit, mid, tilt);
        pen.Capsule(knee, ankle, 13f, mid);
        var foot = ankle + new Vector2(-7, 4);
        pen.Ellipse(foot, 14, 5.5f, lit, mid);
        DemonArt.Claws(pen, foot + new Vector2(-8, 1), 180f, 11f, 22f, 3, Palette.Shade(HornLight, light));
    }

    private static void Cracks(Pen pen)
    {
        var crack = Palette.Alpha(StoneDark, 0.8f);
        pen.Line(new(118, 168), new(112, 180), 1.4f, crack);
        pen.Line(new(112, 180), new(116, 190), 1.4f, crack);
        pen.Line(new(82, 222), new(90, 230), 1.2f, crack);
        pen.Line(new(90, 230), new(88, 238), 1.2f, crack);
    }

    /// <summary>The chest rune: a ring crossed by a downward stroke and two arms.</summary>
    private static void RuneLines(Pen pen, Color color)
    {
        pen.Ring(Rune, 8, 10, 0, 360, color);
        pen.Line(Rune + new Vector2(0, -15), Rune + new Vector2(0, 15), 2f, color);
        pen.Line(Rune + new Vector2(-13, 6), Rune + new Vector2(0, -3), 2f, color);
        pen.Line(Rune + new Vector2(13, 6), Rune + new Vector2(0, -3), 2f, color);
    }
}
