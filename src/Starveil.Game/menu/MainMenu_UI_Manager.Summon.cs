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
    internal SummonPresenter _summon = null!;
    internal SummonRatesPresenter _summonRates = null!;
    internal SummonHistoryPresenter _summonHistory = null!;
    internal Widget _rewardPage = null!;
    internal Widget _summonHistoryPage = null!;

    public void OpenGachaPage() => Open(_gachaPage, _gameManager.GachaPageInitData);

    public void OpenGachaBanner(Widget banner) => _summon.OpenGachaBanner(banner);

    public void SetGachaPageResourcesCounters(int commonTicket, int specialTicket, int gems) => _summon.SetGachaPageResourcesCounters(commonTicket, specialTicket, gems);

    public void ActivateGacha() => _summon.ActivateGacha();

    public void SetGachaCommonLoot(Resources res, int value) => _summon.SetGachaCommonLoot(res, value);

    public void SetUncommonLoot(SupportCharacter character, string language) => _summon.SetUncommonLoot(character, language);

    public void SetGachaProgress(int shown, int total) => _summon.SetGachaProgress(shown, total);

    public void OpenRewardPage()
    {
        TopPage.SetVisible(false);
        _pages.Add(_rewardPage);
        _rewardPage.SetVisible(true);
        _gameManager.MoneyBarInitData();
        _summon.ClearRewardPage();
    }

    public void SetResourceRewardsForRewardPage(IReadOnlyList<Resources> rewards, IReadOnlyList<int> amount) => _summon.SetResourceRewardsForRewardPage(rewards, amount);

    public void SetCharacterRewardsForRewardPage(IReadOnlyList<SupportCharacter> characters, string language) => _summon.SetCharacterRewardsForRewardPage(characters, language);

    public bool IsGachaRatesShown => _summonRates.IsGachaRatesShown;

    public void OpenGachaRates() => _summonRates.OpenGachaRates();

    public void CloseGachaRates() => _summonRates.CloseGachaRates();

    public void SetGachaRatesBanner(BannerInfo banner) => _summonRates.SetGachaRatesBanner(banner);

    public void SetGachaRatesShares(SummonShares shares, string featuredName, double featured) => _summonRates.SetGachaRatesShares(shares, featuredName, featured);

    public void SetGachaRatesState(int sinceSSR, int sinceSR, int ssrWithin, int srWithin, bool? featuredCertain) =>
        _summonRates.SetGachaRatesState(sinceSSR, sinceSR, ssrWithin, srWithin, featuredCertain);

    public void OpenSummonHistoryPage() => Open(_summonHistoryPage, _gameManager.SummonHistoryPageInitData);

    public void ClearSummonHistory() => _summonHistory.ClearSummonHistory();

    public void AddSummonHistoryItem(DateTime at, string banner) => _summonHistory.AddSummonHistoryItem(at, banner);

    public void AddSummonHistoryResource(Resources resource, int amount) => _summonHistory.AddSummonHistoryResource(resource, amount);

    public void AddSummonHistoryCharacter(SupportCharacter character, string language) => _summonHistory.AddSummonHistoryCharacter(character, language);

    public void AddSummonHistoryUnknown(string name) => _summonHistory.AddSummonHistoryUnknown(name);

    public void SetSummonHistoryNotes(bool empty, string more) => _summonHistory.SetSummonHistoryNotes(empty, more);
}
