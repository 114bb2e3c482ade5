/*
 * Draws one named icon per call with layered shapes on a Pen, in coordinates of a 100-unit box.
 * Draw picks the painter by name: the simpler resource and stat icons are painted here from Pen
 * primitives and Emblems shapes, the rest are handed to MenuIcons. Within a painter, later shapes
 * cover earlier ones, so rims and glows come first and glints or ornaments last. No state changes
 * between calls; motion comes from the time argument alone. IsStill tells a caller which names
 * ignore that time, so its name set and the switch must agree.
 */
using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// Resource and stat icons, drawn in a 100×100 box. They sit on dark glass at 60–120 px, so
/// each is one bold shape with a light top and a dark rim rather than fine detail.
/// </summary>
internal static class Icons
{
    private static readonly Vector2 C = new(50, 50);

    /// <summary>The icons whose drawing moves with time (sparkles, flickers, spins); every other one looks the same in every frame.</summary>
    private static readonly HashSet<string> Moving = new(StringComparer.Ordinal)
    {
        "Gems", "SpecialTicket", "CommonSoul", "RareSoul", "MythicalSoul", "LegendarySoul", "Notice", "Summon",
        "RaritySR", "RaritySSR", "Upgrade", "Mana", "Cooldown", "Constellation", "Story", "Events", "Store",
    };

    /// <summary>True when the icon looks the same at any time, so a picture of it made once stands for it.</summary>
    public static bool IsStill(string name) => !Moving.Contains(name);

    /// <summary>
    /// Names match exactly, case included. An unknown name draws nothing and returns false,
    /// although IsStill answers true for it. A case that starts passing time to its painter must
    /// also be added to Moving, or one kept picture would stand for an icon that changes.
    /// </summary>
    public static bool Draw(Pen pen, string name, double time)
    {
        switch (name)
        {
            case "Gold": Gold(pen); break;
            // Only the gem goes through the shifted pen, 4 units down; the sparkles use the plain
            // pen and keep their places in the box.
            case "Gems": Emblems.Gem(pen.Sub(new(0, 4), 1f), C, 40, new Color(196, 96, 255, 255)); Sparkles(pen, time, new Color(255, 220, 255, 255)); break;
            case "Energy": Energy(pen); break;
            case "CommonTicket": Ticket(pen, new Color(108, 160, 230, 255), new Color(220, 236, 255, 255)); break;
            case "SpecialTicket": Ticket(pen, Palette.Gold, Palette.Violet); Sparkles(pen, time, Palette.SoftGold); break;
            case "CharacterExp": Exp(pen); break;
            case "CommonSoul": Soul(pen, new Color(170, 184, 210, 255), 0, time); break;
            case "RareSoul": Soul(pen, new Color(90, 170, 255, 255), 1, time); break;
            case "MythicalSoul": Soul(pen, new Color(190, 110, 255, 255), 2, time); break;
            case "LegendarySoul": Soul(pen, new Color(255, 196, 70, 255), 3, time); break;
            case "Prestige": Prestige(pen); break;
            case "Rank": Rank(pen); break;
            case "Health": Heart(pen); break;
            case "Attack": Attack(pen); break;
            case "Offline": Offline(pen); break;
            case "Notice": MenuIcons.Notice(pen, time); break;
            case "Summon": MenuIcons.Summon(pen, time); break;
            case "RaritySR": MenuIcons.RaritySR(pen, time); break;
            case "RaritySSR": MenuIcons.RaritySSR(pen, time); break;
            case "History": MenuIcons.History(pen); break;
            case "Rates": MenuIcons.Rates(pen); break;
            case "Settings": MenuIcons.Settings(pen); break;
            case "News": MenuIcons.News(pen); break;
            case "Socials": MenuIcons.Socials(pen); break;
            case "Link": MenuIcons.Link(pen); break;
            case "Characters": MenuIcons.Characters(pen); break;
            case "Team": MenuIcons.Team(pen); break;
            case "Upgrade": MenuIcons.Upgrade(pen, time); break;
            case "Mana": MenuIcons.Mana(pen, time); break;
            case "Cooldown": MenuIcons.Cooldown(pen, time); break;
            case "Constellation": MenuIcons.Constellation(pen, time); break;
            case "EmptySlot": MenuIcons.EmptySlot(pen); break;
            case "Level": MenuIcons.Level(pen); break;
            case "Story": MenuIcons.Story(pen, time); break;
            case "Events": MenuIcons.Events(pen, time); break;
            case "Quests": MenuIcons.Quests(pen); break;
            case "Store": MenuIcons.Store(pen, time); break;
            case "Ad": MenuIcons.Ad(pen); break;
            case "Plus": MenuIcons.Plus(pen); break;
            case "Lock": MenuIcons.Lock(pen); break;
            case "Tick": MenuIcons.Tick(pen); break;
            default: return false;
        }

        return true;
    }

