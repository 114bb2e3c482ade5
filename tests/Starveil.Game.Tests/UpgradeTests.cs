/*
 * Walks the upgrade pages of a headless main menu with button presses and compares labels,
 * notices, button states and stored amounts with numbers worked out by hand. Start seeds the store
 * with a Hero and its amounts, starts the scene and opens that character's page; the tests then
 * press the upgrade button, pick a target through Presses and buy. The Warden and the companions
 * have separate pages, widgets and store keys, so small helpers choose the right name from
 * Hero.IsWarden, and one test body serves both. Prices follow one scheme, in which a companion
 * pays half of what the Warden pays.
 */
using System.Globalization;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>
/// Level and rank upgrades of the Warden and of a companion, pressed through as a player does:
/// which page the upgrade button opens, the target picked with − and +, what the pages show,
/// and what buying takes and gives. Costs and stats are the hand-worked numbers of the rules
/// (Warden: health 200 + 20·rank·level, attack 20 + 15·rank·level; Alexia: 100 + 16·rank·level
/// and 10 + 22·rank·level; Bryson: 100 + 10·rank·level and 10 + 15·rank·level).
/// </summary>
public sealed class UpgradeTests
{
    /// <summary>
    /// The page names double as expected results: UpgradeChoices mixes them with the notice keys
    /// below, and the test tells the two apart by the "notice." at the start.
    /// </summary>
    private const string MainLevelPage = "_mainCharacterUpgradeLevelPage";
    private const string MainRankPage = "_mainCharacterUpgradeRankPage";
    private const string SupportLevelPage = "_supportCharacterUpgradeLevelPage";
    private const string SupportRankPage = "_supportCharacterUpgradeRankPage";
    private const string MaxedOut = "notice.maxedOut";
    private const string NoCharacter = "notice.noCharacter";
    private const string NotEnoughGold = "notice.notEnoughGold";
    private const string NotEnoughResources = "notice.notEnoughResources";

    /// <summary>
    /// Level and rank are given freely, without a check that they fit each other. The stats of
    /// level 1 at rank 5 can thus be asked for, although climbing from rank 1 would not lead there.
    /// </summary>
    private static Hero Warden(int level, int rank) => new(CharacterWalk.Warden, level, rank);

    private static Hero Alexia(int level, int rank) => new("Alexia", level, rank);

    private static Hero Bryson(int level, int rank) => new("Bryson", level, rank);

    /// <summary>A character, and the page its upgrade button opens or the notice it shows instead.</summary>
    public static TheoryData<Hero, string> UpgradeChoices => new()
    {
        { Warden(1, 1), MainLevelPage },
        { Warden(19, 1), MainLevelPage },
        { Warden(20, 1), MainRankPage },
        { Warden(39, 2), MainLevelPage },
        { Warden(40, 2), MainRankPage },
        { Warden(60, 3), MainRankPage },
        { Warden(79, 4), MainLevelPage },
        { Warden(80, 4), MainRankPage },
        { Warden(99, 5), MainLevelPage },
        { Warden(100, 5), MaxedOut },
        { new Hero("Alexia", Owned: false), NoCharacter },
        // A record without the name key is not the player's, whatever it says.
        { new Hero("Alexia", Level: 20, Rank: 1, Owned: false), NoCharacter },
        // Owned with no record yet: level 1 of rank 1.
        { new Hero("Alexia"), SupportLevelPage },
        { Alexia(19, 1), SupportLevelPage },
        { Alexia(20, 1), SupportRankPage },
        { Alexia(59, 3), SupportLevelPage },
        { Alexia(60, 3), SupportRankPage },
        { Alexia(80, 4), SupportRankPage },
        { Alexia(99, 5), SupportLevelPage },
        { Alexia(100, 5), MaxedOut },
    };

    [Theory]
    [MemberData(nameof(UpgradeChoices))]
    public void The_upgrade_button_opens_the_page_the_record_allows(Hero hero, string expected)
    {
        using var world = Start(hero, "");
        // Remembered before the press, since a refusal must leave this same page on top.
        string characterPage = world.UI.TopPage.Name;

        world.Click(UpgradeButton(hero));

        // The expected text is either a notice key or a page name. A notice comes up over the
        // character page and adds nothing to the page stack; a page goes on top and hides the
        // character page.
        if (expected.StartsWith("notice.", StringComparison.Ordinal))
        {
            Assert.Equal(characterPage, world.UI.TopPage.Name);
            AssertNotice(world, expected);
            // Looks half a second before the notice should end and again about a tenth of a second
            // after. The waits are built from noticeSeconds, so they follow a change of that
            // constant.
            world.Advance(MainMenu_UI_Manager.noticeSeconds - 0.5);
            Assert.True(world.Visible("_errorsPage"));
            world.Advance(0.6);
            Assert.False(world.Visible("_errorsPage"));
        }
        else
        {
            Assert.Equal([.. CharacterPath(hero), expected], world.PageNames());
            Assert.True(world.Visible(expected));
            Assert.False(world.Visible(characterPage));
            Assert.False(world.Visible("_errorsPage"));
        }
    }

    /// <summary>What the level page shows after the presses: target, health and attack now and at the target, and the cost.</summary>
    public sealed record LevelPage(Hero Hero, string Presses, int Next, int HealthNow, int HealthNext, int AttackNow, int AttackNext, int Gold, int Exp)
    {
        public override string ToString() => $"{Hero} [{Presses}]";
    }

