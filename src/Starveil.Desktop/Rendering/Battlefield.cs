using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// The night battlefield behind a battle: a sky with a veil of light, a far ridge with the
/// ruins of old pillars, darker hills before it, and a plain crossed by a glowing line where
/// the figures stand. All of that is one opaque texture baked at start-up, so the panel costs
/// one screen of fill, like the menu's sky; the live part is a few twinkling stars, embers
/// drifting up from the line, and the line's slow breathing.
/// </summary>
internal static class Battlefield
{
    /// <summary>Where the figures stand, as a share of the panel's height.</summary>
    public const float GroundLine = 0.8f;

    /// <summary>Where the plain begins under the hills, as a share of the panel's height.</summary>
    private const float Plain = 0.665f;

    private const int Width = 960;

    /// <summary>How far apart the ground's threads of starlight run at the bottom edge, as a share of the width.</summary>
    private const float LaneStep = 0.24f;
    private const int Height = 540;

    private static readonly Color LineLight = new(255, 214, 160, 255);
    private static readonly Color LineHalo = new(150, 100, 255, 255);

    private static readonly (Vector2 P, float Size, float Phase, float Speed)[] Stars = MakeStars();

    private static (Vector2, float, float, float)[] MakeStars()
    {
        var random = new Random(2203);
        var stars = new (Vector2, float, float, float)[48];
        for (int i = 0; i < stars.Length; i++)
        {
            // Only above the far ridge: the hills hide the rest of the sky.
            var p = new Vector2(random.NextSingle() * 1920f, MathF.Pow(random.NextSingle(), 1.4f) * 1080f * 0.5f);
            stars[i] = (p, 1.1f + (MathF.Pow(random.NextSingle(), 3f) * 3.2f), random.NextSingle() * 6.28f, 0.8f + (random.NextSingle() * 1.6f));
        }

        return stars;
    }

    /// <summary>Computes the backdrop's pixels; pure arithmetic, so it runs on a worker thread during start-up.</summary>
    public static unsafe BakedImage Prepare()
    {
        // What depends only on the column (the ridges, the ruins, the veil's folds) is worked out once per column.
        var columns = new Column[Width];
        for (int x = 0; x < Width; x++)
            columns[x] = new Column((x + 0.5f) / Width);
        var image = new BakedImage(Width, Height);
        nint address = (nint)image.Address;
        Parallel.For(0, Height, BakedTextures.Share, y =>
        {
            var row = (Color*)address + (y * Width);
            for (int x = 0; x < Width; x++)
                row[x] = Pixel(x, y, columns[x]);
        });
        return image;
    }

