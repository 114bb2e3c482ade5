namespace Starveil.Game.Platform;

/// <summary>Where the game learns the current time.</summary>
public interface ITimeSource
{
    /// <summary>The current moment in local time, or <see cref="DateTime.MinValue"/> when it is unknown.</summary>
    DateTime GetCurrentTime();
}

/// <summary>The device clock. Only for players who opt in to offline play; never a fallback.</summary>
public sealed class LocalTimeSource : ITimeSource
{
#pragma warning disable RS0030 // this is the opt-in device clock itself
    public DateTime GetCurrentTime() => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that says what it is told: tests and scripted runs.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public ManualTimeSource(DateTime now) => Now = now;

    /// <summary>The answer; <see cref="DateTime.MinValue"/> plays an unreachable service.</summary>
    public DateTime Now { get; set; }

    public int Requests { get; private set; }

    public DateTime GetCurrentTime()
    {
        Requests++;
        return Now;
    }

    public void Advance(TimeSpan by) => Now += by;
}
