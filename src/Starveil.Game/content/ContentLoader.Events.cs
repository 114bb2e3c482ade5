using System.Text.Json;
using Starveil.Game.Battle;
using Starveil.Game.Campaign;
using Starveil.Game.State;

namespace Starveil.Game.Content;

/// <summary>
/// The three farms' battles. Like the missions, a battle the fight could not play as written is
/// refused here; a farm also needs a chance for every reward that can fall and a spread that
/// never turns an amount negative, since the battle rolls both when it is won.
/// </summary>
public static partial class ContentLoader
{
    public const string EventsFile = "events.json";

    /// <summary>The game's own farms, from the file built into the game.</summary>
    public static IReadOnlyList<IReadOnlyList<EventData>> LoadEmbeddedFarms() => LoadFarms(ReadEmbedded(EventsFile));

    /// <summary>The battles of each farm, the lists in <see cref="EventData.EventType"/> order.</summary>
    public static IReadOnlyList<IReadOnlyList<EventData>> LoadFarms(string json)
    {
        using var doc = Parse(json, EventsFile);
        var list = Required(doc.RootElement, "farms", EventsFile);
        var types = Enum.GetValues<EventData.EventType>();
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != types.Length)
            throw new ContentException($"{EventsFile}: field 'farms' must list exactly {types.Length} farms, {string.Join(", ", types)} in this order.");
        var farms = new List<IReadOnlyList<EventData>>();
        int f = 0;
        foreach (var farm in list.EnumerateArray())
        {
            var type = types[f];
            string where = $"{EventsFile}: farms[{f}]";
            if (EnumValue<EventData.EventType>(farm, "type", where) != type)
                throw new ContentException($"{where}: field 'type' must be {type}: the farms stand in the order {string.Join(", ", types)}.");
            where += $" ({type})";
            var battles = Array(farm, "battles", where);
            if (battles.GetArrayLength() == 0)
                throw new ContentException($"{where}: field 'battles' is empty; a farm needs at least one battle.");
            var records = new List<EventData>();
            int b = 0;
            foreach (var battle in battles.EnumerateArray())
            {
                records.Add(ReadFarmBattle(battle, type, $"{where}.battles[{b}] (stage {b + 1})"));
                b++;
            }

            farms.Add(records);
            f++;
        }

        return farms;
    }

    private static EventData ReadFarmBattle(JsonElement e, EventData.EventType type, string where)
    {
        int prestige = Int(e, "recommendedPrestige", where, 0, int.MaxValue);
        int energy = Int(e, "requiredEnergy", where, 0, MaxMissionEnergy);
        float spread = Float(e, "rewardSpread", where, "from 0 up to, but not including, 1", s => s >= 0f && s < 1f);
        var types = Names<Resources>(Array(e, "rewardTypes", where), "rewardTypes", where);
        var values = Ints(Array(e, "rewardValues", where), "rewardValues", where, 1, int.MaxValue);
        if (values.Count < types.Count)
            throw new ContentException($"{where}: field 'rewardValues' has {values.Count} entries for {types.Count} reward types; every reward needs its amount.");
        var chances = new List<float>();
        int i = 0;
        foreach (var c in Array(e, "rewardChances", where).EnumerateArray())
        {
            // A chance of 0 would be a reward the page shows and the battle never pays.
            if (c.ValueKind != JsonValueKind.Number || !c.TryGetSingle(out float chance) || !float.IsFinite(chance) || chance <= 0f || chance > 1f)
                throw new ContentException($"{where}: field 'rewardChances[{i}]' must be a number above 0 and at most 1.");
            chances.Add(chance);
            i++;
        }

        if (chances.Count < types.Count)
            throw new ContentException($"{where}: field 'rewardChances' has {chances.Count} entries for {types.Count} reward types; every reward needs its chance.");

        return new EventData(prestige, energy, type, spread, types, values, chances, ReadWaves(e, where, "a farm battle"));
    }

    private static float Float(JsonElement e, string field, string where, string range, Func<float, bool> allowed)
    {
        var v = Required(e, field, where);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float value) || !float.IsFinite(value) || !allowed(value))
            throw new ContentException($"{where}: field '{field}' must be a number {range}.");
        return value;
    }
}
