/*
 * Turns the missions JSON into a StoryMissions: LoadMissions walks the chapters, ReadMission
 * builds one MissionData from each entry, and ReadWaves builds that mission's waves. Array and Int
 * fetch a field through Required, while Ints and Names check the entries of a list that Array has
 * returned. A path string, 'where', grows on the way down so that a ContentException can point at
 * the exact record. The first broken rule stops the load, so a partly read story is never
 * returned.
 */
using System.Text.Json;
using Starveil.Game.Battle;
using Starveil.Game.Campaign;
using Starveil.Game.State;

namespace Starveil.Game.Content;

/// <summary>
/// The story's missions: three chapters of exactly twenty, since the numbering and the chapter
/// unlocks count on it. A record that the battle could not play as written (a reward without
/// its amount, a sixth wave, a seventh demon in a wave) is refused here rather than cut short at
/// the hand-off, so what the mission page shows is what the battle plays.
/// </summary>
public static partial class ContentLoader
{
    /// <summary>
    /// Used both as the name handed to ReadEmbedded and as the start of the paths in error
    /// messages.
    /// </summary>
    public const string MissionsFile = "missions.json";

    /// <summary>A mission costs at most what the energy can hold, or it could never start.</summary>
    public const int MaxMissionEnergy = MainMenu_GameManager.maxEnergy;

    /// <summary>The levels a demon may have.</summary>
    public const int MaxEnemyLevel = 100;

    /// <summary>
    /// Position decides a mission's number: none is read from the JSON, so moving an entry to
    /// another place renumbers it.
    /// </summary>
    public static StoryMissions LoadMissions(string json)
    {
        // Elements read from this document become unusable once it is disposed at the end of the
        // method, so the records must hold plain numbers and enum values, not JsonElements.
        using var doc = Parse(json, MissionsFile);
        var list = Required(doc.RootElement, "chapters", MissionsFile);
        // The kind is tested first because GetArrayLength throws InvalidOperationException on
        // anything but an array.
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != MissionManager.chapterCount)
            throw new ContentException($"{MissionsFile}: field 'chapters' must list exactly {MissionManager.chapterCount} chapters.");
        var chapters = new List<IReadOnlyList<MissionData>>();
        int c = 0;
        foreach (var chapter in list.EnumerateArray())
        {
            string where = $"{MissionsFile}: chapters[{c}]";
            var missions = Required(chapter, "missions", where);
            if (missions.ValueKind != JsonValueKind.Array || missions.GetArrayLength() != MissionManager.missionsPerChapter)
                throw new ContentException($"{where}: field 'missions' must list exactly {MissionManager.missionsPerChapter} missions, and lists {(missions.ValueKind == JsonValueKind.Array ? missions.GetArrayLength() : 0)}.");
            var records = new List<MissionData>();
            int m = 0;
            foreach (var mission in missions.EnumerateArray())
            {
                // Both indices count from zero, so the path of the first entry begins
                // 'missions.json: chapters[0].missions[0]'.
                records.Add(ReadMission(mission, $"{where}.missions[{m}] (mission {MissionManager.MissionNumber(c, m)})"));
                m++;
            }

            chapters.Add(records);
            c++;
        }

