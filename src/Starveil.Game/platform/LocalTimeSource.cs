namespace Starveil.Game.Platform;

/// <summary>The device clock. Only for players who opt in to offline play; never a fallback.</summary>
public sealed class LocalTimeSource : ITimeSource
{
    /// <summary>The device clock always knows the time, so it is never found again.</summary>
    public event Action? TimeFound
    {
        add { }
        remove { }
    }

#pragma warning disable RS0030 // this is the opt-in device clock itself
    public DateTime GetCurrentTime() => DateTime.Now;
#pragma warning restore RS0030

    public void Poll()
    {
    }
}
