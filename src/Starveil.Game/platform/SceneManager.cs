namespace Starveil.Game.Platform;

/// <summary>
/// Knows the scenes by name and switches between them. A switch asked for during a frame
/// happens at the end of that frame, so the rest of the frame still runs in the old scene;
/// the old scene's end step runs before the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Func<GameServices, SceneManager, Scene>> _factories = new(StringComparer.Ordinal);
    private readonly GameServices _services;
    private string? _pending;

    public SceneManager(GameServices services, SynchronizationContext mainThread)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        _services = services;
        MainThread = mainThread;
    }

    /// <summary>The host's main-thread queue, which every scene's context posts through.</summary>
    public SynchronizationContext MainThread { get; }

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

    /// <summary>
    /// Ends the current scene, if any, then builds <paramref name="name"/> and starts it at once,
    /// with its context current on the main thread. The host uses it for the first scene and to
    /// rebuild a scene after a failed frame.
    /// </summary>
    public Scene Load(string name)
    {
        _pending = null;
        Current?.End();
        var scene = _factories[name](_services, this);
        Current = scene;
        SynchronizationContext.SetSynchronizationContext(scene.Context);
        scene.Start();
        SceneStarted?.Invoke(scene);
        return scene;
    }

    /// <summary>Applies a pending switch: the old scene's end step, then the new one built and started.</summary>
    public bool ApplyPendingSwitch()
    {
        if (_pending is null)
            return false;
        Load(_pending);
        return true;
    }
}
