using System.Numerics;
using Raylib_cs;
using Starveil.Desktop.Audio;
using Starveil.Desktop.Rendering;
using Starveil.Game.Content;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop;

/// <summary>
/// The native window: polls the mouse and keys, runs one game frame, and draws the scene on
/// the 1920×1080 canvas scaled into the window through a camera transform, letterboxed.
/// </summary>
public sealed class WindowHost : IScriptDriver, IDisposable
{
    private GameSession? _session;
    private readonly List<InputEvent> _input = [];
    private readonly Queue<InputEvent> _scriptKeys = new();
    private WidgetRenderer? _renderer;
    private RaylibSoundPlayer? _speaker;
    private DisplayChoices? _applied;
    private bool _sizeOwed;
    private Vector2 _lastMouse = new(-1, -1);
    private IButtonEvents? _buttons;
    private X11WindowWatch? _sight;
    private Task? _sightOpening;
    private readonly List<bool> _buttonChanges = [];
    private readonly string _originalDirectory = Environment.CurrentDirectory;
    private readonly string _scratchDirectory;
    private string? _pendingShot;

    /// <summary>How long a first scene still in the making is waited for before the splash is drawn.</summary>
    private static readonly TimeSpan SplashDelay = TimeSpan.FromMilliseconds(150);
    private Action? _afterFirstFrame;
    private bool _splashDelayed;
    private Panel? _splash;
    private Scene? _lastScene;
    private bool _shotTaken;

    /// <summary>The longest a script's shot waits for a page's or dialog's transition to finish.</summary>
    private const double ShotSettleSeconds = 2.0;

    /// <summary>The folder in the data folder that takes raylib's own F12 copies; emptied every run.</summary>
    public const string ScratchFolderName = ".window";

    /// <param name="display">The display connection the start already checked; the one begun at the start, or a new one, is checked when none is given.</param>
    public WindowHost(Settings settings, CommandLine cl, DisplayConnection? display = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(cl);
        display ??= DisplayConnection.Opened();
        int w = cl.Window?.W ?? settings.WindowWidth;
        int h = cl.Window?.H ?? settings.WindowHeight;
        var flags = (settings.Msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.ResizableWindow;
        if (settings.VSync)
            flags |= ConfigFlags.VSyncHint;

        // raylib answers F12 with a numbered screenshot of its own in the working directory it
        // finds at window creation, which would litter wherever the game was started from and
        // overwrite itself each session. It is shown a folder of the data folder that is removed
        // as soon as the window stands, so its copies go nowhere and not even a killed run leaves
        // a folder behind; the game saves its own, dated screenshots into screenshots/.
        _scratchDirectory = Path.Combine(cl.ResolveDataDir(), ScratchFolderName);
        ClearScratch();
        Directory.CreateDirectory(_scratchDirectory);
        Environment.CurrentDirectory = _scratchDirectory;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(Settings.MinWindowWidth, w), Math.Max(Settings.MinWindowHeight, h), "Starveil");
        }
        finally
        {
            Environment.CurrentDirectory = _originalDirectory;
            ClearScratch();
            display.Dispose();
        }

        if (!Raylib.IsWindowReady())
            throw new InputException(DisplayConnection.NoDisplayMessage);

        FitToScreen();
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        // From here on raylib's warnings would be its own F12 copy failing on every press (its
        // folder is gone on purpose); the window's creation has said what it had to.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetTargetFPS(60);

        if (cl.Fullscreen || settings.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        _buttons = ButtonEvents.Open();
    }


