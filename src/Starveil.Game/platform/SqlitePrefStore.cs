using Microsoft.Data.Sqlite;

namespace Starveil.Game.Platform;

/// <summary>
/// The save file: an SQLite database with one table, prefs(key, kind, value). Every key is read
/// into memory when the store opens; the writes of a frame are kept aside and committed in one
/// transaction by <see cref="Commit"/>, so one player action is on disk whole or not at all.
/// </summary>
public sealed class SqlitePrefStore : MemoryPrefStore, IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, PrefValue> _dirty = new(StringComparer.Ordinal);
    private bool _disposed;

    private SqlitePrefStore(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
    }

    public string Path { get; }

    /// <summary>Where an unreadable save was moved, when opening had to start afresh.</summary>
    public string? SetAsidePath { get; private set; }

    public int PendingWrites => _dirty.Count;

    /// <summary>
    /// Opens the save at <paramref name="path"/>, creating it when missing. A file that cannot be
    /// opened or read is moved aside (kept, never deleted) and a fresh save is started;
    /// <see cref="SetAsidePath"/> then names where it went.
    /// </summary>
    public static SqlitePrefStore Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
            return OpenReadWrite(path, null);

        // Look first without writing: opening for writing would switch the journal mode and,
        // on a failed open, let SQLite delete the journal files that belong to the damaged save.
        // Even a reader may create or reset journal files, so the ones the save came with (after
        // an unclean exit) are held as they were.
        var journals = JournalSuffixes.Where(suffix => File.Exists(path + suffix))
            .ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(path + suffix));
        try
        {
            return OpenReadWrite(path, Inspect(path));
        }
        catch (Exception e) when (IsDamage(e))
        {
        }

        // Keep a byte-identical copy before anything else touches the files, then try once more
        // for writing (a save can be sound yet unreadable without write access to its folder's
        // journal files).
        string aside = CopyAside(path, journals);
        try
        {
            var store = OpenReadWrite(path, null);
            DeleteWithJournal(aside);
            return store;
        }
        catch (Exception e) when (IsDamage(e))
        {
        }

        SqliteConnection.ClearAllPools();
        DeleteWithJournal(path);
        var fresh = OpenReadWrite(path, null);
        fresh.SetAsidePath = aside;
        return fresh;
    }

    private static bool IsDamage(Exception e) => e is SqliteException or InvalidDataException;

    /// <summary>Checks a save read-only and returns its rows; throws when it is damaged.</summary>
    private static List<KeyValuePair<string, PrefValue>> Inspect(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        QuickCheck(connection);
        using (var exists = connection.CreateCommand())
        {
            exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
            if (Convert.ToInt64(exists.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
                return [];
        }

        return ReadRows(connection);
    }

    private static SqlitePrefStore OpenReadWrite(string path, List<KeyValuePair<string, PrefValue>>? inspected)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=FULL;");
            Execute(connection, "PRAGMA busy_timeout=2000;");
            if (inspected is null)
                QuickCheck(connection);
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value);");
            var store = new SqlitePrefStore(path, connection);
            foreach (var (key, value) in inspected ?? ReadRows(connection))
                store.Load(key, value);
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void QuickCheck(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        string? verdict = check.ExecuteScalar() as string;
        if (verdict != "ok")
            throw new InvalidDataException($"the save failed its integrity check ({verdict})");
    }

    /// <summary>Every key of a save, read without writing anything (the prefs command's dump and get).</summary>
    public static IReadOnlyList<KeyValuePair<string, PrefValue>> ReadSnapshot(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return ReadRows(connection).OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
    }

    /// <summary>The rows as values; a row that no key of the game could hold makes the save damaged.</summary>
    private static List<KeyValuePair<string, PrefValue>> ReadRows(SqliteConnection connection)
    {
        var rows = new List<KeyValuePair<string, PrefValue>>();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            try
            {
                string key = reader.GetString(0);
                long kind = reader.GetInt64(1);
                PrefValue value = kind switch
                {
                    (long)PrefKind.Int => PrefValue.OfInt(checked((int)reader.GetInt64(2))),
                    (long)PrefKind.Float => PrefValue.OfFloat((float)reader.GetDouble(2)),
                    (long)PrefKind.Text => PrefValue.OfText(reader.IsDBNull(2) ? "" : reader.GetString(2)),
                    _ => throw new InvalidDataException($"key '{key}' has an unknown kind {kind}"),
                };
                rows.Add(new(key, value));
            }
            catch (Exception e) when (e is OverflowException or InvalidOperationException or InvalidCastException or FormatException)
            {
                throw new InvalidDataException($"a row of the save cannot be read ({e.Message})", e);
            }
        }

        return rows;
    }

    protected override void Put(string key, PrefValue value)
    {
        base.Put(key, value);
        _dirty[key] = value;
    }

    public override void Commit()
    {
        if (_dirty.Count == 0)
        {
            base.Commit();
            return;
        }

        using var transaction = _connection.BeginTransaction();
        using var upsert = _connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText =
            "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        var pKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var pKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var pValue = upsert.Parameters.Add("$value", SqliteType.Blob);
        foreach (var (key, value) in _dirty)
        {
            pKey.Value = key;
            pKind.Value = (int)value.Kind;
            switch (value.Kind)
            {
                case PrefKind.Int:
                    pValue.SqliteType = SqliteType.Integer;
                    pValue.Value = value.Int;
                    break;
                case PrefKind.Float:
                    pValue.SqliteType = SqliteType.Real;
                    pValue.Value = (double)value.Float;
                    break;
                default:
                    pValue.SqliteType = SqliteType.Text;
                    pValue.Value = value.Text;
                    break;
            }

            upsert.ExecuteNonQuery();
        }

        transaction.Commit();
        _dirty.Clear();
        base.Commit();
    }

    /// <summary>Drops the pending writes: nothing of them reaches the file, and memory reads the committed values again.</summary>
    public override void Rollback()
    {
        _dirty.Clear();
        base.Rollback();
    }

    /// <summary>
    /// Closes the save after a clean exit: what was written since the last frame's commit is
    /// committed, and the journal is folded into the save, so a save at rest is one file.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            Commit();
            Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
        finally
        {
            _connection.Dispose();
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Copies an unreadable save and its journal files aside under a dated name; returns the new path.</summary>
    private static string CopyAside(string path, Dictionary<string, byte[]> journals)
    {
#pragma warning disable RS0030 // the set-aside file is named after the machine's clock, which the player reads
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{path}.unreadable-{stamp}-{n}";
        File.Copy(path, aside);
        foreach (var (suffix, bytes) in journals)
            File.WriteAllBytes(aside + suffix, bytes);
        return aside;
    }

    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    private static void DeleteWithJournal(string path)
    {
        File.Delete(path);
        foreach (var suffix in JournalSuffixes)
            File.Delete(path + suffix);
    }
}
