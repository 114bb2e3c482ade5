namespace Starveil.Game.Platform.UI;

/// <summary>The icons the renderer draws: resources, stats and states.</summary>
public enum IconId
{
    Gold,
    Gems,
    Energy,
    CommonTicket,
    SpecialTicket,
    CharacterExp,
    CommonSoul,
    RareSoul,
    MythicalSoul,
    LegendarySoul,
    Prestige,
    Rank,
    Health,
    Attack,
    Offline,
}
