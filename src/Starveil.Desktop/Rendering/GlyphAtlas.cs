namespace Starveil.Desktop.Rendering;

/// <summary>
/// Where each glyph goes in a font's atlas: shelves filled left to right, tallest glyphs first,
/// each glyph with its padding on every side. The atlas is as tall as its shelves, rounded up to
/// a power of two (a software GL samples other heights much more slowly), so the game's glyphs
/// take a 1024×512 atlas where packing in the order of the codepoints took 1024×1024.
/// </summary>
internal static class GlyphAtlas
{
    /// <summary>The atlas's width: wide enough for any glyph of the loaded size.</summary>
    public const int Width = 1024;

    /// <summary>
    /// The top-left corner of each glyph of <paramref name="sizes"/>, inside its padding, and the
    /// atlas's height. A glyph wider than the atlas cannot be placed.
    /// </summary>
    public static ((int X, int Y)[] Places, int Height) Pack(ReadOnlySpan<(int W, int H)> sizes, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++)
        {
            if (sizes[i].W < 0 || sizes[i].H < 0 || sizes[i].W + (2 * padding) > Width)
                throw new ArgumentException($"glyph {i} ({sizes[i].W}×{sizes[i].H}) does not fit an atlas {Width} wide", nameof(sizes));
            order[i] = i;
        }

        var heights = new int[sizes.Length];
        for (int i = 0; i < heights.Length; i++)
            heights[i] = sizes[i].H;
        // Tallest first, and in their own order among equals, so a shelf holds glyphs of about
        // one height and the packing is the same on every start.
        Array.Sort(order, (a, b) => heights[a] != heights[b] ? heights[b].CompareTo(heights[a]) : a.CompareTo(b));

        var places = new (int X, int Y)[sizes.Length];
        int x = 0, shelfTop = 0, shelfHeight = 0;
        foreach (int i in order)
        {
            int w = sizes[i].W + (2 * padding), h = sizes[i].H + (2 * padding);
            if (x + w > Width)
            {
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }

            places[i] = (x + padding, shelfTop + padding);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }

        int used = Math.Max(1, shelfTop + shelfHeight);
        return (places, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)used));
    }
}
