/*
 * Drives the main menu the way a player does, clicking widgets by name and reading their text,
 * tint, style and place, to check the character pages against expected values. Each test builds
 * its own TestWorld, writes any stored record first, calls Start, walks to a page and then
 * asserts. Hero describes one stored character, and CharacterWalk writes it to the preference
 * store, clicks through to its page and finds cards by the name they show. The order matters:
 * seeding comes before Start, and a card or widget is read while its page is open. The private
 * helpers near the end of the test class check the seven constellation buttons as a whole set.
 */
using System.Globalization;
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The character pages as a player reads them: the Warden's record, the companions list, a
/// companion's page and its ability at each constellation. Stats are checked against the
/// numbers worked out by hand from the content's ratios, never against the game's own sums.
/// </summary>
public sealed class CharacterPageTests
{
    /// <summary>
    /// Language handed to the scene's own ability texts when they are compared with what the page
    /// shows.
    /// </summary>
    private const string English = "English";

    /// <summary>Level, rank as stored before the start (null: left to the first run), and the record the page should show.</summary>
    public static TheoryData<int?, int?, int, int, int, int, int> WardenRecords => new()
    {
        // The first run writes level 1 and rank 1.
        { null, null, 1, 1, 220, 35, 2850 },
        // A store that already holds rank 0 and level 0 keeps them: the base stats alone.
        { 0, 0, 0, 0, 200, 20, 2000 },
        { 20, 1, 20, 1, 600, 320, 19000 },
        { 37, 2, 37, 2, 1680, 1130, 64900 },
        { 100, 5, 100, 5, 10200, 7520, 427000 },
    };

    /// <summary>
    /// The expected stats follow 200 + 20 × level × rank for health and 20 + 15 × level × rank for
    /// attack, with prestige 5 × health + 50 × attack. Level 37 rank 2 gives 200 + 20 × 74 = 1680,
    /// 20 + 15 × 74 = 1130 and 8400 + 56500 = 64900.
    /// </summary>
    [Theory]
    [MemberData(nameof(WardenRecords))]
    public void The_Warden_page_shows_the_record_as_loaded(int? storedLevel, int? storedRank, int level, int rank, int health, int attack, int prestige)
    {
        using var world = new TestWorld();
        // The hand-worked numbers assume the Warden's ratios in the content.
        Assert.Equal(2.0f, world.Services.Content.MainCharacter.HealthRatio);
        Assert.Equal(1.5f, world.Services.Content.MainCharacter.AttackRatio);
        // Null skips the write while 0 is written, which is what separates the first-run row from
        // the row whose store already holds zeros.
        if (storedLevel is { } l)
            world.Prefs.WriteInt(StoreKeys.MainCharacterLevel, l);
        if (storedRank is { } r)
            world.Prefs.WriteInt(StoreKeys.MainCharacterRank, r);
        world.Start();

        world.OpenWardenPage();

        // The whole stack is compared, home page first, so a page opened twice or left out on the
        // way fails too.
        Assert.Equal(["_homePage", "_selectTypeOfCharactersPage", "_mainCharacterPage"], world.PageNames());
        Assert.True(world.Visible("_mainCharacterPage"));
        // The page shows a display name, which differs from the "Warden" that Hero uses to tell
        // this character apart.
        Assert.Equal("Aurel", world.Text("_mainCharacterName"));
        Assert.Equal(Text(level), world.Text("_mainCharacterLevelCounter"));
        Assert.Equal(Text(rank), world.Text("_mainCharacterRankCounter"));
        Assert.Equal(Text(health), world.Text("_mainCharacterHealthCounter"));
        Assert.Equal(Text(attack), world.Text("_mainCharacterAttackCounter"));
        Assert.Equal(Text(prestige), world.Text("_mainCharacterPrestigeCounter"));
    }

