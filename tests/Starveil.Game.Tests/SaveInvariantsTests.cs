/*
 * Holds the save's rules to account from both sides: values that must raise a fault with a given
 * message, and values that must raise none. Sound() builds a fresh save that breaks nothing, and
 * the tables change one thing in it, so a fault can come only from that change. Broken goes
 * through SaveInvariants.Check, which takes a store and gives messages; Reachable and the two
 * single tests go through SaveRules, which judges one row, a set of rows or a planned write.
 */
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>The rules any save must keep: a sound save passes, and each broken rule is named.</summary>
public sealed class SaveInvariantsTests
{
    /// <summary>
    /// Static, so the embedded content is loaded once for the class; the checks need it to know the
    /// companions and the ends of the ranges.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    /// <summary>A save of some play: two companions owned and in the team with a gap between, quests of every status, counters at their ends.</summary>
    private static MemoryPrefStore Sound()
    {
        // A new store at each call: a test may break its own save without touching the save of
        // another.
        var prefs = new MemoryPrefStore();
        // The key of a resource is the name of its enum member. All are written as 0 first, the
        // lowest value allowed, and the next two lines then overwrite Gems and Energy.
        foreach (var res in Enum.GetValues<Resources>())
            prefs.WriteInt(res.ToString(), 0);
        prefs.WriteInt(nameof(Resources.Gems), 460);
        // Far above the 140 that the home page shows as full energy after a first start, so the
        // sound save also shows that a surplus breaks nothing.
        prefs.WriteInt(nameof(Resources.Energy), 910);
        // A companion is owned when a row bears its name. The row is only a marker: the Broken
        // table shows that "yes" in it is a fault.
        prefs.WriteText("Roselyn", "");
        prefs.WriteText("Katherine", "");
        prefs.WriteText(StoreKeys.TeamSlot(1), "Roselyn");
        // Slot 2 is present but empty and slot 4 has no row at all, so both kinds of free slot
        // must pass. The cases in Broken use these two slots to add a name without pushing out
        // Roselyn or Katherine.
        prefs.WriteText(StoreKeys.TeamSlot(2), "");
        prefs.WriteText(StoreKeys.TeamSlot(3), "Katherine");
        // The upper end of 1 to 61. It is one more than CurrentMission may hold, whose range ends
        // at 60.
        prefs.WriteInt(StoreKeys.MainStory, 61);
        prefs.WriteText(StoreKeys.Quest(1), StoreKeys.QuestNotFinished);
        prefs.WriteText(StoreKeys.Quest(2), StoreKeys.QuestFinished);
        prefs.WriteText(StoreKeys.Quest(9), StoreKeys.QuestClaimed);
        // The four counters cover both ends of both ranges: 50 and 1 for the SSR range of 1 to 50,
        // 1 and 10 for the SR range of 1 to 10.
        prefs.WriteInt(StoreKeys.CommonSSRCounter, 50);
        prefs.WriteInt(StoreKeys.CommonSRCounter, 1);
        prefs.WriteInt(StoreKeys.SpecialSSRCounter, 1);
        prefs.WriteInt(StoreKeys.SpecialSRCounter, 10);
        // The capital counts: Broken expects a fault for "true".
        prefs.WriteText(StoreKeys.SpecialSSRIsSecond, "True");
        return prefs;
    }

    /// <summary>
    /// Three saves of growing origin: one filled by hand, one with no rows and one that a real
    /// start has written. The last ties the rules to the game, because a key that the start writes
    /// and the rules do not know would come back as a fault.
    /// </summary>
    [Fact]
    public void A_sound_save_and_a_first_start_break_nothing()
    {
        Assert.Empty(SaveInvariants.Check(Sound(), Content));
        // A store without rows passes, so the rules judge the rows that are there and demand none.
        Assert.Empty(SaveInvariants.Check(new MemoryPrefStore(), Content));

        using var world = new TestWorld().Start();
        Assert.Empty(SaveInvariants.Check(world.Prefs, world.Services.Content));
    }

