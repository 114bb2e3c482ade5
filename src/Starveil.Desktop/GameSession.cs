using Starveil.Desktop.Audio;
using Starveil.Desktop.Services;
using Starveil.Game.Content;
using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform;

namespace Starveil.Desktop;

/// <summary>Another game already holds the data directory.</summary>
public sealed class DataDirectoryBusyException : Exception
{
    public DataDirectoryBusyException(string message)
        : base(message)
    {
    }

    public DataDirectoryBusyException()
    {
    }

    public DataDirectoryBusyException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>One run of the game: the data directory held, the save open, the settings read and the services built.</summary>
public sealed class GameSession : IDisposable
{
    public const string SaveFileName = "save.db";
    public const string LogFileName = "starveil.log";

    private readonly DataDirectoryLock _lock;
    private readonly SqlitePrefStore _store;
    private readonly IDisposable? _timeSource;
    private FrameClock? _frames;

    private GameSession(string dataDir, Settings settings, DataDirectoryLock dirLock, SqlitePrefStore store, GameHost host, IDisposable? timeSource)
    {
        DataDir = dataDir;
        Settings = settings;
        _lock = dirLock;
        _store = store;
        Host = host;
        _timeSource = timeSource;
    }

    public string DataDir { get; }

    public Settings Settings { get; }

    public GameHost Host { get; }

    /// <summary>The frames' seconds of a headless run, which the time source and the simulated ads count by.</summary>
    internal FrameClock? Frames => _frames;

    /// <summary>The game's sound with the player's mute; the window gives it its speaker.</summary>
    internal SettingsSound Sound { get; private init; } = null!;

    public static GameSession Open(CommandLine cl, bool echoLog = true) => Begin(cl, echoLog).Finish();

    /// <summary>
    /// The quick, certain part of opening: the data directory held and the settings read. The
    /// slow part (the save and the content) can then run beside the window's creation.
    /// </summary>
    public static Opening Begin(CommandLine cl, bool echoLog = true) => Begin(cl, echoLog, timeService: null);

    /// <param name="timeService">The time service's address when it is still to be known (the benchmark's own server, made on a worker); it then stands for the settings' one.</param>
    internal static Opening Begin(CommandLine cl, bool echoLog, Task<string>? timeService)
    {
        ArgumentNullException.ThrowIfNull(cl);
        string dataDir = cl.ResolveDataDir();
        DataFolder.Prepare(dataDir);
        var settings = Settings.Load(dataDir);
        settings.TimeServiceInFile = settings.TimeService;
        if (cl.TimeService is not null)
            settings.TimeService = cl.TimeService;
        if (cl.Ads is not null)
            settings.Ads = cl.Ads;
        var dirLock = AcquireLock(dataDir);
        try
        {
            // Headless frames run faster than the wall clock; the time source must count theirs.
            var frames = cl.Headless ? new FrameClock() : null;
            if (timeService is null)
                LooksLikeTimeService(settings.TimeService);
            // Making the HTTP client and sending the first question takes a while on a cold
            // start; a worker does it, so the window can begin to open at once.
            var clock = frames ?? (IMonotonicClock)new StopwatchClock();
            var time = Task.Run(async () =>
            {
                string service = timeService is null ? settings.TimeService : await timeService.ConfigureAwait(false);
                return CreateTimeSource(settings, service, clock, resync: frames is null);
            });
            // The content needs nothing of the save: it is read beside the save's opening.
            var content = Task.Run(ContentLoader.LoadEmbedded);
            return new Opening(dataDir, settings, dirLock, time, content, frames, clock, cl.Seed, echoLog);
        }
        catch
        {
            dirLock.Dispose();
            throw;
        }
    }

    /// <summary>A session whose data directory is held and whose save is still to be opened.</summary>
    public sealed class Opening
    {
        private readonly DataDirectoryLock _lock;
        private readonly Task<ITimeSource> _time;
        private readonly Task<GameContent> _content;
        private readonly FrameClock? _frames;
        private readonly IMonotonicClock _clock;
        private readonly int? _seed;
        private readonly bool _echoLog;