    /// <summary>
    /// The Warden's page reads his prestige, rank, health and attack in the home card's order,
    /// and its upgrade button stands where the companion page's does.
    /// </summary>
    [Fact]
    public void The_Warden_page_keeps_the_home_cards_order_and_the_companion_pages_upgrade_place()
    {
        using var world = new TestWorld().Start();
        string[] stats = ["Prestige", "Rank", "Health", "Attack"];
        // Sorts the counters in reading order, top to bottom and then left to right within a row.
        // Counters share a row here only when their Y is exactly equal.
        string[] Order(string prefix) =>
            [.. stats.OrderBy(s => world.Widget($"{prefix}{s}Counter").AbsoluteRect.Y).ThenBy(s => world.Widget($"{prefix}{s}Counter").AbsoluteRect.X)];

        string[] home = Order("_homePage");
        world.Click(nameof(MainMenu_UI_Manager.OpenSelectTypeOfCharactersPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainCharacterPage));
        // The home order is pinned to the literal list first; comparing the two pages only with
        // each other would pass if both were wrong in the same way.
        Assert.Equal(stats, home);
        Assert.Equal(home, Order("_mainCharacter"));
        var rank = world.Widget("_mainCharacterRankCounter").AbsoluteRect;
        Assert.Equal(world.Widget("_mainCharacterPrestigeCounter").AbsoluteRect.Y, rank.Y);
        // The margin of 1 lets the level counter stand on the attack counter's row or lower, since
        // a plain greater-than would refuse an equal Y.
        Assert.True(world.Widget("_mainCharacterLevelCounter").AbsoluteRect.Y > world.Widget("_mainCharacterAttackCounter").AbsoluteRect.Y - 1);
        // Taken while the Warden's page is open and held until the companion page can be measured
        // against it.
        var wardens = world.Widget(nameof(MainMenu_GameManager.CheckAbilityToUpgradeMainCharacter)).AbsoluteRect;

        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenSupportCharactersPage));
        world.Click("MainMenu_CharacterItem#0");
        Assert.Equal(world.Widget(nameof(MainMenu_GameManager.CheckAbilityToUpgradeSupportCharacter)).AbsoluteRect, wardens);
    }

    /// <summary>
    /// Alexia is seeded first and has a constellation, yet Bobby must lead, so neither the seeding
    /// order nor the constellation alone can explain the expected order.
    /// </summary>
    [Fact]
    public void The_companions_list_shows_owned_companions_first_in_colour_and_the_rest_greyed()
    {
        using var world = new TestWorld();
        world.Prefs.Seed(new Hero("Alexia", Level: 10, Rank: 1, Constellation: 3));
        world.Prefs.Seed(new Hero("Bobby", Level: 37, Rank: 2));
        world.Start();

        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenSupportCharactersPage");

        int count = world.SupportCharacters.Length;
        // Bobby's 1062 health and 1046 attack outweigh Alexia's 260 and 230 even with her constellation.
        Assert.Equal("Bobby", world.Text("MainMenu_CharacterItem#0/_characterName"));
        // The card's level label carries prestige, not the level: (5 × 1062 + 50 × 1046) × 1.185 =
        // 57610 × 1.185, rounded to 68268.
        Assert.Equal("68268", world.Text("MainMenu_CharacterItem#0/_characterLevel"));
        Assert.Equal("Alexia", world.Text("MainMenu_CharacterItem#1/_characterName"));
        // Here 5 × 260 + 50 × 230 = 12800, raised by 30% for constellation 3 and by 5% for level
        // 10: 12800 × 1.3 × 1.05 = 17472.
        Assert.Equal("17472", world.Text("MainMenu_CharacterItem#1/_characterLevel"));
        Assert.Equal(Rgba.White, Portrait(world, 0).Tint);
        Assert.Equal(Rgba.White, Portrait(world, 1).Tint);
        Assert.Equal(Picture.SupportCharacterShort(new CharacterSoftName("Bobby")), Portrait(world, 0).Picture);
        Assert.Equal(Picture.SupportCharacterShort(new CharacterSoftName("Alexia")), Portrait(world, 1).Picture);

        // The second argument of Range is a length, so this yields the indexes 2 to count - 1, the
        // cards after the two owned companions.
        var others = Enumerable.Range(2, count - 2).ToList();
        Assert.All(others, k => Assert.Equal(MainMenu_CharacterItem.NotOwnedTint, Portrait(world, k).Tint));
        var otherNames = others.Select(k => world.Text($"MainMenu_CharacterItem#{k}/_characterName")).ToHashSet();
        // Compared as sets, which leaves the order among the greyed cards open and checks only who
        // is there.
        var expectedOthers = world.Services.Content.SupportCharacters.Select(c => c.Name).Except(["Alexia", "Bobby"]).ToHashSet();
        Assert.Equal(expectedOthers, otherNames);
        // The expected picture comes from the name on the same card, so a portrait placed on
        // another companion's card fails.
        Assert.All(others, k => Assert.Equal(
            Picture.SupportCharacterShort(new CharacterSoftName(world.Text($"MainMenu_CharacterItem#{k}/_characterName"))),
            Portrait(world, k).Picture));
    }

    /// <summary>
    /// Two owned companions among the others make the walk cross both coloured and greyed cards, so
    /// the not-owned flag is checked in both states.
    /// </summary>
    [Fact]
    public void Every_card_of_the_list_opens_the_page_of_the_companion_it_shows()
    {
        using var world = new TestWorld();
        world.Prefs.Seed(new Hero("Katherine", Level: 55, Rank: 3, Constellation: 1));
        world.Prefs.Seed(new Hero("Miko", Level: 4, Rank: 1));
        world.Start();
        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenSupportCharactersPage");

        for (int k = 0; k < world.SupportCharacters.Length; k++)
        {
            string item = $"MainMenu_CharacterItem#{k}";
            // Name, prestige and tint are read before the click, because the click leaves the list
            // for the detail page they are compared with.
            string name = world.Text($"{item}/_characterName");
            string prestige = world.Text($"{item}/_characterLevel");
            bool greyed = Portrait(world, k).Tint == MainMenu_CharacterItem.NotOwnedTint;

            world.Click(item);

            Assert.Equal("_supportCharacterDetailPage", world.UI.TopPage.Name);
            Assert.Equal(name, world.Text("_supportCharacterName"));
            Assert.Equal(prestige, world.Text("_supportCharacterPrestigeCounter"));
            Assert.Equal(greyed, world.Visible("_supportCharacterNotOwned"));
            world.Click("BackToPreviousPage");
            // The next turn clicks a card by index, so the walk has to be back on the list before
            // the loop goes on.
            Assert.Equal("_supportCharactersPage", world.UI.TopPage.Name);
        }
    }

    /// <summary>A companion as stored, and what its page shows: prestige, rank, level, health, attack, constellation.</summary>
    public static TheoryData<Hero, int, int, int, int, int, int> CompanionRecords => new()
    {
        // Ratios 1.6 / 2.2: 1284 health, 1638 attack; prestige (88320 + 3 × 8832) × 1.185.
        { new Hero("Alexia", Level: 37, Rank: 2, Constellation: 3), 136057, 2, 37, 1284, 1638, 3 },
        // Never summoned: read as the first drop, level 1 rank 1, and flagged as not owned.
        { new Hero("Clare", Owned: false), 1668, 1, 1, 112, 22, 0 },
        // Owned with no record written yet: the first drop's values too.
        { new Hero("Ariella"), 1533, 1, 1, 115, 19, 0 },
        { new Hero("Bobby", Level: 100, Rank: 5, Constellation: 6), 920400, 5, 100, 6600, 7010, 6 },
        // A record left behind by a companion the player no longer owns still shows.
        { new Hero("Saber", Level: 30, Rank: 2, Owned: false), 79810, 2, 30, 1180, 1270, 0 },
    };

    /// <summary>
    /// Alexia's ratios 1.6 and 2.2 give 100 + 16 × 37 × 2 = 1284 health and 10 + 22 × 37 × 2 = 1638
    /// attack. In each row prestige is 5 × health + 50 × attack, plus 10% per constellation, times
    /// 1 + 0.005 × level, rounded: Saber's 5900 + 63500 = 69400 × 1.15 = 79810.
    /// </summary>
    [Theory]
    [MemberData(nameof(CompanionRecords))]
    public void A_companion_page_shows_its_record(Hero hero, int prestige, int rank, int level, int health, int attack, int constellation)
    {
        using var world = new TestWorld();
        world.Prefs.Seed(hero);
        world.Start();

        world.OpenOwnPage(hero);

        Assert.Equal(["_homePage", "_selectTypeOfCharactersPage", "_supportCharactersPage", "_supportCharacterDetailPage"], world.PageNames());
        Assert.Equal(hero.Name, world.Text("_supportCharacterName"));
        Assert.Equal(Text(prestige), world.Text("_supportCharacterPrestigeCounter"));
        Assert.Equal(Text(rank), world.Text("_supportCharacterRankCounter"));
        Assert.Equal(Text(level), world.Text("_supportCharacterLevelCounter"));
        Assert.Equal(Text(health), world.Text("_supportCharacterHealthCounter"));
        Assert.Equal(Text(attack), world.Text("_supportCharacterAttackCounter"));
        Assert.Equal(Text(constellation), world.Text("_supportCharacterConstellationCounter"));
        // The flag follows ownership alone, not the presence of a record: Saber has a stored level
        // and rank and is still flagged.
        Assert.Equal(!hero.Owned, world.Visible("_supportCharacterNotOwned"));
    }

    /// <summary>
    /// Opens the detail page twice in one world, flagged first, so a flag left over from the
    /// previous companion would show on the second visit.
    /// </summary>
    [Fact]
    public void The_not_owned_flag_goes_away_on_the_page_of_an_owned_companion_opened_next()
    {
        using var world = new TestWorld();
        world.Prefs.Seed(new Hero("Alexia", Level: 5, Rank: 1));
        world.Start();

        world.OpenOwnPage(new Hero("Clare", Owned: false));
        Assert.True(world.Visible("_supportCharacterNotOwned"));
        world.Click("BackToPreviousPage");
        // The back click returned to the list, so the card is clicked directly; OpenOwnPage would
        // start again from the home page.
        world.Click($"MainMenu_CharacterItem#{world.ItemOf("Alexia")}");

        Assert.Equal("Alexia", world.Text("_supportCharacterName"));
        Assert.False(world.Visible("_supportCharacterNotOwned"));
    }

    /// <summary>A companion, and the first level scale × 100 its ability's description shows.</summary>
    public static TheoryData<Hero, Abilities, string> AbilityNumbers => new()
    {
        // 1 + 0.015 × 37.
        { new Hero("Alexia", Level: 37, Rank: 2), Abilities.SP_Alexia, "155.5" },
        // No stored level: the level-100 value.
        { new Hero("Alexia", Owned: false), Abilities.SP_Alexia, "250" },
        // 1.5 + 0.02 × 10.
        { new Hero("Bobby", Level: 10, Rank: 1), Abilities.SP_Bobby, "170" },
        // 0.5 + 0.01 × 60.
        { new Hero("Bryson", Level: 60, Rank: 3), Abilities.SP_Bryson, "110" },
        { new Hero("Katherine", Owned: false), Abilities.SP_Katherine, "300" },
        // 0.04 + 0.0004 × 14 and 0.06 + 0.0006 × 47 in floats are a hair off 4.56 and 8.82.
        { new Hero("Estrella", Level: 14, Rank: 1), Abilities.SP_Estrella, "4.56 s" },
        { new Hero("Nicholas", Level: 47, Rank: 2), Abilities.SP_Nicholas, "8.82 s" },
        // 0.5 + 0.01 × 30, which floats make 79.99999.
        { new Hero("Bryson", Level: 30, Rank: 2), Abilities.SP_Bryson, "80%" },
    };

    /// <summary>
    /// Checks the description twice: against a number worked out by hand, and against the scene's
    /// own text for constellation 0. The second check alone would pass if the page and the scene
    /// shared a wrong scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(AbilityNumbers))]
    public void The_ability_page_opens_on_constellation_zero_with_the_scale_at_the_stored_level(Hero hero, Abilities ability, string number)
    {
        using var world = new TestWorld();
        world.Prefs.Seed(hero);
        world.Start();
        world.OpenOwnPage(hero);

        world.Click("OpenSupportCharacterAbilityPage");

        var abilities = world.Scene.CharacterAbilities;
        Assert.Equal("_supportCharacterAbilityPage", world.UI.TopPage.Name);
        Assert.Equal(abilities.GetLocalizedAbilityName(ability, English), world.Text("_supportCharacterAbility_Name"));
        string description = world.Text("_supportCharacterAbility_Description");
        Assert.Contains(number, description, StringComparison.Ordinal);
        Assert.DoesNotContain("@", description, StringComparison.Ordinal);
        Assert.Equal(abilities.GetLocalizedAbilityDescription(ability, English, 0), description);
        Assert.Equal(abilities.GetLocalizedAbilitySubdescription(ability, English, 0), world.Text("_supportCharacterAbility_Subdescription"));
        Assert.Equal(Picture.AbilityGlyph(ability), ((ImageWidget)world.Widget("_supportCharacterAbility_Image")).Picture);
        AssertChosen(world, 0);
        // No float noise reaches the page: at most two decimals.
        Assert.DoesNotMatch(@"\d\.\d{3}", description);
    }

    /// <summary>A companion carrying another's ability, her level, the ability's namesake's level, and the number her battle uses.</summary>
    public static TheoryData<Hero, Hero, string> CarriedAbilities => new()
    {
        // Asuna carries Bobby's strike: 1.5 + 0.02 × 50, not 1.5 + 0.02 × 1.
        { new Hero("Asuna", Level: 50, Rank: 3), new Hero("Bobby", Level: 1, Rank: 1), "250%" },
        // Miko carries Alina's blessing: 0.1 + 0.0015 × 20, with Alina not owned (who would read the level-100 25%).
        { new Hero("Miko", Level: 20, Rank: 1), new Hero("Alina", Owned: false), "13%" },
        // Saber carries Katherine's execution: 0.15 + 0.0015 × 90 for its second number.
        { new Hero("Saber", Level: 90, Rank: 4), new Hero("Katherine", Level: 10, Rank: 1), "28.5%" },
    };

    /// <summary>
    /// Carrier and namesake are given different levels so that a scale read from the wrong one is
    /// visible. Asuna at level 50 reads 250%, whereas Bobby's level 1 would give 1.5 + 0.02 = 152%;
    /// Saber at 90 reads 28.5%, whereas Katherine's level 10 would give 16.5%.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarriedAbilities))]
    public void A_companion_carrying_anothers_ability_shows_the_numbers_of_her_own_level(Hero hero, Hero namesake, string number)
    {
        using var world = new TestWorld();
        world.Prefs.Seed(namesake);
        world.Prefs.Seed(hero);
        world.Start();
        world.OpenOwnPage(hero);

        world.Click("OpenSupportCharacterAbilityPage");

        Assert.Contains(number, world.Text("_supportCharacterAbility_Description"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Both cultures write a decimal comma, so a number formatted with the current culture would
    /// appear as 155,5 and miss the expected text.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void The_scale_reads_with_a_decimal_point_whatever_the_machine_culture(string culture)
    {
        // The texts are English: a player's regional settings must not turn 155.5% into 155,5%.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Set before the world is built, so that everything from its start to the last click
            // runs under the foreign culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            using var world = new TestWorld();
            var hero = new Hero("Alexia", Level: 37, Rank: 2);
            world.Prefs.Seed(hero);
            world.Start();
            world.OpenOwnPage(hero);

            world.Click("OpenSupportCharacterAbilityPage");

            Assert.Contains("155.5", world.Text("_supportCharacterAbility_Description"), StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion throws, so the changed culture does not leak into
            // whatever runs next on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The constellations 0 to 6, one for each button on the ability page.
    /// </summary>
    public static TheoryData<int> Constellations => [0, 1, 2, 3, 4, 5, 6];

    /// <summary>
    /// Pressing a button changes the texts and the highlighted button only. The scale stays at
    /// 155.5 because it depends on level 37, and the constellation counter stays at the companion's
    /// own 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Constellations))]
    public void A_constellation_button_shows_that_constellation_texts_and_keeps_the_companion_own_numbers(int chosen)
    {
        using var world = new TestWorld();
        var hero = new Hero("Alexia", Level: 37, Rank: 2, Constellation: 2);
        world.Prefs.Seed(hero);
        world.Start();
        world.OpenOwnPage(hero);
        world.Click("OpenSupportCharacterAbilityPage");
        // Start from another choice, so a button that does nothing cannot pass.
        world.Click($"SupportCharacterAbilityPageInitDataForConstellation#{(chosen + 3) % 7}");

        // The earlier press at (chosen + 3) % 7 never equals this one: 0 starts from 3, 5 from 1
        // and 6 from 2.
        world.Click($"SupportCharacterAbilityPageInitDataForConstellation#{chosen}");

        var abilities = world.Scene.CharacterAbilities;
        string description = world.Text("_supportCharacterAbility_Description");
        Assert.Equal(abilities.GetLocalizedAbilityDescription(Abilities.SP_Alexia, English, chosen), description);
        Assert.Contains("155.5", description, StringComparison.Ordinal);
        Assert.Equal(abilities.GetLocalizedAbilitySubdescription(Abilities.SP_Alexia, English, chosen), world.Text("_supportCharacterAbility_Subdescription"));
        Assert.Equal("2", world.Text("_supportCharacterAbility_ConstellationCounter"));
        Assert.Equal("45", world.Text("_supportCharacterAbility_ManaCounter"));
        Assert.Equal("12", world.Text("_supportCharacterAbility_CdCounter"));
        Assert.Equal("_supportCharacterAbilityPage", world.UI.TopPage.Name);
        AssertChosen(world, chosen);
    }

    /// <summary>
    /// Own constellation, then the one read. The pairs cover reading the same one, a higher one and
    /// a lower one, including both ends of the range.
    /// </summary>
    public static TheoryData<int, int> OwnAndRead => new()
    {
        { 0, 0 },
        { 0, 5 },
        { 3, 1 },
        { 6, 6 },
        { 6, 2 },
    };

    /// <summary>The companion's own constellation is marked on its button while another one is read, and the mark does not follow the choice.</summary>
    [Theory]
    [MemberData(nameof(OwnAndRead))]
    public void The_ability_page_marks_the_companions_own_constellation_whichever_is_read(int own, int read)
    {
        using var world = new TestWorld();
        var hero = new Hero("Clare", Level: 20, Rank: 1, Constellation: own);
        world.Prefs.Seed(hero);
        world.Start();
        world.OpenOwnPage(hero);
        world.Click("OpenSupportCharacterAbilityPage");
        // Checked before any press as well, since the page opens on constellation 0 while the mark
        // belongs on the companion's own button.
        AssertOwnMarked(world, own);

        world.Click($"SupportCharacterAbilityPageInitDataForConstellation#{read}");

        AssertChosen(world, read);
        AssertOwnMarked(world, own);
    }

    /// <summary>
    /// Looks at the mark on each button, not just the expected one, so a second mark left visible
    /// fails as well.
    /// </summary>
    private static void AssertOwnMarked(TestWorld world, int own)
    {
        // The bound is inclusive because constellation 0 has a button too, as does the maximum
        // itself.
        for (int c = 0; c <= SupportCharacter._maxConst; c++)
        {
            string mark = $"SupportCharacterAbilityPageInitDataForConstellation#{c}/_ownConstellationMark";
            // Compares two booleans inside True, where Equal would take no message, so a failure
            // can name the constellation that went wrong.
            Assert.True((c == own) == world.Visible(mark), $"constellation {c}'s mark while the companion has {own}");
        }
    }

    /// <summary>Ariella's own constellation, the button pressed, and the mana and cooldown shown.</summary>
    public static TheoryData<int, int, string, string> AriellaCosts => new()
    {
        { 0, 0, "50", "28" },
        { 0, 6, "50", "28" },
        { 3, 4, "50", "28" },
        { 3, 5, "50", "28" },
        { 4, 0, "40", "20" },
        { 4, 3, "40", "20" },
        { 6, 6, "40", "20" },
    };

    /// <summary>
    /// The costs change between own constellation 3 and 4, from 50 mana and 28 cooldown to 40 and
    /// 20. Row 3, 4 shows that reading constellation 4 does not grant the lower costs, and row 4, 0
    /// that reading 0 does not take them away.
    /// </summary>
    [Theory]
    [MemberData(nameof(AriellaCosts))]
    public void Ariella_costs_follow_her_own_constellation_whichever_is_read(int own, int pressed, string mana, string cooldown)
    {
        using var world = new TestWorld();
        var hero = new Hero("Ariella", Level: 12, Rank: 1, Constellation: own);
        world.Prefs.Seed(hero);
        world.Start();
        world.OpenOwnPage(hero);
        world.Click("OpenSupportCharacterAbilityPage");

        // Asserted before the press and again after it, so both the opening values and their
        // staying put are covered.
        Assert.Equal(mana, world.Text("_supportCharacterAbility_ManaCounter"));
        Assert.Equal(cooldown, world.Text("_supportCharacterAbility_CdCounter"));
        world.Click($"SupportCharacterAbilityPageInitDataForConstellation#{pressed}");

        Assert.Equal(mana, world.Text("_supportCharacterAbility_ManaCounter"));
        Assert.Equal(cooldown, world.Text("_supportCharacterAbility_CdCounter"));
        Assert.Equal(Text(own), world.Text("_supportCharacterAbility_ConstellationCounter"));
        AssertChosen(world, pressed);
    }

    /// <summary>
    /// Leaves the page with constellation 5 chosen, so a choice remembered from the first visit
    /// would show in both the subdescription and the highlighted button.
    /// </summary>
    [Fact]
    public void The_ability_page_opened_again_starts_over_at_constellation_zero()
    {
        using var world = new TestWorld();
        var hero = new Hero("Alexia", Level: 37, Rank: 2);
        world.Prefs.Seed(hero);
        world.Start();
        world.OpenOwnPage(hero);
        world.Click("OpenSupportCharacterAbilityPage");
        world.Click("SupportCharacterAbilityPageInitDataForConstellation#5");
        world.Click("BackToPreviousPage");

        Assert.Equal("_supportCharacterDetailPage", world.UI.TopPage.Name);
        world.Click("OpenSupportCharacterAbilityPage");

        Assert.Equal(world.Scene.CharacterAbilities.GetLocalizedAbilitySubdescription(Abilities.SP_Alexia, English, 0), world.Text("_supportCharacterAbility_Subdescription"));
        AssertChosen(world, 0);
    }

    [Fact]
    public void After_a_level_up_the_companion_page_and_its_ability_show_the_new_level()
    {
        using var world = new TestWorld();
        var hero = new Hero("Alexia", Level: 37, Rank: 2);
        world.Prefs.Seed(hero);
        // Level 37 to 38 costs 37 × 1000 experience and 37 × 250 gold.
        world.Prefs.WriteInt("Gold", 9250);
        world.Prefs.WriteInt("CharacterExp", 37000);
        world.Start();
        world.OpenOwnPage(hero);
        world.Click("OpenSupportCharacterAbilityPage");
        // The ability page is opened once at the old level on purpose: a description kept from
        // this first visit would still read 155.5 after the upgrade.
        Assert.Contains("155.5", world.Text("_supportCharacterAbility_Description"), StringComparison.Ordinal);
        world.Click("BackToPreviousPage");

        // The first click brings up the upgrade and the second carries it out; afterwards the
        // detail page must be on top again.
        world.Click("CheckAbilityToUpgradeSupportCharacter");
        world.Click("UpgradeSupportCharacterLevel");

        Assert.Equal("_supportCharacterDetailPage", world.UI.TopPage.Name);
        Assert.Equal("38", world.Text("_supportCharacterLevelCounter"));
        // One level at rank 2 adds 2 × 16 health and 2 × 22 attack: 1284 + 32 = 1316 here, and
        // 1638 + 44 = 1682 below.
        Assert.Equal("1316", world.Text("_supportCharacterHealthCounter"));
        Assert.Equal("1682", world.Text("_supportCharacterAttackCounter"));
        world.Click("OpenSupportCharacterAbilityPage");
        // 1 + 0.015 × 38.
        Assert.Contains("157", world.Text("_supportCharacterAbility_Description"), StringComparison.Ordinal);
        Assert.DoesNotContain("155.5", world.Text("_supportCharacterAbility_Description"), StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_level_up_the_list_shows_the_grown_prestige()
    {
        using var world = new TestWorld();
        var hero = new Hero("Alexia", Level: 10, Rank: 1);
        world.Prefs.Seed(hero);
        world.Prefs.WriteInt("Gold", 1_000_000);
        world.Prefs.WriteInt("CharacterExp", 1_000_000);
        world.Start();
        world.OpenOwnPage(hero);
        // Prestige at level 10 without a constellation, 12800 × 1.05 = 13440, kept to show that
        // the card's number has moved.
        string before = world.Text("_supportCharacterPrestigeCounter");

        world.Click("CheckAbilityToUpgradeSupportCharacter");
        world.Click("UpgradeSupportCharacterLevel");
        world.Click("BackToPreviousPage");

        Assert.Equal("_supportCharactersPage", world.UI.TopPage.Name);
        // The card is looked up by name after the upgrade rather than by an earlier index, because
        // the list puts stronger companions first and a grown prestige may move it.
        int k = world.ItemOf("Alexia");
        // Level 11: 276 health and 252 attack, prestige 13980 × 1.055.
        Assert.Equal("14749", world.Text($"MainMenu_CharacterItem#{k}/_characterLevel"));
        Assert.NotEqual(before, world.Text($"MainMenu_CharacterItem#{k}/_characterLevel"));
    }

    /// <summary>
    /// Stores level 100, rank 5 and constellation 6 for each companion in the content, so the
    /// counters hold their widest numbers when the layout is checked.
    /// </summary>
    [Fact]
    public void The_character_pages_hold_the_largest_records()
    {
        using var world = new TestWorld();
        world.Prefs.Seed(new Hero(CharacterWalk.Warden, Level: 100, Rank: 5));
        foreach (var info in world.Services.Content.SupportCharacters)
            world.Prefs.Seed(new Hero(info.SoftName.ToString(), Level: 100, Rank: 5, Constellation: 6));
        world.Start();
        // The pages are opened before the check so that they have been filled with these records;
        // the layout is then examined once, from the scene's root.
        world.OpenWardenPage();
        world.Click("BackToPreviousPage");
        // Katherine, whose attack weighs most, leads the list: (575500 + 40500) × 1.6 × 1.5.
        world.Click("OpenSupportCharactersPage");
        world.Click("MainMenu_CharacterItem#0");
        Assert.Equal("Katherine", world.Text("_supportCharacterName"));
        // The factor 1.6 comes from six constellations at 10% each and 1.5 from level 100 at 0.5%
        // a level: 616000 × 2.4 = 1478400.
        Assert.Equal("1478400", world.Text("_supportCharacterPrestigeCounter"));
        world.Click("OpenSupportCharacterAbilityPage");

        var problems = LayoutChecks.WalkPages(world.Host.Scene.Root);
        // The problems are joined into the failure message, so one run reports them together
        // instead of stopping at the first.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The cast is part of the check: a widget of another kind under this name fails the test at
    /// once.
    /// </summary>
    private static ImageWidget Portrait(TestWorld world, int k) => (ImageWidget)world.Widget($"MainMenu_CharacterItem#{k}/_characterImage");

    /// <summary>
    /// Walks through the buttons so that exactly one may have the primary style; a previous choice
    /// left highlighted fails on its own index.
    /// </summary>
    private static void AssertChosen(TestWorld world, int chosen)
    {
        for (int c = 0; c <= SupportCharacter._maxConst; c++)
        {
            var button = (Button)world.Widget($"SupportCharacterAbilityPageInitDataForConstellation#{c}");
            Assert.Equal(c == chosen ? ButtonStyle.Primary : ButtonStyle.Secondary, button.Style);
        }
    }

    /// <summary>
    /// Formats expected numbers the same way on any machine, with no group separators: 427000 stays
    /// 427000.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// A character as the store holds it before the start. The Warden is <see cref="CharacterWalk.Warden"/>;
/// null level, rank or constellation leaves that key unwritten.
/// </summary>
public sealed record Hero(string Name, int? Level = null, int? Rank = null, bool Owned = true, int? Constellation = null)
{
    /// <summary>
    /// Decided by name alone. For the Warden, Owned and Constellation have no effect on what Seed
    /// writes.
    /// </summary>
    public bool IsWarden => Name == CharacterWalk.Warden;

    /// <summary>
    /// Replaces the record's generated text with a short one for test output, a dash standing for
    /// an unwritten value: an unowned Clare without a record reads "Clare (not owned) L- R-". The
    /// constellation is not part of it.
    /// </summary>
    public override string ToString() =>
        $"{Name}{(Owned || IsWarden ? "" : " (not owned)")} L{Level?.ToString(CultureInfo.InvariantCulture) ?? "-"} R{Rank?.ToString(CultureInfo.InvariantCulture) ?? "-"}";
}

/// <summary>The ways a player walks to the character pages, and the store as they find it.</summary>
internal static class CharacterWalk
{
    public const string Warden = "Warden";

    /// <summary>
    /// Writes only the values that are set, so a missing key and a stored 0 remain different cases.
    /// Call it before Start, as the tests do, so the record is in the store when the game starts.
    /// </summary>
    public static void Seed(this MemoryPrefStore prefs, Hero hero)
    {
        if (hero.IsWarden)
        {
            if (hero.Level is { } level)
                prefs.WriteInt(StoreKeys.MainCharacterLevel, level);
            if (hero.Rank is { } rank)
                prefs.WriteInt(StoreKeys.MainCharacterRank, rank);
            // The Warden has keys of his own and no ownership entry, so nothing below applies to
            // him.
            return;
        }

        // Ownership is a key bearing the companion's bare name. It is written separately from the
        // record, so a hero can have a level and rank without being owned, or be owned without any
        // record.
        if (hero.Owned)
            prefs.WriteText(hero.Name, "");
        if (hero.Level is { } l)
            prefs.WriteInt(StoreKeys.CharacterLevel(hero.Name), l);
        if (hero.Rank is { } r)
            prefs.WriteInt(StoreKeys.CharacterRank(hero.Name), r);
        if (hero.Constellation is { } c)
            prefs.WriteInt(StoreKeys.CharacterConstellation(hero.Name), c);
    }

    /// <summary>
    /// Expects the home page to be on top, and leaves the Warden's page there with the character
    /// type page beneath it.
    /// </summary>
    public static void OpenWardenPage(this TestWorld world)
    {
        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenMainCharacterPage");
    }

    /// <summary>From the home page to the Warden's page or to the companion's page through the list.</summary>
    public static void OpenOwnPage(this TestWorld world, Hero hero)
    {
        if (hero.IsWarden)
        {
            world.OpenWardenPage();
            return;
        }

        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenSupportCharactersPage");
        // The list has to be open by now, because ItemOf reads the names on its cards to find the
        // index.
        world.Click($"MainMenu_CharacterItem#{world.ItemOf(hero.Name)}");
    }

    /// <summary>The card of the companions list that bears <paramref name="name"/>, found as a player finds it, by reading.</summary>
    public static int ItemOf(this TestWorld world, string name)
    {
        // Cards are ordered by ownership and strength, so an index holds only for the current
        // store; the first card with a matching name wins.
        for (int k = 0; k < world.SupportCharacters.Length; k++)
        {
            if (world.Text($"MainMenu_CharacterItem#{k}/_characterName") == name)
                return k;
        }

        // Throwing here names the missing companion, where returning -1 would surface later as a
        // click on a card that does not exist.
        throw new InvalidOperationException($"No card of the list shows {name}.");
    }

    /// <summary>
    /// Keeps the order of the page stack, so the home page comes first and the page on top last.
    /// </summary>
    public static string[] PageNames(this TestWorld world) => [.. world.UI.Pages.Select(p => p.Name)];
}
