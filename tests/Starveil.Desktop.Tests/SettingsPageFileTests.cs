/*
 * Starts the game as a separate process against a temp data folder and judges it by what it leaves
 * on disk. Most tests seed settings.json, run a script that opens the settings page and presses
 * its controls, then check the exit code before the file, so a failed run reports the game's own
 * output. Because settings.json, the save, the backups and the scripts share one folder per test,
 * a later run in the same test sees what an earlier one wrote. The window test reads the size from
 * a screenshot instead.
 */
namespace Starveil.Desktop.Tests;

/// <summary>
/// The settings page through the real executable: each press writes exactly its own line into
/// the player's settings.json, keeping their comments and layout; nothing it writes is a value
/// the next start would refuse; and its backup is one that prefs import takes.
/// </summary>
public sealed class SettingsPageFileTests : IDisposable
{
    /// <summary>
    /// The expected texts are cut from this one by exact string replacement, so its spacing, its
    /// comments and windowHeight being last without a comma all matter.
    /// </summary>
    private const string Mine = "{\n    // my own settings\n    \"soundVolume\": 0.4,\n    \"windowWidth\": 1280, // the laptop\n    \"windowHeight\": 720\n}\n";

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string SettingsPath => _dir.File(Settings.FileName);

    /// <summary>
    /// Runs headless in the folder that holds settings.json, so the presses act on the file the
    /// test has just written. The page is opened first; callers pass only what follows.
    /// </summary>
    private GameProcess.Result Play(params string[] lines)
    {
        string script = _dir.File($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, ["click OpenSettingsPage", .. lines]);
        return GameProcess.Run(["--data-dir", _dir.Path, "--time-service", "local", "--headless", "--script", script]);
    }

    /// <summary>
    /// A new key goes last: the old last line gains a comma and the new one takes its four-space
    /// indent, so only the comma and the added line differ from the seed.
    /// </summary>
    private static string With(string line) => Mine.Replace("\n    \"windowHeight\": 720\n}", "\n    \"windowHeight\": 720,\n    " + line + "\n}", StringComparison.Ordinal);