    private static void Gold(Pen pen)
    {
        // Two coins, the back one peeking out, so the icon reads as money and not a medal.
        Coin(pen, new Vector2(62, 40), 28);
        // Drawn second so that it covers the back coin. The centres are about 26 units apart, less
        // than this coin's radius of 34, so only an edge of the back coin shows.
        Coin(pen, new Vector2(43, 58), 34);
    }

    /// <summary>
    /// Every measure is a fraction of r, so both coins keep the same proportions at their different
    /// sizes.
    /// </summary>
    private static void Coin(Pen pen, Vector2 c, float r)
    {
        // The dark disc sits 0.12 r lower, about 4 units for r = 34, and the face drawn over it
        // leaves a crescent that reads as the coin's thickness.
        pen.Circle(c + new Vector2(0, r * 0.12f), r, Palette.DeepGold);
        pen.EllipseV(c, r, r, new Color(255, 226, 120, 255), new Color(222, 150, 36, 255));
        // The gradient runs the other way from the face above, dark to light, which makes the
        // middle look pressed in.
        pen.EllipseV(c, r * 0.74f, r * 0.74f, new Color(214, 142, 30, 255), new Color(255, 214, 96, 255));
        Emblems.Star(pen, c, r * 0.5f, r * 0.22f, 5, -90f, new Color(255, 244, 190, 255), new Color(250, 204, 80, 255));
        pen.Ring(c, r * 0.86f, r * 0.95f, 200f, 290f, Palette.Alpha(Palette.White, 0.7f));
    }

    private static void Energy(Pen pen)
    {
        // The outer colour is the same blue at zero alpha, so the glow fades out without a visible
        // edge.
        pen.Circle(C, 44, new Color(70, 200, 255, 120), new Color(70, 200, 255, 0));
        Emblems.Bolt(pen, C, 40, new Color(110, 230, 255, 255));
        // The pale bolt is the same shape at 0.86 scale. The offset makes up for the shrinking: 50
        // × 0.86 + 7 = 50 across and 50 × 0.86 + 5 = 48 down, so it stays centred and sits 2 units
        // high, leaving a blue border.
        Emblems.Bolt(pen.Sub(new(7, 5), 0.86f), C, 40, new Color(245, 252, 255, 255));
    }

    private static void Ticket(Pen pen, Color body, Color mark)
    {
        var dark = Palette.Shade(body, 0.62f);
        // Same size as the card but 4 units lower, so a strip of it stays visible as the bottom
        // rim.
        pen.RoundRect(6, 26, 88, 54, 9, dark, dark);
        pen.RoundRect(6, 22, 88, 54, 9, Palette.Shade(body, 1.25f), body);
        // Notches on both sides read as a ticket at any size.
        pen.Circle(new Vector2(6, 49), 8, Palette.Shade(body, 0.45f));
        // The notches are dark discs painted over the card's edges, not holes. Their y of 49 is
        // the card's middle, 22 + 54 / 2, and must follow if the card moves.
        pen.Circle(new Vector2(94, 49), 8, Palette.Shade(body, 0.45f));
        // Five dashes of 5 units with gaps of 5, from y = 27 to 72, form a tear line inside the
        // card's 22 to 76.
        for (int i = 0; i < 5; i++)
            pen.Line(new Vector2(70, 27 + (i * 10)), new Vector2(70, 32 + (i * 10)), 2.6f, Palette.Alpha(dark, 0.9f));
        Emblems.Star(pen, new Vector2(40, 49), 17, 7.5f, 5, -90f, Palette.Shade(mark, 1.3f), mark);
        pen.RoundRect(12, 26, 76, 8, 4, Palette.Alpha(Palette.White, 0.35f), Palette.Alpha(Palette.White, 0f));
    }

