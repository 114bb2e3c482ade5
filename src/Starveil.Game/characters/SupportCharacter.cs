/*
 * Holds one companion's fixed data and works out its health, attack, prestige and upgrade costs,
 * with the shared formulas left to CharacterMath. The progress fields are a copy of the store:
 * they stay at zero until InitCharacterData runs, and the costs and caps work from that copy. The
 * setters write only to the store, so a new level or rank shows in the object after the next
 * InitCharacterData. IsUnlocked asks the store directly and needs no load.
 */
using Starveil.Game.Content;
using Starveil.Game.Platform;

namespace Starveil.Game.Characters;

/// <summary>
/// One collectable character. Its fixed data comes from content; level, rank and
/// constellation live in the store under keys that begin with the character's name and are
/// copied in by <see cref="InitCharacterData"/>.
/// </summary>
public sealed class SupportCharacter : IUpgradableCharacter
{
    public const int _maxRank = CharacterMath.MaxRank;
    /// <summary>
    /// Constellations run from 0 to 6, both included, which gives seven values.
    /// </summary>
    public const int _maxConst = 6;

    /// <summary>Health and attack at rank 0 and level 0, before the ratios grow them.</summary>
    public const float _baseHealth = 100f;

    public const float _baseAttack = 10f;

    /// <summary>Prestige grows by this share per level, and by <see cref="_constellationPrestigeShare"/> of the stats' prestige per constellation.</summary>
    public const float _levelPrestigeShare = 0.005f;

    public const float _constellationPrestigeShare = 0.1f;

    /// <summary>Soul material a rank-up costs.</summary>
    public const int _rankUpMaterialValue = 150;

    /// <summary>What a character the store says nothing of stands at: the first drop's values.</summary>
    public const int _firstLevel = 1;

    public const int _firstRank = 1;

    private readonly IPrefStore _prefs;

    private readonly string _name_English;
    private readonly string _description_English;
    private readonly CharacterSoftName _softName;
    private readonly CharacterRarity _rarity;
    private readonly Abilities _ability;
    private readonly string _shortImage;
    private readonly string _fullImage;
    private readonly string _abilityImage;
    private readonly float _healthRatio;
    private readonly float _attackRatio;
    private readonly string _key;

    private int _level;
    private int _rank;
    private int _constellation;
    private int _prestige;
    private float _health;
    private float _attack;

    public SupportCharacter(SupportCharacterInfo info, IPrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(info);
        _prefs = prefs;
        Info = info;
        _name_English = info.Name;
        _description_English = info.Description;
        _softName = info.SoftName;
        _rarity = info.Rarity;
        _ability = info.Ability;
        // The enum member's name becomes part of the saved keys, so renaming a member would cut
        // players off from their stored progress.
        _key = info.SoftName.ToString();
        _shortImage = $"character:{_key}:short";
        _fullImage = $"character:{_key}:full";
        _abilityImage = $"ability:{info.Ability}";
        _healthRatio = info.HealthRatio;
        _attackRatio = info.AttackRatio;
    }

    public SupportCharacterInfo Info { get; }

    /// <summary>The name text N that begins every store key of this character.</summary>
    public string KeyName => _key;

    public void InitCharacterData()
    {
        // Missing keys give level 1, rank 1 and constellation 0, so a companion not owned still
        // has figures to show.
        _level = ReadOr(StoreKeys.CharacterLevel(_key), _firstLevel);
        _rank = ReadOr(StoreKeys.CharacterRank(_key), _firstRank);
        _constellation = ReadOr(StoreKeys.CharacterConstellation(_key), 0);
        // Health and attack need the rank and level just read, and prestige needs both stats,
        // which fixes the order of these steps.
        _health = GetPotentialHealth(_rank, _level);
        _attack = GetPotentialAttack(_rank, _level);
        // Stats worth 200 at level 20 and constellation 3: the level factor is 1.1, the
        // constellations add 3 times 20 to make 260, and about 286 goes to the rounding.
        float a = CharacterMath.StatPrestige(_attack, _health);
        float levelFactor = 1f + (_level * _levelPrestigeShare);
        float tenth = a * _constellationPrestigeShare;
        float withConstellation = a + (tenth * _constellation);
        _prestige = CharacterMath.Nearest(levelFactor * withConstellation);
    }

