/*
 * Draws a game character with a Pen, either as a standing figure or as a round portrait, from the
 * words and colours in a Look and a time t. DrawFull runs the numbered steps of DrawFullStep in
 * order, back to front, so later steps paint over earlier ones. FullStepBreathes, FullStepPart and
 * FullStepMoves describe those same steps for a caller that draws them singly; they are kept by
 * hand and must change whenever a step or its helper does. DrawShort takes its own path but reuses
 * the head, neck and hat in the figure's coordinates. The class stores only fixed anchor points
 * and constants, so movement here comes from t.
 */
using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// The characters: a full standing figure in a 200×300 box and a round portrait in a 100×100
/// box. The silhouette word decides the outfit and what the hands hold, the hair word the
/// head, the emblem sits on the chest and, faintly, behind; all colours come from the content.
/// </summary>
internal static class CharacterArt
{
    /// <summary>
    /// Centre of the head in the 200×300 figure box, where y grows downward. The head steps, the
    /// hat and the portrait hang from it, but DrawShort repeats 100 and 72 as plain numbers in its
    /// offset and the neck rectangle has fixed coordinates, so moving the head means changing those
    /// too.
    /// </summary>
    private static readonly Vector2 HeadAt = new(100, 72);

    /// <summary>How many steps <see cref="DrawFullStep"/> draws a standing figure in, bottom to top.</summary>
    public const int FullSteps = 17;

    /// <summary>The step that draws the face, whose eyes blink.</summary>
    public const int FaceStep = 13;

    /// <summary>
    /// Draws the whole standing figure in one go. The breathing pen is made once and shared by the
    /// steps, so the parts of the upper body rise together and no gap opens between them. A null
    /// look throws in BreathPen, before anything is drawn.
    /// </summary>
    public static void DrawFull(Pen pen, Look k, float t)
    {
        var up = BreathPen(pen, k, t);
        for (int step = 0; step < FullSteps; step++)
            DrawFullStep(step, pen, up, k, t);
    }

    /// <summary>How far breathing lifts the upper body at <paramref name="t"/>, in figure units.</summary>
    public static float Breath(Look k, float t)
    {
        // Checked here because BreathPen, and through it DrawFull, reaches the look first by way
        // of this method.
        ArgumentNullException.ThrowIfNull(k);
        // The result stays between -1.4 and 1.4. Seed shifts the phase, so two looks can be at
        // different points of the breath at the same t. BreathPen negates the value, because a
        // smaller y is higher up: a breath of 1.4 moves the upper body from y 118 to 116.6.
        return MathF.Sin((t * 1.7f) + k.Seed) * 1.4f;
    }

    /// <summary>The pen of the upper body: breathing lifts it a hair while the feet stay planted.</summary>
    public static Pen BreathPen(Pen pen, Look k, float t) => pen.Sub(new Vector2(0, -Breath(k, t)), 1f);

    /// <summary>True when the step draws with the breathing pen rather than the planted one.</summary>
    public static bool FullStepBreathes(int step) => step is 5 or 6 or >= 9;

    /// <summary>
    /// Which part of the figure a step belongs to: the glow on the ground, the sigil behind, the
    /// body. Still steps of one part may be drawn together; the parts lie apart, so a picture
    /// of each is only as large as the part.
    /// </summary>
    public static int FullStepPart(int step) => step switch
    {
        <= 1 => 0,
        <= 4 => 1,
        _ => 2,
    };

    /// <summary>True when the step looks different from one moment to the next for this look (a blink aside: see <see cref="FaceStep"/>).</summary>
    public static bool FullStepMoves(int step, Look k)
    {
        // The check comes before the switch, so a null look throws even for steps such as 0 that
        // would never read it.
        ArgumentNullException.ThrowIfNull(k);
        // A hand-kept summary of which helpers use t. A caller that keeps a still picture of a
        // step answering false would freeze any motion not listed here, so a silhouette that gains
        // a sway, bob or glow in BackLayer, Lower, Arms, HandProp or Front must be added to the
        // matching line. Breathing does not count: it comes from the pen, and FullStepBreathes
        // reports it.
        return step switch
        {
            // The ground's glow pulses; the sigil's beads turn.
            0 or 3 => true,
            // Capes and long coats sway.
            5 => k.Silhouette is "knight" or "rogue" or "gunner" or "sage",
            6 => HeadArt.BackSways(k),
            // Skirts, robes and tails sway; a knight's tassets and a brawler's kilt hang still.
            8 => k.Silhouette is "mage" or "sage" or "priestess" or "dancer" or "samurai" or "archer" or "rogue" or "gunner",
            // A raised hand bobs, a held light glows.
            11 => k.Silhouette is "brawler" or "dancer" or "mage" or "priestess" or "sage",
            16 => k.Silhouette == "dancer",
            _ => false,
        };
    }

    /// <summary>Draws one step of the standing figure: <paramref name="pen"/> stands on the ground, <paramref name="up"/> breathes.</summary>
    public static void DrawFullStep(int step, Pen pen, Pen up, Look k, float t)
    {
        // Needed besides the check in Breath, since a caller may run single steps with pens it has
        // made itself.
        ArgumentNullException.ThrowIfNull(k);
        // The case order is the painting order, and the pen used in each case must agree with
        // FullStepBreathes: pen for 0 to 4, 7 and 8, up for the others. Inserting a step shifts
        // the numbers that FullSteps, FaceStep, FullStepPart and FullStepMoves rely on.
        switch (step)
        {
            case 0:
                GroundGlow(pen, k, t);
                break;
            case 1:
                GroundShadow(pen);
                break;
            case 2:
                SigilBack(pen, k);
                break;
            case 3:
                SigilBeads(pen, k, t);
                break;
            case 4:
                SigilMedallion(pen, k);
                break;
            // Cape, coat or quiver comes first of the body, so the back hair of step 6 falls over
            // it and the legs and torso cover both.
            case 5:
                BackLayer(up, k, t);
                break;
            case 6:
                HeadArt.Back(up, k, HeadAt, t, 140f);
                break;
            case 7:
                Legs(pen, k);
                break;
            // Drawn with the planted pen, so skirts and robes sway at the hem but do not rise with
            // the breath; the belt of step 9 hides the seam.
            case 8:
                Lower(pen, k, t);
                break;
            case 9:
                Belt(up, k);
                break;
            case 10:
                Torso(up, k);
                break;
            case 11:
                Arms(up, k, t);
                break;
            case 12:
                // The neck spans y 98 to 122 and the torso begins at 118, so they overlap by 4
                // units. It follows the torso so that skin shows at the collar, and precedes the
                // face so that the chin covers its top.
                up.RoundRect(94, 98, 12, 24, 5, Palette.Shade(k.Skin, 0.85f), k.Skin);
                break;
            case FaceStep:
                HeadArt.Face(up, k, HeadAt, t);
                break;
            case 14:
                HeadArt.Front(up, k, HeadAt, t);
                break;
            case 15:
                Hat(up, k);
                break;
            // Step 16 lands here, and so does a number outside 0 to FullSteps - 1. Nothing is
            // thrown for such a number, so the caller has to keep to the range.
            default:
                Front(up, k, t);
                break;
        }
    }

