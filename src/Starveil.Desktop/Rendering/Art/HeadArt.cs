/*
 * Paints a character's head in flat layers around a head centre h, with y growing downward. Back,
 * Face and Front are separate passes, so a caller can put the body between them; they share no
 * stored state and agree only through h, Rx and Ry. The style name in Look.Hair picks a branch in
 * both Back and Front, and BackSways repeats the list of styles that move, so a new or renamed
 * style has to be matched in all three. Time enters through the sway in Back and the blink in
 * Face. EyesOpenAt and EyesShutAt solve the blink formula backwards, giving a still picture a
 * moment with the wanted eyes.
 */
using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// Heads: face, eyes and the ten hair styles, in the figure's coordinates around a head centre.
/// The back of the hair is drawn before the body and the fringe after the face, so long hair
/// falls behind the shoulders and the fringe sits over the brow.
/// </summary>
internal static class HeadArt
{
    /// <summary>
    /// Seconds from one blink to the next. The eyes are shut for the last 3.5% of it, about 0.15 s.
    /// </summary>
    private const float BlinkPeriod = 4.3f;
    /// <summary>
    /// Seconds by which each step of Seed shifts a character within the blink cycle.
    /// </summary>
    private const float BlinkOffset = 0.77f;

    /// <summary>A moment halfway between two blinks of the character, for a picture that holds still.</summary>
    public static float EyesOpenAt(Look k)
    {
        ArgumentNullException.ThrowIfNull(k);
        // Solves Blinking for a beat of 0.5. With a seed of 3 this is 2.15 - 2.31 = -0.16, which
        // the next line wraps to 4.14; Blinking then sees 4.14 + 2.31 = 6.45, or 2.15 into its
        // cycle, which is the middle.
        float t = ((BlinkPeriod * 0.5f) - (k.Seed * BlinkOffset)) % BlinkPeriod;
        // The remainder keeps the sign of the dividend in C#, so a large seed gives a negative
        // time; one period more brings it into range at the same beat.
        return t < 0 ? t + BlinkPeriod : t;
    }

    /// <summary>A moment in the middle of one of the character's blinks.</summary>
    public static float EyesShutAt(Look k)
    {
        ArgumentNullException.ThrowIfNull(k);
        // 0.9825 is the midpoint of the shut stretch, 0.965 to 1, in Blinking. Change that
        // threshold and this number must move with it.
        float t = ((BlinkPeriod * 0.9825f) - (k.Seed * BlinkOffset)) % BlinkPeriod;
        return t < 0 ? t + BlinkPeriod : t;
    }

    /// <summary>True while the character's eyes are shut at <paramref name="t"/>: a blink every few seconds, each character on its own beat.</summary>
    public static bool Blinking(Look k, float t)
    {
        ArgumentNullException.ThrowIfNull(k);
        // Position in the blink cycle as a fraction: 0 just after the eyes open, close to 1 just
        // before they open again.
        float beat = ((t + (k.Seed * BlinkOffset)) % BlinkPeriod) / BlinkPeriod;
        return beat > 0.965f;
    }

    /// <summary>True when the hair behind the head sways (long locks, tails, a braid).</summary>
    public static bool BackSways(Look k)
    {
        ArgumentNullException.ThrowIfNull(k);
        // These are the styles whose branch in Back uses its sway value; the others draw the same
        // back hair at every t. A style that starts to sway there must be added here, or a caller
        // relying on this answer would treat it as still.
        return k.Hair is "long" or "wavy" or "ponytail" or "twintails" or "braid";
    }

    /// <summary>
    /// Half the head's width, and below it half its height, in figure units. The chin lies at h.Y +
    /// Ry, and the hair shapes are sized as these plus a margin, so they grow with the face.
    /// </summary>
    public const float Rx = 33f;
    public const float Ry = 35f;