    /// <summary>
    /// Each case holds a name for the failure text, a change to the sound save and a piece of the
    /// message that must follow. The change may break one rule only, since the test accepts a
    /// single fault. Many range cases lie one step outside, such as 51 and 0 for 1 to 50, and so
    /// pin the range exactly. Names and texts are compared by case, so "roselyn" is no companion.
    /// When a range or a wording in the rules changes, the pieces here must change with it.
    /// </summary>
    public static TheoryData<string, Action<MemoryPrefStore>, string> Broken => new()
    {
        { "a stranger in the team", p => p.WriteText(StoreKeys.TeamSlot(2), "Zorro"), "BSC_2 names \"Zorro\", who is no companion" },
        { "a companion not owned", p => p.WriteText(StoreKeys.TeamSlot(4), "Alina"), "BSC_4 names Alina, who is not owned" },
        { "one companion twice", p => p.WriteText(StoreKeys.TeamSlot(4), "Roselyn"), "Roselyn stands in the team twice" },
        { "a name in another case", p => p.WriteText(StoreKeys.TeamSlot(2), "roselyn"), "who is no companion" },
        { "the story before its first mission", p => p.WriteInt(StoreKeys.MainStory, 0), "MainStory is 0, outside 1 to 61" },
        { "the story past its end", p => p.WriteInt(StoreKeys.MainStory, 62), "MainStory is 62, outside 1 to 61" },
        { "a quest status no quest has", p => p.WriteText(StoreKeys.Quest(4), "Done"), "Quest4 is \"Done\"" },
        { "an empty quest status", p => p.WriteText(StoreKeys.Quest(7), ""), "Quest7 is \"\"" },
        { "the SSR count past its guarantee", p => p.WriteInt(StoreKeys.CommonSSRCounter, 51), "Garant_Common_SSR is 51, outside 1 to 50" },
        { "the SSR count at zero", p => p.WriteInt(StoreKeys.SpecialSSRCounter, 0), "Garant_Special_SSR is 0, outside 1 to 50" },
        { "the SR count past its guarantee", p => p.WriteInt(StoreKeys.SpecialSRCounter, 11), "Garant_Special_SR is 11, outside 1 to 10" },
        { "the SR count at zero", p => p.WriteInt(StoreKeys.CommonSRCounter, 0), "Garant_Common_SR is 0, outside 1 to 10" },
        { "the featured coin in another case", p => p.WriteText(StoreKeys.SpecialSSRIsSecond, "true"), "Garant_Special_SSR_IsSecond is \"true\"" },
        { "gold below zero", p => p.WriteInt(nameof(Resources.Gold), -1), "Gold is -1, below zero" },
        { "a soul below zero", p => p.WriteInt(nameof(Resources.LegendarySoul), -30), "LegendarySoul is -30, below zero" },
        { "energy wrapped round", p => p.WriteInt(nameof(Resources.Energy), int.MinValue), "Energy is -2147483648, below zero" },
        { "a companion's level past the last cap", p => p.WriteInt(StoreKeys.CharacterLevel("Roselyn"), 101), "Roselyn_CharacterLevel is 101, outside 1 to 100" },
        { "the player's rank past the last", p => p.WriteInt(StoreKeys.MainCharacterRank, 6), "MainCharacter_Rank is 6, outside 1 to 5" },
        { "a constellation past the seventh copy", p => p.WriteInt(StoreKeys.CharacterConstellation("Katherine"), 7), "Katherine_CharacterConstellation is 7, outside 0 to 6" },
        { "a mission past the story", p => p.WriteInt(StoreKeys.CurrentMission, 61), "CurrentMission is 61, outside 1 to 60" },
        { "a fourth farm bonus", p => p.WriteInt(StoreKeys.EventGoldFarmBonus, 4), "EventGoldFarmBonus is 4, outside 0 to 3" },
        { "an energy time that is no date", p => p.WriteText(StoreKeys.LastEnergyTime, "yesterday"), "LastEnergyTime is \"yesterday\", which is not a date" },
        { "a trusted time that is no date", p => p.WriteText(StoreKeys.TrustedTime, ""), "TrustedTime is \"\", which is not a date" },
        { "a marker holding a text", p => p.WriteText("Roselyn", "yes"), "Roselyn is \"yes\", but it is a marker" },
        { "a page the menu has not", p => p.WriteText(StoreKeys.NextPage, "Shop"), "NextPage is \"Shop\"" },
        { "an enemy no wave has", p => p.WriteText(StoreKeys.WaveEnemy(2, 3), "Dragon"), "BW2EC_3 is \"Dragon\"" },
        { "a reward of no resource", p => p.WriteText(StoreKeys.BattleRewardType(1), "Diamonds"), "BattleRewardType1 is \"Diamonds\"" },
        { "a chance above certainty", p => p.WriteFloat(StoreKeys.BattleRewardChance(2), 1.5f), "BattleRewardChance2 is 1.5, outside 0 to 1" },
        { "a sixth wave", p => p.WriteInt(StoreKeys.BattleLevels, 6), "BattleLevels is 6, outside 0 to 5" },
        { "a run longer than the detail pages offer", p => p.WriteInt(StoreKeys.RepeatBattles, 11), "RepeatBattles is 11, outside 0 to 10" },
        { "a run's total below zero", p => p.WriteInt(StoreKeys.RepeatPaid(Resources.RareSoul), -1), "RepeatPaidRareSoul is -1, below zero" },
        { "a won stage marked with a text", p => p.WriteText(StoreKeys.FarmStageWon(Campaign.EventData.EventType.GoldFarm, 3), "yes"), "EventGoldFarmWon3 is \"yes\", but it is a marker" },
        { "a farm the events have not", p => p.WriteText(StoreKeys.BattleFarm, "FishFarm"), "BattleFarm is \"FishFarm\"" },
        { "a farm stage before the first", p => p.WriteInt(StoreKeys.BattleFarmStage, 0), "BattleFarmStage is 0, below 1" },
        { "a text where the game reads a number", p => p.WriteText(nameof(Resources.Gold), "lots"), "Gold holds a text, where the game reads a whole number (int)" },
        { "a key the game never uses", p => p.WriteFloat("Volume", 0.5f), "'Volume' is not a key the game uses" },
    };

