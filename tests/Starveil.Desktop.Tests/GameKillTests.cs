using System.Diagnostics;
using Starveil.Game;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.State;
using Starveil.KillChecks;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The real game, playing summons, story and farm battles, quests, purchases and upgrades
/// headless, killed without warning a few times: each time the save holds every action whole or
/// not at all, and the next run plays on from it. The long campaign of kills is bench/KillRun.
/// </summary>
public sealed class GameKillTests : IDisposable
{
    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string ScriptPath => _dir.File("round.script");

    /// <summary>Plays one script from the save as it is; kills the game after <paramref name="killAfter"/> unless it ends first.</summary>
    // The checks of the quests, the bonuses and the energy hold within one day, and the game's
    // calendar counts on by the script's battles, minutes of game time a run. Told a morning, the
    // rounds stay on one day however close to midnight the tests run.
    private static readonly Lazy<ControlledTimeServer> Morning = new(() =>
    {
        var morning = DateTime.UtcNow.Date.AddHours(6);
        return new ControlledTimeServer(_ => morning);
    });

    private (SaveState Before, SaveState After, bool Killed) Round(int seed, TimeSpan? killAfter)
    {
        var before = GameKillRound.Prepare(_dir.Path, Content);
        File.WriteAllText(ScriptPath, GameKillRound.Script(before));
        bool killed = false;
        using (var game = GameKillRound.Launch(GameProcess.Executable ?? GameProcess.GameDll, _dir.Path, ScriptPath, seed, Morning.Value.Url.ToString()))
        {
            if (killAfter is { } delay && !game.WaitForExit(delay))
            {
                game.Kill(entireProcessTree: true);
                killed = true;
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not finish its script");
            if (!killed)
                Assert.Equal(0, game.ExitCode);
        }

        return (before, GameKillRound.Read(GameKillRound.SavePath(_dir.Path), Content), killed);
    }

    [Fact]
    public void Kills_at_random_moments_leave_only_whole_actions_and_play_goes_on()
    {
        // A whole run first: it starts the day, and says how long a script takes here.
        var clock = Stopwatch.StartNew();
        var (first, afterFirst, _) = Round(1, null);
        long wholeMs = Math.Max(clock.ElapsedMilliseconds, 200);
        Assert.Empty(GameKillRound.Check(first, afterFirst, Content));
        Assert.Equal(GameKillRound.Cycles, afterFirst.Summons.Count - first.Summons.Count);

        var dice = new Random(20240611);
        int killed = 0;
        for (int kill = 1; kill <= 4; kill++)
        {
            var delay = TimeSpan.FromMilliseconds(dice.Next(50, (int)wholeMs));
            var (before, after, wasKilled) = Round(dice.Next(), delay);
            killed += wasKilled ? 1 : 0;
            var faults = GameKillRound.Check(before, after, Content);
            Assert.True(faults.Count == 0, $"kill {kill} after {delay.TotalMilliseconds} ms: {string.Join("; ", faults)}");
        }

        Assert.True(killed > 0, "every run ended before its kill");

        // The save the kills left plays on: a whole script from it does all it says.
        var (last, afterLast, _) = Round(2, null);
        Assert.Empty(GameKillRound.Check(last, afterLast, Content));
        Assert.Equal(GameKillRound.Cycles, afterLast.Summons.Count - last.Summons.Count);
        Assert.Equal(Math.Min(last.Int(StoreKeys.MainStory) + GameKillRound.Cycles, GameKillRound.StoryLimit + 1), afterLast.Int(StoreKeys.MainStory));
    }

    /// <summary>
    /// The game killed during its very first start on a new folder, at random moments up to the
    /// time a whole first start takes: the next start always plays, never taking a half-made save
    /// for a read-only folder. STARVEIL_START_KILLS sets how many kills (hundreds for a long run).
    /// </summary>
    [Fact]
    public void Kills_during_the_first_start_never_lock_the_player_out()
    {
        string game = GameProcess.Executable ?? GameProcess.GameDll;
        File.WriteAllText(ScriptPath, "wait 0.5\nexpect-visible OpenGachaPage\n");
        string Folder(int round) => Path.Combine(_dir.Path, FormattableString.Invariant($"start{round}"));
        (int Code, string Error) Whole(string folder)
        {
            var run = GameProcess.Run(["--headless", "--script", ScriptPath, "--data-dir", folder, "--time-service", "local", "--seed", "1"]);
            return (run.ExitCode, run.Error);
        }

        var clock = Stopwatch.StartNew();
        Assert.Equal(0, Whole(Folder(0)).Code);
        long wholeMs = Math.Max(clock.ElapsedMilliseconds, 100);

        var dice = new Random(20270103);
        int rounds = SqlitePrefStoreKillTests.StartKills(4);
        for (int round = 1; round <= rounds; round++)
        {
            string folder = Folder(round);
            int delay = dice.Next(20, (int)wholeMs);
            using (var first = GameKillRound.Launch(game, folder, ScriptPath, round))
            {
                if (!first.WaitForExit(delay))
                    first.Kill(entireProcessTree: true);
                Assert.True(first.WaitForExit(TimeSpan.FromSeconds(60)), "the killed game did not go away");
            }

            var (code, error) = Whole(folder);
            Assert.True(code == 0, $"round {round}, killed after {delay} ms: the next start exited {code}: {error}");
            Assert.DoesNotContain("readonly", error, StringComparison.Ordinal);
        }
    }

    /// <summary>Half actions as a broken frame could leave them, made by hand on a save a whole run wrote.</summary>
    public static TheoryData<string, string> HalfActions => new()
    {
        { "tickets spent, summon record missing", "CommonTicket" },
        { "summon recorded, tickets not spent", "CommonTicket" },
        { "companion given without the summon", "constellation" },
        { "story advanced, rewards not paid", "Gold" },
        { "mission reward paid, story not advanced", "CharacterExp" },
        { "ticket bought, gems not taken", "Gems" },
        { "quest claimed, reward not paid", "Gems" },
        { "Warden paid for, level not raised", "Gold" },
        { "battle started, energy not counted", "Energy" },
        { "bonus used, not counted", "bonuses" },
        { "summon recorded with a pull missing", "results" },
    };

    /// <summary>Two whole runs, once for all the cases: the first starts the day, the second is the one the cases break.</summary>
    private static readonly Lazy<(SaveState Before, SaveState After)> WholeRun = new(() =>
    {
        using var tests = new GameKillTests();
        tests.Round(1, null);
        var (before, after, _) = tests.Round(3, null);
        return (before, after);
    });

    [Fact]
    public void A_whole_run_passes_the_checks() =>
        Assert.Empty(GameKillRound.Check(WholeRun.Value.Before, WholeRun.Value.After, Content));

    [Theory]
    [MemberData(nameof(HalfActions))]
    public void The_checks_find_a_half_action(string half, string named)
    {
        var (before, after) = WholeRun.Value;

        var prefs = after.Prefs.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        var summons = after.Summons.ToList();
        void Add(string key, int amount) => prefs[key] = PrefValue.OfInt(after.Int(key) + amount);
        switch (half)
        {
            case "tickets spent, summon record missing":
                summons.RemoveAt(summons.Count - 1);
                break;
            case "summon recorded, tickets not spent":
                Add(nameof(Resources.CommonTicket), 10);
                break;
            case "companion given without the summon":
                Add(StoreKeys.CharacterConstellation(GameKillRound.Team[0]), 1);
                break;
            case "story advanced, rewards not paid":
                Add(nameof(Resources.Gold), -Content.Missions.Chapters[0][after.Int(StoreKeys.MainStory) - 2].GetRewardValue(0));
                break;
            case "mission reward paid, story not advanced":
                Add(StoreKeys.MainStory, -1);
                break;
            case "ticket bought, gems not taken":
                Add(nameof(Resources.SpecialTicket), 1);
                break;
            case "quest claimed, reward not paid":
                Add(nameof(Resources.Gems), -10);
                break;
            case "Warden paid for, level not raised":
                Add(StoreKeys.MainCharacterLevel, -1);
                break;
            case "battle started, energy not counted":
                Add(nameof(Resources.Energy), 8);
                break;
            case "bonus used, not counted":
                Add(StoreKeys.EventSoulsFarmBonus, 1);
                break;
            case "summon recorded with a pull missing":
                summons[^1] = summons[^1] with { Results = [.. summons[^1].Results.Skip(1)] };
                break;
        }

        var broken = after with { Prefs = prefs, Summons = summons };

        var faults = GameKillRound.Check(before, broken, Content);
        Assert.Contains(faults, f => f.Contains(named, StringComparison.Ordinal));
    }
}
