using System.Diagnostics;

namespace Starveil.Desktop.Tests;

/// <summary>
/// SIGTERM (a logout, a launcher's stop) and SIGINT (Ctrl+C in the terminal) end the real game
/// as closing its window does: the exit of a closed window, the save committed and folded into
/// one file, the data folder let go, and the save reads back.
/// </summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string DataDir => Path.Combine(_dir.Path, "data");

    public static TheoryData<string, string> Runs => new()
    {
        // signal, how the game runs
        { "TERM", "headless script" },
        { "INT", "headless script" },
        { "TERM", "window" },
        { "INT", "window" },
        { "TERM", "window script" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task A_signal_ends_the_game_as_a_closed_window_does(string signal, string how)
    {
        // A script that plays far longer than the test waits: only the signal can end it.
        string script = _dir.File("long.txt");
        File.WriteAllLines(script, ["click OpenStorePage", .. Enumerable.Repeat("wait 86400", 400)]);
        string[] args = ["--data-dir", DataDir, "--time-service", "local", "--seed", "5"];
        args = how switch
        {
            "headless script" => [.. args, "--headless", "--script", script],
            "window" => args,
            "window script" => [.. args, "--script", script],
            _ => throw new ArgumentOutOfRangeException(nameof(how), how, null),
        };
        using var game = GameProcess.Start(args, needsWindow: how != "headless script");
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        WaitUntilPlaying(game);

        GameProcess.Signal(game, signal);
        if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within 30 s of SIG{signal}");
        }

        string output = await stdout;
        string said = output + await stderr;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {said}");
        Assert.DoesNotContain("   at ", said, StringComparison.Ordinal);
        if (how.EndsWith("script", StringComparison.Ordinal))
            Assert.Contains($"the game was asked to end (SIG{signal})", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(DataDir, "save.db-wal")), "the save's journal was left beside it");
        Assert.False(File.Exists(Path.Combine(DataDir, "save.db-shm")), "the save's journal index was left beside it");

        // The save reads back, and the folder is free: a change is only taken when no game holds it.
        var gems = GameProcess.Run(["prefs", "get", "Gems", "--data-dir", DataDir]);
        Assert.True(gems.ExitCode == 0, gems.Error);
        Assert.True(int.TryParse(gems.Output.Trim(), out _), gems.Output);
        var set = GameProcess.Run(["prefs", "set", "Gems", "int", "77", "--data-dir", DataDir]);
        Assert.True(set.ExitCode == 0, set.Error);
    }

    /// <summary>Waits until the game has its save open and has been playing for a moment.</summary>
    private void WaitUntilPlaying(Process game)
    {
        var watch = Stopwatch.StartNew();
        string wal = Path.Combine(DataDir, "save.db-wal");
        while (!File.Exists(wal))
        {
            if (game.HasExited)
                Assert.Fail($"the game ended before the signal, with {game.ExitCode}");
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
                Assert.Fail("the game did not open its save within 60 s");
            Thread.Sleep(50);
        }

        // The window and its first frames, or the script's first lines, are under way by then.
        Thread.Sleep(3000);
        Assert.False(game.HasExited, "the game ended before the signal");
    }
}
