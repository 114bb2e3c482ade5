namespace Starveil.Game.Summon;

/// <summary>The two summons: common tickets for the common banner, special tickets for a featured banner.</summary>
public enum SummonKind
{
    Common,
    Special,
}
