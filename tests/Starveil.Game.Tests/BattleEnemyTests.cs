/*
 * Checks the demons from their numbers to their fall: stats grown from a template's ratios and
 * level, the loading of the enemies file, and the attack timers, stuns, dodges and deaths of the
 * battle slots. The first tests work on templates and the loader alone, the later ones run a
 * BattleWorld. There, Dice.Attacks counts the attacks rolled with a given attack value, so the
 * value tells who struck: 7 is a common demon of level 1, 8 a rare one, 5 a common one of level 0.
 * Timers are tested by stopping just short of a due time and then stepping just past it.
 */
using Starveil.Game.Battle;
using Starveil.Game.Content;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>The demon templates and the six slots: stats by level, the attack timers, stuns and falling.</summary>
public sealed class BattleEnemyTests
{
    /// <summary>
    /// Health is 50 + ratio × 10 × band × level, and attack is 5 + the same product with its own
    /// ratio. Bands are twenty levels wide and the multiplier applies to the whole level, so stats
    /// jump at each border: level 20 gives 50 + 20 × 20 = 450, level 21 gives 50 + 40 × 21 = 890.
    /// </summary>
    public static TheoryData<int, float, float> RatioTwoAndAHalf => new()
    {
        // level, health, attack, for a template of ratios 2 and 0.5
        { 0, 50f, 5f },
        { 1, 70f, 10f },
        { 20, 450f, 105f },
        { 21, 890f, 215f },
        { 40, 1650f, 405f },
        { 41, 2510f, 620f },
        { 61, 4930f, 1225f },
        { 81, 8150f, 2030f },
    };

    [Theory]
    [MemberData(nameof(RatioTwoAndAHalf))]
    public void A_template_grows_with_its_level_band(int level, float health, float attack)
    {
        var template = new EnemyCharacter(new EnemyTemplateInfo(Enemies.CommonDemon, 2f, 0.5f));

        template.SetLevel(level);

        Assert.Equal(health, template.GetHealth());
        Assert.Equal(attack, template.GetAttack());
    }

    /// <summary>
    /// These follow from the ratios in the embedded content, not from those of the BattleWorld
    /// tests, where a common demon of level 1 has 60 health and 7 attack instead of 110 and 6.5.
    /// The last row lies in the second band: 12650 = 50 + 21 × 10 × 2 × 30.
    /// </summary>
    public static TheoryData<Enemies, int, float, float> ContentTemplates => new()
    {
        { Enemies.CommonDemon, 1, 110f, 6.5f },
        { Enemies.RareDemon, 1, 146f, 7.2f },
        { Enemies.MythicalDemon, 10, 1490f, 38f },
        { Enemies.LegendaryDemon, 30, 12650f, 275f },
    };

    [Theory]
    [MemberData(nameof(ContentTemplates))]
    public void The_games_four_templates_carry_their_ratios_and_the_shared_combat_values(Enemies kind, int level, float health, float attack)
    {
        var content = ContentLoader.LoadEmbedded();
        // Looks the template up by the enum's name, so the content's softName and the enum member
        // have to match.
        var template = new EnemyCharactersPull(content.Enemies.Select(e => new EnemyCharacter(e))).FindCharacter(kind.ToString())!;

        template.SetLevel(level);

        Assert.Equal(kind, template.GetSoftName());
        Assert.Equal(health, template.GetHealth(), 3);
        Assert.Equal(attack, template.GetAttack(), 3);
        // These seven values do not depend on kind or level; comparing them as one tuple makes the
        // failure message show them all.
        Assert.Equal((1f, 0.1f, 1.5f, 0f, 0f, 100f, 1f), (template.GetAttackSpeed(), template.GetCritChance(), template.GetCritDamage(), template.GetDodgeChance(), template.GetAccuracy(), template.GetMana(), template.GetManaRegen()));
    }

    /// <summary>
    /// Most of these files also lack some demon kinds, yet a fault inside a record is reported
    /// ahead of a missing kind. The kind appears in brackets after the index only once it is
    /// recognised, which is why 'Imp' is named by its index alone.
    /// </summary>
    [Theory]
    [InlineData("{ \"enemies\": [ { \"softName\": \"CommonDemon\", \"healthRatio\": 1, \"attackRatio\": 0.2 } ] }", "there is no record for RareDemon")]
    [InlineData("{ \"enemies\": [ { \"softName\": \"Imp\", \"healthRatio\": 1, \"attackRatio\": 0.2 } ] }", "enemies[0]: field 'softName' is 'Imp'")]
    [InlineData("{ \"enemies\": [ { \"softName\": \"CommonDemon\", \"healthRatio\": 0, \"attackRatio\": 0.2 } ] }", "enemies[0] (CommonDemon): field 'healthRatio'")]
    [InlineData("{ \"enemies\": [ { \"softName\": \"CommonDemon\", \"healthRatio\": 1 } ] }", "enemies[0] (CommonDemon): field 'attackRatio' is missing")]
    [InlineData("{ \"enemies\": [ { \"softName\": \"CommonDemon\", \"healthRatio\": 1, \"attackRatio\": 1 }, { \"softName\": \"CommonDemon\", \"healthRatio\": 1, \"attackRatio\": 1 } ] }", "enemies[1] (CommonDemon): field 'softName' repeats")]
    [InlineData("{ \"enemies\": 4 }", "field 'enemies' must be a list")]
    public void A_broken_enemies_file_is_refused_naming_the_record_and_field(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadEnemies(json));

