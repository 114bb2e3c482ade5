/*
 * Runs simulate with --farm in a separate process, checking the stage table for a good request and
 * the exit code and error text for bad ones.
 */
namespace Starveil.Desktop.Tests;

/// <summary>The simulator on a farm: a line a stage, and a farm asked for wrongly refused in one line.</summary>
public sealed class SimulateFarmCommandTests
{
    [Fact]
    public void A_fresh_Warden_wins_the_first_stage_of_a_farm_and_loses_the_last()
    {
        var result = GameProcess.Run(["simulate", "--farm", "gold", "--stage", "1-7", "--runs", "10", "--seed", "3"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // One header and seven stages, which puts stage n at lines[n].
        Assert.Equal(8, lines.Length);
        Assert.Equal("stage runs wins win_rate mean_s p10_s p50_s p90_s speedup", lines[0]);
        Assert.StartsWith("1 10 10 1.000 ", lines[1], StringComparison.Ordinal);
        // Ten runs without a win, against ten out of ten on stage 1, shows that the stage number
        // really changes the fight.
        Assert.StartsWith("7 10 0 0.000 ", lines[7], StringComparison.Ordinal);
    }

    /// <summary>
    /// The refusals cover an unknown farm, a missing stage, stages on either side of 1 to 7, a
    /// reversed range, a stage without a farm, and a farm combined with a mission.
    /// </summary>
    [Theory]
    [InlineData("simulate --farm wood --stage 1")]
    [InlineData("simulate --farm exp")]
    [InlineData("simulate --farm exp --stage 0")]
    [InlineData("simulate --farm exp --stage 8")]
    [InlineData("simulate --farm exp --stage 3-2")]
    [InlineData("simulate --stage 1")]
    [InlineData("simulate --farm souls --stage 1 --mission 1")]
    public void A_farm_asked_for_wrongly_is_one_line_and_exit_code_2(string line)
    {
        // Splitting on spaces is enough because no argument in these cases contains one.
        var result = GameProcess.Run(line.Split(' '));

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("starveil: ", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }
}
