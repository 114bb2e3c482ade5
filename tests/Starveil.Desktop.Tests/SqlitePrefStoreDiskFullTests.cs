using Starveil.Game.Hosting;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// A full disk is said as such: at start it is "the disk is full" with exit 6, never "another
/// Starveil is running"; during play the frame is undone, the dialog names the full disk, no stack
/// reaches the log, and showing all that needs no write of its own. The lock file's write meets a
/// real full disk through /dev/full; SQLite's own writes meet one through a page limit, on which
/// SQLite answers "database or disk is full" as it does on a full disk.
/// </summary>
public sealed class SqlitePrefStoreDiskFullTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string[]> LockTakers => new()
    {
        { ["--headless", "--time-service", "local"] },
        { ["prefs", "set", "Gems", "int", "5"] },
    };

    [Theory]
    [MemberData(nameof(LockTakers))]
    public void A_lock_file_on_a_full_disk_is_named_as_a_full_disk(string[] command)
    {
        Assert.True(File.Exists("/dev/full"), "this machine has no /dev/full to stand for a full disk");
        File.CreateSymbolicLink(_dir.File(DataDirectoryLock.FileName), "/dev/full");

        var run = GameProcess.Run([.. command, "--data-dir", _dir.Path]);

        Assert.True(run.ExitCode == ExitCodes.DataFolderUnusable, $"exit {run.ExitCode}: {run.Error}");
        Assert.StartsWith("starveil: the disk is full", run.Error, StringComparison.Ordinal);
        Assert.Single(run.Error.Trim().Split('\n'));
        Assert.DoesNotContain("another Starveil", run.Error, StringComparison.Ordinal);
    }

    /// <summary>Writes small keys the game does not use until the disk takes no more.</summary>
    private static void FillUp(SqlitePrefStore store)
    {
        store.LimitGrowth(true);
        for (int n = 0; ; n++)
        {
            store.WriteInt(FormattableString.Invariant($"Filler{n:D5}"), n);
            try
            {
                store.Commit();
            }
            catch (DataFolderException e) when (e.DiskFull)
            {
                store.Rollback();
                return;
            }
        }
    }

    [Fact]
    public void The_store_says_the_disk_is_full_and_keeps_the_frame_to_be_undone()
    {
        string save = _dir.File(GameSession.SaveFileName);
        using var store = SqlitePrefStore.Open(save);
        store.WriteInt("Gems", 160);
        store.Commit();
        store.LimitGrowth(true);

        store.WriteText("BSC_1", new string('a', 64 * 1024));
        var e = Assert.Throws<DataFolderException>(store.Commit);
        Assert.True(e.DiskFull);
        Assert.StartsWith("the disk is full", e.Message, StringComparison.Ordinal);
        store.Rollback();
        Assert.Equal("", store.ReadText("BSC_1"));

        // Once there is room again the store writes as before.
        store.LimitGrowth(false);
        store.WriteText("BSC_1", "Alexia");
        store.Commit();
        Assert.Equal([new("BSC_1", PrefValue.OfText("Alexia")), new("Gems", PrefValue.OfInt(160))], SqlitePrefStore.ReadSnapshot(save));
    }

    [Fact]
    public void Play_on_a_full_disk_shows_the_dialog_without_a_write_and_goes_on()
    {
        string save = _dir.File(GameSession.SaveFileName);
        using var store = SqlitePrefStore.Open(save);
        var log = new MemoryGameLog();
        var services = GameHost.CreateServices(store, new ManualTimeSource(new DateTime(2027, 1, 2, 10, 0, 0)), new SeededRandom(1), log, new RecordingLinkOpener(), store, new SystemDeviceClock());
        var host = new GameHost(services);

        // A new save's first start writes the player's starting keys: on a full disk, that write
        // fails, and so would the same write again when the scene is rebuilt.
        FillUp(store);
        host.Start();

        Assert.True(host.ErrorNotice?.IsShown, "no dialog told the player");
        Assert.Equal(GameHost.DiskFullNoticeTitle, host.ErrorNotice!.Title);
        Assert.Contains("disk is full", host.ErrorNotice.Title + host.ErrorNotice.Text, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(log.Lines, l => l.Contains("the disk is full", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.DoesNotContain(SqlitePrefStore.ReadSnapshot(save), p => !p.Key.StartsWith("Filler", StringComparison.Ordinal));

        // Play goes on while the disk stays full.
        var driver = new HeadlessHost(host, null);
        for (int frame = 0; frame < 10; frame++)
            driver.Step();
        host.Click(GameHost.CloseErrorNotice);
        driver.Step();
        Assert.False(host.ErrorNotice.IsShown);

        // With room again, the next start of the scene saves what it could not before.
        store.LimitGrowth(false);
        host.Start();
        Assert.Null(host.ErrorNotice);
        Assert.Contains(SqlitePrefStore.ReadSnapshot(save), p => !p.Key.StartsWith("Filler", StringComparison.Ordinal));
    }
}
