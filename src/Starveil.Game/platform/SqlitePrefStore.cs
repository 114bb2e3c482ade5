using System.Globalization;
using Microsoft.Data.Sqlite;
using Starveil.Game.Content;

namespace Starveil.Game.Platform;

/// <summary>
/// The save file: an SQLite database with the table prefs(key, kind, value) and the summon
/// record's own table (see the Summons part). Every key is read into memory when the store opens,
/// and the summon record is checked and left on disk; the writes of a frame are kept aside and committed in one transaction by
/// <see cref="Commit"/>, so one player action is on disk whole or not at all.
/// </summary>
public sealed partial class SqlitePrefStore : MemoryPrefStore, IDisposable
{
    private SqliteConnection _connection;
    private readonly Dictionary<string, PrefValue> _dirty = new(StringComparer.Ordinal);
    private bool _disposed;

    private SqlitePrefStore(string path, SqliteConnection connection, IDeviceClock deviceClock)
    {
        Path = path;
        SessionPath = path;
        _connection = connection;
        _deviceClock = deviceClock;
    }

    public string Path { get; }

    /// <summary>Where an unreadable save was moved, when this open had to start afresh.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// Every save set aside that the player has not yet been told about, this open's included: the
    /// notice is shown at every start until <see cref="AcknowledgeSetAside"/> is called.
    /// </summary>
    public IReadOnlyList<string> UnseenSetAsides => ReadMarker(MarkerPath(Path)).Where(File.Exists).ToList();

    public int PendingWrites => _dirty.Count;

    /// <summary>The file beside a save that names the copies set aside since the player last saw the notice.</summary>
    public static string MarkerPath(string savePath) => savePath + ".set-aside";

    /// <summary>The player has seen the notice: later starts no longer show it.</summary>
    public void AcknowledgeSetAside()
    {
        try
        {
            File.Delete(MarkerPath(Path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The notice then shows once more at the next start, which is the safe side.
        }
    }

    /// <summary>
    /// Where a set-aside stops when the process is killed; tests stop it there deterministically.
    /// Each step leaves the folder in a state the next start must finish from.
    /// </summary>
    internal static Action<string>? SetAsideStep
    {
        get => t_setAsideStep;
        set => t_setAsideStep = value;
    }

    // Per thread, so a test that stops one set-aside cannot stop another test's save.
    [ThreadStatic]
    private static Action<string>? t_setAsideStep;

    /// <summary>
    /// Opens the save at <paramref name="path"/>, creating it when missing. A file that cannot be
    /// opened or read is moved aside (kept, never deleted) and a fresh save is started;
    /// <see cref="SetAsidePath"/> then names where it went. A save or folder that cannot be written
    /// is not damage: <see cref="DataFolderException"/> says so and nothing is touched.
    /// Summons older than <see cref="ISummonHistory.KeptDays"/> days by <paramref name="deviceClock"/>
    /// (the machine's clock when none is given) are let go as it opens. A value of a kind
    /// <paramref name="content"/>'s keys never hold (the game's own content when none is given) is damage.
    /// </summary>
    public static SqlitePrefStore Open(string path, IDeviceClock? deviceClock = null, GameContent? content = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return OpenOrSetAside(path, deviceClock ?? new SystemDeviceClock(), content ?? Catalogue.Value);
        }
        catch (Exception e) when (e is not DataFolderException && DataFolder.IsDiskFull(e))
        {
            throw DataFolderException.Full(FolderOf(path), e);
        }
    }

    private static string FolderOf(string path) => System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";

    private static SqlitePrefStore OpenOrSetAside(string path, IDeviceClock deviceClock, GameContent content)
    {
        DataFolder.EnsureSaveWritable(path);
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
            return OpenReadWrite(path, null, deviceClock, content);

        // Look first without writing: opening for writing would switch the journal mode and,
        // on a failed open, let SQLite delete the journal files that belong to the damaged save.
        // Even a reader may create or reset journal files, so the ones the save came with (after
        // an unclean exit) are held as they were.
        var journals = JournalSuffixes.Where(suffix => File.Exists(path + suffix))
            .ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(path + suffix));
        try
        {
            RollBackHotJournal(path);
            return OpenReadWrite(path, Inspect(path, content), deviceClock, content);
        }
        catch (Exception e) when (IsDamage(e))
        {
        }
        catch (Exception e) when (IsBusy(e))
        {
            throw new DataFolderException($"the save {path} is held by another program; close it and start the game again", e);
        }

        // Keep a byte-identical copy before anything else touches the files, then try once more
        // for writing (a save can be sound yet unreadable without write access to its folder's
        // journal files).
        string aside = CopyAside(path, journals);
        try
        {
            var store = OpenReadWrite(path, null, deviceClock, content);
            DeleteWithJournal(aside);
            ForgetInMarker(path, aside);
            return store;
        }
        catch (Exception e) when (IsDamage(e))
        {
        }

        SqliteConnection.ClearAllPools();
        DeleteWithJournal(path);
        Step("deleted");
        var fresh = OpenReadWrite(path, null, deviceClock, content);
        fresh.SetAsidePath = aside;
        return fresh;
    }

