/*
 * Plays whole repeat runs, from a saved menu through real battle scenes to the summary page. Menu
 * writes the save and starts the host, OpenMission or OpenGoldStage walks to a detail page, and a
 * RepeatBattles button starts the run. PlayOut then steps frame by frame until the summary shows,
 * calling back at each new battle. What the summary lists is compared with totals worked out from
 * the same game content, and the stored energy, gold and story position are checked against the
 * save.
 */
using Starveil.Game.Battle;
using Starveil.Game.Campaign;
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// Repeat runs of a won battle, played from the detail page through the real battle scene:
/// each battle paid for as Start pays, the run ending at its count, a loss, energy short or the
/// player's stop, the story left where it was, and the summary adding up what the wins paid.
/// </summary>
public sealed class RepeatBattleTests
{
    /// <summary>
    /// Loaded once for all the tests. Expected costs and rewards are read from it, so a change of
    /// balance in the content does not need new numbers here.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    /// <summary>
    /// Mission numbers start at 1 and positions at 0, so mission 20 is element 19; this relies on
    /// the missions being listed in number order.
    /// </summary>
    private static MissionData Mission(int number) => Content.Missions.All.ElementAt(number - 1);

    /// <summary>
    /// The farm's enum value is the index of its stage list, and stage 1 is that list's element 0.
    /// </summary>
    private static EventData Stage(EventData.EventType farm, int stage) => Content.Farms[(int)farm][stage - 1];

    /// <summary>
    /// Looked up again at each call, and the cast fails if the world was built with another ad
    /// service.
    /// </summary>
    private static ScriptedAdService Ads(BattleWorld world) => (ScriptedAdService)world.Services.Ads;

    /// <summary>The main menu over a save whose story stands at <paramref name="mainStory"/>, with a Warden of the given strength.</summary>
    private static BattleWorld Menu(int mainStory, int energy, int wardenLevel, int wardenRank)
    {
        // The whole save is written before the host starts, so the menu comes up already standing
        // on it.
        var world = new BattleWorld().Warden(wardenLevel, wardenRank);
        world.Prefs.WriteInt(StoreKeys.MainStory, mainStory);
        world.Prefs.WriteInt(StoreKeys.CurrentMission, mainStory);
        world.Prefs.WriteInt(nameof(Resources.Energy), energy);
        // No gold farm bonus is left by default, so a farm battle pays its plain amount unless a
        // test writes a bonus.
        world.Prefs.WriteInt(StoreKeys.EventGoldFarmBonus, 0);
        world.Host.Start();
        return world;
    }

