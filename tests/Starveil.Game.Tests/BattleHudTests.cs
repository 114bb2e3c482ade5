/*
 * Follows the fight through what the screen tells the player: wave counter and banner, health and
 * mana, demon names, the aim of a targeted ability, floating numbers and the lose page. Each test
 * prepares a BattleWorld with its team, waves and stored settings before Start, then plays it with
 * presses, keys, pad buttons and time, and compares the widgets with the state of the fight.
 * Warden(100, 5) makes a side that fells a demon per blow, for tests that need waves to pass. A
 * Legendary Demon of level 100 makes a battle that is lost at once, for tests of the lose page.
 * Marks is shared by the aiming tests and reads the aim marks of all six slots.
 */
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Hosting;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;

namespace Starveil.Game.Tests;

/// <summary>
/// What the battle screen says of where the fight stands, read through the real battle: the
/// wave, the side's health in numbers, mana towards each ability, the demons' names, the aim
/// and its ways out, and what the lose page offers.
/// </summary>
public sealed class BattleHudTests
{
    [Fact]
    public void The_wave_counter_reads_each_wave_from_the_start_and_a_banner_announces_it()
    {
        // A Warden this strong fells each wave's one demon with the attack that comes every second.
        using var world = new BattleWorld().Warden(100, 5).Wave(Enemies.CommonDemon).Wave(Enemies.CommonDemon).Wave(Enemies.CommonDemon).Start();

        // Everything is already in place after Start, before any time has passed.
        Assert.Equal("Wave 1 / 3", world.Text("_battleWaveCounter"));
        Assert.True(world.Visible("_waveBanner"));
        Assert.Equal("Wave 1", world.Text("_waveBanner"));

        // The extra 0.05 carries the clock past the blow that comes on the second; later steps of
        // one second keep that margin.
        world.Advance(1.05);
        Assert.Equal("Wave 2 / 3", world.Text("_battleWaveCounter"));
        Assert.Equal("Wave 2", world.Text("_waveBanner"));
        Assert.True(world.Visible("_waveBanner"));

        world.Advance(1.0);
        Assert.Equal("Wave 3 / 3", world.Text("_battleWaveCounter"));
        // The last wave gets its own wording on the banner, while the counter keeps to numbers.
        Assert.Equal(UI_BattleMenu.FinalWaveText, world.Text("_waveBanner"));

        // The win leaves the counter on the last wave, and the banner goes its own time later.
        world.Advance(1.0);
        Assert.True(world.Visible(BattleWinPageView.PageName));
        Assert.Equal("Wave 3 / 3", world.Text("_battleWaveCounter"));
        world.Advance(UI_BattleMenu.waveBannerSeconds);
        Assert.False(world.Widget("_waveBannerStrip").Visible);
    }

    [Fact]
    public void A_banner_goes_away_while_its_wave_is_still_fought()
    {
        using var world = new BattleWorld().Wave((nameof(Enemies.LegendaryDemon), 5)).Wave(Enemies.CommonDemon).Start();

        // Checks a tenth of a second on either side of the banner's time. The level 5 demon
        // outlives both, so the banner goes by its own clock and not because the wave ended.
        world.Advance(UI_BattleMenu.waveBannerSeconds - 0.1);
        Assert.True(world.Visible("_waveBanner"));
        world.Advance(0.2);

        Assert.False(world.Visible("_waveBanner"));
        Assert.Equal("Wave 1 / 2", world.Text("_battleWaveCounter"));
    }

