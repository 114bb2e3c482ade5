using Starveil.Game.Ads;

namespace Starveil.Game.Scenes;

/// <summary>The battle's rewarded ads, which double a won battle's rewards.</summary>
public sealed partial class BattleScene
{
    /// <summary>The scene's ad controller, made as the scene starts and handed to the battle manager.</summary>
    public AdsManager AdsManager { get; private set; } = null!;

    partial void StartAds()
    {
        AdsManager = new AdsManager(this, Services.Ads, Services.Prefs, Services.Log, Services.AdUnitId, Services.AdsGameId)
        {
            _battleManager = Manager,
        };
        Manager._adsManager = AdsManager;
        _ = AdsManager.InitServices();
    }
}
