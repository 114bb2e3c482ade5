using System.Diagnostics;
using System.Globalization;
using Starveil.Game.Content;
using Starveil.KillChecks;

// The real game killed without warning, again and again, at random moments of a long play
// script; after each kill the save must hold every action whole or not at all, and the next run
// plays on from it.
//   kill-run [--kills N] [--seed S] [--max-delay MS] [--data-dir DIR] [--keep] [--game EXE]
// Without --max-delay the kills fall anywhere in the time one whole script takes; without
// --game the game is the starveil.dll built beside the bench, run through dotnet.

int kills = 200;
int seed = Environment.TickCount;
int maxDelay = 0;
string? dataDir = null;
bool keep = false;
string? builtGame = null;
for (int i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--kills": kills = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--max-delay": maxDelay = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--data-dir": dataDir = Value(); break;
        case "--keep": keep = true; break;
        case "--game": builtGame = Path.GetFullPath(Value()); break;
        default:
            Console.Error.WriteLine($"kill-run: unknown argument '{args[i]}'");
            return 2;
    }
}

string gameDll = builtGame ?? Path.Combine(AppContext.BaseDirectory, "starveil.dll");
if (!File.Exists(gameDll))
{
    Console.Error.WriteLine(builtGame is null ? $"kill-run: the game was not built beside the bench ({gameDll})" : $"kill-run: there is no game at {gameDll}");
    return 2;
}

bool ownDir = dataDir is null;
dataDir ??= Path.Combine(Path.GetTempPath(), "starveil-kill-run-" + Guid.NewGuid().ToString("N"));
var content = ContentLoader.LoadEmbedded();
var dice = new Random(seed);
string scriptPath = Path.Combine(dataDir, "round.script");
Console.WriteLine(FormattableString.Invariant($"kill-run: seed {seed}, {kills} kills, save in {dataDir}"));

// One whole run first: the first start of a day resets the quests, which the checks then leave out.
var first = GameKillRound.Prepare(dataDir, content);
File.WriteAllText(scriptPath, GameKillRound.Script(first));
var clock = Stopwatch.StartNew();
using (var whole = GameKillRound.Launch(gameDll, dataDir, scriptPath, dice.Next()))
    whole.WaitForExit();
long wholeMs = clock.ElapsedMilliseconds;
var afterWhole = GameKillRound.Read(GameKillRound.SavePath(dataDir), content);
var wholeFaults = GameKillRound.Check(first, afterWhole, content);
Console.WriteLine(FormattableString.Invariant($"a whole script ({GameKillRound.Cycles} rounds of actions) ran in {wholeMs} ms: {GameKillRound.Describe(first, afterWhole)}; {wholeFaults.Count} faults"));
foreach (string fault in wholeFaults)
    Console.WriteLine("  FAULT " + fault);
if (maxDelay <= 50)
    maxDelay = (int)Math.Max(wholeMs, 100);
Console.WriteLine(FormattableString.Invariant($"each kill comes 50 to {maxDelay} ms after its run starts"));

// Runs that end before their kill still count as checked rounds, but only kills count towards the target.
int killed = 0, endedFirst = 0, scriptFailed = 0, passed = 0, faulty = 0;
long summons = 0, wins = 0;
for (int k = 1; killed < kills; k++)
{
    var before = GameKillRound.Prepare(dataDir, content);
    File.WriteAllText(scriptPath, GameKillRound.Script(before));
    int delay = dice.Next(50, maxDelay);
    bool wasKilled;
    using (var game = GameKillRound.Launch(gameDll, dataDir, scriptPath, dice.Next()))
    {
        wasKilled = !game.WaitForExit(delay);
        if (wasKilled)
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        else if (game.ExitCode != 0)
        {
            scriptFailed++;
            Console.WriteLine(FormattableString.Invariant($"run {k}: the script stopped with exit code {game.ExitCode} before its kill"));
        }
    }

    var after = GameKillRound.Read(GameKillRound.SavePath(dataDir), content);
    var faults = GameKillRound.Check(before, after, content);
    killed += wasKilled ? 1 : 0;
    endedFirst += wasKilled ? 0 : 1;
    summons += after.Summons.Count - before.Summons.Count;
    wins += Math.Max(0, after.Int("MainStory") - before.Int("MainStory"));
    if (faults.Count == 0)
    {
        passed++;
    }
    else
    {
        faulty++;
        Console.WriteLine(FormattableString.Invariant($"kill {k} after {delay} ms: {faults.Count} faults ({GameKillRound.Describe(before, after)})"));
        foreach (string fault in faults)
            Console.WriteLine("  FAULT " + fault);
    }

    if (k % 20 == 0)
        Console.WriteLine(FormattableString.Invariant($"  {k} runs: {killed} killed, {endedFirst} ended before the kill, {passed} checks passed, {faulty} with faults"));
}

Console.WriteLine(FormattableString.Invariant($"kills {killed}, runs ended before their kill {endedFirst} ({scriptFailed} of them on a failed script), checks passed {passed}, faults {faulty}; the runs on disk hold {summons} ten-fold summons and {wins} story wins, in {clock.Elapsed.TotalSeconds:F0} s"));
if (ownDir && !keep && faulty == 0)
    Directory.Delete(dataDir, recursive: true);
return faulty == 0 && scriptFailed == 0 ? 0 : 1;