        return new StoryMissions(chapters);
    }

    private static MissionData ReadMission(JsonElement e, string where)
    {
        int prestige = Int(e, "recommendedPrestige", where, 0, int.MaxValue);
        // Both ends of the range pass: a mission may cost 0 or exactly MaxMissionEnergy.
        int energy = Int(e, "requiredEnergy", where, 0, MaxMissionEnergy);
        var types = Names<Resources>(Array(e, "rewardTypes", where), "rewardTypes", where);
        var values = Ints(Array(e, "rewardValues", where), "rewardValues", where, 1, int.MaxValue);
        // Types and values are separate lists, so the counts are compared here. Three types with
        // two values are refused; two types with three values pass, and so does a mission with
        // both lists empty.
        if (values.Count < types.Count)
            throw new ContentException($"{where}: field 'rewardValues' has {values.Count} entries for {types.Count} reward types; every reward needs its amount.");

        // The last argument only supplies the wording of the message for an empty wave list.
        var waves = ReadWaves(e, where, "a mission");
        return new MissionData(prestige, energy, types, values, waves);
    }

    /// <summary>A battle's waves, mission or farm alike: one to five, each of one to six demons with a level each.</summary>
    private static List<EnemyWave> ReadWaves(JsonElement e, string where, string battle)
    {
        var waveList = Array(e, "waves", where);
        if (waveList.GetArrayLength() == 0)
            throw new ContentException($"{where}: field 'waves' is empty; {battle} needs at least one wave.");
        if (waveList.GetArrayLength() > StoreKeys.HandOffWaves)
            throw new ContentException($"{where}: field 'waves' lists {waveList.GetArrayLength()} waves; a battle has at most {StoreKeys.HandOffWaves}.");
        var waves = new List<EnemyWave>();
        int w = 0;
        foreach (var wave in waveList.EnumerateArray())
        {
            // Kept apart from 'where' so that an entry's message reads, for the second wave's
            // third demon, "field 'waves[1].enemies[2]'".
            string field = $"waves[{w}]";
            var enemies = Names<Enemies>(Array(wave, "enemies", $"{where}.{field}"), $"{field}.enemies", where);
            if (enemies.Count == 0)
                throw new ContentException($"{where}: field '{field}.enemies' is empty; an empty wave would end the battle before the waves after it.");
            if (enemies.Count > StoreKeys.HandOffSlots)
                throw new ContentException($"{where}: field '{field}.enemies' lists {enemies.Count} demons; a wave has {StoreKeys.HandOffSlots} places.");
            var levels = Ints(Array(wave, "levels", $"{where}.{field}"), $"{field}.levels", where, 1, MaxEnemyLevel);
            // Enemies and levels pair up by index, so a surplus level is refused as well as a
            // missing one.
            if (levels.Count != enemies.Count)
                throw new ContentException($"{where}: field '{field}.levels' has {levels.Count} entries for {enemies.Count} demons; each demon needs its level.");
            waves.Add(new EnemyWave(enemies, levels));
            w++;
        }

        return waves;
    }

    /// <summary>
    /// Returns the list with its kind already checked, which lets callers use GetArrayLength and
    /// EnumerateArray without a test of their own. An empty list passes.
    /// </summary>
    private static JsonElement Array(JsonElement e, string field, string where)
    {
        var v = Required(e, field, where);
        if (v.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{where}: field '{field}' must be a list.");
        return v;
    }

    private static int Int(JsonElement e, string field, string where, int min, int max)
    {
        var v = Required(e, field, where);
        // TryGetInt32 throws on an element that is not a number, so the kind has to be tested
        // before it. It returns false for a fraction such as 2.5 or a value too large for an int;
        // both limits are inclusive.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int value) || value < min || value > max)
            throw new ContentException($"{where}: field '{field}' must be a whole number from {min} to {max}.");
        return value;
    }

    /// <summary>
    /// Applies the same rule as Int to each entry, keeping order and repeats. An empty list gives
    /// an empty result, so callers compare the count themselves.
    /// </summary>
    private static List<int> Ints(JsonElement list, string field, string where, int min, int max)
    {
        var values = new List<int>();
        int i = 0;
        foreach (var v in list.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int value) || value < min || value > max)
                throw new ContentException($"{where}: field '{field}[{i}]' must be a whole number from {min} to {max}.");
            values.Add(value);
            i++;
        }

        return values;
    }

    /// <summary>
    /// Keeps order and repeats, so the same demon may stand in a wave twice.
    /// </summary>
    private static List<T> Names<T>(JsonElement list, string field, string where)
        where T : struct, Enum
    {
        var values = new List<T>();
        int i = 0;
        foreach (var v in list.EnumerateArray())
        {
            // Null marks an entry that is not a string, since GetString would throw on a number;
            // the message below then says "not a name" instead of quoting it.
            string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            // Exactly one declared name: Enum.TryParse would also take numbers and comma lists.
            if (text is null || !Enum.GetNames<T>().Contains(text, StringComparer.Ordinal) || !Enum.TryParse<T>(text, ignoreCase: false, out var value))
                throw new ContentException($"{where}: field '{field}[{i}]' is {(text is null ? "not a name" : $"'{text}'")}, which is not one of {string.Join(", ", Enum.GetNames<T>())}.");
            values.Add(value);
            i++;
        }

        return values;
    }
}