    [Fact]
    public void The_health_counter_follows_a_hit_and_a_heal()
    {
        using var world = new BattleWorld().Member(1, "Alina").Wave(Enemies.CommonDemon).Start();
        // The counter shows whole points, so the maximum is brought to a whole number before it is
        // compared.
        int max = CharacterMath.Nearest(world.Player.GetMaxHealth());
        float before = world.Player.GetCurrentHealth();
        Assert.Equal($"{max} / {max}", world.Text("_playerHpCounter"));

        // The demon's first blow: its attack of 7 exactly, the dice falling in the middle.
        world.StepToCall(world.Enemies[0], Battle_EnemyCharacter.ResetAttackCall);
        world.Step();
        Assert.Equal(before - 7f, world.Player.GetCurrentHealth());
        Assert.Equal($"{max - 7} / {max}", world.Text("_playerHpCounter"));

        world.Player._currentHealth = 100.25f;
        // The field was written directly, which does not touch the screen, so the bar and counter
        // have to be refreshed by hand. 100.25 reads 101 because health is rounded up; a side with
        // a fraction of a point left would otherwise read 0 while still alive.
        world.Player.SetHpBar();
        Assert.Equal($"101 / {max}", world.Text("_playerHpCounter"));

        world.Press("_abilityObject1");

        float healed = world.Player.GetCurrentHealth();
        // Makes sure the heal really added health, so the counter compared next is a new number
        // and not the 101 from before.
        Assert.True(healed > 101f);
        Assert.Equal($"{(int)MathF.Ceiling(healed)} / {max}", world.Text("_playerHpCounter"));
    }