    /// <summary>
    /// Each case is one row, and a key may come more than once to try both of its ends, such as
    /// constellation 0 and 6 or RewardSpread 0 and 0.999. The kind of the value counts as well as
    /// its size: a text under a number's key is a fault, as Broken shows. The dates show that the
    /// rules accept several written forms, with or without an offset.
    /// </summary>
    public static TheoryData<string, PrefValue> Reachable => new()
    {
        // Values a played save can hold at the ends of what its rules allow.
        { StoreKeys.MainCharacterLevel, PrefValue.OfInt(100) },
        { StoreKeys.MainCharacterRank, PrefValue.OfInt(5) },
        { StoreKeys.CharacterConstellation("Saber"), PrefValue.OfInt(6) },
        { StoreKeys.CharacterConstellation("Saber"), PrefValue.OfInt(0) },
        { StoreKeys.ArtifactLevel("Saber", "Fifth"), PrefValue.OfInt(1) },
        { nameof(Resources.Gems), PrefValue.OfInt(int.MaxValue) },
        { nameof(Resources.Gold), PrefValue.OfInt(0) },
        { StoreKeys.QuestUsedEnergy, PrefValue.OfInt(int.MaxValue) },
        { StoreKeys.CurrentMission, PrefValue.OfInt(60) },
        { StoreKeys.EventSoulsFarmBonus, PrefValue.OfInt(0) },
        { StoreKeys.LastEnergyTime, PrefValue.OfText("2027-01-02T18:30:00+01:00") },
        // What a start with the time unknown writes.
        { StoreKeys.LastEnergyTime, PrefValue.OfText(DateText.Write(DateTime.MinValue)) },
        { StoreKeys.TrustedTime, PrefValue.OfText(DateText.Write(new DateTime(2027, 1, 2, 23, 59, 59, DateTimeKind.Local))) },
        // An older save's date in the invariant culture.
        { StoreKeys.LastDailyResetDay, PrefValue.OfText("01/02/2027 18:30:00") },
        { StoreKeys.NextPage, PrefValue.OfText("") },
        { StoreKeys.NextPage, PrefValue.OfText("Summon") },
        { StoreKeys.FirstSummon, PrefValue.OfText("") },
        { StoreKeys.BattleType, PrefValue.OfText("EventFarm") },
        { StoreKeys.BattleLevels, PrefValue.OfInt(0) },
        { StoreKeys.WaveEnemy(5, 6), PrefValue.OfText("") },
        { StoreKeys.WaveEnemy(1, 1), PrefValue.OfText("LegendaryDemon") },
        { StoreKeys.WaveEnemyLevel(5, 6), PrefValue.OfInt(0) },
        { StoreKeys.WaveEnemyLevel(1, 1), PrefValue.OfInt(100) },
        { StoreKeys.BattleRewardType(14), PrefValue.OfText("LegendarySoul") },
        { StoreKeys.BattleRewardChance(1), PrefValue.OfFloat(1f) },
        { StoreKeys.RewardSpread, PrefValue.OfFloat(0f) },
        { StoreKeys.RewardSpread, PrefValue.OfFloat(0.999f) },
        { StoreKeys.BattleFarm, PrefValue.OfText("SoulsFarm") },
        { StoreKeys.BattleFarmStage, PrefValue.OfInt(7) },
        { StoreKeys.FarmStageWon(Campaign.EventData.EventType.SoulsFarm, 7), PrefValue.OfText("") },
        { StoreKeys.RepeatBattles, PrefValue.OfInt(10) },
        { StoreKeys.RepeatPlayed, PrefValue.OfInt(0) },
        { StoreKeys.RepeatPaid(Resources.Gold), PrefValue.OfInt(int.MaxValue) },
        { StoreKeys.NextPage, PrefValue.OfText("MissionDetail") },
        { StoreKeys.NextPage, PrefValue.OfText("FarmDetail") },
    };