    /// <summary>
    /// What the settings page changed since the last frame, applied to the window and the
    /// speaker. Only a change is applied: the command line's --window and --fullscreen stand
    /// until the player picks otherwise on the page.
    /// </summary>
    private void ApplyDisplayChoices()
    {
        if (_session is null)
            return;
        var settings = _session.Settings;
        var now = new DisplayChoices(settings.Fullscreen, settings.VSync, settings.WindowWidth, settings.WindowHeight, settings.SoundVolume);
        if (_applied is not { } applied)
        {
            _applied = now;
            return;
        }

        if (now == applied)
            return;
        _applied = now;
        if (now.Fullscreen != applied.Fullscreen && now.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();
        if (now.VSync != applied.VSync)
        {
            if (now.VSync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        // A size picked while full screen is the window's once it leaves full screen.
        _sizeOwed |= (now.Width, now.Height) != (applied.Width, applied.Height);
        if (_sizeOwed && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _sizeOwed = false;
            Raylib.SetWindowSize(now.Width, now.Height);
            FitToScreen();
        }

        if (now.Volume != applied.Volume && _speaker is not null)
            _speaker.Volume = (float)now.Volume;
    }

    private readonly record struct DisplayChoices(bool Fullscreen, bool VSync, int Width, int Height, double Volume);

    /// <summary>A window asked for larger than the screen is made to fit it, so its title bar and corners can be reached.</summary>
    private static void FitToScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor);
        int screenH = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (screenW <= 0 || screenH <= 0 || (w <= screenW && h <= screenH))
            return;
        int fitW = Math.Min(w, screenW);
        int fitH = Math.Min(h, screenH);
        Raylib.SetWindowSize(fitW, fitH);
        Raylib.SetWindowPosition((screenW - fitW) / 2, (screenH - fitH) / 2);
        Console.Error.WriteLine($"starveil: the window is {fitW}x{fitH} to fit the screen ({w}x{h} was asked for)");
    }

    private void ClearScratch()
    {
        try
        {
            if (Directory.Exists(_scratchDirectory))
                Directory.Delete(_scratchDirectory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only raylib's own copies live there; the next run tries again.
        }
    }

    public GameHost Host => Session.Host;

    private GameSession Session => _session ?? throw new InvalidOperationException("The window has no game attached yet.");

    /// <summary>Gives the window its game, once the save and the content are loaded.</summary>
    public void Attach(GameSession session) => _session = session;

    /// <summary>Plays until the window is closed, or plays the script and returns its result.</summary>
    internal int Run(string? scriptFile, Task<RenderAssets> assets, Task sceneStarted)
    {
        Start(assets, sceneStarted);
        if (scriptFile is not null)
        {
            var lines = GameSession.ReadScript(scriptFile);
            Frame();
            return new ScriptRunner(this, Console.Out).Run(lines);
        }

        while (!Raylib.WindowShouldClose() && !StopRequest.IsRequested)
            PacedTick();
        return 0;
    }

    /// <summary>The length of one tick of the game: 60 a second, drawn or not.</summary>
    private const double TickSeconds = 1.0 / 60.0;

    private readonly FramePacer _pacer = new();
    private double? _lastTick;
    private bool _everFocused;

    // The tick under way, as the draw callback reads it.
    private double _tickNow;
    private bool _tickBattle;
    private WindowView _tickView;
    private bool _tickDrawn;
    private Action<Scene>? _pacedDraw;

    /// <summary>
    /// One tick of a player's session: the game's frame always runs, on the real time since the
    /// last tick, so a battle's clock, the timers and the input keep time; the frame is drawn only
    /// when the pacer says it shows something new (see <see cref="FramePacer"/>). An undrawn
    /// tick sleeps out its sixtieth of a second and reads the input.
    /// </summary>
    private void PacedTick()
    {
        double dt = BeginTick(out double now);
        _tickNow = now;
        var view = View();
        // A window brought back into sight is drawn at once, whatever it showed before.
        if (view == WindowView.Shown && _tickView != WindowView.Shown)
            _pacer.Input(now);
        _tickView = view;
        _tickBattle = Host.Scene.Name == Game.Scenes.BattleScene.SceneName && Host.Services.Clock.TimeScale > 0f;
        _tickDrawn = false;
        Host.RunFrame(dt, _input, _pacedDraw ??= PacedDraw);
        if (_tickDrawn)
            Raylib.EndDrawing();
        EndTick(_tickDrawn);

        double rest = now + TickSeconds - Raylib.GetTime();
        if (!_tickDrawn)
        {
            if (rest > 0)
                Thread.Sleep(TimeSpan.FromSeconds(rest));
            Raylib.PollInputEvents();
        }
    }

    private void PacedDraw(Scene scene)
    {
        // A screenshot asked for is of this very tick, whatever the pacer would spare.
        if (_pendingShot is null && !_pacer.ShouldDraw(_tickNow, Host.Changes, _tickBattle, _tickView))
            return;
        _tickDrawn = true;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Draw(scene);
        TakePendingShot();
        _pacer.Drawn(_tickNow, Host.Changes, _renderer!.Motion);
    }

    /// <summary>
    /// How the player can see the window. One that never had the focus counts as in front: on a
    /// display without a window manager nothing ever gives it, and it is still looked at. One the
    /// X server says is unmapped or wholly covered is out of sight like a minimised one.
    /// </summary>
    private WindowView View()
    {
        // The watch reads its events every tick, so none wait for the next time they matter.
        bool outOfSight = _sight?.OutOfSight() == true;
        if (outOfSight || Raylib.IsWindowMinimized() || Raylib.IsWindowHidden())
            return WindowView.Hidden;
        bool focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        return _everFocused && !focused ? WindowView.Background : WindowView.Shown;
    }

    /// <summary>
    /// Starts the first scene on a worker once the session is open, and lays it out with the
    /// game's fonts, so the first frame only draws. Canceled when opening fails, which
    /// <paramref name="loading"/> tells.
    /// </summary>
    internal static Task StartFirstScene(Task<GameSession> loading, Task<RenderAssets> assets) =>
        loading.ContinueWith(
            opened =>
            {
                var session = opened.Result;
                session.StartScene();
                if (Program.Await(assets).Measure is { } measure)
                {
                    var root = session.Host.Scene.Root;
                    root.TextMeasure = measure;
                    _ = root.Rect;
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion,
            TaskScheduler.Default);

    /// <summary>
    /// Loads what drawing needs and waits for the first scene, started on a worker (<see cref="StartFirstScene"/>).
    /// What the first frame does not need (the sound, the battle's backdrop) is begun once it is drawn.
    /// </summary>
    internal void Start(Task<RenderAssets> assets, Task sceneStarted)
    {
        ArgumentNullException.ThrowIfNull(sceneStarted);
        var ready = Program.Await(assets);
        _renderer ??= new WidgetRenderer(Host.Services.Content, ready);
        _afterFirstFrame = () =>
        {
            StartSound();
            ready.Battlefield.Start();
            // Finding the window costs the server a few round trips, and its code is compiled
            // on first use: a worker finds it on a connection of its own, and the ticks read
            // whether the window is in sight from the moment it is found.
            _sightOpening ??= Task.Run(() => Volatile.Write(ref _sight, X11WindowWatch.Open()));
        };
        ShowSplashUntil(sceneStarted);
        Program.Await(sceneStarted);
    }

    /// <summary>
    /// Draws the splash while the save is opened and the first scene started on workers, before
    /// the window has its game: a long record or a slow disk must not leave the window standing
    /// blank. Returns once <paramref name="sceneStarted"/> has ended, whether it ran or failed; the
    /// caller then takes the session, or the exception that stopped it, as before. Without its
    /// fonts or content nothing can be drawn, and what stopped them is told where it was before.
    /// </summary>
    internal void AwaitFirstScene(Task sceneStarted, Task<RenderAssets> assets, Task<GameContent> content)
    {
        ArgumentNullException.ThrowIfNull(sceneStarted);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(content);
        // The textures go up while the save is still being read, as they did once it was read.
        ((IAsyncResult)assets).AsyncWaitHandle.WaitOne();
        ((IAsyncResult)content).AsyncWaitHandle.WaitOne();
        if (!assets.IsCompletedSuccessfully || !content.IsCompletedSuccessfully)
            return;
        _renderer ??= new WidgetRenderer(content.Result, assets.Result);
        ShowSplashUntil(sceneStarted);
    }

    /// <summary>Whether the first scene ended within the splash's delay, which a start waits for once.</summary>
    private bool WaitBeforeSplash(Task sceneStarted)
    {
        if (!sceneStarted.IsCompleted && !_splashDelayed)
            ((IAsyncResult)sceneStarted).AsyncWaitHandle.WaitOne(SplashDelay);
        _splashDelayed = true;
        return sceneStarted.IsCompleted;
    }

    private void ShowSplashUntil(Task sceneStarted)
    {
        // The start waits for the save and the time service, which may take a few seconds when
        // the disk is slow or the service far away or down: the player sees the sky, and the
        // window stays responsive, meanwhile. Usually both are in before the window is, and the
        // home page is the first frame; when it is only moments away it is waited for, rather
        // than drawing a splash first.
        if (WaitBeforeSplash(sceneStarted))
            return;
        while (!sceneStarted.IsCompleted && !Raylib.WindowShouldClose())
            DrawSplash(_splash ??= Splash());
    }

    /// <summary>The device opens and the sounds are made on a worker; the frames pick them up when they are ready.</summary>
    private void StartSound()
    {
        _speaker = RaylibSoundPlayer.Start(Session.Settings.SoundVolume, Session.Settings.Mute, Host.Services.Log);
        Session.Sound.Output = _speaker;
        Host.Services.FramePolls.Add(_speaker.Poll);
    }

    private static Panel Splash()
    {
        var splash = new Panel("Splash", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height), PanelStyle.Sky);
        splash.Add(new Label("SplashTitle", new Game.Platform.UI.Rect(0, 420, Canvas.Width, 120), "STARVEIL", 110f)
        {
            Bold = true,
            Align = TextAlign.Center,
            Color = Rgba.FromHex("#ffe3a1"),
            Shadow = true,
        });
        splash.Add(new Label("SplashHint", new Game.Platform.UI.Rect(0, 560, Canvas.Width, 50), "Reading the stars\u2026", 36f)
        {
            Align = TextAlign.Center,
            Color = Rgba.FromHex("#b9b3e6"),
        });
        return splash;
    }

    private void DrawSplash(Panel splash)
    {
        // The splash has nothing to touch: a click on it must not land on the first page drawn
        // after it (the window library drops the keys pressed meanwhile the same way).
        if (_buttons is not null)
        {
            _buttonChanges.Clear();
            _buttons.Drain(_buttonChanges);
        }

        var (scale, offset) = CanvasTransform();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode2D(new Camera2D(offset, Vector2.Zero, 0f, scale));
        _renderer!.Draw(splash, Raylib.GetTime(), scale, offset);
        Raylib.EndMode2D();
        Raylib.EndDrawing();
    }

    /// <summary>One frame of the window: input, the game frame with its drawing, and the swap.</summary>
    public void Frame()
    {
        double dt = BeginTick(out double now);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Host.RunFrame(dt, _input, Draw);
        TakePendingShot();
        Raylib.EndDrawing();
        _pacer.Drawn(now, Host.Changes, _renderer!.Motion);
        EndTick(drawn: true);
    }

    /// <summary>The screenshot asked for (F12 or a script's shot), of the frame just drawn, before it is swapped.</summary>
    private void TakePendingShot()
    {
        if (_pendingShot is null)
            return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        _shotTaken = Raylib.ExportImage(image, _pendingShot);
        Raylib.UnloadImage(image);
        _pendingShot = null;
    }

    /// <summary>
    /// What every tick begins with, drawn whatever happens or paced: the settings page's display
    /// choices, the input, and the real time since the last tick, which the game's frame runs on.
    /// </summary>
    private double BeginTick(out double now)
    {
        ApplyDisplayChoices();
        CollectInput();
        now = Raylib.GetTime();
        double dt = _lastTick is { } last ? now - last : Raylib.GetFrameTime();
        _lastTick = now;
        if (_input.Count > 0)
            _pacer.Input(now);
        return dt;
    }

    /// <summary>What every tick ends with: the old scene's garbage let go, and what waited for the first drawn frame begun.</summary>
    private void EndTick(bool drawn)
    {
        CollectAfterSceneChange();
        if (drawn && _afterFirstFrame is { } begin)
        {
            _afterFirstFrame = null;
            begin();
        }
    }

    /// <summary>
    /// When a scene has replaced another (a battle begun, the menu back after it), what the old
    /// one built is garbage: collected now, at a moment the player is looking at a new page,
    /// instead of when the young heap's budget runs out, which on a machine with a large cache is
    /// never in a session's first battles, while the heap grows by each scene built.
    /// </summary>
    private void CollectAfterSceneChange()
    {
        var scene = Host.Scene;
        if (ReferenceEquals(scene, _lastScene))
            return;
        bool first = _lastScene is null;
        _lastScene = scene;
        if (!first)
            GC.Collect();
    }

    private void Draw(Scene scene)
    {
        var (scale, offset) = CanvasTransform();
        var camera = new Camera2D(offset, Vector2.Zero, 0f, scale);
        _renderer!.Prepare(scene.Root, scale);
        Raylib.BeginScissorMode((int)offset.X, (int)offset.Y, (int)MathF.Ceiling(Canvas.Width * scale), (int)MathF.Ceiling(Canvas.Height * scale));
        Raylib.BeginMode2D(camera);
        _renderer!.Draw(scene.Root, Raylib.GetTime(), scale, offset);
        _renderer.DrawFocusRing(Host.Focus.Ring, Raylib.GetTime());
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    /// <summary>The canvas's scale and top-left corner in the window, keeping 16:9 with bars.</summary>
    internal static (float Scale, Vector2 Offset) CanvasTransform(int width, int height)
    {
        float scale = MathF.Min(width / Canvas.Width, height / Canvas.Height);
        var offset = new Vector2((width - (Canvas.Width * scale)) / 2f, (height - (Canvas.Height * scale)) / 2f);
        return (scale, offset);
    }

    private static (float Scale, Vector2 Offset) CanvasTransform() =>
        CanvasTransform(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void CollectInput()
    {
        _input.Clear();
        var (scale, offset) = CanvasTransform();
        var mouse = (Raylib.GetMousePosition() - offset) / scale;
        if (mouse != _lastMouse)
        {
            _input.Add(new InputEvent(InputKind.PointerMove, mouse.X, mouse.Y));
            _lastMouse = mouse;
        }

        if (_buttons is not null)
        {
            // Every press and release the display sent, in order: a tap between two frames is a
            // press and a release in this one, and so a click where the pointer stands.
            _buttonChanges.Clear();
            _buttons.Drain(_buttonChanges);
            // The display reports clicks made anywhere on the screen: a press counts while the
            // pointer is over the window (not over another one laid on top of it), a release
            // anywhere, so a press on the window never stays down.
            bool over = Raylib.IsCursorOnScreen();
            foreach (bool press in _buttonChanges)
            {
                if (press && !over)
                    continue;
                _input.Add(new InputEvent(press ? InputKind.PointerDown : InputKind.PointerUp, mouse.X, mouse.Y));
            }
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
                _input.Add(new InputEvent(InputKind.PointerDown, mouse.X, mouse.Y));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
                _input.Add(new InputEvent(InputKind.PointerUp, mouse.X, mouse.Y));
        }

        // The right button only gives up an aim, so its state at the frame is enough.
        if (Raylib.IsMouseButtonPressed(MouseButton.Right))
            _input.Add(new InputEvent(InputKind.SecondaryDown, mouse.X, mouse.Y));

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            _input.Add(new InputEvent(InputKind.Wheel, mouse.X, mouse.Y, WheelX: wheel.X, WheelY: wheel.Y));

        // The key queue, not the key's state: a key pressed and let go between two frames is in
        // the queue and nowhere else.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11)
                Raylib.ToggleBorderlessWindowed();
            else if (key == KeyboardKey.F12)
                SaveScreenshot();
            else if (key == KeyboardKey.Tab && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)))
                _input.Add(new InputEvent(InputKind.Key, Key: GameKeys.ShiftTab));
            else if (GameKeyOf(key) is { } name)
                _input.Add(new InputEvent(InputKind.Key, Key: name));
        }

        CollectPad();
        while (_scriptKeys.TryDequeue(out var scripted))
            _input.Add(scripted);
    }

    /// <summary>How far the left stick must lean to count as a D-pad press, and how far back it must come before it counts again.</summary>
    private const float StickPress = 0.6f, StickRelease = 0.3f;

    private bool _stickHeld;

    // The first pad plugged in: its buttons pressed since the last frame, and the left stick read
    // as the D-pad, one step each time it is leaned over.
    private void CollectPad()
    {
        if (!Raylib.IsGamepadAvailable(0))
            return;
        foreach (var (button, name) in PadMap)
        {
            if (Raylib.IsGamepadButtonPressed(0, button))
                _input.Add(new InputEvent(InputKind.Pad, Key: name));
        }

        float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        float lean = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (_stickHeld)
        {
            _stickHeld = lean > StickRelease;
        }
        else if (lean >= StickPress)
        {
            _stickHeld = true;
            string direction = MathF.Abs(x) >= MathF.Abs(y)
                ? (x > 0 ? PadButtons.Right : PadButtons.Left)
                : (y > 0 ? PadButtons.Down : PadButtons.Up);
            _input.Add(new InputEvent(InputKind.Pad, Key: direction));
        }
    }

    /// <summary>The pad's buttons by raylib's layout: A, B, X, Y are the face's bottom, right, left and top.</summary>
    private static readonly (GamepadButton Button, string Name)[] PadMap =
    [
        (GamepadButton.RightFaceDown, PadButtons.A),
        (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X),
        (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftFaceUp, PadButtons.Up),
        (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left),
        (GamepadButton.LeftFaceRight, PadButtons.Right),
    ];

    // A plain loop: the generic query over raylib's key type is compiled on first use, on the first frame.
    private static string? GameKeyOf(KeyboardKey key)
    {
        foreach (var (name, keys) in KeyMap)
        {
            foreach (var k in keys)
            {
                if (k == key)
                    return name;
            }
        }

        return null;
    }

    /// <summary>The keyboard's keys for each of the game's keys (the number row and the keypad for 1 to 4).</summary>
    private static readonly (string Name, KeyboardKey[] Keys)[] KeyMap = MapKeys();

    private static (string Name, KeyboardKey[] Keys)[] MapKeys()
    {
        var map = new (string Name, KeyboardKey[] Keys)[GameKeys.All.Count];
        for (int i = 0; i < map.Length; i++)
            map[i] = (GameKeys.All[i], RaylibKeys(GameKeys.All[i]));
        return map;
    }

    private static KeyboardKey[] RaylibKeys(string name) => name switch
    {
        GameKeys.Escape => [KeyboardKey.Escape],
        "1" => [KeyboardKey.One, KeyboardKey.Kp1],
        "2" => [KeyboardKey.Two, KeyboardKey.Kp2],
        "3" => [KeyboardKey.Three, KeyboardKey.Kp3],
        "4" => [KeyboardKey.Four, KeyboardKey.Kp4],
        GameKeys.AutoBattle => [KeyboardKey.A],
        GameKeys.BattleSpeed => [KeyboardKey.S],
        GameKeys.Mute => [KeyboardKey.M],
        GameKeys.Up => [KeyboardKey.Up],
        GameKeys.Down => [KeyboardKey.Down],
        GameKeys.Left => [KeyboardKey.Left],
        GameKeys.Right => [KeyboardKey.Right],
        GameKeys.Tab => [KeyboardKey.Tab],
        // Tab with a Shift held down; told apart where the keys are read.
        GameKeys.ShiftTab => [],
        GameKeys.Enter => [KeyboardKey.Enter, KeyboardKey.KpEnter],
        GameKeys.Space => [KeyboardKey.Space],
        _ => throw new InvalidOperationException($"the game key '{name}' has no key on the keyboard"),
    };

    private void SaveScreenshot()
    {
        string folder = Path.Combine(Session.DataDir, "screenshots");
        Directory.CreateDirectory(folder);
        _pendingShot = Path.Combine(folder, $"starveil-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        Host.Services.Log.Log($"Screenshot saved to {_pendingShot}");
    }

    void IScriptDriver.Wait(double seconds)
    {
        // Real frames until the game clock has moved on by that much (or, while paused, that much real time).
        double startGame = Host.Services.Clock.Time;
        double startReal = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && !StopRequest.IsRequested)
        {
            double game = Host.Services.Clock.Time - startGame;
            double real = Raylib.GetTime() - startReal;
            if (game >= seconds - 1e-9 || (Host.Services.Clock.TimeScale == 0f && real >= seconds))
                break;
            // A script's wait is a player's wait: the frames are paced as a session's are.
            PacedTick();
        }
    }

    void IScriptDriver.Key(string key)
    {
        _scriptKeys.Enqueue(new InputEvent(InputKind.Key, Key: key));
        Frame();
    }

    void IScriptDriver.Pad(string button)
    {
        _scriptKeys.Enqueue(new InputEvent(InputKind.Pad, Key: button));
        Frame();
    }

    void IScriptDriver.Step() => Frame();

    bool IScriptDriver.HasWindow => true;

    bool IScriptDriver.Shot(string file)
    {
        string path = Path.GetFullPath(file, _originalDirectory);
        string? dir = Path.GetDirectoryName(path);
        if (dir is not null)
            Directory.CreateDirectory(dir);
        // A shot right after a click would catch the page still fading in: real frames are drawn
        // until no page or dialog is on its way, at most a couple of seconds (a dialog that keeps
        // coming back must not hang the script).
        double until = Raylib.GetTime() + ShotSettleSeconds;
        while (_renderer is { TransitionRunning: true } && Raylib.GetTime() < until && !Raylib.WindowShouldClose())
            Frame();
        _pendingShot = path;
        _shotTaken = false;
        Frame();
        return _shotTaken;
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _speaker?.Dispose();
        _buttons?.Dispose();
        if (_sightOpening is { } opening)
            Program.Await(opening);
        _sight?.Dispose();
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
        ClearScratch();
    }
}
