using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// The demons' live glows (smouldering eyes, a rune, a core of fire), each a disc fading
/// straight to clear whose strength pulses. Drawn as fans, the glows of a mission list's twenty
/// demons were most of what the page drew shape by shape. The disc never changes, only its
/// strength, so it is baked once at the radius it is drawn and laid as one quad tinted with the
/// moment's strength. It is baked as white light with its coverage as alpha, like the sky's
/// masks, so it adds up over the body exactly as the shapes did. The round halo mask is not
/// used: the glows are three to ten pixels wide, and read from its mipmaps they came out a tenth
/// dimmer in the middle. A glow is baked at the eighth of a pixel where it falls and laid texel
/// on pixel, so it stands within a sixteenth of a pixel of where the shapes drew it: at a quarter,
/// the steepest of the small glows still moved a pixel's light by a twentieth.
/// </summary>
internal static class GlowBakes
{
    /// <summary>Glows wider than this (in window pixels) are drawn by shapes; a battle's fit well under it.</summary>
    private const float MaxRadius = 64f;

    private const float MinRadius = 1f;

    /// <summary>Clear texels round a glow, so bilinear filtering never touches the texture's edge.</summary>
    private const int Pad = 2;

    /// <summary>The steps of a pixel a glow is baked at, across and down.</summary>
    private const int Phases = 8;

    /// <summary>The steps of a pixel its radius is baked at: an eighth of a pixel on a glow's rim cannot be seen.</summary>
    private const int RadiusSteps = 8;

    /// <summary>
    /// The atlas's size: a demon has a few glows of its own sizes, each at up to 64 places
    /// within a pixel, and a mission list's or a battle's take a part of it. When it is full
    /// (a resize of the window bakes new sizes) the old ones are let go.
    /// </summary>
    private const int AtlasWidth = 512, AtlasHeight = 256;

    /// <summary>Bakes a frame may make; the rest of its glows are drawn by shapes, which look the same, and baked in the next frames.</summary>
    private const int BakesAFrame = 48;

    private static readonly Dictionary<(int Radius, int Phase), Rectangle> Baked = [];
    private static readonly BakeAtlas Atlas = new(AtlasWidth, AtlasHeight);
    private static readonly List<(int Radius, int Phase)> Wanted = [];
    private static float _scale = 1f;
    private static Vector2 _offset;
    private static bool _baking;

    /// <summary>
    /// Sets how the canvas lies in the window for the glows drawn next (window pixels to the
    /// canvas unit, and its corner), and whether they are drawn from bakes; if not, every glow
    /// is drawn by shapes.
    /// </summary>
    public static void Use(float scale, Vector2 offset, bool baking) => (_scale, _offset, _baking) = (scale, offset, baking);

    /// <summary>How many glows are baked, and how many wait to be.</summary>
    public static (int Baked, int Waiting) Count => (Baked.Count, Wanted.Count);

    /// <summary>
    /// Bakes the glows the last frame drew by shapes for want of a bake, all into the atlas at
    /// once; called before the frame's canvas transform is set up, since drawing into a texture
    /// resets it.
    /// </summary>
    public static void BakeWanted()
    {
        if (Wanted.Count == 0)
            return;
        Atlas.Draw(static () =>
        {
            foreach (var key in Wanted)
                Bake(key);
        });
        Wanted.Clear();
    }

    /// <summary>
    /// Draws a glow of radius <paramref name="r"/> at <paramref name="c"/> in the pen's units,
    /// <paramref name="color"/> at its centre (with the moment's strength as alpha) fading to
    /// clear at its rim; false when it is not baked (it then waits for the next frame's bakes),
    /// and the caller draws it by shapes.
    /// </summary>
    public static bool TryDraw(Pen pen, Vector2 c, float r, Color color)
    {
        if (!_baking)
            return false;
        int radius = (int)MathF.Round(r * pen.Scale * _scale * RadiusSteps);
        if (radius < MinRadius * RadiusSteps || radius > MaxRadius * RadiusSteps)
            return false;
        var at = _offset + (pen.Map(c) * _scale);
        var (px, qx) = Split(at.X, Phases);
        var (py, qy) = Split(at.Y, Phases);
        var key = (radius, (qy * Phases) + qx);
        if (!Baked.TryGetValue(key, out var cell))
        {
            if (Wanted.Count < BakesAFrame && !Wanted.Contains(key))
                Wanted.Add(key);
            return false;
        }

        int side = (int)cell.Width;
        var topLeft = (new Vector2(px - (side / 2), py - (side / 2)) - _offset) / _scale;
        DrawCalls.DrawTexturePro(Atlas.Texture, Atlas.Source(cell), new Rectangle(topLeft.X, topLeft.Y, side / _scale, side / _scale), Vector2.Zero, 0f, pen.Ink(color));
        return true;
    }

    /// <summary>A window coordinate as its whole pixel and the nearest of <paramref name="phases"/> steps of a pixel past it.</summary>
    internal static (int Pixel, int Phase) Split(float v, int phases)
    {
        int pixel = (int)MathF.Floor(v);
        int phase = (int)MathF.Round((v - pixel) * phases);
        return phase == phases ? (pixel + 1, 0) : (pixel, phase);
    }

    private static void Bake((int Radius, int Phase) key)
    {
        float r = (float)key.Radius / RadiusSteps;
        int side = ((int)MathF.Ceiling(r) + Pad) * 2;
        if (!Atlas.TryReserve(side, side, out var cell))
        {
            Forget();
            Atlas.TryReserve(side, side, out cell);
        }

        var centre = BakeAtlas.Within(cell, new Vector2(side / 2f, side / 2f) + (new Vector2(key.Phase % Phases, key.Phase / Phases) / Phases));
        // White everywhere, clear outside the disc: filtering at its rim then never mixes in
        // black, and white laid on white stays white, so the texels hold the disc's light as it
        // is, its coverage in alpha, and the glow's tint and blend act on it as on the shapes.
        BakeAtlas.Empty(cell, new Color(255, 255, 255, 0));
        new Pen(Vector2.Zero, 1f, Color.White).Circle(centre, r, Color.White, new Color(255, 255, 255, 0));
        Baked[key] = cell;
    }

    /// <summary>Lets every bake go, keeping the atlas's texture to draw them anew into.</summary>
    private static void Forget()
    {
        Baked.Clear();
        Atlas.Clear();
    }

    public static void Dispose()
    {
        Baked.Clear();
        Wanted.Clear();
        Atlas.Dispose();
    }
}
