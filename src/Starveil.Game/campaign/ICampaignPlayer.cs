using Starveil.Game.State;

namespace Starveil.Game.Campaign;

/// <summary>
/// What the campaign asks of the player's state: the energy its pages show and its battles
/// spend, and the team's prestige its detail pages show beside the recommended one.
/// </summary>
internal interface ICampaignPlayer
{
    int GetResource(Resources res);

    /// <summary>Spends <paramref name="energy"/>, or refuses (too little, or the time unknown) and spends nothing.</summary>
    bool UseEnergy(int energy);

    int GetPlayerTeamPrestige(bool isIncludeMainCharacter);
}
