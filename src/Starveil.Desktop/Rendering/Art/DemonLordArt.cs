/*
 * Paints a demon lord in two passes that DemonArt chooses for its default kind. Body lays down the
 * still figure from back to front, so each later shape hides the joins of those before it, handing
 * the legs, shoulders, sword and head to helpers. Live then adds flames, glows and embers computed
 * only from the time passed in, and expects its caller to have switched on additive blending. The
 * two passes share fixed anchor points, so a light stays on the painted shape it belongs to.
 * Coordinates lie in the 200×300 box with y growing downwards.
 */
using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// The legendary demon: a demon lord that fills its box, in black armour edged with gold under
/// a spiked gold crown and great horns, a burning greatsword planted before it, and fire on its
/// crown, its shoulders and its fist.
/// </summary>
internal static class DemonLordArt
{
    private static readonly Color Armour = new(40, 34, 50, 255);
    private static readonly Color ArmourLit = new(82, 72, 96, 255);
    private static readonly Color ArmourDark = new(16, 12, 22, 255);
    private static readonly Color Gold = Palette.Gold;
    private static readonly Color DeepGold = Palette.DeepGold;
    private static readonly Color Fire = new(255, 118, 30, 255);
    private static readonly Color FireCore = new(255, 224, 130, 255);
    private static readonly Color Face = new(84, 52, 64, 255);
    private static readonly Color Lining = new(110, 18, 40, 255);
    private static readonly Color Ruby = new(230, 40, 70, 255);

    private static readonly Vector2 Head = new(96, 70);
    /// <summary>
    /// Both eye points are read by the painted eyes and by their live glows, so moving one here
    /// moves both layers together.
    /// </summary>
    private static readonly Vector2 EyeNear = new(86, 71);
    private static readonly Vector2 EyeFar = new(104, 70);
    private static readonly Vector2 Core = new(100, 142);
    /// <summary>
    /// Only the body reads this. The fist's live flame has its own root in Flames, (154, 180), ten
    /// units higher, and has to be moved by hand along with it.
    /// </summary>
    private static readonly Vector2 Fist = new(154, 190);

    /// <summary>Where the live flames burn: root, size and a seed that keeps them out of step.</summary>
    private static readonly (Vector2 Root, float Size, float Seed)[] Flames =
    [
        (new(86, 30), 7f, 0f), (new(98, 24), 9f, 1.7f), (new(110, 30), 7f, 3.1f),
        (new(40, 88), 8f, 4.4f), (new(58, 84), 9f, 0.9f), (new(142, 82), 9f, 2.6f), (new(160, 86), 8f, 5.2f),
        (new(154, 180), 10f, 3.8f),
        (new(40, 236), 6f, 1.2f), (new(42, 268), 6f, 2.2f),
    ];

