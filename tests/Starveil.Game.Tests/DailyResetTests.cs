/*
 * Checks when a start of the game begins a new day and how DateText writes and reads the dates
 * this depends on. A TestWorld is set up over a store with a day already in progress, then started
 * at a chosen time, and the test reads the store to see whether quests, bonuses and counters were
 * put back. The reset happens during Start, so the stored values must be in place before it. The
 * date tests switch the thread's culture, and each switch is undone in a finally block so that it
 * cannot leak into another test.
 */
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
        // The values differ from those a reset leaves, so a test can tell an untouched day from a
        // reset one: Quest2 would go from Claimed to Finished and the gold bonus from 1 to 3. The
        // world is returned unstarted, and the caller starts and disposes it.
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

    /// <summary>
    /// Quest2 is the exception: a reset followed by the rest of the start leaves it Finished, while
    /// the other eight are NotFinished. The reset day must now hold the time of this start, or the
    /// next start would reset again.
    /// </summary>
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

    /// <summary>
    /// The time of day does not count, not even 23:59:59, which lies ahead of the start at 15:30.
    /// The stored text must also stay as it was, since a start that resets nothing does not move
    /// the reset day.
    /// </summary>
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

    /// <summary>
    /// One second before midnight is enough for another day, although less than 16 hours have
    /// passed. Text that cannot be read as a date counts as a day long gone, so it leads to a reset
    /// and not to an error.
    /// </summary>
    public static TheoryData<string, string> EarlierDays => new()
    {
        { "yesterday, one second before midnight", DateText.Write(Now.Date.AddSeconds(-1)) },
        { "a week ago", DateText.Write(Now.AddDays(-7)) },
        // Only comparing the day of the year would skip this one; the calendar date is what counts.
        { "the same day one year earlier", DateText.Write(Now.AddYears(-1)) },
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
    public void A_reset_day_ahead_of_the_answer_is_not_reset_again_the_calendar_waits_for_it()
    {
        // Tomorrow's reset was done under a clock that ran ahead; an answer from today is the
        // clock gone back, and that day must not come round a second time.
        string tomorrow = DateText.Write(Now.AddDays(1));
        using var world = MidDay(tomorrow).Start();

        Assert.Equal("Claimed", world.Prefs.ReadText("Quest1"));
        Assert.Equal(1, world.Prefs.ReadInt("EventGoldFarmBonus"));
        Assert.Equal(55, world.Prefs.ReadInt("Quest_UsedEnergy"));
        Assert.Equal(tomorrow, world.Prefs.ReadText(StoreKeys.LastDailyResetDay));
        // The TrustedTime entry is expected to hold tomorrow's moment too, and not the earlier
        // time of this start.
        Assert.Equal(tomorrow, world.Prefs.ReadText(StoreKeys.TrustedTime));
    }

    [Fact]
    public void A_missing_reset_day_resets_whatever_the_statuses_held()
    {
        using var world = MidDay(lastReset: null).Start();

        AssertReset(world);
    }

    /// <summary>
    /// The starts run at 15:30, 23:30, 00:05 the next day and 20:00 that day over one store. Quest3
    /// is changed in between as a marker: it survives the second and fourth start and is put back
    /// only by the third.
    /// </summary>
    [Fact]
    public void The_reset_happens_at_the_first_start_after_midnight_and_only_once()
    {
        var store = new Starveil.Game.Platform.MemoryPrefStore();
        // Starting the world is the whole step. It records the first reset day, and the world is
        // disposed before the marker is written.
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

    /// <summary>
    /// The day is 31 on purpose. The invariant text puts the month first, and a day-first reading
    /// finds no month 31, so it fails and the invariant reading gets its turn. A day up to 12 would
    /// be read with day and month swapped.
    /// </summary>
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
                // With 890 milliseconds, rounding would give the next second. Expecting the moment
                // without them shows that the fraction is cut off.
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

    /// <summary>
    /// The last text looks like a date, but its day, month, hour and minute are out of range in any
    /// order. TryRead has to answer false for it, and for null, without throwing.
    /// </summary>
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
    /// <summary>
    /// The list mixes month-first, day-first and year-first orders. It also has fa-IR and ar-SA,
    /// whose default calendars are not Gregorian, so a year written through the culture would come
    /// out as a different number.
    /// </summary>
    private static readonly string[] Cultures = ["en-US", "en-GB", "de-DE", "fr-FR", "ja-JP", "fa-IR", "ar-SA", ""];

    /// <summary>A February day that reads as March or as the wrong month elsewhere, and a June one that a day-first culture turns into a bad month.</summary>
    private static readonly DateTime[] Moments =
    [
        new(2027, 2, 3, 12, 0, 0, DateTimeKind.Local),
        new(2026, 6, 15, 8, 9, 10, DateTimeKind.Local),
        new(2025, 12, 31, 23, 59, 59, DateTimeKind.Local),
    ];

    /// <summary>
    /// The function has to finish its work before it returns, because the former culture is back by
    /// the time the caller gets the result. A lazy sequence would run under the wrong culture.
    /// Callers with nothing to return give 0.
    /// </summary>
    private static T Under<T>(string culture, Func<T> what)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            return what();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Pairs every culture with every other and with itself, 8 × 8 = 64 cases, so each one is tried
    /// as writer and as reader.
    /// </summary>
    public static TheoryData<string, string> CulturePairs()
    {
        var pairs = new TheoryData<string, string>();
        foreach (var writer in Cultures)
        {
            foreach (var reader in Cultures)
                pairs.Add(writer, reader);
        }

        return pairs;
    }

    [Theory]
    [MemberData(nameof(CulturePairs))]
    public void A_date_written_under_one_regional_setting_reads_the_same_under_another(string writer, string reader)
    {
        // The added 700 milliseconds must vanish in the text. For 23:59:59 on 31 December,
        // rounding up would even move the date into the next year. Comparing with == looks at the
        // date and time only and not at the DateTimeKind.
        foreach (var moment in Moments.Append(DateTime.MinValue))
        {
            string text = Under(writer, () => DateText.Write(moment.AddMilliseconds(700)));
            var (ok, read) = Under(reader, () => (DateText.TryRead(text, out var r), r));

            Assert.True(ok, $"'{text}' written under '{writer}' is unreadable under '{reader}'");
            Assert.True(moment == read, $"'{text}' written under '{writer}' reads as {read:O} under '{reader}'");
        }
    }

    [Fact]
    public void Dates_are_written_in_the_iso_form_to_the_second_with_the_moments_offset()
    {
        var moment = new DateTime(2027, 2, 3, 12, 0, 0, 250, DateTimeKind.Local);
        // The offset depends on the time zone of the machine running the test, so it is computed
        // and not written out. A TimeSpan format prints no minus sign, which is why the sign is
        // put in front by hand.
        string offset = TimeZoneInfo.Local.GetUtcOffset(moment) is var o && o == TimeSpan.Zero
            ? "+00:00"
            : (o < TimeSpan.Zero ? "-" : "+") + o.ToString(@"hh\:mm", CultureInfo.InvariantCulture);

        Assert.Equal("2027-02-03T12:00:00" + offset, Under("ar-SA", () => DateText.Write(moment)));
        Assert.Equal("0001-01-01T00:00:00", DateText.Write(DateTime.MinValue));
    }

    public static TheoryData<string> CultureNames() => [.. Cultures];

    /// <summary>
    /// The culture's own reading has to be tried before the invariant one. Under en-GB, 3 February
    /// 2027 was saved as 03/02/2027, which the invariant order would take for 2 March without any
    /// error.
    /// </summary>
    [Theory]
    [MemberData(nameof(CultureNames))]
    public void A_date_an_older_save_wrote_in_its_culture_reads_back_under_that_culture(string culture)
    {
        foreach (var moment in Moments)
        {
            string old = moment.ToString("G", CultureInfo.GetCultureInfo(culture));
            var (ok, read) = Under(culture, () => (DateText.TryRead(old, out var r), r));

            Assert.True(ok, $"'{old}' of '{culture}' is unreadable");
            Assert.True(moment == read, $"'{old}' of '{culture}' reads as {read:O}");
        }
    }

    /// <summary>
    /// June 15 is chosen because a month-first text of it has no valid day-first reading, and an
    /// unreadable day leads to a reset. Quest3, claimed between the two starts, would then fall
    /// back to NotFinished. The energy works out as 140 − 40 + 2 = 102.
    /// </summary>
    [Fact]
    public void A_player_who_changes_regional_settings_gets_no_free_energy_and_no_second_reset()
    {
        var store = new Starveil.Game.Platform.MemoryPrefStore();
        var morning = new DateTime(2026, 6, 15, 8, 0, 0, DateTimeKind.Local);
        Under("en-US", () =>
        {
            using var first = new TestWorld(morning, store).Start();
            first.GameManager.UseEnergy(40);
            return 0;
        });
        store.WriteText("Quest3", "Claimed");

        Under("de-DE", () =>
        {
            // Ten minutes later: two points back, and the day is still the same day.
            using var second = new TestWorld(morning.AddMinutes(10), store).Start();
            return 0;
        });

        Assert.Equal(102, store.ReadInt("Energy"));
        Assert.Equal("Claimed", store.ReadText("Quest3"));
    }
}
