namespace Starveil.Game.Platform;

/// <summary>
/// The frames' own seconds, unscaled: headless runs play minutes in moments, and the time source
/// must see those minutes pass (a script's "wait 600" is ten minutes for the calendar too). A
/// paused battle stops the game clock, never this one.
/// </summary>
public sealed class FrameClock : IMonotonicClock
{
    public double Seconds { get; private set; }

    public void Advance(double frameSeconds) => Seconds += Math.Max(0, frameSeconds);
}
