namespace Starveil.Game.Platform.UI;

/// <summary>The icons the renderer draws: resources, stats, states and the menu's sections.</summary>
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
    Notice,
    Settings,
    News,
    Socials,
    Link,
    Characters,
    Team,
    Upgrade,
    Mana,
    Cooldown,
    Constellation,
    EmptySlot,
    Level,
    Summon,
    RaritySR,
    RaritySSR,
    History,
    Rates,
    Story,
    Events,
    Quests,
    Store,
    Ad,
    Plus,

    /// <summary>A padlock: a companion not summoned yet.</summary>
    Lock,

    /// <summary>A tick: a companion already in the team.</summary>
    Tick,
}
