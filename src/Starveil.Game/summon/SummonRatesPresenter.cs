using System.Globalization;
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Summon;

/// <summary>The rates panel of the summon page: its opener, its closer and its writers.</summary>
public sealed class SummonRatesPresenter
{
    // Assigned in the scene.
    internal SummonPresenter _summon = null!;
    internal SummonRatesFiller _filler = null!;
    internal Widget _gachaRatesPanel = null!;
    internal Label _gachaRatesTitle = null!;
    internal Label _gachaRatesBaseOdds = null!;
    internal Label _gachaRatesAmounts = null!;
    internal Label _gachaRatesGuarantees = null!;
    internal Label _gachaRatesFeaturedRule = null!;
    internal Label _gachaRatesSSRShare = null!;
    internal Label _gachaRatesSRShare = null!;
    internal Label _gachaRatesResourceShare = null!;
    internal Label _gachaRatesFeaturedShare = null!;
    internal Label _gachaRatesFeaturedShareNote = null!;
    internal Label _gachaRatesStateHeading = null!;
    internal Label _gachaRatesSinceSSR = null!;
    internal Label _gachaRatesSinceSR = null!;
    internal Label _gachaRatesNextSSR = null!;
    internal Label _gachaRatesNextSR = null!;
    internal Label _gachaRatesFeaturedCertain = null!;
    internal PageTexts _gachaRatesTexts = null!;

    /// <summary>Which banner each banner widget of the summon page shows.</summary>
    internal readonly Dictionary<Widget, BannerInfo> _gachaRatesBanners = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether the panel is up, which Esc closes before it goes back a page.</summary>
    public bool IsGachaRatesShown => _gachaRatesPanel.IsShownInHierarchy;

    /// <summary>The rates of the banner on show, filled from the store each time so the counters are today's.</summary>
    public void OpenGachaRates()
    {
        if (_summon._currentGachaBanner is not { } shown || !_gachaRatesBanners.TryGetValue(shown, out var banner))
            return;
        _gachaRatesPanel.SetVisible(true);
        _filler.GachaRatesInitData(banner);
    }

    public void CloseGachaRates() => _gachaRatesPanel.SetVisible(false);

    /// <summary>What the banner's kind promises: its base rates, its amounts and its guarantees.</summary>
    public void SetGachaRatesBanner(BannerInfo banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        bool special = banner.Kind == SummonKind.Special;
        _gachaRatesTitle.Text = RatesText("rates.title", banner.Title);
        _gachaRatesBaseOdds.Text = RatesText("rates.baseOdds", BasePercent(SummonRates.BaseSSR), BasePercent(SummonRates.BaseSR), BasePercent(SummonRates.BaseResources));
        var gold = special ? SummonRates.SpecialGold : SummonRates.CommonGold;
        var exp = special ? SummonRates.SpecialExp : SummonRates.CommonExp;
        _gachaRatesAmounts.Text = RatesText("rates.amounts", NumberText.Grouped(gold.Min), NumberText.Grouped(gold.Max), NumberText.Grouped(exp.Min), NumberText.Grouped(exp.Max));
        _gachaRatesGuarantees.Text = RatesText("rates.guarantees", Plain(SummonEngine.SSRGuarantee), Plain(SummonEngine.SRGuarantee));
        _gachaRatesFeaturedRule.Text = RatesText("rates.featuredRule");
        _gachaRatesStateHeading.Text = RatesText(special ? "rates.stateSpecial" : "rates.stateCommon");
        foreach (var line in new[] { _gachaRatesFeaturedRule, _gachaRatesFeaturedShare, _gachaRatesFeaturedShareNote, _gachaRatesFeaturedCertain })
            line.SetVisible(special);
    }

    /// <summary>
    /// The long-run shares; <paramref name="featured"/> is the share of pulls that bring
    /// <paramref name="featuredName"/> by any way, shown on a special banner only.
    /// </summary>
    public void SetGachaRatesShares(SummonShares shares, string featuredName, double featured)
    {
        ArgumentNullException.ThrowIfNull(shares);
        _gachaRatesSSRShare.Text = RatesText("rates.ssrShare", Percent(shares.SSR), OneIn(shares.SSR));
        _gachaRatesSRShare.Text = RatesText("rates.srShare", Percent(shares.SR), OneIn(shares.SR));
        _gachaRatesResourceShare.Text = RatesText("rates.resourceShare", Percent(shares.Resources));
        _gachaRatesFeaturedShare.Text = featured > 0 ? RatesText("rates.featuredShare", featuredName, Percent(featured), OneIn(featured)) : "";
        _gachaRatesFeaturedShareNote.Text = featured > 0 ? RatesText("rates.featuredShareNote", Percent(shares.FeaturedByToss), featuredName) : "";
    }

    /// <summary>
    /// Where the player's counters stand; <paramref name="featuredCertain"/> is null on the
    /// common banner, which has no 50/50.
    /// </summary>
    public void SetGachaRatesState(int sinceSSR, int sinceSR, int ssrWithin, int srWithin, bool? featuredCertain)
    {
        _gachaRatesSinceSSR.Text = RatesText("rates.sinceSSR", Plain(sinceSSR));
        _gachaRatesSinceSR.Text = RatesText("rates.sinceSR", Plain(sinceSR));
        _gachaRatesNextSSR.Text = RatesText("rates.nextSSR", Pulls(ssrWithin));
        _gachaRatesNextSR.Text = RatesText("rates.nextSR", Pulls(srWithin));
        _gachaRatesFeaturedCertain.Text = featuredCertain switch
        {
            true => RatesText("rates.featuredCertain"),
            false => RatesText("rates.featuredToss"),
            null => "",
        };
    }

    /// <summary>A share as a percentage to three significant digits: enough to tell the banners apart, no more than the chain is sure of.</summary>
    internal static string Percent(double share)
    {
        double percent = share * 100;
        if (percent <= 0)
            return "0%";
        int decimals = Math.Clamp(2 - (int)Math.Floor(Math.Log10(percent)), 0, 4);
        return percent.ToString("F" + Plain(decimals), CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>How many pulls one such result takes on average, to a tenth.</summary>
    internal static string OneIn(double share) => (1 / share).ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>A base rate as authored: whole percentages stay whole, whatever a float makes of them.</summary>
    private static string BasePercent(double share) => (share * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%";

    private static string Plain(int value) => MoneyBar.Plain(value);

    private string Pulls(int count) => count == 1 ? RatesText("rates.onePull") : RatesText("rates.pulls", Plain(count));

    /// <summary>The text <paramref name="id"/> with "@1", "@2"… standing for <paramref name="values"/>.</summary>
    private string RatesText(string id, params string[] values)
    {
        string text = _gachaRatesTexts[id];
        for (int i = 0; i < values.Length; i++)
            text = text.Replace("@" + Plain(i + 1), values[i], StringComparison.Ordinal);
        return text;
    }
}
