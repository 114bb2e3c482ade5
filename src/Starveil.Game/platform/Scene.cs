using Starveil.Game.Platform.UI;

namespace Starveil.Game.Platform;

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
