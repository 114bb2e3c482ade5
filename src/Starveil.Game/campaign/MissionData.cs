using Starveil.Game.Battle;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Campaign;

/// <summary>
/// One story mission as authored: the prestige it is balanced for, its energy cost, its
/// rewards and up to five waves of enemies. Read-only content; starting the mission hands it to
/// the battle scene through the store.
/// </summary>
public sealed class MissionData
{
    internal readonly int _recommendedPrestige;
    internal readonly int _requiredEnergy;
    internal readonly Resources[] _rewardTypes;
    internal readonly int[] _rewardValues;
    internal readonly Enemies[] _enemies1;
    internal readonly int[] _enemyLevels1;
    internal readonly Enemies[] _enemies2;
    internal readonly int[] _enemyLevels2;
    internal readonly Enemies[] _enemies3;
    internal readonly int[] _enemyLevels3;
    internal readonly Enemies[] _enemies4;
    internal readonly int[] _enemyLevels4;
    internal readonly Enemies[] _enemies5;
    internal readonly int[] _enemyLevels5;

    /// <summary>
    /// A mission of at most five <paramref name="waves"/> (those not given are empty). Nothing
    /// else is checked here: the content loader refuses broken records before they get this far.
    /// </summary>
    public MissionData(int recommendedPrestige, int requiredEnergy, IReadOnlyList<Resources> rewardTypes, IReadOnlyList<int> rewardValues, IReadOnlyList<EnemyWave> waves)
    {
        ArgumentNullException.ThrowIfNull(rewardTypes);
        ArgumentNullException.ThrowIfNull(rewardValues);
        _recommendedPrestige = recommendedPrestige;
        _requiredEnergy = requiredEnergy;
        _rewardTypes = [.. rewardTypes];
        _rewardValues = [.. rewardValues];
        var (enemies, levels) = BattleHandOff.Split(waves);
        (_enemies1, _enemies2, _enemies3, _enemies4, _enemies5) = (enemies[0], enemies[1], enemies[2], enemies[3], enemies[4]);
        (_enemyLevels1, _enemyLevels2, _enemyLevels3, _enemyLevels4, _enemyLevels5) = (levels[0], levels[1], levels[2], levels[3], levels[4]);
    }

    public int GetRecommendedPrestige() => _recommendedPrestige;

    public int GetRequiredEnergy() => _requiredEnergy;

    public int GetRewardCount() => _rewardTypes.Length;

    public Resources GetRewardType(int index) => _rewardTypes[index];

    public int GetRewardValue(int index) => _rewardValues[index];

    /// <summary>The enemies of wave <paramref name="wave"/>, 1 to 5.</summary>
    public IReadOnlyList<Enemies> GetEnemies(int wave) => EnemyArrays[wave - 1];

    /// <summary>The levels of wave <paramref name="wave"/>, 1 to 5.</summary>
    public IReadOnlyList<int> GetEnemyLevels(int wave) => LevelArrays[wave - 1];

    /// <summary>The strongest kind of demon the mission's battle meets, or null when it meets none.</summary>
    public Enemies? GetStrongestEnemy()
    {
        Enemies? strongest = null;
        for (int w = 1; w <= StoreKeys.HandOffWaves && GetEnemies(w).Count > 0; w++)
        {
            foreach (var enemy in GetEnemies(w))
                strongest = strongest is { } s && s >= enemy ? s : enemy;
        }

        return strongest;
    }

    private Enemies[][] EnemyArrays => [_enemies1, _enemies2, _enemies3, _enemies4, _enemies5];

    private int[][] LevelArrays => [_enemyLevels1, _enemyLevels2, _enemyLevels3, _enemyLevels4, _enemyLevels5];

    /// <summary>Writes the story mission's hand-off record: its kind, its rewards at their exact values, its waves.</summary>
    public void SetDataForBattle(IPrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.WriteText(StoreKeys.BattleType, StoreKeys.BattleTypeStoryMission);
        BattleHandOff.WriteRewards(prefs, _rewardTypes, _rewardValues, 1);
        BattleHandOff.WriteWaves(prefs, EnemyArrays, LevelArrays);
    }
}
