using Starveil.Game.Content;

namespace Starveil.Game.Platform;

/// <summary>Everything a scene takes from the machine and the content. One per run of the game.</summary>
public sealed class GameServices
{
    public required IPrefStore Prefs { get; init; }

    public required GameClock Clock { get; init; }

    public required IRandom Random { get; init; }

    public required ITimeSource Time { get; init; }

    /// <summary>The time the rules see: <see cref="Time"/>'s answer, never behind what the save already trusted.</summary>
    public TrustedCalendar Calendar => _calendar ??= new TrustedCalendar(Time, Prefs);

    private TrustedCalendar? _calendar;

    public required GameContent Content { get; init; }

    public ILocalization Localization { get; init; } = new EnglishLocalization();

    public IGameLog Log { get; init; } = new MemoryGameLog();

    public ILinkOpener Links { get; init; } = new RecordingLinkOpener();

    /// <summary>The player's record of summons; the save file keeps it where there is one.</summary>
    public ISummonHistory SummonHistory { get; init; } = new MemorySummonHistory();

    /// <summary>The player's choices of how battles run, kept with the settings where there are some.</summary>
    public IPlayerOptions PlayerOptions { get; init; } = new MemoryPlayerOptions();

    /// <summary>The volume, the window, the time service's choice and the save's folder, as the settings page shows them.</summary>
    public IMachineSettings Machine { get; set; } = new MemoryMachineSettings();

    /// <summary>The device's calendar clock, for records only.</summary>
    public IDeviceClock DeviceClock { get; init; } = new SystemDeviceClock();

    /// <summary>The rewarded-ad service; set before the first scene is built.</summary>
    public IRewardedAdService Ads { get; set; } = new ScriptedAdService();

    /// <summary>The in-app purchase service; set before the first scene is built.</summary>
    public IPurchaseService Purchases { get; set; } = new RecordingPurchaseService();

    /// <summary>The speaker; set before the first scene is built. Silent unless the window found an audio device.</summary>
    public ISoundPlayer Sound { get; set; } = new SilentSoundPlayer();

    /// <summary>What the rules play through: <see cref="Sound"/>, each effect once a frame at most.</summary>
    public FrameSounds Cues => _cues ??= new FrameSounds(() => Sound);

    private FrameSounds? _cues;

    /// <summary>The game's identifier at the ad service (a setting).</summary>
    public string AdsGameId { get; set; } = DefaultAdsGameId;

    /// <summary>The ad unit the rewarded ads come from (a setting).</summary>
    public string AdUnitId { get; set; } = DefaultAdUnitId;

    /// <summary>The gem packs on sale: product identifiers, each ending in the number of gems it credits (a setting).</summary>
    public IReadOnlyList<string> GemPackProducts { get; set; } = DefaultGemPackProducts;

    public const string DefaultAdsGameId = "5711001";

    public const string DefaultAdUnitId = "Rewarded_Android";

    public static readonly IReadOnlyList<string> DefaultGemPackProducts =
    [
        "velmor.kestrel.gems.60",
        "velmor.kestrel.gems.330",
        "velmor.kestrel.gems.1035",
        "velmor.kestrel.gems.2160",
        "velmor.kestrel.gems.3750",
        "velmor.kestrel.gems.7800",
    ];

    /// <summary>Run once a frame on the main thread, after the time source's poll: platform services that move on their own (an ad's countdown).</summary>
    public List<Action> FramePolls { get; } = [];

    /// <summary>
    /// Asked first when the player presses Esc: a platform overlay over the scene (an ad, a
    /// purchase dialogue) that takes it returns true, and the scene does not go back.
    /// </summary>
    public List<Func<bool>> BackHandlers { get; } = [];

    /// <summary>Messages for the player that the first main menu shows once (a save that had to be set aside).</summary>
    public List<string> StartupMessages { get; } = [];

    /// <summary>Called when the player closes the notice of <see cref="StartupMessages"/>, so it is not shown again.</summary>
    public Action? StartupMessagesSeen { get; set; }
}
