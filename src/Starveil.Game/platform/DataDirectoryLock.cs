namespace Starveil.Game.Platform;

/// <summary>
/// Holds a data directory for one game at a time. A second game, or a prefs command that
/// writes, would keep its own copy of the save in memory and overwrite the other's progress,
/// so it is refused while the lock is held. The lock is the operating system's and goes away
/// with the process, also when it is killed.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "starveil.lock";

    private readonly FileStream _stream;

    private DataDirectoryLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock, or returns null when another process holds it. A folder that cannot be made
    /// or written is not "another game": that throws <see cref="DataFolderException"/> with the reason.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory)
    {
        DataFolder.Prepare(dataDirectory);
        string path = System.IO.Path.Combine(dataDirectory, FileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive lock of the operating system (flock on Unix).
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException($"the lock file {path} is read-only; make it writable, or delete it (no game is holding it)", e);
        }
        catch (IOException e) when (DataFolder.IsDiskFull(e))
        {
            throw DataFolderException.Full(dataDirectory, e);
        }
        catch (IOException)
        {
            // The folder was just shown to be writable, so what stops us is another process's lock.
            return null;
        }

        // The lock is ours from here: a write that fails now is the disk's answer, never another game.
        try
        {
            var writer = new StreamWriter(stream, leaveOpen: true);
            writer.Write(Environment.ProcessId);
            writer.Flush();

            // Cut only after writing: the process number is what a full disk refuses first.
            stream.SetLength(stream.Position);
            return new DataDirectoryLock(stream);
        }
        catch (IOException e)
        {
            Release(stream);
            if (DataFolder.IsDiskFull(e))
                throw DataFolderException.Full(dataDirectory, e);
            throw new DataFolderException($"the lock file {path} cannot be written: {e.Message}", e);
        }
    }

    /// <summary>Closes a lock whose write failed; closing tries the same write again, and that fails the same way.</summary>
    private static void Release(FileStream stream)
    {
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
        }
    }

    public void Dispose() => _stream.Dispose();
}
