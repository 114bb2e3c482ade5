/*
 * Starts the main menu from saves with different owned companions and team slots, then compares
 * the cards, slots, buttons and notices with those saves. World writes the save and starts the
 * menu; the tests open pages by clicking and read each card's name from the card itself, because
 * its position does not tell whose card it is. AssertTeamBadges is the common check of the
 * edit-team page and is repeated after each change to the team. The banner tabs of the summon page
 * have a check of their own, AssertLitTab.
 */
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>
/// What the player owns and who is in the team, read off the cards of the companions list and
/// the edit-team list: every card carries its own badges, and each is shown exactly when its
/// companion is not owned (the lock) or holds a team slot (the tick), whatever order the list
/// put the companions in.
/// </summary>
public sealed class OwnershipBadgeTests
{
    /// <summary>
    /// In slot order: the key at index i belongs to the widget CharacterTeamSlot#i.
    /// </summary>
    private static readonly string[] SlotKeys = ["BSC_1", "BSC_2", "BSC_3", "BSC_4"];

    /// <summary>
    /// The second save leaves gaps in the team and has Bobby owned but outside it, so the lock and
    /// the tick have to be decided separately. The third fills the team in an order unlike that of
    /// the owned list.
    /// </summary>
    public static TheoryData<string[], string[]> Saves => new()
    {
        // A new player: nobody summoned, nobody in the team.
        { [], ["", "", "", ""] },
        { ["Alina", "Miko", "Bobby"], ["Miko", "", "Alina", ""] },
        { ["Alina", "Miko", "Bobby", "Clare", "Saber", "Asuna"], ["Saber", "Asuna", "Clare", "Bobby"] },
    };

