using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;
using Starveil.Game.Battle;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// The demons' ground shadows, each kind's baked at the height its figure is drawn and laid
/// under it as that texture. The shadow does not bob with its figure, so its bake never moves;
/// the shade's, which shrinks as the shade rises, is the same bake drawn smaller, since the
/// shadow's every ellipse shrinks by the same share. Drawn as fans, the shadows of a mission
/// list's twenty demons were a few thousand vertices a frame. A shadow is only two or three
/// pixels tall on a tile, so a bake laid between pixels would blur it: each is baked at the
/// quarter pixel where it falls and laid texel on pixel, so it lands within an eighth of a pixel
/// of where the shapes drew it, as sharp as they drew it. The bakes are made before a frame is
/// drawn, all at once: a frame draws by shapes the shadows not baked yet.
/// </summary>
internal sealed class GroundShadows : IDisposable
{
    /// <summary>Shadows of figures taller than this are drawn shape by shape, as their figures are.</summary>
    private const int MaxSide = 800;

    private const int MinSide = 8;

    /// <summary>Clear texels round a shadow, so its soft rim and bilinear filtering never touch the texture's edge.</summary>
    private const int Pad = 2;

    /// <summary>The steps of a pixel a shadow's bake is made at, across and down.</summary>
    private const int Phases = 4;

    /// <summary>
    /// The atlas's size: a mission list's twenty shadows or a battle's six take a part of it.
    /// When it is full (a resize of the window bakes new sizes) the old ones are let go.
    /// </summary>
    private const int AtlasWidth = 512, AtlasHeight = 256;

    /// <summary>Bakes a frame may make; the rest of its shadows are drawn by shapes, which look the same, and baked in the next frames.</summary>
    private const int BakesAFrame = 24;

    private readonly Dictionary<(Enemies Kind, int Side, int Phase), Rectangle> _baked = [];
    private readonly BakeAtlas _atlas = new(AtlasWidth, AtlasHeight);
    private readonly List<(Enemies Kind, int Side, int Phase)> _wanted = [];

    /// <summary>Where the canvas's corner lies in the window, in window pixels; set by the renderer each frame.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>How many shadows are baked, and how many wait to be.</summary>
    public (int Baked, int Waiting) Count => (_baked.Count, _wanted.Count);

    /// <summary>
    /// Bakes the shadows the last frame drew by shapes for want of a bake, all into the atlas at
    /// once; called before the frame's canvas transform is set up, since drawing into a texture
    /// resets it.
    /// </summary>
    public void BakeWanted()
    {
        if (_wanted.Count == 0)
            return;
        _atlas.Draw(() =>
        {
            foreach (var key in _wanted)
                Bake(key);
        });
        _wanted.Clear();
    }

    /// <summary>
    /// Draws the ground shadow of a demon whose 200×300 figure stands on <paramref name="pen"/>
    /// (its origin and scale in canvas units), <paramref name="scale"/> window pixels to the
    /// canvas unit, at <paramref name="lift"/> of its largest size; false when it is not baked
    /// for this height and place (it then waits for the next frame's bakes, unless
    /// <paramref name="baking"/> is false or it is too large or small to bake), and the caller
    /// draws it by shapes.
    /// </summary>
    public bool TryDraw(Pen pen, Enemies kind, float lift, float scale, bool baking)
    {
        if (!baking)
            return false;
        int side = (int)MathF.Round(300f * pen.Scale * scale);
        if (side < MinSide || side > MaxSide)
            return false;
        // The shadow's middle in window pixels: the whole pixel it falls in and the quarter within it.
        var at = Offset + (pen.Map(DemonArt.GroundCentre) * scale);
        var (px, qx) = GlowBakes.Split(at.X, Phases);
        var (py, qy) = GlowBakes.Split(at.Y, Phases);
        var key = (kind, side, (qy * Phases) + qx);
        if (!_baked.TryGetValue(key, out var cell))
        {
            if (_wanted.Count < BakesAFrame && !_wanted.Contains(key))
                _wanted.Add(key);
            return false;
        }

        // The baked middle lands on the whole pixel plus its quarter, and at full size every texel on a pixel.
        float w = cell.Width, h = cell.Height;
        float fx = (float)qx / Phases, fy = (float)qy / Phases;
        var corner = new Vector2(px + fx - (((w / 2f) + fx) * lift), py + fy - (((h / 2f) + fy) * lift));
        var topLeft = (corner - Offset) / scale;
        var dest = new Rectangle(topLeft.X, topLeft.Y, w * lift / scale, h * lift / scale);
        var source = _atlas.Source(cell);
        // The texture holds colours already multiplied by their alpha; so must the tint.
        var tint = pen.Tint;
        float a = tint.A / 255f;
        var premultiplied = new Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), tint.A);
        DrawCalls.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawCalls.DrawTexturePro(_atlas.Texture, source, dest, Vector2.Zero, 0f, premultiplied);
        DrawCalls.EndBlendMode();
        return true;
    }

    private void Bake((Enemies Kind, int Side, int Phase) key)
    {
        float k = key.Side / 300f;
        // Even sides, so the cell's middle falls between texels as a pixel's corner does.
        int width = ((int)MathF.Ceiling(DemonArt.GroundReach.X * k) + Pad) * 2;
        int height = ((int)MathF.Ceiling(DemonArt.GroundReach.Y * k) + Pad) * 2;
        if (!_atlas.TryReserve(width, height, out var cell))
        {
            _baked.Clear();
            _atlas.Clear();
            _atlas.TryReserve(width, height, out cell);
        }

        var quarter = new Vector2(key.Phase % Phases, key.Phase / Phases) / Phases;
        BakeAtlas.Empty(cell, new Color(0, 0, 0, 0));
        var origin = BakeAtlas.Within(cell, new Vector2(width / 2f, height / 2f) + quarter) - (DemonArt.GroundCentre * k);
        DemonArt.GroundAt(new Pen(origin, k, Color.White), key.Kind, 1f);
        _baked[key] = cell;
    }

    public void Dispose()
    {
        _baked.Clear();
        _wanted.Clear();
        _atlas.Dispose();
    }
}
