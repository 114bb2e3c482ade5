using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// A frame's raylib calls kept as plain words instead of being issued: each call is its
/// <see cref="DrawOp"/> and its arguments, a text or a font as a number that stands for the same
/// one in every frame. Two frames that would draw the same hold the same words, so a page at rest
/// is told unchanged by comparing them, and the words can be issued later, onto the window or into
/// a layer. It also keeps the box the calls since the last <see cref="TakeBox"/> reach.
/// </summary>
internal sealed class DrawStream
{
    private int[] _words = new int[16_384];
    private float _x0 = float.MaxValue, _y0 = float.MaxValue, _x1 = float.MinValue, _y1 = float.MinValue;
    private bool _foreignBlend;

    // Numbers for the texts and fonts drawn: the same text is the same number from frame to frame.
    private static readonly Dictionary<string, int> TextIds = new(StringComparer.Ordinal);
    private static readonly List<string> Texts = [];
    private static readonly List<Font> Fonts = [];
    private static readonly Dictionary<(int Font, int Text, float Size, float Spacing), Vector2> Sizes = [];

    /// <summary>How many texts may be numbered before the numbers start again (a clock's seconds add one a second).</summary>
    private const int MaxTexts = 20_000;

    public int Count { get; private set; }

    public int[] Words => _words;

    public void Clear()
    {
        Count = 0;
        TakeBox();
        _foreignBlend = false;
    }

    /// <summary>
    /// Lets the texts' numbers start again when there are too many; only between frames, since a
    /// kept frame's words hold them. True when it did, and layers kept before hold other numbers.
    /// </summary>
    public static bool ForgetTextsIfMany()
    {
        if (Texts.Count < MaxTexts)
            return false;
        TextIds.Clear();
        Texts.Clear();
        Sizes.Clear();
        return true;
    }

    public static string TextOf(int id) => Texts[id];

    public static Font FontOf(int id) => Fonts[id];

    /// <summary>The box the calls since the last time reach, in the coordinates they were drawn in; empty when none drew.</summary>
    public (float X0, float Y0, float X1, float Y1) TakeBox()
    {
        var box = (_x0, _y0, _x1, _y1);
        _x0 = _y0 = float.MaxValue;
        _x1 = _y1 = float.MinValue;
        return box;
    }

    /// <summary>True when a blend a layer cannot stand for was begun since the last time.</summary>
    public bool TakeForeignBlend()
    {
        bool was = _foreignBlend;
        _foreignBlend = false;
        return was;
    }

    /// <summary>Widens the running box to take in <paramref name="box"/> as well.</summary>
    public void Fold((float X0, float Y0, float X1, float Y1) box)
    {
        if (box.X0 > box.X1 || box.Y0 > box.Y1)
            return;
        Reach(box.X0, box.Y0);
        Reach(box.X1, box.Y1);
    }

    /// <summary>Says a blend no layer can stand for was begun since the box was last taken.</summary>
    public void MarkForeign() => _foreignBlend = true;

    public void Op(DrawOp op) => Add((int)op);

    public void Op(DrawOp op, int argument)
    {
        Ensure(2);
        _words[Count++] = (int)op;
        _words[Count++] = argument;
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        Ensure(19);
        _words[Count++] = (int)DrawOp.Texture;
        _words[Count++] = (int)texture.Id;
        _words[Count++] = texture.Width;
        _words[Count++] = texture.Height;
        _words[Count++] = texture.Mipmaps;
        _words[Count++] = (int)texture.Format;
        AddRect(source);
        AddRect(dest);
        AddF(origin.X);
        AddF(origin.Y);
        AddF(rotation);
        _words[Count++] = Pack(tint);
        if (rotation == 0f)
        {
            Reach(dest.X - origin.X, dest.Y - origin.Y);
            Reach(dest.X - origin.X + dest.Width, dest.Y - origin.Y + dest.Height);
        }
        else
        {
            // Turned about its origin, the quad stays within this far of the point it turns on.
            float reach = MathF.Abs(dest.Width) + MathF.Abs(dest.Height) + MathF.Abs(origin.X) + MathF.Abs(origin.Y);
            Reach(dest.X - reach, dest.Y - reach);
            Reach(dest.X + reach, dest.Y + reach);
        }
    }

