/*
 * Checks the key-value record that starting a battle leaves in a preference store, for story
 * missions and for event farms. A test builds a mission or farm with the small factories, calls
 * SetDataForBattle on an in-memory store, and flattens that store into "kind value" strings with
 * Keys. The expected side is put together separately by Story and WaveKeys, so a missing key, an
 * extra key or a wrong kind shows up as a difference. Farm tests also seed bonus counters first,
 * because starting a farm battle reads and changes them in the same store. The last test writes
 * two battles into one store to pin down what the second leaves behind.
 */
using System.Globalization;
using Starveil.Game.Battle;
using Starveil.Game.Campaign;
using Starveil.Game.Platform;
using Starveil.Game.State;
using static Starveil.Game.Battle.Enemies;
using static Starveil.Game.State.Resources;

namespace Starveil.Game.Tests;

/// <summary>
/// What a story mission and a farm battle leave in the store for the battle scene: every key
/// the writer puts down, and nothing else, compared whole.
/// </summary>
public sealed class HandOffTests
{
    /// <summary>
    /// The two arrays may differ in length; several rows depend on that to test how demons and
    /// levels are padded or cut independently.
    /// </summary>
    private static EnemyWave Wave(Enemies[] enemies, int[] levels) => new(enemies, levels);

    /// <summary>
    /// The first two arguments are the same for all missions built here, and no expected record
    /// contains them. With no waves passed, params supplies an empty array, which is how the "no
    /// demons" row gets its 0 waves.
    /// </summary>
    private static MissionData Mission(Resources[] types, int[] values, params EnemyWave[] waves) => new(5000, 8, types, values, waves);

    /// <summary>Every key of the store as "kind value", so a whole record compares at once.</summary>
    private static Dictionary<string, string> Keys(MemoryPrefStore prefs) =>
        prefs.Snapshot().ToDictionary(p => p.Key, p => p.Value.Kind switch
        {
            PrefKind.Int => "int " + p.Value.Int.ToString(CultureInfo.InvariantCulture),
            PrefKind.Float => "float " + p.Value.Float.ToString("R", CultureInfo.InvariantCulture),
            _ => "text " + p.Value.Text,
        });

