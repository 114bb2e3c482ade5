using Starveil.Desktop.Services;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Tests;

/// <summary>
/// A real game host run headless over two bare scenes, with the simulated ad and purchase
/// services installed as the game installs them. Each scene holds one button of its own, so a
/// test can see whether an overlay lets a touch through, and counts the Esc presses that reach it.
/// </summary>
internal sealed class SimulatedStage
{
    public const string First = "BareFirst";
    public const string Second = "BareSecond";
    public const string SceneButton = "PressUnderneath";

    public SimulatedStage(SimulatedAdMode mode = SimulatedAdMode.On, bool impressionData = true, bool mainMenu = false)
    {
        Services = GameHost.CreateServices(new MemoryPrefStore(), new ManualTimeSource(new DateTime(2025, 3, 14, 12, 0, 0)), new SeededRandom(7), Log, new RecordingLinkOpener());
        GameHost? host = null;
        (Ads, Purchases) = SimulatedServices.Install(Services, mode, Frames, () => host?.Scenes.Current?.Root, impressionData);
        Host = new GameHost(Services);
        host = Host;
        Host.Scenes.Register(First, (s, m) => new BareScene(First, s, m, this));
        Host.Scenes.Register(Second, (s, m) => new BareScene(Second, s, m, this));
        Host.Start(mainMenu ? Game.Scenes.MainMenuScene.SceneName : First);
        Driver = new HeadlessHost(Host, Frames);
    }

    public MemoryGameLog Log { get; } = new();

    public FrameClock Frames { get; } = new();

    public GameServices Services { get; }

    public GameHost Host { get; }

    public HeadlessHost Driver { get; }

    public SimulatedAdService Ads { get; }

    public SimulatedPurchaseService Purchases { get; }

    /// <summary>Presses on the scene's own button that reached it.</summary>
    public int ScenePresses { get; set; }

    /// <summary>Esc presses that reached the scene itself.</summary>
    public int SceneBacks { get; set; }

    public void Wait(double seconds) => Driver.Wait(seconds);

    public void Step() => Driver.Step();

    /// <summary>A click as a player makes it: refused when the widget is covered or hidden; then a frame runs.</summary>
    public void Click(string name)
    {
        Host.RunBetweenFrames(() => Host.Click(name));
        Driver.Step();
    }

    public void Esc() => Driver.Key(GameKeys.Escape);

    public Widget? Find(string name) => Host.Scene.FindWidget(name);

    public bool Shown(string name) => Find(name) is { IsShownInHierarchy: true };

    public string Text(string name) => Find(name) switch
    {
        Label l => l.Text,
        Button b => b.Text,
        null => throw new InvalidOperationException($"there is no widget '{name}'"),
        var w => throw new InvalidOperationException($"'{name}' is a {w.GetType().Name}, with no text"),
    };

    /// <summary>Switches to the other bare scene, as leaving a battle would, and lets the frame apply it.</summary>
    public void SwitchScene()
    {
        Host.Scenes.SwitchScene(Host.Scene.Name == First ? Second : First);
        Driver.Step();
    }

    private sealed class BareScene(string name, GameServices services, SceneManager scenes, SimulatedStage stage) : Scene(name, services, scenes)
    {
        public override void Start() =>
            Root.Add(new Button(SceneButton, new Rect(40, 940, 300, 100), "Press", () => stage.ScenePresses++));

        public override void OnBack() => stage.SceneBacks++;
    }
}
