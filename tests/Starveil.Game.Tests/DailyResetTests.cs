using System.Globalization;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>The once-a-day reset of the farm bonuses and quests, and how stored dates are read back.</summary>
public sealed class DailyResetTests
{
    private static readonly DateTime Now = new(2025, 1, 20, 15, 30, 0, DateTimeKind.Local);

    /// <summary>A day in progress: quests changed by play and bonuses used up.</summary>
    private static TestWorld MidDay(string? lastReset)
    {
        var world = new TestWorld(Now).WithEnergy(140).WithLastEnergyTime(-10);
        if (lastReset is not null)
            world.Prefs.WriteText(StoreKeys.LastDailyResetDay, lastReset);
        world.Prefs.WriteText("Quest1", "Claimed");
        world.Prefs.WriteText("Quest2", "Claimed");
        world.Prefs.WriteText("Quest7", "Finished");
        world.Prefs.WriteInt("EventGoldFarmBonus", 1);
        world.Prefs.WriteInt("Quest_UsedEnergy", 55);
        world.Prefs.WriteInt("Quest_EventBonuses", 2);
        return world;
    }

    private static void AssertReset(TestWorld world)
    {
        var prefs = world.Prefs;
        for (int q = 1; q <= 9; q++)
            Assert.Equal(q == 2 ? "Finished" : "NotFinished", prefs.ReadText("Quest" + q));
        Assert.Equal(3, prefs.ReadInt("EventExpFarmBonus"));
        Assert.Equal(3, prefs.ReadInt("EventGoldFarmBonus"));
        Assert.Equal(3, prefs.ReadInt("EventSoulsFarmBonus"));
        Assert.Equal(0, prefs.ReadInt("Quest_UsedEnergy"));
        Assert.Equal(0, prefs.ReadInt("Quest_EventBonuses"));
        Assert.Equal(world.NowText, prefs.ReadText(StoreKeys.LastDailyResetDay));
    }

    [Theory]
    [InlineData("00:00:00")]
    [InlineData("08:29:59")]
    [InlineData("15:30:00")]
    [InlineData("23:59:59")]
    public void A_start_on_the_same_calendar_day_leaves_the_day_alone(string timeOfDay)
    {
        string lastReset = DateText.Write(Now.Date + TimeSpan.Parse(timeOfDay, CultureInfo.InvariantCulture));
        using var world = MidDay(lastReset).Start();

        Assert.Equal("Claimed", world.Prefs.ReadText("Quest1"));
        Assert.Equal("Claimed", world.Prefs.ReadText("Quest2"));
        Assert.Equal("Finished", world.Prefs.ReadText("Quest7"));
        Assert.Equal(1, world.Prefs.ReadInt("EventGoldFarmBonus"));
        Assert.Equal(55, world.Prefs.ReadInt("Quest_UsedEnergy"));
        Assert.Equal(2, world.Prefs.ReadInt("Quest_EventBonuses"));
        Assert.Equal(lastReset, world.Prefs.ReadText(StoreKeys.LastDailyResetDay));
    }

    public static TheoryData<string, string> EarlierDays => new()
    {
        { "yesterday, one second before midnight", DateText.Write(Now.Date.AddSeconds(-1)) },
        { "a week ago", DateText.Write(Now.AddDays(-7)) },
        // Only comparing the day of the year would skip this one; the calendar date is what counts.
        { "the same day one year earlier", DateText.Write(Now.AddYears(-1)) },
        { "tomorrow (the device clock was wrong before)", DateText.Write(Now.AddDays(1)) },
        { "unreadable text", "garbage" },
        { "empty text", "" },
    };

    [Theory]
    [MemberData(nameof(EarlierDays))]
    public void A_start_on_another_calendar_day_resets_the_day(string because, string lastReset)
    {
        using var world = MidDay(lastReset).Start();

        // The description only names the case in the test report.
        _ = because;
        AssertReset(world);
        // The rest of the start-up still ran.
        Assert.Equal("140 / 140", world.Text("_homePageEnergyCounter"));
    }

    [Fact]
    public void A_missing_reset_day_resets_whatever_the_statuses_held()
    {
        using var world = MidDay(lastReset: null).Start();

        AssertReset(world);
    }

    [Fact]
    public void The_reset_happens_at_the_first_start_after_midnight_and_only_once()
    {
        var store = new Starveil.Game.Platform.MemoryPrefStore();
        using (new TestWorld(Now, store).Start())
        {
        }

        store.WriteText("Quest3", "Finished");
        using (new TestWorld(Now.AddHours(8), store).Start())
            Assert.Equal("Finished", store.ReadText("Quest3"));

        using var nextDay = new TestWorld(Now.Date.AddDays(1).AddMinutes(5), store).Start();
        Assert.Equal("NotFinished", store.ReadText("Quest3"));
        store.WriteText("Quest3", "Claimed");

        using var later = new TestWorld(Now.Date.AddDays(1).AddHours(20), store).Start();
        Assert.Equal("Claimed", store.ReadText("Quest3"));
    }

    [Fact]
    public void A_date_the_current_culture_cannot_read_is_read_with_the_invariant_one()
    {
        var moment = new DateTime(2024, 12, 31, 13, 45, 10);
        string written = moment.ToString("G", CultureInfo.InvariantCulture);
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.True(DateText.TryRead(written, out var read));
            Assert.Equal(moment, read);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_date_written_in_the_current_culture_reads_back_to_the_second()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in new[] { "de-DE", "en-US", "ja-JP", "" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                var moment = new DateTime(2025, 3, 4, 5, 6, 7).AddMilliseconds(890);
                Assert.True(DateText.TryRead(DateText.Write(moment), out var read), culture);
                Assert.Equal(moment.AddMilliseconds(-890), read);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("garbage")]
    [InlineData("32/13/2025 25:61:00")]
    public void Unreadable_date_texts_are_refused(string? text)
    {
        Assert.False(DateText.TryRead(text, out _));
    }

    [Fact]
    public void The_minimum_date_round_trips()
    {
        Assert.True(DateText.TryRead(DateText.Write(DateTime.MinValue), out var read));
        Assert.Equal(DateTime.MinValue, read);
    }
}
