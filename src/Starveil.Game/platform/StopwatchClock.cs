using System.Diagnostics;

namespace Starveil.Game.Platform;

/// <summary>The machine's monotonic clock: real seconds, whatever the calendar clock is set to.</summary>
public sealed class StopwatchClock : IMonotonicClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
