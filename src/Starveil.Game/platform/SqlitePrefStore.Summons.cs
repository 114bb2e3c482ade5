using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Data.Sqlite;
using Starveil.Game.State;

namespace Starveil.Game.Platform;

/// <summary>
/// The summon record's part of the save: a table of its own, summons(id, at, banner, results),
/// beside the keys, and left on disk: a page asks for the newest few and a count, a summon adds
/// its row, and nothing of the record is held in memory, so a long record costs neither the start
/// nor a summon. A record appended in a frame waits with that frame's key writes and reaches the
/// file in the same transaction, or is dropped with them, so the file never holds a summon without
/// its spent tickets and given characters, nor those without the summon. Records older than
/// <see cref="ISummonHistory.KeptDays"/> days by the device's clock are deleted when the save opens
/// and in the transaction of each new record. The open checks only the table's shape, not its
/// rows: a row the game could not have written is met, and passed over, only by a page that lists it.
/// </summary>
public sealed partial class SqlitePrefStore : ISummonHistory
{
    private const string SummonsTable = "summons";

    private const string CreateSummonsTable =
        "CREATE TABLE IF NOT EXISTS summons(id INTEGER PRIMARY KEY, at TEXT NOT NULL, banner TEXT NOT NULL, results TEXT NOT NULL);";

    /// <summary>
    /// The moments in order, so the newest few, the count of a span and the ones past keeping are
    /// found without a pass over the table. An index is no part of what the game reads from a save:
    /// a save without it opens the same, and gains it.
    /// </summary>
    private const string CreateSummonsIndex = "CREATE INDEX IF NOT EXISTS summons_at ON summons(at);";

    /// <summary>
    /// The moment as the table's text begins, local wall time to the second. The written text has
    /// the offset after it, so a row's text is at or after this text exactly when its moment is at
    /// or after this one: the table's order by text is the order by local time the record keeps.
    /// </summary>
    private const string MomentText = "yyyy'-'MM'-'dd'T'HH':'mm':'ss";

    private static readonly string[] SummonsColumns = ["id", "at", "banner", "results"];

    private readonly IDeviceClock _deviceClock;
    private readonly List<SummonRecord> _pendingSummons = [];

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
    public IReadOnlyList<SummonRecord> Since(DateTime since) => Newest(since, int.MaxValue).Records;

