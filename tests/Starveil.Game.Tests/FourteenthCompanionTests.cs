/*
 * Splices one extra companion record into the shipped characters JSON, loads the result as game
 * content, and plays menu, summon, team and battle flows with it. The helper class owns the record
 * and the constants that mirror it, while the test class loads that content once and hands it to a
 * fresh world in each test that needs a running game. Those tests write the save before Start,
 * then drive the game by widget names and check widgets, stored values and layout. Expected counts
 * and positions are mostly computed from the content, so they follow the shipped list as it grows.
 */
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The game's own companions and one more, added as a single record of characters.json the
/// way a contributor adds one: no code names her. She carries an ability another companion
/// already carries.
/// </summary>
internal static class FourteenthCompanion
{
    /// <summary>
    /// Must equal both "softName" and "name" in Record, because the tests use this one string as a
    /// save key and as the text expected on her cards.
    /// </summary>
    public const string Name = "Zephyra";

    /// <summary>
    /// Has to agree with "ability" in Record; the content test compares the two after loading.
    /// </summary>
    public const Abilities Ability = Abilities.SP_Estrella;

    /// <summary>
    /// Holds a bare JSON object with no comma around it, since CharactersWith supplies the
    /// separator.
    /// </summary>
    public const string Record =
        """
        {
          "softName": "Zephyra", "name": "Zephyra", "title": "Gale Sentinel", "rarity": "SuperRare", "ability": "SP_Estrella",
          "description": "A lookout of the cloud towers whose arrows ride the storm.",
          "healthRatio": 1.3, "attackRatio": 1.6,
          "art": { "silhouette": "archer", "hair": "braid", "emblem": "feather", "primary": "#2a9d8f", "secondary": "#e9f5db", "accent": "#f4a261", "skin": "#f1d3bc", "hairColor": "#264653" }
        }
        """;

    /// <summary>The shipped characters file with <paramref name="record"/> appended to its companions.</summary>
    public static string CharactersWith(string record)
    {
        string json = ContentLoader.ReadEmbedded(ContentLoader.CharactersFile);
        // The record goes in before the last ']' of the file, which works only while the
        // companions array is the last one to close. Trimming the text before it puts the comma
        // right behind the previous record: "[{A}\n]}" becomes "[{A},\n{B}\n]}". An empty array
        // would yield a leading comma and invalid JSON.
        int end = json.LastIndexOf(']');
        return string.Concat(json[..end].TrimEnd(), ",\n", record, "\n", json[end..]);
    }

    public static GameContent Content() => ContentLoader.Load(CharactersWith(Record));

    /// <summary>
    /// Builds a new instance on every read, so the assertions and Array.IndexOf searches that use
    /// it depend on soft names comparing by value.
    /// </summary>
    public static CharacterSoftName SoftName => new(Name);

    /// <summary>The shipped companions and her: fourteen while the game ships thirteen.</summary>
    public static int Count => ContentLoader.LoadEmbedded().SupportCharacters.Count + 1;
}

/// <summary>
/// A fourteenth companion added as content takes her place everywhere a companion has one:
/// the lists size themselves to her, a summon can give her, she fights in the team, and
/// auto-battle uses her ability for what it does.
/// </summary>
public sealed class FourteenthCompanionTests
{
    /// <summary>
    /// Static, so one loaded instance serves all tests of the class; a test that changed it would
    /// leak into the others.
    /// </summary>
    private static readonly GameContent Content = FourteenthCompanion.Content();

    /// <summary>
    /// Position k in the result is the "#k" of the widget, so an index found here can address the
    /// same card's other parts.
    /// </summary>
    private static string[] Cards(TestWorld world, string item, string label) =>
        [.. Enumerable.Range(0, world.SupportCharacters.Length).Select(k => world.Text($"{item}#{k}/{label}"))];

    [Fact]
    public void The_content_holds_her_after_the_thirteen_and_the_save_rules_know_her_keys()
    {
        Assert.Equal(FourteenthCompanion.Count, Content.SupportCharacters.Count);
        Assert.Equal(FourteenthCompanion.SoftName, Content.SupportCharacters[^1].SoftName);
        Assert.Equal(FourteenthCompanion.Ability, Content.FindSupport(FourteenthCompanion.SoftName)!.Ability);
        // CheckRow answers null for a row it accepts. The next line gives it the same row with the
        // shipped content and expects a complaint, which shows that the accepted keys come from
        // the content passed in.
        Assert.Null(SaveRules.CheckRow(StoreKeys.CharacterLevel(FourteenthCompanion.Name), PrefValue.OfInt(40), Content));
        Assert.NotNull(SaveRules.CheckRow(StoreKeys.CharacterLevel(FourteenthCompanion.Name), PrefValue.OfInt(40), ContentLoader.LoadEmbedded()));
    }

