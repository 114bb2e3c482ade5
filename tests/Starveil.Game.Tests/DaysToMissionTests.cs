using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The README's days-to-mission table, worked out the way it says: every point of energy spent
/// (288 a day) on the story alone, the frontier mission played as soon as the plausible team's
/// prestige reaches its recommendation, otherwise the best won mission replayed, or the best one
/// paying the souls the next rank-up lacks; each win pays its listed rewards once, and they go to
/// the next step of the plausible team, companions taken as already summoned when they join.
/// A balance change that moves the pace fails here with the new figure, for the README to follow.
/// </summary>
public sealed class DaysToMissionTests
{
    private const int EnergyADay = 288;

    /// <summary>A story that ten years of energy do not finish is stuck: a team step it can never pay for.</summary>
    private const int MostDays = 3650;

    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    private static readonly Lazy<IReadOnlyDictionary<int, double>> Days = new(Walk);

    public static TheoryData<int, double> Table => new()
    {
        // mission won, about how many days of energy it took (the README's table, "reaching")
        { 20, 2 },
        { 40, 45 },
        { 60, 170 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_README_says_how_many_days_of_energy_a_mission_is_away(int mission, double about)
    {
        double days = Days.Value.GetValueOrDefault(mission, double.PositiveInfinity);

        Assert.True(Math.Abs(days - about) <= Math.Max(1, about * 0.15), $"mission {mission} is won after {days:F1} days of energy, not about {about}");
    }

    private static IReadOnlyDictionary<int, double> Walk()
    {
        var teams = new PlausibleTeam(Content);
        var missions = Content.Missions.All.ToList();
        var wallet = new Dictionary<Resources, long>();
        var won = new Dictionary<int, double>();
        long energy = 0;
        int frontier = 1;
        int step = 0;
        while (frontier <= missions.Count && energy < (long)MostDays * EnergyADay)
        {
            if (frontier > 1 && !won.ContainsKey(frontier - 1))
                won[frontier - 1] = (double)energy / EnergyADay;
            var next = step + 1 < teams.Path.Count ? Cost(teams.Path[step].Player, teams.Path[step + 1].Player) : default;
            int play;
            if (teams.Path[step].Prestige >= missions[frontier - 1].GetRecommendedPrestige())
            {
                play = frontier++;
            }
            else
            {
                // The souls the next rank-up lacks come first; otherwise the best mission already won.
                play = frontier - 1;
                if (next.Soul is { } soul && wallet.GetValueOrDefault(soul) < next.Souls)
                {
                    for (int m = frontier - 1; m >= 1; m--)
                    {
                        if (Enumerable.Range(0, missions[m - 1].GetRewardCount()).Any(i => missions[m - 1].GetRewardType(i) == soul))
                        {
                            play = m;
                            break;
                        }
                    }
                }
            }

            var data = missions[play - 1];
            energy += data.GetRequiredEnergy();
            for (int i = 0; i < data.GetRewardCount(); i++)
                wallet[data.GetRewardType(i)] = wallet.GetValueOrDefault(data.GetRewardType(i)) + data.GetRewardValue(i);

            // Everything affordable goes into the team, step by step along its path.
            while (step + 1 < teams.Path.Count)
            {
                var cost = Cost(teams.Path[step].Player, teams.Path[step + 1].Player);
                if (wallet.GetValueOrDefault(Resources.Gold) < cost.Gold || wallet.GetValueOrDefault(Resources.CharacterExp) < cost.Exp
                    || (cost.Soul is { } s && wallet.GetValueOrDefault(s) < cost.Souls))
                {
                    break;
                }

                wallet[Resources.Gold] -= cost.Gold;
                wallet[Resources.CharacterExp] = wallet.GetValueOrDefault(Resources.CharacterExp) - cost.Exp;
                if (cost.Soul is { } paid)
                    wallet[paid] -= cost.Souls;
                step++;
            }
        }

        if (frontier > missions.Count)
            won[missions.Count] = (double)energy / EnergyADay;
        return won;
    }

    /// <summary>What the step from one team to the next costs: the member that grew, by the upgrade rules of its record.</summary>
    private static (int Gold, int Exp, Resources? Soul, int Souls) Cost(SimulatedPlayer from, SimulatedPlayer to)
    {
        var prefs = new MemoryPrefStore();
        from.WriteTo(prefs);
        IUpgradableCharacter? grown = null;
        int level = 0;
        int rank = 0;
        if ((from.WardenLevel, from.WardenRank) != (to.WardenLevel, to.WardenRank))
        {
            var warden = new MainCharacter(Content.MainCharacter, prefs);
            warden.InitMainCharacterData();
            (grown, level, rank) = (warden, from.WardenLevel, from.WardenRank);
        }
        else
        {
            foreach (var member in from.Team)
            {
                var after = to.Team.First(m => m.Name == member.Name);
                if ((after.Level, after.Rank) == (member.Level, member.Rank))
                    continue;
                var record = new SupportCharacter(Content.FindSupport(member.Name)!, prefs);
                record.InitCharacterData();
                (grown, level, rank) = (record, member.Level, member.Rank);
                break;
            }
        }

        // A companion joining is free: she is taken as summoned.
        if (grown is null)
            return (0, 0, null, 0);
        if (level < CharacterMath.MaxLevel(rank))
            return (grown.GetRequiredGoldForNewLevels(level + 1), grown.GetRequiredExpForNewLevels(level + 1), null, 0);
        return (grown.GetRequiredGoldForNextRank(), 0, CharacterUpgrades.SoulOf(CharacterMath.MaterialForNextRank(rank)), grown.GetRequiredMaterialValueForNextRank());
    }
}
