namespace Starveil.Game.Platform;

/// <summary>
/// The data folder or the save in it cannot be used as it stands: read-only, not a folder, or it
/// cannot be made. This is never damage: nothing is set aside, and the message says what to change.
/// </summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message)
        : base(message)
    {
    }

    public DataFolderException()
    {
    }

    public DataFolderException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The disk refused a write for want of space; play can go on once space is freed.</summary>
    public bool DiskFull { get; private init; }

    /// <summary>The disk holding <paramref name="folder"/> is full, said as plainly as that.</summary>
    public static DataFolderException Full(string folder, Exception inner) =>
        new($"the disk is full: Starveil cannot write its save in {folder}; free some space on that disk and start the game again", inner) { DiskFull = true };
}
