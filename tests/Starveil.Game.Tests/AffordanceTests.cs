/*
 * Checks that buttons which spend tickets, gems or energy are drawn as unavailable, with a red
 * cost, exactly when the player's holdings fall short, and that they still accept a press and
 * answer with a notice. Each test sets the holdings in a TestWorld, walks to the page by clicking
 * as a player would, and hands over to an Assert helper for summons, store offers or battle
 * starts. The helpers work out affordability on their own and compare it with the widget, so the
 * page must already be open when they are called.
 */
using System.Globalization;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Store;

namespace Starveil.Game.Tests;

/// <summary>
/// A button that spends what the player does not have looks unavailable and shows its cost in
/// red, and still takes the press so the refusal says why; when the player can pay it looks as
/// any other. Met on the summon page and in the store, refilled as the holdings change.
/// </summary>
public sealed class AffordanceTests
{
    /// <summary>
    /// AssertSummons reads the ticket kind and the amount out of these names, so a new button needs
    /// the "Common" prefix or "10x" in its name where they apply.
    /// </summary>
    private static readonly string[] SummonButtons = [Summons.Common1x, Summons.Common10x, Summons.Katherine1x, Summons.Katherine10x, Summons.Saber1x, Summons.Saber10x];

    /// <summary>
    /// The prices come from GemStore, so a price change needs no edit here. The name doubles as the
    /// widget's name, and its cost label adds "PriceCounter".
    /// </summary>
    private static readonly (string Button, int Cost)[] TicketOffers =
    [
        (nameof(MainMenu_GameManager.BuyCommonTicket1X), GemStore.ticketPrice),
        (nameof(MainMenu_GameManager.BuyCommonTicket10X), GemStore.tenTicketsPrice),
        (nameof(MainMenu_GameManager.BuySpecialTicket1X), GemStore.ticketPrice),
        (nameof(MainMenu_GameManager.BuySpecialTicket10X), GemStore.tenTicketsPrice),
    ];

    private static readonly (string Button, int Cost)[] EnergyOffers =
    [
        (nameof(MainMenu_GameManager.BuyEnergy1X), GemStore.energyPrice),
        (nameof(MainMenu_GameManager.BuyEnergy10X), GemStore.tenEnergyPrice),
    ];

    /// <summary>
    /// Common tickets first, then special ones. The values lie on both sides of the costs 1 and 10:
    /// with 9 and 10, a tenfold common summon is short while a tenfold special one can just be
    /// paid.
    /// </summary>
    public static TheoryData<int, int> Tickets => new()
    {
        { 0, 0 },
        { 1, 9 },
        { 9, 10 },
        { 10, 1 },
        { 25, 40 },
    };

    /// <summary>
    /// Includes the exact prices and values one gem below, where a wrong comparison such as &gt;
    /// instead of &gt;= would show.
    /// </summary>
    public static TheoryData<int> GemHoldings => new() { 0, GemStore.energyPrice - 1, GemStore.energyPrice, GemStore.ticketPrice, GemStore.tenTicketsPrice - 1, GemStore.tenTicketsPrice, 5000 };

    private static Button ButtonOf(TestWorld world, string name) => (Button)world.Widget(name);

    private static Rgba ColourOf(TestWorld world, string name) => ((Label)world.Widget(name)).Color;

    private static void AssertSummons(TestWorld world, int common, int special, int banner)
    {
        // Only the buttons of the given banner are checked, as the caller has just that one open.
        foreach (string button in SummonButtons.Where(b => Summons.BannerOf(b) == banner))
        {
            int held = button.StartsWith("Common", StringComparison.Ordinal) ? common : special;
            bool affordable = held >= (button.Contains("10x", StringComparison.Ordinal) ? 10 : 1);
            // The two flags must be opposites, so this fails both for a payable button drawn as
            // unavailable and for a short one drawn as normal.
            Assert.True(affordable != ButtonOf(world, button).Unavailable, $"{button} with {held} tickets: affordable {affordable}, drawn unavailable {!affordable}");
            // Unavailable is only a look. Disabling the button would swallow the press and with it
            // the notice that explains the refusal.
            Assert.True(ButtonOf(world, button).Enabled, $"{button} must still take the press");
            Assert.Equal(affordable ? Theme.MutedText : Affordance.ShortCost, ColourOf(world, button + "Cost"));
        }
    }

    [Theory]
    [MemberData(nameof(Tickets))]
    public void Each_summon_button_looks_unavailable_exactly_when_the_tickets_held_cannot_pay_it(int common, int special)
    {
        using var world = Summons.World(new ScriptedRandom(), common, special);
        world.Start();
        for (int banner = 0; banner < 3; banner++)
        {
            Summons.OpenBanner(world, banner);
            AssertSummons(world, common, special, banner);
            // Goes back before the next banner is opened, since each one is entered from the page
            // before it.
            world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        }
    }

    [Fact]
    public void An_unavailable_summon_still_takes_the_press_and_says_why()
    {
        using var world = Summons.World(new ScriptedRandom(), commonTickets: 9);
        world.Start();
        Summons.OpenBanner(world, 0);
        // Makes sure of the starting state, so that the press below really lands on a button drawn
        // as unavailable.
        Assert.True(ButtonOf(world, Summons.Common10x).Unavailable);

        world.Click(Summons.Common10x);

        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(world.Services.Content.Texts["notice.notEnoughTickets"], world.Text("_EPO_mainString"));
        // Nine tickets before and nine after: a refused summon must not take what is there.
        Assert.Equal(9, world.Prefs.ReadInt(nameof(Resources.CommonTicket)));
    }

