namespace Starveil.Game.Platform;

/// <summary>Keeps the lines in memory; tests read them, the desktop log echoes them.</summary>
public sealed class MemoryGameLog : IGameLog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Log(string line) => _lines.Add(line);
}
