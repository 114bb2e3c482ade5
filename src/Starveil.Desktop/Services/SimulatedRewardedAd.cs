/*
 * Takes one rewarded ad from Unloaded through Loading, Loaded and Showing, and back to Unloaded.
 * LoadAsync leaves FinishLoad with the service's timer, ShowAsync puts an overlay over the current
 * root, Poll counts down to the reward, and Close or Drop ends the showing. The pending load and
 * the running showing are compared by reference in the callbacks, so one left over from an earlier
 * load or showing does nothing.
 */
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Services;

/// <summary>
/// One rewarded ad of <see cref="SimulatedAdService"/>. A showing belongs to the scene it was put
/// over: when that scene is gone, or the game lets the ad go, the overlay goes too and nothing
/// more is raised for it.
/// </summary>
internal sealed class SimulatedRewardedAd : IRewardedAd
{
    private readonly SimulatedAdService _service;
    private TaskCompletionSource? _load;
    private Showing? _showing;

    public SimulatedRewardedAd(SimulatedAdService service, string adUnitId)
    {
        _service = service;
        AdUnitId = adUnitId;
    }

    public event Action? Closed;

    public event Action? Clicked;

    public event Action? Loaded;

    public event Action<AdLoadException>? FailedToLoad;

    public event Action? UserRewarded;

    public string AdUnitId { get; }

    public RewardedAdState State { get; private set; }

    public bool IsDisposed { get; private set; }

    public Task LoadAsync()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        switch (State)
        {
            case RewardedAdState.Loaded:
                return Task.CompletedTask;
            case RewardedAdState.Loading when _load is not null:
                // The reload after a showing and the game's own load are one and the same.
                return _load.Task;
            case RewardedAdState.Showing:
                return Task.FromException(new AdLoadException("the ad is being shown; it loads again once it is closed"));
            default:
                break;
        }

        var load = new TaskCompletionSource();
        _load = load;
        State = RewardedAdState.Loading;
        _service.After(SimulatedAdService.LoadSeconds, () => FinishLoad(load));
        return load.Task;
    }

    private void FinishLoad(TaskCompletionSource load)
    {
        // Dispose clears _load, so a callback still waiting at the service finds no match and
        // leaves the ad alone.
        if (IsDisposed || !ReferenceEquals(load, _load))
            return;
        // Cleared, and State set below, before the event and the task: a handler or inline
        // continuation that calls LoadAsync then starts a fresh load or finds the ad Loaded, while
        // this call still completes the old source through its parameter.
        _load = null;
        if (_service.Mode == SimulatedAdMode.FailLoad)
        {
            State = RewardedAdState.Unloaded;
            var failure = new AdLoadException(SimulatedAdService.FailLoadMessage);
            FailedToLoad?.Invoke(failure);
            load.SetException(failure);
            return;
        }

        State = RewardedAdState.Loaded;
        Loaded?.Invoke();
        load.SetResult();
    }

    public Task ShowAsync(AdShowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (State == RewardedAdState.Showing)
            return Task.FromException(new AdShowException("an ad is already being shown"));
        if (State != RewardedAdState.Loaded)
            return Task.FromException(new AdShowException("no ad is loaded yet"));

        // A showing that fails never started: the loaded ad stays, and the player may try again.
        if (_service.Mode == SimulatedAdMode.FailShow)
            return Task.FromException(new AdShowException(SimulatedAdService.FailShowMessage));
        var root = _service.CurrentRoot;
        if (root is null)
            return Task.FromException(new AdShowException("there is no scene to show the ad over"));

        // RewardAt is a moment on the service's clock, not a duration: if the wait were 5 seconds,
        // a showing begun at 12.0 would be due at 17.0.
        var showing = new Showing(options, _service.Now + SimulatedAdService.RewardSeconds);
        showing.View = AdOverlayView.Show(root, SimulatedAdService.RewardSeconds, () => Click(showing), () => Close(showing));
        _showing = showing;
        State = RewardedAdState.Showing;
        _service.RaiseImpression(this);
        return showing.Done.Task;
    }

    public bool IsShowingOver(Widget? root) => _showing is { } s && root is not null && ReferenceEquals(s.View.Root, root);

    /// <summary>The countdown's turn; a showing whose scene is no longer played is dropped.</summary>
    public void Poll(double now)
    {
        if (_showing is not { } showing)
            return;
        if (!ReferenceEquals(_service.CurrentRoot, showing.View.Root))
        {
            Drop();
            return;
        }

        if (showing.Rewarded)
            return;
        double left = showing.RewardAt - now;
        if (left > 0)
        {
            // Rounds up, so 2.3 seconds left reads 3; taking off 1e-9 keeps rounding noise such as
            // 3.0000000001 from reading 4.
            showing.View.ShowRemaining((int)Math.Ceiling(left - 1e-9));
            return;
        }

        // Set before the event, so neither a later poll nor one made from a handler can reward
        // twice; the overlay stays up until it is closed.
        showing.Rewarded = true;
        showing.View.ShowEarned();
        UserRewarded?.Invoke();
    }

    /// <summary>The viewer closes the ad, rewarded or not.</summary>
    public void Close()
    {
        if (_showing is { } showing)
            Close(showing);
    }

    private void Close(Showing showing)
    {
        // A second close of the same showing ends here; without this, Done would be completed
        // twice and SetResult would throw.
        if (!ReferenceEquals(showing, _showing))
            return;
        showing.View.Remove();
        _showing = null;
        State = RewardedAdState.Unloaded;
        Closed?.Invoke();
        showing.Done.SetResult();
        // State and IsDisposed are read again because a Closed handler or the code awaiting the
        // showing may have disposed the ad or begun its own load by now.
        if (showing.Options.AutoReload && !IsDisposed && State == RewardedAdState.Unloaded)
            _ = LoadAsync();
    }

    private void Click(Showing showing)
    {
        if (ReferenceEquals(showing, _showing))
            Clicked?.Invoke();
    }

    /// <summary>The scene under the ad is gone: the overlay goes with it, unannounced.</summary>
    private void Drop()
    {
        if (_showing is not { } showing)
            return;
        // Done stays pending and no reload starts, so code awaiting ShowAsync is not resumed for a
        // scene that is gone.
        showing.View.Remove();
        _showing = null;
        State = RewardedAdState.Unloaded;
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        Drop();
        IsDisposed = true;
        _load = null;
        Closed = null;
        Clicked = null;
        Loaded = null;
        FailedToLoad = null;
        UserRewarded = null;
    }

    private sealed class Showing(AdShowOptions options, double rewardAt)
    {
        public AdShowOptions Options { get; } = options;

        public double RewardAt { get; } = rewardAt;

        public bool Rewarded { get; set; }

        /// <summary>
        /// Filled in after construction because the overlay's callbacks capture the showing, which
        /// must exist first; ShowAsync sets it before storing the showing in _showing, so Poll does
        /// not meet a null view.
        /// </summary>
        public AdOverlayView View { get; set; } = null!;

        public TaskCompletionSource Done { get; } = new();
    }
}
