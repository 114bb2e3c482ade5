using System.Diagnostics;
using System.Globalization;
using System.Text;
using Starveil.Game.Scenes;

namespace Starveil.Desktop.Tests;

/// <summary>
/// Taps as a touchpad or a fast clicker makes them, the press and the release sent together
/// (xdotool's click and key without a hold), played on the real window: the game's script checks
/// the page after each one while this test makes them from outside, one to a slot of game time.
/// The game gets a virtual display of its own: on the test run's shared one, other tests' windows
/// would lie over it and take the taps.
/// </summary>
public sealed class QuickTapTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    /// <summary>How long each tap has to land and show; the test taps in the middle of its slot.</summary>
    private const double SlotSeconds = 3.0;

    private const int Rounds = 10;

    public void Dispose() => _dir.Dispose();

    /// <summary>The quests tile's centre in the pixels of a 1280×720 window, read from the home page as the game lays it out.</summary>
    private (int X, int Y) QuestsTileInWindow()
    {
        using var session = GameSession.Open(CommandLine.Parse(["--data-dir", _dir.File("layout"), "--time-service", "local"]), echoLog: false);
        session.Host.Start();
        var tile = ((MainMenuScene)session.Host.Scene).Root.Find("OpenQuestsPage") ?? throw new InvalidOperationException("the home page has no OpenQuestsPage");
        var r = tile.AbsoluteRect;
        var (scale, offset) = WindowHost.CanvasTransform(1280, 720);
        return ((int)((r.X + (r.W / 2)) * scale + offset.X), (int)((r.Y + (r.H / 2)) * scale + offset.Y));
    }

    private static string XDoTool(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        using var run = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start (it is in the package of that name)");
        string output = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        return output.Trim();
    }

    /// <summary>An X server of the test's own; it writes the number of the display it found free on the descriptor it is given.</summary>
    private static Process StartServer() =>
        Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1920x1080x24"]) { RedirectStandardOutput = true, RedirectStandardError = true })
            ?? throw new InvalidOperationException("Xvfb did not start (it is in the package xvfb)");

    private Process StartGame(string display, string script) =>
        GameProcess.Start(
            ["--data-dir", _dir.File("data"), "--time-service", "local", "--window", "1280x720", "--script", script],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

    /// <summary>The game's window once it is mapped on <paramref name="display"/>; empty if it never came up within a minute.</summary>
    private static string WindowOf(string display, Process game)
    {
        var waited = Stopwatch.StartNew();
        string window = "";
        while (window.Length == 0 && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            window = XDoTool(display, "search", "--onlyvisible", "--name", "^Starveil$").Split('\n')[0];
            if (window.Length == 0)
                Thread.Sleep(100);
        }

        return window;
    }

    private static void Stop(Process? game, Process server)
    {
        if (game is { HasExited: false })
            game.Kill(entireProcessTree: true);
        game?.Dispose();
        server.Kill();
        server.WaitForExit();
    }

    [Fact]
    public void Every_quick_click_opens_the_tile_and_every_quick_escape_goes_back()
    {
        var (x, y) = QuestsTileInWindow();
        using var server = StartServer();
        string slot = SlotSeconds.ToString(CultureInfo.InvariantCulture);

        // Slot 0 is for the window to come up; then one slot a tap, each checked as its slot ends.
        var script = new StringBuilder();
        script.AppendLine(CultureInfo.InvariantCulture, $"wait {slot}");
        script.AppendLine("expect-visible _homePage");
        for (int i = 0; i < Rounds; i++)
        {
            script.AppendLine(CultureInfo.InvariantCulture, $"wait {slot}");
            script.AppendLine("expect-visible _questsPage");
            script.AppendLine(CultureInfo.InvariantCulture, $"wait {slot}");
            script.AppendLine("expect-hidden _questsPage");
            script.AppendLine("expect-visible _homePage");
        }

        File.WriteAllText(_dir.File("taps.txt"), script.ToString());
        Process? game = null;
        try
        {
            string display = ":" + server.StandardOutput.ReadLine();
            game = StartGame(display, _dir.File("taps.txt"));
            string window = WindowOf(display, game);
            Assert.True(window.Length > 0, "the game's window did not come up");
            // The script's time starts with the window's first frame, about when it is mapped.
            var clock = Stopwatch.StartNew();
            XDoTool(display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            for (int tap = 0; tap < 2 * Rounds && !game.HasExited; tap++)
            {
                var due = TimeSpan.FromSeconds(SlotSeconds * (tap + 1.5));
                var left = due - clock.Elapsed;
                if (left > TimeSpan.Zero)
                    Thread.Sleep(left);
                if (tap % 2 == 0)
                    XDoTool(display, "click", "1");
                else
                    XDoTool(display, "key", "Escape");
            }

            Assert.True(game.WaitForExit(60_000), "the game did not finish its script");
            string output = game.StandardOutput.ReadToEnd();
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {output}{game.StandardError.ReadToEnd()}");
            Assert.Contains("script passed", output, StringComparison.Ordinal);
        }
        finally
        {
            Stop(game, server);
        }
    }

    [Fact]
    public void The_screenshot_key_pressed_while_the_window_rests_saves_that_frame()
    {
        // The window at rest draws only now and then; the key is a frame of its own all the same.
        using var server = StartServer();
        File.WriteAllText(_dir.File("rest.txt"), "wait 6\nexpect-visible _homePage\n");
        Process? game = null;
        try
        {
            string display = ":" + server.StandardOutput.ReadLine();
            game = StartGame(display, _dir.File("rest.txt"));
            string window = WindowOf(display, game);

            Assert.True(window.Length > 0, "the game's window did not come up");
            Thread.Sleep(2000);
            XDoTool(display, "key", "--window", window, "F12");

            Assert.True(game.WaitForExit(60_000), "the game did not finish its script");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {game.StandardOutput.ReadToEnd()}{game.StandardError.ReadToEnd()}");
            string folder = Path.Combine(_dir.File("data"), "screenshots");
            var shots = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
            Assert.True(shots.Length == 1 && new FileInfo(shots[0]).Length > 0, $"{shots.Length} screenshots in {folder}");
        }
        finally
        {
            Stop(game, server);
        }
    }
}
