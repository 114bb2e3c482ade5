using Raylib_cs;
using Starveil.Desktop.Rendering.Art;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// Panels, cards, buttons, bars, their borders and their shadows, drawn from white masks baked
/// into one atlas and tinted where they are drawn. Each mask's rim carries its own one-pixel
/// coverage ramp, so edges come out smooth without multisampling, which on a software
/// rasterizer would double the cost of every pixel. Masks are baked at a ladder of corner radii
/// and the one nearest the radius on screen is picked, so the ramp stays about a pixel wide
/// at any window size.
/// </summary>
internal static class Surfaces
{
    /// <summary>Transparent texels around each mask, so bilinear filtering softens its straight sides too.</summary>
    private const int Pad = 1;

    private const int AtlasWidth = 1024;
    private const int Gap = 2;

    /// <summary>The shadow: a blurred rounded square, its border this many texels and canvas units wide.</summary>
    private const int ShadowSize = 96;
    private const int ShadowBorder = 40;

    /// <summary>Corner radii in texels; neighbours differ by about 1.4× so the nearest is never far off.</summary>
    private static readonly int[] Radii = [2, 3, 4, 6, 8, 11, 16, 22, 30, 40, 56, 80];

    /// <summary>Ring widths in texels (one pixel each when drawn at the nearest radius).</summary>
    private static readonly float[] Widths = [1f, 1.5f, 2f, 2.5f, 3f, 4f, 5f, 6f];

    private static readonly AtlasLayout Layout = AtlasLayout.Pack();

    private static Texture2D _atlas;

    /// <summary>Computes the atlas's pixels; pure arithmetic, so it runs on a worker thread during start-up.</summary>
    /// <remarks>The masks are white, so only their coverage is kept: one byte a texel.</remarks>
    public static unsafe CoverageImage Prepare()
    {
        var atlas = CoverageImage.Create(AtlasWidth, Layout.Height, mipmaps: false);
        atlas.Pixels.Clear();
        nint address = (nint)atlas.Address;
        Parallel.ForEach(Layout.Cells, BakedTextures.Share, cell =>
        {
            byte* pixels = (byte*)address;
            for (int y = 0; y < cell.Size; y++)
            {
                for (int x = 0; x < cell.Size; x++)
                {
                    float a = cell.Kind == CellKind.Shadow ? ShadowAlpha(x, y) : MaskAlpha(cell, x, y);
                    pixels[((cell.Y + y) * AtlasWidth) + cell.X + x] = (byte)MathF.Round(a * 255f);
                }
            }
        });
        return atlas;
    }

    /// <summary>Takes the uploaded atlas into use; the default texture means none (after the window closed).</summary>
    public static void Use(Texture2D atlas) => _atlas = atlas;

    /// <summary>A rounded rectangle shaded from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its bottom edge.</summary>
    public static void Fill(float x, float y, float w, float h, float radius, Color top, Color bottom)
    {
        if (w <= 0 || h <= 0 || (top.A == 0 && bottom.A == 0))
            return;
        var (i, k) = Fit(radius, w, h);
        var cell = Layout.Mask(CellKind.Fill, i);
        float pad = Pad * k;
        NineSlice.Draw(_atlas, cell.Source, Radii[i] + Pad, new Rectangle(x - pad, y - pad, w + (pad * 2), h + (pad * 2)), (Radii[i] + Pad) * k, top, bottom, y, y + h);
    }

    /// <summary>A rounded ring of <paramref name="width"/> whose outer edge is the given rectangle.</summary>
    public static void Ring(float x, float y, float w, float h, float radius, float width, Color color)
    {
        if (w <= 0 || h <= 0 || width <= 0 || color.A == 0)
            return;
        var (i, k) = Fit(radius, w, h);
        int ring = NearestWidth(width / k, Radii[i]);
        var cell = Layout.Mask(CellKind.Ring0 + ring, i);
        float pad = Pad * k;
        NineSlice.Draw(_atlas, cell.Source, Radii[i] + Pad, new Rectangle(x - pad, y - pad, w + (pad * 2), h + (pad * 2)), (Radii[i] + Pad) * k, color, color, y, y + h);
    }

    /// <summary>A soft blurred shadow filling <paramref name="dest"/>; its blur is the same forty canvas units at any size.</summary>
    public static void Shadow(Rectangle dest, Color color)
    {
        if (color.A == 0)
            return;
        NineSlice.Draw(_atlas, Layout.ShadowCell.Source, ShadowBorder, dest, ShadowBorder, color, color, dest.Y, dest.Y + dest.Height);
    }

    /// <summary>
    /// The mask whose radius is nearest the radius on screen, and the canvas units per texel
    /// that make its corner exactly <paramref name="radius"/>. A sharp corner still gets a
    /// pixel of rounding: that is what keeps its edges soft.
    /// </summary>
    private static (int Index, float CanvasPerTexel) Fit(float radius, float w, float h)
    {
        float scale = MathF.Max(0.01f, Pen.ScreenScale);
        float r = MathF.Min(MathF.Max(radius, 1f / scale), MathF.Min(w, h) / 2f);
        float px = r * scale;
        int best = 0;
        float bestCost = float.MaxValue;
        for (int i = 0; i < Radii.Length; i++)
        {
            float cost = MathF.Abs(MathF.Log(px / Radii[i]));
            if (cost < bestCost)
                (best, bestCost) = (i, cost);
        }

        return (best, r / Radii[best]);
    }

