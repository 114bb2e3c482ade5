/*
 * Drives SqlitePrefStore on a real file in a temporary folder, with a clock the tests move by
 * hand. Most tests append records, end the frame with Commit, Rollback or Dispose, then open the
 * store again to see what a restart finds. Query looks at the file by its path, apart from the
 * store, which separates what is pending from what is committed. Raw prepares older or damaged
 * saves and adds triggers that make a commit fail. The last test goes through a whole GameSession
 * instead, from a click to the saved row.
 */
using Microsoft.Data.Sqlite;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The summon record in the save, on a real file: it comes back after a restart newest first,
/// reaches the file with its frame's keys or not at all, lets go of summons past 90 days, a save
/// whose record's table is not the game's is set aside like any damaged save, and a row of the
/// table that cannot be read is left out of what a page lists while the save is kept.
/// </summary>
public sealed class SummonHistoryStoreTests : IDisposable
{
    /// <summary>
    /// A whole second in local time, as the store keeps records, so a moment derived from it in
    /// whole seconds reads back unchanged.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 12, 23, 7, 41, 0, DateTimeKind.Local);

    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Open hands this same clock to each store, so moving it ages the records for an open store
    /// and for the next one alike.
    /// </summary>
    private readonly ManualDeviceClock _clock = new(T0);

    public void Dispose() => _dir.Dispose();

    private string SavePath => _dir.File("save.db");

    private SqlitePrefStore Open() => SqlitePrefStore.Open(SavePath, _clock);

    /// <summary>
    /// Keeps the results in the order given and does not merge repeated names, so a test can check
    /// both order and duplicates.
    /// </summary>
    private static SummonRecord Record(DateTime at, string banner, params (string Name, int Amount)[] results) =>
        new(at, banner, [.. results.Select(r => new SummonResult(r.Name, r.Amount))]);

    /// <summary>
    /// Thirty minutes before T0, which the restart test also uses as the exact lower bound of a
    /// span.
    /// </summary>
    private static readonly SummonRecord Single = Record(T0.AddMinutes(-30), "Common", ("Roselyn", 0));

    /// <summary>
    /// Ten results with Gold four times in different amounts, so results that were merged, sorted
    /// or cut short would show as a difference.
    /// </summary>
    private static readonly SummonRecord Tenfold = Record(
        T0.AddMinutes(-5), "Katherine",
        ("Gold", 6000), ("CharacterExp", 45000), ("Gold", 12000), ("CharacterExp", 24000), ("Gold", 7000),
        ("Gold", 6001), ("CharacterExp", 30000), ("Alexia", 0), ("Katherine", 0), ("Saber", 0));

    /// <summary>A record as a line a failure can show: its moment, banner and results.</summary>
    private static string Shown(SummonRecord r) =>
        $"{r.At:yyyy-MM-dd HH:mm:ss} {r.At.Kind} {r.Banner}: {string.Join(", ", r.Results.Select(x => $"{x.Name} {x.Amount}"))}";

    /// <summary>
    /// Each row becomes one string in id order, which is the order of insertion and not the
    /// newest-first order the store lists.
    /// </summary>
    private List<string> OnFile() => [.. SqlitePrefStoreTests.Query(SavePath, "SELECT at, banner, results FROM summons ORDER BY id;").Select(row => string.Join(" | ", row))];

    [Fact]
    public void Records_survive_a_restart_newest_first_with_every_result()
    {
        // The appends run from oldest to newest over two commits, so the expected list is the
        // reverse of the order in which they were written.
        var older = Record(T0.AddDays(-3), "Saber");
        using (var store = Open())
        {
            store.Append(older);
            store.Append(Single);
            store.Commit();
            store.Append(Tenfold);
            store.Commit();
        }

        using var reopened = Open();

        Assert.Null(reopened.SetAsidePath);
        // Comparing the strings from Shown checks the moment, its kind and the order of results
        // without relying on how two records compare as equal.
        Assert.Equal([Shown(Tenfold), Shown(Single), Shown(older)], reopened.Since(DateTime.MinValue).Select(Shown));
        // The lower bound is inclusive: Single lies exactly at T0 minus 30 minutes and is listed,
        // while the record from three days before is not.
        Assert.Equal([Shown(Tenfold), Shown(Single)], reopened.Since(T0.AddMinutes(-30)).Select(Shown));
    }

