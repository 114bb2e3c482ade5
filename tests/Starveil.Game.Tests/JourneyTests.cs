using Starveil.Game.Content;
using Starveil.Game.Hosting;

namespace Starveil.Game.Tests;

/// <summary>
/// A whole player's journey, held to plain cases: a player who never plays stays where a fresh
/// save stands, one who spends every point stands where the single-mission simulator says the
/// team the journey built stops winning, a seed replays the same journey, and looking in more
/// often never leaves a player behind.
/// </summary>
public sealed class JourneyTests
{
    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    private static JourneyPolicy Policy(string name) => JourneyPolicy.Find(name) ?? throw new ArgumentException($"no policy {name}");

    [Fact]
    public void A_player_who_never_plays_stays_at_mission_1_and_loses_every_point_to_the_cap()
    {
        var run = Journey.Run(Content, Policy("never"), 5, 1);

        Assert.Equal(5, run.Days.Count);
        Assert.All(run.Days, d =>
        {
            Assert.Equal(1, d.Frontier);
            Assert.Equal(0, d.BattlesWon + d.BattlesLost);
            Assert.Equal(0, d.Gold);
            Assert.Equal(State.MainMenu_GameManager.defaultGems, d.Gems);
            Assert.Equal(0, d.Companions);
            Assert.Equal(24 * 60 / 5, d.EnergyWasted);
        });
    }

    public static TheoryData<int> Lengths => new() { 3, 6, 12 };

    /// <summary>
    /// Looking in every three hours wastes no point at the cap; the team the journey built then
    /// wins the mission before its frontier, and not the frontier, when the battle simulator
    /// plays them from the journey's own save. The save is the team after the day's last
    /// upgrades, a little stronger than the one that last lost the frontier, so "not" is less
    /// than half the runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_player_who_spends_every_point_stands_where_the_simulator_says_the_team_stops_winning(int days)
    {
        var run = Journey.Run(Content, Policy("every-3-hours"), days, 1);
        int frontier = run.Days[^1].Frontier;
        var team = new SimulatedPlayer(0, 0, []) { Save = run.Save };

        var won = BattleSimulator.Run(Content, frontier - 1, team, 30, 7);
        var next = BattleSimulator.Run(Content, frontier, team, 30, 7);

        Assert.All(run.Days, d => Assert.Equal(0, d.EnergyWasted));
        Assert.True(frontier > 20, $"after {days} days the frontier is only {frontier}");
        Assert.True(won.WinRate >= 0.7, $"the journey's team wins mission {frontier - 1}, behind its frontier, in only {won.WinRate:P0} of runs");
        Assert.True(next.WinRate < 0.5, $"the journey's team wins its frontier, mission {frontier}, in {next.WinRate:P0} of runs, yet the journey never did");
    }

    [Fact]
    public void A_seed_replays_the_same_journey_and_another_seed_another()
    {
        var first = Journey.Run(Content, Policy(JourneyPolicy.DefaultName), 4, 11);
        var again = Journey.Run(Content, Policy(JourneyPolicy.DefaultName), 4, 11);
        var other = Journey.Run(Content, Policy(JourneyPolicy.DefaultName), 4, 12);

        Assert.Equal(first.Days, again.Days);
        Assert.Equal(first.Save, again.Save);
        Assert.NotEqual(first.Days, other.Days);
    }

    public static TheoryData<string, string> MoreLookingIn => new()
    {
        // who looks in less, who looks in more
        { "never", "twice-a-day" },
        { "twice-a-day", "every-3-hours" },
        { "twice-a-day", "twice-a-day-ads" },
    };

    /// <summary>
    /// Over the same seeds, since one player's lucky summon (a companion a week early) moves a
    /// frontier by ten missions whoever looks in how often: the median player who looks in more
    /// is never behind the median one who looks in less, and wastes no more energy at the cap.
    /// </summary>
    [Theory]
    [MemberData(nameof(MoreLookingIn))]
    public void Looking_in_more_never_ends_behind_looking_in_less(string less, string more)
    {
        int[] seeds = [1, 2, 3, 4, 5];
        var few = seeds.Select(s => Journey.Run(Content, Policy(less), 10, s).Days[^1]).ToList();
        var many = seeds.Select(s => Journey.Run(Content, Policy(more), 10, s).Days[^1]).ToList();
        static int Median(IEnumerable<int> values) => values.Order().ElementAt(2);

        Assert.True(Median(many.Select(d => d.Frontier)) >= Median(few.Select(d => d.Frontier)), $"{more} ends at missions {string.Join(", ", many.Select(d => d.Frontier))}, behind {less} at {string.Join(", ", few.Select(d => d.Frontier))}");
        Assert.True(many.Sum(d => d.EnergyWasted) <= few.Sum(d => d.EnergyWasted), $"{more} wastes {many.Sum(d => d.EnergyWasted)} energy on the last days, more than {less}'s {few.Sum(d => d.EnergyWasted)}");
    }
}
