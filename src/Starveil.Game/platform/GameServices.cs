using Starveil.Game.Content;

namespace Starveil.Game.Platform;

/// <summary>Everything a scene takes from the machine and the content. One per run of the game.</summary>
public sealed class GameServices
{
    public required IPrefStore Prefs { get; init; }

    public required GameClock Clock { get; init; }

    public required IRandom Random { get; init; }

    public required ITimeSource Time { get; init; }

    public required GameContent Content { get; init; }

    public ILocalization Localization { get; init; } = new EnglishLocalization();

    public IGameLog Log { get; init; } = new MemoryGameLog();

    public ILinkOpener Links { get; init; } = new RecordingLinkOpener();

    /// <summary>The player's record of summons; the save file keeps it where there is one.</summary>
    public ISummonHistory SummonHistory { get; init; } = new MemorySummonHistory();

    /// <summary>The player's choices of how battles run, kept with the settings where there are some.</summary>
    public IPlayerOptions PlayerOptions { get; init; } = new MemoryPlayerOptions();

    /// <summary>The device's calendar clock, for records only.</summary>
    public IDeviceClock DeviceClock { get; init; } = new SystemDeviceClock();

    /// <summary>Messages for the player that the first main menu shows once (a save that had to be set aside).</summary>
    public List<string> StartupMessages { get; } = [];

    /// <summary>Called when the player closes the notice of <see cref="StartupMessages"/>, so it is not shown again.</summary>
    public Action? StartupMessagesSeen { get; set; }
}
