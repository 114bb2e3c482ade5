/*
 * Plays whole battles through BattleWorld and checks what the manager, the widgets, the scheduler
 * and the stored preferences hold afterwards. Members, waves, rewards, preferences and scripted
 * dice values have to be in place before Start, because Start places the first wave and may
 * already win the battle and pay it out. Time then moves only when a test calls Advance, Step or a
 * similar helper. Two shortcuts recur: a world without waves is won during Start, and a level 100
 * LegendaryDemon defeats the lone Warden within 0.1 seconds.
 */
using Starveil.Game.Battle;
using Starveil.Game.Hosting;
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>Waves, the win and its rewards, the loss, the doubled reward, pause and the ways out of a battle.</summary>
public sealed class BattleManagerTests
{
    [Fact]
    public void A_wave_fills_the_slots_in_order_without_gaps_and_hides_the_rest()
    {
        using var world = new BattleWorld()
            .Wave(("", 0), (nameof(Enemies.RareDemon), 3), ("", 0), (nameof(Enemies.CommonDemon), 5), (nameof(Enemies.LegendaryDemon), 2))
            .Start();

        // Five entries with two empty texts give three demons, which close up into slots 0, 1 and
        // 2. Figures count from 0 but health bars are named from 1, so _enemyHpBar4 belongs to
        // Figure(3), the first slot left unused.
        Assert.True(world.Visible(BattleWorld.Figure(0)));
        Assert.True(world.Visible(BattleWorld.Figure(1)));
        Assert.True(world.Visible(BattleWorld.Figure(2)));
        Assert.False(world.Visible(BattleWorld.Figure(3)));
        Assert.False(world.Visible(BattleWorld.Figure(5)));
        Assert.False(world.Visible("_enemyHpBar4"));
        Assert.Equal(Enemies.RareDemon, world.Enemies[0]._character!.GetSoftName());
        Assert.Equal(Enemies.CommonDemon, world.Enemies[1]._character!.GetSoftName());
        Assert.Equal(Enemies.LegendaryDemon, world.Enemies[2]._character!.GetSoftName());
        // For the rare demon at level 3 this comes to 50 + 10 * 4.8 = 98, which also shows that
        // the level moved together with its demon from the second entry to the first slot.
        Assert.Equal(50f + (10f * (1.6f * 3)), world.Enemies[0].GetMaxHealth());
        Assert.Equal(Platform.UI.Picture.Demon(Enemies.LegendaryDemon), world.Enemies[2]._picture.Picture);
    }

    [Fact]
    public void An_enemy_text_that_names_no_demon_is_skipped_and_leaves_no_gap()
    {
        // The unknown name is treated like an empty text, so its level 4 is dropped as well and
        // the common demon takes slot 0 instead of slot 1.
        using var world = new BattleWorld().Wave(("Dragon", 4), (nameof(Enemies.CommonDemon), 1)).Start();

        Assert.True(world.Visible(BattleWorld.Figure(0)));
        Assert.Equal(Enemies.CommonDemon, world.Enemies[0]._character!.GetSoftName());
        Assert.False(world.Visible(BattleWorld.Figure(1)));
    }

    [Fact]
    public void The_side_strikes_the_earliest_placed_living_demon_and_passes_over_the_fallen()
    {
        // Alexia's shot takes the second demon down; the side's own attacks stay on the first,
        // and when it falls they move on to the third, not to the fallen second.
        using var world = new BattleWorld().Member(1, "Alexia", level: 100, rank: 5)
            .Wave(Enemies.CommonDemon, Enemies.CommonDemon, Enemies.CommonDemon).Start();
        // Using the ability takes two presses, first the button and then the demon it should hit.
        // Choosing the second demon opens a gap between two living ones, which the later target
        // change has to jump over.
        world.Press("_abilityObject1");
        world.Press(BattleWorld.Figure(1));
        Assert.False(world.Visible(BattleWorld.Figure(1)));

        // StepToCall stops just before the frame in which the side can attack again, and the Step
        // after it runs that attack. Stopping there lets the test see the state after exactly one
        // blow.
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        world.Step();

        Assert.False(world.Visible(BattleWorld.Figure(0)));
        Assert.Same(world.Enemies[2], world.Player._target);
        // A full bar shows that the blow which felled the first demon carried no damage over to
        // the next target.
        Assert.Equal(1f, world.Bar("_enemyHpBar3"));
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        world.Step();
        Assert.False(world.Visible(BattleWorld.Figure(2)));
        Assert.True(world.Visible(BattleWinPageView.PageName));
    }

