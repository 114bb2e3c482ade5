using System.Numerics;
using Raylib_cs;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// Portraits and demons drawn once into a texture at the size they are shown, then drawn as
/// that texture. A portrait is a few hundred shapes; a list of a dozen of them drawn shape by
/// shape every frame costs a software renderer more than the rest of the page, and so do six
/// demons on the battlefield. A demon's bake holds only its still body; its bob moves the
/// texture and its live lights are drawn over it. The bakes happen before the canvas
/// transform is set up for the frame, since drawing into a texture resets it.
/// </summary>
internal sealed class PortraitCache : IDisposable
{
    /// <summary>Portraits larger than this are drawn shape by shape: there are few of them on a page.</summary>
    private const int MaxSide = 512;

    /// <summary>Figures taller than this are drawn shape by shape; a battle's fit well under it on a large screen.</summary>
    private const int MaxFigureSide = 800;

    private const int MinSide = 8;

    /// <summary>Clear texels around a figure, so its soft rim and bilinear filtering never touch the texture's edge.</summary>
    private const int FigurePad = 4;

    /// <summary>Every resize of the window bakes new sizes; past this many the old ones are let go.</summary>
    private const int MaxBaked = 64;

    /// <summary>Icons larger than this are drawn shape by shape; the menus' fit well under it.</summary>
    private const int MaxIconSide = 256;

    private readonly Dictionary<(PictureKind Kind, int Id, int Side), RenderTexture2D> _baked = [];

    // A companion's pictures carry its name, not an id; they are keyed by its number in the content.
    private readonly Func<Picture, int> _idOf;

    public PortraitCache(Func<Picture, int> idOf)
    {
        _idOf = idOf;
    }

    public static bool IsPortrait(Picture picture) =>
        picture.Kind is PictureKind.SupportCharacterShort or PictureKind.MainCharacterShort;

    public static bool IsFigure(Picture picture) => picture.Kind is PictureKind.Demon or PictureKind.SupportCharacterFull;

    /// <summary>The side in window pixels a portrait drawn in <paramref name="r"/> takes at <paramref name="scale"/>.</summary>
    public static int SideOf(Game.Platform.UI.Rect r, float scale) => (int)MathF.Round(MathF.Min(r.W, r.H) * scale);

    /// <summary>The height in window pixels of a 200×300 figure standing in <paramref name="r"/> at <paramref name="scale"/>.</summary>
    public static int FigureSideOf(Game.Platform.UI.Rect r, float scale) => (int)MathF.Round(FigureHeight(r) * scale);

    /// <summary>Bakes every portrait and figure the shown widgets under <paramref name="root"/> draw and no texture holds yet.</summary>
    public void Prepare(Widget root, float scale, Pictures pictures)
    {
        if (!root.Visible)
            return;
        var picture = root switch
        {
            ImageWidget image => image.Picture,
            Button button => button.Picture,
            _ => Picture.None,
        };
        var r = PictureRect(root);
        if (IsPortrait(picture))
            Bake(picture, SideOf(r, scale), MaxSide, pictures);
        else if (IsFigure(picture))
            Bake(picture, FigureSideOf(r, scale), MaxFigureSide, pictures);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
            Prepare(children[i], scale, pictures);
    }

    /// <summary>
    /// Where the widget draws its picture. A tile draws it smaller than itself, above its
    /// caption; a bake keyed by the tile's own size is never the one asked for.
    /// </summary>
    public static Game.Platform.UI.Rect PictureRect(Widget widget) =>
        widget is Button { Style: ButtonStyle.Tile } tile ? WidgetRenderer.TilePicture(tile, tile.Rect) : widget.Rect;

    /// <summary>
    /// Draws a still icon from its bake, baking it first when this size has none. The bake is
    /// made in the middle of the frame's drawing: <paramref name="midFrame"/> sets aside the
    /// canvas transform and the scissor for it and puts them back. Icons are laid out by the
    /// widgets drawing them, so their sizes are only known here, and an icon drawn by shapes in
    /// one frame and from its bake in the next would shift by a hair between the two.
    /// </summary>
    public void DrawIcon(Picture picture, Game.Platform.UI.Rect r, Color tint, float scale, Pictures pictures, Action<Action> midFrame)
    {
        int side = SideOf(r, scale);
        if (!_baked.TryGetValue((picture.Kind, _idOf(picture), side), out var texture))
        {
            midFrame(() => Bake(picture, side, MaxIconSide, pictures));
            texture = _baked[(picture.Kind, _idOf(picture), side)];
        }

        float box = side / scale;
        DrawTexture(texture, new Rectangle(r.X + ((r.W - box) / 2f), r.Y + ((r.H - box) / 2f), box, box), tint);
    }

