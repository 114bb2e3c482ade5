using System.Globalization;
using System.Text.RegularExpressions;
using Starveil.Game.Characters;
using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Scenes;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Tests;

/// <summary>
/// The summon page's rates panel: the shares it works out against a long seeded run of the real
/// engine, the chain's own sanity, and the panel as the player meets it on the summon page.
/// </summary>
public sealed partial class SummonRatesTests
{
    private const string OpenRates = nameof(MainMenu_UI_Manager.OpenGachaRates);
    private const string CloseRates = nameof(MainMenu_UI_Manager.CloseGachaRates);
    private const string Panel = GachaRatesView.PanelName;

    // ---- The computed shares against the engine ----

    /// <summary>Pulls per run: enough that five standard errors are a few percent of the SSR share, and the run stays about a second.</summary>
    private const int Summons = 50_000;

    private const int Batches = 100;

    public static TheoryData<string> Banners => [SummonBanners.CommonBannerId, "Katherine"];

    /// <summary>
    /// Every result is counted, none lost: the roster is put back below constellation 6 after
    /// each summon (the guarantee counters and the 50/50 flag carry on), so every SR and SSR
    /// the dice make gives a companion and shows in the results. That is the situation the
    /// panel's shares describe; the counters' chain never looks at the roster.
    /// </summary>
    [Theory]
    [MemberData(nameof(Banners))]
    public void A_long_seeded_run_of_the_engine_lands_on_the_computed_shares(string banner)
    {
        bool special = banner != SummonBanners.CommonBannerId;
        using var menu = new SeededMenu(special ? 2718 : 3141);
        menu.Prefs.WriteInt(nameof(Resources.CommonTicket), Summons * SummonEngine.tenfoldPulls);
        menu.Prefs.WriteInt(nameof(Resources.SpecialTicket), Summons * SummonEngine.tenfoldPulls);
        menu.Start();
        var gm = menu.Scene.GameManager;
        var results = menu.Scene.SummonResults;
        var counts = new Tally[Batches];
        int perBatch = Summons / Batches;
        var gold = new List<int>();
        var exp = new List<int>();

        for (int i = 0; i < Summons; i++)
        {
            if (special)
                gm.SpecialSummon10x(banner);
            else
                gm.CommonSummon10x();

            ref var tally = ref counts[i / perBatch];
            Assert.Equal(SummonEngine.tenfoldPulls, results._resourceRewards.Count + results._characterRewards.Count);
            tally.Resources += results._resourceRewards.Count;
            foreach (var c in results._characterRewards)
            {
                if (c.GetCharacterRarity() == CharacterRarity.SpecialSuperRare)
                    tally.SSR++;
                else
                    tally.SR++;
                if (c.KeyName == banner)
                    tally.Featured++;
            }

            for (int k = 0; k < results._resourceRewards.Count; k++)
                (results._resourceRewards[k] == Resources.Gold ? gold : exp).Add(results._resourceRewardAmount[k]);
            menu.KeepRosterBelowTheTop();
        }

        var computed = SummonRates.Of(special ? SummonKind.Special : SummonKind.Common);
        int ssrCompanions = menu.Scene.SupportCharacters.Count(c => c.GetCharacterRarity() == CharacterRarity.SpecialSuperRare);
        AssertShare("SSR", computed.SSR, counts, t => t.SSR);
        AssertShare("SR", computed.SR, counts, t => t.SR);
        AssertShare("resources", computed.Resources, counts, t => t.Resources);
        if (special)
            AssertShare("featured", computed.Featured(1.0 / ssrCompanions), counts, t => t.Featured);
        else
            Assert.All(counts, t => Assert.Equal(0, t.Featured));

        // The amounts the panel gives are the engine's, both ends reached.
        var (goldRange, expRange) = special ? (SummonRates.SpecialGold, SummonRates.SpecialExp) : (SummonRates.CommonGold, SummonRates.CommonExp);
        Assert.Equal(goldRange, (gold.Min(), gold.Max()));
        Assert.Equal(expRange, (exp.Min(), exp.Max()));
    }

