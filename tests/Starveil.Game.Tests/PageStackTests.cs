/*
 * Drives the main menu through a headless game world and checks its page stack, which pages are
 * visible and what their labels show. A test seeds the store through Prefs, starts the world,
 * opens pages by clicking widgets or calling the presenter directly, then compares the names on
 * the stack with an expected list. AssertOnlyTopShown complements that comparison by checking
 * visibility, since a right stack could still leave a covered page on screen. Many tests write to
 * the store while another page is on top, so that a label can show the new value only if its page
 * was filled again on opening. Seeds that must be there at startup have to be written before
 * Start, and test cases share no state because a fresh world is built for each run.
 */
using System.Globalization;
using System.Reflection;
using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The main menu's page stack as the player walks it: what opens on top, what back reopens
/// and what it steps over, and that the page shown is always the top of the stack.
/// </summary>
public sealed class PageStackTests
{
    /// <summary>
    /// These strings are compared with the Name of the pages on the stack and of the visible
    /// children of the scene root, so they must match those names exactly. The purchase test also
    /// builds a label name from them by appending "GoldCounter".
    /// </summary>
    private const string Home = "_homePage";
    private const string Choice = "_selectTypeOfCharactersPage";
    private const string Warden = "_mainCharacterPage";
    private const string Companions = "_supportCharactersPage";
    private const string Companion = "_supportCharacterDetailPage";
    private const string Ability = "_supportCharacterAbilityPage";
    private const string Team = "_editTeamPage";
    private const string WardenLevel = "_mainCharacterUpgradeLevelPage";
    private const string WardenRank = "_mainCharacterUpgradeRankPage";
    private const string CompanionLevel = "_supportCharacterUpgradeLevelPage";
    private const string CompanionRank = "_supportCharacterUpgradeRankPage";

    /// <summary>
    /// The operation names double as click targets for world.Click and, in the step-over test, as
    /// method names looked up by reflection. Using nameof makes a renamed presenter method break
    /// the build here instead of failing at run time.
    /// </summary>
    private const string Back = nameof(MainMenu_UI_Manager.BackToPreviousPage);
    private const string ToChoice = nameof(MainMenu_UI_Manager.OpenSelectTypeOfCharactersPage);
    private const string ToWarden = nameof(MainMenu_UI_Manager.OpenMainCharacterPage);
    private const string ToCompanions = nameof(MainMenu_UI_Manager.OpenSupportCharactersPage);
    private const string ToTeam = nameof(MainMenu_UI_Manager.OpenEditTeamPage);
    private const string ToAbility = nameof(MainMenu_UI_Manager.OpenSupportCharacterAbilityPage);
    /// <summary>
    /// The number after # is a zero-based index among items of the same name, so #0 is the
    /// companion at the head of the list, whoever that is at the moment of the click.
    /// </summary>
    private const string FirstCompanion = "MainMenu_CharacterItem#0";
    /// <summary>
    /// This one button leads to either upgrade page: the level page in a store without a written
    /// level, the rank page when the level is 20, as the rank purchase tests set up.
    /// </summary>
    private const string UpgradeWarden = "CheckAbilityToUpgradeMainCharacter";
    private const string UpgradeCompanion = "CheckAbilityToUpgradeSupportCharacter";

    /// <summary>A store with one companion, so the companion's pages and its upgrade open.</summary>
    private static TestWorld WorldWithAlexia()
    {
        // The world is returned before Start, so a caller can still seed gold, levels or a second
        // companion; callers that need nothing more chain Start themselves.
        var world = new TestWorld();
        world.Prefs.WriteText("Alexia", "");
        return world;
    }

    private static void ClickAll(TestWorld world, IEnumerable<string> clicks)
    {
        foreach (var click in clicks)
            world.Click(click);
    }