    /// <summary>True when a still icon drawn in <paramref name="r"/> at <paramref name="scale"/> can be baked.</summary>
    public static bool CanBakeIcon(Game.Platform.UI.Rect r, float scale) => SideOf(r, scale) is >= MinSide and <= MaxIconSide;

    /// <summary>Draws a baked portrait; false when none is baked at this size, and the caller draws it by shapes.</summary>
    public bool TryDraw(Picture picture, Game.Platform.UI.Rect r, Color tint, float scale)
    {
        int side = SideOf(r, scale);
        if (!_baked.TryGetValue((picture.Kind, _idOf(picture), side), out var texture))
            return false;
        float box = side / scale;
        DrawTexture(texture, new Rectangle(r.X + ((r.W - box) / 2f), r.Y + ((r.H - box) / 2f), box, box), tint);
        return true;
    }

    /// <summary>
    /// Draws a baked figure's body lifted by <paramref name="lift"/> canvas units; false when
    /// none is baked at this size, and the caller draws it by shapes.
    /// </summary>
    public bool TryDrawFigure(Picture picture, Game.Platform.UI.Rect r, Color tint, float scale, Vector2 lift)
    {
        int side = FigureSideOf(r, scale);
        if (!_baked.TryGetValue((picture.Kind, _idOf(picture), side), out var texture))
            return false;
        float h = FigureHeight(r), w = h * 2f / 3f;
        // Texels per canvas unit: the bake's own, which the rounding of its side moves a hair off the scale.
        float k = side / h;
        var dest = new Rectangle(
            r.X + ((r.W - w) / 2f) + lift.X - (FigurePad / k),
            r.Y + r.H - h + lift.Y - (FigurePad / k),
            texture.Texture.Width / k,
            texture.Texture.Height / k);
        DrawTexture(texture, dest, tint);
        return true;
    }

    private static float FigureHeight(Game.Platform.UI.Rect r) => MathF.Min(r.W / 200f, r.H / 300f) * 300f;

    private static void DrawTexture(RenderTexture2D texture, Rectangle dest, Color tint)
    {
        // Render textures are upside down; the texture holds colours already multiplied by their alpha.
        var source = new Rectangle(0, 0, texture.Texture.Width, -texture.Texture.Height);
        float a = tint.A / 255f;
        var premultiplied = new Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), tint.A);
        DrawCalls.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawCalls.DrawTexturePro(texture.Texture, source, dest, Vector2.Zero, 0f, premultiplied);
        DrawCalls.EndBlendMode();
    }

    private void Bake(Picture picture, int side, int maxSide, Pictures pictures)
    {
        if (side < MinSide || side > maxSide || _baked.ContainsKey((picture.Kind, _idOf(picture), side)))
            return;
        if (_baked.Count >= MaxBaked)
            Dispose();
        bool figure = IsFigure(picture);
        int width = figure ? (int)MathF.Ceiling(side * 2f / 3f) + (FigurePad * 2) : side;
        int height = figure ? side + (FigurePad * 2) : side;
        var texture = BakeAtlas.LoadColourOnly(width, height);
        float screenScale = Art.Pen.ScreenScale;
        Art.Pen.ScreenScale = 1f;
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Alpha adds up as coverage over the clear texture, so soft edges keep their softness
        // when the texture is laid over the page.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        DrawCalls.BeginBlendMode(BlendMode.CustomSeparate);
        DrawCalls.DisableBackfaceCulling();
        if (figure)
            pictures.DrawStill(picture, new Game.Platform.UI.Rect(FigurePad, FigurePad, side * 2f / 3f, side));
        else
            pictures.DrawShapes(picture, new Game.Platform.UI.Rect(0, 0, side, side), Color.White, IsPortrait(picture) ? pictures.StillTime(picture) : 0);
        DrawCalls.DrawRenderBatchActive();
        DrawCalls.EnableBackfaceCulling();
        DrawCalls.EndBlendMode();
        Raylib.EndTextureMode();
        Art.Pen.ScreenScale = screenScale;
        _baked[(picture.Kind, _idOf(picture), side)] = texture;
    }

    public void Dispose()
    {
        foreach (var texture in _baked.Values)
            Raylib.UnloadRenderTexture(texture);
        _baked.Clear();
    }
}
