/*
 * Plays the daily quests through a simulated game and checks both the stored save and the widgets
 * on screen. Day writes a save, Start brings the game up over it, and Click presses widgets by
 * name; opening the quests page is the step that turns a reached goal into a stored Finished
 * status. A tap on a finished quest then pays it and stores Claimed. Wallet and QuestButton read
 * the result back, and the nine quests are told apart only by the number inside the store key and
 * widget names.
 */
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.Quests;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The daily quests as a player meets them: the quests page opened from the home page, each
/// quest's counter and button, and the rewards paid by tapping it, at most once a day.
/// </summary>
public sealed class QuestTests
{
    /// <summary>
    /// The four starting amounts are not zero, so a claim must add to what the player holds; a
    /// reward written over the old amount would fail the comparison.
    /// </summary>
    private const int StartGems = 50;
    private const int StartGold = 1000;
    private const int StartExp = 300;
    private const int StartEnergy = 140;

    /// <summary>
    /// A day already under way (its reset done), full energy and known resources; the quests
    /// stand as a fresh day leaves them unless <paramref name="statuses"/> says otherwise
    /// (quest number, status).
    /// </summary>
    internal static TestWorld Day(int usedEnergy = 0, int bonuses = 0, params (int Quest, string Status)[] statuses)
    {
        // The reset is marked as done so that the statuses and counts written below are still
        // there once the world has started.
        var world = new TestWorld().WithResetDoneToday().WithEnergy(StartEnergy).WithLastEnergyTime(-10);
        world.Prefs.WriteInt(nameof(Resources.Gems), StartGems);
        world.Prefs.WriteInt(nameof(Resources.Gold), StartGold);
        world.Prefs.WriteInt(nameof(Resources.CharacterExp), StartExp);
        // Quest 2 alone starts the day finished, so it can be claimed with no progress made.
        for (int q = 1; q <= 9; q++)
            world.Prefs.WriteText(StoreKeys.Quest(q), q == 2 ? StoreKeys.QuestFinished : StoreKeys.QuestNotFinished);
        // This runs after the defaults, so the caller's status wins: (6, Claimed) replaces the
        // NotFinished just written for quest 6.
        foreach (var (quest, status) in statuses)
            world.Prefs.WriteText(StoreKeys.Quest(quest), status);
        // These two stored counts are the progress of quests 3 and 5 (energy) and of quest 4
        // (bonus battles); set here, no battle has to be played.
        world.Prefs.WriteInt(StoreKeys.QuestUsedEnergy, usedEnergy);
        world.Prefs.WriteInt(StoreKeys.QuestEventBonuses, bonuses);
        return world;
    }

    /// <summary>
    /// Reads the stored amounts, not the on-screen counters. The order gems, gold, experience,
    /// energy must match the tuples the tests compare it with.
    /// </summary>
    internal static (int Gems, int Gold, int Exp, int Energy) Wallet(TestWorld world) => (
        world.Prefs.ReadInt(nameof(Resources.Gems)),
        world.Prefs.ReadInt(nameof(Resources.Gold)),
        world.Prefs.ReadInt(nameof(Resources.CharacterExp)),
        world.Prefs.ReadInt(nameof(Resources.Energy)));

    internal static Button QuestButton(TestWorld world, int quest) => (Button)world.Widget($"_quest{quest}Button");

    /// <summary>
    /// The second argument of Range is a count, so this gives quests 2 to 9, the eight that quest 1
    /// waits for.
    /// </summary>
    private static readonly (int, string)[] EightOthersClaimed = [.. Enumerable.Range(2, 8).Select(q => (q, StoreKeys.QuestClaimed))];

    /// <summary>Quest, energy spent today, bonus battles today, the other quests' statuses, the counter shown, and what the claim pays: gems, gold, experience, energy.</summary>
    public static TheoryData<int, int, int, (int, string)[], string?, int, int, int, int> Claims => new()
    {
        { 1, 0, 0, EightOthersClaimed, "8 / 8", 20, 2000, 8000, 0 },
        { 2, 0, 0, [], null, 10, 4000, 0, 0 },
        { 3, 240, 0, [], "240 / 100", 10, 0, 12000, 0 },
        // The energy of quest 4 goes on top of a full bar.
        { 4, 0, 3, [], "3 / 3", 10, 0, 0, 20 },
        { 5, 240, 0, [(3, StoreKeys.QuestClaimed)], "240 / 200", 10, 4000, 0, 0 },
        { 6, 0, 0, [(6, StoreKeys.QuestFinished)], "1 / 1", 10, 2000, 0, 0 },
        { 7, 0, 0, [(7, StoreKeys.QuestFinished)], "1 / 1", 10, 0, 6000, 0 },
        { 8, 0, 0, [(8, StoreKeys.QuestFinished)], "1 / 1", 10, 2000, 0, 0 },
        { 9, 0, 0, [(9, StoreKeys.QuestFinished)], "1 / 1", 10, 0, 6000, 0 },
    };