    /// <summary>
    /// Paints the portrait from the back outward: dark disc, backdrop, faint emblem, back hair,
    /// shoulders, neck, face, front hair, hat, frame. The frame comes after the figure because it
    /// has to cover the edges of the shoulders and hair. No breathing pen is used, so t reaches
    /// only the head art and the sparkle.
    /// </summary>
    public static void DrawShort(Pen pen, Look k, float t)
    {
        var c = new Vector2(50, 50);
        var bg = k.Backdrop;
        pen.Circle(c, 49, Palette.Shade(k.Frame, 0.45f));
        pen.Circle(c, 46, Palette.Shade(bg, 1.25f), Palette.Shade(bg, 0.6f));
        // The sigil behind is a lighter breath of the backdrop's own hue: the accent itself, faint
        // over a backdrop of another hue, mixes into grey.
        var ghost = Palette.Alpha(Palette.Shade(bg, 1.55f), 0.4f);
        Emblems.Draw(pen, k.Emblem, new Vector2(70, 30), 18, ghost, Palette.Alpha(bg, 0.4f));

        // The figure's head and shoulders, scaled from the standing figure's coordinates.
        const float s = 0.74f;
        // The offset cancels the scaled head position and puts the head at (50, 44): x is 50 - 74
        // = -24 and y is 44 - 53.28 = -9.28, so the figure's (100, 72) becomes (74 - 24, 53.28 -
        // 9.28). Changing s alone keeps the head in place and only resizes it.
        var fig = pen.Sub(new Vector2(50 - (100 * s), 44 - (72 * s)), s);
        HeadArt.Back(fig, k, HeadAt, t, 62f);
        // The shoulders use the portrait's own pen and coordinates, not the scaled one. They go
        // between back hair and neck: the neck, scaled, runs from about y 63 to 81, lying over the
        // collar at 71 and stopping just above the chest emblem centred at 88.
        Bust(pen, k, c);
        fig.RoundRect(94, 98, 12, 24, 5, Palette.Shade(k.Skin, 0.85f), k.Skin);
        HeadArt.Face(fig, k, HeadAt, t);
        HeadArt.Front(fig, k, HeadAt, t);
        Hat(fig, k);

        // The frame: violet for SR, gold for SSR.
        pen.Ring(c, 45, 50, 0, 360, Palette.Shade(k.Frame, 1.2f), Palette.Shade(k.Frame, 0.8f));
        pen.Ring(c, 46.5f, 48.5f, 200, 330, Palette.Alpha(Palette.White, 0.55f));
        // These come after the frame because they sit on it: the star's centre is 47 units above
        // the middle, inside the band from 45 to 50. The sparkle's size swings between 2 and 6, so
        // it never shrinks to nothing or turns negative.
        if (k.Special)
        {
            Emblems.Star(pen, new Vector2(50, 3), 8, 3.4f, 5, -90f, Palette.White, Palette.Gold);
            Emblems.Sparkle(pen, new Vector2(88, 18), 4 + (2 * MathF.Sin(t * 3)), Palette.SoftGold);
        }
    }

    /// <summary>
    /// Builds the shoulders as one closed outline, then lays the outfit's collar on it and the
    /// emblem last. The collars are simplified versions of those in Torso, drawn in the 100×100
    /// box, so a change to an outfit there has to be repeated here by hand.
    /// </summary>
    private static void Bust(Pen pen, Look k, Vector2 c)
    {
        // Shoulders: a dome whose lower edge follows the frame's circle, so nothing spills out.
        Span<Vector2> pts = stackalloc Vector2[16];
        // Counts the corners written so far. Ten arc points and five shoulder points make 15 of
        // the 16 slots, and only pts[..n] goes to the pen, since the unused slot would add a stray
        // corner. Two more points would overrun the buffer and throw.
        int n = 0;
        for (int i = 0; i <= 9; i++)
        {
            // Runs from 28 to 152 degrees along the lower side of the circle, because a positive
            // sine points down here. The first point is about (90, 71) and the last about (10,
            // 71), so the outline goes right to left below and the shoulder points lead back left
            // to right above.
            float a = float.DegreesToRadians(28 + (124f * i / 9));
            // The radius of 45.5 lies just inside the frame's band of 45 to 50, so the ring drawn
            // later covers the edge of the cloth and no backdrop shows between them.
            pts[n++] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 45.5f);
        }

