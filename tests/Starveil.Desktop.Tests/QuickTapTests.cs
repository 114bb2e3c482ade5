using System.Diagnostics;
using System.Globalization;
using System.Text;
using Starveil.Game.Scenes;

namespace Starveil.Desktop.Tests;

/// <summary>
/// Taps as a touchpad or a fast clicker makes them, the press and the release sent together
/// (xdotool's click and key without a hold), played on the real window: the game's script checks
/// the page after each one while this test makes them from outside, one to a slot of game time.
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

    private static string XDoTool(params string[] args)
    {
        using var run = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })
            ?? throw new InvalidOperationException("xdotool did not start (it is in the package of that name)");
        string output = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        return output.Trim();
    }

    [Fact]
    public void Every_quick_click_opens_the_tile_and_every_quick_escape_goes_back()
    {
        Assert.True(GameProcess.HasDisplay, "this test taps on a real display: run it under xvfb-run");
        var (x, y) = QuestsTileInWindow();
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
        using var game = GameProcess.Start(["--data-dir", _dir.File("data"), "--time-service", "local", "--window", "1280x720", "--script", _dir.File("taps.txt")], needsWindow: true);
        try
        {
            var clock = Stopwatch.StartNew();
            string window = XDoTool("search", "--sync", "--name", "^Starveil$").Split('\n')[0];
            // The script's time starts with the window's first frame, about when it is mapped.
            clock.Restart();
            XDoTool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            for (int tap = 0; tap < 2 * Rounds && !game.HasExited; tap++)
            {
                var due = TimeSpan.FromSeconds(SlotSeconds * (tap + 1.5));
                var left = due - clock.Elapsed;
                if (left > TimeSpan.Zero)
                    Thread.Sleep(left);
                if (tap % 2 == 0)
                    XDoTool("click", "1");
                else
                    XDoTool("key", "Escape");
            }

            Assert.True(game.WaitForExit(60_000), "the game did not finish its script");
            string output = game.StandardOutput.ReadToEnd();
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {output}{game.StandardError.ReadToEnd()}");
            Assert.Contains("script passed", output, StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }
}
