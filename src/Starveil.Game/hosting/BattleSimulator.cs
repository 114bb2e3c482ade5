using System.Diagnostics;
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Hosting;

/// <summary>A companion of a described player: who, and how far grown.</summary>
public sealed record SimulatedMember(CharacterSoftName Name, int Level, int Rank, int Constellation);

/// <summary>
/// A player to simulate: the Warden's level and rank and up to four companions; or a copy of a
/// save's keys, when the simulation plays from a real save.
/// </summary>
public sealed record SimulatedPlayer(int WardenLevel, int WardenRank, IReadOnlyList<SimulatedMember> Team)
{
    public IReadOnlyDictionary<string, PrefValue>? Save { get; init; }

    /// <summary>Writes the player into a fresh store: the save's keys, or the described Warden and team.</summary>
    internal void WriteTo(IPrefStore prefs)
    {
        if (Save is not null)
        {
            foreach (var (key, value) in Save)
                prefs.Write(key, value);
            return;
        }

        prefs.WriteInt(StoreKeys.MainCharacterLevel, WardenLevel);
        prefs.WriteInt(StoreKeys.MainCharacterRank, WardenRank);
        for (int slot = 1; slot <= MainMenu_GameManager.teamSlotCount; slot++)
        {
            var member = slot <= Team.Count ? Team[slot - 1] : null;
            prefs.WriteText(StoreKeys.TeamSlot(slot), member?.Name.ToString() ?? "");
            if (member is null)
                continue;
            string name = member.Name.ToString();
            prefs.WriteText(name, "");
            prefs.WriteInt(StoreKeys.CharacterLevel(name), member.Level);
            prefs.WriteInt(StoreKeys.CharacterRank(name), member.Rank);
            prefs.WriteInt(StoreKeys.CharacterConstellation(name), member.Constellation);
        }
    }
}

/// <summary>What a mission's (or a farm stage's) runs came to: how often the player won and how long the battles took, in game seconds.</summary>
public sealed record SimulationResult(int Mission, int Runs, int Wins, double MeanSeconds, double P10Seconds, double P50Seconds, double P90Seconds, double WallSeconds)
{
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    /// <summary>How many times faster than the game's own clock the runs went.</summary>
    public double Speedup => WallSeconds <= 0 ? double.PositiveInfinity : MeanSeconds * Runs / WallSeconds;
}

/// <summary>
/// Plays a story mission or a farm battle many times through the real battle scene, without a window, on the
/// game clock in the frames the game runs in, with auto-battle pressing the team's abilities.
/// Each run has its own store and its own dice from the seed, so a run is repeatable alone.
/// </summary>
public static class BattleSimulator
{
    /// <summary>A battle still going after this long is counted as lost: the player would have given up.</summary>
    public const double MaxBattleSeconds = 600;

    public static SimulationResult Run(GameContent content, int mission, SimulatedPlayer player, int runs, int seed)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(player);
        var data = content.Missions.All.ElementAtOrDefault(mission - 1)
            ?? throw new ArgumentOutOfRangeException(nameof(mission), mission, $"There is no mission {mission}.");
        return Runs(content, mission, player, runs, seed, prefs =>
        {
            data.SetDataForBattle(prefs);
            prefs.WriteInt(StoreKeys.CurrentMission, mission);
            if (!prefs.Contains(StoreKeys.MainStory))
                prefs.WriteInt(StoreKeys.MainStory, mission);
        });
    }

    /// <summary>
    /// Plays stage <paramref name="stage"/> (from 1) of a farm, as an ordinary battle: no bonus
    /// is spent, since the bonus changes what the battle pays, never how it is fought.
    /// </summary>
    public static SimulationResult RunFarm(GameContent content, Campaign.EventData.EventType farm, int stage, SimulatedPlayer player, int runs, int seed)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(player);
        var battles = content.Farms.ElementAtOrDefault((int)farm)
            ?? throw new ArgumentOutOfRangeException(nameof(farm), farm, "There is no such farm.");
        var data = battles.ElementAtOrDefault(stage - 1)
            ?? throw new ArgumentOutOfRangeException(nameof(stage), stage, $"The {farm} has no stage {stage}.");
        return Runs(content, stage, player, runs, seed, prefs =>
        {
            prefs.WriteInt(Campaign.EventData.BonusKey(farm), 0);
            data.SetDataForBattle(prefs);
        });
    }

    private static SimulationResult Runs(GameContent content, int number, SimulatedPlayer player, int runs, int seed, Action<IPrefStore> handOff)
    {
        var lengths = new List<double>(runs);
        int wins = 0;
        var watch = Stopwatch.StartNew();
        for (int run = 0; run < runs; run++)
        {
            var (won, seconds) = Once(content, handOff, player, seed + run);
            if (won)
                wins++;
            lengths.Add(seconds);
        }

        watch.Stop();
        lengths.Sort();
        return new SimulationResult(
            number,
            runs,
            wins,
            lengths.Count == 0 ? 0 : lengths.Average(),
            Percentile(lengths, 0.1),
            Percentile(lengths, 0.5),
            Percentile(lengths, 0.9),
            watch.Elapsed.TotalSeconds);
    }

    private static (bool Won, double Seconds) Once(GameContent content, Action<IPrefStore> handOff, SimulatedPlayer player, int seed)
    {
        var prefs = new MemoryPrefStore();
        player.WriteTo(prefs);
        handOff(prefs);
        var services = new GameServices
        {
            Prefs = prefs,
            Clock = new GameClock(),
            Random = new SeededRandom(seed),
            Time = new ManualTimeSource(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)),
            Content = content,
            PlayerOptions = new MemoryPlayerOptions { AutoBattle = true, BattleSpeed = IPlayerOptions.NormalSpeed },
        };
        var host = new GameHost(services);
        var scene = (BattleScene)host.Start(BattleScene.SceneName);
        double seconds = 0;
        while (seconds < MaxBattleSeconds)
        {
            host.RunFrame(HeadlessHost.FrameSeconds);
            seconds += HeadlessHost.FrameSeconds;
            if (scene.UI._winPage.Visible)
                return (true, seconds);
            if (scene.UI._losePage.Visible)
                return (false, seconds);
        }

        return (false, seconds);
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
