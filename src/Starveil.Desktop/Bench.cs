using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Raylib_cs;

namespace Starveil.Desktop;

/// <summary>
/// starveil bench --scene battle --frames N: a battle of six demons against the Warden and a team
/// of four, its frames timed while the abilities are pressed now and then; each battle that ends
/// is tried again, and the frames that rebuild the scene are counted apart.
/// starveil bench --scene menu [--open BUTTON,...] --frames N: the time from process start to the
/// first drawn frame of the filled home page, frame times uncapped at 1280×720 or the --window size (of the home page,
/// or of the page the buttons pressed in turn lead to), and peak memory. The start asks a
/// time service over HTTP as a player's does, one served from this process on 127.0.0.1, so the
/// request's cost is measured without the internet's.
/// </summary>
public static class Bench
{
    public static int Run(CommandLine cl, TextWriter output)
    {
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
            var loading = Task.Run(opening.Finish);
            var starting = WindowHost.StartFirstScene(loading, assets);
            using var window = new WindowHost(opening.Settings, play);
            using var session = Program.Await(loading);
            window.Attach(session);
            Raylib.SetTargetFPS(0);
            window.Start(assets, starting);
            window.Frame();
            double firstFrameMs = (DateTime.Now - Program.ProcessStart).TotalMilliseconds;
            if (cl.BenchScene == "battle")
                return TimeBattle(cl, window, session.Host, firstFrameMs, output);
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

            var times = new double[cl.BenchFrames];
            var watch = new Stopwatch();
            for (int i = 0; i < times.Length; i++)
            {
                watch.Restart();
                window.Frame();
                times[i] = watch.Elapsed.TotalMilliseconds;
            }

            Array.Sort(times);
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            output.WriteLine($"first_frame_ms {firstFrameMs:F0}");
            output.WriteLine($"frame_ms_p50 {Percentile(times, 0.50):F2}");
            output.WriteLine($"frame_ms_p99 {Percentile(times, 0.99):F2}");
            output.WriteLine($"peak_rss_mb {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0}");
            TimeReplay(window, cl.BenchFrames, output);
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

    private static int TimeBattle(CommandLine cl, WindowHost window, Game.Hosting.GameHost host, double firstFrameMs, TextWriter output)
    {
        PrepareBattle(host.Services.Prefs, host.Services.Content);
        host.Scenes.SwitchScene(Game.Scenes.BattleScene.SceneName);
        window.Frame();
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
                host.Click(nameof(Game.Battle.BattleManager.TryAgain));
                battles++;
            }
            else if (i % AbilityEveryFrames == 0)
            {
                PressAbility(scene, presses++);
            }
            else if (i % AbilityEveryFrames == 1)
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
        Array.Sort(sorted);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        output.WriteLine($"first_frame_ms {firstFrameMs:F0}");
        output.WriteLine($"frame_ms_p50 {Percentile(sorted, 0.50):F2}");
        output.WriteLine($"frame_ms_p99 {Percentile(sorted, 0.99):F2}");
        output.WriteLine($"frame_ms_max {(sorted.Length == 0 ? 0 : sorted[^1]):F2}");
        output.WriteLine($"battle_frames {sorted.Length}");
        output.WriteLine($"battle_game_seconds {gameSeconds:F1}");
        output.WriteLine($"battles {battles}");
        output.WriteLine($"rebuild_frames {rebuilds}");
        output.WriteLine($"rebuild_ms_mean {(rebuilds == 0 ? 0 : rebuildMs / rebuilds):F2}");
        output.WriteLine($"ability_presses {presses}");
        output.WriteLine($"allocated_kb_per_frame {allocated / 1024.0 / Math.Max(1, cl.BenchFrames):F1}");
        output.WriteLine($"peak_rss_mb {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0}");
        TimeReplay(window, cl.BenchFrames, output);
        return 0;
    }

    /// <summary>
    /// The yardstick for the frame times: the next frame's raylib calls recorded as the renderer
    /// issues them, then replayed straight through raylib as often as the game's frames were
    /// timed, in the same window with the same canvas transform and the same swap. What the
    /// game's frame takes beyond this is its own work: input, rules, layout, the widget walk and
    /// the shapes' arithmetic. Taken after the peak memory is read, so the record is not counted.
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
