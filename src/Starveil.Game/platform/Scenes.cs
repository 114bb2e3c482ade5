using Starveil.Game.Content;
using Starveil.Game.Platform.UI;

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

    /// <summary>Messages for the player that the first main menu shows once (a save that had to be set aside).</summary>
    public List<string> StartupMessages { get; } = [];

    /// <summary>Called when the player closes the notice of <see cref="StartupMessages"/>, so it is not shown again.</summary>
    public Action? StartupMessagesSeen { get; set; }
}

/// <summary>
/// One screen of the game with its objects and widgets. A scene is built from content when it
/// is switched to, its scene-start operations run in a fixed order, and it is dropped whole,
/// its delayed calls with it, when the game moves to another scene.
/// </summary>
public abstract class Scene
{
    private readonly List<(Widget Figure, Action Hook, bool Done)> _firstShown = [];

    protected Scene(string name, GameServices services, SceneManager scenes)
    {
        Name = name;
        Services = services;
        Scenes = scenes;
        Scheduler = new Scheduler(services.Clock);
        Root = new Panel("Root", new Rect(0, 0, Canvas.Width, Canvas.Height));
    }

    public string Name { get; }

    public GameServices Services { get; }

    public SceneManager Scenes { get; }

    public Scheduler Scheduler { get; }

    public Widget Root { get; }

    /// <summary>The scene-start operations, in the scene's documented order.</summary>
    public abstract void Start();

    /// <summary>Esc: back in the menu, pause in battle.</summary>
    public virtual void OnBack()
    {
    }

    /// <summary>A key the scene handles itself ("1" to "4" in battle).</summary>
    public virtual void OnKey(string key)
    {
    }

    /// <summary>
    /// Registers the once-before-first-shown operation of an object whose figure is
    /// <paramref name="figure"/>: it runs before the first frame in which the figure is shown.
    /// </summary>
    public void RegisterFirstShown(Widget figure, Action hook) => _firstShown.Add((figure, hook, false));

    /// <summary>Runs the first-shown operations whose figures are now shown; the host calls it at the start of each frame.</summary>
    public void RunFirstShownHooks()
    {
        for (int i = 0; i < _firstShown.Count; i++)
        {
            var (figure, hook, done) = _firstShown[i];
            if (done || !figure.IsShownInHierarchy)
                continue;
            _firstShown[i] = (figure, hook, true);
            hook();
        }
    }

    /// <summary>A widget by name, anywhere in the scene.</summary>
    public Widget? FindWidget(string name) => Root.Find(name);
}

/// <summary>The virtual canvas every page is laid out on.</summary>
public static class Canvas
{
    public const float Width = 1920f;
    public const float Height = 1080f;
}

/// <summary>
/// Knows the scenes by name and switches between them. A switch asked for during a frame
/// happens at the end of that frame, so the rest of the frame still runs in the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Func<GameServices, SceneManager, Scene>> _factories = new(StringComparer.Ordinal);
    private readonly GameServices _services;
    private string? _pending;

    public SceneManager(GameServices services) => _services = services;

    public Scene? Current { get; private set; }

    public string? PendingSwitch => _pending;

    public event Action<Scene>? SceneStarted;

    public void Register(string name, Func<GameServices, SceneManager, Scene> factory) => _factories[name] = factory;

    /// <summary>Asks for <paramref name="name"/>; applied at the end of the current frame.</summary>
    public void SwitchScene(string name)
    {
        if (!_factories.ContainsKey(name))
            throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        _pending = name;
    }

    /// <summary>Builds and starts a scene at once; the host uses it for the first scene only.</summary>
    public Scene Load(string name)
    {
        _pending = null;
        var scene = _factories[name](_services, this);
        Current = scene;
        scene.Start();
        SceneStarted?.Invoke(scene);
        return scene;
    }

    /// <summary>Applies a pending switch: the old scene and its delayed calls are dropped, the new one built and started.</summary>
    public bool ApplyPendingSwitch()
    {
        if (_pending is null)
            return false;
        Load(_pending);
        return true;
    }
}
