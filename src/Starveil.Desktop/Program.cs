using System.Runtime.InteropServices;
using Starveil.Desktop.Rendering;
using Starveil.Game.Content;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;

namespace Starveil.Desktop;

public static class Program
{
    /// <summary>Process start, taken as early as the runtime lets us, for the first-frame benchmark.</summary>
    internal static readonly DateTime ProcessStart = System.Diagnostics.Process.GetCurrentProcess().StartTime;

    public static int Main(string[] args)
    {
        KeepFreedMemory();
        CommandLine? cl = null;
        try
        {
            cl = CommandLine.Parse(args);
            // A start that opens a window reaches the display on a worker meanwhile; the check
            // is still told where it was, before the data folder is touched.
            if (cl.Command == Command.Bench || (cl.Command == Command.Play && !cl.Headless))
                DisplayConnection.BeginOpen();
            return cl.Command switch
            {
                Command.Help => Help(cl.HelpTopic),
                Command.Prefs => PrefsCommand.Run(cl, Console.Out),
                Command.Bench => Bench.Run(cl, new ConsoleOutWhenWritten()),
                Command.Simulate => Simulate.Run(cl, Console.Out, Console.Error),
                _ => Play(cl),
            };
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"starveil: {e.Message}");
            Console.Error.WriteLine(CommandLine.UsageFor(args));
            return ExitCodes.BadInput;
        }
        catch (InputException e)
        {
            Console.Error.WriteLine($"starveil: {e.Message}");
            return ExitCodes.BadInput;
        }
        catch (DataDirectoryBusyException e)
        {
            Console.Error.WriteLine($"starveil: {e.Message}");
            return ExitCodes.DataFolderBusy;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"starveil: the game's content is broken: {e.Message}");
            return ExitCodes.BrokenContent;
        }
        catch (GameStoppedException e)
        {
            Console.Error.WriteLine($"starveil: {e.Message}");
            return ExitCodes.Unrecoverable;
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"starveil: {e.Message}");
            return ExitCodes.DataFolderUnusable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            string where = cl is null ? "the data folder" : cl.ResolveDataDir();
            Console.Error.WriteLine($"starveil: {where} cannot be used: {OneLine(e)}{LogDetail(cl, e)}");
            return ExitCodes.DataFolderUnusable;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"starveil: the game stopped on an error it could not recover from: {OneLine(e)}{LogDetail(cl, e)}");
            return ExitCodes.Unrecoverable;
        }
    }

    /// <summary>
    /// A software GL allocates some 7 MB for each frame's geometry and frees it when the frame is
    /// drawn. glibc gives freed memory at the top of its heap back to the system beyond 128 KB,
    /// so every frame faulted it in again, zero-filled: measured in turn, that made the home
    /// page's frame 19–21 ms instead of 12–14. Keeping up to 64 MB of freed memory for the next
    /// frame costs no more than the frame's own peak, which the process reaches anyway. Only
    /// glibc has the setting; elsewhere nothing changes.
    /// </summary>
    private static unsafe void KeepFreedMemory()
    {
        const int TrimThreshold = -1; // M_TRIM_THRESHOLD in glibc's malloc.h
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out nint libc))
            return;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out nint mallopt))
            _ = ((delegate* unmanaged<int, int, int>)mallopt)(TrimThreshold, 64 << 20);
    }

    /// <summary>
    /// The terminal's writer, made when it is first written to. Making it costs a cold start some
    /// milliseconds of the main thread, and the bench writes nothing before the first frame it
    /// times, as a player's start makes no such writer before its first frame either.
    /// </summary>
    private sealed class ConsoleOutWhenWritten : TextWriter
    {
        public override System.Text.Encoding Encoding => Console.Out.Encoding;

        public override void Write(char value) => Console.Out.Write(value);

        public override void Write(string? value) => Console.Out.Write(value);

        public override void Write(char[] buffer, int index, int count) => Console.Out.Write(buffer, index, count);

        public override void WriteLine() => Console.Out.WriteLine();

        public override void WriteLine(string? value) => Console.Out.WriteLine(value);

        public override void Flush() => Console.Out.Flush();
    }

    /// <summary>The first line of an exception's message, which is all a player needs to read.</summary>
    private static string OneLine(Exception e)
    {
        string message = e.Message.Trim();
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    /// <summary>Writes the whole exception into the data folder's log, when there is one; says where it went.</summary>
    private static string LogDetail(CommandLine? cl, Exception e)
    {
        if (cl is null)
            return "";
        try
        {
            string dataDir = cl.ResolveDataDir();
            if (!Directory.Exists(dataDir))
                return "";
            string log = Path.Combine(dataDir, GameSession.LogFileName);
            new FileGameLog(log, echo: false).Log($"Stopped: {e}");
            return File.Exists(log) ? $" (the details are in {log})" : "";
        }
        catch (Exception logFailure) when (logFailure is IOException or UnauthorizedAccessException)
        {
            // The folder that stopped the game may refuse the log too; the line on the terminal still stands.
            return "";
        }
    }

    private static int Help(Command topic)
    {
        Console.Out.WriteLine(CommandLine.HelpFor(topic));
        return 0;
    }

    private static int Play(CommandLine cl)
    {
        using var stopOnSignal = StopOnSignal();
        // Reading a folder fails as access denied, which would send the player to its permissions;
        // said before the data folder or a window is touched.
        if (cl.Script is { } script && Directory.Exists(script))
            throw new InputException($"cannot read the script {script}: it is a folder, not a file");
        if (cl.Headless)
        {
            using var session = GameSession.Open(cl);
            SaveFilesGuard.Watch(session);
            return session.RunHeadless(cl.Script);
        }

        // Before the data folder is touched: a start without a display is refused at once.
        using var display = DisplayConnection.Opened();

        // The time service's answer, fonts, baked textures, the save, the content and the first
        // scene are on their way while the window and its GL context come up.
        var opening = GameSession.Begin(cl);
        var assets = RenderAssets.PrepareAsync();
        string? scriptFile = cl.Script is null ? null : Path.GetFullPath(cl.Script);
        var loading = Task.Run(opening.Finish);
        var starting = WindowHost.StartFirstScene(loading, assets);
        using var window = new WindowHost(opening.Settings, cl, display);
        window.AwaitFirstScene(starting, assets, opening.Content);
        using var game = Await(loading);
        SaveFilesGuard.Watch(game);
        window.Attach(game);
        return window.Run(scriptFile, assets, starting);
    }

    /// <summary>
    /// SIGTERM and SIGINT end the game as closing its window does: the frame under way finishes,
    /// the save is committed and closed and the data folder let go. A second one, for a game
    /// that does not get there, ends the process at once; the save's journal keeps what was
    /// committed.
    /// </summary>
    private static StopSignals StopOnSignal() => new(
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToEnd),
        PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToEnd));

    private static void AskToEnd(PosixSignalContext context)
    {
        string name = context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
        context.Cancel = StopRequest.Request(name);
    }

    private sealed class StopSignals(params PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations)
                registration.Dispose();
        }
    }

    /// <summary>The session, or the exception that stopped it, as if it had been opened here.</summary>
    internal static T Await<T>(Task<T> loading)
    {
        try
        {
            return loading.GetAwaiter().GetResult();
        }
        catch (AggregateException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>Waits for work done on a worker, throwing what stopped it as if it had run here.</summary>
    internal static void Await(Task work) => work.GetAwaiter().GetResult();
}