    /// <summary>Calls a presenter operation by its name, for the pages no button reaches in that order.</summary>
    private static void CallPresenter(TestWorld world, string operation)
    {
        // Type.EmptyTypes selects the overload without parameters, which keeps the lookup
        // unambiguous. A name that matches nothing throws here with the name in the message,
        // rather than as a null reference on Invoke.
        var method = typeof(MainMenu_UI_Manager).GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"The presenter has no operation '{operation}'.");
        method.Invoke(world.UI, null);
    }

    /// <summary>
    /// Names run from the bottom of the stack to the top, so home comes first in an expected list
    /// and the page opened last comes at the end.
    /// </summary>
    private static string[] StackNames(TestWorld world) => [.. world.UI.Pages.Select(p => p.Name)];

    /// <summary>The pages and dialogs of the scene that are shown; the notice banner, which lies over every page, is not one.</summary>
    private static string[] ShownPages(TestWorld world) =>
        [.. world.Scene.Root.Children.Where(w => w.Visible && !ReferenceEquals(w, world.UI._errorsPage)).Select(w => w.Name)];

    /// <summary>What the player must always see: the top of the stack and nothing else, with home at the bottom.</summary>
    private static void AssertOnlyTopShown(TestWorld world)
    {
        // Compared by reference, so a different page object that merely carries the same name
        // would not pass.
        Assert.Same(world.UI._homePage, world.UI.Pages[0]);
        // The expected list has exactly one name, so the check fails both when a covered page
        // stays visible and when nothing is shown. With Team opened over Home, a Home left visible
        // would give two names instead of one.
        Assert.Equal([world.UI.TopPage.Name], ShownPages(world));
    }

    /// <summary>
    /// Clicks run from left to right and each adds one entry above home: the four clicks to the
    /// ability page end in a stack of five. The two upgrade rows rely on no level being seeded,
    /// which is what makes the button open the level page.
    /// </summary>
    public static TheoryData<string[], string[]> Opens => new()
    {
        // clicks from the home page, the stack afterwards
        { [ToChoice], [Home, Choice] },
        { [ToChoice, ToWarden], [Home, Choice, Warden] },
        { [ToChoice, ToCompanions], [Home, Choice, Companions] },
        { [ToChoice, ToCompanions, FirstCompanion], [Home, Choice, Companions, Companion] },
        { [ToChoice, ToCompanions, FirstCompanion, ToAbility], [Home, Choice, Companions, Companion, Ability] },
        { [ToChoice, ToWarden, UpgradeWarden], [Home, Choice, Warden, WardenLevel] },
        { [ToChoice, ToCompanions, FirstCompanion, UpgradeCompanion], [Home, Choice, Companions, Companion, CompanionLevel] },
        { [ToTeam], [Home, Team] },
        { [ToChoice, ToTeam], [Home, Choice, Team] },
    };

    /// <summary>
    /// The rows need the world with a companion, because the clicks on the first companion item
    /// have nothing to hit in an empty list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Opens))]
    public void An_opened_page_goes_on_top_and_is_the_only_one_shown(string[] clicks, string[] stack)
    {
        using var world = WorldWithAlexia().Start();

        ClickAll(world, clicks);

        Assert.Equal(stack, StackNames(world));
        AssertOnlyTopShown(world);
    }

    [Fact]
    public void A_page_is_filled_from_the_store_each_time_it_opens()
    {
        using var world = new TestWorld();
        // Level 4 is written before Start and read on the first opening; it is the old value that
        // a page keeping its first contents would still show later.
        world.Prefs.WriteInt("MainCharacter_Level", 4);
        world.Start();
        world.Click(ToChoice);
        world.Click(ToWarden);
        Assert.Equal("4", world.Text("_mainCharacterLevelCounter"));

        world.Click(Back);
        // Written while the choice page is on top and the warden's page is closed, so 7 and 321
        // can reach the labels only through the second opening.
        world.Prefs.WriteInt("MainCharacter_Level", 7);
        world.Prefs.WriteInt("Gold", 321);
        world.Click(ToWarden);

        Assert.Equal("7", world.Text("_mainCharacterLevelCounter"));
        Assert.Equal("321", world.Text("_mainCharacterPageGoldCounter"));
    }

    [Fact]
    public void Opening_the_page_on_top_pushes_it_again_and_back_takes_one_copy_off()
    {
        using var world = new TestWorld().Start();
        world.Click(ToChoice);
        world.Click(ToWarden);

        world.Prefs.WriteInt("MainCharacter_Level", 9);
        // Opening a page that is already on top adds a second entry for it and refills it, hence
        // level 9 at once. The edit-team page and the summon reveal behave differently and keep a
        // single entry, as their own tests show.
        world.UI.OpenMainCharacterPage();

        Assert.Equal([Home, Choice, Warden, Warden], StackNames(world));
        AssertOnlyTopShown(world);
        Assert.Equal("9", world.Text("_mainCharacterLevelCounter"));

        // The first back takes the upper copy off and reopens the same page from the lower one, so
        // the page must still be visible afterwards; only the second back reveals the choice page.
        world.Click(Back);
        Assert.Equal([Home, Choice, Warden], StackNames(world));
        AssertOnlyTopShown(world);

        world.Click(Back);
        Assert.Equal([Home, Choice], StackNames(world));
        AssertOnlyTopShown(world);
    }

    [Fact]
    public void The_home_page_empties_the_stack_and_shows_the_store_as_it_is_now()
    {
        using var world = WorldWithAlexia().Start();
        ClickAll(world, [ToChoice, ToCompanions, FirstCompanion, ToAbility]);

        world.Prefs.WriteInt("Gold", 5150);
        world.Prefs.WriteInt("MainCharacter_Level", 11);
        // Four pages lie above home here, and one call must drop them all. The gold and level were
        // changed while the ability page was on top, so the home labels prove a refill as well as
        // a cleared stack.
        world.UI.OpenHomePage();

        Assert.Equal([Home], StackNames(world));
        AssertOnlyTopShown(world);
        Assert.Equal("5150", world.Text("_homePageGoldCounter"));
        Assert.Equal("11", world.Text("_homePagePlayerLevel"));
    }

    /// <summary>
    /// The changed key is one that the page below displays. In the third row Gold becomes 555 while
    /// the warden's page is on top, back removes that page, and the choice page's own gold label
    /// must read 555.
    /// </summary>
    public static TheoryData<string[], string, int, string[], string, string> BackReopens => new()
    {
        // clicks from the home page, a key changed in the store meanwhile and its value, the stack after back, a label of the reopened page and what it shows
        { [ToChoice], "Gold", 4321, [Home], "_homePageGoldCounter", "4321" },
        { [ToTeam], "MainCharacter_Level", 13, [Home], "_homePagePlayerLevel", "13" },
        { [ToChoice, ToWarden], "Gold", 555, [Home, Choice], "_selectTypeOfCharactersPageGoldCounter", "555" },
        { [ToChoice, ToWarden, UpgradeWarden], "MainCharacter_Level", 6, [Home, Choice, Warden], "_mainCharacterLevelCounter", "6" },
        { [ToChoice, ToCompanions, FirstCompanion], "Gold", 808, [Home, Choice, Companions], "_supportCharactersPageGoldCounter", "808" },
        { [ToChoice, ToCompanions, FirstCompanion, ToAbility], "Alexia_CharacterLevel", 12, [Home, Choice, Companions, Companion], "_supportCharacterLevelCounter", "12" },
        { [ToChoice, ToCompanions, FirstCompanion, UpgradeCompanion], "Alexia_CharacterConstellation", 3, [Home, Choice, Companions, Companion], "_supportCharacterConstellationCounter", "3" },
    };

    /// <summary>
    /// The columns of a row bind to the parameters by position, so their order must stay the same
    /// in both places.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackReopens))]
    public void Back_reopens_the_page_below_filled_from_the_store(string[] clicks, string key, int value, string[] stack, string label, string shows)
    {
        using var world = WorldWithAlexia().Start();
        ClickAll(world, clicks);

        // The write must come after the clicks and before back; done earlier, the lower page would
        // have shown the value from its first opening and the test would prove nothing about
        // reopening.
        world.Prefs.WriteInt(key, value);
        world.Click(Back);

        Assert.Equal(stack, StackNames(world));
        AssertOnlyTopShown(world);
        Assert.Equal(shows, world.Text(label));
    }

    [Fact]
    public void Back_reopens_the_companions_list_in_the_order_the_store_gives_now()
    {
        using var world = WorldWithAlexia().Start();
        ClickAll(world, [ToChoice, ToCompanions]);
        // The part after the slash names a label inside the item, so the path reads the name shown
        // by one particular entry of the list.
        Assert.Equal("Alexia", world.Text("MainMenu_CharacterItem#0/_characterName"));
        world.Click(FirstCompanion);

        // A companion won meanwhile, stronger than Alexia, heads the list when it comes back.
        world.Prefs.WriteText("Roselyn", "");
        // Level 20 is what puts Roselyn ahead of Alexia, for whom no level is written. The list
        // was built with Alexia alone, so both names appear in this order only if back rebuilds
        // it.
        world.Prefs.WriteInt("Roselyn_CharacterLevel", 20);
        world.Click(Back);

        Assert.Equal([Home, Choice, Companions], StackNames(world));
        Assert.Equal("Roselyn", world.Text("MainMenu_CharacterItem#0/_characterName"));
        Assert.Equal("Alexia", world.Text("MainMenu_CharacterItem#1/_characterName"));
    }

    [Fact]
    public void Back_on_the_home_page_alone_does_nothing()
    {
        using var world = new TestWorld().Start();
        // The count is taken before the call because the stack and visibility would look the same
        // if home were hidden and shown again; only an unchanged count proves that nothing
        // happened.
        int shows = world.UI._homePage.ShowCount;

        world.UI.BackToPreviousPage();

        Assert.Equal([Home], StackNames(world));
        AssertOnlyTopShown(world);
        Assert.Equal(shows, world.UI._homePage.ShowCount);
    }

    /// <summary>
    /// Back removes the top entry, then keeps removing while the new top is the edit-team page or a
    /// level upgrade page. In the sixth row it takes off Warden, then Team and WardenLevel, and
    /// stops at the lower Warden. Pages such as the choice, companion and ability pages stop it. In
    /// the seventh row the second opening of Team adds no entry, so the stack before back has two
    /// names, not three.
    /// </summary>
    public static TheoryData<string[], string[], string[], string[]> StepsOver => new()
    {
        // clicks from the home page, pages then opened on top by the presenter, the stack before back, the stack after
        { [ToTeam], [ToWarden], [Home, Team, Warden], [Home] },
        { [ToChoice, ToTeam], [ToWarden], [Home, Choice, Team, Warden], [Home, Choice] },
        { [ToChoice, ToWarden, UpgradeWarden], [ToTeam], [Home, Choice, Warden, WardenLevel, Team], [Home, Choice, Warden] },
        { [ToChoice, ToCompanions, FirstCompanion, UpgradeCompanion], [ToTeam], [Home, Choice, Companions, Companion, CompanionLevel, Team], [Home, Choice, Companions, Companion] },
        { [ToChoice, ToCompanions, FirstCompanion, ToAbility], [ToTeam], [Home, Choice, Companions, Companion, Ability, Team], [Home, Choice, Companions, Companion, Ability] },
        { [ToChoice, ToWarden, UpgradeWarden], [ToTeam, ToWarden], [Home, Choice, Warden, WardenLevel, Team, Warden], [Home, Choice, Warden] },
        { [ToTeam], [ToTeam], [Home, Team], [Home] },
        // The edit-team page lower in the stack is no reason not to push it again.
        { [ToTeam], [ToWarden, ToTeam], [Home, Team, Warden, Team], [Home, Team, Warden] },
    };

    [Theory]
    [MemberData(nameof(StepsOver))]
    public void Back_steps_over_pages_it_does_not_reopen_and_shows_the_new_top(string[] clicks, string[] opened, string[] before, string[] after)
    {
        using var world = WorldWithAlexia().Start();
        ClickAll(world, clicks);
        // These operations run on top of whatever the clicks opened, building orders such as an
        // edit-team page over an upgrade page.
        foreach (var operation in opened)
            CallPresenter(world, operation);
        // Checking the stack before back keeps a failure in the setup from being mistaken for a
        // failure of back itself.
        Assert.Equal(before, StackNames(world));
        AssertOnlyTopShown(world);

        world.Click(Back);

        Assert.Equal(after, StackNames(world));
        AssertOnlyTopShown(world);
    }

    [Fact]
    public void A_long_walk_always_shows_exactly_the_top_of_the_stack()
    {
        using var world = WorldWithAlexia();
        // The second companion gives the walk an item #1 to click, both in the companions list and
        // on the edit-team page.
        world.Prefs.WriteText("Bobby", "");
        world.Start();
        (string Click, string Top)[] walk =
        [
            (ToChoice, Choice),
            (ToCompanions, Companions),
            (FirstCompanion, Companion),
            (ToAbility, Ability),
            ("SupportCharacterAbilityPageInitDataForConstellation#3", Ability),
            (Back, Companion),
            (UpgradeCompanion, CompanionLevel),
            ("IncreaseNextLevelForSupport", CompanionLevel),
            (Back, Companion),
            (Back, Companions),
            ("MainMenu_CharacterItem#1", Companion),
            (Back, Companions),
            (Back, Choice),
            (ToWarden, Warden),
            (UpgradeWarden, WardenLevel),
            ("IncreaseNextLevel", WardenLevel),
            ("DecreaseNextLevel", WardenLevel),
            (Back, Warden),
            (Back, Choice),
            (ToTeam, Team),
            ("MainMenu_CharacterTeamItem#0", Team),
            ("MainMenu_CharacterTeamItem#1", Team),
            ("CharacterTeamSlot#0", Team),
            (Back, Choice),
            (ToWarden, Warden),
            (Back, Choice),
            (Back, Home),
            (ToTeam, Team),
            ("CharacterTeamSlot#0", Team),
            (Back, Home),
            (ToChoice, Choice),
            (ToCompanions, Companions),
            (Back, Choice),
            (Back, Home),
        ];

        foreach (var (click, top) in walk)
        {
            world.Click(click);
            // Assert.True with a message is used so that a failure names the click that caused it,
            // which a plain comparison of two page names inside a loop would not tell.
            Assert.True(top == world.UI.TopPage.Name, $"after {click}: the top is {world.UI.TopPage.Name}, not {top}");
            AssertOnlyTopShown(world);
        }

        // The walk closes what it opens, so a leftover entry from any step would show up here even
        // if the top looked right along the way.
        Assert.Equal([Home], StackNames(world));
    }

    /// <summary>
    /// The companion row confirms without touching the chooser and ends at level 2; the warden row
    /// raises the target once before confirming and ends at 3.
    /// </summary>
    public static TheoryData<string, string[], string, string, string, string> Purchases => new()
    {
        // the upgrade button of the character's page, the clicks on the upgrade page, the confirm button, the page back on top, its label, what it shows
        { UpgradeWarden, ["IncreaseNextLevel"], "UpgradeMainCharacterLevel", Warden, "_mainCharacterLevelCounter", "3" },
        { UpgradeCompanion, [], "UpgradeSupportCharacterLevel", Companion, "_supportCharacterLevelCounter", "2" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_level_purchase_goes_back_to_the_characters_page_showing_the_new_level(
        string upgrade, string[] choose, string confirm, string page, string label, string shows)
    {
        using var world = WorldWithAlexia();
        // Both amounts are far above the price, so the purchase cannot fail for lack of means, and
        // the gold figure serves as the baseline for the payment check below.
        world.Prefs.WriteInt("Gold", 1_000_000);
        world.Prefs.WriteInt("CharacterExp", 1_000_000);
        world.Start();
        world.Click(ToChoice);
        // The page expected back on top also decides the route to it, because the companion's page
        // is reached through the list and the warden's directly from the choice page.
        if (page == Warden)
        {
            world.Click(ToWarden);
        }
        else
        {
            world.Click(ToCompanions);
            world.Click(FirstCompanion);
        }

        // Taken before the upgrade page opens. No back is clicked after the confirm button, so an
        // equal stack afterwards means the purchase itself took the upgrade page off.
        string[] below = StackNames(world);
        world.Click(upgrade);
        ClickAll(world, choose);
        world.Click(confirm);

        Assert.Equal(below, StackNames(world));
        Assert.Equal(page, world.UI.TopPage.Name);
        AssertOnlyTopShown(world);
        Assert.Equal(shows, world.Text(label));
        // The page's money bar shows what is left after paying.
        int gold = world.Prefs.ReadInt("Gold");
        Assert.True(gold < 1_000_000, "the purchase was paid");
        // The label name is put together from the page name, for example
        // "_mainCharacterPageGoldCounter". Comparing with the store's amount avoids writing the
        // price into the test.
        Assert.Equal(gold.ToString(CultureInfo.InvariantCulture), world.Text(page + "GoldCounter"));
    }

    [Fact]
    public void A_rank_purchase_goes_back_to_the_wardens_page_showing_the_new_rank()
    {
        using var world = new TestWorld();
        // Level 20 is what turns the upgrade button towards the rank page; the stack check after
        // the clicks confirms that before anything is bought.
        world.Prefs.WriteInt("MainCharacter_Level", 20);
        world.Prefs.WriteInt("Gold", 1_000_000);
        world.Prefs.WriteInt("CommonSoul", 1_000);
        world.Start();
        ClickAll(world, [ToChoice, ToWarden, UpgradeWarden]);
        Assert.Equal([Home, Choice, Warden, WardenRank], StackNames(world));

        world.Click("UpgradeMainCharacterRank");

        // As with a level purchase, confirming removes the upgrade page without a back click, and
        // the reopened page must already read the new rank.
        Assert.Equal([Home, Choice, Warden], StackNames(world));
        AssertOnlyTopShown(world);
        Assert.Equal("2", world.Text("_mainCharacterRankCounter"));
    }

    [Fact]
    public void A_companions_rank_purchase_goes_back_to_its_page_showing_the_new_rank()
    {
        using var world = WorldWithAlexia();
        // The companion's keys carry its name as a prefix, unlike the warden's. Level 20 at rank 1
        // makes the shared upgrade button open the rank page, and the purchase then raises the
        // rank to 2.
        world.Prefs.WriteInt("Alexia_CharacterLevel", 20);
        world.Prefs.WriteInt("Alexia_CharacterRank", 1);
        world.Prefs.WriteInt("Gold", 1_000_000);
        world.Prefs.WriteInt("CommonSoul", 1_000);
        world.Start();
        ClickAll(world, [ToChoice, ToCompanions, FirstCompanion, UpgradeCompanion]);
        Assert.Equal([Home, Choice, Companions, Companion, CompanionRank], StackNames(world));

        world.Click("UpgradeSupportCharacterRank");

        Assert.Equal([Home, Choice, Companions, Companion], StackNames(world));
        AssertOnlyTopShown(world);
        Assert.Equal("2", world.Text("_supportCharacterRankCounter"));
    }

    /// <summary>
    /// Runs the same walk along two routes: a key event fed through a whole host frame, and a
    /// direct call to the scene's OnBack. Both must end in the same stacks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_goes_back_one_page_and_does_nothing_on_the_home_page(bool throughTheKey)
    {
        using var world = new TestWorld();
        world.Prefs.WriteInt("Gold", 70);
        world.Start();
        world.Click(ToChoice);
        world.Click(ToWarden);
        // Gold changes from 70 to 90 two pages above home, so the home label reads 90 only if the
        // second escape refills the page.
        world.Prefs.WriteInt("Gold", 90);

        void Escape()
        {
            if (throughTheKey)
                world.Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.Key, Key: GameKeys.Escape)]);
            else
                world.Host.Scene.OnBack();
        }

        Escape();
        Assert.Equal([Home, Choice], StackNames(world));
        AssertOnlyTopShown(world);
        Escape();
        Assert.Equal([Home], StackNames(world));
        AssertOnlyTopShown(world);
        Assert.Equal("90", world.Text("_homePageGoldCounter"));
        // With home alone on the stack, a third escape must leave it there; an implementation that
        // removed the last entry would break the rule that home lies at the bottom.
        Escape();
        Assert.Equal([Home], StackNames(world));
        AssertOnlyTopShown(world);
    }

    [Fact]
    public void The_edit_team_page_opened_again_on_top_stays_one_page_and_shows_the_new_team()
    {
        using var world = WorldWithAlexia().Start();
        world.Click(ToTeam);
        Assert.Equal("", world.Text("CharacterTeamSlot#1/_charName"));
        // Remembered so that a refresh can be told from a reopening, which would raise the count.
        int shows = world.UI._editTeamPage.ShowCount;

        // The store numbers team places from one and the widgets from zero: BSC_2 fills slot #1,
        // just as BSC_1 fills slot #0 in the next test.
        world.Prefs.WriteText("BSC_2", "Alexia");
        world.UI.OpenEditTeamPage();

        Assert.Equal([Home, Team], StackNames(world));
        AssertOnlyTopShown(world);
        Assert.Equal("Alexia", world.Text("CharacterTeamSlot#1/_charName"));
        // Refreshed in place: the page is not hidden and shown again, so it does not play its entrance.
        Assert.Equal(shows, world.UI._editTeamPage.ShowCount);
    }

    [Fact]
    public void Putting_a_companion_into_the_team_refreshes_the_page_in_place()
    {
        using var world = WorldWithAlexia().Start();
        world.Click(ToChoice);
        world.Click(ToTeam);

        // Clicking an item in the companion list puts it into the first place of the empty team,
        // so both the store and slot #0 must name Alexia with no new entry on the stack.
        world.Click("MainMenu_CharacterTeamItem#0");

        Assert.Equal("Alexia", world.Prefs.ReadText("BSC_1"));
        Assert.Equal([Home, Choice, Team], StackNames(world));
        Assert.Equal("Alexia", world.Text("CharacterTeamSlot#0/_charName"));

        // Clicking a filled slot takes its companion out again, and the store and the label must
        // be emptied together.
        world.Click("CharacterTeamSlot#0");

        Assert.Equal("", world.Prefs.ReadText("BSC_1"));
        Assert.Equal([Home, Choice, Team], StackNames(world));
        Assert.Equal("", world.Text("CharacterTeamSlot#0/_charName"));
    }

    [Theory]
    [InlineData(nameof(MainMenu_UI_Manager.OpenNewsPage))]
    [InlineData(nameof(MainMenu_UI_Manager.OpenSocialsPage))]
    public void The_home_pages_small_buttons_say_they_are_not_open_yet_and_open_nothing(string button)
    {
        using var world = new TestWorld().Start();

        world.Click(button);

        Assert.True(world.Visible("_errorsPage"));
        // The expected text is read from the loaded content, so rewording the notice does not
        // break the test.
        Assert.Equal(world.Services.Content.Texts["notice.underDevelopment"], world.Text("_EPO_mainString"));
        Assert.Equal([Home], StackNames(world));
        // Passes with the notice on screen because the list of shown pages leaves out the banner.
        AssertOnlyTopShown(world);
        Assert.Empty(world.Links.Opened);
    }

    [Theory]
    [InlineData("OpenLink#0", 0)]
    [InlineData("OpenLink#1", 1)]
    public void A_link_button_hands_its_address_to_the_browser_and_stays_on_the_home_page(string button, int link)
    {
        using var world = new TestWorld().Start();
        // The index picks the expected address, 0 for Raylib and 1 for Dotnet, and matches the
        // number in the button's name. A swapped pair of buttons would therefore fail.
        string address = link == 0 ? MainMenuScene.HomeLinks.Raylib : MainMenuScene.HomeLinks.Dotnet;

        world.Click(button);

        Assert.Equal([address], world.Links.Opened);
        Assert.Equal([Home], StackNames(world));
        AssertOnlyTopShown(world);
        Assert.False(world.Visible("_errorsPage"));
    }

    /// <summary>A save with summon tickets, started; the first single summon brings its fixed companion with no dice.</summary>
    private static TestWorld WorldWithTickets(int common = 1)
    {
        // Unlike the world with a companion, this one is returned already started, so later writes
        // to its store reach the screen only when a page is filled again. The default of one
        // ticket pays for exactly one single summon.
        var world = new TestWorld();
        world.Prefs.WriteInt(nameof(Resources.CommonTicket), common);
        return world.Start();
    }

    /// <summary>
    /// The reveal shows a back layer and effects besides its page, and none of them has a stack
    /// entry, so the names on the stack cannot tell whether they were closed too.
    /// </summary>
    private static void AssertRevealClosed(TestWorld world)
    {
        Assert.False(world.UI._gachaOpeningPage.Visible);
        Assert.False(world.UI._backUI.Visible);
        Assert.All(world.UI._GOPO_vfx, e => Assert.False(e.Visible));
    }

    [Fact]
    public void Back_from_the_summon_reward_closes_the_reveal_and_reopens_the_summon_page()
    {
        using var world = WorldWithTickets();
        world.Click("OpenGachaPage");
        world.Click("CommonSummon1x");
        // Checked while the reveal is open, so that the closed state asserted at the end is a real
        // change and not how things stood from the start.
        Assert.Equal([Home, "_gachaPage", "_gachaOpeningPage"], StackNames(world));
        Assert.True(world.UI._backUI.Visible);
        Assert.All(world.UI._GOPO_vfx, e => Assert.True(e.Visible));
        world.Click("ActivateGacha");
        world.Click("ShowNextGacha");
        Assert.Equal([Home, "_gachaPage", "_gachaOpeningPage", "_rewardPage"], StackNames(world));

        // One back takes off two entries: the reward page on top and the reveal beneath it, which
        // is stepped over and must be closed as well. The summon page below is where it stops.
        world.Click(Back);

        Assert.Equal([Home, "_gachaPage"], StackNames(world));
        AssertOnlyTopShown(world);
        AssertRevealClosed(world);
        Assert.False(world.UI._rewardPage.Visible);
        // Reopened, so refilled: the ticket the summon spent is gone from the counter.
        Assert.Equal("0", world.Text("_gachaPageCommonTicketCounter"));
    }

    [Fact]
    public void The_summon_reveal_opened_again_on_top_starts_over_without_a_second_entry()
    {
        using var world = WorldWithTickets();
        world.Click("OpenGachaPage");
        world.Click("CommonSummon1x");
        var opening = world.UI._gachaOpeningPage;
        int shows = opening.ShowCount;

        world.UI.OpenGachaOpeningPage();

        Assert.Equal([Home, "_gachaPage", "_gachaOpeningPage"], StackNames(world));
        Assert.True(opening.Visible);
        // One more show with an unchanged stack is what starting over means here, in contrast to
        // the edit-team page, whose count stays the same when it is opened again.
        Assert.Equal(shows + 1, opening.ShowCount);
        Assert.False(world.UI._gachaPage.Visible);
        Assert.False(world.UI._homePage.Visible);
    }

    [Fact]
    public void The_summon_page_is_one_back_reopens()
    {
        using var world = WorldWithTickets(common: 3);
        world.Click("OpenGachaPage");
        world.UI.OpenSelectTypeOfCharactersPage();
        // The counter was filled with 3 when the summon page opened; 7 is written while the choice
        // page covers it, so only a reopening by back can display it.
        world.Prefs.WriteInt(nameof(Resources.CommonTicket), 7);
        Assert.Equal([Home, "_gachaPage", Choice], StackNames(world));

        world.Click(Back);

        Assert.Equal([Home, "_gachaPage"], StackNames(world));
        AssertOnlyTopShown(world);
        Assert.Equal("7", world.Text("_gachaPageCommonTicketCounter"));
    }

    [Fact]
    public void Back_from_the_reveal_itself_returns_to_the_summon_page_with_the_results_kept()
    {
        using var world = WorldWithTickets();
        world.Click("OpenGachaPage");
        world.Click("CommonSummon1x");

        // Back is clicked before ActivateGacha, leaving the reveal unplayed. The companion must be
        // in the store all the same, so cutting the reveal short does not cost the player the
        // result.
        world.Click(Back);

        Assert.Equal([Home, "_gachaPage"], StackNames(world));
        AssertOnlyTopShown(world);
        Assert.True(world.Prefs.Contains("Roselyn"));
    }
}