    [Fact]
    public void Clearing_a_wave_places_the_next_and_the_battle_is_won_after_the_last()
    {
        // The Warden alone hits for 35: a level-1 common demon (60 health) falls to the second blow.
        using var world = new BattleWorld()
            .Wave(Enemies.CommonDemon)
            .Wave(Enemies.RareDemon, Enemies.CommonDemon)
            .Start();
        Assert.Equal(1, world.Manager._currentWaves);

        // The blows land about one and two seconds in, 35 + 35 = 70 against 60 health. The extra
        // 0.05 seconds covers the frames in between, yet is far too short for a blow against the
        // new wave.
        world.Advance(2.05);

        Assert.Equal(2, world.Manager._currentWaves);
        Assert.Equal(Enemies.RareDemon, world.Enemies[0]._character!.GetSoftName());
        Assert.True(world.Visible(BattleWorld.Figure(1)));
        // The first slot is used again by the second wave, so its bar has to be back to full after
        // having been emptied by the fallen common demon.
        Assert.Equal(1f, world.Bar("_enemyHpBar1"));
        Assert.False(world.Visible(BattleWinPageView.PageName));

        // 66 health and 60: two blows each, a second apart (give or take the frames each waits).
        world.Advance(4.5);

        Assert.True(world.Visible(BattleWinPageView.PageName));
        Assert.False(world.Visible(BattleLosePageView.PageName));
    }

    [Fact]
    public void The_killing_blow_of_the_last_wave_wins_within_that_attack_and_stops_every_timer()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        // The first blow leaves 60 - 35 = 25 health. After the second StepToCall the killing blow
        // is due in the next frame, so everything asserted below must have happened within that
        // single Step.
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        world.Step();
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        int attacks = world.Widget(BattlePageView.PlayerFigure).Animator!.TriggerCount(Platform.UI.AnimationTriggers.Attack);

        world.Step();

