/*
 * Carries one delayed call through the Scheduler, which orders calls by DueTime.
 */
namespace Starveil.Game.Platform;

/// <summary>A handle to one delayed call.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(object owner, string name, double dueTime, long sequence, Action action)
    {
        Owner = owner;
        Name = name;
        DueTime = dueTime;
        Sequence = sequence;
        Action = action;
    }

    public object Owner { get; }

    public string Name { get; }

    public double DueTime { get; }

    /// <summary>
    /// Breaks ties between equal due times: the lower number runs first.
    /// </summary>
    internal long Sequence { get; }

    internal Action Action { get; }

    public bool Cancelled { get; internal set; }

    /// <summary>
    /// Set just before the action runs, so it stays true if that throws.
    /// </summary>
    public bool Ran { get; internal set; }
}
