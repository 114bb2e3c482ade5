using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;

namespace Starveil.Game.Hosting;

/// <summary>
/// The frame loop shared by the window and headless runs. Each frame: first-shown operations,
/// input, the game clock and due delayed calls, platform completions queued for the main
/// thread, the store's commit of what the frame wrote, drawing, and a pending scene switch.
/// A frame that throws commits nothing: its writes are undone, the error and its stack go to
/// the log, the scene is rebuilt from the save and the player is told in a short dialog.
/// </summary>
public sealed class GameHost
{
    public const string ErrorNoticeName = "_errorNotice";
    public const string CloseErrorNotice = "CloseErrorNotice";
    public const string ErrorNoticeTitle = "Something went wrong...";
    public const string ErrorNoticeText = "That action could not be finished and was undone.\nYour progress is safe.";
    public const string DiskFullNoticeTitle = "The disk is full";
    public const string DiskFullNoticeText = "That action could not be saved, so it was undone.\nFree some space on the disk, then try again.\nYour progress up to it is safe.";

    private readonly UiInput _input = new();
    private readonly FocusNavigator _focus = new();

    public GameHost(GameServices services)
    {
        Services = services;
        Queue = new MainThreadQueue();
        Scenes = new SceneManager(services, Queue);
        Scenes.Register(MainMenuScene.SceneName, (s, m) => new MainMenuScene(s, m));
        Scenes.Register(BattleScene.SceneName, (s, m) => new BattleScene(s, m));
        Scenes.SceneStarted += scene =>
        {
            _input.Reset();
            _focus.Reset();
            _focus.Focusable = scene.CanFocus;
            ErrorNotice = null;
            scene.Root.ButtonPressed += _ => Services.Cues.Play(SoundId.Button);
            scene.Root.ButtonPressed += _focus.Pressed;
        };
    }

    public GameServices Services { get; }

    public SceneManager Scenes { get; }

    public MainThreadQueue Queue { get; }

    public Scene Scene => Scenes.Current ?? throw new InvalidOperationException("No scene has been loaded yet.");

    public long FrameCount { get; private set; }

    /// <summary>
    /// Counts the frames that did anything that may change what the page shows: took input, ran a
    /// scheduled call or a posted one, or switched the scene. A window that sees it unchanged, and
    /// nothing moving on the page, has no need to draw the frame again.
    /// </summary>
    public long Changes { get; private set; }

    /// <summary>The keyboard's and the pad's focus on the current scene; the window draws its ring.</summary>
    public FocusNavigator Focus => _focus;

    /// <summary>The dialog that says a frame failed, once one did in the current scene.</summary>
    public MessageDialog? ErrorNotice { get; private set; }

