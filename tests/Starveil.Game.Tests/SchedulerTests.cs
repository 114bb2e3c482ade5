/*
 * Drives a `Scheduler` and its `GameClock` by hand to pin down when delayed calls run, in what
 * order, and how cancelling and the time scale affect them. `RunFrame` performs the three steps of
 * a frame in their fixed order, `RunFor` repeats it, and `Schedule` adds calls that write their
 * name or tag to `_ran`, the list the tests compare. The test framework builds a new instance for
 * each case, so clock, scheduler and list start fresh.
 */
using Starveil.Game.Platform;

namespace Starveil.Game.Tests;

/// <summary>Named delayed calls swept through time, frame by frame as the host drives them.</summary>
public sealed class SchedulerTests
{
    private const double Frame = 1.0 / 60.0;

    private readonly GameClock _clock = new();
    private readonly Scheduler _scheduler;
    private readonly List<string> _ran = [];
    /// <summary>
    /// Two plain objects serve as owners, since calls are grouped and cancelled by the object they
    /// were scheduled for.
    /// </summary>
    private readonly object _owner = new();
    private readonly object _other = new();

    public SchedulerTests() => _scheduler = new Scheduler(_clock);

    /// <summary>One frame as the host runs it: begin, advance the clock, run what is due.</summary>
    private void RunFrame(double seconds = Frame)
    {
        // Marks where the frame starts: a call scheduled after this point is not run by this
        // frame's `RunDue`, even if its time has come.
        _scheduler.BeginFrame();
        _clock.Advance(seconds);
        _scheduler.RunDue();
    }

    private void RunFor(double seconds)
    {
        // Rounds to whole frames, so 0.9 s becomes 54 of them.
        long frames = (long)Math.Round(seconds / Frame);
        for (long i = 0; i < frames; i++)
            RunFrame();
    }

    /// <summary>
    /// The tag tells apart calls that share a name.
    /// </summary>
    private ScheduledCall Schedule(object owner, string name, double delay, string? tag = null) =>
        _scheduler.ScheduleCall(owner, name, delay, () => _ran.Add(tag ?? name));

    [Fact]
    public void A_call_runs_in_the_first_frame_that_reaches_its_due_time()
    {
        var call = Schedule(_owner, "Tick", 1.0);

        RunFor(0.9);
        Assert.Empty(_ran);
        Assert.True(_scheduler.IsCallScheduled(_owner, "Tick"));
        // After 54 frames about 0.1 s of the second remains; the range allows for rounding in the
        // summed steps.
        Assert.InRange(_scheduler.TimeLeft(call), 0.09, 0.11);

        RunFor(0.2);
        Assert.Equal(["Tick"], _ran);
        Assert.True(call.Ran);
        Assert.False(_scheduler.IsCallScheduled(_owner, "Tick"));
        Assert.Equal(0, _scheduler.TimeLeft(call));
    }

    [Fact]
    public void Same_named_calls_on_one_owner_run_independently()
    {
        Schedule(_owner, "ResetAttack", 1.0, "first");
        Schedule(_owner, "ResetAttack", 2.0, "second");
        // Shares its due time with the second call, so the order of scheduling decides between
        // them at 2.0 s.
        Schedule(_owner, "ResetAttack", 2.0, "third");

        RunFor(1.5);
        Assert.Equal(["first"], _ran);
        Assert.True(_scheduler.IsCallScheduled(_owner, "ResetAttack"));
        Assert.Equal(2, _scheduler.PendingOf(_owner).Count);

        RunFor(1.0);
        Assert.Equal(["first", "second", "third"], _ran);
    }

    [Fact]
    public void A_delay_of_zero_runs_at_the_next_frame_never_in_the_frame_that_scheduled_it()
    {
        // The frame is written out so that a call can be added in its middle. The clock has
        // already moved, so the call is due by time, and only the rule about new calls holds it
        // back.
        _scheduler.BeginFrame();
        _clock.Advance(Frame);
        // Scheduled during this frame, e.g. by a click, before the due calls run.
        Schedule(_owner, "Now", 0);
        _scheduler.RunDue();
        Assert.Empty(_ran);

        RunFrame();
        Assert.Equal(["Now"], _ran);
    }