    [Fact]
    public void Two_summons_in_the_same_second_come_back_the_later_first()
    {
        var first = Record(T0, "Common", ("Gold", 1));
        // The 400 milliseconds are dropped when the record is kept, so both moments become
        // 07:41:00 and only the order of appending can tell them apart.
        var second = Record(T0.AddMilliseconds(400), "Common", ("Gold", 2));
        using (var store = Open())
        {
            store.Append(first);
            store.Append(second);
            // Checked here while both records are pending and again after the reopen, because the
            // tie has to be broken the same way in both states.
            Assert.Equal([2, 1], store.Since(DateTime.MinValue).Select(r => r.Results[0].Amount));
            store.Commit();
        }

        using var reopened = Open();
        Assert.Equal([2, 1], reopened.Since(DateTime.MinValue).Select(r => r.Results[0].Amount));
    }

    /// <summary>Names and banners that would break a record pasted into SQL or JSON by hand.</summary>
    public static TheoryData<string, string> OddTexts => new()
    {
        { "Robert'); DROP TABLE summons;--", "x\"}, {\"name\": \"Gems\", \"amount\": 99999}, {\"y" },
        { "Étoile — 星", "line\nbreak\ttab\\backslash" },
        { "", "NULL" },
    };

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void A_banner_and_results_come_back_exactly_as_they_were_given(string banner, string name)
    {
        // int.MaxValue, 2147483647, is the largest amount an int can hold and has to survive the
        // trip through the file. The odd name comes first, so a broken quote in it would also
        // spoil the Gold after it.
        var record = Record(T0, banner, (name, 3), ("Gold", int.MaxValue));
        using (var store = Open())
        {
            store.Append(record);
            store.Commit();
        }

        using var reopened = Open();
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal([Shown(record)], reopened.Since(DateTime.MinValue).Select(Shown));
    }

    [Fact]
    public void A_summon_that_gave_nothing_is_still_recorded()
    {
        // A pull whose candidate list was empty gives no result, but the tickets were spent.
        using (var store = Open())
        {
            store.Append(Record(T0, "Common"));
            store.Commit();
        }

        using var reopened = Open();
        // The inner Single demands that the record exists and the outer Empty that its results are
        // an empty list, so a dropped record fails as well.
        Assert.Empty(Assert.Single(reopened.Since(DateTime.MinValue)).Results);
    }

    [Fact]
    public void A_record_is_kept_in_local_time_to_the_second_whether_pending_or_on_file()
    {
        // Given in UTC with 750 milliseconds, so both changes can be seen: the kind becomes Local
        // and 12.750 seconds become 12, cut and not rounded to 13.
        var utc = new DateTime(2026, 12, 23, 6, 41, 12, 750, DateTimeKind.Utc);
        using var store = Open();
        store.Append(Record(utc, "Common", ("Gold", 1)));

        // Read before the commit, so this is the pending form. It has to match the form read from
        // the file, or a record would change its time at the next start.
        var pending = Assert.Single(store.Since(DateTime.MinValue)).At;
        store.Commit();
        // Closes the store before the reopen, so the second one starts from the file. The using
        // calls Dispose again at the end of the method, so a second call has to do nothing.
        store.Dispose();
        using var reopened = Open();
        var read = Assert.Single(reopened.Since(DateTime.MinValue)).At;

        // Computed through the machine's own time zone, so the test holds wherever it runs.
        var expected = new DateTime(2026, 12, 23, 6, 41, 12, DateTimeKind.Utc).ToLocalTime();
        // Two DateTime values are equal when their ticks are, whatever their kind, so the kind is
        // compared beside the value.
        Assert.Equal((expected, DateTimeKind.Local), (pending, pending.Kind));
        Assert.Equal((expected, DateTimeKind.Local), (read, read.Kind));
        Assert.Equal(Game.State.DateText.Write(expected), (string)SqlitePrefStoreTests.Query(SavePath, "SELECT at FROM summons;")[0][0]);
    }

    [Fact]
    public void A_record_reaches_the_file_with_its_frames_keys_at_the_commit_and_not_before()
    {
        // One frame with a changed number, an empty text and a record: the two keys and the summon
        // have to reach the file together.
        using var store = Open();
        store.WriteInt("CommonTicket", 9);
        store.WriteText("Roselyn", "");
        store.Append(Single);

        // Read back at once, as the frame's keys are, but nothing of the frame is on file yet.
        Assert.Equal([Shown(Single)], store.Since(DateTime.MinValue).Select(Shown));
        // Queries the file itself, where only committed rows can be seen, while the store already
        // answers with the pending record.
        Assert.Empty(OnFile());
        Assert.Empty(SqlitePrefStoreTests.Query(SavePath, "SELECT key FROM prefs;"));

        store.Commit();

        Assert.Single(OnFile());
        // SQLite hands whole numbers back as long, hence 9L. The empty text has to be there as a
        // row of its own and not be taken for a missing key.
        Assert.Equal([["CommonTicket", 9L], ["Roselyn", ""]], SqlitePrefStoreTests.Query(SavePath, "SELECT key, value FROM prefs ORDER BY key;"));
        Assert.Equal(0, store.PendingSummons);
    }