    /// <summary>
    /// Builds the first scene with the main-thread queue installed, and commits its start-up
    /// writes. A start that throws is handled as a failed frame: undone and built once more.
    /// </summary>
    public Scene Start(string sceneName = MainMenuScene.SceneName)
    {
        SynchronizationContext.SetSynchronizationContext(Queue);
        try
        {
            Scenes.Load(sceneName);
            Services.Prefs.Commit();
        }
        catch (Exception e) when (e is not GameStoppedException)
        {
            Recover(e, sceneName);
        }

        return Scene;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/>; <paramref name="draw"/> paints it.</summary>
    public void RunFrame(double realSeconds, IReadOnlyList<InputEvent>? input = null, Action<Scene>? draw = null)
    {
        FrameCount++;
        var scene = Scene;
        long callsBefore = scene.Scheduler.CallsRun, postedBefore = Queue.Ran;
        if (input is { Count: > 0 })
            Changes++;
        try
        {
            SynchronizationContext.SetSynchronizationContext(scene.Context);
            scene.Scheduler.BeginFrame();
            Services.Cues.NextFrame();
            scene.RunFirstShownHooks();
            if (input is not null)
            {
                foreach (var e in input)
                    Dispatch(scene, e);
            }

            _input.Tick(realSeconds);
            Services.Clock.Advance(realSeconds);
            Services.Calendar.Advance(realSeconds);
            scene.Scheduler.RunDue();
            Services.Calendar.Poll();
            foreach (var poll in Services.FramePolls)
                poll();
            Queue.Pump();
            _focus.Settle(scene.Root);
            Services.Prefs.Commit();
        }
        catch (Exception e) when (e is not GameStoppedException)
        {
            Recover(e, scene.Name);
        }

        if (scene.Scheduler.CallsRun != callsBefore || Queue.Ran != postedBefore || !ReferenceEquals(scene, Scene))
            Changes++;

        // Drawing only reads the widgets; a fault there is the renderer's, not a half-done action.
        draw?.Invoke(Scene);
        try
        {
            if (Scenes.ApplyPendingSwitch())
            {
                Changes++;
                Services.Prefs.Commit();
            }
        }
        catch (Exception e) when (e is not GameStoppedException)
        {
            // The switch belonged to the failed frame, so play resumes in the scene the frame began in.
            Recover(e, scene.Name);
        }
    }

    /// <summary>
    /// Runs player input that arrives between frames (a script's click) under a frame's rules:
    /// when it throws, what it wrote is undone and the scene rebuilt. A refused click
    /// (<see cref="ScriptException"/>) is the script's failure and passes through.
    /// </summary>
    public void RunBetweenFrames(Action input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var scene = Scene;
        Changes++;
        try
        {
            SynchronizationContext.SetSynchronizationContext(scene.Context);
            input();
        }
        catch (Exception e) when (e is not ScriptException and not GameStoppedException)
        {
            Recover(e, scene.Name);
        }
    }

    /// <summary>
    /// After a failed frame: nothing of it is kept, the error goes to the log, and the scene is
    /// built again from the save so play goes on from the last committed state. When even that
    /// fails the game stops.
    /// </summary>
    private void Recover(Exception failure, string sceneName)
    {
        Services.Prefs.Rollback();

        // A full disk is the machine's state, not a fault of the game: its stack says nothing more.
        bool diskFull = DataFolder.IsDiskFull(failure);
        Services.Log.Log(diskFull
            ? $"A frame failed in {sceneName} and was undone because the disk is full: {failure.Message.ReplaceLineEndings(" ")}"
            : $"A frame failed in {sceneName} and was undone: {failure}");
        try
        {
            Scenes.Load(sceneName);
            CommitRebuilt(sceneName);
            ErrorNotice = MessageDialog.Build(Scene.Root, ErrorNoticeName, CloseErrorNotice);
            ErrorNotice.Show(diskFull ? DiskFullNoticeTitle : ErrorNoticeTitle, diskFull ? DiskFullNoticeText : ErrorNoticeText);
        }
        catch (Exception again)
        {
            Services.Prefs.Rollback();
            Services.Log.Log($"{sceneName} could not be rebuilt after the failed frame: {again}");
            throw new GameStoppedException(
                $"an error stopped the game and {sceneName} could not be rebuilt from the save ({again.GetType().Name}: {again.Message.ReplaceLineEndings(" ")}); your progress up to the last finished action is kept, details are in the log",
                again);
        }
    }

    /// <summary>
    /// Commits what the rebuilt scene wrote as it started. On a full disk those writes are let go
    /// instead: the scene shows the last committed state, and its start makes them again next time,
    /// so telling the player about the full disk never needs the disk.
    /// </summary>
    private void CommitRebuilt(string sceneName)
    {
        try
        {
            Services.Prefs.Commit();
        }
        catch (Exception e) when (DataFolder.IsDiskFull(e))
        {
            Services.Prefs.Rollback();
            Services.Log.Log($"{sceneName} was rebuilt from the save without its start-up writes, the disk being full");
        }
    }

    /// <summary>
    /// Presses a widget as a player would: it and every parent must be shown, it must lie on
    /// top where it is touched, and it must be enabled. One scrolled out of view is scrolled
    /// into it first.
    /// </summary>
    public void Click(string nameOrText)
    {
        var widget = FindClickable(Scene.Root, nameOrText)
            ?? throw new ScriptException($"there is no widget '{nameOrText}'");
        if (!widget.IsShownInHierarchy)
            throw new ScriptException($"'{nameOrText}' is hidden and cannot be clicked");
        if (widget is not Button button || button.OnClick is null)
            throw new ScriptException($"'{nameOrText}' is not a button that can be pressed");
        for (var p = widget.Parent; p is not null; p = p.Parent)
        {
            if (p is ScrollView view)
                view.ScrollIntoView(widget);
        }

        // A player touches what lies on top: a dialog or cover over the button takes the touch.
        var r = VisiblePart(button);
        var hit = r.IsEmpty ? null : UiInput.HitTest(Scene.Root, r.X + (r.W / 2f), r.Y + (r.H / 2f));
        if (!ReferenceEquals(hit, button))
            throw new ScriptException($"'{nameOrText}' is covered by {(hit is null ? "a panel that takes the touch" : $"'{hit.Name}'")} and cannot be clicked");
        if (!button.Enabled)
            throw new ScriptException($"'{nameOrText}' is disabled and cannot be clicked");
        button.Click();
    }

    /// <summary>A widget by name or path, or a button by its visible text; an ambiguous name is refused with the paths to choose from.</summary>
    public static Widget? FindClickable(Widget root, string nameOrText)
    {
        ArgumentNullException.ThrowIfNull(root);
        try
        {
            return WidgetLookup.Find(root, nameOrText) ?? WidgetLookup.FindByText(root, nameOrText);
        }
        catch (WidgetLookupException e)
        {
            throw new ScriptException(e.Message, e);
        }
    }

    /// <summary>The part of a widget on the canvas that the scroll views around it let through.</summary>
    private static Rect VisiblePart(Widget widget)
    {
        var r = widget.AbsoluteRect.Intersect(new Rect(0, 0, Canvas.Width, Canvas.Height));
        for (var p = widget.Parent; p is not null; p = p.Parent)
        {
            if (p is ScrollView)
                r = r.Intersect(p.AbsoluteRect);
        }

        return r;
    }

    private void Dispatch(Scene scene, InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerMove:
                _focus.PointerUsed();
                _input.PointerMove(scene.Root, e.X, e.Y);
                break;
            case InputKind.PointerDown:
                _focus.PointerUsed();
                _input.PointerDown(scene.Root, e.X, e.Y);
                break;
            case InputKind.PointerUp:
                _input.PointerUp(scene.Root, e.X, e.Y);
                break;
            case InputKind.Wheel:
                _focus.PointerUsed();
                _input.Wheel(scene.Root, e.X, e.Y, e.WheelX, e.WheelY);
                break;
            case InputKind.SecondaryDown:
                _focus.PointerUsed();
                scene.OnSecondaryClick();
                break;
            case InputKind.Key:
                DispatchKey(scene, e.Key);
                break;
            case InputKind.Pad when e.Key == PadButtons.Start:
                scene.OnPause();
                break;
            case InputKind.Pad when PadButtons.KeyOf(e.Key) is { } key:
                DispatchKey(scene, key);
                break;
            default:
                break;
        }
    }

