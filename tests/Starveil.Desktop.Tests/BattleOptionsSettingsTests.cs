/*
 * Checks that the two battle options pass between the game and settings.json without disturbing
 * the rest of the player's file. Some tests play a real battle: Play clicks through to one, runs
 * the given script lines in the executable, and the file is read afterwards. Others call
 * SettingsPlayerOptions.Save directly, with a MemoryGameLog to catch what it reports, which makes
 * exact text and failures easy to set up. Files are compared as whole strings, so a changed space,
 * comma or comment counts as a failure.
 */
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// Auto-battle and the battle speed are remembered in settings.json: written back in place when
/// the player toggles them, read at the next start, refused like any setting when wrong.
/// </summary>
public sealed class BattleOptionsSettingsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The temporary folder itself is the data folder here, so the game and the tests work on the
    /// same file.
    /// </summary>
    private string SettingsPath => _dir.File(Settings.FileName);

    /// <summary>
    /// The order matters, since each click acts on what the one before it opened. The battle must
    /// be on screen before its toggles can be used.
    /// </summary>
    private static readonly string[] ToTheBattle =
    [
        "click OpenStoryPage",
        "click OpenMainStoryChaptersPage",
        "click StoryChapterItem#0",
        "click StoryMissionItem#0",
        "click StartMissionBattle",
        "wait 0.2",
    ];

    /// <summary>
    /// Runs one whole game from start to exit. The data folder stays the same between calls, so a
    /// second call within a test is a restart.
    /// </summary>
    private GameProcess.Result Play(params string[] lines)
    {
        string script = _dir.File($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, [.. ToTheBattle, .. lines]);
        return GameProcess.Run(["--data-dir", _dir.Path, "--time-service", "local", "--headless", "--script", script]);
    }

    [Fact]
    public void The_choices_survive_a_restart_and_the_players_own_file_keeps_its_words()
    {
        // Has a comment, an indent of four spaces and no comma after the last value, three things
        // that a plain rewrite of the JSON would lose or change.
        string mine = "{\n    // my big screen\n    \"windowWidth\": 1600,\n    \"msaa\": false\n}\n";
        File.WriteAllText(SettingsPath, mine);

        // Uses a click for one option and a key for the other, so both ways of toggling are
        // covered.
        var first = Play("expect-text ToggleBattleSpeed \"1×\"", "click ToggleAutoBattle", "key S", "expect-text ToggleBattleSpeed \"2×\"");

        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        string written = File.ReadAllText(SettingsPath);
        // The only change to the player's own lines is the comma after false, needed because two
        // values now follow. The new lines take over the indent of four spaces.
        Assert.Equal("{\n    // my big screen\n    \"windowWidth\": 1600,\n    \"msaa\": false,\n    \"autoBattle\": true,\n    \"battleSpeed\": 2\n}\n", written);
        var read = Settings.Load(_dir.Path);
        Assert.True(read.AutoBattle);
        Assert.Equal(2, read.BattleSpeed);
        Assert.Equal(1600, read.WindowWidth);

        // The next start reads them: the speed shows 2×, and the toggle turns auto-battle off.
        var second = Play("expect-text ToggleBattleSpeed \"2×\"", "click ToggleAutoBattle");

        Assert.True(second.ExitCode == 0, second.Output + second.Error);
        // Turning auto-battle off may change that one word; the speed stays at 2 because it was
        // read at the start.
        Assert.Equal(written.Replace("\"autoBattle\": true", "\"autoBattle\": false", StringComparison.Ordinal), File.ReadAllText(SettingsPath));
        // No file with the .new ending may be left beside the settings after saving.
        Assert.False(File.Exists(SettingsPath + ".new"));
    }

    [Fact]
    public void Without_a_settings_file_the_battle_starts_at_1x_without_auto_and_a_toggle_makes_the_file()
    {
        var result = Play("expect-text ToggleBattleSpeed \"1×\"", "key A");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        // Only auto-battle was toggled, yet the speed is written too: a save stores both values,
        // the untouched one as it stands.
        Assert.Equal("{\n  \"autoBattle\": true,\n  \"battleSpeed\": 1\n}\n", File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// A value already present is changed where it stands, and a missing one is added at the end.
    /// One-line files stay on one line, tabs stay tabs, and a trailing comma is kept and repeated
    /// after the added value.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        // the player's file, the file after auto-battle on at 2×
        { "{}", "{\n  \"autoBattle\": true,\n  \"battleSpeed\": 2\n}\n" },
        { """{ "msaa": true }""", """{ "msaa": true, "autoBattle": true, "battleSpeed": 2 }""" },
        { """{ "battleSpeed": 1, "msaa": true }""", """{ "battleSpeed": 2, "msaa": true, "autoBattle": true }""" },
        { "{\n\t\"autoBattle\": false, // off for now\n\t\"vSync\": true,\n}", "{\n\t\"autoBattle\": true, // off for now\n\t\"vSync\": true,\n\t\"battleSpeed\": 2,\n}" },
        { "{\n  \"gemPackProducts\": [\"a\", \"b\"],\n  \"battleSpeed\": 1\n}", "{\n  \"gemPackProducts\": [\"a\", \"b\"],\n  \"battleSpeed\": 2,\n  \"autoBattle\": true\n}" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_toggle_writes_only_the_two_values_in_the_files_own_style(string before, string after)
    {
        File.WriteAllText(SettingsPath, before);
        var log = new MemoryGameLog();
        // Sets the options without a game, so both are on from the start whatever the file says.
        var options = new SettingsPlayerOptions(new Settings(), SettingsPath, log) { AutoBattle = true, BattleSpeed = 2 };

        options.Save();

        Assert.Equal(after, File.ReadAllText(SettingsPath));
        // A save that worked says nothing in the log.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_is_told_in_the_log_and_play_goes_on()
    {
        // A folder where the file should be: neither readable as settings nor replaceable.
        Directory.CreateDirectory(SettingsPath);
        var log = new MemoryGameLog();
        var options = new SettingsPlayerOptions(new Settings(), SettingsPath, log) { AutoBattle = true };

        // Must return normally: an exception here would fail the test, as it would break off play.
        options.Save();

        // The choice still holds for the running game, although it could not be stored.
        Assert.True(options.AutoBattle);
        Assert.Contains(log.Lines, l => l.Contains("could not be kept", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_broken_while_the_game_ran_is_left_alone()
    {
        // Cut off in the middle of a value, so there is no sound place to insert anything.
        File.WriteAllText(SettingsPath, "{ \"msaa\": tru");
        var log = new MemoryGameLog();

        new SettingsPlayerOptions(new Settings(), SettingsPath, log) { BattleSpeed = 2 }.Save();

        Assert.Equal("{ \"msaa\": tru", File.ReadAllText(SettingsPath));
        // One line in the log and no more, so the failure is reported but not repeated.
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// 0 and 3 lie just outside the two allowed speeds and 1.5 lies between them, so a plain range
    /// check would not be enough.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { """{ "battleSpeed": 3 }""", "\"battleSpeed\" takes 1 or 2" },
        { """{ "battleSpeed": 0 }""", "\"battleSpeed\" takes 1 or 2" },
        { """{ "battleSpeed": 1.5 }""", "\"battleSpeed\" takes 1 or 2" },
        { """{ "battleSpeed": "fast" }""", "\"battleSpeed\" takes 1 or 2" },
        { """{ "autoBattle": "yes" }""", "\"autoBattle\" takes true or false" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_battle_option_that_cannot_be_followed_stops_the_start_with_one_line_and_code_2(string json, string shown)
    {
        File.WriteAllText(SettingsPath, json);

        // Started without a script, since the game has to stop before any battle could be reached.
        var result = GameProcess.Run(["--data-dir", _dir.Path, "--headless"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(shown, result.Error, StringComparison.Ordinal);
        Assert.Contains(Settings.FileName, result.Error, StringComparison.Ordinal);
        Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }
}
