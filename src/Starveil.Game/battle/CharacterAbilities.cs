using Starveil.Game.Characters;
using Starveil.Game.Platform;

namespace Starveil.Game.Battle;

/// <summary>
/// The ability catalogue: what each ability costs, how long it rests, how it finds its target,
/// the level scales its description shows, and its texts. The character pages and the battle
/// read the same numbers from here.
/// </summary>
public sealed partial class CharacterAbilities
{
    /// <summary>From this constellation on, SP_Ariella's tide comes cheaper and sooner.</summary>
    public const int ariellaQuickConstellation = 4;

    /// <summary>The level a description assumes for a character whose level the store does not hold.</summary>
    public const int absentLevel = 100;

    private static readonly AbilityType[] AbilityTypes =
    [
        AbilityType.Range, AbilityType.Self, AbilityType.Self, AbilityType.Melee, AbilityType.AOE,
        AbilityType.AOE, AbilityType.Range, AbilityType.Range, AbilityType.Melee,
    ];

    private readonly IPrefStore _prefs;

    // Assigned in the scene.
    internal CharacterAbilityDescription[] _abilityDescriptions;

    public CharacterAbilities(IPrefStore prefs, IEnumerable<CharacterAbilityDescription> descriptions)
    {
        _prefs = prefs;
        _abilityDescriptions = [.. descriptions];
    }

    public int GetAbilityRequiredMana(SupportCharacter support, Abilities ability)
    {
        ArgumentNullException.ThrowIfNull(support);
        return ability switch
        {
            Abilities.SP_Alexia => 45,
            Abilities.SP_Alina => 50,
            Abilities.SP_Ariella => support.GetConstellation() >= ariellaQuickConstellation ? 40 : 50,
            Abilities.SP_Bobby => 40,
            Abilities.SP_Bryson => 45,
            Abilities.SP_Clare => 50,
            Abilities.SP_Estrella => 45,
            Abilities.SP_Katherine => 45,
            Abilities.SP_Nicholas => 45,
            Abilities.SP_Roselyn => 40,
            _ => 0,
        };
    }

    /// <summary>Whole seconds before the ability can be used again.</summary>
    public int GetAbilityCooldown(SupportCharacter support, Abilities ability)
    {
        ArgumentNullException.ThrowIfNull(support);
        return ability switch
        {
            Abilities.SP_Alexia => 12,
            Abilities.SP_Alina => 18,
            Abilities.SP_Ariella => support.GetConstellation() >= ariellaQuickConstellation ? 20 : 28,
            Abilities.SP_Bobby => 10,
            Abilities.SP_Bryson => 14,
            Abilities.SP_Clare => 16,
            Abilities.SP_Estrella => 10,
            Abilities.SP_Katherine => 20,
            Abilities.SP_Nicholas => 12,
            Abilities.SP_Roselyn => 20,
            _ => 0,
        };
    }

    /// <summary>The type table covers SP_Alexia to SP_Nicholas; anything after it counts as acting on the player's side.</summary>
    public AbilityType GetAbilityType(Abilities ability)
    {
        int index = (int)ability;
        return index >= 0 && index < AbilityTypes.Length ? AbilityTypes[index] : AbilityType.Self;
    }

