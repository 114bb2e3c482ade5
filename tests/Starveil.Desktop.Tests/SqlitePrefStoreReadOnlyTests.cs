/*
 * Checks that a store which cannot write its save reports a DataFolderException instead of
 * treating the save as unreadable. Each test puts something at SavePath, tries to open or read it
 * while writing is blocked or impossible, and then compares the folder with what was there before.
 * SqlitePrefStore.Open is the writing path and is expected to throw, while the static ReadSnapshot
 * is expected to work without write access.
 */
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>A read-only save or folder is not damage: the store says so, sets nothing aside, and reading leaves no journal file behind.</summary>
public sealed class SqlitePrefStoreReadOnlyTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string SavePath => _dir.File("save.db");

    /// <summary>
    /// Sorted because Directory.GetFiles promises no order; two listings are then equal exactly
    /// when the same files are present.
    /// </summary>
    private string[] Files() => Directory.GetFiles(_dir.Path).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The store is disposed on return, so the bytes and file list taken afterwards are those of a
    /// closed save.
    /// </summary>
    private void WriteSave()
    {
        using var store = SqlitePrefStore.Open(SavePath);
        store.WriteInt("Gems", 77);
        store.WriteText("BSC_1", "Alexia");
        store.Commit();
    }

    public static TheoryData<string> ReadOnlyPlaces => new() { "save", "folder" };

    [ReadOnlyTheory]
    [MemberData(nameof(ReadOnlyPlaces))]
    public void Opening_a_read_only_save_throws_and_touches_nothing(string what)
    {
        WriteSave();
        byte[] before = File.ReadAllBytes(SavePath);
        var files = Files();

        // The protection lasts only for this block, since the Open further down needs a writable
        // save again.
        using (ReadOnlyFiles.Make(what == "save" ? SavePath : _dir.Path))
        {
            var e = Assert.Throws<DataFolderException>(() => SqlitePrefStore.Open(SavePath));
            Assert.Contains("read-only", e.Message, StringComparison.Ordinal);
            Assert.Equal([new("BSC_1", PrefValue.OfText("Alexia")), new("Gems", PrefValue.OfInt(77))], SqlitePrefStore.ReadSnapshot(SavePath));
        }

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(files, Files());
        using var reopened = SqlitePrefStore.Open(SavePath);
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(77, reopened.ReadInt("Gems"));
    }

    [ReadOnlyFact]
    public void A_killed_save_made_read_only_still_reads_its_last_frame()
    {
        // A killed process never disposes its store, so the journal is not folded in and the
        // newest frames may exist only there.
        using (var game = TortureProcess.Start("frames", SavePath))
        {
            game.WaitFor(g => g.LastFrame >= 20, "frame 20");
            game.KillHard();
        }

        Assert.True(File.Exists(SavePath + "-wal"), "the killed run left no journal to read through");
        var files = Files();
        IReadOnlyList<KeyValuePair<string, PrefValue>> read;
        using (ReadOnlyFiles.Make(SavePath))
            read = SqlitePrefStore.ReadSnapshot(SavePath);

        // The run keeps going between the wait and the kill, so 20 is a lower bound, not the exact
        // frame.
        Assert.True(read.Single(p => p.Key == "Frame").Value.Int >= 20);
        Assert.Equal(files, Files());
    }

    [Fact]
    public void A_folder_in_the_place_of_the_save_is_not_damage()
    {
        Directory.CreateDirectory(SavePath);

        var e = Assert.Throws<DataFolderException>(() => SqlitePrefStore.Open(SavePath));

        Assert.Contains("is a folder, not a save", e.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_dir.Path, "save.db.unreadable-*"));
    }
}
