/*
 * Starts a whole menu world over a preference store, moves its clock and checks the stored energy,
 * the stored "LastEnergyTime" and the scheduled restore calls together. The rule under test is one
 * point per 300 seconds, with regeneration filling up to 140 and energy above that left as it is.
 * Most tests set the store up first and then call Start, because start-up does the catch-up and
 * schedules the first "RestoreEnergy" call. From then on each call that runs schedules its
 * follower while points are still missing. DateTime.MinValue as the time stands for a time that is
 * not known.
 */
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>Energy catch-up at start-up, regeneration while the menu is open, and spending.</summary>
public sealed class EnergyTests
{
    /// <summary>
    /// Whole steps of 300 s become points and the rest shortens the wait: 1000 s is three steps and
    /// 100 s over, so 100 becomes 103 and the next point is due in 200 s. At 138 the same three
    /// steps stop at 140, and 150 is neither raised nor cut. The rows at 299 s and 300 s pin the
    /// edge of a step.
    /// </summary>
    public static TheoryData<int, double, int, double?> CatchUps => new()
    {
        // energy, "LastEnergyTime" offset from now in seconds, energy after start-up, delay of the next point (none when full)
        { 100, -1000, 103, 200 },
        { 138, -1000, 140, null },
        { 139, -300, 140, null },
        { 100, -200, 100, 100 },
        { 100, -299, 100, 1 },
        { 100, -300, 101, 300 },
        { 0, -3 * 24 * 3600, 140, null },
        { 150, -1000, 150, null },
        { 140, -5000, 140, null },
    };

    /// <summary>
    /// Each row is checked right after start-up, and where a point is still to come the clock is
    /// then moved across its due moment.
    /// </summary>
    [Theory]
    [MemberData(nameof(CatchUps))]
    public void Start_up_catches_up_the_energy_gathered_while_away(int energy, double offset, int expected, double? nextDelay)
    {
        using var world = new TestWorld().WithEnergy(energy).WithLastEnergyTime(offset).WithResetDoneToday();
        world.Prefs.WriteInt(StoreKeys.QuestUsedEnergy, 7);
        world.Start();

        // The stored moment becomes the present even when part of a step is left over, so that
        // rest lives on only in the shorter delay of the pending call checked below.
        Assert.Equal(expected, world.Energy);
        Assert.Equal(world.NowText, world.Prefs.ReadText(StoreKeys.LastEnergyTime));
        // Catching up is a gain, never a spending.
        Assert.Equal(7, world.Prefs.ReadInt(StoreKeys.QuestUsedEnergy));

        var pending = world.PendingRestores;
        if (nextDelay is not { } delay)
        {
            Assert.Empty(pending);
            Assert.False(world.Scheduler.IsCallScheduled(world.GameManager, "RestoreEnergy"));
            return;
        }

        var call = Assert.Single(pending);
        Assert.True(world.Scheduler.IsCallScheduled(world.GameManager, "RestoreEnergy"));
        Assert.Equal(delay, world.Scheduler.TimeLeft(call), 6);

        // Sweep across the due moment: nothing just before, one point just after.
        world.Advance(delay - 0.5);
        // The two advances end half a second after the due moment. The call that follows is a
        // whole step away, so exactly one point can have been added, even in the row whose delay
        // is 1 s.
        Assert.Equal(expected, world.Energy);
        Assert.False(call.Ran);
        world.Advance(1);
        Assert.True(call.Ran);
        Assert.Equal(expected + 1, world.Energy);
    }

    [Fact]
    public void An_energy_moment_ahead_of_the_answer_holds_the_calendar_there_and_counts_a_whole_step_from_it()
    {
        // The moment was trusted when it was written: the answer 100 s before it is the clock
        // gone back, so nothing is counted and the next point is a whole step after the moment.
        using var world = new TestWorld().WithEnergy(100).WithLastEnergyTime(100).WithResetDoneToday();
        string ahead = world.Prefs.ReadText(StoreKeys.LastEnergyTime);
        world.Start();

        Assert.Equal(100, world.Energy);
        Assert.Equal(ahead, world.Prefs.ReadText(StoreKeys.LastEnergyTime));
        // The trusted time takes the later, stored moment too, not the earlier answer of the time
        // service.
        Assert.Equal(ahead, world.Prefs.ReadText(StoreKeys.TrustedTime));
        // The wait is 300 s and not 400: the 100 s between the answer and the moment are not added
        // to it.
        Assert.Equal(300, world.Scheduler.TimeLeft(Assert.Single(world.PendingRestores)), 6);
    }