    /// <summary>
    /// The level part of the ability's effect, at the stored level of <paramref name="holder"/>,
    /// the companion who carries it (by default the one it is named for): a companion carrying
    /// another's ability fights with her own level, so her page shows her own numbers.
    /// </summary>
    public float GetFirstAbilityScale(Abilities ability, CharacterSoftName holder = default)
    {
        if (!TryStoredLevel(ability, holder, out int level))
        {
            return ability switch
            {
                Abilities.SP_Alexia => 2.5f,
                Abilities.SP_Alina => 0.25f,
                Abilities.SP_Ariella => 0.35f,
                Abilities.SP_Bobby => 3.5f,
                Abilities.SP_Bryson => 1.5f,
                Abilities.SP_Clare => 1f,
                Abilities.SP_Estrella => 2f,
                Abilities.SP_Katherine => 3f,
                Abilities.SP_Nicholas => 2.5f,
                Abilities.SP_Roselyn => 0.35f,
                _ => 0f,
            };
        }

        return ability switch
        {
            Abilities.SP_Alexia => 1f + (0.015f * level),
            Abilities.SP_Alina => 0.1f + (0.0015f * level),
            Abilities.SP_Ariella => 0.15f + (0.002f * level),
            Abilities.SP_Bobby => 1.5f + (0.02f * level),
            Abilities.SP_Bryson => 0.5f + (0.01f * level),
            Abilities.SP_Clare => 0.5f + (0.005f * level),
            Abilities.SP_Estrella => 1f + (0.01f * level),
            Abilities.SP_Katherine => 1.5f + (0.015f * level),
            Abilities.SP_Nicholas => 1.25f + (0.0125f * level),
            Abilities.SP_Roselyn => 0.15f + (0.002f * level),
            _ => 0f,
        };
    }

    /// <summary>The stun time over 100 (SP_Clare, SP_Estrella, SP_Nicholas) or SP_Katherine's execution share; 0 for the rest.</summary>
    public float GetSecondAbilityScale(Abilities ability, CharacterSoftName holder = default)
    {
        if (!TryStoredLevel(ability, holder, out int level))
        {
            return ability switch
            {
                Abilities.SP_Clare => 0.04f,
                Abilities.SP_Estrella => 0.08f,
                Abilities.SP_Katherine => 0.3f,
                Abilities.SP_Nicholas => 0.12f,
                _ => 0f,
            };
        }

        return ability switch
        {
            Abilities.SP_Clare => 0.02f + (0.0002f * level),
            Abilities.SP_Estrella => 0.04f + (0.0004f * level),
            Abilities.SP_Katherine => 0.15f + (0.0015f * level),
            Abilities.SP_Nicholas => 0.06f + (0.0006f * level),
            _ => 0f,
        };
    }

    public string GetLocalizedAbilityName(Abilities ability, string language) => Find(ability).GetLocalizedAbilityName(language);

    /// <summary>The description at <paramref name="constellation"/>, its numbers those of <paramref name="holder"/> (see <see cref="GetFirstAbilityScale"/>).</summary>
    public string GetLocalizedAbilityDescription(Abilities ability, string language, int constellation, CharacterSoftName holder = default) =>
        Find(ability).GetLocalizedAbilityDescription(this, language, constellation, holder);

    public string GetLocalizedAbilitySubdescription(Abilities ability, string language, int constellation) =>
        Find(ability).GetLocalizedAbilitySubdescription(language, constellation);

    /// <summary>
    /// Whose level an ability's scales follow when no carrier is given: the name the ability is
    /// called by (SP_Alexia, Alexia's). The pages always give the carrier, so a companion of
    /// the content that carries it reads her own level whether or not that name is in the content.
    /// </summary>
    public static CharacterSoftName OwnerOf(Abilities ability) =>
        Enum.IsDefined(ability) ? new CharacterSoftName(ability.ToString()[AbilityPrefix.Length..]) : CharacterSoftName.None;

    private const string AbilityPrefix = "SP_";

    private bool TryStoredLevel(Abilities ability, CharacterSoftName holder, out int level)
    {
        level = 0;
        var owner = holder.IsNone ? OwnerOf(ability) : holder;
        if (owner.IsNone)
            return false;
        string key = StoreKeys.CharacterLevel(owner.ToString());
        if (!_prefs.Contains(key))
            return false;
        level = _prefs.ReadInt(key);
        return true;
    }

    private CharacterAbilityDescription Find(Abilities ability) =>
        Array.Find(_abilityDescriptions, d => d.GetAbility() == ability)
        ?? throw new InvalidOperationException($"The ability catalogue has no texts for {ability}.");
}