    /// <summary>
    /// A step from level n costs the Warden n times a rate in experience: 1000 up to level 20, then
    /// 2000, 3000, 4000 and 5000 for each further twenty levels. Gold is a quarter of the
    /// experience. From 60 to 62 that is 60 × 3000 + 61 × 4000 = 424000 experience and 106000 gold.
    /// The page opens with the target one level up, so "+x18" from level 1 ends at 20.
    /// </summary>
    public static TheoryData<LevelPage> LevelPages => new()
    {
        // The target can go no higher than the cap and no lower than one level up.
        new(Warden(19, 1), "", 20, 580, 600, 305, 320, 4750, 19000),
        new(Warden(19, 1), "+", 20, 580, 600, 305, 320, 4750, 19000),
        new(Warden(19, 1), "-", 20, 580, 600, 305, 320, 4750, 19000),
        new(Warden(1, 1), "", 2, 220, 240, 35, 50, 250, 1000),
        new(Warden(1, 1), "+x18", 20, 220, 600, 35, 320, 47500, 190000),
        new(Warden(1, 1), "+x30", 20, 220, 600, 35, 320, 47500, 190000),
        new(Warden(1, 1), "+ + + -", 4, 220, 280, 35, 80, 1500, 6000),
        new(Warden(1, 1), "+ - - -", 2, 220, 240, 35, 50, 250, 1000),
        new(Warden(1, 1), "+x25 -x3", 17, 220, 540, 35, 275, 34000, 136000),
        // Level 20 is paid at the first band, 21 at the second.
        new(Warden(20, 2), "+", 22, 1000, 1080, 620, 680, 15500, 62000),
        new(Warden(40, 3), "", 41, 2600, 2660, 1820, 1865, 20000, 80000),
        new(Warden(60, 4), "+", 62, 5000, 5160, 3620, 3740, 106000, 424000),
        new(Warden(80, 5), "+", 82, 8200, 8400, 6020, 6170, 181250, 725000),
        new(Warden(99, 5), "+", 100, 10100, 10200, 7445, 7520, 123750, 495000),
        new(Warden(1, 5), "+x98", 100, 300, 10200, 95, 7520, 4662500, 18650000),
        // A companion pays half of what the Warden pays for the same levels.
        new(new Hero("Alexia"), "", 2, 116, 132, 32, 54, 125, 500),
        new(Alexia(1, 1), "", 2, 116, 132, 32, 54, 125, 500),
        new(Alexia(19, 1), "+", 20, 404, 420, 428, 450, 2375, 9500),
        new(Alexia(19, 1), "-", 20, 404, 420, 428, 450, 2375, 9500),
        new(Alexia(1, 1), "+x18", 20, 116, 420, 32, 450, 23750, 95000),
        new(Alexia(1, 1), "+ + -", 3, 116, 148, 32, 76, 375, 1500),
        new(Alexia(80, 5), "+", 82, 6500, 6660, 8810, 9030, 90625, 362500),
        new(Bryson(20, 2), "+", 22, 500, 540, 610, 670, 7750, 31000),
    };

    [Theory]
    [MemberData(nameof(LevelPages))]
    public void The_level_page_shows_the_target_its_stats_and_its_cost(LevelPage c)
    {
        // The two amounts differ from each other and from the costs in the table, so a label bound
        // to the wrong value shows up. They need not cover the cost, as nothing is bought here.
        using var world = Start(c.Hero, "Gold=123456 CharacterExp=654321");
        world.Click(UpgradeButton(c.Hero));

        foreach (string button in Presses(c.Hero, c.Presses))
            world.Click(button);

        // Both kinds of level page use the same label names after a different prefix, so one list
        // of checks serves the Warden and the companions.
        string p = LevelPrefix(c.Hero);
        Assert.Equal(LevelPageOf(c.Hero), world.UI.TopPage.Name);
        Assert.Equal("123456", world.Text(p + "CurrentGoldCounter"));
        Assert.Equal("654321", world.Text(p + "CurrentExpCounter"));
        // A hero without a stored level counts as level 1, which the row with a bare Alexia relies
        // on.
        Assert.Equal(Text(c.Hero.Level ?? 1), world.Text(p + "CurrentLevelCounter"));
        Assert.Equal(Text(c.Next), world.Text(p + "NextLevelCounter"));
        Assert.Equal(Text(c.HealthNow), world.Text(p + "CurrentHealthCounter"));
        Assert.Equal(Text(c.HealthNext), world.Text(p + "NextHealthCounter"));
        Assert.Equal(Text(c.AttackNow), world.Text(p + "CurrentAttackCounter"));
        Assert.Equal(Text(c.AttackNext), world.Text(p + "NextAttackCounter"));
        Assert.Equal(Text(c.Gold), world.Text(p + "RequiredGoldCounter"));
        Assert.Equal(Text(c.Exp), world.Text(p + "RequiredExpCounter"));
        Assert.Equal(NameOf(c.Hero), world.Text(p + "CharacterName"));
        Assert.False(world.Visible("_errorsPage"));
    }

    /// <summary>The name an upgrade page says it raises: the Warden's from the content, a companion's her own.</summary>
    private static string NameOf(Hero hero) => hero.IsWarden ? "Aurel" : hero.Name;

    /// <summary>
    /// In each of these rows the level is one below the rank's cap, so the lowest and the highest
    /// target are the same and both buttons are at their end.
    /// </summary>
    public static TheoryData<Hero> AtTheCapAlready => [Warden(19, 1), Alexia(19, 1), Warden(39, 2), Alexia(99, 5)];

