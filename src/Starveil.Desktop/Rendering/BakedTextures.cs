using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// The few soft things that primitives draw badly — the nebula sky, the battlefield, a radial
/// glow, and the masks of every panel, button and shadow — computed once on the CPU into small textures.
/// Each is drawn as a few stretched quads, the cheapest fill a software rasterizer can do.
/// </summary>
internal sealed class BakedTextures : IDisposable
{
    private readonly LaterBake<BakedImage> _battlefieldPixels;
    private Texture2D? _battlefield;

    /// <summary>Uploads the pixels, which are let go as each becomes a texture.</summary>
    public BakedTextures(BakedPixels pixels, LaterBake<BakedImage> battlefield)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        _battlefieldPixels = battlefield;
        Sky = Upload(pixels.Sky);
        Glow = Upload(pixels.Glow);
        SurfaceAtlas = pixels.Surfaces.Upload();
        pixels.Surfaces.Dispose();
        Raylib.SetTextureFilter(SurfaceAtlas, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(SurfaceAtlas, TextureWrap.Clamp);
        Surfaces.Use(SurfaceAtlas);
        Disc = UploadMask(pixels.Sprites.Disc);
        Halo = UploadMask(pixels.Sprites.Halo);
        Sprites.Use(Disc, Halo);
    }

    /// <summary>Computes the pixels; pure arithmetic, so it runs on worker threads during start-up.</summary>
    public static BakedPixels Prepare()
    {
        var sky = Task.Run(BakeSky);
        var surfaces = Task.Run(Surfaces.Prepare);
        var sprites = Task.Run(Sprites.Prepare);
        var glow = Compute(128, 128, GlowPixel);
        return new BakedPixels(sky.Result, glow, surfaces.Result, sprites.Result);
    }

    public Texture2D Sky { get; }

    /// <summary>
    /// The battle's backdrop: sky, hills and the plain with its glowing line. The menu never
    /// shows it, so it is baked after the first frame and uploaded when a battle first draws it
    /// (a battle drawn before the bake was begun begins it and waits for it).
    /// </summary>
    public Texture2D Battlefield => _battlefield ??= Upload(_battlefieldPixels.Start().GetAwaiter().GetResult());

    /// <summary>White with a smooth radial falloff in alpha; tinted where it is drawn.</summary>
    public Texture2D Glow { get; }

    /// <summary>The masks <see cref="Sprites"/> draws from.</summary>
    public Texture2D Disc { get; }

    public Texture2D Halo { get; }

    /// <summary>The white rounded masks and the shadow that <see cref="Surfaces"/> draws from.</summary>
    public Texture2D SurfaceAtlas { get; }

