using System.Text.Json.Nodes;

namespace Starveil.Game.Platform;

/// <summary>
/// The platform's rewarded-ad service, as much of it as the ad controller uses. Its events and
/// the completions of its tasks arrive on the main thread (through the scene's context), since
/// the controller writes the store and calls page code without locking.
/// </summary>
public interface IRewardedAdService
{
    /// <summary>Starts the service for the game; fails with <see cref="AdInitializationException"/>.</summary>
    Task InitializeAsync(AdInitializationOptions options);

    /// <summary>A new rewarded ad for <paramref name="adUnitId"/>, not loaded yet.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>Service-wide: an ad was seen.</summary>
    event Action<AdImpression>? Impression;
}

/// <summary>One rewarded ad. Disposing it tells the service the game no longer wants it (its scene ended).</summary>
public interface IRewardedAd : IDisposable
{
    string AdUnitId { get; }

    RewardedAdState State { get; }

    /// <summary>Loads an ad; fails with <see cref="AdLoadException"/> after <see cref="FailedToLoad"/> was raised.</summary>
    Task LoadAsync();

    /// <summary>Shows the loaded ad; completes when the showing ends, fails with <see cref="AdShowException"/>.</summary>
    Task ShowAsync(AdShowOptions options);

    event Action? Closed;

    event Action? Clicked;

    event Action? Loaded;

    event Action<AdLoadException>? FailedToLoad;

    /// <summary>The viewer watched long enough to earn the reward.</summary>
    event Action? UserRewarded;
}

public enum RewardedAdState
{
    Unloaded = 0,
    Loading = 1,
    Loaded = 2,
    Showing = 3,
}

public sealed record AdInitializationOptions(string GameId);

/// <param name="AutoReload">Load the next ad by itself once this showing ends.</param>
public sealed record AdShowOptions(bool AutoReload);

/// <summary>An impression: the ad unit it came from, and the service's data about it when there is some.</summary>
public sealed record AdImpression(string AdUnitId, JsonObject? Data);

public class AdException : Exception
{
    public AdException()
    {
    }

    public AdException(string message)
        : base(message)
    {
    }

    public AdException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

public sealed class AdInitializationException : AdException
{
    public AdInitializationException()
    {
    }

    public AdInitializationException(string message)
        : base(message)
    {
    }

    public AdInitializationException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

public sealed class AdLoadException : AdException
{
    public AdLoadException()
    {
    }

    public AdLoadException(string message)
        : base(message)
    {
    }

    public AdLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

public sealed class AdShowException : AdException
{
    public AdShowException()
    {
    }

    public AdShowException(string message)
        : base(message)
    {
    }

    public AdShowException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
