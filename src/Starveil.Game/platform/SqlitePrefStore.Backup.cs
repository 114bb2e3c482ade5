using System.Text.Json;
using Microsoft.Data.Sqlite;
using Starveil.Game.State;

namespace Starveil.Game.Platform;

/// <summary>Everything a save holds: its keys in key order and its summon record, oldest first.</summary>
public sealed record SaveContents(IReadOnlyList<KeyValuePair<string, PrefValue>> Prefs, IReadOnlyList<SummonRecord> Summons)
{
    /// <summary>Why each summon record of the save that the game cannot read was left out of <see cref="Summons"/>.</summary>
    public IReadOnlyList<string> UnreadableSummons { get; init; } = [];
}

/// <summary>
/// The save read whole and written whole, for a backup and its restoring: the keys and the summon
/// record are read in one read transaction, so a game committing a frame meanwhile is seen before
/// or after that frame, never half; and replaced in one write transaction, so a restore that is
/// stopped part-way leaves the save it found.
/// </summary>
public sealed partial class SqlitePrefStore
{
    /// <summary>The keys and summons of the save at <paramref name="path"/>, read without writing anything.</summary>
    public static SaveContents ReadContents(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return ReadWithoutWriting(path, ReadContentsFrom);
    }

    private static SaveContents ReadContentsFrom(string source)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var transaction = connection.BeginTransaction(deferred: true);

        // What a start would set aside is reported here too, never shown as a sound save.
        QuickCheck(connection);
        var prefs = ReadRows(connection, Catalogue.Value).OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

        // A save no game has opened since the record began has no table for it, and no summons.
        var (summons, unreadable) = HasSummonsTable(connection) ? ReadSummons(connection) : ([], []);
        transaction.Commit();
        return new SaveContents(prefs, [.. summons.Select(s => s.Record)]) { UnreadableSummons = unreadable };
    }

    private static bool HasSummonsTable(SqliteConnection connection)
    {
        using var look = connection.CreateCommand();
        look.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'summons';";
        return Convert.ToInt64(look.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>
    /// Makes the save at <paramref name="path"/> hold exactly <paramref name="contents"/>, in one
    /// transaction. The save is opened as the game opens it, so an unreadable one is set aside
    /// first; where it went is returned (null when it was sound).
    /// </summary>
    public static string? ReplaceContents(string path, SaveContents contents, IDeviceClock? deviceClock = null)
    {
        ArgumentNullException.ThrowIfNull(contents);
        using var store = Open(path, deviceClock);
        store.Replace(contents);
        return store.SetAsidePath;
    }

    private void Replace(SaveContents contents)
    {
        using (var transaction = _connection.BeginTransaction())
        {
            using (var clear = _connection.CreateCommand())
            {
                clear.Transaction = transaction;
                clear.CommandText = "DELETE FROM prefs; DELETE FROM summons;";
                clear.ExecuteNonQuery();
            }

            using (var insert = _connection.CreateCommand())
            {
                insert.Transaction = transaction;
                insert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value);";
                var pKey = insert.Parameters.Add("$key", SqliteType.Text);
                var pKind = insert.Parameters.Add("$kind", SqliteType.Integer);
                var pValue = insert.Parameters.Add("$value", SqliteType.Blob);
                foreach (var (key, value) in contents.Prefs)
                {
                    pKey.Value = key;
                    pKind.Value = (int)value.Kind;
                    (pValue.SqliteType, pValue.Value) = value.Kind switch
                    {
                        PrefKind.Int => (SqliteType.Integer, (object)value.Int),
                        PrefKind.Float => (SqliteType.Real, (double)value.Float),
                        _ => (SqliteType.Text, value.Text),
                    };
                    insert.ExecuteNonQuery();
                }
            }

            using (var insert = _connection.CreateCommand())
            {
                insert.Transaction = transaction;
                insert.CommandText = "INSERT INTO summons(at, banner, results) VALUES ($at, $banner, $results);";
                var pAt = insert.Parameters.Add("$at", SqliteType.Text);
                var pBanner = insert.Parameters.Add("$banner", SqliteType.Text);
                var pResults = insert.Parameters.Add("$results", SqliteType.Text);
                foreach (var record in contents.Summons)
                {
                    pAt.Value = DateText.Write(AsWritten(record.At));
                    pBanner.Value = record.Banner ?? "";
                    pResults.Value = JsonSerializer.Serialize([.. record.Results], SummonResultsJson.Default.ListSummonResult);
                    insert.ExecuteNonQuery();
                }
            }

            transaction.Commit();
        }

        // The store is closed right after, and its closing commits what is pending: nothing of
        // the save it opened may be written back over the one just put in place.
        _dirty.Clear();
        _pendingSummons.Clear();
    }
}