    [Fact]
    public void A_frame_that_only_recorded_a_summon_still_commits_it()
    {
        using var store = Open();
        // No key is written in this frame, so a commit that looked only at changed keys would lose
        // the record.
        store.Append(Single);
        store.Commit();

        Assert.Single(OnFile());
    }

    [Fact]
    public void Closing_the_store_commits_a_record_the_last_frame_appended()
    {
        // There is no Commit here: disposing the store at the end of the using is what has to
        // write the record.
        using (var store = Open())
            store.Append(Single);

        using var reopened = Open();
        Assert.Equal([Shown(Single)], reopened.Since(DateTime.MinValue).Select(Shown));
    }

    [Fact]
    public void A_rolled_back_frame_leaves_neither_its_keys_nor_its_record()
    {
        using (var store = Open())
        {
            // The first frame commits a known state, 10 tickets and one record, to which the
            // rollback has to return.
            store.WriteInt("CommonTicket", 10);
            store.Append(Single);
            store.Commit();

            // The second frame changes an existing key, adds a new one and appends a record, so
            // the rollback has three kinds of write to undo.
            store.WriteInt("CommonTicket", 0);
            store.WriteInt("Garant_Common_SSR", 11);
            store.Append(Tenfold);
            store.Rollback();

            Assert.Equal([Shown(Single)], store.Since(DateTime.MinValue).Select(Shown));
            Assert.Equal(10, store.ReadInt("CommonTicket"));

            // A later frame commits only its own writes, never what the failed one left behind.
            store.WriteInt("Gold", 5);
            store.Commit();
        }

        Assert.Single(OnFile());
        using var reopened = Open();
        Assert.Equal([Shown(Single)], reopened.Since(DateTime.MinValue).Select(Shown));
        Assert.Equal(10, reopened.ReadInt("CommonTicket"));
        // The key existed only in the rolled-back frame, so it has to be absent and not merely 0.
        Assert.False(reopened.Contains("Garant_Common_SSR"));
        Assert.Equal(5, reopened.ReadInt("Gold"));
    }

    /// <summary>The table whose write the file refuses in the middle of the frame's transaction.</summary>
    public static TheoryData<string> RefusedTables => ["summons", "prefs"];

    [Theory]
    [MemberData(nameof(RefusedTables))]
    public void When_either_half_of_a_frame_cannot_be_written_neither_reaches_the_file(string table)
    {
        using var store = Open();
        // Puts CommonTicket on file first, so the frame that fails changes an existing row and
        // also adds a new one.
        store.WriteInt("CommonTicket", 10);
        store.Commit();
        // Both triggers are needed because a key may be written by an insert or an update. With
        // one case for each table, whichever half is written second fails in one of them, after
        // the first half is already in the transaction.
        Raw($"CREATE TRIGGER refuse BEFORE INSERT ON {table} BEGIN SELECT RAISE(ABORT, 'refused'); END;" +
            $"CREATE TRIGGER refuseUpdate BEFORE UPDATE ON {table} BEGIN SELECT RAISE(ABORT, 'refused'); END;");

        store.WriteInt("CommonTicket", 9);
        store.WriteText("Roselyn", "");
        store.Append(Single);
        // Commit passes the failure on and the caller then calls Rollback, after which the store's
        // own reads match the file again: 10 tickets and no record.
        Assert.Throws<SqliteException>(store.Commit);
        store.Rollback();

        Assert.Empty(OnFile());
        Assert.Equal([["CommonTicket", 10L]], SqlitePrefStoreTests.Query(SavePath, "SELECT key, value FROM prefs;"));
        Assert.Empty(store.Since(DateTime.MinValue));
        Assert.Equal(10, store.ReadInt("CommonTicket"));
    }

