/*
 * Turns a journey.csv into a list of points and checks it on the way. Read loads the whole file,
 * finds the columns it needs by name in the header, then parses the rows in file order. The first
 * problem ends the read with a PlotException, which JourneyPlotCommand.Run turns into an error
 * message and exit code 2, so a caller gets a complete, non-empty list or none at all.
 */
using System.Globalization;

namespace JourneyPlot;

/// <summary>One day of one run, as much of a journey.csv row as the picture draws.</summary>
public sealed record JourneyPoint(int Run, int Day, int Frontier, double TeamPrestige, double RecommendedPrestige);

/// <summary>Reads the journey.csv that starveil simulate --journey writes; anything else is refused with the line and what is wrong.</summary>
public static class JourneyCsv
{
    private static readonly string[] Needed = ["run", "day", "frontier", "team_prestige", "recommended_prestige"];

    public static IReadOnlyList<JourneyPoint> Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PlotException($"cannot read {path}: {e.Message}");
        }

        if (lines.Length == 0 || lines[0].Trim().Length == 0)
            throw new PlotException($"{path} is empty; it should be the journey.csv of starveil simulate --journey");
        var header = lines[0].Trim().Split(',');
        // Maps each needed name to its first position in the header, or -1 when absent. Column
        // order is therefore free and extra columns are ignored, but names must match exactly,
        // case included.
        var at = Needed.ToDictionary(n => n, n => Array.IndexOf(header, n));
        var missing = at.Where(c => c.Value < 0).Select(c => c.Key).ToList();
        if (missing.Count > 0)
            throw new PlotException($"{path}: line 1 has no column {string.Join(", ", missing)}; it should be the journey.csv of starveil simulate --journey");
        var points = new List<JourneyPoint>();
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0)
                continue;
            var cells = line.Split(',');
            // Equal widths guarantee that every index in at is valid for this row. Index 0 is the
            // header, so row i is line i + 1 of the file.
            if (cells.Length != header.Length)
                throw new PlotException($"{path}: line {i + 1} has {cells.Length} values for {header.Length} columns");
            double Cell(string name)
            {
                string cell = cells[at[name]];
                // The invariant culture fixes the point as decimal separator on every machine.
                // IsFinite is needed because TryParse also accepts NaN and Infinity, which could
                // not be drawn.
                return double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
                    ? v
                    : throw new PlotException($"{path}: line {i + 1}: {name} is '{cell}', not a number");
            }

            points.Add(new JourneyPoint((int)Cell("run"), (int)Cell("day"), (int)Cell("frontier"), Cell("team_prestige"), Cell("recommended_prestige")));
        }

        if (points.Count == 0)
            throw new PlotException($"{path} holds no days, only its header");
        return points;
    }
}

/// <summary>What the tool cannot do, said in one line.</summary>
public sealed class PlotException : Exception
{
    public PlotException()
    {
    }

    public PlotException(string message)
        : base(message)
    {
    }

    public PlotException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