    // The pad's buttons come here as the keys they stand for, so both go one way.
    private void DispatchKey(Scene scene, string key)
    {
        // The focus keys show the ring themselves, the first one only showing where it stands.
        if (key is not (GameKeys.Up or GameKeys.Down or GameKeys.Left or GameKeys.Right or GameKeys.Tab or GameKeys.ShiftTab or GameKeys.Enter or GameKeys.Space))
            _focus.KeyUsed();
        switch (key)
        {
            case GameKeys.Escape when ErrorNotice is { IsShown: true }:
                ErrorNotice.Close();
                break;
            case GameKeys.Escape when Services.BackHandlers.Any(handler => handler()):
                break;
            case GameKeys.Escape:
                scene.OnBack();
                break;
            case GameKeys.Mute:
                Services.Sound.Muted = !Services.Sound.Muted;
                break;
            case GameKeys.Up:
                _focus.Move(scene.Root, 0, -1);
                break;
            case GameKeys.Down:
                _focus.Move(scene.Root, 0, 1);
                break;
            case GameKeys.Left:
                _focus.Move(scene.Root, -1, 0);
                break;
            case GameKeys.Right:
                _focus.Move(scene.Root, 1, 0);
                break;
            case GameKeys.Tab:
                _focus.Walk(scene.Root, backwards: false);
                break;
            case GameKeys.ShiftTab:
                _focus.Walk(scene.Root, backwards: true);
                break;
            case GameKeys.Enter or GameKeys.Space:
                _focus.Activate(scene.Root);
                break;
            default:
                scene.OnKey(key);
                break;
        }
    }

    /// <summary>The services of a game: content loaded and checked, the given store, clock and dice; the summon record in memory.</summary>
    public static GameServices CreateServices(IPrefStore prefs, ITimeSource time, IRandom random, IGameLog log, ILinkOpener links) =>
        CreateServices(prefs, time, random, log, links, new MemorySummonHistory(), new SystemDeviceClock());

    /// <summary>
    /// The services of a game whose summon record is kept elsewhere (in the save), by the given
    /// device clock; the player's options in memory unless given, and the built-in content
    /// unless it was loaded already.
    /// </summary>
    public static GameServices CreateServices(IPrefStore prefs, ITimeSource time, IRandom random, IGameLog log, ILinkOpener links, ISummonHistory summonHistory, IDeviceClock deviceClock, IPlayerOptions? playerOptions = null, GameContent? content = null) => new()
    {
        Prefs = prefs,
        Clock = new GameClock(),
        Random = random,
        Time = time,
        Content = content ?? ContentLoader.LoadEmbedded(),
        Log = log,
        Links = links,
        SummonHistory = summonHistory,
        DeviceClock = deviceClock,
        PlayerOptions = playerOptions ?? new MemoryPlayerOptions(),
    };
}