    public static void Draw(BakedTextures baked, Game.Platform.UI.Rect r, double time)
    {
        var field = baked.Battlefield;
        DrawCalls.DrawTexturePro(field, new Rectangle(0, 0, field.Width, field.Height), new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0f, Color.White);
        float t = (float)time;
        var pen = new Pen(new Vector2(r.X, r.Y), r.W / 1920f, Color.White);
        float sy = r.H / r.W * 1920f / 1080f;

        // The small stars from their mask, then the sparkles by shapes, as on the menu's sky:
        // each pass one batch of one texture, where the stars drawn by shapes were some four
        // thousand vertices a frame. No sparkle reaches a small star.
        float pixel = pen.Pixel * pen.Scale;
        Sprites.StarField(pen, Stars, t, alpha: 80, swing: 150, sparkleSpan: 2f, heightScale: sy);

        // The line breathes: one stretched glow laid over it, added to the light baked in.
        float lineY = r.Y + (r.H * GroundLine);
        float breath = 0.5f + (0.5f * MathF.Sin(t * 0.9f));
        var glow = baked.Glow;
        DrawCalls.BeginBlendMode(BlendMode.Additive);
        DrawCalls.DrawTexturePro(glow, new Rectangle(0, 0, glow.Width, glow.Height), new Rectangle(r.X - (r.W * 0.1f), lineY - (r.H * 0.035f), r.W * 1.2f, r.H * 0.07f), Vector2.Zero, 0f, Palette.Alpha(LineHalo, 0.12f + (0.1f * breath)));

        // Embers rising off the line and fading as they climb: their halos, then their cores,
        // from the masks; light added up comes to the same in any order.
        var ground = new Pen(new Vector2(r.X, lineY), r.W / 1920f, Color.White);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < 12; i++)
            {
                float phase = ((t * (0.07f + (i % 4 * 0.012f))) + (i * 0.137f)) % 1f;
                float x = ((i * 0.618f % 1f) * 1920f) + (MathF.Sin((t * 0.6f) + (i * 1.3f)) * 24f);
                var at = ground.Map(new Vector2(x, -phase * 260f));
                float a = MathF.Sin(phase * MathF.PI) * 0.8f;
                var ember = i % 3 == 0 ? LineLight : LineHalo;
                if (pass == 0)
                    Sprites.Halo(at, 7f * ground.Scale, Palette.Alpha(ember, a * 0.35f));
                else
                    Sprites.Disc(at, 2f * ground.Scale, pixel, Palette.Alpha(Palette.Starlight, a));
            }
        }

        DrawCalls.EndBlendMode();
    }

    /// <summary>
    /// The mark of a demon that may be touched: a pool of light on the ground under it that
    /// swells and fades about once a second, two stretched glows and no new texture.
    /// </summary>
    public static void DrawAimRing(BakedTextures baked, Game.Platform.UI.Rect r, double time, Color color)
    {
        float pulse = 0.5f + (0.5f * MathF.Sin((float)time * 5f));
        var glow = baked.Glow;
        var source = new Rectangle(0, 0, glow.Width, glow.Height);
        float grow = 0.85f + (0.15f * pulse);
        float w = r.W * grow, h = r.H * grow;
        DrawCalls.BeginBlendMode(BlendMode.Additive);
        DrawCalls.DrawTexturePro(glow, source, new Rectangle(r.X + ((r.W - w) / 2f), r.Y + ((r.H - h) / 2f), w, h), Vector2.Zero, 0f, Palette.Alpha(color, (0.55f + (0.45f * pulse)) * (color.A / 255f)));
        DrawCalls.DrawTexturePro(glow, source, new Rectangle(r.X + (r.W * 0.25f), r.Y + (r.H * 0.3f), r.W * 0.5f, r.H * 0.4f), Vector2.Zero, 0f, Palette.Alpha(LineLight, 0.8f * (color.A / 255f)));
        DrawCalls.EndBlendMode();
    }

    private static Color Pixel(int x, int y, in Column col)
    {
        float u = col.U, v = (y + 0.5f) / Height;
        Vector3 c;
        if (v < col.Far && (v < col.RuinTop || v > col.RuinBottom))
            c = SkyAt(u, v, col);
        else if (v < col.Near)
            c = FarHills(u, v, col.Far);
        else
            c = Land(u, v, col.Near);

        // Darker towards the lower corners, so the eye rests on the line in the middle.
        float dx = (u - 0.5f) * 2f;
        float vignette = 1f - (0.35f * dx * dx * Smooth(0.5f, 1f, v));
        c *= vignette;

        uint hash = BakedTextures.Hash((uint)x, (uint)y + 7919u);
        float dither = ((hash >> 12) & 7) - 3.5f;
        return new Color(Byte(c.X + dither), Byte(c.Y + dither), Byte(c.Z + dither), (byte)255);
    }

    private static float FarRidge(float u) =>
        0.545f + (0.05f * (BakedTextures.Fbm((u * 4f) + 11f, 3.3f) - 0.5f)) - (0.018f * MathF.Sin((u * 3.1f) + 0.4f));

    private static float NearRidge(float u) =>
        0.612f + (0.05f * (BakedTextures.Fbm((u * 6f) + 5f, 9.1f) - 0.5f)) + (0.014f * MathF.Sin((u * 7f) + 1.3f));

    /// <summary>
    /// The span of a column that broken pillars and an arch on the far ridge cover (a place
    /// fought over before); empty where there is no ruin.
    /// </summary>
    private static (float Top, float Bottom) Ruin(float u)
    {
        ReadOnlySpan<(float U, float W, float H)> pillars =
        [
            (0.135f, 0.007f, 0.05f), (0.162f, 0.006f, 0.032f), (0.19f, 0.0075f, 0.062f),
            (0.765f, 0.007f, 0.07f), (0.805f, 0.007f, 0.07f), (0.842f, 0.006f, 0.03f),
        ];
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var (pu, pw, ph) in pillars)
        {
            if (MathF.Abs(u - pu) >= pw)
                continue;
            float baseY = FarRidge(pu) + 0.01f;
            // A broken top: each pillar slants where it snapped.
            top = MathF.Min(top, baseY - ph + ((u - pu) * 1.6f));
            bottom = MathF.Max(bottom, baseY);
        }

        // The lintel across the arch's two pillars.
        float lintel = FarRidge(0.785f) + 0.01f - 0.07f;
        if (u > 0.756f && u < 0.814f)
        {
            top = MathF.Min(top, lintel - 0.008f);
            bottom = MathF.Max(bottom, lintel + 0.004f);
        }

        return (top, bottom);
    }

    private static Vector3 SkyAt(float u, float v, in Column col)
    {
        float h = v / 0.56f;
        var c = Vector3.Lerp(new Vector3(8, 7, 32), new Vector3(44, 20, 78), h * h);

        // A nebula cloud and a band of the galaxy, as on the menu's sky; the noise only where they show.
        float cloud = Blob(u, v, 0.3f, 0.18f, 0.3f, 0.2f);
        if (cloud > 0.004f)
            c += cloud * (0.5f + (0.9f * BakedTextures.Fbm(u * 5.5f, v * 3.2f))) * new Vector3(46, 14, 70);
        float across = ((v - 0.12f) - ((u - 0.5f) * 0.35f)) / 0.1f;
        float band = MathF.Exp(-across * across);
        if (band > 0.004f)
            c += band * (0.25f + (0.75f * BakedTextures.Fbm((u * 9f) + 3f, (v * 9f) + 1f))) * new Vector3(20, 18, 34);

        // The veil: a curtain of pale light hanging over the field, in soft vertical folds.
        float veil = Smooth(col.Hem - 0.2f, col.Hem, v) * (1f - Smooth(col.Hem, col.Hem + 0.04f, v));
        c += veil * col.Folds * new Vector3(40, 80, 96);

        // A dull crimson glow behind the hills: something burns beyond them.
        float low = (v - 0.56f) / 0.1f;
        c += MathF.Exp(-low * low) * col.Embers * new Vector3(84, 20, 44);

        // Faint dust; the bright stars twinkle live.
        uint hash = BakedTextures.Hash((uint)(u * 4000), (uint)(v * 4000));
        if ((hash & 1023) < 4)
            c += new Vector3(70, 70, 64) * (1f - h);
        return c;
    }

    private static Vector3 FarHills(float u, float v, float ridge)
    {
        float depth = Math.Clamp((v - ridge) / 0.08f, 0f, 1f);
        var c = Vector3.Lerp(new Vector3(48, 30, 84), new Vector3(30, 20, 60), depth);
        // The ridge is rimmed by the glow behind it.
        float d = (v - ridge) / 0.004f;
        c += MathF.Exp(-d * d) * new Vector3(90, 50, 110);
        c += (BakedTextures.Fbm(u * 24f, v * 40f) - 0.5f) * new Vector3(10, 8, 16);
        return c;
    }

    private static Vector3 Land(float u, float v, float ridge)
    {
        // The near hills fade into the plain as they come forward.
        float onPlain = Smooth(Plain - 0.02f, Plain + 0.04f, v);
        float depth = Math.Clamp((v - ridge) / 0.06f, 0f, 1f);
        var hills = Vector3.Lerp(new Vector3(26, 17, 52), new Vector3(18, 12, 40), depth);
        float rd = (v - ridge) / 0.0035f;
        hills += MathF.Exp(-rd * rd) * new Vector3(50, 34, 90);
        if (onPlain <= 0f)
            return hills;

        // The plain, seen in depth: its patches stretch wider the nearer they are.
        float z = 1f / MathF.Max(0.02f, v - 0.58f);
        float patches = BakedTextures.Fbm((u - 0.5f) * z * 2.2f, z * 0.9f);
        var plain = Vector3.Lerp(new Vector3(36, 24, 66), new Vector3(14, 10, 32), Smooth(Plain, 1f, v));
        plain += (patches - 0.5f) * new Vector3(22, 16, 34);

        // Faint threads of starlight running to the horizon, like a constellation laid on the ground:
        // only the nearest thread of the fan is near enough to light a pixel.
        float spread = (v - 0.58f) / 0.42f;
        float step = LaneStep * spread;
        float k = Math.Clamp(MathF.Round((u - 0.5f) / step), -4f, 4f);
        float off = (u - 0.5f - (k * step)) / (0.0009f + (0.0011f * spread));
        float lane = MathF.Exp(-off * off);
        plain += lane * Smooth(Plain, 0.76f, v) * (1f - (0.5f * Smooth(0.85f, 1f, v))) * new Vector3(22, 18, 46);

        // The glowing line the figures stand on: a bright thread in a wide violet halo.
        float d = v - GroundLine;
        float side = (u - 0.5f) * 2f;
        float middle = 1f - (0.55f * side * side);
        float thread = MathF.Exp(-(d / 0.005f) * (d / 0.005f)) * middle;
        float halo = MathF.Exp(-(d / 0.055f) * (d / 0.055f)) * (0.7f + (0.3f * middle));
        plain += (thread * new Vector3(200, 160, 110)) + (halo * new Vector3(64, 40, 120));
        return Vector3.Lerp(hills, plain, onPlain);
    }

    private static float Blob(float u, float v, float cx, float cy, float rx, float ry)
    {
        float dx = (u - cx) / rx, dy = (v - cy) / ry;
        return MathF.Exp(-((dx * dx) + (dy * dy)) * 1.6f);
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v, 0f, 255f);

    /// <summary>What one column of the backdrop shares from top to bottom.</summary>
    private readonly struct Column
    {
        public Column(float u)
        {
            U = u;
            Far = FarRidge(u);
            Near = NearRidge(u);
            (RuinTop, RuinBottom) = Ruin(u);
            Hem = 0.3f + (0.07f * MathF.Sin((u * 5f) + 1f)) + (0.03f * MathF.Sin((u * 13f) + 2f));
            float fold = 0.5f + (0.5f * MathF.Sin((u * 70f) + (BakedTextures.Fbm(u * 6f, 2f) * 9f)));
            Folds = (0.45f + (0.55f * fold * fold)) * Blob(u, 0.5f, 0.62f, 0.5f, 0.42f, 1f);
            Embers = 0.55f + (0.45f * BakedTextures.Fbm((u * 3f) + 17f, 4f));
        }

        public float U { get; }

        public float Far { get; }

        public float Near { get; }

        public float RuinTop { get; }

        public float RuinBottom { get; }

        /// <summary>Where the veil's lower edge hangs.</summary>
        public float Hem { get; }

        /// <summary>How bright the veil's folds are here.</summary>
        public float Folds { get; }

        /// <summary>How strongly the glow behind the hills burns here.</summary>
        public float Embers { get; }
    }
}
