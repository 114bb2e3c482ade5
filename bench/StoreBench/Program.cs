using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Starveil.Game.Platform;
using Starveil.Game.State;

// The save's commit with full durability (WAL, synchronous FULL) on a real file, timed one
// player action at a time: a ten-fold summon (its keys and its history row) and a battle's
// rewards. Beside each, the yardstick: the same rows written in one bare SQLite transaction,
// same pragmas, same disk, so what is left is the store's own work.
//   store-bench [ROUNDS] [--history N]   the commits timed on a save that holds N summons already
//   store-bench history N DIR            adds N summons to the save in the data folder DIR
if (args.Length == 3 && args[0] == "history")
{
    string save = Path.Combine(args[2], "save.db");
    if (!File.Exists(save))
        throw new FileNotFoundException("no save to add the summons to: start the game on the folder once first", save);
    AddSummons(save, int.Parse(args[1], CultureInfo.InvariantCulture));
    return;
}

int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 500;
int history = Array.IndexOf(args, "--history") is >= 0 and int h && h + 1 < args.Length ? int.Parse(args[h + 1], CultureInfo.InvariantCulture) : 0;
string dir = Path.Combine(Environment.CurrentDirectory, $".store-bench-{Environment.ProcessId}");
Directory.CreateDirectory(dir);
try
{
    if (history > 0)
        AddSummons(Path.Combine(dir, "save.db"), history);
    string[] summonKeys = Keys("Character", 10).Concat(["SpecialTickets", "Garant_Special_SSR", "Garant_Special_SR", "Garant_Special_SSR_IsSecond"]).ToArray();
    string[] battleKeys = ["Gold", "Exp", "Souls", "Energy", "MainStory", "Quest2Status", "MainCharacterExp", "LastBattleWon"];

    using var store = SqlitePrefStore.Open(Path.Combine(dir, "save.db"));
    using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "raw.db"), Pooling = false }.ToString());
    raw.Open();
    Exec(raw, "PRAGMA journal_mode=WAL;");
    Exec(raw, "PRAGMA synchronous=FULL;");
    Exec(raw, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value);");
    Exec(raw, "CREATE TABLE summons(id INTEGER PRIMARY KEY, at TEXT NOT NULL, banner TEXT NOT NULL, results TEXT NOT NULL);");
    const string results = "[{\"Name\":\"Character0\",\"Amount\":1},{\"Name\":\"Character1\",\"Amount\":1},{\"Name\":\"Character2\",\"Amount\":1},{\"Name\":\"Character3\",\"Amount\":1},{\"Name\":\"Character4\",\"Amount\":1},{\"Name\":\"Character5\",\"Amount\":1},{\"Name\":\"Character6\",\"Amount\":1},{\"Name\":\"Character7\",\"Amount\":1},{\"Name\":\"Character8\",\"Amount\":1},{\"Name\":\"Character9\",\"Amount\":1}]";

    // The store and its yardstick take turns, commit by commit, so the disk's moods fall on both alike.
    var (summon, rawSummon) = TimeInTurn(rounds, i =>
    {
        foreach (string key in summonKeys)
            store.WriteInt(key, i);
        store.Append(new SummonRecord(DateTime.Now, "Special", [.. Enumerable.Range(0, 10).Select(k => new SummonResult($"Character{k}", 1))]));
        store.Commit();
    }, i => RawCommit(raw, summonKeys, i, results));
    var (battle, rawBattle) = TimeInTurn(rounds, i =>
    {
        foreach (string key in battleKeys)
            store.WriteInt(key, i);
        store.Commit();
    }, i => RawCommit(raw, battleKeys, i, null));
    Report("store_summon10", summon);
    Report("store_battle", battle);
    Report("raw_summon10", rawSummon);
    Report("raw_battle", rawBattle);
}
finally
{
    Directory.Delete(dir, recursive: true);
}

