/*
 * Forwards 2D drawing to raylib and rlgl, and can log the same calls as data. One static list
 * reference is the shared recording state: each wrapper first adds a `DrawRecord` tagged with a
 * `DrawOp` if a list is set, then makes the native call. `Replay` walks such a list and switches
 * on the tag to unpack the arguments. A wrapper and its case in `Replay` must therefore agree on
 * which record field carries which argument. `Replay` calls the library directly, so it neither
 * records again nor changes `Blend`.
 */
using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// The raylib calls that draw a frame, as the renderer issues them. Each passes straight to
/// raylib; while a list is given to <see cref="StartRecording"/>, each is also kept there as a
/// plain record, so a bench can replay one frame's drawing without the game's own work
/// (layout, rules, the widget walk, the shapes' arithmetic) and see what the drawing alone costs.
/// </summary>
internal static class DrawCalls
{
    /// <summary>
    /// Null means recording is off. The wrappers' `?.` then skips evaluating the argument too, so
    /// no record is built. The list belongs to the caller: records are appended to whatever it
    /// already holds, and stopping only drops this reference.
    /// </summary>
    private static List<DrawRecord>? _recording;

    /// <summary>Keeps every call from now on in <paramref name="into"/>, until <see cref="StopRecording"/>.</summary>
    public static void StartRecording(List<DrawRecord> into) => _recording = into;

    public static void StopRecording() => _recording = null;

    public static void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        // The texture is kept as raylib's small struct with its GPU id, not its pixels, so it must
        // still be loaded when the list is replayed.
        _recording?.Add(new DrawRecord(DrawOp.Texture) { Texture = texture, A = source, B = dest, V = origin, F1 = rotation, Color = tint });
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    public static void DrawTextEx(Font font, string text, Vector2 position, float fontSize, float spacing, Color tint)
    {
        _recording?.Add(new DrawRecord(DrawOp.Text) { Font = font, Text = text, V = position, F1 = fontSize, F2 = spacing, Color = tint });
        Raylib.DrawTextEx(font, text, position, fontSize, spacing, tint);
    }

    public static void DrawRectangleRec(Rectangle rect, Color color)
    {
        _recording?.Add(new DrawRecord(DrawOp.Rectangle) { A = rect, Color = color });
        Raylib.DrawRectangleRec(rect, color);
    }

    public static void DrawCircleSector(Vector2 center, float radius, float startAngle, float endAngle, int segments, Color color)
    {
        // The radius takes `F1`, which leaves one float field for two angles, so both travel as
        // the X and Y of `A`. A sector from 0 to 90 is stored as the rectangle (0, 90, 0, 0), and
        // `Replay` reads `A.X` and `A.Y` back.
        _recording?.Add(new DrawRecord(DrawOp.CircleSector) { V = center, F1 = radius, A = new Rectangle(startAngle, endAngle, 0, 0), I = segments, Color = color });
        Raylib.DrawCircleSector(center, radius, startAngle, endAngle, segments, color);
    }

    /// <summary>The blend mode begun and not yet ended; null for raylib's ordinary alpha blending.</summary>
    public static BlendMode? Blend { get; private set; }

    public static void BeginBlendMode(BlendMode mode)
    {
        // Modes do not stack: a second begin replaces the first, and a single end returns to null,
        // just as raylib's own end returns to alpha blending.
        Blend = mode;
        _recording?.Add(new DrawRecord(DrawOp.BeginBlend) { I = (int)mode });
        Raylib.BeginBlendMode(mode);
    }

    public static void EndBlendMode()
    {
        Blend = null;
        _recording?.Add(new DrawRecord(DrawOp.EndBlend));
        Raylib.EndBlendMode();
    }

    public static void BeginScissorMode(int x, int y, int width, int height)
    {
        // The ints pass through floats and are cast back in `Replay`. That is exact up to
        // 16,777,216, far beyond pixel coordinates.
        _recording?.Add(new DrawRecord(DrawOp.BeginScissor) { A = new Rectangle(x, y, width, height) });
        Raylib.BeginScissorMode(x, y, width, height);
    }

    public static void DrawRenderBatchActive()
    {
        // Recorded although it draws nothing new, so that a replay flushes the queued vertices at
        // the same points in the sequence.
        _recording?.Add(new DrawRecord(DrawOp.FlushBatch));
        Rlgl.DrawRenderBatchActive();
    }

    public static void CheckRenderBatchLimit(int vertices)
    {
        // Whether this flushes depends on how full the batch is at that moment, so the check
        // itself is recorded and not its outcome.
        _recording?.Add(new DrawRecord(DrawOp.CheckBatchLimit) { I = vertices });
        Rlgl.CheckRenderBatchLimit(vertices);
    }

    public static void Begin(int mode)
    {
        _recording?.Add(new DrawRecord(DrawOp.BeginVertices) { I = mode });
        Rlgl.Begin(mode);
    }

    public static void End()
    {
        _recording?.Add(new DrawRecord(DrawOp.EndVertices));
        Rlgl.End();
    }