    /// <summary>
    /// Three points are missing from 137, and the advances look at 299.5, 300.5, 600.5 and 900.5 s,
    /// so each check but the first falls half a second after a due moment.
    /// </summary>
    [Fact]
    public void Regeneration_adds_one_point_every_300_seconds_up_to_140_and_then_stops()
    {
        using var world = new TestWorld().WithEnergy(137).WithLastEnergyTime(0).WithResetDoneToday().Start();
        DateTime started = world.Time.Now;

        world.Advance(299.5);
        Assert.Equal(137, world.Energy);
        world.Advance(1);
        Assert.Equal(138, world.Energy);
        Assert.True(DateText.TryRead(world.Prefs.ReadText(StoreKeys.LastEnergyTime), out var stamped));
        // The moment is rewritten when the point is added. The ranges here and below allow for the
        // half second between the due moment and the check.
        Assert.InRange((stamped - started).TotalSeconds, 299, 301);
        var next = Assert.Single(world.PendingRestores);
        Assert.InRange(world.Scheduler.TimeLeft(next), 299, 300);

        world.Advance(300);
        Assert.Equal(139, world.Energy);
        world.Advance(300);
        Assert.Equal(140, world.Energy);
        Assert.Empty(world.PendingRestores);

        // These 900 s would be worth three more points; with 140 reached there is no call left to
        // add them.
        world.Advance(900);
        Assert.Equal(140, world.Energy);
    }

    /// <summary>
    /// With 200 s already gathered the first point is due after 100 s, which passes while the time
    /// is unknown. The due call must then schedule a retry instead of ending, or the regeneration
    /// would stop until the next start-up.
    /// </summary>
    [Fact]
    public void A_point_that_falls_due_while_the_time_is_unknown_waits_for_it_and_the_chain_goes_on()
    {
        using var world = new TestWorld().WithEnergy(100).WithLastEnergyTime(-200).WithResetDoneToday().Start();
        string stamp = world.Prefs.ReadText(StoreKeys.LastEnergyTime);

        world.Time.Now = DateTime.MinValue;
        world.Advance(101);

        // Nothing is added without a time, but the chain is still alive.
        Assert.Equal(100, world.Energy);
        Assert.Equal(stamp, world.Prefs.ReadText(StoreKeys.LastEnergyTime));
        var retry = Assert.Single(world.PendingRestores);
        Assert.InRange(world.Scheduler.TimeLeft(retry), 0, MainMenu_GameManager._restoreRetryDelay);

        // Retries that come due in this minute replace one another: a single call is pending
        // however often the time was asked for in vain.
        world.Advance(60);
        Assert.Equal(100, world.Energy);
        Assert.Single(world.PendingRestores);

        // The service answers again: the waiting point is added at the next look, and the next
        // one is a whole step later.
        world.Time.Now = TestWorld.DefaultNow.AddMinutes(10);
        // A retry is at most one retry delay away, so advancing by that delay and a little more is
        // sure to include a look at the returned time.
        world.Advance(MainMenu_GameManager._restoreRetryDelay + 0.5);
        Assert.Equal(101, world.Energy);
        DateTime back = TestWorld.DefaultNow.AddMinutes(10);
        Assert.True(DateText.TryRead(world.Prefs.ReadText(StoreKeys.LastEnergyTime), out var stamped));
        // The new moment is when the point was really added, not when it fell due. The clock has
        // jumped ten minutes, two whole steps, yet only the one waiting point is added.
        Assert.InRange(stamped, back, back.AddSeconds(MainMenu_GameManager._restoreRetryDelay + 1));
        Assert.InRange(world.Scheduler.TimeLeft(Assert.Single(world.PendingRestores)), 300 - MainMenu_GameManager._restoreRetryDelay - 1, 300);
        world.Advance(300);
        Assert.Equal(102, world.Energy);
    }