// A record of `count` summons as the game writes them, in the span the save keeps (the last 90
// days by this machine's clock, oldest first and evenly spread, so none is pruned when the save
// opens): the moment as the save writes it, local time with its offset; the banner's id; the
// results as JSON, resources first then companions (amount 0), nine in ten of them ten-fold.
static void AddSummons(string save, int count)
{
    using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = save, Pooling = false }.ToString());
    connection.Open();
    Exec(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value);");
    Exec(connection, "CREATE TABLE IF NOT EXISTS summons(id INTEGER PRIMARY KEY, at TEXT NOT NULL, banner TEXT NOT NULL, results TEXT NOT NULL);");
    string[] banners = ["Common", "Common", "Katherine", "Saber"];
    string[] companions = ["Roselyn", "Katherine", "Saber", "Alexia", "Bryson", "Clare"];
    (string Name, int Amount)[] resources = [("Gold", 6000), ("CharacterExp", 45000), ("CommonSoul", 3), ("Gold", 12000)];
    var random = new Random(23);
    var now = DateTime.Now;
    var span = TimeSpan.FromDays(89);
    using var transaction = connection.BeginTransaction();
    using var insert = connection.CreateCommand();
    insert.Transaction = transaction;
    insert.CommandText = "INSERT INTO summons(at, banner, results) VALUES ($at, $banner, $results);";
    var pAt = insert.Parameters.Add("$at", SqliteType.Text);
    var pBanner = insert.Parameters.Add("$banner", SqliteType.Text);
    var pResults = insert.Parameters.Add("$results", SqliteType.Text);
    var results = new System.Text.StringBuilder();
    for (int i = 0; i < count; i++)
    {
        int pulls = random.Next(10) == 0 ? 1 : 10;
        int found = random.Next(pulls + 1) / 3;
        results.Clear().Append('[');
        for (int k = 0; k < pulls; k++)
        {
            var (name, amount) = k < pulls - found ? resources[random.Next(resources.Length)] : (companions[random.Next(companions.Length)], 0);
            results.Append(k == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"{{\"name\":\"{name}\",\"amount\":{amount}}}");
        }

        pAt.Value = DateText.Write(now - span + (span * ((i + 1.0) / (count + 1.0))));
        pBanner.Value = banners[random.Next(banners.Length)];
        pResults.Value = results.Append(']').ToString();
        insert.ExecuteNonQuery();
    }

    transaction.Commit();
}

static string[] Keys(string stem, int count) => [.. Enumerable.Range(0, count).Select(k => $"{stem}{k}")];

static (double[] First, double[] Second) TimeInTurn(int rounds, Action<int> first, Action<int> second)
{
    // A few untimed first, so the timings are the work itself, not its first statements prepared.
    for (int i = 0; i < 20; i++)
    {
        // Warm-up values run from -1 to -20 and timed ones from 0, so every round changes the
        // stored number. It also leaves the keys in place, so timed upserts update existing rows.
        first(-1 - i);
        second(-1 - i);
    }

    var a = new double[rounds];
    var b = new double[rounds];
    var watch = new Stopwatch();
    for (int i = 0; i < rounds; i++)
    {
        watch.Restart();
        first(i);
        a[i] = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        second(i);
        b[i] = watch.Elapsed.TotalMilliseconds;
    }

    // Sorting breaks the pairing by round: a[i] and b[i] no longer come from neighbouring commits.
    Array.Sort(a);
    Array.Sort(b);
    return (a, b);
}

static void RawCommit(SqliteConnection connection, string[] keys, int value, string? summon)
{
    // Disposed without reaching Commit, the transaction rolls back, so a failed statement leaves
    // none of the round's rows.
    using var transaction = connection.BeginTransaction();
    using var upsert = connection.CreateCommand();
    upsert.Transaction = transaction;
    // One command serves all keys; only its two parameter values change between executions.
    upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($key, 0, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
    var pKey = upsert.Parameters.Add("$key", SqliteType.Text);
    var pValue = upsert.Parameters.Add("$value", SqliteType.Integer);
    foreach (string key in keys)
    {
        pKey.Value = key;
        pValue.Value = value;
        upsert.ExecuteNonQuery();
    }

    if (summon is not null)
    {
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT INTO summons(at, banner, results) VALUES ($at, 'Special', $results);";
        insert.Parameters.AddWithValue("$at", DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        insert.Parameters.AddWithValue("$results", summon);
        insert.ExecuteNonQuery();
    }

    transaction.Commit();
}

static void Exec(SqliteConnection connection, string sql)
{
    using var command = connection.CreateCommand();
    command.CommandText = sql;
    command.ExecuteNonQuery();
}

static void Report(string name, double[] sorted) => Console.WriteLine(string.Create(
    CultureInfo.InvariantCulture,
    $"{name}_ms_p50 {Percentile(sorted, 0.50):F3}\n{name}_ms_p99 {Percentile(sorted, 0.99):F3}"));

// Nearest rank: with 500 timings, p50 reads index 249 and p99 index 494. The array must be sorted
// and not empty.
static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
