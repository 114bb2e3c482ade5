using System.Diagnostics;

namespace Starveil.Desktop.Tests;

/// <summary>
/// Makes a file or folder read-only for a test, and writable again afterwards. Root ignores file
/// modes, so as root the immutable attribute (chattr +i) is used instead: it refuses root too.
/// </summary>
internal static class ReadOnlyFiles
{
    private static readonly Lazy<string?> Unsupported = new(FindWhyUnsupported);

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Null when read-only files can be made here, else why not.</summary>
    public static string? WhyUnsupported => Unsupported.Value;

    /// <summary>Makes <paramref name="path"/> read-only until the result is disposed.</summary>
    public static IDisposable Make(string path)
    {
        if (IsRoot)
        {
            Chattr("+i", path);
            return new Undo(() => Chattr("-i", path));
        }

        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException(WhyUnsupported);

        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        return new Undo(() =>
        {
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, mode);
        });
    }

    private static string? FindWhyUnsupported()
    {
        if (!OperatingSystem.IsLinux())
            return "read-only files are made with Unix file modes";
        if (!IsRoot)
            return null;
        string probe = Path.Combine(Path.GetTempPath(), "starveil-chattr-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "");
        try
        {
            Chattr("+i", probe);
            Chattr("-i", probe);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return $"running as root, which ignores file modes, and the temp folder's file system refuses chattr +i ({e.Message})";
        }
        finally
        {
            File.Delete(probe);
        }
    }

    private static void Chattr(string flag, string path)
    {
        var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(flag);
        start.ArgumentList.Add(path);
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("chattr did not start");
            string error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"chattr {flag} failed: {error.Trim()}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("chattr is not installed", e);
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }
}

/// <summary>A theory that needs read-only files; skipped, with the reason, only where none can be made.</summary>
internal sealed class ReadOnlyTheoryAttribute : TheoryAttribute
{
    public ReadOnlyTheoryAttribute()
    {
        if (ReadOnlyFiles.WhyUnsupported is { } why)
            Skip = why;
    }
}

/// <summary>A fact that needs read-only files; skipped, with the reason, only where none can be made.</summary>
internal sealed class ReadOnlyFactAttribute : FactAttribute
{
    public ReadOnlyFactAttribute()
    {
        if (ReadOnlyFiles.WhyUnsupported is { } why)
            Skip = why;
    }
}
