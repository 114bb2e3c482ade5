/*
 * Reads the player character's level and rank from the store, derives health, attack and prestige
 * from them, and answers what upgrades cost. InitMainCharacterData must run before the getters
 * mean anything, since the fields are zero until then. Costs, caps and upgrade state are worked
 * out from the loaded level and rank, while the two writes go straight to the store and leave the
 * fields alone. After a write, load again before reading. The growth formulas live in
 * CharacterMath; the explicit interface methods only forward to the public ones.
 */
using Starveil.Game.Content;
using Starveil.Game.Platform;

namespace Starveil.Game.Characters;

/// <summary>
/// The player's avatar, whose level is the player level. Level and rank live in the store;
/// this record is a cache of them, valid from <see cref="InitMainCharacterData"/> until the
/// next write.
/// </summary>
public sealed class MainCharacter : IUpgradableCharacter
{
    public const int _maxRank = CharacterMath.MaxRank;

    /// <summary>Health and attack at rank 0 and level 0, before the ratios grow them.</summary>
    public const float _baseHealth = 200f;

    public const float _baseAttack = 20f;

    /// <summary>Soul material a rank-up costs.</summary>
    public const int _rankUpMaterialValue = 300;

    private readonly IPrefStore _prefs;

    // Set in the scene from content.
    private readonly string _name_ENGLISH;
    private readonly string _fullImage;
    private readonly float _healthRatio;
    private readonly float _attackRatio;

    /// <summary>
    /// From here to the attack field is the loaded state, set together by InitMainCharacterData so
    /// that the stats always match the level and rank beside them.
    /// </summary>
    private int _level;
    private int _rank;
    private int _prestige;
    private float _health;
    private float _attack;

    // Fixed combat values, given meaning by the battle.
    private readonly float _attackSpeed = 1.0f;
    private readonly float _critChance = 0.1f;
    private readonly float _critDamage = 1.5f;
    private readonly float _dodgeChance = 0.1f;
    private readonly float _accuracy = 0.1f;
    private readonly float _mana = 100f;
    private readonly float _manaRegen = 1f;

    public MainCharacter(MainCharacterInfo info, IPrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(info);
        _prefs = prefs;
        Info = info;
        _name_ENGLISH = info.Name;
        _fullImage = "main:full";
        _healthRatio = info.HealthRatio;
        _attackRatio = info.AttackRatio;
    }

    public MainCharacterInfo Info { get; }

    /// <summary>
    /// The order matters: stats need level and rank, and prestige needs both stats. With both
    /// ratios 1, rank 1 and level 1 give health 200 + 10 = 210, attack 20 + 10 = 30 and prestige 30
    /// × 50 + 210 × 5 = 2550.
    /// </summary>
    public void InitMainCharacterData()
    {
        _level = _prefs.ReadInt(StoreKeys.MainCharacterLevel);
        _rank = _prefs.ReadInt(StoreKeys.MainCharacterRank);
        _health = GetPotentialHealth(_rank, _level);
        _attack = GetPotentialAttack(_rank, _level);
        _prestige = CharacterMath.Nearest(CharacterMath.StatPrestige(_attack, _health));
    }

    public int GetLevel() => _level;

    public int GetRank() => _rank;

    public int GetPrestige() => _prestige;

    public float GetHealth() => _health;

    public float GetAttack() => _attack;

    public float GetAttackSpeed() => _attackSpeed;

    public float GetCritChance() => _critChance;

    public float GetCritDamage() => _critDamage;

    public float GetDodgeChance() => _dodgeChance;

    public float GetAccuracy() => _accuracy;

    public float GetMana() => _mana;

    public float GetManaRegen() => _manaRegen;

    public string GetLocalizedName(string language) => _name_ENGLISH;

    public string GetFullImage() => _fullImage;

    /// <summary>
    /// Works for any rank and level without touching the loaded state, so an upgrade can be
    /// previewed. At rank 0 or level 0 the growth is zero and the base remains.
    /// </summary>
    public float GetPotentialHealth(int rank, int level) => CharacterMath.Stat(_baseHealth, _healthRatio, rank, level);

    public float GetPotentialAttack(int rank, int level) => CharacterMath.Stat(_baseAttack, _attackRatio, rank, level);

    /// <summary>
    /// Sums level × band over the levels being left, starting at the loaded one. From 19 to 22: 19
    /// × 1000 + 20 × 1000 + 21 × 2000 = 81000. A target at or below the loaded level costs 0.
    /// </summary>
    public int GetRequiredExpForNewLevels(int nextLevel) =>
        CharacterMath.LevelCost(_level, nextLevel, CharacterMath.MainExpBand);

    /// <summary>
    /// The same sum with each band divided by 4, which is exact for bands in whole thousands: 19 to
    /// 22 costs 81000 / 4 = 20250.
    /// </summary>
    public int GetRequiredGoldForNewLevels(int nextLevel) =>
        CharacterMath.LevelCost(_level, nextLevel, i => CharacterMath.MainExpBand(i) / CharacterMath.GoldShareOfExp);

    public int GetMaxLevel() => CharacterMath.MaxLevel(_rank);

    public int GetNextMaxLevel() => CharacterMath.NextMaxLevel(_rank);

    public Upgrading GetUpgrading() => CharacterMath.GetUpgrading(_rank, _level);

    public MaterialType GetMaterialTypeForNextRank() => CharacterMath.MaterialForNextRank(_rank);

    /// <summary>
    /// The price of leaving the loaded rank. The last arm is meant for rank 4 but also answers for
    /// any rank outside 1 to 3, the highest included, so check GetUpgrading first.
    /// </summary>
    public int GetRequiredGoldForNextRank() => _rank switch
    {
        1 => 10000,
        2 => 100000,
        3 => 500000,
        _ => 2500000,
    };

    public int GetRequiredMaterialValueForNextRank() => _rankUpMaterialValue;

    /// <summary>
    /// Stores the value as given; GetLevel and the costs keep the old level until the next load.
    /// </summary>
    public void SetMainCharacterLevel(int value) => _prefs.WriteInt(StoreKeys.MainCharacterLevel, value);

    public void AddMainCharacterRank()
    {
        // Counts from the loaded rank, not the stored one: two calls without a load between them
        // write the same rank. At rank 5 nothing is written.
        if (_rank < _maxRank)
            _prefs.WriteInt(StoreKeys.MainCharacterRank, _rank + 1);
    }

    void IUpgradableCharacter.Load() => InitMainCharacterData();

    void IUpgradableCharacter.WriteLevel(int value) => SetMainCharacterLevel(value);

    void IUpgradableCharacter.WriteNextRank() => AddMainCharacterRank();
}
