namespace Starveil.Game.Platform;

/// <summary>The game's diagnostic lines, written verbatim.</summary>
public interface IGameLog
{
    void Log(string line);
}
