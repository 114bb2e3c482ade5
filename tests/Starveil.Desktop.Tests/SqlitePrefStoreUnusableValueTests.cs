/*
 * Builds saves by hand that hold a value of the wrong type, kind or size, or that are no database,
 * and runs the real game process on each. One theory crosses the saves with three prefs commands
 * and expects a one-line refusal; the other starts the game headless and expects the old file kept
 * under another name. Both read the file's bytes after Make and before the process runs, and
 * compare them afterwards, so that order has to stay.
 */
using Microsoft.Data.Sqlite;

namespace Starveil.Desktop.Tests;

/// <summary>
/// A save holding a value the game cannot use is reported, never read as 0: the prefs command says
/// which key holds what, in one plain line with exit 7, and a start sets the save aside as it is.
/// </summary>
public sealed class SqlitePrefStoreUnusableValueTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string SavePath => _dir.File(GameSession.SaveFileName);

    /// <summary>A hand-made save's rows, and what the reason must name.</summary>
    public static TheoryData<string, string> Saves => new()
    {
        { "INSERT INTO prefs VALUES('Gems', 0, 'abc');", "'Gems' holds the text 'abc'" },
        { "INSERT INTO prefs VALUES('Gems', 0, NULL);", "'Gems' holds nothing (NULL)" },
        { "INSERT INTO prefs VALUES('Gems', 0, 1099511627776);", "'Gems' holds 1099511627776" },
        { "INSERT INTO prefs VALUES('Gems', 2, '160');", "'Gems' is kept as a text, where the game keeps a whole number" },
        { "INSERT INTO prefs VALUES('BSC_1', 0, 3);", "'BSC_1' is kept as a whole number, where the game keeps a text" },
        { "one byte", "does not begin as a database" },
        { "CREATE TABLE summons(id INTEGER PRIMARY KEY, at TEXT NOT NULL); INSERT INTO summons VALUES(1, '2027-01-02T10:00:00');", "the summon record's table has no column" },
    };

    /// <summary>
    /// Writes one case's save. The text "one byte" is a marker and not SQL: it gives a file of a
    /// single byte, while other texts run as SQL after the prefs table is made.
    /// </summary>
    private void Make(string rows)
    {
        if (rows == "one byte")
        {
            File.WriteAllBytes(SavePath, [(byte)'S']);
            return;
        }

        // Without pooling, disposing the connection closes the file, so SQLite folds the
        // write-ahead log into it and the tests can compare one file's bytes.
        var builder = new SqliteConnectionStringBuilder { DataSource = SavePath, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // Gold is a sound row beside the bad one, so a failure can only come from the row or table
        // the case adds.
        command.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES('Gold', 0, 5000);" + rows;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Pairs 3 commands with 7 saves, which gives 21 cases.
    /// </summary>
    public static TheoryData<string, string, string> ReadsOfEachSave()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var command in new[] { "dump", "get", "export" })
        {
            foreach (var (rows, reason) in Saves.Select(row => ((string)row[0], (string)row[1])))
                cases.Add(command, rows, reason);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(ReadsOfEachSave))]
    public void The_prefs_command_names_the_value_and_exits_7(string command, string rows, string reason)
    {
        Make(rows);
        byte[] before = File.ReadAllBytes(SavePath);
        // The get case asks for Gold, whose own value is sound, and must still be refused because
        // of another part of the save.
        string[] args = command switch
        {
            "get" => ["prefs", "get", "Gold"],
            "export" => ["prefs", "export", _dir.File("backup.json")],
            _ => ["prefs", "dump"],
        };

        var run = GameProcess.Run([.. args, "--data-dir", _dir.Path]);

        Assert.True(run.ExitCode == ExitCodes.SaveUnreadable, $"exit {run.ExitCode}: {run.Output}{run.Error}");
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
        Assert.Single(run.Error.Trim().Split('\n'));
        foreach (var technical in new[] { "IsDBNull", "overflow", "Exception", "SQLite Error" })
            Assert.DoesNotContain(technical, run.Error, StringComparison.Ordinal);
        Assert.Equal("", run.Output.Trim());
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(_dir.File("backup.json")), "a backup of a save the game cannot use was written");
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_start_sets_the_save_aside_as_it_is_and_begins_anew(string rows, string reason)
    {
        _ = reason;
        Make(rows);
        byte[] before = File.ReadAllBytes(SavePath);
        string script = _dir.File("check.script");
        // The hand-made databases hold Gold 5000, so reading 0 shows that the game plays on a new
        // save.
        File.WriteAllLines(script, ["expect-pref Gold 0"]);

        var run = GameProcess.Run(["--headless", "--data-dir", _dir.Path, "--time-service", "local", "--script", script]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output}{run.Error}");
        // The set-aside save's -wal and -shm companions match the same pattern, so they are
        // filtered out before one file is demanded.
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "save.db.unreadable-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(aside));
    }
}
