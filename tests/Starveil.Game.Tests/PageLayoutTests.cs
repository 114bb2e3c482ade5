/*
 * Puts the main menu into many states and collects what LayoutChecks finds wrong in its widget
 * tree, so a passing test is one whose list of problems stays empty. WalkPages goes through a
 * root's pages and returns its findings, while Check and CheckDialogs look at the tree as it
 * stands and append to a list handed in, which lets several states share one assertion. States
 * come from values stored before Start, from pages opened in order, or from dialogs. Two tests
 * feed the checks broken trees to show that they do report, and others pin exact rectangles or
 * look for characters the font lacks.
 */
using System.Collections;
using System.Reflection;
using Starveil.Game.Characters;
using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Tests;

/// <summary>
/// Every page of every scene, shown in turn with each of its hidden parts, laid out with the
/// font's own metrics: nothing sticks out of its parent or the canvas, no text overflows, no
/// two touchable widgets overlap outside a dialog, every picture is one the renderer draws.
/// A new page is checked by being a page of the scene.
/// </summary>
public sealed class PageLayoutTests
{
    [Fact]
    public void Every_page_of_the_main_menu_is_laid_out_cleanly()
    {
        using var world = new TestWorld().Start();

        var problems = LayoutChecks.WalkPages(world.Host.Scene.Root);

        Assert.Empty(problems);
    }

    [Fact]
    public void The_home_page_holds_large_counters_and_a_long_save_notice()
    {
        using var world = new TestWorld().Start();
        // Goes straight to the presenter, past the store, so the counters and the name can be as
        // wide as the test likes.
        world.UI.SetHomePageMoneyCounters(9_999_999, 999_999, 140, 140);
        world.UI.SetHomePagePlayerName("Aurelianna Starwhisper");
        // Four sentences joined by line breaks make the notice at least four lines tall.
        world.Scene.SaveNotice.Show(MainMenuScene.SaveNoticeTitle, string.Join("\n", Enumerable.Repeat("The save could not be read; it was moved aside and kept, and a new save was started.", 4)));

        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
    }

    [Fact]
    public void Every_page_holds_the_largest_values_a_player_can_reach()
    {
        using var world = new TestWorld();
        // A resource is stored under the name of its enum member, so one added to the enum is
        // filled here without a change.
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
            // Team slots count from 1, so index 0 goes to TeamSlot(1).
            world.Prefs.WriteText(StoreKeys.TeamSlot(i + 1), team[i]);
        }

