namespace Starveil.Game.Hosting;

/// <summary>
/// The process was asked to end (a terminal's Ctrl+C, a session's logout, a launcher's stop):
/// the game ends as when its window is closed, after the frame under way, so the save is
/// committed and closed, not cut off in the middle of a write. Process-wide, as signals are.
/// </summary>
public static class StopRequest
{
    private static volatile string? _reason;

    /// <summary>What asked the game to end, such as "SIGTERM"; null while nothing has.</summary>
    public static string? Reason => _reason;

    public static bool IsRequested => _reason is not null;

    /// <summary>Asks the game to end; false when it had already been asked, once is enough.</summary>
    public static bool Request(string reason) => Interlocked.CompareExchange(ref _reason, reason, null) is null;
}
