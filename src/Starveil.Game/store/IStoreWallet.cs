using Starveil.Game.State;

namespace Starveil.Game.Store;

/// <summary>What the store needs of the player's resources: reading and changing them, and the money bars showing them.</summary>
internal interface IStoreWallet
{
    int GetResource(Resources res);

    void AddResource(Resources res, int value);

    void MoneyBarInitData();
}
