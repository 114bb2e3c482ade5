namespace Starveil.Game.State;

/// <summary>
/// The summon page's counters and the reveal: each press shows the next result, resources
/// first and characters after them, each in pull order; the press after the last shows the
/// reward page with them all.
/// </summary>
public sealed partial class MainMenu_GameManager
{
    /// <summary>How many results the last summon made to reveal (1 or 10).</summary>
    internal int _gachaRollTotal;

    public void GachaPageInitData() =>
        _interface.SetGachaPageResourcesCounters(GetResource(Resources.CommonTicket), GetResource(Resources.SpecialTicket), GetResource(Resources.Gems));

    public void ShowNextGacha()
    {
        int n = _gachaRollAmount;
        int resources = _resourceRewards.Count;
        int characters = _characterRewards.Count;
        // The results revealed so far; a pull that found no character to give left no result,
        // so the reveal ends with the results there are.
        int k = _gachaRollTotal - n;
        if (n < 1 || k >= resources + characters)
        {
            ShowGachaResult();
            _gachaRollAmount = n - 1;
            return;
        }

        _interface.OpenGachaOpeningPage();
        string language = _localization.CurrentLanguage();
        if (k < resources)
            _interface.SetGachaCommonLoot(_resourceRewards[k], _resourceRewardAmount[k]);
        else
            _interface.SetUncommonLoot(_characterRewards[k - resources], language);
        _interface.SetGachaProgress(k + 1, resources + characters);
        _gachaRollAmount = n - 1;
    }

    /// <summary>Skips the rest of the reveal: the results are in the store already, and the reward page lists them.</summary>
    public void SkipGacha()
    {
        _gachaRollAmount = 0;
        ShowNextGacha();
    }

    public void ShowGachaResult()
    {
        _interface.OpenRewardPage();
        _interface.SetResourceRewardsForRewardPage(_resourceRewards, _resourceRewardAmount);
        _interface.SetCharacterRewardsForRewardPage(_characterRewards, _localization.CurrentLanguage());
    }
}