    /// <summary>The twelve keys of wave <paramref name="w"/>: its six slots, empty past the given enemies, and six levels, 0 past the given ones.</summary>
    private static IEnumerable<KeyValuePair<string, string>> WaveKeys(int w, Enemies[] enemies, int[] levels)
    {
        // Slots are numbered from 1 while the arrays start at 0, hence k - 1. The two loops test
        // their own array's length: for [RareDemon] with levels [5, 6, 7], slot 2 is empty but
        // BW1ECL_2 is still "int 6".
        for (int k = 1; k <= 6; k++)
            yield return new($"BW{w}EC_{k}", "text " + (k <= enemies.Length ? enemies[k - 1].ToString() : ""));
        for (int k = 1; k <= 6; k++)
            yield return new($"BW{w}ECL_{k}", "int " + (k <= levels.Length ? levels[k - 1] : 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Builds the record a story mission should leave. The wave count is passed in rather than
    /// counted from waveKeys, so a caller must keep the two in step: Story(1, ...) goes with one
    /// WaveKeys call, Story(0, ...) with none.
    /// </summary>
    private static Dictionary<string, string> Story(int waves, (Resources Type, int Value)[] rewards, params IEnumerable<KeyValuePair<string, string>>[] waveKeys)
    {
        // These three keys are present even with no rewards and no waves. Two rewards add four
        // more and one wave adds twelve, so the usual one-wave record here has 3 + 4 + 12 = 19
        // keys. It has no chance or spread keys; those belong to farms.
        var keys = new Dictionary<string, string>
        {
            ["BattleType"] = "text StoryMission",
            ["BattleRewardsAmount"] = "int " + rewards.Length.ToString(CultureInfo.InvariantCulture),
            ["BattleLevels"] = "int " + waves.ToString(CultureInfo.InvariantCulture),
        };
        // Reward keys count from 1, so GoldAndExp fills BattleRewardType1 and BattleRewardType2.
        // An empty array skips the loop and leaves only the amount of 0.
        for (int n = 1; n <= rewards.Length; n++)
        {
            keys[$"BattleRewardType{n}"] = "text " + rewards[n - 1].Type;
            keys[$"BattleRewardValue{n}"] = "int " + rewards[n - 1].Value.ToString(CultureInfo.InvariantCulture);
        }

        foreach (var (key, value) in waveKeys.SelectMany(w => w))
            keys[key] = value;
        return keys;
    }

    /// <summary>
    /// The expected counterpart of the [Gold, CharacterExp], [300, 600] pair that most missions
    /// below are built with; change both together.
    /// </summary>
    private static readonly (Resources, int)[] GoldAndExp = [(Gold, 300), (CharacterExp, 600)];

    /// <summary>
    /// A row holds the rule it tests, the mission, and the record expected from it. The expected
    /// arrays are written out by hand instead of being taken from the mission, so cutting at six
    /// slots or stopping at an empty wave is stated by the row and not computed the same way twice.
    /// </summary>
    public static TheoryData<string, MissionData, Dictionary<string, string>> Missions => new()
    {
        {
            "one demon: its slot and level, five empty slots at level 0",
            Mission([Gold, CharacterExp], [300, 600], Wave([CommonDemon], [1])),
            Story(1, GoldAndExp, WaveKeys(1, [CommonDemon], [1]))
        },
        {
            "three demons with three levels: slots 4 to 6 empty at level 0",
            Mission([Gold, CharacterExp], [300, 600], Wave([CommonDemon, RareDemon, MythicalDemon], [4, 5, 6])),
            Story(1, GoldAndExp, WaveKeys(1, [CommonDemon, RareDemon, MythicalDemon], [4, 5, 6]))
        },
        {
            "an empty second wave ends the battle there, whatever the third holds",
            Mission([Gold, CharacterExp], [300, 600], Wave([RareDemon], [3]), EnemyWave.Empty, Wave([LegendaryDemon, LegendaryDemon], [90, 90])),
            Story(1, GoldAndExp, WaveKeys(1, [RareDemon], [3]))
        },
        {
            "a seventh demon and its level are not handed off",
            Mission([Gold, CharacterExp], [300, 600], Wave([CommonDemon, CommonDemon, CommonDemon, CommonDemon, CommonDemon, CommonDemon, LegendaryDemon], [1, 2, 3, 4, 5, 6, 7])),
            Story(1, GoldAndExp, WaveKeys(1, [CommonDemon, CommonDemon, CommonDemon, CommonDemon, CommonDemon, CommonDemon], [1, 2, 3, 4, 5, 6]))
        },
        {
            "levels past the demons are written beside empty slots",
            Mission([Gold, CharacterExp], [300, 600], Wave([RareDemon], [5, 6, 7])),
            Story(1, GoldAndExp, WaveKeys(1, [RareDemon], [5, 6, 7]))
        },
        {
            "a demon without a level gets level 0",
            Mission([Gold, CharacterExp], [300, 600], Wave([CommonDemon, MythicalDemon], [9])),
            Story(1, GoldAndExp, WaveKeys(1, [CommonDemon, MythicalDemon], [9]))
        },
        {
            "the level arrays play no part in the wave count",
            Mission([Gold, CharacterExp], [300, 600], Wave([CommonDemon], []), Wave([], [4, 4, 4])),
            Story(1, GoldAndExp, WaveKeys(1, [CommonDemon], []))
        },
        {
            "no demons: no waves and no wave keys",
            Mission([Gold, CharacterExp], [300, 600]),
            Story(0, GoldAndExp)
        },
        {
            "no rewards: an amount of 0 and no reward keys",
            Mission([], [], Wave([CommonDemon], [2])),
            Story(1, [], WaveKeys(1, [CommonDemon], [2]))
        },
        {
            "amounts past the rewards are not handed off",
            Mission([RareSoul], [12, 99], Wave([CommonDemon], [2])),
            Story(1, [(RareSoul, 12)], WaveKeys(1, [CommonDemon], [2]))
        },
        {
            "five full waves: sixty wave keys",
            Mission(
                [Gold, CharacterExp, RareSoul, MythicalSoul, LegendarySoul],
                [13030, 26050, 22, 11, 3],
                Wave([RareDemon, RareDemon, RareDemon, MythicalDemon, MythicalDemon, MythicalDemon], [65, 65, 65, 65, 65, 65]),
                Wave([RareDemon, RareDemon, RareDemon, MythicalDemon, MythicalDemon, MythicalDemon], [65, 65, 65, 65, 65, 65]),
                Wave([RareDemon, RareDemon, RareDemon, MythicalDemon, MythicalDemon, MythicalDemon], [66, 66, 66, 66, 66, 66]),
                Wave([RareDemon, RareDemon, MythicalDemon, MythicalDemon, MythicalDemon, LegendaryDemon], [66, 66, 66, 66, 66, 66]),
                Wave([RareDemon, MythicalDemon, MythicalDemon, MythicalDemon, LegendaryDemon, LegendaryDemon], [67, 67, 67, 67, 67, 68])),
            Story(
                5,
                [(Gold, 13030), (CharacterExp, 26050), (RareSoul, 22), (MythicalSoul, 11), (LegendarySoul, 3)],
                WaveKeys(1, [RareDemon, RareDemon, RareDemon, MythicalDemon, MythicalDemon, MythicalDemon], [65, 65, 65, 65, 65, 65]),
                WaveKeys(2, [RareDemon, RareDemon, RareDemon, MythicalDemon, MythicalDemon, MythicalDemon], [65, 65, 65, 65, 65, 65]),
                WaveKeys(3, [RareDemon, RareDemon, RareDemon, MythicalDemon, MythicalDemon, MythicalDemon], [66, 66, 66, 66, 66, 66]),
                WaveKeys(4, [RareDemon, RareDemon, MythicalDemon, MythicalDemon, MythicalDemon, LegendaryDemon], [66, 66, 66, 66, 66, 66]),
                WaveKeys(5, [RareDemon, MythicalDemon, MythicalDemon, MythicalDemon, LegendaryDemon, LegendaryDemon], [67, 67, 67, 67, 67, 68]))
        },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_story_mission_writes_exactly_its_record(string because, MissionData mission, Dictionary<string, string> expected)
    {
        // The store starts empty, so whatever it holds afterwards was written by the mission.
        var prefs = new MemoryPrefStore();

        mission.SetDataForBattle(prefs);

        // The count is compared first because this assertion can carry the row's text, while
        // Assert.Equal takes no message. The full comparison below then shows which key differs.
        Assert.True(expected.Count == Keys(prefs).Count, because);
        // A dictionary promises no order, so both sides are sorted by key, ordinally to be
        // independent of the culture, before being compared as sequences.
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), Keys(prefs).OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    /// <summary>
    /// Three rewards, one more than the usual mission, so a later mission leaves a third reward
    /// untouched. The spread and chances are exact binary fractions, so their "R" text is short and
    /// predictable, such as "float 0.125".
    /// </summary>
    private static EventData Farm(EventData.EventType type, params EnemyWave[] waves) => new(
        9000, 10, type, 0.25f, [Gold, CommonSoul, RareSoul], [500, 7, 2], [1f, 0.5f, 0.125f], waves);

    /// <summary>
    /// Seeds the state a farm battle reads. A null leaves the key out altogether, which differs
    /// from writing 0; the quest count has no such case and is written in all cases.
    /// </summary>
    private static void Counters(MemoryPrefStore prefs, int? exp, int? gold, int? souls, int questBonuses)
    {
        if (exp is { } e)
            prefs.WriteInt("EventExpFarmBonus", e);
        if (gold is { } g)
            prefs.WriteInt("EventGoldFarmBonus", g);
        if (souls is { } s)
            prefs.WriteInt("EventSoulsFarmBonus", s);
        prefs.WriteInt("Quest_EventBonuses", questBonuses);
    }

    /// <summary>
    /// Returns null for an absent key, since reading it would give 0 and hide whether the battle
    /// had created the counter.
    /// </summary>
    private static int? Counter(MemoryPrefStore prefs, string key) => prefs.Contains(key) ? prefs.ReadInt(key) : null;

    /// <summary>
    /// The rows cover a bonus left for each farm, the last bonus (1 becomes 0), none left (0), a
    /// negative counter and absent counters. With a bonus left, the farm's own counter drops by
    /// one, the quest count rises by one and the factor is 3. Otherwise nothing changes and the
    /// factor is 1. The other two farms' counters stay put in all rows.
    /// </summary>
    public static TheoryData<EventData.EventType, int?, int?, int?, int, int?, int?, int?, int, int> Bonuses => new()
    {
        // farm, counters before (exp, gold, souls), quest count before, counters after, quest count after, amount factor
        { EventData.EventType.ExpFarm, 3, 3, 3, 0, 2, 3, 3, 1, 3 },
        { EventData.EventType.GoldFarm, 3, 1, 3, 4, 3, 0, 3, 5, 3 },
        { EventData.EventType.SoulsFarm, 2, 2, 1, 2, 2, 2, 0, 3, 3 },
        { EventData.EventType.GoldFarm, 3, 0, 3, 6, 3, 0, 3, 6, 1 },
        { EventData.EventType.ExpFarm, -1, 3, 3, 1, -1, 3, 3, 1, 1 },
        // Before any daily reset the counter is absent, reads 0, and stays absent.
        { EventData.EventType.SoulsFarm, null, null, null, 0, null, null, null, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_farm_battle_spends_its_own_farms_bonus_when_one_is_left_and_then_pays_three_times(
        EventData.EventType type, int? exp, int? gold, int? souls, int quest, int? expAfter, int? goldAfter, int? soulsAfter, int questAfter, int factor)
    {
        var prefs = new MemoryPrefStore();
        Counters(prefs, exp, gold, souls, quest);

        Farm(type, Wave([CommonDemon, RareDemon], [10, 12])).SetDataForBattle(prefs);

        // All three counters are checked, not just the one for this farm, so spending from the
        // wrong farm would fail here.
        Assert.Equal(expAfter, Counter(prefs, "EventExpFarmBonus"));
        Assert.Equal(goldAfter, Counter(prefs, "EventGoldFarmBonus"));
        Assert.Equal(soulsAfter, Counter(prefs, "EventSoulsFarmBonus"));
        Assert.Equal(questAfter, prefs.ReadInt("Quest_EventBonuses"));

        var keys = Keys(prefs);
        // With a factor of 3 the amounts are 1500, 21 and 6; with 1 they stay 500, 7 and 2. The
        // two demons make a single wave, hence BattleLevels 1.
        var expected = new Dictionary<string, string>
        {
            ["BattleType"] = "text EventFarm",
            ["RewardSpread"] = "float 0.25",
            ["BattleRewardsAmount"] = "int 3",
            ["BattleRewardType1"] = "text Gold",
            ["BattleRewardValue1"] = "int " + (500 * factor).ToString(CultureInfo.InvariantCulture),
            ["BattleRewardChance1"] = "float 1",
            ["BattleRewardType2"] = "text CommonSoul",
            ["BattleRewardValue2"] = "int " + (7 * factor).ToString(CultureInfo.InvariantCulture),
            ["BattleRewardChance2"] = "float 0.5",
            ["BattleRewardType3"] = "text RareSoul",
            ["BattleRewardValue3"] = "int " + (2 * factor).ToString(CultureInfo.InvariantCulture),
            // The bonus triples the amounts, never the chances.
            ["BattleRewardChance3"] = "float 0.125",
            ["BattleLevels"] = "int 1",
        };
        foreach (var (key, value) in WaveKeys(1, [CommonDemon, RareDemon], [10, 12]))
            expected[key] = value;
        // The counters share the store with the battle record and were checked above, so they are
        // taken out before the whole comparison. Removing one that was absent does nothing.
        foreach (var counter in new[] { "EventExpFarmBonus", "EventGoldFarmBonus", "EventSoulsFarmBonus", "Quest_EventBonuses" })
            keys.Remove(counter);
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), keys.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void Each_farm_battle_started_takes_one_bonus_until_none_is_left()
    {
        // Three bonuses against five battles: the same farm object is started again and again, so
        // the countdown must live in the store and not in the farm.
        var prefs = new MemoryPrefStore();
        Counters(prefs, 3, 3, 3, 0);
        var farm = Farm(EventData.EventType.GoldFarm, Wave([CommonDemon], [1]));
        var amounts = new List<int>();

        for (int i = 0; i < 5; i++)
        {
            farm.SetDataForBattle(prefs);
            // Read straight after each start, because the next battle overwrites the same key.
            amounts.Add(prefs.ReadInt("BattleRewardValue1"));
        }

        // 500 tripled for the first three battles, then the plain 500. The quest count ends at 3,
        // not 5, as only battles that spend a bonus count.
        Assert.Equal([1500, 1500, 1500, 500, 500], amounts);
        Assert.Equal(0, prefs.ReadInt("EventGoldFarmBonus"));
        Assert.Equal(3, prefs.ReadInt("Quest_EventBonuses"));
        Assert.Equal(3, prefs.ReadInt("EventExpFarmBonus"));
    }

    [Fact]
    public void A_farm_battle_hands_off_its_waves_as_a_mission_does()
    {
        var story = new MemoryPrefStore();
        var farm = new MemoryPrefStore();
        // The cases that could differ are packed into one list: a short wave, a level beside an
        // empty slot, and an empty third wave with a full one after it. Both writers should stop
        // after two waves.
        EnemyWave[] waves = [Wave([CommonDemon, CommonDemon], [3, 3]), Wave([MythicalDemon], [8, 9]), EnemyWave.Empty, Wave([LegendaryDemon], [40])];

        Mission([Gold], [1], waves).SetDataForBattle(story);
        Farm(EventData.EventType.ExpFarm, waves).SetDataForBattle(farm);

        // The ordinal "BW" prefix picks the slot and level keys without catching "BattleType" or
        // the reward keys, which differ between a mission and a farm.
        var waveKeys = Keys(story).Where(p => p.Key.StartsWith("BW", StringComparison.Ordinal) || p.Key == "BattleLevels").ToList();
        // Two waves of twelve keys plus BattleLevels make 25. The fixed number also keeps the next
        // check from passing on an empty list.
        Assert.Equal(25, waveKeys.Count);
        Assert.All(waveKeys, p => Assert.Equal(p.Value, Keys(farm)[p.Key]));
        // The check above only looks up the mission's keys in the farm's record. Comparing the key
        // sets also catches a farm that writes wave keys the mission does not.
        Assert.Equal(Keys(story).Keys.Where(k => k.StartsWith("BW", StringComparison.Ordinal)).Order(), Keys(farm).Keys.Where(k => k.StartsWith("BW", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void A_story_mission_after_a_larger_farm_battle_leaves_the_farms_keys_as_they_were()
    {
        var prefs = new MemoryPrefStore();
        Counters(prefs, 3, 3, 3, 0);
        // The level equals the wave number, so a leftover value shows which wave it came from.
        var fourWaves = Enumerable.Range(1, 4).Select(w => Wave([RareDemon, RareDemon, RareDemon], [w, w, w])).ToArray();
        Farm(EventData.EventType.SoulsFarm, fourWaves).SetDataForBattle(prefs);
        // Taken before the mission runs, and after the farm has spent its bonus, so it is the
        // state the mission must leave alone outside its own keys.
        var farm = Keys(prefs);

        Mission([Gold, CharacterExp], [300, 600], Wave([CommonDemon], [1])).SetDataForBattle(prefs);

        var after = Keys(prefs);
        // The shared keys must hold the mission's values. Wave 1 had three demons in the farm and
        // has one now, so slots 2 and 3 must be overwritten as empty; this is why a writer fills
        // all six slots of a wave it hands off.
        var story = Story(1, GoldAndExp, WaveKeys(1, [CommonDemon], [1]));
        foreach (var (key, value) in story)
            Assert.Equal(value, after[key]);
        // Nothing is removed: the farm's third reward, its chances and spread, and waves 2 to 4 stay, stale.
        Assert.Equal(farm.Keys.Union(story.Keys).Order(StringComparer.Ordinal), after.Keys.Order(StringComparer.Ordinal));
        // What the mission does not write must keep its value as well as its key. This covers the
        // bonus counters too, so a mission spends none.
        foreach (var key in farm.Keys.Except(story.Keys))
            Assert.Equal(farm[key], after[key]);
        // Spot checks with literal values, independent of the snapshot. BattleLevels is now 1
        // while wave 4's keys remain, so the presence of a wave key does not mean the wave belongs
        // to the current battle.
        Assert.Equal("float 0.125", after["BattleRewardChance3"]);
        Assert.Equal("text RareSoul", after["BattleRewardType3"]);
        Assert.Equal("float 0.25", after["RewardSpread"]);
        Assert.Equal("text RareDemon", after["BW4EC_1"]);
        Assert.Equal("int 4", after["BW4ECL_3"]);
    }
}
