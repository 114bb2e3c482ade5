using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Starveil.Desktop;

/// <summary>
/// starveil bench --scene battle --frames N: a battle of six demons against the Warden and a team
/// of four, its frames timed while the abilities are pressed now and then; each battle that ends
/// is tried again, and the frames that rebuild the scene are counted apart. With --mission N, the
/// battle is story mission N's, begun through its buttons by a team at the cap on auto-battle at 2×.
/// starveil bench --scene summon: a ten-fold summon's reveal, timed until its last result.
/// starveil bench --scene menu [--open BUTTON,...] --frames N: the time from process start to the
/// first drawn frame of the filled home page, frame times uncapped at 1280×720 or the --window size (of the home page,
/// or of the page the buttons pressed in turn lead to; with --scroll, while the wheel turns over its
/// list), and peak memory. The start asks a
/// time service over HTTP as a player's does, one served from this process on 127.0.0.1, so the
/// request's cost is measured without the internet's.
/// </summary>
public static class Bench
{
    public static int Run(CommandLine cl, TextWriter output)
    {
        if (cl.BenchMission is not null && cl.BenchScene != "battle")
            throw new UsageException("--mission is the battle's: give it with --scene battle");
        if (cl.BenchScroll && cl.BenchScene != "menu")
            throw new UsageException("--scroll turns the wheel over a menu page's list: give it with --scene menu");
        string dataDir = Path.Combine(Path.GetTempPath(), $"starveil-bench-{Environment.ProcessId}");
        // A player's time service is already up somewhere; the stand-in's own set-up is not the
        // game's start, so a worker makes it while the game opens.
        var server = Task.Run(() => new BenchTimeServer());
        try
        {
            var size = cl.Window ?? (1280, 720);
            var play = CommandLine.Parse(["--data-dir", dataDir, "--window", FormattableString.Invariant($"{size.W}x{size.H}"), "--seed", "1"]);
            var assets = Rendering.RenderAssets.PrepareAsync();
            var opening = GameSession.Begin(play, echoLog: false, server.ContinueWith(t => t.Result.Url, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
            opening.Settings.VSync = false;
            if (cl.BenchMission is not null)
            {
                // What the player's settings start a battle with: the fights on auto-battle at double speed.
                opening.Settings.AutoBattle = true;
                opening.Settings.BattleSpeed = Game.Platform.IPlayerOptions.FastSpeed;
            }

            var loading = Task.Run(opening.Finish);
            var starting = WindowHost.StartFirstScene(loading, assets);
            using var window = new WindowHost(opening.Settings, play);
            using var session = Program.Await(loading);
            window.Attach(session);
            Raylib.SetTargetFPS(0);
            window.Start(assets, starting);
            window.Frame();
            double firstFrameMs = (DateTime.Now - Program.ProcessStart).TotalMilliseconds;
            if (cl.BenchScene == "battle" && cl.BenchMission is { } mission)
                return TimeMission(cl, mission, window, session.Host, firstFrameMs, output);
            if (cl.BenchScene == "battle")
                return TimeBattle(cl, window, session.Host, firstFrameMs, output);
            if (cl.BenchScene == "summon")
                return TimeReveal(cl, window, session.Host, firstFrameMs, output);
            foreach (string button in cl.BenchOpen)
            {
                try
                {
                    session.Host.Click(button);
                }
                catch (Game.Hosting.ScriptException e)
                {
                    // A button that is not there, or not to be pressed on that page, is the command line's mistake.
                    throw new UsageException($"--open {button}: {e.Message}", e);
                }

                window.Frame();
            }

            // Let the page's entrance settle, so the frames timed are the page at rest.
            for (int i = 0; i < 60 && cl.BenchOpen.Count > 0; i++)
                window.Frame();

            using var wheel = cl.BenchScroll ? ListWheel.Over(session.Host.Scene.Root) : null;
            var times = new double[cl.BenchFrames];
            var watch = new Stopwatch();
            for (int i = 0; i < times.Length; i++)
            {
                wheel?.Turn();
                watch.Restart();
                window.Frame();
                times[i] = watch.Elapsed.TotalMilliseconds;
            }

            WriteFrameTimes(output, firstFrameMs, times, withMax: false);
            WritePeakMemory(output);
            if (wheel is not null)
            {
                output.WriteLine($"wheel_notches {wheel.Notches}");
                output.WriteLine($"scrolled_px {wheel.Travelled:F0}");
            }

            // The replay is of a page at rest: the list stands where the wheel left it.
            TimeReplay(window, cl.BenchNoReplay ? 0 : cl.BenchFrames, output);
            return 0;
        }
        finally
        {
            try
            {
                Program.Await(server).Dispose();
            }
            catch (SocketException)
            {
            }

            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>How often, in frames, the bench presses the next ability button.</summary>
    private const int AbilityEveryFrames = 45;

    // No sweeping ability: one would take the whole wave at the first press and leave little to time.
    // The team is the first companion of the content carrying each of these.
    private static readonly Game.Characters.Abilities[] BattleTeam =
    [
        Game.Characters.Abilities.SP_Alexia, Game.Characters.Abilities.SP_Estrella, Game.Characters.Abilities.SP_Alina, Game.Characters.Abilities.SP_Roselyn,
    ];

    /// <summary>
    /// Writes a hand-off of one wave of six demons and a team of four owned characters into the
    /// bench's fresh save, as the mission button would, and switches to the battle. The two
    /// sides are matched so that a battle lasts some seconds either way.
    /// </summary>
    private static void PrepareBattle(Game.Platform.IPrefStore prefs, Game.Content.GameContent content)
    {
        prefs.WriteText(Game.Battle.BattleManager.BattleTypeKey, Game.Battle.BattleManager.StoryMission);
        prefs.WriteInt(Game.Battle.BattleManager.BattleRewardsAmountKey, 1);
        prefs.WriteText(Game.Battle.BattleManager.BattleRewardTypeKey + "1", "Gold");
        prefs.WriteInt(Game.Battle.BattleManager.BattleRewardValueKey + "1", 500);
        prefs.WriteInt(Game.Battle.BattleManager.BattleLevelsKey, 1);
        string[] wave = ["RareDemon", "CommonDemon", "MythicalDemon", "CommonDemon", "RareDemon", "CommonDemon"];
        for (int k = 1; k <= Game.StoreKeys.HandOffSlots; k++)
        {
            prefs.WriteText(Game.StoreKeys.WaveEnemy(1, k), wave[k - 1]);
            prefs.WriteInt(Game.StoreKeys.WaveEnemyLevel(1, k), 30);
        }

        prefs.WriteInt(Game.StoreKeys.MainCharacterLevel, 60);
        prefs.WriteInt(Game.StoreKeys.MainCharacterRank, 3);
        for (int slot = 1; slot <= BattleTeam.Length; slot++)
        {
            var carrier = content.SupportCharacters.FirstOrDefault(c => c.Ability == BattleTeam[slot - 1]);
            if (carrier is null)
                continue;
            string name = carrier.SoftName.Name;
            prefs.WriteText(name, "");
            prefs.WriteInt(Game.StoreKeys.CharacterLevel(name), 60);
            prefs.WriteInt(Game.StoreKeys.CharacterRank(name), 3);
            prefs.WriteInt(Game.StoreKeys.CharacterConstellation(name), 2);
            prefs.WriteText(Game.StoreKeys.TeamSlot(slot), name);
        }
    }

    /// <summary>
    /// The Warden and the first four companions of the content at the level and rank cap (and every
    /// constellation), the team of the story's last missions, and story mission
    /// <paramref name="mission"/> the one to play now, with the energy for many tries; then the mission is
    /// started through its buttons, as a player starts it, and its battle timed as
    /// <see cref="TimeBattle"/> does, the abilities left to auto-battle.
    /// </summary>
    private static int TimeMission(CommandLine cl, int mission, WindowHost window, Game.Hosting.GameHost host, double firstFrameMs, TextWriter output)
    {
        var prefs = host.Services.Prefs;
        int rank = Game.Characters.SupportCharacter._maxRank, level = LevelCap;
        prefs.WriteInt(Game.StoreKeys.MainCharacterLevel, level);
        prefs.WriteInt(Game.StoreKeys.MainCharacterRank, rank);
        var team = host.Services.Content.SupportCharacters.Take(Game.StoreKeys.TeamSlots).ToArray();
        for (int slot = 1; slot <= team.Length; slot++)
        {
            string name = team[slot - 1].SoftName.Name;
            prefs.WriteText(name, "");
            prefs.WriteInt(Game.StoreKeys.CharacterLevel(name), level);
            prefs.WriteInt(Game.StoreKeys.CharacterRank(name), rank);
            prefs.WriteInt(Game.StoreKeys.CharacterConstellation(name), Game.Characters.SupportCharacter._maxConst);
            prefs.WriteText(Game.StoreKeys.TeamSlot(slot), name);
        }

        prefs.WriteInt(Game.StoreKeys.MainStory, mission);
        prefs.WriteInt(nameof(Game.State.Resources.Energy), MissionBenchEnergy);
        window.Frame();
        int chapter = (mission - 1) / Game.Campaign.MissionManager.missionsPerChapter, item = (mission - 1) % Game.Campaign.MissionManager.missionsPerChapter;
        foreach (string button in (string[])["OpenStoryPage", "OpenMainStoryChaptersPage", $"StoryChapterItem#{chapter}", $"StoryMissionItem#{item}", "StartMissionBattle"])
        {
            host.Click(button);
            window.Frame();
        }

        return TimeBattle(cl, window, host, firstFrameMs, output, pressAbilities: false, again: () =>
        {
            // A won mission is played again from its detail page, as the win page leaves it to the player.
            if (host.Scene.FindWidget("_losePage")!.Visible)
            {
                host.Click(nameof(Game.Battle.BattleManager.TryAgain));
                return;
            }

            host.Click(nameof(Game.Battle.BattleManager.QuitToMissionsPage));
            window.Frame();
            host.Click($"StoryMissionItem#{item}");
            window.Frame();
            host.Click("StartMissionBattle");
        });
    }

    /// <summary>The level a character of the last rank is capped at.</summary>
    private const int LevelCap = 100;

    /// <summary>Energy enough for every try of a long mission bench, far above what regeneration gives.</summary>
    private const int MissionBenchEnergy = 50_000;

    /// <summary>
    /// Times the battle's frames; each battle that ends is begun again by <paramref name="again"/>
    /// (by default the lose page's TryAgain, or after a win the bench's own hand-off again), and the
    /// frames up to the new battle are counted apart.
    /// </summary>
    private static int TimeBattle(CommandLine cl, WindowHost window, Game.Hosting.GameHost host, double firstFrameMs, TextWriter output, bool pressAbilities = true, Action? again = null)
    {
        if (pressAbilities)
        {
            PrepareBattle(host.Services.Prefs, host.Services.Content);
            host.Scenes.SwitchScene(Game.Scenes.BattleScene.SceneName);
        }

        window.Frame();
        if (host.Scene is not Game.Scenes.BattleScene)
            throw new UsageException($"the battle did not begin; the scene is {host.Scene.Name}");
        var times = new List<double>(cl.BenchFrames);
        var watch = new Stopwatch();
        int battles = 1, rebuilds = 0, presses = 0;
        double rebuildMs = 0, gameStart = host.Services.Clock.Time;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < cl.BenchFrames; i++)
        {
            var scene = (Game.Scenes.BattleScene)host.Scene;
            bool over = scene.FindWidget("_winPage")!.Visible || scene.FindWidget("_losePage")!.Visible;
            if (over)
            {
                if (again is not null)
                {
                    again();
                }
                else if (scene.FindWidget("_losePage")!.Visible)
                {
                    host.Click(nameof(Game.Battle.BattleManager.TryAgain));
                }
                else
                {
                    // A win page has no TryAgain: the same hand-off is written again and the battle begun anew, as at the start.
                    PrepareBattle(host.Services.Prefs, host.Services.Content);
                    host.Scenes.SwitchScene(Game.Scenes.BattleScene.SceneName);
                }

                battles++;
            }
            else if (pressAbilities && i % AbilityEveryFrames == 0)
            {
                PressAbility(scene, presses++);
            }
            else if (pressAbilities && i % AbilityEveryFrames == 1)
            {
                TouchDemon(host, scene);
            }

            watch.Restart();
            window.Frame();
            double ms = watch.Elapsed.TotalMilliseconds;
            if (over)
            {
                rebuilds++;
                rebuildMs += ms;
            }
            else
            {
                times.Add(ms);
            }
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double gameSeconds = host.Services.Clock.Time - gameStart;
        var sorted = times.ToArray();
        WriteFrameTimes(output, firstFrameMs, sorted, withMax: true);
        output.WriteLine($"battle_frames {sorted.Length}");
        output.WriteLine($"battle_game_seconds {gameSeconds:F1}");
        output.WriteLine($"battles {battles}");
        output.WriteLine($"rebuild_frames {rebuilds}");
        output.WriteLine($"rebuild_ms_mean {(rebuilds == 0 ? 0 : rebuildMs / rebuilds):F2}");
        output.WriteLine($"ability_presses {presses}");
        output.WriteLine($"battle_speed {host.Services.Clock.TimeScale:F0}");
        bool auto = host.Scene.FindWidget(nameof(Game.Battle.AutoBattle.ToggleAutoBattle)) is Game.Platform.UI.Button { Style: Game.Platform.UI.ButtonStyle.Primary };
        output.WriteLine($"auto_battle {(auto ? 1 : 0)}");
        output.WriteLine($"allocated_kb_per_frame {allocated / 1024.0 / Math.Max(1, cl.BenchFrames):F1}");
        WritePeakMemory(output);
        TimeReplay(window, cl.BenchNoReplay ? 0 : cl.BenchFrames, output);
        return 0;
    }

    /// <summary>
    /// A ten-fold common summon from the summon page, its reveal timed frame by frame from the
    /// press until its last result stands revealed: each seal breaks by itself, as it does for a
    /// player who watches, and the next result is asked for as soon as the seal is broken.
    /// </summary>
    private static int TimeReveal(CommandLine cl, WindowHost window, Game.Hosting.GameHost host, double firstFrameMs, TextWriter output)
    {
        host.Services.Prefs.WriteInt(nameof(Game.State.Resources.CommonTicket), 10);
        host.Click("OpenGachaPage");
        for (int i = 0; i < 60; i++)
            window.Frame();
        var times = new List<double>(cl.BenchFrames);
        var watch = new Stopwatch();
        var total = Stopwatch.StartNew();
        host.Click("CommonSummon10x");
        var root = host.Scene.Root;
        var next = root.Find("ShowNextGacha") ?? throw new InvalidOperationException("the reveal has no ShowNextGacha");
        var progress = root.Find<Game.Platform.UI.Label>("_GOPO_progress") ?? throw new InvalidOperationException("the reveal has no _GOPO_progress");
        int results = 0;
        while (true)
        {
            watch.Restart();
            window.Frame();
            times.Add(watch.Elapsed.TotalMilliseconds);
            if (!next.IsShownInHierarchy)
                continue;
            results++;
            string[] shown = progress.Text.Split('/', StringSplitOptions.TrimEntries);
            if (shown.Length == 2 && shown[0] == shown[1])
                break;
            host.Click("ShowNextGacha");
        }

        double revealSeconds = total.Elapsed.TotalSeconds;
        var sorted = times.ToArray();
        WriteFrameTimes(output, firstFrameMs, sorted, withMax: true);
        output.WriteLine($"reveal_frames {sorted.Length}");
        output.WriteLine($"reveal_results {results}");
        output.WriteLine($"reveal_s {revealSeconds:F2}");
        WritePeakMemory(output);
        TimeReplay(window, cl.BenchNoReplay ? 0 : Math.Min(cl.BenchFrames, sorted.Length), output);
        return 0;
    }

    /// <summary>
    /// The mouse wheel over the page's list, turned as a player turns it: a notch a frame, made by
    /// the X server's test extension, so it reaches the game through the window library and the
    /// window's input as a real wheel's does. The list is scrolled down to its end, then up to its
    /// top, and again.
    /// </summary>
    private sealed unsafe class ListWheel : IDisposable
    {
        private const uint WheelUp = 4, WheelDown = 5;

        private readonly Game.Platform.UI.ScrollView _list;
        private readonly IntPtr _x11, _xtst;
        private IntPtr _display;
        private readonly delegate* unmanaged<IntPtr, uint, int, nuint, int> _fakeButton;
        private readonly delegate* unmanaged<IntPtr, int, int> _sync;
        private bool _down = true;
        private float _lastScroll;

        private ListWheel(Game.Platform.UI.ScrollView list, IntPtr x11, IntPtr xtst, IntPtr display)
        {
            _list = list;
            _x11 = x11;
            _xtst = xtst;
            _display = display;
            _fakeButton = (delegate* unmanaged<IntPtr, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
            _sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
            _lastScroll = list.ScrollY;
        }

        public int Notches { get; private set; }

        /// <summary>How far the list moved, in canvas pixels, over every frame since the first notch.</summary>
        public double Travelled { get; private set; }

        /// <summary>The wheel over the largest shown list that has something to scroll; the bench cannot scroll a page without one.</summary>
        public static ListWheel Over(Game.Platform.UI.Widget root)
        {
            var list = root.ShownDescendants().OfType<Game.Platform.UI.ScrollView>().Where(v => v.MaxScrollY > 0)
                .OrderByDescending(v => v.AbsoluteRect.W * v.AbsoluteRect.H).FirstOrDefault()
                ?? throw new UsageException("--scroll: the page shows no list that scrolls");
            if (!X11Display.TryOpen(out var x11, out var display))
                throw new UsageException("--scroll turns the wheel through an X display; none can be opened");
            if (!NativeLibrary.TryLoad("libXtst.so.6", out var xtst))
            {
                X11Display.Close(x11, display);
                throw new UsageException("--scroll turns the wheel through the X test extension; its library (libXtst) is not there");
            }

            // The pointer stands over the middle of the list, where a player's would be.
            var rect = list.AbsoluteRect;
            var (scale, offset) = WindowHost.CanvasTransform(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.SetMousePosition((int)(offset.X + ((rect.X + (rect.W / 2)) * scale)), (int)(offset.Y + ((rect.Y + (rect.H / 2)) * scale)));
            return new ListWheel(list, x11, xtst, display);
        }

        /// <summary>
        /// One notch, waited for until the server has taken it, so the window reads it when it next
        /// polls its events (after the frame's swap) and the frame after that scrolls by it.
        /// </summary>
        public void Turn()
        {
            float at = _list.ScrollY;
            Travelled += Math.Abs(at - _lastScroll);
            _lastScroll = at;
            if (_down && at >= _list.MaxScrollY - 0.5f)
                _down = false;
            else if (!_down && at <= 0.5f)
                _down = true;
            uint button = _down ? WheelDown : WheelUp;
            _fakeButton(_display, button, 1, 0);
            _fakeButton(_display, button, 0, 0);
            _sync(_display, 0);
            Notches++;
        }

        public void Dispose()
        {
            if (_display == IntPtr.Zero)
                return;
            // The display first: closing it calls back into the extension's library.
            X11Display.Close(_x11, _display);
            NativeLibrary.Free(_xtst);
            _display = IntPtr.Zero;
        }
    }

    /// <summary>
    /// The yardstick for the frame times: the next frame's raylib calls recorded as the renderer
    /// issues them, then replayed straight through raylib as often as the game's frames were
    /// timed, in the same window with the same canvas transform and the same swap. What the
    /// game's frame takes beyond this is its own work: input, rules, layout, the widget walk and
    /// the shapes' arithmetic. Taken after the peak memory is read, so the record is not counted.
    /// With no frames to time, the recorded frame's calls are only counted.
    /// </summary>
    private static void TimeReplay(WindowHost window, int frames, TextWriter output)
    {
        var calls = new List<Rendering.DrawRecord>(1 << 16);
        Rendering.DrawCalls.StartRecording(calls);
        try
        {
            window.Frame();
        }
        finally
        {
            Rendering.DrawCalls.StopRecording();
        }

        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            watch.Restart();
            var (scale, offset) = WindowHost.CanvasTransform(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginScissorMode((int)offset.X, (int)offset.Y, (int)MathF.Ceiling(Game.Platform.Canvas.Width * scale), (int)MathF.Ceiling(Game.Platform.Canvas.Height * scale));
            Raylib.BeginMode2D(new Camera2D(offset, System.Numerics.Vector2.Zero, 0f, scale));
            Rendering.DrawCalls.Replay(calls);
            Raylib.EndMode2D();
            Raylib.EndScissorMode();
            Raylib.EndDrawing();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        // The frame's raylib calls, what the drawing costs the software GL: every shape, text and texture drawn.
        output.WriteLine($"raylib_calls {calls.Count}");
        if (frames == 0)
            return;
        output.WriteLine($"replay_calls {calls.Count}");
        output.WriteLine($"replay_ms_p50 {Percentile(times, 0.50):F2}");
        output.WriteLine($"replay_ms_p99 {Percentile(times, 0.99):F2}");
    }

    /// <summary>The next ability button in turn, as key 1 to 4 would press it.</summary>
    private static void PressAbility(Game.Scenes.BattleScene scene, int press) =>
        scene.OnKey(((press % Game.StoreKeys.TeamSlots) + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>The first demon still standing is touched, which aims an ability waiting for a target and does nothing else.</summary>
    private static void TouchDemon(Game.Hosting.GameHost host, Game.Scenes.BattleScene scene)
    {
        for (int i = 0; i < scene.Enemies.Length; i++)
        {
            if (scene.Enemies[i].IsAwakened())
            {
                host.Click($"{nameof(Game.Battle.Battle_EnemyCharacter)}#{i}");
                return;
            }
        }
    }

    /// <summary>The first frame and the frames' times (sorted in place): the middle, the 99th percentile and, where asked, the longest.</summary>
    private static void WriteFrameTimes(TextWriter output, double firstFrameMs, double[] times, bool withMax)
    {
        Array.Sort(times);
        output.WriteLine($"first_frame_ms {firstFrameMs:F0}");
        output.WriteLine($"frame_ms_p50 {Percentile(times, 0.50):F2}");
        output.WriteLine($"frame_ms_p99 {Percentile(times, 0.99):F2}");
        if (withMax)
            output.WriteLine($"frame_ms_max {(times.Length == 0 ? 0 : times[^1]):F2}");
    }

    /// <summary>The process's peak memory so far.</summary>
    private static void WritePeakMemory(TextWriter output)
    {
        using var self = Process.GetCurrentProcess();
        output.WriteLine($"peak_rss_mb {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0}");
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    /// <summary>A time service in this process: every request gets the real time in its "date" header.</summary>
    private sealed class BenchTimeServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly Task _loop;

        public BenchTimeServer()
        {
            _listener.Start();
            _loop = Task.Run(Serve);
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

        private async Task Serve()
        {
            while (!_stop.IsCancellationRequested)
            {
                try
                {
                    using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    var stream = client.GetStream();
                    await ReadHead(stream, _stop.Token);
                    string date = DateTime.UtcNow.ToString("R", CultureInfo.InvariantCulture);
                    byte[] answer = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nDate: {date}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(answer, _stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                catch (IOException)
                {
                }
                catch (SocketException)
                {
                }
            }
        }

        private static async Task ReadHead(NetworkStream stream, CancellationToken token)
        {
            var one = new byte[1];
            int matched = 0;
            byte[] end = "\r\n\r\n"u8.ToArray();
            while (matched < end.Length)
            {
                if (await stream.ReadAsync(one, token) == 0)
                    throw new IOException("the request ended early");
                matched = one[0] == end[matched] ? matched + 1 : one[0] == end[0] ? 1 : 0;
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
            try
            {
                _loop.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
            }

            _listener.Dispose();
            _stop.Dispose();
        }
    }
}