    [Theory]
    [MemberData(nameof(AtTheCapAlready))]
    public void Past_either_end_the_buttons_leave_the_page_as_it_was(Hero hero)
    {
        using var world = Start(hero, "Gold=500 CharacterExp=600");
        world.Click(UpgradeButton(hero));
        // Amounts that change behind the page show only when the page is filled again.
        world.Prefs.WriteInt("Gold", 999);
        // The store now differs from what the page shows. If a press at the end filled the page
        // again, the counters would jump from 500 and 600 to 999 and 888, so the old numbers prove
        // that the press did nothing.
        world.Prefs.WriteInt("CharacterExp", 888);
        string p = LevelPrefix(hero);

        // Single fits because the script holds one press without a count, and it would throw if
        // the script gave more than one.
        world.Click(Presses(hero, "+").Single());
        world.Click(Presses(hero, "-").Single());

        Assert.Equal("500", world.Text(p + "CurrentGoldCounter"));
        Assert.Equal("600", world.Text(p + "CurrentExpCounter"));
        Assert.Equal(Text(hero.Level!.Value + 1), world.Text(p + "NextLevelCounter"));
        Assert.False(world.Visible("_errorsPage"));
    }

    [Theory]
    [MemberData(nameof(BothKinds))]
    public void Opened_again_the_level_page_starts_from_one_level_up(Hero hero)
    {
        using var world = Start(hero, "");
        world.Click(UpgradeButton(hero));
        foreach (string button in Presses(hero, "+ + +"))
            world.Click(button);
        // The target starts one level up and three presses add three, so level 5 gives 9, well
        // below the cap of 20.
        Assert.Equal(Text(hero.Level!.Value + 4), world.Text(LevelPrefix(hero) + "NextLevelCounter"));

        // Leaving the page must drop the chosen target. If it were kept, the next opening would
        // start at 9 and the player could pay for levels not picked this time.
        world.Click("BackToPreviousPage");
        Assert.Equal(CharacterPath(hero), world.PageNames());
        world.Click(UpgradeButton(hero));

        Assert.Equal(Text(hero.Level.Value + 1), world.Text(LevelPrefix(hero) + "NextLevelCounter"));
    }

    /// <summary>
    /// One hero of each kind, far enough from the cap of 20 that three presses of + all count.
    /// </summary>
    public static TheoryData<Hero> BothKinds => [Warden(5, 1), Alexia(5, 1)];

    /// <summary>A level purchase: presses, what the player has, the notice (null: bought), and gold, experience and level after.</summary>
    public static TheoryData<Hero, string, string, string?, int, int, int> LevelPurchases => new()
    {
        // Exactly enough is enough, and leaves nothing.
        { Warden(19, 1), "", "Gold=4750 CharacterExp=19000", null, 0, 0, 20 },
        { Warden(19, 1), "", "Gold=4749 CharacterExp=19000", NotEnoughGold, 4749, 19000, 19 },
        { Warden(19, 1), "", "Gold=4750 CharacterExp=18999", NotEnoughResources, 4750, 18999, 19 },
        // Short of both: only the gold is mentioned.
        { Warden(19, 1), "", "Gold=0 CharacterExp=0", NotEnoughGold, 0, 0, 19 },
        { Warden(19, 1), "", "Gold=100 CharacterExp=5", NotEnoughGold, 100, 5, 19 },
        { Warden(1, 1), "", "Gold=250 CharacterExp=1000", null, 0, 0, 2 },
        { Warden(1, 1), "+x18", "Gold=50000 CharacterExp=200000", null, 2500, 10000, 20 },
        { Warden(1, 1), "+x18", "Gold=47500 CharacterExp=189999", NotEnoughResources, 47500, 189999, 1 },
        { Warden(20, 2), "+", "Gold=15500 CharacterExp=62000", null, 0, 0, 22 },
        { Alexia(1, 1), "+", "Gold=375 CharacterExp=1500", null, 0, 0, 3 },
        { Alexia(1, 1), "+", "Gold=374 CharacterExp=1500", NotEnoughGold, 374, 1500, 1 },
        { Alexia(1, 1), "+", "Gold=375 CharacterExp=1499", NotEnoughResources, 375, 1499, 1 },
        { Alexia(19, 1), "", "Gold=2374 CharacterExp=0", NotEnoughGold, 2374, 0, 19 },
        { Alexia(80, 5), "+", "Gold=100000 CharacterExp=400000", null, 9375, 37500, 82 },
        // The Warden's price would be too much here; a companion's is half of it.
        { Alexia(19, 1), "", "Gold=2375 CharacterExp=9500", null, 0, 0, 20 },
        { Bryson(20, 2), "+", "Gold=7750 CharacterExp=31000", null, 0, 0, 22 },
    };