        pts[n++] = new Vector2(16, 82);
        pts[n++] = new Vector2(28, 74);
        pts[n++] = new Vector2(50, 71);
        pts[n++] = new Vector2(72, 74);
        pts[n++] = new Vector2(84, 82);
        var cloth = k.Primary;
        pen.Poly(pts[..n], Palette.Shade(cloth, 1.1f), Palette.Shade(cloth, 0.7f));
        switch (k.Silhouette)
        {
            case "knight":
                // Pauldrons with the accent's trim, as on the standing figure; plain they read as blobs.
                foreach (float x in (ReadOnlySpan<float>)[24f, 76f])
                {
                    pen.EllipseV(new Vector2(x, 84), 12, 9, Palette.Shade(k.Secondary, 1.1f), Palette.Shade(k.Secondary, 0.7f));
                    pen.Ring(new Vector2(x, 86), 7.5f, 10, 200, 340, k.Accent);
                }

                break;
            case "samurai":
            case "priestess":
                // Two mirrored strips meet at x 50 and form the crossed collar. Their lower ends,
                // at y 90 to 96, run under the emblem drawn after the switch.
                pen.Quad(new(38, 73), new(44, 73), new(50, 90), new(50, 96), k.Secondary, k.Secondary);
                pen.Quad(new(62, 73), new(56, 73), new(50, 90), new(50, 96), k.Secondary, k.Secondary);
                break;
            case "brawler":
                pen.Triangle(new(40, 73), new(60, 73), new(50, 92), k.Skin);
                break;
            case "mage":
            case "sage":
                pen.Ring(new Vector2(50, 78), 10, 15, 20, 160, k.Accent);
                break;
            default:
                pen.Triangle(new(42, 73), new(58, 73), new(50, 84), k.Secondary);
                break;
        }

