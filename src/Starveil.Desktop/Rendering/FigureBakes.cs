using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Rendering.Art;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// A standing figure that moves (the Warden breathing, blinking, his cape and the sigil's beads
/// turning) drawn from pictures of its still parts, with only what moves drawn by shapes. Drawn
/// shape by shape he was some 9 000 vertices a frame, a third of the home page's. The figure's
/// steps are cut into layers in their own order, so overlaps stay as they were: each run of
/// still steps on the same pen (planted, or lifted by the breath) and of the same part becomes
/// one picture cut to what it covers, laid at the planted place or lifted by the breath; each
/// moving step is drawn live between them; the layer with the face is made with the eyes open
/// and shut. The pictures are made at the window pixel the figure stands on, to a sixteenth of
/// a pixel, so at rest they lay texel on pixel and look as the shapes did. A figure is drawn by
/// shapes the first two frames it stands at a size and place, and from its pictures after, so
/// the first frame of a page is not slowed by them.
/// </summary>
internal sealed class FigureBakes : IDisposable
{
    /// <summary>Figures taller than this are drawn shape by shape; the character page's Warden fits well under it on a large screen.</summary>
    private const int MaxFigureSide = 1200;

    private const int MinSide = 8;

    /// <summary>Clear texels around the figure's box while its layers are drawn, so what reaches a little past the box is kept.</summary>
    private const int Margin = 24;

    /// <summary>Where a figure stands is kept to this fraction of a window pixel.</summary>
    private const int SubPixel = 16;

    /// <summary>Every resize of the window bakes new sizes; past this many the old ones are let go.</summary>
    private const int MaxSizes = 6;

    // Keyed by the scale and the sub-pixel place packed in a long, which comes precompiled with
    // the game where a key of its own type would be compiled on the first frame; the look is
    // kept beside the layers and checked, so another figure's layers are never drawn.
    private readonly Dictionary<long, Baked> _baked = [];

    // The figures drawn by shapes in the last frame and in the one before: only one that stood
    // in both is baked, so a figure sliding in with its page is not baked at every place it passes.
    private List<Baked> _asked = [];
    private List<Baked> _askedBefore = [];

    /// <summary>A figure's look at one key, and its layers once made.</summary>
    private sealed record Baked(long Key, Look Look, Layer[] Layers);

    /// <summary>A cut picture: its texture (rows bottom up, as the render texture it was read from) and where its top-left texel lies from the figure's whole-pixel corner.</summary>
    private readonly record struct Cut(Texture2D Texture, int X, int Y);

    /// <summary>A run of steps: drawn live when <see cref="Open"/> is null, else from it (or <see cref="Shut"/> while the eyes are shut).</summary>
    private sealed record Layer(int First, int Last, bool Breathes, Cut? Open, Cut? Shut);