        internal Opening(string dataDir, Settings settings, DataDirectoryLock dirLock, Task<ITimeSource> time, Task<GameContent> content, FrameClock? frames, IMonotonicClock clock, int? seed, bool echoLog)
        {
            _content = content;
            _clock = clock;
            DataDir = dataDir;
            Settings = settings;
            _lock = dirLock;
            _time = time;
            _frames = frames;
            _seed = seed;
            _echoLog = echoLog;
        }

        public string DataDir { get; }

        public Settings Settings { get; }

        /// <summary>The game's content, loaded apart from the save: what the window draws with before the save is open.</summary>
        internal Task<GameContent> Content => _content;

        /// <summary>Opens the save and loads the content; safe to run off the main thread, before any frame.</summary>
        public GameSession Finish()
        {
            SqlitePrefStore store;
            GameServices services;
            GameHost? host = null;
            ITimeSource? time = null;
            try
            {
                // The summon record lives in the save, so a summon is on disk whole with its record.
                var deviceClock = new SystemDeviceClock();
                // The content's keys say which kind each value must be, which the save is checked against.
                store = SqlitePrefStore.Open(Path.Combine(DataDir, SaveFileName), deviceClock, Program.Await(_content));
                time = Program.Await(_time);
                var log = new FileGameLog(Path.Combine(DataDir, LogFileName), _echoLog);
                var random = _seed is { } seed ? new SeededRandom(seed) : new SeededRandom();
                var options = new SettingsPlayerOptions(Settings, Path.Combine(DataDir, Desktop.Settings.FileName), log);
                services = GameHost.CreateServices(store, time, random, log, new SystemLinkOpener(), store, deviceClock, options, Program.Await(_content));
                services.Machine = new SettingsMachine(Settings, DataDir, log);
                services.Sound = new SettingsSound(Settings, Path.Combine(DataDir, Desktop.Settings.FileName), log);
                // The overlays go over whatever scene is played when they are asked for, so the
                // services find it through the host, which exists only once they are in place.
                SimulatedServices.Install(services, SimulatedAdModes.Parse(Settings.Ads), _clock, () => host?.Scenes.Current?.Root);
                services.AdsGameId = Settings.AdsGameId;
                services.AdUnitId = Settings.AdUnit;
                services.GemPackProducts = [.. Settings.GemPackProducts];
                services.FramePolls.Add(SaveFileNotices(store, log, () => host));
                if (store.UnseenSetAsides is { Count: > 0 } asides)
                {
                    // Told at every start until the player closes the notice: a start killed while
                    // the save was being set aside must not leave the player wondering where it went.
                    foreach (var aside in asides)
                        log.Log($"The save could not be read and was moved to {aside}; a new save was started.");
                    string names = string.Join("\n", asides.Select(Path.GetFileName));
                    services.StartupMessages.Add(
                        $"Your save file could not be read, so it was kept aside as\n{names}\nin the game's data folder, and a new journey begins.");
                    services.StartupMessagesSeen = store.AcknowledgeSetAside;
                }
            }
            catch
            {
                _lock.Dispose();
                // The time source may still be in the making; it is let go whenever it is done.
                _time.ContinueWith(t => (t.Result as IDisposable)?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
                throw;
            }

            host = new GameHost(services);
            return new GameSession(DataDir, Settings, _lock, store, host, time as IDisposable) { _frames = _frames, Sound = (SettingsSound)services.Sound };
        }
    }

    public const string SaveFileNoticeName = "_saveFileNotice";
    public const string CloseSaveFileNotice = "CloseSaveFileNotice";
    public const string SaveFileNoticeTitle = "Your save file moved";

