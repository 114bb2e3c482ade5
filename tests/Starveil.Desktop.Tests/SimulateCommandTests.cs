/*
 * Runs the simulate command as a separate process and checks its exit code, its table on standard
 * output and its one-line errors.
 */
namespace Starveil.Desktop.Tests;

/// <summary>The simulator as a player of the command line meets it: a line a mission, and bad input refused.</summary>
public sealed class SimulateCommandTests
{
    [Fact]
    public void A_fresh_Warden_on_the_first_missions_prints_a_line_a_mission()
    {
        // The range includes both ends, so "1-2" gives a header and then one row each for missions
        // 1 and 2.
        var result = GameProcess.Run(["simulate", "--mission", "1-2", "--runs", "20", "--seed", "3"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("mission runs wins win_rate mean_s p10_s p50_s p90_s speedup", lines[0]);
        Assert.StartsWith("1 20 20 1.000 ", lines[1], StringComparison.Ordinal);
        // Only the mission and run count are pinned here; the number of wins is left open, unlike
        // mission 1, which must win 20 of 20.
        Assert.StartsWith("2 20 ", lines[2], StringComparison.Ordinal);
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
        // A --mission case supplies the option itself; the others need a valid mission beside
        // them, so that only the tested option is wrong.
        string[] args = option == "--mission" ? ["simulate", option, value] : ["simulate", "--mission", "1", option, value];

        var result = GameProcess.Run(args);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("starveil: ", result.Error, StringComparison.Ordinal);
        // .NET stack trace lines begin this way, so an unhandled exception printed to the error
        // stream fails the test.
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }
}