    /// <summary>
    /// Takes no time value, which is what lets the result be baked into a texture; anything that
    /// moves belongs in Live. The order of calls is the depth order.
    /// </summary>
    public static void Body(Pen pen)
    {
        // Fire rising behind the shoulders and the crown.
        pen.Circle(new(100, 96), 92, Palette.Alpha(Fire, 0.22f), Palette.Alpha(Fire, 0f));
        Emblems.Flame(pen, new(46, 84), 24, Palette.Alpha(Fire, 0.85f), FireCore);
        Emblems.Flame(pen, new(154, 80), 26, Palette.Alpha(Fire, 0.85f), FireCore);
        Emblems.Flame(pen, new(98, 28), 22, Palette.Alpha(Fire, 0.8f), FireCore);

        // The cape, black outside and dark crimson within.
        Span<Vector2> lining = [new(70, 100), new(132, 100), new(166, 190), new(184, 288), new(100, 292), new(16, 288), new(36, 190)];
        // Wider than the cape painted over it, so only a crimson rim is left: at the hem the
        // lining spans x 16 to 184 and the cape 26 to 174, leaving ten units each side.
        pen.Poly(lining, Lining, Palette.Shade(Lining, 0.6f));
        Span<Vector2> cape = [new(72, 100), new(130, 100), new(158, 190), new(174, 286), new(100, 290), new(26, 286), new(44, 190)];
        pen.Poly(cape, ArmourLit, ArmourDark);

        // The far arm, its fist burning.
        pen.Capsule(new(144, 120), new(162, 156), 18f, Palette.Shade(Armour, 0.85f));
        pen.Capsule(new(162, 156), Fist, 16f, Palette.Shade(Armour, 0.85f));
        pen.Line(new(158, 170), new(152, 182), 6f, DeepGold);
        pen.Circle(Fist, 10, ArmourLit, Armour);
        Emblems.Flame(pen, Fist + new Vector2(0, -16), 12, Fire, FireCore);

        // Drawn before the chest and skirt so that the skirt, reaching down to y 234, covers the
        // tops of the thighs at y 196.
        Legs(pen);

        // A broad armoured chest with a burning heart.
        Span<Vector2> chest = [new(58, 104), new(142, 104), new(136, 150), new(124, 192), new(78, 192), new(64, 150)];
        pen.Poly(chest, ArmourLit, Armour);
        pen.Line(new(66, 110), new(100, 168), 3f, Gold);
        pen.Line(new(134, 110), new(100, 168), 3f, Gold);
        pen.Circle(Core, 14, Palette.Alpha(Fire, 0.5f), Palette.Alpha(Fire, 0f));
        // The ring's inner radius equals the radius of the burning disc drawn next, so they meet
        // without a gap, while the halo of 14 shows 3 units beyond the gold.
        pen.Ring(Core, 8, 11, 0, 360, Palette.SoftGold, DeepGold);
        pen.Circle(Core, 8, FireCore, Fire);
        Span<Vector2> skirt = [new(76, 186), new(126, 186), new(138, 230), new(118, 222), new(100, 234), new(82, 222), new(64, 230)];
        pen.Poly(skirt, Armour, ArmourDark);
        pen.Line(new(64, 229), new(82, 221), 2.5f, DeepGold);
        pen.Line(new(138, 229), new(118, 221), 2.5f, DeepGold);
        // The belt spans y 182 to 193, covering both the chest's lower edge at 192 and the skirt's
        // upper edge at 186.
        pen.RoundRect(74, 182, 54, 11, 4, Palette.SoftGold, DeepGold);
        pen.Circle(new(100, 187.5f), 5, Ruby, Palette.Shade(Ruby, 0.6f));

        // Spiked pauldrons.
        Pauldron(pen, new(56, 112), -1);
        Pauldron(pen, new(146, 110), 1);

        // The near arm rests on the greatsword's hilt.
        pen.Capsule(new(58, 122), new(40, 156), 18f, Armour);
        pen.Capsule(new(40, 156), new(48, 178), 16f, ArmourLit);
        // Comes between the forearm and the hand, so the hand closes over the grip. The hand's
        // centre repeats the sword's own hilt point, (48, 178); change them together.
        Greatsword(pen);
        pen.Circle(new(48, 178), 10, ArmourLit, Armour);
        pen.Line(new(36, 160), new(44, 172), 6f, DeepGold);

        HeadAndCrown(pen);
    }

    /// <summary>
    /// Keeps no state between frames: the same time gives the same picture. The pen must carry the
    /// same bob as the body, or the lights drift off it.
    /// </summary>
    public static void Live(Pen pen, float t)
    {
        // The roots sit near the crown's spikes, the shoulders, the far fist and the blade's
        // burning edge, as plain numbers that don't follow those shapes if they are moved.
        foreach (var (root, size, seed) in Flames)
            DemonArt.Tongue(pen, root, size, t, seed, Fire, Palette.Alpha(FireCore, 0.8f));
        // Swings between 0.2 and 0.7, inside the 0 to 1 range that Glow clamps to, so the pulse is
        // never cut flat.
        float smoulder = 0.45f + (0.25f * MathF.Sin(t * 3.1f));
        DemonArt.Glow(pen, EyeNear, 10f, FireCore, smoulder);
        DemonArt.Glow(pen, EyeFar, 10f, FireCore, smoulder);
        DemonArt.Glow(pen, Core, 24f, Fire, 0.3f + (0.2f * MathF.Sin(t * 2.2f)));
        // Embers lifting off the blade.
        for (int i = 0; i < 4; i++)
        {
            // The embers share one cycle, a quarter apart. At t = 1 the phases are 0.45, 0.7, 0.95
            // and 0.2, the last having wrapped from 1.2.
            float phase = ((t * 0.45f) + (i * 0.25f)) % 1f;
            var at = new Vector2(44 + (MathF.Sin((t * 2f) + (i * 2.3f)) * 10f), 280 - (phase * 120f));
            // The sine is zero at both ends of the phase and full halfway, so an ember has faded
            // out before it jumps from y 160 back to 280.
            pen.Circle(at, 2.2f, Palette.Alpha(FireCore, 0.9f * MathF.Sin(phase * MathF.PI)), Palette.Alpha(Fire, 0f));
        }
    }

