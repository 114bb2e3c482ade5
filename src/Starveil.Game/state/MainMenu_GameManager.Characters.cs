/*
 * Forwards character page, team and upgrade calls to three collaborators without checks or state
 * changes of its own. The scene creates the game manager first and assigns the collaborators
 * afterwards, so none of these methods can run before that wiring is done. Control then comes from
 * the pages, passes through here and continues in the collaborator, which holds the rule. Upgrades
 * come back to the same object as ICharacterWallet when they need to pay.
 */
using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.State;

/// <summary>
/// The character pages, the team and the upgrades as their pages' buttons call them, handed to
/// the characters subject; the upgrades pay through the game manager's resource rule.
/// </summary>
public sealed partial class MainMenu_GameManager : ICharacterWallet
{
    // Assigned in the scene.
    internal CharacterPages _characterPages = null!;
    /// <summary>
    /// The null! initialiser only quiets the compiler: until the scene assigns the field, a call
    /// through it throws a NullReferenceException.
    /// </summary>
    internal TeamPage _teamPage = null!;
    internal CharacterUpgrades _characterUpgrades = null!;

    public void MainCharacterPageInitData() => _characterPages.MainCharacterPageInitData();

    public void SupportCharactersPageInitData() => _characterPages.SupportCharactersPageInitData();

    public void OpenSupportCharacterDetailPage(SupportCharacter character) => _characterPages.OpenSupportCharacterDetailPage(character);

    public void SupportCharacterDetailPageInitData() => _characterPages.SupportCharacterDetailPageInitData();

    public void SupportCharacterAbilityPageInitData() => _characterPages.SupportCharacterAbilityPageInitData();

    /// <summary>
    /// The value is passed on unchanged, with no range check at this level.
    /// </summary>
    public void SupportCharacterAbilityPageInitDataForConstellation(int value) => _characterPages.SupportCharacterAbilityPageInitDataForConstellation(value);

    public void EditTeamPageInitData(Widget container, CharacterTeamSlot[] slots) => _teamPage.EditTeamPageInitData(container, slots);

    /// <summary>
    /// The campaign also reads the team's prestige through ICampaignPlayer, so a change of
    /// signature or meaning reaches beyond the character pages.
    /// </summary>
    public int GetPlayerTeamPrestige(bool isIncludeMainCharacter) => _teamPage.GetPlayerTeamPrestige(isIncludeMainCharacter);

    public void CheckAbilityToUpgradeMainCharacter() => _characterUpgrades.CheckAbilityToUpgradeMainCharacter();

    public void CheckAbilityToUpgradeSupportCharacter() => _characterUpgrades.CheckAbilityToUpgradeSupportCharacter();

    public void MainCharacterUpgradeLevelPageInitData() => _characterUpgrades.MainCharacterUpgradeLevelPageInitData();

    public void IncreaseNextLevel() => _characterUpgrades.IncreaseNextLevel();

    public void DecreaseNextLevel() => _characterUpgrades.DecreaseNextLevel();

    /// <summary>
    /// Nothing here tests whether the player can afford the upgrade; that decision rests with the
    /// upgrades object.
    /// </summary>
    public void UpgradeMainCharacterLevel() => _characterUpgrades.UpgradeMainCharacterLevel();

    public void MainCharacterUpgradeRankPageInitData() => _characterUpgrades.MainCharacterUpgradeRankPageInitData();

    public void UpgradeMainCharacterRank() => _characterUpgrades.UpgradeMainCharacterRank();

    public void SupportCharacterUpgradeLevelPageInitData() => _characterUpgrades.SupportCharacterUpgradeLevelPageInitData();

    public void IncreaseNextLevelForSupport() => _characterUpgrades.IncreaseNextLevelForSupport();

    public void DecreaseNextLevelForSupport() => _characterUpgrades.DecreaseNextLevelForSupport();

    public void UpgradeSupportCharacterLevel() => _characterUpgrades.UpgradeSupportCharacterLevel();

    public void SupportCharacterUpgradeRankPageInitData() => _characterUpgrades.SupportCharacterUpgradeRankPageInitData();

    public void UpgradeSupportCharacterRank() => _characterUpgrades.UpgradeSupportCharacterRank();
}