    /// <summary>
    /// Chapters hold 20 missions and items count from 0: mission 20 is chapter 0, item 19, and
    /// mission 21 would be chapter 1, item 0. Each click opens the page that holds the next item.
    /// </summary>
    private static void OpenMission(BattleWorld world, int number)
    {
        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));
        world.Click($"StoryChapterItem#{(number - 1) / 20}");
        world.Click($"StoryMissionItem#{(number - 1) % 20}");
    }

    /// <summary>
    /// Stage 1 is item 0 of the farm's list, which exists only after the events page and the gold
    /// farm have been opened.
    /// </summary>
    private static void OpenGoldStage(BattleWorld world, int stage)
    {
        world.Click(nameof(MainMenu_UI_Manager.OpenEventsPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenEventFarmGold));
        world.Click($"EventMenuItem#{stage - 1}");
    }

    // The run's stop button shares the screen with the whole fight: it lies over none of what the
    // player reads or touches in it.
    private static readonly string[] Field =
    [
        "_battleWaveCounter", "_playerHpBar", nameof(BattleManager.PauseTheGame), nameof(AutoBattle.ToggleAutoBattle), nameof(BattleManager.ToggleBattleSpeed),
        .. Enumerable.Range(0, 6).Select(k => $"Battle_EnemyCharacter#{k}"),
        .. Enumerable.Range(1, 4).Select(k => $"_abilityObject{k}"),
    ];

    /// <summary>
    /// Compares absolute rectangles, so widgets with different parents can be tested against each
    /// other. A name in Field must exist in the battle scene being shown.
    /// </summary>
    private static void AssertStopClearOfTheField(BattleWorld world)
    {
        var stop = world.Widget(nameof(RepeatRun.StopRepeat)).AbsoluteRect;
        foreach (string name in Field)
        {
            var other = world.Widget(name).AbsoluteRect;
            Assert.True(stop.Intersect(other).IsEmpty, $"StopRepeat {stop} lies over '{name}' {other}");
        }
    }

    /// <summary>
    /// The scene type is checked first because the menu scene has no run; there the answer is
    /// simply false.
    /// </summary>
    private static bool SummaryShown(BattleWorld world) =>
        world.Host.Scene is BattleScene scene && scene.Repeat._repeatSummaryPage.Visible;

    /// <summary>Lets the run play until its summary shows; <paramref name="duringBattle"/> runs once each battle of the run has started.</summary>
    private static void PlayOut(BattleWorld world, Action<int>? duringBattle = null)
    {
        Scene? seen = null;
        int battles = 0;
        // The cap of 108,000 frames turns a run that never ends into a failed assertion after the
        // loop instead of a hanging test.
        for (int frame = 0; frame < 60 * 60 * 30 && !SummaryShown(world); frame++)
        {
            // Each battle has its own scene object, so a changed reference marks the next battle.
            // Starting from null, a battle already on screen counts as number 1.
            if (!ReferenceEquals(world.Host.Scene, seen) && world.Host.Scene is BattleScene)
            {
                seen = world.Host.Scene;
                battles++;
                Assert.True(world.Visible(nameof(RepeatRun.StopRepeat)));
                AssertStopClearOfTheField(world);
                Assert.True(world.Scene.AutoBattle.IsOn);
                // Called before PlayOut steps the battle, so a stop pressed here arrives at the
                // start of that battle.
                duringBattle?.Invoke(battles);
            }

            world.Step();
        }

        Assert.True(SummaryShown(world), "The run never showed its summary.");
    }

    /// <summary>
    /// Building the dictionary throws on a repeated name, so this also requires the summary to
    /// merge equal rewards into one row.
    /// </summary>
    private static Dictionary<string, int> SummaryTotals(BattleWorld world) =>
        world.Scene.Repeat._repeatSummaryRewards.Children.ToDictionary(
            c => c.Find<Platform.UI.Label>("_rewardName")!.Text,
            c => int.Parse(c.Find<Platform.UI.Label>("_rewardCounter")!.Text, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Works out what the summary should list: rewards of the same type are added together and each
    /// amount is multiplied by the wins.
    /// </summary>
    private static Dictionary<string, int> Times(MissionData mission, int wins)
    {
        var paid = new Dictionary<string, int>();
        for (int i = 0; i < mission.GetRewardCount(); i++)
        {
            string name = RewardNames[mission.GetRewardType(i)];
            paid[name] = paid.GetValueOrDefault(name) + (mission.GetRewardValue(i) * wins);
        }

        // Zero amounts are dropped, so a run without a win expects an empty summary, not rows
        // reading 0.
        return paid.Where(p => p.Value > 0).ToDictionary();
    }

    /// <summary>
    /// Uses the game's own naming function, so the keys match the texts read from the summary rows.
    /// </summary>
    private static readonly Dictionary<Resources, string> RewardNames = Enum.GetValues<Resources>().ToDictionary(
        r => r, r => Summon.RewardItem.Name(r));

    public static TheoryData<int, int, int, int, int, int, int, string, int, int> StoryRuns => new()
    {
        // mission, won up to, Warden level and rank, the button, energy in battles, the battle the stop is pressed in (0 none),
        // how the summary says the run ended, battles won, battles played
        { 1, 2, 60, 3, 0, 10, 0, "All 3 battles played.", 3, 3 },
        { 1, 2, 60, 3, 1, 2, 0, "The run stopped: not enough energy for the next battle.", 2, 2 },
        { 1, 2, 60, 3, 2, 10, 2, "The run stopped, as you asked.", 2, 2 },
        { 20, 21, 1, 1, 1, 10, 0, "The run stopped: a battle was lost.", 0, 1 },
    };

    /// <summary>
    /// Each row ends the run in a different way. A battle is charged when it is played and pays
    /// only when it is won, so the lost run costs one battle's energy and lists no rewards.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoryRuns))]
    public void A_run_of_a_won_mission_plays_it_again_paid_battle_by_battle_and_ends_as_it_should_without_moving_the_story(
        int mission, int mainStory, int wardenLevel, int wardenRank, int button, int battlesOfEnergy, int stopIn, string end, int won, int played)
    {
        var data = Mission(mission);
        int cost = data.GetRequiredEnergy();
        // Half a battle's cost is added so that some energy remains yet cannot pay for another
        // battle. With a cost of 10 and two battles, 25 pays for both and leaves 5.
        int energy = (cost * battlesOfEnergy) + (cost / 2);
        using var world = Menu(mainStory, energy, wardenLevel, wardenRank);
        int goldBefore = world.Resource(Resources.Gold);
        OpenMission(world, mission);
        Assert.True(world.Visible($"RepeatBattles#{button}"));

        world.Click($"RepeatBattles#{button}");
        PlayOut(world, battle =>
        {
            // Battles count from 1, so a stopIn of 0 never matches. The stop lets the current
            // battle finish: pressed in battle 2, it still gives 2 won of 2.
            if (battle == stopIn)
                world.Click(nameof(RepeatRun.StopRepeat));
        });

        Assert.Equal(end, world.Text("_repeatSummaryEnd"));
        Assert.Equal($"Battles won: {won} of {played}", world.Text("_repeatSummaryWon"));
        Assert.Equal(Times(data, won), SummaryTotals(world));
        // Uses battles played, not won, because a loss is charged too.
        Assert.Equal(energy - (played * cost), world.Resource(Resources.Energy));
        // Energy spent in a run also counts toward the daily energy quests, battle by battle.
        Assert.Equal(played * cost, world.Prefs.ReadInt(StoreKeys.QuestUsedEnergy));
        // A mission may list gold more than once, so all its gold entries are added up for one
        // win.
        int gold = Enumerable.Range(0, data.GetRewardCount()).Where(i => data.GetRewardType(i) == Resources.Gold).Sum(data.GetRewardValue);
        Assert.Equal(goldBefore + (won * gold), world.Resource(Resources.Gold));
        // The story position must not move, while the current mission below does change to the one
        // replayed.
        Assert.Equal(mainStory, world.Prefs.ReadInt(StoreKeys.MainStory));
        Assert.Equal(mission, world.Prefs.ReadInt(StoreKeys.CurrentMission));
        // The stored run must be cleared at its end, or a later battle could be taken for part of
        // it.
        Assert.Equal(0, world.Prefs.ReadInt(StoreKeys.RepeatBattles));
        Assert.False(world.Visible(nameof(RepeatRun.StopRepeat)));
    }

    /// <summary>
    /// With the story at 2, mission 2 is not yet won and offers no run, while mission 1 does. With
    /// no energy its button is marked unavailable but still takes a tap, which opens the notice and
    /// starts nothing.
    /// </summary>
    [Fact]
    public void The_frontier_mission_offers_no_run_and_a_run_asked_with_too_little_energy_only_says_so()
    {
        using var world = Menu(mainStory: 2, energy: 0, wardenLevel: 60, wardenRank: 3);
        OpenMission(world, 2);
        // The page name in front limits the lookup to the buttons of this detail page.
        Assert.False(world.Visible("_mainStoryMissionDetailPage/RepeatBattles#0"));
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click("StoryMissionItem#0");
        Assert.True(((Platform.UI.Button)world.Widget("RepeatBattles#0")).Unavailable);

        world.Click("RepeatBattles#0");

        // The scene is still the menu, so no battle was started, and the zero stored below shows
        // that no run was left waiting either.
        Assert.IsType<MainMenuScene>(world.Host.Scene);
        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(0, world.Prefs.ReadInt(StoreKeys.RepeatBattles));
    }

    /// <summary>
    /// The run has three battles. The first win page must not offer the doubling, the summary must,
    /// and taking it adds one battle's reward and no more.
    /// </summary>
    [Fact]
    public void Only_the_runs_last_win_is_offered_the_double_reward_and_it_doubles_that_battle_once()
    {
        var data = Mission(1);
        using var world = Menu(mainStory: 2, energy: 140, wardenLevel: 60, wardenRank: 3);
        OpenMission(world, 1);
        world.Click("RepeatBattles#0");
        // Steps only to the first win page, where battles are still to come; the limit of 36,000
        // frames keeps a stuck battle from hanging the test.
        for (int frame = 0; frame < 60 * 600 && !world.UI._winPage.Visible; frame++)
            world.Step();
        Assert.False(world.Visible(BattleWinPageView.DoubleRewardButton));
        PlayOut(world, battle =>
        {
            // Each battle's scene brings its own ad, ready before the battle ends.
            Ads(world).CompleteInitialization();
            world.Step();
            Ads(world).LastAd!.CompleteLoad();
        });
        // Taken after the run has paid its three wins, so the difference checked below is the
        // doubling alone.
        int goldAtEnd = world.Resource(Resources.Gold);
        Assert.True(world.Visible("_repeatSummaryDoubleReward"));

        world.Click("_repeatSummaryDoubleReward");
        // The ad reports its reward first, and the following step lets the game act on it before
        // the gold is read.
        Ads(world).LastAd!.Reward();
        world.Step();

        int gold = Enumerable.Range(0, data.GetRewardCount()).Where(i => data.GetRewardType(i) == Resources.Gold).Sum(data.GetRewardValue);
        Assert.Equal(goldAtEnd + gold, world.Resource(Resources.Gold));
        // Three wins plus the last one paid again make four times the mission's rewards, and the
        // summary has to include the extra one.
        Assert.Equal(Times(data, 4), SummaryTotals(world));
        Assert.False(world.Visible("_repeatSummaryDoubleReward"));
    }

    /// <summary>
    /// Follows a stage from never won, with no run offered, through one plain win to a run of three
    /// battles with two bonuses left: two are paid with the bonus and the third plain.
    /// </summary>
    [Fact]
    public void A_farm_stage_opens_its_runs_once_won_and_a_run_uses_the_bonuses_left_then_pays_plain()
    {
        var stage = Stage(EventData.EventType.GoldFarm, 1);
        using var world = Menu(mainStory: 2, energy: 140, wardenLevel: 60, wardenRank: 3);
        OpenGoldStage(world, 1);
        Assert.False(world.Visible("_eventFarmDetailPage/RepeatBattles#0"));

        // One plain battle won marks the stage.
        world.Click(nameof(MainMenu_UI_Manager.StartEventBattle));
        for (int frame = 0; frame < 60 * 600 && !world.UI._winPage.Visible; frame++)
            world.Step();
        // This stored mark, set by the win, is what opens the runs for the stage, as farm stages
        // do not follow the story position.
        Assert.True(world.Prefs.Contains(StoreKeys.FarmStageWon(EventData.EventType.GoldFarm, 1)));
        world.Click(nameof(BattleManager.QuitToMissionsPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenEventFarmGold));
        world.Click("EventMenuItem#0");
        Assert.True(world.Visible("RepeatBattles#0"));

        // Written after the plain battle, so that battle uses none of the bonuses and the run
        // starts with exactly two.
        world.Prefs.WriteInt(StoreKeys.EventGoldFarmBonus, 2);
        // The count and the energy are noted here because the plain battle has already changed
        // them; only what the run adds is compared.
        int bonusesUsed = world.Prefs.ReadInt(StoreKeys.QuestEventBonuses);
        int energy = world.Resource(Resources.Energy);
        world.Click("RepeatBattles#0");
        PlayOut(world);

        Assert.Equal("Battles won: 3 of 3", world.Text("_repeatSummaryWon"));
        Assert.Equal(0, world.Prefs.ReadInt(StoreKeys.EventGoldFarmBonus));
        Assert.Equal(bonusesUsed + 2, world.Prefs.ReadInt(StoreKeys.QuestEventBonuses));
        // The bonus changes what a battle pays, not what it costs: all three are charged in full.
        Assert.Equal(energy - (3 * stage.GetRequiredEnergy()), world.Resource(Resources.Energy));
        // The dice give the middle of each range: a reward pays when its chance reaches the
        // middle roll, at its amount, three times it in the two bonus battles.
        float roll = BattleDice.Middle(BattleManager.minRewardRoll, 1f);
        var paid = new Dictionary<string, int>();
        for (int i = 0; i < stage.GetRewardCount(); i++)
        {
            // A roll equal to the chance still pays; only a higher one skips the reward.
            if (roll > stage.GetRewardChance(i))
                continue;
            string name = RewardNames[stage.GetRewardType(i)];
            // Two battles at the bonus factor and one plain: with a factor of 3, that is 7 times
            // the amount, so a reward of 100 totals 700.
            paid[name] = paid.GetValueOrDefault(name) + (stage.GetRewardValue(i) * ((2 * EventData.bonusFactor) + 1));
        }

        Assert.Equal(paid, SummaryTotals(world));
        Assert.Equal(2, world.Prefs.ReadInt(StoreKeys.MainStory));

        // Leaving the summary returns to the farm stage's own detail page, where another run can
        // be started at once.
        world.Click("_repeatSummaryBack");
        Assert.IsType<MainMenuScene>(world.Host.Scene);
        Assert.True(world.Visible("_eventFarmDetailPage"));
        Assert.True(world.Visible("RepeatBattles#0"));
    }

    /// <summary>
    /// The run is on mission 3 while the story stands at 5, so the number on the detail page shows
    /// that the way back leads to the mission played and not to the newest one.
    /// </summary>
    [Fact]
    public void Back_from_a_missions_run_is_its_detail_page_and_back_from_there_its_chapter()
    {
        using var world = Menu(mainStory: 5, energy: 140, wardenLevel: 60, wardenRank: 3);
        OpenMission(world, 3);
        world.Click("RepeatBattles#0");
        PlayOut(world);

        world.Click("_repeatSummaryBack");

        Assert.IsType<MainMenuScene>(world.Host.Scene);
        Assert.True(world.Visible("_mainStoryMissionDetailPage"));
        Assert.Equal("3", world.Text("_mainStoryMissionDetailPageNumberCounter"));
        // The page history must survive the change of scene: one more step back reaches the
        // chapter's mission list.
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        Assert.True(world.Visible("_mainStoryMissionsPage"));
    }
}
