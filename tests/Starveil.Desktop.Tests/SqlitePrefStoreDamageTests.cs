/*
 * Checks what SqlitePrefStore.Open does with a save it cannot use, by putting a bad file at
 * SavePath, opening it, and comparing the file named by SetAsidePath with the bytes written
 * before. Bad files come from three helpers: Garbage makes seeded noise, RealSave builds a healthy
 * database to cut or overwrite, and Raw runs hand-written SQL to make a valid database with wrong
 * contents. The damaged bytes have to be read before Open, because afterwards a fresh save stands
 * at the same path. An empty file is the contrasting case, where nothing is set aside.
 */
using Microsoft.Data.Sqlite;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// A save that cannot be read must not stop the game, and must not be lost either: it is moved aside
/// byte for byte, with its journal, and the game carries on from a fresh save.
/// </summary>
public sealed class SqlitePrefStoreDamageTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so a theory row neither sees nor counts
    /// files set aside by another row.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public SqlitePrefStoreDamageTests() => SavePath = _dir.File("save.db");

    public void Dispose() => _dir.Dispose();

    private string SavePath { get; }

    /// <summary>Ways a save file turns up unreadable: each writes the damaged file at the given path.</summary>
    public static TheoryData<string> Damages => new()
    {
        "garbage",
        "garbage behind a real header",
        "header only",
        "cut in half",
        "cut after the first page",
        "a page overwritten",
        "unknown kind",
        "another program's table",
        "one byte",
        "a summon table cut short",
    };

    private void Damage(string how)
    {
        switch (how)
        {
            case "garbage":
                File.WriteAllBytes(SavePath, Garbage(10_000, seed: 7));
                break;
            case "garbage behind a real header":
            {
                var bytes = RealSave();
                // The noise is 100 bytes shorter than the save, so it fills the file exactly from
                // the end of SQLite's 100-byte header and the length stays as it was.
                Garbage(bytes.Length - 100, seed: 11).CopyTo(bytes, 100);
                File.WriteAllBytes(SavePath, bytes);
                break;
            }

            case "header only":
                File.WriteAllBytes(SavePath, RealSave()[..100]);
                break;
            case "cut in half":
            {
                var bytes = RealSave();
                // RealSave guarantees at least 8 pages, so at least 4 survive here, while the
                // header still describes the full-length database.
                File.WriteAllBytes(SavePath, bytes[..(bytes.Length / 2)]);
                break;
            }

            case "cut after the first page":
                // The first page holds the schema, so the tables are still listed but the pages
                // they point to are gone.
                File.WriteAllBytes(SavePath, RealSave()[..PageSize]);
                break;
            case "a page overwritten":
            {
                var bytes = RealSave();
                // Replaces bytes 4096 to 8191, the second page, so the header and schema before it
                // stay intact.
                Garbage(PageSize, seed: 13).CopyTo(bytes, PageSize);
                File.WriteAllBytes(SavePath, bytes);
                break;
            }

            case "unknown kind":
                // SQLite finds nothing wrong with this file; only the kind, 7, is one the store
                // does not know.
                Raw("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES('Gems', 7, 160);");
                break;
            case "another program's table":
                // The table has the expected name but other columns, so finding a prefs table is
                // not enough to accept a file.
                Raw("CREATE TABLE prefs(name TEXT, setting BLOB); INSERT INTO prefs VALUES('Gems', x'00');");
                break;
            case "one byte":
                // The smallest file that is not empty, so it counts as damage where a file of zero
                // bytes counts as a new save.
                File.WriteAllBytes(SavePath, [(byte)'S']);
                break;
            case "a summon table cut short":
                // The prefs table is sound and the summons table lacks columns such as banner, so
                // one bad table sends the whole file aside.
                Raw("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES('Gems', 0, 160);" +
                    "CREATE TABLE summons(id INTEGER PRIMARY KEY, at TEXT NOT NULL); INSERT INTO summons VALUES(1, '2027-01-02T10:00:00');");
                break;
            default:
                // A name added to Damages without a case here fails by name instead of running on
                // with no damaged file.
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_is_moved_aside_unchanged_and_a_fresh_save_works_in_its_place(string how)
    {
        Damage(how);
        byte[] damaged = File.ReadAllBytes(SavePath);

        using (var store = SqlitePrefStore.Open(SavePath))
        {
            Assert.NotNull(store.SetAsidePath);
            Assert.StartsWith(SavePath + ".unreadable-", store.SetAsidePath);
            Assert.Equal(damaged, File.ReadAllBytes(store.SetAsidePath));
            Assert.Empty(store.Snapshot());

            store.WriteInt("Gems", 160);
            store.WriteText("Name", "Aster");
            store.Commit();
        }

        // The first store is closed by now, so these values come from the file; a null
        // SetAsidePath shows that the replacement is itself readable.
        using var reopened = SqlitePrefStore.Open(SavePath);
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(160, reopened.ReadInt("Gems"));
        Assert.Equal("Aster", reopened.ReadText("Name"));
        Assert.Single(Directory.GetFiles(_dir.Path, "save.db.unreadable-*"));
    }

    /// <summary>
    /// Rows that pass SQLite's own checks (a flipped bit in a record's type, or a hand edit) but that
    /// no key of the game can hold. Today they escape Open as exceptions and the game cannot start.
    /// </summary>
    [Theory]
    [InlineData("INSERT INTO prefs VALUES('Gems', 0, 1099511627776);")]
    [InlineData("INSERT INTO prefs VALUES('Gems', 99999999999, 1);")]
    [InlineData("INSERT INTO prefs VALUES('Gems', 0, NULL);")]
    [InlineData("INSERT INTO prefs VALUES('Volume', 1, NULL);")]
    [InlineData("INSERT INTO prefs VALUES(NULL, 0, 1);")]
    [InlineData("INSERT INTO prefs VALUES('Gems', 0, 'abc');")]
    [InlineData("INSERT INTO prefs VALUES('Gems', 0, 1.5);")]
    [InlineData("INSERT INTO prefs VALUES('Gems', 2, '160');")]
    [InlineData("INSERT INTO prefs VALUES('BSC_1', 2, NULL);")]
    public void A_save_with_a_row_no_key_can_hold_is_moved_aside(string insert)
    {
        // The value column has no declared type, so SQLite stores 'abc' or 1.5 as given, and it
        // accepts NULL in a TEXT primary key. 1099511627776 is 2 to the 40th, beyond a 32-bit int.
        Raw("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value);" + insert);
        byte[] damaged = File.ReadAllBytes(SavePath);

        using var store = SqlitePrefStore.Open(SavePath);
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(damaged, File.ReadAllBytes(store.SetAsidePath));
        Assert.Empty(store.Snapshot());
    }

    [Fact]
    public void The_journal_files_of_a_damaged_save_go_aside_with_it()
    {
        File.WriteAllBytes(SavePath, Garbage(8192, seed: 3));
        byte[] wal = Garbage(4000, seed: 5);
        byte[] shm = Garbage(32768, seed: 9);
        File.WriteAllBytes(SavePath + "-wal", wal);
        File.WriteAllBytes(SavePath + "-shm", shm);

        using var store = SqlitePrefStore.Open(SavePath);

        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(wal, File.ReadAllBytes(store.SetAsidePath + "-wal"));
        Assert.Equal(shm, File.ReadAllBytes(store.SetAsidePath + "-shm"));

        // A journal left beside the fresh save would be replayed into it.
        store.WriteInt("Gems", 1);
        store.Commit();
        Assert.Equal([["Gems", 1L]], SqlitePrefStoreTests.Query(SavePath, "SELECT key, value FROM prefs;"));
    }

    [Fact]
    public void Each_damaged_save_keeps_its_own_place_aside()
    {
        var kept = new List<byte[]>();
        for (int i = 0; i < 3; i++)
        {
            // A different seed each round gives three distinct contents, so a set-aside file
            // overwritten by a later one would show up both in the count and in the comparison.
            var bytes = Garbage(5000, seed: 100 + i);
            kept.Add(bytes);
            File.WriteAllBytes(SavePath, bytes);
            using var store = SqlitePrefStore.Open(SavePath);
            Assert.NotNull(store.SetAsidePath);
        }

        // The pattern also matches journals set aside under the same name, so they are filtered
        // out before counting.
        var aside = Directory.GetFiles(_dir.Path, "save.db.unreadable-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, aside.Count);
        foreach (var bytes in kept)
            Assert.Contains(aside, f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
    }

    [Fact]
    public void An_empty_file_is_a_new_save_not_a_damaged_one()
    {
        // A crash between creating the file and the first write leaves nothing worth keeping.
        File.WriteAllBytes(SavePath, []);

        using var store = SqlitePrefStore.Open(SavePath);

        Assert.Null(store.SetAsidePath);
        Assert.Empty(store.Snapshot());
        Assert.Empty(Directory.GetFiles(_dir.Path, "save.db.unreadable-*"));
    }

    /// <summary>
    /// Used as a byte offset when cutting and overwriting, so it has to equal the page size of the
    /// saves the store creates.
    /// </summary>
    private const int PageSize = 4096;

    /// <summary>The bytes of a real, closed save with enough keys to fill many pages.</summary>
    private byte[] RealSave()
    {
        // Starts with "real-" so that it never matches the save.db patterns the tests count.
        string path = _dir.File("real-" + Guid.NewGuid().ToString("N") + ".db");
        // The store must be closed before the file is read, since committed pages may sit in the
        // -wal file until then.
        using (var store = SqlitePrefStore.Open(path))
        {
            // 200 values of 300 characters are 60,000 bytes, well over the 32,768 that the check
            // on 8 pages asks for.
            for (int i = 0; i < 200; i++)
                store.WriteText($"Character_{i:D3}", new string((char)('a' + (i % 26)), 300));
            store.Commit();
        }

        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 8 * PageSize, $"the real save is only {bytes.Length} bytes");
        Assert.Equal("SQLite format 3\0"u8.ToArray(), bytes[..16]);
        return bytes;
    }

    /// <summary>Writes a save by hand, in the WAL mode the game's own saves are in.</summary>
    private void Raw(string sql)
    {
        // Without pooling, disposing really closes the connection; SQLite then folds the WAL into
        // the main file, so reading SavePath alone gives the whole save.
        var builder = new SqliteConnectionStringBuilder { DataSource = SavePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL;" + sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Bytes with no structure, the same on every run.</summary>
    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