    public SummonsSince Newest(DateTime since, int newest)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newest);
        string from = FirstWholeSecond(since);

        // The pending records were made after every one on file: of the same moment, they come first.
        var pending = _pendingSummons.Select((record, order) => (record, order))
            .Where(p => string.CompareOrdinal(p.record.At.ToString(MomentText, CultureInfo.InvariantCulture), from) >= 0)
            .OrderByDescending(p => p.record.At)
            .ThenByDescending(p => p.order)
            .Select(p => p.record)
            .ToList();

        using var count = _connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM summons WHERE at >= $from;";
        count.Parameters.AddWithValue("$from", from);
        long onFile = Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture);

        var committed = new List<SummonRecord>();
        var unreadable = new List<string>();
        using (var select = _connection.CreateCommand())
        {
            // No LIMIT: the index gives the rows newest first as they are read, and a row that cannot
            // be read is passed over for the next one, so the page still lists as many as it asks for.
            select.CommandText = "SELECT id, at, banner, results FROM summons WHERE at >= $from ORDER BY at DESC, id DESC;";
            select.Parameters.AddWithValue("$from", from);
            using var reader = select.ExecuteReader();
            while (committed.Count < newest && reader.Read())
            {
                try
                {
                    committed.Add(ReadSummon(reader).Record);
                }
                catch (InvalidDataException e)
                {
                    unreadable.Add(e.Message);
                }
            }
        }

        // Two lists each newest first, merged; a pending record goes before a committed one of the same moment.
        var merged = new List<SummonRecord>(Math.Min(newest, pending.Count + committed.Count));
        int p = 0, c = 0;
        while (merged.Count < newest && (p < pending.Count || c < committed.Count))
        {
            bool takePending = c >= committed.Count || (p < pending.Count && pending[p].At >= committed[c].At);
            merged.Add(takePending ? pending[p++] : committed[c++]);
        }

        return new SummonsSince(merged, checked((int)(onFile - unreadable.Count + pending.Count))) { Unreadable = unreadable };
    }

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

    /// <summary>
    /// The first whole second at or after <paramref name="moment"/> as the table's text begins:
    /// records are written to the second, so one is at or after the moment exactly when it is at
    /// or after this text.
    /// </summary>
    private static string FirstWholeSecond(DateTime moment)
    {
        var local = moment.Kind == DateTimeKind.Utc ? moment.ToLocalTime() : moment;
        long over = local.Ticks % TimeSpan.TicksPerSecond;
        if (over > 0 && local.Ticks - over + TimeSpan.TicksPerSecond <= DateTime.MaxValue.Ticks)
            local = new DateTime(local.Ticks - over + TimeSpan.TicksPerSecond, local.Kind);
        return local.ToString(MomentText, CultureInfo.InvariantCulture);
    }

    /// <summary>Deletes, in one statement, the records past keeping.</summary>
    private void PruneSummons(SqliteTransaction transaction)
    {
        using var delete = _connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM summons WHERE at < $keptFrom;";
        delete.Parameters.AddWithValue("$keptFrom", FirstWholeSecond(KeptFrom));
        delete.ExecuteNonQuery();
    }

    /// <summary>As the save opens: the index the record is read by, and the records past keeping let go.</summary>
    private void OpenSummons()
    {
        using var transaction = _connection.BeginTransaction();
        using (var index = _connection.CreateCommand())
        {
            index.Transaction = transaction;
            index.CommandText = CreateSummonsIndex;
            index.ExecuteNonQuery();
        }

        PruneSummons(transaction);
        transaction.Commit();
    }

    /// <summary>Inserts the pending records in the frame's transaction and deletes the ones past keeping.</summary>
    private void WriteSummons(SqliteTransaction transaction)
    {
        if (_pendingSummons.Count == 0)
            return;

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
                insert.ExecuteNonQuery();
            }
        }

        PruneSummons(transaction);
    }

    /// <summary>
    /// Every record on file the game can read, oldest first, and why each of the others cannot be
    /// read: those are left out, as the history page leaves them out.
    /// </summary>
    private static (List<StoredSummon> Summons, List<string> Unreadable) ReadSummons(SqliteConnection connection)
    {
        CheckSummonsColumns(connection);
        var summons = new List<StoredSummon>();
        var unreadable = new List<string>();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT id, at, banner, results FROM summons ORDER BY id;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            try
            {
                summons.Add(ReadSummon(reader));
            }
            catch (InvalidDataException e)
            {
                unreadable.Add(e.Message);
            }
        }

        return (summons, unreadable);
    }

    private sealed record StoredSummon(long Id, SummonRecord Record);

    /// <summary>
    /// Throws when the record's table lacks a column the game reads. Its rows are not read here: at a
    /// hundred thousand records that pass cost the start a quarter of a second.
    /// </summary>
    private static void CheckSummonsColumns(SqliteConnection connection)
    {
        // A table cut short of its columns would otherwise fail as a bare "no such column".
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT name FROM pragma_table_info('summons');";
        using var names = columns.ExecuteReader();
        var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (names.Read())
            present.Add(names.GetString(0));
        if (SummonsColumns.FirstOrDefault(c => !present.Contains(c)) is { } missing)
            throw new InvalidDataException($"the summon record's table has no column '{missing}'");
    }

    /// <summary>The row under <paramref name="reader"/>, whose columns are id, at, banner and results.</summary>
    private static StoredSummon ReadSummon(SqliteDataReader reader)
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
            if (results.Any(r => r is null || string.IsNullOrEmpty(r.Name) || r.Amount < 0))
                throw new InvalidDataException($"summon {id} has a result no summon gives");
            return new StoredSummon(id, new SummonRecord(at, reader.GetString(2), results));
        }
        catch (Exception e) when (e is OverflowException or InvalidOperationException or InvalidCastException or FormatException or JsonException)
        {
            throw new InvalidDataException($"a summon record of the save cannot be read ({e.Message})", e);
        }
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
