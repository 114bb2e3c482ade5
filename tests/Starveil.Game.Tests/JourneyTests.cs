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
    /// plays them from the journey's own save.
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
        Assert.True(next.WinRate <= 0.3, $"the journey's team wins its frontier, mission {frontier}, in {next.WinRate:P0} of runs, yet the journey never did");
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

    public static TheoryData<string, string, int> MoreLookingIn => new()
    {
        // who looks in less, who looks in more, the seed
        { "never", "twice-a-day", 1 },
        { "twice-a-day", "every-3-hours", 1 },
        { "twice-a-day", "every-3-hours", 2 },
        { "twice-a-day", "twice-a-day-ads", 1 },
        { "twice-a-day", "twice-a-day-ads", 2 },
    };

    [Theory]
    [MemberData(nameof(MoreLookingIn))]
    public void Looking_in_more_never_ends_behind_looking_in_less(string less, string more, int seed)
    {
        var few = Journey.Run(Content, Policy(less), 10, seed).Days[^1];
        var many = Journey.Run(Content, Policy(more), 10, seed).Days[^1];

        Assert.True(many.Frontier >= few.Frontier, $"{more} ends at mission {many.Frontier}, behind {less} at {few.Frontier}");
        Assert.True(many.EnergyWasted <= few.EnergyWasted, $"{more} wastes {many.EnergyWasted} energy on the last day, more than {less}'s {few.EnergyWasted}");
    }
}
