namespace Starveil.Game.Battle;

/// <summary>How an ability finds what it acts on.</summary>
public enum AbilityType
{
    Self = 0,
    Melee = 1,
    Range = 2,
    AOE = 3,
}