    private static void Exp(Pen pen)
    {
        var glass = new Color(200, 230, 255, 200);
        // The neck comes before the stopper and the bulb because both overlap it: the stopper
        // reaches down to 17 and the bulb's top is at 28.
        pen.RoundRect(41, 12, 18, 22, 4, glass, glass);
        pen.RoundRect(37, 8, 26, 9, 4, new Color(160, 110, 70, 255), new Color(120, 80, 50, 255));
        pen.Circle(new Vector2(50, 60), 32, new Color(225, 240, 255, 230), new Color(180, 210, 240, 230));
        // With an inner radius of 0 the ring is a filled sector, the liquid in the lower half. Its
        // radius of 27 against the bulb's 32 leaves a wall of glass.
        pen.Ring(new Vector2(50, 60), 0, 27, 10, 170, new Color(80, 240, 160, 255), new Color(30, 190, 120, 255));
        // The sector's upper edges slope from the centre down to the rim, so this ellipse hides
        // them under a level surface.
        pen.Ellipse(new Vector2(50, 62), 27, 5, new Color(140, 255, 200, 255), new Color(80, 230, 160, 255));
        pen.Ring(new Vector2(50, 60), 22, 28, 205, 260, Palette.Alpha(Palette.White, 0.8f));
        Emblems.Sparkle(pen, new Vector2(58, 74), 9, Palette.White);
        Emblems.Sparkle(pen, new Vector2(40, 70), 5, Palette.White);
    }

    private static void Soul(Pen pen, Color color, int tier, double time)
    {
        // Stays between 0.96 and 1.04. Adding the tier shifts the phase, so souls of different
        // tiers side by side do not pulse in step.
        float flicker = 1f + (0.04f * MathF.Sin((float)(time * 5.0) + tier));
        pen.Circle(new Vector2(50, 58), 40, Palette.Alpha(color, 0.45f), Palette.Clear(color));
        // The offset cancels the scaling at (50, 60), so the flame swells around that point. At
        // 1.04 the offset is (-2, -2.4), and 60 × 1.04 - 2.4 is 60 again.
        var flame = pen.Sub(new Vector2(50 * (1 - flicker), 60 * (1 - flicker)), flicker);
        Emblems.Flame(flame, new Vector2(50, 52), 36, color, Palette.Shade(color, 1.6f));
        // Uses the unscaled pen, so the white core holds still while the flame moves around it.
        pen.Circle(new Vector2(50, 66), 11, Palette.White, Palette.Shade(color, 1.5f));
        // Rarer souls carry more ornament: a ring, then sparks, then a crown of stars.
        if (tier >= 1)
            pen.Ring(new Vector2(50, 66), 17, 20, 0, 360, Palette.Alpha(Palette.Shade(color, 1.4f), 0.85f));
        // The tests are not exclusive: tier 3 passes all of them and gets ring, sparks and crown,
        // while tier 0 gets none.
        if (tier >= 2)
        {
            Emblems.Sparkle(pen, new Vector2(20, 30), 8, Palette.Shade(color, 1.6f));
            Emblems.Sparkle(pen, new Vector2(82, 40), 6, Palette.Shade(color, 1.6f));
        }

        if (tier >= 3)
            Emblems.Crown(pen, new Vector2(50, 14), 15, Palette.Gold, new Color(255, 90, 120, 255));
    }

    private static void Prestige(Pen pen)
    {
        // A medal on a ribbon.
        pen.Quad(new(30, 4), new(46, 4), new(58, 44), new(42, 44), new Color(90, 70, 200, 255), new Color(60, 40, 150, 255));
        // Both bands end on the same lower edge, (42, 44) to (58, 44), forming a V. The medal's
        // top is at y = 32, so it covers that join and has to be drawn after them.
        pen.Quad(new(54, 4), new(70, 4), new(58, 44), new(42, 44), new Color(130, 100, 240, 255), new Color(90, 60, 190, 255));
        pen.Circle(new Vector2(50, 64), 31, Palette.DeepGold);
        pen.EllipseV(new Vector2(50, 62), 30, 30, new Color(255, 226, 120, 255), new Color(214, 140, 30, 255));
        pen.Ring(new Vector2(50, 62), 22, 25, 0, 360, Palette.Alpha(Palette.DeepGold, 0.8f));
        Emblems.Star(pen, new Vector2(50, 62), 17, 7.5f, 5, -90f, Palette.White, new Color(255, 236, 170, 255));
    }