    /// <summary>
    /// Slots needs an entry for each of the four keys, with an empty text for a free slot. The
    /// caller owns the returned world and disposes of it.
    /// </summary>
    private static TestWorld World(string[] owned, string[] slots)
    {
        var world = new TestWorld().Owning(owned);
        for (int i = 0; i < SlotKeys.Length; i++)
            world.Prefs.WriteText(SlotKeys[i], slots[i]);
        return world.Start();
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void Each_companions_card_is_locked_exactly_when_its_companion_is_not_owned(string[] owned, string[] slots)
    {
        using var world = World(owned, slots);
        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenSupportCharactersPage");

        for (int k = 0; k < RosterFacts.RosterOrder.Length; k++)
        {
            string card = $"MainMenu_CharacterItem#{k}";
            string name = world.Text($"{card}/_characterName");
            bool isOwned = owned.Contains(name);
            // Comparing with != asks for exactly one of the two: owned without a lock, or locked
            // without being owned.
            Assert.True(isOwned != world.Visible($"{card}/_characterImage/_lockedBadge"), $"{name}'s card: owned {isOwned}, lock shown {!isOwned}");
            Assert.Equal(isOwned ? Theme.Text : Theme.MutedText, ((Label)world.Widget($"{card}/_characterName")).Color);
        }
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void Each_team_card_shows_the_lock_and_the_tick_of_its_own_companion(string[] owned, string[] slots)
    {
        using var world = World(owned, slots);
        world.Click("OpenEditTeamPage");
        AssertTeamBadges(world, owned, slots);
    }

    /// <summary>
    /// A player without a companion is told so on the companions list and on the team, with the
    /// way to the summons beside it; once one is owned the line is gone. Its button leads to the
    /// summon page as the home's tile does, and back returns as from any page over them (the
    /// edit-team page is never reopened by back, so back from the summons passes it).
    /// </summary>
    [Theory]
    [MemberData(nameof(Saves))]
    public void The_companions_and_team_pages_lead_to_the_summons_exactly_while_no_companion_is_owned(string[] owned, string[] slots)
    {
        using var world = World(owned, slots);
        bool none = owned.Length == 0;
        (string Open, string Page, string Notice, string BackTo)[] pages =
        [
            ("OpenSupportCharactersPage", "_supportCharactersPage", "_supportCharactersEmptyState", "_supportCharactersPage"),
            ("OpenEditTeamPage", "_editTeamPage", "_ETP_EmptyState", "_selectTypeOfCharactersPage"),
        ];
        foreach (var (open, page, notice, backTo) in pages)
        {
            // Each round starts again from the home page, so the second does not depend on where
            // the first one ended.
            world.UI.OpenHomePage();
            world.Click("OpenSelectTypeOfCharactersPage");
            world.Click(open);
            Assert.Equal(page, world.UI.TopPage.Name);
            Assert.Equal(none, world.Visible(notice));
            // With a companion owned the notice is hidden and its button with it, so there is no
            // way to follow.
            if (!none)
                continue;
            // The path picks the button inside this notice, since the home page has one that leads
            // to the summons too.
            world.Click($"{notice}/OpenGachaPage");
            Assert.Equal("_gachaPage", world.UI.TopPage.Name);
            Assert.True(world.Visible("GachaBanner#0"));
            world.Click("BackToPreviousPage");
            Assert.Equal(backTo, world.UI.TopPage.Name);
        }
    }

    [Fact]
    public void The_way_to_the_summons_goes_once_the_first_companion_is_summoned()
    {
        using var world = World([], ["", "", "", ""]);
        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenSupportCharactersPage");
        Assert.True(world.Visible("_supportCharactersEmptyState"));

        // Ownership is written straight to the store while the companions page is open, standing
        // in for a summon.
        world.Prefs.WriteText("Alina", "");
        world.Click("OpenEditTeamPage");
        Assert.False(world.Visible("_ETP_EmptyState"));
        world.Click("BackToPreviousPage");
        Assert.Equal("_supportCharactersPage", world.UI.TopPage.Name);
        // The line was showing when this page was left, so coming back has to work it out again
        // from the store.
        Assert.False(world.Visible("_supportCharactersEmptyState"));
    }

    [Fact]
    public void The_tick_follows_a_companion_into_a_slot_and_out_of_it()
    {
        string[] owned = ["Alina", "Miko", "Bobby"];
        using var world = World(owned, ["", "", "", ""]);
        world.Click("OpenEditTeamPage");

        // The card is looked up by name right before each click, so the test holds wherever the
        // list has put it.
        world.Click($"MainMenu_CharacterTeamItem#{CardOf(world, "Miko")}");
        AssertTeamBadges(world, owned, ["Miko", "", "", ""]);
        world.Click($"MainMenu_CharacterTeamItem#{CardOf(world, "Bobby")}");
        AssertTeamBadges(world, owned, ["Miko", "Bobby", "", ""]);
        // Emptying slot 0 must leave Bobby in slot 1; the companions behind a freed slot do not
        // move up.
        world.Click("CharacterTeamSlot#0");
        AssertTeamBadges(world, owned, ["", "Bobby", "", ""]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unowned_companions_upgrade_button_reads_unavailable_and_still_says_why(bool owned)
    {
        using var world = World(owned ? ["Alexia"] : [], ["", "", "", ""]);
        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenSupportCharactersPage");
        // Single throws unless exactly one card carries the name, so a missing or doubled Alexia
        // fails here and not later on a wrong card.
        world.Click($"MainMenu_CharacterItem#{Enumerable.Range(0, RosterFacts.RosterOrder.Length).Single(k => world.Text($"MainMenu_CharacterItem#{k}/_characterName") == "Alexia")}");

        var upgrade = (Button)world.Widget("CheckAbilityToUpgradeSupportCharacter");
        Assert.Equal(!owned, upgrade.Unavailable);
        Assert.Equal(!owned, world.Visible("_supportCharacterNotOwned"));
        // The rest is about the refusal, which an owned companion does not get.
        if (owned)
            return;
        // Unavailable is only a look: the button still takes the click, and the click brings up
        // the explanation.
        world.Click("CheckAbilityToUpgradeSupportCharacter");
        Assert.Equal(world.Services.Content.Texts["notice.noCharacter"], world.Text("_EPO_mainString"));
    }

    [Fact]
    public void The_tab_of_the_banner_shown_is_the_one_lit_and_stays_so_on_return()
    {
        using var world = World([], ["", "", "", ""]);
        world.Click("OpenGachaPage");
        AssertLitTab(world, 0);
        // Goes forward, back and forward again, so a tab that stayed lit after being left would be
        // caught.
        foreach (int banner in new[] { 2, 1, 2 })
        {
            world.Click($"OpenGachaBanner#{banner}");
            AssertLitTab(world, banner);
        }

        // Banner 2 is not the one shown on first opening, so finding it after the rates dialog and
        // a trip off the page proves that the choice was kept.
        world.Click("OpenGachaRates");
        world.Click("CloseGachaRates");
        world.Click("BackToPreviousPage");
        world.Click("OpenGachaPage");
        Assert.True(world.Visible("GachaBanner#2"));
        AssertLitTab(world, 2);
    }

    private static void AssertLitTab(TestWorld world, int shown)
    {
        // Checks every banner together with its tab, so two lit at once fail just as none would.
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(k == shown, world.Visible($"GachaBanner#{k}"));
            Assert.True((k == shown) == ((Button)world.Widget($"OpenGachaBanner#{k}")).Selected, $"tab {k} while banner {shown} is shown");
        }
    }

    /// <summary>
    /// Works only once the edit-team page has been opened, because it reads the names off its
    /// cards.
    /// </summary>
    private static int CardOf(TestWorld world, string name) =>
        Enumerable.Range(0, RosterFacts.RosterOrder.Length).Single(k => world.Text($"MainMenu_CharacterTeamItem#{k}/_charName") == name);

    private static void AssertTeamBadges(TestWorld world, string[] owned, string[] slots)
    {
        // The store is compared first: the expected slots are what must be saved, and the badges
        // below are then held against the same array.
        Assert.Equal(slots, SlotKeys.Select(world.Prefs.ReadText));
        for (int k = 0; k < RosterFacts.RosterOrder.Length; k++)
        {
            string card = $"MainMenu_CharacterTeamItem#{k}";
            string name = world.Text($"{card}/_charName");
            bool isOwned = owned.Contains(name), inTeam = slots.Contains(name);
            Assert.True(isOwned != world.Visible($"{card}/_charImage/_lockedBadge"), $"{name}'s team card: owned {isOwned}, lock shown {!isOwned}");
            Assert.True(inTeam == world.Visible($"{card}/_charImage/_inTeamBadge"), $"{name}'s team card: in the team {inTeam}, tick shown {!inTeam}");
            Assert.Equal(isOwned ? Theme.SoftGold : Theme.MutedText, ((Label)world.Widget($"{card}/_prestigeCounter")).Color);
            AssertFaceBesideAbility(world, card, name, isOwned);
        }

        for (int k = 0; k < SlotKeys.Length; k++)
        {
            string slot = $"CharacterTeamSlot#{k}";
            // A free slot must hide its portrait, and only a filled one has a face and an ability
            // to compare.
            Assert.True((slots[k].Length > 0) == world.Visible($"{slot}/_charPortrait"), $"slot {k} holding '{slots[k]}'");
            // Owned is fixed to true because the teams used in these tests hold owned companions
            // only.
            if (slots[k].Length > 0)
                AssertFaceBesideAbility(world, slot, slots[k], owned: true);
        }
    }

    /// <summary>A team card or slot shows the companion's face and, beside it, her ability's glyph, both greyed while she is not owned.</summary>
    private static void AssertFaceBesideAbility(TestWorld world, string card, string name, bool owned)
    {
        // The expected pictures come from the companion's own data, so a card that shows another
        // companion's face or ability fails.
        var companion = world.Scene.CharactersPull.FindCharacter(name)!;
        // Cards and slots use the same two child names, which lets this one check serve both.
        var face = (ImageWidget)world.Widget($"{card}/_charPortrait");
        var ability = (ImageWidget)world.Widget($"{card}/_charImage");
        Assert.Equal(Picture.SupportCharacterShort(companion.GetSoftName()), face.Picture);
        Assert.Equal(Picture.AbilityGlyph(companion.GetAbility()), ability.Picture);
        Assert.Equal(owned ? Rgba.White : Rgba.Grey, face.Tint);
        Assert.Equal(owned ? Rgba.White : Rgba.Grey, ability.Tint);
        var f = face.AbsoluteRect;
        var a = ability.AbsoluteRect;
        // The face may touch the ability but not run into it, and their tops must be level.
        Assert.True(f.Right <= a.X && f.Y == a.Y, $"{name}'s face {f} stands left of the ability {a} on {card}");
    }
}
