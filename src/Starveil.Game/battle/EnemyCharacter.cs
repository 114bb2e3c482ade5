using Starveil.Game.Content;

namespace Starveil.Game.Battle;

/// <summary>
/// One kind of demon: its growth ratios and the combat values every demon shares. Slots take
/// their enemy's health and attack from here at the level they place it.
/// </summary>
public sealed class EnemyCharacter
{
    public const float baseEnemyHealth = 50f;
    public const float baseEnemyAttack = 5f;

    // Assigned in the scene.
    internal Enemies _softName;
    internal float _healthRatio;
    internal float _attackRatio;

    /// <summary>The level of the enemy most recently placed from this template.</summary>
    internal int _level;

    // Never read: health and attack always come from the level.
    internal float _health;
    internal float _attack;

    internal float _attackSpeed = 1f;
    internal float _critChance = 0.1f;
    internal float _critDamage = 1.5f;
    internal float _dodgeChance;
    internal float _accuracy;
    internal float _mana = 100f;
    internal float _manaRegen = 1f;

    public EnemyCharacter(EnemyTemplateInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _softName = info.SoftName;
        _healthRatio = info.HealthRatio;
        _attackRatio = info.AttackRatio;
        Name = info.SoftName.ToString();
    }

    /// <summary>The kind's name as the hand-off writes it, kept so a wave's look-ups make no new texts.</summary>
    public string Name { get; }

    public Enemies GetSoftName() => _softName;

    public float GetHealth() => baseEnemyHealth + (LevelMultiplier(_level) * (_healthRatio * _level));

    public float GetAttack() => baseEnemyAttack + (LevelMultiplier(_level) * (_attackRatio * _level));

    public float GetAttackSpeed() => _attackSpeed;

    public float GetCritChance() => _critChance;

    public float GetCritDamage() => _critDamage;

    public float GetDodgeChance() => _dodgeChance;

    public float GetAccuracy() => _accuracy;

    public float GetMana() => _mana;

    public float GetManaRegen() => _manaRegen;

    public void SetLevel(int value) => _level = value;

    /// <summary>10 up to level 20, 20 to 40, 30 to 60, 40 to 80, 50 above.</summary>
    public static float LevelMultiplier(int level) => level switch
    {
        <= 20 => 10f,
        <= 40 => 20f,
        <= 60 => 30f,
        <= 80 => 40f,
        _ => 50f,
    };
}