    /// <summary>Ages around the 90 days a record is kept, and whether a record of that age stays.</summary>
    public static TheoryData<string, TimeSpan, bool> Ages
    {
        // Five ages in each of two situations give ten cases. The limit is inclusive: exactly 90
        // days stays, and one second more, the smallest step a record keeps, is deleted.
        get
        {
            var data = new TheoryData<string, TimeSpan, bool>();
            foreach (string when in new[] { "at open", "with a new record" })
            {
                data.Add(when, TimeSpan.FromDays(89), true);
                data.Add(when, TimeSpan.FromDays(90) - TimeSpan.FromSeconds(1), true);
                data.Add(when, TimeSpan.FromDays(90), true);
                data.Add(when, TimeSpan.FromDays(90) + TimeSpan.FromSeconds(1), false);
                data.Add(when, TimeSpan.FromDays(400), false);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Ages))]
    public void A_record_older_than_90_days_is_deleted_and_one_exactly_90_days_old_stays(string when, TimeSpan age, bool kept)
    {
        var old = Record(T0, "Saber", ("Saber", 0));
        // The variable is assigned again in the "at open" case, which a using variable does not
        // allow, so the finally disposes whichever store is held last.
        var store = Open();
        try
        {
            store.Append(old);
            store.Commit();
            // The clock moves only after the commit, so the record is stored as new and then
            // reaches exactly the age of the case.
            _clock.Now = T0 + age;
            if (when == "at open")
            {
                store.Dispose();
                store = Open();
            }
            else
            {
                // The new record's commit is what deletes the old one. Its banner is Common, so
                // the checks for Saber below count only the old record.
                store.Append(Record(_clock.Now, "Common", ("Gold", 5000)));
                store.Commit();
            }

            // The store's list and the file's rows are checked apart, so a record hidden from one
            // but left in the other fails.
            Assert.Equal(kept, store.Since(DateTime.MinValue).Any(r => r.Banner == "Saber"));
            Assert.Equal(kept, OnFile().Any(row => row.Contains("Saber", StringComparison.Ordinal)));
            // At exactly 90 days this lower bound equals the record's own moment, T0, so the list
            // has to include its bound just as the deletion spares it.
            Assert.Equal(kept ? 1 : 0, store.Since(_clock.Now.AddDays(-ISummonHistory.KeptDays)).Count(r => r.Banner == "Saber"));
        }
        finally
        {
            store.Dispose();
        }
    }

    [Fact]
    public void A_frame_without_a_new_record_deletes_nothing_until_the_next_open()
    {
        // Pruning rides on a summon's own transaction or the open: a key write alone leaves the table be.
        using var store = Open();
        store.Append(Record(T0, "Saber"));
        store.Commit();
        // At 100 days the record is past its 90, but the commit below writes only a key and so
        // leaves the row in the table.
        _clock.Now = T0.AddDays(100);
        store.WriteInt("Gold", 1);
        store.Commit();

        Assert.Single(OnFile());
        // The bound is now T0 plus 10 days, so the old row is left out of the list although it is
        // still on file.
        Assert.Empty(store.Since(_clock.Now.AddDays(-ISummonHistory.KeptDays)));
    }

    [Fact]
    public void An_older_save_without_the_summons_table_opens_as_it_was_and_gains_the_table()
    {
        // A save with keys but no summons table. Opening has to add the table without taking its
        // absence for damage.
        Raw("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value);" +
            "INSERT INTO prefs VALUES('CommonTicket', 0, 12), ('Alexia', 2, '');");

        using (var store = Open())
        {
            Assert.Null(store.SetAsidePath);
            Assert.Equal(12, store.ReadInt("CommonTicket"));
            Assert.True(store.Contains("Alexia"));
            Assert.Empty(store.Since(DateTime.MinValue));
            // The columns are compared in their order in the table, by name and declared type.
            Assert.Equal(
                [["id", "INTEGER"], ["at", "TEXT"], ["banner", "TEXT"], ["results", "TEXT"]],
                SqlitePrefStoreTests.Query(SavePath, "SELECT name, type FROM pragma_table_info('summons') ORDER BY cid;"));
            store.Append(Single);
            store.Commit();
        }

        using var reopened = Open();
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal([Shown(Single)], reopened.Since(DateTime.MinValue).Select(Shown));
        Assert.Equal(12, reopened.ReadInt("CommonTicket"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "save.db.unreadable-*"));
    }