        world.Start();
        var ui = world.UI;
        var gm = world.GameManager;
        // The order matters: the ability page and the support upgrade calls below take no
        // character, so the detail page has to be opened for Katherine before them.
        ui.OpenSelectTypeOfCharactersPage();
        ui.OpenMainCharacterPage();
        ui.OpenSupportCharactersPage();
        gm.OpenSupportCharacterDetailPage(world.Scene.CharactersPull.FindCharacter("Katherine")!);
        ui.OpenSupportCharacterAbilityPage();
        ui.OpenEditTeamPage();
        // Every upgrade page filled as it would be at the top of its range, whatever the character's state.
        gm.MainCharacterUpgradeLevelPageInitData();
        gm.MainCharacterUpgradeRankPageInitData();
        gm.SupportCharacterUpgradeLevelPageInitData();
        gm.SupportCharacterUpgradeRankPageInitData();
        // Puts the notice up as well, so that its banner holds a real message during the walk.
        ui.ShowErrorNotEnoughSlots();

        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
        // Proves that the upgrade page was really filled; empty labels would have passed the walk
        // just as well.
        Assert.Equal("99999999", world.Text("_supportCharacterUpgradeLevel_CurrentExpCounter"));
    }

    /// <summary>
    /// A rich player's gold sits in its pill at the size of the gems and the energy beside it,
    /// on every page with a money bar, instead of shrinking to fit a narrow pill.
    /// </summary>
    [Fact]
    public void A_rich_players_counters_share_one_size_on_every_page()
    {
        using var world = new TestWorld();
        world.Prefs.WriteInt(nameof(Resources.Gold), 20_136_993);
        world.Prefs.WriteInt(nameof(Resources.Gems), 999_999);
        // Energy is shown as a pair, so a full store gives the "140 / 140" looked for at the end.
        world.Prefs.WriteInt(nameof(Resources.Energy), MainMenu_GameManager.maxEnergy);
        world.Start();
        var ui = world.UI;
        Action[] pages =
        [
            ui.OpenHomePage, ui.OpenSelectTypeOfCharactersPage, ui.OpenMainCharacterPage, ui.OpenSupportCharactersPage,
            ui.OpenEditTeamPage, ui.OpenGachaPage, ui.OpenSummonHistoryPage, ui.OpenStoryPage, ui.OpenMainStoryChaptersPage,
            ui.OpenEventsPage, ui.OpenStorePage, ui.OpenQuestsPage, ui.OpenMainCharacterUpgradeLevelPage, ui.OpenMainCharacterUpgradeRankPage,
        ];
        var seen = new List<string>();
        foreach (var open in pages)
        {
            open();
            // Finds the counters by name, as shown labels ending in "Counter" directly inside a
            // parent ending in "Pill", so pages need no list of their own here.
            var counters = world.Host.Scene.Root.Descendants().OfType<Label>()
                .Where(l => l.IsShownInHierarchy && l.Parent?.Name.EndsWith("Pill", StringComparison.Ordinal) == true && l.Name.EndsWith("Counter", StringComparison.Ordinal))
                .ToList();
            // A page where nothing matches fails, since renamed widgets would otherwise skip the
            // size check unnoticed.
            Assert.NotEmpty(counters);
            foreach (var counter in counters)
            {
                Assert.True(counter.Fitted.Fits, $"{counter.Name} '{counter.Text}' is cut");
                // A label that had to shrink reports a smaller fitted size than the bar's own,
                // even though its text still fits.
                Assert.True(counter.Fitted.FontSize == MoneyBar.CounterFontSize, $"{counter.Name} '{counter.Text}' shows at {counter.Fitted.FontSize}");
                seen.Add(counter.Text);
            }
        }

        // The texts gathered over all pages must include the saved amounts, which shows that the
        // labels measured were filled from the store.
        Assert.Contains("20136993", seen);
        Assert.Contains("999999", seen);
        Assert.Contains("140 / 140", seen);
    }

    /// <summary>
    /// A revealed companion stands clear of its rank, its name and the button under it. None of
    /// the figure, the rank or the name takes the touch, so the walk lets them meet; a figure
    /// with its feet under the button looks broken all the same.
    /// </summary>
    [Fact]
    public void The_revealed_companion_stands_clear_of_its_rank_its_name_and_the_next_button()
    {
        using var world = new TestWorld();
        // One ticket pays for the single summon below.
        world.Prefs.WriteInt(nameof(Resources.CommonTicket), 1);
        world.Start();
        world.Click("OpenGachaPage");
        world.Click("CommonSummon1x");
        world.Click("ActivateGacha");

        var figure = world.Widget("_GOPO_CharFullImage");
        // A hidden widget still has a rectangle, so without this the comparison could pass on a
        // figure nobody sees. The same goes for the three widgets in the loop.
        Assert.True(figure.IsShownInHierarchy);
        foreach (string name in new[] { "_GOPO_CharRankIcon", "_GOPO_CharName", "ShowNextGacha" })
        {
            var other = world.Widget(name);
            Assert.True(other.IsShownInHierarchy, $"{name} is hidden");
            var overlap = figure.AbsoluteRect.Intersect(other.AbsoluteRect);
            Assert.True(overlap.IsEmpty, $"the figure {figure.AbsoluteRect} meets {name} {other.AbsoluteRect}");
        }
    }

    /// <summary>
    /// The reward page of a ten-fold summon that gave companions, new and owned ones, keeps the
    /// layout rules with every card's portrait, frame and tag shown.
    /// </summary>
    [Fact]
    public void The_reward_page_holds_companions_with_their_portraits_and_tags()
    {
        // Eight SSRs and the rest gold: Saber new and then again, the others new.
        var dice = Summons.Dice([.. Enumerable.Range(0, 8).SelectMany(i => Summons.SSR(i % 2 == 0 ? 4 : i / 2)), .. Summons.Gold(4000), .. Summons.Gold(5000)]);
        // The SSR arguments work out as 4, 0, 4, 1, 4, 2, 4, 3: one companion four times and four
        // others once each. With the two gold results that makes the ten of the summon, paid for
        // by ten tickets.
        using var world = Summons.World(dice, commonTickets: 10).Start();
        Summons.Press(world, Summons.Common10x);
        world.Click(nameof(MainMenu_GameManager.SkipGacha));

        // Every visible card must have a `_rewardTag`, but it may be hidden, so only the shown
        // ones count: eight for the companions and none for the gold.
        var tags = world.UI._summonPresenter._RPO_container.Children.Where(c => c.Visible).Select(c => c.Find("_rewardTag")!).Where(t => t.IsShownInHierarchy).ToList();
        Assert.Equal(8, tags.Count);
        Assert.Contains(tags, t => ((Label)t).Text == RewardItem.ConstellationTag);
        var problems = new List<string>();
        // Check leaves the tree as it is, so the cards are judged as this summon filled them.
        LayoutChecks.Check(world.Host.Scene.Root, "the reward page of companions", problems);
        Assert.Empty(problems);
    }

    /// <summary>Each constellation's texts of every ability, on the ability page, fit their boxes.</summary>
    [Fact]
    public void Every_ability_text_fits_the_ability_page()
    {
        using var world = new TestWorld();
        foreach (var c in world.Services.Content.SupportCharacters)
            world.Prefs.WriteInt(StoreKeys.CharacterLevel(c.SoftName.ToString()), 77);
        world.Start();
        var problems = new List<string>();
        foreach (var character in world.SupportCharacters)
        {
            world.GameManager.OpenSupportCharacterDetailPage(character);
            world.UI.OpenSupportCharacterAbilityPage();
            // The upper bound is included: constellation 0 and the highest one both have texts to
            // fit.
            for (int c = 0; c <= SupportCharacter._maxConst; c++)
            {
                // Swaps the texts on the page already open, and each round is checked before the
                // next one replaces them.
                world.GameManager.SupportCharacterAbilityPageInitDataForConstellation(c);
                LayoutChecks.Check(world.Host.Scene.Root, $"{character.KeyName} at constellation {c}", problems);
            }

            // Leaves the ability page, so the next character starts from the same place and the
            // stack does not gain one for each character.
            world.UI.BackToPreviousPage();
        }

        Assert.Empty(problems);
    }

    /// <summary>A new player's story and quests, and a rich player's: the frontier, energy spent and bonus battles today, the quests claimed.</summary>
    public static TheoryData<string, int, int, int, int[]> StoryAndQuestSaves => new()
    {
        { "new", 1, 0, 0, [] },
        { "rich", 29, 240, 4, [2, 3, 6] },
    };

    [Theory]
    [MemberData(nameof(StoryAndQuestSaves))]
    public void The_story_and_quest_pages_hold_their_marks_cleanly_and_the_quest_columns_line_up(string save, int mainStory, int usedEnergy, int bonuses, int[] claimed)
    {
        using var world = new TestWorld().WithResetDoneToday();
        world.Prefs.WriteInt(StoreKeys.MainStory, mainStory);
        world.Prefs.WriteInt(StoreKeys.QuestUsedEnergy, usedEnergy);
        world.Prefs.WriteInt(StoreKeys.QuestEventBonuses, bonuses);
        // A claim wins over the rest, then quest 2 is finished and the others are not. The new
        // player therefore shows finished and unfinished quests, and the rich one claimed and
        // unfinished, so the two saves cover all three states.
        for (int q = 1; q <= 9; q++)
            world.Prefs.WriteText(StoreKeys.Quest(q), claimed.Contains(q) ? StoreKeys.QuestClaimed : q == 2 ? StoreKeys.QuestFinished : StoreKeys.QuestNotFinished);
        world.Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));
        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
        // Chapters hold 20 missions and their items count from 0: mission 1 gives 0 / 20 = 0, and
        // mission 29 gives 28 / 20 = 1.
        world.Click($"StoryChapterItem#{(mainStory - 1) / 20}");
        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
        world.UI.OpenQuestsPage();

        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
        // A done quest's tick, shown or not, moves nothing: its counter, rewards and button stand where every row's do.
        foreach (string part in new[] { "Counter", "Rewards", "Button" })
        {
            // Collects the different left edges of one part over the rows; a straight column
            // leaves exactly one. Quest 2 is passed over for the counter only, and its rewards and
            // button still have to line up.
            var lefts = Enumerable.Range(1, 9).Where(q => q != 2 || part != "Counter").Select(q => world.Widget($"_quest{q}{part}").AbsoluteRect.X).Distinct();
            Assert.True(lefts.Count() == 1, $"{save}: the quests' {part} columns start at {string.Join(", ", lefts)}");
        }
    }

    [Fact]
    public void A_page_built_by_the_frame_is_laid_out_cleanly()
    {
        // No TestWorld here: the frame is built on a bare canvas, so the result depends on
        // PageFrame alone.
        var root = new Panel("Root", new Rect(0, 0, 1920, 1080));
        var frame = PageFrame.Build("_storyPage", "Story of the Veil", "ClosePage", () => { });
        root.Add(frame.Page);
        frame.Money.Show(123456, 7890, 12, 140);
        var list = frame.Body.Add(new ScrollView("_storyPageMissions") { Width = Dim.Full, Height = Dim.Full, Arrangement = Arrangement.Column, Spacing = 16 });
        // Sixty rows of 120 with 59 gaps of 16 come to 8144, far more than the body's height of
        // 870, so content running on inside a scroll view must not count as sticking out.
        for (int i = 0; i < 60; i++)
            list.Add(new Button($"StoryMissionItem#{i}", text: $"Mission {i + 1}", onClick: () => { }) { Width = Dim.Full, Height = 120 });

        Assert.Empty(LayoutChecks.WalkPages(root));
        // The body ends at 40 + 1840 = 1880 and 170 + 870 = 1040, and the money bar's right edge,
        // 930 + 950, falls on the same 1880.
        Assert.Equal(new Rect(40, 170, 1840, 870), frame.Body.AbsoluteRect);
        Assert.Equal(new Rect(930, 48, 950, 96), frame.Money.Bar.AbsoluteRect);
        Assert.Equal("ClosePage", frame.Back!.Name);
    }

    /// <summary>Each dialog the main menu can put up over the home page, put up as the game does.</summary>
    public static TheoryData<string> Dialogs => ["set-aside notice", "error dialog"];

    /// <summary>
    /// Any name but "set-aside notice" takes the error path, so a dialog added to the table needs a
    /// branch here.
    /// </summary>
    private static void ShowDialog(TestWorld world, string dialog)
    {
        if (dialog == "set-aside notice")
        {
            world.Scene.SaveNotice.Show(MainMenuScene.SaveNoticeTitle, "Your save file could not be read, so it was kept aside as\nsave.db.damaged-20250120-153000\nin the game's data folder, and a new journey begins.");
            return;
        }

        // A frame whose action throws: the host undoes it, rebuilds the scene and puts the dialog up.
        world.Scheduler.ScheduleCall(new object(), "Fail", 0, () => throw new InvalidOperationException("the action fails"));
        world.Host.RunFrame(1.0 / 60.0);
        world.Host.RunFrame(1.0 / 60.0);
        // A missing ErrorNotice gives null, which fails this assertion just as a hidden one does.
        Assert.True(world.Host.ErrorNotice?.IsShown, "the failed frame put up no dialog");
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_dialog_over_the_home_page_is_laid_out_cleanly_and_covers_every_touchable_widget_beneath(string dialog)
    {
        using var world = new TestWorld().Start();
        world.Host.RunFrame(1.0 / 60.0);
        ShowDialog(world, dialog);
        // Read only after the dialog is up: the error path rebuilds the scene, and a root taken
        // earlier would belong to the old one.
        var root = world.Host.Scene.Root;
        var problems = new List<string>();

        LayoutChecks.Check(root, dialog, problems);
        // Check judges the layout, and CheckDialogs looks for touchable widgets the dialog leaves
        // uncovered.
        LayoutChecks.CheckDialogs(root, dialog, problems);

        Assert.Empty(problems);
    }

    [Fact]
    public void The_error_dialog_is_laid_out_as_the_notice_is_and_wraps_a_long_message()
    {
        using var world = new TestWorld().Start();
        ShowDialog(world, "error dialog");
        var root = world.Host.Scene.Root;
        string card = $"{GameHost.ErrorNoticeName}Card";
        // The sentences are joined by spaces, so any line break in the result comes from wrapping.
        world.Host.ErrorNotice!.Show(GameHost.ErrorNoticeTitle, string.Join(" ", Enumerable.Repeat("That action could not be finished and was undone.", 5)));
        var problems = new List<string>();

        LayoutChecks.Check(root, "a long error", problems);

        Assert.Empty(problems);
        // Both cards must have the same rectangle, so neither the longer text nor a change to one
        // dialog may move them apart.
        Assert.Equal(world.Widget("_startupNoticeCard").AbsoluteRect, world.Widget(card).AbsoluteRect);
        Assert.True(root.Find<Label>($"{GameHost.ErrorNoticeName}Text")!.Fitted.Lines.Count >= 3);
        world.Host.Click(GameHost.CloseErrorNotice);
        Assert.False(world.Host.ErrorNotice.IsShown);
    }

    [Fact]
    public void The_dialog_check_catches_a_button_left_uncovered()
    {
        var root = new Panel("Root", new Rect(0, 0, 1920, 1080));
        var page = root.Add(new Panel("_page", new Rect(0, 0, 1920, 1080)));
        page.Add(new Button("Beneath", new Rect(100, 100, 200, 100), onClick: () => { }));
        page.Add(new Button("Beside", new Rect(1500, 900, 200, 100), onClick: () => { }));
        // Covers x from 0 to 960: "Beneath", at 100 to 300, lies wholly under it, and "Beside", at
        // 1500 to 1700, wholly outside.
        root.Add(new Panel("_halfCover", new Rect(0, 0, 960, 1080)) { BlocksInput = true });
        var problems = new List<string>();

        LayoutChecks.CheckDialogs(root, "half cover", problems);

        Assert.Contains(problems, p => p.Contains("'Beside'", StringComparison.Ordinal));
        // The covered button must stay out of the report, or a check that complained about
        // everything would pass too.
        Assert.DoesNotContain(problems, p => p.Contains("'Beneath'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_checks_catch_text_that_overflows_and_widgets_that_stick_out()
    {
        var root = new Panel("Root", new Rect(0, 0, 1920, 1080));
        var page = root.Add(new Panel("_brokenPage", new Rect(0, 0, 1920, 1080)));
        var card = page.Add(new Panel("card", new Rect(100, 100, 300, 200)));
        card.Add(new Label("long", new Rect(0, 0, 300, 40), "A text far too long for a line of this width", 40));
        // Reaches 350 by 250 inside a card of 300 by 200, so it sticks out by 50 both ways.
        card.Add(new Widget("outside", new Rect(250, 150, 100, 100)));
        page.Add(new Button("a", new Rect(1000, 100, 200, 100), onClick: () => { }));
        // Runs from 1100 while "a" ends at 1200, and from 150 while "a" ends at 200, which leaves
        // a shared area of 100 by 50.
        page.Add(new Button("b", new Rect(1100, 150, 200, 100), onClick: () => { }));

        var problems = LayoutChecks.WalkPages(root);

        // Looks only for the widget names and a key word, so the wording of a problem can change
        // as long as it names the culprits.
        Assert.Contains(problems, p => p.Contains("long", StringComparison.Ordinal) && p.Contains("text", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("outside", StringComparison.Ordinal) && p.Contains("card", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'a'", StringComparison.Ordinal) && p.Contains("'b'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_home_page_keeps_its_places()
    {
        using var world = new TestWorld().Start();
        // Sets the time status outright, so the places are measured in one fixed state.
        world.UI.SetHomePageTimeStatus(false);

        // These are absolute positions, and moving a container moves what it holds. The money bar
        // and the energy pill both end at x = 1880, so a change to one width has to keep that
        // edge.
        Assert.Equal(new Rect(40, 32, 620, 150), world.Widget("_homePagePlayerCard").AbsoluteRect);
        Assert.Equal(new Rect(200, 54, 440, 56), world.Widget("_homePagePlayerName").AbsoluteRect);
        Assert.Equal(new Rect(930, 48, 950, 96), world.Widget("_homePageMoneyBar").AbsoluteRect);
        Assert.Equal(new Rect(1546, 48, 334, 96), world.Widget("_homePageEnergyPill").AbsoluteRect);
        Assert.Equal(new Rect(1622, 70, 176, 52), world.Widget("_homePageEnergyCounter").AbsoluteRect);
        Assert.Equal(new Rect(1090, 345, 740, 400), world.Widget("_homePageWardenCard").AbsoluteRect);
        Assert.Equal(new Rect(1560, 641, 230, 56), world.Widget("_homePageAttackCounter").AbsoluteRect);
        Assert.Equal(new Rect(1090, 765, 740, 120), world.Widget("_homePageOfflineBadge").AbsoluteRect);
        Assert.Equal(new Rect(40, 225, 150, 388), world.Widget("_homePageRail").AbsoluteRect);
        // The outside links are credits at the foot of the left side, set apart from the rail's
        // sections and quieter than them: small lines, not round buttons.
        Assert.Equal(new Rect(40, 956, 330, 84), world.Widget("_homePageCredits").AbsoluteRect);
        Assert.Equal(new Rect(40, 1000, 330, 40), world.Widget("_homePageCredits/OpenLink#1").AbsoluteRect);
        Assert.All(new[] { "OpenLink#0", "OpenLink#1" }, link => Assert.Equal(ButtonStyle.Area, ((Button)world.Widget(link)).Style));
        // The sections sit at the bottom right and grow to the left as sections are added.
        Assert.Equal(new Rect(400, 908, 1480, 132), world.Widget("_homePageDock").AbsoluteRect);
    }

    [Fact]
    public void Every_character_of_the_content_and_the_pages_is_in_the_fonts_atlas()
    {
        using var world = new TestWorld().Start();
        var texts = new List<string>();
        Strings(world.Services.Content, texts, []);
        // Takes hidden widgets too, as nothing filters the descendants; kinds other than labels
        // and buttons add an empty text, which has no characters to check.
        texts.AddRange(world.Host.Scene.Root.Descendants().Select(w => w switch
        {
            Label l => l.Text,
            Button b => b.Text,
            _ => "",
        }));

        // Goes by runes and not by chars, so a character made of a surrogate pair is looked up as
        // one code point. A line break is left out because it is not drawn.
        var missing = texts.SelectMany(t => t.EnumerateRunes()).Where(r => r.Value != '\n' && !TextGlyphs.Covers(r.Value)).Distinct().ToList();

        // Guards against a walk that finds next to nothing and so reports nothing missing.
        Assert.True(texts.Count > 50);
        Assert.Empty(missing);
    }

    /// <summary>Every text reachable from the content's records.</summary>
    private static void Strings(object? value, List<string> into, HashSet<object> seen)
    {
        switch (value)
        {
            case null:
                return;
            // Has to come before the IEnumerable case: a string is also a sequence of chars, and
            // its text would be lost one primitive at a time.
            case string s:
                into.Add(s);
                return;
            // A dictionary comes through here as key and value pairs, whose Key and Value are then
            // followed as properties.
            case IEnumerable items:
                foreach (var item in items)
                    Strings(item, into, seen);
                return;
            default:
                break;
        }

        var type = value.GetType();
        // Primitives and enums hold no text. Adding to the set fails for an object already met,
        // which ends cycles; the set goes by Equals, so equal records are read once.
        if (type.IsPrimitive || type.IsEnum || !seen.Add(value))
            return;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An indexer needs arguments and cannot be read this way, so it is passed over.
            if (property.GetIndexParameters().Length == 0)
                Strings(property.GetValue(value), into, seen);
        }
    }
}
