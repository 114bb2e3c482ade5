namespace Starveil.Game.Platform;

/// <summary>The player's options in memory, for tests and runs without a settings file: auto-battle off, normal speed.</summary>
public sealed class MemoryPlayerOptions : IPlayerOptions
{
    public bool AutoBattle { get; set; }

    public int BattleSpeed { get; set; } = IPlayerOptions.NormalSpeed;

    /// <summary>How many times the choices were kept.</summary>
    public int Saves { get; private set; }

    public void Save() => Saves++;
}
