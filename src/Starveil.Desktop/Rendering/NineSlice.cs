using Raylib_cs;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// A nine-slice drawn straight to rlgl: the corners keep their size, the edges and the middle
/// stretch. Unlike raylib's own nine-patch it takes a colour at the top and one at the bottom,
/// shaded row by row, so one white mask gives a surface its vertical gradient for free.
/// </summary>
internal static class NineSlice
{
    /// <summary>
    /// Draws <paramref name="source"/> (texels of <paramref name="texture"/>, a border of
    /// <paramref name="border"/> texels on every side) into <paramref name="dest"/> with
    /// corners <paramref name="destBorder"/> canvas units wide. The colour runs from
    /// <paramref name="top"/> at <paramref name="shadeTop"/> to <paramref name="bottom"/> at
    /// <paramref name="shadeBottom"/>, flat outside that span.
    /// </summary>
    public static void Draw(Texture2D texture, Rectangle source, float border, Rectangle dest, float destBorder, Color top, Color bottom, float shadeTop, float shadeBottom)
    {
        if (texture.Id == 0 || dest.Width <= 0 || dest.Height <= 0)
            return;
        float bx = MathF.Min(destBorder, dest.Width / 2f);
        float by = MathF.Min(destBorder, dest.Height / 2f);
        Span<float> xs = [dest.X, dest.X + bx, dest.X + dest.Width - bx, dest.X + dest.Width];
        Span<float> ys = [dest.Y, dest.Y + by, dest.Y + dest.Height - by, dest.Y + dest.Height];
        float tw = texture.Width, th = texture.Height;
        Span<float> us = [source.X / tw, (source.X + border) / tw, (source.X + source.Width - border) / tw, (source.X + source.Width) / tw];
        Span<float> vs = [source.Y / th, (source.Y + border) / th, (source.Y + source.Height - border) / th, (source.Y + source.Height) / th];
        float span = MathF.Max(0.001f, shadeBottom - shadeTop);
        Span<Color> rows = stackalloc Color[4];
        for (int j = 0; j < 4; j++)
            rows[j] = Art.Pen.Lerp(top, bottom, (ys[j] - shadeTop) / span);

        DrawCalls.CheckRenderBatchLimit(36);
        DrawCalls.SetTexture(texture.Id);
        DrawCalls.Begin((int)DrawMode.Quads);
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] <= ys[j])
                continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i])
                    continue;
                Vertex(xs[i], ys[j], us[i], vs[j], rows[j]);
                Vertex(xs[i], ys[j + 1], us[i], vs[j + 1], rows[j + 1]);
                Vertex(xs[i + 1], ys[j + 1], us[i + 1], vs[j + 1], rows[j + 1]);
                Vertex(xs[i + 1], ys[j], us[i + 1], vs[j], rows[j]);
            }
        }

        DrawCalls.End();
        DrawCalls.SetTexture(0);
    }

    private static void Vertex(float x, float y, float u, float v, Color c)
    {
        DrawCalls.Color4ub(c.R, c.G, c.B, c.A);
        DrawCalls.TexCoord2f(u, v);
        DrawCalls.Vertex2f(x, y);
    }
}
