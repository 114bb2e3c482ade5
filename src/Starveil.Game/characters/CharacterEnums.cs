namespace Starveil.Game.Characters;

public enum CharacterRarity
{
    SuperRare = 0,
    SpecialSuperRare = 1,
}

/// <summary>The ten battle abilities; which companion carries which is content.</summary>
public enum Abilities
{
    SP_Alexia = 0,
    SP_Alina = 1,
    SP_Ariella = 2,
    SP_Bobby = 3,
    SP_Bryson = 4,
    SP_Clare = 5,
    SP_Estrella = 6,
    SP_Katherine = 7,
    SP_Nicholas = 8,
    SP_Roselyn = 9,
}

/// <summary>The soul material a rank-up costs; material m is the resource m + 6.</summary>
public enum MaterialType
{
    Common = 0,
    Rare = 1,
    Mythical = 2,
    Legendary = 3,
}

public enum Upgrading
{
    CanUpgradeLevel = 0,
    CanUpgradeRank = 1,
    IsMaxUpgraded = 2,
}
