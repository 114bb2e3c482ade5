using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Hosting;

namespace Starveil.Game.Tests;

/// <summary>
/// The story's balance, played through the simulator: a mission's recommended prestige must be
/// what a plausible team needs to win it most of the time, and half of it must not be enough.
/// A battle also lasts long enough to use the team in: a quarter of a minute to a minute and a
/// half at the recommendation. A balance change that breaks one mission names that mission.
/// </summary>
public sealed class CampaignBalanceTests
{
    private const int Runs = 40;

    // Fixed, so a pass or a failure is repeatable; the thresholds leave room for the dice.
    private const int Seed = 2026;

    /// <summary>The battle's middle length at the recommendation, in game seconds: time to press the abilities a few times, and not so long it drags.</summary>
    internal const double MinSeconds = 15, MaxSeconds = 90;

    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    private static readonly PlausibleTeam Teams = new(Content);

    public static TheoryData<int> Missions => new(Enumerable.Range(1, 60));

    public static TheoryData<int> MissionsAfterTheFirst => new(Enumerable.Range(2, 59));

    private static int Recommended(int mission) => Content.Missions.All.ElementAt(mission - 1).GetRecommendedPrestige();

    [Fact]
    public void A_fresh_Warden_alone_wins_the_first_mission()
    {
        var result = BattleSimulator.Run(Content, 1, new SimulatedPlayer(1, 1, []), runs: 100, Seed);

        Assert.True(result.WinRate >= 0.95, $"won {result.Wins} of {result.Runs}");
        Assert.True(result.P50Seconds >= 10, $"half the battles were over in {result.P50Seconds} s, too soon to see the battle at all");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_plausible_team_at_the_recommended_prestige_wins_most_runs(int mission)
    {
        int prestige = Recommended(mission);
        Assert.True(prestige <= Teams.Highest, $"mission {mission} recommends {prestige}, more than a fully grown team has ({Teams.Highest})");
        var team = Teams.At(prestige);

        var result = BattleSimulator.Run(Content, mission, team, Runs, Seed);

        Assert.True(result.WinRate >= 0.7, $"mission {mission}: a team of {Teams.PrestigeOf(team)} prestige (recommended {prestige}) won {result.Wins} of {result.Runs}");
    }

    [Theory]
    [MemberData(nameof(MissionsAfterTheFirst))]
    public void A_battle_at_the_recommended_prestige_lasts_long_enough_to_use_the_team(int mission)
    {
        // The first mission is meant for a fresh Warden, who has no abilities to use yet; the
        // fact above holds it to ten seconds instead.
        int prestige = Recommended(mission);
        var team = Teams.At(prestige);

        var result = BattleSimulator.Run(Content, mission, team, Runs, Seed);

        Assert.True(result.P50Seconds is >= MinSeconds and <= MaxSeconds, $"mission {mission}: half the battles of a team of {Teams.PrestigeOf(team)} prestige (recommended {prestige}) took {result.P50Seconds} s or less, outside {MinSeconds} to {MaxSeconds} s");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_plausible_team_at_half_the_recommended_prestige_loses_most_runs(int mission)
    {
        int half = Recommended(mission) / 2;
        // Below a fresh Warden there is no weaker team to field: the first missions are meant
        // for exactly that Warden, so only the upper half of the recommendation is checked there.
        if (half < Teams.Lowest)
        {
            Assert.True(mission <= 10, $"mission {mission} recommends so little that a fresh Warden has twice of it");
            return;
        }

        var team = Teams.At(half);

        var result = BattleSimulator.Run(Content, mission, team, Runs, Seed);

        Assert.True(result.WinRate <= 0.3, $"mission {mission}: a team of {Teams.PrestigeOf(team)} prestige (half of {Recommended(mission)}) won {result.Wins} of {result.Runs}");
    }

    [Theory]
    [MemberData(nameof(MissionsAfterTheFirst))]
    public void A_team_ready_for_a_mission_also_wins_the_one_before(int mission)
    {
        // The story only climbs: a mission harder than the one after it would stop a team that
        // the later one's recommendation calls ready.
        var team = Teams.At(Recommended(mission));

        var result = BattleSimulator.Run(Content, mission - 1, team, Runs, Seed);

        Assert.True(result.WinRate >= 0.7, $"the team recommended for mission {mission} won mission {mission - 1} {result.Wins} times of {result.Runs}");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_team_recommended_for_a_mission_needs_no_rank_whose_souls_only_come_later(int mission)
    {
        // Souls for a rank-up come from the story alone, so a recommendation that asks for a rank
        // before any earlier mission pays its souls could never be met.
        var team = Teams.At(Recommended(mission));
        int rank = team.Team.Select(m => m.Rank).Append(team.WardenRank).Max();
        if (rank == 1)
            return;
        var soul = CharacterUpgrades.SoulOf(CharacterMath.MaterialForNextRank(rank - 1));

        var paidBefore = Content.Missions.All.Take(mission - 1)
            .Any(m => Enumerable.Range(0, m.GetRewardCount()).Any(i => m.GetRewardType(i) == soul));

        Assert.True(paidBefore, $"mission {mission} is recommended to a team of rank {rank}, whose {soul} no earlier mission pays");
    }

    [Fact]
    public void The_Warden_alone_gets_through_much_of_the_first_chapter_and_the_last_one_needs_a_built_team()
    {
        int aloneUpTo = Teams.Path.Where(p => p.Player.Team.Count == 0).Max(p => p.Prestige);
        int wonAlone = Enumerable.Range(1, 20).Count(m => Recommended(m) <= aloneUpTo);
        Assert.True(wonAlone >= 10, $"only {wonAlone} missions of the first chapter are meant for the Warden alone");

        // A full team, everyone at least rank 3, before any mission of the last chapter is recommended.
        var built = Teams.At(Recommended(41));
        Assert.Equal(4, built.Team.Count);
        Assert.True(built.WardenRank >= 3 && built.Team.All(m => m.Rank >= 3), $"mission 41 is recommended to a Warden of rank {built.WardenRank}");
    }

    [Fact]
    public void The_plausible_team_grows_by_the_upgrade_rules()
    {
        int last = 0;
        foreach (var (player, prestige) in Teams.Path)
        {
            Assert.True(prestige >= last, "the team's prestige fell as it grew");
            last = prestige;
            Assert.InRange(player.WardenLevel, PlausibleTeam.LowestLevel(player.WardenRank), CharacterMath.MaxLevel(player.WardenRank));
            Assert.All(player.Team, m =>
            {
                Assert.InRange(m.Level, PlausibleTeam.LowestLevel(m.Rank), CharacterMath.MaxLevel(m.Rank));
                Assert.InRange(m.Constellation, 0, 2);
            });
        }

        Assert.Equal(Teams.Lowest, Teams.PrestigeOf(new SimulatedPlayer(1, 1, [])));
        Assert.Equal(100, Teams.Path[^1].Player.WardenLevel);
        Assert.All(Teams.Path[^1].Player.Team, m => Assert.Equal((100, 5), (m.Level, m.Rank)));
    }
}
