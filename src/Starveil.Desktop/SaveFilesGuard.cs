using System.Diagnostics;
using Starveil.Game.Hosting;

namespace Starveil.Desktop;

/// <summary>
/// Watches the save's files while the game plays. SQLite keeps the journal's index
/// (save.db-shm) mapped into memory: when that file is cut short under it, or the filesystem
/// holding it goes away, the next touch of the save is a bus error that kills the process
/// without a word. Between frames the guard finds the index shorter than SQLite made it, gives
/// it its length back (zeroed, which SQLite reads as an index to rebuild from the journal) so the
/// save can still be committed and closed, and stops the game with a line that says what
/// happened. (A save removed or replaced under the game is the store's business: its next
/// commit notices, writes the session back and tells the player.) A change in the very moment
/// of a commit cannot be caught this way.
/// </summary>
internal sealed class SaveFilesGuard
{
    /// <summary>No more often than a window's frame: a headless wait runs thousands of frames a second.</summary>
    private static readonly long Every = Stopwatch.Frequency / 60;

    private readonly string _index;
    private long _indexLength;
    private long _lastLook;

    private SaveFilesGuard(string dataDir)
    {
        _index = Path.Combine(dataDir, GameSession.SaveFileName) + "-shm";
        _indexLength = LengthOf(_index);
    }

    /// <summary>Watches the session's save from its next frame on.</summary>
    public static void Watch(GameSession session)
    {
        var guard = new SaveFilesGuard(session.DataDir);
        session.Host.Services.FramePolls.Add(guard.Poll);
    }

    private void Poll()
    {
        long now = Stopwatch.GetTimestamp();
        if (now - _lastLook < Every)
            return;
        _lastLook = now;
        long length = LengthOf(_index);
        if (length >= _indexLength)
        {
            _indexLength = length;
            return;
        }

        // Nothing but SQLite shortens the index, and it only does so with the save closed.
        try
        {
            using var index = new FileStream(_index, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            index.SetLength(_indexLength);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save cannot be closed cleanly then; what was committed stays in its journal.
            throw new GameStoppedException($"the save's journal index {_index} was cut short while the game was running and cannot be mended ({e.Message}); the game stopped, and keeps what it saved up to now", e);
        }

        throw new GameStoppedException($"the save's journal index {_index} was cut short while the game was running; the game stopped and kept what it saved up to now");
    }

    private static long LengthOf(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : 0;
    }
}
