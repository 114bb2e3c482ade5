/*
 * Drives the main menu through a TestWorld by clicking named widgets, then reads labels, tints,
 * the page stack and the preference store to check how the story opens, starts a battle and is
 * returned to. World fills the store and starts the menu, OpenChapter and OpenMission click down
 * to a page, and small readers such as Tints and StackNames turn what is shown into comparable
 * values. Progress under MainStory counts missions across chapters from 1, so chapter index c and
 * mission index m stand at 20c + m + 1. Other tests check the sixty embedded missions, or apply
 * one named break to the missions JSON and expect the loader to refuse it. The loaded Content is
 * shared by the tests, while each test builds its own world or JSON tree.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Starveil.Game.Battle;
using Starveil.Game.Campaign;
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The story walked as a player walks it: the chapters and missions that are open, the mission
/// page before a battle, starting it, coming back to the missions after it; and the sixty
/// missions of the content with the checks that refuse a broken missions file.
/// </summary>
public sealed class StoryTests
{
    /// <summary>
    /// Loaded once for the class, and used as the expected side of the comparisons, so a rebalanced
    /// missions file does not force changes where a test reads its numbers from here.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    /// <summary>
    /// Both indexes count from 0, unlike the mission numbers kept in the store: MissionOf(1, 2) is
    /// the third mission of the second chapter, number 23.
    /// </summary>
    private static MissionData MissionOf(int chapter, int mission) => Content.Missions.Chapters[chapter][mission];

    /// <summary>
    /// Names of the open pages from the bottom of the stack to the top, so the home page comes
    /// first and the page last opened comes last.
    /// </summary>
    private static string[] StackNames(TestWorld world) => [.. world.UI.Pages.Select(p => p.Name)];

    /// <summary>
    /// Top-level widgets that are visible now, which can be fewer than the pages on the stack. The
    /// errors page is left out by reference, so a test can show that a notice leaves the page
    /// beneath it in place.
    /// </summary>
    private static string[] ShownPages(TestWorld world) =>
        [.. world.Scene.Root.Children.Where(w => w.Visible && !ReferenceEquals(w, world.UI._errorsPage)).Select(w => w.Name)];

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Fills the store and registers the battle scene before the menu starts. The default energy of
    /// 140 is the maximum the counters show and covers the cost of any single mission, which is 12
    /// at most, so only tests about energy need to pass another value.
    /// </summary>
    private static TestWorld World(int mainStory, int energy = 140, int currentMission = 1)
    {
        var world = new TestWorld().WithEnergy(energy).WithResetDoneToday();
        world.Prefs.WriteInt(StoreKeys.MainStory, mainStory);
        world.Prefs.WriteInt(StoreKeys.CurrentMission, currentMission);
        // The battle scene is another piece of the game; a stand-in under its name lets the start ask for it.
        world.Host.Scenes.Register(MainMenu_GameManager.BattleSceneName, (s, m) => new StandInBattle(s, m));
        return world.Start();
    }

    /// <summary>
    /// Assumes the home page is showing, because the first click is on its story button. The
    /// chapter index counts from 0, and the chapter must be open at the world's progress; a locked
    /// one leaves the chapters page in place.
    /// </summary>
    private static void OpenChapter(TestWorld world, int chapter)
    {
        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));
        world.Click($"StoryChapterItem#{chapter}");
    }

    /// <summary>
    /// Starts from the home page like OpenChapter. The mission index is the place within the
    /// chapter, since the same twenty tiles serve each chapter.
    /// </summary>
    private static void OpenMission(TestWorld world, int chapter, int mission)
    {
        OpenChapter(world, chapter);
        world.Click($"StoryMissionItem#{mission}");
    }

    /// <summary>
    /// A tint outside the three known ones becomes a question mark, which matches none of the
    /// expected strings, so a wrong colour fails the comparison instead of passing as one of the
    /// states.
    /// </summary>
    private static char TintMark(Rgba tint) =>
        tint == Rgba.White ? 'W' : tint == Rgba.Green ? 'G' : tint == Rgba.Grey ? '-' : '?';

    /// <summary>The tints of <paramref name="count"/> items in a row: W white, G green, - grey.</summary>
    private static string Tints(TestWorld world, string item, int count) =>
        new([.. Enumerable.Range(0, count).Select(i => TintMark(((Button)world.Widget($"{item}#{i}")).Tint))]);

    private static readonly string AllWon = new('W', 20);

    /// <summary>
    /// The row of a chapter that holds the next mission to win: the missions before it are won, it
    /// is green and the rest are locked. CurrentAt(14) gives 14 W, one G and 5 dashes, 20 in all;
    /// the index must lie between 0 and 19.
    /// </summary>
    private static string CurrentAt(int mission) => new string('W', mission) + "G" + new string('-', 19 - mission);

    private static readonly string AllLocked = new('-', 20);

    /// <summary>
    /// MainStory is the number of the next mission to win, from 1 to 60, and 61 means the whole
    /// story is won. Chapter index c opens at 20c + 1, which is why the rows sit on both sides of
    /// 20/21 and 40/41. For 55, the third chapter starts at 41, so its green mission has index 55 -
    /// 41 = 14.
    /// </summary>
    public static TheoryData<int, string, string?[]> Progress => new()
    {
        // "MainStory", the chapters' tints, each open chapter's missions (null: locked)
        { 1, "W--", [CurrentAt(0), null, null] },
        { 2, "W--", [CurrentAt(1), null, null] },
        { 20, "W--", [CurrentAt(19), null, null] },
        { 21, "WW-", [AllWon, CurrentAt(0), null] },
        { 40, "WW-", [AllWon, CurrentAt(19), null] },
        { 41, "WWW", [AllWon, AllWon, CurrentAt(0)] },
        { 55, "WWW", [AllWon, AllWon, CurrentAt(14)] },
        { 61, "WWW", [AllWon, AllWon, AllWon] },
    };

    /// <summary>
    /// Compares the tints of the chapters, then opens each unlocked chapter in turn and compares
    /// its twenty missions. The tint strings carry the whole state of a row, so one wrong tile
    /// shows up with its position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Progress))]
    public void The_chapters_and_missions_open_up_to_the_frontier_mission(int mainStory, string chapters, string?[] missions)
    {
        using var world = World(mainStory);
        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));

        Assert.Equal(chapters, Tints(world, "StoryChapterItem", 3));
        for (int c = 0; c < 3; c++)
        {
            // A null entry marks a locked chapter, whose tile would open nothing, so there is no
            // row of missions to read.
            if (missions[c] is not { } expected)
                continue;
            world.Click($"StoryChapterItem#{c}");
            Assert.Equal(Plain(c + 1), world.Text("_mainStoryMissionsPageChapterCounter"));
            Assert.Equal(expected, Tints(world, "StoryMissionItem", 20));
            // The chapter tiles sit on the page below, so the missions page has to be closed
            // before the next chapter can be clicked.
            world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        }

        // Each chapter opened in the loop was closed again, so a leftover or doubled page would
        // show here as a longer stack.
        Assert.Equal(["_homePage", "_storyPage", "_mainStoryChaptersPage"], StackNames(world));
    }

    /// <summary>
    /// Reads the same table as the tint test, but checks the marks on the tiles: a dash must go
    /// with a shown lock and a locked button, and a W with the tick. The green mission has neither
    /// lock nor tick.
    /// </summary>
    [Theory]
    [MemberData(nameof(Progress))]
    public void A_locked_tile_shows_a_lock_and_takes_no_light_and_a_won_mission_a_tick(int mainStory, string chapters, string?[] missions)
    {
        using var world = World(mainStory);
        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));

        for (int c = 0; c < 3; c++)
        {
            // The expected lock comes from the tint string, so "WW-" locks only the chapter with
            // index 2.
            bool locked = chapters[c] == '-';
            Assert.Equal(locked, world.Visible($"StoryChapterItem#{c}/_chapterLock"));
            Assert.Equal(locked, ((Button)world.Widget($"StoryChapterItem#{c}")).Locked);
        }

        for (int c = 0; c < 3; c++)
        {
            if (missions[c] is not { } expected)
                continue;
            world.Click($"StoryChapterItem#{c}");
            for (int m = 0; m < 20; m++)
            {
                string tile = $"StoryMissionItem#{m}";
                var button = (Button)world.Widget(tile);
                // Must hold on each mission tile, whether it is won, current or locked.
                Assert.True(button.StatusTint);
                Assert.Equal(expected[m] == '-', world.Visible($"{tile}/_missionLock"));
                Assert.Equal(expected[m] == '-', button.Locked);
                Assert.Equal(expected[m] == 'W', world.Visible($"{tile}/_missionWonTick"));
            }

            world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        }
    }

    /// <summary>
    /// The missions page reuses its tiles between chapters, so marks left from the last chapter
    /// would be wrong on the next. Progress 25 gives a mixed second chapter, with indexes 0 to 3
    /// won, 4 current and 5 onwards locked, followed by a first chapter that is entirely won.
    /// </summary>
    [Fact]
    public void The_marks_follow_the_chapter_shown_on_the_same_twenty_tiles()
    {
        using var world = World(25);
        OpenChapter(world, 1);
        Assert.True(world.Visible("StoryMissionItem#0/_missionWonTick"));
        Assert.True(world.Visible("StoryMissionItem#5/_missionLock"));
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click("StoryChapterItem#0");
        // Tile 5 was locked a moment ago and must now carry a tick and no lock, so both marks and
        // the button's own lock are checked on all twenty tiles.
        for (int m = 0; m < 20; m++)
        {
            Assert.True(world.Visible($"StoryMissionItem#{m}/_missionWonTick"));
            Assert.False(world.Visible($"StoryMissionItem#{m}/_missionLock"));
            Assert.False(((Button)world.Widget($"StoryMissionItem#{m}")).Locked);
        }
    }

    /// <summary>
    /// Most rows pick the first tile past the open ones. With 25, the second chapter's current
    /// mission has index 25 - 21 = 4, so index 5 is the nearest locked one; with 40, one mission is
    /// still missing before the third chapter opens at 41.
    /// </summary>
    public static TheoryData<int, int, string> LockedButtons => new()
    {
        // "MainStory", the chapter opened first (-1: none, stay on the chapters), the locked button
        { 1, -1, "StoryChapterItem#1" },
        { 1, -1, "StoryChapterItem#2" },
        { 21, -1, "StoryChapterItem#2" },
        { 40, -1, "StoryChapterItem#2" },
        { 1, 0, "StoryMissionItem#1" },
        { 19, 0, "StoryMissionItem#19" },
        { 25, 1, "StoryMissionItem#5" },
        { 59, 2, "StoryMissionItem#19" },
    };

    /// <summary>
    /// A locked tile still takes the click, and answers it with a notice instead of a page. The
    /// stack and the shown pages are recorded before the press and must be the same after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockedButtons))]
    public void A_locked_chapter_or_mission_says_to_finish_the_earlier_missions_and_opens_nothing(int mainStory, int chapter, string button)
    {
        using var world = World(mainStory);
        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));
        if (chapter >= 0)
            world.Click($"StoryChapterItem#{chapter}");
        string[] stack = StackNames(world);
        string[] shown = ShownPages(world);
        // Makes sure the row really names a locked tile; otherwise the click would test something
        // else.
        Assert.Equal(Rgba.Grey, ((Button)world.Widget(button)).Tint);

        world.Click(button);

        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(world.Services.Content.Texts["notice.pastQuests"], world.Text("_EPO_mainString"));
        Assert.Equal(stack, StackNames(world));
        Assert.Equal(shown, ShownPages(world));
        // The notice closes by itself: time is moved on by 2.0 with no further click, and it must
        // be gone.
        world.Advance(2.0);
        Assert.False(world.Visible("_errorsPage"));
    }

    /// <summary>
    /// Each page has its own counter label, so each one is read just after its page opens. Energy
    /// of 87 differs from the maximum, which would reveal a counter that shows the same number
    /// twice. Progress 30 is enough to reach mission index 2 of the second chapter, number 23.
    /// </summary>
    [Fact]
    public void Each_story_page_shows_the_energy_against_its_maximum()
    {
        using var world = World(30, energy: 87);

        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        Assert.Equal("87 / 140", world.Text("_StoryPage_EnergyCounter"));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));
        Assert.Equal("87 / 140", world.Text("_MSCPO_EnergyCounter"));
        world.Click("StoryChapterItem#1");
        Assert.Equal("87 / 140", world.Text("_MSMPO_EnergyCounter"));
        world.Click("StoryMissionItem#2");
        Assert.Equal("87 / 140", world.Text("_MSMDPO_EnergyCounter"));
    }

    /// <summary>The reward cards on the mission page, each as its picture and its amount.</summary>
    private static List<(Picture Picture, string Amount)> Rewards(TestWorld world) =>
        [.. world.UI._storyPresenter._rewardContainer.Children.Select(c => (((ImageWidget)c.Find("_rewardImage")!).Picture, ((Label)c.Find("_rewardCounter")!).Text))];

    /// <summary>
    /// Builds the expected cards with the game's own reward card instead of repeating its pictures
    /// and number format. One card is refilled for each reward, so its picture and text are taken
    /// out before the next SetReward. The order is that of the mission's rewards, and the list
    /// comparison depends on it.
    /// </summary>
    private static List<(Picture Picture, string Amount)> RewardsOf(MissionData mission)
    {
        // What the reward card of the summons shows for each resource.
        var card = Summon.RewardItem.Of(Summon.RewardItem.Template(100));
        var shown = new List<(Picture, string)>();
        for (int i = 0; i < mission.GetRewardCount(); i++)
        {
            card.SetReward(mission.GetRewardType(i), mission.GetRewardValue(i));
            shown.Add((card._image.Picture, card._rewardCounter.Text));
        }

        return shown;
    }

    /// <summary>
    /// The waves share the card's empty space: three waves show their demons well above the old
    /// 64 px, four still larger than it, five waves still fit, and nothing leaves the card.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100f)]
    [InlineData(1, 4, 80f)]
    [InlineData(2, 19, 64f)]
    public void The_mission_page_draws_its_demons_as_large_as_its_waves_leave_room_for(int chapter, int mission, float smallest)
    {
        // The lowest progress that opens all three missions of the table, since the last is number
        // 2 × 20 + 19 + 1 = 60.
        using var world = World(60);

        OpenMission(world, chapter, mission);

        var waves = world.Widget("_MSMDPO_waves").AbsoluteRect;
        var shown = world.Host.Scene.Root.Descendants().OfType<ImageWidget>()
            .Where(i => i.IsShownInHierarchy && i.Name.StartsWith(MainStoryMissionDetailPageView.WavePrefix, StringComparison.Ordinal))
            .ToList();
        // Proves that the filter by name and visibility found the demons; with an empty list the
        // size checks below would pass without looking at anything.
        Assert.Equal(MissionOf(chapter, mission).GetEnemies(1).Count, shown.Count(i => i.Name.StartsWith("_MSMDPO_wave1", StringComparison.Ordinal)));
        foreach (var demon in shown)
        {
            var r = demon.AbsoluteRect;
            Assert.True(r.W >= smallest && r.H >= smallest, $"{demon.Name} is {r}");
            // A rectangle equals its intersection with the waves area only when it lies wholly
            // inside it, so a demon that sticks out on any side fails.
            Assert.Equal(r, r.Intersect(waves));
        }

        // The level labels share the wave prefix with other widgets, so the "Level#" part picks
        // them out. The text must fit its box at a size of at least 22, which stops small labels
        // from passing just because they were shrunk.
        foreach (var level in world.Host.Scene.Root.Descendants().OfType<Label>().Where(l => l.IsShownInHierarchy && l.Name.StartsWith("_MSMDPO_wave", StringComparison.Ordinal) && l.Name.Contains("Level#", StringComparison.Ordinal)))
            Assert.True(level.Fitted.Fits && level.Fitted.FontSize >= 22f, $"{level.Name} at {level.Fitted.FontSize}");
        // The layout walk returns its complaints as text; joining them means a failure prints
        // every one of them, and no complaints gives the empty string.
        Assert.Equal("", string.Join("\n", LayoutChecks.WalkPages(world.Host.Scene.Root)));
    }

    /// <summary>The new Warden's 2850 reaches the first mission, balanced for exactly that, and falls short of the next.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_mission_page_colours_the_teams_prestige_by_whether_it_reaches_the_recommendation(int mission, bool reaches)
    {
        using var world = World(30);

        OpenMission(world, 0, mission);

        Assert.Equal("2850", world.Text("_mainStoryMissionDetailPageYourPrestige"));
        // Checks the table against the content: if the recommendations are rebalanced past 2850,
        // this line fails and shows that the row is out of date, not the colour.
        Assert.Equal(reaches, 2850 >= MissionOf(0, mission).GetRecommendedPrestige());
        Assert.Equal(reaches ? StoryPages.PrestigeReaches : Theme.Warning, ((Label)world.Widget("_mainStoryMissionDetailPageYourPrestige")).Color);
    }

    /// <summary>
    /// The page counts missions within the chapter, so index 2 of the second chapter reads 3,
    /// though the store knows it as 23. The costs, rewards and demons are compared with the mission
    /// record, not with numbers written here.
    /// </summary>
    [Fact]
    public void The_mission_page_shows_the_missions_number_prestiges_cost_waves_and_rewards()
    {
        using var world = World(30, energy: 87);
        var mission = MissionOf(1, 2);

        OpenMission(world, 1, 2);

        Assert.Equal(["_homePage", "_storyPage", "_mainStoryChaptersPage", "_mainStoryMissionsPage", "_mainStoryMissionDetailPage"], StackNames(world));
        Assert.Equal("3", world.Text("_mainStoryMissionDetailPageNumberCounter"));
        Assert.Equal(Plain(mission.GetRecommendedPrestige()), world.Text("_mainStoryMissionDetailPageRecPrestige"));
        // The Warden alone, at level 1 and rank 1.
        Assert.Equal("2850", world.Text("_mainStoryMissionDetailPageYourPrestige"));
        Assert.Equal(Plain(mission.GetRequiredEnergy()), world.Text("_mainStoryMissionDetailPageEnergyCost"));
        Assert.Equal(RewardsOf(mission), Rewards(world));
        Assert.True(mission.GetRewardCount() >= 2);

        // Goes through all five waves and all six places of each, not only those the mission uses,
        // so that a row or demon which should be hidden is checked too. Waves are numbered from 1
        // and places from 0, and a wave the mission lacks gives an empty list.
        for (int w = 1; w <= 5; w++)
        {
            var enemies = mission.GetEnemies(w);
            Assert.Equal(enemies.Count > 0, world.Visible($"_MSMDPO_wave{w}"));
            for (int k = 0; k < 6; k++)
            {
                Assert.Equal(k < enemies.Count, world.Visible($"_MSMDPO_wave{w}Enemy#{k}"));
                if (k >= enemies.Count)
                    continue;
                Assert.Equal(Picture.Demon(enemies[k]), ((ImageWidget)world.Widget($"_MSMDPO_wave{w}Enemy#{k}")).Picture);
                Assert.Equal($"Lv {Plain(mission.GetEnemyLevels(w)[k])}", world.Text($"_MSMDPO_wave{w}Level#{k}"));
            }
        }
    }

    /// <summary>
    /// Opening a page fills its reward container again, so cards that were not cleared first would
    /// appear twice. The last mission is used first because it fills all five waves and five
    /// rewards, the most likely to leave something behind on the smaller first mission.
    /// </summary>
    [Fact]
    public void A_mission_page_opened_again_shows_its_rewards_once_and_another_mission_only_its_own()
    {
        using var world = World(61);
        OpenMission(world, 2, 19);
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click("StoryMissionItem#19");

        Assert.Equal(RewardsOf(MissionOf(2, 19)), Rewards(world));
        // The numbering must run from 0 to 4 after the second opening; cards added to the old ones
        // would give a longer list.
        Assert.Equal(["RewardItem#0", "RewardItem#1", "RewardItem#2", "RewardItem#3", "RewardItem#4"], world.UI._storyPresenter._rewardContainer.Children.Select(c => c.Name));

        // Two steps back, from the mission to its chapter's missions and from there to the
        // chapters, where another chapter can be chosen.
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click("StoryChapterItem#0");
        world.Click("StoryMissionItem#0");

        Assert.Equal(RewardsOf(MissionOf(0, 0)), Rewards(world));
        Assert.Equal("1", world.Text("_mainStoryMissionDetailPageNumberCounter"));
        // The five waves of the mission before leave no row behind the first mission's fewer.
        int waves = Enumerable.Range(1, 5).TakeWhile(w => MissionOf(0, 0).GetEnemies(w).Count > 0).Count();
        // The first mission must have fewer than five waves, or there would be no row waves + 1 to
        // look at below.
        Assert.InRange(waves, 1, 4);
        Assert.True(world.Visible($"_MSMDPO_wave{waves}"));
        Assert.False(world.Visible($"_MSMDPO_wave{waves + 1}"));
    }

    /// <summary>
    /// Builds its world by hand instead of through World, because the companion has to be in the
    /// store before the menu starts. The mission page first shows the Warden alone, then must show
    /// the sum once the companion has joined.
    /// </summary>
    [Fact]
    public void Back_from_the_team_reopens_the_mission_with_the_new_teams_prestige()
    {
        using var world = new TestWorld().WithResetDoneToday();
        world.Prefs.WriteText("Katherine", "");
        world.Prefs.WriteInt(StoreKeys.CharacterLevel("Katherine"), 12);
        world.Prefs.WriteInt(StoreKeys.MainStory, 30);
        world.Start();
        OpenMission(world, 1, 2);
        Assert.Equal("2850", world.Text("_mainStoryMissionDetailPageYourPrestige"));

        world.Click("_mainStoryMissionDetailPage/OpenEditTeamPage");
        // Finds the companion's tile by the name on it, so the test does not depend on the order
        // of the tiles; First throws if no tile carries that name.
        var katherine = Enumerable.Range(0, world.SupportCharacters.Length)
            .Select(k => $"MainMenu_CharacterTeamItem#{k}")
            .First(item => world.Text($"{item}/_charName") == "Katherine");
        world.Click(katherine);
        // The companion's share is read from the team slot while the team page is open, and gives
        // the expected sum later without repeating the prestige formula here.
        int companion = int.Parse(world.Text("CharacterTeamSlot#0/_prestigeCounter"), CultureInfo.InvariantCulture);
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));

        Assert.Equal(["_homePage", "_storyPage", "_mainStoryChaptersPage", "_mainStoryMissionsPage", "_mainStoryMissionDetailPage"], StackNames(world));
        Assert.Equal(["_mainStoryMissionDetailPage"], ShownPages(world));
        // A companion worth 0 would make the sum equal to the old 2850, and a page that was never
        // refreshed would pass.
        Assert.True(companion > 0);
        Assert.Equal(Plain(2850 + companion), world.Text("_mainStoryMissionDetailPageYourPrestige"));
        Assert.Equal("3", world.Text("_mainStoryMissionDetailPageNumberCounter"));
        Assert.Equal(RewardsOf(MissionOf(1, 2)), Rewards(world));
    }

    /// <summary>
    /// Changes the store behind the open mission page and then steps back page by page. Each page
    /// must show the new values, so going back has to fill a page again and not merely make it
    /// visible.
    /// </summary>
    [Fact]
    public void Back_walks_down_the_story_refilling_each_page_on_the_way()
    {
        using var world = World(30, energy: 90);
        OpenMission(world, 1, 2);
        // Meanwhile the store has moved on: the pages below show it when they come back.
        world.Prefs.WriteInt(StoreKeys.MainStory, 41);
        world.Prefs.WriteInt(nameof(Resources.Energy), 70);

        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        Assert.Equal(["_homePage", "_storyPage", "_mainStoryChaptersPage", "_mainStoryMissionsPage"], StackNames(world));
        Assert.Equal(["_mainStoryMissionsPage"], ShownPages(world));
        Assert.Equal("2", world.Text("_mainStoryMissionsPageChapterCounter"));
        // When the page was first filled, progress 30 made index 9 the current mission. At 41 the
        // whole second chapter, missions 21 to 40, is won, so a row of W proves that the tiles
        // were refilled.
        Assert.Equal(AllWon, Tints(world, "StoryMissionItem", 20));
        Assert.Equal("70 / 140", world.Text("_MSMPO_EnergyCounter"));

        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        Assert.Equal(["_homePage", "_storyPage", "_mainStoryChaptersPage"], StackNames(world));
        Assert.Equal("WWW", Tints(world, "StoryChapterItem", 3));

        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        Assert.Equal(["_homePage", "_storyPage"], StackNames(world));
        Assert.Equal(["_storyPage"], ShownPages(world));

        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        Assert.Equal(["_homePage"], StackNames(world));
        Assert.Equal(["_homePage"], ShownPages(world));
    }

    /// <summary>The hand-off the content's record writes into a store of its own.</summary>
    private static List<KeyValuePair<string, PrefValue>> HandOffOf(MissionData mission)
    {
        // A store of its own holds nothing but what the mission writes, so its snapshot is exactly
        // the set of keys and values a started battle has to find.
        var alone = new MemoryPrefStore();
        mission.SetDataForBattle(alone);
        return [.. alone.Snapshot()];
    }

    /// <summary>
    /// The row with 0 spare fixes the border: energy equal to the cost is enough, and one less is
    /// not. The last row has plenty of energy and is still refused, because the time is not known.
    /// </summary>
    public static TheoryData<int, bool, bool> Starts => new()
    {
        // energy beyond the mission's cost, whether the time is known, whether the battle starts
        { 40, true, true },
        { 0, true, true },
        { -1, true, false },
        { 40, false, false },
    };

    /// <summary>
    /// Covers both outcomes of the start button. On success the energy, the day's used energy, the
    /// mission number, the hand-off and the scene switch must all have changed; on refusal none of
    /// them may have, and the notice is the same whether energy or the time is missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void Starting_a_mission_spends_its_energy_hands_it_off_and_asks_for_the_battle_or_only_says_there_is_too_little(int spare, bool timeKnown, bool starts)
    {
        var mission = MissionOf(1, 2);
        int energy = mission.GetRequiredEnergy() + spare;
        // The current mission starts at 7, which is neither the number 23 that a start writes nor
        // the default 1, so both a write and the lack of one can be seen.
        using var world = World(30, energy, currentMission: 7);
        OpenMission(world, 1, 2);
        string[] stack = StackNames(world);
        int usedToday = world.Prefs.ReadInt(StoreKeys.QuestUsedEnergy);
        if (!timeKnown)
            world.Time.Now = DateTime.MinValue;

        // The press alone, without the frame that would carry out the scene switch.
        world.Host.Click(nameof(MainMenu_GameManager.StartMissionBattle));

        if (starts)
        {
            Assert.Equal(MainMenu_GameManager.BattleSceneName, world.Host.Scenes.PendingSwitch);
            Assert.Equal(energy - mission.GetRequiredEnergy(), world.Energy);
            Assert.Equal(usedToday + mission.GetRequiredEnergy(), world.Prefs.ReadInt(StoreKeys.QuestUsedEnergy));
            Assert.Equal(23, world.Prefs.ReadInt(StoreKeys.CurrentMission));
            // Looks only at the keys of the hand-off, since the world's store holds much else.
            // Single throws if a key is missing, so an entry that was never written fails as
            // surely as a wrong value.
            Assert.All(HandOffOf(mission), p => Assert.Equal(p.Value, world.Prefs.Snapshot().Single(q => q.Key == p.Key).Value));
            Assert.False(world.Visible("_errorsPage"));
            return;
        }

        Assert.Null(world.Host.Scenes.PendingSwitch);
        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(world.Services.Content.Texts["notice.noEnergy"], world.Text("_EPO_mainString"));
        Assert.Equal(energy, world.Energy);
        Assert.Equal(usedToday, world.Prefs.ReadInt(StoreKeys.QuestUsedEnergy));
        Assert.Equal(7, world.Prefs.ReadInt(StoreKeys.CurrentMission));
        // A refused start must stop before the hand-off, or the store would describe a battle that
        // was never begun.
        Assert.False(world.Prefs.Contains(StoreKeys.BattleType));
        Assert.False(world.Prefs.Contains(StoreKeys.BattleLevels));
        Assert.Equal(stack, StackNames(world));
        Assert.Equal(["_mainStoryMissionDetailPage"], ShownPages(world));
    }

    /// <summary>
    /// The number is 20 × chapter + mission + 1 with both indexes from 0. The rows take the two
    /// ends of the first chapter, the first mission after it and the very last one: 2 × 20 + 19 + 1
    /// = 60.
    /// </summary>
    public static TheoryData<int, int, int> MissionNumbers => new()
    {
        // chapter index, mission index, "CurrentMission" after starting it
        { 0, 0, 1 },
        { 0, 19, 20 },
        { 1, 0, 21 },
        { 1, 2, 23 },
        { 2, 19, 60 },
    };

    [Theory]
    [MemberData(nameof(MissionNumbers))]
    public void A_started_mission_is_remembered_by_its_number_across_the_chapters(int chapter, int mission, int number)
    {
        using var world = World(61);
        OpenMission(world, chapter, mission);

        world.Host.Click(nameof(MainMenu_GameManager.StartMissionBattle));

        Assert.Equal(number, world.Prefs.ReadInt(StoreKeys.CurrentMission));
        // Besides the number, the first demon of the first wave must be that of the chosen
        // mission, so the number and the hand-off cannot belong to different missions.
        Assert.Equal(MissionOf(chapter, mission).GetEnemies(1)[0].ToString(), world.Prefs.ReadText("BW1EC_1"));
    }

    /// <summary>
    /// The chapter reopened is (CurrentMission - 1) / 20 + 1 in whole numbers: 20 gives 1, 21 gives
    /// 2 and 45 gives 3. The tints come from MainStory alone, so 23 with 30 shows the second
    /// chapter with 9 won missions, the current one and 10 locked.
    /// </summary>
    public static TheoryData<int, int, string, string> ReturnsToMissions => new()
    {
        // "CurrentMission", "MainStory", the chapter number reopened, its missions' tints
        { 23, 30, "2", new string('W', 9) + "G" + new string('-', 10) },
        { 1, 1, "1", CurrentAt(0) },
        { 20, 21, "1", AllWon },
        { 21, 21, "2", CurrentAt(0) },
        { 60, 61, "3", AllWon },
        // Even a chapter still locked opens when the battle asks for it.
        { 45, 12, "3", AllLocked },
    };

    /// <summary>
    /// The request lies in the store before the menu starts, and the start itself must open the
    /// pages with no click. The pages below the missions are put on the stack as well, so the way
    /// back is the same as if the player had walked there.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReturnsToMissions))]
    public void Back_from_a_battle_the_menu_reopens_the_missions_of_the_chapter_just_played(int current, int mainStory, string chapter, string tints)
    {
        using var world = new TestWorld().WithResetDoneToday();
        world.Prefs.WriteText(StoreKeys.NextPage, MainMenu_GameManager.NextPageMissions);
        world.Prefs.WriteInt(StoreKeys.CurrentMission, current);
        world.Prefs.WriteInt(StoreKeys.MainStory, mainStory);
        world.Start();

        Assert.Equal(["_homePage", "_storyPage", "_mainStoryChaptersPage", "_mainStoryMissionsPage"], StackNames(world));
        Assert.Equal(["_mainStoryMissionsPage"], ShownPages(world));
        Assert.Equal(chapter, world.Text("_mainStoryMissionsPageChapterCounter"));
        Assert.Equal(tints, Tints(world, "StoryMissionItem", 20));
        // The request is used up by clearing its text, while the key stays in the store.
        Assert.True(world.Prefs.Contains(StoreKeys.NextPage));
        Assert.Equal("", world.Prefs.ReadText(StoreKeys.NextPage));

        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        Assert.Equal(["_homePage", "_storyPage", "_mainStoryChaptersPage"], StackNames(world));
        Assert.Equal(["_mainStoryChaptersPage"], ShownPages(world));
    }

    /// <summary>
    /// Joins the two halves that other tests take apart: one store outlives two menus, as it would
    /// between scenes. The first menu is disposed before the second is built, so only the store can
    /// carry the mission number 23 across.
    /// </summary>
    [Fact]
    public void The_road_of_one_mission_from_its_button_to_the_missions_page_after_the_battle()
    {
        var store = new MemoryPrefStore();
        using (var menu = new TestWorld(prefs: store).WithResetDoneToday())
        {
            store.WriteInt(StoreKeys.MainStory, 24);
            menu.Host.Scenes.Register(MainMenu_GameManager.BattleSceneName, (s, m) => new StandInBattle(s, m));
            menu.Start();
            OpenMission(menu, 1, 2);
            menu.Click(nameof(MainMenu_GameManager.StartMissionBattle));
            Assert.Equal(MainMenu_GameManager.BattleSceneName, menu.Host.Scene.Name);
        }

        // The battle is left towards the missions.
        Assert.Equal("StoryMission", store.ReadText(StoreKeys.BattleType));
        store.WriteText(StoreKeys.NextPage, MainMenu_GameManager.NextPageMissions);
        using var back = new TestWorld(prefs: store).Start();

        Assert.Equal(["_homePage", "_storyPage", "_mainStoryChaptersPage", "_mainStoryMissionsPage"], StackNames(back));
        Assert.Equal("2", back.Text("_mainStoryMissionsPageChapterCounter"));
        Assert.Equal(Rgba.Green, ((Button)back.Widget("StoryMissionItem#3")).Tint);
        Assert.Equal(Rgba.White, ((Button)back.Widget("StoryMissionItem#2")).Tint);
        Assert.Equal("", store.ReadText(StoreKeys.NextPage));
    }

    /// <summary>
    /// Guards the balance of the content file. Rules that compare a mission with the one before
    /// hold along the whole story, also across the borders of the chapters, because the missions
    /// are read as one list of sixty.
    /// </summary>
    [Fact]
    public void The_story_has_sixty_missions_that_grow_from_a_lone_demon_to_five_waves_of_six()
    {
        var chapters = Content.Missions.Chapters;
        var all = Content.Missions.All.ToList();

        Assert.Equal(3, chapters.Count);
        Assert.All(chapters, c => Assert.Equal(20, c.Count));
        for (int n = 1; n <= 60; n++)
        {
            var m = all[n - 1];
            string at = $"mission {n}";
            // Counts the waves up to the first empty one, so a gap would hide the waves after it;
            // the check below requires those to be empty. With 2 waves it looks at 3, 4 and 5, and
            // with 5 its range is empty.
            int waves = Enumerable.Range(1, 5).TakeWhile(w => m.GetEnemies(w).Count > 0).Count();
            Assert.True(waves >= 1, at);
            Assert.True(Enumerable.Range(waves + 1, 5 - waves).All(w => m.GetEnemies(w).Count == 0), $"{at} has a wave after an empty one");
            for (int w = 1; w <= waves; w++)
            {
                Assert.InRange(m.GetEnemies(w).Count, 1, 6);
                Assert.Equal(m.GetEnemies(w).Count, m.GetEnemyLevels(w).Count);
                Assert.All(m.GetEnemyLevels(w), level => Assert.InRange(level, 1, 70));
            }

            Assert.True(m.GetRewardCount() >= 2, at);
            Assert.Equal(Resources.Gold, m.GetRewardType(0));
            Assert.Equal(Resources.CharacterExp, m.GetRewardType(1));
            Assert.InRange(m.GetRequiredEnergy(), 6, 12);
            if (n > 1)
            {
                var before = all[n - 2];
                // Prestige must rise with each mission, while energy and gold may stay level but
                // not fall. The first mission has nothing before it to compare with.
                Assert.True(m.GetRecommendedPrestige() > before.GetRecommendedPrestige(), $"{at} is recommended no more prestige than the one before");
                Assert.True(m.GetRequiredEnergy() >= before.GetRequiredEnergy(), $"{at} costs less energy than the one before");
                Assert.True(m.GetRewardValue(0) >= before.GetRewardValue(0), $"{at} pays less gold than the one before");
            }

            // Legendary demons and souls wait for the last chapter.
            bool legendary = Enumerable.Range(1, waves).Any(w => m.GetEnemies(w).Contains(Enemies.LegendaryDemon));
            // Reads as a rule with a condition: up to mission 40 there may be no legendary demon,
            // and from 41 there may be one but need not be.
            Assert.True(n > 40 || !legendary, $"{at} has a legendary demon");
            Assert.True(n > 40 || !Enumerable.Range(0, m.GetRewardCount()).Any(i => m.GetRewardType(i) is Resources.MythicalSoul or Resources.LegendarySoul), $"{at} pays high souls");
        }

        // The first battle is a lone level-1 common demon a wave, a few waves long.
        var first = all[0];
        int firstWaves = Enumerable.Range(1, 5).TakeWhile(w => first.GetEnemies(w).Count > 0).Count();
        Assert.InRange(firstWaves, 2, 5);
        Assert.All(Enumerable.Range(1, firstWaves), w =>
        {
            Assert.Equal([Enemies.CommonDemon], first.GetEnemies(w));
            Assert.Equal([1], first.GetEnemyLevels(w));
        });
        Assert.Equal(6, first.GetRequiredEnergy());
        // Exactly the two rewards that each mission has to begin with, gold and experience.
        Assert.Equal(2, first.GetRewardCount());
        // The Warden alone at level 1 is ready for the first mission.
        Assert.InRange(first.GetRecommendedPrestige(), 1, 2850);

        var last = all[59];
        Assert.All(Enumerable.Range(1, 5), w => Assert.Equal(6, last.GetEnemies(w).Count));
        Assert.Equal(12, last.GetRequiredEnergy());
        Assert.True(last.GetRecommendedPrestige() >= 100_000);
        Assert.InRange(last.GetEnemyLevels(5).Max(), 60, 70);
    }

    /// <summary>
    /// Fills the store with very large resources, a full team at level 100 and the whole story won,
    /// then opens each story page and mission. Long numbers are what would break a label's box, so
    /// the layout is checked with them in place.
    /// </summary>
    [Fact]
    public void Every_missions_page_holds_the_largest_values_a_player_can_reach()
    {
        using var world = new TestWorld();
        foreach (var resource in Enum.GetValues<Resources>())
            world.Prefs.WriteInt(resource.ToString(), 99_999_999);
        world.Prefs.WriteInt(StoreKeys.MainCharacterLevel, 100);
        world.Prefs.WriteInt(StoreKeys.MainCharacterRank, 5);
        string[] team = ["Katherine", "Alexia", "Estrella", "Saber"];
        for (int i = 0; i < team.Length; i++)
        {
            world.Prefs.WriteText(team[i], "");
            world.Prefs.WriteInt(StoreKeys.CharacterLevel(team[i]), 100);
            world.Prefs.WriteInt(StoreKeys.CharacterRank(team[i]), 5);
            world.Prefs.WriteInt(StoreKeys.CharacterConstellation(team[i]), 6);
            // Team slots count from 1 while the array counts from 0, so the first name goes to
            // slot 1 and the fourth to slot 4.
            world.Prefs.WriteText(StoreKeys.TeamSlot(i + 1), team[i]);
        }

        world.Prefs.WriteInt(StoreKeys.MainStory, 61);
        world.Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        // Problems from all the pages are gathered and asserted once at the end, so one run lists
        // every page that does not fit, each under its own description.
        var problems = new List<string>();
        LayoutChecks.Check(world.Scene.Root, "the story page", problems);
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));
        LayoutChecks.Check(world.Scene.Root, "the chapters", problems);
        for (int c = 0; c < 3; c++)
        {
            world.Click($"StoryChapterItem#{c}");
            LayoutChecks.Check(world.Scene.Root, $"chapter {c + 1}", problems);
            for (int m = 0; m < 20; m++)
            {
                world.Click($"StoryMissionItem#{m}");
                LayoutChecks.Check(world.Scene.Root, $"mission {MissionManager.MissionNumber(c, m)}", problems);
                world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
            }

            world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        }

        Assert.Empty(problems);
        Assert.Equal("99999999 / 140", world.Text("_MSCPO_EnergyCounter"));
        // Makes sure the pages were tested with a truly large team: seven characters or more,
        // where the Warden alone at level 1 has four. The label still holds the text of the
        // mission opened last, though that page is closed by now.
        Assert.True(world.Text("_mainStoryMissionDetailPageYourPrestige").Length >= 7, "the team was not at its largest");
    }

    /// <summary>
    /// Each entry changes a freshly parsed tree in place, in one way only, so the refusal can be
    /// put down to that change. Copied nodes go through DeepClone because a JsonNode that already
    /// has a parent cannot be added elsewhere. The demon given as "2" and the one given as two
    /// names are forms that Enum.Parse accepts on its own, yet the loader must refuse them. Energy
    /// of 141 is one above the maximum of 140.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonNode>> Breaks = new()
    {
        ["an amount missing"] = root => Mission(root, 0, 1)["rewardValues"]!.AsArray().RemoveAt(0),
        ["no amounts"] = root => Mission(root, 0, 0)["rewardValues"] = new JsonArray(),
        ["a sixth wave"] = root => Mission(root, 2, 19)["waves"]!.AsArray().Add(Mission(root, 2, 19)["waves"]![0]!.DeepClone()),
        ["a seventh demon"] = root =>
        {
            // The last mission is used because its waves already hold six demons, so a single
            // addition goes over the limit.
            var wave = Mission(root, 2, 19)["waves"]![2]!;
            wave["enemies"]!.AsArray().Add("CommonDemon");
            // A level is added together with the demon, so the two lists stay equally long and the
            // only thing left to refuse is the number of demons.
            wave["levels"]!.AsArray().Add(60);
        },
        ["an empty wave"] = root => Mission(root, 1, 8)["waves"]!.AsArray().Insert(0, new JsonObject { ["enemies"] = new JsonArray(), ["levels"] = new JsonArray() }),
        ["no waves"] = root => Mission(root, 0, 3)["waves"] = new JsonArray(),
        ["a demon that does not exist"] = root => Mission(root, 0, 7)["waves"]![0]!["enemies"]![0] = "GoblinDemon",
        ["a demon by number"] = root => Mission(root, 0, 7)["waves"]![0]!["enemies"]![0] = "2",
        ["two demons in one name"] = root => Mission(root, 0, 7)["waves"]![0]!["enemies"]![0] = "CommonDemon, RareDemon",
        ["a reward that does not exist"] = root => Mission(root, 1, 0)["rewardTypes"]![1] = "Diamonds",
        ["a level missing"] = root => Mission(root, 0, 12)["waves"]![1]!["levels"]!.AsArray().RemoveAt(0),
        ["a level of 0"] = root => Mission(root, 0, 2)["waves"]![0]!["levels"]![0] = 0,
        ["more energy than can be held"] = root => Mission(root, 2, 0)["requiredEnergy"] = 141,
        ["a prestige below 0"] = root => Mission(root, 0, 5)["recommendedPrestige"] = -5,
        ["no prestige"] = root => Mission(root, 0, 5).AsObject().Remove("recommendedPrestige"),
        ["a chapter of nineteen"] = root => root["chapters"]![1]!["missions"]!.AsArray().RemoveAt(19),
        ["a chapter of twenty-one"] = root => root["chapters"]![2]!["missions"]!.AsArray().Add(Mission(root, 2, 0).DeepClone()),
        ["two chapters"] = root => root["chapters"]!.AsArray().RemoveAt(2),
    };

    /// <summary>
    /// Returns the node inside the tree, not a copy, so what a break does to it changes the root
    /// that is written out afterwards. Both indexes count from 0.
    /// </summary>
    private static JsonNode Mission(JsonNode root, int chapter, int mission) => root["chapters"]![chapter]!["missions"]![mission]!;

    /// <summary>
    /// The error gives the place by indexes from 0 and the mission by its story number:
    /// chapters[1].missions[8] is 20 + 8 + 1 = 29. A chapter of the wrong length is named without a
    /// mission, and a wrong number of chapters is laid to the file itself. The first column must
    /// match a key of Breaks.
    /// </summary>
    public static TheoryData<string, string, string> BrokenMissions => new()
    {
        // what breaks, the record named, the field named
        { "an amount missing", "chapters[0].missions[1] (mission 2)", "'rewardValues'" },
        { "no amounts", "chapters[0].missions[0] (mission 1)", "'rewardValues'" },
        { "a sixth wave", "chapters[2].missions[19] (mission 60)", "'waves'" },
        { "a seventh demon", "chapters[2].missions[19] (mission 60)", "'waves[2].enemies'" },
        { "an empty wave", "chapters[1].missions[8] (mission 29)", "'waves[0].enemies'" },
        { "no waves", "chapters[0].missions[3] (mission 4)", "'waves'" },
        { "a demon that does not exist", "chapters[0].missions[7] (mission 8)", "'waves[0].enemies[0]'" },
        { "a demon by number", "chapters[0].missions[7] (mission 8)", "'waves[0].enemies[0]'" },
        { "two demons in one name", "chapters[0].missions[7] (mission 8)", "'waves[0].enemies[0]'" },
        { "a reward that does not exist", "chapters[1].missions[0] (mission 21)", "'rewardTypes[1]'" },
        { "a level missing", "chapters[0].missions[12] (mission 13)", "'waves[1].levels'" },
        { "a level of 0", "chapters[0].missions[2] (mission 3)", "'waves[0].levels[0]'" },
        { "more energy than can be held", "chapters[2].missions[0] (mission 41)", "'requiredEnergy'" },
        { "a prestige below 0", "chapters[0].missions[5] (mission 6)", "'recommendedPrestige'" },
        { "no prestige", "chapters[0].missions[5] (mission 6)", "'recommendedPrestige'" },
        { "a chapter of nineteen", "chapters[1]", "'missions'" },
        { "a chapter of twenty-one", "chapters[2]", "'missions'" },
        { "two chapters", "missions.json", "'chapters'" },
    };

    /// <summary>
    /// Takes the embedded file, applies the one break, turns the tree back into text and loads it.
    /// The message must name the file first, then the place and the field, so that whoever edits
    /// the file can find the entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenMissions))]
    public void A_broken_missions_file_is_refused_naming_the_file_the_mission_and_the_field(string breaks, string record, string field)
    {
        var root = JsonNode.Parse(ContentLoader.ReadEmbedded(ContentLoader.MissionsFile))!;
        Breaks[breaks](root);

        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadMissions(root.ToJsonString()));

        Assert.StartsWith("missions.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(record, error.Message, StringComparison.Ordinal);
        Assert.Contains(field, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The unbroken file goes through the same parsing and writing as the broken ones and must
    /// load, which shows that the refusals come from the breaks and not from the round trip.
    /// </summary>
    [Fact]
    public void The_missions_file_as_built_into_the_game_loads_and_every_break_of_the_table_is_one()
    {
        var root = JsonNode.Parse(ContentLoader.ReadEmbedded(ContentLoader.MissionsFile))!;

        Assert.Equal(60, ContentLoader.LoadMissions(root.ToJsonString()).All.Count());
        // Both lists are sorted, so their order does not matter. A break without an expected
        // message, or a row without a break, fails here instead of being left untested.
        Assert.Equal(Breaks.Keys.Order(), BrokenMissions.Select(row => (string)row[0]).Order());
    }
}

/// <summary>A stand-in for the battle scene, so the main menu can ask for it by name.</summary>
internal sealed class StandInBattle(GameServices services, SceneManager scenes) : Scene(MainMenu_GameManager.BattleSceneName, services, scenes)
{
    /// <summary>
    /// Nothing has to happen here: the scene need only exist under the battle's name for the switch
    /// to complete, and it leaves the store as the menu wrote it.
    /// </summary>
    public override void Start()
    {
    }
}
