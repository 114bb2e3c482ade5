namespace Starveil.Game.Characters;

/// <summary>Who a support character is; the name of the value begins every store key of the character.</summary>
public enum CharacterSoftName
{
    None = 0,
    Alexia = 1,
    Alina = 2,
    Ariella = 3,
    Bobby = 4,
    Bryson = 5,
    Clare = 6,
    Estrella = 7,
    Katherine = 8,
    Nicholas = 9,
    Roselyn = 10,
    Asuna = 11,
    Miko = 12,
    Saber = 13,
}

public enum CharacterRarity
{
    SuperRare = 0,
    SpecialSuperRare = 1,
}

/// <summary>The ten battle abilities, one per character of the first ten names.</summary>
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
