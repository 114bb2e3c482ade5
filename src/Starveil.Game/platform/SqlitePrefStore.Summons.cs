using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Data.Sqlite;
using Starveil.Game.State;

namespace Starveil.Game.Platform;

/// <summary>
/// The summon record's part of the save: a table of its own, summons(id, at, banner, results),
/// beside the keys. A record appended in a frame waits with that frame's key writes and reaches
/// the file in the same transaction, or is dropped with them, so the file never holds a summon
/// without its spent tickets and given characters, nor those without the summon. Records older
/// than <see cref="ISummonHistory.KeptDays"/> days by the device's clock are deleted when the
/// save opens and in the transaction of each new record.
/// </summary>
public sealed partial class SqlitePrefStore : ISummonHistory
{
    private const string SummonsTable = "summons";

    private const string CreateSummonsTable =
        "CREATE TABLE IF NOT EXISTS summons(id INTEGER PRIMARY KEY, at TEXT NOT NULL, banner TEXT NOT NULL, results TEXT NOT NULL);";

    private static readonly string[] SummonsColumns = ["id", "at", "banner", "results"];

    private readonly IDeviceClock _deviceClock;
    private readonly List<SummonRecord> _pendingSummons = [];

    /// <summary>The records on file, oldest first (in the order they were made).</summary>
    private List<StoredSummon> _summons = [];

    private sealed record StoredSummon(long Id, SummonRecord Record);

    /// <summary>The records appended since the last commit.</summary>
    public int PendingSummons => _pendingSummons.Count;

    public void Append(SummonRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(record.Results);

        // Held as the file will give it back, so a pending record reads the same as a committed one.
        _pendingSummons.Add(record with { At = AsWritten(record.At), Results = [.. record.Results] });
    }

    /// <summary>Committed and pending records alike; of two in the same second the later made comes first.</summary>
    public IReadOnlyList<SummonRecord> Since(DateTime since) =>
        [.. _summons.Select(s => s.Record).Concat(_pendingSummons)
            .Select((record, order) => (record, order))
            .Where(p => p.record.At >= since)
            .OrderByDescending(p => p.record.At)
            .ThenByDescending(p => p.order)
            .Select(p => p.record)];

    /// <summary>
    /// The first moment still kept: a record exactly <see cref="ISummonHistory.KeptDays"/> days old
    /// stays, one a second older goes, which is what the history page's "last 90 days" lists.
    /// </summary>
    private DateTime KeptFrom => _deviceClock.Now.AddDays(-ISummonHistory.KeptDays);

    /// <summary>Local time to the whole second, as <see cref="DateText"/> writes it.</summary>
    private static DateTime AsWritten(DateTime at)
    {
        var local = at.Kind == DateTimeKind.Utc ? at.ToLocalTime() : at;
        return new DateTime(local.Ticks - (local.Ticks % TimeSpan.TicksPerSecond), local.Kind);
    }

    /// <summary>Takes the records read from the file, and deletes there the ones past keeping.</summary>
    private void LoadSummons(List<StoredSummon> summons)
    {
        var keptFrom = KeptFrom;
        var old = summons.Where(s => s.Record.At < keptFrom).ToList();
        if (old.Count > 0)
        {
            using var transaction = _connection.BeginTransaction();
            DeleteSummons(transaction, old);
            transaction.Commit();
        }

        _summons = [.. summons.Except(old)];
    }

