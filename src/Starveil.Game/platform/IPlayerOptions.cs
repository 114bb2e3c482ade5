namespace Starveil.Game.Platform;

/// <summary>
/// How the player likes the battles to run: auto-battle on or off, and the battle speed. These
/// belong to the player at this machine, not to the journey, so they live with the settings
/// and never in the save: a save moved to another machine brings no one's habits along.
/// </summary>
public interface IPlayerOptions
{
    public const int NormalSpeed = 1;
    public const int FastSpeed = 2;

    bool AutoBattle { get; set; }

    /// <summary><see cref="NormalSpeed"/> or <see cref="FastSpeed"/>.</summary>
    int BattleSpeed { get; set; }

    /// <summary>Keeps the current choices for the next battle and the next run. A failure is reported by the keeper and never stops play.</summary>
    void Save();
}