    [Fact]
    public void A_call_scheduled_early_in_a_frame_neither_runs_in_it_nor_holds_back_the_calls_due()
    {
        // One frame is about 0.0167 s, just short of 0.02, so this call is left for the second
        // frame.
        Schedule(_owner, "Old", 0.02);
        RunFrame();
        Assert.Empty(_ran);

        // Scheduled by this frame's input, before the clock moves: its due time lies before Old's.
        _scheduler.BeginFrame();
        // Due at about 0.0167, ahead of Old at 0.02. The scheduler has to pass over this call and
        // still reach the one behind it.
        var early = Schedule(_other, "New", 0);
        _clock.Advance(Frame);
        _scheduler.RunDue();
        Assert.Equal(["Old"], _ran);
        Assert.True(early.DueTime < _clock.Time);
        Assert.True(_scheduler.IsCallScheduled(_other, "New"));

        RunFrame();
        Assert.Equal(["Old", "New"], _ran);
        Assert.Equal(0, _scheduler.PendingCount);
    }

    [Fact]
    public void A_call_scheduled_by_a_running_call_waits_for_the_next_frame()
    {
        _scheduler.ScheduleCall(_owner, "Outer", 0.5, () =>
        {
            _ran.Add("Outer");
            _scheduler.ScheduleCall(_owner, "Inner", 0, () => _ran.Add("Inner"));
            // A negative delay gains nothing: Past still runs after Inner, in the order they were
            // scheduled, as if its delay were 0.
            _scheduler.ScheduleCall(_owner, "Past", -5, () => _ran.Add("Past"));
        });

        RunFor(0.5);
        // Thirty steps of 1/60 may add up to slightly less than 0.5, so this loop runs on until
        // Outer has run and stops right after that frame.
        while (_ran.Count == 0)
            RunFrame();
        Assert.Equal(["Outer"], _ran);

        RunFrame();
        Assert.Equal(["Outer", "Inner", "Past"], _ran);
    }

    [Fact]
    public void Calls_run_in_due_order_and_ties_in_scheduling_order()
    {
        Schedule(_owner, "c", 0.30);
        Schedule(_other, "a", 0.10);
        Schedule(_owner, "b1", 0.20);
        Schedule(_other, "b2", 0.20);
        Schedule(_owner, "b3", 0.20);

        // One long frame makes them all due together.
        RunFrame(0.25);
        // The first step brings the clock to 0.25, which reaches a and the three b calls; c, at
        // 0.30, comes with this one.
        RunFrame(0.25);

        Assert.Equal(["a", "b1", "b2", "b3", "c"], _ran);
    }

    [Fact]
    public void PendingOf_lists_an_owners_calls_soonest_first()
    {
        Schedule(_owner, "late", 5);
        Schedule(_owner, "soon", 1);
        Schedule(_other, "elsewhere", 0.5);

        Assert.Equal(["soon", "late"], _scheduler.PendingOf(_owner).Select(c => c.Name));
        Assert.Equal(3, _scheduler.PendingCount);
    }

