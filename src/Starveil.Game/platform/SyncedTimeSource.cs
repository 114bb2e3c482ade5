namespace Starveil.Game.Platform;

/// <summary>
/// The time of a far-away service without waiting for it in play. The service is asked once as
/// soon as the source is made (at process start, while the window comes up); the first question
/// of the game waits for that answer, bounded. From then on every answer is the service's last
/// word plus the whole seconds passed since on a monotonic clock, so a frame never waits on the
/// network and the player's calendar clock plays no part. The service is asked again in the
/// background every few minutes, and soon after a failure; what it says is taken over on the main
/// thread in <see cref="Poll"/>. Within a session the time never goes backwards: a new answer
/// behind the old reading holds the reading until the seconds passed catch up with it.
/// </summary>
public sealed class SyncedTimeSource : ITimeSource, IDisposable
{
    /// <summary>How long a good answer is trusted before the service is asked again.</summary>
    public static readonly TimeSpan ResyncInterval = TimeSpan.FromMinutes(5);

    /// <summary>How soon a service that gave no usable answer is asked again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(15);

    private readonly Func<CancellationToken, Task<DateTime>> _ask;
    private readonly IMonotonicClock _clock;
    private readonly TimeSpan _startUpWait;
    private readonly bool _resync;
    private readonly CancellationTokenSource _stop = new();

    private Task<DateTime>? _asking;
    private bool _startUpAwaited;
    private bool _known;
    private DateTime _answer;
    private double _answeredAt;
    private DateTime _lastReading = DateTime.MinValue;
    private double _nextAskAt = double.PositiveInfinity;
    private bool _answeredUnknown;
    private bool _disposed;

    /// <param name="ask">One question to the service, run on a worker: its local time, or <see cref="DateTime.MinValue"/>.</param>
    /// <param name="clock">The seconds that pass between answers.</param>
    /// <param name="startUpWait">The longest the first question of the game waits for the first answer.</param>
    /// <param name="resync">
    /// Whether a good answer is checked again every <see cref="ResyncInterval"/>. A clock of frames
    /// that run faster than the wall (headless play) is the run's own time: the service's later
    /// answers would only hold it back, so it is asked again only while the time is unknown.
    /// </param>
    public SyncedTimeSource(Func<CancellationToken, Task<DateTime>> ask, IMonotonicClock clock, TimeSpan startUpWait, bool resync = true)
    {
        ArgumentNullException.ThrowIfNull(ask);
        ArgumentNullException.ThrowIfNull(clock);
        _ask = ask;
        _clock = clock;
        _startUpWait = startUpWait;
        _resync = resync;
        _asking = Ask();
    }

    public event Action? TimeFound;

    /// <summary>Questions sent to the service so far.</summary>
    public int Requests { get; private set; }

    /// <summary>Whether a question is out and not yet taken over.</summary>
    public bool IsAsking => _asking is not null;

    public DateTime GetCurrentTime()
    {
        if (!_startUpAwaited)
        {
            // The one wait of a session, behind the splash: the answer was asked for at process
            // start, so it is usually there already.
            _startUpAwaited = true;
            if (_asking is { IsCompleted: false } first)
            {
                try
                {
                    first.Wait(_startUpWait);
                }
                catch (AggregateException)
                {
                }
            }

            TakeAnswer();
        }

        if (!_known)
        {
            _answeredUnknown = true;
            return DateTime.MinValue;
        }

        var reading = Reading(_clock.Seconds);
        if (reading < _lastReading)
            reading = _lastReading;
        _lastReading = reading;
        return reading;
    }

    // Whole seconds passed, as the service itself would tell them.
    private DateTime Reading(double seconds) => _answer.AddSeconds(Math.Floor(seconds - _answeredAt));

    public void Poll()
    {
        if (_disposed)
            return;
        bool wasKnown = _known;
        TakeAnswer();
        if (_asking is null && _clock.Seconds >= _nextAskAt)
            _asking = Ask();
        if (_known && !wasKnown && _answeredUnknown)
        {
            _answeredUnknown = false;
            TimeFound?.Invoke();
        }
    }

    /// <summary>Test hook: waits until the question that is out has its answer (not yet taken over).</summary>
    public bool WaitForAnswer(TimeSpan bound)
    {
        if (_asking is not { } asking)
            return true;
        try
        {
            return asking.Wait(bound);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    private Task<DateTime> Ask()
    {
        Requests++;
        var token = _stop.Token;
        // Run away from the main thread's context, so the start-up wait cannot hold up its own answer.
        return Task.Run(() => _ask(token), token);
    }

    private void TakeAnswer()
    {
        if (_asking is not { IsCompleted: true } done)
            return;
        _asking = null;
        double now = _clock.Seconds;
        var answer = done.Status == TaskStatus.RanToCompletion ? done.Result : DateTime.MinValue;
        // A year no one can be playing in is a broken or meddled-with service, not a time to
        // count on from (near the calendar's end, counting on would not even be possible).
        if (answer == DateTime.MinValue || !TrustedCalendar.IsPlausible(answer))
        {
            _nextAskAt = now + RetryInterval.TotalSeconds;
            return;
        }

        // An answer behind the time already reached holds the reading there, not at whatever
        // was last asked for, until the seconds passed catch up.
        if (_known && Reading(now) > _lastReading)
            _lastReading = Reading(now);
        _answer = answer;
        _answeredAt = now;
        _known = true;
        _nextAskAt = _resync ? now + ResyncInterval.TotalSeconds : double.PositiveInfinity;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _stop.Cancel();
        _stop.Dispose();
    }
}
