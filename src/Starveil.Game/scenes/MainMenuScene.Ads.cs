using Starveil.Game.Ads;

namespace Starveil.Game.Scenes;

/// <summary>The main menu's rewarded ads, which pay the ad quests.</summary>
public sealed partial class MainMenuScene
{
    /// <summary>The scene's ad controller, made as the scene starts, before any tap can reach the quests.</summary>
    public AdsManager AdsManager { get; private set; } = null!;

    partial void StartAds()
    {
        AdsManager = new AdsManager(this, Services.Ads, Services.Prefs, Services.Log, Services.AdUnitId, Services.AdsGameId)
        {
            _gameManager = GameManager,
        };
        Quests._adsManager = AdsManager;
        _ = AdsManager.InitServices();
    }
}
