/*
 * Runs simulate --journey as a process and checks the journey.csv it writes, its summary lines and
 * its refusals. The main test replays each run in-process with Journey.Run and expects the same
 * figures row for row, which holds only while both sides use the same days, seeds and policy.
 * Every test that writes files works in its own TempDirectory, disposed when the test ends.
 */
using System.Globalization;
using Starveil.Game.Content;
using Starveil.Game.Hosting;

namespace Starveil.Desktop.Tests;

/// <summary>simulate --journey through the real executable: journey.csv, the summary lines, the days table, and bad input refused.</summary>
public sealed class SimulateJourneyCommandTests
{
    /// <summary>
    /// Trimming also removes a carriage return, and dropping empty entries keeps the final newline
    /// from counting as a line.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Journeys_write_a_row_a_day_a_run_the_game_played_and_a_summary_line_a_run()
    {
        using var dir = new TempDirectory();
        // The test never creates this folder, so the command has to.
        string outDir = dir.File("out");

        var result = GameProcess.Run(["simulate", "--journey", "--days", "3", "--runs", "2", "--seed", "5", "--out", outDir]);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var csv = Lines(File.ReadAllText(Path.Combine(outDir, "journey.csv")));
        Assert.Equal(SimulateJourney.CsvHeader, csv[0]);
        // The header plus 2 runs of 3 days makes 7 lines.
        Assert.Equal(1 + (2 * 3), csv.Length);
        var content = ContentLoader.LoadEmbedded();
        // The command is given no --policy, so the default applies; the expected rows below spell
        // its name out as twice-a-day.
        var policy = JourneyPolicy.Find(JourneyPolicy.DefaultName)!;
        for (int run = 1; run <= 2; run++)
        {
            // The runs are the game's own journeys of seeds 5 and 6, whichever thread played them.
            var days = Journey.Run(content, policy, 3, 4 + run).Days;
            for (int day = 1; day <= 3; day++)
            {
                var d = days[day - 1];
                // Rows are grouped by run and then by day, after the header at index 0: run 2, day
                // 1 is at (2 - 1) * 3 + 1 = 4.
                Assert.Equal(
                    string.Create(CultureInfo.InvariantCulture, $"{run},{4 + run},twice-a-day,{day},{d.Frontier},{d.TeamPrestige},{d.RecommendedPrestige},{d.Gold},{d.Experience},{d.Gems},{d.CommonTickets},{d.SpecialTickets},{d.CommonSouls},{d.RareSouls},{d.MythicalSouls},{d.LegendarySouls},{d.Companions},{d.BattlesWon},{d.BattlesLost},{d.EnergyWasted}"),
                    csv[((run - 1) * 3) + day]);
            }
        }

        var lines = Lines(result.Output);
        Assert.Single(lines, l => l.StartsWith("run 1 seed 5: day 3 frontier mission ", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("run 2 seed 6: day 3 frontier mission ", StringComparison.Ordinal));
        Assert.Contains("mission 10: 1 1 1, won by 2 of 2 run(s)", lines);
        // Three days are far from the story's end: said as such, not as a day.
        Assert.Contains("mission 60: - - -, won by 0 of 2 run(s)", lines);
    }

    [Fact]
    public void A_player_who_never_plays_stays_at_mission_1_every_day()
    {
        using var dir = new TempDirectory();

        var result = GameProcess.Run(["simulate", "--journey", "--days", "4", "--policy", "never", "--out", dir.Path]);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var rows = Lines(File.ReadAllText(dir.File("journey.csv"))).Skip(1).Select(l => l.Split(',')).ToList();
        // Without --runs the command plays 10 runs, so 4 days give 40 rows.
        Assert.Equal(10 * 4, rows.Count);
        // Column 2 holds the policy and column 4 the frontier mission, as in the rows of the test
        // above.
        Assert.All(rows, r => Assert.Equal(("never", "1"), (r[2], r[4])));
        Assert.Contains("mission 10: - - -, won by 0 of 10 run(s)", Lines(result.Output));
    }

    /// <summary>
    /// The cases cover a missing, out-of-range or non-numeric --days, an unknown policy, options
    /// that do not go with --journey, a value given to the bare flag, and journey options used
    /// without it.
    /// </summary>
    [Theory]
    [InlineData("simulate --journey")]
    [InlineData("simulate --journey --days 0")]
    [InlineData("simulate --journey --days 3651")]
    [InlineData("simulate --journey --days two")]
    [InlineData("simulate --journey --days 3 --policy sometimes")]
    [InlineData("simulate --journey --days 3 --mission 4")]
    [InlineData("simulate --journey --days 3 --team recommended")]
    [InlineData("simulate --journey --days 3 --data-dir somewhere")]
    [InlineData("simulate --journey=yes --days 3")]
    [InlineData("simulate --days 3 --mission 4")]
    [InlineData("simulate --mission 4 --policy never")]
    public void Bad_journey_input_is_one_line_and_exit_code_2(string line)
    {
        // Each space separates two arguments, so no value in these cases can contain one.
        var result = GameProcess.Run(line.Split(' '));

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("starveil: ", result.Error, StringComparison.Ordinal);
        // Only lines before the usage text count; were there no usage text, the whole error would
        // have to be a single line.
        Assert.Single(Lines(result.Error).TakeWhile(l => !l.StartsWith("usage:", StringComparison.Ordinal)));
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_out_folder_that_is_a_file_is_one_line_and_exit_code_2()
    {
        using var dir = new TempDirectory();
        // An ordinary file takes the path given to --out, so it cannot serve as the folder for
        // journey.csv.
        string file = dir.File("taken");
        File.WriteAllText(file, "not a folder");

        var result = GameProcess.Run(["simulate", "--journey", "--days", "1", "--runs", "1", "--out", file]);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("starveil: --out: ", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
        // The refusal must leave the existing file as it was, neither replaced nor emptied.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