    [Theory]
    [MemberData(nameof(LevelPurchases))]
    public void Buying_levels_pays_gold_then_experience_or_says_what_is_short(Hero hero, string presses, string amounts, string? notice, int goldAfter, int expAfter, int levelAfter)
    {
        // The amounts of the rows sit on the border or one short of it. For Warden 19 the step
        // costs 19 × 1000 = 19000 experience and 4750 gold, so 4749 gold or 18999 experience must
        // be refused.
        using var world = Start(hero, amounts);
        world.Click(UpgradeButton(hero));
        foreach (string button in Presses(hero, presses))
            world.Click(button);

        world.Click(hero.IsWarden ? "UpgradeMainCharacterLevel" : "UpgradeSupportCharacterLevel");

        // Checked for purchases and refusals alike. From level 1 to 20 the Warden pays 47500 of
        // 50000 gold and 190000 of 200000 experience, which leaves 2500 and 10000; a refusal
        // leaves both amounts and the level as they were.
        Assert.Equal(goldAfter, world.Prefs.ReadInt("Gold"));
        Assert.Equal(expAfter, world.Prefs.ReadInt("CharacterExp"));
        Assert.Equal(levelAfter, StoredLevel(world, hero));
        // Buying levels must not touch the rank, even when the new level reaches the cap.
        Assert.Equal(hero.Rank, StoredRank(world, hero));
        if (notice is not null)
        {
            AssertNotice(world, notice);
            // After a refusal the level page stays open, so the player can pick a lower target
            // without starting again.
            Assert.Equal([.. CharacterPath(hero), LevelPageOf(hero)], world.PageNames());
            return;
        }

        // Back on the character's page, filled again from the store.
        Assert.False(world.Visible("_errorsPage"));
        Assert.Equal(CharacterPath(hero), world.PageNames());
        // The last name of the path is the character's own page, and it is also the prefix of that
        // page's gold counter.
        string page = CharacterPath(hero)[^1];
        Assert.True(world.Visible(page));
        Assert.False(world.Visible(LevelPageOf(hero)));
        Assert.Equal(Text(levelAfter), world.Text(CounterPrefix(hero) + "LevelCounter"));
        Assert.Equal(Text(goldAfter), world.Text(page + "GoldCounter"));
    }

    /// <summary>What the rank page shows: the soul, max level now and next, health and attack now and next, gold and souls asked, souls held.</summary>
    public sealed record RankPage(Hero Hero, IconId Soul, string SoulName, int MaxNow, int MaxNext, int HealthNow, int HealthNext, int AttackNow, int AttackNext, int Gold, int Souls, int Held)
    {
        public override string ToString() => Hero.ToString();
    }

    /// <summary>
    /// Max level is 20 times the rank, and the stats to come are those of the same level at the
    /// next rank: Warden 20 goes from 200 + 20 × 1 × 20 = 600 health to 200 + 20 × 2 × 20 = 1000.
    /// The soul depends on the present rank, and the Warden pays 300 of them where a companion pays
    /// 150.
    /// </summary>
    public static TheoryData<RankPage> RankPages => new()
    {
        new(Warden(20, 1), IconId.CommonSoul, "Common soul", 20, 40, 600, 1000, 320, 620, 10000, 300, 11),
        new(Warden(40, 2), IconId.RareSoul, "Rare soul", 40, 60, 1800, 2600, 1220, 1820, 100000, 300, 22),
        new(Warden(60, 3), IconId.MythicalSoul, "Mythical soul", 60, 80, 3800, 5000, 2720, 3620, 500000, 300, 33),
        new(Warden(80, 4), IconId.LegendarySoul, "Legendary soul", 80, 100, 6600, 8200, 4820, 6020, 2500000, 300, 44),
        new(Alexia(20, 1), IconId.CommonSoul, "Common soul", 20, 40, 420, 740, 450, 890, 5000, 150, 11),
        new(Alexia(40, 2), IconId.RareSoul, "Rare soul", 40, 60, 1380, 2020, 1770, 2650, 50000, 150, 22),
        new(Alexia(60, 3), IconId.MythicalSoul, "Mythical soul", 60, 80, 2980, 3940, 3970, 5290, 250000, 150, 33),
        new(Alexia(80, 4), IconId.LegendarySoul, "Legendary soul", 80, 100, 5220, 6500, 7050, 8810, 1250000, 150, 44),
        new(Bryson(20, 1), IconId.CommonSoul, "Common soul", 20, 40, 300, 500, 310, 610, 5000, 150, 11),
    };

    [Theory]
    [MemberData(nameof(RankPages))]
    public void The_rank_page_shows_the_next_rank_and_its_price_in_gold_and_souls(RankPage c)
    {
        var hero = c.Hero;
        // A different number of each soul, so the page cannot show the wrong one unnoticed.
        using var world = Start(hero, "Gold=7777 CommonSoul=11 RareSoul=22 MythicalSoul=33 LegendarySoul=44");

        // The heroes in the table stand at the cap of their rank, so this button opens the rank
        // page and not the level page.
        world.Click(UpgradeButton(hero));

        string p = RankPrefix(hero);
        Assert.Equal(RankPageOf(hero), world.UI.TopPage.Name);
        Assert.Equal("7777", world.Text(p + "CurrentGoldCounter"));
        // Icon, name and count of the soul are three separate widgets, for the amount held as well
        // as for the price. Each is checked, so a page that mixes two souls fails even if the
        // count happens to be right.
        Assert.Equal(Picture.Icon(c.Soul), ((ImageWidget)world.Widget(p + "CurrentMaterialIcon")).Picture);
        Assert.Equal(Text(c.Held), world.Text(p + "CurrentMaterialCounter"));
        Assert.Equal(Text(c.MaxNow), world.Text(p + "CurrentMaxLevelCounter"));
        Assert.Equal(Text(c.MaxNext), world.Text(p + "NextMaxLevelCounter"));
        Assert.Equal(Text(c.HealthNow), world.Text(p + "CurrentHealthCounter"));
        Assert.Equal(Text(c.HealthNext), world.Text(p + "NextHealthCounter"));
        Assert.Equal(Text(c.AttackNow), world.Text(p + "CurrentAttackCounter"));
        Assert.Equal(Text(c.AttackNext), world.Text(p + "NextAttackCounter"));
        Assert.Equal(Text(c.Gold), world.Text(p + "RequiredGoldCounter"));
        Assert.Equal(Picture.Icon(c.Soul), ((ImageWidget)world.Widget(p + "RequiredMaterialIcon")).Picture);
        Assert.Equal(Text(c.Souls), world.Text(p + "RequiredMaterialCounter"));
        Assert.Equal(NameOf(hero), world.Text(p + "CharacterName"));
        Assert.Equal($"Rank {hero.Rank} \u2192 {hero.Rank + 1}", world.Text(p + "RankStep"));
        Assert.Equal(c.SoulName, world.Text(p + "CurrentMaterialName"));
        Assert.Equal(c.SoulName, world.Text(p + "RequiredMaterialName"));
    }

