namespace Starveil.Game.Platform;

/// <summary>
/// A clock that says what it is told: tests and scripted runs. Setting <see cref="Now"/> to a
/// moment after it answered <see cref="DateTime.MinValue"/> plays a service that comes back: the
/// next frame's <see cref="Poll"/> raises <see cref="TimeFound"/>.
/// </summary>
public sealed class ManualTimeSource : ITimeSource
{
    private bool _answeredUnknown;

    public ManualTimeSource(DateTime now) => Now = now;

    public event Action? TimeFound;

    /// <summary>The answer; <see cref="DateTime.MinValue"/> plays an unreachable service.</summary>
    public DateTime Now { get; set; }

    public int Requests { get; private set; }

    public DateTime GetCurrentTime()
    {
        Requests++;
        if (Now == DateTime.MinValue)
            _answeredUnknown = true;
        return Now;
    }

    public void Advance(TimeSpan by) => Now += by;

    public void Poll()
    {
        if (!_answeredUnknown || Now == DateTime.MinValue)
            return;
        _answeredUnknown = false;
        TimeFound?.Invoke();
    }
}
