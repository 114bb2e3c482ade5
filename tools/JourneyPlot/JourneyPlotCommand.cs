/*
 * Carries out the whole command: Run parses the arguments, reads the CSV through JourneyCsv, draws
 * the picture and reports what it wrote. The steps run in that order, so bad arguments or bad data
 * stop the command before the PNG is touched. Parse, JourneyCsv.Read and Draw all report expected
 * failures as PlotException, and Run alone turns those into exit code 2. Draw relies on Read never
 * returning an empty list.
 */
using System.Globalization;
using ScottPlot;

namespace JourneyPlot;

/// <summary>
/// journey-plot CSV PNG [--size WxH]: draws a journey.csv. Above, the frontier mission against
/// the days, a thin line a run and the median bold; below, the team's prestige against the
/// recommended prestige of its frontier mission, their medians over the runs, on a log scale
/// since both grow a hundredfold along the story.
/// </summary>
public static class JourneyPlotCommand
{
    public const string Usage = "usage: journey-plot CSV PNG [--size WxH]   (the CSV is the journey.csv of starveil simulate --journey)";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            var (csv, png, width, height) = Parse(args);
            var points = JourneyCsv.Read(csv);
            Draw(points, png, width, height);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {png} ({width}x{height}, {points.Select(p => p.Run).Distinct().Count()} run(s))"));
            return 0;
        }
        catch (PlotException e)
        {
            // Only PlotException is caught here; an exception of another type leaves Run and
            // reaches the caller.
            error.WriteLine("journey-plot: " + e.Message);
            return 2;
        }
    }

    private static (string Csv, string Png, int Width, int Height) Parse(string[] args)
    {
        var files = new List<string>();
        (int W, int H) size = (1600, 1000);
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--size")
            {
                // The ++i consumes the value, so the loop does not take it for a file name. If
                // --size is given twice, the last one wins.
                string text = i + 1 < args.Length ? args[++i] : throw new PlotException("--size needs WxH\n" + Usage);
                var parts = text.Split('x');
                // NumberStyles.None allows digits only, so signs and spaces are refused along with
                // sizes out of range. For example, 800x600 gives (800, 600), while 800X600 does
                // not split and is refused.
                size = parts.Length == 2
                    && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                    && w is >= 200 and <= 8000 && h is >= 200 and <= 8000
                    ? (w, h)
                    : throw new PlotException($"--size takes WxH from 200x200 to 8000x8000, not '{text}'\n" + Usage);
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                throw new PlotException($"unknown option {args[i]}\n" + Usage);
            }
            else
            {
                files.Add(args[i]);
            }
        }

        return files.Count == 2 ? (files[0], files[1], size.W, size.H) : throw new PlotException(Usage);
    }

    private static void Draw(IReadOnlyList<JourneyPoint> points, string png, int width, int height)
    {
        // Sorted by day because a scatter line joins its points in the order given; rows out of
        // order in the CSV would make the line double back.
        var runs = points.GroupBy(p => p.Run).Select(g => g.OrderBy(p => p.Day).ToList()).ToList();
        var days = points.Select(p => p.Day).Distinct().Order().ToArray();
        double[] x = [.. days.Select(d => (double)d)];
        // Takes the median over the rows that have this day, so a run without it does not count.
        // Values 3, 5, 8 and 10 give (5 + 8) / 2 = 6.5; with 3, 5 and 8 the middle one, 5, is
        // taken. The list is never empty, since each day passed in comes from points.
        double Median(int day, Func<JourneyPoint, double> value)
        {
            var v = points.Where(p => p.Day == day).Select(value).Order().ToList();
            return v.Count % 2 == 1 ? v[v.Count / 2] : (v[(v.Count / 2) - 1] + v[v.Count / 2]) / 2;
        }

        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var frontier = multiplot.GetPlot(0);
        // With more than 20 runs the lines are made fainter, so that their overlap does not hide
        // the median.
        var faint = Colors.SteelBlue.WithAlpha(runs.Count > 20 ? 0.15 : 0.4);
        foreach (var run in runs)
        {
            var line = frontier.Add.ScatterLine(run.Select(p => (double)p.Day).ToArray(), run.Select(p => (double)p.Frontier).ToArray());
            line.Color = faint;
            line.LineWidth = 1;
        }

        var median = frontier.Add.ScatterLine(x, [.. days.Select(d => Median(d, p => p.Frontier))]);
        median.Color = Colors.Navy;
        median.LineWidth = 4;
        median.LegendText = $"median of {runs.Count} run(s)";
        frontier.Title("Frontier mission by day");
        frontier.XLabel("day");
        frontier.YLabel("frontier mission");
        // days is sorted, so its last entry is the latest day; the extra 1 leaves room at the
        // right edge.
        frontier.Axes.SetLimits(0, days[^1] + 1, 0, 62);
        frontier.ShowLegend(Alignment.LowerRight);

        var prestige = multiplot.GetPlot(1);
        // The axis itself is linear, so the logarithm is taken here: a median of 1000 is plotted
        // at 3. Max(1, ...) lifts smaller values to 1, plotted at 0, because the logarithm of zero
        // or less is not a finite number.
        var team = prestige.Add.ScatterLine(x, [.. days.Select(d => Math.Log10(Math.Max(1, Median(d, p => p.TeamPrestige))))]);
        team.Color = Colors.DarkGreen;
        team.LineWidth = 3;
        team.LegendText = "team prestige (median)";
        var asked = prestige.Add.ScatterLine(x, [.. days.Select(d => Math.Log10(Math.Max(1, Median(d, p => p.RecommendedPrestige))))]);
        asked.Color = Colors.DarkOrange;
        asked.LineWidth = 3;
        asked.LinePattern = LinePattern.Dashed;
        asked.LegendText = "recommended prestige of the frontier (median)";
        // Undoes the logarithm for the labels, so the tick at 3 reads 1,000. Integer ticks keep
        // the labels on whole powers of ten. This must stay in step with the Log10 applied to both
        // lines.
        prestige.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            LabelFormatter = y => Math.Pow(10, y).ToString("N0", CultureInfo.InvariantCulture),
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
        };
        prestige.Axes.SetLimitsX(0, days[^1] + 1);
        prestige.Title("Team prestige against what the frontier asks");
        prestige.XLabel("day");
        prestige.YLabel("prestige (log scale)");
        prestige.ShowLegend(Alignment.LowerRight);

        try
        {
            multiplot.SavePng(png, width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PlotException($"cannot write {png}: {e.Message}");
        }
    }
}