    /// <summary>Tells the player, in a dialog and in the log, what happened to the save file since the last frame's commit.</summary>
    private static Action SaveFileNotices(SqlitePrefStore store, IGameLog log, Func<GameHost?> host)
    {
        // One dialog per scene, built when first needed: a notice arriving while it is open joins it.
        (Game.Platform.UI.Widget Root, MessageDialog Dialog)? shown = null;
        var told = new List<string>();
        return () =>
        {
            var notices = store.TakeNotices();
            if (notices.Count == 0 || host()?.Scenes.Current is not { } scene)
                return;
            foreach (var notice in notices)
                log.Log(notice);
            if (shown is not { } current || !ReferenceEquals(current.Root, scene.Root) || !current.Dialog.IsShown)
            {
                told.Clear();
                shown = (scene.Root, shown is { } earlier && ReferenceEquals(earlier.Root, scene.Root)
                    ? earlier.Dialog
                    : MessageDialog.Build(scene.Root, SaveFileNoticeName, CloseSaveFileNotice));
            }

            told.AddRange(notices);
            shown.Value.Dialog.Show(SaveFileNoticeTitle, string.Join("\n", told));
        };
    }

    /// <summary>
    /// Builds the first scene and runs its start, which waits for the time service's first
    /// answer. It touches no window, so it runs on a worker while the window opens; the
    /// worker's thread is given back without the scene's synchronization context.
    /// </summary>
    public void StartScene()
    {
        var previous = SynchronizationContext.Current;
        try
        {
            Host.Start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    internal static DataDirectoryLock AcquireLock(string dataDir) =>
        DataDirectoryLock.TryAcquire(dataDir)
        ?? throw new DataDirectoryBusyException(
            $"another Starveil is running on {dataDir}; close it first (two games on one save would overwrite each other's progress)");

    /// <summary>The time source of the settings; an HTTP one sends its first question at once.</summary>
    internal static ITimeSource CreateTimeSource(Settings settings, string service, IMonotonicClock clock, bool resync)
    {
        var uri = CheckTimeService(service);
        if (uri is null)
            return new LocalTimeSource();
        double seconds = settings.TimeServiceTimeoutSeconds is > 0 and <= 60 ? settings.TimeServiceTimeoutSeconds : 4;
        return new HttpTimeSource(uri, clock, TimeSpan.FromSeconds(seconds), resync);
    }

    /// <summary>
    /// The quick look at the time service before the window opens: the local clock or an http
    /// or https address. Parsing the address itself costs a cold start some milliseconds of
    /// compiling, so that is left to <see cref="CheckTimeService"/> on the worker.
    /// </summary>
    private static void LooksLikeTimeService(string service)
    {
        if (service != "local"
            && !service.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            && !service.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            throw NotATimeService(service);
        }
    }

    private static UsageException NotATimeService(string service) =>
        new($"the time service must be an http or https address, or local; '{service}' is neither");

    /// <summary>The time service's address; null for the local clock. A bad one is the player's mistake.</summary>
    private static Uri? CheckTimeService(string service)
    {
        if (service == "local")
            return null;
        if (!Uri.TryCreate(service, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw NotATimeService(service);
        return uri;
    }

    /// <summary>Runs the game without a window; with a script, plays it and returns its result.</summary>
    public int RunHeadless(string? scriptFile)
    {
        Host.Start();
        var driver = new HeadlessHost(Host, _frames);
        if (scriptFile is null)
        {
            driver.Step();
            return 0;
        }

        return new ScriptRunner(driver, Console.Out).Run(ReadScript(scriptFile));
    }

    internal static string[] ReadScript(string file)
    {
        try
        {
            return File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "there is no such file",
                UnauthorizedAccessException => "permission denied",
                _ => e.Message,
            };
            throw new InputException($"cannot read the script {file}: {why}", e);
        }
    }

    public void Dispose()
    {
        _store.Dispose();
        _timeSource?.Dispose();
        _lock.Dispose();
    }
}