    /// <summary>A rank purchase: what the player has, the notice (null: bought), what is left, and the rank after.</summary>
    public static TheoryData<Hero, string, string?, string, int> RankPurchases => new()
    {
        { Warden(20, 1), "Gold=10000 CommonSoul=300", null, "Gold=0 CommonSoul=0", 2 },
        { Warden(20, 1), "Gold=9999 CommonSoul=300", NotEnoughGold, "Gold=9999 CommonSoul=300", 1 },
        { Warden(20, 1), "Gold=10000 CommonSoul=299 RareSoul=5000", NotEnoughResources, "Gold=10000 CommonSoul=299 RareSoul=5000", 1 },
        { Warden(20, 1), "Gold=0 CommonSoul=0", NotEnoughGold, "Gold=0 CommonSoul=0", 1 },
        // The soul of the rank is the one asked; plenty of another does not do.
        { Warden(40, 2), "Gold=100000 CommonSoul=1000 RareSoul=299", NotEnoughResources, "Gold=100000 CommonSoul=1000 RareSoul=299", 2 },
        { Warden(40, 2), "Gold=150000 CommonSoul=50 RareSoul=400", null, "Gold=50000 CommonSoul=50 RareSoul=100", 3 },
        { Warden(80, 4), "Gold=2500000 MythicalSoul=300 LegendarySoul=300", null, "Gold=0 MythicalSoul=300 LegendarySoul=0", 5 },
        { Alexia(80, 4), "Gold=1250000 LegendarySoul=150", null, "Gold=0 LegendarySoul=0", 5 },
        { Alexia(80, 4), "Gold=1249999 LegendarySoul=150", NotEnoughGold, "Gold=1249999 LegendarySoul=150", 4 },
        { Alexia(80, 4), "Gold=1249999 LegendarySoul=149", NotEnoughGold, "Gold=1249999 LegendarySoul=149", 4 },
        { Alexia(20, 1), "Gold=5000 CommonSoul=149 RareSoul=1000", NotEnoughResources, "Gold=5000 CommonSoul=149 RareSoul=1000", 1 },
        { Alexia(20, 1), "Gold=6000 CommonSoul=200", null, "Gold=1000 CommonSoul=50", 2 },
        { Bryson(60, 3), "Gold=250000 MythicalSoul=150 RareSoul=7", null, "Gold=0 MythicalSoul=0 RareSoul=7", 4 },
    };

    [Theory]
    [MemberData(nameof(RankPurchases))]
    public void Buying_a_rank_pays_gold_then_souls_and_keeps_the_level(Hero hero, string amounts, string? notice, string left, int rankAfter)
    {
        using var world = Start(hero, amounts);
        world.Click(UpgradeButton(hero));

        // The page offers one step with nothing to pick, so the purchase is a single press.
        world.Click(hero.IsWarden ? "UpgradeMainCharacterRank" : "UpgradeSupportCharacterRank");

        // The key is compared together with the value, so a failure names the amount that is
        // wrong. Souls of other ranks are listed in some rows to show that they are left alone,
        // such as the 50 common souls of Warden 40.
        foreach (var (key, value) in Amounts(left))
            Assert.Equal((key, value), (key, world.Prefs.ReadInt(key)));
        Assert.Equal(rankAfter, StoredRank(world, hero));
        // A new rank raises the cap and the stats but gives no levels, so a hero at 20 is still at
        // 20 afterwards.
        Assert.Equal(hero.Level, StoredLevel(world, hero));
        if (notice is not null)
        {
            AssertNotice(world, notice);
            // A refused rank keeps its page on top, as a refused level does.
            Assert.Equal([.. CharacterPath(hero), RankPageOf(hero)], world.PageNames());
            return;
        }

        Assert.False(world.Visible("_errorsPage"));
        Assert.Equal(CharacterPath(hero), world.PageNames());
        // Read from the character page, which must have been filled again after the purchase; the
        // store alone would not show a stale label.
        Assert.Equal(Text(rankAfter), world.Text(CounterPrefix(hero) + "RankCounter"));
        Assert.Equal(Text(hero.Level!.Value), world.Text(CounterPrefix(hero) + "LevelCounter"));
    }

