using Starveil.Game.Characters;
using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>
/// What the last summon gave, already in the store, waiting for the reveal: the resources with
/// their amounts and the companions, each list in pull order, and how many of them are left to show.
/// </summary>
public sealed class SummonResults
{
    internal readonly List<Resources> _resourceRewards = [];
    internal readonly List<int> _resourceRewardAmount = [];
    internal readonly List<SupportCharacter> _characterRewards = [];

    /// <summary>
    /// Beside each companion won, whether the summon gave her for the first time (she was not
    /// owned before that pull) or raised her constellation: the reward page tags her by it.
    /// </summary>
    internal readonly List<bool> _characterRewardIsNew = [];

    /// <summary>The results still to reveal.</summary>
    internal int _gachaRollAmount;

    /// <summary>How many results the last summon made to reveal (1 or 10).</summary>
    internal int _gachaRollTotal;

    /// <summary>A new summon starts with empty lists; the countdown is set once its pulls are made.</summary>
    internal void Clear()
    {
        _resourceRewards.Clear();
        _resourceRewardAmount.Clear();
        _characterRewards.Clear();
        _characterRewardIsNew.Clear();
    }

    /// <summary>The reveal starts over for <paramref name="pulls"/> results.</summary>
    internal void StartReveal(int pulls)
    {
        _gachaRollAmount = pulls;
        _gachaRollTotal = pulls;
    }
}
