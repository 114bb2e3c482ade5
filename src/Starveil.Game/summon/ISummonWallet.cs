using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>
/// The player's resources as the summons spend and pay them: tickets out, gold and experience
/// in, by the game's own resource rule (sums saturate), never straight into the store.
/// </summary>
internal interface ISummonWallet
{
    int GetResource(Resources res);

    void AddResource(Resources res, int value);
}
