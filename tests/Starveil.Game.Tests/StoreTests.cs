/*
 * Plays through the store page in a started menu, from opening a tab to buying a card, and
 * compares the save with the labels on screen. Tickets and energy are paid for in gems at the
 * click, whereas gem packs only send a request to a recording purchase service, and the test
 * decides when that service reports them bought. Holdings and settings must be in place before the
 * world starts, so the world builder takes both. Further tests cover the ways into the store and
 * back, purchases reported from other pages or after the menu has gone, and the layout with very
 * large amounts.
 */
using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The store as the player meets it: its three frames and what they show, tickets and energy
/// bought for gems, the gem packs handed to the purchase service and credited when it reports
/// them bought, and the "+" shortcuts that lead there from the other pages.
/// </summary>
public sealed class StoreTests
{
    private const string Home = "_homePage";
    private const string Store = "_storePage";
    private const string Summon = "_gachaPage";
    private const string Story = "_storyPage";
    private const string GemsFrame = "_storeGemsFrame";
    private const string TicketsFrame = "_storeTicketsFrame";
    private const string EnergyFrame = "_storeEnergyFrame";
    private static readonly string[] Frames = [GemsFrame, TicketsFrame, EnergyFrame];

    private const string OpenStore = nameof(MainMenu_UI_Manager.OpenStorePage);
    private const string Back = nameof(MainMenu_UI_Manager.BackToPreviousPage);

    /// <summary>The frame each tab shows, in the tabs' order.</summary>
    private static readonly (string Tab, string Frame)[] Tabs =
    [
        (nameof(MainMenu_UI_Manager.OpenStoreGemsFrame), GemsFrame),
        (nameof(MainMenu_UI_Manager.OpenStoreTicketsFrame), TicketsFrame),
        (nameof(MainMenu_UI_Manager.OpenStoreEnergyFrame), EnergyFrame),
    ];

