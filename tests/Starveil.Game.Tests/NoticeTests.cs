/*
 * Puts up the main menu's short refusal notices, first by calling the presenter and then by
 * clicking into situations where an action is refused, and reads the banner `_errorsPage` with its
 * text `_EPO_mainString`. Each test builds its own TestWorld, writes saved values before Start
 * where it needs them, and moves time with Advance to see the banner go. The page stack and the
 * visible pages are recorded before a notice and compared after it, because a notice must not
 * navigate. Two tables feed the theories: Notices pairs an operation with a message id, and
 * Refusals pairs saved values and clicks with the message and page expected.
 */
using System.Globalization;
using System.Reflection;
using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform;

namespace Starveil.Game.Tests;

/// <summary>The short notices that refuse an action: their messages, how long they stay, and that they leave the page alone.</summary>
public sealed class NoticeTests
{
    /// <summary>
    /// Operations are named with nameof, so a renamed one stops the build, while the message ids
    /// are plain keys that are looked up only when a test runs.
    /// </summary>
    public static TheoryData<string, string> Notices => new()
    {
        // the presenter's operation, the id of its message in the texts
        { nameof(MainMenu_UI_Manager.ShowErrorNotEnoughEnergy), "notice.noEnergy" },
        { nameof(MainMenu_UI_Manager.ShowErrorIdUnderDev), "notice.underDevelopment" },
        { nameof(MainMenu_UI_Manager.ShowErrorNotEnoughGold), "notice.notEnoughGold" },
        { nameof(MainMenu_UI_Manager.ShowErrorNotEnoughGems), "notice.notEnoughGems" },
        { nameof(MainMenu_UI_Manager.ShowErrorNotEnoughResources), "notice.notEnoughResources" },
        { nameof(MainMenu_UI_Manager.ShowErrorYourCharacterAtMaxUpgrade), "notice.maxedOut" },
        { nameof(MainMenu_UI_Manager.ShowErrorYouDontHaveThisCharacter), "notice.noCharacter" },
        { nameof(MainMenu_UI_Manager.ShowErrorCompletePastQuests), "notice.pastQuests" },
        { nameof(MainMenu_UI_Manager.ShowErrorNotEnoughSlots), "notice.noSlots" },
        { nameof(MainMenu_UI_Manager.ShowYouAlreadyUsedThisCharacter), "notice.usedCharacter" },
        { nameof(MainMenu_UI_Manager.ShowErrorYouDontHaveEnoughTickets), "notice.notEnoughTickets" },
    };

