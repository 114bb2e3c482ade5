/*
 * Checks the roster that CharactersPull keeps and the companions list page that shows it. Some
 * tests build a pull over a MemoryPrefStore through Roster; the others start a TestWorld and read
 * its pull or the widgets of the page. Characters is ordered by first letter, while the prestige
 * listing puts owned companions first by falling prestige and the rest after them in roster order.
 * Ties are left where an exchange sort drops them, so expected orders have to be traced swap by
 * swap. Ownership is a key named after the companion, and progress lies in keys with suffixes such
 * as _CharacterLevel.
 */
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>What the companions are worth at the start of the game, as a player first sees them.</summary>
internal static class RosterFacts
{
    /// <summary>The roster of the game's thirteen companions: first letters in order, the A and B groups as the exchange sort leaves them.</summary>
    public static readonly string[] RosterOrder =
        ["Alexia", "Alina", "Ariella", "Asuna", "Bryson", "Bobby", "Clare", "Estrella", "Katherine", "Miko", "Nicholas", "Roselyn", "Saber"];

    /// <summary>
    /// Each companion's prestige at level 1 and rank 1, worked out by hand from its ratios:
    /// Bryson (1.0, 1.5) has health 110 and attack 25, so 25 × 50 + 110 × 5 = 1800, times 1.005
    /// for the level. Bryson and Roselyn land on the same 1809, a tie the listing must break
    /// the way the exchange sort does.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> FirstPrestige = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Alexia"] = 2191,
        ["Alina"] = 1528,
        ["Ariella"] = 1533,
        ["Asuna"] = 1819,
        ["Bryson"] = 1809,
        ["Bobby"] = 1774,
        ["Clare"] = 1668,
        ["Estrella"] = 2095,
        ["Katherine"] = 2241,
        ["Miko"] = 1482,
        ["Nicholas"] = 1638,
        ["Roselyn"] = 1809,
        ["Saber"] = 2151,
    };

    /// <summary>Marks each named companion as owned, at the first drop's values.</summary>
    public static TestWorld Owning(this TestWorld world, params string[] names)
    {
        // Only the key of the name is written, with no level, rank or constellation, so a
        // companion without other keys shows its first prestige. This works before Start and also
        // on a running world, where the list picks it up when it is next opened.
        foreach (var name in names)
            world.Prefs.WriteText(name, "");
        return world;
    }
}

/// <summary>The roster: its order, the prestige listing and its ties, lookups and the drop candidates.</summary>
public sealed class RosterTests
{
    /// <summary>
    /// One art serves every fixture, since the orders under test come from names, ownership and
    /// prestige.
    /// </summary>
    private static readonly ArtInfo Art = new("knight", "short", "star", "#000000", "#000000", "#000000", "#000000", "#000000");

    /// <summary>A companion of a hand-made roster; its ratios decide its prestige at level 1.</summary>
    public sealed record Fixture(CharacterSoftName Name, float Health, float Attack, bool Owned = true);

    private static CharactersPull Roster(MemoryPrefStore prefs, params Fixture[] fixtures)
    {
        // The query is lazy, so the records are built only when CharactersPull walks it, after the
        // ownership keys below are written. The records and the pull share the caller's store,
        // which lets a test change progress later and list again.
        var records = fixtures.Select(f =>
            new SupportCharacter(new SupportCharacterInfo(f.Name, f.Name.ToString(), "Title", "Description", CharacterRarity.SuperRare, Abilities.SP_Clare, f.Health, f.Attack, Art), prefs));
        foreach (var f in fixtures.Where(f => f.Owned))
            prefs.WriteText(f.Name.ToString(), "");
        var pull = new CharactersPull(prefs, records);
        // Start comes last, on a store that already holds the ownership keys, and the tests query
        // the pull only after it.
        pull.Start();
        return pull;
    }

    private static string[] Names(IEnumerable<SupportCharacter> characters) => [.. characters.Select(c => c.KeyName)];

