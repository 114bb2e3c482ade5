using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// The edit-team and upgrade pages on the stack and their openers; the widgets of the character
/// pages are the characters' presenters'.
/// </summary>
public sealed partial class MainMenu_UI_Manager : ICharactersMenu
{
    // Assigned in the scene; back never reopens the edit-team and upgrade pages.
    internal CharactersPresenter Characters { get; set; } = null!;
    internal UpgradesPresenter Upgrades { get; set; } = null!;
    internal Widget _editTeamPage = null!;
    internal Widget _mainCharacterUpgradeLevelPage = null!;
    internal Widget _mainCharacterUpgradeRankPage = null!;
    internal Widget _supportCharacterUpgradeLevelPage = null!;
    internal Widget _supportCharacterUpgradeRankPage = null!;

    /// <summary>Only refreshes the page while it is on top already.</summary>
    public void OpenEditTeamPage()
    {
        if (!ReferenceEquals(TopPage, _editTeamPage))
        {
            TopPage.SetVisible(false);
            _pages.Add(_editTeamPage);
            _editTeamPage.SetVisible(true);
        }

        _gameManager.EditTeamPageInitData(Characters._ETP_CharacterContainer, Characters._ETP_CharSlots);
    }

    public void OpenMainCharacterUpgradeLevelPage() => Open(_mainCharacterUpgradeLevelPage, _gameManager.MainCharacterUpgradeLevelPageInitData);

    public void OpenMainCharacterUpgradeRankPage() => Open(_mainCharacterUpgradeRankPage, _gameManager.MainCharacterUpgradeRankPageInitData);

    public void OpenSupportCharacterUpgradeLevelPage() => Open(_supportCharacterUpgradeLevelPage, _gameManager.SupportCharacterUpgradeLevelPageInitData);

    public void OpenSupportCharacterUpgradeRankPage() => Open(_supportCharacterUpgradeRankPage, _gameManager.SupportCharacterUpgradeRankPageInitData);
}