    private static void Legs(Pen pen)
    {
        // Takes just the values -1 and 1: the near leg on the left at full brightness, then the
        // far leg at 0.8. Hips fall at x 86 and 114, ankles at 70 and 130.
        for (int side = -1; side <= 1; side += 2)
        {
            float hip = 100 + (side * 14);
            float ankle = 100 + (side * 30);
            var light = side < 0 ? 1f : 0.8f;
            pen.Quad(new(hip - 13, 196), new(hip + 13, 196), new(ankle + 10, 274), new(ankle - 10, 274), Palette.Shade(ArmourLit, light), Palette.Shade(Armour, light));
            pen.EllipseV(new(hip + ((ankle - hip) * 0.5f), 238), 11, 8, Palette.Shade(Palette.SoftGold, light), Palette.Shade(DeepGold, light));
            // Pointed sabatons, turned to the left.
            Span<Vector2> boot = [new(ankle + 12, 270), new(ankle + 12, 290), new(ankle - 24, 290), new(ankle - 10, 270)];
            // The toe offset isn't multiplied by side, so both boots point left instead of
            // mirroring each other.
            pen.Poly(boot, Palette.Shade(ArmourLit, light), Palette.Shade(ArmourDark, light));
            pen.Line(new(ankle - 10, 271), new(ankle + 12, 271), 3f, Palette.Shade(Gold, light));
        }
    }

    /// <summary>
    /// The side is -1 for the left shoulder and 1 for the right; it mirrors the spikes so they lean
    /// outwards. The dome is painted after them to cover most of their bases.
    /// </summary>
    private static void Pauldron(Pen pen, Vector2 c, int side)
    {
        for (int i = 0; i < 3; i++)
        {
            var root = c + new Vector2(side * (4 + (i * 8)), -8);
            // Outer spikes lean further and stand lower: the tips lie 10, 22 and 34 units out, and
            // 34, 28 and 22 units up.
            var tip = c + new Vector2(side * (10 + (i * 12)), -34 + (i * 6));
            pen.Triangle(root + new Vector2(-5, 0), root + new Vector2(5, 0), tip, i == 1 ? Palette.SoftGold : Gold);
        }

        pen.EllipseV(c, 25, 19, ArmourLit, Armour);
        pen.Ring(c, 21, 25, 180, 360, Palette.SoftGold, DeepGold);
        pen.Circle(c + new Vector2(0, 2), 4, Ruby, Palette.Shade(Ruby, 0.6f));
    }

    /// <summary>
    /// Everything is an offset from the hilt, so the sword moves as one piece. The guard is painted
    /// after the blade to hide its square top.
    /// </summary>
    private static void Greatsword(Pen pen)
    {
        // Planted point-down before the near foot: a dark blade with a burning edge.
        var hilt = new Vector2(48, 178);
        pen.Circle(hilt + new Vector2(0, -20), 6, Ruby, Palette.Shade(Ruby, 0.6f));
        pen.Capsule(hilt + new Vector2(0, -14), hilt + new Vector2(0, 8), 7f, new Color(50, 30, 30, 255));
        Span<Vector2> blade = [hilt + new Vector2(-9, 14), hilt + new Vector2(9, 14), hilt + new Vector2(6, 100), hilt + new Vector2(-2, 112), hilt + new Vector2(-8, 100)];
        pen.Poly(blade, new Color(96, 88, 110, 255), new Color(40, 34, 50, 255));
        pen.Line(hilt + new Vector2(-8.5f, 16), hilt + new Vector2(-7.5f, 100), 2.4f, Palette.Alpha(Fire, 0.9f));
        pen.Line(hilt + new Vector2(0, 18), hilt + new Vector2(-1, 98), 1.6f, Palette.Alpha(FireCore, 0.5f));
        pen.Capsule(hilt + new Vector2(-20, 12), hilt + new Vector2(20, 12), 7f, Gold);
        pen.Circle(hilt + new Vector2(-20, 12), 4.5f, Palette.SoftGold);
        pen.Circle(hilt + new Vector2(20, 12), 4.5f, Palette.SoftGold);
    }

