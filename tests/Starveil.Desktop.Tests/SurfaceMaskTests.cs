using Starveil.Desktop.Rendering;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The baked masks that panels, buttons and borders are drawn from: each must cover exactly its
/// rounded shape, with soft rims, in a cell of its own.
/// </summary>
public sealed class SurfaceMaskTests
{
    private static readonly Lazy<CoverageImage> Atlas = new(Surfaces.Prepare);

    public static TheoryData<int> MaskIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Surfaces.Cells.Count; i++)
        {
            if (Surfaces.Cells[i].Kind != Surfaces.CellKind.Shadow)
                data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(MaskIndices))]
    public void A_mask_covers_the_area_of_its_rounded_shape(int index)
    {
        var cell = Surfaces.Cells[index];
        float side = cell.Size - (2 * Surfaces.CellPad);
        float outer = RoundedSquareArea(side, cell.RadiusTexels);
        float expected = cell.WidthTexels == 0f
            ? outer
            : outer - RoundedSquareArea(side - (2 * cell.WidthTexels), MathF.Max(0f, cell.RadiusTexels - cell.WidthTexels));

        Assert.Equal(expected, AlphaSum(cell), expected * 0.02f);
    }

    [Theory]
    [MemberData(nameof(MaskIndices))]
    public void A_mask_is_clear_at_its_corner_and_its_rim_is_soft(int index)
    {
        var cell = Surfaces.Cells[index];
        var image = Atlas.Value;
        byte Alpha(int x, int y) => image.Pixels[((cell.Y + y) * image.Width) + cell.X + x];

        // The padding keeps bilinear filtering from bleeding a neighbour in.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(cell.Size - 1, cell.Size / 2));
        // A rounded corner crosses texels part-way: that partial coverage is the anti-aliasing.
        int partial = 0;
        for (int y = 0; y < cell.Size / 2; y++)
        {
            for (int x = 0; x < cell.Size / 2; x++)
            {
                if (Alpha(x, y) is > 8 and < 247)
                    partial++;
            }
        }

        Assert.True(partial >= cell.RadiusTexels / 2, $"only {partial} soft texels at radius {cell.RadiusTexels}");
        // A ring is hollow; a fill is solid in the middle, where the nine-slice stretches.
        byte middle = Alpha(cell.Size / 2, cell.Size / 2);
        Assert.Equal(cell.WidthTexels == 0f ? 255 : 0, middle);
    }

    [Fact]
    public void Cells_lie_inside_the_atlas_and_never_overlap()
    {
        var cells = Surfaces.Cells;
        var image = Atlas.Value;
        Assert.Equal(image.Width * image.Height, image.Pixels.Length);
        for (int i = 0; i < cells.Count; i++)
        {
            var a = cells[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Size <= image.Width && a.Y + a.Size <= image.Height, $"cell {i} spills out of the atlas");
            for (int j = i + 1; j < cells.Count; j++)
            {
                var b = cells[j];
                bool apart = a.X + a.Size <= b.X || b.X + b.Size <= a.X || a.Y + a.Size <= b.Y || b.Y + b.Size <= a.Y;
                Assert.True(apart, $"cells {i} and {j} overlap");
            }
        }
    }

    private static float RoundedSquareArea(float side, float radius) => (side * side) - ((4f - MathF.PI) * radius * radius);

    private static float AlphaSum(Surfaces.Cell cell)
    {
        var image = Atlas.Value;
        float sum = 0f;
        for (int y = 0; y < cell.Size; y++)
        {
            for (int x = 0; x < cell.Size; x++)
                sum += image.Pixels[((cell.Y + y) * image.Width) + cell.X + x] / 255f;
        }

        return sum;
    }
}
