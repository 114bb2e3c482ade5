using System.Runtime.InteropServices;
using Raylib_cs;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// A picture that is white everywhere and only varies in how much it covers: the glyph atlases
/// and the rounded masks. It is kept as one byte a texel (with its mip chain when asked for),
/// a quarter of the memory of RGBA and half of gray-and-alpha, which a software GL keeps in
/// memory as well. Uploaded, it samples as white with the coverage as alpha, exactly as the
/// four-channel picture did, so tints and blending are unchanged.
/// </summary>
internal sealed unsafe class CoverageImage : IDisposable
{
    private byte* _data;

    private CoverageImage(int width, int height, int mipmaps)
    {
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
        ByteCount = ChainSize(width, height, mipmaps);
        _data = (byte*)NativeMemory.Alloc((nuint)ByteCount);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Levels held, the full-size one included.</summary>
    public int Mipmaps { get; }

    public int ByteCount { get; }

    /// <summary>A blank picture; with <paramref name="mipmaps"/> it has room for every level down to 1×1.</summary>
    public static CoverageImage Create(int width, int height, bool mipmaps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        int levels = mipmaps ? 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))) : 1;
        return new CoverageImage(width, height, levels);
    }

    /// <summary>The full-size level, row after row.</summary>
    public Span<byte> Pixels => new(Address, Width * Height);

    /// <summary>The first texel, for bakes that write from several threads.</summary>
    public byte* Address => _data is not null ? _data : throw new ObjectDisposedException(nameof(CoverageImage));

    /// <summary>Level <paramref name="level"/> as it is stored (for tests and the fallback upload).</summary>
    public ReadOnlySpan<byte> Level(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, Mipmaps);
        var (w, h) = LevelSize(Width, Height, level);
        return new ReadOnlySpan<byte>(Address + ChainSize(Width, Height, level), w * h);
    }

    /// <summary>
    /// Fills every smaller level from the one above it, each texel the mean of the (up to) four
    /// it covers, as GL's own mipmap generation does; a software GL does that slowly, and on the
    /// main thread, so it is done here wherever the picture is made.
    /// </summary>
    public void BuildMipmaps()
    {
        byte* source = Address;
        int sw = Width, sh = Height;
        for (int level = 1; level < Mipmaps; level++)
        {
            byte* target = source + (sw * sh);
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min((2 * y) + 1, sh - 1);
                byte* row0 = source + (y0 * sw), row1 = source + (y1 * sw);
                byte* outRow = target + (y * tw);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min((2 * x) + 1, sw - 1);
                    outRow[x] = (byte)((row0[x0] + row0[x1] + row1[x0] + row1[x1] + 2) >> 2);
                }
            }

            source = target;
            sw = tw;
            sh = th;
        }
    }

    /// <summary>
    /// Makes the texture: one channel whose sampling the GL swizzles to white with the coverage as
    /// alpha; where the GL cannot be asked for that, gray-and-alpha texels with the same look. The
    /// picture itself is left as it is, to be disposed by its owner.
    /// </summary>
    public Texture2D Upload()
    {
        if (AlphaSwizzle.IsAvailable)
        {
            var image = new Image { Data = Address, Width = Width, Height = Height, Mipmaps = Mipmaps, Format = PixelFormat.UncompressedGrayscale };
            var texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id != 0 && AlphaSwizzle.Apply(texture.Id))
                return texture;
            if (texture.Id != 0)
                Raylib.UnloadTexture(texture);
        }

        return UploadGrayAlpha();
    }

    /// <summary>The upload for a GL without swizzles: two channels, white and the coverage.</summary>
    internal Texture2D UploadGrayAlpha()
    {
        using var texels = ToWhiteAlpha();
        return texels.Upload();
    }

    /// <summary>The same picture, every level, as two channels: white and the coverage.</summary>
    private WhiteAlphaImage ToWhiteAlpha()
    {
        var texels = new WhiteAlphaImage(Width, Height, Mipmaps, ByteCount);
        byte* source = Address;
        byte* target = texels.Address;
        for (int i = 0; i < ByteCount; i++)
        {
            target[2 * i] = 255;
            target[(2 * i) + 1] = source[i];
        }

        return texels;
    }

    internal static (int W, int H) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>The bytes of the first <paramref name="levels"/> levels.</summary>
    private static int ChainSize(int width, int height, int levels)
    {
        int size = 0;
        for (int level = 0; level < levels; level++)
        {
            var (w, h) = LevelSize(width, height, level);
            size += w * h;
        }

        return size;
    }

    public void Dispose()
    {
        if (_data is not null)
        {
            NativeMemory.Free(_data);
            _data = null;
        }
    }
}