    [Fact]
    public void The_Warden_climbs_from_level_19_through_a_rank_up_to_the_next_band()
    {
        // The amounts last through both purchases with some left: gold goes from 20000 to 15250
        // after the level and to 5250 after the rank, experience from 30000 to 11000. The 300
        // common souls are exactly the price of the rank.
        using var world = Start(Warden(19, 1), "Gold=20000 CharacterExp=30000 CommonSoul=300");

        world.Click("CheckAbilityToUpgradeMainCharacter");
        world.Click("UpgradeMainCharacterLevel");
        Assert.Equal("20", world.Text("_mainCharacterLevelCounter"));

        // At the cap the same button now offers the rank.
        world.Click("CheckAbilityToUpgradeMainCharacter");
        Assert.Equal(MainRankPage, world.UI.TopPage.Name);
        // 20000 less the 4750 paid for level 20, so the rank page must have read the store after
        // that purchase.
        Assert.Equal("15250", world.Text("_mainCharacterUpgradeRank_CurrentGoldCounter"));
        Assert.Equal("20", world.Text("_mainCharacterUpgradeRank_CurrentMaxLevelCounter"));
        Assert.Equal("40", world.Text("_mainCharacterUpgradeRank_NextMaxLevelCounter"));
        world.Click("UpgradeMainCharacterRank");
        Assert.Equal("2", world.Text("_mainCharacterRankCounter"));
        Assert.Equal("20", world.Text("_mainCharacterLevelCounter"));
        // The level has not changed, so the gain comes from the rank alone: health 200 + 20 × 2 ×
        // 20 = 1000 and attack 20 + 15 × 2 × 20 = 620.
        Assert.Equal("1000", world.Text("_mainCharacterHealthCounter"));
        Assert.Equal("620", world.Text("_mainCharacterAttackCounter"));

        // And past it the level page again, priced at the second band from level 21.
        world.Click("CheckAbilityToUpgradeMainCharacter");
        Assert.Equal(MainLevelPage, world.UI.TopPage.Name);
        Assert.Equal("5250", world.Text("_mainCharacterUpgradeLevel_CurrentGoldCounter"));
        Assert.Equal("11000", world.Text("_mainCharacterUpgradeLevel_CurrentExpCounter"));
        Assert.Equal("20", world.Text("_mainCharacterUpgradeLevel_CurrentLevelCounter"));
        Assert.Equal("21", world.Text("_mainCharacterUpgradeLevel_NextLevelCounter"));
        // The step from 20 to 21 is still charged at the first rate: 20 × 1000 = 20000 experience
        // and 5000 gold. The next step adds 21 × 2000 = 42000, which makes the 62000 checked after
        // the press.
        Assert.Equal("20000", world.Text("_mainCharacterUpgradeLevel_RequiredExpCounter"));
        Assert.Equal("5000", world.Text("_mainCharacterUpgradeLevel_RequiredGoldCounter"));
        world.Click("IncreaseNextLevel");
        Assert.Equal("62000", world.Text("_mainCharacterUpgradeLevel_RequiredExpCounter"));
        // The pages opened and left on the way must be gone from the stack, with one level page on
        // top of the character page.
        Assert.Equal(["_homePage", "_selectTypeOfCharactersPage", "_mainCharacterPage", MainLevelPage], world.PageNames());
    }

    [Fact]
    public void A_companion_raised_to_the_last_rank_and_level_is_maxed_out()
    {
        // 1250000 gold for the rank; then levels 80 to 99: 80 × 2000 + 2500 × (81 + … + 99) experience, a quarter of it in gold.
        using var world = Start(Alexia(80, 4), "Gold=2358750 LegendarySoul=150 CharacterExp=4435000");

        // The same button is pressed three times in this test and must answer differently each
        // time: the rank page at level 80 of rank 4, the level page at rank 5, and a notice at
        // level 100.
        world.Click("CheckAbilityToUpgradeSupportCharacter");
        world.Click("UpgradeSupportCharacterRank");
        Assert.Equal("5", world.Text("_supportCharacterRankCounter"));
        world.Click("CheckAbilityToUpgradeSupportCharacter");
        Assert.Equal(SupportLevelPage, world.UI.TopPage.Name);
        Assert.Equal("81", world.Text("_supportCharacterUpgradeLevel_NextLevelCounter"));
        // The target starts at 81, so 19 presses reach 100 and the other 11 must change nothing.
        foreach (string button in Presses(Alexia(80, 5), "+x30"))
            world.Click(button);
        Assert.Equal("100", world.Text("_supportCharacterUpgradeLevel_NextLevelCounter"));
        // 160000 + 2500 × 1710 = 4435000 experience and a quarter of it, 1108750, in gold. With
        // the 1250000 for the rank that is all of the 2358750 gold, so both amounts must end at
        // zero.
        Assert.Equal("4435000", world.Text("_supportCharacterUpgradeLevel_RequiredExpCounter"));
        Assert.Equal("1108750", world.Text("_supportCharacterUpgradeLevel_RequiredGoldCounter"));
        world.Click("UpgradeSupportCharacterLevel");
        Assert.Equal("100", world.Text("_supportCharacterLevelCounter"));
        Assert.Equal(0, world.Prefs.ReadInt("Gold"));
        Assert.Equal(0, world.Prefs.ReadInt("CharacterExp"));

        world.Click("CheckAbilityToUpgradeSupportCharacter");

        Assert.Equal("_supportCharacterDetailPage", world.UI.TopPage.Name);
        AssertNotice(world, MaxedOut);
    }

    /// <summary>The dearest span there is, 1 to 100 at rank 5, and the dearest rank-up, each with a full purse.</summary>
    public static TheoryData<Hero, string> DearestUpgrades => new()
    {
        { Warden(1, 5), "+x99" },
        { Alexia(1, 5), "+x99" },
        { Warden(80, 4), "" },
        { Alexia(80, 4), "" },
    };

