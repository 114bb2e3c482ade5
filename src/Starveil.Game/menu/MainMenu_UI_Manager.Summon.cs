/*
 * Puts the summon pages onto the menu's shared `_pages` stack and passes summon display calls on
 * to three presenters. The summon and history pages go through `Open`, which hides the top page,
 * pushes and shows the new one, then runs its init. The reward page does its own push. The other
 * members forward their arguments unchanged and leave the stack alone, so the presenter fields
 * must be assigned before they are called.
 */
using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Menu;

/// <summary>
/// The summon's pages on the stack (the summon page, the reward page, the history) and its
/// widget writers, handed to the summon subject's presenters.
/// </summary>
public sealed partial class MainMenu_UI_Manager : ISummonMenu
{
    // Assigned in the scene. The reward page, which back never reopens, is stepped over by it.
    internal SummonPresenter _summonPresenter = null!;
    internal SummonRatesPresenter _summonRatesPresenter = null!;
    internal SummonHistoryPresenter _summonHistoryPresenter = null!;
    internal Widget _rewardPage = null!;
    /// <summary>
    /// Must be assigned before `OnSceneStart`: `RegisterBackTargets` uses it as a dictionary key,
    /// and a null key throws.
    /// </summary>
    internal Widget _summonHistoryPage = null!;

    /// <summary>
    /// Also the way back to this page. From [home, summon, history], back calls this, giving [home,
    /// summon, history, summon], then drops the last two entries to leave [home, summon].
    /// </summary>
    public void OpenGachaPage() => Open(_gachaPage, _gameManager.GachaPageInitData);

    public void OpenGachaBanner(Widget banner) => _summonPresenter.OpenGachaBanner(banner);

    public void SetGachaPageResourcesCounters(int commonTicket, int specialTicket, int gems) => _summonPresenter.SetGachaPageResourcesCounters(commonTicket, specialTicket, gems);

    public void ActivateGacha() => _summonPresenter.ActivateGacha();

    public void SetGachaCommonLoot(Resources res, int value) => _summonPresenter.SetGachaCommonLoot(res, value);

    public void SetUncommonLoot(SupportCharacter character, string language) => _summonPresenter.SetUncommonLoot(character, language);

    public void SetGachaProgress(int shown, int total) => _summonPresenter.SetGachaProgress(shown, total);

    public void OpenRewardPage()
    {
        // Has to come before the push: `TopPage` reads the last entry of `_pages`, which is the
        // reward page itself once added.
        TopPage.SetVisible(false);
        _pages.Add(_rewardPage);
        _rewardPage.SetVisible(true);
        _gameManager.MoneyBarInitData();
        // Runs last, so rewards are to be set after this method returns, not before it.
        _summonPresenter.ClearRewardPage();
    }

    public void SetResourceRewardsForRewardPage(IReadOnlyList<Resources> rewards, IReadOnlyList<int> amount) => _summonPresenter.SetResourceRewardsForRewardPage(rewards, amount);

    public void SetCharacterRewardsForRewardPage(IReadOnlyList<SupportCharacter> characters, string language) => _summonPresenter.SetCharacterRewardsForRewardPage(characters, language);

    /// <summary>
    /// The rates are not pushed onto `_pages` here; they are shown and closed through their
    /// presenter.
    /// </summary>
    public bool IsGachaRatesShown => _summonRatesPresenter.IsGachaRatesShown;

    public void OpenGachaRates() => _summonRatesPresenter.OpenGachaRates();

    public void CloseGachaRates() => _summonRatesPresenter.CloseGachaRates();

    public void SetGachaRatesBanner(BannerInfo banner) => _summonRatesPresenter.SetGachaRatesBanner(banner);

    public void SetGachaRatesShares(SummonShares shares, string featuredName, double featured) => _summonRatesPresenter.SetGachaRatesShares(shares, featuredName, featured);

    /// <summary>
    /// `featuredCertain` has three states, and null is passed on as null, not turned into false.
    /// </summary>
    public void SetGachaRatesState(int sinceSSR, int sinceSR, int ssrWithin, int srWithin, bool? featuredCertain) =>
        _summonRatesPresenter.SetGachaRatesState(sinceSSR, sinceSR, ssrWithin, srWithin, featuredCertain);

    /// <summary>
    /// Back reopens the history through this too, so its init runs again on each return.
    /// </summary>
    public void OpenSummonHistoryPage() => Open(_summonHistoryPage, _gameManager.SummonHistoryPageInitData);

    public void ClearSummonHistory() => _summonHistoryPresenter.ClearSummonHistory();

    public void AddSummonHistoryItem(DateTime at, string banner) => _summonHistoryPresenter.AddSummonHistoryItem(at, banner);

    public void AddSummonHistoryResource(Resources resource, int amount) => _summonHistoryPresenter.AddSummonHistoryResource(resource, amount);

    public void AddSummonHistoryCharacter(SupportCharacter character, string language) => _summonHistoryPresenter.AddSummonHistoryCharacter(character, language);

    public void AddSummonHistoryUnknown(string name) => _summonHistoryPresenter.AddSummonHistoryUnknown(name);

    public void SetSummonHistoryNotes(bool empty, string more) => _summonHistoryPresenter.SetSummonHistoryNotes(empty, more);
}
