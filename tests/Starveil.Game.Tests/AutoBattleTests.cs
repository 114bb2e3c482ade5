/*
 * Exercises automatic play at two levels. A table of set positions goes straight to
 * AutoBattlePolicy.Choose with hand-built buttons and demons, with no battle running. The other
 * tests build a BattleWorld, switch the option on before Start or toggle it afterwards, advance
 * simulated time, and then read cooldown widgets, mana, demon health and scheduled calls to learn
 * what was pressed. The advances are tuned to sit between events such as the Warden's first strike
 * at one second and the next look, so a changed period or strike time can break them.
 */
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>
/// Auto-battle: the policy's picks in set positions, then the real battle pressing and aiming
/// through the player's own buttons, stopping with the fight, and sharing the buttons with a
/// player who presses too.
/// </summary>
public sealed class AutoBattleTests
{
    /// <summary>
    /// The cooldown is 0, so mana alone decides whether the button can be pressed. The default cost
    /// of 45 makes a position with 44 mana fall one point short.
    /// </summary>
    private static AutoButton Ready(Abilities ability, int cost = 45) => new(true, ability, 0, cost);

    /// <summary>
    /// A cooldown above 0 must hold the button back even when the mana is there.
    /// </summary>
    private static AutoButton Cooling(Abilities ability, int cooldown = 5) => new(true, ability, cooldown, 45);

    /// <summary>
    /// Slots count from 0, as in the target half of an AutoPress. Health equal to the maximum means
    /// unwounded, so with the default maximum Demon(0, 800) is wounded and Demon(0, 1000) is not.
    /// </summary>
    private static AutoDemon Demon(int slot, float health, float max = 1000f, bool stunned = false) => new(slot, health, max, stunned);

    private static readonly AutoDemon[] OneDemon = [Demon(0, 800)];

    /// <summary>
    /// Enough demons to make a sweep worthwhile, so the rows that expect no press here show that
    /// the size of the wave does not call out a heal.
    /// </summary>
    private static readonly AutoDemon[] FiveDemons = [Demon(0, 900), Demon(1, 1000), Demon(2, 1000), Demon(3, 1000), Demon(4, 1000)];

