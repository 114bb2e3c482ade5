using System.Runtime.InteropServices;
using Raylib_cs;
using Starveil.Desktop.Rendering;

namespace Starveil.Desktop.Tests;

/// <summary>Where the glyphs go in a font's atlas, which text is drawn from with their padding around them.</summary>
public sealed class GlyphAtlasTests
{
    private const int Padding = 4;

    /// <summary>Glyph sizes and the atlas height they take.</summary>
    public static TheoryData<(int W, int H)[], int> Packings => new()
    {
        // Nothing at all still makes a one-row picture.
        { [], 1 },
        { [(10, 20)], 32 },
        // One row of ten 94-wide glyphs (102 with padding) fills 1020 of the 1024 texels.
        { Enumerable.Repeat((94, 56), 10).ToArray(), 64 },
        // An eleventh starts a second row.
        { Enumerable.Repeat((94, 56), 11).ToArray(), 128 },
        // Empty glyphs (a space has no ink) still take their padding.
        { [(0, 0), (0, 0)], 8 },
        // Short glyphs share the row of a tall one rather than each taking a tall row.
        { [(60, 90), (60, 20), (60, 90), (60, 20)], 128 },
        // A glyph as wide as the atlas allows.
        { [(1024 - (2 * Padding), 40)], 64 },
    };

    [Theory]
    [MemberData(nameof(Packings))]
    public void Glyphs_take_the_shortest_power_of_two_their_shelves_need(
        (int W, int H)[] sizes, int height)
    {
        var (places, atlasHeight) = GlyphAtlas.Pack(sizes, Padding);

        Assert.Equal(height, atlasHeight);
        AssertApartAndInside(sizes, places, atlasHeight);
    }

    [Fact]
    public void Many_glyphs_of_mixed_sizes_never_touch_and_pack_the_same_every_time()
    {
        var dice = new Random(3);
        var sizes = Enumerable.Range(0, 300).Select(_ => (dice.Next(0, 120), dice.Next(0, 110))).ToArray();

        var (places, height) = GlyphAtlas.Pack(sizes, Padding);

        AssertApartAndInside(sizes, places, height);
        Assert.Equal(places, GlyphAtlas.Pack(sizes, Padding).Places);
    }

    [Theory]
    [InlineData(1024 - (2 * Padding) + 1, 10)]
    [InlineData(-1, 10)]
    [InlineData(10, -1)]
    public void A_glyph_that_cannot_be_placed_is_refused(int width, int height)
    {
        Assert.Throws<ArgumentException>(() => GlyphAtlas.Pack([(5, 5), (width, height)], Padding));
    }

    [Fact]
    public void The_game_s_fonts_hold_every_glyph_apart_with_clear_texels_round_it()
    {
        var prepared = Fonts.Prepare();
        foreach (var raster in new[] { prepared.Regular, prepared.Bold })
        {
            // Without a TrueType font on the machine the game draws with raylib's own.
            if (raster is null)
                continue;
            var atlas = raster.Atlas;
            var sizes = new (int W, int H)[raster.Count];
            var places = new (int X, int Y)[raster.Count];
            var inked = new bool[atlas.Width * atlas.Height];
            for (int i = 0; i < raster.Count; i++)
            {
                var rec = Marshal.PtrToStructure<Rectangle>(raster.Recs + (i * Marshal.SizeOf<Rectangle>()));
                places[i] = ((int)rec.X, (int)rec.Y);
                sizes[i] = ((int)rec.Width, (int)rec.Height);
                for (int y = (int)rec.Y; y < rec.Y + rec.Height; y++)
                {
                    for (int x = (int)rec.X; x < rec.X + rec.Width; x++)
                        inked[(y * atlas.Width) + x] = true;
                }
            }

            AssertApartAndInside(sizes, places, atlas.Height);
            var pixels = atlas.Pixels;
            Assert.Contains(pixels.ToArray(), texel => texel != 0);
            for (int i = 0; i < pixels.Length; i++)
            {
                if (!inked[i])
                    Assert.True(pixels[i] == 0, $"texel ({i % atlas.Width}, {i / atlas.Width}) lies outside every glyph but is not clear");
            }

            Assert.True(System.Numerics.BitOperations.IsPow2(atlas.Height), $"the atlas is {atlas.Height} tall");
            atlas.Dispose();
        }
    }

    /// <summary>Every glyph with its padding lies inside the atlas and overlaps no other's.</summary>
    private static void AssertApartAndInside((int W, int H)[] sizes, (int X, int Y)[] places, int height)
    {
        Assert.Equal(sizes.Length, places.Length);
        var boxes = sizes.Select((s, i) => (X0: places[i].X - Padding, Y0: places[i].Y - Padding, X1: places[i].X + s.W + Padding, Y1: places[i].Y + s.H + Padding)).ToArray();
        for (int i = 0; i < boxes.Length; i++)
        {
            var a = boxes[i];
            Assert.True(a.X0 >= 0 && a.Y0 >= 0 && a.X1 <= GlyphAtlas.Width && a.Y1 <= height, $"glyph {i} at {places[i]} leaves the {GlyphAtlas.Width}×{height} atlas");
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var b = boxes[j];
                bool apart = a.X1 <= b.X0 || b.X1 <= a.X0 || a.Y1 <= b.Y0 || b.Y1 <= a.Y0;
                Assert.True(apart, $"glyphs {i} and {j} overlap with their padding");
            }
        }
    }
}
