namespace Starveil.Game.Platform;

/// <summary>The effects the rules ask for, each where a player expects to hear something.</summary>
public enum SoundId
{
    /// <summary>A button pressed.</summary>
    Button,

    /// <summary>A page of the menu opened.</summary>
    PageOpen,

    /// <summary>A notice that refuses an action.</summary>
    Notice,

    /// <summary>The summon reveal's seal broken on resources.</summary>
    RevealCommon,

    /// <summary>The seal broken on a super rare companion.</summary>
    RevealSR,

    /// <summary>The seal broken on a special super rare companion.</summary>
    RevealSSR,

    /// <summary>The player's side landing a blow on a demon.</summary>
    Hit,

    /// <summary>A demon landing a blow on the player's side.</summary>
    EnemyHit,

    /// <summary>An ability used.</summary>
    Ability,

    /// <summary>A battle won.</summary>
    Win,

    /// <summary>A battle lost.</summary>
    Loss,

    /// <summary>A won battle's rewards doubled, stamped ×2 on the win page.</summary>
    DoubleReward,
}

/// <summary>
/// The machine's speaker, as far as the rules need it. The window's player makes the sounds at
/// start-up and plays them; a machine without one plays nothing and says so once in the log.
/// </summary>
public interface ISoundPlayer
{
    /// <summary>The player's mute (the M key): while it is on the rules ask for nothing and the ambient loop is quiet.</summary>
    bool Muted { get; set; }

    /// <summary>Starts <paramref name="id"/> over whatever else is playing; never waits, never throws.</summary>
    void Play(SoundId id);
}

/// <summary>Plays nothing: tests, headless runs and machines without an audio device.</summary>
public sealed class SilentSoundPlayer : ISoundPlayer
{
    public bool Muted { get; set; }

    public void Play(SoundId id)
    {
    }
}

/// <summary>Remembers what was played, in order, for tests.</summary>
public sealed class RecordingSoundPlayer : ISoundPlayer
{
    private readonly List<SoundId> _played = [];

    public bool Muted { get; set; }

    public IReadOnlyList<SoundId> Played => _played;

    public void Play(SoundId id) => _played.Add(id);

    public void Clear() => _played.Clear();
}

/// <summary>
/// What the rules play through: each effect at most once a frame, however many times it is
/// asked for (an area ability landing on six demons is one thump, not six stacked ones), and
/// nothing while the player has muted the game.
/// </summary>
public sealed class FrameSounds : ISoundPlayer
{
    private readonly Func<ISoundPlayer> _player;
    private readonly HashSet<SoundId> _thisFrame = [];

    public FrameSounds(Func<ISoundPlayer> player) => _player = player;

    public bool Muted
    {
        get => _player().Muted;
        set => _player().Muted = value;
    }

    /// <summary>A new frame begins: every effect may be heard once more.</summary>
    public void NextFrame() => _thisFrame.Clear();

    public void Play(SoundId id)
    {
        var player = _player();
        if (player.Muted || !_thisFrame.Add(id))
            return;
        player.Play(id);
    }
}
