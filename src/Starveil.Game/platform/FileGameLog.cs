namespace Starveil.Game.Platform;

/// <summary>Appends the lines to a file and, when asked, to standard error.</summary>
public sealed class FileGameLog : IGameLog
{
    private readonly string? _path;
    private readonly bool _echo;
    private readonly TextWriter? _error;

    public FileGameLog(string? path, bool echo)
    {
        _path = path;
        _echo = echo;
    }

    /// <param name="error">Where the lines are echoed, and where a line the file refuses goes; standard error when none is given.</param>
    public FileGameLog(string? path, bool echo, TextWriter error)
        : this(path, echo) => _error = error;

    private TextWriter Error => _error ?? Console.Error;

    public void Log(string line)
    {
        if (_echo)
            Error.WriteLine(line);
        if (_path is null)
            return;
        try
        {
#pragma warning disable RS0030 // a log line's stamp is the machine's time, not the game's
            File.AppendAllText(_path, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}{Environment.NewLine}");
#pragma warning restore RS0030
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must never stop the game; the line still reaches the
            // player's terminal, as one line, with why the log refused it.
            if (!_echo)
            {
                string first = line.Split('\n', 2)[0].TrimEnd('\r');
                string why = DataFolder.IsDiskFull(e) ? "the disk is full" : e.Message;
                Error.WriteLine($"starveil: {first} (the log {_path} cannot be written: {why})");
            }
        }
    }
}
