/*
 * Plays the summon history page through the game's own buttons and compares what its widgets show,
 * read back as plain strings. Each test builds a TestWorld with World, which joins a history, a
 * device clock and a preference store, then calls Start, clicks its way to the page and reads it
 * with Items, Heading and Row. Tests that spend tickets pass the world through WithTickets before
 * Start. The history and clock may be filled or moved by the test while the world uses them, which
 * is how ages, restarts and new summons are staged. Two tests also run on a real SQLite save in a
 * temporary folder, which they delete at the end.
 */
using System.Globalization;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Tests;

/// <summary>
/// The summon history page, reached from the summon page as a player reaches it: the summons of
/// the last 90 days by the device's clock, newest first, each with its moment, its banner's title
/// and what every pull gave; the same after a restart; nothing older; a word when there is none.
/// </summary>
public sealed class SummonHistoryPageTests
{
    /// <summary>The device's clock, on purpose far from the time service's, which the record must not use.</summary>
    private static readonly DateTime DeviceNow = new(2026, 12, 23, 7, 41, 0, DateTimeKind.Local);

    /// <summary>
    /// The dice of a ten-fold Katherine summon: eight gold and experience results, Clare (the
    /// sixth SR candidate, whatever the order among the A and B names) and Katherine by a won toss.
    /// </summary>
    private static readonly double[] TenfoldDice =
    [
        0.5, 0, 6000,
        0.5, 1, 45000,
        0.05, 5,
        0.005, 0,
        0.5, 0, 12000,
        0.5, 1, 24000,
        0.5, 0, 7777,
        0.5, 1, 30000,
        0.5, 0, 8000,
        0.5, 1, 33333,
    ];

    /// <summary>
    /// Not in the order of the dice: Clare and Katherine are the third and fourth pulls but stand
    /// last here. The eight resources come first and keep the order they were rolled in, so 12000
    /// follows 45000 directly.
    /// </summary>
    private static readonly string[] TenfoldRow =
    [
        "icon Gold: 6000", "icon CharacterExp: 45000", "icon Gold: 12000", "icon CharacterExp: 24000", "icon Gold: 7777",
        "icon CharacterExp: 30000", "icon Gold: 8000", "icon CharacterExp: 33333", "Clare short: Clare", "Katherine short: Katherine",
    ];

    /// <summary>
    /// Whatever a test leaves out gets a fresh default, so no history or clock is shared by
    /// accident. To let two worlds see the same summons, as a restart does, the same objects must
    /// be passed to both.
    /// </summary>
    private static TestWorld World(ISummonHistory? history = null, ManualDeviceClock? clock = null, MemoryPrefStore? prefs = null, ScriptedRandom? random = null) =>
        new(prefs: prefs, random: random, summonHistory: history ?? new MemorySummonHistory(), deviceClock: clock ?? new ManualDeviceClock(DeviceNow));

    /// <summary>
    /// The cast holds because World puts a ManualDeviceClock into each world built here. Setting
    /// Now on the result moves the time for a world that is already running.
    /// </summary>
    private static ManualDeviceClock Clock(TestWorld world) => (ManualDeviceClock)world.Services.DeviceClock;

    /// <summary>
    /// Resources carry the amount the page prints. Companions are recorded with amount 0, and the
    /// page prints their name instead.
    /// </summary>
    private static SummonRecord Record(DateTime at, string banner, params (string Name, int Amount)[] results) =>
        new(at, banner, [.. results.Select(r => new SummonResult(r.Name, r.Amount))]);

    /// <summary>Each result of an item as the player sees it: its picture, and the amount or name under it.</summary>
    private static List<string> Row(TestWorld world, int item) =>
        [.. world.Widget($"SummonHistoryItem#{item}/_summonHistoryResults").Children.Select(cell =>
            $"{cell.Find<ImageWidget>("_resultImage")?.Picture.ToString() ?? "no picture"}: {cell.Find<Label>("_resultText")!.Text}")];

    /// <summary>
    /// Gives the date and the banner's title joined by one space, for example "2026-12-23 07:41
    /// Starlight Wish". Both are looked up by the item's index, where 0 is the top of the list.
    /// </summary>
    private static string Heading(TestWorld world, int item) =>
        $"{world.Text($"SummonHistoryItem#{item}/_summonHistoryDate")} {world.Text($"SummonHistoryItem#{item}/_summonHistoryBanner")}";

