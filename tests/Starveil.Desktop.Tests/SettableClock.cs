using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>A monotonic clock a test moves by hand, so the seconds between answers are exact.</summary>
internal sealed class SettableClock : IMonotonicClock
{
    public double Seconds { get; set; }
}
