using Starveil.Game.Content;
using Starveil.Game.Hosting;

namespace Starveil.Game.Tests;

/// <summary>
/// The README's simulated days-to-mission table: players who look in twice a day and watch no
/// ads, from a fresh save through ninety days (<c>starveil simulate --journey --days 90 --runs
/// 100</c> made the table; eight of its seeds play here). A balance change that moves the pace
/// fails here with the new median, for the README's table and picture to follow.
/// </summary>
public sealed class JourneyBalanceTests
{
    private const int Days = 90;

    private static readonly Lazy<IReadOnlyList<JourneyRun>> Runs = new(() =>
    {
        var content = ContentLoader.LoadEmbedded();
        var policy = JourneyPolicy.Find(JourneyPolicy.DefaultName)!;
        var runs = new JourneyRun[8];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, k => runs[k] = Journey.Run(content, policy, Days, k + 1));
        return runs;
    });

    public static TheoryData<int, int> Table => new()
    {
        // mission won, the median day it is won on (the README's table, "p50")
        { 10, 1 },
        { 20, 2 },
        { 30, 13 },
        { 40, 45 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_README_says_on_which_day_the_median_player_wins_a_mission(int mission, int day)
    {
        var spread = JourneySpread.Of(Runs.Value, mission);

        Assert.True(spread.P50 is { } p50 && Math.Abs(p50 - day) <= Math.Max(2, day * 0.2), $"mission {mission} is won on day {spread.P50?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(not within 90)"} at the median, not about day {day}");
    }

    /// <summary>Of the pace the game aims at, what holds as shipped: mission 20 on day 1 to 3, for all but the unluckiest tenth.</summary>
    [Fact]
    public void Mission_20_is_won_on_day_1_to_3()
    {
        var spread = JourneySpread.Of(Runs.Value, 20);

        Assert.True(spread.P10 >= 1 && spread.P90 is <= 3, $"mission 20 is won on days {spread.P10}, {spread.P50}, {spread.P90} (p10, p50, p90)");
    }

    [Fact]
    public void The_median_player_has_not_finished_the_story_in_ninety_days()
    {
        var spread = JourneySpread.Of(Runs.Value, 60);

        Assert.Null(spread.P50);
    }
}