    public void Text(Font font, string text, Vector2 position, float fontSize, float spacing, Color tint)
    {
        Ensure(8);
        _words[Count++] = (int)DrawOp.Text;
        _words[Count++] = FontId(font);
        _words[Count++] = TextId(text);
        AddF(position.X);
        AddF(position.Y);
        AddF(fontSize);
        AddF(spacing);
        _words[Count++] = Pack(tint);
        var size = Measured(font, fontId: _words[Count - 7], textId: _words[Count - 6], text, fontSize, spacing);
        // A glyph's smoothing reaches a little past its advance.
        float pad = fontSize * 0.25f;
        Reach(position.X - pad, position.Y - pad);
        Reach(position.X + size.X + pad, position.Y + size.Y + pad);
    }

    public void Rectangle(Rectangle rect, Color color)
    {
        Ensure(6);
        _words[Count++] = (int)DrawOp.Rectangle;
        AddRect(rect);
        _words[Count++] = Pack(color);
        Reach(rect.X, rect.Y);
        Reach(rect.X + rect.Width, rect.Y + rect.Height);
    }

    public void CircleSector(Vector2 center, float radius, float startAngle, float endAngle, int segments, Color color)
    {
        Ensure(8);
        _words[Count++] = (int)DrawOp.CircleSector;
        AddF(center.X);
        AddF(center.Y);
        AddF(radius);
        AddF(startAngle);
        AddF(endAngle);
        _words[Count++] = segments;
        _words[Count++] = Pack(color);
        float r = MathF.Abs(radius);
        Reach(center.X - r, center.Y - r);
        Reach(center.X + r, center.Y + r);
    }

    public void BeginBlend(BlendMode mode)
    {
        if (mode is not (BlendMode.Alpha or BlendMode.Additive or BlendMode.AlphaPremultiply))
            _foreignBlend = true;
        Op(DrawOp.BeginBlend, (int)mode);
    }

    public void EndBlend() => Op(DrawOp.EndBlend);

    public void BeginScissor(int x, int y, int width, int height)
    {
        Ensure(5);
        _words[Count++] = (int)DrawOp.BeginScissor;
        _words[Count++] = x;
        _words[Count++] = y;
        _words[Count++] = width;
        _words[Count++] = height;
    }

    public void Color(byte r, byte g, byte b, byte a) => Op(DrawOp.Color, r | (g << 8) | (b << 16) | (a << 24));

    public void TexCoord(float u, float v)
    {
        Ensure(3);
        _words[Count++] = (int)DrawOp.TexCoord;
        AddF(u);
        AddF(v);
    }

    public void Vertex(float x, float y)
    {
        Ensure(3);
        _words[Count++] = (int)DrawOp.Vertex;
        AddF(x);
        AddF(y);
        Reach(x, y);
    }

