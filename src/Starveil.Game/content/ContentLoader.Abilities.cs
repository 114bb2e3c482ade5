/*
 * Reads the ability texts from JSON and refuses a file that the game could not show properly.
 * LoadAbilities walks the records in file order, checks each text as it goes, and at the end makes
 * sure no ability is missing. The first problem found stops the load with a ContentException that
 * names the place in the file. Descriptions are checked against the ability's real scales through
 * ScaleProbe, so texts and ability numbers must change together. Parse also serves the other
 * loaders of this partial class.
 */
using System.Text.Json;
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Platform;

namespace Starveil.Game.Content;

/// <summary>The ability texts: one record per ability, a name and the texts of constellations 0 to 6.</summary>
public static partial class ContentLoader
{
    public const string AbilitiesFile = "abilities.json";

    public static IReadOnlyList<CharacterAbilityDescription> LoadAbilities(string json)
    {
        // The document is disposed on return, so the records must hold plain strings and never a
        // JsonElement from it.
        using var doc = Parse(json, AbilitiesFile);
        var list = Required(doc.RootElement, "abilities", AbilitiesFile);
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{AbilitiesFile}: field 'abilities' must be a list.");
        var records = new List<CharacterAbilityDescription>();
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            string where = $"{AbilitiesFile}: abilities[{index}]";
            // Read before the other fields so that later messages can name the ability as well as
            // its index.
            var ability = EnumValue<Abilities>(item, "ability", where);
            where += $" ({ability})";
            if (records.Any(r => r.GetAbility() == ability))
                throw new ContentException($"{where}: field 'ability' repeats an earlier record.");
            string name = Text(item, "name", where);
            var levels = Required(item, "constellations", where);
            // The array test comes first because GetArrayLength throws on any other kind of value.
            // The exact count lets a position in the lists stand for the constellation number.
            if (levels.ValueKind != JsonValueKind.Array || levels.GetArrayLength() != SupportCharacter._maxConst + 1)
                throw new ContentException($"{where}: field 'constellations' must list exactly {SupportCharacter._maxConst + 1} entries, constellation 0 first.");
            var descriptions = new List<string>();
            var subdescriptions = new List<string>();
            int c = 0;
            foreach (var level in levels.EnumerateArray())
            {
                string at = $"{where}.constellations[{c}]";
                descriptions.Add(CheckedDescription(Text(level, "description", at), ability, at));
                subdescriptions.Add(CheckedSubdescription(Text(level, "subdescription", at), at));
                c++;
            }

            records.Add(new CharacterAbilityDescription(ability, name, descriptions, subdescriptions));
            index++;
        }

        // Together with the repeat check above, this gives exactly one record per enum value. A
        // new member of Abilities therefore makes loading fail until the file has a record for it.
        foreach (var ability in Enum.GetValues<Abilities>())
        {
            if (!records.Any(r => r.GetAbility() == ability))
                throw new ContentException($"{AbilitiesFile}: there is no record for {ability}; every ability needs one.");
        }

        return records;
    }

    // With nothing in the store the catalogue answers its level-100 scales, which are zero only
    // where the ability has no such scale at all; asking it keeps one list of which ability has one.
    private static readonly CharacterAbilities ScaleProbe = new(new MemoryPrefStore(), []);

    /// <summary>
    /// A description shows what the ability does at the character's level, so the level part must be
    /// there; a second placeholder without a second scale would always read 0.
    /// </summary>
    private static string CheckedDescription(string text, Abilities ability, string at)
    {
        const string first = CharacterAbilityDescription.FirstScalePlaceholder;
        const string second = CharacterAbilityDescription.SecondScalePlaceholder;
        // Both known placeholders are cut out first, so an '@' still left is a mark nothing will
        // fill in. Checking this before the rest reports a mistyped placeholder as such, not as a
        // missing one.
        string stray = StrayMark(text.Replace(first, "", StringComparison.Ordinal).Replace(second, "", StringComparison.Ordinal));
        if (stray.Length > 0)
            throw new ContentException($"{at}: field 'description' holds \"{stray}\", which is no placeholder; only \"{first}\" and \"{second}\" are filled in.");
        if (!text.Contains(first, StringComparison.Ordinal))
            throw new ContentException($"{at}: field 'description' must show the level part of the effect as \"{first}\".");
        // The probe answers with a nonzero value only where a second scale exists, and the two
        // tests below then demand that text and scale agree in both directions.
        bool hasSecond = ScaleProbe.GetSecondAbilityScale(ability) != 0f;
        if (text.Contains(second, StringComparison.Ordinal) && !hasSecond)
            throw new ContentException($"{at}: field 'description' holds \"{second}\", but {ability} has no second scale; it would always read 0.");
        if (!text.Contains(second, StringComparison.Ordinal) && hasSecond)
            throw new ContentException($"{at}: field 'description' must show \"{second}\": {ability} has a second scale (a stun time or a share of lost health).");
        return text;
    }

    /// <summary>Sub-descriptions are shown as written, so a placeholder there would reach the player raw.</summary>
    private static string CheckedSubdescription(string text, string at)
    {
        string stray = StrayMark(text);
        if (stray.Length > 0)
            throw new ContentException($"{at}: field 'subdescription' holds \"{stray}\"; sub-descriptions are shown as written and fill in no placeholder.");
        return text;
    }

    /// <summary>
    /// Returns the first '@' with the character after it, for use in an error message, or an empty
    /// string when there is none.
    /// </summary>
    private static string StrayMark(string text)
    {
        int at = text.IndexOf('@', StringComparison.Ordinal);
        return at < 0 ? "" : text.Substring(at, Math.Min(2, text.Length - at));
    }

    private static JsonDocument Parse(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            // Turns the parser's error into the loader's own type with the file's name, keeping
            // the first exception as the inner one. Other exceptions pass through unchanged.
            throw new ContentException($"{file}: not valid JSON ({e.Message})", e);
        }
    }
}
