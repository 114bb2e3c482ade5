/*
 * Starts the game on an empty, partly filled or reused store and checks which keys the start-up
 * writes, what the home page shows and what gets scheduled. Anything a test wants in the store
 * goes in before Start, because defaults, the daily reset and the page are all worked out there. A
 * world given DateTime.MinValue plays the case where the time is unknown, in which the amounts are
 * filled in but the daily reset waits.
 */
using System.Globalization;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>The very first opening of the game, and the defaults that fill a store at every start.</summary>
public sealed class FirstStartTests
{
    /// <summary>
    /// Energy of 140 is the full amount for a level 1 player, as the home page's "140 / 140" shows.
    /// </summary>
    public static TheoryData<string, int> FirstRunInts => new()
    {
        { "MainCharacter_Level", 1 },
        { "MainCharacter_Rank", 1 },
        { "Gold", 0 },
        { "Gems", 160 },
        { "Energy", 140 },
        { "CommonTicket", 0 },
        { "SpecialTicket", 0 },
        { "CharacterExp", 0 },
        { "CommonSoul", 0 },
        { "RareSoul", 0 },
        { "MythicalSoul", 0 },
        { "LegendarySoul", 0 },
        { "MainStory", 1 },
        { "CurrentMission", 1 },
    };

    [Theory]
    [MemberData(nameof(FirstRunInts))]
    public void An_empty_store_gets_the_first_run_value(string key, int expected)
    {
        using var world = new TestWorld().Start();

        // An absent key reads as 0, so for the rows that expect 0 only this check proves that the
        // value was written.
        Assert.True(world.Prefs.Contains(key), $"{key} should exist after the first start");
        Assert.Equal(expected, world.Prefs.ReadInt(key));
    }

    [Fact]
    public void The_team_slots_exist_and_are_empty_and_the_energy_clock_starts_now()
    {
        using var world = new TestWorld().Start();

        foreach (var slot in new[] { "BSC_1", "BSC_2", "BSC_3", "BSC_4" })
        {
            // Checked apart from the text, since the slot has to be present as well as empty.
            Assert.True(world.Prefs.Contains(slot), slot);
            Assert.Equal("", world.Prefs.ReadText(slot));
        }

        // The test never advances the world, so its present time is still the moment of the start.
        Assert.Equal(world.NowText, world.Prefs.ReadText(StoreKeys.LastEnergyTime));
    }

    [Fact]
    public void The_first_start_runs_the_daily_reset()
    {
        using var world = new TestWorld().Start();
        var prefs = world.Prefs;

        Assert.Equal(3, prefs.ReadInt("EventExpFarmBonus"));
        Assert.Equal(3, prefs.ReadInt("EventGoldFarmBonus"));
        Assert.Equal(3, prefs.ReadInt("EventSoulsFarmBonus"));
        Assert.Equal(0, prefs.ReadInt("Quest_UsedEnergy"));
        Assert.Equal(0, prefs.ReadInt("Quest_EventBonuses"));
        // The two zeros above would also be read from missing keys; these checks show the reset
        // wrote them.
        Assert.True(prefs.Contains("Quest_UsedEnergy"));
        Assert.True(prefs.Contains("Quest_EventBonuses"));
        Assert.Equal(world.NowText, prefs.ReadText("LastDailyResetDay"));
        // Quest 2 is finished by the reset itself, the other eight start open.
        for (int q = 1; q <= 9; q++)
            Assert.Equal(q == 2 ? "Finished" : "NotFinished", prefs.ReadText("Quest" + q));
    }

    [Fact]
    public void The_home_page_shows_the_new_player()
    {
        using var world = new TestWorld().Start();

        Assert.Equal("Aurel", world.Text("_homePagePlayerName"));
        Assert.Equal("1", world.Text("_homePagePlayerLevel"));
        Assert.Equal("0", world.Text("_homePageGoldCounter"));
        Assert.Equal("160", world.Text("_homePageGemsCounter"));
        Assert.Equal("140 / 140", world.Text("_homePageEnergyCounter"));
        Assert.False(world.Visible("_homePageOfflineBadge"));

        // The Warden's record at rank 1, level 1: 200 + 20 health, 20 + 15 attack.
        Assert.Equal("1", world.Text("_homePageRankCounter"));
        Assert.Equal("220", world.Text("_homePageHealthCounter"));
        Assert.Equal("35", world.Text("_homePageAttackCounter"));
        Assert.Equal("2850", world.Text("_homePagePrestigeCounter"));
    }

    [Fact]
    public void The_scenes_character_records_read_the_same_store()
    {
        using var world = new TestWorld();
        // These two keys are all that sets Roselyn apart from the other twelve characters, which
        // must stay locked.
        world.Prefs.WriteText("Roselyn", "");
        world.Prefs.WriteInt("Roselyn_CharacterLevel", 12);
        world.Start();

        Assert.Equal(13, world.SupportCharacters.Length);
        var roselyn = Assert.Single(world.SupportCharacters, c => c.KeyName == "Roselyn");
        Assert.True(roselyn.IsUnlocked());
        // The unlock check above holds without this call; the level is read only after it has
        // loaded the record.
        roselyn.InitCharacterData();
        Assert.Equal(12, roselyn.GetLevel());
        Assert.DoesNotContain(world.SupportCharacters, c => c.KeyName != "Roselyn" && c.IsUnlocked());
        Assert.Equal(1, world.MainCharacter.GetLevel());
        Assert.Same(world.UI._homePage, world.UI.Pages[0]);
    }