    /// <summary>Issues the words from <paramref name="from"/> to <paramref name="to"/> through <see cref="DrawCalls"/>, blends and scissors through <paramref name="state"/>.</summary>
    public void Issue(int from, int to, IDrawState state)
    {
        var w = _words;
        int i = from;
        while (i < to)
        {
            var op = (DrawOp)w[i++];
            switch (op)
            {
                case DrawOp.Texture:
                {
                    var texture = new Texture2D { Id = (uint)w[i], Width = w[i + 1], Height = w[i + 2], Mipmaps = w[i + 3], Format = (PixelFormat)w[i + 4] };
                    i += 5;
                    var source = ReadRect(w, ref i);
                    var dest = ReadRect(w, ref i);
                    var origin = new Vector2(F(w[i]), F(w[i + 1]));
                    float rotation = F(w[i + 2]);
                    var tint = Unpack(w[i + 3]);
                    i += 4;
                    DrawCalls.DrawTexturePro(texture, source, dest, origin, rotation, tint);
                    break;
                }

                case DrawOp.Text:
                    DrawCalls.DrawTextEx(Fonts[w[i]], Texts[w[i + 1]], new Vector2(F(w[i + 2]), F(w[i + 3])), F(w[i + 4]), F(w[i + 5]), Unpack(w[i + 6]));
                    i += 7;
                    break;
                case DrawOp.Rectangle:
                {
                    var rect = ReadRect(w, ref i);
                    DrawCalls.DrawRectangleRec(rect, Unpack(w[i++]));
                    break;
                }

                case DrawOp.CircleSector:
                    DrawCalls.DrawCircleSector(new Vector2(F(w[i]), F(w[i + 1])), F(w[i + 2]), F(w[i + 3]), F(w[i + 4]), w[i + 5], Unpack(w[i + 6]));
                    i += 7;
                    break;
                case DrawOp.BeginBlend:
                    state.Blend(w[i++]);
                    break;
                case DrawOp.EndBlend:
                    state.Blend(-1);
                    break;
                case DrawOp.BeginScissor:
                    state.Scissor(w[i], w[i + 1], w[i + 2], w[i + 3]);
                    i += 4;
                    break;
                case DrawOp.FlushBatch:
                    DrawCalls.DrawRenderBatchActive();
                    break;
                case DrawOp.CheckBatchLimit:
                    DrawCalls.CheckRenderBatchLimit(w[i++]);
                    break;
                case DrawOp.BeginVertices:
                    DrawCalls.Begin(w[i++]);
                    break;
                case DrawOp.EndVertices:
                    DrawCalls.End();
                    break;
                case DrawOp.SetTexture:
                    DrawCalls.SetTexture((uint)w[i++]);
                    break;
                case DrawOp.Color:
                {
                    int c = w[i++];
                    DrawCalls.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >>> 24));
                    break;
                }

                case DrawOp.TexCoord:
                    DrawCalls.TexCoord2f(F(w[i]), F(w[i + 1]));
                    i += 2;
                    break;
                case DrawOp.Vertex:
                    DrawCalls.Vertex2f(F(w[i]), F(w[i + 1]));
                    i += 2;
                    break;
                case DrawOp.CullOff:
                    DrawCalls.DisableBackfaceCulling();
                    break;
                case DrawOp.CullOn:
                    DrawCalls.EnableBackfaceCulling();
                    break;
                default:
                    throw new InvalidOperationException($"no words for {op}");
            }
        }
    }

    /// <summary>The size raylib gives the text drawn, measured once for each text, font and size.</summary>
    private static Vector2 Measured(Font font, int fontId, int textId, string text, float fontSize, float spacing)
    {
        var key = (fontId, textId, fontSize, spacing);
        if (!Sizes.TryGetValue(key, out var size))
        {
            size = Raylib.MeasureTextEx(font, text, fontSize, spacing);
            Sizes[key] = size;
        }

        return size;
    }

    private static int FontId(Font font)
    {
        for (int i = 0; i < Fonts.Count; i++)
        {
            var f = Fonts[i];
            if (f.Texture.Id == font.Texture.Id && f.BaseSize == font.BaseSize && f.GlyphCount == font.GlyphCount)
                return i;
        }

        Fonts.Add(font);
        return Fonts.Count - 1;
    }

    private static int TextId(string text)
    {
        if (TextIds.TryGetValue(text, out int id))
            return id;
        id = Texts.Count;
        Texts.Add(text);
        TextIds[text] = id;
        return id;
    }

    private void Reach(float x, float y)
    {
        if (x < _x0)
            _x0 = x;
        if (x > _x1)
            _x1 = x;
        if (y < _y0)
            _y0 = y;
        if (y > _y1)
            _y1 = y;
    }

    private void Add(int word)
    {
        Ensure(1);
        _words[Count++] = word;
    }

    private void AddF(float f) => _words[Count++] = BitConverter.SingleToInt32Bits(f);

    private void AddRect(Rectangle r)
    {
        AddF(r.X);
        AddF(r.Y);
        AddF(r.Width);
        AddF(r.Height);
    }

    private void Ensure(int more)
    {
        if (Count + more > _words.Length)
            Array.Resize(ref _words, Math.Max(_words.Length * 2, Count + more));
    }

    private static float F(int word) => BitConverter.Int32BitsToSingle(word);

    private static Rectangle ReadRect(int[] w, ref int i)
    {
        var r = new Rectangle(F(w[i]), F(w[i + 1]), F(w[i + 2]), F(w[i + 3]));
        i += 4;
        return r;
    }

    private static int Pack(Color c) => c.R | (c.G << 8) | (c.B << 16) | (c.A << 24);

    private static Color Unpack(int c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >>> 24));
}

/// <summary>Where a stream's blends and scissors go when it is issued: onto the window as they are, or into a layer.</summary>
internal interface IDrawState
{
    /// <summary>Begins raylib's blend <paramref name="mode"/>, or its ordinary alpha blending for -1.</summary>
    void Blend(int mode);

    void Scissor(int x, int y, int width, int height);
}
