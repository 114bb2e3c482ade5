using Starveil.Desktop.Rendering;

namespace Starveil.Desktop.Tests;

/// <summary>The menu's sky, its nebula worked out at every other texel and filled in between.</summary>
public sealed class SkyBakeTests
{
    [Fact]
    public void The_sky_is_the_picture_its_nebula_gives_at_every_texel_within_one_level()
    {
        using var sky = BakedTextures.BakeSky();
        var pixels = sky.Pixels;
        int differing = 0;
        for (int y = 0; y < sky.Height; y++)
        {
            for (int x = 0; x < sky.Width; x++)
            {
                var want = BakedTextures.SkyTexel(BakedTextures.Nebula(x / (float)sky.Width, y / (float)sky.Height), x, y);
                var got = pixels[(y * sky.Width) + x];
                int d = Math.Max(Math.Abs(want.R - got.R), Math.Max(Math.Abs(want.G - got.G), Math.Abs(want.B - got.B)));
                if (d > 1 || got.A != 255)
                    Assert.Fail($"texel ({x}, {y}) is {got.R},{got.G},{got.B},{got.A} where the nebula gives {want.R},{want.G},{want.B},255");
                if (d > 0)
                    differing++;
            }
        }

        // The dust and the dither are texel by texel, so the texels that differ at all are few.
        Assert.True(differing < sky.Width * sky.Height / 20, $"{differing} texels differ from the nebula worked out there");
    }
}