        Assert.Contains("enemies.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_slots_of_one_template_keep_their_own_levels_stats()
    {
        using var world = new BattleWorld().Wave((nameof(Enemies.CommonDemon), 10), (nameof(Enemies.CommonDemon), 30)).Start();

        // Level 10 gives 50 + 10 × 10 = 150 and 5 + 2 × 10 = 25. Level 30 is in the second band,
        // where growth doubles: 50 + 20 × 30 = 650 and 5 + 4 × 30 = 125.
        Assert.Equal((150f, 25f), (world.Enemies[0].GetMaxHealth(), world.Enemies[0]._attack));
        Assert.Equal((650f, 125f), (world.Enemies[1].GetMaxHealth(), world.Enemies[1]._attack));
        // Both slots share one template object, and the second slot has left it at level 30. Each
        // slot must therefore keep its own copy of the stats from the moment it is filled.
        Assert.Equal(30, world.Enemies[0]._character!._level);
    }

    [Fact]
    public void A_first_wave_demon_strikes_on_the_first_frame_and_then_twice_a_second()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        // Keeps the demon alive through the Warden's blows, which would otherwise end its timers
        // after two seconds.
        world.Enemies[0]._health = world.Enemies[0]._currentHealth = 1e6f;

        world.Step();
        Assert.Equal(1, world.Dice.Attacks(7f));

        world.Advance(0.95);
        Assert.Equal(1, world.Dice.Attacks(7f));
        world.Advance(0.1);
        // Two timers of one second run side by side in a slot shown for the first time, so after
        // the opening blow the count rises in pairs: 1, 3, 5.
        Assert.Equal(3, world.Dice.Attacks(7f));
        world.Advance(1.0);
        Assert.Equal(5, world.Dice.Attacks(7f));
    }

    [Fact]
    public void A_later_demon_in_a_used_slot_waits_its_predecessors_period_and_then_strikes_once_a_period()
    {
        // Wave 1's demon falls to the side's second blow; wave 2 puts a rare demon into the same slot
        // and a common one into a slot shown for the first time.
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Wave(Enemies.RareDemon, Enemies.CommonDemon).Start();
        // StepToCall stops with the attack due and the Step after it lands the blow. It takes two,
        // as one blow does not use up the demon's 60 health.
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        world.Step();
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        world.Step();
        Assert.Equal(2, world.Manager._currentWaves);
        world.Enemies[0]._health = world.Enemies[0]._currentHealth = 1e6f;
        // Taken before any frame of wave 2 has run, so the new common demon's opening blow still
        // counts on top of it.
        int common = world.Dice.Attacks(7f);

        world.Advance(0.95);
        Assert.Equal(0, world.Dice.Attacks(8f));
        // The slot shown for the first time struck at once, and its first-showing timer is a period away.
        Assert.Equal(common + 1, world.Dice.Attacks(7f));

        world.Advance(0.1);
        Assert.Equal(1, world.Dice.Attacks(8f));
        Assert.Equal(common + 3, world.Dice.Attacks(7f));
        world.Advance(1.0);
        // The reused slot runs on a single timer and goes 0, 1, 2, while the fresh slot beside it
        // adds 1, 3, 5.
        Assert.Equal(2, world.Dice.Attacks(8f));
        Assert.Equal(common + 5, world.Dice.Attacks(7f));
    }

    [Fact]
    public void A_stun_replaces_every_timer_and_the_demon_comes_out_of_it_on_one()
    {
        using var world = new BattleWorld().Warden(100, 5).Wave((nameof(Enemies.CommonDemon), 0)).Start();
        world.Enemies[0]._health = world.Enemies[0]._currentHealth = 1e9f;
        // Puts the demon between blows, with its attack timers pending for the stun to clear.
        world.Advance(1.5);
        var demon = world.Enemies[0];
        int before = world.Dice.Attacks(5f);

        // The second stun must replace the first: exactly one call may be pending afterwards, and
        // the stun still ends after two seconds, not four.
        demon.SetStun(2f);
        demon.SetStun(2f);

        Assert.Equal([Battle_EnemyCharacter.SetUnstunCall], world.Scheduler.PendingOf(demon).Select(c => c.Name));
        // Two seconds of stun, then a full period before the first blow, then one blow a period.
        world.Advance(2.95);
        // Two seconds of stun and a period of one put the first blow at 3.0 seconds, between the
        // checks at 2.95 and 3.05. The next second adds one blow and not two, so only one timer
        // came back.
        Assert.Equal(before, world.Dice.Attacks(5f));
        world.Advance(0.1);
        Assert.Equal(before + 1, world.Dice.Attacks(5f));
        world.Advance(1.0);
        Assert.Equal(before + 2, world.Dice.Attacks(5f));
    }

