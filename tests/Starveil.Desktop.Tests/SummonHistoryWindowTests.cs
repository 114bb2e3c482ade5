/*
 * Plays scripts in real game processes and checks the summon history page against the save on
 * disk. The first test makes a summon in one process and looks for it in a second, with only the
 * data folder shared between them. The second writes the save itself, with an unreadable row
 * between two sound ones, then checks the page, the log and that the save was not set aside.
 */
using System.Globalization;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The summon history in the real game: a summon made in the window, the game quit, and the
/// summon found on the history page at the next start, read from the save; and a row of the
/// save the game cannot read left out of that page.
/// </summary>
public sealed class SummonHistoryWindowTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A folder below the temporary one, so scripts and screenshots stay out of the game's own
    /// files.
    /// </summary>
    private string DataDir => _dir.File("data");

    private string Shot(string name) => _dir.File(name + ".png");

    /// <summary>
    /// Each call starts a new process on the same DataDir, so whatever a later call finds has come
    /// through the save. The Guid in the name gives each run its own script.
    /// </summary>
    private GameProcess.Result Play(params string[] lines)
    {
        string script = _dir.File($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, lines);
        return GameProcess.Run(["--data-dir", DataDir, "--time-service", "local", "--window", "1280x720", "--script", script], needsWindow: true);
    }

    [Fact]
    public void A_summon_made_in_the_window_is_on_the_history_page_after_the_game_is_started_again()
    {
        // Prepares the save before the game runs, with exactly one ticket, so the counter has to
        // read 0 after one summon.
        Assert.Equal(0, GameProcess.Run(["prefs", "set", "CommonTicket", "int", "1", "--data-dir", DataDir]).ExitCode);

        // Opens the history page before the summon to see it empty, so the entry found later can
        // only come from this run.
        var summon = Play(
            "click OpenGachaPage",
            "click OpenSummonHistoryPage",
            "expect-visible _summonHistoryEmpty",
            "click BackToPreviousPage",
            "click CommonSummon1x",
            "expect-visible _gachaOpeningPage",
            "click SkipGacha",
            "expect-text RewardItem#0/_rewardCounter \"Roselyn\"",
            "expect-pref CommonTicket 0");
        Assert.True(summon.ExitCode == 0, summon.Output + summon.Error);

        // The moment as the save holds it, to the second; the page shows its minute.
        var rows = SqlitePrefStoreTests.Query(Path.Combine(DataDir, GameSession.SaveFileName), "SELECT at FROM summons;");
        // Takes the time from the save and not from the test's clock, so a minute that turns
        // during the run cannot fail the comparison.
        Assert.True(Game.State.DateText.TryRead((string)Assert.Single(rows)[0], out var at));
        string shown = at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

        var again = Play(
            "click OpenGachaPage",
            "click OpenSummonHistoryPage",
            "wait 0.4",
            $"shot {Shot("history")}",
            "expect-hidden _summonHistoryEmpty",
            $"expect-text SummonHistoryItem#0/_summonHistoryDate \"{shown}\"",
            "expect-text SummonHistoryItem#0/_summonHistoryBanner \"Starlight Wish\"",
            "expect-text SummonHistoryItem#0/SummonHistoryResult#0/_resultText \"Roselyn\"",
            "click BackToPreviousPage",
            "expect-visible _gachaPage",
            "expect-text _gachaPageCommonTicketCounter \"0\"");
        Assert.True(again.ExitCode == 0, again.Output + again.Error);
        Assert.True(new FileInfo(Shot("history")).Length > 10_000, "the screenshot of the history page is nearly empty");
    }

    [Fact]
    public void A_summon_row_the_game_cannot_read_is_left_out_of_the_page_with_one_log_line_and_the_save_is_kept()
    {
        // SQLite creates a missing file but not a missing folder, so the folder has to be there
        // before the connection opens.
        Directory.CreateDirectory(DataDir);
        string save = Path.Combine(DataDir, GameSession.SaveFileName);
        var now = DateTime.Now;
        // Cuts the time to the minute and goes back three hours. At 14:20:35 the rows lie at
        // 11:20, 12:20 for the unreadable one and 13:20, in the past and well within the 90 days.
        var older = new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, 0, DateTimeKind.Local).AddHours(-3);
        var newer = older.AddHours(2);
        // The results are pasted between single quotes, so they must not contain one themselves.
        string Row(DateTime at, string results) =>
            $"INSERT INTO summons(at, banner, results) VALUES('{Game.State.DateText.Write(at)}', 'Common', '{results}');";
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // No id is given, so SQLite numbers the rows 1, 2 and 3 as inserted. The row with the
            // amount -5 becomes 2, the number the log line has to name.
            command.CommandText =
                "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES('Gems', 0, 160);" +
                "CREATE TABLE summons(id INTEGER PRIMARY KEY, at TEXT NOT NULL, banner TEXT NOT NULL, results TEXT NOT NULL);" +
                Row(older, "[{\"name\":\"Roselyn\",\"amount\":0}]") +
                Row(older.AddHours(1), "[{\"name\":\"Gold\",\"amount\":-5}]") +
                Row(newer, "[{\"name\":\"Gold\",\"amount\":5000}]");
            command.ExecuteNonQuery();
        }

        static string Minute(DateTime at) => at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        string script = _dir.File("script.txt");
        // The page lists the newest first, and the older summon has to be item 1: the unreadable
        // row between them leaves no gap.
        File.WriteAllLines(script,
        [
            "expect-hidden _startupNoticePage",
            "click OpenGachaPage",
            "click OpenSummonHistoryPage",
            $"expect-text SummonHistoryItem#0/_summonHistoryDate \"{Minute(newer)}\"",
            $"expect-text SummonHistoryItem#1/_summonHistoryDate \"{Minute(older)}\"",
            "expect-text SummonHistoryItem#1/SummonHistoryResult#0/_resultText \"Roselyn\"",
            "expect-hidden _summonHistoryMore",
            "expect-pref Gems 160",
        ]);
        var run = GameProcess.Run(["--data-dir", DataDir, "--time-service", "local", "--headless", "--script", script]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Empty(Directory.GetFiles(DataDir, GameSession.SaveFileName + ".unreadable-*"));
        var lines = File.ReadAllLines(Path.Combine(DataDir, GameSession.LogFileName));
        // Exactly one line may mention the summon history, so a row reported twice fails as surely
        // as one not reported.
        string line = Assert.Single(lines, l => l.Contains("summon history", StringComparison.Ordinal));
        Assert.Contains("summon 2 has a result no summon gives", line, StringComparison.Ordinal);
    }
}