    [Fact]
    public void Tickets_bought_in_the_store_make_the_summon_available_on_return()
    {
        using var world = Summons.World(new ScriptedRandom(), commonTickets: 9);
        // Exactly the price of one ticket, so a single purchase both fills the tenth ticket and
        // empties the gems.
        world.Prefs.WriteInt(nameof(Resources.Gems), GemStore.ticketPrice);
        world.Start();
        Summons.OpenBanner(world, 0);
        AssertSummons(world, 9, 0, 0);

        world.Click($"{nameof(MainMenu_GameManager.GoToStoreTickets)}#0");
        world.Click(nameof(MainMenu_GameManager.BuyCommonTicket1X));
        // The card must change at once, while the store is still open, not only when the page is
        // opened again.
        Assert.True(ButtonOf(world, nameof(MainMenu_GameManager.BuyCommonTicket1X)).Unavailable, "the last gems are spent: a second ticket cannot be paid");
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));

        Assert.Equal(10, world.Prefs.ReadInt(nameof(Resources.CommonTicket)));
        // The banner is not opened anew, only returned to, so this fails if going back leaves the
        // old look of nine tickets.
        AssertSummons(world, 10, 0, 0);
    }

    [Theory]
    [MemberData(nameof(GemHoldings))]
    public void Each_card_bought_with_gems_looks_unavailable_exactly_when_the_gems_cannot_pay_it(int gems)
    {
        using var world = new TestWorld().WithResetDoneToday();
        world.Prefs.WriteInt(nameof(Resources.Gems), gems);
        world.Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenStorePage));

        // Each frame is opened before its own offers are checked; the ticket and energy cards are
        // in separate frames.
        world.Click(nameof(MainMenu_UI_Manager.OpenStoreTicketsFrame));
        AssertOffers(world, TicketOffers, gems);
        world.Click(nameof(MainMenu_UI_Manager.OpenStoreEnergyFrame));
        AssertOffers(world, EnergyOffers, gems);
    }

    [Fact]
    public void An_unavailable_card_still_takes_the_press_and_says_why()
    {
        using var world = new TestWorld().WithResetDoneToday();
        world.Prefs.WriteInt(nameof(Resources.Gems), GemStore.energyPrice - 1);
        world.Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenStorePage));
        world.Click(nameof(MainMenu_UI_Manager.OpenStoreEnergyFrame));
        // Noted just before the press, so the comparison at the end does not depend on the energy
        // a new world starts with.
        int energy = world.Energy;

        world.Click(nameof(MainMenu_GameManager.BuyEnergy1X));

        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(world.Services.Content.Texts["notice.notEnoughGems"], world.Text("_EPO_mainString"));
        Assert.Equal(energy, world.Energy);
    }

    public static TheoryData<int> EnergyHeld => new() { 0, 4, 5, 6, 9, 10, 140 };

    /// <summary>The page's start button against its energy cost: unavailable and the cost red exactly when the energy held is short; a press then says so and spends nothing.</summary>
    private static void AssertStart(TestWorld world, string start, string cost, int energy)
    {
        // The cost is read from the page itself, so the test follows the content, but it proves
        // only that look and shown cost agree, not that the cost is the right one.
        int required = int.Parse(world.Text(cost), CultureInfo.InvariantCulture);
        bool affordable = energy >= required;
        Assert.True(affordable != ButtonOf(world, start).Unavailable, $"{start} costing {world.Text(cost)} with {energy.ToString(CultureInfo.InvariantCulture)} energy: drawn unavailable {!affordable}");
        Assert.Equal(affordable ? Theme.Text : Affordance.ShortCost, ColourOf(world, cost));
        // A payable start is not pressed, because that would begin the battle instead of showing a
        // notice.
        if (affordable)
            return;
        world.Click(start);
        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(world.Services.Content.Texts["notice.noEnergy"], world.Text("_EPO_mainString"));
        // The refused press must leave the energy as it was.
        Assert.Equal(energy, world.Energy);
    }

    [Theory]
    [MemberData(nameof(EnergyHeld))]
    public void A_mission_start_looks_unavailable_exactly_when_the_energy_cannot_pay_it(int energy)
    {
        using var world = new TestWorld().WithEnergy(energy).WithResetDoneToday().Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));
        world.Click("StoryChapterItem#0");
        world.Click("StoryMissionItem#0");
        // Reached through the first mission of the first chapter, whose detail page holds both the
        // start button and the cost label.
        AssertStart(world, nameof(MainMenu_GameManager.StartMissionBattle), "_mainStoryMissionDetailPageEnergyCost", energy);
    }

    [Theory]
    [MemberData(nameof(EnergyHeld))]
    public void A_farm_start_looks_unavailable_exactly_when_the_energy_cannot_pay_it(int energy)
    {
        using var world = new TestWorld().WithEnergy(energy).WithResetDoneToday().Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenEventsPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenEventFarmGold));
        world.Click("EventMenuItem#2");
        // The same rule on another page: here both the button and the cost label belong to the
        // event's detail page.
        AssertStart(world, nameof(MainMenu_UI_Manager.StartEventBattle), "_eventFarmDetailEnergyCost", energy);
    }

    private static void AssertOffers(TestWorld world, (string Button, int Cost)[] offers, int gems)
    {
        foreach (var (button, cost) in offers)
        {
            bool affordable = gems >= cost;
            Assert.True(affordable != ButtonOf(world, button).Unavailable, $"{button} at {cost.ToString(CultureInfo.InvariantCulture)} gems with {gems.ToString(CultureInfo.InvariantCulture)}: drawn unavailable {!affordable}");
            // The normal colour differs by place, soft gold here, muted on summons and plain text
            // on battle starts, while the colour for a short cost is shared.
            Assert.Equal(affordable ? Theme.SoftGold : Affordance.ShortCost, ColourOf(world, button + "PriceCounter"));
        }
    }
}
