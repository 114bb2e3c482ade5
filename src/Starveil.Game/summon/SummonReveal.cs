using Starveil.Game.Platform;

namespace Starveil.Game.Summon;

/// <summary>
/// The reveal: each result's seal breaks by itself after a beat (a touch breaks it at once), and
/// each press moves on to the next result, resources first and characters after them, each in
/// pull order; the press after the last shows the reward page with them all.
/// </summary>
public sealed class SummonReveal
{
    // Assigned in the scene.
    internal SummonResults _results = null!;
    internal ISummonMenu _menu = null!;
    internal SummonPresenter _presenter = null!;
    internal ILocalization _localization = null!;

    public void ShowNextGacha()
    {
        int n = _results._gachaRollAmount;
        int resources = _results._resourceRewards.Count;
        int characters = _results._characterRewards.Count;
        // The results revealed so far; a pull that found no character to give left no result,
        // so the reveal ends with the results there are.
        int k = _results._gachaRollTotal - n;
        if (n < 1 || k >= resources + characters)
        {
            ShowGachaResult();
            _results._gachaRollAmount = n - 1;
            return;
        }

        _menu.OpenGachaOpeningPage();
        string language = _localization.CurrentLanguage();
        if (k < resources)
            _presenter.SetGachaCommonLoot(_results._resourceRewards[k], _results._resourceRewardAmount[k]);
        else
            _presenter.SetUncommonLoot(_results._characterRewards[k - resources], language);
        _presenter.SetGachaProgress(k + 1, resources + characters);
        _results._gachaRollAmount = n - 1;
    }

    /// <summary>Skips the rest of the reveal: the results are in the store already, and the reward page lists them.</summary>
    public void SkipGacha()
    {
        _results._gachaRollAmount = 0;
        ShowNextGacha();
    }

    public void ShowGachaResult()
    {
        _menu.OpenRewardPage();
        _presenter.SetResourceRewardsForRewardPage(_results._resourceRewards, _results._resourceRewardAmount);
        _presenter.SetCharacterRewardsForRewardPage(_results._characterRewards, _localization.CurrentLanguage(), _results._characterRewardIsNew);
    }
}