    private static int NearestWidth(float texels, int radius)
    {
        int best = 0;
        for (int j = 1; j < Widths.Length && Widths[j] <= radius; j++)
        {
            if (MathF.Abs(Widths[j] - texels) < MathF.Abs(Widths[best] - texels))
                best = j;
        }

        return best;
    }

    private static float MaskAlpha(Cell cell, int x, int y)
    {
        int r = Radii[cell.Radius];
        float half = cell.Size / 2f;
        float px = x + 0.5f - half, py = y + 0.5f - half;
        float extent = half - Pad;
        float outer = Coverage(px, py, extent, r);
        if (cell.Kind == CellKind.Fill)
            return outer;
        float width = Widths[cell.Kind - CellKind.Ring0];
        float inner = Coverage(px, py, extent - width, MathF.Max(0f, r - width));
        return Math.Clamp(outer - inner, 0f, 1f);
    }

    /// <summary>How much of the pixel at (px, py) a centred rounded square covers, from its signed distance.</summary>
    private static float Coverage(float px, float py, float extent, float radius)
    {
        float qx = MathF.Abs(px) - (extent - radius);
        float qy = MathF.Abs(py) - (extent - radius);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        float distance = MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }

    private static float ShadowAlpha(int x, int y)
    {
        // Distance to a rounded square inset by the blur width, then a smooth falloff.
        const float inset = 30f, radius = 14f, blur = 22f;
        const float half = ShadowSize / 2f;
        float px = MathF.Abs(x + 0.5f - half) - (half - inset - radius);
        float py = MathF.Abs(y + 0.5f - half) - (half - inset - radius);
        float outside = MathF.Sqrt((MathF.Max(px, 0) * MathF.Max(px, 0)) + (MathF.Max(py, 0) * MathF.Max(py, 0))) + MathF.Min(MathF.Max(px, py), 0) - radius;
        float t = Math.Clamp((outside + (blur * 0.5f)) / (blur * 1.5f), 0f, 1f);
        return 1f - (t * t * (3f - (2f * t)));
    }

    /// <summary>Every mask's place in the atlas.</summary>
    internal static IReadOnlyList<Cell> Cells => Layout.Cells;

    /// <summary>The texels a cell's shape leaves clear on each side.</summary>
    internal static int CellPad => Pad;

    internal enum CellKind
    {
        Shadow = -1,
        Fill = 0,
        Ring0 = 1,
    }

    internal sealed record Cell(CellKind Kind, int Radius, int X, int Y, int Size)
    {
        public Rectangle Source => new(X, Y, Size, Size);

        public int RadiusTexels => Kind == CellKind.Shadow ? 0 : Radii[Radius];

        /// <summary>A ring's width in texels; 0 for a fill or the shadow.</summary>
        public float WidthTexels => Kind >= CellKind.Ring0 ? Widths[Kind - CellKind.Ring0] : 0f;
    }

    /// <summary>Where each mask sits in the atlas: shelves of cells, tallest first.</summary>
    private sealed class AtlasLayout
    {
        private readonly Cell?[,] _masks;

        private AtlasLayout(Cell?[,] masks, Cell shadow, List<Cell> cells, int height)
        {
            _masks = masks;
            ShadowCell = shadow;
            Cells = cells;
            Height = height;
        }

        public Cell ShadowCell { get; }

        public List<Cell> Cells { get; }

        public int Height { get; }

        public Cell Mask(CellKind kind, int radius) => _masks[(int)kind, radius] ?? throw new InvalidOperationException($"No {kind} mask at radius {Radii[radius]}.");

        public static AtlasLayout Pack()
        {
            // A mask is its corner twice, its padding, and two middle texels that stretch.
            var wanted = new List<(CellKind Kind, int Radius, int Size)> { (CellKind.Shadow, -1, ShadowSize) };
            for (int kind = 0; kind <= Widths.Length; kind++)
            {
                for (int i = 0; i < Radii.Length; i++)
                {
                    if (kind > 0 && Widths[kind - 1] > Radii[i])
                        continue;
                    wanted.Add(((CellKind)kind, i, (2 * (Radii[i] + Pad)) + 2));
                }
            }

            var masks = new Cell?[Widths.Length + 1, Radii.Length];
            var cells = new List<Cell>();
            Cell? shadow = null;
            int x = 0, y = 0, shelf = 0;
            foreach (var (kind, radius, size) in wanted.OrderByDescending(c => c.Size))
            {
                if (x + size > AtlasWidth)
                {
                    (x, y, shelf) = (0, y + shelf + Gap, 0);
                }

                var cell = new Cell(kind, radius, x, y, size);
                cells.Add(cell);
                if (kind == CellKind.Shadow)
                    shadow = cell;
                else
                    masks[(int)kind, radius] = cell;
                x += size + Gap;
                shelf = Math.Max(shelf, size);
            }

            return new AtlasLayout(masks, shadow!, cells, y + shelf);
        }
    }
}