    public static void SetTexture(uint id)
    {
        // The id keeps its bits through the cast in C#'s default unchecked context: 3,000,000,000
        // is stored as -1,294,967,296 and `Replay` casts it back to the same id.
        _recording?.Add(new DrawRecord(DrawOp.SetTexture) { I = (int)id });
        Rlgl.SetTexture(id);
    }

    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        _recording?.Add(new DrawRecord(DrawOp.Color) { Color = new Color(r, g, b, a) });
        Rlgl.Color4ub(r, g, b, a);
    }

    public static void TexCoord2f(float u, float v)
    {
        _recording?.Add(new DrawRecord(DrawOp.TexCoord) { V = new Vector2(u, v) });
        Rlgl.TexCoord2f(u, v);
    }

    public static void Vertex2f(float x, float y)
    {
        // A vertex takes the colour and texture coordinate set most recently before it, so the
        // order of records matters as much as their values.
        _recording?.Add(new DrawRecord(DrawOp.Vertex) { V = new Vector2(x, y) });
        Rlgl.Vertex2f(x, y);
    }

    public static void DisableBackfaceCulling()
    {
        // The culling switch reaches GL at once, while queued vertices are drawn only at the next
        // flush, so its place relative to the flushes decides which shapes it affects.
        _recording?.Add(new DrawRecord(DrawOp.CullOff));
        Rlgl.DisableBackfaceCulling();
    }

    public static void EnableBackfaceCulling()
    {
        _recording?.Add(new DrawRecord(DrawOp.CullOn));
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Issues the recorded calls again, straight through raylib, in their order.</summary>
    public static void Replay(List<DrawRecord> calls)
    {
        ArgumentNullException.ThrowIfNull(calls);
        // Since the cases bypass the wrappers, replaying the list still being recorded into does
        // not grow it during the loop, which would make the enumerator throw.
        foreach (var c in calls)
        {
            switch (c.Op)
            {
                case DrawOp.Texture:
                    Raylib.DrawTexturePro(c.Texture, c.A, c.B, c.V, c.F1, c.Color);
                    break;
                case DrawOp.Text:
                    // `Text` is set by `DrawTextEx` alone, from a non-nullable parameter, hence
                    // the `!`.
                    Raylib.DrawTextEx(c.Font, c.Text!, c.V, c.F1, c.F2, c.Color);
                    break;
                case DrawOp.Rectangle:
                    Raylib.DrawRectangleRec(c.A, c.Color);
                    break;
                case DrawOp.CircleSector:
                    Raylib.DrawCircleSector(c.V, c.F1, c.A.X, c.A.Y, c.I, c.Color);
                    break;
                case DrawOp.BeginBlend:
                    Raylib.BeginBlendMode((BlendMode)c.I);
                    break;
                case DrawOp.EndBlend:
                    Raylib.EndBlendMode();
                    break;
                case DrawOp.BeginScissor:
                    Raylib.BeginScissorMode((int)c.A.X, (int)c.A.Y, (int)c.A.Width, (int)c.A.Height);
                    break;
                case DrawOp.FlushBatch:
                    Rlgl.DrawRenderBatchActive();
                    break;
                case DrawOp.CheckBatchLimit:
                    Rlgl.CheckRenderBatchLimit(c.I);
                    break;
                case DrawOp.BeginVertices:
                    Rlgl.Begin(c.I);
                    break;
                case DrawOp.EndVertices:
                    Rlgl.End();
                    break;
                case DrawOp.SetTexture:
                    Rlgl.SetTexture((uint)c.I);
                    break;
                case DrawOp.Color:
                    Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                    break;
                case DrawOp.TexCoord:
                    Rlgl.TexCoord2f(c.V.X, c.V.Y);
                    break;
                case DrawOp.Vertex:
                    Rlgl.Vertex2f(c.V.X, c.V.Y);
                    break;
                case DrawOp.CullOff:
                    Rlgl.DisableBackfaceCulling();
                    break;
                case DrawOp.CullOn:
                    Rlgl.EnableBackfaceCulling();
                    break;
                default:
                    // Reached when an operation is added without a case above. The calls before it
                    // in the list have already been issued by then.
                    throw new InvalidOperationException($"no replay for {c.Op}");
            }
        }
    }
}

/// <summary>
/// A new operation needs a member here, a wrapper that records it and a case in `Replay`. `Texture`
/// is zero, so a default `DrawRecord` counts as a texture draw.
/// </summary>
internal enum DrawOp
{
    Texture,
    Text,
    Rectangle,
    CircleSector,
    BeginBlend,
    EndBlend,
    BeginScissor,
    FlushBatch,
    CheckBatchLimit,
    BeginVertices,
    EndVertices,
    SetTexture,
    Color,
    TexCoord,
    Vertex,
    CullOff,
    CullOn,
}

/// <summary>One raylib call and its arguments; which fields it uses depends on <see cref="Op"/>.</summary>
internal readonly record struct DrawRecord(DrawOp Op)
{
    /// <summary>
    /// Holds a texture's source, a rectangle to fill, a scissor box or a sector's two angles,
    /// depending on the operation.
    /// </summary>
    public Rectangle A { get; init; }

    public Rectangle B { get; init; }

    public Vector2 V { get; init; }

    public float F1 { get; init; }

    public float F2 { get; init; }

    /// <summary>
    /// Holds a segment count, vertex count, blend mode, primitive mode or texture id. The enum and
    /// unsigned values are cast on the way in and out.
    /// </summary>
    public int I { get; init; }

    public Color Color { get; init; }

    public Texture2D Texture { get; init; }

    public Font Font { get; init; }

    public string? Text { get; init; }
}
