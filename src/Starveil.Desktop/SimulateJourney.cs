using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;
using Starveil.Game.Content;
using Starveil.Game.Hosting;

namespace Starveil.Desktop;

/// <summary>
/// starveil simulate --journey: whole players from a fresh save, day by day, each run on its own
/// seed and, since runs share nothing, on as many threads as the machine has. Writes every run's
/// days into one journey.csv (a run column tells them apart), a summary line per run, and the
/// days to missions 10 to 60 as p10, p50 and p90 over the runs.
/// </summary>
public static class SimulateJourney
{
    public const string CsvName = "journey.csv";

    /// <summary>The missions whose days the summary spreads: every tenth.</summary>
    public static readonly IReadOnlyList<int> Milestones = [10, 20, 30, 40, 50, 60];

    public const string CsvHeader = "run,seed,policy,day,frontier,team_prestige,recommended_prestige,gold,experience,gems,common_tickets,special_tickets,common_souls,rare_souls,mythical_souls,legendary_souls,companions,battles_won,battles_lost,energy_wasted";

    public static int Run(CommandLine cl, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(cl);
        ArgumentNullException.ThrowIfNull(output);
        if (cl.SimulateMissions.From != 0 || cl.SimulateFarm is not null || cl.SimulateStages.From != 0)
            throw new UsageException("--journey plays whole players, not a mission or a farm (--mission, --farm, --stage)");
        if (cl.DataDir is not null || cl.SimulateWarden is not null || cl.SimulateMembers.Count > 0 || cl.SimulateRecommendedTeam)
            throw new UsageException("--journey starts every player from a fresh save; it takes no --data-dir, --warden, --member or --team");
        if (cl.JourneyDays == 0)
            throw new UsageException("--journey needs --days N");
        var policy = JourneyPolicy.Find(cl.JourneyPolicy ?? JourneyPolicy.DefaultName)!;
        int runs = cl.SimulateRunsGiven ? cl.SimulateRuns : 10;
        int seed = cl.Seed ?? 1;
        string outDir = Path.GetFullPath(cl.JourneyOut ?? ".");
        string csv = Path.Combine(outDir, CsvName);
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--out: cannot make the folder {outDir}: {e.Message}");
        }

        // Runs on many threads allocate fast, and the game's own collector stops every thread
        // for each of the others' collections: the journey runs six times slower so. The
        // collector is chosen as a process starts, so the command starts itself again with the
        // server collector, which the game's window is better without.
        if (runs > 1 && !GCSettings.IsServerGC && Environment.GetEnvironmentVariable(RestartedMarker) is null && Restart(output) is int code)
            return code;

        var content = ContentLoader.LoadEmbedded();
        var results = new JourneyRun[runs];
        Parallel.For(0, runs, k => results[k] = Journey.Run(content, policy, cl.JourneyDays, unchecked(seed + k)));

        try
        {
            File.WriteAllText(csv, Csv(results), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--out: cannot write {csv}: {e.Message}");
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"journey: {runs} run(s) of {cl.JourneyDays} day(s), policy {policy.Name} ({policy.Description}), seeds {seed} to {unchecked(seed + runs - 1)}"));
        for (int k = 0; k < runs; k++)
            output.WriteLine(Summary(k + 1, results[k]));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"days to win each mission over {runs} run(s): p10 p50 p90 (\"-\": not within {cl.JourneyDays} days)"));
        foreach (int mission in Milestones)
        {
            var s = JourneySpread.Of(results, mission);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mission {mission}: {Day(s.P10)} {Day(s.P50)} {Day(s.P90)}, won by {s.Reached} of {s.Runs} run(s)"));
        }

        output.WriteLine("wrote " + csv);
        return ExitCodes.Ok;
    }

    /// <summary>Set in the environment of the command started again, so it never starts itself once more.</summary>
    public const string RestartedMarker = "STARVEIL_JOURNEY_RESTARTED";

    /// <summary>The exit code of the same command run with the server collector; null when it could not be started.</summary>
    private static int? Restart(TextWriter output)
    {
        string? exe = Environment.ProcessPath;
        if (exe is null)
            return null;
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true };
        var args = Environment.GetCommandLineArgs();
        // Under "dotnet starveil.dll" the first argument is the game's assembly, which the host needs again.
        if (!string.Equals(Path.GetFileNameWithoutExtension(exe), "dotnet", StringComparison.OrdinalIgnoreCase))
            args = args[1..];
        foreach (string a in args)
            start.ArgumentList.Add(a);
        start.Environment["DOTNET_gcServer"] = "1";
        // A run of 90 days allocates some 4 GB, most of it the scenes built for every battle and
        // every return to the menu; with a first generation of 64 MiB a heap the collections are
        // fewer, and 30 runs took 12 s rather than 19.
        start.Environment["DOTNET_GCgen0size"] = "0x4000000";
        start.Environment[RestartedMarker] = "1";
        Process? child;
        try
        {
            child = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }

        if (child is null)
            return null;
        using (child)
        {
            while (child.StandardOutput.ReadLine() is { } line)
                output.WriteLine(line);
            child.WaitForExit();
            return child.ExitCode;
        }
    }

    private static string Day(int? day) => day?.ToString(CultureInfo.InvariantCulture) ?? "-";

    private static string Summary(int run, JourneyRun r)
    {
        var last = r.Days.Count > 0 ? r.Days[^1] : null;
        string reached = string.Join(" ", Milestones.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m}:{Day(r.DayReaching(m))}")));
        return last is null
            ? string.Create(CultureInfo.InvariantCulture, $"run {run} seed {r.Seed}: no days played")
            : string.Create(CultureInfo.InvariantCulture, $"run {run} seed {r.Seed}: day {last.Day} frontier mission {last.Frontier}, team prestige {last.TeamPrestige}, {last.Companions} companion(s), won {r.Days.Sum(d => d.BattlesWon)} lost {r.Days.Sum(d => d.BattlesLost)}, energy wasted {r.Days.Sum(d => d.EnergyWasted)}; won by day {reached}; longest stall {r.LongestStall()} day(s)");
    }

    private static string Csv(JourneyRun[] runs)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        for (int k = 0; k < runs.Length; k++)
        {
            foreach (var d in runs[k].Days)
            {
                text.Append(CultureInfo.InvariantCulture, $"{k + 1},{runs[k].Seed},{runs[k].Policy.Name},{d.Day},{d.Frontier},{d.TeamPrestige},{d.RecommendedPrestige},{d.Gold},{d.Experience},{d.Gems},")
                    .Append(CultureInfo.InvariantCulture, $"{d.CommonTickets},{d.SpecialTickets},{d.CommonSouls},{d.RareSouls},{d.MythicalSouls},{d.LegendarySouls},{d.Companions},{d.BattlesWon},{d.BattlesLost},{d.EnergyWasted}\n");
            }
        }

        return text.ToString();
    }
}
