using Starveil.Game.Hosting;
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

    public static GameSession Open(CommandLine cl, bool echoLog = true) => Begin(cl, echoLog).Finish();

    /// <summary>
    /// The quick, certain part of opening: the data directory held and the settings read. The
    /// slow part (the save and the content) can then run beside the window's creation.
    /// </summary>
    public static Opening Begin(CommandLine cl, bool echoLog = true)
    {
        string dataDir = cl.ResolveDataDir();
        DataFolder.Prepare(dataDir);
        var settings = Settings.Load(dataDir);
        if (cl.TimeService is not null)
            settings.TimeService = cl.TimeService;
        if (cl.Ads is not null)
            settings.Ads = cl.Ads;
        var dirLock = AcquireLock(dataDir);
        try
        {
            // Headless frames run faster than the wall clock; the time source must count theirs.
            var frames = cl.Headless ? new FrameClock() : null;
            var time = CreateTimeSource(settings, frames ?? (IMonotonicClock)new StopwatchClock(), resync: frames is null);
            return new Opening(dataDir, settings, dirLock, time, frames, cl.Seed, echoLog);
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
        private readonly ITimeSource _time;
        private readonly FrameClock? _frames;
        private readonly int? _seed;
        private readonly bool _echoLog;

        internal Opening(string dataDir, Settings settings, DataDirectoryLock dirLock, ITimeSource time, FrameClock? frames, int? seed, bool echoLog)
        {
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

        /// <summary>Opens the save and loads the content; safe to run off the main thread, before any frame.</summary>
        public GameSession Finish()
        {
            SqlitePrefStore store;
            GameServices services;
            try
            {
                store = SqlitePrefStore.Open(Path.Combine(DataDir, SaveFileName));
                var log = new FileGameLog(Path.Combine(DataDir, LogFileName), _echoLog);
                var random = _seed is { } seed ? new SeededRandom(seed) : new SeededRandom();
                services = GameHost.CreateServices(store, _time, random, log, new SystemLinkOpener());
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
                (_time as IDisposable)?.Dispose();
                throw;
            }

            return new GameSession(DataDir, Settings, _lock, store, new GameHost(services), _time as IDisposable) { _frames = _frames };
        }
    }

    internal static DataDirectoryLock AcquireLock(string dataDir) =>
        DataDirectoryLock.TryAcquire(dataDir)
        ?? throw new DataDirectoryBusyException(
            $"another Starveil is running on {dataDir}; close it first (two games on one save would overwrite each other's progress)");

    /// <summary>The time source of the settings; an HTTP one sends its first question at once.</summary>
    internal static ITimeSource CreateTimeSource(Settings settings, IMonotonicClock clock, bool resync)
    {
        if (settings.TimeService == "local")
            return new LocalTimeSource();
        if (!Uri.TryCreate(settings.TimeService, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new UsageException($"the time service must be an http or https address, or local; '{settings.TimeService}' is neither");
        double seconds = settings.TimeServiceTimeoutSeconds is > 0 and <= 60 ? settings.TimeServiceTimeoutSeconds : 4;
        return new HttpTimeSource(uri, clock, TimeSpan.FromSeconds(seconds), resync);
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
