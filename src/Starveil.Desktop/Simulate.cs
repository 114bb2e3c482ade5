/*
 * Turns one parsed command line into a table of battle results, one space-separated line per
 * mission or farm stage, under a header line. Run first rejects options that contradict each
 * other, then settles who plays: a save read from disk, a player built from the options, or a team
 * made anew for each line. It then walks the requested range, hands each number to BattleSimulator
 * and passes the result to WriteLine. Usage errors leave as UsageException, and a save that cannot
 * be read ends the command with the reader's own exit code.
 */
using System.Globalization;
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;

namespace Starveil.Desktop;

/// <summary>
/// starveil simulate: plays story missions or the stages of a farm many times through the real battle scene, without a
/// window, with auto-battle pressing the team's abilities, for a described player or a save;
/// prints a line a mission (or stage) with the win rate and the battles' length in game seconds.
/// </summary>
public static class Simulate
{
    public static int Run(CommandLine cl, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(cl);
        ArgumentNullException.ThrowIfNull(output);
        // The journey branches off before the checks below because it has its own rules for the
        // same options; past this point its three options can only be a mistake.
        if (cl.SimulateJourney)
            return SimulateJourney.Run(cl, output);
        if (cl.JourneyDays != 0 || cl.JourneyPolicy is not null || cl.JourneyOut is not null)
            throw new UsageException("--days, --policy and --out go with --journey");
        bool farm = cl.SimulateFarm is not null;
        // A From of 0 stands for a range that was not given. After this check and the next three,
        // exactly one range is set: stages with a farm, missions without one.
        if (farm && cl.SimulateMissions.From != 0)
            throw new UsageException("simulate plays either a mission (--mission) or a farm (--farm, --stage), not both");
        if (farm && cl.SimulateStages.From == 0)
            throw new UsageException("--farm needs --stage K or K-L");
        if (!farm && cl.SimulateStages.From != 0)
            throw new UsageException("--stage needs --farm exp, gold or souls");
        if (!farm && cl.SimulateMissions.From == 0)
            throw new UsageException("simulate needs --mission N or N-M, or --farm with --stage");
        if (cl.DataDir is not null && (cl.SimulateWarden is not null || cl.SimulateMembers.Count > 0))
            throw new UsageException("simulate plays either a save (--data-dir) or a described player (--warden, --member), not both");
        if (cl.SimulateRecommendedTeam && (cl.DataDir is not null || cl.SimulateWarden is not null || cl.SimulateMembers.Count > 0))
            throw new UsageException("simulate plays either the recommended team (--team recommended) or a save or a described player (--data-dir, --warden, --member), not both");
        if (cl.SimulateMembers.Count > 4)
            throw new UsageException("a team has at most four members");
        var content = ContentLoader.LoadEmbedded();
        // Filled inside the callback when a save is read, so the later "player!" relies on that
        // callback having run whenever Read reports Ok.
        SimulatedPlayer? player = null;
        if (cl.DataDir is not null)
        {
            string dataDir = cl.ResolveDataDir();
            int read = PrefsCommand.Read(dataDir, Path.Combine(dataDir, GameSession.SaveFileName), error, entries =>
            {
                // Level and rank are 0 and the team is empty here; the save's entries go in Save
                // instead. Ordinal keys keep names that differ only in case apart.
                player = new SimulatedPlayer(0, 0, []) { Save = entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal) };
                return ExitCodes.Ok;
            });
            if (read != ExitCodes.Ok)
                return read;
        }
        else
        {
            var members = new List<SimulatedMember>();
            foreach (var (name, level, rank, constellation) in cl.SimulateMembers)
            {
                // The name must match exactly, case included.
                if (content.SupportCharacters.FirstOrDefault(c => c.SoftName.Name == name) is not { } companion)
                    throw new UsageException($"--member: there is no companion '{name}'");
                var softName = companion.SoftName;
                if (members.Any(m => m.Name == softName))
                    throw new UsageException($"--member: {name} is in the team twice");
                members.Add(new SimulatedMember(softName, level, rank, constellation));
            }

            // Without --warden the player is level 1, rank 1. The recommended team also passes
            // through here, but its player is never used.
            var (wardenLevel, wardenRank) = cl.SimulateWarden ?? (1, 1);
            player = new SimulatedPlayer(wardenLevel, wardenRank, members);
        }

        // Every mission or stage gets this same seed, wherever the range began.
        int seed = cl.Seed ?? 1;
        // The recommended team is named again for every mission (stage), from its own recommendation;
        // its prestige closes the line, so a designer sees what the recommendation stood for.
        var teams = cl.SimulateRecommendedTeam ? new PlausibleTeam(content) : null;
        string teamColumn = teams is null ? "" : " team_prestige";
        if (farm)
        {
            var type = cl.SimulateFarm!.Value;
            int stages = content.Farms[(int)type].Count;
            // Checked before the header is written, so a bad range prints no half table.
            if (cl.SimulateStages.To > stages)
                throw new UsageException($"--stage: the {type} has stages 1 to {stages}");
            output.WriteLine("stage runs wins win_rate mean_s p10_s p50_s p90_s speedup" + teamColumn);
            for (int stage = cl.SimulateStages.From; stage <= cl.SimulateStages.To; stage++)
            {
                // Stages count from 1 and the list from 0, so stage 3 reads index 2. Without a
                // recommended team nothing is looked up, team is null and the player above fights.
                var team = teams?.At(content.Farms[(int)type][stage - 1].GetRecommendedPrestige());
                WriteLine(output, BattleSimulator.RunFarm(content, type, stage, team ?? player!, cl.SimulateRuns, seed), teams, team);
            }

            return ExitCodes.Ok;
        }

        output.WriteLine("mission runs wins win_rate mean_s p10_s p50_s p90_s speedup" + teamColumn);
        for (int mission = cl.SimulateMissions.From; mission <= cl.SimulateMissions.To; mission++)
        {
            var team = teams?.At(content.Missions.All.ElementAt(mission - 1).GetRecommendedPrestige());
            WriteLine(output, BattleSimulator.Run(content, mission, team ?? player!, cl.SimulateRuns, seed), teams, team);
        }

        return ExitCodes.Ok;
    }

    private static void WriteLine(TextWriter output, SimulationResult r, PlausibleTeam? teams, SimulatedPlayer? team)
    {
        // The invariant culture keeps a point as the decimal mark on any machine: a win rate of
        // one half prints as 0.500.
        string line = string.Create(CultureInfo.InvariantCulture, $"{r.Mission} {r.Runs} {r.Wins} {r.WinRate:F3} {r.MeanSeconds:F1} {r.P10Seconds:F1} {r.P50Seconds:F1} {r.P90Seconds:F1} {r.Speedup:F0}");
        output.WriteLine(teams is null || team is null ? line : string.Create(CultureInfo.InvariantCulture, $"{line} {teams.PrestigeOf(team)}"));
    }
}
