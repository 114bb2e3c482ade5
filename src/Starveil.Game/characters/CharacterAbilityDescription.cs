using System.Globalization;
using Starveil.Game.Battle;

namespace Starveil.Game.Characters;

/// <summary>
/// The texts of one ability: its name and, for each constellation 0 to 6, a description whose
/// "@1" and "@2" stand for the ability's two level scales, and a sub-description.
/// </summary>
public sealed class CharacterAbilityDescription
{
    /// <summary>The placeholders of a description, filled with the scales × 100.</summary>
    public const string FirstScalePlaceholder = "@1";

    public const string SecondScalePlaceholder = "@2";

    public const string English = "English";

    private readonly Abilities _ability;
    private readonly string _AN_English;
    private readonly string[] _ADC_English;
    private readonly string[] _ASDC_English;

    public CharacterAbilityDescription(Abilities ability, string name, IReadOnlyList<string> descriptions, IReadOnlyList<string> subdescriptions)
    {
        ArgumentNullException.ThrowIfNull(descriptions);
        ArgumentNullException.ThrowIfNull(subdescriptions);
        if (descriptions.Count != SupportCharacter._maxConst + 1 || subdescriptions.Count != SupportCharacter._maxConst + 1)
            throw new ArgumentException($"An ability needs texts for constellations 0 to {SupportCharacter._maxConst}.");
        _ability = ability;
        _AN_English = name;
        _ADC_English = [.. descriptions];
        _ASDC_English = [.. subdescriptions];
    }

    /// <summary>The descriptions as authored, placeholders unfilled, constellation 0 first.</summary>
    public IReadOnlyList<string> Descriptions => _ADC_English;

    public IReadOnlyList<string> Subdescriptions => _ASDC_English;

    public Abilities GetAbility() => _ability;

    public string GetLocalizedAbilityName(string language) => _AN_English;

    /// <summary>
    /// The description at <paramref name="constellation"/> with its scales filled in; empty for a
    /// constellation outside 0 to 6 and for a language with no texts.
    /// </summary>
    public string GetLocalizedAbilityDescription(CharacterAbilities abilities, string language, int constellation, CharacterSoftName holder = default)
    {
        ArgumentNullException.ThrowIfNull(abilities);
        string text = language == English && constellation >= 0 && constellation < _ADC_English.Length ? _ADC_English[constellation] : "";
        text = text.Replace(FirstScalePlaceholder, ScaleText(abilities.GetFirstAbilityScale(_ability, holder)), StringComparison.Ordinal);
        return text.Replace(SecondScalePlaceholder, ScaleText(abilities.GetSecondAbilityScale(_ability, holder)), StringComparison.Ordinal);
    }

    /// <summary>The sub-description at <paramref name="constellation"/>; constellation 0's for any value outside 1 to 6.</summary>
    public string GetLocalizedAbilitySubdescription(string language, int constellation) =>
        constellation >= 1 && constellation < _ASDC_English.Length ? _ASDC_English[constellation] : _ASDC_English[0];

    /// <summary>
    /// A scale as a description shows it: times 100, rounded to at most two decimals with the
    /// trailing zeros dropped ("80", "155.5", "4.56"). The scales are floats, so a level's share
    /// lands a hair off its decimal ("79.99999"); a player reads the number it means.
    /// </summary>
    public static string ScaleText(float scale)
    {
        double percent = Math.Round((double)scale * 100, 2, MidpointRounding.AwayFromZero);
        // The sentence around the number is English whatever the machine's culture: "155,5%" would
        // read as two numbers there, and some cultures' decimal marks are not in the font at all.
        return (percent == 0 ? 0 : percent).ToString("0.##", CultureInfo.InvariantCulture);
    }
}
