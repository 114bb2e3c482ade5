namespace Starveil.Game.Platform;

/// <summary>
/// The game clock: advances by frame time times the time scale. A scale of 0 stops the
/// clock and every delayed call with it (pause). The clock belongs to the whole game, not to
/// one scene; a scene's end step sets the scale back to 1, so a battle left while paused does
/// not freeze the next scene.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest step one frame may take, so a stall does not fire a burst of timers.</summary>
    public const double MaxFrameSeconds = 0.25;

    private ExactSum _time;

    public double Time => _time.Value;

    public float TimeScale { get; private set; } = 1f;

    public void SetTimeScale(float scale) => TimeScale = Math.Max(0f, scale);

    /// <summary>Advances by one frame of <paramref name="frameSeconds"/> real seconds; returns the game seconds passed.</summary>
    public double Advance(double frameSeconds)
    {
        double step = Math.Clamp(frameSeconds, 0, MaxFrameSeconds) * TimeScale;
        _time.Add(step);
        return step;
    }
}
