using System.Numerics;
using Raylib_cs;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// Keeps what a page draws that does not change from frame to frame in layers, window-sized
/// textures drawn with one quad each, so a page at rest costs the software GL its moving parts
/// (the sky, the Warden, a demon's bob) and a few quads instead of every shape and glyph again.
/// <para>
/// A frame's calls are kept in a <see cref="DrawStream"/> while the renderer walks the page; the
/// renderer says which of them draw something that moves by the clock (<see cref="Marked"/>). At
/// the end the still calls are gathered into at most <see cref="MaxLayers"/> layers: a still run
/// joins the layer below the moving ones drawn since, unless one of those reaches into it, since
/// it would then be drawn under what it covered. A layer's words are compared with the last
/// frame's: unchanged twice running, it is drawn into its texture once and then only its quad is
/// drawn; changed, its calls are issued as they are, so a list that scrolls costs no more than
/// before. Moving runs are always issued as they are, in their place.
/// </para>
/// </summary>
internal sealed class PageLayers : IDisposable
{
    /// <summary>Layers a page may keep; each is a window-sized texture.</summary>
    public const int MaxLayers = 2;

    /// <summary>A layer of fewer words costs less issued than its quad costs drawn.</summary>
    private const int MinWords = 600;

    /// <summary>
    /// The words a layer must spare for each million pixels its quad covers: the software GL lays
    /// a window-sized texture over the window in about what some twenty thousand words of shapes
    /// and glyphs cost it to issue.
    /// </summary>
    private const float WordsPerMegapixel = 25_000f;

    private readonly DrawStream _stream = new();
    private readonly List<Run> _runs = [];
    private readonly List<Step> _steps = [];
    private readonly Layer[] _layers = [new(), new()];
    private readonly WindowState _window = new();
    private readonly LayerState _layer = new();

    // The run open now and the mark inside it.
    private int _runStart;
    private RunState _runState;
    private int _markAt = -1;
    private RunState _markState;
    private (float X0, float Y0, float X1, float Y1) _boxBeforeMark;
    private bool _foreignBeforeMark;

    /// <summary>Off, every call is issued as the renderer makes it (tests compare the two).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public bool Keeping { get; private set; }

    /// <summary>How many of the last frame's layers were drawn from their textures; for tests and the bench.</summary>
    public int LayersReused { get; private set; }

    /// <summary>Starts keeping the frame's calls. The scissor and blend standing now are the first run's.</summary>
    public void Begin()
    {
        LayersReused = 0;
        if (!Enabled)
            return;
        if (DrawStream.ForgetTextsIfMany())
            DrawCalls.TexturesChanged();
        _stream.Clear();
        _runs.Clear();
        _runStart = 0;
        _runState = RunState.Now();
        _markAt = -1;
        DrawCalls.Keep(_stream);
        Keeping = true;
    }

    /// <summary>Where the calls of one widget's own drawing start; -1 while not keeping.</summary>
    public int Mark()
    {
        if (!Keeping)
            return -1;
        _markAt = _stream.Count;
        _markState = RunState.Now();
        _boxBeforeMark = _stream.TakeBox();
        _foreignBeforeMark = _stream.TakeForeignBlend();
        return _markAt;
    }

    /// <summary>
    /// Ends the drawing begun at the last <see cref="Mark"/>: moving, it becomes a run of its own
    /// between the still ones; still, it stays in the run it was drawn in.
    /// </summary>
    public void Marked(bool moving)
    {
        if (!Keeping || _markAt < 0)
            return;
        if (moving)
        {
            AddRun(_runStart, _markAt, false, _runState, _boxBeforeMark, _foreignBeforeMark);
            AddRun(_markAt, _stream.Count, true, _markState, _stream.TakeBox(), _stream.TakeForeignBlend());
            _runStart = _stream.Count;
            _runState = RunState.Now();
        }
        else
        {
            // Still, the part goes back into the run it was drawn in, box and all.
            _stream.Fold(_boxBeforeMark);
            if (_foreignBeforeMark)
                _stream.MarkForeign();
        }

        _markAt = -1;
    }

