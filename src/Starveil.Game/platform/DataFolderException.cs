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
}
