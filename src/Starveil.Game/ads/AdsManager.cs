using System.Text.Json;
using Starveil.Game.Battle;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Ads;

/// <summary>
/// The rewarded-ad controller of one scene: it starts the ad service when the scene starts,
/// keeps one rewarded ad loaded, shows it on request, remembers what the showing is for, and
/// grants that reward when the service says the viewer earned it. Every event it listens to is
/// held through its scene, so once the scene ends nothing it hears pays anything, and the ad
/// is given back to the service.
/// </summary>
public sealed class AdsManager
{
    public const string InitializationFailedLine = "Initialization Failed: ";
    public const string AdClosedLine = "Ad has closed";
    public const string AdClickedLine = "Ad has been clicked";
    public const string AdLoadedLine = "Ad loaded";
    public const string AdFailedLoadLine = "Failed to load ad";
    public const string ImpressionLine = "Impression event from ad unit id ";
    public const string NoImpressionData = "null";

    /// <summary>How a fault of the service that is none of its reported failures starts its line in the log.</summary>
    public const string ErrorLine = "Error: ";

    // The log is read by people, not put in a page: a time's "+01:00" stays as it is written.
    private static readonly JsonSerializerOptions IndentedJson = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Assigned in the scene: the main menu's controller pays quests, the battle's the double reward.
    internal MainMenu_GameManager? _gameManager;
    internal BattleManager? _battleManager;
    internal IRewardedAd? ad;
    internal string adUnitId;
    internal string gameId;
    internal AdType _prevAdType;

    private readonly IRewardedAdService _service;
    private readonly IPrefStore _prefs;
    private readonly IGameLog _log;
    private readonly Scene _scene;

    /// <summary>
    /// Whether the showing last started may still pay. The service is trusted to say when a
    /// reward was earned, not to say it once: a second reward event of the same showing, or one
    /// with no showing of ours, would pay a quest twice or write "Finished" over "Claimed".
    /// </summary>
    private bool _rewardOwed;

    /// <param name="scene">The scene the controller lives in: its end removes every subscription and disposes the ad.</param>
    public AdsManager(Scene scene, IRewardedAdService service, IPrefStore prefs, IGameLog log, string adUnitId, string gameId)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        _scene = scene;
        _service = service;
        _prefs = prefs;
        _log = log;
        this.adUnitId = adUnitId;
        this.gameId = gameId;
    }

    /// <summary>Starts the service; the await resumes through the scene, so a scene left meanwhile never sets up an ad.</summary>
    public async Task InitServices()
    {
        var options = new AdInitializationOptions(gameId);
        try
        {
            await _service.InitializeAsync(options);
        }
        catch (Exception error)
        {
            InitializationFailed(error);
            return;
        }

        try
        {
            InitializationComplete();
        }
        catch (Exception error)
        {
            LogError(error);
        }
    }

    public void InitializationComplete()
    {
        SetupAd();
        _ = LoadAd();
    }

    /// <summary>No retry: without a service there are no ads for the rest of the scene.</summary>
    public void InitializationFailed(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        _log.Log(InitializationFailedLine + error.Message);
    }

    public void SetupAd()
    {
        var created = _service.CreateRewardedAd(adUnitId);
        ad = created;
        // Held first so that it is disposed last, once nothing listens to it any more.
        _scene.Subscribe(created);
        _scene.Subscribe(() => created.Closed += AdClosed, () => created.Closed -= AdClosed);
        _scene.Subscribe(() => created.Clicked += AdClicked, () => created.Clicked -= AdClicked);
        _scene.Subscribe(() => created.Loaded += AdLoaded, () => created.Loaded -= AdLoaded);
        _scene.Subscribe(() => created.FailedToLoad += AdFailedLoad, () => created.FailedToLoad -= AdFailedLoad);
        _scene.Subscribe(() => created.UserRewarded += UserRewarded, () => created.UserRewarded -= UserRewarded);
        _scene.Subscribe(() => _service.Impression += ImpressionEvent, () => _service.Impression -= ImpressionEvent);
    }

    public async Task LoadAd()
    {
        if (ad is null)
            return;
        try
        {
            await ad.LoadAsync();
        }
        catch (AdLoadException)
        {
            // The failed-to-load event has said so already.
        }
        catch (Exception error)
        {
            LogError(error);
        }
    }

    /// <summary>Shows the loaded ad for <paramref name="type"/>; without one the request is dropped silently. Returns once the showing ends.</summary>
    public async Task ShowAd(AdType type)
    {
        if (ad is null || ad.State != RewardedAdState.Loaded)
            return;
        _prevAdType = type;
        _rewardOwed = true;
        try
        {
            await ad.ShowAsync(new AdShowOptions(AutoReload: true));
        }
        catch (AdShowException failure)
        {
            // A showing that failed earned nothing, whatever the service says later.
            _rewardOwed = false;
            AdFailedShow(failure);
            return;
        }
        catch (Exception error)
        {
            _rewardOwed = false;
            LogError(error);
            return;
        }

        AdShown();
    }

    public void AdShown() => _ = LoadAd();

    public void AdFailedShow(AdShowException failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        _log.Log(failure.Message);
    }

    public void AdClosed() => _log.Log(AdClosedLine);

    public void AdClicked() => _log.Log(AdClickedLine);

    public void AdLoaded() => _log.Log(AdLoadedLine);

    public void AdFailedLoad(AdLoadException failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        _log.Log(AdFailedLoadLine);
        _log.Log(failure.Message);
    }

    public void ImpressionEvent(AdImpression impression)
    {
        ArgumentNullException.ThrowIfNull(impression);
        string data = impression.Data is null ? NoImpressionData : impression.Data.ToJsonString(IndentedJson);
        _log.Log(ImpressionLine + impression.AdUnitId + " " + data);
    }

    /// <summary>Pays what the showing was for, once per showing, and only what this scene can pay.</summary>
    public void UserRewarded()
    {
        if (!_rewardOwed)
            return;
        switch (_prevAdType)
        {
            case AdType.Quest6 or AdType.Quest7 or AdType.Quest8 or AdType.Quest9 when _gameManager is not null:
                _rewardOwed = false;
                int quest = QuestOf(_prevAdType);
                _prefs.WriteText(StoreKeys.Quest(quest), StoreKeys.QuestFinished);
                _gameManager.GetDaylyQuestReward(quest);
                break;
            case AdType.RewardX2 when _battleManager is not null:
                _rewardOwed = false;
                _battleManager.SetDoubleReward();
                break;
            default:
                break;
        }
    }

    /// <summary>The daily quest an ad type pays: <see cref="AdType.Quest6"/> is quest 6, and so on.</summary>
    public static int QuestOf(AdType type) => Quests.DailyQuests.firstAdQuest + (int)(type - AdType.Quest6);

    private void LogError(Exception error) =>
        _log.Log(ErrorLine + error.GetType().Name + ": " + error.Message.ReplaceLineEndings(" "));
}
