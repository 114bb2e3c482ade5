using System.Runtime.InteropServices;
using Raylib_cs;
using Starveil.Desktop.Rendering;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Tests;

/// <summary>The metrics runs without a window lay text out with are the window's own font's.</summary>
public sealed class FontMetricsTests
{
    [Fact]
    public void The_built_in_advances_are_those_the_window_loads_from_the_font()
    {
        string? regular = Fonts.FindFontFile("sans-serif:style=Regular");
        string? bold = Fonts.FindFontFile("sans-serif:style=Bold");
        // The built-in table is the DejaVu faces'; on a machine with another sans-serif the window measures its own font.
        if (regular is null || bold is null || !Path.GetFileName(regular).StartsWith("DejaVuSans", StringComparison.Ordinal))
            return;

        var prepared = Fonts.Prepare();
        foreach (var (raster, expected) in new[] { (prepared.Regular, DejaVuAdvances.Regular.ToArray()), (prepared.Bold, DejaVuAdvances.Bold.ToArray()) })
        {
            Assert.NotNull(raster);
            var codepoints = TextGlyphs.Codepoints;
            Assert.Equal(codepoints.Length, raster.Count);
            for (int i = 0; i < raster.Count; i++)
            {
                var glyph = Marshal.PtrToStructure<GlyphInfo>(raster.Glyphs + (i * Marshal.SizeOf<GlyphInfo>()));
                Assert.Equal(codepoints[i], glyph.Value);
                Assert.Equal(expected[i], glyph.AdvanceX);
            }

            raster.Atlas.Dispose();
        }
    }
}