    [Fact]
    public void A_fallen_side_reads_no_health_rather_than_a_negative_number()
    {
        using var world = new BattleWorld().Wave((nameof(Enemies.LegendaryDemon), 100)).Start();
        // A tenth of a second is enough, as a demon of the first wave strikes on the first frame.
        world.Advance(0.1);

        Assert.True(world.Visible(BattleLosePageView.PageName));
        // The health itself does go below 0; only the text stops at 0.
        Assert.True(world.Player.GetCurrentHealth() < 0f);
        Assert.StartsWith("0 / ", world.Text("_playerHpCounter"), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_demon_shows_its_kind_and_level_by_its_bar_and_the_next_wave_renames_the_slot()
    {
        using var world = new BattleWorld().Warden(100, 5)
            .Wave((nameof(Enemies.LegendaryDemon), 1), (nameof(Enemies.RareDemon), 3))
            .Wave((nameof(Enemies.MythicalDemon), 7))
            .Start();

        Assert.Equal("Legendary Demon Lv 1", world.Text("_enemyName1"));
        Assert.Equal("Rare Demon Lv 3", world.Text("_enemyName2"));
        Assert.True(world.Visible("_enemyName1"));
        Assert.False(world.Visible("_enemyName3"));

        // The Warden fells one demon a second, so the two demons of the first wave take two
        // seconds.
        world.Advance(2.05);

        Assert.Equal("Wave 2 / 2", world.Text("_battleWaveCounter"));
        Assert.Equal("Mythical Demon Lv 7", world.Text("_enemyName1"));
        // The second wave has one demon, so the name left in the second slot must be hidden and
        // not just go stale.
        Assert.False(world.Visible("_enemyName2"));
    }

    [Fact]
    public void Each_ability_button_fills_as_mana_gathers_towards_its_cost()
    {
        using var world = new BattleWorld().Member(1, "Bobby").Member(2, "Alexia").Wave((nameof(Enemies.LegendaryDemon), 5)).Start();
        var fill1 = (Slider)world.Widget("_abilityManaFill1");
        var fill2 = (Slider)world.Widget("_abilityManaFill2");
        // The costs are read off the buttons, so the test still holds when an ability's cost
        // changes.
        int cost1 = int.Parse(world.Text("_abilityRequiredMana1"), System.Globalization.CultureInfo.InvariantCulture);
        int cost2 = int.Parse(world.Text("_abilityRequiredMana2"), System.Globalization.CultureInfo.InvariantCulture);
        // The side starts with 100 mana, more than the cost, and the fill stops at 1.
        Assert.Equal(1f, fill1.Value);
        Assert.Equal(UI_BattleMenu.manaReadyColor, fill1.FillColor);
        Assert.False(world.Visible("_abilityManaFill3"));

        world.Press("_abilityObject1");

        float mana = world.Player.GetMana();
        Assert.Equal(100f - cost1, mana);
        // The first ability has spent its cost, 40 for Bobby, so the other button's fill is
        // measured against what is left, again held to at most 1.
        Assert.Equal(Math.Min(1f, mana / cost2), fill2.Value);

        // The mana ticks carry the fill on towards the cost.
        world.Player._mana = 10f;
        // Writing the mana field moves no fill by itself; the regeneration ticks during this
        // second redraw it.
        world.Advance(1.0);
        Assert.Equal(world.Player.GetMana() / cost2, fill2.Value, 3);
        // Rules out a fill at either end, where the comparison above would say little about the
        // share of the cost.
        Assert.InRange(fill2.Value, 0.01f, 0.99f);
        Assert.Equal(UI_BattleMenu.manaGatheringColor, fill2.FillColor);
    }

    /// <summary>
    /// The second value tells whether the aim ends with the ability used on a demon or is only
    /// given up.
    /// </summary>
    public static TheoryData<string, bool> AimEnds => new()
    {
        // how the aim ends, whether the ability is used
        { "touch", true },
        { "another ability", false },
        { "the same ability", false },
        { "Escape", false },
        { "right click", false },
        { "the arrows and Enter", true },
        { "the pad's D-pad and A", true },
        { "the pad's B", false },
    };

    [Theory]
    [MemberData(nameof(AimEnds))]
    public void A_targeted_ability_asks_for_a_demon_marks_those_standing_and_ends_the_aim(string end, bool used)
    {
        // Estrella's ability needs a demon to be chosen, Bobby's does not. Both demons have to
        // survive, so that their health can be compared at the end.
        using var world = new BattleWorld().Member(1, "Estrella").Member(2, "Bobby")
            .Wave((nameof(Enemies.LegendaryDemon), 5), (nameof(Enemies.LegendaryDemon), 5)).Start();
        Assert.False(world.Visible("_aimPrompt"));

        world.Press("_abilityObject1");

        Assert.True(world.Visible("_aimPrompt"));
        Assert.Equal(UI_BattleMenu.AimPromptText, world.Text("_aimPrompt"));
        // Only the two filled slots are marked.
        Assert.Equal([true, true, false, false, false, false], Marks(world));

        switch (end)
        {
            case "touch":
                // Each way that uses the ability picks the second demon, so one check at the end
                // can tell the chosen demon from the first, where the focus ring starts.
                world.Press(BattleWorld.Figure(1));
                break;
            case "another ability":
                // This press only ends the aim; ability 2 itself must not fire, which its cooldown
                // of 0 shows below.
                world.Press("_abilityObject2");
                break;
            case "the same ability":
                world.Press("_abilityObject1");
                break;
            case "Escape":
                world.Key(GameKeys.Escape);
                break;
            case "the arrows and Enter":
                // The first arrow shows the ring, already on a demon; the next one moves it down a rank.
                world.Key(GameKeys.Down);
                Assert.Equal(BattleWorld.Figure(0), world.Host.Focus.Ring?.Name);
                world.Key(GameKeys.Down);
                Assert.Equal(BattleWorld.Figure(1), world.Host.Focus.Ring?.Name);
                world.Key(GameKeys.Enter);
                break;
            case "the pad's D-pad and A":
                // The first press brings up the ring on the first demon and the second press moves
                // it down to the next, as with the arrows.
                world.Pad(PadButtons.Down);
                world.Pad(PadButtons.Down);
                // Nothing but a demon takes the focus while the aim waits.
                world.Pad(PadButtons.Left);
                world.Pad(PadButtons.Right);
                Assert.Equal(BattleWorld.Figure(1), world.Host.Focus.Ring?.Name);
                world.Pad(PadButtons.A);
                break;
            case "the pad's B":
                world.Pad(PadButtons.B);
                break;
            default:
                // Stands for "right click", sent as a raw input event. A new way added to AimEnds
                // needs its own case, or it will run as a right click.
                world.Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.SecondaryDown, 1200, 500)]);
                break;
        }

