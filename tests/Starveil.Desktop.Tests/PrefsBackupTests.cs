/*
 * Runs the game's executable as a child process and judges it by its exit code, its output and the
 * state of the files it leaves. A test usually calls MakeSave to play up a small save, exports it
 * with Prefs, changes or damages something, and imports or exports again. Rows reads a save's
 * contents for comparing saves by value, while Files and AssertSameFiles compare the data folder
 * byte for byte where nothing may have changed. The refusal tests are driven by tables: Refusals
 * names a damage and the words expected, and Damages holds the edit under the same name.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Desktop.Tests;

/// <summary>
/// prefs export and prefs import through the real executable: a backup brings back the save it
/// was taken of, summons and all; a file that is not such a backup is refused with one line and
/// the save left exactly as it was; nothing is imported under a running game.
/// </summary>
public sealed class PrefsBackupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case has a folder of its
    /// own and no save or backup carries over from another.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Only the path: nothing creates the folder until a run of the game or a test does, and the
    /// "no data folder" case depends on that.
    /// </summary>
    private string DataDir => _dir.File("data");

    private string SavePath => Path.Combine(DataDir, GameSession.SaveFileName);

    /// <summary>
    /// Builds the arguments for a headless run but starts nothing; the caller passes them to
    /// GameProcess.Run and may add more, as the test of a day's play does with its seed. With no
    /// lines the script is empty.
    /// </summary>
    private string[] Play(string dataDir, params string[] lines)
    {
        // A fresh name for each script lets one test play several times in the same folder without
        // overwriting an earlier script.
        string script = _dir.File($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, lines);
        return ["--data-dir", dataDir, "--time-service", "local", "--headless", "--script", script];
    }

    /// <summary>
    /// The data folder goes after the caller's arguments, so a flag such as --force is simply
    /// passed as the last of them.
    /// </summary>
    private static GameProcess.Result Prefs(string dataDir, params string[] args) =>
        GameProcess.Run(["prefs", .. args, "--data-dir", dataDir]);

    /// <summary>
    /// Both output streams go into the failure text, since an exit code alone would not tell what
    /// the child process objected to.
    /// </summary>
    private static void AssertOk(GameProcess.Result result) =>
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");

    /// <summary>
    /// Holds a message to what a player should see: the expected words, no stack trace or exception
    /// name, no usage text, and one line in all. It looks at the error stream alone, and empty
    /// pieces are dropped in the split so that the closing newline does not count as a second line.
    /// </summary>
    private static void AssertOneLine(GameProcess.Result result, string shown)
    {
        Assert.Contains(shown, result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("usage:", result.Error, StringComparison.Ordinal);
        Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>A save the game made: a summon on the common banner, so the record has a row, and some gold.</summary>
    private void MakeSave()
    {
        // An empty script comes first, so that the values below are set in a save the game itself
        // has started.
        AssertOk(GameProcess.Run(Play(DataDir)));
        // Two tickets: one is spent by the summon below, leaving 1, and the other lets a test
        // summon once more after its backup, leaving 0.
        AssertOk(Prefs(DataDir, "set", "CommonTicket", "int", "2"));
        // An amount easy to recognise: later checks look for 4321 to tell that the saved gold is
        // back.
        AssertOk(Prefs(DataDir, "set", "Gold", "int", "4321"));
        AssertOk(GameProcess.Run(Play(DataDir, "click OpenGachaPage", "click CommonSummon1x", "click SkipGacha", "expect-pref CommonTicket 1")));
    }

    /// <summary>
    /// The save's rows as they lie in the file, keys by key and summons in the order made; read as a
    /// file at rest, so the reading leaves no journal files of its own beside it.
    /// </summary>
    private static string Rows(string save)
    {
        // This must come before the queries. Opened as immutable, SQLite ignores a write-ahead
        // log, so rows still waiting in one would be missing from the result without any error.
        Assert.False(File.Exists(save + "-wal"), "the save is not at rest");
        // SQLite takes the immutable option only in a file: URI, and going through Uri also
        // escapes characters in the path that would otherwise break it.
        string savePath = new Uri(save).AbsoluteUri + "?immutable=1";
        // The invariant culture keeps numbers written alike whatever the machine's regional
        // settings.
        static string Line(object[] row) => string.Join(" | ", row.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
        // The stored type is read along with the value, so a whole number that came back as a
        // float or a text counts as a difference even where it would print the same.
        var prefs = SqlitePrefStoreTests.Query(savePath, "SELECT key, kind, typeof(value), value FROM prefs ORDER BY key;");
        var summons = SqlitePrefStoreTests.Query(savePath, "SELECT at, banner, results FROM summons ORDER BY id;");
        return string.Join("\n", prefs.Select(Line)) + "\n--\n" + string.Join("\n", summons.Select(Line));
    }

    /// <summary>Every file of the data folder but its lock, with its bytes.</summary>
    private static Dictionary<string, byte[]> Files(string dataDir) =>
        Directory.GetFiles(dataDir)
            .Where(f => Path.GetFileName(f) != DataDirectoryLock.FileName)
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>
    /// Fails on a changed byte and also on a file added or removed, which covers journal or
    /// temporary files left by a refused command.
    /// </summary>
    private static void AssertSameFiles(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after)
    {
        // The names are compared first, so the lookup by name below cannot meet a missing key.
        Assert.Equal(before.Keys.Order(StringComparer.Ordinal), after.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, bytes) in before)
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
    }

    /// <summary>
    /// Takes a backup, moves the save away from it, then imports it twice: over the changed save,
    /// and into a folder that does not exist yet. The rows noted at the time of the backup are the
    /// measure for both.
    /// </summary>
    [Fact]
    public void A_backup_brings_back_the_save_it_was_taken_of_with_its_summons_here_and_in_a_new_data_folder()
    {
        MakeSave();
        string backup = _dir.File("backup.json");
        var export = Prefs(DataDir, "export", backup);
        AssertOk(export);
        Assert.Contains("1 summon", export.Output, StringComparison.Ordinal);
        // The pattern also matches names that go on after backup.json, so a temporary file left
        // beside the backup would fail here.
        Assert.Equal(["backup.json"], Directory.GetFiles(_dir.Path, "backup.json*").Select(Path.GetFileName));
        string taken = Rows(SavePath);
        Assert.Single(SqlitePrefStoreTests.Query(SavePath, "SELECT id FROM summons;"));

        // Play on after the backup: another summon, gold changed, a key the backup never had.
        AssertOk(GameProcess.Run(Play(DataDir, "click OpenGachaPage", "click CommonSummon1x", "click SkipGacha", "expect-pref CommonTicket 0")));
        AssertOk(Prefs(DataDir, "set", "Gold", "int", "5"));
        // The game has no such key, so set needs --force; it is here to show later that an import
        // removes what the backup lacks.
        AssertOk(Prefs(DataDir, "set", "Volume", "float", "0.5", "--force"));
        // Without this the comparison after the import would prove nothing, as it would also hold
        // if the save had never changed.
        Assert.NotEqual(taken, Rows(SavePath));

        var import = Prefs(DataDir, "import", backup);
        AssertOk(import);
        // The import must leave the save alone in its place, with no journal or temporary file
        // beginning with the same name.
        Assert.Equal(["save.db"], Directory.GetFiles(DataDir, "save.db*").Select(Path.GetFileName));
        Assert.Equal(taken, Rows(SavePath));
        // Getting an absent key exits with 1: the import replaced the whole save and did not merge
        // the backup into it.
        Assert.Equal(1, Prefs(DataDir, "get", "Volume").ExitCode);

        // A second export of the restored save is the same file, byte for byte.
        string again = _dir.File("again.json");
        AssertOk(Prefs(DataDir, "export", again));
        Assert.Equal(File.ReadAllBytes(backup), File.ReadAllBytes(again));

        // On a new machine: the folder is made, and the game shows what the backup holds.
        string elsewhere = _dir.File("elsewhere");
        AssertOk(Prefs(elsewhere, "import", backup));
        // Compared before the game is started on this folder, because a run may write to the save.
        Assert.Equal(taken, Rows(Path.Combine(elsewhere, GameSession.SaveFileName)));
        // Checks through the game's own pages that the imported data is usable: the gold counter
        // shows it, the history is not empty, and its first entry names the banner.
        var shown = GameProcess.Run(Play(
            elsewhere,
            "expect-text _homePageGoldCounter \"4321\"",
            "click OpenGachaPage",
            "click OpenSummonHistoryPage",
            "wait 0.3",
            "expect-hidden _summonHistoryEmpty",
            "expect-text SummonHistoryItem#0/_summonHistoryBanner \"Starlight Wish\""));
        AssertOk(shown);
    }

    /// <summary>
    /// The other tests work on a very small save; this one plays far enough to write many kinds of
    /// keys, then sends the result through export and import to show that the rules do not refuse
    /// what the game itself writes.
    /// </summary>
    [Fact]
    public void A_save_the_game_wrote_in_play_keeps_every_rule_and_exports_and_imports_again()
    {
        // A day's worth of play: the daily gift, a ticket bought, the first special summon and its
        // companion in the team, a story mission won, a farm's bonus battle won; the save then
        // holds dates, markers, a companion's keys, quest statuses, guarantees and both hand-offs.
        string[] day =
        [
            "click OpenQuestsPage", "click _quest2Button", "expect-pref Quest2 Claimed", "click BackToPreviousPage",
            "click OpenStorePage", "click OpenStoreTicketsFrame", "click BuySpecialTicket1X", "expect-pref SpecialTicket 1",
            "click BackToPreviousPage",
            "click OpenGachaPage", "click OpenGachaBanner#1", "click SpecialSummon1x#0", "click ActivateGacha", "wait 0.6",
            "click ShowNextGacha", "expect-pref Roselyn \"\"", "click BackToPreviousPage#1", "click BackToPreviousPage",
            "click OpenEditTeamPage", "click MainMenu_CharacterTeamItem#0", "expect-pref BSC_1 Roselyn", "click BackToPreviousPage",
            "click OpenStoryPage", "click OpenMainStoryChaptersPage", "click StoryChapterItem#0", "click StoryMissionItem#0",
            "click StartMissionBattle", "wait 0.3", "click ToggleAutoBattle", "click ToggleBattleSpeed",
            "wait-visible _winPage 120", "expect-pref MainStory 2", "click QuitToMissionsPage", "wait 0.5",
            "click BackToPreviousPage", "click BackToPreviousPage", "click BackToPreviousPage", "expect-visible _homePage",
            "click OpenEventsPage", "click OpenEventFarmGold", "click EventMenuItem#0", "click StartEventBattle", "wait 0.3",
            "expect-pref EventGoldFarmBonus 2", "wait-visible _winPage 120", "click QuitToMissionsPage", "wait 0.5",
            "expect-visible _eventPage",
        ];
        // The seed fixes the draws, which the script relies on: it expects the first special
        // summon to bring Roselyn and both battles to be won.
        var played = GameProcess.Run([.. Play(DataDir, day), "--seed", "7"]);
        AssertOk(played);
        var content = Game.Content.ContentLoader.LoadEmbedded();
        var written = SqlitePrefStore.ReadContents(SavePath);
        // The rules are applied directly before any import, so a rule the game breaks in play is
        // reported here by itself and not as a refused backup.
        Assert.Empty(SaveRules.Check(written.Prefs, content));
        // Guards the check above against passing for want of data: if the script stopped reaching
        // one of these features, its key would be missing and the test would fail.
        string[] reached = ["LastEnergyTime", "LastDailyResetDay", "FirstSummon", "Roselyn_CharacterConstellation", "Roselyn_FirstArtifactLevel", "Quest2", "EventGoldFarmBonus", "RewardSpread", "BattleRewardChance1", "BW1ECL_1", "NextPage"];
        Assert.All(reached, key => Assert.Contains(written.Prefs, p => p.Key == key));
        Assert.NotEmpty(written.Summons);

        string backup = _dir.File("played.json");
        var export = Prefs(DataDir, "export", backup);
        AssertOk(export);
        // An export can succeed and still report a record it left out, so success alone is not
        // enough; the error stream must be empty too.
        Assert.Equal("", export.Error);
        string taken = Rows(SavePath);

        string elsewhere = _dir.File("elsewhere");
        var import = Prefs(elsewhere, "import", backup);
        AssertOk(import);
        Assert.Equal("", import.Error);
        Assert.Equal(taken, Rows(Path.Combine(elsewhere, GameSession.SaveFileName)));
    }

    /// <summary>Each turns the good backup's text into a file that must be refused.</summary>
    private static readonly Dictionary<string, Func<string, string>> Damages = new()
    {
        ["not JSON"] = _ => "these are not the droids",
        ["empty"] = _ => "",
        ["cut short"] = good => good[..(good.Length / 2)],
        ["a list"] = _ => "[1, 2]",
        ["another format"] = good => Edit(good, root => root["format"] = "some-other-save"),
        ["a later version"] = good => Edit(good, root => root["version"] = 2),
        ["no summons"] = good => Edit(good, root => root.Remove("summons")),
        ["a field of its own"] = good => Edit(good, root => root["cheats"] = true),
        ["a key twice"] = good => good.Replace("\"prefs\": {", "\"prefs\": {\"Gems\": {\"kind\": \"int\", \"value\": 99999},", StringComparison.Ordinal),
        ["a text for an int"] = good => Edit(good, root => root["prefs"]!["Energy"] = Pref("text", "lots")),
        ["a number as text"] = good => Edit(good, root => root["prefs"]!["Energy"] = Pref("int", "140")),
        ["a fraction for an int"] = good => Edit(good, root => root["prefs"]!["Energy"] = Pref("int", 1.5)),
        ["an int out of range"] = good => Edit(good, root => root["prefs"]!["Energy"] = Pref("int", 99999999999L)),
        ["a float out of range"] = good => Edit(good, root => root["prefs"]!["RewardSpread"] = Pref("float", 1e39)),
        ["an unknown kind"] = good => Edit(good, root => root["prefs"]!["Energy"] = Pref("bool", true)),
        ["a key the game never uses"] = good => Edit(good, root => root["prefs"]!["Volume"] = Pref("float", 0.5)),
        ["the story past its end"] = good => Edit(good, root => root["prefs"]!["MainStory"] = Pref("int", 62)),
        ["gems below zero"] = good => Edit(good, root => root["prefs"]!["Gems"] = Pref("int", -5)),
        ["a stranger in the team"] = good => Edit(good, root => root["prefs"]!["BSC_2"] = Pref("text", "Saber")),
        ["a quest in no status"] = good => Edit(good, root => root["prefs"]!["Quest1"] = Pref("text", "Done")),
        ["a summon without a time"] = good => Edit(good, root => root["summons"]![0]!["at"] = "yesterday"),
        ["a summon still to come"] = good => Edit(good, root => root["summons"]![0]!["at"] = DateText.Write(DateTime.Now.AddDays(2))),
        ["an energy time that is no date"] = good => Edit(good, root => root["prefs"]!["LastEnergyTime"] = Pref("text", "soon")),
        ["a trusted time that is no date"] = good => Edit(good, root => root["prefs"]!["TrustedTime"] = Pref("text", "2027-13-45T99:00:00+01:00")),
        ["a guarantee past its count"] = good => Edit(good, root => root["prefs"]!["Garant_Common_SSR"] = Pref("int", 51)),
        ["a level past the last cap"] = good => Edit(good, root => root["prefs"]!["Roselyn_CharacterLevel"] = Pref("int", 101)),
        ["a marker holding a text"] = good => Edit(good, root => root["prefs"]!["FirstSummon"] = Pref("text", "yes")),
        ["one companion twice in the team"] = good => Edit(good, root =>
        {
            // Roselyn is made an owned companion first. Otherwise the file could be refused
            // because the team names someone not owned, and the rule against standing in it twice
            // would go untested.
            root["prefs"]!["Roselyn"] = Pref("text", "");
            root["prefs"]!["BSC_1"] = Pref("text", "Roselyn");
            root["prefs"]!["BSC_3"] = Pref("text", "Roselyn");
        }),
        ["a summon result below zero"] = good => Edit(good, root => root["summons"]![0]!["results"]![0]!["amount"] = -1),
    };

    /// <summary>
    /// The first text must be a key of Damages, or the lookup in the test throws; a damage without
    /// a row here is never run. Several values sit just past a limit, so they also pin the limit
    /// itself: 62 where the story ends at 61, 51 where the guarantee ends at 50, 101 where levels
    /// end at 100.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        // how the file is damaged, what the one line says
        { "not JSON", "not valid JSON" },
        { "empty", "not valid JSON" },
        { "cut short", "cut short" },
        { "a list", "not a Starveil save backup" },
        { "another format", "its \"format\" is not \"starveil-save\"" },
        { "a later version", "made by a later Starveil (format version 2" },
        { "no summons", "lacks \"summons\"" },
        { "a field of its own", "has \"cheats\", which a save backup does not" },
        { "a key twice", "'Gems' is given twice" },
        { "a text for an int", "'Energy' holds a whole number (int), not a text" },
        { "a number as text", "the value of 'Energy' is not a number" },
        { "a fraction for an int", "'1.5' is not a whole number" },
        { "an int out of range", "99999999999 is out of range" },
        { "a float out of range", "1E+39 is out of range" },
        { "an unknown kind", "the kind of 'Energy' is not int, float or text" },
        { "a key the game never uses", "'Volume' is not a key the game uses" },
        { "the story past its end", "MainStory is 62, outside 1 to 61" },
        { "gems below zero", "Gems is -5, below zero" },
        { "a stranger in the team", "BSC_2 names Saber, who is not owned" },
        { "a quest in no status", "Quest1 is \"Done\"" },
        { "a summon without a time", "the time of summon 1 is not a time" },
        { "a summon still to come", "summon 1 is dated " },
        { "an energy time that is no date", "LastEnergyTime is \"soon\", which is not a date" },
        { "a trusted time that is no date", "TrustedTime is \"2027-13-45T99:00:00+01:00\", which is not a date" },
        { "a guarantee past its count", "Garant_Common_SSR is 51, outside 1 to 50" },
        { "a level past the last cap", "Roselyn_CharacterLevel is 101, outside 1 to 100" },
        { "a marker holding a text", "FirstSummon is \"yes\", but it is a marker" },
        { "one companion twice in the team", "Roselyn stands in the team twice" },
        { "a summon result below zero", "a result of summon 1 has an amount" },
    };

    /// <summary>
    /// Parses the backup, lets the caller change the tree and writes it out again, so the result is
    /// valid JSON with only that change in its content. A JsonObject cannot hold a key twice, which
    /// is why that damage is made by replacing text instead; it depends on the exact spacing the
    /// export writes after "prefs".
    /// </summary>
    private static string Edit(string good, Action<JsonObject> change)
    {
        var root = JsonNode.Parse(good)!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Kind and value are not checked against each other. The damages use this to build entries
    /// that disagree, such as kind int with the text "140".
    /// </summary>
    private static JsonObject Pref(string kind, JsonNode? value) => new() { ["kind"] = kind, ["value"] = value };

    /// <summary>
    /// Damages a real export in one way, imports it and expects exit code 2 with the save
    /// untouched; the undamaged export must then go in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_is_not_a_backup_the_game_could_have_written_is_refused_and_the_save_is_left_as_it_was(string how, string shown)
    {
        MakeSave();
        string good = _dir.File("good.json");
        AssertOk(Prefs(DataDir, "export", good));
        string bad = _dir.File("bad.json");
        File.WriteAllText(bad, Damages[how](File.ReadAllText(good)));
        // Taken after the export and right before the import, so a difference can only come from
        // the refused import.
        var before = Files(DataDir);

        var result = Prefs(DataDir, "import", bad);

        Assert.Equal(2, result.ExitCode);
        AssertOneLine(result, shown);
        Assert.Contains("the save is unchanged", result.Error, StringComparison.Ordinal);
        AssertSameFiles(before, Files(DataDir));

        // The same file once the damage is undone goes in: the refusal was for the damage alone.
        AssertOk(Prefs(DataDir, "import", good));
    }

    /// <summary>
    /// The same extra key that is refused without --force is accepted with it, and its value can be
    /// read back. The second half asks for a backup that does not exist and expects the same kind
    /// of refusal as for a bad one.
    /// </summary>
    [Fact]
    public void A_key_the_game_never_uses_goes_in_with_force_and_a_missing_file_is_refused()
    {
        MakeSave();
        string good = _dir.File("good.json");
        AssertOk(Prefs(DataDir, "export", good));
        string extra = _dir.File("extra.json");
        File.WriteAllText(extra, Edit(File.ReadAllText(good), root => root["prefs"]!["Volume"] = Pref("float", 0.5)));

        AssertOk(Prefs(DataDir, "import", extra, "--force"));
        Assert.Equal("0.5", Prefs(DataDir, "get", "Volume").Output.Trim());

        var before = Files(DataDir);
        var missing = Prefs(DataDir, "import", _dir.File("no-such.json"));
        Assert.Equal(2, missing.ExitCode);
        AssertOneLine(missing, "there is no such file");
        AssertSameFiles(before, Files(DataDir));
    }

    /// <summary>
    /// The test process takes the lock itself, standing in for a running game. Import needs the
    /// folder to itself and exits with 3, while export only reads and must succeed.
    /// </summary>
    [Fact]
    public void Import_is_refused_while_a_game_holds_the_data_folder_and_export_still_reads_the_save()
    {
        MakeSave();
        string good = _dir.File("good.json");
        AssertOk(Prefs(DataDir, "export", good));
        // The save now holds 9 and the backup 4321, so the gold alone tells which of the two a
        // later read comes from.
        AssertOk(Prefs(DataDir, "set", "Gold", "int", "9"));
        var before = Files(DataDir);

        using (var held = DataDirectoryLock.TryAcquire(DataDir))
        {
            // TryAcquire gives null when it does not get the lock, and the refusal below would
            // then not be tested at all.
            Assert.NotNull(held);
            var import = Prefs(DataDir, "import", good);
            Assert.Equal(3, import.ExitCode);
            AssertOneLine(import, "another Starveil is running");
            AssertSameFiles(before, Files(DataDir));

            string during = _dir.File("during.json");
            AssertOk(Prefs(DataDir, "export", during));
            using var json = JsonDocument.Parse(File.ReadAllText(during));
            Assert.Equal(9, json.RootElement.GetProperty("prefs").GetProperty("Gold").GetProperty("value").GetInt32());
        }

        // The lock was released at the end of the block above, so the same import now succeeds and
        // brings back the gold of the backup.
        AssertOk(Prefs(DataDir, "import", good));
        Assert.Equal("4321", Prefs(DataDir, "get", "Gold").Output.Trim());
    }

    /// <summary>
    /// Adds a second summon row by plain SQL, since the game would not write one like it, and
    /// expects the export to succeed with that row named and left out.
    /// </summary>
    [Fact]
    public void A_summon_row_the_game_cannot_read_is_left_out_of_the_backup_with_one_line_and_the_rest_exported()
    {
        // The game keeps such a save and leaves the row out of its history; the prefs command
        // reads the save the same way instead of calling it damaged.
        MakeSave();
        // Without pooling, disposing the connection really closes the file; a pooled one would
        // stay open in the test process while the child process works on the save.
        var raw = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = SavePath, Pooling = false };
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection(raw.ToString()))
        {
            connection.Open();
            using var insert = connection.CreateCommand();
            // The time is a minute in the past and the banner is a real one, so the negative
            // amount is the row's only fault.
            insert.CommandText = $"INSERT INTO summons(at, banner, results) VALUES('{DateText.Write(DateTime.Now.AddMinutes(-1))}', 'Common', '[{{\"name\":\"Gold\",\"amount\":-5}}]');";
            insert.ExecuteNonQuery();
        }

        Assert.Equal("4321", Prefs(DataDir, "get", "Gold").Output.Trim());
        string backup = _dir.File("backup.json");
        var export = Prefs(DataDir, "export", backup);

        Assert.Equal(0, export.ExitCode);
        // The count is of the summons written to the backup, not of the rows in the save, which
        // are now two.
        Assert.Contains("1 summon to", export.Output, StringComparison.Ordinal);
        AssertOneLine(export, "left out a summon record the game cannot read (summon 2 has a result no summon gives)");
        using var json = JsonDocument.Parse(File.ReadAllText(backup));
        // The one left is the summon MakeSave made, so the bad row was dropped and not the good
        // one.
        var summon = Assert.Single(json.RootElement.GetProperty("summons").EnumerateArray());
        Assert.Equal("Roselyn", summon.GetProperty("results")[0].GetProperty("name").GetString());
    }

    /// <summary>
    /// The exit codes separate the reasons: 6 for a folder where the save should be, 7 for a save
    /// whose contents cannot be used, 8 when there is nothing to export.
    /// </summary>
    public static TheoryData<string, int, string> UnexportableSaves => new()
    {
        // how the save is, exit code, what the one line says
        { "damaged", 7, "cannot be read" },
        { "an endless float", 7, "'RewardSpread' holds Infinity" },
        { "no data folder", 8, "there is no data folder" },
        { "no save yet", 8, "there is no save" },
        { "save.db is a folder", 6, "is a folder, not a save" },
    };

    /// <summary>
    /// The switch puts the data folder into the named state, then an export is aimed at a backup
    /// that already exists, which must survive the failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnexportableSaves))]
    public void Export_of_a_save_it_cannot_read_says_why_and_leaves_the_earlier_backup_alone(string how, int code, string shown)
    {
        switch (how)
        {
            case "damaged":
                Directory.CreateDirectory(DataDir);
                var noise = new byte[8192];
                // A fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(5).NextBytes(noise);
                File.WriteAllBytes(SavePath, noise);
                break;
            case "an endless float":
                MakeSave();
                var builder = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = SavePath, Pooling = false };
                using (var connection = new Microsoft.Data.Sqlite.SqliteConnection(builder.ToString()))
                {
                    connection.Open();
                    using var insert = connection.CreateCommand();
                    // 9e999 is beyond the range of a double, so SQLite stores it as infinity,
                    // which JSON has no number for. The checkpoint then moves the row from the
                    // write-ahead log into save.db and empties the log.
                    insert.CommandText = "INSERT INTO prefs VALUES('RewardSpread', 1, 9e999); PRAGMA wal_checkpoint(TRUNCATE);";
                    insert.ExecuteNonQuery();
                }

                break;
            // Nothing to prepare, as the folder does not exist until something makes it.
            case "no data folder":
                break;
            case "no save yet":
                Directory.CreateDirectory(DataDir);
                break;
            case "save.db is a folder":
                Directory.CreateDirectory(SavePath);
                break;
            default:
                // A row added to the table without a branch here fails at once, instead of testing
                // an unprepared folder.
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }

        string backup = _dir.File("backup.json");
        File.WriteAllText(backup, "the earlier backup");

        var result = Prefs(DataDir, "export", backup);

        Assert.Equal(code, result.ExitCode);
        AssertOneLine(result, shown);
        Assert.Equal("the earlier backup", File.ReadAllText(backup));
        Assert.Equal(["backup.json"], Directory.GetFiles(_dir.Path, "backup.json*").Select(Path.GetFileName));
        // Export must not create the data folder: in the "no data folder" case it has to be
        // missing still, and in the other cases it has to be there.
        Assert.Equal(how == "no data folder", !Directory.Exists(DataDir));
    }

    /// <summary>
    /// Tries two targets that cannot take a file: an existing folder, which must stay empty, and a
    /// path whose parent is missing, which must not be created.
    /// </summary>
    [Fact]
    public void Export_to_a_place_it_cannot_write_says_so_and_leaves_nothing_behind()
    {
        MakeSave();
        string folder = _dir.File("a-folder");
        Directory.CreateDirectory(folder);

        var intoFolder = Prefs(DataDir, "export", folder);
        Assert.Equal(2, intoFolder.ExitCode);
        AssertOneLine(intoFolder, "is a folder");
        Assert.Empty(Directory.GetFileSystemEntries(folder));

        var nowhere = Prefs(DataDir, "export", Path.Combine(_dir.Path, "missing", "backup.json"));
        Assert.Equal(2, nowhere.ExitCode);
        AssertOneLine(nowhere, "cannot write");
        Assert.False(Directory.Exists(_dir.File("missing")));
    }

    /// <summary>
    /// An import killed at moments spread over its run: the save afterwards holds either the save it
    /// found or the whole backup, judged by the gold and the number of summons, which the backup
    /// changes together.
    /// </summary>
    [Fact]
    public void An_import_killed_part_way_leaves_the_old_save_or_the_whole_new_one()
    {
        // The small save is both the starting point and the state put back after each kill. The
        // big backup differs from it in gold and in summons, so a half-done import would show as a
        // mixed pair.
        MakeSave();
        string good = _dir.File("good.json");
        AssertOk(Prefs(DataDir, "export", good));
        string big = _dir.File("big.json");
        // Read once and counted backwards from, so that no summon is dated in the future, which
        // the import would refuse.
        var now = DateTime.Now;
        File.WriteAllText(big, Edit(File.ReadAllText(good), root =>
        {
            root["prefs"]!["Gold"] = Pref("int", 777);
            var summons = root["summons"]!.AsArray();
            // The number makes the import long enough to be caught part way. With the summon
            // already in the backup it comes to 40,001.
            for (int i = 0; i < 40_000; i++)
            {
                summons.Add(new JsonObject
                {
                    ["at"] = DateText.Write(now.AddSeconds(-i)),
                    ["banner"] = "Common",
                    ["results"] = new JsonArray(new JsonObject { ["name"] = "Gold", ["amount"] = 5000 }),
                });
            }
        }));

        (int Gold, int Summons) State()
        {
            var contents = SqlitePrefStore.ReadContents(SavePath);
            return (contents.Prefs.Single(p => p.Key == "Gold").Value.Int, contents.Summons.Count);
        }

        var old = State();
        Assert.Equal((4321, 1), old);

        // How long a whole import takes here, to spread the kills over it.
        string copy = _dir.File("timing");
        // Timed on a separate folder, so the save under test still holds the old state when the
        // first kill comes. The time includes starting the process, as the waits below do.
        var watch = Stopwatch.StartNew();
        AssertOk(Prefs(copy, "import", big));
        long whole = watch.ElapsedMilliseconds;

        var seen = new HashSet<(int, int)>();
        // Nine kills at tenths of the measured time: if a whole import takes 2000 ms, they come
        // after 200, 400 and so on up to 1800 ms.
        for (int step = 1; step <= 9; step++)
        {
            using (var import = GameProcess.Start(["prefs", "import", big, "--data-dir", DataDir]))
            {
                Thread.Sleep((int)(whole * step / 10));
                try
                {
                    import.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // It finished first: the later kills see the new save, which is allowed too.
                }

                import.WaitForExit();
            }

            var state = State();
            // A pair such as 777 gold with 1 summon matches neither state and fails, as it would
            // mean that only part of the backup had gone in.
            Assert.True(state == old || state == (777, 40_001), $"after a kill at {step}/10 the save holds gold {state.Gold} and {state.Summons} summons");
            seen.Add(state);

            // Back to the old save for the next kill, through the same command.
            AssertOk(Prefs(DataDir, "import", good));
        }

        // At least one kill must have come before the new save was in place. If each import had
        // finished first, the loop would have passed without interrupting anything.
        Assert.Contains(old, seen);
    }
}