    [Fact]
    public void The_game_roster_is_sorted_by_first_letter_and_keeps_the_scene_order_of_names()
    {
        using var world = new TestWorld().Start();
        var pull = world.Scene.CharactersPull;

        // Bobby stands fourth in the scene and Asuna eleventh. Filling the fourth place swaps the
        // two, which sends Bobby behind Bryson. Bryson then keeps the fifth place, as an equal
        // letter causes no swap, and Bobby is swapped into the sixth. Reordering the content can
        // therefore change the order inside a letter.
        Assert.Equal(RosterFacts.RosterOrder, Names(pull.Characters));
        // The identities keep the order the content lists them in.
        Assert.Equal(
            ["Alexia", "Alina", "Ariella", "Bobby", "Bryson", "Clare", "Estrella", "Katherine", "Nicholas", "Roselyn", "Asuna", "Miko", "Saber"],
            pull.GetAllCharacters().Select(n => n.ToString()));
    }

    /// <summary>
    /// To work out a row, compare each place in turn with every later one and swap at once when the
    /// later letter is smaller. For Bryson, Asuna, Bobby, Alexia: Asuna swaps with Bryson for the
    /// first place, then Alexia swaps with Bryson for the second, which leaves Bryson last, behind
    /// Bobby.
    /// </summary>
    public static TheoryData<string[], string[]> ScenesAndRosters => new()
    {
        // Only the first letter counts, and the swaps decide the order inside a letter: a
        // stable sort would put Bobby before Bryson here.
        { ["Miko", "Bobby", "Alina", "Bryson", "Asuna"], ["Alina", "Asuna", "Bryson", "Bobby", "Miko"] },
        { ["Saber", "Roselyn", "Nicholas"], ["Nicholas", "Roselyn", "Saber"] },
        { ["Alina", "Alexia", "Ariella"], ["Alina", "Alexia", "Ariella"] },
        { ["Bryson", "Asuna", "Bobby", "Alexia"], ["Asuna", "Alexia", "Bobby", "Bryson"] },
        { ["Clare"], ["Clare"] },
    };

    [Theory]
    [MemberData(nameof(ScenesAndRosters))]
    public void A_hand_made_roster_is_put_in_order_by_the_exchange_sort(string[] sceneOrder, string[] expected)
    {
        // Everyone is unowned and has equal ratios, so nothing but the names can decide the order.
        var pull = Roster(new MemoryPrefStore(), [.. sceneOrder.Select(n => new Fixture(new CharacterSoftName(n), 1f, 1f, Owned: false))]);

        Assert.Equal(expected, Names(pull.Characters));
        // The identities must still come in the order passed in, so sorting the records may not
        // disturb that list.
        Assert.Equal(sceneOrder, pull.GetAllCharacters().Select(n => n.ToString()));
    }

