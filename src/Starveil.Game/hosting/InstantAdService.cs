using Starveil.Game.Platform;

namespace Starveil.Game.Hosting;

/// <summary>
/// The ad service of a simulated player: it is ready at once, every ad loads at once, and every
/// showing is watched to the end and rewarded before it closes. Whether ads are watched at all
/// is the player's policy, not the service's.
/// </summary>
internal sealed class InstantAdService : IRewardedAdService
{
    public event Action<AdImpression>? Impression
    {
        add { }
        remove { }
    }

    public Task InitializeAsync(AdInitializationOptions options) => Task.CompletedTask;

    public IRewardedAd CreateRewardedAd(string adUnitId) => new Ad(adUnitId);

    private sealed class Ad(string adUnitId) : IRewardedAd
    {
        public string AdUnitId { get; } = adUnitId;

        public RewardedAdState State { get; private set; }

        public event Action? Closed;

        public event Action? Clicked
        {
            add { }
            remove { }
        }

        public event Action? Loaded;

        public event Action<AdLoadException>? FailedToLoad
        {
            add { }
            remove { }
        }

        public event Action? UserRewarded;

        public Task LoadAsync()
        {
            State = RewardedAdState.Loaded;
            Loaded?.Invoke();
            return Task.CompletedTask;
        }

        public Task ShowAsync(AdShowOptions options)
        {
            State = RewardedAdState.Showing;
            UserRewarded?.Invoke();
            State = RewardedAdState.Unloaded;
            Closed?.Invoke();
            return Task.CompletedTask;
        }

        public void Dispose()
        {
        }
    }
}