    /// <summary>
    /// Each row opens the page, claims the quest, then taps it twice more. Row 1 goes from 50 gems,
    /// 1000 gold and 300 experience to 70, 3000 and 8300, with energy still at 140, and must stay
    /// there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Claims))]
    public void A_done_quest_pays_its_reward_once_a_day(int quest, int used, int bonuses, (int, string)[] statuses, string? counter, int gems, int gold, int exp, int energy)
    {
        using var world = Day(used, bonuses, statuses).Start();
        // Has to come before the status check: quests 1, 3, 4 and 5 are stored as NotFinished in
        // their rows and only become Finished when the page is filled.
        world.Click("OpenQuestsPage");

        Assert.Equal(StoreKeys.QuestFinished, world.Prefs.ReadText(StoreKeys.Quest(quest)));
        Assert.Equal(Rgba.White, QuestButton(world, quest).Tint);
        Assert.Equal("Claim", QuestButton(world, quest).Text);
        // Quest 2 has null in its row, so no counter text is checked for it.
        if (counter is not null)
            Assert.Equal(counter, world.Text($"_quest{quest}Counter"));

        world.Click($"_quest{quest}Button");

        // The expected energy has no cap: quest 4 takes it from 140 to 160.
        var paid = (StartGems + gems, StartGold + gold, StartExp + exp, StartEnergy + energy);
        Assert.Equal(paid, Wallet(world));
        Assert.Equal(StoreKeys.QuestClaimed, world.Prefs.ReadText(StoreKeys.Quest(quest)));
        Assert.Equal(Rgba.Green, QuestButton(world, quest).Tint);
        Assert.Equal("Claimed", QuestButton(world, quest).Text);
        // The page's own gem counter must follow the claim at once, without the page being
        // reopened.
        Assert.Equal(Digits(StartGems + gems), world.Text("_questsPageGemsCounter"));
        if (counter is not null)
            Assert.Equal(counter, world.Text($"_quest{quest}Counter"));

        // Two more taps, one on the open page and one after leaving and reopening it. The second
        // matters because reopening fills the buttons again from the stored statuses, which must
        // still say Claimed.
        world.Click($"_quest{quest}Button");
        world.Click("BackToPreviousPage");
        world.Click("OpenQuestsPage");
        world.Click($"_quest{quest}Button");

        Assert.Equal(paid, Wallet(world));
        Assert.Equal(StoreKeys.QuestClaimed, world.Prefs.ReadText(StoreKeys.Quest(quest)));
    }