    // Ratio pairs and their prestige at level 1: (1, 1) 1558; (1, 2) and (11, 1) both 2060;
    // (2, 2) 2110; (3, 3) 2663; (5, 5) 3769.
    public static TheoryData<string, Fixture[], string[]> Listings => new()
    {
        {
            "three owned worth 700, 700, 800 come out third, second, first",
            [new(new CharacterSoftName("Alina"), 1f, 1f), new(new CharacterSoftName("Bobby"), 1f, 1f), new(new CharacterSoftName("Clare"), 2f, 2f)],
            ["Clare", "Bobby", "Alina"]
        },
        {
            "equal prestige from different ratios ties all the same",
            [new(new CharacterSoftName("Alina"), 1f, 2f), new(new CharacterSoftName("Bobby"), 11f, 1f), new(new CharacterSoftName("Clare"), 3f, 3f)],
            ["Clare", "Bobby", "Alina"]
        },
        {
            "the tie behind the highest stays where the swaps leave it",
            [new(new CharacterSoftName("Alina"), 1f, 1f), new(new CharacterSoftName("Bobby"), 1f, 1f), new(new CharacterSoftName("Clare"), 2f, 2f), new(new CharacterSoftName("Estrella"), 1f, 1f)],
            ["Clare", "Bobby", "Alina", "Estrella"]
        },
        {
            "two pairs of ties interleaved",
            [new(new CharacterSoftName("Alina"), 1f, 1f), new(new CharacterSoftName("Bobby"), 2f, 2f), new(new CharacterSoftName("Clare"), 1f, 1f), new(new CharacterSoftName("Estrella"), 2f, 2f)],
            ["Bobby", "Estrella", "Clare", "Alina"]
        },
        {
            "all equal: nothing is swapped",
            [new(new CharacterSoftName("Alina"), 1f, 1f), new(new CharacterSoftName("Bobby"), 1f, 1f), new(new CharacterSoftName("Clare"), 1f, 1f)],
            ["Alina", "Bobby", "Clare"]
        },
        {
            "rising prestige is turned round",
            [new(new CharacterSoftName("Alina"), 1f, 1f), new(new CharacterSoftName("Bobby"), 2f, 2f), new(new CharacterSoftName("Clare"), 3f, 3f)],
            ["Clare", "Bobby", "Alina"]
        },
        {
            "the others follow in roster order whatever they are worth",
            [new(new CharacterSoftName("Alina"), 5f, 5f, Owned: false), new(new CharacterSoftName("Bobby"), 1f, 1f), new(new CharacterSoftName("Clare"), 2f, 2f), new(new CharacterSoftName("Estrella"), 3f, 3f, Owned: false), new(new CharacterSoftName("Miko"), 1f, 1f, Owned: false)],
            ["Clare", "Bobby", "Alina", "Estrella", "Miko"]
        },
        {
            "with nobody owned the listing is the roster",
            [new(new CharacterSoftName("Alina"), 1f, 1f, Owned: false), new(new CharacterSoftName("Bobby"), 5f, 5f, Owned: false), new(new CharacterSoftName("Clare"), 3f, 3f, Owned: false)],
            ["Alina", "Bobby", "Clare"]
        },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void The_prestige_listing_puts_owned_companions_first_with_ties_as_the_exchange_sort_leaves_them(string why, Fixture[] fixtures, string[] expected)
    {
        // Among the owned, each place swaps with any later companion worth strictly more. In the
        // interleaved row the values are 1558, 2110, 1558, 2110: Bobby swaps with Alina for the
        // first place, then Estrella swaps with Alina for the second, which leaves Alina last,
        // behind Clare, though the two are worth the same.
        var pull = Roster(new MemoryPrefStore(), fixtures);

        var listing = pull.GetAllSortedByPrestigeSupportCharacters();

        // Comparing inside Assert.True lets the failure message carry the row's reason and the
        // order that came out.
        Assert.True(expected.SequenceEqual(Names(listing)), $"{why}: got {string.Join(", ", Names(listing))}");
        // Every record was loaded, the ones not owned too.
        Assert.All(listing, c => Assert.Equal(1, c.GetLevel()));
    }

    [Fact]
    public void Ratios_chosen_to_tie_do_tie()
    {
        // The prestige values in these tests fit a health of 100 + 10 × ratio and an attack of 10
        // + 10 × ratio. Ratios (1, 2) give 110 and 30, so 30 × 50 + 110 × 5 = 2050; ratios (11, 1)
        // give 210 and 20, so 20 × 50 + 210 × 5 = 2050 as well. Times 1.005 for the level, both
        // show 2060. The tie rows of Listings depend on this.
        var pull = Roster(new MemoryPrefStore(), new Fixture(new CharacterSoftName("Alina"), 1f, 2f), new Fixture(new CharacterSoftName("Bobby"), 11f, 1f), new Fixture(new CharacterSoftName("Clare"), 1f, 1f));

        var listing = pull.GetAllSortedByPrestigeSupportCharacters();

        // Only the values are compared, so this does not say which of the two tied companions
        // comes first.
        Assert.Equal([2060, 2060, 1558], listing.Select(c => c.GetCharacterPrestige()));
    }

    [Fact]
    public void Progress_in_the_store_reorders_the_listing_and_a_tie_follows_the_swaps()
    {
        var prefs = new MemoryPrefStore();
        var pull = Roster(prefs, new Fixture(new CharacterSoftName("Alina"), 1f, 1f), new Fixture(new CharacterSoftName("Bobby"), 1f, 1f), new Fixture(new CharacterSoftName("Clare"), 1f, 1f));
        prefs.WriteInt("Clare_CharacterLevel", 10);

        // Alina and Bobby tie at level 1; Clare's swap to the front sends Alina behind Bobby.
        Assert.Equal(["Clare", "Bobby", "Alina"], Names(pull.GetAllSortedByPrestigeSupportCharacters()));

        // Each listing reads the store again.
        prefs.WriteInt("Bobby_CharacterLevel", 10);
        prefs.WriteInt("Bobby_CharacterConstellation", 1);
        // From roster order, Bobby swaps with Alina for the first place and Clare then swaps with
        // Alina for the second.
        Assert.Equal(["Bobby", "Clare", "Alina"], Names(pull.GetAllSortedByPrestigeSupportCharacters()));
    }

    /// <summary>
    /// A lookup needs the exact name: another case or a trailing space is a miss, and so are the
    /// empty name and "None".
    /// </summary>
    public static TheoryData<string> NamesThatFindNothing => ["", "None", "alexia", "Alexia ", "Nobody", "ALEXIA"];

    [Theory]
    [MemberData(nameof(NamesThatFindNothing))]
    public void Looking_up_a_name_no_companion_has_finds_none(string name)
    {
        using var world = new TestWorld().Start();
        var pull = world.Scene.CharactersPull;

        // The two lookups report a miss differently: the record comes back as null, the identity
        // as CharacterSoftName.None.
        Assert.Null(pull.FindCharacter(name));
        Assert.Equal(CharacterSoftName.None, pull.FindCharacterName(name));
    }

    [Theory]
    [InlineData("Alexia")]
    [InlineData("Bryson")]
    [InlineData("Saber")]
    public void Looking_up_a_companion_finds_its_record_and_identity(string name)
    {
        using var world = new TestWorld().Start();
        var pull = world.Scene.CharactersPull;

        // The null-conditional access turns a missing record into a failed comparison instead of
        // an exception.
        Assert.Equal(name, pull.FindCharacter(name)?.KeyName);
        Assert.Equal(name, pull.FindCharacterName(name).ToString());
    }

    /// <summary>
    /// A null constellation means that the key is not written at all. In the third row a stored 4
    /// has to read as 0, because the companion is not owned.
    /// </summary>
    public static TheoryData<string, bool, int?, int> Constellations => new()
    {
        { "owned at constellation 4", true, 4, 4 },
        { "owned with no constellation key", true, null, 0 },
        { "not owned, though a constellation key is there", false, 4, 0 },
        { "neither owned nor any key", false, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Constellations))]
    public void The_constellation_counts_only_for_a_companion_the_player_owns(string why, bool owned, int? constellation, int expected)
    {
        using var world = new TestWorld();
        if (owned)
            world.Owning("Clare");
        if (constellation is int c)
            world.Prefs.WriteInt("Clare_CharacterConstellation", c);
        world.Start();

        Assert.True(expected == world.Scene.CharactersPull.FindCharacterConstellation(new CharacterSoftName("Clare")), why);
    }

