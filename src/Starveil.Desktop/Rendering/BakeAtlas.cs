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
    /// Starts drawing into the atlas: <paramref name="cell"/> is emptied to <paramref name="empty"/>
    /// and the drawing's blend is left to the caller. Ended by <see cref="End"/>.
    /// </summary>
    public void Begin(Rectangle cell, Color empty)
    {
        if (_texture.Id == 0)
        {
            _texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(_texture);
        // Only the cell is emptied, with its texels replaced whole: the rest holds other bakes.
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
        DrawCalls.BeginBlendMode(BlendMode.Custom);
        DrawCalls.DrawRectangleRec(cell, empty);
        DrawCalls.DrawRenderBatchActive();
        DrawCalls.EndBlendMode();
    }

    public static void End()
    {
        DrawCalls.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    /// <summary>Where a cell lies in the texture: render textures are upside down.</summary>
    public Rectangle Source(Rectangle cell) => new(cell.X, height - cell.Y - cell.Height, cell.Width, -cell.Height);

    /// <summary>The point of the cell at <paramref name="at"/> from its corner, in the coordinates the bake draws in.</summary>
    public static Vector2 Within(Rectangle cell, Vector2 at) => new(cell.X + at.X, cell.Y + at.Y);

    public void Dispose()
    {
        if (_texture.Id != 0)
            Raylib.UnloadRenderTexture(_texture);
        _texture = default;
        Clear();
    }
}
