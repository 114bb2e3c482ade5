/*
 * Drives the edit-team page of a headless main menu through widget presses, and checks the outcome
 * both in the stored slot keys and in the texts, pictures and tints on the page. A typical test
 * calls World, which writes the slots before the scene starts, then OpenTeam, then Press for a
 * roster entry or a click on a slot widget. Slots then reads the store back, and AssertSlotsShow
 * compares the page with the expected members. Team totals are checked against RosterFacts through
 * TeamPrestige or against sums written out by hand.
 */
using System.Globalization;
using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>
/// The team of four on the edit-team page, met as a player meets it: companions pressed go into
/// the first free slot, refusals say why and change nothing, slots pressed are freed, and the
/// page always shows what the four slot keys hold.
/// </summary>
public sealed class TeamTests
{
    /// <summary>
    /// The position in this array is also the number of the slot widget: BSC_1 belongs to
    /// CharacterTeamSlot#0 and BSC_4 to CharacterTeamSlot#3. World, Slots and the slot checks
    /// depend on that pairing, so the order must stay.
    /// </summary>
    private static readonly string[] SlotKeys = ["BSC_1", "BSC_2", "BSC_3", "BSC_4"];

    /// <summary>The companions the player owns in most cases below; Estrella and the others are not.</summary>
    private static readonly string[] Owned = ["Alina", "Miko", "Bobby", "Clare", "Saber", "Asuna"];

    /// <summary>
    /// The tint expected on the picture of a companion the player does not own; an owned one is
    /// expected in Rgba.White.
    /// </summary>
    private static readonly Rgba Greyed = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Needs a text for each of the four keys, since a shorter array would be read past its end.
    /// Slots and owned companions are independent, so a case can build a save whose team lists
    /// someone the player does not have.
    /// </summary>
    private static TestWorld World(string[] slots, params string[] owned)
    {
        var world = new TestWorld().Owning(owned);
        // The keys are written before Start, so the scene comes up over a finished save. The
        // caller disposes the world.
        for (int i = 0; i < SlotKeys.Length; i++)
            world.Prefs.WriteText(SlotKeys[i], slots[i]);
        return world.Start();
    }

    private static void OpenTeam(TestWorld world)
    {
        world.Click("OpenEditTeamPage");
        // The newest page is last in Pages. Text reads a label without asking whether it is
        // visible, so without this check a test could read the labels of a team page that never
        // opened.
        Assert.Same(world.UI._editTeamPage, world.UI.Pages[^1]);
    }

    /// <summary>
    /// Expects one entry for each companion of the roster, owned or not. Widget throws when a name
    /// is missing, so a list that is too short fails here and does not give back a shorter array.
    /// </summary>
    private static string[] EntryNames(TestWorld world) =>
        [.. Enumerable.Range(0, RosterFacts.RosterOrder.Length).Select(k => world.Text($"MainMenu_CharacterTeamItem#{k}/_charName"))];

    /// <summary>Presses the entry that shows <paramref name="name"/>, wherever the listing put it.</summary>
    private static void Press(TestWorld world, string name)
    {
        // The place of an entry depends on who is owned and on prestige, so it is looked up at
        // each press. With Bryson, Roselyn and Saber owned, Alina is entry 4. IndexOf gives -1 for
        // an absent name, which the next check reports by that name.
        int k = Array.IndexOf(EntryNames(world), name);
        Assert.True(k >= 0, $"no entry shows {name}");
        world.Click($"MainMenu_CharacterTeamItem#{k}");
    }

    /// <summary>
    /// Reads the store and not the page, so a failure tells a wrong save from a wrong display.
    /// </summary>
    private static string[] Slots(TestWorld world) => [.. SlotKeys.Select(world.Prefs.ReadText)];

    /// <summary>
    /// Takes the wording from the content the world runs on, so a notice can be reworded without
    /// touching the tests.
    /// </summary>
    private static string Message(TestWorld world, string id) => world.Services.Content.Texts[id];

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The name must be one the content knows: FindSupport may give null, and the lookup of the
    /// ability would then fail.
    /// </summary>
    private static Picture Glyph(TestWorld world, string name) =>
        Picture.AbilityGlyph(world.Services.Content.FindSupport(new CharacterSoftName(name))!.Ability);

