using Starveil.Game.Characters;
using Starveil.Game.Platform;

namespace Starveil.Game.Battle;

/// <summary>
/// The ten effects. Each reads the player's side (attack, crit, health) and the using member's
/// level and constellation; a constellation of 2, 4 and 6 (and 3 for SP_Clare) steps the effect up.
/// Damage is rolled anew for every demon an effect strikes and delivered as a hit, so the
/// demon's own dodge rules apply.
/// </summary>
public sealed partial class CharacterAbilities
{
    /// <summary>SP_Katherine's execution part never exceeds this many times the side's attack.</summary>
    public const float katherineExecutionCap = 5f;

    /// <summary>Below this share of its health, a demon takes more from SP_Katherine from constellation 2 on.</summary>
    public const float katherineWoundedShare = 0.5f;

    public const float katherineWoundedMultiplier = 1.2f;

    /// <summary>SP_Ariella's bonus from constellation 2 to 5 needs the side at or above this share of its health.</summary>
    public const float ariellaHealthyShare = 0.4f;

    // Assigned in the scene that fights: the battle's dice.
    internal IRandom? _random;

    /// <summary>Runs the effect of <paramref name="ability"/>; a value outside the ten does nothing.</summary>
    public void ActivateAbility(Abilities ability, Battle_PlayerCharacter player, SupportCharacter support, Battle_EnemyCharacter[] enemies, Battle_EnemyCharacter? target)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(support);
        ArgumentNullException.ThrowIfNull(enemies);
        switch (ability)
        {
            case Abilities.SP_Alexia:
                Ability_Alexia(player, support, target);
                break;
            case Abilities.SP_Alina:
                Ability_Alina(player, support);
                break;
            case Abilities.SP_Ariella:
                Ability_Ariella(player, support);
                break;
            case Abilities.SP_Bobby:
                Ability_Bobby(player, support, enemies);
                break;
            case Abilities.SP_Bryson:
                Ability_Bryson(player, support, enemies);
                break;
            case Abilities.SP_Clare:
                Ability_Clare(player, support, enemies);
                break;
            case Abilities.SP_Estrella:
                Ability_Estrella(player, support, target);
                break;
            case Abilities.SP_Katherine:
                Ability_Katherine(player, support, target);
                break;
            case Abilities.SP_Nicholas:
                Ability_Nicholas(player, support, enemies);
                break;
            case Abilities.SP_Roselyn:
                Ability_Roselyn(player, support);
                break;
            default:
                break;
        }
    }

    /// <summary>The first slot in order that holds a living demon; none when no slot does.</summary>
    public static Battle_EnemyCharacter? FindEnemyInMeleeRange(Battle_EnemyCharacter[] enemies)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        foreach (var enemy in enemies)
        {
            if (enemy._isAwakened && enemy.GetCurrentHealth() > 0f)
                return enemy;
        }

        return null;
    }

    public void Ability_Alexia(Battle_PlayerCharacter player, SupportCharacter support, Battle_EnemyCharacter? target)
    {
        ArgumentNullException.ThrowIfNull(support);
        if (target is null)
            return;
        float b = Bonus(support.GetConstellation(), 0.5f, 0.5f, 1f, 1.5f);
        Strike(player, target, LevelPart(1f, 0.015f, support) + b, 1f);
    }

    public void Ability_Alina(Battle_PlayerCharacter player, SupportCharacter support)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(support);
        float b = Bonus(support.GetConstellation(), 0.05f, 0.05f, 0.1f, 0.15f);
        player.Heal((LevelPart(0.1f, 0.0015f, support) + b) * player._health);
    }

    public void Ability_Ariella(Battle_PlayerCharacter player, SupportCharacter support)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(support);
        const float tide = 0.25f;
        int c = support.GetConstellation();
        float b = c switch
        {
            >= SupportCharacter._maxConst => tide,
            >= 2 => player._currentHealth / player._health >= ariellaHealthyShare ? tide : 0f,
            _ => 0f,
        };
        player.Heal((LevelPart(0.15f, 0.002f, support) + b) * player._health);
    }

    /// <summary>With no living demon left (the fallen are cleared at the side's next attack) nothing is struck.</summary>
    public void Ability_Bobby(Battle_PlayerCharacter player, SupportCharacter support, Battle_EnemyCharacter[] enemies)
    {
        ArgumentNullException.ThrowIfNull(support);
        var target = FindEnemyInMeleeRange(enemies);
        if (target is null)
            return;
        float b = Bonus(support.GetConstellation(), 0.75f, 0.75f, 1.5f, 2.25f);
        Strike(player, target, LevelPart(1.5f, 0.02f, support) + b, 1f);
    }

    public void Ability_Bryson(Battle_PlayerCharacter player, SupportCharacter support, Battle_EnemyCharacter[] enemies)
    {
        ArgumentNullException.ThrowIfNull(support);
        ArgumentNullException.ThrowIfNull(enemies);
        float factor = LevelPart(0.5f, 0.01f, support) + Bonus(support.GetConstellation(), 0.25f, 0.25f, 0.5f, 0.75f);
        foreach (var enemy in enemies)
            Strike(player, enemy, factor, 1f);
    }

    public void Ability_Clare(Battle_PlayerCharacter player, SupportCharacter support, Battle_EnemyCharacter[] enemies)
    {
        ArgumentNullException.ThrowIfNull(support);
        ArgumentNullException.ThrowIfNull(enemies);
        int c = support.GetConstellation();
        float factor = LevelPart(0.5f, 0.005f, support) + Bonus(c, 0.15f, 0.25f, 0.5f, 0.75f);
        float stun = LevelPart(2f, 0.02f, support) + Bonus(c, 0.5f, 0.5f, 1f, 1.5f);
        foreach (var enemy in enemies)
        {
            Strike(player, enemy, factor, 1f);
            enemy.SetStun(stun);
        }
    }

    public void Ability_Estrella(Battle_PlayerCharacter player, SupportCharacter support, Battle_EnemyCharacter? target)
    {
        ArgumentNullException.ThrowIfNull(support);
        if (target is null)
            return;
        int c = support.GetConstellation();
        Strike(player, target, LevelPart(1f, 0.01f, support) + Bonus(c, 0.35f, 0.35f, 0.7f, 1.05f), 1f);
        target.SetStun(LevelPart(4f, 0.04f, support) + Bonus(c, 1f, 1f, 2f, 3f));
    }

    /// <summary>
    /// An execution: a share of what the demon has already lost, capped, plus a heavy strike
    /// that is twice as likely to be critical and from constellation 2 on bites harder into a
    /// demon below half health.
    /// </summary>
    public void Ability_Katherine(Battle_PlayerCharacter player, SupportCharacter support, Battle_EnemyCharacter? target)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(support);
        if (target is null)
            return;
        float a = player._attack;
        // Her critical chance is twice the side's; no other draw falls between the two of the roll.
        var (roll, critical) = DamageRoll.Roll(Dice, a, 2f * player._critChance, player._critDamage);
        float maxHealth = target.GetMaxHealth();
        float health = target.GetCurrentHealth();
        float execution = MathF.Min((maxHealth - health) * LevelPart(0.15f, 0.0015f, support), katherineExecutionCap * a);
        int c = support.GetConstellation();
        float k = LevelPart(1.5f, 0.015f, support) + c switch
        {
            >= SupportCharacter._maxConst => 2f,
            >= 4 => 1f,
            _ => 0f,
        };
        float damage = execution + (k * roll);
        if (c >= 2 && health / maxHealth < katherineWoundedShare)
            damage *= katherineWoundedMultiplier;
        target.TakeDamage(critical, damage, player._accuracy);
    }

    /// <summary>Like SP_Bobby, a blow at the first living demon; with none left nothing is struck or stunned.</summary>
    public void Ability_Nicholas(Battle_PlayerCharacter player, SupportCharacter support, Battle_EnemyCharacter[] enemies)
    {
        ArgumentNullException.ThrowIfNull(support);
        var target = FindEnemyInMeleeRange(enemies);
        if (target is null)
            return;
        int c = support.GetConstellation();
        Strike(player, target, LevelPart(1.25f, 0.0125f, support) + Bonus(c, 0.45f, 0.45f, 0.9f, 1.35f), 1f);
        target.SetStun(LevelPart(6f, 0.06f, support) + Bonus(c, 1.5f, 1.5f, 3f, 4.5f));
    }

    public void Ability_Roselyn(Battle_PlayerCharacter player, SupportCharacter support)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(support);
        float b = Bonus(support.GetConstellation(), 0.05f, 0.05f, 0.1f, 0.15f);
        player.Heal((LevelPart(0.15f, 0.002f, support) + b) * (player._health - player._currentHealth));
    }

    private IRandom Dice => _random ?? throw new InvalidOperationException("The ability catalogue was given no dice; only a battle uses the effects.");

    /// <summary>base + L · slope, at the member's loaded level.</summary>
    private static float LevelPart(float baseValue, float slope, SupportCharacter support) => baseValue + (support.GetLevel() * slope);

    /// <summary>Nothing below constellation 2; then the value of 2, of 3, of 4 and 5, of 6.</summary>
    private static float Bonus(int constellation, float at2, float at3, float at4, float at6) => constellation switch
    {
        >= SupportCharacter._maxConst => at6,
        >= 4 => at4,
        3 => at3,
        2 => at2,
        _ => 0f,
    };

    /// <summary>One damage roll D (critical against <paramref name="critFactor"/> times the side's chance) times <paramref name="factor"/>.</summary>
    private void Strike(Battle_PlayerCharacter player, Battle_EnemyCharacter target, float factor, float critFactor)
    {
        ArgumentNullException.ThrowIfNull(player);
        var dice = Dice;
        var (d, critical) = DamageRoll.Roll(dice, player._attack, critFactor * player._critChance, player._critDamage);
        target.TakeDamage(critical, d * factor, player._accuracy);
    }
}