    [Fact]
    public void Cancelling_removes_every_call_of_the_owner_whatever_its_name_and_no_other()
    {
        var attack = Schedule(_owner, "ResetAttack", 1);
        Schedule(_owner, "ManaRegen", 1);
        Schedule(_owner, "ManaRegen", 2);
        Schedule(_other, "ResetAttack", 1, "other");

        // Only the owner is given, so both names go together, while the other owner's ResetAttack
        // stays.
        _scheduler.CancelCall(_owner);
        RunFor(3);

        Assert.Equal(["other"], _ran);
        Assert.True(attack.Cancelled);
        Assert.False(attack.Ran);
        Assert.Empty(_scheduler.PendingOf(_owner));
        Assert.False(_scheduler.IsCallScheduled(_owner, "ManaRegen"));
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_of_the_same_frame_does_not_run()
    {
        // Both calls are due at 1 s and this one was scheduled first, so it cancels EnemyAttack
        // when that call is already due in the same frame.
        _scheduler.ScheduleCall(_owner, "Win", 1, () =>
        {
            _ran.Add("Win");
            _scheduler.CancelCall(_other);
        });
        var enemy = Schedule(_other, "EnemyAttack", 1);

        RunFrame(0.25);
        RunFor(1);

        Assert.Equal(["Win"], _ran);
        Assert.True(enemy.Cancelled);
        Assert.False(enemy.Ran);
    }

    [Fact]
    public void A_time_scale_of_zero_stops_every_call_and_resuming_continues_where_they_stood()
    {
        var call = Schedule(_owner, "SetUnstun", 1.0);
        Schedule(_owner, "Zero", 0);
        RunFor(0.5);
        Assert.Equal(["Zero"], _ran);

        _clock.SetTimeScale(0f);
        double frozenAt = _clock.Time;
        // Due at the very time the clock stands at, yet it must wait: a scale of 0 holds back
        // calls already due as well as later ones.
        Schedule(_owner, "WhilePaused", 0);
        RunFor(10);
        Assert.Equal(["Zero"], _ran);
        Assert.Equal(frozenAt, _clock.Time);
        Assert.InRange(_scheduler.TimeLeft(call), 0.49, 0.51);

        _clock.SetTimeScale(1f);
        RunFrame();
        Assert.Equal(["Zero", "WhilePaused"], _ran);
        // About 0.5 s remained at the pause. One frame and 0.4 s leave roughly 0.08 s, which the
        // final 0.2 s covers.
        RunFor(0.4);
        Assert.DoesNotContain("SetUnstun", _ran);
        RunFor(0.2);
        Assert.Contains("SetUnstun", _ran);
    }

    [Fact]
    public void A_faster_time_scale_brings_calls_sooner()
    {
        Schedule(_owner, "Tick", 2.0);
        // At double speed 0.9 s of frames moves the clock to 1.8, short of 2.0, and another 0.2 s
        // takes it to 2.2.
        _clock.SetTimeScale(2f);

        RunFor(0.9);
        Assert.Empty(_ran);
        RunFor(0.2);
        Assert.Equal(["Tick"], _ran);
    }

    /// <summary>
    /// The rows cover a step above the cap, one exactly on it, one below it that passes unchanged,
    /// and a negative one that counts as 0.
    /// </summary>
    [Theory]
    [InlineData(10.0, 0.25)]
    [InlineData(0.25, 0.25)]
    [InlineData(0.1, 0.1)]
    [InlineData(-1.0, 0.0)]
    public void A_frame_moves_the_clock_at_most_a_quarter_second(double frameSeconds, double step)
    {
        Assert.Equal(step, _clock.Advance(frameSeconds), 9);
        Assert.Equal(step, _clock.Time, 9);
    }

    [Fact]
    public void A_stalled_frame_does_not_fire_a_burst_of_timers()
    {
        Schedule(_owner, "a", 0.2);
        Schedule(_owner, "b", 1.0);

        // The 30 s shrink to 0.25, enough for a at 0.2 but not for b at 1.0.
        RunFrame(30);

        Assert.Equal(["a"], _ran);
        Assert.Equal(0.25, _clock.Time, 9);
    }

    [Fact]
    public void A_negative_scale_counts_as_a_stop()
    {
        _clock.SetTimeScale(-3f);

        Assert.Equal(0f, _clock.TimeScale);
        Assert.Equal(0, _clock.Advance(0.1));
    }

    [Fact]
    public void A_cancelled_call_has_no_time_left()
    {
        var scheduler = new Scheduler(new GameClock());
        var owner = new object();
        var call = scheduler.ScheduleCall(owner, "HideErrorsPage", 5, () => { });

        scheduler.CancelCall(owner);

        // The clock has not moved, so 5 s would remain if cancelling did not bring the answer to
        // 0.
        Assert.Equal(0, scheduler.TimeLeft(call));
    }
}