    /// <summary>
    /// The invariant culture keeps the expected text the same whatever culture the test machine
    /// runs under.
    /// </summary>
    private static string Digits(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Energy spent, bonus battles, and the statuses of quests 3, 4 and 5 once the page has been opened.</summary>
    public static TheoryData<int, int, string, string, string> Goals => new()
    {
        { 0, 0, "NotFinished", "NotFinished", "NotFinished" },
        { 99, 2, "NotFinished", "NotFinished", "NotFinished" },
        { 100, 3, "Finished", "Finished", "NotFinished" },
        { 199, 0, "Finished", "NotFinished", "NotFinished" },
        { 200, 7, "Finished", "Finished", "Finished" },
    };

    /// <summary>
    /// The rows sit on both sides of each goal: 99 and 100 energy for quest 3, 2 and 3 bonus
    /// battles for quest 4, 199 and 200 energy for quest 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void Opening_the_page_finishes_the_quests_whose_goal_is_reached(int used, int bonuses, string quest3, string quest4, string quest5)
    {
        using var world = Day(used, bonuses).Start();

        // Reaching a goal alone finishes nothing: the page does, when it is filled.
        Assert.Equal(StoreKeys.QuestNotFinished, world.Prefs.ReadText("Quest3"));
        world.Click("OpenQuestsPage");

        Assert.Equal([quest3, quest4, quest5], new[] { 3, 4, 5 }.Select(q => world.Prefs.ReadText(StoreKeys.Quest(q))));
        // The counters show the raw count, not one cut at the goal: with 200 energy spent, quest 3
        // reads "200 / 100" while quest 5 reads "200 / 200".
        Assert.Equal($"{used} / 100", world.Text("_quest3Counter"));
        Assert.Equal($"{bonuses} / 3", world.Text("_quest4Counter"));
        Assert.Equal($"{used} / 200", world.Text("_quest5Counter"));
    }

    /// <summary>
    /// Spending through the game manager must reach the same count that Day writes: 95 already
    /// spent plus 6 gives 101, just past the goal of quest 3.
    /// </summary>
    [Fact]
    public void Energy_spent_on_a_mission_counts_toward_the_energy_quests()
    {
        using var world = Day(usedEnergy: 95).Start();
        // A negative amount is a spend, and it raises the day's energy count by its size.
        world.GameManager.AddResource(Resources.Energy, -6);
        world.Click("OpenQuestsPage");

        Assert.Equal("101 / 100", world.Text("_quest3Counter"));
        Assert.Equal(StoreKeys.QuestFinished, world.Prefs.ReadText("Quest3"));
    }

    /// <summary>The statuses of quests 2 to 9, and what quest 1 then shows and becomes.</summary>
    public static TheoryData<string[], string, string> FirstQuest => new()
    {
        { ["Claimed", "Claimed", "Claimed", "Claimed", "Claimed", "Claimed", "Claimed", "Claimed"], "8 / 8", "Finished" },
        { ["Finished", "Finished", "Claimed", "Finished", "Claimed", "Claimed", "Claimed", "Claimed"], "8 / 8", "Finished" },
        { ["Claimed", "Claimed", "Claimed", "Claimed", "Claimed", "Claimed", "Claimed", "NotFinished"], "7 / 8", "NotFinished" },
        { ["Finished", "NotFinished", "NotFinished", "NotFinished", "NotFinished", "NotFinished", "NotFinished", "NotFinished"], "1 / 8", "NotFinished" },
    };

    /// <summary>
    /// Finished counts as much as Claimed toward quest 1, so the row that mixes them still reads "8
    /// / 8". One quest not finished holds it at "7 / 8".
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstQuest))]
    public void Quest_one_is_done_once_the_eight_others_are(string[] others, string counter, string status)
    {
        // The array starts at quest 2, hence i + 2: index 0 is quest 2 and index 7 is quest 9.
        using var world = Day(statuses: [.. others.Select((s, i) => (i + 2, s))]).Start();
        world.Click("OpenQuestsPage");

        Assert.Equal(counter, world.Text("_quest1Counter"));
        Assert.Equal(status, world.Prefs.ReadText("Quest1"));
        // White marks a button ready to claim; below eight, quest 1 stays grey.
        Assert.Equal(status == StoreKeys.QuestFinished ? Rgba.White : Rgba.Grey, QuestButton(world, 1).Tint);
    }

    /// <summary>A quest not done: its tint and caption, on a fresh day with nothing spent.</summary>
    public static TheoryData<int, Rgba, string> NotDone => new()
    {
        { 1, Rgba.Grey, "In progress" },
        { 3, Rgba.Grey, "In progress" },
        { 4, Rgba.Grey, "In progress" },
        { 5, Rgba.Grey, "In progress" },
        { 6, Rgba.White, "Watch" },
        { 7, Rgba.White, "Watch" },
        { 8, Rgba.White, "Watch" },
        { 9, Rgba.White, "Watch" },
    };

    /// <summary>
    /// Quest 2 has no row because Day leaves it finished. Quests 6 to 9 are white even when not
    /// done, since their button offers something to watch, so tint alone does not mean claimable.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotDone))]
    public void A_quest_not_done_shows_so_and_its_tap_pays_nothing(int quest, Rgba tint, string caption)
    {
        using var world = Day().Start();
        world.Click("OpenQuestsPage");

        Assert.Equal(tint, QuestButton(world, quest).Tint);
        Assert.Equal(caption, QuestButton(world, quest).Text);
        // Only quests 6 to 9 share the "0 / 1" text; the others count toward goals of their own.
        if (quest >= 6)
            Assert.Equal("0 / 1", world.Text($"_quest{quest}Counter"));

        // For quests 6 to 9 the tap alone must not pay or finish the quest; nothing here completes
        // an ad.
        world.Click($"_quest{quest}Button");

        Assert.Equal((StartGems, StartGold, StartExp, StartEnergy), Wallet(world));
        Assert.Equal(StoreKeys.QuestNotFinished, world.Prefs.ReadText(StoreKeys.Quest(quest)));
        // No notice for a quest not done.
        Assert.False(world.Visible("_errorsPage"));
    }

    /// <summary>
    /// Filling the page changes a button only for a status it recognises. Quest 3 therefore keeps
    /// its grey "In progress" and quest 6 its green from the first opening.
    /// </summary>
    [Fact]
    public void A_status_the_game_does_not_know_leaves_the_button_as_it_was()
    {
        // Quest 6 starts claimed so that its first look is green, which a reset to a default look
        // would visibly lose.
        using var world = Day(statuses: (6, StoreKeys.QuestClaimed)).Start();
        world.Click("OpenQuestsPage");
        world.Click("BackToPreviousPage");
        // Written while the page is closed, so the next opening is the first to read these values.
        world.Prefs.WriteText("Quest3", "Paused");
        world.Prefs.WriteText("Quest6", "");

        world.Click("OpenQuestsPage");

        Assert.Equal(Rgba.Grey, QuestButton(world, 3).Tint);
        Assert.Equal("In progress", QuestButton(world, 3).Text);
        Assert.Equal(Rgba.Green, QuestButton(world, 6).Tint);
        // A tap under an unknown status pays nothing and leaves the stored text as it is, rather
        // than putting a known status in its place.
        world.Click("_quest3Button");
        Assert.Equal((StartGems, StartGold, StartExp, StartEnergy), Wallet(world));
        Assert.Equal("Paused", world.Prefs.ReadText("Quest3"));
    }

    /// <summary>
    /// The goal is crossed while another page covers the quests: 40 spent before and 70 after make
    /// 110, so the page must be filled again on return, not merely shown.
    /// </summary>
    [Fact]
    public void Back_from_a_page_opened_over_the_quests_reopens_and_refills_them()
    {
        using var world = Day(usedEnergy: 40).Start();
        world.Click("OpenQuestsPage");
        world.UI.OpenStoryPage();
        world.GameManager.AddResource(Resources.Energy, -70);

        world.Click("BackToPreviousPage");

        // Compares by reference: the page on top must be the quests page object itself.
        Assert.Same(world.UI.Quests._questsPage, world.UI.TopPage);
        Assert.True(world.Visible("_questsPage"));
        Assert.Equal("110 / 100", world.Text("_quest3Counter"));
        Assert.Equal(StoreKeys.QuestFinished, world.Prefs.ReadText("Quest3"));
    }

    /// <summary>
    /// Eight-digit values give the longest texts the layout is checked with here, in the counters
    /// of quests 3, 4 and 5 and in the gem total.
    /// </summary>
    [Fact]
    public void The_quests_page_fits_its_nine_rows_with_the_largest_numbers()
    {
        using var world = Day(usedEnergy: 99_999_999, bonuses: 99_999_999).Start();
        // Stored before the page opens, so the gem counter is filled with the large number when
        // the layout is measured.
        world.Prefs.WriteInt(nameof(Resources.Gems), 99_999_999);
        world.Click("OpenQuestsPage");

        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
        for (int q = 1; q <= 9; q++)
            Assert.True(world.Visible($"_quest{q}Button"));
        // The last row must end at 1040 or higher up, which keeps 40 units free below it on a
        // height of 1080.
        Assert.True(world.Widget("_quest9Row").AbsoluteRect.Bottom <= 1080 - 40);
    }

    /// <summary>Energy spent, bonus battles, statuses set, the quest, its counter (kept as it reads), and whether it is done.</summary>
    public static TheoryData<int, int, (int, string)[], int, string, bool> Counts => new()
    {
        { 99, 0, [], 3, "99 / 100", false },
        { 100, 0, [], 3, "100 / 100", true },
        { 240, 0, [], 3, "240 / 100", true },
        { 240, 0, [(3, StoreKeys.QuestClaimed)], 3, "240 / 100", true },
        { 199, 0, [], 5, "199 / 200", false },
        { 240, 0, [], 5, "240 / 200", true },
        { 0, 2, [], 4, "2 / 3", false },
        { 0, 3, [], 4, "3 / 3", true },
        { 0, 4, [], 4, "4 / 3", true },
        { 0, 0, [], 6, "0 / 1", false },
        { 0, 0, [(6, StoreKeys.QuestClaimed)], 6, "1 / 1", true },
        { 0, 0, EightOthersClaimed, 1, "8 / 8", true },
        { 0, 0, [(2, StoreKeys.QuestClaimed), (6, StoreKeys.QuestClaimed)], 1, "2 / 8", false },
    };

    /// <summary>
    /// Done means the count has reached its target, whether or not the reward was taken: quest 6
    /// reads "1 / 1" when claimed, and quest 3 stays done at "240 / 100" after its claim.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void A_count_at_or_past_its_target_reads_as_done_and_keeps_its_text(int usedEnergy, int bonuses, (int, string)[] statuses, int quest, string counter, bool done)
    {
        using var world = Day(usedEnergy, bonuses, statuses).Start();
        world.Click("OpenQuestsPage");

        Assert.Equal(counter, world.Text($"_quest{quest}Counter"));
        // The done mark and the counter's colour must agree, so both are checked against the same
        // flag.
        Assert.Equal(done, world.Visible($"_quest{quest}Done"));
        Assert.Equal(done ? QuestsPresenter.DoneCounter : Theme.SoftGold, ((Label)world.Widget($"_quest{quest}Counter")).Color);
    }

    /// <summary>
    /// Quest 2 is finished from the start, so its mark shows before the claim and must stay after
    /// it; quest 3 is the contrast, with nothing spent.
    /// </summary>
    [Fact]
    public void The_daily_gift_reads_done_from_the_start_of_the_day()
    {
        using var world = Day().Start();
        world.Click("OpenQuestsPage");
        Assert.True(world.Visible("_quest2Done"));
        world.Click("_quest2Button");
        Assert.True(world.Visible("_quest2Done"));
        Assert.False(world.Visible("_quest3Done"));
    }

    /// <summary>
    /// The quests that are neither finished at the start of the day nor watched; only these answer
    /// a tap with the light.
    /// </summary>
    public static TheoryData<int> StillToDo => [1, 3, 4, 5];

    [Theory]
    [MemberData(nameof(StillToDo))]
    public void A_tap_on_a_quest_still_to_do_lights_its_row_for_a_moment_and_changes_nothing_else(int quest)
    {
        // Below every goal listed: 40 of 100 and of 200 energy, 1 of 3 bonus battles, and quest 2
        // alone done for quest 1.
        using var world = Day(usedEnergy: 40, bonuses: 1).Start();
        world.Click("OpenQuestsPage");
        // The row and counter are fetched once and kept, so the checks below also need the tap to
        // recolour these same widgets instead of building new ones.
        var row = (Panel)world.Widget($"_quest{quest}Row");
        var counter = (Label)world.Widget($"_quest{quest}Counter");
        string text = counter.Text;
        Assert.Equal(Theme.CardBorder, row.Border);

        world.Click($"_quest{quest}Button");

        Assert.Equal(QuestsPresenter.LitFrame, row.Border);
        Assert.Equal(Theme.Warning, counter.Color);
        Assert.Equal(text, counter.Text);
        Assert.Equal((StartGems, StartGold, StartExp, StartEnergy), Wallet(world));
        Assert.Equal(StoreKeys.QuestNotFinished, world.Prefs.ReadText(StoreKeys.Quest(quest)));
        Assert.False(world.Visible("_errorsPage"));
        // Only the tapped row may light up; the other eight keep their usual border.
        for (int other = 1; other <= 9; other++)
        {
            if (other != quest)
                Assert.Equal(Theme.CardBorder, ((Panel)world.Widget($"_quest{other}Row")).Border);
        }

        // A second tap while lit holds the light its full time from then.
        world.Advance(QuestsPresenter.InProgressAnswerSeconds / 2);
        // With T as the full time, the second tap falls at T/2 and the next check at 1.25 T. That
        // is past the end of the first light at T but before the renewed end at 1.5 T.
        world.Click($"_quest{quest}Button");
        world.Advance(QuestsPresenter.InProgressAnswerSeconds * 0.75);
        Assert.Equal(QuestsPresenter.LitFrame, row.Border);

        // Now at 2.25 T, past the renewed end, so border and counter must both be back to normal.
        world.Advance(QuestsPresenter.InProgressAnswerSeconds);
        Assert.Equal(Theme.CardBorder, row.Border);
        Assert.Equal(Theme.SoftGold, counter.Color);
        Assert.Equal((StartGems, StartGold, StartExp, StartEnergy), Wallet(world));
    }

    /// <summary>
    /// Covers the taps that have another answer: quest 3 is claimed, quest 5 was claimed already,
    /// and quest 2 is claimed and then tapped again.
    /// </summary>
    [Fact]
    public void A_tap_that_claims_or_starts_an_ad_or_finds_the_quest_claimed_lights_nothing()
    {
        // 240 energy finishes quest 3 when the page opens, while quest 5 keeps its Claimed status
        // although its goal is reached too.
        using var world = Day(usedEnergy: 240, statuses: (5, StoreKeys.QuestClaimed)).Start();
        world.Click("OpenQuestsPage");

        world.Click("_quest3Button");
        world.Click("_quest5Button");
        world.Click("_quest2Button");
        world.Click("_quest2Button");

        for (int q = 1; q <= 5; q++)
            Assert.Equal(Theme.CardBorder, ((Panel)world.Widget($"_quest{q}Row")).Border);
    }
}