    [Fact]
    public void She_is_a_card_of_the_companions_list_and_of_the_edit_team_page_greyed_until_owned()
    {
        using var world = new TestWorld(content: Content).Start();

        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenSupportCharactersPage");

        Assert.Equal(FourteenthCompanion.Count, world.SupportCharacters.Length);
        var names = Cards(world, nameof(MainMenu_CharacterItem), "_characterName");
        // Both sides are sorted because cards need not follow content order: owned companions can
        // move to the front.
        Assert.Equal(Content.SupportCharacters.Select(c => c.Name).Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        int k = Array.IndexOf(names, FourteenthCompanion.Name);
        var portrait = world.Widget($"{nameof(MainMenu_CharacterItem)}#{k}/_characterImage").As<ImageWidget>();
        Assert.Equal(Picture.SupportCharacterShort(FourteenthCompanion.SoftName), portrait.Picture);
        Assert.Equal(MainMenu_CharacterItem.NotOwnedTint, portrait.Tint);
        // WalkPages returns the problems it found and restores each widget's visibility, so the
        // clicks below still start from the page that was open.
        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));

        world.Click("BackToPreviousPage");
        world.Click("OpenEditTeamPage");
        Assert.Contains(FourteenthCompanion.Name, Cards(world, nameof(MainMenu_CharacterTeamItem), "_charName"));
    }

    [Fact]
    public void A_common_summon_gives_her_at_level_1_and_the_reveal_shows_her()
    {
        using var world = new TestWorld(content: Content);
        world.Prefs.WriteText(StoreKeys.FirstSummon, "");
        world.Prefs.WriteInt(nameof(Resources.CommonTicket), 1);
        world.Start();
        // The scripted roll needs her index among the current candidates. IndexOf gives -1 when
        // she is missing, so the check comes before the roll is pushed.
        int pick = Array.IndexOf(world.Scene.CharactersPull.GetUnrevealedSuperRareCharacterNames(), FourteenthCompanion.SoftName);
        Assert.True(pick >= 0, "she is no SR candidate");
        world.Random.Push(Summons.SR(pick));

        Summons.Press(world, Summons.Common1x);

        Assert.Equal(0, world.Prefs.ReadInt(nameof(Resources.CommonTicket)));
        Assert.True(world.Prefs.Contains(FourteenthCompanion.Name));
        Assert.Equal(1, world.Prefs.ReadInt(StoreKeys.CharacterLevel(FourteenthCompanion.Name)));
        Assert.Equal(1, world.Prefs.ReadInt(StoreKeys.CharacterRank(FourteenthCompanion.Name)));
        Assert.Equal(0, world.Prefs.ReadInt(StoreKeys.CharacterConstellation(FourteenthCompanion.Name)));
        Assert.Equal(FourteenthCompanion.Name, world.Text("_GOPO_CharName"));
        Assert.Equal(Picture.SupportCharacterFull(FourteenthCompanion.SoftName), world.Widget("_GOPO_CharFullImage").As<ImageWidget>().Picture);
        Assert.Empty(SaveRules.Check(world.Prefs.Snapshot(), Content));
    }

    [Fact]
    public void Once_owned_she_joins_the_team_from_the_edit_team_page_and_stands_first_in_the_list()
    {
        using var world = new TestWorld(content: Content);
        world.Prefs.Seed(new Hero(FourteenthCompanion.Name, Level: 12, Rank: 1));
        world.Start();
        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click("OpenEditTeamPage");

        int entry = Array.IndexOf(Cards(world, nameof(MainMenu_CharacterTeamItem), "_charName"), FourteenthCompanion.Name);
        world.Click($"{nameof(MainMenu_CharacterTeamItem)}#{entry}");

        // Save slots count from 1 and slot widgets from 0, so TeamSlot(1) and
        // "CharacterTeamSlot#0" are the same place.
        Assert.Equal(FourteenthCompanion.Name, world.Prefs.ReadText(StoreKeys.TeamSlot(1)));
        Assert.Equal(FourteenthCompanion.Name, world.Text("CharacterTeamSlot#0/_charName"));
        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
        world.Click("BackToPreviousPage");
        world.Click("OpenSupportCharactersPage");
        // She is the only companion seeded as owned, which is what puts her at index 0.
        Assert.Equal(FourteenthCompanion.Name, world.Text($"{nameof(MainMenu_CharacterItem)}#0/_characterName"));
        Assert.Equal(Rgba.White, world.Widget($"{nameof(MainMenu_CharacterItem)}#0/_characterImage").As<ImageWidget>().Tint);
    }

    [Fact]
    public void She_fights_in_the_team_and_auto_battle_uses_her_stunning_shot_on_the_strongest_demon()
    {
        using var world = new BattleWorld(Content).Member(1, FourteenthCompanion.Name);
        ((MemoryPlayerOptions)world.Services.PlayerOptions).AutoBattle = true;
        // The strong demon stands in the middle, at index 1, so an ability that simply took the
        // first or last enemy would fail the stun checks below.
        world.Wave((nameof(Enemies.CommonDemon), 1), (nameof(Enemies.LegendaryDemon), 5), (nameof(Enemies.RareDemon), 1)).Start();
        // Maximum and current health are raised together, enough for the player to outlast the
        // half second of battle.
        world.Player._health = world.Player._currentHealth = 1_000_000f;

        Assert.Equal(Picture.SupportCharacterShort(FourteenthCompanion.SoftName), world.Widget("_teamPortrait1").As<ImageWidget>().Picture);
        Assert.Equal(Picture.AbilityGlyph(FourteenthCompanion.Ability), world.Widget("_abilityObject1").As<Button>().Picture);
        var zephyra = world.Scene.Player.Support(1);
        Assert.NotNull(zephyra);
        Assert.Equal(FourteenthCompanion.SoftName, zephyra.GetSoftName());
        // Read before time advances, as the later damage check compares against it.
        float before = world.Enemies[1].GetCurrentHealth();

        world.Advance(0.5);

        Assert.True(world.Visible($"{BattleWorld.Figure(1)}/{BattlePageView.StunMark}"));
        Assert.False(world.Visible($"{BattleWorld.Figure(0)}/{BattlePageView.StunMark}"));
        Assert.True(world.Enemies[1].GetCurrentHealth() < before);
        Assert.True(world.Visible("_abilityCooldown1"));
    }

    [Fact]
    public void Her_ability_page_shows_her_own_level_in_the_texts_of_the_ability_she_carries()
    {
        using var world = new TestWorld(content: Content);
        world.Prefs.Seed(new Hero(FourteenthCompanion.Name, Level: 30, Rank: 2));
        // Estrella carries the same ability at another level and rank; were both seeded alike, the
        // two descriptions could match and the final NotEqual would fail.
        world.Prefs.Seed(new Hero("Estrella", Level: 80, Rank: 4));
        world.Start();

        world.GameManager.OpenSupportCharacterDetailPage(world.Scene.CharactersPull.FindCharacter(FourteenthCompanion.Name)!);
        world.UI.OpenSupportCharacterAbilityPage();

        string expected = world.Scene.CharacterAbilities.GetLocalizedAbilityDescription(FourteenthCompanion.Ability, "English", 0, FourteenthCompanion.SoftName);
        Assert.Equal(expected, world.Text("_supportCharacterAbility_Description"));
        Assert.NotEqual(world.Scene.CharacterAbilities.GetLocalizedAbilityDescription(FourteenthCompanion.Ability, "English", 0, new CharacterSoftName("Estrella")), expected);
    }

    [Fact]
    public void Every_page_of_the_main_menu_is_laid_out_cleanly_with_fourteen_companions_all_owned_at_the_top()
    {
        using var world = new TestWorld(content: Content);
        foreach (var companion in Content.SupportCharacters)
            world.Prefs.Seed(new Hero(companion.SoftName.Name, Level: 100, Rank: 5, Constellation: 6));
        string[] team = ["Katherine", FourteenthCompanion.Name, "Estrella", "Saber"];
        // Shifts the array index to the save's numbering: team[0] goes to slot 1 and team[3] to
        // slot 4.
        for (int i = 0; i < team.Length; i++)
            world.Prefs.WriteText(StoreKeys.TeamSlot(i + 1), team[i]);
        world.Start();

        // WalkPages only toggles visibility and opens nothing, so the pages are opened here first,
        // with her as the companion shown in the detail and ability pages.
        world.UI.OpenSelectTypeOfCharactersPage();
        world.UI.OpenSupportCharactersPage();
        world.GameManager.OpenSupportCharacterDetailPage(world.Scene.CharactersPull.FindCharacter(FourteenthCompanion.Name)!);
        world.UI.OpenSupportCharacterAbilityPage();
        world.UI.OpenEditTeamPage();

        Assert.Equal(FourteenthCompanion.Count, world.UI.Characters._characterItems.Length);
        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
    }

    [Fact]
    public void Every_page_of_the_battle_is_laid_out_cleanly_with_her_in_the_team()
    {
        // Her slot number is also the portrait's suffix: Member(2, …) is checked at
        // "_teamPortrait2". The wave is six level 100 demons, so the layout is checked with a full
        // team facing a crowd.
        using var world = new BattleWorld(Content).Member(1, "Katherine").Member(2, FourteenthCompanion.Name).Member(3, "Estrella").Member(4, "Saber")
            .Wave([.. Enumerable.Repeat((nameof(Enemies.LegendaryDemon), 100), 6)]).Start();

        Assert.Equal(Picture.SupportCharacterShort(FourteenthCompanion.SoftName), world.Widget("_teamPortrait2").As<ImageWidget>().Picture);
        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
    }
}