        Assert.True(world.Visible(BattleWinPageView.PageName));
        Assert.Equal(attacks + 1, world.Widget(BattlePageView.PlayerFigure).Animator!.TriggerCount(Platform.UI.AnimationTriggers.Attack));
        // An attack normally leads to further scheduled calls, so an empty list here means that
        // the win also cancelled what the killing blow itself would have left behind. The five
        // seconds below confirm it from outside: neither health nor mana moves.
        Assert.Empty(world.Scheduler.PendingOf(world.Player));
        Assert.All(world.Enemies, e => Assert.Empty(world.Scheduler.PendingOf(e)));
        float health = world.Player.GetCurrentHealth();
        string mana = world.Text("_currentManaCounter");
        world.Advance(5);
        Assert.Equal(health, world.Player.GetCurrentHealth());
        Assert.Equal(mana, world.Text("_currentManaCounter"));
    }

    [Fact]
    public void A_wave_without_any_enemy_is_skipped_at_once()
    {
        // The counter already reads 2 with no time advanced, so an empty wave still counts as a
        // wave but costs no frame. It must not wait for a demon to fall, since there is none whose
        // death could move the battle on.
        using var world = new BattleWorld().Wave(Array.Empty<(string, int)>()).Wave(Enemies.CommonDemon).Start();

        Assert.Equal(2, world.Manager._currentWaves);
        Assert.True(world.Visible(BattleWorld.Figure(0)));
    }

    /// <summary>
    /// Progress rises by one only if the mission played equals the stored progress: 5 against 5
    /// gives 6, while replaying 5 at progress 6, or 3 at progress 7, leaves the number as it was.
    /// </summary>
    public static TheoryData<int, int, int> StoryProgress => new()
    {
        // current mission, main story before, main story after
        { 5, 5, 6 },
        { 5, 6, 6 },
        { 3, 7, 7 },
        { 1, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(StoryProgress))]
    public void A_story_win_opens_the_next_mission_only_when_the_newest_one_was_won(int current, int before, int after)
    {
        // Without a wave the win, the payment and the progress write are all finished when Start
        // returns, so the asserts can follow directly.
        using var world = new BattleWorld().Story(current, before).Reward("Gold", 100).Start();

        Assert.True(world.Visible(BattleWinPageView.PageName));
        Assert.Equal(after, world.Prefs.ReadInt(StoreKeys.MainStory));
        Assert.Equal(100, world.Resource(Resources.Gold));
    }

    [Fact]
    public void A_story_pays_every_reward_exactly_and_shows_each_in_order()
    {
        using var world = new BattleWorld().Story()
            .Reward("Gold", 1500).Reward("CharacterExp", 0).Reward("RareSoul", 3).Reward("Starlight", 7)
            .Start();

        // The 7 comes from "Starlight", which is added to the gold balance but keeps its own
        // counter on the page. Merging both gold rewards into one counter would break the order
        // that the last two asserts rely on.
        Assert.Equal(1500 + 7, world.Resource(Resources.Gold));
        Assert.Equal(0, world.Resource(Resources.CharacterExp));
        Assert.Equal(3, world.Resource(Resources.RareSoul));
        // An amount of 0 shows an empty counter; a type that names no resource pays gold.
        Assert.Equal(["1500", "", "3", "7"], world.RewardCounters());
        Assert.Equal([Resources.Gold, Resources.CharacterExp, Resources.RareSoul, Resources.Gold], world.Manager.rewardTypes);
    }

    [Fact]
    public void A_win_paid_into_a_fortune_near_the_limit_stops_at_it()
    {
        using var world = new BattleWorld().Story().Reward("Gold", 300).Reward("Gems", 5);
        // Gold would reach 2147483500 + 300 = 2147483800, which is 153 above int.MaxValue, and
        // gems would end 3 above it. Plain int addition would wrap to a negative balance. Both
        // balances are written before Start, as the win is paid during it.
        world.Prefs.WriteInt(nameof(Resources.Gold), 2147483500);
        world.Prefs.WriteInt(nameof(Resources.Gems), int.MaxValue - 2);
        world.Start();

        Assert.Equal(int.MaxValue, world.Resource(Resources.Gold));
        Assert.Equal(int.MaxValue, world.Resource(Resources.Gems));
    }

    public static TheoryData<string> BattleTypes => new() { BattleManager.StoryMission, "EventFarm" };

    /// <summary>
    /// Running both battle types shows that the rule hangs on the outcome and not on the type. In
    /// the won world the button is missing from the page altogether rather than hidden, so the
    /// click throws and the scene stays. The lost world needs 0.1 seconds for the defeat, after
    /// which the same click starts a fresh battle.
    /// </summary>
    [Theory]
    [MemberData(nameof(BattleTypes))]
    public void A_won_battle_offers_no_free_replay_and_a_lost_one_does(string battleType)
    {
        using var won = new BattleWorld().Reward("Gold", 100);
        won.Prefs.WriteText(BattleManager.BattleTypeKey, battleType);
        won.Start();
        Assert.True(won.Visible(BattleWinPageView.PageName));
        Assert.DoesNotContain(won.Widget(BattleWinPageView.PageName).Descendants(), w => w.Name == nameof(BattleManager.TryAgain));
        Assert.Throws<ScriptException>(() => won.Click(nameof(BattleManager.TryAgain)));
        Assert.Equal(BattleScene.SceneName, won.Host.Scene.Name);

        using var lost = new BattleWorld().Wave((nameof(Enemies.LegendaryDemon), 100));
        lost.Prefs.WriteText(BattleManager.BattleTypeKey, battleType);
        lost.Start();
        lost.Advance(0.1);
        Assert.True(lost.Visible(BattleLosePageView.PageName));
        lost.Click(nameof(BattleManager.TryAgain));
        Assert.False(lost.Visible(BattleLosePageView.PageName));
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 pays 2 but 3.5 pays 4, and 4.5 pays 4 rather than 5.
    /// The last two rows round to 0 and are raised to 1. The rows for 10 and the first two for 3
    /// sit on the ends of their ranges.
    /// </summary>
    public static TheoryData<int, float, float, int> EventAmounts => new()
    {
        // value, spread, the amount drawn, the amount paid
        { 10, 0.5f, 5f, 5 },
        { 10, 0.5f, 15f, 15 },
        { 3, 0.5f, 1.5f, 2 },
        { 3, 0.5f, 4.5f, 4 },
        { 3, 0.5f, 2.5f, 2 },
        { 3, 0.5f, 3.5f, 4 },
        { 0, 0.5f, 0f, 1 },
        { 1, 0.9f, 0.2f, 1 },
    };

    [Theory]
    [MemberData(nameof(EventAmounts))]
    public void An_event_reward_is_drawn_within_its_spread_rounded_to_even_and_at_least_1(int value, float spread, float drawn, int paid)
    {
        using var world = new BattleWorld().EventFarm(spread).Reward("Gold", value, chance: 1f);
        // The first value answers the chance roll, and 0.5 passes against a chance of 1. The
        // second is taken as the amount, so swapping them would pay a wrong sum.
        world.Scripted.Push(0.5, drawn);

        world.Start();

        Assert.Equal(paid, world.Resource(Resources.Gold));
        Assert.Equal([Plain(paid)], world.RewardCounters());
        // The amount is the last draw of the win, hence the index from the end. A value of 3 with
        // a spread of 0.5 must be asked for between 1.5 and 4.5, and a spread of 0.9 around 1
        // gives 0.1 to 1.9.
        var range = world.Dice.Draws[^1];
        Assert.Equal((1f - spread) * value, range.Min);
        Assert.Equal((1f + spread) * value, range.Max);
    }

    private static string Plain(int paid) => paid.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void An_event_pays_a_reward_only_when_its_roll_is_at_most_its_chance()
    {
        using var world = new BattleWorld().EventFarm(0f)
            .Reward("Gold", 100, chance: 1f).Reward("Gems", 5, chance: 0f).Reward("RareSoul", 2, chance: 1f)
            .Reward("CommonSoul", 9, chance: 0.4f).Reward("MythicalSoul", 4, chance: 0.4f);
        // Gold: roll, amount; gems: roll only; rare souls: roll, amount; 0.4 against a roll of 0.4 pays, of 0.41 does not.
        world.Scripted.Push(1.0, 100, 0.01, 1.0, 2, 0.4, 9, 0.41);

        world.Start();

        Assert.Equal(100, world.Resource(Resources.Gold));
        Assert.Equal(0, world.Resource(Resources.Gems));
        Assert.Equal(2, world.Resource(Resources.RareSoul));
        Assert.Equal(9, world.Resource(Resources.CommonSoul));
        Assert.Equal(0, world.Resource(Resources.MythicalSoul));
        // Rewards whose roll failed get no counter at all, unlike a story reward of 0, which keeps
        // an empty one.
        Assert.Equal(["100", "2", "9"], world.RewardCounters());
        // A spread of 0 makes both ends of an amount's range equal to its value, here 100, 2 and
        // 9, so filtering on a maximum of 1 picks out just the chance rolls.
        Assert.All(world.Dice.Draws.Where(d => d.Max == 1f), d => Assert.Equal(BattleManager.minRewardRoll, d.Min));
        // Two values for each of the three paid rewards and one for each of the two refused make
        // eight, all used. A value left over would mean that a draw was skipped and the later ones
        // had shifted.
        Assert.Equal(0, world.Scripted.Remaining);
    }

    [Fact]
    public void An_event_win_never_touches_the_story()
    {
        // Mission and progress are both 4, the very case in which a story win would move progress
        // to 5, so an unchanged 4 can only come from the battle type.
        using var world = new BattleWorld().Story(4, 4).EventFarm(0f).Start();

        Assert.Equal(4, world.Prefs.ReadInt(StoreKeys.MainStory));
    }

    [Fact]
    public void The_double_reward_pays_every_reward_again_and_shows_twice_the_amounts()
    {
        using var world = new BattleWorld().Story().Reward("Gold", 100).Reward("RareSoul", 2).Start();
        // The button is made visible by hand so that its being hidden at the end is surely the
        // work of SetDoubleReward.
        world.UI._rewardButton.Visible = true;

        world.Manager.SetDoubleReward();

        Assert.Equal(200, world.Resource(Resources.Gold));
        Assert.Equal(4, world.Resource(Resources.RareSoul));
        Assert.Equal(["200", "4"], world.RewardCounters());
        // There are still two items, so doubling replaces or rewrites what is shown instead of
        // appending a second set below it.
        Assert.Equal(["RewardItem#0", "RewardItem#1"], world.UI._rewardContainer.Children.Select(c => c.Name));
        Assert.False(world.UI._rewardButton.Visible);
    }

    [Fact]
    public void The_double_reward_of_an_event_pays_only_what_the_win_paid()
    {
        using var world = new BattleWorld().EventFarm(0f)
            .Reward("Gold", 100, chance: 1f).Reward("Gems", 5, chance: 0f).Reward("RareSoul", 2, chance: 1f);
        // Gold passes its roll and draws 100, gems fail with 1.0 against a chance of 0 and draw no
        // amount, and rare souls pass and draw 2. Doubling must go by what was paid and not by the
        // configured list, otherwise gems would appear with 5.
        world.Scripted.Push(1.0, 100, 1.0, 1.0, 2);
        world.Start();

        world.Manager.SetDoubleReward();

        Assert.Equal(200, world.Resource(Resources.Gold));
        Assert.Equal(0, world.Resource(Resources.Gems));
        Assert.Equal(4, world.Resource(Resources.RareSoul));
        Assert.Equal(["200", "4"], world.RewardCounters());
    }

    [Fact]
    public void A_double_reward_after_a_win_without_rewards_pays_and_shows_nothing_and_leaves_the_button()
    {
        using var world = new BattleWorld().Story().Start();
        // With nothing paid there is nothing to double, so the call must leave the button as it
        // found it. Setting it visible first makes that observable.
        world.UI._rewardButton.Visible = true;

        world.Manager.SetDoubleReward();

        Assert.Empty(world.UI._rewardContainer.Children);
        Assert.True(world.UI._rewardButton.Visible);
    }

    [Fact]
    public void The_double_reward_button_comes_with_the_win_page()
    {
        using var world = new BattleWorld().Story().Reward("Gold", 100).Start();

        Assert.True(world.Visible(BattleWinPageView.DoubleRewardButton));
    }

    [Fact]
    public void A_loss_shows_the_lose_page_stops_every_timer_and_writes_nothing()
    {
        // Mission 2 is also the newest one, so a win would have raised the stored progress to 3.
        // That makes the unchanged 2 below a real check that a loss writes no progress.
        using var world = new BattleWorld().Story(2, 2).Wave((nameof(Enemies.LegendaryDemon), 100)).Start();

        world.Advance(0.1);

        Assert.True(world.Visible(BattleLosePageView.PageName));
        Assert.False(world.Visible(BattleWinPageView.PageName));
        Assert.Empty(world.Scheduler.PendingOf(world.Player));
        Assert.All(world.Enemies, e => Assert.Empty(world.Scheduler.PendingOf(e)));
        Assert.Equal(2, world.Prefs.ReadInt(StoreKeys.MainStory));
        Assert.Equal(0, world.Resource(Resources.Gold));
    }

    [Fact]
    public void Pausing_stops_every_timer_and_resuming_goes_on_where_each_stood()
    {
        // Level 20 gives the two demons enough health to outlast the short fight, so no win can
        // clear the timers that are being compared.
        using var world = new BattleWorld().Member(1, "Bobby").Wave((nameof(Enemies.CommonDemon), 20), (nameof(Enemies.CommonDemon), 20)).Start();
        world.Press("_abilityObject1");
        world.Advance(0.5);
        // Half a second in, the attack, mana and cooldown calls are all part-way through their
        // interval. A pause that restarted them instead of holding them would show up in the time
        // left.
        var pending = Snapshot(world);
        float playerHealth = world.Player.GetCurrentHealth();
        float demonHealth = world.Enemies[0].GetCurrentHealth();
        int draws = world.Dice.Draws.Count;

        world.Click(nameof(BattleManager.PauseTheGame));
        world.Advance(10);

        Assert.True(world.Visible(BattlePausePageView.PageName));
        // An unchanged number of draws proves that nothing random ran behind the pause page, which
        // equal health alone would not show.
        Assert.Equal(draws, world.Dice.Draws.Count);
        Assert.Equal(playerHealth, world.Player.GetCurrentHealth());
        Assert.Equal(demonHealth, world.Enemies[0].GetCurrentHealth());
        Assert.Equal("60", world.Text("_currentManaCounter"));
        Assert.Equal("10", world.Text("_abilityCooldown1"));
        Assert.Equal(pending, Snapshot(world));

        world.Click(nameof(BattleManager.UnpauseTheGame));

        Assert.False(world.Visible(BattlePausePageView.PageName));
        // The side's first attack was half a second away when the game stopped, and still is.
        world.Advance(0.45);
        Assert.Equal(demonHealth, world.Enemies[0].GetCurrentHealth());
        Assert.Equal("10", world.Text("_abilityCooldown1"));
        world.Advance(0.1);
        Assert.True(world.Enemies[0].GetCurrentHealth() < demonHealth);
        Assert.Equal("61", world.Text("_currentManaCounter"));
        Assert.Equal("9", world.Text("_abilityCooldown1"));
    }

    /// <summary>Every pending call of the fight with the game time left until it runs.</summary>
    private static List<string> Snapshot(BattleWorld world)
    {
        // Player and enemies own separate calls, so both are gathered; leaving either out would
        // let its timers drift unnoticed during a pause.
        var owners = new List<object> { world.Player };
        owners.AddRange(world.Enemies);
        // Sorting makes the comparison independent of the order in which the scheduler returns its
        // calls. Two demons can yield equal lines, and these stay in the list as duplicates, so a
        // lost call still changes the result. Four decimals are fine enough to reveal a single
        // frame of drift.
        return [.. owners.SelectMany(o => world.Scheduler.PendingOf(o)).Select(c => $"{c.Owner.GetType().Name} {c.Name} {world.Scheduler.TimeLeft(c):F4}").Order(StringComparer.Ordinal)];
    }

    [Fact]
    public void Escape_pauses_and_resumes_but_not_once_the_battle_is_over()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();

        // The same key opens and closes the page, and the time scale must follow it both ways: 0
        // while paused and 1 afterwards.
        world.Key(GameKeys.Escape);
        Assert.True(world.Visible(BattlePausePageView.PageName));
        Assert.Equal(0f, world.Services.Clock.TimeScale);
        world.Key(GameKeys.Escape);
        Assert.False(world.Visible(BattlePausePageView.PageName));
        Assert.Equal(1f, world.Services.Clock.TimeScale);

        // Two blows fell the 60 health demon in this time. From then on Escape must change
        // nothing, since a pause over the win page would stop the clock of a finished battle.
        world.Advance(2.1);
        Assert.True(world.Visible(BattleWinPageView.PageName));
        world.Key(GameKeys.Escape);
        Assert.False(world.Visible(BattlePausePageView.PageName));
        Assert.Equal(1f, world.Services.Clock.TimeScale);
    }

    /// <summary>
    /// The battle type decides the page name only for QuitToMissionsPage, which writes "Missions"
    /// after a story battle and "Events" after an event. The other named pages are the same for
    /// both types. QuitToMainMenu and TryAgain write no key, so the menu is not sent to a page
    /// nobody asked for.
    /// </summary>
    public static TheoryData<string, string, string, string?, string> Exits => new()
    {
        // where, button, battle type, the "NextPage" written (null: none), the scene after
        { "pause", nameof(BattleManager.QuitToMissionsPage), BattleManager.StoryMission, "Missions", MainMenuScene.SceneName },
        { "pause", nameof(BattleManager.QuitToMissionsPage), "EventFarm", "Events", MainMenuScene.SceneName },
        { "pause", nameof(BattleManager.QuitToMainMenu), BattleManager.StoryMission, null, MainMenuScene.SceneName },
        { "win", nameof(BattleManager.QuitToMissionsPage), BattleManager.StoryMission, "Missions", MainMenuScene.SceneName },
        { "win", nameof(BattleManager.QuitToMissionsPage), "EventFarm", "Events", MainMenuScene.SceneName },
        { "win", nameof(BattleManager.QuitToCharactersPage), BattleManager.StoryMission, "Characters", MainMenuScene.SceneName },
        { "win", nameof(BattleManager.QuitToSummonMenu), "EventFarm", "Summon", MainMenuScene.SceneName },
        { "win", nameof(BattleManager.QuitToMainMenu), "EventFarm", null, MainMenuScene.SceneName },
        { "lose", nameof(BattleManager.TryAgain), "EventFarm", null, BattleScene.SceneName },
        { "lose", nameof(BattleManager.QuitToCharactersPage), BattleManager.StoryMission, "Characters", MainMenuScene.SceneName },
        { "lose", nameof(BattleManager.QuitToMissionsPage), "EventFarm", "Events", MainMenuScene.SceneName },
        { "lose", nameof(BattleManager.QuitToTeamPage), BattleManager.StoryMission, "Team", MainMenuScene.SceneName },
        { "lose", nameof(BattleManager.QuitToMainMenu), BattleManager.StoryMission, null, MainMenuScene.SceneName },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Every_way_out_tells_the_main_menu_where_to_go_and_switches_scene(string where, string button, string battleType, string? nextPage, string scene)
    {
        // No branch is needed for "win", because a world left without waves is won during Start.
        using var world = new BattleWorld();
        if (where == "lose")
            world.Wave((nameof(Enemies.LegendaryDemon), 100));
        else if (where == "pause")
            world.Wave(Enemies.CommonDemon);
        world.Prefs.WriteText(BattleManager.BattleTypeKey, battleType);
        world.Start();
        if (where == "pause")
            world.Click(nameof(BattleManager.PauseTheGame));
        else
            world.Advance(0.1);
        // Scene names cannot tell a reloaded battle from the old one, as TryAgain leads to a scene
        // of the same name, so the instance itself is kept for comparison.
        var before = world.Host.Scene;
        int energy = world.Resource(Resources.Energy);

        // Press leaves the switch still to come, so the test can check the moment in between: the
        // page is written and the clock runs again while the old scene is still there. The Step
        // below then brings in the new scene.
        world.Press(button);

        Assert.Equal(nextPage, world.Prefs.Contains(StoreKeys.NextPage) ? world.Prefs.ReadText(StoreKeys.NextPage) : null);
        Assert.Equal(1f, world.Services.Clock.TimeScale);
        Assert.Same(before, world.Host.Scene);
        world.Step();
        Assert.Equal(scene, world.Host.Scene.Name);
        Assert.NotSame(before, world.Host.Scene);
        // Neither leaving nor trying again may charge or refund energy, whatever the outcome of
        // the battle was.
        Assert.Equal(energy, world.Resource(Resources.Energy));
    }

    [Fact]
    public void Trying_a_bonus_farm_battle_again_replays_it_from_the_same_record_without_a_second_bonus()
    {
        using var world = new BattleWorld().EventFarm(0f).Reward("Gold", 300, chance: 1f).Wave((nameof(Enemies.LegendaryDemon), 100));
        // The bonus count is stored before the battle so that a replay which applied it again
        // would change either this number or the reward value, and both are checked at the end.
        world.Prefs.WriteInt(StoreKeys.EventGoldFarmBonus, 2);
        world.Start();
        world.Advance(0.1);
        Assert.True(world.Visible(BattleLosePageView.PageName));

        world.Click(nameof(BattleManager.TryAgain));

        Assert.Equal(BattleScene.SceneName, world.Host.Scene.Name);
        Assert.False(world.Visible(BattleLosePageView.PageName));
        // Wave 1 and full health show that the battle was rebuilt from its start and did not carry
        // on from the defeat.
        Assert.Equal(1, world.Manager._currentWaves);
        Assert.Equal(world.Player.GetMaxHealth(), world.Player.GetCurrentHealth());
        Assert.Equal(2, world.Prefs.ReadInt(StoreKeys.EventGoldFarmBonus));
        // Reward keys are numbered from 1. The record still holds 300, so the replay reads the
        // same value that the first attempt used.
        Assert.Equal(300, world.Prefs.ReadInt(BattleManager.BattleRewardValueKey + "1"));
    }

    [Fact]
    public void Leaving_while_paused_does_not_freeze_the_main_menu()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        world.Click(nameof(BattleManager.PauseTheGame));

        // Win and lose pages have a button of this name too, so the path picks the one on the
        // pause page. Leaving this way skips UnpauseTheGame, which means the exit itself has to
        // set the time scale back to 1.
        world.Click("_pausePage/" + nameof(BattleManager.QuitToMainMenu));

        Assert.Equal(MainMenuScene.SceneName, world.Host.Scene.Name);
        Assert.Equal(1f, world.Services.Clock.TimeScale);
    }
}