    /// <summary>
    /// Volume moves by 0.1 a press, so two presses of #1 take 0.4 to 0.6. A window size changes two
    /// lines, and either battle switch adds both battle keys. Exporting and following a link must
    /// leave the file as it was.
    /// </summary>
    public static TheoryData<string[], string> Presses => new()
    {
        // the presses on the page, the file afterwards
        { ["click SettingsVolume#0"], Mine.Replace("0.4,", "0.3,", StringComparison.Ordinal) },
        { ["click SettingsVolume#1", "click SettingsVolume#1"], Mine.Replace("0.4,", "0.6,", StringComparison.Ordinal) },
        { ["click SettingsMute"], With("\"mute\": true") },
        { ["click SettingsFullscreen"], With("\"fullscreen\": true") },
        { ["click SettingsVSync"], With("\"vSync\": false") },
        { ["click SettingsWindowSize#2"], Mine.Replace("1280, //", "1920, //", StringComparison.Ordinal).Replace("720\n", "1080\n", StringComparison.Ordinal) },
        { ["click SettingsAutoBattle"], With("\"autoBattle\": true,\n    \"battleSpeed\": 1") },
        { ["click SettingsBattleSpeed"], With("\"autoBattle\": false,\n    \"battleSpeed\": 2") },
        { ["click SettingsLocalClock"], With("\"timeService\": \"local\"") },
        { ["click SettingsLocalClock", "click SettingsLocalClock"], With("\"timeService\": \"https://www.google.com/\"") },
        { ["click SettingsExportSave"], Mine },
        { ["click SettingsLink#0"], Mine },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_writes_exactly_its_line_into_the_players_file(string[] presses, string after)
    {
        File.WriteAllText(SettingsPath, Mine);

        var result = Play(presses);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Equal(after, File.ReadAllText(SettingsPath));
        // No assertion is needed: the test fails if loading throws.
        Settings.Load(_dir.Path);
    }

    [Theory]
    [InlineData("local")]
    [InlineData("http://127.0.0.1:9/")]
    public void Back_from_the_devices_clock_is_the_files_own_address_whatever_the_run_asked(string runService)
    {
        string mine = "{ \"timeService\": \"https://time.example/\" }";
        File.WriteAllText(SettingsPath, mine);
        string script = _dir.File("clock.txt");
        File.WriteAllLines(script, ["click OpenSettingsPage", "click SettingsLocalClock", "click SettingsLocalClock"]);

        // Not run through Play, which fixes the time service to local; here the command line's
        // service must not find its way into the file.
        var result = GameProcess.Run(["--data-dir", _dir.Path, "--time-service", runService, "--headless", "--script", script]);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Equal(mine, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_missing_file_is_made_with_just_the_pressed_value()
    {
        var result = Play("click SettingsFullscreen");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Equal("{\n  \"fullscreen\": true\n}\n", File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// Two steps up from 0.95 stop at 1.0 and two down from 0.05 stop at 0.0. One step up from 0.33
    /// gives 0.4, not 0.43.
    /// </summary>
    public static TheoryData<string, string[], string> Edges => new()
    {
        // settings.json, the presses, the volume line afterwards
        { "{ \"soundVolume\": 0.95 }", ["click SettingsVolume#1", "click SettingsVolume#1"], "\"soundVolume\": 1.0" },
        { "{ \"soundVolume\": 0.05 }", ["click SettingsVolume#0", "click SettingsVolume#0"], "\"soundVolume\": 0.0" },
        { "{ \"soundVolume\": 0.33 }", ["click SettingsVolume#1"], "\"soundVolume\": 0.4" },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_page_never_writes_a_value_the_next_start_refuses(string json, string[] presses, string line)
    {
        File.WriteAllText(SettingsPath, json);

        // The further presses rewrite the same file, so the volume line has to survive them too.
        var result = Play([.. presses, "click SettingsWindowSize#1", "click SettingsBattleSpeed", "click SettingsLocalClock"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Contains(line, File.ReadAllText(SettingsPath), StringComparison.Ordinal);
        // No time service is passed, so the command line does not stand in for the one the page
        // wrote.
        var next = GameProcess.Run(["--data-dir", _dir.Path, "--headless"]);
        Assert.True(next.ExitCode == 0, next.Output + next.Error);
    }

    [Fact]
    public void The_backup_goes_into_the_backups_folder_and_prefs_import_takes_it()
    {
        var made = GameProcess.Run(["prefs", "set", "Gems", "int", "4321", "--data-dir", _dir.Path]);
        Assert.True(made.ExitCode == 0, made.Output + made.Error);

        var result = Play("click SettingsExportSave", "expect-visible _settingsExportResult");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        string backup = Assert.Single(Directory.GetFiles(Path.Combine(_dir.Path, PrefsCommand.BackupsFolderName)));
        Assert.Matches(@"starveil-save-\d{4}-\d{2}-\d{2}-\d{6}\.json$", backup);
        // The second folder starts empty, so 4321 can only have come from the backup.
        using var elsewhere = new TempDirectory();
        var import = GameProcess.Run(["prefs", "import", backup, "--data-dir", elsewhere.Path]);
        Assert.True(import.ExitCode == 0, import.Output + import.Error);
        var gems = GameProcess.Run(["prefs", "get", "Gems", "--data-dir", elsewhere.Path]);
        Assert.Contains("4321", gems.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both sizes differ from the 1280x720 the run starts with, so a press without effect fails.
    /// </summary>
    public static TheoryData<string, int, int> WindowPresses => new()
    {
        // the press, the window's size in the next shot (the test display is 1920x1080)
        { "SettingsWindowSize#1", 1600, 900 },
        { "SettingsFullscreen", 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(WindowPresses))]
    public void The_window_takes_a_display_choice_at_once(string press, int width, int height)
    {
        string shot = _dir.File("shot.png");
        string script = _dir.File("window.txt");
        File.WriteAllLines(script, ["click OpenSettingsPage", $"click {press}", "wait 1", $"shot {shot}"]);

        var result = GameProcess.Run(["--data-dir", _dir.Path, "--time-service", "local", "--window", "1280x720", "--script", script], needsWindow: true);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Equal((width, height), PngSize(shot));
    }

    /// <summary>The width and height a PNG's header gives.</summary>
    private static (int Width, int Height) PngSize(string file)
    {
        // A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, which puts the big-endian width at byte 16 and the height at byte 20. A width of
        // 1600 reads 00 00 06 40. A shorter file makes ReadExactly throw.
        byte[] head = new byte[24];
        using (var stream = File.OpenRead(file))
            stream.ReadExactly(head);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }
}