    /// <summary>
    /// Issues the frame: the still runs from their layers where they stand unchanged, the rest as
    /// drawn. <paramref name="scale"/> and <paramref name="offset"/> are the canvas's in the window.
    /// </summary>
    public void End(float scale, Vector2 offset)
    {
        if (!Keeping)
            return;
        Keeping = false;
        DrawCalls.Keep(null);
        AddRun(_runStart, _stream.Count, false, _runState, _stream.TakeBox(), _stream.TakeForeignBlend());
        var final = RunState.Now();
        Plan(scale);

        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var camera = new Camera2D(offset, Vector2.Zero, 0f, scale);
        var canvas = CanvasPixels(scale, offset);
        foreach (var step in _steps)
        {
            if (step.Layer < 0)
            {
                Issue(_runs[step.Run]);
                continue;
            }

            var layer = _layers[step.Layer];
            switch (layer.Look(_stream, _runs, width, height, scale, offset))
            {
                case Seen.Changed:
                    foreach (int run in layer.Runs)
                        Issue(_runs[run]);
                    break;
                case Seen.Again:
                    layer.Draw(_stream, _runs, camera, _layer, width, height);
                    layer.Show(scale, offset, canvas);
                    LayersReused++;
                    break;
                default:
                    layer.Show(scale, offset, canvas);
                    LayersReused++;
                    break;
            }
        }

        // What is drawn after the page (the focus ring) finds the scissor and blend the page left.
        final.Restore();
    }

    /// <summary>
    /// Gathers the runs into layers and steps: each still run big enough joins the open layer
    /// when nothing issued since that layer's place reaches into it, or opens the next one.
    /// </summary>
    private void Plan(float scale)
    {
        _steps.Clear();
        foreach (var layer in _layers)
            layer.Runs.Clear();
        int open = -1, used = 0;
        var since = Box.Empty;
        for (int i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            if (run.Start == run.End)
                continue;
            if (!run.Moving && !run.Foreign)
            {
                if (open >= 0 && !since.Meets(run.Box))
                {
                    _layers[open].Runs.Add(i);
                    _layers[open].Box = _layers[open].Box.With(run.Box);
                    continue;
                }

                if (used < MaxLayers && run.End - run.Start >= MinWords)
                {
                    open = used++;
                    _layers[open].Runs.Add(i);
                    _layers[open].Box = run.Box;
                    _steps.Add(new Step(-1, open));
                    since = Box.Empty;
                    continue;
                }
            }

            _steps.Add(new Step(i, -1));
            if (open >= 0)
                since = since.With(run.Box);
        }

        // A layer that came out small is issued in its place: its runs in order, as it would be drawn.
        for (int s = 0; s < _steps.Count; s++)
        {
            if (_steps[s].Layer < 0)
                continue;
            var layer = _layers[_steps[s].Layer];
            int words = 0;
            foreach (int run in layer.Runs)
                words += _runs[run].End - _runs[run].Start;
            if (words >= MinWords && words >= WordsPerMegapixel * layer.Box.Pixels(scale) / 1e6f)
                continue;
            _steps.RemoveAt(s);
            foreach (int run in layer.Runs)
                _steps.Insert(s++, new Step(run, -1));
            s--;
            layer.Runs.Clear();
        }
    }

    private void Issue(Run run)
    {
        run.State.Restore();
        _stream.Issue(run.Start, run.End, _window);
    }

    private void AddRun(int start, int end, bool moving, RunState state, (float X0, float Y0, float X1, float Y1) box, bool foreign)
    {
        if (end > start)
            _runs.Add(new Run(start, end, moving, foreign, state, new Box(box.X0, box.Y0, box.X1, box.Y1)));
    }

    private static (int X, int Y, int W, int H) CanvasPixels(float scale, Vector2 offset)
    {
        int x = (int)MathF.Floor(offset.X), y = (int)MathF.Floor(offset.Y);
        return (x, y, (int)MathF.Ceiling(Canvas.Width * scale), (int)MathF.Ceiling(Canvas.Height * scale));
    }