    /// <summary>A player holding "Gems=1234 Energy=100 …"; the other resources as a new player's. Started, on the home page.</summary>
    private static TestWorld World(string holdings, Action<GameServices>? settings = null)
    {
        // The daily reset counts as already done, so that the start does not add its changes to
        // the amounts a test sets.
        var world = new TestWorld().WithResetDoneToday();
        foreach (var pair in holdings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The key is written just as it is spelt, so a mistyped resource goes unnoticed here.
            // When a key appears twice, the later amount replaces the earlier.
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            world.Prefs.WriteInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        // The settings are applied before the start, in time for the store's cards to be built
        // from them.
        settings?.Invoke(world.Services);
        return world.Start();
    }

    /// <summary>
    /// Reads the save and not the screen, so a test can tell a wrong amount from a label that was
    /// not refreshed.
    /// </summary>
    private static int Held(TestWorld world, Resources res) => world.Prefs.ReadInt(res.ToString());

    private static Dictionary<Resources, int> AllHeld(TestWorld world) => Enum.GetValues<Resources>().ToDictionary(r => r, r => Held(world, r));

    private static string[] StackNames(TestWorld world) => [.. world.UI.Pages.Select(p => p.Name)];

    private static string[] ShownPages(TestWorld world) =>
        [.. world.Scene.Root.Children.Where(w => w.Visible && !ReferenceEquals(w, world.UI._errorsPage)).Select(w => w.Name)];

    /// <summary>
    /// Keeps the order of the frame list. Comparing the result with a single name also proves that
    /// the other frames are hidden.
    /// </summary>
    private static string[] ShownFrames(TestWorld world) => [.. Frames.Where(world.Visible)];

    /// <summary>
    /// The cast holds as long as the world keeps its recording service; settings that put in
    /// another kind would make it throw.
    /// </summary>
    private static RecordingPurchaseService Purchases(TestWorld world) => (RecordingPurchaseService)world.Services.Purchases;

    /// <summary>
    /// The text is compared as well as the visibility, because the errors page can carry other
    /// notices.
    /// </summary>
    private static bool GemsNoticeShown(TestWorld world) =>
        world.Visible("_errorsPage") && world.Text("_EPO_mainString") == world.Services.Content.Texts["notice.notEnoughGems"];

    /// <summary>
    /// The amounts follow from the prices: a ticket costs 160 gems and ten cost 1600, so 2000 gems
    /// and 1 ticket become 400 and 11. Energy costs 90 for 70 or 900 for 770, so 1000 gems and 5
    /// energy become 100 and 775. Rows with exactly the price in hand show that spending the last
    /// gem is allowed.
    /// </summary>
    public static TheoryData<string, string, string, int, Resources, int, int, int, string> Purchases6 => new()
    {
        // the card, its tab, the frame it refreshes, gems before, what it adds, held before, gems after, held after
        { nameof(MainMenu_GameManager.BuyCommonTicket1X), Tabs[1].Tab, TicketsFrame, 160, Resources.CommonTicket, 2, 0, 3, "" },
        { nameof(MainMenu_GameManager.BuyCommonTicket1X), Tabs[1].Tab, TicketsFrame, 500, Resources.CommonTicket, 0, 340, 1, "" },
        { nameof(MainMenu_GameManager.BuyCommonTicket10X), Tabs[1].Tab, TicketsFrame, 1600, Resources.CommonTicket, 5, 0, 15, "" },
        { nameof(MainMenu_GameManager.BuySpecialTicket1X), Tabs[1].Tab, TicketsFrame, 161, Resources.SpecialTicket, 0, 1, 1, "" },
        { nameof(MainMenu_GameManager.BuySpecialTicket10X), Tabs[1].Tab, TicketsFrame, 2000, Resources.SpecialTicket, 1, 400, 11, "" },
        { nameof(MainMenu_GameManager.BuyEnergy1X), Tabs[2].Tab, EnergyFrame, 90, Resources.Energy, 20, 0, 90, "" },
        { nameof(MainMenu_GameManager.BuyEnergy1X), Tabs[2].Tab, EnergyFrame, 100, Resources.Energy, 140, 10, 210, "" },
        { nameof(MainMenu_GameManager.BuyEnergy10X), Tabs[2].Tab, EnergyFrame, 1000, Resources.Energy, 5, 100, 775, "" },

        // one gem short of each price: the notice, and nothing changes
        { nameof(MainMenu_GameManager.BuyCommonTicket1X), Tabs[1].Tab, TicketsFrame, 159, Resources.CommonTicket, 2, 159, 2, "refused" },
        { nameof(MainMenu_GameManager.BuyCommonTicket10X), Tabs[1].Tab, TicketsFrame, 1599, Resources.CommonTicket, 0, 1599, 0, "refused" },
        { nameof(MainMenu_GameManager.BuySpecialTicket1X), Tabs[1].Tab, TicketsFrame, 159, Resources.SpecialTicket, 4, 159, 4, "refused" },
        { nameof(MainMenu_GameManager.BuySpecialTicket10X), Tabs[1].Tab, TicketsFrame, 1599, Resources.SpecialTicket, 0, 1599, 0, "refused" },
        { nameof(MainMenu_GameManager.BuyEnergy1X), Tabs[2].Tab, EnergyFrame, 89, Resources.Energy, 30, 89, 30, "refused" },
        { nameof(MainMenu_GameManager.BuyEnergy10X), Tabs[2].Tab, EnergyFrame, 899, Resources.Energy, 30, 899, 30, "refused" },
    };

    [Theory]
    [MemberData(nameof(Purchases6))]
    public void A_purchase_takes_its_price_in_gems_and_adds_its_goods_or_is_refused_when_the_gems_fall_short(
        string card, string tab, string frame, int gemsBefore, Resources res, int heldBefore, int gemsAfter, int heldAfter, string outcome)
    {
        // Common tickets are 7 unless they are what is bought. In that case the key is written
        // twice with the same amount, so the row's own figure stands.
        using var world = World($"Gems={gemsBefore} {res}={heldBefore} CommonTicket={(res == Resources.CommonTicket ? heldBefore : 7)}");
        world.Click(OpenStore);
        world.Click(tab);
        // Taken after the tab is open, so that only the purchase lies between the two readings.
        var before = AllHeld(world);

        world.Click(card);

        Assert.Equal(gemsAfter, Held(world, Resources.Gems));
        Assert.Equal(heldAfter, Held(world, res));
        // Guards against a card that credits or charges the wrong resource.
        foreach (var other in Enum.GetValues<Resources>().Where(r => r != Resources.Gems && r != res))
            Assert.Equal(before[other], Held(world, other));
        // Checked in both directions: a refusal must show the notice, and a purchase that went
        // through must not.
        Assert.Equal(outcome == "refused", GemsNoticeShown(world));
        Assert.Equal([frame], ShownFrames(world));
        Assert.Equal([Home, Store], StackNames(world));

        // The frame and the store's own bar tell the amounts the player holds now.
        string gems = gemsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string held = heldAfter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (frame == TicketsFrame)
        {
            Assert.Equal(gems, world.Text("_storeTicketsFrameGems"));
            Assert.Equal(held, world.Text(res == Resources.CommonTicket ? "_storeTicketsFrameCmnTck" : "_storeTicketsFrameSpecTck"));
        }
        else
        {
            Assert.Equal(gems, world.Text("_storeEnergyFrameGems"));
            Assert.Equal(held, world.Text("_storeEnergyFrameEnergy"));
        }

        // The bar at the top of the store has its own gems label, which needs refreshing
        // separately from the frame's.
        Assert.Equal(gems, world.Text("_storePageGemsCounter"));
    }

    [Fact]
    public void Bought_energy_goes_past_the_maximum_and_leaves_the_regeneration_call_as_it_was()
    {
        using var world = World("Gems=900 Energy=100");
        // Due times are kept as a list of values, so a call that was cancelled and set again for a
        // later moment would be noticed. At 100 energy, below the maximum of 140, one call is
        // waiting.
        var pending = world.PendingRestores.Select(c => c.DueTime).ToList();
        Assert.Single(pending);
        world.Click(OpenStore);
        world.Click(Tabs[2].Tab);
        int usedBefore = world.Prefs.ReadInt(StoreKeys.QuestUsedEnergy);

        world.Click(nameof(MainMenu_GameManager.BuyEnergy10X));

        Assert.Equal(0, Held(world, Resources.Gems));
        // 100 held and 770 bought make 870, with no cut at the maximum.
        Assert.Equal(870, world.Energy);
        Assert.Equal("870", world.Text("_storeEnergyFrameEnergy"));
        Assert.Equal("0", world.Text("_storeEnergyFrameGems"));
        Assert.Equal(pending, world.PendingRestores.Select(c => c.DueTime).ToList());
        // Buying must not count as using energy, which a quest keeps track of.
        Assert.Equal(usedBefore, world.Prefs.ReadInt(StoreKeys.QuestUsedEnergy));
        Assert.False(GemsNoticeShown(world));
    }

    [Fact]
    public void The_store_opens_on_its_gems_and_each_tab_shows_its_frame_alone_lit_and_filled()
    {
        using var world = World("Gems=1234 CommonTicket=7 SpecialTicket=3 Energy=250");

        world.Click(OpenStore);
        Assert.Equal([Home, Store], StackNames(world));
        Assert.Equal([Store], ShownPages(world));
        Assert.Equal([GemsFrame], ShownFrames(world));
        Assert.Equal("1234", world.Text("_storeGemsFrameGems"));

        // Each label gets an amount of its own, so a label filled from the wrong resource cannot
        // pass by chance.
        var expected = new Dictionary<string, (string Label, string Text)[]>
        {
            [GemsFrame] = [("_storeGemsFrameGems", "1234")],
            [TicketsFrame] = [("_storeTicketsFrameGems", "1234"), ("_storeTicketsFrameCmnTck", "7"), ("_storeTicketsFrameSpecTck", "3")],
            // The energy alone, without the maximum.
            [EnergyFrame] = [("_storeEnergyFrameGems", "1234"), ("_storeEnergyFrameEnergy", "250")],
        };
        // The order differs from that of the tabs and comes back to the tickets, so a frame must
        // also show properly on a second visit.
        foreach (var (tab, frame) in new[] { Tabs[2], Tabs[1], Tabs[0], Tabs[1] })
        {
            world.Click(tab);
            Assert.Equal([frame], ShownFrames(world));
            foreach (var (label, text) in expected[frame])
                Assert.Equal(text, world.Text(label));
            // One tab is lit and the others are not, which catches a style left over from the tab
            // before.
            foreach (var (other, _) in Tabs)
                Assert.Equal(other == tab ? ButtonStyle.Primary : ButtonStyle.Secondary, ((Button)world.Widget(other)).Style);
        }

        // Opening a tab changes no page.
        Assert.Equal([Home, Store], StackNames(world));
    }

    [Fact]
    public void The_store_shows_what_the_store_holds_now_each_time_it_opens()
    {
        using var world = World("Gems=500");
        world.Click(OpenStore);
        world.Click(Tabs[1].Tab);
        world.Click(Back);
        // The save is changed behind the menu's back while the store is closed. The label can show
        // 42 only if opening the store reads the amount again.
        world.Prefs.WriteInt(nameof(Resources.Gems), 42);

        world.Click(OpenStore);

        // The store was left on its tickets, so this also shows that the last tab is not
        // remembered.
        Assert.Equal([GemsFrame], ShownFrames(world));
        Assert.Equal("42", world.Text("_storeGemsFrameGems"));
        Assert.Equal(ButtonStyle.Primary, ((Button)world.Widget(Tabs[0].Tab)).Style);
    }

    /// <summary>
    /// The summon page has a plus for each kind of ticket, told apart by "#0" and "#1", and both
    /// lead to the same frame. The page left behind stays in the stack under the store, so that
    /// back can return to it.
    /// </summary>
    public static TheoryData<string[], string, string[], string> Shortcuts => new()
    {
        // clicks from the home page, the "+" pressed, the stack afterwards, the frame shown
        { [], nameof(MainMenu_GameManager.GoToStoreGems), [Home, Store], GemsFrame },
        { [], nameof(MainMenu_GameManager.GoToStoreEnergy), [Home, Store], EnergyFrame },
        { [nameof(MainMenu_UI_Manager.OpenGachaPage)], "GoToStoreTickets#0", [Home, Summon, Store], TicketsFrame },
        { [nameof(MainMenu_UI_Manager.OpenGachaPage)], "GoToStoreTickets#1", [Home, Summon, Store], TicketsFrame },
        { [nameof(MainMenu_UI_Manager.OpenGachaPage)], nameof(MainMenu_GameManager.GoToStoreGems), [Home, Summon, Store], GemsFrame },
        { [nameof(MainMenu_UI_Manager.OpenStoryPage)], nameof(MainMenu_GameManager.GoToStoreEnergy), [Home, Story, Store], EnergyFrame },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void A_plus_beside_a_counter_opens_the_store_on_that_counters_frame(string[] clicks, string plus, string[] stack, string frame)
    {
        using var world = World("Gems=777 Energy=33 CommonTicket=4 SpecialTicket=9");
        foreach (var click in clicks)
            world.Click(click);

        world.Click(plus);

        Assert.Equal(stack, StackNames(world));
        Assert.Equal([Store], ShownPages(world));
        Assert.Equal([frame], ShownFrames(world));
        // The labels here and the values below are matched by position, so the two switches must
        // keep the same order.
        string[] labels = frame switch
        {
            GemsFrame => ["_storeGemsFrameGems"],
            TicketsFrame => ["_storeTicketsFrameGems", "_storeTicketsFrameCmnTck", "_storeTicketsFrameSpecTck"],
            _ => ["_storeEnergyFrameGems", "_storeEnergyFrameEnergy"],
        };
        string[] values = frame switch
        {
            GemsFrame => ["777"],
            TicketsFrame => ["777", "4", "9"],
            _ => ["777", "33"],
        };
        Assert.Equal(values, labels.Select(world.Text).ToArray());
    }

    [Fact]
    public void Every_money_bar_but_the_stores_own_leads_to_the_store()
    {
        using var world = World("");
        // Gathers the gems and energy shortcuts of the whole scene once; the loop below then asks
        // which of them lie on each page.
        var shortcuts = world.Scene.Root.Descendants().OfType<Button>()
            .Where(b => b.Name is nameof(MainMenu_GameManager.GoToStoreGems) or nameof(MainMenu_GameManager.GoToStoreEnergy))
            .ToList();

        // The store would open over itself from its own bar.
        Assert.Null(world.Scene.FindWidget($"{Store}/{nameof(MainMenu_GameManager.GoToStoreGems)}"));
        // A path of page and name looks on that page alone, which matters because the same button
        // name occurs on several pages.
        Assert.Null(world.Scene.FindWidget($"{Store}/{nameof(MainMenu_GameManager.GoToStoreEnergy)}"));
        Assert.NotNull(world.Scene.FindWidget($"{Home}/{nameof(MainMenu_GameManager.GoToStoreGems)}"));
        Assert.NotNull(world.Scene.FindWidget($"{Summon}/{nameof(MainMenu_GameManager.GoToStoreEnergy)}"));
        // The pages come from the menu's own list of money bars, with the home page added, so a
        // page that gains such a bar is checked without a change here.
        foreach (var page in world.UI._moneyBars.Select(bar => bar.Bar.Parent!).Append(world.UI._homePage))
        {
            if (ReferenceEquals(page, world.UI.Store._storePage))
                continue;
            // A button that is present but has no click handler counts as missing.
            foreach (var name in new[] { nameof(MainMenu_GameManager.GoToStoreGems), nameof(MainMenu_GameManager.GoToStoreEnergy) })
                Assert.True(shortcuts.Any(b => b.Name == name && b.OnClick is not null && IsWithin(b, page)), $"{page.Name} has no working {name}");
        }
    }

    /// <summary>
    /// Climbs from the widget's parent to the root and compares by reference, so a widget does not
    /// count as lying within itself, and one outside the page gives false.
    /// </summary>
    private static bool IsWithin(Widget widget, Widget page)
    {
        for (var w = widget.Parent; w is not null; w = w.Parent)
        {
            if (ReferenceEquals(w, page))
                return true;
        }

        return false;
    }

    [Fact]
    public void Back_from_the_store_reopens_the_page_it_was_opened_from_with_what_was_bought()
    {
        using var world = World("Gems=2000 CommonTicket=1");
        world.Click(nameof(MainMenu_UI_Manager.OpenGachaPage));
        world.Click("GoToStoreTickets#0");
        // Takes 1600 of the 2000 gems and adds ten tickets to the one held, hence the 400 and 11
        // expected after going back.
        world.Click(nameof(MainMenu_GameManager.BuyCommonTicket10X));

        world.Click(Back);

        Assert.Equal([Home, Summon], StackNames(world));
        Assert.Equal([Summon], ShownPages(world));
        Assert.Equal("11", world.Text("_gachaPageCommonTicketCounter"));
        Assert.Equal("400", world.Text("_gachaPageGemsCounter"));

        // And from the store opened on the home page, the home page with its counters filled again.
        world.Click(Back);
        world.Click(nameof(MainMenu_GameManager.GoToStoreEnergy));
        world.Click(nameof(MainMenu_GameManager.BuyEnergy1X));
        world.Click(Back);
        Assert.Equal([Home], StackNames(world));
        Assert.Equal([Home], ShownPages(world));
        // The 400 gems left less 90 make 310. The energy was never set, so it is a new player's
        // 140, and 70 more make 210 shown over the maximum.
        Assert.Equal("310", world.Text("_homePageGemsCounter"));
        Assert.Equal("210 / 140", world.Text("_homePageEnergyCounter"));
    }

    /// <summary>
    /// The tab in the last column is opened between the request and its completion, so most rows
    /// complete with another frame in view and one with the gems frame already there.
    /// </summary>
    public static TheoryData<int, string, int, string> Packs => new()
    {
        // the card, its product, the gems it credits, the frame shown when the purchase completes
        { 0, "velmor.kestrel.gems.60", 60, Tabs[1].Tab },
        { 1, "velmor.kestrel.gems.330", 330, Tabs[2].Tab },
        { 2, "velmor.kestrel.gems.1035", 1035, Tabs[1].Tab },
        { 3, "velmor.kestrel.gems.2160", 2160, Tabs[0].Tab },
        { 4, "velmor.kestrel.gems.3750", 3750, Tabs[2].Tab },
        { 5, "velmor.kestrel.gems.7800", 7800, Tabs[1].Tab },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public void A_gem_pack_card_starts_its_purchase_and_its_gems_come_when_the_purchase_completes(int card, string product, int gems, string tabBefore)
    {
        using var world = World("Gems=100");
        world.Click(OpenStore);
        // The card shows its amount grouped, unlike the counters, which are compared with plain
        // digits.
        Assert.Equal(NumberText.Grouped(gems) + " gems", world.Text($"BeginPurchase#{card}/BeginPurchase#{card}Amount"));

        world.Click($"BeginPurchase#{card}");

        // The purchase is the service's; nothing is credited until it reports one completed.
        Assert.Equal([product], Purchases(world).Requested);
        // The click leaves the gems at 100, which separates asking for a purchase from being paid
        // for it.
        Assert.Equal(100, Held(world, Resources.Gems));

        world.Click(tabBefore);
        // Stands for the service's report. It credits the gems, refreshes both labels and brings
        // the gems frame back, while the page stack stays as it is.
        Purchases(world).Complete(product);

        Assert.Equal(100 + gems, Held(world, Resources.Gems));
        Assert.Equal([GemsFrame], ShownFrames(world));
        Assert.Equal(Amount(100 + gems), world.Text("_storeGemsFrameGems"));
        Assert.Equal(Amount(100 + gems), world.Text("_storePageGemsCounter"));
        Assert.Equal([Home, Store], StackNames(world));
    }

    [Fact]
    public void Gems_bought_near_the_limit_stop_at_it_and_the_save_still_holds_the_rules()
    {
        // Only 3647 gems fit below the largest integer, so a pack of 7800 would overflow by 4153.
        // The total has to stop at the limit and not wrap round to a negative amount.
        using var world = World("Gems=2147480000");
        world.Click(OpenStore);
        world.Click("BeginPurchase#5");

        Purchases(world).Complete("velmor.kestrel.gems.7800");

        Assert.Equal(int.MaxValue, Held(world, Resources.Gems));
        Assert.Equal(Amount(int.MaxValue), world.Text("_storePageGemsCounter"));
        // Asks the general rules for a save as well, since a capped amount must still be a valid
        // one.
        Assert.Empty(SaveInvariants.Check(world.Prefs, world.Services.Content));
    }

    /// <summary>
    /// Written without regard to the machine's culture, so the expected text is the same wherever
    /// the tests run.
    /// </summary>
    private static string Amount(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Identifiers must match a pack on sale exactly: other letter case, a space at either end, a
    /// missing amount and the bare number are refused, as are null and empty text.
    /// </summary>
    public static TheoryData<string?> NotPacks => new()
    {
        null,
        "",
        "velmor.kestrel.gems.999",
        "VELMOR.KESTREL.GEMS.60",
        "velmor.kestrel.Gems.330",
        "velmor.kestrel.gems.60 ",
        " velmor.kestrel.gems.60",
        "velmor.kestrel.gems",
        "60",
    };

    [Theory]
    [MemberData(nameof(NotPacks))]
    public void A_completed_purchase_of_anything_but_a_gem_pack_on_sale_changes_nothing(string? product)
    {
        using var world = World("Gems=100 Energy=50");
        world.Click(OpenStore);
        world.Click(Tabs[2].Tab);
        var before = AllHeld(world);

        Purchases(world).Complete(product);
        // Lets some frames pass in case a completion takes effect later than the call.
        world.Advance(0.1);

        Assert.Equal(before, AllHeld(world));
        // A real pack would have switched to the gems frame, so staying on the energy shows that
        // the report was ignored altogether.
        Assert.Equal([EnergyFrame], ShownFrames(world));
        Assert.Equal("100", world.Text("_storeEnergyFrameGems"));
    }

    [Fact]
    public void A_purchase_completed_away_from_the_store_credits_the_gems_and_leaves_the_page_shown()
    {
        using var world = World("Gems=10");
        world.Click(nameof(MainMenu_UI_Manager.OpenGachaPage));

        Purchases(world).Complete("velmor.kestrel.gems.330");

        // The gems are credited from any page of the menu, here 10 and 330 making 340, but only an
        // open store changes its view.
        Assert.Equal(340, Held(world, Resources.Gems));
        Assert.Equal([Home, Summon], StackNames(world));
        Assert.Equal([Summon], ShownPages(world));
    }

    [Fact]
    public void The_packs_on_sale_are_the_settings_own_and_an_identifier_without_its_gems_is_not_sold()
    {
        // The gems are read from the last part of each identifier. "shop.pack" and
        // "shop.pack.twelve" have no number there, -5 and 0 are not positive, and the repeated 500
        // is dropped, which leaves two cards: 500 and 25.
        using var world = World("Gems=0", services => services.GemPackProducts =
            ["shop.pack.500", "shop.pack", "shop.pack.twelve", "shop.pack.-5", "shop.pack.0", "other.25", "shop.pack.500"]);
        world.Click(OpenStore);

        Assert.Equal("500 gems", world.Text("BeginPurchase#0/BeginPurchase#0Amount"));
        Assert.Equal("25 gems", world.Text("BeginPurchase#1/BeginPurchase#1Amount"));
        Assert.Null(world.Scene.FindWidget("BeginPurchase#2"));
        world.Click("BeginPurchase#1");
        Assert.Equal(["other.25"], Purchases(world).Requested);

        // Neither a listed identifier without an amount nor a pack of the default list may credit
        // anything, so the settings replace the defaults and do not add to them.
        Purchases(world).Complete("shop.pack");
        Purchases(world).Complete("velmor.kestrel.gems.60");
        Assert.Equal(0, Held(world, Resources.Gems));
        Purchases(world).Complete("other.25");
        Assert.Equal(25, Held(world, Resources.Gems));
    }

    [Fact]
    public void A_purchase_reported_after_the_menu_was_left_credits_nothing()
    {
        // The energy is there to pay for the mission, as the battle has to start for the menu to
        // be left.
        using var world = World("Gems=100 Energy=140");
        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));
        world.Click("StoryChapterItem#0");
        world.Click("StoryMissionItem#0");
        world.Click(nameof(MainMenu_GameManager.StartMissionBattle));
        // Makes sure the menu is really gone; otherwise the unchanged gems would prove nothing
        // about leaving it.
        Assert.Equal(BattleScene.SceneName, world.Host.Scene.Name);

        Purchases(world).Complete("velmor.kestrel.gems.60");

        // The menu must take its listener off the service when it goes, because the service
        // outlives the scene.
        Assert.False(Purchases(world).HasListeners);
        Assert.Equal(100, Held(world, Resources.Gems));
    }

    [Fact]
    public void A_menu_started_again_credits_a_pack_once()
    {
        using var world = World("Gems=100");
        // The frame that follows lets the switch take place, so the menu is built anew on the same
        // services before the purchase is reported.
        world.Host.Scenes.SwitchScene(MainMenuScene.SceneName);
        world.Host.RunFrame(HeadlessHost.FrameSeconds);

        Purchases(world).Complete("velmor.kestrel.gems.60");

        // One credit of 60 gives 160. A listener left over from the first menu would credit the
        // pack again and give 220.
        Assert.Equal(160, Held(world, Resources.Gems));
    }

    [Fact]
    public void The_store_holds_the_largest_amounts_and_its_plus_buttons_keep_to_their_pills()
    {
        using var world = World("Gems=99999999 CommonTicket=99999999 SpecialTicket=99999999 Energy=99999999");
        world.Click(OpenStore);
        // One list collects the findings of each page with its label, so a failure reports them
        // together and not just the first.
        var problems = new List<string>();
        foreach (var (tab, frame) in Tabs)
        {
            world.Click(tab);
            LayoutChecks.Check(world.Scene.Root, frame, problems);
        }

        world.Click(Back);
        // The home counters are set directly to the large amounts, with 140 as the energy maximum,
        // to fill the labels before their layout is checked.
        world.UI.SetHomePageMoneyCounters(99_999_999, 99_999_999, 99_999_999, 140);
        LayoutChecks.Check(world.Scene.Root, "home", problems);
        world.Click(nameof(MainMenu_UI_Manager.OpenGachaPage));
        LayoutChecks.Check(world.Scene.Root, "summon", problems);

        Assert.Empty(problems);
        Assert.Equal("99999999", world.Text("_gachaPageSpecialTicketCounter"));
        // Pins the exact place and size of one plus button, so moving the money bar or its pills
        // means changing these figures too.
        Assert.Equal(new Rect(1806, 66, 60, 60), world.Widget($"{Summon}/{nameof(MainMenu_GameManager.GoToStoreEnergy)}").AbsoluteRect);
    }
}
