/*
 * Plays farm stages through BattleSimulator.RunFarm and checks the wins and battle length against
 * fixed limits, then checks the stage tables themselves without fighting. Stages() lists the farm
 * and stage pairs, and both theories run once per pair, asking PlausibleTeam for a team at the
 * full or half the recommended prestige. The two facts read prestige, energy and reward chances
 * straight from the loaded content. Content and teams are static, so the tests share one copy.
 */
using Starveil.Game.Campaign;
using Starveil.Game.Content;
using Starveil.Game.Hosting;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The farms' balance, played through the simulator: each stage is won by the plausible team
/// its recommended prestige names, in a battle as long as a story mission's, and the stages
/// climb in prestige and cost like the story.
/// A few seeded runs a stage keep this quick; the thresholds leave room for the dice.
/// </summary>
public sealed class FarmBalanceTests
{
    /// <summary>
    /// The winning test derives its limit from this, Runs - 2 or 6 of 8, but the losing test's
    /// limit of 2 is a literal that does not follow a change here.
    /// </summary>
    private const int Runs = 8;

    private const int Seed = 2026;

    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Content or it would be
    /// given null.
    /// </summary>
    private static readonly PlausibleTeam Teams = new(Content);

    public static TheoryData<EventData.EventType, int> Stages()
    {
        var data = new TheoryData<EventData.EventType, int>();
        foreach (var farm in Enum.GetValues<EventData.EventType>())
        {
            // The enum's value is the index into Content.Farms, while stages count from 1, which
            // is why the tests read entry stage - 1.
            for (int stage = 1; stage <= Content.Farms[(int)farm].Count; stage++)
                data.Add(farm, stage);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_plausible_team_at_the_recommended_prestige_wins_the_stage(EventData.EventType farm, int stage)
    {
        int prestige = Content.Farms[(int)farm][stage - 1].GetRecommendedPrestige();
        // Checked before a team is picked, so a recommendation beyond the strongest team fails
        // with its own message.
        Assert.True(prestige <= Teams.Highest, $"{farm} stage {stage} recommends {prestige}, more than a fully grown team has ({Teams.Highest})");
        var team = Teams.At(prestige);

        var result = BattleSimulator.RunFarm(Content, farm, stage, team, Runs, Seed);

        Assert.True(result.Wins >= Runs - 2, $"{farm} stage {stage}: a team of {Teams.PrestigeOf(team)} prestige (recommended {prestige}) won {result.Wins} of {result.Runs}");
        Assert.True(
            result.P50Seconds is >= CampaignBalanceTests.MinSeconds and <= CampaignBalanceTests.MaxSeconds,
            $"{farm} stage {stage}: half the battles took {result.P50Seconds} s or less, outside {CampaignBalanceTests.MinSeconds} to {CampaignBalanceTests.MaxSeconds} s");
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Half_the_recommended_prestige_is_not_enough_past_the_first_stages(EventData.EventType farm, int stage)
    {
        // Integer division rounds down, so 2501 gives 1250. A half below Teams.Lowest passes
        // without a battle.
        int half = Content.Farms[(int)farm][stage - 1].GetRecommendedPrestige() / 2;
        // A fresh Warden is the weakest team there is; a stage meant for one has no weaker team to lose.
        if (half < Teams.Lowest)
            return;

        var result = BattleSimulator.RunFarm(Content, farm, stage, Teams.At(half), Runs, Seed);

        Assert.True(result.Wins <= 2, $"{farm} stage {stage}: a team at half its recommendation won {result.Wins} of {result.Runs}");
    }

    [Fact]
    public void Each_farm_climbs_from_a_new_players_team_to_a_late_game_one_and_costs_more_as_it_climbs()
    {
        Assert.All(Content.Farms, battles =>
        {
            Assert.True(battles.Count >= 5, $"a farm has only {battles.Count} stages");
            Assert.InRange(battles[0].GetRecommendedPrestige(), Teams.Lowest, Teams.Lowest + 1000);
            Assert.True(battles[^1].GetRecommendedPrestige() >= Teams.Highest / 2, "the last stage is no match for a late-game team");
            for (int i = 1; i < battles.Count; i++)
            {
                // Prestige must strictly rise, while energy may stay level. At i = 1 this compares
                // stage 2 with stage 1.
                Assert.True(battles[i].GetRecommendedPrestige() > battles[i - 1].GetRecommendedPrestige(), $"stage {i + 1} is no harder than stage {i}");
                Assert.True(battles[i].GetRequiredEnergy() >= battles[i - 1].GetRequiredEnergy(), $"stage {i + 1} costs less than stage {i}");
            }
        });
    }

    [Fact]
    public void The_soul_farm_pays_common_souls_nearly_always_and_legendary_ones_rarest_and_only_late()
    {
        var souls = Content.Farms[(int)EventData.EventType.SoulsFarm];
        // Stays at this value if no stage pays a legendary soul, which then fails the closing
        // range check.
        int firstLegendary = int.MaxValue;
        for (int s = 0; s < souls.Count; s++)
        {
            // Maps reward type to chance; a type listed twice in a stage throws here. The indexers
            // below also throw on a missing type, so only the legendary soul is optional.
            var chances = Enumerable.Range(0, souls[s].GetRewardCount()).ToDictionary(souls[s].GetRewardType, souls[s].GetRewardChance);
            Assert.True(chances[Resources.CommonSoul] >= 0.9f, $"stage {s + 1}");
            Assert.True(chances[Resources.RareSoul] < chances[Resources.CommonSoul], $"stage {s + 1}");
            Assert.True(chances[Resources.MythicalSoul] < chances[Resources.RareSoul], $"stage {s + 1}");
            if (chances.TryGetValue(Resources.LegendarySoul, out float legendary))
            {
                firstLegendary = Math.Min(firstLegendary, s);
                Assert.True(legendary < chances[Resources.MythicalSoul], $"stage {s + 1}");
            }
        }

        // Both ends are zero-based and inclusive: with 10 stages the first legendary must fall at
        // index 5 to 9, stages 6 to 10.
        Assert.InRange(firstLegendary, souls.Count / 2, souls.Count - 1);
    }
}
