using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// The night sky behind every page: the baked nebula, a few constellations, twinkling stars
/// and now and then a falling star. Everything live is small, so the sky costs one full
/// screen of fill and little else.
/// </summary>
internal static class Sky
{
    private static readonly (Vector2 P, float Size, float Phase, float Speed)[] Stars = MakeStars();

    // Three constellations, in canvas coordinates: stars, then the lines joining them.
    private static readonly (Vector2[] Points, (int A, int B)[] Lines)[] Constellations =
    [
        ([new(1180, 120), new(1262, 168), new(1350, 150), new(1430, 206), new(1520, 190), new(1470, 286), new(1560, 300)],
            [(0, 1), (1, 2), (2, 3), (3, 4), (3, 5), (5, 6)]),
        ([new(120, 820), new(210, 760), new(300, 800), new(260, 900), new(380, 720)],
            [(0, 1), (1, 2), (2, 3), (3, 0), (2, 4)]),
        ([new(1650, 760), new(1730, 700), new(1820, 740), new(1790, 840), new(1700, 880)],
            [(0, 1), (1, 2), (2, 3), (3, 4), (4, 0)]),
    ];

    private static (Vector2, float, float, float)[] MakeStars()
    {
        // A plain loop, not a query: the query over this tuple is compiled on the first frame.
        var random = new Random(1807);
        var stars = new (Vector2, float, float, float)[90];
        for (int i = 0; i < stars.Length; i++)
            stars[i] = (new Vector2(random.NextSingle() * 1920f, random.NextSingle() * 1080f), 1.1f + (MathF.Pow(random.NextSingle(), 3f) * 3.4f), random.NextSingle() * 6.28f, 0.8f + (random.NextSingle() * 1.6f));
        return stars;
    }

    private static float Twinkle(float t, int i) => 0.6f + (0.4f * MathF.Sin((t * 1.3f) + (i * 1.7f)));

    public static void Draw(BakedTextures baked, Game.Platform.UI.Rect r, double time)
    {
        var sky = baked.Sky;
        DrawCalls.DrawTexturePro(sky, new Rectangle(0, 0, sky.Width, sky.Height), new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0f, Color.White);
        float t = (float)time;
        var pen = new Pen(new Vector2(r.X, r.Y), r.W / 1920f, Color.White);

        // One window pixel in canvas units: the sprites keep the shapes' soft edge that wide.
        float pixel = pen.Pixel * pen.Scale;
        foreach (var (points, lines) in Constellations)
        {
            foreach (var (a, b) in lines)
                pen.Line(points[a], points[b], 1.6f, new Color(190, 180, 255, 46));
            // The halos first and the stars over them: the constellations' stars lie far apart,
            // so no halo reaches another's star, and each pass is one batch of one texture.
            for (int i = 0; i < points.Length; i++)
                Sprites.Halo(pen.Map(points[i]), 9f * pen.Scale, new Color(200, 190, 255, (int)(60 * Twinkle(t, i))));
            for (int i = 0; i < points.Length; i++)
                Sprites.Disc(pen.Map(points[i]), 2.6f * pen.Scale, pixel, new Color((byte)255, (byte)246, (byte)222, (byte)(160 + (90 * Twinkle(t, i)))));
        }

        // The small stars from their mask, then the sparkles by shapes: each pass one batch.
        Sprites.StarField(pen, Stars, t, alpha: 90, swing: 160, sparkleSpan: 2.2f, heightScale: 1f);

        // A falling star every eleven seconds, crossing in under a second.
        float cycle = t % 11f;
        if (cycle < 0.9f)
        {
            float f = cycle / 0.9f;
            var start = new Vector2(1500 - (((int)(t / 11f) % 3) * 420), 60);
            var head = start + (new Vector2(-360, 200) * f);
            var tail = head - (new Vector2(-360, 200) * 0.35f);
            byte a = (byte)(255 * MathF.Sin(f * MathF.PI));
            pen.Curve(tail, Vector2.Lerp(tail, head, 0.33f), Vector2.Lerp(tail, head, 0.66f), head, 0f, 3.2f, new Color((byte)255, (byte)240, (byte)210, (byte)0), new Color((byte)255, (byte)250, (byte)235, a));
            pen.Circle(head, 3f, new Color((byte)255, (byte)255, (byte)255, a));
        }
    }
}