    public void Dispose()
    {
        foreach (var layer in _layers)
            layer.Dispose();
    }

    private enum Seen
    {
        /// <summary>Its words differ from the last frame's: issued as drawn.</summary>
        Changed,

        /// <summary>The same as the last frame's, its texture not yet drawn.</summary>
        Again,

        /// <summary>The same, and its texture holds it.</summary>
        Held,
    }

    private readonly record struct Step(int Run, int Layer);

    private readonly record struct Run(int Start, int End, bool Moving, bool Foreign, RunState State, Box Box);

    /// <summary>The blend and scissor a run starts under.</summary>
    private readonly record struct RunState(int Blend, int X, int Y, int W, int H)
    {
        public static RunState Now()
        {
            var s = DrawCalls.Scissor;
            return new RunState(DrawCalls.Blend is { } b ? (int)b : -1, s.X, s.Y, s.W, s.H);
        }

        public void Restore()
        {
            if (Blend < 0)
                DrawCalls.EndBlendMode();
            else
                DrawCalls.BeginBlendMode((BlendMode)Blend);
            DrawCalls.BeginScissorMode(X, Y, W, H);
        }
    }

    /// <summary>A box in canvas coordinates; empty when its ends cross.</summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        public bool IsEmpty => X0 > X1 || Y0 > Y1;

        /// <summary>The window pixels the box covers, the canvas drawn at <paramref name="scale"/>, cut to the canvas.</summary>
        public float Pixels(float scale)
        {
            if (IsEmpty)
                return 0f;
            float w = MathF.Min(X1, Canvas.Width) - MathF.Max(X0, 0f), h = MathF.Min(Y1, Canvas.Height) - MathF.Max(Y0, 0f);
            return w <= 0f || h <= 0f ? 0f : w * h * scale * scale;
        }

        public Box With(Box other) => new(MathF.Min(X0, other.X0), MathF.Min(Y0, other.Y0), MathF.Max(X1, other.X1), MathF.Max(Y1, other.Y1));

