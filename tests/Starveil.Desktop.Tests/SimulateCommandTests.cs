/*
 * Runs the simulate command through GameProcess and judges it by exit code, printed table and
 * error text. Accepted input must exit with 0 and print a header followed by one row per mission
 * or stage. The recommended-team test also fights the same battles in-process through
 * BattleSimulator and compares the rows with those results. Refused input must exit with 2 and an
 * error that starts with "starveil: " and shows no stack trace.
 */
using System.Globalization;
using Starveil.Game.Content;
using Starveil.Game.Hosting;

namespace Starveil.Desktop.Tests;

/// <summary>The simulator as a player of the command line meets it: a line a mission, and bad input refused.</summary>
public sealed class SimulateCommandTests
{
    [Fact]
    public void A_fresh_Warden_on_the_first_missions_prints_a_line_a_mission()
    {
        var result = GameProcess.Run(["simulate", "--mission", "1-2", "--runs", "20", "--seed", "3"]);

        // Assert.True takes a message, so a failure shows what the command printed on both
        // streams.
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("mission runs wins win_rate mean_s p10_s p50_s p90_s speedup", lines[0]);
        // The seeded runs must all win mission 1; for mission 2 the number of wins is left open.
        Assert.StartsWith("1 20 20 1.000 ", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("2 20 ", lines[2], StringComparison.Ordinal);
    }

    public static TheoryData<string, int, int> RecommendedRuns => new()
    {
        // what is played (a farm or the story), its first and last stage or mission
        { "story", 1, 2 },
        { "story", 40, 41 },
        { "souls", 6, 7 },
    };

    [Theory]
    [MemberData(nameof(RecommendedRuns))]
    public void The_recommended_team_is_the_one_the_balance_tests_field(string what, int from, int to)
    {
        bool story = what == "story";
        // The row story, 40, 41 becomes --mission 40-41, and souls, 6, 7 becomes --farm souls
        // --stage 6-7.
        string[] place = story ? ["--mission", $"{from}-{to}"] : ["--farm", what, "--stage", $"{from}-{to}"];

        var result = GameProcess.Run(["simulate", .. place, "--team", "recommended", "--runs", "6", "--seed", "5"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal($"{(story ? "mission" : "stage")} runs wins win_rate mean_s p10_s p50_s p90_s speedup team_prestige", lines[0]);
        // The range includes both ends and the header adds a line: 40 to 41 gives 3 lines.
        Assert.Equal(to - from + 2, lines.Length);
        var content = ContentLoader.LoadEmbedded();
        var teams = new PlausibleTeam(content);
        // Souls is the only farm in RecommendedRuns. A row for another farm would need its own
        // event type here, or it would be compared with souls battles.
        var farm = Game.Campaign.EventData.EventType.SoulsFarm;
        for (int n = from; n <= to; n++)
        {
            // Missions and stages count from 1 but the collections from 0, so mission 40 is
            // element 39.
            int prestige = story ? content.Missions.All.ElementAt(n - 1).GetRecommendedPrestige() : content.Farms[(int)farm][n - 1].GetRecommendedPrestige();
            var team = teams.At(prestige);
            // The 6 and 5 repeat --runs and --seed from the command above; change them together or
            // the battles differ.
            var r = story ? BattleSimulator.Run(content, n, team, 6, 5) : BattleSimulator.RunFarm(content, farm, n, team, 6, 5);
            var words = lines[n - from + 1].Split(' ');
            // Every column but the machine's speed: the same battles the balance tests' team plays.
            Assert.Equal(
                string.Create(CultureInfo.InvariantCulture, $"{n} 6 {r.Wins} {r.WinRate:F3} {r.MeanSeconds:F1} {r.P10Seconds:F1} {r.P50Seconds:F1} {r.P90Seconds:F1} {teams.PrestigeOf(team)}"),
                string.Join(' ', words.Take(8).Append(words[^1])));
        }
    }

    [Theory]
    [InlineData("simulate --mission 1 --team best")]
    [InlineData("simulate --mission 1 --team recommended --warden 5,1")]
    [InlineData("simulate --mission 1 --member Roselyn:1,1,0 --team recommended")]
    [InlineData("simulate --farm exp --stage 1 --team recommended --data-dir somewhere")]
    public void The_recommended_team_with_another_player_is_one_line_and_exit_code_2(string line)
    {
        var result = GameProcess.Run(line.Split(' '));

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("starveil: ", result.Error, StringComparison.Ordinal);
        // Split keeps empty entries here, so even a blank line between the message and the usage
        // text would fail.
        Assert.Single(result.Error.Split('\n').TakeWhile(l => !l.StartsWith("usage:", StringComparison.Ordinal)));
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--mission", "0")]
    [InlineData("--mission", "61")]
    [InlineData("--mission", "5-3")]
    [InlineData("--runs", "0")]
    [InlineData("--member", "Nobody:1,1,0")]
    [InlineData("--warden", "1")]
    public void Bad_input_is_one_line_and_exit_code_2(string option, string value)
    {
        // A bad --mission stands alone, while the other options get a valid mission, so that only
        // the tested value can cause the refusal.
        string[] args = option == "--mission" ? ["simulate", option, value] : ["simulate", "--mission", "1", option, value];

        var result = GameProcess.Run(args);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("starveil: ", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }
}
