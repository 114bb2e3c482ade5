namespace Starveil.Game.Characters;

/// <summary>
/// What the upgrade flows need of a character, the Warden and a companion alike: the record as
/// last loaded, its costs and caps, and the two writes.
/// </summary>
internal interface IUpgradableCharacter
{
    /// <summary>Loads level and rank (and all that follows from them) from the store.</summary>
    void Load();

    /// <summary>The name the upgrade pages say they raise.</summary>
    string GetLocalizedName(string language);

    int GetLevel();

    int GetRank();

    float GetHealth();

    float GetAttack();

    float GetPotentialHealth(int rank, int level);

    float GetPotentialAttack(int rank, int level);

    int GetRequiredExpForNewLevels(int nextLevel);

    int GetRequiredGoldForNewLevels(int nextLevel);

    int GetMaxLevel();

    int GetNextMaxLevel();

    int GetRequiredGoldForNextRank();

    int GetRequiredMaterialValueForNextRank();

    /// <summary>Writes the level to the store; the record keeps its loaded values.</summary>
    void WriteLevel(int value);

    /// <summary>Writes the next rank to the store, below the highest rank only.</summary>
    void WriteNextRank();
}
