/*
 * Checks the three answers of DataDirectoryLock.TryAcquire: a lock to dispose, null when the
 * directory is already held, and a DataFolderException when the folder itself cannot be used. Some
 * tests compete for the lock within this process, others against a child started with
 * TortureProcess, which prints "held" or "refused". Each test works in its own temporary
 * directory, so no lock carries over between them.
 */
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>One game per data directory, and the lock never outlives the game that took it.</summary>
public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_held_directory_is_refused_until_its_lock_is_let_go()
    {
        string data = Path.Combine(_dir.Path, "not", "made", "yet");

        var first = DataDirectoryLock.TryAcquire(data);
        Assert.NotNull(first);
        using (first)
        {
            Assert.Null(DataDirectoryLock.TryAcquire(data));
            // A refused attempt must not disturb the holder's lock, so the second try has to fail
            // like the first.
            Assert.Null(DataDirectoryLock.TryAcquire(data));
        }

        using var again = DataDirectoryLock.TryAcquire(data);
        Assert.NotNull(again);
    }

    [Fact]
    public void Two_directories_are_held_independently()
    {
        // Both locks live until the method ends, so a lock shared by the whole process would leave
        // b null.
        using var a = DataDirectoryLock.TryAcquire(Path.Combine(_dir.Path, "a"));
        using var b = DataDirectoryLock.TryAcquire(Path.Combine(_dir.Path, "b"));
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void Another_process_is_refused_while_this_one_holds_the_directory()
    {
        string data = _dir.File("data");
        using (var held = DataDirectoryLock.TryAcquire(data))
        {
            Assert.NotNull(held);
            using var other = TortureProcess.Start("lock", data);
            Assert.Equal(3, other.WaitForExit());
            Assert.Equal(["refused"], other.Lines);
        }

        using var after = TortureProcess.Start("lock", data);
        // A child that gets the lock keeps running, so the test waits for its first line instead
        // of its exit.
        after.WaitFor(p => p.Lines.Count > 0, "its answer");
        Assert.Equal(["held"], after.Lines);
    }

    [Fact]
    public void A_killed_game_leaves_its_directory_free()
    {
        string data = _dir.File("data");
        using var game = TortureProcess.Start("lock", data);
        game.WaitFor(p => p.Lines.Count > 0, "its answer");
        Assert.Equal(["held"], game.Lines);
        // Shows that the child really holds the lock; without this, success after the kill would
        // prove nothing.
        Assert.Null(DataDirectoryLock.TryAcquire(data));

        game.KillHard();

        // The operating system lets the lock go as the process ends, before its exit is reported.
        using var taken = DataDirectoryLock.TryAcquire(data);
        Assert.NotNull(taken);
    }

    [ReadOnlyFact]
    public void A_read_only_folder_is_not_taken_for_another_game()
    {
        string data = _dir.File("data");
        Directory.CreateDirectory(data);
        using (ReadOnlyFiles.Make(data))
        {
            // Null would read as "another game is running", so a folder fault has to arrive as an
            // exception.
            var e = Assert.Throws<DataFolderException>(() => DataDirectoryLock.TryAcquire(data));
            Assert.Contains("read-only", e.Message, StringComparison.Ordinal);
        }

        using var taken = DataDirectoryLock.TryAcquire(data);
        Assert.NotNull(taken);
    }

    [Fact]
    public void A_file_in_the_place_of_the_folder_is_not_taken_for_another_game()
    {
        string data = _dir.File("data");
        File.WriteAllText(data, "");

        var e = Assert.Throws<DataFolderException>(() => DataDirectoryLock.TryAcquire(data));

        Assert.Contains("is a file, not a folder", e.Message, StringComparison.Ordinal);
    }
}
