namespace Starveil.Game.Platform;

/// <summary>
/// The synchronization context of one scene, over the host's main-thread queue. An await
/// started in the scene resumes through it, and so does a platform completion posted on the
/// scene's behalf. When the scene ends, everything posted to it is dropped, what was already
/// queued as well as what comes later: an ad's reward arriving after its page was left pays
/// nothing and writes nothing.
/// </summary>
public sealed class SceneSynchronizationContext : SynchronizationContext
{
    private readonly SynchronizationContext _mainThread;
    private volatile bool _ended;

    public SceneSynchronizationContext(SynchronizationContext mainThread)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        _mainThread = mainThread;
    }

    public bool Ended => _ended;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (_ended)
            return;
        _mainThread.Post(static posted => ((Posted)posted!).Run(), new Posted(this, d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("The main thread never waits on itself; post instead.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>The scene's end: from now on nothing posted to it runs.</summary>
    public void End() => _ended = true;

    private sealed class Posted(SceneSynchronizationContext owner, SendOrPostCallback callback, object? state)
    {
        public void Run()
        {
            if (owner._ended)
                return;
            // The continuation may await again; it must capture this scene, not the bare queue.
            var previous = Current;
            SetSynchronizationContext(owner);
            try
            {
                callback(state);
            }
            finally
            {
                SetSynchronizationContext(previous);
            }
        }
    }
}
