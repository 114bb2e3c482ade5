using Starveil.Game.Battle;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Campaign;

/// <summary>
/// The parts of the battle hand-off both records write alike: the rewards' types and amounts
/// and the waves. Nothing is removed first, so keys of an earlier, larger battle stay behind;
/// the battle reads no further than "BattleRewardsAmount" and "BattleLevels" say.
/// </summary>
internal static class BattleHandOff
{
    /// <summary>The scene that reads the hand-off; both kinds of battle switch to it once it is written.</summary>
    public const string BattleSceneName = "BattleScene";

    /// <summary>The runs the detail pages offer once a battle is won: "RepeatBattles#0" to "#2".</summary>
    public static readonly int[] RepeatCounts = [3, 5, 10];

    /// <summary>
    /// A repeat run begins with its first battle just handed off: nothing played before it is
    /// counted, so the summary at its end adds up this run alone.
    /// </summary>
    public static void BeginRun(IPrefStore prefs, int count)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.WriteInt(StoreKeys.RepeatBattles, Math.Clamp(count, 1, StoreKeys.MaxRepeatBattles));
        prefs.WriteInt(StoreKeys.RepeatPlayed, 1);
        prefs.WriteInt(StoreKeys.RepeatWon, 0);
        foreach (var res in Enum.GetValues<Resources>())
        {
            if (prefs.ReadInt(StoreKeys.RepeatPaid(res)) != 0)
                prefs.WriteInt(StoreKeys.RepeatPaid(res), 0);
        }
    }

    /// <summary>No run goes on: a battle started now is a single one.</summary>
    public static void EndRun(IPrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (prefs.ReadInt(StoreKeys.RepeatBattles) != 0)
            prefs.WriteInt(StoreKeys.RepeatBattles, 0);
    }

    /// <summary>The farm stage the hand-off last described, or null when it names none the content has.</summary>
    public static EventData? FarmStage(IPrefStore prefs, IReadOnlyList<IReadOnlyList<EventData>> farms)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(farms);
        if (!Enum.TryParse<EventData.EventType>(prefs.ReadText(StoreKeys.BattleFarm), ignoreCase: false, out var farm)
            || !Enum.IsDefined(farm) || (int)farm >= farms.Count)
            return null;
        int stage = prefs.ReadInt(StoreKeys.BattleFarmStage);
        var stages = farms[(int)farm];
        return stage >= 1 && stage <= stages.Count ? stages[stage - 1] : null;
    }

    /// <summary>Where <paramref name="data"/> stands among the farms: its farm and its stage counted from 1, or null.</summary>
    public static (EventData.EventType Farm, int Stage)? StageOf(EventData data, IReadOnlyList<IReadOnlyList<EventData>> farms)
    {
        ArgumentNullException.ThrowIfNull(farms);
        for (int f = 0; f < farms.Count; f++)
        {
            for (int k = 0; k < farms[f].Count; k++)
            {
                if (ReferenceEquals(farms[f][k], data))
                    return ((EventData.EventType)f, k + 1);
            }
        }

        return null;
    }

    /// <summary>"BattleRewardsAmount", then each reward's type and its amount times <paramref name="factor"/>.</summary>
    public static void WriteRewards(IPrefStore prefs, Resources[] types, int[] values, int factor)
    {
        prefs.WriteInt(StoreKeys.BattleRewardsAmount, types.Length);
        for (int n = 1; n <= types.Length; n++)
        {
            prefs.WriteText(StoreKeys.BattleRewardType(n), types[n - 1].ToString());
            prefs.WriteInt(StoreKeys.BattleRewardValue(n), values[n - 1] * factor);
        }
    }

    /// <summary>
    /// The battle's waves: as many as lead from wave 1 without an empty one (the first empty
    /// wave ends the battle, whatever follows it), each with exactly six slots of enemy and level.
    /// </summary>
    public static void WriteWaves(IPrefStore prefs, Enemies[][] enemies, int[][] levels)
    {
        int waves = 0;
        while (waves < StoreKeys.HandOffWaves && waves < enemies.Length && enemies[waves].Length > 0)
            waves++;
        prefs.WriteInt(StoreKeys.BattleLevels, waves);
        for (int w = 1; w <= waves; w++)
        {
            var e = enemies[w - 1];
            var l = levels[w - 1];
            for (int k = 1; k <= StoreKeys.HandOffSlots; k++)
                prefs.WriteText(StoreKeys.WaveEnemy(w, k), e.Length >= k ? e[k - 1].ToString() : "");
            for (int k = 1; k <= StoreKeys.HandOffSlots; k++)
                prefs.WriteInt(StoreKeys.WaveEnemyLevel(w, k), l.Length >= k ? l[k - 1] : 0);
        }
    }

    /// <summary>The five waves' arrays from the authored waves; waves not given are empty.</summary>
    public static (Enemies[][] Enemies, int[][] Levels) Split(IReadOnlyList<EnemyWave> waves)
    {
        ArgumentNullException.ThrowIfNull(waves);
        if (waves.Count > StoreKeys.HandOffWaves)
            throw new ArgumentException($"A battle has at most {StoreKeys.HandOffWaves} waves; {waves.Count} were given.", nameof(waves));
        var enemies = new Enemies[StoreKeys.HandOffWaves][];
        var levels = new int[StoreKeys.HandOffWaves][];
        for (int w = 0; w < StoreKeys.HandOffWaves; w++)
        {
            var wave = w < waves.Count ? waves[w] ?? EnemyWave.Empty : EnemyWave.Empty;
            enemies[w] = [.. wave.Enemies];
            levels[w] = [.. wave.Levels];
        }

        return (enemies, levels);
    }
}
