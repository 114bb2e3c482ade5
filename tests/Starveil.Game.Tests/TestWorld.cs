using Starveil.Game.Characters;
using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The real main menu, built headless the way the game builds it, over a store in memory, a
/// clock the test sets and dice that hand out given values. Tests meet the rules as the player
/// does: fill the store, set the time, start the scene, read labels and keys, let time pass.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    /// <summary>A whole-second moment, since the store keeps dates to the second.</summary>
    public static readonly DateTime DefaultNow = new(2025, 1, 20, 15, 30, 0, DateTimeKind.Local);

    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;

    /// <param name="content">The game's content; its own unless a test brings other companions.</param>
    public TestWorld(DateTime? now = null, MemoryPrefStore? prefs = null, ScriptedRandom? random = null, ISummonHistory? summonHistory = null, IDeviceClock? deviceClock = null, Content.GameContent? content = null)
    {
        Prefs = prefs ?? new MemoryPrefStore();
        Time = new ManualTimeSource(now ?? DefaultNow);
        Random = random ?? new ScriptedRandom();
        Log = new MemoryGameLog();
        Links = new RecordingLinkOpener();
        Services = summonHistory is null && deviceClock is null && content is null
            ? GameHost.CreateServices(Prefs, Time, Random, Log, Links)
            : GameHost.CreateServices(Prefs, Time, Random, Log, Links, summonHistory ?? new MemorySummonHistory(), deviceClock ?? new SystemDeviceClock(), content: content);
        Host = new GameHost(Services);
        Headless = new HeadlessHost(Host);
    }

    public MemoryPrefStore Prefs { get; }

    public ManualTimeSource Time { get; }

    public ScriptedRandom Random { get; }

    public MemoryGameLog Log { get; }

    public RecordingLinkOpener Links { get; }

    public GameServices Services { get; }

    public GameHost Host { get; }

    public HeadlessHost Headless { get; }

    public MainMenuScene Scene => (MainMenuScene)Host.Scene;

    public MainMenu_GameManager GameManager => Scene.GameManager;

    public MainMenu_UI_Manager UI => Scene.UI;

    public MainCharacter MainCharacter => Scene.MainCharacter;

    public SupportCharacter[] SupportCharacters => Scene.SupportCharacters;

    public Scheduler Scheduler => Host.Scene.Scheduler;

    /// <summary>The current moment as the store writes it.</summary>
    public string NowText => DateText.Write(Time.Now);

    /// <summary>Writes "LastEnergyTime" as <paramref name="offsetSeconds"/> from now (negative: in the past).</summary>
    public TestWorld WithLastEnergyTime(double offsetSeconds)
    {
        Prefs.WriteText(StoreKeys.LastEnergyTime, DateText.Write(Time.Now.AddSeconds(offsetSeconds)));
        return this;
    }

    public TestWorld WithEnergy(int energy)
    {
        Prefs.WriteInt(nameof(Resources.Energy), energy);
        return this;
    }

    /// <summary>Marks today's daily reset as done, so a test of energy sees no reset writes.</summary>
    public TestWorld WithResetDoneToday()
    {
        Prefs.WriteText(StoreKeys.LastDailyResetDay, DateText.Write(Time.Now.Date.AddHours(1)));
        return this;
    }

    /// <summary>Runs the scene start, as the game does when the main menu is loaded.</summary>
    public TestWorld Start()
    {
        Host.Start();
        return this;
    }

    /// <summary>
    /// Lets <paramref name="seconds"/> pass in frames of 1/60 s, as the headless host does. The
    /// time service moves along with the frames unless it plays an unreachable service.
    /// </summary>
    public void Advance(double seconds)
    {
        long frames = (long)Math.Round(seconds / HeadlessHost.FrameSeconds);
        DateTime start = Time.Now;
        for (long i = 1; i <= frames; i++)
        {
            if (Time.Now != DateTime.MinValue)
                Time.Now = start.AddTicks((long)Math.Round(i * HeadlessHost.FrameSeconds * TimeSpan.TicksPerSecond));
            Host.RunFrame(HeadlessHost.FrameSeconds);
        }
    }

    /// <summary>Presses a widget as a player would, then lets the frame run so what it asked for happens.</summary>
    public void Click(string nameOrText)
    {
        Host.Click(nameOrText);
        Host.RunFrame(HeadlessHost.FrameSeconds);
    }

    /// <summary>Presses a key in one frame, as the window hands it on.</summary>
    public void Key(string key) => Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.Key, Key: key)]);

    /// <summary>Presses a gamepad button in one frame, as the window reads the pad.</summary>
    public void Pad(string button) => Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.Pad, Key: button)]);

    /// <summary>The name of the button the focus ring stands on, or none while it is not shown.</summary>
    public string? Focus => Host.Focus.Ring?.Name;

    public Widget Widget(string name) =>
        Host.Scene.FindWidget(name) ?? throw new InvalidOperationException($"The scene has no widget '{name}'.");

    public string Text(string name) => Widget(name) switch
    {
        Label label => label.Text,
        Button button => button.Text,
        var other => throw new InvalidOperationException($"'{other.Name}' shows no text."),
    };

    public bool Visible(string name) => Widget(name).IsShownInHierarchy;

    public int Energy => Prefs.ReadInt(nameof(Resources.Energy));

    /// <summary>The pending "RestoreEnergy" calls of the game manager, soonest first.</summary>
    public IReadOnlyList<ScheduledCall> PendingRestores =>
        Scheduler.PendingOf(GameManager).Where(c => c.Name == MainMenu_GameManager.RestoreEnergyCall).ToList();

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previousContext);
}
