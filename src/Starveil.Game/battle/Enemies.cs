namespace Starveil.Game.Battle;

/// <summary>The four kinds of demon; the hand-off names them by these names.</summary>
public enum Enemies
{
    CommonDemon = 0,
    RareDemon = 1,
    MythicalDemon = 2,
    LegendaryDemon = 3,
}
