using System.Numerics;
using Raylib_cs;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// Portraits drawn once into a texture at the size they are shown, then drawn as that texture.
/// A portrait is a few hundred shapes; a list of thirteen of them drawn shape by shape every
/// frame costs a software renderer more than the rest of the page. The bakes happen before the
/// canvas transform is set up for the frame, since drawing into a texture resets it.
/// </summary>
internal sealed class PortraitCache : IDisposable
{
    /// <summary>Portraits larger than this are drawn shape by shape: there are few of them on a page.</summary>
    private const int MaxSide = 512;

    private const int MinSide = 8;

    /// <summary>Every resize of the window bakes new sizes; past this many the old ones are let go.</summary>
    private const int MaxBaked = 64;

    private readonly Dictionary<(PictureKind Kind, int Id, int Side), RenderTexture2D> _baked = [];

    public static bool IsPortrait(Picture picture) =>
        picture.Kind is PictureKind.SupportCharacterShort or PictureKind.MainCharacterShort;

    /// <summary>The side in window pixels a portrait drawn in <paramref name="r"/> takes at <paramref name="scale"/>.</summary>
    public static int SideOf(Game.Platform.UI.Rect r, float scale) => (int)MathF.Round(MathF.Min(r.W, r.H) * scale);

    /// <summary>Bakes every portrait the shown widgets under <paramref name="root"/> draw and no texture holds yet.</summary>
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
        if (IsPortrait(picture))
            Bake(picture, SideOf(root.Rect, scale), pictures);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
            Prepare(children[i], scale, pictures);
    }

    /// <summary>Draws a baked portrait; false when none is baked at this size, and the caller draws it by shapes.</summary>
    public bool TryDraw(Picture picture, Game.Platform.UI.Rect r, Color tint, float scale)
    {
        int side = SideOf(r, scale);
        if (!_baked.TryGetValue((picture.Kind, picture.Id, side), out var texture))
            return false;
        float box = side / scale;
        var dest = new Rectangle(r.X + ((r.W - box) / 2f), r.Y + ((r.H - box) / 2f), box, box);
        // Render textures are upside down; the texture holds colours already multiplied by their alpha.
        var source = new Rectangle(0, 0, side, -side);
        float a = tint.A / 255f;
        var premultiplied = new Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), tint.A);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture.Texture, source, dest, Vector2.Zero, 0f, premultiplied);
        Raylib.EndBlendMode();
        return true;
    }

    private void Bake(Picture picture, int side, Pictures pictures)
    {
        if (side < MinSide || side > MaxSide || _baked.ContainsKey((picture.Kind, picture.Id, side)))
            return;
        if (_baked.Count >= MaxBaked)
            Dispose();
        var texture = Raylib.LoadRenderTexture(side, side);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        float screenScale = Art.Pen.ScreenScale;
        Art.Pen.ScreenScale = 1f;
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Alpha adds up as coverage over the clear texture, so soft edges keep their softness
        // when the texture is laid over the page.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        pictures.DrawShapes(picture, new Game.Platform.UI.Rect(0, 0, side, side), Color.White, pictures.StillTime(picture));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Art.Pen.ScreenScale = screenScale;
        _baked[(picture.Kind, picture.Id, side)] = texture;
    }

    public void Dispose()
    {
        foreach (var texture in _baked.Values)
            Raylib.UnloadRenderTexture(texture);
        _baked.Clear();
    }
}