    /// <summary>
    /// Horns come before the face so that their roots disappear behind it, and the crown comes last
    /// to sit across the brow.
    /// </summary>
    private static void HeadAndCrown(Pen pen)
    {
        pen.RoundRect(88, 88, 18, 18, 5, Palette.Shade(Face, 0.7f), Face);
        // Great horns sweeping out and up, ringed with gold.
        DemonArt.Horn(pen, new(80, 58), new(58, 46), new(34, 44), new(24, 14), 16f, ArmourDark, ArmourLit);
        DemonArt.Horn(pen, new(112, 56), new(136, 40), new(160, 42), new(172, 10), 16f, ArmourDark, ArmourLit);
        // A band finds its place by evaluating the horn's own curve, so its four points must
        // repeat those given to Horn exactly. Here 0.42 lands at about (52, 45).
        DemonArt.HornBand(pen, new(80, 58), new(58, 46), new(34, 44), new(24, 14), 0.42f, 13f, Gold);
        DemonArt.HornBand(pen, new(112, 56), new(136, 40), new(160, 42), new(172, 10), 0.42f, 13f, Gold);

        pen.EllipseV(Head, 21, 25, Palette.Shade(Face, 1.3f), Face);
        Span<Vector2> jaw = [new(78, 76), new(114, 76), new(106, 98), new(88, 100)];
        pen.Poly(jaw, Face, Palette.Shade(Face, 0.75f));
        // The fire behind catches the cheekbones and the brow.
        pen.Ring(Head, 18, 21, 160, 250, Palette.Alpha(Fire, 0.55f), Palette.Alpha(Fire, 0f));
        // The sweep runs past 360 to 380 so that the end stays greater than the start while
        // crossing the rightward direction.
        pen.Ring(Head + new Vector2(2, 0), 18, 21, 290, 380, Palette.Alpha(Fire, 0.35f), Palette.Alpha(Fire, 0f));
        // Both brows slope down towards the nose, which gives the scowl.
        pen.Capsule(new(76, 64), new(92, 68), 3.6f, ArmourDark);
        pen.Capsule(new(99, 67), new(114, 62), 3.6f, ArmourDark);
        DemonArt.Eye(pen, EyeNear, 6.5f, 3.4f, 0.25f, FireCore, ArmourDark);
        DemonArt.Eye(pen, EyeFar, 6.5f, 3.4f, -0.2f, FireCore, ArmourDark);
        pen.Line(new(82, 88), new(102, 88), 2.4f, ArmourDark);
        pen.Triangle(new(84, 88), new(88, 88), new(86, 93), Palette.Starlight);
        pen.Triangle(new(96, 88), new(100, 88), new(98, 93), Palette.Starlight);

        // The crown: a gold band and five spikes, a ruby at the front.
        for (int i = 0; i < 5; i++)
        {
            float x = 78 + (i * 9);
            // The middle spike is tallest and the heights fall off evenly to both sides, putting
            // the tips at y 34, 28, 22, 28 and 34.
            float h = i == 2 ? 28 : i is 1 or 3 ? 22 : 16;
            pen.Triangle(new(x - 4.5f, 50), new(x + 4.5f, 50), new(x, 50 - h), i == 2 ? Palette.SoftGold : Gold);
            pen.Circle(new(x, 52 - h), 2.2f, Palette.SoftGold);
        }

        // Painted after the spikes so that the band, from y 46 to 56, hides their flat bases at y
        // 50.
        pen.RoundRect(74, 46, 44, 10, 3, Palette.SoftGold, DeepGold);
        pen.Circle(new(96, 51), 4, Ruby, Palette.Shade(Ruby, 0.6f));
    }
}
