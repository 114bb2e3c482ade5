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
        try
        {
            return OpenExisting(path);
        }
        catch (SqliteException) when (File.Exists(path))
        {
            string aside = SetAside(path);
            var store = OpenExisting(path);
            store.SetAsidePath = aside;
            return store;
        }
        catch (InvalidDataException) when (File.Exists(path))
        {
            string aside = SetAside(path);
            var store = OpenExisting(path);
            store.SetAsidePath = aside;
            return store;
        }
    }

    private static SqlitePrefStore OpenExisting(string path)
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
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                string? verdict = check.ExecuteScalar() as string;
                if (verdict != "ok")
                    throw new InvalidDataException($"the save failed its integrity check ({verdict})");
            }

            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value);");
            var store = new SqlitePrefStore(path, connection);
            store.ReadAll();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Every key of a save, read without writing anything (the prefs command's dump and get).</summary>
    public static IReadOnlyList<KeyValuePair<string, PrefValue>> ReadSnapshot(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        var copy = new SqlitePrefStore(path, connection);
        copy.ReadAll();
        return copy.Snapshot();
    }

    private void ReadAll()
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            var kind = (PrefKind)reader.GetInt32(1);
            PrefValue value = kind switch
            {
                PrefKind.Int => PrefValue.OfInt(checked((int)reader.GetInt64(2))),
                PrefKind.Float => PrefValue.OfFloat((float)reader.GetDouble(2)),
                PrefKind.Text => PrefValue.OfText(reader.IsDBNull(2) ? "" : reader.GetString(2)),
                _ => throw new InvalidDataException($"key '{key}' has an unknown kind {(int)kind}"),
            };
            Load(key, value);
        }
    }

    protected override void Put(string key, PrefValue value)
    {
        base.Put(key, value);
        _dirty[key] = value;
    }

    public override void Commit()
    {
        if (_dirty.Count == 0)
            return;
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
    }

    public void Dispose()
    {
        Commit();
        _connection.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Moves an unreadable save and its journal files aside under a dated name; returns the new path.</summary>
    private static string SetAside(string path)
    {
        SqliteConnection.ClearAllPools();
#pragma warning disable RS0030 // the set-aside file is named after the machine's clock, which the player reads
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }

        return aside;
    }
}
