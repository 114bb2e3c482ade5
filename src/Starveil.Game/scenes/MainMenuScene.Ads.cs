using Starveil.Game.Ads;

namespace Starveil.Game.Scenes;

/// <summary>The main menu's rewarded ads, which pay the ad quests.</summary>
public sealed partial class MainMenuScene
{
    private AdsManager? _adsManager;

    /// <summary>
    /// The scene's ad controller, made on first use: the quests page is built before the scene
    /// starts, and its buttons need the controller from the first tap on.
    /// </summary>
    public AdsManager AdsManager => _adsManager ??= CreateAdsManager();

    partial void StartAds() => _ = AdsManager.InitServices();

    private AdsManager CreateAdsManager()
    {
        var ads = new AdsManager(this, Services.Ads, Services.Prefs, Services.Log, Services.AdUnitId, Services.AdsGameId)
        {
            _gameManager = GameManager,
        };
        GameManager._adsManager = ads;
        return ads;
    }
}
