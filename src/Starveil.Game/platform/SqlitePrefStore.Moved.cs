using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Starveil.Game.Platform;

/// <summary>
/// The save deleted or replaced while the game runs. The connection keeps writing to the file it
/// opened, which no longer has a name, so every later action would vanish with the process. The
/// next commit notices it, writes the session's save out under a name first, and goes on there:
/// back in the save's place when nothing took it, beside the new file when something did.
/// </summary>
public sealed partial class SqlitePrefStore
{
    private const int FileControlPersistWal = 10; // SQLITE_FCNTL_PERSIST_WAL
    private const int FileControlHasMoved = 20; // SQLITE_FCNTL_HAS_MOVED

    private readonly Queue<string> _notices = new();

    /// <summary>Where this session's save now lives: <see cref="Path"/>, unless a file took its place while the game ran.</summary>
    public string SessionPath { get; private set; } = "";

    /// <summary>What the player must be told about the save since the last call, oldest first; each is told once.</summary>
    public IReadOnlyList<string> TakeNotices()
    {
        var notices = _notices.ToList();
        _notices.Clear();
        return notices;
    }

    [DllImport("e_sqlite3", EntryPoint = "sqlite3_file_control")]
    private static extern int FileControl(IntPtr db, byte[] database, int op, ref int value);

    private static readonly byte[] MainDatabase = "main\0"u8.ToArray();

    /// <summary>True when the file the connection writes is no longer the one at <see cref="SessionPath"/>: deleted, or another file moved there.</summary>
    private bool HasMoved()
    {
        int moved = 0;
        return FileControl(_connection.Handle!.DangerousGetHandle(), MainDatabase, FileControlHasMoved, ref moved) == 0 && moved != 0;
    }

    /// <summary>
    /// Writes everything committed so far to a file with a name, and reconnects to it: the save's
    /// own place when it is free, else a dated name beside the file that took it, which is left
    /// as it is. The pending frame is then committed there as usual.
    /// </summary>
    private void KeepSession()
    {
        string from = SessionPath;
        bool taken = File.Exists(from);
        string target = taken ? KeptName(Path) : from;
        string partial = target + ".partial";
        File.Delete(partial);

        // The journal is folded into the nameless file first, so the copy holds every committed frame.
        Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE);");
        using (var copy = _connection.CreateCommand())
        {
            copy.CommandText = "VACUUM INTO $file;";
            copy.Parameters.AddWithValue("$file", partial);
            copy.ExecuteNonQuery();
        }

        // Closing the last connection deletes the journal files by name, and those names may
        // now belong to the file that took the save's place; the closing keeps them instead.
        int persist = 1;
        _ = FileControl(_connection.Handle!.DangerousGetHandle(), MainDatabase, FileControlPersistWal, ref persist);
        _connection.Dispose();
        SqliteConnection.ClearAllPools();

        if (!taken)
        {
            try
            {
                File.Move(partial, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target))
            {
                // Something took the place in the meantime after all: it is left alone too.
                taken = true;
                target = KeptName(Path);
                File.Move(partial, target, overwrite: false);
            }
        }
        else
        {
            File.Move(partial, target, overwrite: false);
        }

        var builder = new SqliteConnectionStringBuilder { DataSource = target, Mode = SqliteOpenMode.ReadWrite, Pooling = false };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        Prepare(_connection);
        SessionPath = target;
        _notices.Enqueue(taken
            ? $"Your save file was replaced by another file while you played. This session is kept as {System.IO.Path.GetFileName(target)} in the data folder and play goes on there; the next start opens the new {System.IO.Path.GetFileName(Path)}."
            : "Your save file was deleted while you played. It has been written back with everything of this session, and play goes on.");
    }

    private static string KeptName(string path)
    {
#pragma warning disable RS0030 // the kept file is named after the machine's clock, which the player reads
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string kept = $"{path}.session-{stamp}";
        for (int n = 2; File.Exists(kept) || File.Exists(kept + ".partial"); n++)
            kept = $"{path}.session-{stamp}-{n}";
        return kept;
    }
}