    /// <summary>
    /// Draws the figure from its layers; false when it has none at this size and place yet (the
    /// caller draws it by shapes, and <see cref="BakeWanted"/> makes them once it has stood there two frames).
    /// </summary>
    public bool TryDraw(Look look, Pen pen, double time)
    {
        float scale = pen.Scale * Pen.ScreenScale;
        float height = 300f * scale;
        if (height < MinSide || height > MaxFigureSide)
            return false;
        // The canvas transform (and any slide of a page) takes the figure's corner to the window.
        var m = Rlgl.GetMatrixModelview();
        var corner = new Vector2((m.M11 * pen.Origin.X) + (m.M12 * pen.Origin.Y) + m.M14, (m.M21 * pen.Origin.X) + (m.M22 * pen.Origin.Y) + m.M24);
        var whole = new Vector2(MathF.Floor(corner.X), MathF.Floor(corner.Y));
        long key = Key(scale, (int)MathF.Round((corner.X - whole.X) * SubPixel), (int)MathF.Round((corner.Y - whole.Y) * SubPixel));
        if (!_baked.TryGetValue(key, out var baked) || !ReferenceEquals(baked.Look, look))
        {
            if (!Asked(_asked, key, look))
                _asked.Add(new Baked(key, look, []));
            return false;
        }

        var layers = baked.Layers;
        float t = (float)time;
        var up = CharacterArt.BreathPen(pen, look, t);
        bool blink = HeadArt.Blinking(look, t);
        // Window pixels back to canvas units, through the same transform.
        float toCanvas = 1f / m.M11;
        var origin = new Vector2(m.M14, m.M24);
        float lift = (up.Origin.Y - pen.Origin.Y) * m.M22;
        foreach (var layer in layers)
        {
            if (layer.Open is not { } open)
            {
                for (int step = layer.First; step <= layer.Last; step++)
                    CharacterArt.DrawFullStep(step, pen, up, look, t);
                continue;
            }

            var cut = blink && layer.Shut is { } shut ? shut : open;
            var at = whole + new Vector2(cut.X, cut.Y + (layer.Breathes ? lift : 0f));
            var dest = new Rectangle((at - origin) * toCanvas, new Vector2(cut.Texture.Width, cut.Texture.Height) * toCanvas);
            DrawTexture(cut.Texture, dest, pen.Tint);
        }

        return true;
    }

    /// <summary>Makes the layers of one figure that the last two frames drew by shapes at the same place; outside the canvas transform.</summary>
    public void BakeWanted()
    {
        foreach (var asked in _asked)
        {
            if (!Asked(_askedBefore, asked.Key, asked.Look))
                continue;
            if (_baked.Count >= MaxSizes && !_baked.ContainsKey(asked.Key))
                Dispose();
            else if (_baked.TryGetValue(asked.Key, out var stale))
                Unload(stale.Layers);
            _baked[asked.Key] = asked with { Layers = Bake(asked.Look, asked.Key) };
            break;
        }

        (_askedBefore, _asked) = (_asked, _askedBefore);
        _asked.Clear();
    }

    /// <summary>
    /// Lets go of every figure's layers and of the figures waiting for them. A new scene stands
    /// none of the old one's figures where they stood (the home page's Warden is not the
    /// battle's), and his layers at one size take a megabyte at 1280×720 and two at 1920×1080.
    /// </summary>
    public void Forget()
    {
        Dispose();
        _asked.Clear();
        _askedBefore.Clear();
    }

    private static long Key(float scale, int x, int y) => ((long)BitConverter.SingleToInt32Bits(scale) << 16) | ((long)x << 8) | (long)y;

    private static bool Asked(List<Baked> asked, long key, Look look)
    {
        foreach (var a in asked)
        {
            if (a.Key == key && ReferenceEquals(a.Look, look))
                return true;
        }

        return false;
    }

    private static Layer[] Bake(Look look, long key)
    {
        float scale = BitConverter.Int32BitsToSingle((int)(key >> 16));
        int subX = (int)((key >> 8) & 0xff), subY = (int)(key & 0xff);
        var layers = new List<(int First, int Last, bool Live)>();
        for (int step = 0; step < CharacterArt.FullSteps; step++)
        {
            bool live = CharacterArt.FullStepMoves(step, look);
            if (!live && layers.Count > 0 && layers[^1] is { Live: false } last
                && CharacterArt.FullStepBreathes(last.First) == CharacterArt.FullStepBreathes(step)
                && CharacterArt.FullStepPart(last.First) == CharacterArt.FullStepPart(step))
            {
                layers[^1] = last with { Last = step };
            }
            else
            {
                layers.Add((step, step, live));
            }
        }

        int width = (int)MathF.Ceiling(200f * scale) + (2 * Margin) + 1;
        int height = (int)MathF.Ceiling(300f * scale) + (2 * Margin) + 1;
        var scratch = BakeAtlas.LoadColourOnly(width, height);
        var pen = new Pen(new Vector2(Margin + ((float)subX / SubPixel), Margin + ((float)subY / SubPixel)), scale, Color.White);
        float open = HeadArt.EyesOpenAt(look), shut = HeadArt.EyesShutAt(look);
        var baked = new Layer[layers.Count];
        float screenScale = Pen.ScreenScale;
        Pen.ScreenScale = 1f;
        try
        {
            for (int i = 0; i < layers.Count; i++)
            {
                var (first, last, live) = layers[i];
                bool breathes = CharacterArt.FullStepBreathes(first);
                if (live)
                {
                    baked[i] = new Layer(first, last, breathes, null, null);
                    continue;
                }

                bool face = first <= CharacterArt.FaceStep && CharacterArt.FaceStep <= last;
                var openCut = CutOut(scratch, pen, look, first, last, open);
                Cut? shutCut = face ? CutOut(scratch, pen, look, first, last, shut) : null;
                baked[i] = new Layer(first, last, breathes, openCut, shutCut);
            }
        }
        finally
        {
            Pen.ScreenScale = screenScale;
            Raylib.UnloadRenderTexture(scratch);
        }

        return baked;
    }