    private static void Rank(Pen pen)
    {
        Span<Vector2> shield = [new(14, 12), new(86, 12), new(86, 48), new(50, 94), new(14, 48)];
        pen.Poly(shield, new Color(110, 90, 230, 255), new Color(50, 30, 130, 255));
        // The same outline drawn smaller, leaving the first shield visible as a border.
        Span<Vector2> inner = [new(22, 19), new(78, 19), new(78, 46), new(50, 84), new(22, 46)];
        pen.Poly(inner, new Color(70, 50, 170, 255), new Color(36, 22, 100, 255));
        for (int i = 0; i < 3; i++)
        {
            float y = 30 + (i * 16);
            // Dividing by 2f gives 0, 0.5 and 1 for the three chevrons; integer division would
            // give 0, 0 and 1 and lose the middle shade.
            var k = Palette.Mix(Palette.SoftGold, Palette.Gold, i / 2f);
            // Each chevron is two mirrored quads meeting at x = 50. They are 8 units thick and 16
            // apart, which leaves gaps of 8.
            pen.Quad(new(28, y), new(50, y + 12), new(50, y + 20), new(28, y + 8), k, k);
            pen.Quad(new(72, y), new(50, y + 12), new(50, y + 20), new(72, y + 8), k, k);
        }
    }

    private static void Heart(Pen pen)
    {
        var top = new Color(255, 110, 130, 255);
        var bottom = new Color(196, 30, 70, 255);
        pen.Circle(new Vector2(32, 38), 23, top, Palette.Mix(top, bottom, 0.4f));
        pen.Circle(new Vector2(68, 38), 23, top, Palette.Mix(top, bottom, 0.4f));
        Span<Vector2> point = [new(10, 45), new(90, 45), new(50, 90)];
        // Starts from the same 0.4 mix that the two lobes end on at their edges, so the parts
        // blend into one heart.
        pen.Poly(point, Palette.Mix(top, bottom, 0.4f), bottom);
        // Fills the space between the lobes and runs 1 unit past the triangle's top edge at y =
        // 45, so no seam shows there.
        pen.Quad(new(22, 36), new(78, 36), new(88, 46), new(12, 46), Palette.Mix(top, bottom, 0.35f), Palette.Mix(top, bottom, 0.4f));
        pen.Ellipse(new Vector2(29, 32), 9, 6, Palette.Alpha(Palette.White, 0.8f), Palette.Alpha(Palette.White, 0f), -0.6f);
    }

    private static void Attack(Pen pen)
    {
        var steel = new Color(220, 230, 245, 255);
        var hilt = Palette.Gold;
        Emblems.Blade(pen, new Vector2(50, 50), 46, -45f, steel, hilt);
        Emblems.Blade(pen, new Vector2(50, 50), 46, -135f, steel, hilt);
    }

    private static void Offline(Pen pen)
    {
        var warn = new Color(255, 180, 162, 255);
        pen.Circle(C, 42, new Color(255, 200, 190, 255), new Color(230, 120, 110, 255));
        pen.Circle(C, 34, new Color(60, 20, 40, 255), new Color(90, 30, 50, 255));
        for (int i = 0; i < 12; i++)
        {
            // Step 0 points right and, with y growing downwards, the steps run clockwise. Steps 0,
            // 3, 6 and 9 are the quarter marks and get the thicker line.
            float a = i * MathF.Tau / 12f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pen.Line(C + (d * 27), C + (d * 31), i % 3 == 0 ? 4f : 2f, warn);
        }

        pen.Capsule(C, C + new Vector2(0, -20), 5, warn);
        pen.Capsule(C, C + new Vector2(14, 6), 5, warn);
        // Drawn last to strike through the whole clock; its ends lie about 45 units from the
        // centre, just past the rim's 42.
        pen.Capsule(new Vector2(18, 18), new Vector2(82, 82), 8, new Color(255, 90, 90, 255));
    }

    private static void Sparkles(Pen pen, double time, Color color)
    {
        float t = (float)time;
        float a = 0.5f + (0.5f * MathF.Sin(t * 2.4f));
        // Both waves run from 0 to 1, and the 2.1 radian shift keeps them from peaking together.
        // Alpha never drops below 0.4 of the range used here, so neither sparkle vanishes.
        float b = 0.5f + (0.5f * MathF.Sin((t * 2.4f) + 2.1f));
        Emblems.Sparkle(pen, new Vector2(84, 18), 6 + (6 * a), Palette.Alpha(color, 0.4f + (0.6f * a)));
        Emblems.Sparkle(pen, new Vector2(16, 74), 4 + (5 * b), Palette.Alpha(color, 0.4f + (0.6f * b)));
    }
}
