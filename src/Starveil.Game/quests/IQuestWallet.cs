using Starveil.Game.State;

namespace Starveil.Game.Quests;

/// <summary>What the quests need of the player's resources: paying a reward, and the money bars showing it.</summary>
internal interface IQuestWallet
{
    void AddResource(Resources res, int value);

    void MoneyBarInitData();
}