    /// <summary>
    /// What SQLite answers about the machine rather than the file: a save held by another program,
    /// a full or failing disk, no memory. Setting a sound save aside for those would lose the
    /// player's progress to a passing condition, so they are reported instead.
    /// </summary>
    private static readonly int[] NotDamage =
    [
        3, // SQLITE_PERM
        5, // SQLITE_BUSY
        6, // SQLITE_LOCKED
        7, // SQLITE_NOMEM
        8, // SQLITE_READONLY
        10, // SQLITE_IOERR
        13, // SQLITE_FULL
    ];

    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || (e is SqliteException sqlite && !NotDamage.Contains(sqlite.SqliteErrorCode));

    private static bool IsBusy(Exception e) => e is SqliteException { SqliteErrorCode: 5 or 6 };

    /// <summary>The first bytes of a rollback journal that still holds a transaction to undo.</summary>
    private static ReadOnlySpan<byte> JournalMagic => [0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7];

    /// <summary>
    /// True when a rollback journal beside the save still holds the pages of a write that never
    /// committed: a kill during the very first write of a save, before it is in WAL mode, leaves one.
    /// </summary>
    private static bool HasHotJournal(string path)
    {
        try
        {
            using var journal = new FileStream(path + "-journal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> head = stackalloc byte[8];
            return journal.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(JournalMagic);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Undoes the unfinished write a hot journal holds, as SQLite does on the first read of a
    /// writable connection, so the save is its last committed state again. A read-only look cannot
    /// undo it and SQLite answers it with "readonly database", which would read as a read-only folder.
    /// SQLite leaves a journal alone while another connection still holds its write, so this never
    /// undoes a running game's transaction.
    /// </summary>
    private static void RollBackHotJournal(string path)
    {
        if (!HasHotJournal(path))
            return;
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 2 };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT count(*) FROM sqlite_master;";
        read.ExecuteScalar();
    }

    /// <summary>What a save holds: its keys (its summon records are left on disk).</summary>
    private sealed record Contents(List<KeyValuePair<string, PrefValue>> Rows);

    /// <summary>Checks a save read-only and returns its rows; throws when it is damaged.</summary>
    private static Contents Inspect(string path, GameContent content)
    {
        // A save held by another program is reported after a short wait, not the default half minute.
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 2 };
        CheckHeader(path);
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        QuickCheck(connection);
        var rows = HasTable(connection, "prefs") ? ReadRows(connection, content) : [];
        if (HasTable(connection, SummonsTable))
            CheckSummonsColumns(connection);
        return new Contents(rows);
    }

    /// <summary>The first bytes of every SQLite database.</summary>
    private static ReadOnlySpan<byte> DatabaseMagic => "SQLite format 3\0"u8;

    /// <summary>
    /// Throws when the save is not empty yet does not begin as a database does. SQLite takes a file
    /// shorter than its header for an empty database and writes a new one over it, so a save cut to
    /// a few bytes would be lost without a word instead of set aside.
    /// </summary>
    private static void CheckHeader(string path)
    {
        if (!File.Exists(path))
            return;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0)
            return;
        Span<byte> head = stackalloc byte[DatabaseMagic.Length];
        if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.SequenceEqual(DatabaseMagic))
            throw new InvalidDataException($"the file does not begin as a database does; it holds {file.Length} byte{(file.Length == 1 ? "" : "s")}");
    }

    private static bool HasTable(SqliteConnection connection, string name)
    {
        using var exists = connection.CreateCommand();
        exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name;";
        exists.Parameters.AddWithValue("$name", name);
        return Convert.ToInt64(exists.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    private static SqlitePrefStore OpenReadWrite(string path, Contents? inspected, IDeviceClock deviceClock, GameContent content)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        if (inspected is null)
            CheckHeader(path);
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Prepare(connection);
            if (inspected is null)
                QuickCheck(connection);
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value);");
            Execute(connection, CreateSummonsTable);
            var store = new SqlitePrefStore(path, connection, deviceClock);
            foreach (var (key, value) in inspected?.Rows ?? ReadRows(connection, content))
                store.Load(key, value);
            if (inspected is null)
                CheckSummonsColumns(connection);
            store.OpenSummons();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>How the game writes a save: WAL, every commit on the disk before it returns.</summary>
    private static void Prepare(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode=WAL;");
        Execute(connection, "PRAGMA synchronous=FULL;");
        Execute(connection, "PRAGMA busy_timeout=2000;");
        // Read with plain reads, not mapped: a save cut short under the game is then an I/O error, not a bus error.
        Execute(connection, "PRAGMA mmap_size=0;");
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
    public static IReadOnlyList<KeyValuePair<string, PrefValue>> ReadSnapshot(string path) => ReadWithoutWriting(path, ReadSnapshotFrom);

    /// <summary>Opens the save read-only as <paramref name="from"/> is given it, leaving no journal files behind.</summary>
    private static T ReadWithoutWriting<T>(string path, Func<string, T> from)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
            throw new DataFolderException($"{path} is a folder, not a save; move it out of the way and Starveil starts a new save there");
        CheckHeader(path);
        string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        bool readOnly = DataFolder.FirstReadOnly(path) is not null || !DataFolder.IsWritable(folder);
        string wal = path + "-wal";
        if (HasHotJournal(path))
        {
            // Read as it lies, the save would show the half-written state; undoing the write needs
            // the write access a start of the game needs anyway.
            if (readOnly)
                throw new DataFolderException($"the save {path} holds a write that was cut off, and only undoing it shows the save as it was; the save or its folder is read-only, make them writable again");
            RollBackHotJournal(path);
        }

        if (!readOnly)
        {
            // A reader of a save in WAL mode leaves journal files behind, where a save at rest is
            // one file. While no game holds the folder nothing can write the save, so one without
            // a journal is read as it lies; beside a running game the journal is the game's.
            using var held = TryHold(folder);
            if (held is not null && (!File.Exists(wal) || new FileInfo(wal).Length == 0) && !File.Exists(path + "-shm"))
                return from(Immutable(path));
            return from(path);
        }

        // A reader of a save in WAL mode makes the journal files, with the save's own permissions:
        // beside a read-only save they would be read-only too and break the next start once the
        // save is writable again. Without a journal the save file is all there is, and can be read
        // as it lies; otherwise whatever the read made is taken away again (no game can be writing
        // a read-only save).
        var journals = JournalSuffixes.Select(suffix => path + suffix).Where(File.Exists).ToHashSet(StringComparer.Ordinal);
        if (!File.Exists(wal) || new FileInfo(wal).Length == 0)
            return from(Immutable(path));
        try
        {
            return from(path);
        }
        finally
        {
            foreach (var made in JournalSuffixes.Select(suffix => path + suffix).Where(f => File.Exists(f) && !journals.Contains(f)))
            {
                try
                {
                    File.Delete(made);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
    }

    /// <summary>The folder's lock when no game holds it; none when it is held or cannot be taken (a read-only lock file).</summary>
    private static DataDirectoryLock? TryHold(string folder)
    {
        try
        {
            return DataDirectoryLock.TryAcquire(folder);
        }
        catch (Exception e) when (e is DataFolderException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The save as a file nothing changes while it is read: no locks, no journal files.</summary>
    private static string Immutable(string path) => new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";

    private static List<KeyValuePair<string, PrefValue>> ReadSnapshotFrom(string source) => ReadContentsFrom(source).Prefs.ToList();

    /// <summary>The game's own content, whose keys say which kind each holds, for a reader given none.</summary>
    private static readonly Lazy<GameContent> Catalogue = new(ContentLoader.LoadEmbedded);

    /// <summary>
    /// The rows as values. A row the game could not have written makes the save damaged rather than
    /// read as 0 or the empty text: a value not of its row's kind, a NULL, a whole number beyond
    /// 32 bits, or a kind that is not the one the game keeps that key in.
    /// </summary>
    private static List<KeyValuePair<string, PrefValue>> ReadRows(SqliteConnection connection, GameContent content)
    {
        var rows = new List<KeyValuePair<string, PrefValue>>();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT typeof(key), key, typeof(kind), kind, typeof(value), value FROM prefs;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(0) != "text")
                throw new InvalidDataException($"a row has {Shown(reader, 0)} where its key belongs");
            string key = reader.GetString(1);
            if (reader.GetString(2) != "integer" || reader.GetInt64(3) is < (long)PrefKind.Int or > (long)PrefKind.Text)
                throw new InvalidDataException($"'{key}' has an unknown kind {Shown(reader, 2)}");
            var kind = (PrefKind)reader.GetInt64(3);
            if (StoreKeys.KindOf(key, content) is { } kept && kept != kind)
                throw new InvalidDataException($"'{key}' is kept as {KindName(kind)}, where the game keeps {KindName(kept)}");
            string type = reader.GetString(4);
            PrefValue value = (kind, type) switch
            {
                (PrefKind.Int, "integer") when reader.GetInt64(5) is >= int.MinValue and <= int.MaxValue => PrefValue.OfInt((int)reader.GetInt64(5)),
                (PrefKind.Int, "integer") => throw new InvalidDataException($"'{key}' holds {Shown(reader, 4)}, beyond the whole numbers the game keeps ({int.MinValue} to {int.MaxValue})"),
                (PrefKind.Float, "real" or "integer") => PrefValue.OfFloat((float)reader.GetDouble(5)),
                (PrefKind.Text, "text") => PrefValue.OfText(reader.GetString(5)),
                _ => throw new InvalidDataException($"'{key}' holds {Shown(reader, 4)}, where the game keeps {KindName(kind)}"),
            };
            rows.Add(new(key, value));
        }

        return rows;
    }

    private static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "a whole number",
        PrefKind.Float => "a number",
        _ => "a text",
    };

    /// <summary>A stored value as a player reads it: the column at <paramref name="typeColumn"/> names its type, the next holds it.</summary>
    private static string Shown(SqliteDataReader reader, int typeColumn)
    {
        const int Longest = 40;
        return reader.GetString(typeColumn) switch
        {
            "null" => "nothing (NULL)",
            "integer" => reader.GetInt64(typeColumn + 1).ToString(CultureInfo.InvariantCulture),
            "real" => reader.GetDouble(typeColumn + 1).ToString("R", CultureInfo.InvariantCulture),
            "text" when reader.GetString(typeColumn + 1) is { Length: > Longest } text => $"the text '{text[..Longest]}…'",
            "text" => $"the text '{reader.GetString(typeColumn + 1)}'",
            _ => "a blob of bytes",
        };
    }

    protected override void Put(string key, PrefValue value)
    {
        base.Put(key, value);
        _dirty[key] = value;
    }

    public override void Commit()
    {
        if (_dirty.Count == 0 && _pendingSummons.Count == 0)
        {
            base.Commit();
            return;
        }

        try
        {
            CommitPending();
        }
        catch (SqliteException e) when (DataFolder.IsDiskFull(e))
        {
            // Nothing of the frame reached the file; the pending writes stay for the caller to undo.
            throw DataFolderException.Full(FolderOf(Path), e);
        }
    }

    private void CommitPending()
    {
        if (HasMoved())
            KeepSession();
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

        WriteSummons(transaction);
        transaction.Commit();
        _dirty.Clear();
        _pendingSummons.Clear();
        base.Commit();
    }

    /// <summary>Drops the pending writes and records: nothing of them reaches the file, and memory reads the committed values again.</summary>
    public override void Rollback()
    {
        _dirty.Clear();
        _pendingSummons.Clear();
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
        catch (SqliteException e) when (DataFolder.IsDiskFull(e))
        {
            // What was committed is safe in the journal, which the next start folds in.
            throw DataFolderException.Full(FolderOf(Path), e);
        }
        finally
        {
            _connection.Dispose();
        }
    }

    /// <summary>
    /// Lets the save grow no further, so SQLite answers the next write that needs a new page with
    /// "database or disk is full", exactly as on a full disk; how tests fill the disk without one.
    /// </summary>
    internal void LimitGrowth(bool limited)
    {
        using var pages = _connection.CreateCommand();
        pages.CommandText = "PRAGMA page_count;";
        long count = Convert.ToInt64(pages.ExecuteScalar(), CultureInfo.InvariantCulture);
        Execute(_connection, FormattableString.Invariant($"PRAGMA max_page_count = {(limited ? count : int.MaxValue)};"));
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Copies an unreadable save and its journal files aside under a dated name; returns the new path.
    /// The marker naming the copy is written first, so a start that is killed part-way still tells the
    /// player at the next start; the save file itself is only ever copied into place whole.
    /// </summary>
    private static string CopyAside(string path, Dictionary<string, byte[]> journals)
    {
        string marker = MarkerPath(path);
        RemoveUnfinishedCopies(path);

        // A start killed after its copy was made but before the save was replaced finds the same
        // bytes again: that copy is already kept.
        byte[] bytes = File.ReadAllBytes(path);
        foreach (var earlier in ReadMarker(marker))
        {
            if (File.Exists(earlier) && File.ReadAllBytes(earlier).AsSpan().SequenceEqual(bytes))
                return earlier;
        }

#pragma warning disable RS0030 // the set-aside file is named after the machine's clock, which the player reads
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + PartialSuffix); n++)
            aside = $"{path}.unreadable-{stamp}-{n}";

        WriteMarker(marker, [.. ReadMarker(marker).Where(File.Exists), aside]);
        Step("marked");
        foreach (var (suffix, journal) in journals)
            File.WriteAllBytes(aside + suffix, journal);
        Step("journals copied");
        File.WriteAllBytes(aside + PartialSuffix, bytes);
        Step("copied");
        File.Move(aside + PartialSuffix, aside);
        Step("kept");
        return aside;
    }

    private const string PartialSuffix = ".partial";

    /// <summary>Removes what a killed set-aside left half made: a partial copy, journals whose save never arrived.</summary>
    private static void RemoveUnfinishedCopies(string path)
    {
        string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        string prefix = System.IO.Path.GetFileName(path) + ".unreadable-";
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            if (file.EndsWith(PartialSuffix, StringComparison.Ordinal))
            {
                File.Delete(file);
                continue;
            }

            var suffix = JournalSuffixes.FirstOrDefault(s => file.EndsWith(s, StringComparison.Ordinal));
            if (suffix is not null && !File.Exists(file[..^suffix.Length]))
                File.Delete(file);
        }
    }

    private static List<string> ReadMarker(string marker)
    {
        try
        {
            return File.Exists(marker)
                ? File.ReadAllLines(marker).Where(line => line.Length > 0).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Replaces the marker whole: a kill leaves the old one or the new one, never half of either.</summary>
    private static void WriteMarker(string marker, IReadOnlyCollection<string> asides)
    {
        string temp = marker + ".new";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using var writer = new StreamWriter(stream);
            foreach (var aside in asides)
                writer.WriteLine(aside);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, marker, overwrite: true);
    }

    private static void ForgetInMarker(string path, string aside)
    {
        string marker = MarkerPath(path);
        var rest = ReadMarker(marker).Where(a => a != aside && File.Exists(a)).ToList();
        if (rest.Count == 0)
            File.Delete(marker);
        else
            WriteMarker(marker, rest);
    }

    private static void Step(string name) => SetAsideStep?.Invoke(name);

    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Removes a save, its journal files first: a journal left beside a missing save would be replayed into the next one.</summary>
    private static void DeleteWithJournal(string path)
    {
        foreach (var suffix in JournalSuffixes)
            File.Delete(path + suffix);
        Step("journals deleted");
        File.Delete(path);
    }
}
