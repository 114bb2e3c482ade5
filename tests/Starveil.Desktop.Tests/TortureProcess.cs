using System.Diagnostics;
using System.Globalization;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The stand-in game (Starveil.StoreTorture) as a child process: its stdout lines are collected as
/// they come, and it is killed hard the way a power cut or a task manager kills the real game.
/// Every wait is bounded, so a broken child fails the test instead of hanging it.
/// </summary>
internal sealed class TortureProcess : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly Thread _reader;
    private readonly List<string> _lines = [];
    private readonly ManualResetEventSlim _outputEnded = new();
    private readonly Task<string> _error;

    private TortureProcess(Process process)
    {
        _process = process;
        _error = process.StandardError.ReadToEndAsync();
        _reader = new Thread(ReadLines) { IsBackground = true };
        _reader.Start();
    }

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Starveil.StoreTorture.dll");

    public static TortureProcess Start(params string[] args) => StartWith(new Dictionary<string, string>(), args);

    /// <summary>Starts the child with some environment variables set (its time zone, say).</summary>
    public static TortureProcess StartWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        Assert.True(File.Exists(Dll), $"the stand-in game was not built beside the tests ({Dll})");
        var start = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet",
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        start.ArgumentList.Add(Dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("the stand-in game did not start");
        return new TortureProcess(process);
    }

    /// <summary>Every line printed so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToList();
        }
    }

    /// <summary>The largest frame number printed so far, or 0.</summary>
    public int LastFrame
    {
        get
        {
            lock (_lines)
                return _lines.Select(l => int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0).DefaultIfEmpty(0).Max();
        }
    }

    /// <summary>Waits until a printed line satisfies <paramref name="done"/>; fails when the child ends or the patience runs out first.</summary>
    public void WaitFor(Func<TortureProcess, bool> done, string what)
    {
        var deadline = Stopwatch.StartNew();
        while (!done(this))
        {
            if (_outputEnded.IsSet)
            {
                Assert.Fail($"the stand-in game stopped before {what}: exit {ExitCodeOrNone()}, printed [{string.Join(", ", Lines.TakeLast(5))}], error: {ErrorSoFar()}");
            }

            if (deadline.Elapsed > Patience)
                Assert.Fail($"the stand-in game did not reach {what} within {Patience.TotalSeconds} s; printed [{string.Join(", ", Lines.TakeLast(5))}]");
            _outputEnded.Wait(TimeSpan.FromMilliseconds(20));
        }
    }

    /// <summary>
    /// Waits until the child has printed <paramref name="line"/>, woken by the line itself rather
    /// than by polling, so what follows (a kill) lands within microseconds of the child printing it.
    /// </summary>
    public void WaitForLine(string line, string what)
    {
        var deadline = Stopwatch.StartNew();
        lock (_lines)
        {
            while (!_lines.Contains(line))
            {
                if (_outputEnded.IsSet)
                    Assert.Fail($"the stand-in game stopped before {what}: exit {ExitCodeOrNone()}, printed [{string.Join(", ", _lines.TakeLast(5))}], error: {ErrorSoFar()}");
                if (deadline.Elapsed > Patience)
                    Assert.Fail($"the stand-in game did not reach {what} within {Patience.TotalSeconds} s; printed [{string.Join(", ", _lines.TakeLast(5))}]");
                Monitor.Wait(_lines, TimeSpan.FromMilliseconds(100));
            }
        }
    }

    /// <summary>Kills the child without warning and waits until it is gone and all it printed has been read.</summary>
    public void KillHard()
    {
        _process.Kill(entireProcessTree: true);
        Assert.True(_process.WaitForExit(Patience), "the killed stand-in game did not go away");
        Assert.True(_outputEnded.Wait(Patience), "the killed stand-in game's output did not end");
    }

    /// <summary>Waits for the child to finish by itself; returns its exit code.</summary>
    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(Patience), "the stand-in game did not finish");
        Assert.True(_outputEnded.Wait(Patience), "the stand-in game's output did not end");
        return _process.ExitCode;
    }

    private string ExitCodeOrNone() => _process.HasExited ? _process.ExitCode.ToString(CultureInfo.InvariantCulture) : "none yet";

    private string ErrorSoFar() => _error.IsCompleted ? _error.Result : "(still running)";

    private void ReadLines()
    {
        try
        {
            while (_process.StandardOutput.ReadLine() is { } line)
            {
                lock (_lines)
                {
                    _lines.Add(line);
                    Monitor.PulseAll(_lines);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        finally
        {
            _outputEnded.Set();
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(Patience);
            }
        }
        catch (InvalidOperationException)
        {
        }

        // The event is left to the collector: the reader thread may still set it after a failed wait.
        _process.Dispose();
    }
}