    /// <summary>
    /// Both lists keep roster order, since the candidates are compared as sequences. Together they
    /// hold the thirteen names of RosterOrder, so a companion added to the game belongs in one of
    /// them as well.
    /// </summary>
    private static readonly string[] AllSuperRare = ["Alina", "Ariella", "Asuna", "Bryson", "Bobby", "Clare", "Miko", "Nicholas"];
    private static readonly string[] AllSpecial = ["Alexia", "Estrella", "Katherine", "Roselyn", "Saber"];

    /// <summary>A store for the drop candidates: each entry is a name with "=k" for owned at constellation k, "=" for owned with no key, "~k" for a key without ownership.</summary>
    public static TheoryData<string, string[], string[], string[]> Drops => new()
    {
        { "an empty store: everyone in roster order", [], AllSuperRare, AllSpecial },
        {
            "only a complete constellation of an owned companion takes it out",
            ["Alina=6", "Ariella=5", "Asuna=", "Bryson~6", "Roselyn=6"],
            ["Ariella", "Asuna", "Bryson", "Bobby", "Clare", "Miko", "Nicholas"],
            ["Alexia", "Estrella", "Katherine", "Saber"]
        },
        {
            "every special companion complete: that list is empty",
            ["Alexia=6", "Estrella=6", "Katherine=6", "Roselyn=6", "Saber=7"],
            AllSuperRare,
            []
        },
        {
            "every companion complete but one",
            [.. AllSuperRare.Concat(AllSpecial).Where(n => n != "Miko").Select(n => n + "=6"), "Miko=0"],
            ["Miko"],
            []
        },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void The_drop_candidates_of_each_rarity_are_those_not_yet_complete(string why, string[] store, string[] superRare, string[] special)
    {
        using var world = new TestWorld();
        foreach (var entry in store)
        {
            // The entry is split at its mark: "Alina=6" gives the name Alina and the value 6,
            // owned with that constellation. "Asuna=" leaves an empty value, so ownership is
            // written but no constellation key, and "Bryson~6" writes the key alone. An entry with
            // no mark would count as owned with no key.
            int cut = entry.IndexOfAny(['=', '~']);
            string name = cut < 0 ? entry : entry[..cut];
            string value = cut < 0 ? "" : entry[(cut + 1)..];
            if (cut < 0 || entry[cut] == '=')
                world.Owning(name);
            if (value.Length > 0)
                world.Prefs.WriteInt(name + "_CharacterConstellation", int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        world.Start();
        var pull = world.Scene.CharactersPull;

        // An owned companion drops out at constellation 6 or more: Ariella at 5 stays, Alina at 6
        // and Saber at 7 go. Bryson stays despite a stored 6, because he is not owned.
        Assert.True(superRare.SequenceEqual(pull.GetUnrevealedSuperRareCharacterNames().Select(n => n.ToString())), why);
        Assert.True(special.SequenceEqual(pull.GetUnrevealedSpecialSuperRareCharacters().Select(n => n.ToString())), why);
    }

    private static void OpenCompanionsList(TestWorld world)
    {
        // The order of clicks matters, as the first one leads to the page from which the list is
        // opened. The last entry of Pages has to be the companions page, so a failed step shows up
        // here and not in a later row lookup.
        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenSupportCharactersPage");
        Assert.Same(world.UI._supportCharactersPage, world.UI.Pages[^1]);
    }

    /// <summary>
    /// Rows are addressed by position, so k is a place in the listing and not in the roster. The
    /// page needs a row for each of the thirteen companions, owned or not.
    /// </summary>
    private static string[] ListedNames(TestWorld world) =>
        [.. Enumerable.Range(0, RosterFacts.RosterOrder.Length).Select(k => world.Text($"MainMenu_CharacterItem#{k}/_characterName"))];

    /// <summary>
    /// The tint is how the tests read ownership from the page: white for an owned companion, half
    /// grey for one that is not.
    /// </summary>
    private static Rgba Tint(TestWorld world, int k) => ((ImageWidget)world.Widget($"MainMenu_CharacterItem#{k}/_characterImage")).Tint;

    [Fact]
    public void With_nobody_owned_the_companions_list_is_the_roster_all_greyed_with_their_first_prestige()
    {
        using var world = new TestWorld().Start();

        OpenCompanionsList(world);

        Assert.Equal(RosterFacts.RosterOrder, ListedNames(world));
        for (int k = 0; k < RosterFacts.RosterOrder.Length; k++)
        {
            // The order has just been checked, so row k belongs to this name and its prestige can
            // be looked up by it. A companion that is not owned still has to show its prestige.
            string name = RosterFacts.RosterOrder[k];
            Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f, 1f), Tint(world, k));
            Assert.Equal(RosterFacts.FirstPrestige[name].ToString(System.Globalization.CultureInfo.InvariantCulture), world.Text($"MainMenu_CharacterItem#{k}/_characterLevel"));
        }
    }

    [Fact]
    public void The_companions_list_breaks_the_Bryson_and_Roselyn_tie_as_the_exchange_sort_does()
    {
        using var world = new TestWorld().Owning("Bryson", "Roselyn", "Saber").Start();

        OpenCompanionsList(world);

        // 1809, 1809, 2151 in roster order: the third, then the second, then the first.
        Assert.Equal(
            ["Saber", "Roselyn", "Bryson", "Alexia", "Alina", "Ariella", "Asuna", "Bobby", "Clare", "Estrella", "Katherine", "Miko", "Nicholas"],
            ListedNames(world));
        Assert.Equal("2151", world.Text("MainMenu_CharacterItem#0/_characterLevel"));
        Assert.Equal("1809", world.Text("MainMenu_CharacterItem#1/_characterLevel"));
        Assert.Equal("1809", world.Text("MainMenu_CharacterItem#2/_characterLevel"));
        // Rows 0 to 2 hold the three owned companions; from row 3 on, the others follow in roster
        // order, so greying has to begin exactly there.
        for (int k = 0; k < 3; k++)
            Assert.Equal(Rgba.White, Tint(world, k));
        for (int k = 3; k < RosterFacts.RosterOrder.Length; k++)
            Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f, 1f), Tint(world, k));
    }

    [Fact]
    public void The_companions_list_shows_the_prestige_of_level_rank_and_constellation()
    {
        using var world = new TestWorld().Owning("Alexia", "Miko", "Clare", "Nicholas");
        // Miko has the lowest first prestige of the roster, 1482, and still has to come second
        // here, so rank and level must outweigh the ratios. Alexia gets no progress keys and keeps
        // her first prestige of 2191, the last of the four owned.
        world.Prefs.WriteInt("Miko_CharacterRank", 2);
        world.Prefs.WriteInt("Miko_CharacterLevel", 30);
        world.Prefs.WriteInt("Clare_CharacterLevel", 20);
        world.Prefs.WriteInt("Clare_CharacterConstellation", 3);
        world.Prefs.WriteInt("Nicholas_CharacterRank", 3);
        world.Prefs.WriteInt("Nicholas_CharacterLevel", 45);
        world.Prefs.WriteInt("Nicholas_CharacterConstellation", 6);
        world.Start();

        OpenCompanionsList(world);

        Assert.Equal(
            ["Nicholas", "Miko", "Clare", "Alexia", "Alina", "Ariella", "Asuna", "Bryson", "Bobby", "Estrella", "Katherine", "Roselyn", "Saber"],
            ListedNames(world));
        // Only the four owned rows are read, and the figures line up with the first four names
        // checked above.
        string[] shown = [.. Enumerable.Range(0, 4).Select(k => world.Text($"MainMenu_CharacterItem#{k}/_characterLevel"))];
        Assert.Equal(["168658", "33925", "20306", "2191"], shown);
    }

    [Fact]
    public void A_companion_won_while_the_list_is_away_takes_its_place_when_the_list_is_opened_again()
    {
        using var world = new TestWorld().Owning("Miko").Start();
        OpenCompanionsList(world);
        Assert.Equal("Miko", world.Text("MainMenu_CharacterItem#0/_characterName"));

        // Going back returns to the page for choosing a type, so a single click opens the list
        // again below.
        world.Click("BackToPreviousPage");
        // Ownership changes while the list is closed and the world keeps running, so opening the
        // list has to read the store again rather than show the earlier rows.
        world.Owning("Katherine");
        world.Click("OpenSupportCharactersPage");

        // Katherine at 2241 goes above Miko at 1482. Alexia, first in the roster among those not
        // owned, then takes the row after them.
        Assert.Equal("Katherine", world.Text("MainMenu_CharacterItem#0/_characterName"));
        Assert.Equal("Miko", world.Text("MainMenu_CharacterItem#1/_characterName"));
        Assert.Equal(Rgba.White, Tint(world, 0));
        Assert.Equal("Alexia", world.Text("MainMenu_CharacterItem#2/_characterName"));
    }
}