    /// <summary>The four slots show <paramref name="members"/> (an empty text for an empty slot), each at its first prestige.</summary>
    private static void AssertSlotsShow(TestWorld world, string[] members)
    {
        // The loop runs over members, so callers pass four entries; with fewer, the last slots
        // would go unchecked.
        for (int k = 0; k < members.Length; k++)
        {
            string slot = $"CharacterTeamSlot#{k}";
            var picture = ((ImageWidget)world.Widget($"{slot}/_charImage")).Picture;
            // The page is refreshed in place, so a freed slot has to lose its name, counter,
            // picture and symbol. Checking the name alone would miss what the former member left
            // behind.
            if (members[k].Length == 0)
            {
                Assert.Equal("", world.Text($"{slot}/_charName"));
                Assert.Equal("", world.Text($"{slot}/_prestigeCounter"));
                Assert.Equal(Picture.Icon(IconId.EmptySlot), picture);
                Assert.False(world.Visible($"{slot}/_prestigeIcon"), $"{slot} is empty but shows the prestige symbol");
            }
            else
            {
                Assert.Equal(members[k], world.Text($"{slot}/_charName"));
                // FirstPrestige belongs to a companion who has not been levelled, so this helper
                // fits only saves without raised members. The test that levels Miko reads the
                // slot's counter directly instead.
                Assert.Equal(Plain(RosterFacts.FirstPrestige[members[k]]), world.Text($"{slot}/_prestigeCounter"));
                Assert.Equal(Glyph(world, members[k]), picture);
                Assert.True(world.Visible($"{slot}/_prestigeIcon"), $"{slot} holds {members[k]} but hides the prestige symbol");
            }
        }
    }

    /// <summary>
    /// Empty slots are filtered out before the lookup, as the table is asked only for real names.
    /// Miko, Alina and two empty slots give 1482 + 1528 = 3010.
    /// </summary>
    private static int TeamPrestige(string[] members) => members.Where(m => m.Length > 0).Sum(m => RosterFacts.FirstPrestige[m]);

