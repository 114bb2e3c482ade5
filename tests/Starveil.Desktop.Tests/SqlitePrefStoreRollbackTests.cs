/*
 * Exercises Rollback and Dispose of SqlitePrefStore against a file in a temporary folder. Most
 * tests start from Committed, which leaves an open store holding three committed values, then
 * write over them and either roll back, let a GameHost frame fail, or close the store. Results are
 * checked twice where it matters: in the open store's memory, and again from the file after
 * disposal. That second check counts because disposing commits whatever is still pending, so a
 * write that survived a rollback would show up there.
 */
using Starveil.Game.Hosting;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The save across a failed frame and a clean exit, on a real file: what a failed frame wrote is
/// on neither disk nor in memory, and a closed save is one file.
/// </summary>
public sealed class SqlitePrefStoreRollbackTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string SavePath => _dir.File("save.db");

    /// <summary>
    /// SQLite's side files: the first two belong to WAL mode, the last to rollback-journal mode.
    /// </summary>
    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Writes a failed frame can make over a committed save, as (key, value) pairs.</summary>
    public static TheoryData<string, PrefValue> FailedWrites => new()
    {
        { "Gems", PrefValue.OfInt(60) },
        { "Gems", PrefValue.OfText("spent") },
        { "Volume", PrefValue.OfFloat(0f) },
        { "Name", PrefValue.OfText("") },
        { "NewKey", PrefValue.OfInt(1) },
    };

    /// <summary>
    /// Hands back the store still open with nothing pending; the caller must dispose it.
    /// </summary>
    private static SqlitePrefStore Committed(string path)
    {
        var store = SqlitePrefStore.Open(path);
        store.WriteInt("Gems", 160);
        store.WriteFloat("Volume", 0.5f);
        store.WriteText("Name", "Aster");
        store.Commit();
        return store;
    }

    /// <summary>
    /// Snapshot lists keys in ordinal order, so the expected pairs are written in that order, and
    /// any extra key fails the comparison too.
    /// </summary>
    private static void AssertCommittedValues(IPrefStore store)
    {
        Assert.Equal(
            [new("Gems", PrefValue.OfInt(160)), new("Name", PrefValue.OfText("Aster")), new("Volume", PrefValue.OfFloat(0.5f))],
            store.Snapshot());
    }

    [Theory]
    [MemberData(nameof(FailedWrites))]
    public void A_rolled_back_write_is_gone_from_memory_and_never_reaches_the_file(string key, PrefValue value)
    {
        using (var store = Committed(SavePath))
        {
            // Several writes to one key check that rollback returns to the committed value and not
            // merely to the one before the last write: with Gems as the key it goes 160, 60, 60,
            // 10 and must come back as 160.
            store.Write(key, value);
            store.Write(key, value);
            store.WriteInt("Gems", 10);

            store.Rollback();

            AssertCommittedValues(store);
            Assert.Equal(0, store.PendingWrites);

            // The next frame's commit carries only its own writes.
            store.WriteInt("Gold", 5);
            // Gold gives this commit something to write, so a rolled-back write still queued would
            // be carried to the file with it and be caught after reopening.
            store.Commit();
        }

        using var reopened = SqlitePrefStore.Open(SavePath);
        Assert.Equal(5, reopened.ReadInt("Gold"));
        Assert.Equal(160, reopened.ReadInt("Gems"));
        Assert.False(reopened.Contains("NewKey"));
        Assert.Equal("Aster", reopened.ReadText("Name"));
        Assert.Equal(0.5f, reopened.ReadFloat("Volume"));
    }

    [Fact]
    public void A_rollback_after_a_commit_leaves_the_committed_values_alone()
    {
        using var store = Committed(SavePath);
        store.WriteInt("Gems", 150);
        store.Commit();

        // Nothing is pending here, so the rollback must stop at the latest commit (150) and not
        // reach back to the first one (160).
        store.Rollback();

        Assert.Equal(150, store.ReadInt("Gems"));
    }

    [Fact]
    public void A_delayed_call_that_spends_and_then_throws_leaves_the_save_as_it_was()
    {
        using (var store = Committed(SavePath))
        {
            var log = new MemoryGameLog();
            var services = GameHost.CreateServices(store, new ManualTimeSource(new DateTime(2025, 1, 20, 15, 30, 0, DateTimeKind.Local)), new SeededRandom(1), log, new RecordingLinkOpener());
            var host = new GameHost(services);
            // The context belongs to the test's thread, so it is kept here and put back in the
            // finally block, whatever the host sets while running.
            var previous = SynchronizationContext.Current;
            try
            {
                host.Start();
                int gems = store.ReadInt("Gems");
                // With a delay of 0 the call falls due in the single frame run below. It writes
                // before it throws, so there is a half-done change to undo.
                host.Scene.Scheduler.ScheduleCall(host.Scene, "Spend", 0, () =>
                {
                    store.WriteInt("Gems", gems - 100);
                    throw new InvalidOperationException("the purchase went wrong halfway");
                });

                // The exception must not escape RunFrame; it is expected in the log, with the
                // frame's write already rolled back.
                host.RunFrame(1.0 / 60.0);

                Assert.Equal(gems, store.ReadInt("Gems"));
                Assert.Equal(0, store.PendingWrites);
                Assert.Contains(log.Lines, l => l.Contains("the purchase went wrong halfway", StringComparison.Ordinal));
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
        }

        // Read after the store is disposed, so a spend left pending would have been committed by
        // now and show as 60.
        Assert.Equal([[160L]], SqlitePrefStoreTests.Query(SavePath, "SELECT value FROM prefs WHERE key = 'Gems';"));
    }

    [Fact]
    public void A_clean_close_folds_the_journal_into_the_save_and_leaves_one_file()
    {
        using (var store = Committed(SavePath))
        {
            // Left uncommitted on purpose: closing has to commit it before folding the journal in.
            store.WriteInt("Gold", 2500);
            // Shows that a journal exists while the store is open; without this the check for its
            // absence later would prove nothing.
            Assert.True(File.Exists(SavePath + "-wal"));
        }

        Assert.All(JournalSuffixes, suffix => Assert.False(File.Exists(SavePath + suffix), $"{suffix} was left beside the save"));

        // The save alone, moved elsewhere, holds everything.
        string moved = _dir.File("moved.db");
        // Only the main file is copied, so data left in a journal would be missing from the copy.
        File.Copy(SavePath, moved);
        using var copy = SqlitePrefStore.Open(moved);
        Assert.Equal(2500, copy.ReadInt("Gold"));
        Assert.Equal(160, copy.ReadInt("Gems"));
    }

    [Fact]
    public void Closing_twice_is_harmless()
    {
        // No using here, because the test makes both Dispose calls itself; the second must neither
        // throw nor bring the journal back.
        var store = Committed(SavePath);
        store.Dispose();
        store.Dispose();

        Assert.False(File.Exists(SavePath + "-wal"));
    }
}
