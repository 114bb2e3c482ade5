namespace Starveil.Game.Battle;

/// <summary>The position of an enemy slot and of its health bar.</summary>
public enum CharacterIndex
{
    First = 0,
    Second = 1,
    Third = 2,
    Fourth = 3,
    Fifth = 4,
    Sixth = 5,
}
