using Starveil.Game.Platform;

namespace Starveil.Game.Battle;

/// <summary>
/// The damage roll every blow makes, the combatants' and the abilities' alike: an amount drawn
/// from 90% to 110% of the attack, then the critical roll, which multiplies it. The two draws
/// come in this order.
/// </summary>
internal static class DamageRoll
{
    public static (float Damage, bool Critical) Roll(IRandom dice, float attack, float critChance, float critDamage)
    {
        float damage = dice.RandomFloat(0.9f * attack, 1.1f * attack);
        bool critical = dice.RandomFloat(0f, 1f) <= critChance;
        return (critical ? damage * critDamage : damage, critical);
    }
}