/// <summary>
/// A coverage picture as two channels a texel, white and the coverage, with its levels: what
/// raylib uploads as gray-and-alpha, for a GL that cannot swizzle a one-channel texture.
/// </summary>
internal sealed unsafe class WhiteAlphaImage : IDisposable
{
    private byte* _data;

    internal WhiteAlphaImage(int width, int height, int mipmaps, int texels)
    {
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
        _data = (byte*)NativeMemory.Alloc((nuint)texels * 2);
    }

    public int Width { get; }

    public int Height { get; }

    public int Mipmaps { get; }

    internal byte* Address => _data is not null ? _data : throw new ObjectDisposedException(nameof(WhiteAlphaImage));

    /// <summary>Makes the texture; the picture is left as it is, to be disposed by its owner.</summary>
    public Texture2D Upload()
    {
        var image = new Image { Data = Address, Width = Width, Height = Height, Mipmaps = Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
        return Raylib.LoadTextureFromImage(image);
    }

    public void Dispose()
    {
        if (_data is not null)
        {
            NativeMemory.Free(_data);
            _data = null;
        }
    }
}

/// <summary>
/// Asks the GL to read a one-channel texture as white with that channel as alpha. Raylib has no
/// call for a texture's swizzle, so the two GL entry points are taken from the system's GL
/// library, the one the window's context lives in; without them the caller uploads two channels.
/// </summary>
internal static unsafe class AlphaSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;
    private const int NoError = 0;

    private static readonly Entry Gl = Load();

    private readonly struct Entry(delegate* unmanaged<int, uint, void> bindTexture, delegate* unmanaged<int, int, int, void> texParameteri, delegate* unmanaged<int> getError)
    {
        public readonly delegate* unmanaged<int, uint, void> BindTexture = bindTexture;
        public readonly delegate* unmanaged<int, int, int, void> TexParameteri = texParameteri;
        public readonly delegate* unmanaged<int> GetError = getError;
    }

    public static bool IsAvailable => Gl.BindTexture is not null;

    /// <summary>Sets the swizzle of texture <paramref name="id"/>; false when the GL refused it.</summary>
    public static bool Apply(uint id)
    {
        if (!IsAvailable)
            return false;
        // Errors of earlier calls are not this one's (the GL keeps a few at most).
        for (int i = 0; i < 8 && Gl.GetError() != NoError; i++)
        {
        }

        Gl.BindTexture(Texture2D, id);
        Gl.TexParameteri(Texture2D, SwizzleR, One);
        Gl.TexParameteri(Texture2D, SwizzleG, One);
        Gl.TexParameteri(Texture2D, SwizzleB, One);
        Gl.TexParameteri(Texture2D, SwizzleA, Red);
        bool ok = Gl.GetError() == NoError;
        Gl.BindTexture(Texture2D, 0);
        return ok;
    }

    private static Entry Load()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library))
            return default;
        if (NativeLibrary.TryGetExport(library, "glBindTexture", out var bind)
            && NativeLibrary.TryGetExport(library, "glTexParameteri", out var parameter)
            && NativeLibrary.TryGetExport(library, "glGetError", out var error))
        {
            return new Entry((delegate* unmanaged<int, uint, void>)bind, (delegate* unmanaged<int, int, int, void>)parameter, (delegate* unmanaged<int>)error);
        }

        return default;
    }
}
