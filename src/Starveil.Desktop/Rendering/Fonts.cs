using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// The game's type: a TrueType font found on the system through fontconfig, loaded once at a
/// large size and scaled down through mipmaps; raylib's own font when none is found. The
/// glyphs are rasterized on a worker thread while the window comes up; only the upload to a
/// texture happens on the main thread.
/// </summary>
internal sealed class Fonts : IDisposable
{
    internal const int LoadSize = 96;
    internal const int Padding = 4;

    // Exactly the characters the game's texts use; a test holds the content and pages to them.
    private static readonly int[] Codepoints = TextGlyphs.Codepoints.ToArray();

    private readonly bool _regularOwned;
    private readonly bool _boldOwned;

    public Fonts(PreparedFonts prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        Regular = Upload(prepared.Regular, out _regularOwned);
        Bold = prepared.Bold is null ? Regular : Upload(prepared.Bold, out _boldOwned);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>
    /// Finds the font files and rasterizes their glyphs into atlas images. Nothing here touches
    /// the GL context, so it runs on a worker thread while the window is being created.
    /// </summary>
    public static PreparedFonts Prepare()
    {
        var regular = Rasterize(FindFontFile("sans-serif:style=Regular"));
        var bold = Rasterize(FindFontFile("sans-serif:style=Bold"));
        return new PreparedFonts(regular, bold);
    }

    private static unsafe RasterizedFont? Rasterize(string? path)
    {
        if (path is null)
            return null;
        byte* bytes = ReadFile(path, out int length);
        if (bytes is null)
            return null;
        try
        {
            return Rasterize(bytes, length);
        }
        finally
        {
            // The glyphs are made and nothing keeps the file's bytes.
            NativeMemory.Free(bytes);
        }
    }

    /// <summary>
    /// The font file's bytes, outside the garbage-collected heap: the two files of some 700 KB
    /// each were large objects that stayed in the heap, read once and never again, until a full
    /// collection long after the start. Null when the file cannot be read.
    /// </summary>
    private static unsafe byte* ReadFile(string path, out int length)
    {
        length = 0;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            long size = stream.Length;
            if (size is <= 0 or > int.MaxValue)
                return null;
            byte* bytes = (byte*)NativeMemory.Alloc((nuint)size);
            try
            {
                stream.ReadExactly(new Span<byte>(bytes, (int)size));
            }
            catch
            {
                NativeMemory.Free(bytes);
                throw;
            }

            length = (int)size;
            return bytes;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static unsafe RasterizedFont? Rasterize(byte* bytes, int length)
    {
        fixed (int* codepoints = Codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(bytes, length, LoadSize, codepoints, Codepoints.Length, FontType.Default);
            if (glyphs is null)
                return null;
            int count = Codepoints.Length;
            var sizes = new (int W, int H)[count];
            for (int i = 0; i < count; i++)
            {
                if (glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
                    Raylib.ImageFormat(&glyphs[i].Image, PixelFormat.UncompressedGrayscale);
                sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
            }

            // The atlas is loaded large and drawn smaller: mipmaps keep small type crisp instead
            // of shimmering. They are made here from the coverage alone (the atlas is white
            // everywhere), since a software GL makes them slowly.
            var (places, height) = GlyphAtlas.Pack(sizes, Padding);
            var coverage = CoverageImage.Create(GlyphAtlas.Width, height, mipmaps: true);
            var pixels = coverage.Pixels;
            pixels.Clear();
            // raylib frees a font's rectangles with its own allocator when the font is unloaded.
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            for (int i = 0; i < count; i++)
            {
                var (x, y) = places[i];
                var (w, h) = sizes[i];
                recs[i] = new Rectangle(x, y, w, h);
                byte* glyph = (byte*)glyphs[i].Image.Data;
                for (int row = 0; row < h && glyph is not null; row++)
                    new ReadOnlySpan<byte>(glyph + (row * w), w).CopyTo(pixels.Slice(((y + row) * GlyphAtlas.Width) + x, w));

                // Each glyph's own image is in the atlas now; drawing and measuring read only its
                // metrics, so the images go (raylib's unload of the font skips a freed one).
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            coverage.BuildMipmaps();
            return new RasterizedFont((nint)glyphs, (nint)recs, Codepoints.Length, coverage);
        }
    }

    /// <summary>Turns a rasterized font into a texture-backed font; the default font when there is none.</summary>
    private static Font Upload(RasterizedFont? raster, out bool owned)
    {
        owned = false;
        if (raster is null)
            return Raylib.GetFontDefault();
        var texture = raster.Atlas.Upload();
        raster.Atlas.Dispose();
        if (texture.Id == 0)
            return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        owned = true;
        return raster.ToFont(texture);
    }

    /// <summary>Asks fontconfig for the file of the best match; null when fontconfig is missing or finds nothing.</summary>
    internal static string? FindFontFile(string pattern)
    {
        // Windows has no fontconfig, but every copy ships Segoe UI (and Arial before it) in its fonts folder.
        if (OperatingSystem.IsWindows())
            return WindowsFontFile(pattern.Contains("Bold", StringComparison.Ordinal));
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? file
                : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static string? WindowsFontFile(bool bold)
    {
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        string[] names = bold ? ["segoeuib.ttf", "arialbd.ttf"] : ["segoeui.ttf", "arial.ttf"];
        return names.Select(name => Path.Combine(folder, name)).FirstOrDefault(File.Exists);
    }

    public void Dispose()
    {
        if (_regularOwned)
            Raylib.UnloadFont(Regular);
        if (_boldOwned)
            Raylib.UnloadFont(Bold);
    }
}

/// <summary>A font's glyphs and atlas, made off the main thread and not yet a texture.</summary>
internal sealed record RasterizedFont(nint Glyphs, nint Recs, int Count, CoverageImage Atlas)
{
    /// <summary>The font as raylib draws it from <paramref name="texture"/>; without one it can still be measured.</summary>
    public unsafe Font ToFont(Texture2D texture) => new()
    {
        BaseSize = Fonts.LoadSize,
        GlyphCount = Count,
        GlyphPadding = Fonts.Padding,
        Texture = texture,
        Recs = (Rectangle*)Recs,
        Glyphs = (GlyphInfo*)Glyphs,
    };
}

/// <summary>The two faces of the game's type, rasterized; null where the system had no such font.</summary>
internal sealed record PreparedFonts(RasterizedFont? Regular, RasterizedFont? Bold)
{
    /// <summary>
    /// Text widths from the rasterized glyphs, before any texture exists, so the first page can
    /// be laid out on a worker; null when the game falls back to raylib's font, which exists
    /// only once the window does.
    /// </summary>
    public FontTextMeasure? Measure()
    {
        if (Regular is null)
            return null;
        var regular = Regular.ToFont(default);
        return new FontTextMeasure(regular, Bold is null ? regular : Bold.ToFont(default));
    }
}