    /// <summary>
    /// A value is judged twice, because some rules look at one row and others at the whole save.
    /// The rows for Saber pass although Sound() does not own Saber, so a constellation or an
    /// artifact level does not depend on ownership.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reachable))]
    public void A_value_the_rules_can_reach_is_no_fault_alone_or_in_a_save(string key, PrefValue value)
    {
        // Null is the answer for a row without fault.
        Assert.Null(SaveRules.CheckRow(key, value, Content));

        // The old row of the key goes out before the new one comes in, so the save never holds one
        // key twice. For Gems the row of 460 makes way for int.MaxValue; for a key that Sound()
        // does not write, the filter drops nothing.
        var rows = Sound().Snapshot().Where(p => p.Key != key).Append(new(key, value));
        Assert.Empty(SaveRules.Check(rows, Content));
    }

    [Fact]
    public void One_row_is_judged_alone_and_says_what_its_key_takes()
    {
        // Kept for the end of the test, where this known key with a bad value is set against an
        // unknown key.
        var fault = SaveRules.CheckRow(StoreKeys.MainStory, PrefValue.OfInt(99), Content);
        Assert.Equal(new SaveFault(StoreKeys.MainStory, "MainStory is 99, outside 1 to 61"), fault);
        // Takes puts into words what a key accepts, whatever the save holds. The three checks
        // cover its three shapes here: a range with two ends, a lower end alone and a list of
        // texts.
        Assert.Equal("a whole number from 1 to 61", SaveRules.RuleOf(StoreKeys.MainStory, Content)!.Takes);
        Assert.Equal("a whole number of 0 or more", SaveRules.RuleOf(nameof(Resources.Gems), Content)!.Takes);
        Assert.Equal("one of the texts \"NotFinished\", \"Finished\" or \"Claimed\"", SaveRules.RuleOf(StoreKeys.Quest(1), Content)!.Takes);

        // The store of play never holds an endless float, but a damaged file can.
        Assert.Equal("RewardSpread is Infinity, not a number the game can use", SaveRules.CheckRow(StoreKeys.RewardSpread, PrefValue.OfFloat(float.PositiveInfinity), Content)!.Message);

        // A key the game never uses does the game no harm; it is told apart from a value it cannot use.
        Assert.True(SaveRules.CheckRow("Volume", PrefValue.OfFloat(0.5f), Content)!.UnknownKey);
        // The fault of MainStory 99 from the top: the key is known and only its value is wrong, so
        // the flag stays off.
        Assert.False(fault!.UnknownKey);

        // A team slot alone can only say whether it names a companion; ownership is the whole save's.
        Assert.Null(SaveRules.CheckRow(StoreKeys.TeamSlot(1), PrefValue.OfText("Alina"), Content));
    }

