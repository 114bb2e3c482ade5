namespace Starveil.Game.Characters;

/// <summary>
/// The growth rules both kinds of character share. Stats are 32-bit floats, each product and
/// sum rounded to float in the order written; costs are whole numbers.
/// </summary>
internal static class CharacterMath
{
    public const int MaxRank = 5;

    /// <summary>Prestige weighs one point of attack as ten of health.</summary>
    public const float PrestigeAttackWeight = 50f;

    public const float PrestigeHealthWeight = 5f;

    /// <summary>Ratios are given per tenth: a ratio of 1 grows a stat by 10 per rank and level.</summary>
    public const float RatioScale = 10f;

    /// <summary>Gold of a level-up is a quarter of the main character's experience band.</summary>
    public const int GoldShareOfExp = 4;

    /// <summary>A support character's level-ups cost half the main character's.</summary>
    public const int SupportCostDivisor = 2;

    /// <summary>The prestige of a character's stats, before any bonus.</summary>
    public static float StatPrestige(float attack, float health) => (attack * PrestigeAttackWeight) + (health * PrestigeHealthWeight);

    /// <summary>The integer nearest to x, an exact half going to the even one.</summary>
    public static int Nearest(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>base + ((ratio × 10) × rank) × level, in float, in this order.</summary>
    public static float Stat(float baseValue, float ratio, int rank, int level)
    {
        float scaled = ratio * RatioScale;
        float byRank = scaled * rank;
        float grown = byRank * level;
        return baseValue + grown;
    }

    public static int MaxLevel(int rank) => rank switch
    {
        1 => 20,
        2 => 40,
        3 => 60,
        4 => 80,
        _ => 100,
    };

    public static int NextMaxLevel(int rank) => rank switch
    {
        1 => 40,
        2 => 60,
        3 => 80,
        4 => 100,
        _ => 100,
    };

    public static MaterialType MaterialForNextRank(int rank) => rank switch
    {
        1 => MaterialType.Common,
        2 => MaterialType.Rare,
        3 => MaterialType.Mythical,
        _ => MaterialType.Legendary,
    };

    public static Upgrading GetUpgrading(int rank, int level)
    {
        if (level < MaxLevel(rank))
            return Upgrading.CanUpgradeLevel;
        return rank < MaxRank ? Upgrading.CanUpgradeRank : Upgrading.IsMaxUpgraded;
    }

    /// <summary>The band factor of the level being left, for the main character's experience; gold is <see cref="GoldShareOfExp"/> times less.</summary>
    public static int MainExpBand(int level) => level switch
    {
        <= 20 => 1000,
        <= 40 => 2000,
        <= 60 => 3000,
        <= 80 => 4000,
        _ => 5000,
    };

    /// <summary>Σ i × band(i) for i from the loaded level up to target − 1; 0 when the target is not above it.</summary>
    public static int LevelCost(int loadedLevel, int targetLevel, Func<int, int> band)
    {
        int sum = 0;
        for (int i = loadedLevel; i < targetLevel; i++)
            sum += i * band(i);
        return sum;
    }
}
