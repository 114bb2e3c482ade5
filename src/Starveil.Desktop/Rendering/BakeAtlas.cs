using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// One render texture that many small bakes share, laid in rows. A render texture of its own
/// for each of a mission list's hundred glows and shadows cost the software GL some ten
/// megabytes beside their few hundred kilobytes of texels, and a change of texture between
/// every two of them a draw call each. When it is full, every bake in it is let go together.
/// </summary>
internal sealed class BakeAtlas(int width, int height) : IDisposable
{
    private RenderTexture2D _texture;
    private int _x, _y, _rowHeight;

    /// <summary>The texture the cells are drawn from.</summary>
    public Texture2D Texture => _texture.Texture;

    /// <summary>
    /// A free cell of <paramref name="w"/>×<paramref name="h"/> texels, in the coordinates the
    /// bake draws in; false when the atlas is full (<see cref="Clear"/> it) or the cell could
    /// never fit.
    /// </summary>
    public bool TryReserve(int w, int h, out Rectangle cell)
    {
        cell = default;
        if (w > width || h > height)
            return false;
        if (_x + w > width)
            (_x, _y, _rowHeight) = (0, _y + _rowHeight, 0);
        if (_y + h > height)
            return false;
        cell = new Rectangle(_x, _y, w, h);
        _x += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    /// <summary>Forgets every cell, so the space is drawn over anew; what it held must be let go by its owner.</summary>
    public void Clear() => (_x, _y, _rowHeight) = (0, 0, 0);

    /// <summary>
    /// Starts drawing into the atlas, with the blend every bake of the game is drawn with: alpha
    /// adds up as coverage over a clear texel, so soft edges keep their softness when the cell is
    /// laid over the page. Ended by <see cref="End"/>; the bakes of a frame are drawn between
    /// the two, since each switch of the GL to a texture and back costs the software GL more
    /// memory than the bake itself.
    /// </summary>
    private void Begin()
    {
        if (_texture.Id == 0)
            _texture = LoadColourOnly(width, height);

        Raylib.BeginTextureMode(_texture);
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        DrawCalls.BeginBlendMode(BlendMode.CustomSeparate);
        DrawCalls.DisableBackfaceCulling();
    }

    /// <summary>
    /// Draws <paramref name="bakes"/> into the atlas, between <see cref="Begin"/> and
    /// <see cref="End"/>, at the pen's own scale: a bake's shapes are laid out in texels, whatever
    /// the window's scale the frame is drawn at.
    /// </summary>
    public void Draw(Action bakes)
    {
        ArgumentNullException.ThrowIfNull(bakes);
        float screenScale = Art.Pen.ScreenScale;
        Art.Pen.ScreenScale = 1f;
        Begin();
        bakes();
        End();
        Art.Pen.ScreenScale = screenScale;
    }

    /// <summary>Empties a cell to <paramref name="empty"/> before a bake is drawn into it; only the cell, for the rest holds other bakes.</summary>
    public static void Empty(Rectangle cell, Color empty)
    {
        Raylib.BeginScissorMode((int)cell.X, (int)cell.Y, (int)cell.Width, (int)cell.Height);
        Raylib.ClearBackground(empty);
        Raylib.EndScissorMode();
    }

    private static void End()
    {
        DrawCalls.DrawRenderBatchActive();
        DrawCalls.EnableBackfaceCulling();
        DrawCalls.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Where a cell lies in the texture: render textures are upside down.</summary>
    public Rectangle Source(Rectangle cell) => new(cell.X, height - cell.Y - cell.Height, cell.Width, -cell.Height);

    /// <summary>The point of the cell at <paramref name="at"/> from its corner, in the coordinates the bake draws in.</summary>
    public static Vector2 Within(Rectangle cell, Vector2 at) => new(cell.X + at.X, cell.Y + at.Y);

    /// <summary>
    /// A render texture with no depth buffer: bakes are drawn in order and never test depth,
    /// and the one raylib's own render textures carry would take as much memory again, which
    /// the software GL touches whole at every clear. <see cref="Raylib.UnloadRenderTexture"/>
    /// lets it go, as it does raylib's own.
    /// </summary>
    internal static unsafe RenderTexture2D LoadColourOnly(int w, int h)
    {
        var texture = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(texture.Id);
        texture.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(texture.Id, texture.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(texture.Id);
        Rlgl.DisableFramebuffer();
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_texture.Id);
            Rlgl.UnloadTexture(_texture.Texture.Id);
        }

        _texture = default;
        Clear();
    }
}
