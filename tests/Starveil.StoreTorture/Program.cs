using System.Globalization;
using Starveil.Game.Platform;
using Starveil.StoreTorture;

// A stand-in for the game that the desktop tests can kill without mercy: it plays "frames" into a
// save, or sits on a data directory's lock, until it is killed or its parent goes away.
//
//   frames <save path> [max frames]   writes Frame, A, B, F and Text and appends summon n every frame, commits, prints n
//   lock <data directory>             prints "held" and keeps the lock, or prints "refused"
//   set-aside <save path>             opens a save, printing "step NAME" at each step of setting it aside, then "opened"; waits to be killed
//   spill <save path>                 in rollback-journal mode, begins a write too big for its cache, prints "spilled", waits to be killed
//   time <address>                    asks the time service once and prints the answer and its kind
//
// Whoever started it holds our stdin open; when that closes the parent is gone and so do we, so a
// crashed test run never leaves one of these spinning.

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: frames <save path> [max frames] | lock <data directory> | set-aside <save path> | spill <save path> | time <address>");
    return 2;
}

var parentGone = new ManualResetEventSlim();
var watch = new Thread(() =>
{
    while (Console.In.ReadLine() is not null)
    {
    }

    parentGone.Set();
})
{ IsBackground = true };
watch.Start();

switch (args[0])
{
    case "frames":
        return PlayFrames(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1_000_000, parentGone);
    case "lock":
        return HoldLock(args[1], parentGone);
    case "set-aside":
        return OpenPrintingSteps(args[1], parentGone);
    case "spill":
        return SpillWrite(args[1], parentGone);
    case "time":
        return AskTime(new Uri(args[1]));
    default:
        Console.Error.WriteLine($"unknown mode '{args[0]}'");
        return 2;
}

static int PlayFrames(string path, int maxFrames, ManualResetEventSlim parentGone)
{
    var clock = new SystemDeviceClock();
    using var store = SqlitePrefStore.Open(path, clock);

    // A killed run is picked up again where its save says it was, like a player starting again.
    int first = store.ReadInt("Frame") + 1;
    for (int n = first; n < first + maxFrames && !parentGone.IsSet; n++)
    {
        store.WriteInt("Frame", n);
        store.WriteInt("A", n);
        store.WriteText("Text", TortureFrame.Text(n));
        store.WriteFloat("F", n * 0.5f);
        store.WriteInt("B", n);
        store.Append(TortureFrame.Summon(n, clock.Now));
        store.Commit();
        Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }

    return 0;
}

static int HoldLock(string directory, ManualResetEventSlim parentGone)
{
    using var held = DataDirectoryLock.TryAcquire(directory);
    if (held is null)
    {
        Console.Out.WriteLine("refused");
        return 3;
    }

    Console.Out.WriteLine("held");
    Console.Out.Flush();

    // The lock is meant to be taken away by a kill; the bound only keeps a forgotten holder from living for ever.
    parentGone.Wait(TimeSpan.FromMinutes(2));
    return 0;
}

// The steps of setting a damaged save aside, said as they are reached, so a test can kill the
// process just after any of them, or a moment later, inside the first write of the fresh save.
static int OpenPrintingSteps(string path, ManualResetEventSlim parentGone)
{
    SqlitePrefStore.SetAsideStep = step =>
    {
        Console.Out.WriteLine("step " + step);
        Console.Out.Flush();
    };
    using (var store = SqlitePrefStore.Open(path))
    {
        store.WriteInt("Frame", 1);
        store.Commit();
    }

    Console.Out.WriteLine("opened");
    Console.Out.Flush();
    parentGone.Wait(TimeSpan.FromMinutes(2));
    return 0;
}

// What a kill during a save's first write leaves, before the save is in WAL mode: the journal
// holds the pages the write has already changed in the save file itself. A one-page cache makes
// SQLite spill those pages to the file long before the commit.
static int SpillWrite(string path, ManualResetEventSlim parentGone)
{
    var builder = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = path, Pooling = false };
    using var connection = new Microsoft.Data.Sqlite.SqliteConnection(builder.ToString());
    connection.Open();
    void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    Execute("PRAGMA journal_mode=DELETE;");
    Execute("PRAGMA cache_size=1;");
    Execute("BEGIN IMMEDIATE;");
    Execute("UPDATE prefs SET value = 999999 WHERE key = 'Gems';");
    for (int n = 0; n < 500; n++)
        Execute(FormattableString.Invariant($"INSERT INTO prefs(key, kind, value) VALUES ('Spilled{n}', 2, '{new string('x', 400)}');"));
    Console.Out.WriteLine("spilled");
    Console.Out.Flush();
    parentGone.Wait(TimeSpan.FromMinutes(2));
    return 0;
}

// The conversion to local time is only seen in a time zone other than UTC, which is what most test
// machines run in; a child process can be given any zone.
static int AskTime(Uri address)
{
    using var source = new HttpTimeSource(address, new StopwatchClock());
    var now = source.GetCurrentTime();
    Console.Out.WriteLine($"{now.ToString("o", CultureInfo.InvariantCulture)} {now.Kind}");
    return 0;
}