    /// <summary>
    /// Within five standard errors. The pulls of a run are not independent (the guarantees make
    /// results more regular than coin flips), so the error is taken from the spread of batch
    /// means, and never below the independent-pulls error, which these guarantees only shrink.
    /// </summary>
    private static void AssertShare(string what, double expected, Tally[] batches, Func<Tally, int> count)
    {
        double pullsPerBatch = Summons / Batches * (double)SummonEngine.tenfoldPulls;
        var means = batches.Select(b => count(b) / pullsPerBatch).ToArray();
        double measured = means.Average();
        double batchVariance = means.Sum(m => (m - measured) * (m - measured)) / (Batches - 1);
        double batchError = Math.Sqrt(batchVariance / Batches);
        double independentError = Math.Sqrt(expected * (1 - expected) / (pullsPerBatch * Batches));
        double error = Math.Max(batchError, independentError);
        Assert.True(
            Math.Abs(measured - expected) <= 5 * error,
            $"{what}: measured {measured:F5} over {pullsPerBatch * Batches} pulls, computed {expected:F5}, standard error {error:F5}");
    }

    private struct Tally
    {
        public int SSR;
        public int SR;
        public int Resources;
        public int Featured;
    }

    // ---- The chain's own sanity ----

    public static TheoryData<SummonKind, bool> Chains => new()
    {
        { SummonKind.Common, true },
        { SummonKind.Common, false },
        { SummonKind.Special, true },
        { SummonKind.Special, false },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_shares_of_every_chain_add_up_to_every_pull(SummonKind kind, bool withGuarantees)
    {
        var shares = SummonRates.Compute(kind, withGuarantees);

        Assert.Equal(1.0, shares.SSR + shares.SR + shares.Resources, 12);
        Assert.InRange(shares.FeaturedByToss, 0, shares.SSR);
    }

    [Theory]
    [InlineData(SummonKind.Common)]
    [InlineData(SummonKind.Special)]
    public void Without_the_guarantees_the_shares_are_the_base_rates(SummonKind kind)
    {
        var shares = SummonRates.Compute(kind, withGuarantees: false);

        Assert.Equal(0.01, shares.SSR, 7);
        Assert.Equal(0.07, shares.SR, 7);
        Assert.Equal(0.92, shares.Resources, 7);
    }

    /// <summary>
    /// What the guarantees promise on their own: at least one SSR in every 50 pulls and one SR
    /// or better in every 10, so no share can fall below those; and a guarantee takes its
    /// pull, so the SSR share stays below what a roll on top of the guarantees would give.
    /// </summary>
    [Fact]
    public void The_guarantees_lift_the_shares_to_at_least_what_they_promise()
    {
        var shares = SummonRates.Of(SummonKind.Common);

        Assert.True(shares.SSR >= 1.0 / SummonEngine.SSRGuarantee, $"SSR {shares.SSR}");
        Assert.True(shares.SSR + shares.SR >= 1.0 / SummonEngine.SRGuarantee, $"SR or better {shares.SSR + shares.SR}");
        Assert.True(shares.SSR < (1.0 / SummonEngine.SSRGuarantee) + 0.01, $"SSR {shares.SSR}");
    }

    /// <summary>
    /// The 50/50 on its own: over the SSRs, a toss comes up two times in three and a promise one
    /// in three, so the featured companion wins two thirds of them by the rule; the counters
    /// never look at the flag, so the special shares are the common ones.
    /// </summary>
    [Fact]
    public void The_featured_companion_wins_two_thirds_of_the_special_SSRs_by_the_toss_and_its_promise()
    {
        var special = SummonRates.Of(SummonKind.Special);
        var common = SummonRates.Of(SummonKind.Common);

        Assert.Equal(2.0 / 3.0, special.FeaturedByToss / special.SSR, 10);
        Assert.Equal(common.SSR, special.SSR, 12);
        Assert.Equal(common.SR, special.SR, 12);
        Assert.Equal(0, common.FeaturedByToss);
        // A lost toss draws among five SSR companions: one in five of those is the featured one after all.
        Assert.Equal(special.SSR * ((2.0 / 3.0) + (1.0 / 15.0)), special.Featured(1.0 / 5), 10);
    }

    // ---- The panel on the summon page ----

    /// <summary>The counters of the store, the banner looked at, and the four lines of the player's state then.</summary>
    public static TheoryData<string, (string Key, object Value)[], int, string[]> States => new()
    {
        {
            "a new save", [], 0,
            ["Pulls since your last SSR: 0", "Pulls since your last SR or better: 0", "Your next SSR within 50 pulls at the latest", "An SR or better within 10 pulls"]
        },
        {
            "common counters on the way", [(StoreKeys.CommonSSRCounter, 13), (StoreKeys.CommonSRCounter, 4)], 0,
            ["Pulls since your last SSR: 12", "Pulls since your last SR or better: 3", "Your next SSR within 38 pulls at the latest", "An SR or better within 7 pulls"]
        },
        {
            "both guarantees due on the next pull", [(StoreKeys.CommonSSRCounter, 50), (StoreKeys.CommonSRCounter, 10)], 0,
            ["Pulls since your last SSR: 49", "Pulls since your last SR or better: 9", "Your next SSR within 1 pull at the latest", "An SR or better within 1 pull"]
        },
        {
            "the special counters on a featured banner", [(StoreKeys.CommonSSRCounter, 40), (StoreKeys.SpecialSSRCounter, 21), (StoreKeys.SpecialSRCounter, 2)], 1,
            ["Pulls since your last SSR: 20", "Pulls since your last SR or better: 1", "Your next SSR within 30 pulls at the latest", "An SR or better within 9 pulls"]
        },
        {
            "the common counters on the common banner", [(StoreKeys.SpecialSSRCounter, 21), (StoreKeys.SpecialSRCounter, 9)], 0,
            ["Pulls since your last SSR: 0", "Pulls since your last SR or better: 0", "Your next SSR within 50 pulls at the latest", "An SR or better within 10 pulls"]
        },
        {
            "the special counters are shared by the featured banners", [(StoreKeys.SpecialSSRCounter, 49), (StoreKeys.SpecialSRCounter, 3)], 2,
            ["Pulls since your last SSR: 48", "Pulls since your last SR or better: 2", "Your next SSR within 2 pulls at the latest", "An SR or better within 8 pulls"]
        },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_panel_shows_where_the_players_counters_stand(string situation, (string Key, object Value)[] store, int tab, string[] expected)
    {
        using var world = new TestWorld();
        Fill(world, store);
        world.Start();
        OpenRatesOn(world, tab);

        string[] shown = [world.Text("_gachaRatesSinceSSR"), world.Text("_gachaRatesSinceSR"), world.Text("_gachaRatesNextSSR"), world.Text("_gachaRatesNextSR")];

        Assert.True(expected.SequenceEqual(shown), $"{situation}: shown {string.Join(" | ", shown)}");
    }

    /// <summary>The 50/50 flag as stored, and what the panel of a featured banner says of the next special SSR.</summary>
    public static TheoryData<string?, bool> Flags => new()
    {
        { null, false },
        { SummonEngine.FalseText, false },
        { SummonEngine.TrueText, true },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void A_featured_banner_says_whether_the_next_special_SSR_is_certain_to_be_the_featured_one(string? flag, bool certain)
    {
        using var world = new TestWorld();
        if (flag is not null)
            world.Prefs.WriteText(StoreKeys.SpecialSSRIsSecond, flag);
        world.Start();
        OpenRatesOn(world, 1);

        Assert.True(world.Visible("_gachaRatesFeaturedCertain"));
        Assert.Equal(
            certain ? "Your next special SSR is certain to be the featured companion." : "Your next special SSR goes to the featured companion on a 50/50 toss.",
            world.Text("_gachaRatesFeaturedCertain"));
    }

    /// <summary>The tab looked at, the panel's title, and the amounts of that kind of banner.</summary>
    public static TheoryData<int, string, string, string?> Tabs => new()
    {
        { 0, "Rates · Starlight Wish", "A pull of gold gives 4 000–8 000, a pull of experience 16 000–30 000.", null },
        { 1, "Rates · Verdict of the Crimson Moon", "A pull of gold gives 6 000–12 000, a pull of experience 24 000–45 000.", "Katherine" },
        { 2, "Rates · Oath of the Silver Blade", "A pull of gold gives 6 000–12 000, a pull of experience 24 000–45 000.", "Saber" },
    };

    /// <summary>Opened on one banner, closed, then opened on each banner: the panel follows the tab every time.</summary>
    [Theory]
    [MemberData(nameof(Tabs))]
    public void The_panel_follows_the_banner_tab(int tab, string title, string amounts, string? featured)
    {
        using var world = new TestWorld().Start();
        OpenRatesOn(world, 2 - tab);
        world.Click(CloseRates);
        world.Click($"{nameof(MainMenu_UI_Manager.OpenGachaBanner)}#{tab}");
        world.Click(OpenRates);

        Assert.Equal(title, world.Text("_gachaRatesTitle"));
        Assert.Equal(amounts, world.Text("_gachaRatesAmounts"));
        Assert.Equal("SSR 1% • SR 7% • Gold or experience 92%, half of them gold and half experience", world.Text("_gachaRatesBaseOdds"));
        Assert.Equal("An SSR by the 50th pull at the latest, an SR or better by the 10th.", world.Text("_gachaRatesGuarantees"));
        foreach (string line in new[] { "_gachaRatesFeaturedRule", "_gachaRatesFeaturedShare", "_gachaRatesFeaturedShareNote", "_gachaRatesFeaturedCertain" })
            Assert.Equal(featured is not null, world.Visible(line));
        Assert.Equal(featured is null ? "Your common summons" : "Your special summons (every featured banner)", world.Text("_gachaRatesStateHeading"));
        if (featured is not null)
            Assert.StartsWith(featured + " ", world.Text("_gachaRatesFeaturedShare"), StringComparison.Ordinal);
    }

    /// <summary>What the featured banners say of the featured companion's share of SSRs is what the rules give: two in three.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_featured_banner_and_its_panel_say_two_SSRs_in_three_as_the_rules_give(int tab)
    {
        var special = SummonRates.Of(SummonKind.Special);
        Assert.Equal(2.0 / 3.0, special.FeaturedByToss / special.SSR, 10);
        using var world = new TestWorld().Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenGachaPage));
        world.Click($"{nameof(MainMenu_UI_Manager.OpenGachaBanner)}#{tab}");

        string banner = world.Text($"{GachaPageView.BannerName}Odds#{tab}");
        Assert.Contains("Two SSRs in three", banner, StringComparison.Ordinal);
        Assert.DoesNotContain("half", banner, StringComparison.OrdinalIgnoreCase);
        world.Click(OpenRates);
        Assert.Contains("two SSRs in three", world.Text("_gachaRatesFeaturedRule"), StringComparison.Ordinal);
        Assert.DoesNotContain("half", world.Text("_gachaRatesFeaturedRule"), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The computed shares as shown, to the digits shown, on every banner.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_panel_shows_the_computed_shares_rounded_to_the_digits_it_shows(int tab)
    {
        using var world = new TestWorld().Start();
        OpenRatesOn(world, tab);
        var kind = tab == 0 ? SummonKind.Common : SummonKind.Special;
        var shares = SummonRates.Of(kind);

        AssertShown(world.Text("_gachaRatesSSRShare"), "SSR ", shares.SSR, true);
        AssertShown(world.Text("_gachaRatesSRShare"), "SR ", shares.SR, true);
        AssertShown(world.Text("_gachaRatesResourceShare"), "Gold or experience ", shares.Resources, false);
        if (kind == SummonKind.Special)
        {
            string name = tab == 1 ? "Katherine" : "Saber";
            int ssrCompanions = world.SupportCharacters.Count(c => c.GetCharacterRarity() == CharacterRarity.SpecialSuperRare);
            AssertShown(world.Text("_gachaRatesFeaturedShare"), name + " ", shares.Featured(1.0 / ssrCompanions), true);
            var note = world.Text("_gachaRatesFeaturedShareNote");
            AssertShown(note[..note.IndexOf(' ', StringComparison.Ordinal)], "", shares.FeaturedByToss, false);
            Assert.Contains(name, note, StringComparison.Ordinal);
        }
    }

    /// <summary>"SSR 2.50% (1 in 40.0 pulls)": each number within half a unit of its last digit.</summary>
    private static void AssertShown(string text, string prefix, double share, bool oneIn)
    {
        var match = ShownShare().Match(text);
        Assert.True(match.Success && match.Groups["prefix"].Value == prefix, $"'{text}' is not a share after '{prefix}'");
        string percent = match.Groups["percent"].Value;
        int point = percent.IndexOf('.', StringComparison.Ordinal);
        int decimals = point < 0 ? 0 : percent.Length - point - 1;
        Assert.True(percent.Replace(".", "", StringComparison.Ordinal).TrimStart('0').Length == 3, $"'{text}' does not show three significant digits");
        Assert.InRange(double.Parse(percent, CultureInfo.InvariantCulture), (share * 100) - (0.5 * Math.Pow(10, -decimals)), (share * 100) + (0.5 * Math.Pow(10, -decimals)));
        Assert.Equal(oneIn, match.Groups["oneIn"].Success);
        if (oneIn)
            Assert.InRange(double.Parse(match.Groups["oneIn"].Value, CultureInfo.InvariantCulture), (1 / share) - 0.05, (1 / share) + 0.05);
    }

    [GeneratedRegex(@"^(?<prefix>.*?)(?<percent>\d+(\.\d+)?)%( \(1 in (?<oneIn>\d+\.\d) pulls\))?$")]
    private static partial Regex ShownShare();

    /// <summary>Shares as the panel writes them, whatever the player's culture writes decimals with.</summary>
    [Theory]
    [InlineData(0.0250021853, "2.50%", "40.0")]
    [InlineData(0.1246249456, "12.5%", "8.0")]
    [InlineData(0.8503728690, "85.0%", "1.2")]
    [InlineData(0.0183349359, "1.83%", "54.5")]
    [InlineData(0.0012345, "0.123%", "810.0")]
    public void Shares_are_written_to_three_significant_digits_in_any_culture(double share, string percent, string oneIn)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(percent, SummonRatesPresenter.Percent(share));
            Assert.Equal(oneIn, SummonRatesPresenter.OneIn(share));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>How the player leaves the panel: its close button, or Esc, which closes it and goes back no page.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_closes_with_its_button_and_with_Esc_and_the_summon_page_stays(bool escape)
    {
        using var world = new TestWorld().Start();
        OpenRatesOn(world, 1);
        var stack = world.UI.Pages.ToList();
        Assert.True(world.Visible(Panel));

        if (escape)
            world.Headless.Key(GameKeys.Escape);
        else
            world.Click(CloseRates);

        Assert.False(world.Visible(Panel));
        Assert.Equal(stack, world.UI.Pages);
        Assert.True(world.Visible(GachaPageView.PageName));
        world.Headless.Key(GameKeys.Escape);
        Assert.Same(world.UI._homePage, Assert.Single(world.UI.Pages));
    }

    /// <summary>While the panel is up the page beneath takes no touch: no summon can be made through it.</summary>
    [Fact]
    public void The_panel_covers_the_summon_page()
    {
        using var world = new TestWorld();
        world.Prefs.WriteInt(nameof(Resources.CommonTicket), 10);
        world.Start();
        OpenRatesOn(world, 0);

        var refused = Assert.Throws<ScriptException>(() => world.Click(nameof(MainMenu_GameManager.CommonSummon10x)));
        Assert.Contains("covered", refused.Message, StringComparison.Ordinal);
        Assert.Throws<ScriptException>(() => world.Click($"{nameof(MainMenu_UI_Manager.OpenGachaBanner)}#1"));
        Assert.Equal(10, world.Prefs.ReadInt(nameof(Resources.CommonTicket)));
    }

    /// <summary>Looking at the rates writes nothing: the store holds the same keys and values after as before.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Opening_and_closing_the_panel_writes_nothing_to_the_store(int tab)
    {
        using var world = new TestWorld();
        Fill(world, [(StoreKeys.CommonSSRCounter, 7), (StoreKeys.SpecialSRCounter, 5)]);
        world.Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenGachaPage));
        world.Click($"{nameof(MainMenu_UI_Manager.OpenGachaBanner)}#{tab}");
        var before = world.Prefs.Snapshot();

        world.Click(OpenRates);
        world.Click(CloseRates);
        world.Click(OpenRates);
        world.Headless.Key(GameKeys.Escape);

        Assert.Equal(before, world.Prefs.Snapshot());
        Assert.False(world.Prefs.Contains(StoreKeys.SpecialSSRIsSecond));
    }

    /// <summary>Filled on each banner, with the counters where their lines are longest, the panel keeps the layout rules and covers every touchable widget beneath.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_filled_panel_is_laid_out_cleanly_over_the_summon_page(int tab)
    {
        using var world = new TestWorld();
        Fill(world, [(StoreKeys.CommonSSRCounter, 11), (StoreKeys.CommonSRCounter, 10), (StoreKeys.SpecialSSRCounter, 11), (StoreKeys.SpecialSRCounter, 10)]);
        world.Prefs.WriteText(StoreKeys.SpecialSSRIsSecond, SummonEngine.FalseText);
        world.Start();
        OpenRatesOn(world, tab);
        var root = world.Host.Scene.Root;
        var problems = new List<string>();

        LayoutChecks.Check(root, $"rates of banner {tab}", problems);
        LayoutChecks.CheckDialogs(root, $"rates of banner {tab}", problems);

        Assert.Empty(problems);
        Assert.Empty(LayoutChecks.WalkPages(root));
    }

    private static void OpenRatesOn(TestWorld world, int tab)
    {
        world.Click(nameof(MainMenu_UI_Manager.OpenGachaPage));
        world.Click($"{nameof(MainMenu_UI_Manager.OpenGachaBanner)}#{tab}");
        world.Click(OpenRates);
    }

    private static void Fill(TestWorld world, (string Key, object Value)[] store)
    {
        foreach (var (key, value) in store)
        {
            if (value is int number)
                world.Prefs.WriteInt(key, number);
            else
                world.Prefs.WriteText(key, (string)value);
        }
    }

    /// <summary>
    /// The real main menu over a store in memory with seeded dice, for runs far longer than a
    /// script of dice could hold. Nothing but the engine is driven, so no frame runs.
    /// </summary>
    private sealed class SeededMenu(int seed) : IDisposable
    {
        private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
        private GameHost? _host;

        public MemoryPrefStore Prefs { get; } = new();

        public MainMenuScene Scene => (MainMenuScene)_host!.Scene;

        public void Start()
        {
            var services = GameHost.CreateServices(Prefs, new ManualTimeSource(TestWorld.DefaultNow), new SeededRandom(seed), new MemoryGameLog(), new RecordingLinkOpener());
            _host = new GameHost(services);
            _host.Start();
        }

        /// <summary>Puts every owned companion back to constellation 0, so none runs out of draws.</summary>
        public void KeepRosterBelowTheTop()
        {
            foreach (var c in Scene.SupportCharacters)
            {
                if (Prefs.Contains(c.KeyName))
                    Prefs.WriteInt(StoreKeys.CharacterConstellation(c.KeyName), 0);
            }
        }

        public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}