        public bool Meets(Box other) => !IsEmpty && !other.IsEmpty && X0 <= other.X1 && other.X0 <= X1 && Y0 <= other.Y1 && other.Y0 <= Y1;
    }

    /// <summary>Issues a stream's blends and scissors onto the window as they were drawn.</summary>
    private sealed class WindowState : IDrawState
    {
        public void Blend(int mode)
        {
            if (mode < 0)
                DrawCalls.EndBlendMode();
            else
                DrawCalls.BeginBlendMode((BlendMode)mode);
        }

        public void Scissor(int x, int y, int width, int height) => DrawCalls.BeginScissorMode(x, y, width, height);
    }

    /// <summary>
    /// Issues blends into a layer so that the layer, drawn over the window afterwards with
    /// premultiplied alpha, gives what drawing straight onto the window gave: colours are kept
    /// multiplied by their cover, and the cover adds up as one sheet over another.
    /// </summary>
    private sealed class LayerState : IDrawState
    {
        public void Blend(int mode)
        {
            switch ((BlendMode)mode)
            {
                case BlendMode.Additive:
                    // Light adds to what is under it and covers nothing.
                    Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                    break;
                case BlendMode.AlphaPremultiply:
                    Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                    break;
                default:
                    Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                    break;
            }

            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }

        public void Scissor(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);
    }

    /// <summary>One layer: its texture, the runs it holds this frame, and the words it was last seen with.</summary>
    private sealed class Layer : IDisposable
    {
        private RenderTexture2D _target;
        private int[] _seen = new int[1024];
        private int _seenCount;
        private int[] _now = new int[1024];
        private int _nowCount;
        private bool _held;

        public List<int> Runs { get; } = [];

        public Box Box { get; set; }

        /// <summary>Compares this frame's runs with the last frame's and says what is to be done.</summary>
        public Seen Look(DrawStream stream, List<Run> runs, int width, int height, float scale, Vector2 offset)
        {
            _nowCount = 0;
            Put(DrawCalls.TextureEpoch);
            Put(width);
            Put(height);
            Put(BitConverter.SingleToInt32Bits(scale));
            Put(BitConverter.SingleToInt32Bits(offset.X));
            Put(BitConverter.SingleToInt32Bits(offset.Y));
            foreach (int i in Runs)
            {
                var run = runs[i];
                var s = run.State;
                Put(s.Blend);
                Put(s.X);
                Put(s.Y);
                Put(s.W);
                Put(s.H);
                int n = run.End - run.Start;
                Put(n);
                Ensure(n);
                Array.Copy(stream.Words, run.Start, _now, _nowCount, n);
                _nowCount += n;
            }

            if (_nowCount == _seenCount && _now.AsSpan(0, _nowCount).SequenceEqual(_seen.AsSpan(0, _seenCount)))
                return _held ? Seen.Held : Seen.Again;
            (_seen, _now) = (_now, _seen);
            _seenCount = _nowCount;
            _held = false;
            return Seen.Changed;
        }

        /// <summary>Draws the layer's runs into its texture, under the same transform as the window's.</summary>
        public void Draw(DrawStream stream, List<Run> runs, Camera2D camera, LayerState state, int width, int height)
        {
            if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
            {
                Unload();
                _target = BakeAtlas.Load(width, height, TextureFilter.Point);
            }

            DrawCalls.DrawRenderBatchActive();
            var recording = DrawCalls.PauseRecording();
            Raylib.EndScissorMode();
            Raylib.EndMode2D();
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.BeginMode2D(camera);
            Rlgl.DisableBackfaceCulling();
            foreach (int i in Runs)
            {
                var run = runs[i];
                state.Blend(run.State.Blend);
                state.Scissor(run.State.X, run.State.Y, run.State.W, run.State.H);
                stream.Issue(run.Start, run.End, state);
            }

            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            Raylib.EndScissorMode();
            Raylib.EndMode2D();
            Raylib.EndTextureMode();
            Raylib.BeginMode2D(camera);
            Rlgl.DisableBackfaceCulling();
            DrawCalls.ResumeRecording(recording);
            _held = true;
        }

        /// <summary>Lays the layer's part that holds anything over the window, one quad, its texels one to one on the pixels.</summary>
        public void Show(float scale, Vector2 offset, (int X, int Y, int W, int H) canvas)
        {
            if (Box.IsEmpty)
                return;
            // The box in whole pixels, a little wider for the edges' smoothing, inside the canvas.
            int x0 = Math.Max(canvas.X, (int)MathF.Floor(offset.X + (Box.X0 * scale)) - 2);
            int y0 = Math.Max(canvas.Y, (int)MathF.Floor(offset.Y + (Box.Y0 * scale)) - 2);
            int x1 = Math.Min(canvas.X + canvas.W, (int)MathF.Ceiling(offset.X + (Box.X1 * scale)) + 2);
            int y1 = Math.Min(canvas.Y + canvas.H, (int)MathF.Ceiling(offset.Y + (Box.Y1 * scale)) + 2);
            x1 = Math.Min(x1, _target.Texture.Width);
            y1 = Math.Min(y1, _target.Texture.Height);
            if (x1 <= x0 || y1 <= y0)
                return;
            int w = x1 - x0, h = y1 - y0;
            // A render texture's rows run from the bottom up.
            var source = new Rectangle(x0, _target.Texture.Height - y0 - h, w, -h);
            var dest = new Rectangle((x0 - offset.X) / scale, (y0 - offset.Y) / scale, w / scale, h / scale);
            DrawCalls.BeginBlendMode(BlendMode.AlphaPremultiply);
            DrawCalls.BeginScissorMode(canvas.X, canvas.Y, canvas.W, canvas.H);
            DrawCalls.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        }

        private void Put(int word)
        {
            Ensure(1);
            _now[_nowCount++] = word;
        }

        private void Ensure(int more)
        {
            if (_nowCount + more > _now.Length)
                Array.Resize(ref _now, Math.Max(_now.Length * 2, _nowCount + more));
        }

        private void Unload()
        {
            if (_target.Id != 0)
                BakeAtlas.Unload(_target);
            _target = default;
            _held = false;
        }

        public void Dispose() => Unload();
    }
}
