/*
 * Runs the game as a separate process through GameProcess.Run and judges it by exit code, printed
 * text and the save left on disk. Runs within one test share DataDir, so their order matters: a
 * first run creates the save, prefs commands alter it, and a later run checks the outcome by
 * script. The exit codes seen here are 0 for success, 1 for a failed expectation or a missing key,
 * 2 for a refused command line and 3 for a data directory already held. Tests that depend on the
 * date serve it from a FixedDateServer; others use the local clock.
 */
using System.Text.Json;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>The real executable, started the way a player starts it.</summary>
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test and theory case, so the fresh GUID
    /// gives each its own save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "starveil-exe-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so an IOException is dropped;
        // other exceptions still surface.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The constructor creates only the parent, so the first run in a test starts with no data
    /// directory and no save.
    /// </summary>
    private string DataDir => Path.Combine(_dir, "data");

    private string Script(params string[] lines)
    {
        // A new name per call keeps the scripts of one test apart, as when the daily reset test
        // writes two.
        string path = Path.Combine(_dir, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void A_fresh_save_shows_full_energy_in_the_window_and_the_screenshot_is_taken()
    {
        using var time = new FixedDateServer(new DateTime(2026, 12, 22, 18, 30, 0, DateTimeKind.Utc));
        string shot = Path.Combine(_dir, "home.png");
        var result = GameProcess.Run(
            ["--data-dir", DataDir, "--time-service", time.Url, "--window", "1280x720", "--script",
             Script("wait 0.2", "expect-text _homePageEnergyCounter \"140 / 140\"", "expect-text _homePageGemsCounter \"160\"", $"shot {shot}")],
            needsWindow: true);

        // A failed script line is reported on the output, so passing it as the message shows which
        // expectation broke.
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Contains("script passed", result.Output);
        var png = File.ReadAllBytes(shot);
        // An evenly coloured picture compresses to very little, so a size floor catches a blank
        // shot that would pass a mere existence check.
        Assert.True(png.Length > 10_000, $"the screenshot is only {png.Length} bytes");
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        // Without a request the game could have taken its date from elsewhere, and the rest of the
        // test would not notice.
        Assert.True(time.Requests >= 1);
        Assert.True(File.Exists(Path.Combine(DataDir, "save.db")));
    }

    [Fact]
    public void A_failed_expectation_exits_non_zero_with_the_line_the_expected_and_the_actual_text()
    {
        var result = GameProcess.Run(
            ["--data-dir", DataDir, "--time-service", "local", "--headless", "--script",
             Script("# the energy counter of a fresh save", "wait 0.1", "expect-text _homePageEnergyCounter \"139 / 140\"")]);

        Assert.Equal(1, result.ExitCode);
        // Comment lines count too: the "#" line is 1, the wait is 2 and the failing expectation is
        // 3.
        Assert.Contains("script line 3", result.Output);
        Assert.Contains("expected \"139 / 140\", found \"140 / 140\"", result.Output);
    }

    [Fact]
    public void Prefs_commands_read_and_change_the_save_the_game_wrote()
    {
        // With no script, the headless game writes the new save and ends by itself, leaving the
        // directory free for the commands below.
        var played = GameProcess.Run(["--data-dir", DataDir, "--time-service", "local", "--headless"]);
        Assert.True(played.ExitCode == 0, played.Error);

        var get = GameProcess.Run(["prefs", "get", "Gems", "--data-dir", DataDir]);
        Assert.Equal(0, get.ExitCode);
        Assert.Equal("160", get.Output.Trim());

        var set = GameProcess.Run(["prefs", "set", "Gold", "int", "2500", "--data-dir", DataDir]);
        Assert.Equal(0, set.ExitCode);

        var dump = GameProcess.Run(["prefs", "dump", "--data-dir", DataDir]);
        Assert.Equal(0, dump.ExitCode);
        using var json = JsonDocument.Parse(dump.Output);
        var gold = json.RootElement.GetProperty("Gold");
        Assert.Equal("int", gold.GetProperty("kind").GetString());
        Assert.Equal(2500, gold.GetProperty("value").GetInt32());
        Assert.Equal("text", json.RootElement.GetProperty("BSC_1").GetProperty("kind").GetString());
        Assert.Equal("", json.RootElement.GetProperty("BSC_1").GetProperty("value").GetString());

        var missing = GameProcess.Run(["prefs", "get", "NoSuchKey", "--data-dir", DataDir]);
        Assert.Equal(1, missing.ExitCode);

        // Closes the loop: the value set from the command line must reach both the counter on the
        // page and the store of a new run.
        var headless = GameProcess.Run(["--data-dir", DataDir, "--time-service", "local", "--headless", "--script",
            Script("expect-text _homePageGoldCounter \"2500\"", "expect-pref Gold 2500")]);
        Assert.True(headless.ExitCode == 0, headless.Output);
    }

    [Fact]
    public void A_save_at_rest_stays_one_file_through_a_game_and_the_prefs_commands_that_read_it()
    {
        var played = GameProcess.Run(["--data-dir", DataDir, "--time-service", "local", "--headless"]);
        Assert.True(played.ExitCode == 0, played.Error);
        Assert.Equal(0, GameProcess.Run(["prefs", "get", "Gems", "--data-dir", DataDir]).ExitCode);
        Assert.Equal(0, GameProcess.Run(["prefs", "dump", "--data-dir", DataDir]).ExitCode);
        Assert.Equal(0, GameProcess.Run(["prefs", "set", "Gold", "int", "5", "--data-dir", DataDir]).ExitCode);

        // The pattern also matches the journal, -wal and -shm files SQLite puts beside a database,
        // so one left behind by a run would appear in the list.
        var saveFiles = Directory.GetFiles(DataDir, "save.db*").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["save.db"], saveFiles);
    }

    [Fact]
    public void A_second_game_or_a_writing_prefs_command_is_refused_while_a_game_holds_the_data_directory()
    {
        // The test process plays the running game here, which keeps the lock for exactly as long
        // as the block lasts.
        using (var held = DataDirectoryLock.TryAcquire(DataDir))
        {
            Assert.NotNull(held);
            var set = GameProcess.Run(["prefs", "set", "Gold", "int", "1", "--data-dir", DataDir]);
            Assert.Equal(3, set.ExitCode);
            Assert.Contains("another Starveil is running", set.Error);

            var game = GameProcess.Run(["--data-dir", DataDir, "--time-service", "local", "--headless"]);
            Assert.Equal(3, game.ExitCode);
        }

        // The same command now succeeds, which shows that the held lock alone caused the refusal
        // above.
        var after = GameProcess.Run(["prefs", "set", "Gold", "int", "1", "--data-dir", DataDir]);
        Assert.Equal(0, after.ExitCode);
    }

    [Fact]
    public void A_second_start_catches_up_energy_from_the_time_service()
    {
        using var time = new FixedDateServer(new DateTime(2026, 12, 22, 8, 0, 0, DateTimeKind.Utc));
        string[] common = ["--data-dir", DataDir, "--time-service", time.Url, "--headless"];
        Assert.Equal(0, GameProcess.Run(common).ExitCode);
        // Energy must sit below its cap of 140, or the points regained would not show: 100 plus 3
        // gives the 103 expected below.
        Assert.Equal(0, GameProcess.Run(["prefs", "set", "Energy", "int", "100", "--data-dir", DataDir]).ExitCode);

        // 1000 seconds later: three whole points back, the fourth on its way.
        time.Date = time.Date.AddSeconds(1000);
        var second = GameProcess.Run([.. common, "--script", Script("expect-text _homePageEnergyCounter \"103 / 140\"", "expect-pref Energy 103")]);
        Assert.True(second.ExitCode == 0, second.Output);
    }

    [Fact]
    public void The_daily_reset_waits_for_the_next_calendar_day()
    {
        using var time = new FixedDateServer(new DateTime(2026, 12, 22, 8, 0, 0, DateTimeKind.Utc));
        string[] common = ["--data-dir", DataDir, "--time-service", time.Url, "--headless"];
        Assert.Equal(0, GameProcess.Run(common).ExitCode);
        // Both values differ from what a reset leaves (Finished and 3), so the runs below can tell
        // whether one took place.
        Assert.Equal(0, GameProcess.Run(["prefs", "set", "Quest2", "text", "Claimed", "--data-dir", DataDir]).ExitCode);
        Assert.Equal(0, GameProcess.Run(["prefs", "set", "EventGoldFarmBonus", "int", "1", "--data-dir", DataDir]).ExitCode);

        // 08:00 becomes 11:00 on the same date, so a reset triggered by any later start would be
        // caught here.
        time.Date = time.Date.AddHours(3);
        var sameDay = GameProcess.Run([.. common, "--script", Script("expect-pref Quest2 Claimed", "expect-pref EventGoldFarmBonus 1")]);
        Assert.True(sameDay.ExitCode == 0, sameDay.Output);

        time.Date = time.Date.AddDays(1);
        // Quest2 goes back to Finished, ready to be claimed again, and not to NotFinished.
        var nextDay = GameProcess.Run([.. common, "--script", Script("expect-pref Quest2 Finished", "expect-pref EventGoldFarmBonus 3", "expect-pref Quest_UsedEnergy 0")]);
        Assert.True(nextDay.ExitCode == 0, nextDay.Output);
    }

    /// <summary>
    /// Each row is refused for its own reason: a value that is no size, an address with an
    /// unsupported scheme, and an unknown flag.
    /// </summary>
    [Theory]
    [InlineData("--window", "wide")]
    [InlineData("--time-service", "ftp://example.org/")]
    [InlineData("--bogus", "1")]
    public void A_command_line_that_cannot_be_followed_is_refused_with_its_usage(string flag, string value)
    {
        var result = GameProcess.Run(["--data-dir", DataDir, "--headless", flag, value]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("usage:", result.Error);
    }

    /// <summary>
    /// Addresses that start like one but are none: the window opens before the address is
    /// parsed (on a worker), and the start must still end in the same refusal, not a stack trace.
    /// </summary>
    [Theory]
    [InlineData("http://", false)]
    [InlineData("https://exa mple.org/", false)]
    [InlineData("http://", true)]
    public void A_time_service_that_only_looks_like_an_address_is_refused_with_its_usage(string service, bool windowed)
    {
        // A window stays open until something ends it, so the windowed case carries a short script
        // that would finish the run if the address were accepted.
        string[] mode = windowed ? ["--script", Script("wait 0.1")] : ["--headless"];
        var result = GameProcess.Run(["--data-dir", DataDir, "--time-service", service, .. mode], needsWindow: windowed);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"the time service must be an http or https address, or local; '{service}' is neither", result.Error);
        Assert.Contains("usage:", result.Error);
        // Stack trace lines in .NET begin with this indented "at", so finding it would mean an
        // exception had spilled out beside the refusal.
        Assert.DoesNotContain("   at ", result.Error);
    }
}
