using Starveil.Game.Ads;

namespace Starveil.Game.Scenes;

/// <summary>The battle's rewarded ads, which double a won battle's rewards.</summary>
public sealed partial class BattleScene
{
    private AdsManager? _adsManager;

    /// <summary>The scene's ad controller, made on first use and handed to the battle manager with it.</summary>
    public AdsManager AdsManager => _adsManager ??= CreateAdsManager();

    partial void StartAds() => _ = AdsManager.InitServices();

    private AdsManager CreateAdsManager()
    {
        var ads = new AdsManager(this, Services.Ads, Services.Prefs, Services.Log, Services.AdUnitId, Services.AdsGameId)
        {
            _battleManager = Manager,
        };
        Manager._adsManager = ads;
        return ads;
    }
}
