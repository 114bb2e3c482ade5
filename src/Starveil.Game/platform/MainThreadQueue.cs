using System.Collections.Concurrent;

namespace Starveil.Game.Platform;

/// <summary>
/// The one-thread synchronization context the host installs: continuations of awaits and
/// completions of platform services are queued here and run by the frame loop, so the rules
/// never run on another thread and nothing needs a lock.
/// </summary>
public sealed class MainThreadQueue : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public int Count => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("The main thread never waits on itself; post instead.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>How many callbacks have run so far.</summary>
    public long Ran { get; private set; }

    /// <summary>Runs what was queued before this call; what those callbacks queue waits for the next pump.</summary>
    public void Pump()
    {
        int count = _queue.Count;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
            {
                Ran++;
                item.Callback(item.State);
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
