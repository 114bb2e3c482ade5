/*
 * Checks CoverageImage, which keeps a one-byte-per-texel picture together with its smaller copies.
 * The tests create an image, fill Pixels, which is the full-size level, call BuildMipmaps and then
 * read the results through Level.
 */
using Starveil.Desktop.Rendering;

namespace Starveil.Desktop.Tests;

/// <summary>The mip chain of a coverage picture, which small type is drawn from.</summary>
public sealed class CoverageImageTests
{
    /// <summary>
    /// Each side is halved and rounded down but never drops below 1, until both are 1. So 5×3 gives
    /// 2×1 and then 1×1, which is 15, 2 and 1 texels.
    /// </summary>
    public static TheoryData<int, int, int[]> Levels => new()
    {
        { 1024, 1024, [1024 * 1024, 512 * 512, 256 * 256, 128 * 128, 64 * 64, 32 * 32, 16 * 16, 8 * 8, 4 * 4, 2 * 2, 1] },
        { 5, 3, [15, 2, 1] },
        { 1, 8, [8, 4, 2, 1] },
        { 1, 1, [1] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_down_to_one_texel_is_held(int width, int height, int[] sizes)
    {
        using var image = CoverageImage.Create(width, height, mipmaps: true);

        Assert.Equal(sizes.Length, image.Mipmaps);
        Assert.Equal(sizes, Enumerable.Range(0, image.Mipmaps).Select(l => image.Level(l).Length));
        // All levels count towards the size: 15 + 2 + 1 = 18 bytes for the 5×3 picture.
        Assert.Equal(sizes.Sum(), image.ByteCount);
    }

    [Fact]
    public void Each_smaller_texel_is_the_rounded_mean_of_the_four_it_covers()
    {
        using var image = CoverageImage.Create(4, 4, mipmaps: true);
        byte[] full =
        [
            0, 255, 10, 20,
            255, 0, 30, 40,
            1, 1, 200, 200,
            1, 2, 200, 201,
        ];
        full.CopyTo(image.Pixels);

        image.BuildMipmaps();

        Assert.Equal(full, image.Level(0).ToArray());
        // The top left block gives 510 / 4 = 127.5, rounded up to 128. The others are 100 / 4 =
        // 25, 5 / 4 = 1.25 and 801 / 4 = 200.25.
        Assert.Equal(new byte[] { 128, 25, 1, 200 }, image.Level(1).ToArray());
        // Made from the level above: 128 + 25 + 1 + 200 = 354, and 354 / 4 = 88.5 rounds up to 89.
        Assert.Equal(new byte[] { 89 }, image.Level(2).ToArray());
    }

    [Fact]
    public void An_odd_edge_averages_the_texels_it_has()
    {
        using var image = CoverageImage.Create(3, 1, mipmaps: true);
        new byte[] { 100, 200, 255 }.CopyTo(image.Pixels);

        image.BuildMipmaps();

        // With a single row only two texels are averaged: (100 + 200) / 2 = 150. The third, 255,
        // does not enter into it.
        Assert.Equal(new byte[] { 150 }, image.Level(1).ToArray());
    }
}