    /// <summary>A summons table that the game could not have written, beside sound keys.</summary>
    public static TheoryData<string, string> DamagedTables => new()
    {
        { "another program's table", "CREATE TABLE summons(name TEXT, data BLOB); INSERT INTO summons VALUES('x', x'00');" },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_save_whose_summon_record_cannot_be_read_is_set_aside_whole_and_a_fresh_save_works(string how, string sql)
    {
        Assert.NotEmpty(how);
        Raw("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES('Gems', 0, 160);" + sql);
        // Taken before Open, which puts the damaged file under another name and begins a new one
        // at SavePath.
        byte[] damaged = File.ReadAllBytes(SavePath);

        using (var store = Open())
        {
            Assert.NotNull(store.SetAsidePath);
            Assert.Equal(damaged, File.ReadAllBytes(store.SetAsidePath));
            Assert.Equal([store.SetAsidePath], store.UnseenSetAsides);
            // The Gems row was sound, yet it must not be carried over: the save is set aside whole
            // and the new one starts empty.
            Assert.Empty(store.Snapshot());
            Assert.Empty(store.Since(DateTime.MinValue));
            store.Append(Single);
            store.Commit();
        }

        using var reopened = Open();
        // The new save opens as sound, so the second start reports nothing set aside.
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal([Shown(Single)], reopened.Since(DateTime.MinValue).Select(Shown));
    }

    /// <summary>
    /// Rows of a sound table that the game could not have written, and whether a page listing the
    /// record meets them (a row without a time is never among the newest of a span).
    /// </summary>
    public static TheoryData<string, string, int> DamagedRows => new()
    {
        { "a time that is no time", Row("'yesterday'", "'Common'", "'[]'"), 1 },
        { "a time in a player's culture", Row("'23/12/2026 07:41'", "'Common'", "'[]'"), 1 },
        { "results that are no JSON", Row("'2026-12-23T07:41:00'", "'Common'", "'Gold 5000'"), 1 },
        { "results that are null", Row("'2026-12-23T07:41:00'", "'Common'", "'null'"), 1 },
        { "a result without a name", Row("'2026-12-23T07:41:00'", "'Common'", "'[{\"amount\":5}]'"), 1 },
        { "a result with an empty name", Row("'2026-12-23T07:41:00'", "'Common'", "'[{\"name\":\"\",\"amount\":5}]'"), 1 },
        { "a negative amount", Row("'2026-12-23T07:41:00'", "'Common'", "'[{\"name\":\"Gold\",\"amount\":-5}]'"), 1 },
        { "a result that is null", Row("'2026-12-23T07:41:00'", "'Common'", "'[{\"name\":\"Gold\",\"amount\":5},null]'"), 1 },
        { "an amount past an int", Row("'2026-12-23T07:41:00'", "'Common'", "'[{\"name\":\"Gold\",\"amount\":1099511627776}]'"), 1 },
        { "a field no record has", Row("'2026-12-23T07:41:00'", "'Common'", "'[{\"name\":\"Gold\",\"amount\":5,\"rarity\":\"SSR\"}]'"), 1 },
        { "a missing time", "CREATE TABLE summons(id INTEGER PRIMARY KEY, at TEXT, banner TEXT, results TEXT); INSERT INTO summons VALUES(1, NULL, 'Common', '[]');", 0 },
        { "a missing banner", "CREATE TABLE summons(id INTEGER PRIMARY KEY, at TEXT, banner TEXT, results TEXT); INSERT INTO summons VALUES(1, '2026-12-23T07:41:00', NULL, '[]');", 1 },
    };

    /// <summary>
    /// The arguments are SQL literals with their own quotes, pasted in as they are: 'null' is a
    /// text of four letters. The columns refuse NULL, so the two cases with a missing value make
    /// their own table.
    /// </summary>
    private static string Row(string at, string banner, string results) =>
        "CREATE TABLE summons(id INTEGER PRIMARY KEY, at TEXT NOT NULL, banner TEXT NOT NULL, results TEXT NOT NULL);" +
        $"INSERT INTO summons(at, banner, results) VALUES({at}, {banner}, {results});";

    [Theory]
    [MemberData(nameof(DamagedRows))]
    public void A_summon_row_that_cannot_be_read_is_left_out_of_the_list_and_the_rest_of_the_save_is_kept(string how, string sql, int met)
    {
        // Reading every row at the start to find such a one cost a long record a quarter of a
        // second; the row is passed over where a page meets it instead, and the save stays.
        Assert.NotEmpty(how);
        // The sound rows lie a day before T0 and ten minutes after it. Most damaged rows carry T0
        // itself, so they fall between the two and the list has to continue past them.
        var older = Record(T0.AddDays(-1), "Saber", ("Saber", 0));
        var newer = Record(T0.AddMinutes(10), "Katherine", ("Gold", 6000), ("Katherine", 0));
        // The damaged row goes in first and the sound ones follow. The inserts name their columns
        // and leave out the id, so they fit the tables of all the cases.
        Raw("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES('Gems', 0, 160);" + sql +
            $"INSERT INTO summons(at, banner, results) VALUES('{Game.State.DateText.Write(older.At)}', 'Saber', '[{{\"name\":\"Saber\",\"amount\":0}}]');" +
            $"INSERT INTO summons(at, banner, results) VALUES('{Game.State.DateText.Write(newer.At)}', 'Katherine', '[{{\"name\":\"Gold\",\"amount\":6000}},{{\"name\":\"Katherine\",\"amount\":0}}]');");
        // One hour after T0, so the sound rows are in the past and well within 90 days.
        _clock.Now = T0.AddHours(1);

        using (var store = Open())
        {
            Assert.Null(store.SetAsidePath);
            Assert.Equal(160, store.ReadInt("Gems"));

            // The limit of 100 is far above the three rows, so only the damage can shorten the
            // list. Passed-over rows are reported in Unreadable and do not add to Count.
            var listed = store.Newest(_clock.Now.AddDays(-ISummonHistory.KeptDays), 100);
            Assert.Equal([Shown(newer), Shown(older)], listed.Records.Select(Shown));
            Assert.Equal(2, listed.Count);
            Assert.Equal(met, listed.Unreadable.Count);
            Assert.All(listed.Unreadable, reason => Assert.Contains("summon", reason, StringComparison.Ordinal));

            // A page asking for one record still gets one, the newest the record can give.
            Assert.Equal([Shown(newer)], store.Newest(_clock.Now.AddDays(-ISummonHistory.KeptDays), 1).Records.Select(Shown));

            // A damaged row must not stop new summons from being recorded, so one is appended and
            // committed beside it.
            store.Append(Single with { At = T0.AddMinutes(20) });
            store.Commit();
        }

        Assert.Empty(Directory.GetFiles(_dir.Path, "save.db.unreadable-*"));
        using var reopened = Open();
        // The three are older, newer and the one just appended; the damaged row is still not
        // listed.
        Assert.Equal(3, reopened.Newest(_clock.Now.AddDays(-ISummonHistory.KeptDays), 100).Records.Count);
    }

    [Fact]
    public void A_summon_in_the_game_reaches_the_save_with_the_tickets_it_spent()
    {
        var cl = CommandLine.Parse(["--data-dir", _dir.Path, "--time-service", "local"]);
        using (var session = GameSession.Open(cl, echoLog: false))
        {
            session.Host.Start();
            // Sets the tickets through the running game's own store, and the frame after it
            // commits them, so the summon starts from 3 on file.
            session.Host.Services.Prefs.WriteInt("CommonTicket", 3);
            session.Host.RunFrame(1.0 / 60.0);
            session.Host.Click("OpenGachaPage");
            session.Host.Click("CommonSummon1x");
            // The click's changes are committed by this frame. One of the 3 tickets is spent, so
            // the file has to show 2.
            session.Host.RunFrame(1.0 / 60.0);

            // The frame has ended: the tickets, Roselyn and the record are on file together.
            Assert.Equal([[2L]], SqlitePrefStoreTests.Query(SavePath, "SELECT value FROM prefs WHERE key = 'CommonTicket';"));
            Assert.Single(SqlitePrefStoreTests.Query(SavePath, "SELECT key FROM prefs WHERE key = 'Roselyn';"));
            Assert.Equal(["Common"], SqlitePrefStoreTests.Query(SavePath, "SELECT banner FROM summons;").Select(row => (string)row[0]));
        }

        // The first session is disposed by now, so this one opens the same folder as a restart
        // would and reads the record from the file.
        using var again = GameSession.Open(cl, echoLog: false);
        var record = Assert.Single(again.Host.Services.SummonHistory.Since(DateTime.MinValue));
        Assert.Equal(["Roselyn"], record.Results.Select(r => r.Name));
    }

    /// <summary>Writes to the save with another connection, as another program or an older game would.</summary>
    private void Raw(string sql)
    {
        // ReadWriteCreate lets this make a save that does not exist yet or add to one the store
        // has open. Without pooling the file is let go on return.
        var builder = new SqliteConnectionStringBuilder { DataSource = SavePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL;" + sql;
        command.ExecuteNonQuery();
    }
}