    /// <summary>
    /// Counts the item widgets in the scene by name, not the records in the history. The "#"
    /// belongs to the prefix, so only numbered items count, and the indexes from 0 up to the count
    /// are the ones Row and Heading can be asked for.
    /// </summary>
    private static int Items(TestWorld world) =>
        world.Host.Scene.Root.Descendants().Count(w => w.Name.StartsWith(SummonHistoryItem.ItemName + "#", StringComparison.Ordinal));

    private static void OpenHistory(TestWorld world)
    {
        // Works from the home page after a start as well as from the summon page, where the button
        // that opens the summon page need not be pressed again.
        if (!world.Visible("_gachaPage"))
            world.Click("OpenGachaPage");
        world.Click("OpenSummonHistoryPage");
    }

    /// <summary>A single summon on the common banner, then after five minutes a ten-fold on Katherine's, each skipped to its rewards and left.</summary>
    private static void SummonSingleThenTenfold(TestWorld world)
    {
        // Begins on the home page and ends on the summon page, so the caller can click
        // OpenSummonHistoryPage at once. The world needs the tickets from WithTickets for both
        // summons.
        world.Click("OpenGachaPage");
        world.Click("CommonSummon1x");
        world.Click("SkipGacha");
        world.Click("BackToPreviousPage");
        // The clock moves between the two summons, so they are recorded at 07:41 and 07:46 and
        // their order can be told from the minutes shown.
        Clock(world).Now = DeviceNow.AddMinutes(5);
        // Pushed only after the single summon is done. Pushed earlier, these values would be there
        // for the single summon to draw, and the ten-fold would no longer give TenfoldRow.
        world.Random.Push(TenfoldDice);
        world.Click("OpenGachaBanner#1");
        world.Click("SpecialSummon10x#0");
        world.Click("SkipGacha");
        world.Click("BackToPreviousPage");
    }

    /// <summary>
    /// Writes as many tickets as one single and one ten-fold summon have pulls. It writes to the
    /// preference store under the resources' names, and callers do so before Start so that the game
    /// finds the tickets when it starts. It returns the same world so that the calls can be
    /// chained.
    /// </summary>
    private static TestWorld WithTickets(TestWorld world)
    {
        world.Prefs.WriteInt(nameof(Resources.CommonTicket), 1);
        world.Prefs.WriteInt(nameof(Resources.SpecialTicket), 10);
        return world;
    }

    [Fact]
    public void A_single_and_a_tenfold_summon_are_listed_newest_first_with_their_banner_and_every_result()
    {
        using var world = WithTickets(World()).Start();
        SummonSingleThenTenfold(world);

        world.Click("OpenSummonHistoryPage");

        Assert.True(world.Visible("_summonHistoryPage"));
        Assert.Equal(2, Items(world));
        Assert.Equal("2026-12-23 07:46 Verdict of the Crimson Moon", Heading(world, 0));
        Assert.Equal(TenfoldRow, Row(world, 0));
        Assert.Equal("2026-12-23 07:41 Starlight Wish", Heading(world, 1));
        Assert.Equal(["Roselyn short: Roselyn"], Row(world, 1));
        Assert.False(world.Visible("_summonHistoryEmpty"));
        Assert.False(world.Visible("_summonHistoryMore"));
    }