    /// <summary>
    /// An expected press gives the button counted from 1, then the target's slot counted from 0, or
    /// -1 for a press that is not aimed. Slots are not list positions: Estrella's demons stand in
    /// slots 0, 3 and 5, and the answer for the second is 3. Where two heals compete the larger one
    /// is on button 2, so taking the first ready heal fails. Katherine goes by share of health (300
    /// of 2000 before 100 of 200), Alexia by plain points (60 before 100).
    /// </summary>
    public static TheoryData<string, float, float, AutoButton[], AutoDemon[], AutoPress> Positions => new()
    {
        // what the position is, mana, team health share, buttons 1 to 4, living demons, the press
        { "team at 30% with a heal ready: heal", 100f, 0.3f, [Ready(Abilities.SP_Alexia), Ready(Abilities.SP_Alina, 50)], OneDemon, new(2, -1) },
        { "team at 30%: Roselyn's heal of the missing health outgrows Alina's", 100f, 0.3f, [Ready(Abilities.SP_Alina, 50), Ready(Abilities.SP_Roselyn, 40)], OneDemon, new(2, -1) },
        { "team at 45%: Alina's heal is the larger", 100f, 0.45f, [Ready(Abilities.SP_Roselyn, 40), Ready(Abilities.SP_Alina, 50)], OneDemon, new(2, -1) },
        { "team at 30%, Ariella's heal ready beside Alina's: the larger", 100f, 0.3f, [Ready(Abilities.SP_Alina, 50), Ready(Abilities.SP_Ariella, 50)], OneDemon, new(2, -1) },
        { "team at 30%, the heal cooling down: strike instead", 100f, 0.3f, [Cooling(Abilities.SP_Alina), Ready(Abilities.SP_Bobby, 40)], OneDemon, new(2, -1) },
        { "team at 30%, too little mana for the heal: strike instead", 45f, 0.3f, [Ready(Abilities.SP_Alina, 50), Ready(Abilities.SP_Alexia)], OneDemon, new(2, 0) },
        { "a full-health team never heals", 999f, 1f, [Ready(Abilities.SP_Alina, 50), Ready(Abilities.SP_Ariella, 50), Ready(Abilities.SP_Roselyn, 40)], OneDemon, AutoPress.None },
        { "a team above half never heals", 999f, 0.6f, [Ready(Abilities.SP_Alina, 50), Ready(Abilities.SP_Roselyn, 40)], FiveDemons, AutoPress.None },
        { "five demons and Bryson ready: Bryson", 100f, 1f, [Ready(Abilities.SP_Alexia), Ready(Abilities.SP_Katherine), Ready(Abilities.SP_Bryson)], FiveDemons, new(3, -1) },
        { "three demons: Clare sweeps and stuns", 100f, 1f, [Ready(Abilities.SP_Alexia), Ready(Abilities.SP_Clare, 50)], [Demon(0, 10), Demon(1, 10), Demon(2, 10)], new(2, -1) },
        { "two demons: no sweep from Bryson", 100f, 1f, [Ready(Abilities.SP_Bryson)], [Demon(0, 500), Demon(1, 500)], AutoPress.None },
        { "Estrella stuns the strongest demon", 100f, 1f, [Ready(Abilities.SP_Estrella)], [Demon(0, 300), Demon(3, 900), Demon(5, 600)], new(1, 3) },
        { "a stunned strongest demon is not stunned again", 100f, 1f, [Ready(Abilities.SP_Estrella)], [Demon(0, 300), Demon(3, 900, stunned: true), Demon(5, 600)], new(1, 5) },
        { "every demon stunned: Estrella waits", 100f, 1f, [Ready(Abilities.SP_Estrella)], [Demon(0, 300, stunned: true), Demon(1, 900, stunned: true)], AutoPress.None },
        { "Nicholas waits while the first demon is stunned", 100f, 1f, [Ready(Abilities.SP_Nicholas)], [Demon(1, 300, stunned: true), Demon(2, 900)], AutoPress.None },
        { "Nicholas strikes an awake first demon", 100f, 1f, [Ready(Abilities.SP_Nicholas)], [Demon(1, 300), Demon(2, 900, stunned: true)], new(1, -1) },
        { "Katherine aims at the most wounded", 100f, 1f, [Ready(Abilities.SP_Katherine)], [Demon(0, 100, 200), Demon(2, 300, 2000), Demon(4, 950)], new(1, 2) },
        { "Katherine waits for a wound", 100f, 1f, [Ready(Abilities.SP_Katherine)], [Demon(0, 1000), Demon(1, 1000)], AutoPress.None },
        { "Alexia finishes the weakest", 100f, 1f, [Ready(Abilities.SP_Alexia)], [Demon(0, 100, 200), Demon(2, 300, 2000), Demon(4, 60)], new(1, 4) },
        { "Bobby strikes the first demon standing", 100f, 1f, [Ready(Abilities.SP_Bobby, 40)], [Demon(2, 900), Demon(4, 60)], new(1, -1) },
        { "nothing ready: none", 44f, 0.2f, [Cooling(Abilities.SP_Alina), Ready(Abilities.SP_Alexia), Cooling(Abilities.SP_Bryson), Ready(Abilities.SP_Roselyn, 45)], FiveDemons, AutoPress.None },
        { "no demon standing: no strike", 100f, 1f, [Ready(Abilities.SP_Alexia), Ready(Abilities.SP_Bobby, 40)], [], AutoPress.None },
        { "empty buttons are never pressed", 999f, 0.1f, [default, default, default, default], OneDemon, AutoPress.None },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_policy_picks_the_press_a_sensible_player_would(string position, float mana, float share, AutoButton[] buttons, AutoDemon[] demons, AutoPress expected)
    {
        // The row's description is the assertion message, so a failure names the position that
        // broke.
        Assert.True(expected == AutoBattlePolicy.Choose(mana, share, buttons, demons), position);
    }

    /// <summary>
    /// The cast gives the tests the Saves count, and throws if the world is built with another kind
    /// of options.
    /// </summary>
    private static MemoryPlayerOptions Options(BattleWorld world) => (MemoryPlayerOptions)world.Services.PlayerOptions;

    /// <summary>
    /// Writes the option directly, without the toggle button or key, so a battle started afterwards
    /// finds auto-battle already chosen. Returns the same world to keep the set-up in one chain.
    /// </summary>
    private static BattleWorld AutoOn(BattleWorld world)
    {
        Options(world).AutoBattle = true;
        return world;
    }

    private static Battle_EnemyCharacter Slot(BattleWorld world, int i) => world.Enemies[i];

    /// <summary>The started battle with a side that cannot fall within a test, so the fight is still on when the test looks.</summary>
    private static BattleWorld Lasting(BattleWorld world)
    {
        // Both values rise together, so the health share stays full and no heal comes due unless a
        // test lowers the current health itself.
        world.Player._health = world.Player._currentHealth = 1_000_000f;
        return world;
    }

    /// <summary>
    /// The weaker demon stands in the second slot, so a strike that went to the first demon
    /// standing would fail the test.
    /// </summary>
    [Fact]
    public void Auto_battle_aims_Alexia_at_the_weakest_demon_through_the_players_own_press()
    {
        // The Warden strikes slot 0; only Alexia's strike can reach the weaker demon in slot 1.
        using var world = Lasting(AutoOn(new BattleWorld().Member(1, "Alexia"))
            .Wave((nameof(Enemies.LegendaryDemon), 5), (nameof(Enemies.CommonDemon), 1)).Start());
        float untouched = Slot(world, 1).GetMaxHealth();

        // Half a second is enough for a look, yet ends before the Warden's own strike and the
        // first mana tick at one second, so any change seen here comes from the ability.
        world.Advance(0.5);

        Assert.True(Slot(world, 1).GetCurrentHealth() < untouched, "Alexia did not strike the weakest demon");
        Assert.True(world.Visible("_abilityCooldown1"));
        // The Warden's 100 mana less Alexia's 45; the first mana tick is a second away.
        Assert.Equal(55f, world.Player.GetMana());
        // An aimed ability opens a choice of target; it has to be closed again by the same press,
        // because auto-battle waits while a choice is open.
        Assert.False(world.Player._isNeedSelectEnemy);
        Assert.Equal(UI_BattleMenu.greyTint, world.Tint(1));
    }

    /// <summary>
    /// The strongest demon is in the middle slot, so picking the first or the last slot would be
    /// caught.
    /// </summary>
    [Fact]
    public void Auto_battle_stuns_the_strongest_demon_and_leaves_the_others_awake()
    {
        using var world = Lasting(AutoOn(new BattleWorld().Member(1, "Estrella"))
            .Wave((nameof(Enemies.CommonDemon), 1), (nameof(Enemies.LegendaryDemon), 5), (nameof(Enemies.RareDemon), 1)).Start());

        world.Advance(0.5);

        Assert.True(world.Visible($"{BattleWorld.Figure(1)}/{BattlePageView.StunMark}"));
        Assert.False(world.Visible($"{BattleWorld.Figure(0)}/{BattlePageView.StunMark}"));
        Assert.False(world.Visible($"{BattleWorld.Figure(2)}/{BattlePageView.StunMark}"));
        // The ability wounds its target as well as stunning it.
        Assert.True(Slot(world, 1).GetCurrentHealth() < Slot(world, 1).GetMaxHealth());
    }

    /// <summary>
    /// Both demons begin unwounded, which gives Katherine no target although her button is ready.
    /// </summary>
    [Fact]
    public void Auto_battle_waits_for_Katherine_until_a_demon_is_wounded_then_aims_her_there()
    {
        using var world = Lasting(AutoOn(new BattleWorld().Member(1, "Katherine"))
            .Wave((nameof(Enemies.LegendaryDemon), 5), (nameof(Enemies.LegendaryDemon), 5)).Start());

        // Stops just short of the Warden's first strike at 1 s, while no demon has been wounded
        // yet.
        world.Advance(0.9);
        Assert.False(world.Visible("_abilityCooldown1"));

        // The Warden's first strike at 1 s wounds slot 0; the next look sends Katherine after it.
        world.Advance(0.5);
        Assert.True(world.Visible("_abilityCooldown1"));
        // Slot 1 is still at full health, so Katherine's strike went to the demon the Warden had
        // wounded.
        Assert.Equal(Slot(world, 1).GetMaxHealth(), Slot(world, 1).GetCurrentHealth());
    }

    [Fact]
    public void Auto_battle_heals_a_low_team_and_presses_once_per_look()
    {
        using var world = Lasting(AutoOn(new BattleWorld().Member(1, "Alina").Member(2, "Bobby"))
            .Wave((nameof(Enemies.LegendaryDemon), 5)).Start());
        // Lowered after Lasting has filled it: 300,000 of 1,000,000, well under the half above
        // which the policy does not heal.
        world.Player._currentHealth = world.Player.GetMaxHealth() * 0.3f;

        // The small extra carries time just past the first look and leaves the second still to
        // come.
        world.Advance(AutoBattle.checkPeriod + 0.02);

        // The heal, and not yet Bobby: one press a look.
        Assert.True(world.Visible("_abilityCooldown1"));
        Assert.False(world.Visible("_abilityCooldown2"));
        Assert.True(world.Player.GetCurrentHealth() > world.Player.GetMaxHealth() * 0.3f);

        // By the second look Alina is cooling down, so the strike gets its turn.
        world.Advance(AutoBattle.checkPeriod);
        Assert.True(world.Visible("_abilityCooldown2"));
    }

    /// <summary>
    /// The names choose the set-up in the test below, where every value but "win" builds the losing
    /// battle.
    /// </summary>
    public static TheoryData<string> Endings => new() { "win", "loss" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Auto_battle_stops_when_the_battle_is_won_or_lost(string ending)
    {
        // The win sets a levelled Warden and two strikers against one common demon; the loss sends
        // six level 100 legendary demons against a side without such help.
        var world = ending == "win"
            ? new BattleWorld().Warden(60, 3).Member(1, "Bobby").Member(2, "Alexia").Wave(Enemies.CommonDemon)
            : new BattleWorld().Member(1, "Alina").Member(2, "Bobby").Wave([.. Enumerable.Repeat((nameof(Enemies.LegendaryDemon), 100), 6)]);
        using (world)
        {
            AutoOn(world).Start();
            string page = ending == "win" ? BattleWinPageView.PageName : BattleLosePageView.PageName;
            // The limit on steps turns a battle that does not end into a failed assertion below
            // instead of a test that hangs.
            for (int i = 0; i < 600 && !world.Visible(page); i++)
                world.Step();
            Assert.True(world.Visible(page));
            // Mana and cooldowns are noted once the result page is up, as the state that must stay
            // frozen from here on.
            float mana = world.Player.GetMana();
            int[] cooldowns = [.. Enumerable.Range(1, 4).Select(world.Player.CooldownOf)];

            Assert.False(world.IsScheduled(world.Player, AutoBattle.AutoBattleCall));
            // Two presses leave the option on whether the key still toggles it or is ignored, so
            // the last assertion holds either way. What matters is that neither press schedules a
            // new look.
            world.Key(GameKeys.AutoBattle);
            world.Key(GameKeys.AutoBattle);
            // Longer than Alina's 18 second rest, so a battle still ticking would show it in the
            // cooldowns or the mana.
            world.Advance(30);

            Assert.False(world.IsScheduled(world.Player, AutoBattle.AutoBattleCall));
            Assert.Equal(mana, world.Player.GetMana());
            Assert.Equal(cooldowns, Enumerable.Range(1, 4).Select(world.Player.CooldownOf));
            Assert.True(Options(world).AutoBattle);
        }
    }

    /// <summary>
    /// With no wave there is nobody to fight, and the win page is up as soon as Start returns.
    /// </summary>
    [Fact]
    public void A_battle_won_at_its_start_starts_no_auto_battle()
    {
        using var world = AutoOn(new BattleWorld().Member(1, "Bobby")).Start();

        Assert.True(world.Visible(BattleWinPageView.PageName));
        Assert.False(world.IsScheduled(world.Player, AutoBattle.AutoBattleCall));
    }

    /// <summary>
    /// Auto-battle is switched on after the start here, so the player's click is sure to come
    /// before its first look.
    /// </summary>
    [Fact]
    public void The_player_aims_while_auto_battle_is_on_and_auto_battle_waits_for_the_choice()
    {
        using var world = Lasting(new BattleWorld().Member(1, "Alexia").Member(2, "Bobby")
            .Wave((nameof(Enemies.LegendaryDemon), 5), (nameof(Enemies.LegendaryDemon), 5)).Start());
        world.Click(nameof(AutoBattle.ToggleAutoBattle));

        // Before auto-battle's first look the player starts a choice of target.
        world.Click("_abilityObject1");
        Assert.True(world.Player._isNeedSelectEnemy);
        // A look falls within half a second in the other tests, so a full second gives auto-battle
        // a real chance to interfere.
        world.Advance(1.0);

        // Auto-battle pressed nothing meanwhile: Bobby is still ready and the choice still open.
        Assert.True(world.Player._isNeedSelectEnemy);
        Assert.False(world.Visible("_abilityCooldown2"));

        // A click on a demon's figure completes the open choice, and only then does Alexia's
        // button start its cooldown.
        world.Click(BattleWorld.Figure(1));
        Assert.False(world.Player._isNeedSelectEnemy);
        Assert.True(world.Visible("_abilityCooldown1"));
        Assert.True(Slot(world, 1).GetCurrentHealth() < Slot(world, 1).GetMaxHealth());

        // Then auto-battle goes on with what is left.
        world.Advance(0.5);
        Assert.True(world.Visible("_abilityCooldown2"));
    }

    /// <summary>
    /// Alina shares the side but stays unpressed at full health, so Bobby's press is the one that
    /// spends mana before the check.
    /// </summary>
    [Fact]
    public void A_players_button_press_during_auto_battle_follows_the_normal_rules()
    {
        using var world = Lasting(AutoOn(new BattleWorld().Member(1, "Bobby").Member(2, "Alina"))
            .Wave((nameof(Enemies.LegendaryDemon), 5)).Start());
        world.Advance(0.5);
        Assert.True(world.Visible("_abilityCooldown1"));
        // Read after auto-battle has paid for Bobby and before the first mana tick, so a second
        // charge would show as a lower value.
        float mana = world.Player.GetMana();

        // Bobby again while cooling down: refused, as for any player, and nothing spent.
        world.Click("_abilityObject1");

        Assert.Equal(mana, world.Player.GetMana());
        Assert.Equal(UI_BattleMenu.AbilityOnCdLine, world.Log.Lines[^1]);
    }

    /// <summary>
    /// Each way of switching, button and key, runs through the same checks.
    /// </summary>
    public static TheoryData<bool> ByKey => new() { false, true };

    [Theory]
    [MemberData(nameof(ByKey))]
    public void The_toggle_lights_up_remembers_the_choice_and_turning_it_off_stops_the_presses(bool byKey)
    {
        using var world = Lasting(new BattleWorld().Member(1, "Bobby").Wave((nameof(Enemies.LegendaryDemon), 5)).Start());
        var button = (Button)world.Widget(nameof(AutoBattle.ToggleAutoBattle));
        // Hides the way of switching from the steps below, so that both must give the same style,
        // saved option and number of saves.
        void Toggle()
        {
            if (byKey)
                world.Key(GameKeys.AutoBattle);
            else
                world.Click(nameof(AutoBattle.ToggleAutoBattle));
        }

        Assert.Equal(ButtonStyle.Secondary, button.Style);
        Assert.Equal("Auto", button.Text);
        Toggle();
        Assert.Equal(ButtonStyle.Primary, button.Style);
        Assert.True(Options(world).AutoBattle);
        // Each toggle saves once: one save here, and four after the four toggles of the whole
        // test.
        Assert.Equal(1, Options(world).Saves);

        // Off and on again within one look: still a single chain of looks.
        Toggle();
        Toggle();
        // A second chain would double the looks and break the rule of one press per look, so
        // turning off must cancel the pending call.
        Assert.Single(world.Scheduler.PendingOf(world.Player), c => c.Name == AutoBattle.AutoBattleCall);
        Toggle();
        Assert.Equal(ButtonStyle.Secondary, button.Style);
        Assert.False(Options(world).AutoBattle);
        Assert.Equal(4, Options(world).Saves);

        // Bobby is ready and has a target, and would be pressed within half a second if a look
        // were still pending.
        world.Advance(2);
        Assert.False(world.Visible("_abilityCooldown1"));
        Assert.False(world.IsScheduled(world.Player, AutoBattle.AutoBattleCall));
    }

    /// <summary>
    /// Escape opens the pause page first. The unchanged save count shows that the key was ignored,
    /// not toggled twice.
    /// </summary>
    [Fact]
    public void Key_A_does_nothing_under_the_pause_page()
    {
        using var world = Lasting(new BattleWorld().Member(1, "Bobby").Wave((nameof(Enemies.LegendaryDemon), 5)).Start());
        world.Key(GameKeys.Escape);

        world.Key(GameKeys.AutoBattle);

        Assert.False(Options(world).AutoBattle);
        Assert.Equal(0, Options(world).Saves);
    }

    [Fact]
    public void The_choice_carries_into_the_next_battle()
    {
        using var world = Lasting(new BattleWorld().Member(1, "Bobby").Wave((nameof(Enemies.CommonDemon), 1)).Start());
        world.Click(nameof(AutoBattle.ToggleAutoBattle));
        // The pause page is opened because the way back to the main menu is a button on it.
        world.Key(GameKeys.Escape);

        world.Click(nameof(BattleManager.QuitToMainMenu));
        world.Host.Scenes.SwitchScene(Scenes.BattleScene.SceneName);
        // The step lets the requested scene come up before its widgets are read.
        world.Step();

        // The button is looked up afresh, since the new battle has widgets of its own. Its style
        // shows the remembered choice without another click.
        Assert.Equal(ButtonStyle.Primary, ((Button)world.Widget(nameof(AutoBattle.ToggleAutoBattle))).Style);
        world.Advance(0.5);
        Assert.True(world.Visible("_abilityCooldown1"));
    }

    [Fact]
    public void The_main_menu_ignores_the_battle_keys()
    {
        using var world = new TestWorld().Start();
        // Copied before the keys are pressed, because comparing a live list with itself would
        // prove nothing.
        var pages = world.UI.Pages.ToList();

        world.Headless.Key(GameKeys.AutoBattle);
        world.Headless.Key(GameKeys.BattleSpeed);

        var options = (MemoryPlayerOptions)world.Services.PlayerOptions;
        Assert.False(options.AutoBattle);
        Assert.Equal(IPlayerOptions.NormalSpeed, options.BattleSpeed);
        Assert.Equal(0, options.Saves);
        Assert.Equal(pages, world.UI.Pages);
        // The clock is checked as well as the option, since the speed key could change the running
        // speed without saving it.
        Assert.Equal(1f, world.Services.Clock.TimeScale);
    }
}
