using System.Globalization;
using Xunit.Abstractions;

namespace Starveil.Game.Tests.Monkey;

/// <summary>
/// Seeded random play through the real scenes. A seed that ever found a fault stays here as a
/// case; a longer run for benchmarking machines is behind STARVEIL_MONKEY_ACTIONS.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int Actions = 20_000;

    public static TheoryData<int> Seeds => [1, 2, 4, 5, 20250314];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_play_keeps_the_save_sound_and_every_resource_change_explained(int seed)
    {
        using var monkey = new Monkey(seed);
        var result = monkey.Run(Actions);
        output.WriteLine(result.Summary);
        Assert.True(result.Fault is null, result.Fault);

        // A monkey that no longer finds its way (a renamed button, a page it cannot leave) would pass while checking little.
        string[] reached = ["battle won", "battle lost", "energy refilled", "restart", "ad watched to the end", "purchase pack", "touch BuySpecialTicket1X"];
        Assert.All(reached, what => Assert.True(result.Tally.ContainsKey(what), $"seed {seed} never got to: {what}; it did {result.Summary}"));
        Assert.Contains(result.Tally.Keys, k => k.StartsWith("touch SpecialSummon", StringComparison.Ordinal) || k.StartsWith("touch CommonSummon", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_run_when_asked_for()
    {
        string? asked = Environment.GetEnvironmentVariable("STARVEIL_MONKEY_ACTIONS");
        if (asked is null || !int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int actions))
            return;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("STARVEIL_MONKEY_SEED"), NumberStyles.None, CultureInfo.InvariantCulture, out int s) ? s : 7;
        using var monkey = new Monkey(seed);
        var result = monkey.Run(actions);
        output.WriteLine(result.Summary);
        Assert.True(result.Fault is null, result.Fault);
    }
}
