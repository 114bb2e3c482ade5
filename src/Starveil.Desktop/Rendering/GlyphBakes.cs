using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// The ability glyphs on their badges, drawn from one shared atlas. Drawn shape by shape, the
/// four ability buttons of a battle were some seven thousand vertices a frame, more than any
/// other part of it, and the software GL's cost follows the vertices. A glyph is baked at the
/// size it stands in the window and at the place within a pixel where its corner falls, then
/// laid texel on pixel, so it looks as its shapes did and stays as sharp at every window size.
/// The healing light's rays turn: its badge comes from the atlas and its glyph is drawn over
/// it by shapes. All glyphs share one texture, so the bar costs no switch of texture between them.
/// </summary>
internal sealed class GlyphBakes : IDisposable
{
    /// <summary>Glyphs larger than this (in window pixels) are drawn by shapes; the battle's and the team pages' fit well under it.</summary>
    private const int MaxSide = 256;

    private const int MinSide = 8;

    /// <summary>Clear texels round a glyph, so its soft rim and bilinear filtering never touch the next cell.</summary>
    private const int Pad = 3;

    /// <summary>
    /// The steps of a pixel a glyph is baked at, across and down: its blade, shield and frost
    /// have hard edges, and even at a sixty-fourth of a pixel a few of their edge's pixels came
    /// out on the other side. A glyph at rest stands still, so the finer steps cost no more bakes.
    /// </summary>
    private const int Phases = 1024;

    /// <summary>The steps of a pixel its side is keyed at: the layout's sizes come in thirds of a pixel at 1280×720.</summary>
    private const int SideSteps = 16;

    /// <summary>
    /// Sixteen battle glyphs at 1920×1080, a page's worth or more at 1280×720. When it is full,
    /// the old ones are let go together if the last two frames did not draw them all (a resize,
    /// another page); if they did, what does not fit is drawn by shapes rather than baked anew
    /// every frame.
    /// </summary>
    private const int AtlasWidth = 512, AtlasHeight = 512;

    private readonly Dictionary<long, Rectangle> _baked = [];
    private readonly BakeAtlas _atlas = new(AtlasWidth, AtlasHeight);

    // The glyphs drawn by shapes in this frame and in the one before: only one that stood in
    // both is baked, so a glyph sliding in with its page is not baked at every place it passes.
    private HashSet<long> _asked = [];
    private HashSet<long> _askedBefore = [];

    // The bakes drawn in this frame and in the one before, which a full atlas keeps.
    private HashSet<long> _drawn = [];
    private HashSet<long> _drawnBefore = [];

    /// <summary>Starts a frame: what the last one asked for is what this one may bake.</summary>
    public void NextFrame()
    {
        (_askedBefore, _asked) = (_asked, _askedBefore);
        _asked.Clear();
        (_drawnBefore, _drawn) = (_drawn, _drawnBefore);
        _drawn.Clear();
    }

    /// <summary>
    /// Draws ability <paramref name="id"/>'s glyph (named <paramref name="ability"/>) in the
    /// square in the middle of <paramref name="r"/>, baking it first through
    /// <paramref name="midFrame"/> when this size and place have none; false when it is too
    /// small or too large to bake, has not stood there the frame before or finds the atlas
    /// full of glyphs in use, and the caller draws it by shapes.
    /// </summary>
    public bool TryDraw(string ability, int id, Game.Platform.UI.Rect r, Color tint, double time, Action<Action> midFrame)
    {
        float side = MathF.Min(r.W, r.H);
        var corner = new Vector2(r.X + ((r.W - side) / 2f), r.Y + ((r.H - side) / 2f));
        // The canvas transform (and any slide of a page) takes the glyph's corner to the window.
        var m = Rlgl.GetMatrixModelview();
        int steps = (int)MathF.Round(side * m.M11 * SideSteps);
        if (steps < MinSide * SideSteps || steps > MaxSide * SideSteps)
            return false;
        var at = new Vector2((m.M11 * corner.X) + (m.M12 * corner.Y) + m.M14, (m.M21 * corner.X) + (m.M22 * corner.Y) + m.M24);
        var (px, qx) = GlowBakes.Split(at.X, Phases);
        var (py, qy) = GlowBakes.Split(at.Y, Phases);
        long key = ((long)id << 44) | ((long)steps << 20) | ((long)qy << 10) | (long)qx;
        if (!_baked.TryGetValue(key, out var cell))
        {
            _asked.Add(key);
            if (!_askedBefore.Contains(key) || !Reserve((int)MathF.Ceiling((float)steps / SideSteps) + 1 + (2 * Pad), out cell))
                return false;
            midFrame(() => Bake(ability, key, cell));
            _baked[key] = cell;
        }

        _drawn.Add(key);
        // Window pixels back to canvas units, through the same transform.
        float toCanvas = 1f / m.M11;
        var origin = new Vector2(m.M14, m.M24);
        var dest = new Rectangle((new Vector2(px - Pad, py - Pad) - origin) * toCanvas, new Vector2(cell.Width, cell.Height) * toCanvas);
        // The atlas holds colours already multiplied by their alpha.
        float a = tint.A / 255f;
        var premultiplied = new Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), tint.A);
        DrawCalls.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawCalls.DrawTexturePro(_atlas.Texture, _atlas.Source(cell), dest, Vector2.Zero, 0f, premultiplied);
        DrawCalls.EndBlendMode();
        if (AbilityGlyphs.MarkMoves(ability))
            AbilityGlyphs.Mark(new Pen(corner, side / 100f, tint), ability, time);
        return true;
    }

    /// <summary>A free cell of the atlas, letting the old bakes go when it is full and not all of them are in use.</summary>
    private bool Reserve(int side, out Rectangle cell)
    {
        if (_atlas.TryReserve(side, side, out cell))
            return true;
        foreach (long key in _baked.Keys)
        {
            if (_drawn.Contains(key) || _drawnBefore.Contains(key))
                continue;
            _baked.Clear();
            _atlas.Clear();
            return _atlas.TryReserve(side, side, out cell);
        }

        return false;
    }

    /// <summary>Draws the still part of a glyph into its cell of the atlas; outside the canvas transform.</summary>
    private void Bake(string ability, long key, Rectangle cell)
    {
        float side = (float)((key >> 20) & 0xffffff) / SideSteps;
        int qx = (int)(key & 0x3ff), qy = (int)((key >> 10) & 0x3ff);
        _atlas.Draw(() =>
        {
            BakeAtlas.Empty(cell, new Color(0, 0, 0, 0));
            var corner = BakeAtlas.Within(cell, new Vector2(Pad + ((float)qx / Phases), Pad + ((float)qy / Phases)));
            var pen = new Pen(corner, side / 100f, Color.White);
            AbilityGlyphs.Badge(pen, ability);
            if (!AbilityGlyphs.MarkMoves(ability))
                AbilityGlyphs.Mark(pen, ability, 0);
        });
    }

    public void Dispose()
    {
        _baked.Clear();
        _atlas.Dispose();
    }
}
