/*
 * Checks `SaveInvariants.Check` against one sound save and many copies of it, each spoiled in one
 * place. `Sound` builds a fresh in-memory store, a row of `Broken` supplies the change and a piece
 * of the expected message, and the theory applies the one to the other and demands a single fault.
 * The rows therefore depend on `Sound` staying faultless: a fault added there would show up in
 * every one of them.
 */
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>The rules any save must keep: a sound save passes, and each broken rule is named.</summary>
public sealed class SaveInvariantsTests
{
    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    /// <summary>A save of some play: two companions owned and in the team with a gap between, quests of every status, counters at their ends.</summary>
    private static MemoryPrefStore Sound()
    {
        var prefs = new MemoryPrefStore();
        // Every resource starts at zero before Gems and Energy get their amounts; run later, this
        // loop would wipe them out.
        foreach (var res in Enum.GetValues<Resources>())
            prefs.WriteInt(res.ToString(), 0);
        prefs.WriteInt(nameof(Resources.Gems), 460);
        prefs.WriteInt(nameof(Resources.Energy), 910);
        // Owning a companion means having an entry under its name. Alina has none, which is what
        // her row in `Broken` relies on.
        prefs.WriteText("Roselyn", "");
        prefs.WriteText("Katherine", "");
        prefs.WriteText(StoreKeys.TeamSlot(1), "Roselyn");
        // Slot 2 is the gap and slot 4 is not written at all, so rows can fill either without
        // displacing Roselyn or Katherine.
        prefs.WriteText(StoreKeys.TeamSlot(2), "");
        prefs.WriteText(StoreKeys.TeamSlot(3), "Katherine");
        prefs.WriteInt(StoreKeys.MainStory, 61);
        prefs.WriteText(StoreKeys.Quest(1), StoreKeys.QuestNotFinished);
        prefs.WriteText(StoreKeys.Quest(2), StoreKeys.QuestFinished);
        prefs.WriteText(StoreKeys.Quest(9), StoreKeys.QuestClaimed);
        // The four counters sit on both ends of their ranges, 1 and 50 for SSR, 1 and 10 for SR.
        // The broken rows step just outside, to 0, 51 or 11.
        prefs.WriteInt(StoreKeys.CommonSSRCounter, 50);
        prefs.WriteInt(StoreKeys.CommonSRCounter, 1);
        prefs.WriteInt(StoreKeys.SpecialSSRCounter, 1);
        prefs.WriteInt(StoreKeys.SpecialSRCounter, 10);
        prefs.WriteText(StoreKeys.SpecialSSRIsSecond, "True");
        return prefs;
    }

    [Fact]
    public void A_sound_save_and_a_first_start_break_nothing()
    {
        // Values at the limits pass, and so does a store with no entries: a missing key is no
        // fault.
        Assert.Empty(SaveInvariants.Check(Sound(), Content));
        Assert.Empty(SaveInvariants.Check(new MemoryPrefStore(), Content));

        using var world = new TestWorld().Start();
        Assert.Empty(SaveInvariants.Check(world.Prefs, world.Services.Content));
    }

    /// <summary>
    /// The third value is only a fragment of the message. The row with "roselyn" expects an unknown
    /// companion and not a doubled one, so names are compared with their case.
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
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_broken_rule_is_named_once(string what, Action<MemoryPrefStore> breakIt, string expected)
    {
        var prefs = Sound();
        breakIt(prefs);

        var faults = SaveInvariants.Check(prefs, Content);

        // `Assert.Single` also fails on two faults, so a change that trips a second rule does not
        // pass.
        var fault = Assert.Single(faults);
        Assert.True(fault.Contains(expected, StringComparison.Ordinal), $"{what}: expected \"{expected}\" in \"{fault}\"");
    }
}
