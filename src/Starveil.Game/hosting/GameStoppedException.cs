namespace Starveil.Game.Hosting;

/// <summary>
/// The game cannot go on: a frame failed and even the scene rebuilt from the save failed. The
/// message is one line for the player; the log holds both errors with their stacks.
/// </summary>
public sealed class GameStoppedException : Exception
{
    public GameStoppedException(string message)
        : base(message)
    {
    }

    public GameStoppedException()
    {
    }

    public GameStoppedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
