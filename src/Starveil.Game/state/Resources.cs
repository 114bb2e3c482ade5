namespace Starveil.Game.State;

/// <summary>The ten currencies and materials; each is stored under the key spelled like its name.</summary>
public enum Resources
{
    Gold = 0,
    Gems = 1,
    Energy = 2,
    CommonTicket = 3,
    SpecialTicket = 4,
    CharacterExp = 5,
    CommonSoul = 6,
    RareSoul = 7,
    MythicalSoul = 8,
    LegendarySoul = 9,
}