    [Theory]
    [MemberData(nameof(DearestUpgrades))]
    public void The_upgrade_pages_hold_their_largest_numbers(Hero hero, string presses)
    {
        // The purse is large so that the counters of what is held are as wide as those of the
        // costs; the point is whether the texts fit, and nothing is bought.
        using var world = Start(hero, "Gold=9999999 CharacterExp=99999999 LegendarySoul=99999");
        world.Click(UpgradeButton(hero));
        foreach (string button in Presses(hero, presses))
            world.Click(button);
        // An empty script marks the rows at a rank's cap, where the button opens the rank page;
        // the rows with presses are about the level page. The check makes sure the layout walk
        // sees the intended page.
        Assert.Equal(presses.Length == 0 ? RankPageOf(hero) : LevelPageOf(hero), world.UI.TopPage.Name);

        // WalkPages gives back a list of problems, and the message joins them, so one failed run
        // shows them all.
        var problems = LayoutChecks.WalkPages(world.Host.Scene.Root);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<Hero, string> LevelAffordances => new()
    {
        { Warden(5, 1), "Gold=0 CharacterExp=0" },
        { Warden(5, 1), "Gold=99999999 CharacterExp=0" },
        { Warden(16, 1), "Gold=0 CharacterExp=99999999" },
        { Alexia(5, 1), "Gold=99999999 CharacterExp=99999999" },
        { Alexia(17, 1), "Gold=2000 CharacterExp=2000" },
        { Warden(19, 1), "Gold=99999999 CharacterExp=99999999" },
    };

    /// <summary>
    /// Walked up to the rank's cap with +: at each target the buy button is unavailable and each
    /// cost red exactly when the amounts held fall short, − is unavailable only at the next
    /// level and + only at the cap; a press on the unavailable buy button still says why.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelAffordances))]
    public void The_level_page_marks_what_cannot_be_paid_and_where_the_target_ends(Hero hero, string amounts)
    {
        // The rows cover being short of both amounts, of one only, and of neither. Alexia at 17
        // with 2000 of each is short from the first target on, since 17 × 500 = 8500 experience
        // and 2125 gold are asked.
        using var world = Start(hero, amounts);
        world.Click(UpgradeButton(hero));
        string p = LevelPrefix(hero);
        string buy = hero.IsWarden ? "UpgradeMainCharacterLevel" : "UpgradeSupportCharacterLevel";
        // Presses turns the sign into the button of the hero's kind, so the loop below works for
        // both level pages.
        string minus = Presses(hero, "-").Single(), plus = Presses(hero, "+").Single();
        // Rank 1 allows level 20 and rank 5 level 100. The level must be below this cap, or the
        // upgrade button would not have opened the level page.
        int level = hero.Level!.Value, cap = 20 * hero.Rank!.Value;
        // Visits each target once, from one level up to the cap. For Warden 19 that is the single
        // target 20, where − and + are both unavailable.
        for (int next = level + 1; next <= cap; next++)
        {
            Assert.Equal(Text(next), world.Text(p + "NextLevelCounter"));
            // Comparing two booleans checks both directions: the button must be unavailable at its
            // end and available everywhere else.
            Assert.True((next == level + 1) == ((Button)world.Widget(minus)).Unavailable, $"− at target {next}");
            Assert.True((next == cap) == ((Button)world.Widget(plus)).Unavailable, $"+ at target {next} of {cap}");
            // Whether a cost can be met is worked out from the labels themselves, so the marks are
            // compared with what the player sees on the page. The returned flags then decide what
            // the buy button should look like.
            bool gold = AssertCost(world, p + "CurrentGoldCounter", p + "RequiredGoldCounter");
            bool exp = AssertCost(world, p + "CurrentExpCounter", p + "RequiredExpCounter");
            Assert.True((gold && exp) != ((Button)world.Widget(buy)).Unavailable, $"buy at target {next}: gold {gold}, experience {exp}");
            // No press at the cap, because the loop ends there and the target could not rise
            // anyway.
            if (next < cap)
                world.Click(plus);
        }

        // The target is at the cap now, the dearest span of the row. Rows with enough for it skip
        // this part, so no test run buys anything here.
        if (((Button)world.Widget(buy)).Unavailable)
        {
            world.Click(buy);
            Assert.True(world.Visible("_errorsPage"), "an unavailable buy button still takes the press and says why");
        }
    }

    /// <summary>
    /// Covers neither amount, one of the two, more than enough, and exactly enough: Bryson's 250000
    /// gold and 150 mythical souls meet the price with nothing over.
    /// </summary>
    public static TheoryData<Hero, string> RankAffordances => new()
    {
        { Warden(20, 1), "Gold=0 CommonSoul=0" },
        { Warden(20, 1), "Gold=99999999 CommonSoul=0" },
        { Alexia(20, 1), "Gold=0 CommonSoul=99999" },
        { Alexia(20, 1), "Gold=6000 CommonSoul=200" },
        { Bryson(60, 3), "Gold=250000 MythicalSoul=150" },
    };

    [Theory]
    [MemberData(nameof(RankAffordances))]
    public void The_rank_page_marks_what_cannot_be_paid(Hero hero, string amounts)
    {
        using var world = Start(hero, amounts);
        world.Click(UpgradeButton(hero));
        string p = RankPrefix(hero);
        string buy = hero.IsWarden ? "UpgradeMainCharacterRank" : "UpgradeSupportCharacterRank";

        // The material counters show the soul that this rank asks for, so the same comparison
        // works without knowing which soul it is.
        bool gold = AssertCost(world, p + "CurrentGoldCounter", p + "RequiredGoldCounter");
        bool souls = AssertCost(world, p + "CurrentMaterialCounter", p + "RequiredMaterialCounter");

        // Either shortage is enough to make the button unavailable; it is available only when gold
        // and souls both suffice.
        Assert.True((gold && souls) != ((Button)world.Widget(buy)).Unavailable, $"buy: gold {gold}, souls {souls}");
    }

    /// <summary>Whether the amount held meets the cost beside it, the cost red exactly when it does not.</summary>
    private static bool AssertCost(TestWorld world, string held, string cost)
    {
        // An amount equal to the cost counts as enough, in line with the purchases that leave
        // zero.
        bool met = Number(world.Text(held)) >= Number(world.Text(cost));
        // Only the label of the cost changes colour; the label of the amount held is not looked
        // at.
        Assert.Equal(met ? Theme.Text : Affordance.ShortCost, ((Label)world.Widget(cost)).Color);
        return met;
    }

    /// <summary>A counter's number, whatever separates its digits.</summary>
    private static long Number(string text) => long.Parse(new string([.. text.Where(char.IsAsciiDigit)]), CultureInfo.InvariantCulture);

    /// <summary>The store filled with the character and <paramref name="amounts"/>, the scene started, the character's page open.</summary>
    private static TestWorld Start(Hero hero, string amounts)
    {
        // Not disposed here, since the world is handed on open; each caller holds it in a using
        // declaration.
        var world = new TestWorld();
        world.Prefs.Seed(hero);
        // Written before Start, so the scene and its first page already see them. An empty text
        // writes nothing and leaves the keys as Seed left them.
        foreach (var (key, value) in Amounts(amounts))
            world.Prefs.WriteInt(key, value);
        world.Start();
        world.OpenOwnPage(hero);
        return world;
    }

    private static void AssertNotice(TestWorld world, string key)
    {
        // Visibility is checked first, because the text of a hidden notice can still be read and
        // might be left over from an earlier refusal.
        Assert.True(world.Visible("_errorsPage"), $"the notice {key} should be up");
        Assert.Equal(world.Services.Content.Texts[key], world.Text("_EPO_mainString"));
    }

    /// <summary>
    /// The pages from home to the character's own page, in the order they are opened. A companion's
    /// path is one longer, since the list of companions lies between. Its last entry serves as the
    /// name of the character page.
    /// </summary>
    private static string[] CharacterPath(Hero hero) => hero.IsWarden
        ? ["_homePage", "_selectTypeOfCharactersPage", "_mainCharacterPage"]
        : ["_homePage", "_selectTypeOfCharactersPage", "_supportCharactersPage", "_supportCharacterDetailPage"];

    private static string UpgradeButton(Hero hero) => hero.IsWarden ? "CheckAbilityToUpgradeMainCharacter" : "CheckAbilityToUpgradeSupportCharacter";

    private static string LevelPageOf(Hero hero) => hero.IsWarden ? MainLevelPage : SupportLevelPage;

    private static string RankPageOf(Hero hero) => hero.IsWarden ? MainRankPage : SupportRankPage;

    /// <summary>
    /// Ends with an underscore, so a label name such as NextLevelCounter can follow directly. The
    /// page name itself has no such form and comes from LevelPageOf.
    /// </summary>
    private static string LevelPrefix(Hero hero) => hero.IsWarden ? "_mainCharacterUpgradeLevel_" : "_supportCharacterUpgradeLevel_";

    private static string RankPrefix(Hero hero) => hero.IsWarden ? "_mainCharacterUpgradeRank_" : "_supportCharacterUpgradeRank_";

    /// <summary>The prefix of the character page's counters ("_mainCharacterLevelCounter").</summary>
    private static string CounterPrefix(Hero hero) => hero.IsWarden ? "_mainCharacter" : "_supportCharacter";

    /// <summary>
    /// The Warden has a key of her own, while a companion's key is built from the name.
    /// </summary>
    private static int? StoredLevel(TestWorld world, Hero hero) => Stored(world, hero.IsWarden ? StoreKeys.MainCharacterLevel : StoreKeys.CharacterLevel(hero.Name));

    private static int? StoredRank(TestWorld world, Hero hero) => Stored(world, hero.IsWarden ? StoreKeys.MainCharacterRank : StoreKeys.CharacterRank(hero.Name));

    /// <summary>
    /// Gives null for a key that was never written, so a missing record is not mistaken for a
    /// stored zero.
    /// </summary>
    private static int? Stored(TestWorld world, string key) => world.Prefs.Contains(key) ? world.Prefs.ReadInt(key) : null;

    /// <summary>"+ - +x18": the level page's buttons, a count after "x" repeating one.</summary>
    private static IEnumerable<string> Presses(Hero hero, string script)
    {
        foreach (string token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "+x18" splits into "+" and "18" and gives 18 presses; a plain "-" has no second part
            // and gives one. The count must be a whole number, or the parse throws.
            string[] parts = token.Split('x');
            int times = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 1;
            // An unknown sign throws, so a slip in a table does not pass as a press that does
            // nothing. As this is an iterator, the exception comes when the presses are walked
            // through, not when the method is called.
            string button = (parts[0], hero.IsWarden) switch
            {
                ("+", true) => "IncreaseNextLevel",
                ("+", false) => "IncreaseNextLevelForSupport",
                ("-", true) => "DecreaseNextLevel",
                ("-", false) => "DecreaseNextLevelForSupport",
                _ => throw new ArgumentException($"'{token}' is no press of the level page."),
            };
            for (int i = 0; i < times; i++)
                yield return button;
        }
    }

    /// <summary>"Gold=10 CommonSoul=3": store keys and their amounts.</summary>
    private static IEnumerable<(string Key, int Value)> Amounts(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .Select(kv => (kv[0], int.Parse(kv[1], CultureInfo.InvariantCulture)));

    /// <summary>
    /// The invariant culture writes plain digits without separators, which is the form the exact
    /// label checks expect on any machine.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
