/*
 * Runs the game's executable through GameProcess and judges it from outside: by exit code, by what
 * it prints, and by what is on disk afterwards. Each test case has its own temporary directory,
 * and the data folder inside it does not exist until a run, MakeSave, Raw or the test itself makes
 * it, which lets some tests assert that a refused start made nothing. Several theories name a
 * situation in words and a switch builds it, so the words in the data and in the switch must
 * match. The exit codes kept apart are 2 for a command line, script, setting or display that
 * cannot be followed, 3 for a folder another game holds, 6 for a folder or save that cannot be
 * used, 7 for a save that cannot be read and 8 for one that is not there.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The real executable given what a player's machine can hand it: a data folder it cannot use, a
/// save it cannot read, settings it cannot follow. Each gets one line the player understands and
/// its own exit code, never a stack trace, and nothing of the player's is lost.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// This names the folder without creating it. A test that writes into it before the game has
    /// run must create it first.
    /// </summary>
    private string DataDir => Path.Combine(_dir.Path, "data");

    private string SavePath => Path.Combine(DataDir, "save.db");

    /// <summary>
    /// Extra words go after the fixed ones. The game refuses an option given twice, so a caller
    /// must not pass --data-dir, --time-service or --headless again; tests that need other values
    /// spell out the whole command line.
    /// </summary>
    private string[] Play(params string[] more) => ["--data-dir", DataDir, "--time-service", "local", "--headless", .. more];

    private string Script(params string[] lines)
    {
        // The new Guid in the name keeps two scripts of one test from overwriting each other.
        string path = _dir.File($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>One line for the player: no stack trace, no exception type, no usage.</summary>
    private static void AssertOneLine(GameProcess.Result result, string shown)
    {
        Assert.Contains(shown, result.Error, StringComparison.Ordinal);
        // A .NET stack trace starts each frame with three spaces and "at", so this finds a trace
        // whatever the exception was.
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("usage:", result.Error, StringComparison.Ordinal);
        // Dropping empty pieces lets the message end in a newline and still count as one line.
        Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The first run creates the save, then Gems is set to 4321. A new save holds 160, so a later
    /// check for 4321 also shows that the old save was kept and not replaced by a fresh one.
    /// </summary>
    private void MakeSave()
    {
        var first = GameProcess.Run(Play());
        Assert.True(first.ExitCode == 0, first.Error);
        Assert.Equal(0, GameProcess.Run(["prefs", "set", "Gems", "int", "4321", "--data-dir", DataDir]).ExitCode);
    }

    public static TheoryData<string, int, string> UnusableFolders => new()
    {
        // how, exit code, what the message says
        { "save.db is a folder", 6, "is a folder, not a save" },
        { "the data path is a file", 6, "is a file, not a folder" },
        { "the data folder cannot be made", 6, "cannot be made" },
        { "an empty data folder name", 2, "--data-dir needs a folder name" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_used_is_refused_with_a_line_and_its_code(string how, int code, string shown)
    {
        string dataDir = DataDir;
        switch (how)
        {
            case "save.db is a folder":
                // Creating this path also creates the data folder above it, so a directory stands
                // where the save file belongs. The file put inside it shows afterwards whether the
                // refusal touched anything.
                Directory.CreateDirectory(SavePath);
                File.WriteAllText(Path.Combine(SavePath, "keep.txt"), "the player's");
                break;
            case "the data path is a file":
                File.WriteAllText(DataDir, "not a folder");
                break;
            case "the data folder cannot be made":
                // A plain file is made the parent of the data folder, so creating the folder fails
                // whatever rights the user running the tests has.
                File.WriteAllText(_dir.File("blocker"), "");
                dataDir = Path.Combine(_dir.File("blocker"), "data");
                break;
            case "an empty data folder name":
                dataDir = "";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }

        // Play would pass DataDir, but two of the cases use another folder name, so the arguments
        // are written out here.
        var result = GameProcess.Run(["--data-dir", dataDir, "--time-service", "local", "--headless"]);

        Assert.Equal(code, result.ExitCode);
        // An empty name is a mistake on the command line, and such refusals print the usage as
        // well. AssertOneLine forbids "usage:", so this case checks the message alone.
        if (how == "an empty data folder name")
            Assert.Contains(shown, result.Error, StringComparison.Ordinal);
        else
            AssertOneLine(result, shown);
        // A folder that cannot be opened must not be mistaken for one that a running game has
        // locked; that is a different message and exit code 3.
        Assert.DoesNotContain("another Starveil", result.Error, StringComparison.Ordinal);
        if (how == "save.db is a folder")
            Assert.Equal("the player's", File.ReadAllText(Path.Combine(SavePath, "keep.txt")));
        if (how == "the data path is a file")
            Assert.Equal("not a folder", File.ReadAllText(DataDir));
    }

    public static TheoryData<string> ReadOnlyPlaces => new() { "save.db", "the data folder", "the lock file" };

    [ReadOnlyTheory]
    [MemberData(nameof(ReadOnlyPlaces))]
    public void A_read_only_save_or_folder_is_said_so_and_nothing_is_set_aside(string what)
    {
        MakeSave();
        byte[] before = File.ReadAllBytes(SavePath);
        // Disposing undo has to give the write permission back: the checks after the block start
        // the game on this folder again and expect it to play.
        var undo = ReadOnlyFiles.Make(what switch
        {
            "save.db" => SavePath,
            "the data folder" => DataDir,
            _ => Path.Combine(DataDir, "starveil.lock"),
        });

        // Declared outside the block so that both results can be examined once the permissions are
        // restored.
        GameProcess.Result game, set;
        using (undo)
        {
            game = GameProcess.Run(Play());
            // Setting a value needs to write just as playing does, so it must fail with the same
            // code and message as the game.
            set = GameProcess.Run(["prefs", "set", "Gems", "int", "1", "--data-dir", DataDir]);

            // Reading stays possible, and reading leaves nothing behind either.
            var get = GameProcess.Run(["prefs", "get", "Gems", "--data-dir", DataDir]);
            Assert.True(get.ExitCode == 0, get.Error);
            Assert.Equal("4321", get.Output.Trim());
        }

        foreach (var result in new[] { game, set })
        {
            Assert.Equal(6, result.ExitCode);
            AssertOneLine(result, "read-only");
            Assert.DoesNotContain("another Starveil", result.Error, StringComparison.Ordinal);
        }

        // Not damage: the save is as it was, nothing set aside, no journal file left to trip the next start.
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // A save that cannot be read as data may be moved aside under such a name; one that merely
        // cannot be written must stay where it is.
        Assert.Empty(Directory.GetFiles(DataDir, "save.db.unreadable-*"));
        Assert.False(File.Exists(SavePath + ".set-aside"));
        Assert.Null(Starveil.Game.Platform.DataFolder.FirstReadOnly(SavePath));
        // SQLite keeps its log and its shared index beside the database under these suffixes. One
        // left read-only would block the next writer even though save.db itself is writable again.
        // Files that do not exist are filtered out, and on Windows the first half of the condition
        // settles the check, because Unix file modes do not apply there.
        foreach (var journal in new[] { "-wal", "-shm" }.Select(suffix => SavePath + suffix).Where(File.Exists))
            Assert.True(OperatingSystem.IsWindows() || File.GetUnixFileMode(journal).HasFlag(UnixFileMode.UserWrite), $"{journal} was left read-only");

        // The same save must play on: the gems are still 4321 and the startup notice page is not
        // showing.
        var again = GameProcess.Run(Play("--script", Script("expect-pref Gems 4321", "expect-hidden _startupNoticePage")));
        Assert.True(again.ExitCode == 0, again.Output + again.Error);
    }

    [Fact]
    public void A_folder_held_by_another_game_is_still_told_apart_from_an_unusable_one()
    {
        MakeSave();
        // The test process holds the lock until the method ends, so the game started on the next
        // line meets a folder in use.
        using var held = Starveil.Game.Platform.DataDirectoryLock.TryAcquire(DataDir);
        var result = GameProcess.Run(Play());
        // The code must differ from the 6 of an unusable folder.
        Assert.Equal(3, result.ExitCode);
        AssertOneLine(result, "another Starveil is running");
    }

    [Fact]
    public void A_save_held_by_another_program_is_reported_and_not_set_aside()
    {
        MakeSave();
        byte[] before = File.ReadAllBytes(SavePath);
        // With pooling on, disposing the connection could leave the file open in the pool, and the
        // lock would outlast the block below.
        var builder = new SqliteConnectionStringBuilder { DataSource = SavePath, Pooling = false };
        using (var other = new SqliteConnection(builder.ToString()))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // The game's saves are in WAL mode, where BEGIN EXCLUSIVE by itself still lets readers
            // in; the exclusive locking mode is what shuts them out. The UPDATE writes each value
            // back unchanged, and since nothing is committed, closing the connection rolls it
            // back.
            hold.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value WHERE key = 'Gems';";
            hold.ExecuteNonQuery();

            var result = GameProcess.Run(Play());

            Assert.Equal(6, result.ExitCode);
            AssertOneLine(result, "held by another program");
        }

        // The comparison waits until the other connection is closed, so it covers both the refused
        // start and the rollback.
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Empty(Directory.GetFiles(DataDir, "save.db.unreadable-*"));
        var again = GameProcess.Run(Play("--script", Script("expect-pref Gems 4321")));
        Assert.True(again.ExitCode == 0, again.Output + again.Error);
    }

    /// <summary>
    /// Codes 7 and 8 separate a save that exists but cannot be shown from one that is not there. A
    /// script calling prefs can tell them apart without reading the message.
    /// </summary>
    public static TheoryData<string, string, int, string> UnreadableSaves => new()
    {
        // how the save is, the prefs command, exit code, what the message says
        { "damaged", "dump", 7, "cannot be read" },
        { "damaged", "get", 7, "cannot be read" },
        { "a row no key can hold", "dump", 7, "cannot be read" },
        { "an endless float", "dump", 7, "'RewardSpread' holds Infinity" },
        { "an endless float", "get", 7, "'RewardSpread' holds Infinity" },
        { "no data folder", "dump", 8, "there is no data folder" },
        { "no data folder", "get", 8, "there is no data folder" },
        { "no save yet", "dump", 8, "there is no save" },
        { "no save yet", "get", 8, "there is no save" },
        { "save.db is a folder", "dump", 6, "is a folder, not a save" },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void Prefs_on_a_save_it_cannot_show_says_why_and_exits_non_zero(string how, string command, int code, string shown)
    {
        byte[]? kept = null;
        switch (how)
        {
            case "damaged":
                Directory.CreateDirectory(DataDir);
                kept = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                // The array is kept to check later that the command left the damaged file exactly
                // as it was.
                new Random(21).NextBytes(kept);
                File.WriteAllBytes(SavePath, kept);
                break;
            case "a row no key can hold":
                // The number is 2 to the power 40, far outside the 32-bit range that prefs set
                // accepts for an int. The value column has no declared type, so SQLite stores it
                // as it stands.
                Raw("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES('Gems', 0, 1099511627776);");
                break;
            case "an endless float":
                MakeSave();
                // SQLite reads 9e999 as a number too large for a double and stores Infinity.
                // MakeSave runs first because the table must exist, and because the dump is
                // expected to show Gems as well.
                Raw("INSERT INTO prefs VALUES('RewardSpread', 1, 9e999);");
                break;
            case "no data folder":
                break;
            case "no save yet":
                Directory.CreateDirectory(DataDir);
                break;
            case "save.db is a folder":
                Directory.CreateDirectory(SavePath);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }

        // RewardSpread is the key that the endless float case spoils, so get has to meet the bad
        // value itself. In the other get cases the save fails before any key matters.
        string[] args = command == "get" ? ["prefs", "get", "RewardSpread", "--data-dir", DataDir] : ["prefs", "dump", "--data-dir", DataDir];
        var result = GameProcess.Run(args);

        Assert.Equal(code, result.ExitCode);
        AssertOneLine(result, shown);
        // An empty object would look like a save that was read and holds nothing, which would hide
        // the failure from whoever reads the output.
        Assert.NotEqual("{}", result.Output.Trim());
        if (kept is not null)
            Assert.Equal(kept, File.ReadAllBytes(SavePath));
        // The prefs command must not create a data folder where there was none, nor remove one
        // that was there.
        Assert.Equal(how == "no data folder", !Directory.Exists(DataDir));
        // One bad value costs the exit code and an error line, yet the output must still be whole
        // JSON with the good keys in it.
        if (how == "an endless float" && command == "dump")
        {
            // The rest of the save is still shown.
            using var json = JsonDocument.Parse(result.Output);
            Assert.Equal(4321, json.RootElement.GetProperty("Gems").GetProperty("value").GetInt32());
        }
    }

    /// <summary>
    /// A refused set must leave the key as it was: 140 is the Energy of a new save, and BSC_1
    /// starts as an empty text, which differs from a key that is absent. The cases with --force
    /// show its limit: it lets through a negative Energy and the unknown key Volume, but not a text
    /// where a whole number belongs.
    /// </summary>
    public static TheoryData<string[], int, string, string> Sets => new()
    {
        // prefs set arguments, exit code, what is said, what prefs get then prints for the key
        { ["Energy", "text", "abc"], 2, "'Energy' holds a whole number (int), not a text", "140" },
        { ["Energy", "int", "abc"], 2, "not a whole number", "140" },
        { ["Energy", "int", "99999999999"], 2, "out of range", "140" },
        { ["Energy", "int", "-2147483649"], 2, "out of range", "140" },
        { ["Energy", "int", "-2147483648"], 2, "Energy is -2147483648, below zero: 'Energy' takes a whole number of 0 or more", "140" },
        { ["Energy", "int", "-2147483648", "--force"], 0, "Energy = -2147483648", "-2147483648" },
        { ["Energy", "int", "2147483647"], 0, "Energy = 2147483647", "2147483647" },
        { ["BSC_1", "int", "3"], 2, "holds a text", "" },
        { ["BSC_1", "text", "Alexia"], 2, "BSC_1 names Alexia, who is not owned", "" },
        { ["BSC_1", "text", ""], 0, "BSC_1 = ", "" },
        { ["Alexia_CharacterLevel", "text", "high"], 2, "holds a whole number", "(absent)" },
        { ["Saber_FifthArtifactLevel", "int", "2"], 2, "Saber_FifthArtifactLevel is 2, outside 1 to 1", "(absent)" },
        { ["Saber_FifthArtifactLevel", "int", "1"], 0, "= 1", "1" },
        { ["BW2ECL_3", "int", "12"], 0, "= 12", "12" },
        { ["BW2ECL_3", "float", "12"], 2, "holds a whole number", "(absent)" },
        { ["RewardSpread", "float", "1e39"], 2, "out of range", "(absent)" },
        { ["RewardSpread", "float", "Infinity"], 2, "out of range", "(absent)" },
        { ["RewardSpread", "float", "0.25"], 0, "= 0.25", "0.25" },
        { ["BattleRewardChance12", "text", "often"], 2, "holds a number (float)", "(absent)" },
        { ["gems", "int", "5"], 2, "not a key the game uses", "(absent)" },
        { ["Volume", "float", "0.5"], 2, "add --force", "(absent)" },
        { ["Volume", "float", "0.5", "--force"], 0, "Volume = 0.5", "0.5" },
        { ["Energy", "text", "abc", "--force"], 2, "holds a whole number", "140" },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Prefs_set_keeps_every_key_of_the_game_to_its_kind(string[] setArgs, int code, string shown, string stored)
    {
        // This first run writes the new save whose starting values the last column of the data
        // relies on.
        var first = GameProcess.Run(Play());
        Assert.True(first.ExitCode == 0, first.Error);

        var result = GameProcess.Run(["prefs", "set", .. setArgs, "--data-dir", DataDir]);

        Assert.Equal(code, result.ExitCode);
        if (code == 0)
            Assert.Contains(shown, result.Output, StringComparison.Ordinal);
        else
            AssertOneLine(result, shown);
        var get = GameProcess.Run(["prefs", "get", setArgs[0], "--data-dir", DataDir]);
        // Line ends alone are trimmed, so an empty text stays "" and is not confused with a key
        // that get fails to find.
        Assert.Equal(stored, get.ExitCode == 0 ? get.Output.TrimEnd('\n', '\r') : "(absent)");
    }

    /// <summary>
    /// Here each value has the right kind but lies outside what the key may hold: 51 where the top
    /// is 50, 30 February as a date, or a companion who is not owned. That is why --force can write
    /// these, while it cannot write a value of the wrong kind.
    /// </summary>
    public static TheoryData<string[], string, string> ValuesTheGameCannotHold => new()
    {
        // prefs set KEY KIND VALUE, what the refusal names, what it says the key takes
        { ["Gems", "int", "-5"], "Gems is -5, below zero", "'Gems' takes a whole number of 0 or more" },
        { ["Garant_Common_SSR", "int", "51"], "Garant_Common_SSR is 51, outside 1 to 50", "takes a whole number from 1 to 50" },
        { ["MainStory", "int", "99"], "MainStory is 99, outside 1 to 61", "takes a whole number from 1 to 61" },
        { ["Quest1", "text", "Done"], "Quest1 is \"Done\"", "takes one of the texts \"NotFinished\", \"Finished\" or \"Claimed\"" },
        { ["BSC_2", "text", "Saber"], "BSC_2 names Saber, who is not owned", "takes the empty text or the name of an owned companion" },
        { ["LastEnergyTime", "text", "yesterday"], "LastEnergyTime is \"yesterday\", which is not a date", "takes a date and time as the game writes it" },
        { ["TrustedTime", "text", "2027-02-30T10:00:00+01:00"], "which is not a date", "takes a date and time" },
        { ["FirstSummon", "text", "no"], "FirstSummon is \"no\", but it is a marker", "takes the empty text" },
        { ["RewardSpread", "float", "-0.5"], "RewardSpread is -0.5, outside 0 to 1", "takes a number from 0 up to, but not including, 1" },
    };

    [Theory]
    [MemberData(nameof(ValuesTheGameCannotHold))]
    public void Prefs_set_refuses_a_value_the_game_cannot_hold_and_force_writes_it_saying_the_backup_will_not_import(string[] setArgs, string fault, string takes)
    {
        var first = GameProcess.Run(Play());
        Assert.True(first.ExitCode == 0, first.Error);
        // The whole dump is compared before and after, so a refused set that changed some other
        // key would be noticed too.
        string before = GameProcess.Run(["prefs", "dump", "--data-dir", DataDir]).Output;

        var refused = GameProcess.Run(["prefs", "set", .. setArgs, "--data-dir", DataDir]);

        Assert.Equal(2, refused.ExitCode);
        AssertOneLine(refused, fault);
        Assert.Contains(takes, refused.Error, StringComparison.Ordinal);
        Assert.Contains("--force", refused.Error, StringComparison.Ordinal);
        Assert.Equal(before, GameProcess.Run(["prefs", "dump", "--data-dir", DataDir]).Output);

        var forced = GameProcess.Run(["prefs", "set", .. setArgs, "--force", "--data-dir", DataDir]);

        Assert.True(forced.ExitCode == 0, forced.Error);
        // The forced write succeeds, so the warning has to come on the error output beside exit
        // code 0. It names the same fault as the refusal did.
        Assert.Contains(fault, forced.Error, StringComparison.Ordinal);
        Assert.Contains("a backup of this save will not import", forced.Error, StringComparison.Ordinal);
        var get = GameProcess.Run(["prefs", "get", setArgs[0], "--data-dir", DataDir]);
        Assert.Equal(setArgs[2], get.Output.TrimEnd('\n', '\r'));

        // Export still keeps the save as it is, and says what import will then refuse.
        string backup = _dir.File("backup.json");
        var export = GameProcess.Run(["prefs", "export", backup, "--data-dir", DataDir]);
        Assert.True(export.ExitCode == 0, export.Error);
        Assert.Contains(fault, export.Error, StringComparison.Ordinal);
        Assert.Contains("this backup will not import", export.Error, StringComparison.Ordinal);
        // Here --force does not help: the import is refused for the value that export warned
        // about, so a backup cannot carry it into a save.
        var import = GameProcess.Run(["prefs", "import", backup, "--force", "--data-dir", DataDir]);
        Assert.Equal(2, import.ExitCode);
        AssertOneLine(import, fault);
    }

    public static TheoryData<string, string> BadSettings => new()
    {
        // settings.json, what the message says
        { """{ "windowWidth": "wide" }""", "\"windowWidth\" takes a whole number of pixels from 320 to 16384" },
        { """{ "windowWidth": 100 }""", "\"windowWidth\" takes a whole number of pixels" },
        { """{ "windowHeight": 1e9 }""", "\"windowHeight\" takes" },
        { """{ "vSync": "yes" }""", "\"vSync\" takes true or false" },
        { """{ "fullscreen": 1 }""", "\"fullscreen\" takes true or false" },
        { """{ "ads": "maybe" }""", "\"ads\" takes one of \"on\", \"off\"" },
        { """{ "ads": 3 }""", "\"ads\" takes one of" },
        { """{ "timeService": null }""", "\"timeService\" takes an http or https address" },
        { """{ "timeService": "ftp://example.org/" }""", "\"timeService\" takes an http or https address" },
        { """{ "timeServiceTimeoutSeconds": -4 }""", "\"timeServiceTimeoutSeconds\" takes a number of seconds" },
        { """{ "gemPackProducts": ["a", 3] }""", "\"gemPackProducts\" takes a list of 6" },
        { """{ "gemPackProducts": ["a"] }""", "\"gemPackProducts\" takes a list of 6" },
        { """{ "windwWidth": 1280 }""", "there is no setting \"windwWidth\"" },
        { "{ \"vSync\": true\n  \"ads\": \"on\" }", "(line 2): this is not valid JSON" },
        { """[1, 2]""", "this is not a settings file" },
        { "", "this is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_that_cannot_be_followed_name_the_setting_and_what_it_takes(string json, string shown)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "settings.json"), json);

        // --time-service is left out, unlike in Play, so the timeService in the file is the one
        // setting given for it.
        var result = GameProcess.Run(["--data-dir", DataDir, "--headless"]);

        Assert.Equal(2, result.ExitCode);
        AssertOneLine(result, shown);
        Assert.Contains("settings.json", result.Error, StringComparison.Ordinal);
        // These are pieces of the text that System.Text.Json puts in its exceptions, or of .NET
        // type names. Finding one would mean that the library's message was passed on unchanged.
        foreach (var internals in new[] { "$.", "Path:", "LineNumber", "BytePosition", "System." })
            Assert.DoesNotContain(internals, result.Error, StringComparison.Ordinal);
        // Settings have to be judged before the save is opened, so a refused start must leave no
        // save.db.
        Assert.False(File.Exists(SavePath), "the game started despite its settings");
    }

    public static TheoryData<string?, string?> NoDisplays => new()
    {
        // DISPLAY, WAYLAND_DISPLAY
        { null, null },
        { "", "" },
        { ":4093", null },
        // The window library speaks X11 only: a Wayland display alone is no display for it.
        { null, "wayland-0" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void A_windowed_start_without_a_display_names_headless_and_exits_with_2(string? display, string? wayland)
    {
        // Play cannot be used here because it adds --headless, and then no display would be
        // needed.
        var result = GameProcess.Run(
            ["--data-dir", DataDir, "--time-service", "local"],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(2, result.ExitCode);
        AssertOneLine(result, "--headless");
        Assert.Contains("virtual display", result.Error, StringComparison.Ordinal);
        // The display is reached on a worker while the start goes on; it is still refused before
        // a data folder is made, and a first start leaves nothing behind.
        Assert.False(Directory.Exists(DataDir), "the data folder was made for a start that had no display");
    }

    [Fact]
    public void A_window_larger_than_the_screen_is_made_to_fit_it()
    {
        Directory.CreateDirectory(DataDir);
        // A width of 16000 is within the 320 to 16384 that the setting takes, so the file is
        // accepted and the size is cut down later, when the window meets the screen.
        File.WriteAllText(Path.Combine(DataDir, "settings.json"), """{ "windowWidth": 16000, "windowHeight": 9000 }""");
        var result = GameProcess.Run(["--data-dir", DataDir, "--time-service", "local", "--script", Script("wait 0.1")], needsWindow: true);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        // The size in the message depends on the screen of the machine running the test, so the
        // pattern accepts any digits for it. The note goes to the error output although the run
        // succeeds.
        Assert.Matches(@"the window is \d+x\d+ to fit the screen \(16000x9000 was asked for\)", result.Error);
    }

    [Fact]
    public void A_windowed_run_leaves_no_scratch_folder_behind_even_when_killed()
    {
        // Lists the scratch folders in the system's temporary directory. Equal lists before and
        // after mean that the run left none there.
        static string[] Scratch() => Directory.GetDirectories(Path.GetTempPath(), "starveil-window-*");
        var before = Scratch();
        string scratch = Path.Combine(DataDir, ".window");

        // The shot is taken by the first frame of the script, so once it is there the window stands.
        string shot = _dir.File("up.png");
        // The script waits 60 seconds after the shot, so the game is still running when it is
        // killed.
        using (var game = GameProcess.Start(["--data-dir", DataDir, "--time-service", "local", "--script", Script($"shot {shot}", "wait 60")], needsWindow: true))
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Polls for the picture and gives up when the game ends or 60 seconds have passed.
            // WaitForExit(50) serves as the pause between looks and returns sooner if the process
            // exits.
            while (!File.Exists(shot) && !game.HasExited && DateTime.UtcNow < deadline)
                game.WaitForExit(50);
            // The error output is read to its end only if the game has exited; on a running
            // process that read would block.
            Assert.False(game.HasExited, "the game ended early: " + (game.HasExited ? game.StandardError.ReadToEnd() : ""));
            // Killing gives the game no chance to tidy up after itself. Waiting for the exit keeps
            // the folder checks below from running while the process is still closing.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        Assert.Equal(before, Scratch());
        Assert.False(Directory.Exists(scratch));

        // The next run takes the same folder over and clears it when it ends.
        var next = GameProcess.Run(["--data-dir", DataDir, "--time-service", "local", "--script", Script("wait 0.1")], needsWindow: true);
        Assert.True(next.ExitCode == 0, next.Output + next.Error);
        // After a normal end the folder must be gone as well, so neither way of stopping leaves it
        // for the player to find.
        Assert.False(Directory.Exists(scratch));
        Assert.Equal(before, Scratch());
    }

    [Fact]
    public void A_script_with_a_shot_runs_headless_too_and_skips_the_shot()
    {
        string shot = _dir.File("home.png");
        // The expectation comes after the shot, so exit code 0 also shows that the script went on
        // past the skipped line. 160 is the Gems of a new save.
        var result = GameProcess.Run(Play("--script", Script($"shot {shot}", "expect-pref Gems 160")));

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Contains("shot skipped", result.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void A_script_that_is_a_folder_is_said_to_be_a_folder()
    {
        string folder = _dir.File("scripts");
        Directory.CreateDirectory(folder);
        var result = GameProcess.Run(Play("--script", folder));

        Assert.Equal(2, result.ExitCode);
        AssertOneLine(result, "is a folder, not a file");
        // The script is checked before play starts, so no save may have been made.
        Assert.False(File.Exists(SavePath), "the game started without its script");
    }

    [Fact]
    public void An_unknown_setting_is_told_with_every_setting_there_is()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "settings.json"), """{ "antialiasing": true }""");

        var result = GameProcess.Run(["--data-dir", DataDir, "--headless"]);

        Assert.Equal(2, result.ExitCode);
        AssertOneLine(result, "there is no setting \"antialiasing\"");
        // Every setting the file can hold, as it is written in the file.
        var names = typeof(Settings).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(p => p.CanWrite)
            .Select(p => System.Text.Json.JsonNamingPolicy.CamelCase.ConvertName(p.Name));
        // The names come from the writable public properties of Settings, turned to camel case as
        // in the file: WindowWidth becomes windowWidth. A setting added to the class is therefore
        // checked here without changing the test.
        Assert.All(names, name => Assert.Contains(name, result.Error, StringComparison.Ordinal));
    }

    /// <summary>
    /// Help must win over an otherwise incomplete line: "prefs set Gems" lacks a kind and a value,
    /// yet with --help it is answered and not refused.
    /// </summary>
    public static TheoryData<string[], string> HelpAsked => new()
    {
        // the command line, a line its help holds
        { ["--help"], "starveil [--data-dir DIR]" },
        { ["-h"], "starveil [--data-dir DIR]" },
        { ["--headless", "--help"], "--script FILE" },
        { ["prefs", "--help"], "starveil prefs dump" },
        { ["prefs", "dump", "--help"], "starveil prefs dump" },
        { ["prefs", "set", "Gems", "--help"], "starveil prefs dump" },
        { ["bench", "--help"], "starveil bench [--scene" },
        { ["simulate", "--help"], "starveil simulate --mission" },
        { ["simulate", "--mission", "3", "-h"], "starveil simulate --mission" },
        { ["help", "simulate"], "starveil simulate --mission" },
        { ["simulate", "--help"], "--team recommended" },
    };

    [Theory]
    [MemberData(nameof(HelpAsked))]
    public void Every_command_and_subcommand_answers_help(string[] args, string shown)
    {
        var result = GameProcess.Run(args);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.StartsWith("usage:", result.Output, StringComparison.Ordinal);
        Assert.Contains(shown, result.Output, StringComparison.Ordinal);
        // Help that was asked for goes to the normal output with code 0, whereas a refusal prints
        // its usage on the error output.
        Assert.Equal("", result.Error);
    }

    /// <summary>
    /// An option counts as repeated however it is written, so --seed=1 followed by --seed 2 is
    /// refused too. For bench, 61 is just past the last mission and 1-5 is a range, and both get
    /// the same answer because it needs one mission from 1 to 60.
    /// </summary>
    public static TheoryData<string[], string> RefusedLines => new()
    {
        // the command line, what the refusal says
        { ["--seed", "1", "--seed", "2", "--headless"], "--seed is given twice; give it once" },
        { ["--seed=1", "--seed", "2", "--headless"], "--seed is given twice" },
        { ["--headless", "--headless"], "--headless is given twice" },
        { ["prefs", "dump", "--data-dir", "a", "--data-dir=b"], "--data-dir is given twice" },
        { ["simulate", "--mission", "1", "--runs", "5", "--runs", "6"], "--runs is given twice" },
        { ["--headless=yes"], "--headless takes no value" },
        { ["prefs", "dump", "--seed", "3"], "prefs does not take --seed; it takes --data-dir, --force" },
        { ["bench", "--data-dir", "x"], "bench does not take --data-dir; it takes --scene, --open, --frames" },
        { ["bench", "--scene", "battle", "--mission", "61"], "--mission needs one mission, from 1 to 60" },
        { ["bench", "--scene", "battle", "--mission", "1-5"], "--mission needs one mission, from 1 to 60" },
        { ["bench", "--mission", "60"], "--mission is the battle's: give it with --scene battle" },
        { ["bench", "--scene", "summon", "--scroll"], "--scroll turns the wheel over a menu page's list: give it with --scene menu" },
        { ["bench", "--scroll=yes"], "--scroll takes no value" },
        { ["simulate", "--mission", "1", "--headless"], "simulate does not take --headless" },
        { ["--bogus"], "unknown argument '--bogus'; starveil takes --data-dir" },
        { ["simulate", "--mission", "1", "extra"], "unknown argument 'extra'; simulate takes --mission" },
        { ["help", "nothing"], "help takes the name of a command" },
    };

    [Theory]
    [MemberData(nameof(RefusedLines))]
    public void A_command_line_word_the_command_does_not_take_is_refused_with_what_it_takes(string[] args, string shown)
    {
        var result = GameProcess.Run(args);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith($"starveil: {shown}", result.Error, StringComparison.Ordinal);
        // A mistake on the command line brings the usage along with the message, so AssertOneLine
        // does not fit here and the stack trace check is repeated by hand.
        Assert.Contains("usage:", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_option_and_its_value_joined_by_an_equals_sign_work_as_two_words()
    {
        var first = GameProcess.Run([$"--data-dir={DataDir}", "--time-service=local", "--seed=4", "--headless"]);
        Assert.True(first.ExitCode == 0, first.Error);
        // Exit code 0 alone would not show that the joined form was understood; the save has to be
        // in the folder it named.
        Assert.True(File.Exists(SavePath), "the game did not play in the folder --data-dir= named");

        var set = GameProcess.Run(["prefs", "set", "Gems", "int", "4321", $"--data-dir={DataDir}"]);
        Assert.True(set.ExitCode == 0, set.Error);
        var get = GameProcess.Run(["prefs", "get", "Gems", "--data-dir", DataDir]);
        Assert.Equal("4321", get.Output.Trim());

        var simulate = GameProcess.Run(["simulate", "--mission=1", "--runs=3", "--seed=3"]);
        Assert.True(simulate.ExitCode == 0, simulate.Error);
        // The same battles either way; the last column is the machine's speed, which varies.
        static string Battles(string output) => string.Join('\n', output.Split('\n').Select(l => string.Join(' ', l.Split(' ').SkipLast(1))));
        // Battles cuts the last word off each line before comparing, since that one changes with
        // the machine's speed. With the same mission, runs and seed, the rest must be equal in
        // both spellings.
        Assert.Equal(Battles(GameProcess.Run(["simulate", "--mission", "1", "--runs", "3", "--seed", "3"]).Output), Battles(simulate.Output));
    }

    [Fact]
    public void Bench_told_to_open_a_button_that_is_not_there_is_a_usage_error()
    {
        // The list mixes a button that exists with one that does not, and the message must name
        // the missing one.
        var result = GameProcess.Run(["bench", "--open", "OpenStorePage,Nope", "--frames", "1"], needsWindow: true);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("starveil: --open Nope: there is no widget 'Nope'", result.Error, StringComparison.Ordinal);
        Assert.Contains("usage:", result.Error, StringComparison.Ordinal);
        // A wrong name is the caller's mistake and must not be reported as a failure of the game
        // itself.
        Assert.DoesNotContain("could not recover", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_file_that_is_not_there_is_one_line_with_exit_code_2()
    {
        var result = GameProcess.Run(Play("--script", _dir.File("missing.txt")));

        Assert.Equal(2, result.ExitCode);
        AssertOneLine(result, "there is no such file");
    }

    /// <summary>Writes into the save by hand, in the WAL mode the game's own saves are in.</summary>
    private void Raw(string sql)
    {
        // SQLite creates the database file when it is missing, but not the folder above it. If
        // MakeSave has already made the folder, this does nothing.
        Directory.CreateDirectory(DataDir);
        // Pooling is off so that the file is really closed when this method returns and the
        // command under test does not find it held.
        var builder = new SqliteConnectionStringBuilder { DataSource = SavePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // The journal mode goes first because SQLite cannot switch to WAL inside a transaction.
        // The mode is stored in the database file, so the process that opens the save next finds
        // it in WAL too.
        command.CommandText = "PRAGMA journal_mode=WAL;" + sql;
        command.ExecuteNonQuery();
    }
}
