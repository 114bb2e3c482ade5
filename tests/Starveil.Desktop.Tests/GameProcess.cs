using System.Diagnostics;
using System.Net;

namespace Starveil.Desktop.Tests;

/// <summary>Runs the real starveil executable as a player's shell would, with a bounded wait.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "starveil.dll");

    /// <summary>
    /// A built game to run instead of the test build's starveil.dll (STARVEIL_GAME_EXECUTABLE):
    /// CI runs the tests that start the game once more against the Linux release build.
    /// </summary>
    public static string? Executable =>
        Environment.GetEnvironmentVariable("STARVEIL_GAME_EXECUTABLE") is { Length: > 0 } path ? Path.GetFullPath(path) : null;

    /// <summary>An X display: the game's window opens on X11 only, a Wayland display alone does not serve.</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// The xvfb-run that gives a test its window when there is no display; without it, the one
    /// line that says what to install, rather than the process start's own complaint.
    /// </summary>
    public static string XvfbRun(string? searchPath = null)
    {
        foreach (string dir in (searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate))
                return candidate;
        }

        throw new InvalidOperationException(NoXvfbRun);
    }

    internal const string NoXvfbRun =
        "this test opens a window and there is no display (DISPLAY) and no xvfb-run; install xvfb (the package with xvfb-run, such as xvfb on Debian and Ubuntu) or run the tests under an X display";

    /// <summary>
    /// Sends <paramref name="signal"/> (TERM, INT) to the game <paramref name="process"/> runs: the
    /// process itself, or under xvfb-run the game it started, as a player's session would.
    /// </summary>
    public static void Signal(Process process, string signal)
    {
        int pid = GamePid(process.Id);
        using var kill = Process.Start("kill", ["-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            ?? throw new InvalidOperationException("kill did not start");
        kill.WaitForExit();
        if (kill.ExitCode != 0)
            throw new InvalidOperationException($"kill -s {signal} {pid} failed");
    }

    /// <summary>The deepest process at or below <paramref name="pid"/> whose command line runs the game.</summary>
    private static int GamePid(int pid)
    {
        foreach (string task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            string children = Path.Combine(task, "children");
            if (!File.Exists(children))
                continue;
            foreach (string child in File.ReadAllText(children).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int id = int.Parse(child, System.Globalization.CultureInfo.InvariantCulture);
                string cmdline = File.Exists($"/proc/{id}/cmdline") ? File.ReadAllText($"/proc/{id}/cmdline") : "";
                if (cmdline.Contains("starveil", StringComparison.Ordinal))
                    return GamePid(id);
            }
        }

        return pid;
    }

    /// <summary>Starts the game with <paramref name="args"/>; a windowed run on a machine without a display goes through xvfb-run.</summary>
    public static Result Run(IEnumerable<string> args, bool needsWindow = false, int timeoutSeconds = 120, IReadOnlyDictionary<string, string?>? environment = null, bool ownDisplay = false)
    {
        using var process = Start(args, needsWindow, environment, ownDisplay);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s");
        }

        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Starts the game and leaves it running; an environment value of null removes that variable.
    /// With <paramref name="ownDisplay"/> its window gets an X server of its own, where no other
    /// test's window can come and go under the pointer (a window mapped or unmapped over another
    /// moves the pointer within it, as a player's mouse would, which hides the keyboard's focus).
    /// </summary>
    public static Process Start(IEnumerable<string> args, bool needsWindow = false, IReadOnlyDictionary<string, string?>? environment = null, bool ownDisplay = false)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }

        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        string program = Executable ?? dotnet;
        if (needsWindow && (ownDisplay || !HasDisplay))
        {
            start.FileName = XvfbRun();
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1920x1080x24");
            start.ArgumentList.Add(program);
        }
        else
        {
            start.FileName = program;
        }

        if (Executable is null)
            start.ArgumentList.Add(GameDll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
    }
}

/// <summary>A time service on 127.0.0.1 that answers every request with a fixed "date" header.</summary>
internal sealed class FixedDateServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Task _loop;

    public FixedDateServer(DateTime utc)
    {
        Date = utc;
        _listener = LoopbackListener.Start(out int port);
        Port = port;
        _loop = Task.Run(Serve);
    }

    public DateTime Date { get; set; }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/";

    public int Requests;

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (HttpListenerException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            Interlocked.Increment(ref Requests);
            context.Response.Headers["Date"] = Date.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            context.Response.StatusCode = 200;
            context.Response.Close();
        }
    }


    public void Dispose()
    {
        // Close alone: a Stop before it makes the listener let go of its port twice, and the
        // second time it binds the port afresh, which another test may hold by then.
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }
}
