namespace Starveil.Game.Platform;

/// <summary>
/// Named one-shot delayed calls on the game clock, owned by the object that scheduled them.
/// A call runs in the first frame whose game time has reached its due time, in due order, ties
/// in scheduling order. A call never runs in the frame that scheduled it (also when scheduled
/// while calls are running), so a delay of 0 means the next frame. Calls of the same name are independent of each other. A
/// scheduler lives as long as its scene: pending calls are dropped with it.
/// </summary>
public sealed class Scheduler
{
    private readonly GameClock _clock;
    private readonly List<ScheduledCall> _pending = [];
    private long _nextSequence;
    private long _frame;

    public Scheduler(GameClock clock) => _clock = clock;

    public GameClock Clock => _clock;

    public int PendingCount => _pending.Count;

    public ScheduledCall ScheduleCall(object owner, string name, double delaySeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(action);
        double delay = double.IsNaN(delaySeconds) ? 0 : Math.Max(0, delaySeconds);
        var call = new ScheduledCall(owner, name, _clock.Time + delay, _nextSequence++, action, _frame);
        _pending.Add(call);
        return call;
    }

    /// <summary>Removes every pending call of <paramref name="owner"/>, whatever its name.</summary>
    public void CancelCall(object owner)
    {
        foreach (var call in _pending)
        {
            if (ReferenceEquals(call.Owner, owner))
                call.Cancelled = true;
        }

        _pending.RemoveAll(c => c.Cancelled);
    }

    public bool IsCallScheduled(object owner, string name) =>
        _pending.Exists(c => ReferenceEquals(c.Owner, owner) && c.Name == name && !c.Cancelled);

    /// <summary>Seconds of game time until the call is due (0 when due or gone).</summary>
    public double TimeLeft(ScheduledCall call) =>
        call.Cancelled || call.Ran ? 0 : Math.Max(0, call.DueTime - _clock.Time);

    /// <summary>The pending calls of one owner, soonest first (tests and the battle display read them).</summary>
    public IReadOnlyList<ScheduledCall> PendingOf(object owner) =>
        _pending.Where(c => ReferenceEquals(c.Owner, owner) && !c.Cancelled)
            .OrderBy(c => c.DueTime).ThenBy(c => c.Sequence).ToList();

    /// <summary>Marks the start of a frame; the host calls it before anything of the frame runs.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Runs every call that is due now. The host calls this once a frame after advancing the clock.</summary>
    public void RunDue()
    {
        if (_clock.TimeScale <= 0f || _pending.Count == 0)
            return;

        double now = _clock.Time;
        var due = _pending.Where(c => c.DueTime <= now && c.Frame < _frame)
            .OrderBy(c => c.DueTime).ThenBy(c => c.Sequence).ToList();
        foreach (var call in due)
        {
            // An earlier call of this frame may have cancelled this one.
            if (call.Cancelled || !_pending.Remove(call))
                continue;
            call.Ran = true;
            call.Action();
        }
    }
}
