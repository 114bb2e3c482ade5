/*
 * Clicks through the events pages by handler and widget name and compares what they show with the
 * embedded content. World gives a started menu over a preference store, and OpenStage leads from
 * the home page to the detail page of one battle. The number of an EventType is the index into
 * Openers, Counters, EventFarmPageView.PageNames and Content.Farms, so these have to keep the same
 * order. A battle and the menu after it are joined only by the store, which is why one test runs
 * two worlds over the same one. The last tests need no menu: they change one thing in the parsed
 * farms file and expect the loader to refuse it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Starveil.Game.Campaign;
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using static Starveil.Game.Campaign.EventData;

namespace Starveil.Game.Tests;

/// <summary>
/// The farms walked as a player walks them: the events page and its bonus counters, a farm's
/// battles, the farm detail page, starting a battle with and without a bonus or the energy, and
/// coming back to the events after it; and the checks that refuse a broken farms file.
/// </summary>
public sealed class EventFarmTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which only read it; the tests that break
    /// the file work on their own parsed copy of its text.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    /// <summary>
    /// Indexed by the number of the EventType: experience, gold, souls.
    /// </summary>
    private static readonly string[] Openers = [nameof(MainMenu_UI_Manager.OpenEventFarmExp), nameof(MainMenu_UI_Manager.OpenEventFarmGold), nameof(MainMenu_UI_Manager.OpenEventFarmSouls)];

    /// <summary>
    /// In the same order as Openers, so in an array of counter texts the middle one belongs to the
    /// gold farm.
    /// </summary>
    private static readonly string[] Counters = ["_eventFarmExpBonusCounter", "_eventFarmGoldBonusCounter", "_eventFarmSoulsBonusCounter"];

    /// <summary>
    /// Stages count from 1 and the list from 0, so stage 7 is read at index 6.
    /// </summary>
    private static EventData Battle(EventType farm, int stage) => Content.Farms[(int)farm][stage - 1];

    /// <summary>
    /// The page stack from the bottom up: the home page comes first and the page opened last comes
    /// at the end, whether or not the ones below are visible.
    /// </summary>
    private static string[] StackNames(TestWorld world) => [.. world.UI.Pages.Select(p => p.Name)];

    /// <summary>
    /// What the player sees, as against what is stacked. The errors page is left out because it
    /// lies over another page, and the tests ask for that page here and for the notice separately.
    /// </summary>
    private static string[] ShownPages(TestWorld world) =>
        [.. world.Scene.Root.Children.Where(w => w.Visible && !ReferenceEquals(w, world.UI._errorsPage)).Select(w => w.Name)];

    /// <summary>
    /// Numbers are written the same way whatever the culture of the machine that runs the tests.
    /// </summary>
    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A menu whose day has had its reset, with the three bonus counters as given.</summary>
    private static TestWorld World(int energy = 140, int exp = 3, int gold = 3, int souls = 3, MemoryPrefStore? store = null)
    {
        // The day's reset is marked as done because a reset that is still due would put the
        // counters back to three at start-up and undo the values given here.
        var world = new TestWorld(prefs: store).WithEnergy(energy).WithResetDoneToday();
        world.Prefs.WriteInt(StoreKeys.EventExpFarmBonus, exp);
        world.Prefs.WriteInt(StoreKeys.EventGoldFarmBonus, gold);
        world.Prefs.WriteInt(StoreKeys.EventSoulsFarmBonus, souls);
        world.Host.Scenes.Register(MainMenu_GameManager.BattleSceneName, (s, m) => new StandInBattle(s, m));
        return world.Start();
    }

    /// <summary>
    /// Starts from the home page, since the first click is the one that opens the events. Items
    /// count from 0, so stage 3 is "EventMenuItem#2".
    /// </summary>
    private static void OpenStage(TestWorld world, EventType farm, int stage)
    {
        world.Click(nameof(MainMenu_UI_Manager.OpenEventsPage));
        world.Click(Openers[(int)farm]);
        world.Click($"EventMenuItem#{stage - 1}");
    }

    private static string[] BonusTexts(TestWorld world) => [.. Counters.Select(world.Text)];

    [Fact]
    public void A_new_day_gives_each_farm_three_bonus_battles_on_the_events_page()
    {
        using var world = new TestWorld().WithEnergy(57);
        // Yesterday as the last reset day makes the reset due at start-up. The counters start at
        // 0, 1 and 2, so three equal results show that they are set to three and not raised by a
        // fixed amount. The energy of 57 is not touched by it.
        world.Prefs.WriteText(StoreKeys.LastDailyResetDay, DateText.Write(world.Time.Now.AddDays(-1)));
        world.Prefs.WriteInt(StoreKeys.EventExpFarmBonus, 0);
        world.Prefs.WriteInt(StoreKeys.EventGoldFarmBonus, 1);
        world.Prefs.WriteInt(StoreKeys.EventSoulsFarmBonus, 2);
        world.Start();

        world.Click(nameof(MainMenu_UI_Manager.OpenEventsPage));

        Assert.Equal(["3/3", "3/3", "3/3"], BonusTexts(world));
        Assert.Equal("57 / 140", world.Text("_eventEnergyCounter"));
        Assert.Equal(["_homePage", "_eventPage"], StackNames(world));
    }

    /// <summary>
    /// A bonus left means triple amounts and one bonus fewer: the gold farm's 1 becomes 0 at factor
    /// 3. With 0 left the battle still starts, at factor 1, and the counter stays at 0. The other
    /// two farms start at 2 and must stay there.
    /// </summary>
    public static TheoryData<EventType, int, int, string[]> Bonuses => new()
    {
        // farm, its bonuses before the start, the factor its amounts are paid at, the counters after
        { EventType.GoldFarm, 1, 3, ["2/3", "0/3", "2/3"] },
        { EventType.GoldFarm, 0, 1, ["2/3", "0/3", "2/3"] },
        { EventType.ExpFarm, 3, 3, ["2/3", "2/3", "2/3"] },
        { EventType.SoulsFarm, 0, 1, ["2/3", "2/3", "0/3"] },
    };

    /// <summary>
    /// The first world starts the battle and is disposed, the store is read as the battle would
    /// find it, and a second world then plays the return to the menu.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bonuses))]
    public void Starting_a_farm_battle_spends_its_energy_and_a_bonus_if_one_is_left_and_the_events_page_counts_it_after(EventType farm, int before, int factor, string[] after)
    {
        // Held outside the worlds because it has to outlive the first one and feed the second.
        var store = new MemoryPrefStore();
        int[] counters = [2, 2, 2];
        counters[(int)farm] = before;
        var battle = Battle(farm, 3);
        using (var menu = World(100, counters[0], counters[1], counters[2], store))
        {
            store.WriteInt(StoreKeys.QuestEventBonuses, 4);
            OpenStage(menu, farm, 3);
            menu.Click(nameof(MainMenu_UI_Manager.StartEventBattle));
            Assert.Equal(MainMenu_GameManager.BattleSceneName, menu.Host.Scene.Name);
        }

        Assert.Equal(100 - battle.GetRequiredEnergy(), store.ReadInt(nameof(Resources.Energy)));
        // The quest counts used bonuses, not farm battles: 4 becomes 5 only where the battle was
        // paid triple.
        Assert.Equal(factor == 3 ? 5 : 4, store.ReadInt(StoreKeys.QuestEventBonuses));
        Assert.Equal(StoreKeys.BattleTypeEventFarm, store.ReadText(StoreKeys.BattleType));
        Assert.Equal(battle.GetRewardCount(), store.ReadInt(StoreKeys.BattleRewardsAmount));
        for (int i = 0; i < battle.GetRewardCount(); i++)
        {
            // The content counts rewards from 0 and the store keys count from 1. The factor is
            // already in the stored amount, while the chance is stored as it is listed.
            Assert.Equal(battle.GetRewardType(i).ToString(), store.ReadText(StoreKeys.BattleRewardType(i + 1)));
            Assert.Equal(battle.GetRewardValue(i) * factor, store.ReadInt(StoreKeys.BattleRewardValue(i + 1)));
            Assert.Equal(battle.GetRewardChance(i), store.ReadFloat(StoreKeys.BattleRewardChance(i + 1)));
        }

        // The battle is left towards the farms: the menu opens the events page over the home page.
        store.WriteText(StoreKeys.NextPage, MainMenu_GameManager.NextPageEvents);
        // Nothing is set up for this world: the energy, the counters and the day of the last reset
        // come from the store, so no new reset hides the bonus that was used.
        using var back = new TestWorld(prefs: store).Start();

        Assert.Equal(["_homePage", "_eventPage"], StackNames(back));
        Assert.Equal(["_eventPage"], ShownPages(back));
        Assert.Equal("", store.ReadText(StoreKeys.NextPage));
        Assert.Equal(after, BonusTexts(back));
        Assert.Equal($"{Plain(100 - battle.GetRequiredEnergy())} / 140", back.Text("_eventEnergyCounter"));
    }

    /// <summary>
    /// With a cost of 8 the rows start at 7, at 0 and at 28 energy. The last has plenty and is
    /// refused only because the time is unknown.
    /// </summary>
    public static TheoryData<int, bool> Refusals => new()
    {
        // energy beyond the cost (negative: short of it), whether the time is known
        { -1, true },
        { -battleCost, true },
        { 20, false },
    };

    /// <summary>
    /// Lets the table name an empty energy store as minus the cost. The test compares it with the
    /// content first, so a changed cost is reported there and not as a puzzling row.
    /// </summary>
    private const int battleCost = 8;

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_farm_battle_without_the_energy_or_the_time_only_says_there_is_too_little_energy(int spare, bool timeKnown)
    {
        var battle = Battle(EventType.GoldFarm, 1);
        Assert.Equal(battleCost, battle.GetRequiredEnergy());
        int energy = battle.GetRequiredEnergy() + spare;
        // One gold bonus is left on purpose, so that a refusal which still used it up would show
        // in the counter.
        using var world = World(energy, gold: 1);
        world.Prefs.WriteInt(StoreKeys.QuestEventBonuses, 2);
        OpenStage(world, EventType.GoldFarm, 1);
        string[] stack = StackNames(world);
        // The time is taken away only now, after start-up and the way to the battle have run with
        // a known one.
        if (!timeKnown)
            world.Time.Now = DateTime.MinValue;

        world.Host.Click(nameof(MainMenu_UI_Manager.StartEventBattle));

        // No change of scene is waiting, so the player stays in the menu.
        Assert.Null(world.Host.Scenes.PendingSwitch);
        Assert.True(world.Visible("_errorsPage"));
        // The same notice serves both causes, the missing energy and the unknown time.
        Assert.Equal(Content.Texts["notice.noEnergy"], world.Text("_EPO_mainString"));
        Assert.Equal(energy, world.Energy);
        Assert.Equal(1, world.Prefs.ReadInt(StoreKeys.EventGoldFarmBonus));
        Assert.Equal(2, world.Prefs.ReadInt(StoreKeys.QuestEventBonuses));
        // The battle's keys are not written before the energy is paid; left behind, they would
        // describe a battle that never started.
        Assert.False(world.Prefs.Contains(StoreKeys.BattleType));
        Assert.False(world.Prefs.Contains(StoreKeys.BattleRewardsAmount));
        Assert.Equal(stack, StackNames(world));
        Assert.Equal(["_eventFarmDetailPage"], ShownPages(world));
    }

    /// <summary>
    /// The expected picture is taken from a real reward card given the same resource, so the tests
    /// hold no list of pictures of their own.
    /// </summary>
    private static Picture PictureOf(Resources reward)
    {
        var card = Summon.RewardItem.Of(Summon.RewardItem.Template(100));
        card.SetReward(reward, 1);
        return card._image.Picture;
    }

    /// <summary>
    /// Read from the container in the order of its children, so a comparison also covers the order
    /// and the number of cards.
    /// </summary>
    private static List<(Picture Picture, string Amount)> Rewards(TestWorld world) =>
        [.. world.UI._eventFarmsPresenter._eventRewardContainer.Children.Select(c => (((ImageWidget)c.Find("_rewardImage")!).Picture, ((Label)c.Find("_rewardCounter")!).Text))];

    /// <summary>
    /// The cards in the order of the content, with the amount left blank because the detail page
    /// shows rewards without numbers.
    /// </summary>
    private static List<(Picture Picture, string Amount)> RewardsOf(EventData battle) =>
        [.. Enumerable.Range(0, battle.GetRewardCount()).Select(i => (PictureOf(battle.GetRewardType(i)), ""))];

    /// <summary>
    /// The detail page is one page filled anew for each battle, so cards and waves of the battle
    /// shown before must be gone. The test opens the same battle twice and then one with fewer
    /// waves.
    /// </summary>
    [Fact]
    public void A_farm_detail_page_opened_again_shows_each_reward_once_without_numbers_and_another_only_its_own()
    {
        using var world = World();
        var last = Battle(EventType.SoulsFarm, 7);
        OpenStage(world, EventType.SoulsFarm, 7);
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click("EventMenuItem#6");

        Assert.Equal(RewardsOf(last), Rewards(world));
        // The names count up once from 0; cards added to the old ones instead of replacing them
        // would make the list longer.
        Assert.Equal([.. Enumerable.Range(0, last.GetRewardCount()).Select(i => $"RewardItem#{i}")], world.UI._eventFarmsPresenter._eventRewardContainer.Children.Select(c => c.Name));
        Assert.Contains((PictureOf(Resources.LegendarySoul), ""), Rewards(world));

        // Two steps back, from the detail page to the farm's list and from there to the events,
        // where another farm can be chosen.
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenEventFarmExp));
        world.Click("EventMenuItem#2");

        Assert.Equal(RewardsOf(Battle(EventType.ExpFarm, 3)), Rewards(world));
        // The last stage's five waves leave no row behind the third stage's fewer.
        int waves = Enumerable.Range(1, 5).TakeWhile(w => Battle(EventType.ExpFarm, 3).GetEnemies(w).Count > 0).Count();
        // Guards the two checks below: there has to be a last wave that is shown and, within the
        // five rows, one after it that is hidden.
        Assert.InRange(waves, 1, 4);
        Assert.True(world.Visible($"_EFDPO_wave{waves}"));
        Assert.False(world.Visible($"_EFDPO_wave{waves + 1}"));
    }

    public static TheoryData<EventType, int, int, bool> Details => new()
    {
        // farm, stage, its farm's bonuses left, whether the bonus line says the battle pays triple
        { EventType.ExpFarm, 1, 3, true },
        { EventType.GoldFarm, 4, 1, true },
        { EventType.SoulsFarm, 7, 0, false },
    };

    /// <summary>
    /// The stage, its farm and the bonuses vary, while the two other counters stay at 3, so a page
    /// that read the wrong farm's counter would say so in the row with 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Details))]
    public void The_farm_detail_page_shows_the_stage_prestiges_cost_waves_and_whether_a_bonus_is_left(EventType farm, int stage, int bonuses, bool triple)
    {
        int[] counters = [3, 3, 3];
        counters[(int)farm] = bonuses;
        using var world = World(90, counters[0], counters[1], counters[2]);
        var battle = Battle(farm, stage);

        OpenStage(world, farm, stage);

        Assert.Equal(["_homePage", "_eventPage", EventFarmPageView.PageNames[(int)farm], "_eventFarmDetailPage"], StackNames(world));
        Assert.Equal("90 / 140", world.Text("_eventFarmDetailEnergyCounter"));
        Assert.Equal(Plain(battle.GetRecommendedPrestige()), world.Text("_eventRecPrestige"));
        Assert.Equal(Plain(world.GameManager.GetPlayerTeamPrestige(true)), world.Text("_eventPlayerPrestige"));
        // The line above compares the page with the manager; this fixed number also catches a
        // change that moves both.
        Assert.Equal("2850", world.Text("_eventPlayerPrestige"));
        Assert.Equal(Plain(battle.GetRequiredEnergy()), world.Text("_eventFarmDetailEnergyCost"));
        Assert.Equal($"Stage {Plain(stage)}", world.Text("_eventFarmDetailStage"));
        Assert.Equal(Content.Texts[triple ? "farmDetail.bonus" : "farmDetail.noBonus"], world.Text("_eventFarmDetailBonus"));
        // All five wave rows are visited, because a wave without enemies must hide its row and not
        // merely leave it blank.
        for (int w = 1; w <= 5; w++)
        {
            var enemies = battle.GetEnemies(w);
            Assert.Equal(enemies.Count > 0, world.Visible($"_EFDPO_wave{w}"));
            for (int k = 0; k < enemies.Count; k++)
            {
                Assert.Equal(Picture.Demon(enemies[k]), ((ImageWidget)world.Widget($"_EFDPO_wave{w}Enemy#{k}")).Picture);
                Assert.Equal($"Lv {Plain(battle.GetEnemyLevels(w)[k])}", world.Text($"_EFDPO_wave{w}Level#{k}"));
            }

            // The first cell after the last enemy is hidden: with four enemies that is cell 4. A
            // wave of six fills cells 0 to 5 and has none to check.
            if (enemies.Count > 0 && enemies.Count < 6)
                Assert.False(world.Visible($"_EFDPO_wave{w}Cell#{enemies.Count}"));
        }
    }

    [Fact]
    public void Each_farm_page_lists_its_battles_with_their_stage_prestige_and_cost()
    {
        using var world = World();
        world.Click(nameof(MainMenu_UI_Manager.OpenEventsPage));
        foreach (var farm in Enum.GetValues<EventType>())
        {
            world.Click(Openers[(int)farm]);
            string page = EventFarmPageView.PageNames[(int)farm];
            var battles = Content.Farms[(int)farm];
            for (int i = 0; i < battles.Count; i++)
            {
                // The page's name is part of the path because the lists of the three farms use the
                // same item names.
                Assert.Equal($"Stage {Plain(i + 1)}", world.Text($"{page}/EventMenuItem#{i}/_stage"));
                Assert.Equal(Plain(battles[i].GetRecommendedPrestige()), world.Text($"{page}/EventMenuItem#{i}/_recPrestige"));
                Assert.Equal(Plain(battles[i].GetRequiredEnergy()), world.Text($"{page}/EventMenuItem#{i}/_energyCost"));
            }

            // One past the last battle there must be no item, so the list is neither short nor
            // padded.
            Assert.Null(world.Scene.FindWidget($"{page}/EventMenuItem#{battles.Count}"));
            world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        }
    }

    /// <summary>A new Warden falls short of every farm battle; one at level 100 reaches the first stages and not the last.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    public void The_stage_cards_and_the_detail_page_colour_the_prestige_by_whether_the_team_reaches_it(int wardenLevel)
    {
        // The level is written before the start, so the menu comes up with a Warden of that level.
        using var world = new TestWorld().WithResetDoneToday();
        world.Prefs.WriteInt(StoreKeys.MainCharacterLevel, wardenLevel);
        world.Start();
        int team = world.GameManager.GetPlayerTeamPrestige(true);
        var mint = StoryPages.PrestigeReaches;
        world.Click(nameof(MainMenu_UI_Manager.OpenEventsPage));
        // Gathers the colours of all three farms, so that the checks after the loop can tell
        // whether each colour was seen at all; the comparison inside the loop would also pass if
        // only one ever came up.
        var colours = new List<Rgba>();
        foreach (var farm in Enum.GetValues<EventType>())
        {
            world.Click(Openers[(int)farm]);
            string page = EventFarmPageView.PageNames[(int)farm];
            var battles = Content.Farms[(int)farm];
            for (int i = 0; i < battles.Count; i++)
            {
                var shown = ((Label)world.Widget($"{page}/EventMenuItem#{i}/_recPrestige")).Color;
                // A prestige equal to the recommendation counts as reached.
                Assert.Equal(team >= battles[i].GetRecommendedPrestige() ? mint : Theme.Warning, shown);
                colours.Add(shown);
            }

            world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        }

        Assert.Contains(Theme.Warning, colours);
        Assert.Equal(wardenLevel > 1, colours.Contains(mint));

        world.Click(Openers[(int)EventType.ExpFarm]);
        world.Click("EventMenuItem#0");
        Assert.Equal(Plain(team), world.Text("_eventPlayerPrestige"));
        Assert.Equal(team >= Battle(EventType.ExpFarm, 1).GetRecommendedPrestige() ? mint : Theme.Warning, ((Label)world.Widget("_eventPlayerPrestige")).Color);
    }

    /// <summary>
    /// The detail page is left for the team page and filled again on the way back, so it has to
    /// remember its battle and read the team's prestige anew.
    /// </summary>
    [Fact]
    public void Back_from_the_team_reopens_the_farm_battle_with_the_new_teams_prestige()
    {
        using var world = new TestWorld().WithResetDoneToday();
        world.Prefs.WriteText("Katherine", "");
        world.Prefs.WriteInt(StoreKeys.CharacterLevel("Katherine"), 12);
        world.Start();
        OpenStage(world, EventType.GoldFarm, 2);
        Assert.Equal("2850", world.Text("_eventPlayerPrestige"));

        world.Click("_eventFarmDetailPage/OpenEditTeamPage");
        // The item is found by the name it shows, so the test does not depend on the order of the
        // list.
        var katherine = Enumerable.Range(0, world.SupportCharacters.Length)
            .Select(k => $"MainMenu_CharacterTeamItem#{k}")
            .First(item => world.Text($"{item}/_charName") == "Katherine");
        world.Click(katherine);
        // Read from the team slot after the click, so the expected sum follows the companion's
        // real prestige instead of a number written here.
        int companion = int.Parse(world.Text("CharacterTeamSlot#0/_prestigeCounter"), CultureInfo.InvariantCulture);
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));

        Assert.Equal(["_homePage", "_eventPage", "_eventFarmGoldPage", "_eventFarmDetailPage"], StackNames(world));
        Assert.Equal(["_eventFarmDetailPage"], ShownPages(world));
        // Without this a companion worth 0 would let the sum below pass on a page that was never
        // refreshed.
        Assert.True(companion > 0);
        Assert.Equal(Plain(2850 + companion), world.Text("_eventPlayerPrestige"));
        Assert.Equal(Plain(Battle(EventType.GoldFarm, 2).GetRecommendedPrestige()), world.Text("_eventRecPrestige"));
        Assert.Equal(RewardsOf(Battle(EventType.GoldFarm, 2)), Rewards(world));
        // The very same object is expected, so it is taken from the content this world uses.
        Assert.Same(world.Services.Content.Farms[(int)EventType.GoldFarm][1], world.UI._eventFarmsPresenter._prevEvent);
    }

    /// <summary>
    /// Each step back takes one page off the stack and shows the one beneath. The events page is
    /// filled again when it returns, so its gold counter follows the store from 2 to 0.
    /// </summary>
    [Fact]
    public void Back_walks_down_from_a_farm_battle_to_its_farm_the_events_refreshed_and_home()
    {
        using var world = World(gold: 2);
        OpenStage(world, EventType.GoldFarm, 5);
        // Meanwhile the store has moved on: the events page shows it when it comes back.
        world.Prefs.WriteInt(StoreKeys.EventGoldFarmBonus, 0);

        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        Assert.Equal(["_homePage", "_eventPage", "_eventFarmGoldPage"], StackNames(world));
        Assert.Equal(["_eventFarmGoldPage"], ShownPages(world));

        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        Assert.Equal(["_homePage", "_eventPage"], StackNames(world));
        Assert.Equal(["3/3", "0/3", "3/3"], BonusTexts(world));

        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        Assert.Equal(["_homePage"], StackNames(world));
        Assert.Equal(["_homePage"], ShownPages(world));
    }

    /// <summary>
    /// Each entry changes one thing in the parsed file and leaves the rest valid, so the refusal
    /// can only be about that. The names are the keys that BrokenFarms looks up. The extra wave is
    /// a deep clone because a JSON node that already has a parent cannot be added to another place.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonNode>> Breaks = new()
    {
        ["a chance missing"] = root => FarmBattle(root, 2, 0)["rewardChances"]!.AsArray().RemoveAt(2),
        ["an amount missing"] = root => FarmBattle(root, 1, 3)["rewardValues"]!.AsArray().RemoveAt(1),
        ["a chance of 0"] = root => FarmBattle(root, 0, 2)["rewardChances"]![1] = 0,
        ["a chance above 1"] = root => FarmBattle(root, 2, 6)["rewardChances"]![3] = 1.5,
        ["a spread of 1"] = root => FarmBattle(root, 1, 0)["rewardSpread"] = 1,
        ["a spread below 0"] = root => FarmBattle(root, 0, 4)["rewardSpread"] = -0.1,
        ["no spread"] = root => FarmBattle(root, 0, 4).AsObject().Remove("rewardSpread"),
        ["a sixth wave"] = root => FarmBattle(root, 2, 6)["waves"]!.AsArray().Add(FarmBattle(root, 2, 6)["waves"]![0]!.DeepClone()),
        ["a seventh demon"] = root =>
        {
            // Three demons are added to a wave, which passes six if it holds at least four. As
            // many levels are added, so that the two lists still match and the number of enemies
            // is the only thing wrong.
            var wave = FarmBattle(root, 1, 6)["waves"]![0]!;
            wave["enemies"]!.AsArray().Add("CommonDemon");
            wave["enemies"]!.AsArray().Add("CommonDemon");
            wave["enemies"]!.AsArray().Add("CommonDemon");
            wave["levels"]!.AsArray().Add(40);
            wave["levels"]!.AsArray().Add(40);
            wave["levels"]!.AsArray().Add(40);
        },
        ["a demon that does not exist"] = root => FarmBattle(root, 0, 1)["waves"]![1]!["enemies"]![0] = "SlimeDemon",
        ["a farm without battles"] = root => root["farms"]![1]!["battles"] = new JsonArray(),
        ["the farms out of order"] = root => root["farms"]![0]!["type"] = "GoldFarm",
        ["two farms"] = root => root["farms"]!.AsArray().RemoveAt(2),
        ["more energy than can be held"] = root => FarmBattle(root, 2, 3)["requiredEnergy"] = 141,
    };

    /// <summary>
    /// Both indexes count from 0, and the node returned is part of the tree, so a change to it
    /// changes the root that is written out afterwards.
    /// </summary>
    private static JsonNode FarmBattle(JsonNode root, int farm, int battle) => root["farms"]![farm]!["battles"]![battle]!;

    /// <summary>
    /// The record names the place by index and the stage by number, so battles[6] is stage 7. Where
    /// a whole farm or the list of farms is wrong, the record stops at the farm or at the file's
    /// name.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFarms => new()
    {
        // what breaks, the record named, the field named
        { "a chance missing", "farms[2] (SoulsFarm).battles[0] (stage 1)", "'rewardChances'" },
        { "an amount missing", "farms[1] (GoldFarm).battles[3] (stage 4)", "'rewardValues'" },
        { "a chance of 0", "farms[0] (ExpFarm).battles[2] (stage 3)", "'rewardChances[1]'" },
        { "a chance above 1", "farms[2] (SoulsFarm).battles[6] (stage 7)", "'rewardChances[3]'" },
        { "a spread of 1", "farms[1] (GoldFarm).battles[0] (stage 1)", "'rewardSpread'" },
        { "a spread below 0", "farms[0] (ExpFarm).battles[4] (stage 5)", "'rewardSpread'" },
        { "no spread", "farms[0] (ExpFarm).battles[4] (stage 5)", "'rewardSpread'" },
        { "a sixth wave", "farms[2] (SoulsFarm).battles[6] (stage 7)", "'waves'" },
        { "a seventh demon", "farms[1] (GoldFarm).battles[6] (stage 7)", "'waves[0].enemies'" },
        { "a demon that does not exist", "farms[0] (ExpFarm).battles[1] (stage 2)", "'waves[1].enemies[0]'" },
        { "a farm without battles", "farms[1] (GoldFarm)", "'battles'" },
        { "the farms out of order", "farms[0]", "'type'" },
        { "two farms", "events.json", "'farms'" },
        { "more energy than can be held", "farms[2] (SoulsFarm).battles[3] (stage 4)", "'requiredEnergy'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFarms))]
    public void A_broken_farms_file_is_refused_naming_the_file_the_battle_and_the_field(string breaks, string record, string field)
    {
        // Parsed anew for each row, so one break is never carried over into the next.
        var root = JsonNode.Parse(ContentLoader.ReadEmbedded(ContentLoader.EventsFile))!;
        Breaks[breaks](root);

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadFarms(root.ToJsonString()));

        Assert.StartsWith("events.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(record, error.Message, StringComparison.Ordinal);
        Assert.Contains(field, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the refusals: the untouched text goes through the same parse, write and
    /// load and is accepted, so what the other test sees refused is the break itself.
    /// </summary>
    [Fact]
    public void The_farms_file_as_built_into_the_game_loads_and_every_break_of_the_table_is_one()
    {
        var root = JsonNode.Parse(ContentLoader.ReadEmbedded(ContentLoader.EventsFile))!;

        var farms = ContentLoader.LoadFarms(root.ToJsonString());

        // Reads the type from each farm's first battle and pins the order that the casts from
        // EventType to an index rely on.
        Assert.Equal([EventType.ExpFarm, EventType.GoldFarm, EventType.SoulsFarm], farms.Select(f => f[0].GetEventType()));
        Assert.All(farms, f => Assert.True(f.Count >= 5));
        // Keeps the two tables in step: a break without a row would never be tried, and the check
        // here names it.
        Assert.Equal(Breaks.Keys.Order(), BrokenFarms.Select(row => (string)row[0]).Order());
    }
}
