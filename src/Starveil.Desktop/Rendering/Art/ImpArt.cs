using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// The common demon: a small horned imp of ash-grey hide with violet horns, ears and tail,
/// hunched on bent legs with one clawed hand raised. Small in its box, so a wave of them reads
/// as a swarm beside the bigger demons.
/// </summary>
internal static class ImpArt
{
    private static readonly Color Hide = new(138, 132, 156, 255);
    private static readonly Color HideLit = new(176, 170, 194, 255);
    private static readonly Color HideDark = new(78, 72, 98, 255);
    private static readonly Color Violet = new(170, 112, 252, 255);
    private static readonly Color DeepViolet = new(84, 44, 156, 255);
    private static readonly Color HornDark = new(46, 30, 70, 255);
    private static readonly Color EyeGlow = new(255, 206, 110, 255);
    private static readonly Color Mouth = new(34, 18, 44, 255);

    private static readonly Vector2 Head = new(92, 164);
    private static readonly Vector2 EyeNear = new(76, 163);
    private static readonly Vector2 EyeFar = new(101, 161);
    private static readonly Vector2 Spade = new(171, 190);

    public static void Body(Pen pen)
    {
        // The tail curls up behind, its spade tip the imp's violet.
        pen.Curve(new(118, 240), new(160, 256), new(184, 232), Spade + new Vector2(0, 6), 8f, 3f, HideDark, Palette.Shade(Violet, 0.8f));
        Span<Vector2> spade = [Spade + new Vector2(0, -14), Spade + new Vector2(10, 2), Spade + new Vector2(0, 7), Spade + new Vector2(-10, 2)];
        pen.Fan(Spade, spade, Palette.Shade(Violet, 1.2f), DeepViolet);

        // The far leg and arm, in shadow.
        Leg(pen, new(114, 236), new(128, 258), new(119, 280), Palette.Shade(Hide, 0.7f));
        pen.Capsule(new(124, 200), new(140, 222), 11f, Palette.Shade(Hide, 0.72f));
        pen.Capsule(new(140, 222), new(131, 240), 9f, Palette.Shade(Hide, 0.68f));
        DemonArt.Claws(pen, new(131, 240), 110f, 13f, 24f, 3, Palette.Shade(Violet, 0.6f));

        // A pot-bellied body and a ragged violet loincloth.
        pen.EllipseV(new(104, 216), 29, 31, HideLit, Hide);
        pen.Ellipse(new(97, 225), 17, 19, Palette.Mix(HideLit, Violet, 0.15f), Palette.Mix(Hide, Violet, 0.1f));
        pen.Ring(new(104, 216), 26, 29, 200, 300, Palette.Alpha(Violet, 0.45f), Palette.Alpha(Violet, 0f));
        Span<Vector2> cloth = [new(78, 236), new(128, 236), new(124, 258), new(113, 250), new(104, 264), new(95, 251), new(84, 259)];
        pen.Poly(cloth, Palette.Shade(Violet, 0.85f), DeepViolet);
        pen.Line(new(78, 237), new(128, 237), 3.5f, Palette.Shade(Violet, 1.25f));
        Leg(pen, new(90, 238), new(76, 258), new(86, 280), Hide);

        // The near arm reaches forward, claws out.
        pen.Capsule(new(84, 204), new(62, 222), 12f, Hide);
        pen.Capsule(new(62, 222), new(49, 205), 10f, HideLit);
        pen.Circle(new(48, 203), 7f, HideLit, Hide);
        DemonArt.Claws(pen, new(48, 203), 205f, 16f, 26f, 3, Violet);

        // Ears swept back, the far one behind the head.
        Span<Vector2> farEar = [new(116, 150), new(156, 124), new(124, 172)];
        pen.Poly(farEar, Hide, HideDark);
        Span<Vector2> farInner = [new(120, 152), new(148, 131), new(124, 165)];
        pen.Poly(farInner, Palette.Shade(Violet, 0.75f), DeepViolet);

        // The head: big for the body, with a pointed chin.
        pen.Ellipse(new(82, 184), 17, 10, Hide, HideDark);
        pen.EllipseV(Head, 34, 30, HideLit, Hide);
        pen.Ring(Head, 31, 34, 195, 320, Palette.Alpha(Violet, 0.55f), Palette.Alpha(Violet, 0f));
        Span<Vector2> nearEar = [new(66, 150), new(44, 136), new(62, 166)];
        pen.Poly(nearEar, HideLit, Hide);

        DemonArt.Horn(pen, new(80, 140), new(72, 122), new(82, 104), new(98, 98), 12f, HornDark, Violet);
        DemonArt.Horn(pen, new(106, 137), new(108, 118), new(122, 102), new(140, 100), 12f, HornDark, Violet);

        // Angry brows, slit eyes, a hooked nose and a fanged grin, all turned to the left.
        pen.Capsule(new(66, 152), new(84, 158), 4.2f, HideDark);
        pen.Capsule(new(95, 157), new(113, 150), 4.2f, HideDark);
        DemonArt.Eye(pen, EyeNear, 6.5f, 4f, 0.3f, EyeGlow, Mouth);
        DemonArt.Eye(pen, EyeFar, 6.5f, 4.2f, -0.25f, EyeGlow, Mouth);
        pen.Triangle(new(64, 165), new(55, 175), new(67, 177), HideDark);
        pen.Ring(new(82, 168), 12, 15.5f, 35, 150, Mouth);
        pen.Triangle(new(73.5f, 180), new(78, 180.5f), new(76, 187), Palette.Starlight);
        pen.Triangle(new(88, 180.5f), new(92.5f, 179.5f), new(90.5f, 186), Palette.Starlight);
    }

    public static void Live(Pen pen, float t)
    {
        float smoulder = 0.4f + (0.25f * MathF.Sin(t * 2.3f));
        DemonArt.Glow(pen, EyeNear, 11f, EyeGlow, smoulder);
        DemonArt.Glow(pen, EyeFar, 11f, EyeGlow, smoulder);
        DemonArt.Glow(pen, Spade, 16f, Violet, 0.3f + (0.2f * MathF.Sin((t * 1.7f) + 1f)));
    }

    private static void Leg(Pen pen, Vector2 hip, Vector2 knee, Vector2 ankle, Color hide)
    {
        pen.Capsule(hip, knee, 15f, hide);
        pen.Capsule(knee, ankle, 10f, Palette.Shade(hide, 0.9f));
        var foot = ankle + new Vector2(-6, 5);
        pen.Ellipse(foot, 12, 5, hide, Palette.Shade(hide, 0.8f));
        DemonArt.Claws(pen, foot + new Vector2(-6, 0), 180f, 9f, 20f, 3, Palette.Shade(Violet, 0.75f));
    }
}
