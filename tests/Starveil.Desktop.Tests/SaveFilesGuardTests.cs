namespace Starveil.Desktop.Tests;

/// <summary>
/// The save's journal index cut short under the running game: the game ends with one line that
/// says so, never a silent bus error, and the save as it was last committed is one file that
/// reads back. (A save removed or replaced under the game is written back by the store; its
/// own tests show it.)
/// </summary>
public sealed class SaveFilesGuardTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string DataDir => Path.Combine(_dir.Path, "data");

    private string SavePath => Path.Combine(DataDir, "save.db");

    [Fact]
    public async Task A_journal_index_cut_short_under_the_game_ends_it_with_a_line()
    {
        string script = _dir.File("long.txt");
        File.WriteAllLines(script, ["click OpenStorePage", .. Enumerable.Repeat("wait 86400", 400)]);
        using var game = GameProcess.Start(["--data-dir", DataDir, "--time-service", "local", "--headless", "--script", script]);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var started = DateTime.UtcNow;
        while (!File.Exists(SavePath + "-shm") && DateTime.UtcNow - started < TimeSpan.FromSeconds(60) && !game.HasExited)
            await Task.Delay(50);
        await Task.Delay(1000);
        Assert.False(game.HasExited, "the game ended before its files were changed");

        using (var index = new FileStream(SavePath + "-shm", FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            index.SetLength(0);

        if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game went on playing after its save's files changed");
        }

        string error = await stderr;
        _ = await stdout;
        Assert.Equal(5, game.ExitCode);
        Assert.Contains("journal index", error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        // The log's echo ("Ad loaded") may go before it; the game's own word is one line.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("starveil:", StringComparison.Ordinal));
        // Closed as at a clean exit: one file, and what was committed reads back.
        Assert.False(File.Exists(SavePath + "-wal"), "the save's journal was left beside it");
        var gems = GameProcess.Run(["prefs", "get", "Gems", "--data-dir", DataDir]);
        Assert.True(gems.ExitCode == 0, gems.Error);
        Assert.True(int.TryParse(gems.Output.Trim(), out _), gems.Output);
    }
}
