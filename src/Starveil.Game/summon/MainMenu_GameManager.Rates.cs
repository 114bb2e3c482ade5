using Starveil.Game.Characters;
using Starveil.Game.Summon;

namespace Starveil.Game.State;

/// <summary>The rates panel's filler: the banner's rules, the long-run shares and the player's own counters.</summary>
public sealed partial class MainMenu_GameManager
{
    public void GachaRatesInitData(BannerInfo banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        bool special = banner.Kind == SummonKind.Special;
        _interface.SetGachaRatesBanner(banner);

        var shares = SummonRates.Of(banner.Kind);
        // A lost toss draws among every SSR companion, the featured one too.
        int ssrCompanions = _charactersPull.Characters.Count(c => c.GetCharacterRarity() == CharacterRarity.SpecialSuperRare);
        double featured = special && ssrCompanions > 0 ? shares.Featured(1.0 / ssrCompanions) : 0;
        _interface.SetGachaRatesShares(shares, banner.Featured.ToString(), featured);

        int s = Counter(special ? StoreKeys.SpecialSSRCounter : StoreKeys.CommonSSRCounter);
        int r = Counter(special ? StoreKeys.SpecialSRCounter : StoreKeys.CommonSRCounter);
        bool? certain = special ? _prefs.ReadText(StoreKeys.SpecialSSRIsSecond) == TrueText : null;
        _interface.SetGachaRatesState(s - 1, r - 1, SSRGuarantee - s + 1, SRGuarantee - r + 1, certain);
    }
}
