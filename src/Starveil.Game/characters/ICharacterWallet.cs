using Starveil.Game.State;

namespace Starveil.Game.Characters;

/// <summary>
/// The player's resources as the upgrades spend them: gold, experience and souls, by the game's
/// own resource rule (sums saturate), never straight into the store.
/// </summary>
internal interface ICharacterWallet
{
    int GetResource(Resources res);

    void AddResource(Resources res, int value);
}
