namespace Starveil.Game.Characters;

/// <summary>
/// What the character pages ask of the main menu's page presenter: the pages they push onto its
/// stack, the notices that refuse an upgrade, and the step back after a purchase.
/// </summary>
internal interface ICharactersMenu
{
    void OpenSupportCharactersDetailPage();

    void OpenMainCharacterUpgradeLevelPage();

    void OpenMainCharacterUpgradeRankPage();

    void OpenSupportCharacterUpgradeLevelPage();

    void OpenSupportCharacterUpgradeRankPage();

    void ShowErrorYourCharacterAtMaxUpgrade();

    void ShowErrorYouDontHaveThisCharacter();

    void ShowErrorNotEnoughGold();

    void ShowErrorNotEnoughResources();

    void BackToPreviousPage();
}
