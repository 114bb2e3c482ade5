/*
 * Starts the menu with different values saved under the next-page key and checks the page stack,
 * the pages visible and what is left in the save. A value the routing knows puts its page above
 * the home page and is then replaced by empty text, while an unknown one opens nothing and stays
 * as it was. The values are written before the world starts, because the routing happens during
 * the start.
 */
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>The last step of the start-up: the menu the battle scene asked for in "NextPage" opens over the home page.</summary>
public sealed class StartUpRoutingTests
{
    /// <summary>
    /// Names run from the bottom of the stack to the top, so the home page comes first.
    /// </summary>
    private static string[] StackNames(TestWorld world) => [.. world.UI.Pages.Select(p => p.Name)];

    /// <summary>
    /// Differs from the stack, which still holds the home page while a section hides it. The errors
    /// page is left out because it is not one of the routed pages.
    /// </summary>
    private static string[] ShownPages(TestWorld world) =>
        [.. world.Scene.Root.Children.Where(w => w.Visible && !ReferenceEquals(w, world.UI._errorsPage)).Select(w => w.Name)];

    [Fact]
    public void Without_a_next_page_the_menu_opens_on_the_home_page()
    {
        using var world = new TestWorld().Start();

        Assert.Equal(["_homePage"], StackNames(world));
        Assert.Equal(["_homePage"], ShownPages(world));
        // A start without the key must not create it.
        Assert.False(world.Prefs.Contains(StoreKeys.NextPage));
    }

    public static TheoryData<string, string> RoutedPages => new()
    {
        { MainMenu_GameManager.NextPageCharacters, "_selectTypeOfCharactersPage" },
        { MainMenu_GameManager.NextPageSummon, "_gachaPage" },
        { MainMenu_GameManager.NextPageTeam, "_editTeamPage" },
    };

    [Theory]
    [MemberData(nameof(RoutedPages))]
    public void A_routed_value_opens_its_page_over_a_filled_home_page_and_is_used_up(string value, string page)
    {
        // The world is started only after the save is filled, unlike in the test above.
        using var world = new TestWorld();
        world.Prefs.WriteText(StoreKeys.NextPage, value);
        world.Prefs.WriteInt("Gold", 2468);
        world.Prefs.WriteInt("MainCharacter_Level", 8);
        world.Start();

        Assert.Equal(["_homePage", page], StackNames(world));
        Assert.Equal([page], ShownPages(world));
        // A used route is blanked and its key stays, so both the presence and the empty text are
        // checked.
        Assert.True(world.Prefs.Contains(StoreKeys.NextPage));
        Assert.Equal("", world.Prefs.ReadText(StoreKeys.NextPage));

        // The home page beneath was filled before the section opened over it.
        Assert.Equal("Aurel", world.Text("_homePagePlayerName"));
        Assert.Equal("8", world.Text("_homePagePlayerLevel"));
        Assert.Equal("2468", world.Text("_homePageGoldCounter"));
        // The counter's name is built from the page's, as in "_gachaPageGoldCounter".
        Assert.Equal("2468", world.Text($"{page}GoldCounter"));
    }

    [Fact]
    public void Back_from_the_routed_section_reaches_the_home_page_and_the_next_start_stays_home()
    {
        // Both worlds share this store, which plays the part of a save carried over to the next
        // launch. The first is disposed before the second starts.
        var store = new Platform.MemoryPrefStore();
        store.WriteText(StoreKeys.NextPage, MainMenu_GameManager.NextPageCharacters);
        using (var first = new TestWorld(prefs: store).Start())
        {
            first.Click("BackToPreviousPage");
            Assert.Equal(["_homePage"], StackNames(first));
            Assert.Equal(["_homePage"], ShownPages(first));
        }

        using var again = new TestWorld(prefs: store).Start();

        Assert.Equal(["_homePage"], StackNames(again));
        Assert.Equal(["_homePage"], ShownPages(again));
        Assert.Equal("", store.ReadText(StoreKeys.NextPage));
    }

    /// <summary>
    /// The empty text is what a used-up route leaves behind, so it has to be as harmless as an
    /// unknown name.
    /// </summary>
    public static TheoryData<string> NamesNoPageToday => new()
    {
        "Nowhere",
        "",
    };

    [Theory]
    [MemberData(nameof(NamesNoPageToday))]
    public void A_value_that_names_no_page_opens_nothing_and_is_kept(string value)
    {
        using var world = new TestWorld();
        world.Prefs.WriteText(StoreKeys.NextPage, value);
        world.Prefs.WriteInt("Gold", 99);
        world.Start();

        Assert.Equal(["_homePage"], StackNames(world));
        Assert.Equal(["_homePage"], ShownPages(world));
        Assert.True(world.Prefs.Contains(StoreKeys.NextPage));
        Assert.Equal(value, world.Prefs.ReadText(StoreKeys.NextPage));
        Assert.Equal("99", world.Text("_homePageGoldCounter"));
    }
}