    /// <summary>
    /// Draws the steps into the scratch texture at rest (the breath at its middle, the pens as
    /// one) and keeps the part they covered as a texture of its own.
    /// </summary>
    private static Cut CutOut(RenderTexture2D scratch, Pen pen, Look look, int first, int last, float t)
    {
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Alpha adds up as coverage over the clear texture, so soft edges keep their softness
        // when the texture is laid over the page.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        DrawCalls.BeginBlendMode(BlendMode.CustomSeparate);
        DrawCalls.DisableBackfaceCulling();
        for (int step = first; step <= last; step++)
            CharacterArt.DrawFullStep(step, pen, pen, look, t);
        DrawCalls.DrawRenderBatchActive();
        DrawCalls.EnableBackfaceCulling();
        DrawCalls.EndBlendMode();
        Raylib.EndTextureMode();

        // The covered part is read back and kept as a plain texture: no frame buffer, no depth.
        var image = Raylib.LoadImageFromTexture(scratch.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var (x, row, w, h) = Covered(image);
            Raylib.ImageCrop(ref image, new Rectangle(x, row, w, h));
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            // The image's rows are the render texture's, bottom up: the top drawn row is the last.
            int top = scratch.Texture.Height - row - h;
            return new Cut(texture, x - Margin, top - Margin);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The rectangle of texels with any alpha, in the image's own rows; one texel when nothing was drawn.</summary>
    private static unsafe (int X, int Row, int W, int H) Covered(Image image)
    {
        int w = image.Width, h = image.Height;
        var texels = new ReadOnlySpan<byte>(image.Data, w * h * 4);
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int row = 0; row < h; row++)
        {
            var line = texels.Slice(row * w * 4, w * 4);
            for (int x = 0; x < w; x++)
            {
                if (line[(x * 4) + 3] == 0)
                    continue;
                x0 = Math.Min(x0, x);
                x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, row);
                y1 = Math.Max(y1, row);
            }
        }

        return x1 < 0 ? (0, 0, 1, 1) : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    private static void DrawTexture(Texture2D texture, Rectangle dest, Color tint)
    {
        // Read from a render texture, it is upside down; it holds colours already multiplied by their alpha.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        float a = tint.A / 255f;
        var premultiplied = new Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), tint.A);
        DrawCalls.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawCalls.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, premultiplied);
        DrawCalls.EndBlendMode();
    }

    private static void Unload(Layer[] layers)
    {
        foreach (var layer in layers)
        {
            if (layer.Open is { } open)
                Raylib.UnloadTexture(open.Texture);
            if (layer.Shut is { } shut)
                Raylib.UnloadTexture(shut.Texture);
        }
    }

    public void Dispose()
    {
        foreach (var baked in _baked.Values)
            Unload(baked.Layers);
        _baked.Clear();
    }
}