    [Fact]
    public void Nothing_is_scheduled_on_a_full_first_start()
    {
        using var world = new TestWorld().Start();

        // Energy is already full at 140, so there is no refill to wait for and the game manager
        // has no call pending.
        Assert.Empty(world.Scheduler.PendingOf(world.GameManager));
    }

    [Fact]
    public void Defaults_fill_only_absent_keys()
    {
        using var world = new TestWorld();
        // A stored 0 is a real amount: a player who spent everything must not be given 160 again.
        // What counts is whether the key exists, not what it holds.
        world.Prefs.WriteInt("Gems", 0);
        world.Prefs.WriteInt("Gold", 77);
        world.Prefs.WriteInt("MainCharacter_Level", 12);
        world.Prefs.WriteText("BSC_2", "Roselyn");
        world.Start();

        Assert.Equal(0, world.Prefs.ReadInt("Gems"));
        Assert.Equal(77, world.Prefs.ReadInt("Gold"));
        Assert.Equal(12, world.Prefs.ReadInt("MainCharacter_Level"));
        Assert.Equal("Roselyn", world.Prefs.ReadText("BSC_2"));
        // Filled next to a slot that was kept, so the defaults work key by key and not for the
        // team as a whole.
        Assert.Equal("", world.Prefs.ReadText("BSC_1"));
        Assert.Equal("0", world.Text("_homePageGemsCounter"));
        Assert.Equal("12", world.Text("_homePagePlayerLevel"));
    }

    [Fact]
    public void A_negative_amount_is_shown_with_a_minus_sign_and_no_grouping()
    {
        using var world = new TestWorld();
        world.Prefs.WriteInt("Gold", -1234567);
        world.Start();

        Assert.Equal("-1234567", world.Text("_homePageGoldCounter"));
    }

    [Fact]
    public void An_unknown_time_on_the_first_start_stores_the_minimum_date_and_skips_the_daily_reset()
    {
        // The minimum date is how the world says that the time is unknown.
        using var world = new TestWorld(DateTime.MinValue).Start();
        var prefs = world.Prefs;

        Assert.Equal(DateText.Write(DateTime.MinValue), prefs.ReadText(StoreKeys.LastEnergyTime));
        // No trace of a reset may be left: a stored reset day would suggest that today's had been
        // done. The plain amounts below do not depend on the time and are filled in regardless.
        Assert.False(prefs.Contains("LastDailyResetDay"));
        Assert.False(prefs.Contains("Quest1"));
        Assert.False(prefs.Contains("EventExpFarmBonus"));
        Assert.False(prefs.Contains("Quest_UsedEnergy"));
        Assert.Equal(160, prefs.ReadInt("Gems"));
        Assert.Equal(140, prefs.ReadInt("Energy"));
        Assert.Empty(world.Scheduler.PendingOf(world.GameManager));

        // The home page is still filled, and it says why energy and rewards wait.
        Assert.Equal("Aurel", world.Text("_homePagePlayerName"));
        Assert.Equal("140 / 140", world.Text("_homePageEnergyCounter"));
        Assert.True(world.Visible("_homePageOfflineBadge"));
    }

    [Fact]
    public void The_next_start_with_a_known_time_overwrites_the_minimum_date_and_resets_the_day()
    {
        // Both worlds use this one store. The empty using block starts the first and closes it
        // again before the second opens, like two sessions on one device.
        var store = new Starveil.Game.Platform.MemoryPrefStore();
        using (new TestWorld(DateTime.MinValue, store).Start())
        {
        }

        using var world = new TestWorld(prefs: store).Start();

        // The minimum date from the first session counts as a moment still to be set, so it gives
        // way to the present time although the key exists.
        Assert.Equal(world.NowText, store.ReadText(StoreKeys.LastEnergyTime));
        Assert.Equal("Finished", store.ReadText("Quest2"));
        Assert.Equal(140, store.ReadInt("Energy"));
        Assert.False(world.Visible("_homePageOfflineBadge"));
    }

    [Fact]
    public void The_time_service_is_asked_for_the_first_energy_moment_only_when_it_is_missing()
    {
        using var fresh = new TestWorld().Start();
        // The energy moment is already stored here, so the default has no need to ask and only the
        // daily loading does.
        using var known = new TestWorld().WithEnergy(140).WithLastEnergyTime(-10).Start();

        // First run: once for the default, once for the daily loading. These are the rules'
        // questions; the service behind them is asked once at start-up all the same.
        Assert.Equal(2, fresh.Time.Requests);
        Assert.Equal(1, known.Time.Requests);
    }

    /// <summary>
    /// These cultures use the Persian and the Um al-Qura calendar by default. Neither reaches back
    /// to year 1, so writing the minimum date with the current culture would throw.
    /// </summary>
    [Theory]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    public void A_first_start_with_the_time_unknown_survives_a_culture_with_another_calendar(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Set before the world starts, so that the start-up's own date writing runs under this
            // culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            using var world = new TestWorld(DateTime.MinValue).Start();

            Assert.True(world.Prefs.Contains(StoreKeys.LastEnergyTime));
            // Reads the text back under the same culture, which shows it is not only written
            // without an error but still means the same date.
            Assert.True(DateText.TryRead(world.Prefs.ReadText(StoreKeys.LastEnergyTime), out var read));
            Assert.Equal(DateTime.MinValue, read);
            Assert.True(world.Visible("_homePageOfflineBadge"));
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use next, so it is put back
            // even when a check fails. The world, declared inside the try, is disposed before
            // that.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
