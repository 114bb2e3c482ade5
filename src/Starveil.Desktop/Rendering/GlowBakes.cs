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
/// dimmer in the middle. A glow is baked at the quarter pixel where it falls and laid texel on
/// pixel, so it stands within an eighth of a pixel of where the shapes drew it.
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
    /// The atlas's side: a demon has a few glows of its own sizes, and a mission list's fill a
    /// fifth of it. When it is full (a resize of the window bakes new sizes) the old ones are let go.
    /// </summary>
    private const int AtlasSide = 512;

    /// <summary>Bakes a frame may make; the rest of its glows are drawn by shapes, which look the same, and baked in the next frames.</summary>
    private const int BakesAFrame = 8;

    private static readonly Dictionary<(int Radius, int Phase), Rectangle> Baked = [];
    private static readonly BakeAtlas Atlas = new(AtlasSide, AtlasSide);
    private static int _bakesLeft = BakesAFrame;
    private static float _scale = 1f;
    private static Vector2 _offset;
    private static Action<Action>? _midFrame;

    /// <summary>
    /// Sets how the canvas lies in the window for the glows drawn next (window pixels to the
    /// canvas unit, and its corner), and how a bake is made in the middle of a frame; with
    /// none, every glow is drawn by shapes.
    /// </summary>
    public static void Use(float scale, Vector2 offset, Action<Action>? midFrame) => (_scale, _offset, _midFrame) = (scale, offset, midFrame);

    /// <summary>How many glows are baked.</summary>
    public static int Count => Baked.Count;

    /// <summary>Starts a frame's budget of bakes.</summary>
    public static void NextFrame() => _bakesLeft = BakesAFrame;

    /// <summary>
    /// Draws a glow of radius <paramref name="r"/> at <paramref name="c"/> in the pen's units,
    /// <paramref name="color"/> at its centre (with the moment's strength as alpha) fading to
    /// clear at its rim; false when it is not baked, and the caller draws it by shapes.
    /// </summary>
    public static bool TryDraw(Pen pen, Vector2 c, float r, Color color)
    {
        if (_midFrame is not { } midFrame)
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
            if (_bakesLeft <= 0)
                return false;
            _bakesLeft--;
            midFrame(() => Bake(key));
            cell = Baked[key];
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
        float screenScale = Pen.ScreenScale;
        Pen.ScreenScale = 1f;
        // White everywhere, clear outside the disc: filtering at its rim then never mixes in black.
        Atlas.Begin(cell, new Color(255, 255, 255, 0));
        // The disc's light as it is, coverage in alpha, so the glow's tint and blend act on it as on the shapes.
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
        DrawCalls.BeginBlendMode(BlendMode.Custom);
        DrawCalls.DisableBackfaceCulling();
        new Pen(Vector2.Zero, 1f, Color.White).Circle(centre, r, Color.White, new Color(255, 255, 255, 0));
        DrawCalls.DrawRenderBatchActive();
        DrawCalls.EnableBackfaceCulling();
        DrawCalls.EndBlendMode();
        BakeAtlas.End();
        Pen.ScreenScale = screenScale;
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
        Atlas.Dispose();
    }
}