    /// <summary>
    /// The call was scheduled at 139 and runs at 140, where it still adds its point and gives 141.
    /// The limit decides whether another call follows, not whether the pending one pays.
    /// </summary>
    [Fact]
    public void A_pending_point_is_added_even_after_the_energy_was_refilled_by_other_means()
    {
        using var world = new TestWorld().WithEnergy(139).WithLastEnergyTime(-100).WithResetDoneToday().Start();
        Assert.Single(world.PendingRestores);

        // A purchase or reward fills the energy meanwhile.
        world.GameManager.AddResource(Resources.Energy, 1);
        world.Advance(200.5);

        Assert.Equal(141, world.Energy);
        Assert.Empty(world.PendingRestores);
    }

    /// <summary>
    /// The restore call changes the stored energy only. The counter keeps the text it was given
    /// until HomePageInitData fills the page again.
    /// </summary>
    [Fact]
    public void The_home_page_counter_shows_regenerated_energy_only_when_the_page_is_filled_again()
    {
        using var world = new TestWorld().WithEnergy(100).WithLastEnergyTime(-200).WithResetDoneToday().Start();
        Assert.Equal("100 / 140", world.Text("_homePageEnergyCounter"));

        world.Advance(100.5);
        Assert.Equal(101, world.Energy);
        Assert.Equal("100 / 140", world.Text("_homePageEnergyCounter"));

        world.GameManager.HomePageInitData();
        Assert.Equal("101 / 140", world.Text("_homePageEnergyCounter"));
    }

    /// <summary>A battle refused at full energy while offline is no surprise: the badge names battles among what waits, on one line.</summary>
    [Fact]
    public void The_offline_badge_says_battles_wait_too()
    {
        using var world = new TestWorld(DateTime.MinValue);
        world.WithEnergy(MainMenu_GameManager.maxEnergy);
        world.Start();

        Assert.True(world.Visible("_homePageOfflineBadge"));
        var hint = (Label)world.Widget("_homePageOfflineHint");
        Assert.StartsWith("Battles", hint.Text, StringComparison.Ordinal);
        Assert.True(hint.Fitted.Fits);
        Assert.Single(hint.Fitted.Lines);
    }

    /// <summary>
    /// Five hours would be worth 60 points, but without a present time they cannot be counted. The
    /// old moment has to stay in the store, or those hours would be lost to a later start-up that
    /// knows the time.
    /// </summary>
    [Fact]
    public void An_unknown_time_at_start_up_leaves_the_energy_and_its_moment_alone()
    {
        using var world = new TestWorld(DateTime.MinValue);
        world.WithEnergy(100);
        // The moment is written from DefaultNow because this world's own clock is unknown and
        // gives nothing to count back from.
        world.Prefs.WriteText(StoreKeys.LastEnergyTime, DateText.Write(TestWorld.DefaultNow.AddHours(-5)));
        string stamp = world.Prefs.ReadText(StoreKeys.LastEnergyTime);
        world.Start();

        Assert.Equal(100, world.Energy);
        Assert.Equal(stamp, world.Prefs.ReadText(StoreKeys.LastEnergyTime));
        Assert.Empty(world.PendingRestores);
        Assert.Equal("100 / 140", world.Text("_homePageEnergyCounter"));
        Assert.True(world.Visible("_homePageOfflineBadge"));
    }

    /// <summary>
    /// A text that cannot be read as a date gives no gathered time: no points are added, the moment
    /// is replaced by the present and the first point is a whole 300 s away.
    /// </summary>
    [Fact]
    public void An_unreadable_energy_moment_counts_from_now_and_start_up_goes_on()
    {
        using var world = new TestWorld().WithEnergy(100).WithResetDoneToday();
        world.Prefs.WriteText(StoreKeys.LastEnergyTime, "garbage");
        world.Start();

        Assert.Equal(100, world.Energy);
        Assert.Equal(world.NowText, world.Prefs.ReadText(StoreKeys.LastEnergyTime));
        var call = Assert.Single(world.PendingRestores);
        Assert.Equal(300, world.Scheduler.TimeLeft(call), 6);
        Assert.Equal("100 / 140", world.Text("_homePageEnergyCounter"));
    }

