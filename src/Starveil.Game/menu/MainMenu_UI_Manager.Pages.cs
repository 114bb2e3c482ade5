using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// Opening pages and going back. One page is shown at a time, the top of the stack; an opened
/// page is filled from the store after it is shown, and going back reopens and refills the page
/// below, so a page always shows what the store holds now.
/// </summary>
public sealed partial class MainMenu_UI_Manager
{
    // Pages assigned in the scene. The upgrade, edit-team and reward pages, which back never
    // reopens, are declared with their flows.
    internal Widget _selectTypeOfCharactersPage = null!;
    internal Widget _mainCharacterPage = null!;
    internal Widget _supportCharactersPage = null!;
    internal Widget _supportCharacterDetailPage = null!;
    internal Widget _supportCharacterAbilityPage = null!;
    internal Widget _gachaPage = null!;
    internal Widget _gachaOpeningPage = null!;
    internal Widget _backUI = null!;
    internal Widget[] _GOPO_vfx = [];

    /// <summary>The pages back reopens, each with the opener that reopens it (with its remembered arguments).</summary>
    private readonly Dictionary<Widget, Action> _reopenedByBack = new(ReferenceEqualityComparer.Instance);

    private void RegisterBackTargets()
    {
        _reopenedByBack.Clear();
        _reopenedByBack[_gachaPage] = OpenGachaPage;
        _reopenedByBack[_summonHistoryPage] = OpenSummonHistoryPage;
        _reopenedByBack[SettingsPage._settingsPage] = OpenSettingsPage;
        _reopenedByBack[_selectTypeOfCharactersPage] = OpenSelectTypeOfCharactersPage;
        _reopenedByBack[_mainCharacterPage] = OpenMainCharacterPage;
        _reopenedByBack[_supportCharactersPage] = OpenSupportCharactersPage;
        _reopenedByBack[_supportCharacterDetailPage] = OpenSupportCharactersDetailPage;
        _reopenedByBack[_supportCharacterAbilityPage] = OpenSupportCharacterAbilityPage;
        RegisterCampaignBackTargets();
        RegisterQuestsBackTarget();
    }

    /// <summary>The story's four pages and the farms' five, the missions and detail pages with what they were last opened with.</summary>
    partial void RegisterCampaignBackTargets();

    partial void RegisterQuestsBackTarget();

    /// <summary>Whether back reopens <paramref name="page"/> when it lies under the top.</summary>
    internal bool IsReopenedByBack(Widget page) => ReferenceEquals(page, _homePage) || _reopenedByBack.ContainsKey(page);

    public void OpenHomePage()
    {
        TopPage.SetVisible(false);
        _pages.Clear();
        _pages.Add(_homePage);
        _homePage.SetVisible(true);
        _sound.Play(SoundId.PageOpen);
        _gameManager.HomePageInitData();
    }

    public void OpenSelectTypeOfCharactersPage() => Open(_selectTypeOfCharactersPage, null);

    public void OpenMainCharacterPage() => Open(_mainCharacterPage, _gameManager.MainCharacterPageInitData);

    public void OpenSupportCharactersPage() => Open(_supportCharactersPage, _gameManager.SupportCharactersPageInitData);

    public void OpenSupportCharactersDetailPage() => Open(_supportCharacterDetailPage, _gameManager.SupportCharacterDetailPageInitData);

    public void OpenSupportCharacterAbilityPage() => Open(_supportCharacterAbilityPage, _gameManager.SupportCharacterAbilityPageInitData);

    /// <summary>
    /// The summon reveal: opened again while on top it is only shown again, which starts its
    /// reveal over; otherwise it comes with its back control and effects.
    /// </summary>
    public void OpenGachaOpeningPage()
    {
        var opening = _gachaOpeningPage;
        var top = TopPage;
        top.SetVisible(false);
        if (ReferenceEquals(top, opening))
        {
            opening.SetVisible(true);
            return;
        }

        _pages.Add(opening);
        _backUI.SetVisible(true);
        foreach (var vfx in _GOPO_vfx)
            vfx.SetVisible(true);
        opening.SetVisible(true);
    }

    /// <summary>
    /// One page back. The page below the top is reopened and refilled, and the top is gone from
    /// the stack. Pages back does not reopen (the upgrade pages, the edit-team page, the reward
    /// page, the store) are stepped over: they are taken off the stack along with the top, and
    /// the first page below them that back does reopen is shown. So the page shown is always
    /// the top of the stack, and a page that only makes sense right after its opener never
    /// comes back with stale contents.
    /// </summary>
    public void BackToPreviousPage()
    {
        if (_pages.Count < 2)
            return;
        while (_pages.Count >= 2 && !IsReopenedByBack(_pages[^2]) && !ReferenceEquals(_pages[^2], _gachaOpeningPage))
            _pages.RemoveAt(_pages.Count - 2);
        if (_pages.Count < 2)
            return;

        var below = _pages[^2];
        if (ReferenceEquals(below, _homePage))
        {
            OpenHomePage();
        }
        else if (ReferenceEquals(below, _gachaOpeningPage))
        {
            foreach (var vfx in _GOPO_vfx)
                vfx.SetVisible(false);
            _backUI.SetVisible(false);
            TopPage.SetVisible(false);
            _pages.RemoveAt(_pages.Count - 1);
            OpenGachaPage();
        }
        else
        {
            _reopenedByBack[below]();
        }

        for (int i = 0; i < 2; i++)
        {
            if (_pages.Count >= 2)
                _pages.RemoveAt(_pages.Count - 1);
        }
    }

    /// <summary>News and socials are not open yet; each says so and opens nothing.</summary>
    public void OpenNewsPage() => ShowErrorIdUnderDev();

    public void OpenSocialsPage() => ShowErrorIdUnderDev();

    /// <summary>Opens an outside address in the player's browser.</summary>
    public void OpenLink(string link) => _links.OpenLink(link);

    /// <summary>The ordinary open: hide the top, push the page, show it, then fill it.</summary>
    internal void Open(Widget page, Action? init)
    {
        TopPage.SetVisible(false);
        _pages.Add(page);
        page.SetVisible(true);
        _sound.Play(SoundId.PageOpen);
        init?.Invoke();
        _gameManager.MoneyBarInitData();
    }
}