    /// <summary>
    /// How wide a bake spreads: a quarter of the cores (two at least). The window is created at
    /// the same time, and a bake on every core slows that more than the bake gains by it.
    /// </summary>
    internal static readonly ParallelOptions Share = new() { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 4) };

    private static unsafe BakedImage Compute(int w, int h, Func<int, int, int, int, Color> pixel)
    {
        var image = new BakedImage(w, h);
        nint address = (nint)image.Address;
        // Rows are independent; spreading them over some cores keeps the bake short.
        Parallel.For(0, h, Share, y =>
        {
            var row = (Color*)address + (y * w);
            for (int x = 0; x < w; x++)
                row[x] = pixel(x, y, w, h);
        });
        return image;
    }

    /// <summary>Makes the texture straight from the baked pixels (one upload, no blank image sent first), then lets them go.</summary>
    private static unsafe Texture2D Upload(BakedImage baked)
    {
        var image = new Image
        {
            Data = baked.Address,
            Width = baked.Width,
            Height = baked.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        baked.Dispose();
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>A sprite's mask as a texture, sampled between its mipmaps so it stays soft and whole at any size.</summary>
    private static Texture2D UploadMask(CoverageImage mask)
    {
        var texture = mask.Upload();
        mask.Dispose();
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// The menu's sky. Its nebula is smooth, so it is worked out at every other texel and filled
    /// in between; the dust and the dither, which are not smooth, are added texel by texel. The
    /// nebula's noise is most of the start's arithmetic, and the window, made at the same time,
    /// comes up slower for every core the start keeps busy.
    /// </summary>
    internal static unsafe BakedImage BakeSky()
    {
        const int w = 640, h = 360, gw = (w / 2) + 1, gh = (h / 2) + 1;
        var grid = (Vector3*)NativeMemory.Alloc(gw * gh, (nuint)sizeof(Vector3));
        try
        {
            nint cells = (nint)grid;
            Parallel.For(0, gh, Share, j =>
            {
                var row = (Vector3*)cells + (j * gw);
                for (int i = 0; i < gw; i++)
                    row[i] = Nebula(2 * i / (float)w, 2 * j / (float)h);
            });

            var image = new BakedImage(w, h);
            nint address = (nint)image.Address;
            Parallel.For(0, h, Share, y =>
            {
                var row = (Color*)address + (y * w);
                var above = (Vector3*)cells + ((y >> 1) * gw);
                var below = above + ((y & 1) * gw);
                for (int x = 0; x < w; x++)
                {
                    int i = x >> 1, next = i + (x & 1);
                    var nebula = (above[i] + above[next] + below[i] + below[next]) * 0.25f;
                    row[x] = SkyTexel(nebula, x, y);
                }
            });
            return image;
        }
        finally
        {
            NativeMemory.Free(grid);
        }
    }

    /// <summary>The sky's colour at (u, v) before its dust and dither: the night's gradient, two clouds and the galaxy's band.</summary>
    internal static Vector3 Nebula(float u, float v)
    {
        // Deep night at the top, violet towards the horizon.
        float r = Lerp(9, 46, v), g = Lerp(8, 20, v), b = Lerp(38, 84, v);

        // Two nebula clouds and a faint band of the galaxy across the upper right.
        float n = Fbm(u * 5.5f, v * 3.2f);
        float cloudA = Blob(u, v, 0.26f, 0.30f, 0.30f, 0.24f) * (0.55f + (0.9f * n));
        float cloudB = Blob(u, v, 0.80f, 0.62f, 0.26f, 0.30f) * (0.45f + (0.9f * Fbm((u * 4f) + 7f, v * 4f)));
        float band = MathF.Exp(-MathF.Pow(((v - 0.15f) - ((u - 0.5f) * 0.45f)) / 0.11f, 2f)) * (0.25f + (0.75f * Fbm((u * 9f) + 3f, (v * 9f) + 1f)));
        r += (cloudA * 52) + (cloudB * 20) + (band * 22);
        g += (cloudA * 16) + (cloudB * 30) + (band * 20);
        b += (cloudA * 74) + (cloudB * 62) + (band * 36);
        return new Vector3(r, g, b);
    }

    /// <summary>The sky's texel at (x, y) over the nebula's colour there.</summary>
    internal static Color SkyTexel(Vector3 nebula, int x, int y)
    {
        float r = nebula.X, g = nebula.Y, b = nebula.Z;

        // Dust: faint pinpoints baked in; the bright twinkling stars are drawn live.
        uint hash = Hash((uint)x, (uint)y);
        if ((hash & 1023) < 5)
        {
            float d = 40 + (hash >> 24) % 80;
            r += d;
            g += d;
            b += d * 0.9f;
        }

        // A touch of noise so the gradient never shows bands.
        float dither = ((hash >> 12) & 7) - 3.5f;
        return new Color(Byte(r + dither), Byte(g + dither), Byte(b + dither), (byte)255);
    }

    private static Color GlowPixel(int x, int y, int w, int h)
    {
        float dx = ((x + 0.5f) / w * 2f) - 1f, dy = ((y + 0.5f) / h * 2f) - 1f;
        float d2 = (dx * dx) + (dy * dy);
        float a = MathF.Max(0f, MathF.Exp(-d2 * 3.2f) - 0.04f) / 0.96f;
        a *= Math.Clamp((1f - MathF.Sqrt(d2)) * 4f, 0f, 1f);
        return new Color((byte)255, (byte)255, (byte)255, Byte(a * 255f));
    }

    private static float Blob(float u, float v, float cx, float cy, float rx, float ry)
    {
        float dx = (u - cx) / rx, dy = (v - cy) / ry;
        return MathF.Exp(-((dx * dx) + (dy * dy)) * 1.6f);
    }

    internal static float Fbm(float x, float y)
    {
        float sum = 0, amp = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            sum += amp * ValueNoise(x, y);
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }

        return sum;
    }

    private static float ValueNoise(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - (2 * fx));
        fy = fy * fy * (3 - (2 * fy));
        float a = Rand(ix, iy), b = Rand(ix + 1, iy), c = Rand(ix, iy + 1), d = Rand(ix + 1, iy + 1);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    private static float Rand(int x, int y) => (Hash((uint)x, (uint)y) & 0xffff) / 65535f;

    internal static uint Hash(uint x, uint y)
    {
        uint h = (x * 374761393u) + (y * 668265263u) + 1807u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static byte Byte(float v) => (byte)Math.Clamp(v, 0f, 255f);

    public void Dispose()
    {
        Raylib.UnloadTexture(Sky);
        Raylib.UnloadTexture(Glow);
        Raylib.UnloadTexture(Disc);
        Raylib.UnloadTexture(Halo);
        Sprites.Use(default, default);
        if (_battlefield is { } battlefield)
            Raylib.UnloadTexture(battlefield);
        else if (_battlefieldPixels.Started && _battlefieldPixels.Start() is { IsCompletedSuccessfully: true } baked)
            baked.Result.Dispose();
        Surfaces.Use(default);
        Raylib.UnloadTexture(SurfaceAtlas);
    }
}

/// <summary>
/// Baked RGBA pixels on their way to a texture. They live outside the garbage-collected heap,
/// where a picture of this size would stay until a full collection long after its upload; they
/// are freed as soon as the texture is made.
/// </summary>
internal sealed unsafe class BakedImage : IDisposable
{
    private Color* _pixels;

    public BakedImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = (Color*)NativeMemory.AllocZeroed((nuint)width * (nuint)height, (nuint)sizeof(Color));
    }

    public int Width { get; }

    public int Height { get; }

    public Color* Address => _pixels is not null ? _pixels : throw new ObjectDisposedException(nameof(BakedImage));

    /// <summary>Row after row, the full picture.</summary>
    public Span<Color> Pixels => new(Address, Width * Height);

    public void Dispose()
    {
        if (_pixels is not null)
        {
            NativeMemory.Free(_pixels);
            _pixels = null;
        }
    }
}

/// <summary>The start-up bakes; each is freed once uploaded.</summary>
internal sealed record BakedPixels(BakedImage Sky, BakedImage Glow, CoverageImage Surfaces, SpritePixels Sprites);