    /// <summary>
    /// CheckWrite takes the rows as they are and one planned write, and gives back the faults which
    /// that write would add. Unlike CheckRow it sees the other rows, so it can judge doubles and
    /// ownership in the team.
    /// </summary>
    [Fact]
    public void A_write_is_judged_by_what_it_adds_to_the_save()
    {
        var rows = Sound().Snapshot();

        // Emptying a slot is sound: it only takes Katherine out of the team.
        Assert.Empty(SaveRules.CheckWrite(rows, StoreKeys.TeamSlot(3), PrefValue.OfText(""), Content));
        // The write above was judged and not carried out. Katherine still stands in slot 3 of
        // these rows, so naming her in slot 4 makes two; had slot 3 been emptied, there would be
        // no fault.
        Assert.Equal(
            ["Katherine stands in the team twice"],
            SaveRules.CheckWrite(rows, StoreKeys.TeamSlot(4), PrefValue.OfText("Katherine"), Content).Select(f => f.Message));
        // The same name passes CheckRow in a slot, but here the rows are known and none of them
        // marks Alina as owned.
        Assert.Equal(
            ["BSC_2 names Alina, who is not owned"],
            SaveRules.CheckWrite(rows, StoreKeys.TeamSlot(2), PrefValue.OfText("Alina"), Content).Select(f => f.Message));

        // A save already broken elsewhere does not stop a sound write.
        var broken = rows.Append(new(StoreKeys.MainStory, PrefValue.OfInt(0))).Where(p => p.Key != StoreKeys.MainStory || p.Value.Int == 0).ToList();
        // The filter above dropped the row of 61 and kept the appended row of 0. MainStory
        // therefore stands in the list once, and its range is the one fault.
        Assert.Single(SaveRules.Check(broken, Content));
        // The story's fault is there before and after the write, so it is not counted against the
        // gold.
        Assert.Empty(SaveRules.CheckWrite(broken, nameof(Resources.Gold), PrefValue.OfInt(5), Content));
    }

    /// <summary>
    /// Shows that a broken rule gives one message, neither none nor a second one from a related
    /// rule.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_broken_rule_is_named_once(string what, Action<MemoryPrefStore> breakIt, string expected)
    {
        var prefs = Sound();
        breakIt(prefs);

        var faults = SaveInvariants.Check(prefs, Content);

        // Single both demands exactly one fault and hands it over for the check of its text.
        var fault = Assert.Single(faults);
        // The message is searched for a piece and not compared whole, so a case may leave out the
        // rest. The text given to True names the case, which a plain Contains would not do.
        Assert.True(fault.Contains(expected, StringComparison.Ordinal), $"{what}: expected \"{expected}\" in \"{fault}\"");
    }
}
