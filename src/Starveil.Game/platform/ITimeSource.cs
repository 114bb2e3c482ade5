namespace Starveil.Game.Platform;

/// <summary>Where the game learns the current time.</summary>
public interface ITimeSource
{
    /// <summary>
    /// Raised on the main thread, during a frame, when the time becomes known after an answer of
    /// <see cref="DateTime.MinValue"/>: the service that was out of reach has answered at last.
    /// </summary>
    event Action? TimeFound;

    /// <summary>The current moment in local time, or <see cref="DateTime.MinValue"/> when it is unknown.</summary>
    DateTime GetCurrentTime();

    /// <summary>The frame's turn, on the main thread: takes over what was learnt meanwhile and raises <see cref="TimeFound"/>.</summary>
    void Poll();
}
