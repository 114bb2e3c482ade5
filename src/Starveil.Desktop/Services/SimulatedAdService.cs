using System.Globalization;
using System.Text.Json.Nodes;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Services;

/// <summary>
/// The desktop's rewarded-ad service. No ad network is reached: an ad is the game's own poster
/// over the current scene, with a countdown to the reward and a close button. Its waits are
/// measured on the monotonic clock and moved on by the frame poll, so every event and every
/// completion happens on the main thread, inside a frame.
/// </summary>
public sealed class SimulatedAdService : IRewardedAdService
{
    /// <summary>How long starting the service takes: a real one answers after a moment, too.</summary>
    public const double StartSeconds = 0.5;

    public const double LoadSeconds = 1.5;

    /// <summary>How long an ad must be watched to earn its reward.</summary>
    public const int RewardSeconds = 5;

    public const string OffMessage = "ads are turned off in the settings (\"ads\": \"off\")";
    public const string FailInitMessage = "the simulated ad service was told to fail its start by the setting \"ads\": \"fail-init\"";
    public const string FailLoadMessage = "the simulated ad service was told to fail every load by the setting \"ads\": \"fail-load\"";
    public const string FailShowMessage = "the simulated ad service was told to fail every showing by the setting \"ads\": \"fail-show\"";

    private readonly IMonotonicClock _clock;
    private readonly Func<Widget?> _currentRoot;
    private readonly IDeviceClock _calendar;
    private readonly bool _impressionData;
    private readonly List<(double Due, Action Step)> _steps = [];
    private readonly List<SimulatedRewardedAd> _ads = [];

    /// <param name="currentRoot">The root of the scene being played now, or null before the first one.</param>
    /// <param name="impressionData">False sends impressions without data, as some networks do.</param>
    public SimulatedAdService(SimulatedAdMode mode, IMonotonicClock clock, Func<Widget?> currentRoot, IDeviceClock calendar, bool impressionData = true)
    {
        Mode = mode;
        _clock = clock;
        _currentRoot = currentRoot;
        _calendar = calendar;
        _impressionData = impressionData;
    }

    public SimulatedAdMode Mode { get; }

    public event Action<AdImpression>? Impression;

    internal double Now => _clock.Seconds;

    internal Widget? CurrentRoot => _currentRoot();

    public Task InitializeAsync(AdInitializationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Mode == SimulatedAdMode.Off)
            return Task.FromException(new AdInitializationException(OffMessage));
        var started = new TaskCompletionSource();
        After(StartSeconds, () =>
        {
            if (Mode == SimulatedAdMode.FailInit)
                started.SetException(new AdInitializationException(FailInitMessage));
            else
                started.SetResult();
        });
        return started.Task;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var ad = new SimulatedRewardedAd(this, adUnitId);
        _ads.Add(ad);
        return ad;
    }

    /// <summary>The frame's turn: due waits end, the showing ad counts down.</summary>
    public void Poll()
    {
        double now = Now;
        if (_steps.Count > 0)
        {
            // A step may start another wait; that one runs at a later frame.
            var due = _steps.Where(s => s.Due <= now).ToList();
            _steps.RemoveAll(s => s.Due <= now);
            foreach (var (_, step) in due)
                step();
        }

        _ads.RemoveAll(ad => ad.IsDisposed);
        foreach (var ad in _ads.ToList())
            ad.Poll(now);
    }

    /// <summary>Esc while an ad is shown over the current scene closes it, as its close button would.</summary>
    public bool Back()
    {
        var root = CurrentRoot;
        var shown = _ads.FirstOrDefault(ad => ad.IsShowingOver(root));
        if (shown is null)
            return false;
        shown.Close();
        return true;
    }

    internal void After(double seconds, Action step) => _steps.Add((Now + seconds, step));

    internal void RaiseImpression(SimulatedRewardedAd ad)
    {
        JsonObject? data = _impressionData
            ? new JsonObject
            {
                ["adUnitId"] = ad.AdUnitId,
                ["placement"] = "rewarded",
                ["simulated"] = true,
                ["shownAt"] = _calendar.Now.ToString("o", CultureInfo.InvariantCulture),
            }
            : null;
        Impression?.Invoke(new AdImpression(ad.AdUnitId, data));
    }
}
