namespace Starveil.Game.Platform;

/// <summary>
/// Seconds that only ever move forward, from an arbitrary start: how the time source measures the
/// time since the service last answered, out of the player's reach (unlike the calendar clock).
/// </summary>
public interface IMonotonicClock
{
    double Seconds { get; }
}
