using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The calendar the rules see across starts of the main menu, each start a new game over the
/// same save: a time answer that goes back and forward again pays only the time that passed, a
/// day comes round once, and an answer from a year no one plays in is no answer.
/// </summary>
public sealed class TrustedTimeTests
{
    private static readonly DateTime T0 = new(2026, 6, 15, 12, 0, 0, DateTimeKind.Local);

    /// <summary>One start of the game at <paramref name="answer"/>; the world is left for the test to look at.</summary>
    private static TestWorld StartAt(MemoryPrefStore save, DateTime answer) => new TestWorld(answer, save).Start();

    /// <summary>A player who spent every point at <see cref="T0"/>, the day's reset done then.</summary>
    public static TheoryData<string> Saves => ["written by this game", "from before the trusted time was kept"];

    private static MemoryPrefStore EmptiedAt(string save)
    {
        var prefs = new MemoryPrefStore();
        if (save == "written by this game")
        {
            using var first = StartAt(prefs, T0);
            Assert.True(first.GameManager.UseEnergy(MainMenu_GameManager.maxEnergy));
            Assert.Equal(DateText.Write(T0), prefs.ReadText(StoreKeys.TrustedTime));
        }
        else
        {
            prefs.WriteInt(nameof(Resources.Energy), 0);
            prefs.WriteText(StoreKeys.LastEnergyTime, DateText.Write(T0));
            prefs.WriteText(StoreKeys.LastDailyResetDay, DateText.Write(T0.AddHours(-3)));
        }

        Assert.Equal(0, prefs.ReadInt(nameof(Resources.Energy)));
        return prefs;
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void An_answer_eight_hours_early_then_one_and_a_half_hours_late_pays_18_points_not_114(string save)
    {
        var prefs = EmptiedAt(save);

        using (var early = StartAt(prefs, T0.AddHours(-8)))
        {
            Assert.Equal(0, early.Energy);
            Assert.Equal(DateText.Write(T0), prefs.ReadText(StoreKeys.LastEnergyTime));
            Assert.False(early.Visible("_homePageOfflineBadge"));
        }

        using var late = StartAt(prefs, T0.AddHours(1.5));

        Assert.Equal(18, late.Energy);
        Assert.Equal(DateText.Write(T0.AddHours(1.5)), prefs.ReadText(StoreKeys.TrustedTime));
    }

    [Fact]
    public void An_hour_played_on_an_answer_eight_hours_early_counts_once_not_again_at_the_next_start()
    {
        var prefs = EmptiedAt("written by this game");

        using (var early = StartAt(prefs, T0.AddHours(-8)))
        {
            // The answer lags, but the hour passes all the same: the calendar counts it on from
            // the trusted moment, and the points it brought are stamped with it.
            early.Advance(3600.5);
            Assert.Equal(12, early.Energy);
            Assert.Equal(DateText.Write(T0.AddHours(1)), prefs.ReadText(StoreKeys.LastEnergyTime));
        }

        using var late = StartAt(prefs, T0.AddHours(1.5));

        Assert.Equal(18, late.Energy);
    }

    [Fact]
    public void Five_starts_alternating_two_answers_a_day_apart_reset_the_day_once_not_five_times()
    {
        var prefs = new MemoryPrefStore();
        using (StartAt(prefs, T0))
        {
        }

        int resets = 0;
        for (int start = 1; start <= 5; start++)
        {
            // The player has taken the daily gift and claimed a quest; a reset gives them back.
            prefs.WriteText("Quest2", StoreKeys.QuestClaimed);
            prefs.WriteText("Quest3", StoreKeys.QuestClaimed);
            using var world = StartAt(prefs, start % 2 == 1 ? T0.AddDays(1) : T0);
            if (prefs.ReadText("Quest2") == StoreKeys.QuestFinished)
                resets++;
        }

        Assert.Equal(1, resets);
        Assert.Equal(DateText.Write(T0.AddDays(1)), prefs.ReadText(StoreKeys.LastDailyResetDay));
    }

    public static TheoryData<string, DateTime> Implausible => new()
    {
        { "the last second of 9999", new DateTime(9999, 12, 31, 23, 59, 59, DateTimeKind.Local) },
        { "near the end of 9999", new DateTime(9999, 12, 31, 23, 0, 0, DateTimeKind.Local) },
        { "the last second of 1999", new DateTime(1999, 12, 31, 23, 59, 59, DateTimeKind.Local) },
        { "the first second of 2101", new DateTime(2101, 1, 1, 0, 0, 0, DateTimeKind.Local) },
        { "the year 1", new DateTime(1, 1, 2, 0, 0, 0, DateTimeKind.Local) },
    };

    [Theory]
    [MemberData(nameof(Implausible))]
    public void An_answer_outside_the_years_2000_to_2100_is_no_answer_until_a_plausible_one_comes(string what, DateTime answer)
    {
        _ = what;
        var prefs = new MemoryPrefStore();
        using (StartAt(prefs, T0))
        {
        }

        prefs.WriteInt(nameof(Resources.Energy), 40);
        prefs.WriteText("Quest3", StoreKeys.QuestClaimed);
        var before = prefs.Snapshot();

        using var world = StartAt(prefs, answer);
        // Half a minute of frames while the answer stays where it is: counting on from the last
        // second of 9999 is where the game used to fail at every load.
        world.Headless.Wait(30);

        // Offline: nothing refilled, nothing reset, nothing written; the home page says so and
        // no battle can be paid for.
        Assert.Equal(before, prefs.Snapshot());
        Assert.True(world.Visible("_homePageOfflineBadge"));
        Assert.Equal(DateTime.MinValue, world.GameManager.GetCurrentTime());
        Assert.False(world.GameManager.UseEnergy(10));
        Assert.Equal(40, world.Energy);

        // A plausible answer later in the session is the service found again.
        world.Time.Now = T0.AddSeconds(1000);
        world.Advance(HeadlessFrame);

        Assert.False(world.Visible("_homePageOfflineBadge"));
        Assert.Equal(43, world.Energy);
        Assert.Equal(StoreKeys.QuestClaimed, prefs.ReadText("Quest3"));
    }

    [Fact]
    public void A_clock_set_back_during_play_holds_the_calendar_which_goes_on_counting_the_time_played()
    {
        var prefs = new MemoryPrefStore();
        using var world = StartAt(prefs, T0);

        world.Time.Now = T0.AddHours(-8);
        Assert.Equal(T0, world.GameManager.GetCurrentTime());
        world.Advance(600);

        Assert.Equal(T0.AddSeconds(600), world.GameManager.GetCurrentTime());

        // Set right again: the calendar follows the answer once it is ahead, with no lead kept
        // from the hours it was held.
        world.Time.Now = T0.AddSeconds(900);
        Assert.Equal(T0.AddSeconds(900), world.GameManager.GetCurrentTime());
    }

    [Fact]
    public void A_save_from_a_clock_set_to_9999_counts_its_stamps_as_absent_and_takes_no_refill_from_them()
    {
        // Earlier games trusted such answers and wrote them; the stamps are no moment to count from.
        var prefs = new MemoryPrefStore();
        prefs.WriteInt(nameof(Resources.Energy), 20);
        string far = DateText.Write(new DateTime(9999, 12, 31, 23, 59, 59, DateTimeKind.Local));
        prefs.WriteText(StoreKeys.LastEnergyTime, far);
        prefs.WriteText(StoreKeys.LastDailyResetDay, far);
        prefs.WriteText(StoreKeys.TrustedTime, far);

        using var world = StartAt(prefs, T0);

        Assert.Equal(20, world.Energy);
        Assert.Equal(300, world.Scheduler.TimeLeft(Assert.Single(world.PendingRestores)), 6);
        Assert.Equal(DateText.Write(T0), prefs.ReadText(StoreKeys.LastEnergyTime));
        Assert.Equal(DateText.Write(T0), prefs.ReadText(StoreKeys.LastDailyResetDay));
        Assert.Equal(DateText.Write(T0), prefs.ReadText(StoreKeys.TrustedTime));
    }

    private const double HeadlessFrame = Hosting.HeadlessHost.FrameSeconds;
}
