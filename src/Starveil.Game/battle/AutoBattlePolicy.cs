using Starveil.Game.Characters;

namespace Starveil.Game.Battle;

/// <summary>What auto-battle knows of one ability button: whether a member stands behind it, its ability, its cooldown left and its cost.</summary>
public readonly record struct AutoButton(bool Present, Abilities Ability, int Cooldown, int Cost);

/// <summary>What auto-battle knows of one living demon: its slot (0 to 5), its health and whether a stun holds it.</summary>
public readonly record struct AutoDemon(int Slot, float Health, float MaxHealth, bool Stunned);

/// <summary>One press: ability button 1 to 4, and the demon slot a targeted ability is aimed at (-1 for none); button 0 is no press.</summary>
public readonly record struct AutoPress(int Button, int Target)
{
    public static readonly AutoPress None = new(0, -1);

    public bool IsNone => Button == 0;
}

/// <summary>
/// Picks auto-battle's next press from the state of the fight, or none. It keeps the team alive
/// first, then sweeps a crowd, then silences the demon that hurts most, then finishes the
/// weakest. It reads spans the caller owns and returns a value, so a check costs no memory.
/// </summary>
public static class AutoBattlePolicy
{
    /// <summary>Below this share of its health the team heals.</summary>
    public const float healBelowShare = 0.5f;

    /// <summary>From this many demons standing an area ability pays more than a single strike.</summary>
    public const int areaFromDemons = 3;

    // What each heal gives at level 0, as a share of the team's health: only their order
    // matters here. SP_Roselyn's share is of the missing health, so it overtakes SP_Alina once
    // the team is low enough. Whoever carries an ability, the choice goes by what it does.
    private const float alinaHeal = 0.1f;
    private const float ariellaHeal = 0.15f;
    private const float roselynHealOfMissing = 0.15f;

    /// <param name="mana">The side's mana now.</param>
    /// <param name="teamHealthShare">The side's current health over its maximum, 0 to 1.</param>
    /// <param name="buttons">The four buttons, button 1 first.</param>
    /// <param name="demons">The living demons, in slot order.</param>
    public static AutoPress Choose(float mana, float teamHealthShare, ReadOnlySpan<AutoButton> buttons, ReadOnlySpan<AutoDemon> demons)
    {
        if (teamHealthShare < healBelowShare)
        {
            var heal = BestHeal(mana, teamHealthShare, buttons);
            if (!heal.IsNone)
                return heal;
        }

        if (demons.IsEmpty)
            return AutoPress.None;

        bool anyAwake = StrongestAwake(demons) >= 0;
        if (demons.Length >= areaFromDemons)
        {
            // The stunning ring (SP_Clare) first while its stun still has someone to hold.
            int area = anyAwake ? Ready(mana, buttons, Abilities.SP_Clare) : 0;
            if (area == 0)
                area = Ready(mana, buttons, Abilities.SP_Bryson);
            if (area == 0)
                area = Ready(mana, buttons, Abilities.SP_Clare);
            if (area != 0)
                return new AutoPress(area, -1);
        }

        if (anyAwake)
        {
            int estrella = Ready(mana, buttons, Abilities.SP_Estrella);
            if (estrella != 0)
                return new AutoPress(estrella, demons[StrongestAwake(demons)].Slot);

            // SP_Nicholas strikes the first demon standing, whoever it is; it must be awake to be worth the stun.
            int nicholas = Ready(mana, buttons, Abilities.SP_Nicholas);
            if (nicholas != 0 && !demons[0].Stunned)
                return new AutoPress(nicholas, -1);

            int clare = Ready(mana, buttons, Abilities.SP_Clare);
            if (clare != 0)
                return new AutoPress(clare, -1);
        }

        // SP_Katherine's execution grows with what a demon has lost, so it waits for a wound.
        int katherine = Ready(mana, buttons, Abilities.SP_Katherine);
        int wounded = MostWounded(demons);
        if (katherine != 0 && wounded >= 0)
            return new AutoPress(katherine, demons[wounded].Slot);

        int alexia = Ready(mana, buttons, Abilities.SP_Alexia);
        if (alexia != 0)
            return new AutoPress(alexia, demons[Weakest(demons)].Slot);

        int bobby = Ready(mana, buttons, Abilities.SP_Bobby);
        if (bobby != 0)
            return new AutoPress(bobby, -1);

        return AutoPress.None;
    }

    /// <summary>The ready heal that gives the most now, or none.</summary>
    private static AutoPress BestHeal(float mana, float teamHealthShare, ReadOnlySpan<AutoButton> buttons)
    {
        int best = 0;
        float bestGain = 0f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            float gain = b.Ability switch
            {
                Abilities.SP_Alina => alinaHeal,
                Abilities.SP_Ariella => ariellaHeal,
                Abilities.SP_Roselyn => roselynHealOfMissing * (1f - teamHealthShare),
                _ => 0f,
            };
            if (gain > bestGain && IsReady(mana, b))
                (best, bestGain) = (i + 1, gain);
        }

        return best == 0 ? AutoPress.None : new AutoPress(best, -1);
    }

    /// <summary>The first button whose ability is <paramref name="ability"/> and can be used now; 0 for none.</summary>
    private static int Ready(float mana, ReadOnlySpan<AutoButton> buttons, Abilities ability)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Ability == ability && IsReady(mana, buttons[i]))
                return i + 1;
        }

        return 0;
    }

    private static bool IsReady(float mana, AutoButton b) => b.Present && b.Cooldown < 1 && mana >= b.Cost;

    /// <summary>The index of the demon with the most health among those no stun holds; -1 when every one is stunned.</summary>
    private static int StrongestAwake(ReadOnlySpan<AutoDemon> demons)
    {
        int best = -1;
        for (int i = 0; i < demons.Length; i++)
        {
            if (!demons[i].Stunned && (best < 0 || demons[i].Health > demons[best].Health))
                best = i;
        }

        return best;
    }

    /// <summary>The index of the demon that has lost the most health; -1 when none is wounded.</summary>
    private static int MostWounded(ReadOnlySpan<AutoDemon> demons)
    {
        int best = -1;
        float most = 0f;
        for (int i = 0; i < demons.Length; i++)
        {
            float lost = demons[i].MaxHealth - demons[i].Health;
            if (lost > most)
                (best, most) = (i, lost);
        }

        return best;
    }

    /// <summary>The index of the demon closest to falling.</summary>
    private static int Weakest(ReadOnlySpan<AutoDemon> demons)
    {
        int best = 0;
        for (int i = 1; i < demons.Length; i++)
        {
            if (demons[i].Health < demons[best].Health)
                best = i;
        }

        return best;
    }
}