    public CharacterSoftName GetSoftName() => _softName;

    public CharacterRarity GetCharacterRarity() => _rarity;

    public Abilities GetAbility() => _ability;

    public string GetShortImage() => _shortImage;

    public string GetFullImage() => _fullImage;

    public string GetAbilityImage() => _abilityImage;

    public float GetHealth() => _health;

    public float GetAttack() => _attack;

    public int GetLevel() => _level;

    public int GetRank() => _rank;

    public int GetConstellation() => _constellation;

    public int GetCharacterPrestige() => _prestige;

    public string GetLocalizedName(string language) => _name_English;

    public string GetLocalizedDescription(string language) => _description_English;

    /// <summary>
    /// Ownership is the presence of the bare name key, whatever its value; the level and rank keys
    /// are not consulted.
    /// </summary>
    public bool IsUnlocked() => _prefs.Contains(_key);

    public float GetPotentialHealth(int rank, int level) => CharacterMath.Stat(_baseHealth, _healthRatio, rank, level);

    public float GetPotentialAttack(int rank, int level) => CharacterMath.Stat(_baseAttack, _attackRatio, rank, level);

    /// <summary>
    /// Counts from the loaded level, so the record must be loaded first; an unloaded one would be
    /// priced from level 0.
    /// </summary>
    public int GetRequiredExpForNewLevels(int nextLevel) =>
        CharacterMath.LevelCost(_level, nextLevel, i => CharacterMath.MainExpBand(i) / CharacterMath.SupportCostDivisor);

    public int GetRequiredGoldForNewLevels(int nextLevel) =>
        CharacterMath.LevelCost(_level, nextLevel, i => CharacterMath.MainExpBand(i) / (CharacterMath.GoldShareOfExp * CharacterMath.SupportCostDivisor));

    public int GetMaxLevel() => CharacterMath.MaxLevel(_rank);

    public int GetNextMaxLevel() => CharacterMath.NextMaxLevel(_rank);

    public Upgrading GetUpgrading() => CharacterMath.GetUpgrading(_rank, _level);

    public MaterialType GetMaterialTypeForNextRank() => CharacterMath.MaterialForNextRank(_rank);

    /// <summary>
    /// Chosen by the rank being left: going from 1 to 2 costs 5000. Any value outside 1 to 3 gives
    /// 1250000, the 0 of an unloaded record included.
    /// </summary>
    public int GetRequiredGoldForNextRank() => _rank switch
    {
        1 => 5000,
        2 => 50000,
        3 => 250000,
        _ => 1250000,
    };

    public int GetRequiredMaterialValueForNextRank() => _rankUpMaterialValue;

    public int GetMaxConstellation() => _maxConst;

    public void SetSupportCharacterLevel(int value) => _prefs.WriteInt(StoreKeys.CharacterLevel(_key), value);

    /// <summary>
    /// Builds on the loaded rank, not the stored one: after loading rank 2, two calls without a
    /// reload both write 3. At the maximum nothing is written.
    /// </summary>
    public void AddSupportCharacterRank()
    {
        if (_rank < _maxRank)
            _prefs.WriteInt(StoreKeys.CharacterRank(_key), _rank + 1);
    }

    /// <summary>
    /// The fallback is for a missing key alone; a stored 0 is returned as 0.
    /// </summary>
    private int ReadOr(string key, int fallback) => _prefs.Contains(key) ? _prefs.ReadInt(key) : fallback;

    void IUpgradableCharacter.Load() => InitCharacterData();

    void IUpgradableCharacter.WriteLevel(int value) => SetSupportCharacterLevel(value);

    void IUpgradableCharacter.WriteNextRank() => AddSupportCharacterRank();
}
