namespace Starveil.Game.Platform;

/// <summary>
/// The frames' own seconds, unscaled: headless runs play minutes in moments, and the time source
/// must see those minutes pass (a script's "wait 600" is ten minutes for the calendar too). A
/// paused battle stops the game clock, never this one.
/// </summary>
public sealed class FrameClock : IMonotonicClock
{
    private ExactSum _seconds;

    public double Seconds => _seconds.Value;

    public void Advance(double frameSeconds) => _seconds.Add(Math.Max(0, frameSeconds));
}