    /// <summary>
    /// Compares the two pages with each other, not with a fixed list, so a change in what a pull
    /// gives does not matter here, while a difference in order or wording between the pages does.
    /// </summary>
    [Fact]
    public void The_list_shows_what_the_reward_page_showed()
    {
        using var world = WithTickets(World()).Start();
        world.Random.Push(TenfoldDice);
        world.Click("OpenGachaPage");
        world.Click("OpenGachaBanner#1");
        world.Click("SpecialSummon10x#0");
        world.Click("SkipGacha");
        // Read and turned into a list while the reward page is still open, because the next click
        // leaves it.
        var rewards = Enumerable.Range(0, 10).Select(k => world.Text($"RewardItem#{k}/_rewardCounter")).ToList();
        world.Click("BackToPreviousPage");

        world.Click("OpenSummonHistoryPage");

        // Row puts the picture in front of the text, so all up to the first ": " is cut off: "icon
        // Gold: 6000" becomes "6000" and "Clare short: Clare" becomes "Clare".
        Assert.Equal(rewards, Row(world, 0).Select(cell => cell[(cell.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
    }

    /// <summary>A store kept in memory, and the real save file, each met again by a second start.</summary>
    public static TheoryData<string> Saves => ["memory", "save file"];

    [Theory]
    [MemberData(nameof(Saves))]
    public void The_history_after_a_restart_lists_the_same_summons(string save)
    {
        // A new GUID in the name gives each run its own folder, so runs side by side cannot meet
        // each other's save.
        string folder = Path.Combine(Path.GetTempPath(), "starveil-history-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var clock = new ManualDeviceClock(DeviceNow);
        SqlitePrefStore? file = null;
        try
        {
            // In the "memory" case these two objects stay in place for both starts. In the "save
            // file" case Open replaces them before the first world is built.
            MemoryPrefStore prefs = new();
            ISummonHistory history = new MemorySummonHistory();
            // Closes the store if one is open and opens the same file again, so what the second
            // world reads has come back from disk. One SqlitePrefStore serves as both preference
            // store and history, hence the same object in both places.
            void Open()
            {
                file?.Dispose();
                file = SqlitePrefStore.Open(Path.Combine(folder, "save.db"), clock);
                (prefs, history) = (file, file);
            }

            if (save == "save file")
                Open();
            // The block ends the first world before the store under it is closed and reopened
            // below.
            using (var first = WithTickets(World(history, clock, prefs)).Start())
                SummonSingleThenTenfold(first);
            if (file is not null)
                Open();

            // Three days on, the summons are still well inside the 90 days. Had the page shown the
            // time of the start instead of the recorded moment, the headings would read 26
            // December.
            clock.Now = DeviceNow.AddDays(3);
            using var second = World(history, clock, prefs).Start();
            OpenHistory(second);

            Assert.Equal(["2026-12-23 07:46 Verdict of the Crimson Moon", "2026-12-23 07:41 Starlight Wish"], [Heading(second, 0), Heading(second, 1)]);
            Assert.Equal(TenfoldRow, Row(second, 0));
            Assert.Equal(["Roselyn short: Roselyn"], Row(second, 1));
        }
        finally
        {
            // The second world is declared inside the try block, so it is already disposed when
            // this runs. The file is then closed before its folder is deleted, since an open file
            // can block the deletion on Windows.
            file?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Everything the page shows: each item's heading and results, the word for none and the line of the rest.</summary>
    private static List<string> Page(TestWorld world) =>
        [.. Enumerable.Range(0, Items(world)).Select(i => $"{Heading(world, i)} | {string.Join(", ", Row(world, i))}"),
            $"empty {world.Visible("_summonHistoryEmpty")}", $"more {world.Visible("_summonHistoryMore")} {world.Text("_summonHistoryMore")}"];

    /// <summary>
    /// A long record written straight into a save as an earlier game would have left it: moments
    /// out of the order they were made in (the device's clock set back), several in one second,
    /// some past keeping, banners and results of every kind, and offsets of another season.
    /// </summary>
    private static List<(string At, SummonRecord Record)> LongRecord(int rows)
    {
        // The fixed seed keeps the record the same from run to run on the same runtime, so a
        // failure can be repeated.
        var random = new Random(23);
        string[] banners = ["Common", "Katherine", "Saber", "Alexia", "a banner no longer shown"];
        (string Name, int Amount)[] results = [("Gold", 6000), ("CharacterExp", 45000), ("Roselyn", 0), ("Katherine", 0), ("Gone", 0), ("CommonTicket", 1)];
        var record = new List<(string, SummonRecord)>(rows);
        for (int i = 0; i < rows; i++)
        {
            // Mostly forward in steps of minutes, now and then back, sometimes the same second again; some older than the 90 days.
            var at = DeviceNow.AddDays(-120).AddMinutes(i * 18.0).AddMinutes(random.Next(10) == 0 ? -random.Next(600) : 0);
            // Building a DateTime from ticks alone would lose its kind, so Local is given again.
            at = new DateTime(at.Ticks - (at.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Local);
            // At 18 minutes a row, row 9600 reaches DeviceNow after 120 days. With 10,000 rows,
            // the later ones that would lie in the future are put 0 to 2 seconds before DeviceNow,
            // which makes hundreds of summons share three seconds and tests how ties are ordered.
            if (at > DeviceNow)
                at = DeviceNow.AddSeconds(-random.Next(3));
            var given = Record(at, banners[random.Next(banners.Length)], [.. Enumerable.Range(0, random.Next(2) == 0 ? 1 : 10).Select(_ => results[random.Next(results.Length)])]);
            record.Add((DateText.Write(at), given));
        }

        return record;
    }

    /// <summary>
    /// Runs the same 10,000 records through the memory history and through a save filled with plain
    /// SQL, and takes the memory page as the expected one. Ties within a second and moments out of
    /// order must therefore come out alike in both.
    /// </summary>
    [Fact]
    public void A_save_with_a_long_record_shows_the_page_the_same_record_in_memory_shows_and_a_new_summon_heads_it()
    {
        string folder = Path.Combine(Path.GetTempPath(), "starveil-history-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "save.db");
        try
        {
            var record = LongRecord(10_000);
            // Pooling is off so that disposing the connection really closes the file before the
            // store opens it.
            using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
            {
                raw.Open();
                // One transaction for all rows spares SQLite a commit for each of the 10,000
                // inserts.
                using var transaction = raw.BeginTransaction();
                using var insert = raw.CreateCommand();
                insert.Transaction = transaction;
                // The same command first creates the tables and then, with new text, inserts the
                // rows. The parameters are added once and only their values change in the loop.
                insert.CommandText =
                    "CREATE TABLE summons(id INTEGER PRIMARY KEY, at TEXT NOT NULL, banner TEXT NOT NULL, results TEXT NOT NULL);" +
                    "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value);";
                insert.ExecuteNonQuery();
                insert.CommandText = "INSERT INTO summons(at, banner, results) VALUES ($at, $banner, $results);";
                var pAt = insert.Parameters.Add("$at", Microsoft.Data.Sqlite.SqliteType.Text);
                var pBanner = insert.Parameters.Add("$banner", Microsoft.Data.Sqlite.SqliteType.Text);
                var pResults = insert.Parameters.Add("$results", Microsoft.Data.Sqlite.SqliteType.Text);
                foreach (var (at, given) in record)
                {
                    pAt.Value = at;
                    pBanner.Value = given.Banner;
                    // The JSON is put together by hand, which works because none of the names in
                    // LongRecord holds a quote or a backslash. Doubled braces in the interpolated
                    // string stand for single ones, giving [{"name":"Gold","amount":6000}].
                    pResults.Value = "[" + string.Join(",", given.Results.Select(r => $"{{\"name\":\"{r.Name}\",\"amount\":{r.Amount}}}")) + "]";
                    insert.ExecuteNonQuery();
                }

                transaction.Commit();
            }

            var inMemory = new MemorySummonHistory();
            foreach (var (_, given) in record)
                inMemory.Append(given);
            var clock = new ManualDeviceClock(DeviceNow);
            using var file = SqlitePrefStore.Open(path, clock);
            // The limit is inclusive: a summon exactly 90 days old is kept, as in Ages.
            int kept = record.Count(r => r.Record.At >= DeviceNow.AddDays(-ISummonHistory.KeptDays));
            // Guards the test data itself. At least one record must be too old, or dropping is not
            // tested, and at least two must be left over beyond those listed, or the line about
            // the rest would use its singular wording.
            Assert.InRange(kept, SummonHistoryFiller.summonHistoryListed + 2, record.Count - 1);
            // Opening the store has already removed the rows past keeping from the table, before
            // any page is shown.
            Assert.Equal(kept, Convert.ToInt32(Query(path, "SELECT count(*) FROM summons;"), CultureInfo.InvariantCulture));

            List<string> expected;
            using (var memoryWorld = WithTickets(World(inMemory, clock)).Start())
            {
                OpenHistory(memoryWorld);
                expected = Page(memoryWorld);
            }

            using var world = WithTickets(World(file, clock, file)).Start();
            OpenHistory(world);
            Assert.Equal(expected, Page(world));
            // The last entry of Page is the line about the rest, so it is checked here against a
            // count worked out from the record, not only against the other world.
            Assert.Equal($"more True {Starveil.Game.Menu.NumberText.Grouped(kept - SummonHistoryFiller.summonHistoryListed)} older summons of the last 90 days are not listed here.", expected[^1]);

            // A summon in the same second as the newest on file comes first, and the rest grow by one.
            world.Click("BackToPreviousPage");
            world.Click("CommonSummon1x");
            world.Click("SkipGacha");
            world.Click("BackToPreviousPage");
            world.Click("OpenSummonHistoryPage");
            var after = Page(world);
            Assert.StartsWith("2026-12-23 07:41 Starlight Wish | ", after[0], StringComparison.Ordinal);
            // With 100 listed, the old items 0 to 98 move down to 1 to 99. The old item 99 leaves
            // the list and joins the rest, which is why the count below uses kept + 1.
            Assert.Equal(expected[..(SummonHistoryFiller.summonHistoryListed - 1)], after[1..SummonHistoryFiller.summonHistoryListed]);
            Assert.Equal($"more True {Starveil.Game.Menu.NumberText.Grouped(kept + 1 - SummonHistoryFiller.summonHistoryListed)} older summons of the last 90 days are not listed here.", after[^1]);
            // The new row is already in the file while the store is still open. The clock has not
            // moved, so no old row has gone out of the window meanwhile.
            Assert.Equal(kept + 1, Convert.ToInt32(Query(path, "SELECT count(*) FROM summons;"), CultureInfo.InvariantCulture));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads one value over a connection of its own, so the answer comes from the file and not from
    /// anything the store holds in memory. Read-only mode keeps the check from changing or creating
    /// the save.
    /// </summary>
    private static object? Query(string path, string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Ages of a summon by the device's clock, and whether the page still lists it.</summary>
    public static TheoryData<TimeSpan, bool> Ages => new()
    {
        { TimeSpan.FromDays(89), true },
        { TimeSpan.FromDays(90) - TimeSpan.FromSeconds(1), true },
        { TimeSpan.FromDays(90), true },
        { TimeSpan.FromDays(90) + TimeSpan.FromSeconds(1), false },
        { TimeSpan.FromDays(365), false },
    };

    [Theory]
    [MemberData(nameof(Ages))]
    public void A_summon_older_than_90_days_is_not_listed(TimeSpan age, bool listed)
    {
        var history = new MemorySummonHistory();
        history.Append(Record(DeviceNow - age, "Saber", ("Saber", 0)));
        // A recent summon is always present, so the list is never empty and item 0 is known. Only
        // the second item depends on the age under test.
        history.Append(Record(DeviceNow.AddHours(-1), "Common", ("Gold", 5000)));
        using var world = World(history).Start();

        OpenHistory(world);

        Assert.Equal(listed ? 2 : 1, Items(world));
        Assert.Equal("2026-12-23 06:41 Starlight Wish", Heading(world, 0));
        if (listed)
            Assert.Equal($"{(DeviceNow - age).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} Oath of the Silver Blade", Heading(world, 1));
    }

    [Fact]
    public void The_window_of_90_days_moves_with_the_device_clock_not_the_time_service()
    {
        var history = new MemorySummonHistory();
        history.Append(Record(DeviceNow.AddDays(-60), "Common", ("Gold", 5000)));
        using var world = World(history).Start();
        OpenHistory(world);
        Assert.Equal(1, Items(world));

        // The time service still says January 2025; only the device's clock has moved on.
        Clock(world).Now = DeviceNow.AddDays(31);
        world.Click("BackToPreviousPage");
        world.Click("OpenSummonHistoryPage");

        Assert.Equal(0, Items(world));
        Assert.True(world.Visible("_summonHistoryEmpty"));
    }

    [Fact]
    public void An_empty_history_says_there_are_no_summons_and_a_first_summon_replaces_the_word()
    {
        using var world = WithTickets(World()).Start();
        OpenHistory(world);

        // The text for none and the list exclude each other: the first half expects the text and
        // no items, the second a hidden text and one summon's result.
        Assert.True(world.Visible("_summonHistoryEmpty"));
        Assert.Equal("No summons in the last 90 days.", world.Text("_summonHistoryEmpty"));
        Assert.Equal(0, Items(world));
        Assert.False(world.Visible("_summonHistoryMore"));

        world.Click("BackToPreviousPage");
        world.Click("CommonSummon1x");
        world.Click("SkipGacha");
        world.Click("BackToPreviousPage");
        world.Click("OpenSummonHistoryPage");

        Assert.False(world.Visible("_summonHistoryEmpty"));
        Assert.Equal(["Roselyn short: Roselyn"], Row(world, 0));
    }

    /// <summary>How many summons the last 90 days hold, how many the page lists, and what it says of the rest.</summary>
    public static TheoryData<int, int, string> Counts => new()
    {
        { 1, 1, "" },
        { 100, 100, "" },
        { 101, 100, "One older summon of the last 90 days is not listed here." },
        { 250, 100, "150 older summons of the last 90 days are not listed here." },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_newest_hundred_are_listed_and_the_rest_counted(int summons, int listed, string more)
    {
        var history = new MemorySummonHistory();
        // Adds the oldest first, as play would. The amount equals the age in minutes, so an item
        // tells its own place: item 0 shows 0 and the last one shows listed - 1. With 101 summons,
        // item 99 shows 99 and the one with 100 is left to the line below.
        for (int i = summons - 1; i >= 0; i--)
            history.Append(Record(DeviceNow.AddMinutes(-i), "Common", ("Gold", i)));
        using var world = World(history).Start();

        OpenHistory(world);

        Assert.Equal(listed, Items(world));
        Assert.Equal(["icon Gold: 0"], Row(world, 0));
        Assert.Equal([$"icon Gold: {listed - 1}"], Row(world, listed - 1));
        Assert.Equal(more.Length > 0, world.Visible("_summonHistoryMore"));
        Assert.Equal(more, world.Text("_summonHistoryMore"));

        // The line about the rest stands under the last item listed.
        var list = world.UI._summonHistoryPresenter._summonHistoryList;
        // Holds in the cases where the line is hidden too: it stays the last child of the list and
        // only its visibility and text change.
        Assert.Same(world.Widget("_summonHistoryMore"), list.Children[^1]);
    }

    [Fact]
    public void Opening_the_page_again_builds_the_list_afresh_from_its_top()
    {
        var history = new MemorySummonHistory();
        // Thirty summons an hour apart, oldest first, with the amount equal to the age in hours,
        // so the oldest can be recognised at the bottom later.
        for (int i = 30; i >= 1; i--)
            history.Append(Record(DeviceNow.AddHours(-i), "Common", ("Gold", i)));
        using var world = WithTickets(World(history)).Start();
        OpenHistory(world);
        var list = world.UI._summonHistoryPresenter._summonHistoryList;
        // Far more than the list is long, so it ends up scrolled down. The check that follows
        // proves the list is taller than its view; otherwise the final check for 0 would pass
        // without testing anything.
        list.ScrollBy(0, 1e6f);
        Assert.True(list.ScrollY > 0);

        world.Click("BackToPreviousPage");
        world.Click("CommonSummon1x");
        world.Click("SkipGacha");
        world.Click("BackToPreviousPage");
        world.Click("OpenSummonHistoryPage");

        // The 30 old items and the new one, with no leftovers from the first opening. Had the old
        // widgets stayed, there would be more than 31.
        Assert.Equal(31, Items(world));
        Assert.Equal(["Roselyn short: Roselyn"], Row(world, 0));
        Assert.Equal(["icon Gold: 30"], Row(world, 30));
        Assert.Equal(0, list.ScrollY);
    }

    [Fact]
    public void Back_returns_to_the_summon_page_with_its_counters_and_the_history_reopens_when_it_lies_below()
    {
        using var world = WithTickets(World()).Start();
        OpenHistory(world);
        // Pages runs from the bottom of the stack to the top, so the history lies on the summon
        // page, and going back takes off just the last entry.
        Assert.Equal([world.UI._homePage, world.UI._gachaPage, world.UI._summonHistoryPage], world.UI.Pages);

        world.Click("BackToPreviousPage");

        Assert.Equal([world.UI._homePage, world.UI._gachaPage], world.UI.Pages);
        Assert.True(world.Visible("_gachaPage"));
        Assert.False(world.Visible("_summonHistoryPage"));
        Assert.Equal("1", world.Text("_gachaPageCommonTicketCounter"));
        Assert.True(world.UI.IsReopenedByBack(world.UI._summonHistoryPage));
    }

    [Fact]
    public void Results_and_banners_this_game_does_not_know_are_shown_by_name_without_a_picture()
    {
        // A record written by another version: a resource and a companion this one lacks, and a
        // number where a resource's name belongs, which must not pass for the resource of that number.
        var history = new MemorySummonHistory();
        history.Append(Record(DeviceNow, "Oberon", ("Stardust", 5), ("Oberon", 0), ("5", 1), ("gold", 2), ("CharacterExp", 16000)));
        using var world = World(history).Start();

        OpenHistory(world);

        Assert.Equal("2026-12-23 07:41 Oberon", Heading(world, 0));
        // Unknown names stay in their recorded place and show the name, not the amount: "Stardust"
        // with 5 reads "Stardust". The lower-case "gold" is not taken for Gold, so names must
        // match in case. The known CharacterExp still gets its picture and amount.
        Assert.Equal(["no picture: Stardust", "no picture: Oberon", "no picture: 5", "no picture: gold", "icon CharacterExp: 16000"], Row(world, 0));
    }

    /// <summary>Cultures whose calendars, digits or date order differ from the invariant one.</summary>
    public static TheoryData<string> Cultures => ["th-TH", "ar-SA", "fa-IR", "de-DE", "en-US"];

    [Theory]
    [MemberData(nameof(Cultures))]
    public void The_moment_reads_the_same_under_every_regional_setting(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // A date written with the current culture would differ here: under th-TH, with its
            // Buddhist calendar, 2026 becomes 2569. The old culture is put back in the finally
            // block so that later tests on the thread do not inherit it.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var history = new MemorySummonHistory();
            history.Append(Record(DeviceNow, "Common", ("Gold", 5000)));
            using var world = World(history).Start();

            OpenHistory(world);

            Assert.Equal("2026-12-23 07:41", world.Text("SummonHistoryItem#0/_summonHistoryDate"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_full_page_of_tenfold_summons_with_the_longest_names_and_largest_amounts_is_laid_out_cleanly()
    {
        var history = new MemorySummonHistory();
        string[] longest = ["Katherine", "Estrella", "Nicholas"];
        // 120 summons are more than the 100 listed, so the line about the rest has to be laid out
        // as well. Each row holds seven resources of 45000 and then the three names.
        for (int i = 0; i < 120; i++)
        {
            var results = Enumerable.Range(0, 10).Select(k => k < 7 ? ((k % 2 == 0 ? "Gold" : "CharacterExp"), 45000) : (longest[k - 7], 0)).ToArray();
            history.Append(Record(DeviceNow.AddMinutes(-i), i % 2 == 0 ? "Katherine" : "Saber", results));
        }

        using var world = World(history).Start();
        OpenHistory(world);

        // Checks the page with the list at its top. The second check below is needed because
        // scrolling brings other items and the closing line into view.
        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
        var list = world.UI._summonHistoryPresenter._summonHistoryList;
        list.ScrollBy(0, 1e6f);
        var problems = new List<string>();
        LayoutChecks.Check(world.Host.Scene.Root, "the history scrolled to its end", problems);
        Assert.Empty(problems);
        Assert.True(world.Visible("_summonHistoryMore"));

        // The page checks let a scroll view's content reach past its parents, since the view cuts it;
        // an item's own parts must still lie within the item, and the item across the list's width.
        var listRect = list.AbsoluteRect;
        // Gathers offenders by name so that a failure says which widget is out of place. Items are
        // checked against the list's left and right edges only, with half a unit allowed on the
        // right, and each deeper widget against its own parent. Direct children of the list are
        // left out of the second part because scrolling moves them above or below it.
        var outside = list.Children.Where(i => i.AbsoluteRect.X < listRect.X || i.AbsoluteRect.Right > listRect.Right + 0.5f).Select(i => i.Name)
            .Concat(list.Children.SelectMany(i => i.Descendants()).Where(w => w.Parent is { } p && !ReferenceEquals(w.Parent, list) && !p.AbsoluteRect.Holds(w.AbsoluteRect)).Select(w => WidgetLookup.PathOf(w, list)))
            .ToList();
        Assert.Empty(outside);
    }
}