    /// <summary>
    /// Inserts the pending records in the frame's transaction and deletes the ones past keeping;
    /// returns the records on file once it commits. Memory is changed only after the commit.
    /// </summary>
    private List<StoredSummon> WriteSummons(SqliteTransaction transaction)
    {
        if (_pendingSummons.Count == 0)
            return _summons;

        var after = new List<StoredSummon>(_summons);
        using (var insert = _connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO summons(at, banner, results) VALUES ($at, $banner, $results);";
            var pAt = insert.Parameters.Add("$at", SqliteType.Text);
            var pBanner = insert.Parameters.Add("$banner", SqliteType.Text);
            var pResults = insert.Parameters.Add("$results", SqliteType.Text);
            foreach (var record in _pendingSummons)
            {
                pAt.Value = DateText.Write(record.At);
                pBanner.Value = record.Banner ?? "";
                pResults.Value = JsonSerializer.Serialize([.. record.Results], SummonResultsJson.Default.ListSummonResult);
                // The new row's id from the connection itself: a RETURNING clause would make every insert
                // a query with a reader to open and close, which costs a summon's commit a tenth of a millisecond.
                insert.ExecuteNonQuery();
                long id = SQLitePCL.raw.sqlite3_last_insert_rowid(_connection.Handle);
                after.Add(new StoredSummon(id, record));
            }
        }

        var keptFrom = KeptFrom;
        var old = after.Where(s => s.Record.At < keptFrom).ToList();
        DeleteSummons(transaction, old);
        // Usually nothing is past keeping: the set difference would hash every record on file at every summon.
        return old.Count == 0 ? after : [.. after.Except(old)];
    }

    private void SummonsCommitted(List<StoredSummon> summons)
    {
        _summons = summons;
        _pendingSummons.Clear();
    }

    private void DeleteSummons(SqliteTransaction transaction, List<StoredSummon> old)
    {
        if (old.Count == 0)
            return;
        using var delete = _connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM summons WHERE id = $id;";
        var pId = delete.Parameters.Add("$id", SqliteType.Integer);
        foreach (var summon in old)
        {
            pId.Value = summon.Id;
            delete.ExecuteNonQuery();
        }
    }

    /// <summary>Every record on file, oldest first; a record the game could not have written makes the save damaged.</summary>
    private static List<StoredSummon> ReadSummons(SqliteConnection connection)
    {
        var summons = new List<StoredSummon>();
        using (var columns = connection.CreateCommand())
        {
            // A table cut short of its columns would otherwise fail as a bare "no such column".
            columns.CommandText = "SELECT name FROM pragma_table_info('summons');";
            using var names = columns.ExecuteReader();
            var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            while (names.Read())
                present.Add(names.GetString(0));
            if (SummonsColumns.FirstOrDefault(c => !present.Contains(c)) is { } missing)
                throw new InvalidDataException($"the summon record's table has no column '{missing}'");
        }

        using var select = connection.CreateCommand();
        select.CommandText = "SELECT id, at, banner, results FROM summons ORDER BY id;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            try
            {
                long id = reader.GetInt64(0);
                if (reader.IsDBNull(1) || reader.IsDBNull(2) || reader.IsDBNull(3))
                    throw new InvalidDataException($"summon {id} lacks a field");
                string atText = reader.GetString(1);
                if (!DateTime.TryParseExact(atText, DateText.Format, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at))
                    throw new InvalidDataException($"summon {id} has no readable time ('{atText}')");
                var results = JsonSerializer.Deserialize(reader.GetString(3), SummonResultsJson.Default.ListSummonResult)
                    ?? throw new InvalidDataException($"summon {id} has no results");
                if (results.Any(r => string.IsNullOrEmpty(r.Name) || r.Amount < 0))
                    throw new InvalidDataException($"summon {id} has a result no summon gives");
                summons.Add(new StoredSummon(id, new SummonRecord(at, reader.GetString(2), results)));
            }
            catch (Exception e) when (e is OverflowException or InvalidOperationException or InvalidCastException or FormatException or JsonException)
            {
                throw new InvalidDataException($"a summon record of the save cannot be read ({e.Message})", e);
            }
        }

        return summons;
    }
}

/// <summary>
/// A summon's results as the save writes them, [{"name":"Gold","amount":5000},…]; generated at
/// build time, as the settings' reader is, so no serializer is compiled while a summon is saved.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(List<SummonResult>))]
internal sealed partial class SummonResultsJson : JsonSerializerContext;
