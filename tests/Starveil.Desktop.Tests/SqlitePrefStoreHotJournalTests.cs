using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// A save killed in the middle of a write before it is in WAL mode (its very first start, or a
/// fresh save begun after a damaged one was set aside) has a hot rollback journal beside it. The
/// next start, and the prefs command, undo that write and go on from the last committed state;
/// it is neither damage nor a read-only folder.
/// </summary>
public sealed class SqlitePrefStoreHotJournalTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly long _committedLength;

    public SqlitePrefStoreHotJournalTests()
    {
        using (var store = SqlitePrefStore.Open(SavePath))
        {
            store.WriteInt("Gems", 100);
            store.WriteText("BSC_1", "Alexia");
            store.Commit();
        }

        _committedLength = new FileInfo(SavePath).Length;
        using var writer = TortureProcess.Start("spill", SavePath);
        writer.WaitFor(w => w.Lines.Contains("spilled"), "the spilled write");
        writer.KillHard();
    }

    public void Dispose() => _dir.Dispose();

    private string SavePath => _dir.File(GameSession.SaveFileName);

    private string[] Files() => Directory.GetFiles(_dir.Path).Order(StringComparer.Ordinal).ToArray();

    private void AssertCommittedStateOnly()
    {
        var rows = SqlitePrefStore.ReadSnapshot(SavePath);
        Assert.Equal([new("BSC_1", PrefValue.OfText("Alexia")), new("Gems", PrefValue.OfInt(100))], rows.Where(r => r.Key is "BSC_1" or "Gems"));
        Assert.DoesNotContain(rows, r => r.Key.StartsWith("Spilled", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_dir.Path, "save.db.unreadable-*"));
        Assert.False(File.Exists(SavePath + "-journal"), "the cut write's journal is still there");
    }

    [Fact]
    public void The_fixture_is_a_hot_journal_over_a_file_holding_part_of_the_write()
    {
        Assert.True(new FileInfo(SavePath + "-journal").Length > 0, "the killed write left no journal");

        // The file itself already holds pages of the cut write, so reading it as it lies would be wrong.
        Assert.True(new FileInfo(SavePath).Length > _committedLength, "no page of the write reached the save file");
    }

    [Fact]
    public void The_store_opens_the_last_committed_state()
    {
        using (var store = SqlitePrefStore.Open(SavePath))
        {
            Assert.Null(store.SetAsidePath);
            Assert.Equal(100, store.ReadInt("Gems"));
            Assert.False(store.Contains("Spilled0"));
        }

        AssertCommittedStateOnly();
    }

    [Fact]
    public void The_game_starts_from_the_last_committed_state()
    {
        string script = _dir.File("check.script");
        File.WriteAllLines(script, ["expect-pref Gems 100", "expect-pref BSC_1 Alexia"]);

        var run = GameProcess.Run(["--headless", "--data-dir", _dir.Path, "--time-service", "local", "--script", script]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.DoesNotContain("readonly", run.Error, StringComparison.Ordinal);
        AssertCommittedStateOnly();
    }

    public static TheoryData<string[], string> PrefsReads => new()
    {
        { ["get", "Gems"], "100" },
        { ["dump"], "\"Gems\"" },
        { ["export", "backup.json"], "" },
    };

    [Theory]
    [MemberData(nameof(PrefsReads))]
    public void The_prefs_command_reads_the_last_committed_state(string[] command, string shown)
    {
        var run = GameProcess.Run(["prefs", .. command.Select(a => a.EndsWith(".json", StringComparison.Ordinal) ? _dir.File(a) : a), "--data-dir", _dir.Path]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains(shown, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Spilled", run.Output, StringComparison.Ordinal);
        AssertCommittedStateOnly();
    }

    public static TheoryData<string[]> StartAndRead => new()
    {
        { ["--headless", "--time-service", "local"] },
        { ["prefs", "get", "Gems"] },
    };

    [ReadOnlyTheory]
    [MemberData(nameof(StartAndRead))]
    public void In_a_read_only_folder_the_cut_write_is_reported_and_left_as_it_is(string[] command)
    {
        // The lock file a start makes is there beforehand, as after any earlier start.
        File.WriteAllText(_dir.File(DataDirectoryLock.FileName), "");
        var files = Files();
        byte[] journal = File.ReadAllBytes(SavePath + "-journal");

        GameProcess.Result run;
        using (ReadOnlyFiles.Make(_dir.Path))
            run = GameProcess.Run([.. command, "--data-dir", _dir.Path]);

        Assert.True(run.ExitCode == ExitCodes.DataFolderUnusable, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("read-only", run.Error, StringComparison.Ordinal);
        Assert.Single(run.Error.Trim().Split('\n'));
        Assert.Equal(files, Files());
        Assert.Equal(journal, File.ReadAllBytes(SavePath + "-journal"));
    }
}