    /// <summary>
    /// What matters is whether the energy ends below 140. From 145 a cost of 10 leaves 135, so a
    /// step starts now; from 150 it leaves exactly 140, so neither a moment nor a call is needed. A
    /// cost equal to the energy is allowed and leaves 0.
    /// </summary>
    public static TheoryData<int, int, bool, int, bool, double?> Spendings => new()
    {
        // energy, cost, result, energy after, "LastEnergyTime" rewritten, delay of the next point (none)
        { 5, 10, false, 5, false, null },
        { 10, 10, true, 0, true, 300 },
        { 145, 10, true, 135, true, 300 },
        { 150, 10, true, 140, false, null },
        { 160, 10, true, 150, false, null },
    };

    [Theory]
    [MemberData(nameof(Spendings))]
    public void UseEnergy_spends_counts_and_restarts_the_regeneration_step(
        int energy, int cost, bool result, int after, bool rewritesMoment, double? nextDelay)
    {
        // At or above 140 the start-up schedules nothing, so what is pending afterwards is the spending's.
        using var world = new TestWorld().WithEnergy(140).WithLastEnergyTime(-30).WithResetDoneToday().Start();
        world.Prefs.WriteInt(StoreKeys.QuestUsedEnergy, 4);
        world.WithEnergy(energy);
        // Start-up stamped the moment with the time it ran at, so the clock has to move on for a
        // rewritten moment to differ from an untouched one.
        world.Time.Advance(TimeSpan.FromSeconds(42));
        string stampBefore = world.Prefs.ReadText(StoreKeys.LastEnergyTime);
        var before = world.Prefs.Snapshot();
        int requests = world.Time.Requests;

        bool spent = world.GameManager.UseEnergy(cost);

        Assert.Equal(result, spent);
        // The time service is asked even when the energy is too low.
        Assert.Equal(requests + 1, world.Time.Requests);
        Assert.Equal(after, world.Energy);
        if (!result)
        {
            // A refusal leaves the whole store as it was, not only the energy.
            Assert.Equal(before, world.Prefs.Snapshot());
        }
        else
        {
            // The quest counter grows by the cost on top of the 4 already there.
            Assert.Equal(4 + cost, world.Prefs.ReadInt(StoreKeys.QuestUsedEnergy));
        }

        Assert.Equal(rewritesMoment ? world.NowText : stampBefore, world.Prefs.ReadText(StoreKeys.LastEnergyTime));
        if (nextDelay is { } delay)
            Assert.Equal(delay, world.Scheduler.TimeLeft(Assert.Single(world.PendingRestores)), 6);
        else
            Assert.Empty(world.PendingRestores);
    }

    /// <summary>
    /// There is energy enough here, but spending would lead from 145 to 135, and the regeneration
    /// step that starts there needs a moment to count from. The refusal comes after the one request
    /// for the time and before anything is written.
    /// </summary>
    [Fact]
    public void UseEnergy_with_the_time_unknown_refuses_and_writes_nothing()
    {
        using var world = new TestWorld().WithEnergy(140).WithLastEnergyTime(-30).WithResetDoneToday().Start();
        world.WithEnergy(145);
        world.Time.Now = DateTime.MinValue;
        var before = world.Prefs.Snapshot();
        int requests = world.Time.Requests;

        Assert.False(world.GameManager.UseEnergy(10));

        Assert.Equal(requests + 1, world.Time.Requests);
        Assert.Equal(before, world.Prefs.Snapshot());
        Assert.Empty(world.PendingRestores);
    }

    /// <summary>
    /// By the time of the spending 260 of the 300 s are gathered. The new call still waits a full
    /// step, while the earlier one keeps the 40 s it had left.
    /// </summary>
    [Fact]
    public void Spending_below_the_maximum_throws_away_the_time_gathered_toward_the_next_point()
    {
        using var world = new TestWorld().WithEnergy(100).WithLastEnergyTime(-200).WithResetDoneToday().Start();
        var first = Assert.Single(world.PendingRestores);

        world.Advance(60);
        Assert.True(world.GameManager.UseEnergy(10));

        // The start-up's chain keeps running beside the new one; both are independent calls.
        Assert.Equal(2, world.PendingRestores.Count);
        Assert.Same(first, world.PendingRestores[0]);
        Assert.Equal(300, world.Scheduler.TimeLeft(world.PendingRestores[1]), 3);
        Assert.Equal(world.NowText, world.Prefs.ReadText(StoreKeys.LastEnergyTime));
    }
}