        Assert.False(world.Visible("_aimPrompt"));
        Assert.Equal([false, false, false, false, false, false], Marks(world));
        // A cooldown starts only when an ability is used, so it tells a finished aim from an
        // abandoned one.
        Assert.Equal(used, world.Player.CooldownOf(1) > 0);
        Assert.Equal(0, world.Player.CooldownOf(2));
        // When the ability was used, the chosen demon must be hurt and the other untouched; a hit
        // on both or on the wrong one fails.
        Assert.Equal(used, world.Enemies[1].GetCurrentHealth() < world.Enemies[1].GetMaxHealth() && world.Enemies[0].GetCurrentHealth() == world.Enemies[0].GetMaxHealth());
        // Giving up the aim does not pause the fight.
        Assert.False(world.Visible(BattlePausePageView.PageName));
        // Pausing stops the clock by setting its scale to 0, so the scale is checked as well as
        // the page.
        Assert.NotEqual(0f, world.Services.Clock.TimeScale);
        // Every way out leaves the buttons free: the next press uses its ability.
        world.Press("_abilityObject2");
        Assert.True(world.Player.CooldownOf(2) > 0);
    }

    [Fact]
    public void Escape_pauses_once_no_aim_is_waiting_and_a_right_click_then_does_nothing()
    {
        using var world = new BattleWorld().Member(1, "Estrella").Wave((nameof(Enemies.LegendaryDemon), 5)).Start();
        world.Press("_abilityObject1");
        // The waiting aim takes this Escape for itself, so it must not reach the pause page.
        world.Key(GameKeys.Escape);
        Assert.False(world.Visible(BattlePausePageView.PageName));

        // No aim is left to give up, and a right click has no other use here.
        world.Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.SecondaryDown, 1200, 500)]);
        Assert.False(world.Visible(BattlePausePageView.PageName));
        // The same key as before now pauses, as nothing stands in front of it.
        world.Key(GameKeys.Escape);

        Assert.True(world.Visible(BattlePausePageView.PageName));
    }

    [Fact]
    public void A_demon_of_the_next_wave_is_marked_while_the_aim_still_waits()
    {
        using var world = new BattleWorld().Warden(100, 5).Member(1, "Estrella")
            .Wave(Enemies.CommonDemon).Wave((nameof(Enemies.LegendaryDemon), 5), (nameof(Enemies.LegendaryDemon), 5)).Start();
        // The aim begins with a single demon standing, in the first slot.
        world.Press("_abilityObject1");

        // The Warden's own blow ends wave 1 during the aim. The prompt must survive the change,
        // and the marks must follow the new wave's two demons without a second press.
        world.Advance(1.05);

        Assert.Equal("Wave 2 / 2", world.Text("_battleWaveCounter"));
        Assert.True(world.Visible("_aimPrompt"));
        Assert.Equal([true, true, false, false, false, false], Marks(world));
    }

    [Fact]
    public void A_script_gives_up_an_aim_with_a_right_click()
    {
        using var world = new BattleWorld().Member(1, "Estrella").Wave((nameof(Enemies.LegendaryDemon), 5)).Start();
        using var output = new StringWriter();

        // Runs against the world's own host, so the script acts on the battle set up above and its
        // cooldowns can be read afterwards. The line "key 1" starts the first member's ability.
        int code = new ScriptRunner(new HeadlessHost(world.Host), output).Run(
            ["key 1", "expect-visible _aimPrompt", "expect-text _aimPrompt \"Touch a demon\"", "right-click", "expect-hidden _aimPrompt", "expect-hidden _pausePage"]);

        // The runner's output is used as the failure message, so a failing script shows what it
        // printed.
        Assert.True(code == 0, output.ToString());
        Assert.Equal(0, world.Player.CooldownOf(1));
    }

    [Fact]
    public void One_figures_numbers_stand_apart_in_lanes_and_only_the_newest_few_stay()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        var at = new System.Numerics.Vector3(1000, 400, 0);
        var elsewhere = new System.Numerics.Vector3(400, 400, 0);

        // A number at another spot must neither count towards the limit of the crowded one nor be
        // pushed out by it.
        world.UI.ShowDamageMessage(false, 5f, elsewhere);
        for (int i = 1; i <= 6; i++)
            world.UI.ShowDamageMessage(i == 6, i * 100f, at);

        var here = world.UI.ShownMessages().Where(l => l.Text != "5").ToList();
        // Six numbers were sent to one spot and three may stay, so 100, 200 and 300 are gone. The
        // texts are sorted because the order of the labels is not part of the rule.
        Assert.Equal(["400", "500", "600!"], here.Select(l => l.Text).Order(StringComparer.Ordinal));
        Assert.Contains(world.UI.ShownMessages(), l => l.Text == "5");
        for (int i = 0; i < here.Count; i++)
        {
            // Starting j after i compares each pair of numbers once and never a number with
            // itself.
            for (int j = i + 1; j < here.Count; j++)
                Assert.True(here[i].AbsoluteRect.Intersect(here[j].AbsoluteRect).IsEmpty, $"'{here[i].Text}' covers '{here[j].Text}'");
        }

        // A critical number is larger than the others.
        Assert.True(here.Single(l => l.Text == "600!").FontSize > here.Single(l => l.Text == "400").FontSize);
    }

    [Fact]
    public void The_pool_of_numbers_caps_how_many_stand_on_screen()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();

        // Sends thirty numbers to ten spots 170 units apart, each spot at its own limit, so only
        // the size of the pool can remove any. The text gives spot and turn: 0 is the very first,
        // 92 the last.
        for (int figure = 0; figure < 10; figure++)
        {
            for (int i = 0; i < UI_BattleMenu.messagesPerTarget; i++)
                world.UI.ShowDamageMessage(false, (figure * 10) + i, new System.Numerics.Vector3(100 + (figure * 170), 500, 0));
        }

        Assert.Equal(BattlePageView.FloatingNumbers, world.UI.ShownMessages().Count());
        // The newest stay: the last figure's three are among them, the first figure's are gone.
        Assert.Contains(world.UI.ShownMessages(), l => l.Text == "92");
        Assert.DoesNotContain(world.UI.ShownMessages(), l => l.Text == "0");
    }

    /// <summary>
    /// Changing the team is advised when a place is free and an owned companion is left out. With
    /// nobody left to add, or with all four places taken, the advice is to upgrade.
    /// </summary>
    public static TheoryData<string[], string[], DefeatAdvice> Losses => new()
    {
        // the team, the companions owned besides, the advice
        { ["Bobby"], ["Clare"], DefeatAdvice.Team },
        { ["Bobby"], [], DefeatAdvice.Upgrade },
        { [], ["Clare"], DefeatAdvice.Team },
        { ["Bobby", "Clare", "Alina", "Saber"], ["Roselyn"], DefeatAdvice.Upgrade },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_lose_page_says_what_would_help_and_lights_its_button(string[] team, string[] others, DefeatAdvice advice)
    {
        using var world = new BattleWorld().Story();
        // Places in the team count from 1, the array from 0.
        for (int k = 0; k < team.Length; k++)
            world.Member(k + 1, team[k]);
        // Stores an entry under the companion's name, which makes the companion owned without
        // being in the team. It has to be there before Start, like the rest of the setup.
        foreach (var name in others)
            world.Prefs.WriteText(name, "");
        world.Wave((nameof(Enemies.LegendaryDemon), 100)).Start();

        world.Advance(0.1);

        Assert.True(world.Visible(BattleLosePageView.PageName));
        Assert.Equal(advice == DefeatAdvice.Team ? UI_BattleMenu.TeamAdviceText : UI_BattleMenu.UpgradeAdviceText, world.Text("_losePageAdvice"));
        // The page's buttons carry the names of the manager methods they stand for, so nameof
        // keeps the lookup in step when a method is renamed.
        var lit = advice == DefeatAdvice.Team ? nameof(BattleManager.QuitToTeamPage) : nameof(BattleManager.QuitToCharactersPage);
        var unlit = advice == DefeatAdvice.Team ? nameof(BattleManager.QuitToCharactersPage) : nameof(BattleManager.QuitToTeamPage);
        Assert.Equal(ButtonStyle.Primary, world.Widget(lit).As<Button>().Style);
        // Checked as well, so that exactly one of the two remedies stands out.
        Assert.Equal(ButtonStyle.Secondary, world.Widget(unlit).As<Button>().Style);
        Assert.Equal(UI_BattleMenu.EasierMissionCaption, world.Text("_losePage/" + nameof(BattleManager.QuitToMissionsPage)));
        Assert.True(world.Visible(nameof(BattleManager.TryAgain)));
    }

    [Fact]
    public void A_lost_farm_stage_offers_an_easier_stage()
    {
        using var world = new BattleWorld().EventFarm(0f).Wave((nameof(Enemies.LegendaryDemon), 100)).Start();

        world.Advance(0.1);

        // A farm battle has its own wording for the upgrade advice and calls the easier choice a
        // stage, not a mission.
        Assert.Equal(UI_BattleMenu.UpgradeFarmAdviceText, world.Text("_losePageAdvice"));
        Assert.Equal(UI_BattleMenu.EasierStageCaption, world.Text("_losePage/" + nameof(BattleManager.QuitToMissionsPage)));
    }

    /// <summary>
    /// The last two rows use the same button: the battle type decides whether it leads to the story
    /// missions or to the event page.
    /// </summary>
    public static TheoryData<string, string, string> DefeatWays => new()
    {
        // the lose page's button, the battle type, the menu page it opens
        { nameof(BattleManager.QuitToCharactersPage), BattleManager.StoryMission, "_selectTypeOfCharactersPage" },
        { nameof(BattleManager.QuitToTeamPage), BattleManager.StoryMission, "_editTeamPage" },
        { nameof(BattleManager.QuitToMissionsPage), BattleManager.StoryMission, "_mainStoryMissionsPage" },
        { nameof(BattleManager.QuitToMissionsPage), "EventFarm", "_eventPage" },
    };

    [Theory]
    [MemberData(nameof(DefeatWays))]
    public void Each_remedy_on_the_lose_page_opens_its_menu_page(string button, string battleType, string page)
    {
        using var world = new BattleWorld().Story(currentMission: 1).Member(1, "Bobby");
        // Written after Story and before Start, so that this is the battle type in force when the
        // battle is set up.
        world.Prefs.WriteText(BattleManager.BattleTypeKey, battleType);
        world.Wave((nameof(Enemies.LegendaryDemon), 100)).Start();
        world.Advance(0.1);

        // The path limits the search to the lose page's own button.
        world.Click("_losePage/" + button);

        Assert.Equal(MainMenuScene.SceneName, world.Host.Scene.Name);
        Assert.True(world.Host.Scene.FindWidget(page)?.IsShownInHierarchy, $"'{page}' is not shown");
        // The lose page leaves the wanted page's name in the store for the menu, and the menu uses
        // it up. Left there, it could send a later visit to the menu to the same page again.
        Assert.Equal("", world.Prefs.ReadText(StoreKeys.NextPage));
    }

    /// <summary>
    /// Gives one flag per slot in slot order, so the expected lists read from the first demon to
    /// the sixth.
    /// </summary>
    private static List<bool> Marks(BattleWorld world) =>
        [.. Enumerable.Range(0, 6).Select(i => world.Visible($"{BattleWorld.Figure(i)}/{BattlePageView.AimMark}"))];
}
