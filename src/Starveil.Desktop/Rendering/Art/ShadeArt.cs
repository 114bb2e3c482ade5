using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// The mythical demon: a shade with no body but its robes, crimson fading to violet and torn
/// into wisps where legs would be, floating above its shadow. Eyes open in the dark of its hood
/// and all over the cloth, and a long-fingered spectral hand reaches out of its sleeve.
/// </summary>
internal static class ShadeArt
{
    private static readonly Color Crimson = new(168, 30, 72, 255);
    private static readonly Color CrimsonLit = new(220, 70, 110, 255);
    private static readonly Color Violet = new(96, 36, 150, 255);
    private static readonly Color DeepViolet = new(44, 14, 82, 255);
    private static readonly Color Void = new(10, 3, 18, 255);
    private static readonly Color Trim = new(255, 190, 120, 255);
    private static readonly Color EyeGlow = new(255, 208, 130, 255);
    private static readonly Color EyeRed = new(255, 80, 110, 255);
    private static readonly Color Spirit = new(206, 176, 255, 255);

    private static readonly Vector2 Hood = new(94, 86);
    private static readonly Vector2 Palm = new(26, 166);

    /// <summary>Every eye: centre, half-width, half-height; the hood's first, then the robe's.</summary>
    private static readonly (Vector2 C, float Rx, float Ry)[] Eyes =
    [
        (new(85, 84), 6.5f, 4f), (new(104, 80), 5.5f, 3.6f), (new(93, 101), 4.5f, 3f),
        (new(77, 98), 3f, 2f), (new(106, 96), 3f, 2f), (new(95, 67), 3.5f, 2.3f),
        (new(128, 152), 4.2f, 2.7f), (new(68, 190), 4.6f, 3f), (new(117, 214), 3.6f, 2.4f),
        (new(86, 236), 3.2f, 2.1f), (new(140, 230), 2.8f, 1.9f),
    ];

    private const int HoodEyes = 6;

    public static void Body(Pen pen)
    {
        // A violet haze the shade carries with it.
        pen.Circle(new(100, 126), 96, Palette.Alpha(Violet, 0.3f), Palette.Alpha(Violet, 0f));

        // The far sleeve hangs at its side, a pale hand drooping from it.
        Span<Vector2> farSleeve = [new(126, 108), new(146, 146), new(158, 190), new(156, 224)];
        pen.Ribbon(farSleeve, 24f, 34f, Palette.Shade(Crimson, 0.7f), DeepViolet);
        SpiritFingers(pen, new(156, 228), 95f, 0.7f);

        // The robe: narrow at the hood, flaring wide and torn into points at the hem.
        Span<Vector2> robe =
        [
            new(100, 32), new(124, 44), new(138, 72), new(142, 112), new(150, 160), new(162, 210), new(176, 256),
            new(158, 242), new(150, 270), new(133, 248), new(119, 276), new(104, 252), new(90, 278), new(76, 252),
            new(60, 272), new(52, 244), new(30, 258), new(42, 210), new(52, 160), new(60, 112), new(64, 72), new(78, 44),
        ];
        pen.Poly(robe, CrimsonLit, Palette.Alpha(DeepViolet, 0.75f));
        // Folds falling from the shoulders.
        foreach (var (top, bottom) in (ReadOnlySpan<(Vector2, Vector2)>)[(new(84, 124), new(70, 252)), (new(104, 130), new(104, 250)), (new(120, 124), new(132, 246))])
            pen.Curve(top, top + new Vector2(-4, 50), bottom + new Vector2(6, -50), bottom, 5f, 1f, Palette.Alpha(DeepViolet, 0.55f), Palette.Alpha(DeepViolet, 0.2f));
        pen.Ring(new(100, 150), 50, 54, 200, 300, Palette.Alpha(CrimsonLit, 0.5f), Palette.Alpha(CrimsonLit, 0f));

        // The hood, and the dark inside it, turned to the left.
        pen.EllipseV(new(98, 80), 36, 42, CrimsonLit, Crimson);
        pen.Ellipse(Hood, 25, 30, new Color(36, 8, 40, 255), Void);
        pen.Ring(Hood, 24, 28, 0, 360, Palette.Shade(Crimson, 1.1f), Palette.Shade(Crimson, 0.8f));
        pen.Ring(Hood, 27.5f, 29.5f, 120, 250, Palette.Alpha(Trim, 0.8f));

        // The near sleeve reaches forward, gold at the cuff.
        Span<Vector2> sleeve = [new(78, 110), new(60, 130), new(44, 148), new(32, 158)];
        pen.Ribbon(sleeve, 24f, 38f, Crimson, Palette.Shade(Violet, 1.1f));
        pen.Line(new(24, 146), new(42, 172), 4f, Trim);
        pen.Circle(Palm, 8, Spirit, Palette.Shade(Spirit, 0.8f));
        SpiritFingers(pen, Palm, 150f, 1f);

        for (int i = 0; i < Eyes.Length; i++)
        {
            var (c, rx, ry) = Eyes[i];
            bool hood = i < HoodEyes;
            // Eyes on the cloth sit in a dark lid, so they read as opened in it.
            if (!hood)
                pen.Ellipse(c, rx * 1.5f, ry * 1.9f, Palette.Shade(DeepViolet, 0.7f), Palette.Alpha(DeepViolet, 0.6f));
            DemonArt.Eye(pen, c, rx, ry, 0f, hood ? EyeGlow : EyeRed, Void);
        }
    }

    public static void Live(Pen pen, float t)
    {
        for (int i = 0; i < Eyes.Length; i++)
        {
            var (c, rx, _) = Eyes[i];
            // Each eye smoulders in its own rhythm, so the cloth seems to watch.
            float pulse = 0.5f + (0.5f * MathF.Sin((t * (1.3f + (i % 3 * 0.4f))) + (i * 1.9f)));
            DemonArt.Glow(pen, c, rx * 2.6f, i < HoodEyes ? EyeGlow : EyeRed, 0.15f + (0.35f * pulse));
        }

        DemonArt.Glow(pen, Palm + new Vector2(-8, 10), 26f, Spirit, 0.2f + (0.15f * MathF.Sin(t * 2.1f)));
        // A few motes drifting up from the hem.
        for (int i = 0; i < 3; i++)
        {
            float phase = ((t * 0.3f) + (i * 0.33f)) % 1f;
            var at = new Vector2(60 + (i * 38) + (MathF.Sin((t * 1.3f) + i) * 6f), 270 - (phase * 150f));
            Emblems.Sparkle(pen, at, 4f, Palette.Alpha(Spirit, 0.8f * MathF.Sin(phase * MathF.PI)));
        }
    }

    /// <summary>Four long spectral fingers fanned out from a palm along a direction (degrees).</summary>
    private static void SpiritFingers(Pen pen, Vector2 palm, float angleDeg, float light)
    {
        var color = Palette.Shade(Spirit, light);
        for (int i = 0; i < 4; i++)
        {
            float a = float.DegreesToRadians(angleDeg + ((i - 1.5f) * 17f));
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            float len = i is 1 or 2 ? 26f : 20f;
            var tip = palm + (d * len) + (n * 5f);
            pen.Curve(palm, palm + (d * len * 0.4f), tip - (d * 6f) - (n * 2f), tip, 4.5f, 0.8f, color, Palette.Alpha(color, 0.7f));
        }
    }
}
