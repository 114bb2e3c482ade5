namespace Starveil.Game.Platform;

/// <summary>
/// The device's own calendar clock, for records the player keeps (when a summon was made), never
/// for rules: energy and the daily reset take their time from <see cref="ITimeSource"/>.
/// </summary>
public interface IDeviceClock
{
    DateTime Now { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
#pragma warning disable RS0030 // the record's own clock, by design the device's
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock a test sets.</summary>
public sealed class ManualDeviceClock(DateTime now) : IDeviceClock
{
    public DateTime Now { get; set; } = now;
}