    /// <summary>Hair (or hood) behind the head and body; <paramref name="reach"/> caps how far it falls (portraits cut it short).</summary>
    public static void Back(Pen pen, Look k, Vector2 h, float t, float reach)
    {
        var hair = k.HairColor;
        var dark = Palette.Shade(hair, 0.7f);
        // Swings 2.5 units either way, once in about 4.8 seconds. Branches add it towards the tips
        // and leave the roots fixed, so hair swings from the head instead of sliding over it.
        float sway = MathF.Sin(t * 1.3f) * 2.5f;
        switch (k.Hair)
        {
            case "long":
            case "wavy":
            {
                float len = MathF.Min(reach, 135f);
                bool wavy = k.Hair == "wavy";
                pen.EllipseV(h + new Vector2(0, 4), Rx + 6, Ry + 4, hair, dark);
                // Five overlapping strands, the middle one longest: at a length of 135 they end at
                // 115, 125, 135, 125 and 115. Wavy hair pushes the two control points 10 units in
                // opposite directions for an S-bend, and shifts neighbouring tips opposite ways.
                for (int i = 0; i < 5; i++)
                {
                    float x = -34 + (i * 17f);
                    float spread = x * 0.35f;
                    float end = len - (MathF.Abs(i - 2) * 10f);
                    float wv = wavy ? 10f : 0f;
                    pen.Curve(
                        h + new Vector2(x * 0.8f, -6),
                        h + new Vector2(x + wv, end * 0.35f),
                        h + new Vector2(x + spread - wv, end * 0.7f),
                        h + new Vector2(x + (spread * 1.3f) + sway + (wavy ? (i % 2 == 0 ? 8 : -8) : 0), end),
                        26f, 0f, Palette.Shade(hair, 0.85f), dark, wavy ? 10f : 6f);
                }

                break;
            }

            case "ponytail":
            {
                pen.EllipseV(h + new Vector2(0, 2), Rx + 4, Ry + 2, hair, dark);
                float len = MathF.Min(reach, 120f);
                pen.Curve(h + new Vector2(24, -26), h + new Vector2(62, -20), h + new Vector2(44 + sway, len * 0.6f), h + new Vector2(52 + (sway * 2), len),
                    20f, 0f, hair, dark, 16f);
                // Drawn after the tail so the tie covers its root.
                pen.Circle(h + new Vector2(28, -26), 7, k.Accent);
                break;
            }

            case "twintails":
            {
                pen.EllipseV(h + new Vector2(0, 2), Rx + 4, Ry + 2, hair, dark);
                float len = MathF.Min(reach, 130f);
                // Side is -1 then 1, which mirrors the tails. The sway is not multiplied by it, so
                // both tails swing the same way together.
                for (int side = -1; side <= 1; side += 2)
                {
                    var root = h + new Vector2(side * 31, -16);
                    pen.Curve(root, root + new Vector2(side * 30, 10), root + new Vector2((side * 14) + sway, len * 0.6f), root + new Vector2((side * 26) + (sway * 1.6f), len),
                        20f, 0f, hair, dark, 18f);
                    pen.Circle(root, 7, k.Accent);
                    pen.Circle(root + new Vector2(side * 2, -2), 3, Palette.Shade(k.Accent, 1.4f));
                }

                break;
            }

            case "bun":
                pen.EllipseV(h + new Vector2(0, 2), Rx + 4, Ry + 2, hair, dark);
                pen.EllipseV(h + new Vector2(0, -Ry - 8), 17, 15, Palette.Shade(hair, 1.1f), dark);
                pen.Capsule(h + new Vector2(-24, -Ry - 16), h + new Vector2(22, -Ry - 2), 3f, k.Accent);
                pen.Circle(h + new Vector2(-24, -Ry - 16), 4.5f, Palette.Shade(k.Accent, 1.3f));
                break;
            case "spiky":
                // Nine spikes fan from 190 to 350 degrees, over the top of the head, since 270
                // points up. Their bases start 22 units out and are hidden by the ellipse drawn
                // afterwards, which leaves about 18 units of each 54-unit point showing.
                for (int i = 0; i < 9; i++)
                {
                    float a = float.DegreesToRadians(190 + (i * 20));
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X);
                    pen.Triangle(h + (d * 22) + (n * 12), h + (d * 22) - (n * 12), h + (d * 54) + (n * 4), i % 2 == 0 ? hair : dark);
                }

                pen.EllipseV(h + new Vector2(0, 0), Rx + 3, Ry + 1, hair, dark);
                break;
            case "bob":
                pen.EllipseV(h + new Vector2(0, 2), Rx + 8, Ry + 4, hair, dark);
                pen.RoundRect(h.X - Rx - 8, h.Y, (Rx + 8) * 2, 34, 12, Palette.Shade(hair, 0.85f), dark);
                break;
            case "braid":
            {
                pen.EllipseV(h + new Vector2(0, 2), Rx + 4, Ry + 2, hair, dark);
                // The braid starts 22 units below the head centre, so its length is taken from the
                // reach less 24; its lower end then stays 2 units inside the reach.
                float len = MathF.Min(reach - 24f, 110f);
                // A full 110-unit braid gets 8 links. The minimum of 2 also covers a reach so
                // short that the length is zero or negative, and keeps the division below from
                // dividing by zero.
                int links = Math.Max(2, (int)(len / 13f));
                for (int i = 0; i < links; i++)
                {
                    // Runs from 0 at the top to just under 1, so sway grows down the braid while
                    // links get narrower. The tie below sits where this would reach 1.
                    float f = i / (float)links;
                    var p = h + new Vector2(26 + (f * 14) + (sway * f), 22 + (f * len));
                    pen.EllipseV(p, 9.5f - (f * 2.5f), 8f, Palette.Shade(hair, 1.05f), dark);
                }

                // A portrait cuts the braid at the shoulders; its tie and tuft would poke out under the frame.
                if (reach >= 100f)
                {
                    var tie = h + new Vector2(40 + sway, 22 + len);
                    pen.Circle(tie, 4.5f, k.Accent);
                    pen.Triangle(tie + new Vector2(-5, 2), tie + new Vector2(5, 2), tie + new Vector2(sway, 16), dark);
                }

                break;
            }

            case "hood":
            {
                var cloth = Palette.Shade(k.Primary, 0.85f);
                pen.EllipseV(h + new Vector2(0, 2), Rx + 13, Ry + 12, Palette.Shade(cloth, 1.15f), Palette.Shade(cloth, 0.7f));
                // The drape over the shoulders reaches down to 62, so a picture cut at 60 or less
                // goes without it.
                if (reach > 60)
                    pen.Quad(h + new Vector2(-40, 20), h + new Vector2(40, 20), h + new Vector2(50, 62), h + new Vector2(-50, 62), cloth, Palette.Shade(cloth, 0.7f));
                break;
            }

            // Takes "short" and any name not listed above, with a plain cap of hair.
            default:
                pen.EllipseV(h + new Vector2(0, 0), Rx + 3, Ry + 1, hair, dark);
                break;
        }
    }

    public static void Face(Pen pen, Look k, Vector2 h, float t)
    {
        var skin = k.Skin;
        var shade = Palette.Shade(skin, 0.86f);
        pen.EllipseV(h + new Vector2(0, -2), Rx, Ry - 3, Palette.Shade(skin, 1.06f), skin);
        // Upper corners, then the lower right, the chin and the lower left. The polygon overlaps
        // the oval above and narrows it to a chin at Ry.
        Span<Vector2> jaw = [h + new Vector2(-Rx + 1, 2), h + new Vector2(Rx - 1, 2), h + new Vector2(Rx - 8, 22), h + new Vector2(0, Ry), h + new Vector2(-Rx + 8, 22)];
        pen.Poly(jaw, skin, shade);
        pen.Ellipse(h + new Vector2(-19, 18), 7, 4, Palette.Alpha(new Color(255, 120, 140, 255), 0.35f), Palette.Alpha(new Color(255, 120, 140, 255), 0f));
        pen.Ellipse(h + new Vector2(19, 18), 7, 4, Palette.Alpha(new Color(255, 120, 140, 255), 0.35f), Palette.Alpha(new Color(255, 120, 140, 255), 0f));

        // Asked once for the face, so both eyes close together.
        bool blink = Blinking(k, t);
        // Darkened hair colour mixed with a near-black, which keeps lashes dark even on
        // pale-haired characters.
        var lash = Palette.Mix(Palette.Shade(k.HairColor, 0.45f), new Color(30, 20, 30, 255), 0.5f);
        var iris = Palette.Mix(k.Accent, k.Primary, 0.25f);
        for (int side = -1; side <= 1; side += 2)
        {
            var e = h + new Vector2(side * 13.5f, 8);
            if (blink)
            {
                pen.Curve(e + new Vector2(-7, 0), e + new Vector2(-3, 3), e + new Vector2(3, 3), e + new Vector2(7, 0), 2.4f, 2.4f, lash);
            }
            else
            {
                pen.EllipseV(e, 7f, 9f, Palette.White, new Color(232, 232, 246, 255));
                pen.EllipseV(e + new Vector2(0, 1), 5.6f, 7.6f, Palette.Shade(iris, 0.55f), Palette.Shade(iris, 1.2f));
                pen.Ellipse(e + new Vector2(0, 1.5f), 2.8f, 4f, Palette.Shade(iris, 0.3f), Palette.Shade(iris, 0.4f));
                // Multiplying by side mirrors the highlights: the large one sits towards the nose
                // in each eye, the small one below it towards the temple.
                pen.Circle(e + new Vector2(side * -2f, -3f), 2.2f, Palette.White);
                pen.Circle(e + new Vector2(side * 2f, 4f), 1.1f, Palette.Alpha(Palette.White, 0.8f));
                // Drawn from the inner corner to the outer, which ends 2 units higher and thicker.
                pen.Curve(e + new Vector2(-8.5f * side, -4), e + new Vector2(-3 * side, -10.5f), e + new Vector2(4 * side, -10.5f), e + new Vector2(8.5f * side, -6), 2.2f, 3.4f, lash);
            }

            // Outside the blink test, so the brows stay put while the eyes are shut.
            pen.Curve(e + new Vector2(-6 * side, -15), e + new Vector2(-2 * side, -17), e + new Vector2(3 * side, -17), e + new Vector2(7 * side, -15), 1.6f, 1.0f, Palette.Shade(k.HairColor, 0.6f));
        }

        pen.Line(h + new Vector2(0, 15), h + new Vector2(-1, 17), 1.4f, Palette.Shade(skin, 0.75f));
        var lip = new Color(196, 96, 110, 255);
        pen.Curve(h + new Vector2(-4.5f, 23), h + new Vector2(-2, 25.5f), h + new Vector2(2, 25.5f), h + new Vector2(4.5f, 23), 1.8f, 1.8f, lip);
    }

    /// <summary>The cap of hair over the crown and the fringe over the brow.</summary>
    public static void Front(Pen pen, Look k, Vector2 h, float t)
    {
        var hair = k.HairColor;
        var light = Palette.Shade(hair, 1.22f);
        var dark = Palette.Shade(hair, 0.78f);
        // The hood replaces the crown cap, side locks and shine, hence the early return.
        if (k.Hair == "hood")
        {
            var cloth = Palette.Shade(k.Primary, 0.85f);
            // Fringe peeking out under the hood, then the hood's rim framing the face.
            Fringe(pen, h, hair, dark, 5, 8f);
            // The upper half circle plus 5 degrees at each end. At its centre height the band
            // spans Rx + 2 to Rx + 12, the same as the tops of the side flaps below, so rim and
            // flaps join without a gap.
            pen.Ring(h + new Vector2(0, 4), Rx + 2, Rx + 12, 175, 365, Palette.Shade(cloth, 1.2f), cloth);
            pen.Ring(h + new Vector2(0, 4), Rx + 9, Rx + 12, 185, 355, Palette.Shade(k.Accent, 0.9f));
            pen.Quad(h + new Vector2(-Rx - 12, 4), h + new Vector2(-Rx - 2, 4), h + new Vector2(-Rx + 4, 34), h + new Vector2(-Rx - 8, 38), cloth, Palette.Shade(cloth, 0.8f));
            pen.Quad(h + new Vector2(Rx + 12, 4), h + new Vector2(Rx + 2, 4), h + new Vector2(Rx - 4, 34), h + new Vector2(Rx + 8, 38), cloth, Palette.Shade(cloth, 0.8f));
            return;
        }

        // Cap over the crown: the upper half of the head outline, a little larger than the face.
        int n = 18;
        Span<Vector2> cap = stackalloc Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            // Half a turn from the left side over the top to the right; sine is negative here,
            // which is up. The points run from (-36, -4) through (0, -42) to (36, -4), and the
            // polygon closes straight across the brow.
            float a = MathF.PI + (MathF.PI * i / n);
            cap[i] = h + new Vector2(MathF.Cos(a) * (Rx + 3), (MathF.Sin(a) * (Ry + 3)) - 4);
        }

        pen.Poly(cap, light, hair);

        switch (k.Hair)
        {
            case "spiky":
                for (int i = 0; i < 5; i++)
                {
                    float x = -28 + (i * 14f);
                    pen.Triangle(h + new Vector2(x - 9, -8), h + new Vector2(x + 9, -8), h + new Vector2(x + 4, 6 + (i % 2 * 4)), i % 2 == 0 ? hair : dark);
                }

                SideLocks(pen, h, hair, dark, 14f);
                break;
            case "bob":
                // A straight fringe from 12 above the head centre down to it, which covers the
                // brows.
                pen.RoundRect(h.X - Rx - 3, h.Y - 12, (Rx + 3) * 2, 12, 3, hair, hair);
                SideLocks(pen, h, hair, dark, 30f);
                break;
            case "short":
                Fringe(pen, h, hair, dark, 5, 10f);
                SideLocks(pen, h, hair, dark, 14f);
                break;
            default:
                Fringe(pen, h, hair, dark, 6, 14f);
                // Styles with long loose hair behind get locks down to about the chin, 34 below
                // the centre; the rest stop at 16.
                SideLocks(pen, h, hair, dark, k.Hair is "long" or "wavy" or "twintails" ? 44f : 26f);
                break;
        }

        // A soft shine band across the crown.
        pen.Ring(h + new Vector2(0, -4), Rx - 10, Rx - 4, 212, 268, Palette.Alpha(Palette.White, 0.28f));
    }

    private static void Fringe(Pen pen, Vector2 h, Color hair, Color dark, int locks, float drop)
    {
        for (int i = 0; i < locks; i++)
        {
            // The middle of each lock's share of the brow, so the row is symmetrical: five locks
            // sit at 0.1, 0.3, 0.5, 0.7 and 0.9. The distance from 0.5 then leans the tips outward
            // and raises the outer roots.
            float f = (i + 0.5f) / locks;
            float x = -Rx + 4 + (f * ((Rx * 2) - 8));
            float tipX = x + ((f - 0.5f) * 10f);
            float y = -6 + (MathF.Abs(f - 0.5f) * -6f);
            // Root width exceeds the spacing, so no brow shows between the roots: five locks are
            // 19.2 wide and 11.6 apart.
            pen.Curve(h + new Vector2(x, y - 14), h + new Vector2(x, y - 4), h + new Vector2(tipX, y + (drop * 0.5f)), h + new Vector2(tipX + ((f - 0.5f) * 6), y + drop),
                (Rx * 2 / locks) + 6, 0f, hair, i % 2 == 0 ? hair : dark);
        }
    }

    private static void SideLocks(Pen pen, Vector2 h, Color hair, Color dark, float length)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Rooted 2 units inside the head's edge; each lock bows outward, then curls back in to
            // end 3 units nearer the face than its root.
            var top = h + new Vector2(side * (Rx - 2), -10);
            pen.Curve(top, top + new Vector2(side * 5, length * 0.4f), top + new Vector2(side * 2, length * 0.75f), top + new Vector2(side * -3, length), 13f, 0f, hair, dark);
        }
    }
}