    private static void Show(TestWorld world, string operation)
    {
        // Type.EmptyTypes picks the overload without parameters. A missing one throws with the
        // operation's name, which tells more than a null reference on the call below.
        var method = typeof(MainMenu_UI_Manager).GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"The presenter has no notice '{operation}'.");
        // An exception from inside the notice arrives wrapped in a TargetInvocationException, so
        // look at its inner exception when a row fails here.
        method.Invoke(world.UI, null);
    }

    private static string Message(TestWorld world, string id) => world.Services.Content.Texts[id];

    /// <summary>
    /// Copies the names into an array, so a page pushed or removed later shows up as a difference
    /// from the copy.
    /// </summary>
    private static string[] StackNames(TestWorld world) => [.. world.UI.Pages.Select(p => p.Name)];

    /// <summary>
    /// Looks only at the root's direct children and leaves the notice's own page out by reference,
    /// so the result should be the same with and without a notice up.
    /// </summary>
    private static string[] ShownPages(TestWorld world) =>
        [.. world.Scene.Root.Children.Where(w => w.Visible && !ReferenceEquals(w, world.UI._errorsPage)).Select(w => w.Name)];

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_notice_shows_its_message_over_the_page_for_two_seconds(string operation, string id)
    {
        using var world = new TestWorld().Start();
        // Two clicks away from home, a notice that popped a page or went back to the home page
        // would change the stack.
        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenMainCharacterPage");
        string[] stack = StackNames(world);
        string[] shown = ShownPages(world);
        // The banner has to start hidden, or its being visible after the operation would prove
        // nothing.
        Assert.False(world.Visible("_errorsPage"));
        // Eleven different messages, or the table could not tell one notice from another.
        Assert.Single(Notices, row => Message(world, (string)row[1]) == Message(world, id));

        Show(world, operation);

        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(Message(world, id), world.Text("_EPO_mainString"));
        Assert.Equal(stack, StackNames(world));
        Assert.Equal(shown, ShownPages(world));

        // Looks at both sides of the limit: 0.1 s before noticeSeconds the banner still stands,
        // and 0.2 s later, 0.1 s past it, the banner is gone.
        world.Advance(MainMenu_UI_Manager.noticeSeconds - 0.1);
        Assert.True(world.Visible("_errorsPage"));
        world.Advance(0.2);
        Assert.False(world.Visible("_errorsPage"));
        Assert.Equal(stack, StackNames(world));
        Assert.Equal(shown, ShownPages(world));
    }

    [Fact]
    public void A_second_notice_a_second_later_replaces_the_message_and_goes_with_the_first_ones_time()
    {
        using var world = new TestWorld().Start();

        world.UI.ShowErrorNotEnoughGold();
        world.Advance(1.0);
        Assert.True(world.Visible("_errorsPage"));
        world.UI.ShowErrorNotEnoughGems();

        Assert.Equal(Message(world, "notice.notEnoughGems"), world.Text("_EPO_mainString"));
        // The clock is now at 1.9 s, just short of the first notice's two seconds, and the newer
        // message must have held since 1.0 s.
        world.Advance(0.9);
        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(Message(world, "notice.notEnoughGems"), world.Text("_EPO_mainString"));

        // The first notice's hiding still stands: one second after the second notice it is gone.
        world.Advance(0.2);
        Assert.False(world.Visible("_errorsPage"));

        // And the second one's hiding, when it comes, finds nothing to undo.
        world.Advance(1.0);
        // At 3.1 s the second notice's own two seconds, which began at 1.0 s, have run out as
        // well.
        Assert.False(world.Visible("_errorsPage"));
        // A late hiding that closed a page instead of the banner would show up here as a changed
        // stack.
        Assert.Equal([world.UI._homePage.Name], StackNames(world));
    }

    [Fact]
    public void A_notice_after_the_last_one_went_stays_its_full_two_seconds()
    {
        using var world = new TestWorld().Start();
        world.UI.ShowErrorNotEnoughGold();
        // Waiting past the first notice's two seconds lets its hiding run, so nothing left over
        // from it can cut the next notice short.
        world.Advance(2.1);
        Assert.False(world.Visible("_errorsPage"));

        world.UI.ShowErrorNotEnoughEnergy();

        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(Message(world, "notice.noEnergy"), world.Text("_EPO_mainString"));
        world.Advance(1.9);
        Assert.True(world.Visible("_errorsPage"));
        world.Advance(0.2);
        Assert.False(world.Visible("_errorsPage"));
    }

    /// <summary>
    /// Only the last click of a row is the refused one; those before it lead there. The gold and
    /// resource rows reach the level page and are refused by its upgrade button, while at rank 5
    /// and level 100 the check itself refuses, so the character page stays on top. In the no-slots
    /// row the four slots hold every owned companion but Alexia, so it takes her card to get past
    /// the already-used refusal.
    /// </summary>
    public static TheoryData<string[], string[], string, string> Refusals => new()
    {
        // the store ("key=number", "key:text"), the clicks from the home page, the message shown, the page that stays on top
        { ["Gold=0", "CharacterExp=1000000"], ["OpenSelectTypeOfCharactersPage", "OpenMainCharacterPage", "CheckAbilityToUpgradeMainCharacter", "UpgradeMainCharacterLevel"], "notice.notEnoughGold", "_mainCharacterUpgradeLevelPage" },
        { ["Gold=1000000", "CharacterExp=0"], ["OpenSelectTypeOfCharactersPage", "OpenMainCharacterPage", "CheckAbilityToUpgradeMainCharacter", "UpgradeMainCharacterLevel"], "notice.notEnoughResources", "_mainCharacterUpgradeLevelPage" },
        { ["MainCharacter_Rank=5", "MainCharacter_Level=100"], ["OpenSelectTypeOfCharactersPage", "OpenMainCharacterPage", "CheckAbilityToUpgradeMainCharacter"], "notice.maxedOut", "_mainCharacterPage" },
        { [], ["OpenSelectTypeOfCharactersPage", "OpenSupportCharactersPage", "MainMenu_CharacterItem#0", "CheckAbilityToUpgradeSupportCharacter"], "notice.noCharacter", "_supportCharacterDetailPage" },
        { [], ["OpenEditTeamPage", "MainMenu_CharacterTeamItem#0"], "notice.noCharacter", "_editTeamPage" },
        { ["Alexia:", "BSC_3:Alexia"], ["OpenEditTeamPage", "MainMenu_CharacterTeamItem#0"], "notice.usedCharacter", "_editTeamPage" },
        { ["Alexia:", "Alexia_CharacterLevel=50", "Bobby:", "Clare:", "Miko:", "Saber:", "BSC_1:Bobby", "BSC_2:Clare", "BSC_3:Miko", "BSC_4:Saber"], ["OpenEditTeamPage", "MainMenu_CharacterTeamItem#0"], "notice.noSlots", "_editTeamPage" },
        { [], ["OpenNewsPage"], "notice.underDevelopment", "_homePage" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_action_shows_its_notice_stays_on_the_page_and_changes_nothing(string[] store, string[] clicks, string id, string page)
    {
        using var world = new TestWorld();
        // The store is filled before Start, so the menu comes up with these values already in
        // place.
        Fill(world.Prefs, store);
        world.Start();
        foreach (var click in clicks.SkipLast(1))
            world.Click(click);
        string[] stack = StackNames(world);
        // Taken after the leading clicks and before the refused one, so whatever the way there
        // wrote does not count as a change.
        var before = world.Prefs.Snapshot();

        world.Click(clicks[^1]);

        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(Message(world, id), world.Text("_EPO_mainString"));
        Assert.Equal(page, world.UI.TopPage.Name);
        Assert.Equal(stack, StackNames(world));
        // Exactly one page may be visible beside the notice, so a page left showing underneath
        // fails as well.
        Assert.Equal([page], ShownPages(world));
        Assert.Equal(before, world.Prefs.Snapshot());
    }

    [Fact]
    public void The_notice_lets_touches_through_to_the_page_beneath()
    {
        using var world = new TestWorld();
        world.Prefs.WriteText("Alexia", "");
        // Store keys count slots from 1 and widgets from 0, so BSC_2 is shown by
        // CharacterTeamSlot#1.
        world.Prefs.WriteText("BSC_2", "Alexia");
        world.Start();
        world.Click("OpenEditTeamPage");
        Assert.Equal("Alexia", world.Text("CharacterTeamSlot#1/_charName"));

        // A companion not owned: the notice comes up over the team's slots.
        world.Click("MainMenu_CharacterTeamItem#1");
        Assert.True(world.Visible("_errorsPage"));

        // The player presses the second slot right where the banner lies over it.
        var under = world.Widget("_EPO_banner").AbsoluteRect.Intersect(world.Widget("CharacterTeamSlot#1").AbsoluteRect);
        // Without an overlap the press below would land outside the banner and the test would say
        // nothing about touches passing through it.
        Assert.False(under.IsEmpty, "the banner should lie over the second slot");
        float x = under.X + (under.W / 2f), y = under.Y + (under.H / 2f);
        // Sends raw pointer events at a position instead of a click by name, so the topmost widget
        // that takes touches there decides who gets the press. Down and up arrive in the same
        // frame.
        world.Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.PointerDown, x, y), new InputEvent(InputKind.PointerUp, x, y)]);

        Assert.Equal("", world.Prefs.ReadText("BSC_2"));
        Assert.Equal("", world.Text("CharacterTeamSlot#1/_charName"));
        // The press must not dismiss the notice either.
        Assert.True(world.Visible("_errorsPage"));
    }

    /// <summary>Writes "key=number" as a number and "key:text" as a text.</summary>
    private static void Fill(MemoryPrefStore prefs, string[] entries)
    {
        foreach (var entry in entries)
        {
            int eq = entry.IndexOf('=', StringComparison.Ordinal);
            int colon = entry.IndexOf(':', StringComparison.Ordinal);
            // Whichever separator comes first decides the kind, so a text may itself contain '='.
            // "Gold=0" has '=' at 4 and no colon, which writes the number 0 under Gold;
            // "BSC_3:Alexia" has its colon at 5, which writes a text. An entry needs one of the
            // two separators, because without a colon the slice in the else branch throws.
            if (eq > 0 && (colon < 0 || eq < colon))
                prefs.WriteInt(entry[..eq], int.Parse(entry[(eq + 1)..], CultureInfo.InvariantCulture));
            else
                prefs.WriteText(entry[..colon], entry[(colon + 1)..]);
        }
    }
}
