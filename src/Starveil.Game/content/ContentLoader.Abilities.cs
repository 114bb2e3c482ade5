using System.Text.Json;
using Starveil.Game.Characters;

namespace Starveil.Game.Content;

/// <summary>The ability texts: one record per ability, a name and the texts of constellations 0 to 6.</summary>
public static partial class ContentLoader
{
    public const string AbilitiesFile = "abilities.json";

    public static IReadOnlyList<CharacterAbilityDescription> LoadAbilities(string json)
    {
        using var doc = Parse(json, AbilitiesFile);
        var list = Required(doc.RootElement, "abilities", AbilitiesFile);
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{AbilitiesFile}: field 'abilities' must be a list.");
        var records = new List<CharacterAbilityDescription>();
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            string where = $"{AbilitiesFile}: abilities[{index}]";
            var ability = EnumValue<Abilities>(item, "ability", where);
            where += $" ({ability})";
            if (records.Any(r => r.GetAbility() == ability))
                throw new ContentException($"{where}: field 'ability' repeats an earlier record.");
            string name = Text(item, "name", where);
            var levels = Required(item, "constellations", where);
            if (levels.ValueKind != JsonValueKind.Array || levels.GetArrayLength() != SupportCharacter._maxConst + 1)
                throw new ContentException($"{where}: field 'constellations' must list exactly {SupportCharacter._maxConst + 1} entries, constellation 0 first.");
            var descriptions = new List<string>();
            var subdescriptions = new List<string>();
            int c = 0;
            foreach (var level in levels.EnumerateArray())
            {
                string at = $"{where}.constellations[{c}]";
                descriptions.Add(Text(level, "description", at));
                subdescriptions.Add(Text(level, "subdescription", at));
                c++;
            }

            records.Add(new CharacterAbilityDescription(ability, name, descriptions, subdescriptions));
            index++;
        }

        foreach (var ability in Enum.GetValues<Abilities>())
        {
            if (!records.Any(r => r.GetAbility() == ability))
                throw new ContentException($"{AbilitiesFile}: there is no record for {ability}; every ability needs one.");
        }

        return records;
    }

    private static JsonDocument Parse(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: not valid JSON ({e.Message})", e);
        }
    }
}
