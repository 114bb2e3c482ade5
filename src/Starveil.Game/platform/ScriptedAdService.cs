using System.Text.Json.Nodes;

namespace Starveil.Game.Platform;

/// <summary>
/// An ad service the test drives by hand: initialisation, loads and showings wait until the test
/// completes or fails them, and the test raises the ad's events. Nothing happens by itself.
/// </summary>
public sealed class ScriptedAdService : IRewardedAdService
{
    private TaskCompletionSource? _init;

    public event Action<AdImpression>? Impression;

    /// <summary>The options of every initialisation asked for, in order.</summary>
    public List<AdInitializationOptions> Initializations { get; } = [];

    /// <summary>Every ad the game created, in order.</summary>
    public List<ScriptedRewardedAd> Ads { get; } = [];

    public ScriptedRewardedAd? LastAd => Ads.Count == 0 ? null : Ads[^1];

    public bool IsInitializing => _init is { Task.IsCompleted: false };

    public Task InitializeAsync(AdInitializationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Initializations.Add(options);
        _init = new TaskCompletionSource();
        return _init.Task;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new ScriptedRewardedAd(adUnitId);
        Ads.Add(ad);
        return ad;
    }

    public void CompleteInitialization() => Pending().SetResult();

    public void FailInitialization(string message) => Pending().SetException(new AdInitializationException(message));

    public void RaiseImpression(string adUnitId, JsonObject? data) => Impression?.Invoke(new AdImpression(adUnitId, data));

    public bool HasImpressionHandlers => Impression is not null;

    private TaskCompletionSource Pending() =>
        _init is { Task.IsCompleted: false } init ? init : throw new InvalidOperationException("No initialisation is waiting.");
}

/// <summary>A rewarded ad of <see cref="ScriptedAdService"/>: its load and showing wait for the test.</summary>
public sealed class ScriptedRewardedAd : IRewardedAd
{
    private TaskCompletionSource? _load;
    private TaskCompletionSource? _show;

    internal ScriptedRewardedAd(string adUnitId) => AdUnitId = adUnitId;

    public event Action? Closed;

    public event Action? Clicked;

    public event Action? Loaded;

    public event Action<AdLoadException>? FailedToLoad;

    public event Action? UserRewarded;

    public string AdUnitId { get; }

    public RewardedAdState State { get; private set; }

    public int LoadRequests { get; private set; }

    /// <summary>The options of every showing asked for, in order.</summary>
    public List<AdShowOptions> Showings { get; } = [];

    public bool Disposed { get; private set; }

    public bool IsLoading => _load is { Task.IsCompleted: false };

    public bool IsShowing => _show is { Task.IsCompleted: false };

    /// <summary>Whether the game still listens to the ad's reward.</summary>
    public bool HasRewardHandlers => UserRewarded is not null;

    public Task LoadAsync()
    {
        LoadRequests++;
        State = RewardedAdState.Loading;
        _load = new TaskCompletionSource();
        return _load.Task;
    }

    public Task ShowAsync(AdShowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Showings.Add(options);
        State = RewardedAdState.Showing;
        _show = new TaskCompletionSource();
        return _show.Task;
    }

    /// <summary>The load succeeds: the ad is ready and says so.</summary>
    public void CompleteLoad()
    {
        var load = _load is { Task.IsCompleted: false } l ? l : throw new InvalidOperationException("No load is waiting.");
        State = RewardedAdState.Loaded;
        Loaded?.Invoke();
        load.SetResult();
    }

    /// <summary>The load fails: the failed-to-load event, then the load's own failure.</summary>
    public void FailLoad(string message)
    {
        var load = _load is { Task.IsCompleted: false } l ? l : throw new InvalidOperationException("No load is waiting.");
        State = RewardedAdState.Unloaded;
        var failure = new AdLoadException(message);
        FailedToLoad?.Invoke(failure);
        load.SetException(failure);
    }

    /// <summary>Makes the ad loaded without a load (a service that had one ready).</summary>
    public void SetLoaded() => State = RewardedAdState.Loaded;

    public void Reward() => UserRewarded?.Invoke();

    public void Click() => Clicked?.Invoke();

    /// <summary>The viewer closes the ad: the closed event, then the showing ends normally.</summary>
    public void Close()
    {
        var show = _show is { Task.IsCompleted: false } s ? s : throw new InvalidOperationException("No showing is going on.");
        State = RewardedAdState.Unloaded;
        Closed?.Invoke();
        show.SetResult();
    }

    public void FailShow(string message)
    {
        var show = _show is { Task.IsCompleted: false } s ? s : throw new InvalidOperationException("No showing is going on.");
        State = RewardedAdState.Unloaded;
        show.SetException(new AdShowException(message));
    }

    /// <summary>The showing fails with an error that is no show failure (a fault of the service).</summary>
    public void BreakShow(Exception error)
    {
        var show = _show is { Task.IsCompleted: false } s ? s : throw new InvalidOperationException("No showing is going on.");
        State = RewardedAdState.Unloaded;
        show.SetException(error);
    }

    public void Dispose() => Disposed = true;
}
