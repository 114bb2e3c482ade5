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

    public static GameSession Open(CommandLine cl, bool echoLog = true)
    {
        string dataDir = cl.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        var settings = Settings.Load(dataDir);
        if (cl.TimeService is not null)
            settings.TimeService = cl.TimeService;
        if (cl.Ads is not null)
            settings.Ads = cl.Ads;
        var time = CreateTimeSource(settings);

        var dirLock = AcquireLock(dataDir);
        SqlitePrefStore store;
        try
        {
            store = SqlitePrefStore.Open(Path.Combine(dataDir, SaveFileName));
        }
        catch
        {
            dirLock.Dispose();
            throw;
        }

        var log = new FileGameLog(Path.Combine(dataDir, LogFileName), echoLog);
        var random = cl.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom();
        var services = GameHost.CreateServices(store, time, random, log, new SystemLinkOpener());
        if (store.SetAsidePath is { } aside)
        {
            log.Log($"The save could not be read and was moved to {aside}; a new save was started.");
            services.StartupMessages.Add(
                $"Your save file could not be read, so it was kept aside as\n{Path.GetFileName(aside)}\nin the game's data folder, and a new journey begins.");
        }

        var host = new GameHost(services);
        return new GameSession(dataDir, settings, dirLock, store, host, time as IDisposable);
    }

    internal static DataDirectoryLock AcquireLock(string dataDir) =>
        DataDirectoryLock.TryAcquire(dataDir)
        ?? throw new DataDirectoryBusyException(
            $"another Starveil is running on {dataDir}; close it first (two games on one save would overwrite each other's progress)");

    internal static ITimeSource CreateTimeSource(Settings settings)
    {
        if (settings.TimeService == "local")
            return new LocalTimeSource();
        if (!Uri.TryCreate(settings.TimeService, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new UsageException($"the time service must be an http or https address, or local; '{settings.TimeService}' is neither");
        double seconds = settings.TimeServiceTimeoutSeconds is > 0 and <= 60 ? settings.TimeServiceTimeoutSeconds : 4;
        return new HttpTimeSource(uri, TimeSpan.FromSeconds(seconds));
    }

    /// <summary>Runs the game without a window; with a script, plays it and returns its result.</summary>
    public int RunHeadless(string? scriptFile)
    {
        Host.Start();
        var driver = new HeadlessHost(Host);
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
        catch (IOException e)
        {
            throw new UsageException($"cannot read the script {file}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new UsageException($"cannot read the script {file}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _store.Dispose();
        _timeSource?.Dispose();
        _lock.Dispose();
    }
}
