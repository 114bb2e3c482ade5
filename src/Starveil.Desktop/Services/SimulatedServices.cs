using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Services;

/// <summary>Puts the simulated ad and purchase services into a game's services, with their frame polls and their Esc.</summary>
public static class SimulatedServices
{
    /// <param name="clock">Monotonic seconds: the window's real time, or a headless run's frame time.</param>
    /// <param name="currentRoot">The root of the scene being played now; asked at every use, since scenes come and go.</param>
    public static (SimulatedAdService Ads, SimulatedPurchaseService Purchases) Install(
        GameServices services, SimulatedAdMode mode, IMonotonicClock clock, Func<Widget?> currentRoot, bool impressionData = true)
    {
        ArgumentNullException.ThrowIfNull(services);
        var ads = new SimulatedAdService(mode, clock, currentRoot, services.DeviceClock, impressionData);
        var purchases = new SimulatedPurchaseService(currentRoot);
        services.Ads = ads;
        services.Purchases = purchases;
        services.FramePolls.Add(ads.Poll);
        services.FramePolls.Add(purchases.Poll);
        services.BackHandlers.Add(ads.Back);
        services.BackHandlers.Add(purchases.Back);
        return (ads, purchases);
    }
}
