/*
 * Covers the ordinary life of a SqlitePrefStore: write, commit, close, reopen and read. Writes go
 * to memory first and are visible there at once, while Commit or Dispose carries them to the prefs
 * table. Tests therefore look from two sides, either through a reopened store, which has only the
 * file to go on, or through Query, which reads the table over its own connection while the store
 * may still be open. Query is also used by the other save tests to see rows without going through
 * the store.
 */
using Microsoft.Data.Sqlite;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>The save file itself, on a real file: what goes in comes back, and only when committed.</summary>
public sealed class SqlitePrefStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string SavePath => _dir.File("save.db");

    /// <summary>Values a player's save can hold, at the edges of what each kind can say.</summary>
    public static TheoryData<string, PrefValue> Values => new()
    {
        { "Gems", PrefValue.OfInt(160) },
        { "Zero", PrefValue.OfInt(0) },
        { "Debt", PrefValue.OfInt(-42) },
        { "IntMax", PrefValue.OfInt(int.MaxValue) },
        { "IntMin", PrefValue.OfInt(int.MinValue) },
        { "Volume", PrefValue.OfFloat(0.1f) },
        { "Third", PrefValue.OfFloat(1f / 3f) },
        { "Tiny", PrefValue.OfFloat(float.Epsilon) },
        { "Huge", PrefValue.OfFloat(float.MaxValue) },
        { "Below", PrefValue.OfFloat(-273.15f) },
        { "Endless", PrefValue.OfFloat(float.PositiveInfinity) },
        { "Name", PrefValue.OfText("Aster") },
        { "Empty", PrefValue.OfText("") },
        { "Unicode", PrefValue.OfText("Étoile — 星 ✨ 🌟") },
        { "Lines", PrefValue.OfText("one\ntwo\r\nthree\tfour") },
        { "Spaces", PrefValue.OfText("  padded  ") },
        { "Long", PrefValue.OfText(new string('é', 100_000)) },
    };

    /// <summary>Texts that would break a save built by pasting values into SQL.</summary>
    public static TheoryData<string> SqlLookingTexts => new()
    {
        "Robert'); DROP TABLE prefs;--",
        "' OR '1'='1",
        "\"double\" and 'single' quotes",
        "a;b;c;",
        "x'); DELETE FROM prefs; SELECT ('",
        "$key",
        "@value :value ?1 ?",
        "\\ backslash \\' escaped",
        "/* comment */ -- and another",
        "NULL",
    };

    /// <summary>
    /// Open starts from the file alone, so a value that survives has made the full trip through its
    /// column. The whole snapshot is compared, which also proves that no other key was added.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_of_any_kind_survives_closing_and_reopening(string key, PrefValue value)
    {
        using (var store = SqlitePrefStore.Open(SavePath))
        {
            store.Write(key, value);
            store.Commit();
        }

        using var reopened = SqlitePrefStore.Open(SavePath);
        // A value the store could not read back would make it set the save aside and start empty,
        // so this tells that failure apart from a lost write.
        Assert.Null(reopened.SetAsidePath);
        Assert.True(reopened.Contains(key));
        Assert.Equal([new KeyValuePair<string, PrefValue>(key, value)], reopened.Snapshot());
    }

    [Fact]
    public void A_whole_save_of_every_kind_comes_back_key_for_key()
    {
        // Sorted ordinally to match the order of Snapshot, since the rows above are grouped by
        // kind and not by key.
        var written = Values.Select(row => new KeyValuePair<string, PrefValue>((string)row[0], (PrefValue)row[1]))
            .OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        using (var store = SqlitePrefStore.Open(SavePath))
        {
            foreach (var (key, value) in written)
                store.Write(key, value);
            store.Commit();
        }

        using var reopened = SqlitePrefStore.Open(SavePath);
        Assert.Equal(written, reopened.Snapshot());
    }

    [Fact]
    public void The_file_holds_each_key_with_its_kind_number_and_a_value_of_that_kind()
    {
        // The prefs command and any future reader see the file, not the cache, so its layout is kept.
        using (var store = SqlitePrefStore.Open(SavePath))
        {
            store.WriteInt("I", 7);
            store.WriteFloat("F", 2.5f);
            store.WriteText("T", "seven");
            store.Commit();

            // The store is still open here, so the rows are read from committed data that may
            // still be in the journal.
            var rows = Query(SavePath, "SELECT key, kind, typeof(value), value FROM prefs ORDER BY key;");
            // Kinds are stored as 0 for int, 1 for float and 2 for text. SQLite returns integers
            // as long and reals as double, hence 7L and 2.5 and not an int and a float. Changing
            // these numbers would make existing saves read wrongly.
            Assert.Equal(
                [["F", 1L, "real", 2.5], ["I", 0L, "integer", 7L], ["T", 2L, "text", "seven"]],
                rows);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_absent_key_reads_zero_and_empty_whether_the_save_is_new_or_reopened(bool reopen)
    {
        if (reopen)
        {
            // Disposed at the end of this block, before the second Open, and that disposal is what
            // commits Present.
            using var earlier = SqlitePrefStore.Open(SavePath);
            earlier.WriteInt("Present", 1);
        }

        using var store = SqlitePrefStore.Open(SavePath);
        // Present exists only in the reopened case, which proves that the second case really
        // starts from an earlier save.
        Assert.Equal(reopen, store.Contains("Present"));
        Assert.False(store.Contains("Absent"));
        // The Read methods do not throw on an absent key but give the default of their kind, so
        // only Contains can tell an absent key from a stored 0 or empty text.
        Assert.Equal(0, store.ReadInt("Absent"));
        Assert.Equal(0f, store.ReadFloat("Absent"));
        Assert.Equal("", store.ReadText("Absent"));
    }

    [Fact]
    public void Writes_are_read_back_at_once_but_reach_the_file_only_when_committed()
    {
        using var store = SqlitePrefStore.Open(SavePath);
        store.WriteInt("Gems", 160);
        store.WriteText("Name", "Aster");
        store.Commit();

        store.WriteInt("Gems", 150);
        store.WriteFloat("Volume", 0.5f);

        Assert.Equal(150, store.ReadInt("Gems"));
        Assert.Equal(0.5f, store.ReadFloat("Volume"));
        // One changed key and one new key are waiting; Name was committed earlier and not touched
        // since, so it does not count.
        Assert.Equal(2, store.PendingWrites);
        // The file still shows 160 and no Volume, although the store itself already answers 150
        // and 0.5.
        Assert.Equal([["Gems", 160L], ["Name", "Aster"]], Query(SavePath, "SELECT key, value FROM prefs ORDER BY key;"));

        store.Commit();

        Assert.Equal(0, store.PendingWrites);
        // 0.5 is exact in both float and double, so widening the stored float does not disturb the
        // comparison.
        Assert.Equal([["Gems", 150L], ["Name", "Aster"], ["Volume", 0.5]], Query(SavePath, "SELECT key, value FROM prefs ORDER BY key;"));
    }

    [Fact]
    public void Closing_the_store_commits_what_the_last_frame_wrote()
    {
        // No Commit call: leaving the using statement has to do it.
        using (var store = SqlitePrefStore.Open(SavePath))
            store.WriteInt("Gold", 2500);

        using var reopened = SqlitePrefStore.Open(SavePath);
        Assert.Equal(2500, reopened.ReadInt("Gold"));
    }

    [Fact]
    public void The_last_of_several_writes_to_a_key_in_one_frame_is_the_one_kept()
    {
        using (var store = SqlitePrefStore.Open(SavePath))
        {
            store.WriteInt("Energy", 140);
            store.WriteInt("Energy", 139);
            store.WriteText("Energy", "spent");
            store.WriteInt("Energy", 138);
            // Pending writes are counted by key and not by call, so four writes to Energy make
            // one. The text written in between must leave no trace either.
            Assert.Equal(1, store.PendingWrites);
            store.Commit();
        }

        using var reopened = SqlitePrefStore.Open(SavePath);
        Assert.Equal([new KeyValuePair<string, PrefValue>("Energy", PrefValue.OfInt(138))], reopened.Snapshot());
    }

    /// <summary>
    /// Pairs of the value first committed and the one written over it. Some new values equal the
    /// default of their kind (0 and empty text), so the snapshot comparison is needed to show that
    /// they were really stored.
    /// </summary>
    public static TheoryData<PrefValue, PrefValue> KindChanges => new()
    {
        { PrefValue.OfInt(5), PrefValue.OfText("five") },
        { PrefValue.OfInt(5), PrefValue.OfFloat(5.5f) },
        { PrefValue.OfFloat(5.5f), PrefValue.OfInt(-5) },
        { PrefValue.OfFloat(5.5f), PrefValue.OfText("") },
        { PrefValue.OfText("five"), PrefValue.OfInt(0) },
        { PrefValue.OfText("5.5"), PrefValue.OfFloat(5.5f) },
    };

    [Theory]
    [MemberData(nameof(KindChanges))]
    public void A_key_written_again_with_another_kind_keeps_only_the_new_kind(PrefValue before, PrefValue after)
    {
        using (var store = SqlitePrefStore.Open(SavePath))
        {
            store.Write("K", before);
            // Committed between the two writes, so the second must replace a row already in the
            // table, its kind as well as its value, and not just a pending write.
            store.Commit();
            store.Write("K", after);
            store.Commit();
        }

        using var reopened = SqlitePrefStore.Open(SavePath);
        Assert.Equal([new KeyValuePair<string, PrefValue>("K", after)], reopened.Snapshot());

        // The old kind reads as absent: a text of "5.5" is not a float of 5.5.
        Assert.Equal(after.Kind == PrefKind.Int ? after.Int : 0, reopened.ReadInt("K"));
        // Only the reader matching the new kind gives the value; the others fall back to their
        // defaults. After 5 becomes 5.5f, ReadInt gives 0 and not 5 or 6.
        Assert.Equal(after.Kind == PrefKind.Float ? after.Float : 0f, reopened.ReadFloat("K"));
        Assert.Equal(after.Kind == PrefKind.Text ? after.Text : "", reopened.ReadText("K"));
    }

    [Fact]
    public void Keys_differing_only_in_case_are_different_keys()
    {
        // Includes accented letters and the dotless ı, which case-insensitive or culture-aware
        // matching could merge with another key.
        string[] keys = ["gems", "Gems", "GEMS", "gEmS", "étoile", "Étoile", "I", "ı"];
        using (var store = SqlitePrefStore.Open(SavePath))
        {
            // Values start at 1 because an absent key reads as 0; a lost key then cannot pass for
            // a stored one.
            for (int i = 0; i < keys.Length; i++)
                store.WriteInt(keys[i], i + 1);
            store.Commit();
        }

        using var reopened = SqlitePrefStore.Open(SavePath);
        Assert.Equal(keys.Length, reopened.Snapshot().Count);
        for (int i = 0; i < keys.Length; i++)
            Assert.Equal(i + 1, reopened.ReadInt(keys[i]));
        // A further casing that was never written, so a lookup that ignores case would wrongly
        // find it.
        Assert.False(reopened.Contains("GeMs"));
    }

    [Theory]
    [MemberData(nameof(SqlLookingTexts))]
    public void A_text_that_looks_like_sql_is_stored_as_it_is_in_both_key_and_value(string text)
    {
        using (var store = SqlitePrefStore.Open(SavePath))
        {
            store.WriteInt("Before", 1);
            store.WriteText("Note", text);
            // The same text now serves as a key, which checks that keys are kept apart from the
            // SQL just as values are.
            store.WriteText(text, "key");
            store.WriteInt("After", 2);
            store.Commit();
        }

        using var reopened = SqlitePrefStore.Open(SavePath);
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(text, reopened.ReadText("Note"));
        Assert.Equal("key", reopened.ReadText(text));
        Assert.Equal(1, reopened.ReadInt("Before"));
        Assert.Equal(2, reopened.ReadInt("After"));
        // Before, Note, the text itself and After: a statement smuggled in by the text would lose
        // or add rows around them.
        Assert.Equal(4, reopened.Snapshot().Count);
    }

    [Fact]
    public void The_snapshot_read_of_a_closed_save_sees_what_was_committed()
    {
        using (var store = SqlitePrefStore.Open(SavePath))
        {
            store.WriteInt("Gems", 160);
            store.WriteText("Name", "Aster");
        }

        // ReadSnapshot takes a path and needs no open store. The values were committed by the
        // disposal above, and they come back ordered by key.
        Assert.Equal(
            [new("Gems", PrefValue.OfInt(160)), new KeyValuePair<string, PrefValue>("Name", PrefValue.OfText("Aster"))],
            SqlitePrefStore.ReadSnapshot(SavePath));
    }

    /// <summary>Rows of the file as another reader sees them, beside whatever connection the store has open.</summary>
    internal static List<object[]> Query(string path, string sql)
    {
        // ReadOnly mode neither creates a missing file nor changes the save being examined. With
        // pooling off, disposing the connection really closes the file, so it does not linger and
        // hold on to the save or its journal.
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<object[]>();
        while (reader.Read())
        {
            // A new array for each row, because GetValues fills the one it is given and a shared
            // array would leave every entry showing the last row.
            var row = new object[reader.FieldCount];
            reader.GetValues(row);
            rows.Add(row);
        }

        return rows;
    }
}
