using System.Text.Json;
using Starveil.Game.Battle;

namespace Starveil.Game.Content;

/// <summary>The enemy templates: one record per kind of demon, with its growth ratios.</summary>
public static partial class ContentLoader
{
    public const string EnemiesFile = "enemies.json";

    /// <summary>Ratios above this would overflow a demon's health long before the last level band.</summary>
    public const float MaxEnemyRatio = 100f;

    /// <summary>The game's own enemy templates.</summary>
    public static IReadOnlyList<EnemyTemplateInfo> LoadEmbeddedEnemies() => LoadEnemies(ReadEmbedded(EnemiesFile));

    /// <summary>Parses and checks an enemies file: every kind exactly once, ratios positive.</summary>
    public static IReadOnlyList<EnemyTemplateInfo> LoadEnemies(string json)
    {
        using var doc = Parse(json, EnemiesFile);
        var list = Required(doc.RootElement, "enemies", EnemiesFile);
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{EnemiesFile}: field 'enemies' must be a list.");
        var records = new List<EnemyTemplateInfo>();
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            string where = $"{EnemiesFile}: enemies[{index}]";
            var kind = EnumValue<Enemies>(item, "softName", where);
            where += $" ({kind})";
            if (records.Exists(r => r.SoftName == kind))
                throw new ContentException($"{where}: field 'softName' repeats an earlier record.");
            records.Add(new EnemyTemplateInfo(kind, EnemyRatio(item, "healthRatio", where), EnemyRatio(item, "attackRatio", where)));
            index++;
        }

        // A wave may name any kind, and a kind without a template would leave its slot empty.
        foreach (var kind in Enum.GetValues<Enemies>())
        {
            if (!records.Exists(r => r.SoftName == kind))
                throw new ContentException($"{EnemiesFile}: there is no record for {kind}; every kind of demon needs one.");
        }

        return records;
    }

    private static float EnemyRatio(JsonElement e, string field, string where)
    {
        var v = Required(e, field, where);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || f <= 0f || f > MaxEnemyRatio)
            throw new ContentException($"{where}: field '{field}' must be a number above 0 and at most {MaxEnemyRatio:0}.");
        return f;
    }
}
