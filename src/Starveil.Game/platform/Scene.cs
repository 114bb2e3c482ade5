using Starveil.Game.Platform.UI;

namespace Starveil.Game.Platform;

/// <summary>
/// One screen of the game with its objects and widgets. A scene is built from content when it
/// is switched to, its scene-start operations run in a fixed order, and it is dropped whole
/// when the game moves to another scene: its end step drops its delayed calls and the
/// completions posted on its behalf, removes its subscriptions to platform events and sets the
/// time scale back to 1.
/// </summary>
public abstract class Scene
{
    private readonly List<(Widget Figure, Action Hook, bool Done)> _firstShown = [];
    private readonly List<IDisposable> _subscriptions = [];

    protected Scene(string name, GameServices services, SceneManager scenes)
    {
        Name = name;
        Services = services;
        Scenes = scenes;
        Scheduler = new Scheduler(services.Clock);
        Context = new SceneSynchronizationContext(scenes.MainThread);
        Root = new Panel("Root", new Rect(0, 0, Canvas.Width, Canvas.Height));
    }

    public string Name { get; }

    public GameServices Services { get; }

    public SceneManager Scenes { get; }

    public Scheduler Scheduler { get; }

    public Widget Root { get; }

    /// <summary>Current on the main thread while this scene is: awaits in the scene resume through it.</summary>
    public SceneSynchronizationContext Context { get; }

    /// <summary>True once the scene's end step has run.</summary>
    public bool Ended { get; private set; }

    /// <summary>The scene-start operations, in the scene's documented order.</summary>
    public abstract void Start();

    /// <summary>Esc: back in the menu, pause in battle.</summary>
    public virtual void OnBack()
    {
    }

    /// <summary>A right click: in battle it gives up an aim.</summary>
    public virtual void OnSecondaryClick()
    {
    }

    /// <summary>A key the scene handles itself ("1" to "4" in battle).</summary>
    public virtual void OnKey(string key)
    {
    }

    /// <summary>The pad's Start: pause and resume in battle.</summary>
    public virtual void OnPause()
    {
    }

    /// <summary>Whether a shown, enabled button on top may take the keyboard's focus now.</summary>
    public virtual bool CanFocus(Button button) => true;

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

    /// <summary>Holds a subscription to a platform event until the scene ends, when it is disposed.</summary>
    public T Subscribe<T>(T subscription)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(subscription);
        if (Ended)
        {
            subscription.Dispose();
            return subscription;
        }

        _subscriptions.Add(subscription);
        return subscription;
    }

    /// <summary>
    /// Subscribes to a platform event now and unsubscribes when the scene ends, e.g.
    /// <c>Subscribe(() =&gt; ads.Completed += OnAd, () =&gt; ads.Completed -= OnAd)</c>.
    /// </summary>
    public IDisposable Subscribe(Action subscribe, Action unsubscribe)
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(unsubscribe);
        var subscription = new Unsubscriber(unsubscribe);
        subscribe();
        return Subscribe(subscription);
    }

    /// <summary>The scene's own part of its end step; runs before the platform parts are taken down.</summary>
    protected virtual void OnEnd()
    {
    }

    /// <summary>
    /// The end step, run before the next scene is built. Every part runs even when an earlier
    /// one throws, so a faulty subscription cannot leave a timer or the pause behind; the first
    /// fault is raised afterwards.
    /// </summary>
    internal void End()
    {
        if (Ended)
            return;
        Ended = true;
        Context.End();
        Exception? first = null;
        Attempt(OnEnd, ref first);
        Attempt(Scheduler.CancelAll, ref first);
        for (int i = _subscriptions.Count - 1; i >= 0; i--)
            Attempt(_subscriptions[i].Dispose, ref first);
        _subscriptions.Clear();
        Services.Clock.SetTimeScale(1f);
        if (first is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(first).Throw();
    }

    private static void Attempt(Action step, ref Exception? first)
    {
        try
        {
            step();
        }
#pragma warning disable CA1031 // every part of the end step must run; the first fault is raised after them
        catch (Exception e)
#pragma warning restore CA1031
        {
            first ??= e;
        }
    }

    /// <summary>A widget by name or by a path "Parent/Child", shown ones first; an ambiguous name throws <see cref="WidgetLookupException"/>.</summary>
    public Widget? FindWidget(string name) => WidgetLookup.Find(Root, name);

    private sealed class Unsubscriber(Action unsubscribe) : IDisposable
    {
        private Action? _unsubscribe = unsubscribe;

        public void Dispose()
        {
            var action = _unsubscribe;
            _unsubscribe = null;
            action?.Invoke();
        }
    }
}