        Emblems.Draw(pen, k.Emblem, new Vector2(50, 88), 6.5f, k.Accent, Palette.Shade(k.Primary, 0.5f));
    }

    private static void GroundGlow(Pen pen, Look k, float t)
    {
        // Brings the sine into 0 to 1, so the glow's opacity moves between 0.35 and 0.5 and never
        // goes out. The second colour is the same hue at zero alpha, which lets the glow fade into
        // whatever lies behind it.
        float pulse = 0.5f + (0.5f * MathF.Sin(t * 1.4f));
        pen.Ellipse(new Vector2(100, 290), 62, 11, Palette.Alpha(k.Frame, 0.35f + (0.15f * pulse)), Palette.Alpha(k.Frame, 0f));
    }

    private static void GroundShadow(Pen pen) =>
        pen.Ellipse(new Vector2(100, 290), 40, 6, new Color(5, 4, 20, 170), new Color(5, 4, 20, 0));

    /// <summary>
    /// Common centre of the halo, ring, beads and medallion. Steps 2 to 4 use the planted pen, so
    /// the sigil stays still while the shoulders in front of it breathe.
    /// </summary>
    private static readonly Vector2 SigilAt = new(100, 96);

    /// <summary>A faint ring with the character's sigil behind the shoulders.</summary>
    private static void SigilBack(Pen pen, Look k)
    {
        pen.Circle(SigilAt, 92, Palette.Alpha(k.Accent, 0.16f), Palette.Alpha(k.Accent, 0f));
        // The ring carries the rarity on the detail page, so it must read there, not only in the list.
        pen.Ring(SigilAt, 84, 87, 0, 360, Palette.Alpha(k.Frame, 0.55f));
    }

    /// <summary>The beads turning on the ring.</summary>
    private static void SigilBeads(Pen pen, Look k, float t)
    {
        // Turns 6 degrees for each unit of t. Every third of the 12 beads is large, which puts the
        // large ones 90 degrees apart, so the pattern repeats after 15 units of t and not only
        // after a full turn at 60.
        float spin = t * 6f;
        for (int i = 0; i < 12; i++)
        {
            float a = float.DegreesToRadians(spin + (i * 30));
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The distance of 85 keeps the beads within the ring's band of 84 to 87 and equals the
            // medallion's offset, so they pass beneath its centre. Changing the ring's size means
            // changing all of these numbers.
            pen.Circle(SigilAt + (d * 85), i % 3 == 0 ? 2.6f : 1.4f, Palette.Alpha(k.Frame, 0.7f));
        }
    }

    /// <summary>The sigil sits in a small medallion at the top of the ring, over the beads passing under it.</summary>
    private static void SigilMedallion(Pen pen, Look k)
    {
        var m = SigilAt + new Vector2(0, -85);
        pen.Circle(m, 12, Palette.Shade(k.Frame, 0.35f));
        pen.Ring(m, 10, 12.5f, 0, 360, k.Frame);
        Emblems.Draw(pen, k.Emblem, m, 7, Palette.Shade(k.Accent, 1.2f), Palette.Shade(k.Frame, 0.3f));
    }

    /// <summary>
    /// Draws what hangs behind the body. Silhouettes not named here draw nothing, and the archer's
    /// quiver ignores the sway, which is why FullStepMoves leaves the archer out of step 5.
    /// </summary>
    private static void BackLayer(Pen pen, Look k, float t)
    {
        float sway = MathF.Sin(t * 1.1f) * 3f;
        switch (k.Silhouette)
        {
            case "knight":
            case "rogue":
            {
                var cape = Palette.Shade(k.Primary, 0.75f);
                float len = k.Silhouette == "knight" ? 282 : 236;
                // Only the two outer hem corners take the sway, up to 3 units either way; the
                // shoulders and the middle of the hem stay put, so the cape swings without sliding
                // off. The trim lines below repeat the same corner expressions and must follow any
                // change to them.
                Span<Vector2> pts = [new(78, 118), new(122, 118), new(142 + sway, len), new(100, len + 6), new(58 + sway, len)];
                pen.Poly(pts, Palette.Shade(cape, 1.1f), Palette.Shade(cape, 0.6f));
                pen.Line(new(142 + sway, len), new(100, len + 6), 3f, k.Accent);
                pen.Line(new(100, len + 6), new(58 + sway, len), 3f, k.Accent);
                break;
            }

            case "archer":
                // The quiver is leather whatever the outfit, with a band of the accent.
                var leather = new Color(128, 84, 52, 255);
                pen.RoundRect(56, 88, 16, 70, 6, Palette.Shade(leather, 1.1f), Palette.Shade(leather, 0.7f));
                pen.Line(new Vector2(56, 98), new Vector2(72, 98), 3f, k.Accent);
                for (int i = 0; i < 3; i++)
                {
                    // Each arrow stands 6 units to the right of and 3 above the one before: the
                    // tops are (58, 78), (64, 75) and (70, 72). The shaft and the head are both
                    // measured from this point.
                    var top = new Vector2(58 + (i * 6), 78 - (i * 3));
                    pen.Line(top, top + new Vector2(1, 14), 1.6f, new Color(120, 90, 60, 255));
                    pen.Triangle(top, top + new Vector2(-4, 10), top + new Vector2(4, 8), k.Accent);
                }

                break;
            case "gunner":
            case "sage":
                var mantle = Palette.Shade(k.Primary, 0.7f);
                // Both hem corners move by the same amount, so the coat leans from fixed shoulders
                // and its hem keeps its width of 72.
                Span<Vector2> coat = [new(76, 118), new(124, 118), new(136 + sway, 250), new(64 + sway, 250)];
                pen.Poly(coat, mantle, Palette.Shade(mantle, 0.6f));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Draws the legs still and on the planted pen. Lower is the next step, so long robes cover
    /// them and short skirts leave them in view. Silhouettes not named in the two colour choices
    /// get trousers and boots based on the primary colour.
    /// </summary>
    private static void Legs(Pen pen, Look k)
    {
        var trousers = k.Silhouette switch
        {
            "knight" => Palette.Shade(k.Secondary, 0.7f),
            "dancer" => k.Skin,
            "priestess" => k.Skin,
            _ => Palette.Shade(k.Primary, 0.6f),
        };
        var boot = k.Silhouette switch
        {
            "knight" => k.Secondary,
            "dancer" => k.Secondary,
            "brawler" => Palette.Shade(k.Secondary, 0.5f),
            _ => Palette.Mix(Palette.Shade(k.Primary, 0.45f), new Color(60, 40, 30, 255), 0.4f),
        };
        float spread = k.Silhouette == "brawler" ? 8f : 0f;
        for (int side = -1; side <= 1; side += 2)
        {
            // side is -1 for the leg on the left of the picture and 1 for the right. The hips are
            // always at 90 and 110; the ankles are at 88 and 112, or at 80 and 120 for the
            // brawler's wider stance.
            float hip = 100 + (side * 10);
            float ankle = 100 + (side * (12 + spread));
            pen.Quad(new(hip - 10, 180), new(hip + 10, 180), new(ankle + 7, 270), new(ankle - 7, 270), Palette.Shade(trousers, 1.05f), Palette.Shade(trousers, 0.85f));
            // The boot starts at y 250 while the leg ends at 270, so it is drawn second and its
            // top hides the end of the leg.
            pen.RoundRect(ankle - 9, 250, 18, 34, 6, Palette.Shade(boot, 1.15f), Palette.Shade(boot, 0.8f));
            pen.Ellipse(new Vector2(ankle + (side * 3), 284), 12, 6, Palette.Shade(boot, 0.85f), Palette.Shade(boot, 0.7f));
            if (k.Silhouette == "knight")
                pen.EllipseV(new Vector2(ankle - (side * 0.5f), 228), 7.5f, 5.5f, Palette.Shade(k.Secondary, 0.95f), Palette.Shade(k.Secondary, 0.75f));
        }
    }

    /// <summary>Skirts, robes, coats and tassets, hung from the waist.</summary>
    private static void Lower(Pen pen, Look k, float t)
    {
        // Moves hems by up to 2 units while the waist points stay fixed. The knight and the
        // brawler do not use it, and FullStepMoves depends on that for step 8.
        float sway = MathF.Sin(t * 1.2f) * 2f;
        var p = k.Primary;
        var s = k.Secondary;
        switch (k.Silhouette)
        {
            case "mage":
            case "sage":
            {
                Span<Vector2> robe = [new(78, 160), new(122, 160), new(144 + sway, 286), new(56 + sway, 286)];
                pen.Poly(robe, Palette.Shade(p, 1.05f), Palette.Shade(p, 0.65f));
                pen.Quad(new(94, 170), new(106, 170), new(112 + sway, 286), new(88 + sway, 286), s, Palette.Shade(s, 0.8f));
                // The trim uses the robe's own hem corners and sway but lies 2 units higher, so it
                // stays on the cloth as the hem moves. The priestess's and the archer's trims
                // follow the same idea, 1 unit up.
                pen.Line(new(56 + sway, 284), new(144 + sway, 284), 5f, k.Accent);
                break;
            }

            case "priestess":
            {
                Span<Vector2> dress = [new(80, 165), new(120, 165), new(140 + sway, 272), new(60 + sway, 272)];
                pen.Poly(dress, Palette.Shade(p, 1.05f), Palette.Shade(p, 0.8f));
                Span<Vector2> over = [new(82, 165), new(118, 165), new(132 + sway, 236), new(68 + sway, 236)];
                pen.Poly(over, Palette.Shade(s, 1.05f), Palette.Shade(s, 0.85f));
                pen.Line(new(68 + sway, 235), new(132 + sway, 235), 3f, k.Accent);
                pen.Line(new(60 + sway, 271), new(140 + sway, 271), 3f, k.Accent);
                break;
            }

            case "dancer":
            {
                for (int i = 0; i < 5; i++)
                {
                    float x0 = 80 + (i * 10);
                    // The hem spreads the five panels from the waist, and the factor i - 2 sends
                    // the outer ones opposite ways while the middle one rests. With sway at 2, the
                    // first moves from 58 to 55.6 and the last from 142 to 144.4. Neighbouring
                    // panels still overlap by at least 3.8 units, so no gap opens as the skirt
                    // fans out.
                    float x1 = 58 + (i * 21) + (sway * (i - 2) * 0.6f);
                    pen.Quad(new(x0, 172), new(x0 + 10, 172), new(x1 + 24, 226), new(x1 - 2, 222 + (i % 2 * 6)), i % 2 == 0 ? p : Palette.Shade(p, 0.85f), Palette.Shade(i % 2 == 0 ? s : p, 0.9f));
                }

                // The two ribbon ends take the sway with opposite signs and three times over, so
                // they swing up to 6 units, toward each other and apart again.
                pen.Curve(new(84, 176), new(50, 200), new(70 + sway, 240), new(34 + (sway * 3), 262), 5f, 1f, k.Accent);
                pen.Curve(new(116, 176), new(150, 196), new(130 - sway, 236), new(166 - (sway * 3), 256), 5f, 1f, k.Accent);
                break;
            }

            case "samurai":
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    // One trouser leg for each side, mirrored about x 100. Mirroring also reverses
                    // the direction in which the corners run, so Pen.Poly gets both directions;
                    // the rogue's and gunner's coat tails do the same. Only the outer hem corner
                    // sways, which keeps the inner edges beside the centre seam.
                    Span<Vector2> leg = [new(100, 172), new(100 + (side * 24), 172), new(100 + (side * 40) + sway, 278), new(100 + (side * 2), 278)];
                    pen.Poly(leg, Palette.Shade(s, 1.05f), Palette.Shade(s, 0.7f));
                }

                pen.Line(new(100, 180), new(100, 276), 2f, Palette.Shade(s, 0.5f));
                break;
            }

            case "knight":
                for (int i = 0; i < 3; i++)
                {
                    float x = 76 + (i * 16);
                    // The middle plate is longer than its neighbours: the heights are 36, 42 and
                    // 36, with lower edges at 206, 212 and 206. The trim line uses the same term
                    // and therefore stays 7 units above each edge.
                    pen.RoundRect(x, 170, 16, 42 - (MathF.Abs(i - 1) * 6), 5, Palette.Shade(s, 1.1f), Palette.Shade(s, 0.7f));
                    pen.Line(new(x + 2, 205 - (MathF.Abs(i - 1) * 6)), new(x + 14, 205 - (MathF.Abs(i - 1) * 6)), 2f, k.Accent);
                }

                break;
            case "archer":
                pen.Quad(new(78, 168), new(122, 168), new(128 + sway, 214), new(72 + sway, 214), Palette.Shade(p, 1.05f), Palette.Shade(p, 0.75f));
                pen.Line(new(72 + sway, 213), new(128 + sway, 213), 3f, k.Accent);
                break;
            case "rogue":
            case "gunner":
                for (int side = -1; side <= 1; side += 2)
                {
                    Span<Vector2> tail = [new(100 + (side * 4), 170), new(100 + (side * 24), 168), new(100 + (side * 34) + sway, 246), new(100 + (side * 14) + sway, 240)];
                    pen.Poly(tail, Palette.Shade(p, 1.0f), Palette.Shade(p, 0.6f));
                }

                break;
            case "brawler":
                pen.Quad(new(78, 170), new(122, 170), new(128, 200), new(72, 200), Palette.Shade(p, 0.8f), Palette.Shade(p, 0.65f));
                break;
            default:
                break;
        }

    }

    /// <summary>The belt or sash, over what hangs from the waist; it sits on the moving upper body.</summary>
    private static void Belt(Pen up, Look k)
    {
        // Skirts start between y 160 and 172 and do not breathe. This belt reaches down to 175 and
        // moves by at most 1.4, so its lower edge never rises above 173.6 and the tops of the
        // skirts stay covered.
        up.RoundRect(77, 164, 46, 11, 4, Palette.Shade(k.Accent, 1.05f), Palette.Shade(k.Accent, 0.75f));
        up.RoundRect(95, 163, 10, 13, 3, Palette.Shade(Palette.Gold, 1.1f), Palette.DeepGold);
    }

    /// <summary>
    /// Paints the body, then the outfit's front, then the emblem, then the shoulder pieces, each
    /// over the last. It takes no t: the torso moves only through the breathing pen, so
    /// FullStepMoves answers false for step 10.
    /// </summary>
    private static void Torso(Pen pen, Look k)
    {
        var p = k.Primary;
        var s = k.Secondary;
        bool broad = k.Silhouette == "brawler";
        // Half the shoulder width. Arms works out the same 30 or 24 for itself to place the arm
        // joints, so the two must be changed together or the arms come away from the body. The
        // waist stays at 77 to 123 for every outfit.
        float sh = broad ? 30 : 24;
        Span<Vector2> body = [new(100 - sh, 118), new(100 + sh, 118), new(100 + sh - 2, 132), new(123, 172), new(77, 172), new(100 - sh + 2, 132)];
        pen.Poly(body, Palette.Shade(p, 1.15f), Palette.Shade(p, 0.8f));
        switch (k.Silhouette)
        {
            case "knight":
            {
                Span<Vector2> plate = [new(82, 124), new(118, 124), new(116, 160), new(100, 170), new(84, 160)];
                pen.Poly(plate, Palette.Shade(s, 1.25f), Palette.Shade(s, 0.8f));
                pen.Line(new(100, 126), new(100, 166), 1.6f, Palette.Alpha(Palette.White, 0.4f));
                break;
            }

            case "samurai":
            case "priestess":
                pen.Quad(new(88, 116), new(96, 116), new(104, 160), new(100, 166), s, Palette.Shade(s, 0.85f));
                pen.Quad(new(112, 116), new(104, 116), new(96, 160), new(100, 166), Palette.Shade(s, 1.1f), Palette.Shade(s, 0.9f));
                break;
            case "brawler":
                pen.Triangle(new(86, 117), new(114, 117), new(100, 150), k.Skin);
                pen.Line(new(92, 130), new(100, 148), 1.4f, Palette.Shade(k.Skin, 0.8f));
                pen.Line(new(108, 130), new(100, 148), 1.4f, Palette.Shade(k.Skin, 0.8f));
                break;
            case "dancer":
                pen.Quad(new(80, 130), new(120, 130), new(118, 150), new(82, 150), Palette.Shade(s, 1.05f), Palette.Shade(s, 0.9f));
                break;
            case "rogue":
                pen.Triangle(new(88, 117), new(112, 117), new(100, 140), s);
                pen.Curve(new(80, 120), new(92, 130), new(108, 130), new(120, 120), 9f, 9f, k.Accent);
                pen.Curve(new(112, 126), new(118, 140), new(120, 152), new(126, 166), 6f, 1f, k.Accent);
                break;
            case "gunner":
                pen.Quad(new(94, 118), new(106, 118), new(108, 170), new(92, 170), s, Palette.Shade(s, 0.85f));
                pen.Line(new(80, 150), new(120, 130), 5f, new Color(90, 60, 40, 255));
                break;
            case "archer":
                pen.Line(new(82, 122), new(118, 166), 5f, new Color(110, 80, 50, 255));
                pen.Triangle(new(90, 117), new(110, 117), new(100, 130), s);
                break;
            case "mage":
            case "sage":
                pen.Quad(new(93, 118), new(107, 118), new(106, 166), new(94, 166), s, Palette.Shade(s, 0.8f));
                break;
            default:
                break;
        }

        Emblems.Draw(pen, k.Emblem, new Vector2(100, 142), 8.5f, Palette.Shade(k.Accent, 1.1f), Palette.Shade(k.Primary, 0.5f));

        // Shoulder pieces.
        if (k.Silhouette == "knight")
        {
            foreach (float x in (ReadOnlySpan<float>)[74f, 126f])
            {
                pen.EllipseV(new Vector2(x, 124), 16, 12, Palette.Shade(s, 1.25f), Palette.Shade(s, 0.75f));
                pen.Ring(new Vector2(x, 126), 11, 14, 200, 340, k.Accent);
            }
        }
        else if (k.Silhouette is "mage" or "sage")
        {
            Span<Vector2> mantle = [new(72, 122), new(128, 122), new(134, 146), new(100, 156), new(66, 146)];
            pen.Poly(mantle, Palette.Shade(k.Secondary, 1.05f), Palette.Shade(k.Secondary, 0.75f));
            pen.Circle(new Vector2(100, 124), 5, k.Accent);
        }
    }

    private static void Arms(Pen pen, Look k, float t)
    {
        // Moves a raised hand by up to 1.5 units on top of the breathing. It runs at the same rate
        // as Breath but without the Seed, so the two need not peak together.
        float bob = MathF.Sin(t * 1.7f) * 1.5f;
        var sleeve = k.Silhouette switch
        {
            "knight" => k.Secondary,
            "samurai" => k.Primary,
            "priestess" => k.Primary,
            _ => Palette.Shade(k.Primary, 0.92f),
        };
        bool bare = k.Silhouette is "brawler" or "dancer";
        bool wide = k.Silhouette is "mage" or "sage" or "priestess" or "samurai";
        // The names starting with a belong to the arm on the left of the picture, those with b to
        // the right. Where bob appears, the prop drawn from that hand moves with it; the dancer's
        // hands take opposite signs, so one rises as the other sinks. The knight has no row and
        // uses the last one.
        var (aElbow, aHand, bElbow, bHand) = k.Silhouette switch
        {
            "brawler" => (new Vector2(60, 156), new Vector2(56, 184), new Vector2(158, 130), new Vector2(154, 98 + bob)),
            "dancer" => (new Vector2(58, 122), new Vector2(42, 98 + bob), new Vector2(146, 152), new Vector2(164, 172 - bob)),
            "gunner" => (new Vector2(72, 168), new Vector2(88, 190), new Vector2(140, 150), new Vector2(128, 150)),
            "archer" => (new Vector2(70, 160), new Vector2(66, 196), new Vector2(146, 150), new Vector2(154, 178)),
            "mage" => (new Vector2(64, 156), new Vector2(56, 182), new Vector2(144, 146), new Vector2(154, 126 + bob)),
            "sage" => (new Vector2(68, 162), new Vector2(66, 196), new Vector2(142, 156), new Vector2(150, 178)),
            "priestess" => (new Vector2(70, 160), new Vector2(84, 176), new Vector2(144, 156), new Vector2(148, 178)),
            "samurai" => (new Vector2(70, 160), new Vector2(84, 178), new Vector2(142, 160), new Vector2(138, 188)),
            "rogue" => (new Vector2(66, 160), new Vector2(56, 192), new Vector2(140, 154), new Vector2(126, 170)),
            _ => (new Vector2(66, 162), new Vector2(62, 196), new Vector2(140, 158), new Vector2(146, 188)),
        };
        float sh = k.Silhouette == "brawler" ? 30 : 24;
        // The order makes hands seem to grip things: shafts and bows go behind the arms, the arms
        // end in hands painted over them, and HandProp adds what lies in front. Both prop methods
        // get the same hand positions as the arms.
        BackProp(pen, k, t, aHand, bHand);
        // The joint lies 2 units inside the shoulder's edge, at x 78 and 122 or, for the brawler,
        // 72 and 128, so the upper arm starts on the cloth of the torso.
        Arm(pen, new Vector2(100 - sh + 2, 126), aElbow, aHand, bare ? k.Skin : sleeve, wide, k, k.Silhouette == "brawler");
        Arm(pen, new Vector2(100 + sh - 2, 126), bElbow, bHand, bare ? k.Skin : sleeve, wide, k, k.Silhouette == "brawler");
        HandProp(pen, k, t, aHand, bHand);
    }

    private static void Arm(Pen pen, Vector2 shoulder, Vector2 elbow, Vector2 hand, Color sleeve, bool wide, Look k, bool fist)
    {
        float w = fist ? 17f : 13f;
        pen.Capsule(shoulder, elbow, w, Palette.Shade(sleeve, 1.05f));
        if (wide)
        {
            // Direction of the forearm. Elbow and hand must differ, because normalising a zero
            // vector gives NaN coordinates; the table in Arms keeps them apart for the
            // wide-sleeved outfits.
            var d = Vector2.Normalize(hand - elbow);
            // The sleeve widens from 13 to 23 units and stops 4 short of the hand, so the hand,
            // drawn afterwards, sticks out of it. The cuff line crosses that end, 11 units to each
            // side, and follows the arm's slant.
            pen.Curve(elbow, elbow + (d * 6), hand - (d * 10), hand - (d * 4), w, w + 10, Palette.Shade(sleeve, 1.05f), Palette.Shade(sleeve, 0.8f));
            pen.Line(hand - (d * 4) + (Pen.Normal(d) * 11), hand - (d * 4) - (Pen.Normal(d) * 11), 3f, k.Accent);
        }
        else
        {
            pen.Capsule(elbow, hand, w - 2, Palette.Shade(sleeve, 0.92f));
        }

        if (fist)
        {
            pen.Circle(hand, 12, Palette.Shade(k.Accent, 1.15f), Palette.Shade(k.Accent, 0.8f));
            pen.Ring(hand, 9, 12, 200, 340, Palette.Alpha(Palette.White, 0.45f));
        }
        else
        {
            pen.Circle(hand, 6.5f, k.Skin, Palette.Shade(k.Skin, 0.9f));
        }
    }

    /// <summary>Props held behind the hands (a staff's shaft, a bow).</summary>
    private static void BackProp(Pen pen, Look k, float t, Vector2 a, Vector2 b)
    {
        var wood = new Color(120, 84, 56, 255);
        switch (k.Silhouette)
        {
            case "mage":
                // The staff takes only its x from the hand: with the hand at 56 it runs from (54,
                // 70) to (58, 286). HandProp sets the orb at the same a.X - 2, and its ring
                // reaches down to y 75, covering the staff's top. The priestess's shaft and ring
                // are paired in the same way through b.X + 2.
                pen.Capsule(new Vector2(a.X - 2, 70), new Vector2(a.X + 2, 286), 6f, wood);
                break;
            case "priestess":
                pen.Capsule(new Vector2(b.X + 2, 84), new Vector2(b.X, 286), 5f, Palette.Shade(k.Accent, 0.85f));
                break;
            case "archer":
            {
                // String and bow share these two ends, 84 units above and below the hand, so the
                // bow follows the hand if the table in Arms moves it. HandProp repaints the hand
                // on top.
                var top = b + new Vector2(-4, -84);
                var bottom = b + new Vector2(-4, 84);
                pen.Line(top, bottom, 1.4f, new Color(240, 240, 220, 220));
                pen.Curve(top, b + new Vector2(34, -70), b + new Vector2(34, 70), bottom, 3f, 3f, k.Accent, k.Accent, 5f);
                break;
            }

            case "gunner":
            {
                // The gun has fixed ends and does not follow the hands; the table in Arms was
                // matched to it. At x 88 the barrel's line is at about y 189.6, where the left
                // hand is at 190, and at x 128 it is at about 148.8, where the right hand is at
                // 150. Moving one side calls for moving the other.
                var stock = new Vector2(64, 214);
                var muzzle = new Vector2(170, 106);
                pen.Line(stock, muzzle, 7f, new Color(50, 46, 60, 255));
                pen.Line(stock, stock + ((muzzle - stock) * 0.3f), 12f, new Color(120, 80, 50, 255));
                pen.Line(stock + ((muzzle - stock) * 0.45f), stock + ((muzzle - stock) * 0.75f), 5f, k.Secondary);
                pen.Circle(muzzle, 4.5f, k.Secondary);
                break;
            }

            case "samurai":
            {
                // A sheathed blade at the hip: a lacquered scabbard in the outfit's darker colour
                // (a pale one would read as a stick), a gold guard and a wrapped grip, so it is a sword.
                var end = new Vector2(46, 214);
                var start = new Vector2(140, 176);
                // Picks the colour with the lower luma, or the secondary on a tie, and then
                // darkens it further.
                var lacquer = Palette.Shade(Palette.Luma(k.Primary) < Palette.Luma(k.Secondary) ? k.Primary : k.Secondary, 0.55f);
                // Unit vector from the scabbard's tip toward the grip, about (0.93, -0.37).
                // Everything beyond start is measured along it, so changing the two end points
                // turns the whole sword together.
                var along = Vector2.Normalize(start - end);
                pen.Capsule(start, end, 8f, Palette.Shade(lacquer, 0.7f));
                pen.Capsule(start, end + (along * 2), 5f, lacquer);
                pen.Line(start + ((end - start) * 0.1f), start + ((end - start) * 0.16f), 9f, k.Accent);
                pen.Capsule(end, end + (along * 6), 8.5f, k.Accent);
                var grip = start + (along * 24);
                pen.Capsule(start + (along * 2), grip, 6f, new Color(40, 30, 44, 255));
                // The studs lie 7.5, 13 and 18.5 units past the guard, all short of the pommel at
                // 24.
                for (int i = 1; i < 4; i++)
                    pen.Circle(start + (along * (2 + (i * 5.5f))), 1.6f, k.Accent);
                pen.Circle(grip, 3.5f, Palette.Gold);
                // Drawn last so that the guard covers the joint between scabbard and grip. It is
                // thin along the sword and long across it, turned to the blade's angle of about
                // -22 degrees.
                pen.Ellipse(start, 3f, 8f, Palette.SoftGold, Palette.Gold, MathF.Atan2(along.Y, along.X));
                break;
            }

            default:
                break;
        }
    }

    /// <summary>Props held in front of the hands.</summary>
    private static void HandProp(Pen pen, Look k, float t, Vector2 a, Vector2 b)
    {
        // Runs from 0 to 1. The mage, priestess, sage and dancer use it for light or lift, which
        // is why FullStepMoves lists them for step 11; the other props depend on the hands alone.
        float glow = 0.5f + (0.5f * MathF.Sin(t * 2.6f));
        switch (k.Silhouette)
        {
            case "knight":
            {
                // Sword planted point-down at the side, shield on the other arm.
                var hilt = a + new Vector2(0, -2);
                pen.Line(hilt, hilt + new Vector2(-3, -14), 4f, Palette.Shade(k.Accent, 0.7f));
                pen.Circle(hilt + new Vector2(-3, -16), 3.5f, k.Accent);
                pen.Capsule(hilt + new Vector2(-12, 6), hilt + new Vector2(12, 6), 4f, k.Accent);
                // With the hand at y 196 the hilt is at 194, so the blade ends at 276 and its
                // point at 286, about level with the soles. The sword hangs from the hand, so
                // lifting the hand also lifts the point off the ground.
                pen.Quad(hilt + new Vector2(-4, 8), hilt + new Vector2(4, 8), hilt + new Vector2(3, 82), hilt + new Vector2(-3, 82), new Color(236, 240, 250, 255), new Color(170, 180, 200, 255));
                pen.Triangle(hilt + new Vector2(-3, 82), hilt + new Vector2(3, 82), hilt + new Vector2(0, 92), new Color(170, 180, 200, 255));
                var c = b + new Vector2(4, 4);
                Span<Vector2> shield = [c + new Vector2(-22, -30), c + new Vector2(22, -30), c + new Vector2(22, 6), c + new Vector2(0, 36), c + new Vector2(-22, 6)];
                pen.Poly(shield, Palette.Shade(k.Accent, 1.1f), Palette.Shade(k.Accent, 0.7f));
                // The same outline as the shield but set in by 5 units at the top and sides and 7
                // at the point, so the accent colour underneath remains as a rim.
                Span<Vector2> face = [c + new Vector2(-17, -25), c + new Vector2(17, -25), c + new Vector2(17, 4), c + new Vector2(0, 29), c + new Vector2(-17, 4)];
                pen.Poly(face, Palette.Shade(k.Primary, 1.15f), Palette.Shade(k.Primary, 0.75f));
                Emblems.Draw(pen, k.Emblem, c + new Vector2(0, -3), 11, Palette.Shade(k.Accent, 1.2f), Palette.Shade(k.Primary, 0.5f));
                break;
            }

            case "mage":
            {
                var orb = new Vector2(a.X - 2, 62);
                pen.Circle(orb, 24, Palette.Alpha(k.Accent, 0.25f + (0.2f * glow)), Palette.Alpha(k.Accent, 0f));
                pen.Ring(orb, 9, 13, 0, 360, Palette.Shade(k.Accent, 0.7f));
                pen.Circle(orb, 10, Palette.Shade(k.Secondary, 1.4f), k.Secondary);
                // The flame hovers 18 to 21 units above the right hand and is placed from b, which
                // already holds the bob, so both movements add up.
                Emblems.Flame(pen, b + new Vector2(0, -18 - (glow * 3)), 10, k.Secondary, Palette.Shade(k.Secondary, 1.6f));
                break;
            }

            case "priestess":
            {
                var top = new Vector2(b.X + 2, 74);
                pen.Circle(top, 22, Palette.Alpha(k.Accent, 0.22f + (0.2f * glow)), Palette.Alpha(k.Accent, 0f));
                pen.Ring(top, 11, 14, 0, 360, Palette.Shade(k.Accent, 1.1f));
                Emblems.Draw(pen, k.Emblem, top, 9, Palette.Shade(k.Secondary, 1.2f), Palette.Shade(k.Primary, 0.5f));
                break;
            }

            case "rogue":
            {
                var tip = a + new Vector2(-38, 86);
                pen.Line(a, tip, 2.6f, new Color(230, 234, 245, 255));
                pen.Ring(a + new Vector2(-2, 4), 6, 8.5f, 0, 200, k.Accent);
                pen.Capsule(a + new Vector2(-7, 1), a + new Vector2(6, 6), 3f, Palette.Gold);
                break;
            }

            case "dancer":
                for (int i = 0; i < 2; i++)
                {
                    var h = i == 0 ? a : b;
                    // Each blade points away from the body: -120 degrees is up and to the left, 20
                    // is to the right and slightly down. Its anchor is 14 units out from the hand
                    // in that direction, about (-7, -12) and (13, 5), so the blade starts beyond
                    // the fingers.
                    float ang = i == 0 ? -120f : 20f;
                    Emblems.Blade(pen, h + (new Vector2(MathF.Cos(float.DegreesToRadians(ang)), MathF.Sin(float.DegreesToRadians(ang))) * 14), 18, ang, new Color(220, 244, 255, 255), k.Secondary);
                    pen.Circle(h, 14, Palette.Alpha(k.Accent, 0.3f * glow), Palette.Alpha(k.Accent, 0f));
                }

                break;
            case "sage":
            {
                // The book floats 14 to 16 units above the hand as the glow changes. The halo,
                // pages, spine and sparkle are all placed from this point and rise with it; the
                // sparkle adds up to 4 more units of its own.
                var book = b + new Vector2(6, -14 - (glow * 2));
                pen.Circle(book, 26, Palette.Alpha(k.Accent, 0.25f + (0.15f * glow)), Palette.Alpha(k.Accent, 0f));
                pen.Quad(book + new Vector2(-20, -10), book + new Vector2(0, -6), book + new Vector2(0, 10), book + new Vector2(-20, 6), Palette.Shade(k.Secondary, 1.2f), k.Secondary);
                pen.Quad(book + new Vector2(20, -10), book + new Vector2(0, -6), book + new Vector2(0, 10), book + new Vector2(20, 6), Palette.Shade(k.Secondary, 1.1f), Palette.Shade(k.Secondary, 0.9f));
                pen.Line(book + new Vector2(0, -6), book + new Vector2(0, 10), 1.5f, k.Primary);
                Emblems.Sparkle(pen, book + new Vector2(10, -22 - (glow * 4)), 5, Palette.White);
                break;
            }

            case "archer":
                // Repeats the hand that Arm has drawn, at radius 7 instead of 6.5, as the last
                // thing in the arms step.
                pen.Circle(b, 7, k.Skin, Palette.Shade(k.Skin, 0.9f));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Draws a hat for the gunner and nothing for the others. It is measured from HeadAt, so the
    /// same code fits the standing figure and, through the scaled pen, the portrait. Both callers
    /// run it after the front hair, because it has to sit on top of it.
    /// </summary>
    private static void Hat(Pen pen, Look k)
    {
        if (k.Silhouette != "gunner")
            return;
        var h = HeadAt;
        var felt = Palette.Shade(k.Primary, 1.1f);
        // The brim goes first and the crown over it, so the crown's lower edge at y 44 hides the
        // middle of the brim; the band and emblem then lie on the crown. The last argument tilts
        // only the brim.
        pen.Ellipse(h + new Vector2(0, -30), 46, 9, felt, Palette.Shade(felt, 0.8f), -0.08f);
        pen.RoundRect(h.X - 26, h.Y - 58, 52, 30, 12, Palette.Shade(felt, 1.2f), felt);
        pen.Line(h + new Vector2(-26, -34), h + new Vector2(26, -34), 5f, k.Secondary);
        Emblems.Draw(pen, k.Emblem, h + new Vector2(0, -44), 7, k.Accent, Palette.Shade(k.Primary, 0.5f));
    }

    /// <summary>
    /// The last step of the standing figure, in front of arms and head. It draws only for the
    /// dancer, and the ribbon's start at (72, 128) stays fixed while its end moves up and down by
    /// up to 4 units.
    /// </summary>
    private static void Front(Pen pen, Look k, float t)
    {
        if (k.Silhouette == "dancer")
        {
            // A ribbon looping over the shoulders.
            float sway = MathF.Sin(t * 1.3f) * 4f;
            pen.Curve(new(72, 128), new(40, 150 + sway), new(60, 190), new(30, 214 + sway), 4f, 1f, k.Accent);
        }
    }
}
