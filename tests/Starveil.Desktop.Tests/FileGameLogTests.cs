/*
 * Logs one message through a FileGameLog with echo off and a StringWriter standing in for the
 * error output, then checks what reaches that writer.
 */
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>A log on a full disk never stops the game, and what it could not keep is said in one line on the error output.</summary>
public sealed class FileGameLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the two tests never share a directory or a log
    /// file.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_line_the_full_disk_refuses_goes_to_the_error_output_as_one_line()
    {
        // Fails, rather than passing unchecked, where the device is absent.
        Assert.True(File.Exists("/dev/full"), "this machine has no /dev/full to stand for a full disk");
        string path = _dir.File("starveil.log");
        // Writes to /dev/full fail with "no space left", so the link gives the log an ordinary
        // path that refuses its text.
        File.CreateSymbolicLink(path, "/dev/full");
        var error = new StringWriter();

        // The message has two lines; the expected text keeps only the first, without the stack
        // trace.
        new FileGameLog(path, echo: false, error).Log("Stopped: System.IO.IOException: No space left on device\n   at Starveil.Somewhere()");

        Assert.Equal($"starveil: Stopped: System.IO.IOException: No space left on device (the log {path} cannot be written: the disk is full){Environment.NewLine}", error.ToString());
    }

    [Fact]
    public void A_line_written_to_the_log_is_not_repeated_on_the_error_output()
    {
        string path = _dir.File("starveil.log");
        var error = new StringWriter();

        new FileGameLog(path, echo: false, error).Log("The save could not be read");

        Assert.Equal("", error.ToString());
        Assert.EndsWith("The save could not be read" + Environment.NewLine, File.ReadAllText(path), StringComparison.Ordinal);
    }
}
