using Starveil.Game.Characters;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>The rates panel's filler: the banner's rules, the long-run shares and the player's own counters.</summary>
public sealed class SummonRatesFiller
{
    // Assigned in the scene.
    internal IPrefStore _prefs = null!;
    internal CharactersPull _charactersPull = null!;
    internal SummonRatesPresenter _presenter = null!;

    public void GachaRatesInitData(BannerInfo banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        bool special = banner.Kind == SummonKind.Special;
        _presenter.SetGachaRatesBanner(banner);

        var shares = SummonRates.Of(banner.Kind);
        // A lost toss draws among every SSR companion, the featured one too.
        int ssrCompanions = _charactersPull.Characters.Count(c => c.GetCharacterRarity() == CharacterRarity.SpecialSuperRare);
        double featured = special && ssrCompanions > 0 ? shares.Featured(1.0 / ssrCompanions) : 0;
        _presenter.SetGachaRatesShares(shares, banner.Featured.ToString(), featured);

        int s = SummonEngine.Counter(_prefs, special ? StoreKeys.SpecialSSRCounter : StoreKeys.CommonSSRCounter);
        int r = SummonEngine.Counter(_prefs, special ? StoreKeys.SpecialSRCounter : StoreKeys.CommonSRCounter);
        bool? certain = special ? _prefs.ReadText(StoreKeys.SpecialSSRIsSecond) == SummonEngine.TrueText : null;
        _presenter.SetGachaRatesState(s - 1, r - 1, SummonEngine.SSRGuarantee - s + 1, SummonEngine.SRGuarantee - r + 1, certain);
    }
}
