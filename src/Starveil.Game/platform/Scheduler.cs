namespace Starveil.Game.Platform;

/// <summary>
/// Named one-shot delayed calls on the game clock, owned by the object that scheduled them.
/// A call runs in the first frame whose game time has reached its due time, in due order, ties
/// in scheduling order. A call never runs in the frame that scheduled it (also when scheduled
/// while calls are running), so a delay of 0 means the next frame. Calls of the same name are
/// independent of each other. A scheduler lives as long as its scene: pending calls are dropped
/// with it.
/// </summary>
public sealed class Scheduler
{
    private readonly GameClock _clock;

    // Calls of earlier frames, soonest first: a frame with nothing due looks at one call and stops.
    private readonly PriorityQueue<ScheduledCall, ScheduledCall> _queue = new(DueOrder.Instance);

    // Calls scheduled during the current frame join the queue when the next frame begins, which
    // is what keeps them from running in the frame that scheduled them.
    private readonly List<ScheduledCall> _incoming = [];

    // Reused by CancelCall, so cancelling does not allocate either.
    private readonly List<ScheduledCall> _kept = [];

    private long _nextSequence;

    /// <summary>
    /// How far short of its due time a call may be and still run. Game time is a sum of frame
    /// steps in doubles, and sixty steps of 1/60 add up to a hair under a second, so without it a
    /// one-second timer would fire every 61 frames. A microsecond is far below any frame.
    /// </summary>
    public const double DueTolerance = 1e-6;

    public Scheduler(GameClock clock) => _clock = clock;

    public GameClock Clock => _clock;

    public int PendingCount => _queue.Count + _incoming.Count;

    public ScheduledCall ScheduleCall(object owner, string name, double delaySeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(action);
        double delay = double.IsNaN(delaySeconds) ? 0 : Math.Max(0, delaySeconds);
        var call = new ScheduledCall(owner, name, _clock.Time + delay, _nextSequence++, action);
        _incoming.Add(call);
        return call;
    }

    /// <summary>Removes every pending call of <paramref name="owner"/>, whatever its name.</summary>
    public void CancelCall(object owner)
    {
        for (int i = _incoming.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_incoming[i].Owner, owner))
            {
                _incoming[i].Cancelled = true;
                _incoming.RemoveAt(i);
            }
        }

        bool any = false;
        foreach (var (call, _) in _queue.UnorderedItems)
        {
            if (ReferenceEquals(call.Owner, owner))
            {
                call.Cancelled = true;
                any = true;
            }
        }

        if (!any)
            return;
        _kept.Clear();
        foreach (var (call, _) in _queue.UnorderedItems)
        {
            if (!call.Cancelled)
                _kept.Add(call);
        }

        _queue.Clear();
        foreach (var call in _kept)
            _queue.Enqueue(call, call);
        _kept.Clear();
    }

    /// <summary>Drops every pending call of every owner: the end of the scene that owns this scheduler.</summary>
    public void CancelAll()
    {
        foreach (var (call, _) in _queue.UnorderedItems)
            call.Cancelled = true;
        foreach (var call in _incoming)
            call.Cancelled = true;
        _queue.Clear();
        _incoming.Clear();
    }

    public bool IsCallScheduled(object owner, string name)
    {
        foreach (var call in _incoming)
        {
            if (ReferenceEquals(call.Owner, owner) && call.Name == name)
                return true;
        }

        foreach (var (call, _) in _queue.UnorderedItems)
        {
            if (ReferenceEquals(call.Owner, owner) && call.Name == name)
                return true;
        }

        return false;
    }

    /// <summary>Seconds of game time until the call is due (0 when due or gone).</summary>
    public double TimeLeft(ScheduledCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (call.Cancelled || call.Ran)
            return 0;
        double left = call.DueTime - _clock.Time;
        return left <= DueTolerance ? 0 : left;
    }

    /// <summary>The pending calls of one owner, soonest first (tests and the battle display read them).</summary>
    public IReadOnlyList<ScheduledCall> PendingOf(object owner)
    {
        var calls = new List<ScheduledCall>();
        foreach (var (call, _) in _queue.UnorderedItems)
        {
            if (ReferenceEquals(call.Owner, owner))
                calls.Add(call);
        }

        foreach (var call in _incoming)
        {
            if (ReferenceEquals(call.Owner, owner))
                calls.Add(call);
        }

        calls.Sort(DueOrder.Instance);
        return calls;
    }

    /// <summary>Marks the start of a frame; the host calls it before anything of the frame runs.</summary>
    public void BeginFrame()
    {
        if (_incoming.Count == 0)
            return;
        foreach (var call in _incoming)
            _queue.Enqueue(call, call);
        _incoming.Clear();
    }

    /// <summary>How many calls have run so far: a frame that ran one may have changed what the page shows.</summary>
    public long CallsRun { get; private set; }

    /// <summary>Runs every call that is due now. The host calls this once a frame after advancing the clock.</summary>
    public void RunDue()
    {
        if (_clock.TimeScale <= 0f)
            return;

        double now = _clock.Time + DueTolerance;
        // A call may cancel others or schedule new ones; both change the queue, so it is looked at afresh each time.
        while (_queue.TryPeek(out var call, out _) && call.DueTime <= now)
        {
            _queue.Dequeue();
            call.Ran = true;
            CallsRun++;
            call.Action();
        }
    }

    /// <summary>Due time first, then the order the calls were scheduled in.</summary>
    private sealed class DueOrder : IComparer<ScheduledCall>
    {
        public static readonly DueOrder Instance = new();

        public int Compare(ScheduledCall? x, ScheduledCall? y)
        {
            if (ReferenceEquals(x, y))
                return 0;
            if (x is null)
                return -1;
            if (y is null)
                return 1;
            int byTime = x.DueTime.CompareTo(y.DueTime);
            return byTime != 0 ? byTime : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