    /// <summary>
    /// One press on the edit-team page: the slots before, the companion pressed, the slots after,
    /// and the notice it gives (none when it succeeds).
    /// </summary>
    public static TheoryData<string, string[], string, string[], string?> Presses => new()
    {
        { "the first empty slot is taken", ["", "Alina", "", ""], "Miko", ["Miko", "Alina", "", ""], null },
        { "the next goes past the filled ones", ["Miko", "Alina", "", ""], "Bobby", ["Miko", "Alina", "Bobby", ""], null },
        { "the last free slot", ["Miko", "Alina", "Bobby", ""], "Clare", ["Miko", "Alina", "Bobby", "Clare"], null },
        { "a gap left in the middle is filled first", ["Alina", "", "Clare", "Miko"], "Bobby", ["Alina", "Bobby", "Clare", "Miko"], null },
        { "already in slot 4 while slot 1 is free", ["", "", "", "Alina"], "Alina", ["", "", "", "Alina"], "notice.usedCharacter" },
        { "already in a full team: used comes before no slots", ["Alina", "Bobby", "Clare", "Miko"], "Miko", ["Alina", "Bobby", "Clare", "Miko"], "notice.usedCharacter" },
        { "a fifth owned companion", ["Alina", "Bobby", "Clare", "Miko"], "Saber", ["Alina", "Bobby", "Clare", "Miko"], "notice.noSlots" },
        { "not owned, into a full team", ["Alina", "Bobby", "Clare", "Miko"], "Estrella", ["Alina", "Bobby", "Clare", "Miko"], "notice.noCharacter" },
        { "not owned, into an empty team", ["", "", "", ""], "Estrella", ["", "", "", ""], "notice.noCharacter" },
        { "not owned, though an edited save lists it", ["", "Estrella", "", ""], "Estrella", ["", "Estrella", "", ""], "notice.noCharacter" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Pressing_a_companion_fills_the_first_free_slot_or_says_why_not(string why, string[] before, string pressed, string[] after, string? notice)
    {
        using var world = World(before, Owned);
        OpenTeam(world);
        // ToList keeps the entries as they were before the press, for the comparison of the whole
        // store when the press is refused.
        var stored = world.Prefs.Snapshot().ToList();

        Press(world, pressed);

        // Uses SequenceEqual inside True so that the message can name the case and list the slots
        // found.
        Assert.True(after.SequenceEqual(Slots(world)), $"{why}: the slots hold {string.Join(", ", Slots(world).Select(s => $"'{s}'"))}");
        // Success and refusal exclude each other. A success shows no notice and a new total; a
        // refusal shows its text and leaves the entire store equal, which catches a stray write to
        // a key outside the team as well.
        if (notice is null)
        {
            Assert.False(world.Visible("_errorsPage"), $"{why}: a notice came up");
            AssertSlotsShow(world, after);
            Assert.Equal(Plain(TeamPrestige(after)), world.Text("_ETP_PrestigeCounter"));
        }
        else
        {
            Assert.True(world.Visible("_errorsPage"), $"{why}: no notice came up");
            Assert.Equal(Message(world, notice), world.Text("_EPO_mainString"));
            Assert.Equal(stored, world.Prefs.Snapshot());
        }

        // The page was refreshed in place, not opened a second time.
        Assert.Equal(["_homePage", "_editTeamPage"], world.UI.Pages.Select(p => p.Name));
    }

    [Fact]
    public void Two_companions_added_one_after_the_other_go_round_a_member_already_there()
    {
        using var world = World(["", "Alina", "", ""], Owned);
        OpenTeam(world);
        AssertSlotsShow(world, ["", "Alina", "", ""]);
        // The total grows by one member at a time: 1528 for Alina, plus 1482 for Miko is 3010,
        // plus 1774 for Bobby is 4784. The literals keep this test independent of TeamPrestige.
        Assert.Equal("1528", world.Text("_ETP_PrestigeCounter"));

        Press(world, "Miko");
        Assert.Equal(["Miko", "Alina", "", ""], Slots(world));
        AssertSlotsShow(world, ["Miko", "Alina", "", ""]);
        Assert.Equal("3010", world.Text("_ETP_PrestigeCounter"));

        Press(world, "Bobby");
        Assert.Equal(["Miko", "Alina", "Bobby", ""], Slots(world));
        AssertSlotsShow(world, ["Miko", "Alina", "Bobby", ""]);
        Assert.Equal("4784", world.Text("_ETP_PrestigeCounter"));
        Assert.Equal(2, world.UI.Pages.Count);
    }

    [Fact]
    public void A_refusal_shows_one_notice_that_goes_away_after_two_seconds()
    {
        using var world = World(["Alina", "Bobby", "Clare", "Miko"], Owned);
        OpenTeam(world);

        Press(world, "Saber");
        Assert.Equal(Message(world, "notice.noSlots"), world.Text("_EPO_mainString"));
        // The press already ran one frame of 1/60 s, so the notice is about 1.92 s old after this
        // wait and about 2.12 s old after the next. The two checks therefore fall on either side
        // of two seconds.
        world.Advance(1.9);
        Assert.True(world.Visible("_errorsPage"));
        world.Advance(0.2);
        Assert.False(world.Visible("_errorsPage"));

        // The page under the notice still takes presses, and the next refusal says its own thing.
        Press(world, "Katherine");
        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(Message(world, "notice.noCharacter"), world.Text("_EPO_mainString"));
        Assert.Equal(["Alina", "Bobby", "Clare", "Miko"], Slots(world));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pressing_a_filled_slot_frees_only_that_slot_and_the_next_companion_goes_there(int emptied)
    {
        string[] team = ["Alina", "Bobby", "Clare", "Miko"];
        using var world = World(team, Owned);
        OpenTeam(world);

        world.Click($"CharacterTeamSlot#{emptied}");

        // Builds the expected team by position: for emptied = 1 it is Alina, an empty text, Clare,
        // Miko. Nobody moves up to close the gap.
        string[] left = [.. team.Select((m, k) => k == emptied ? "" : m)];
        Assert.Equal(left, Slots(world));
        AssertSlotsShow(world, left);
        Assert.Equal(Plain(TeamPrestige(left)), world.Text("_ETP_PrestigeCounter"));
        Assert.False(world.Visible("_errorsPage"));

        // Saber is owned and not in the team, and the freed slot is the one place left, so this
        // press shows that the slot can really be used again.
        Press(world, "Saber");
        string[] refilled = [.. team.Select((m, k) => k == emptied ? "Saber" : m)];
        Assert.Equal(refilled, Slots(world));
        AssertSlotsShow(world, refilled);
        Assert.Equal(Plain(TeamPrestige(refilled)), world.Text("_ETP_PrestigeCounter"));
        Assert.Equal(2, world.UI.Pages.Count);
    }

    [Fact]
    public void Pressing_an_empty_slot_does_nothing()
    {
        using var world = World(["Alina", "", "", "Miko"], Owned);
        OpenTeam(world);
        var stored = world.Prefs.Snapshot().ToList();

        // Widget numbers start at zero, so these two presses hit BSC_2 and BSC_3, the empty slots
        // between Alina and Miko.
        world.Click("CharacterTeamSlot#1");
        world.Click("CharacterTeamSlot#2");

        Assert.Equal(stored, world.Prefs.Snapshot());
        Assert.False(world.Visible("_errorsPage"));
        AssertSlotsShow(world, ["Alina", "", "", "Miko"]);
        Assert.Equal("3010", world.Text("_ETP_PrestigeCounter"));
    }

    [Fact]
    public void The_entries_list_owned_companions_by_prestige_then_the_others_greyed()
    {
        using var world = World(["", "", "", ""], "Bryson", "Roselyn", "Saber");
        OpenTeam(world);

        // Bryson and Roselyn tie at 1809; the exchange sort puts Roselyn first.
        string[] expected = ["Saber", "Roselyn", "Bryson", "Alexia", "Alina", "Ariella", "Asuna", "Bobby", "Clare", "Estrella", "Katherine", "Miko", "Nicholas"];
        Assert.Equal(expected, EntryNames(world));
        // The three owned companions fill entries 0 to 2, which is why k < 3 separates the white
        // pictures from the greyed ones. The ten after them follow by name, although their
        // counters still show a prestige.
        for (int k = 0; k < expected.Length; k++)
        {
            string entry = $"MainMenu_CharacterTeamItem#{k}";
            var image = (ImageWidget)world.Widget($"{entry}/_charImage");
            Assert.Equal(Plain(RosterFacts.FirstPrestige[expected[k]]), world.Text($"{entry}/_prestigeCounter"));
            Assert.Equal(Glyph(world, expected[k]), image.Picture);
            Assert.Equal(k < 3 ? Rgba.White : Greyed, image.Tint);
        }
    }

    [Fact]
    public void A_companion_added_moves_nothing_in_the_list_and_a_greyed_one_stays_refused()
    {
        using var world = World(["", "", "", ""], "Miko");
        OpenTeam(world);
        // Taken before the presses, because the list must depend on ownership and prestige and not
        // on who is in the team. Alexia is not owned, so her press must leave the three free slots
        // free.
        var entries = EntryNames(world);

        Press(world, "Miko");
        Press(world, "Alexia");

        Assert.Equal(entries, EntryNames(world));
        Assert.Equal(["Miko", "", "", ""], Slots(world));
        Assert.Equal(Message(world, "notice.noCharacter"), world.Text("_EPO_mainString"));
    }

    /// <summary>
    /// Each row gives the buttons to press from the home page and the page stack they must leave,
    /// oldest page first.
    /// </summary>
    public static TheoryData<string, string[], string[]> Openers => new()
    {
        { "the home page's dock", ["OpenEditTeamPage"], ["_homePage", "_editTeamPage"] },
        { "the characters section", ["OpenSelectTypeOfCharactersPage", "OpenEditTeamPage"], ["_homePage", "_selectTypeOfCharactersPage", "_editTeamPage"] },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void The_team_page_opens_filled_from_each_place_and_back_returns_there(string from, string[] clicks, string[] stack)
    {
        using var world = World(["Saber", "", "Miko", ""], Owned);

        foreach (var name in clicks)
            world.Click(name);

        Assert.True(stack.SequenceEqual(world.UI.Pages.Select(p => p.Name)), from);
        Assert.True(world.Visible("_editTeamPage"), from);
        AssertSlotsShow(world, ["Saber", "", "Miko", ""]);
        Assert.Equal("3633", world.Text("_ETP_PrestigeCounter"));

        world.Click("BackToPreviousPage");
        // Going back removes just the team page, so the page at stack[^2] must be on top and
        // visible again.
        Assert.True(stack[..^1].SequenceEqual(world.UI.Pages.Select(p => p.Name)), from);
        Assert.False(world.Visible("_editTeamPage"), from);
        Assert.True(world.Visible(stack[^2]), from);
    }

    [Fact]
    public void The_team_prestige_leaves_out_the_Warden_whom_the_battle_pages_add()
    {
        // Sets up the store by hand because the Warden's level and rank must also be there before
        // Start. BSC_1 and BSC_3 are never written, so the test covers absent slot keys too.
        using var world = new TestWorld().Owning(Owned);
        world.Prefs.WriteText("BSC_2", "Alina");
        world.Prefs.WriteText("BSC_4", "Saber");
        world.Prefs.WriteInt("MainCharacter_Level", 10);
        world.Prefs.WriteInt("MainCharacter_Rank", 2);
        world.Start();

        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenMainCharacterPage");
        // Health 200 + 20 × 2 × 10 = 600, attack 20 + 15 × 2 × 10 = 320: 320 × 50 + 600 × 5.
        Assert.Equal("19000", world.Text("_mainCharacterPrestigeCounter"));
        world.Click("BackToPreviousPage");
        world.Click("OpenEditTeamPage");

        // Alina's 1528 and Saber's 2151 make 3679. The flag given to GetPlayerTeamPrestige decides
        // whether the Warden's 19000 is added, which makes 22679.
        Assert.Equal("3679", world.Text("_ETP_PrestigeCounter"));
        Assert.Equal(3679, world.GameManager.GetPlayerTeamPrestige(false));
        Assert.Equal(3679 + 19000, world.GameManager.GetPlayerTeamPrestige(true));
    }

    [Fact]
    public void The_team_prestige_is_read_again_from_the_store_each_time()
    {
        using var world = World(["Miko", "", "", ""], Owned);
        OpenTeam(world);
        Assert.Equal("1482", world.Text("_ETP_PrestigeCounter"));

        // Miko is levelled to 20 elsewhere; the records still hold what the page loaded.
        world.Prefs.WriteInt("Miko_CharacterLevel", 20);
        Assert.Equal(11550, world.GameManager.GetPlayerTeamPrestige(false));

        // This press refreshes the page, so the total becomes 11550 + 1668 = 13218 and Miko's slot
        // must show the new 11550 and no longer 1482.
        Press(world, "Clare");
        Assert.Equal(Plain(11550 + 1668), world.Text("_ETP_PrestigeCounter"));
        Assert.Equal("11550", world.Text("CharacterTeamSlot#0/_prestigeCounter"));
    }

    [Fact]
    public void An_empty_team_is_worth_nothing_and_shows_four_empty_slots()
    {
        using var world = World(["", "", "", ""], Owned);
        OpenTeam(world);

        AssertSlotsShow(world, ["", "", "", ""]);
        Assert.Equal("0", world.Text("_ETP_PrestigeCounter"));
        Assert.Equal(0, world.GameManager.GetPlayerTeamPrestige(false));
    }

    [Fact]
    public void A_slot_naming_no_companion_shows_empty_counts_for_nothing_and_can_be_freed()
    {
        // "Nobody" is stored as a member but matches no companion, so the slot is filled in the
        // store and empty on the page.
        using var world = World(["Miko", "Nobody", "Alina", "Saber"], Owned);

        OpenTeam(world);

        AssertSlotsShow(world, ["Miko", "", "Alina", "Saber"]);
        Assert.Equal(Plain(1482 + 1528 + 2151), world.Text("_ETP_PrestigeCounter"));
        Assert.Equal(1482 + 1528 + 2151, world.GameManager.GetPlayerTeamPrestige(false));
        world.Click("BackToPreviousPage");
        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenMainCharacterPage");
        // Reads the Warden's prestige from the character page, so the sum below needs no
        // assumption about a fresh Warden's level or rank.
        int warden = int.Parse(world.Text("_mainCharacterPrestigeCounter"), CultureInfo.InvariantCulture);
        Assert.Equal(1482 + 1528 + 2151 + warden, world.GameManager.GetPlayerTeamPrestige(true));

        // The player frees the slot that looks empty, and it takes the next companion.
        world.Click("BackToPreviousPage");
        world.Click("OpenEditTeamPage");
        // The slot shows empty but its key still holds a text, so this press must clear it, unlike
        // a press on a slot whose key is already empty.
        world.Click("CharacterTeamSlot#1");
        Assert.Equal(["Miko", "", "Alina", "Saber"], Slots(world));
        Press(world, "Bobby");
        Assert.Equal(["Miko", "Bobby", "Alina", "Saber"], Slots(world));
        AssertSlotsShow(world, ["Miko", "Bobby", "Alina", "Saber"]);
    }
}
