using Starveil.Game.Battle;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Campaign;

/// <summary>
/// One farm battle as authored: like a mission, with the farm it belongs to, a chance for each
/// reward and a spread of the amounts. Starting it spends one of the farm's daily bonuses when
/// one is left, which triples the amounts of that battle.
/// </summary>
public sealed class EventData
{
    /// <summary>The three farms.</summary>
    public enum EventType
    {
        ExpFarm = 0,
        GoldFarm = 1,
        SoulsFarm = 2,
    }

    /// <summary>How many times its amounts a bonus battle pays.</summary>
    public const int bonusFactor = 3;

    internal readonly int _recommendedPrestige;
    internal readonly int _requiredEnergy;
    internal readonly EventType _type;
    internal readonly float _rewardSpread;
    internal readonly Resources[] _rewardTypes;
    internal readonly int[] _rewardValues;
    internal readonly float[] _rewardChances;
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

    /// <summary>A farm battle of at most five <paramref name="waves"/> (those not given are empty); nothing else is checked here.</summary>
    public EventData(
        int recommendedPrestige,
        int requiredEnergy,
        EventType type,
        float rewardSpread,
        IReadOnlyList<Resources> rewardTypes,
        IReadOnlyList<int> rewardValues,
        IReadOnlyList<float> rewardChances,
        IReadOnlyList<EnemyWave> waves)
    {
        ArgumentNullException.ThrowIfNull(rewardTypes);
        ArgumentNullException.ThrowIfNull(rewardValues);
        ArgumentNullException.ThrowIfNull(rewardChances);
        _recommendedPrestige = recommendedPrestige;
        _requiredEnergy = requiredEnergy;
        _type = type;
        _rewardSpread = rewardSpread;
        _rewardTypes = [.. rewardTypes];
        _rewardValues = [.. rewardValues];
        _rewardChances = [.. rewardChances];
        var (enemies, levels) = BattleHandOff.Split(waves);
        (_enemies1, _enemies2, _enemies3, _enemies4, _enemies5) = (enemies[0], enemies[1], enemies[2], enemies[3], enemies[4]);
        (_enemyLevels1, _enemyLevels2, _enemyLevels3, _enemyLevels4, _enemyLevels5) = (levels[0], levels[1], levels[2], levels[3], levels[4]);
    }

    public int GetRecommendedPrestige() => _recommendedPrestige;

    public int GetRequiredEnergy() => _requiredEnergy;

    public EventType GetEventType() => _type;

    public int GetRewardCount() => _rewardTypes.Length;

    public Resources GetRewardType(int index) => _rewardTypes[index];

    public int GetRewardValue(int index) => _rewardValues[index];

    public float GetRewardChance(int index) => _rewardChances[index];

    /// <summary>The enemies of wave <paramref name="wave"/>, 1 to 5.</summary>
    public IReadOnlyList<Enemies> GetEnemies(int wave) => EnemyArrays[wave - 1];

    /// <summary>The levels of wave <paramref name="wave"/>, 1 to 5.</summary>
    public IReadOnlyList<int> GetEnemyLevels(int wave) => LevelArrays[wave - 1];

    private Enemies[][] EnemyArrays => [_enemies1, _enemies2, _enemies3, _enemies4, _enemies5];

    private int[][] LevelArrays => [_enemyLevels1, _enemyLevels2, _enemyLevels3, _enemyLevels4, _enemyLevels5];

    /// <summary>The store key that counts the bonus battles of <paramref name="type"/> left today.</summary>
    public static string BonusKey(EventType type) => type switch
    {
        EventType.ExpFarm => StoreKeys.EventExpFarmBonus,
        EventType.GoldFarm => StoreKeys.EventGoldFarmBonus,
        EventType.SoulsFarm => StoreKeys.EventSoulsFarmBonus,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "There is no such farm."),
    };

    /// <summary>
    /// Writes the farm battle's hand-off record. A bonus left for the farm is spent now, at the
    /// start, so a bonus battle lost or left still counts; its amounts are tripled, its chances not.
    /// </summary>
    public void SetDataForBattle(IPrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.WriteText(StoreKeys.BattleType, StoreKeys.BattleTypeEventFarm);
        prefs.WriteFloat(StoreKeys.RewardSpread, _rewardSpread);

        string bonusKey = BonusKey(_type);
        int bonuses = prefs.ReadInt(bonusKey);
        bool bonus = bonuses >= 1;
        if (bonus)
        {
            prefs.WriteInt(bonusKey, bonuses - 1);
            prefs.WriteInt(StoreKeys.QuestEventBonuses, prefs.ReadInt(StoreKeys.QuestEventBonuses) + 1);
        }

        BattleHandOff.WriteRewards(prefs, _rewardTypes, _rewardValues, bonus ? bonusFactor : 1);
        for (int n = 1; n <= _rewardTypes.Length; n++)
            prefs.WriteFloat(StoreKeys.BattleRewardChance(n), _rewardChances[n - 1]);
        BattleHandOff.WriteWaves(
            prefs,
            [_enemies1, _enemies2, _enemies3, _enemies4, _enemies5],
            [_enemyLevels1, _enemyLevels2, _enemyLevels3, _enemyLevels4, _enemyLevels5]);
    }
}
