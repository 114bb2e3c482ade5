using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// The small round things drawn by the dozen every frame: the sky's stars, the halos behind
/// tiles, stars and lamps. Drawn by shapes, each was a fan of eight to sixty-four
/// triangles with a rim band around it, and on a software GL every triangle costs its setup: the
/// sky alone was some 8500 vertices a frame, a third of the home page's. Each shape is
/// baked once into a small white mask with its mipmaps and drawn as one tinted quad, so it
/// costs four vertices at any size, and keeps about a pixel of soft edge at any size through
/// the mipmaps, as the shapes' one-pixel rim did. The sparkles stay shapes: their thin arms
/// take the one-pixel rim all along them, which no single mask scaled to size keeps.
/// </summary>
internal static class Sprites
{
    /// <summary>Each mask's side in texels.</summary>
    internal const int Size = 64;

    /// <summary>
    /// How far out a shape reaches, of the mask's half side. A halo fades to nothing at its edge,
    /// so only a few clear texels keep the quad's own edge from showing. A star's edge is soft
    /// over a window pixel whatever its size: its mask leaves as much clear around it as it
    /// covers, so even a star a pixel wide has the pixels round it to spread that edge over,
    /// where a quad cut at its edge would drop them and draw it dimmer than the shapes did.
    /// </summary>
    internal static float ReachOf(Kind kind) => kind == Kind.Halo ? 30f / 32f : 0.5f;

    private static Texture2D _disc, _halo;

    internal enum Kind
    {
        /// <summary>A solid disc, its edge one texel soft.</summary>
        Disc,

        /// <summary>A disc whose alpha falls straight from full at the centre to none at its edge.</summary>
        Halo,
    }

    /// <summary>Computes the masks; pure arithmetic, so it runs on a worker thread during start-up.</summary>
    public static SpritePixels Prepare() => new(Bake(Kind.Disc), Bake(Kind.Halo));

    /// <summary>Takes the uploaded masks into use; default textures mean none (after the window closed).</summary>
    public static void Use(Texture2D disc, Texture2D halo) => (_disc, _halo) = (disc, halo);

    /// <summary>
    /// A solid disc of <paramref name="radius"/> canvas units: the same look as a pen's circle of
    /// one colour, whose rim fades over the window pixel just outside it. <paramref name="pixel"/>
    /// is one window pixel in canvas units.
    /// </summary>
    public static void Disc(Vector2 center, float radius, float pixel, Color color) =>
        Draw(_disc, Kind.Disc, center, radius + (pixel * 0.5f), color);

    /// <summary>A halo of <paramref name="radius"/>: the pen's circle from a colour at its centre to that colour clear at its edge.</summary>
    public static void Halo(Vector2 center, float radius, Color color) => Draw(_halo, Kind.Halo, center, radius, color);

    /// <summary>
    /// A field of twinkling stars: the small ones from the disc's mask, then the large ones as
    /// sparkles by shapes, each pass one batch of one texture. A star's alpha swings from
    /// <paramref name="alpha"/> by <paramref name="swing"/>; a sparkle spans its size times
    /// <paramref name="sparkleSpan"/> and once more at the top of its twinkle; a star's height is
    /// scaled by <paramref name="heightScale"/> to the field's shape.
    /// </summary>
    public static void StarField(Art.Pen pen, ReadOnlySpan<(Vector2 P, float Size, float Phase, float Speed)> stars, float t, int alpha, int swing, float sparkleSpan, float heightScale)
    {
        float pixel = pen.Pixel * pen.Scale;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (p, size, phase, speed) in stars)
            {
                bool sparkle = size > 3f;
                if (sparkle != (pass == 1))
                    continue;
                float twinkle = 0.5f + (0.5f * MathF.Sin((t * speed) + phase));
                var color = new Color((byte)255, (byte)244, (byte)222, (byte)(alpha + (swing * twinkle)));
                var at = new Vector2(p.X, p.Y * heightScale);
                if (sparkle)
                    Art.Emblems.Sparkle(pen, at, size * (sparkleSpan + twinkle), color);
                else
                    Disc(pen.Map(at), size * (0.75f + (0.25f * twinkle)) * pen.Scale, pixel, color);
            }
        }
    }

    private static void Draw(Texture2D mask, Kind kind, Vector2 center, float radius, Color color)
    {
        if (mask.Id == 0 || color.A == 0 || radius <= 0f)
            return;
        radius /= ReachOf(kind);
        DrawCalls.DrawTexturePro(mask, new Rectangle(0, 0, Size, Size), new Rectangle(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), Vector2.Zero, 0f, color);
    }

    /// <summary>A mask's coverage at its full size and every mipmap below it.</summary>
    internal static CoverageImage Bake(Kind kind)
    {
        var image = CoverageImage.Create(Size, Size, mipmaps: true);
        float reach = ReachOf(kind);
        var pixels = image.Pixels;
        const int samples = 4;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Four by four samples a texel: the edges come out as the area each texel covers.
                float sum = 0f;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float u = ((x + ((sx + 0.5f) / samples)) / Size * 2f) - 1f;
                        float v = ((y + ((sy + 0.5f) / samples)) / Size * 2f) - 1f;
                        sum += Alpha(kind, u / reach, v / reach);
                    }
                }

                pixels[(y * Size) + x] = (byte)MathF.Round(sum / (samples * samples) * 255f);
            }
        }

        image.BuildMipmaps();
        return image;
    }

    /// <summary>The shape's alpha at (u, v), in units of its reach from its centre.</summary>
    internal static float Alpha(Kind kind, float u, float v)
    {
        float d = MathF.Sqrt((u * u) + (v * v));
        return kind == Kind.Disc ? (d <= 1f ? 1f : 0f) : MathF.Max(0f, 1f - d);
    }
}

/// <summary>The sprites' masks, baked and not yet textures.</summary>
internal sealed record SpritePixels(CoverageImage Disc, CoverageImage Halo);