    [Fact]
    public void A_stunned_demon_shows_its_stun_until_it_ends_or_the_demon_falls()
    {
        using var world = new BattleWorld().Warden(100, 5).Wave((nameof(Enemies.CommonDemon), 0), (nameof(Enemies.CommonDemon), 0)).Start();
        // Enemies holds all six slots; only the first two are filled here.
        foreach (var enemy in world.Enemies.Take(2))
            enemy._health = enemy._currentHealth = 1e9f;
        var demon = world.Enemies[0];
        string mark = $"{BattleWorld.Figure(0)}/{BattlePageView.StunMark}";
        Assert.False(world.Visible(mark));

        demon.SetStun(1f);
        world.Advance(0.5);

        Assert.True(world.Visible(mark));
        Assert.Equal(Battle_EnemyCharacter.StunnedTint, demon._picture.Tint);
        Assert.False(world.Visible($"{BattleWorld.Figure(1)}/{BattlePageView.StunMark}"));
        world.Advance(0.6);
        Assert.False(world.Visible(mark));
        Assert.Equal(Rgba.White, demon._picture.Tint);

        demon.SetStun(5f);
        demon.HideCharacterOnBattleground();
        // Reads the mark's own flag: a hidden figure could cover up a mark that was still on and
        // would reappear with the slot's next demon.
        Assert.False(demon._stunMark.Visible);
    }

    [Fact]
    public void A_demon_ready_to_strike_when_its_stun_ends_strikes_at_once()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        var demon = world.Enemies[0];
        // Without a target the due blow cannot be struck, so the demon stays ready. It gets its
        // target back only while stunned, which leaves the strike to the end of the stun.
        demon._target = null;
        world.Step();
        Assert.True(demon._isReadyToAttack);
        demon.SetStun(0.5f);
        demon._target = world.Player;
        int before = world.Dice.Attacks(7f);

        // Ends 0.05 seconds after the stun, far too soon for a new period, so the blow counted
        // below came from the demon being ready.
        world.Advance(0.55);

        Assert.Equal(before + 1, world.Dice.Attacks(7f));
    }

    [Fact]
    public void A_hit_that_leaves_a_demon_at_exactly_0_hides_it_with_its_bar_and_timers()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon, Enemies.CommonDemon).Start();
        world.Step();
        var demon = world.Enemies[1];
        var animator = world.Widget(BattleWorld.Figure(1)).Animator!;

        demon.TakeDamage(false, 59f, 0f);
        Assert.True(world.Visible(BattleWorld.Figure(1)));
        // 59 of 60 health is gone; the demon still stands with a sixtieth of its bar.
        Assert.Equal(1f / 60f, world.Bar("_enemyHpBar2"), 4);
        Assert.Equal(1, animator.TriggerCount(AnimationTriggers.Hit));
        // Takes the last point. Health of exactly 0 counts as fallen; a test for less than 0 would
        // leave the demon standing with an empty bar.
        demon.TakeDamage(false, 1f, 0f);

        Assert.Equal(0f, demon.GetCurrentHealth());
        Assert.False(world.Visible(BattleWorld.Figure(1)));
        Assert.False(world.UI._enemyHpBar2.Visible);
        Assert.Empty(world.Scheduler.PendingOf(demon));
        Assert.False(demon.IsAwakened());
        Assert.Equal(1, animator.TriggerCount(AnimationTriggers.Death));
        Assert.True(world.Visible(BattleWorld.Figure(0)));
    }

    [Fact]
    public void A_demon_never_dodges_but_on_a_first_roll_of_exactly_0()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        var demon = world.Enemies[0];
        // A demon's dodge chance is 0, so only a roll of exactly 0 meets it and 0.0001 is already
        // too high. One of the two hits is dodged and the other takes 10 from 60.
        world.Scripted.Push(0.0, 0.5, 0.0001);

        demon.TakeDamage(false, 10f, 0.1f);
        demon.TakeDamage(false, 10f, 0.1f);

        Assert.Equal(50f, demon.GetCurrentHealth());
        Assert.Contains(world.UI.ShownMessages(), l => l.Text == UI_BattleMenu.DodgeText);
    }

    [Fact]
    public void A_demon_without_a_target_waits_ready_and_the_next_target_is_struck_at_once()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        var demon = world.Enemies[0];
        demon._target = null;
        world.Step();
        Assert.Equal(0, world.Dice.Attacks(7f));

        // Hands the waiting demon its target, and the blow falls inside this call with no further
        // Step: 220 - 7 = 213.
        world.Manager.EnemyPreBattlePreparation();

        Assert.Equal(1, world.Dice.Attacks(7f));
        Assert.Equal(213f, world.Player.GetCurrentHealth());
    }
}
