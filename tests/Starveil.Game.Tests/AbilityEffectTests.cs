/*
 * Presses ability buttons in a simulated battle and checks what each press costs, deals, stuns,
 * heals and shows. Each test builds a BattleWorld with its members and wave, presses a button (and
 * a demon's figure for abilities that aim), then reads health, mana, button texts, tints and
 * pending scheduler calls. The theories take their numbers from the tables declared just above
 * them, and Fight, D and Close supply the common setup, the expected hit and the float tolerance.
 * Later tests move the simulated clock to follow cooldowns, and some write health, mana or
 * cooldown fields directly to reach a state quickly. Scripted dice values must be pushed before
 * the press that draws them.
 */
using Starveil.Game.Battle;
using Starveil.Game.Hosting;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>
/// The ten abilities as the player uses them: a button, a touch on a demon for the three that
/// aim, and what it costs, deals, stuns and heals at constellations 0, 2, 4 and 6. The dice
/// give every damage roll the middle of its range, so a hit is D = the side's attack.
/// </summary>
public sealed class AbilityEffectTests
{
    /// <summary>
    /// The factors in Strikes and the amounts in Heals hold for this member level only. Katherine
    /// at constellation 0, for example, deals 1.65 D here but 1.5 D at level 0 in Executions.
    /// </summary>
    private const int Level = 10;

    /// <summary>Six legendary demons of level 100 (17550 health each): none falls to one ability.</summary>
    private static BattleWorld Fight(string member, int constellation, int level = Level)
    {
        // The Warden stays at 1, 1, so the side's attack differs between rows only through the
        // member.
        var world = new BattleWorld().Warden(1, 1).Member(1, member, level, constellation);
        world.Wave([.. Enumerable.Repeat((nameof(Enemies.LegendaryDemon), 100), 6)]);
        return world.Start();
    }

    /// <summary>
    /// Repeats in float the range a damage roll is drawn from, 0.9 to 1.1 of the attack, and takes
    /// its middle, so the expected hit carries nearly the same rounding as the real one. With an
    /// attack of 45 the range is 40.5 to 49.5 and D is 45.
    /// </summary>
    private static float D(BattleWorld world)
    {
        float a = world.Player.GetAttack();
        return BattleDice.Middle(0.9f * a, 1.1f * a);
    }

    /// <summary>
    /// Allows a relative error of 1e-5 plus an absolute 1e-3, since health is a float and the
    /// expectations are doubles. Around 17550 that is about 0.18; near zero the absolute part keeps
    /// the range from shrinking to nothing. Abs keeps the bounds in order for a negative
    /// expectation.
    /// </summary>
    private static void Close(double expected, double actual) =>
        Assert.InRange(actual, expected - (Math.Abs(expected) * 1e-5) - 1e-3, expected + (Math.Abs(expected) * 1e-5) + 1e-3);

    /// <summary>
    /// A null stun means that no unstun call may be pending on the demon. Clare also has a row for
    /// constellation 3, which pins that her damage rises there (0.70 to 0.80) while her stun stays
    /// at 2.7 seconds.
    /// </summary>
    public static TheoryData<string, int, string, double, double?, int, int> Strikes => new()
    {
        // member, constellation, whom it strikes, damage in D, stun seconds, mana cost, cooldown
        { "Alexia", 0, "touched", 1.15, null, 45, 12 },
        { "Alexia", 2, "touched", 1.65, null, 45, 12 },
        { "Alexia", 4, "touched", 2.15, null, 45, 12 },
        { "Alexia", 6, "touched", 2.65, null, 45, 12 },
        { "Bobby", 0, "first", 1.7, null, 40, 10 },
        { "Bobby", 2, "first", 2.45, null, 40, 10 },
        { "Bobby", 4, "first", 3.2, null, 40, 10 },
        { "Bobby", 6, "first", 3.95, null, 40, 10 },
        { "Bryson", 0, "all", 0.6, null, 45, 14 },
        { "Bryson", 2, "all", 0.85, null, 45, 14 },
        { "Bryson", 4, "all", 1.1, null, 45, 14 },
        { "Bryson", 6, "all", 1.35, null, 45, 14 },
        { "Clare", 0, "all", 0.55, 2.2, 50, 16 },
        { "Clare", 2, "all", 0.70, 2.7, 50, 16 },
        { "Clare", 3, "all", 0.80, 2.7, 50, 16 },
        { "Clare", 4, "all", 1.05, 3.2, 50, 16 },
        { "Clare", 6, "all", 1.30, 3.7, 50, 16 },
        { "Estrella", 0, "touched", 1.1, 4.4, 45, 10 },
        { "Estrella", 2, "touched", 1.45, 5.4, 45, 10 },
        { "Estrella", 4, "touched", 1.8, 6.4, 45, 10 },
        { "Estrella", 6, "touched", 2.15, 7.4, 45, 10 },
        // On an untouched demon Katherine's execution part is 0 and only K times D is left.
        { "Katherine", 0, "touched", 1.65, null, 45, 20 },
        { "Katherine", 2, "touched", 1.65, null, 45, 20 },
        { "Katherine", 4, "touched", 2.65, null, 45, 20 },
        { "Katherine", 6, "touched", 3.65, null, 45, 20 },
        { "Nicholas", 0, "first", 1.375, 6.6, 45, 12 },
        { "Nicholas", 2, "first", 1.825, 8.1, 45, 12 },
        { "Nicholas", 4, "first", 2.275, 9.6, 45, 12 },
        { "Nicholas", 6, "first", 2.725, 11.1, 45, 12 },
    };

    /// <summary>
    /// Goes through all six slots after one use, so a strike that misses its demon fails the test
    /// just as one that spills over to a neighbour does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_striking_ability_deals_and_stuns_by_level_and_constellation(string member, int constellation, string whom, double factor, double? stun, int cost, int cooldown)
    {
        using var world = Fight(member, constellation);
        float d = D(world);

        // For an ability that aims, this press only opens the choice of a target; the touch that
        // follows is what strikes.
        world.Press("_abilityObject1");
        if (whom == "touched")
            world.Press(BattleWorld.Figure(2));

        for (int i = 0; i < 6; i++)
        {
            var slot = world.Enemies[i];
            // The touched demon is number 2, not 0, so an ability that ignored the touch and hit
            // the first demon would be caught.
            bool struck = whom == "all" || (whom == "first" && i == 0) || (whom == "touched" && i == 2);
            Close(struck ? 17550 - (d * factor) : 17550, slot.GetCurrentHealth());
            var unstun = world.Scheduler.PendingOf(slot).Where(c => c.Name == Battle_EnemyCharacter.SetUnstunCall).ToList();
            if (struck && stun is { } seconds)
            {
                // No time passes between the strike and this line, so the call's due time less the
                // current time is the whole stun. Single also rules out a second unstun call for
                // the same demon.
                Close(seconds, Assert.Single(unstun).DueTime - world.Services.Clock.Time);
                // A stunned demon must have no attack pending, or it would strike back during its
                // stun.
                Assert.DoesNotContain(world.Scheduler.PendingOf(slot), c => c.Name == Battle_EnemyCharacter.ResetAttackCall);
            }
            else
            {
                Assert.Empty(unstun);
            }
        }

        // The side starts with 100 mana. The comparison is exact because no time has been advanced
        // since the press.
        Assert.Equal(100f - cost, world.Player.GetMana());
        Assert.Equal((100 - cost).ToString(System.Globalization.CultureInfo.InvariantCulture), world.Text("_currentManaCounter"));
        Assert.Equal(cooldown.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Text("_abilityCooldown1"));
        Assert.Equal(Rgba.Grey, world.Tint(1));
    }

    /// <summary>
    /// Ariella's rows bracket her threshold: at 400 of 1000, exactly 40%, the extra quarter (250)
    /// still counts and 170 becomes 420, while at 300 it does not. Roselyn at constellation 0 heals
    /// 17% of the missing 500, which is 85. Her last row, at full health, heals 0 and is still
    /// charged its mana and cooldown.
    /// </summary>
    public static TheoryData<string, int, float, float, int, int> Heals => new()
    {
        // member, constellation, health before (of 1000), healed, mana cost, cooldown
        { "Alina", 0, 100f, 115f, 50, 18 },
        { "Alina", 2, 100f, 165f, 50, 18 },
        { "Alina", 4, 100f, 215f, 50, 18 },
        { "Alina", 6, 100f, 265f, 50, 18 },
        // Ariella's tide grows by a quarter of health from constellation 2 while the side holds 40% or more; always at 6.
        { "Ariella", 0, 500f, 170f, 50, 28 },
        { "Ariella", 2, 500f, 420f, 50, 28 },
        { "Ariella", 2, 400f, 420f, 50, 28 },
        { "Ariella", 2, 300f, 170f, 50, 28 },
        { "Ariella", 3, 500f, 420f, 50, 28 },
        { "Ariella", 4, 500f, 420f, 40, 20 },
        { "Ariella", 4, 100f, 170f, 40, 20 },
        { "Ariella", 6, 100f, 420f, 40, 20 },
        // Roselyn heals a share of what is missing.
        { "Roselyn", 0, 500f, 85f, 40, 20 },
        { "Roselyn", 2, 500f, 110f, 40, 20 },
        { "Roselyn", 4, 500f, 135f, 40, 20 },
        { "Roselyn", 6, 500f, 160f, 40, 20 },
        { "Roselyn", 6, 1000f, 0f, 40, 20 },
    };

    [Theory]
    [MemberData(nameof(Heals))]
    public void A_healing_ability_heals_by_level_and_constellation(string member, int constellation, float before, float healed, int cost, int cooldown)
    {
        using var world = Fight(member, constellation);
        // Maximum and current health are written directly, so the shares in the table are taken of
        // a round 1000 whatever the member's own health is.
        world.Player._health = 1000f;
        world.Player._currentHealth = before;

        world.Press("_abilityObject1");

        Close(before + healed, world.Player.GetCurrentHealth());
        // A healing ability must leave the wave untouched.
        Assert.All(world.Enemies, e => Assert.Equal(17550f, e.GetCurrentHealth()));
        Assert.Equal(100f - cost, world.Player.GetMana());
        Assert.Equal(cooldown.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Text("_abilityCooldown1"));
    }

    /// <summary>
    /// The execution part is 15% of the lost health: 1000 lost gives 150, while 10000 lost would
    /// give 1500 and is cut to 225, five times the attack. The factor 1.2 appears from
    /// constellation 2 on a demon below half health; 17550 less 10000 is 7550, under the half of
    /// 8775. A critical hit multiplies only the D part, so the row with roll 0.2 gives 150 + 168.75
    /// = 318.75. A roll of 0.2 is still critical and 0.21 is not.
    /// </summary>
    public static TheoryData<int, float, double?, double> Executions => new()
    {
        // constellation, health the touched demon has lost, a critical roll (none: not critical), damage = E + K · D (· crit) (· 1.2)
        // Katherine at level 0 with the Warden: A = 45, so the execution part is capped at 225.
        { 0, 10_000f, null, 225 + (1.5 * 45) },
        { 2, 10_000f, null, (225 + (1.5 * 45)) * 1.2 },
        { 6, 10_000f, null, (225 + (3.5 * 45)) * 1.2 },
        { 6, 1_000f, null, 150 + (3.5 * 45) },
        { 4, 1_000f, 0.2, 150 + (2.5 * 45 * 1.5) },
        { 4, 1_000f, 0.21, 150 + (2.5 * 45) },
    };

    [Theory]
    [MemberData(nameof(Executions))]
    public void Katherine_executes_a_share_of_what_the_demon_lost_capped_and_bites_harder_below_half(int constellation, float lost, double? critRoll, double damage)
    {
        using var world = Fight("Katherine", constellation, level: 0);
        // The table's numbers are written out for an attack of 45, so this fails first, and
        // clearly, if the attack changes.
        Assert.Equal(45f, world.Player.GetAttack());
        var demon = world.Enemies[2];
        demon._currentHealth = demon.GetMaxHealth() - lost;
        // Values are drawn in order: the first answers the damage roll, the second the critical
        // roll. 45 is the middle of the range, so only the critical roll is forced.
        if (critRoll is { } roll)
            world.Scripted.Push(45.0, roll);

        world.Press("_abilityObject1");
        world.Press(BattleWorld.Figure(2));

        // Counts from the lowered health, so the 1000 or 10000 taken off beforehand is not
        // mistaken for damage.
        Close(damage, demon.GetMaxHealth() - lost - demon.GetCurrentHealth());
    }

    /// <summary>
    /// Pins the order of the draws, damage before critical chance, on which the scripted values of
    /// the other tests depend. The range 40.5 to 49.5 is 0.9 and 1.1 times the attack of 45.
    /// </summary>
    [Fact]
    public void Katherines_and_every_rolls_critical_chance_and_range()
    {
        using var world = Fight("Katherine", 0, level: 0);

        world.Press("_abilityObject1");
        world.Press(BattleWorld.Figure(2));

        Assert.Equal((40.5f, 49.5f), (world.Dice.Draws[0].Min, world.Dice.Draws[0].Max));
        Assert.Equal((0f, 1f), (world.Dice.Draws[1].Min, world.Dice.Draws[1].Max));
    }

    [Fact]
    public void An_area_ability_rolls_anew_for_each_slot()
    {
        using var world = Fight("Bryson", 0);
        float a = world.Player.GetAttack();
        // Each slot draws three values, the first its damage and the second its critical roll. The
        // first two slots get the ends of the range with a roll of 1, not critical; the third gets
        // the plain attack with 0.05, which is critical and multiplies by 1.5. One roll shared by
        // all slots would give equal damage and fail.
        world.Scripted.Push(0.9 * a, 1, 0.5, 1.1 * a, 1, 0.5, a, 0.05, 0.5);

        world.Press("_abilityObject1");

        Close(17550 - (0.9f * a * 0.6), world.Enemies[0].GetCurrentHealth());
        Close(17550 - (1.1f * a * 0.6), world.Enemies[1].GetCurrentHealth());
        Close(17550 - (a * 1.5 * 0.6), world.Enemies[2].GetCurrentHealth());
        // The nine scripted values are used up by now, so the fourth slot falls back to the middle
        // of the range.
        Close(17550 - (D(world) * 0.6), world.Enemies[3].GetCurrentHealth());
    }

    [Fact]
    public void An_area_ability_strikes_the_places_of_fallen_demons_too_without_bringing_them_back()
    {
        // The wave has a single demon, so slot 3 holds none.
        using var world = new BattleWorld().Member(1, "Clare").Wave(Enemies.CommonDemon).Start();
        var empty = world.Enemies[3];

        world.Press("_abilityObject1");

        Assert.False(world.Visible(BattleWorld.Figure(3)));
        // The strike is still subtracted from the empty slot, which takes its health below zero,
        // yet the figure must stay hidden.
        Assert.True(empty.GetCurrentHealth() < 0f);
        // The stun leaves its unstun call on the empty slot too, and nothing else: no attack may
        // be scheduled there.
        Assert.Equal([Battle_EnemyCharacter.SetUnstunCall], world.Scheduler.PendingOf(empty).Select(c => c.Name));
        Assert.DoesNotContain(world.UI.ShownMessages(), l => l.X > 1000 && l.Y > 500);
    }

    /// <summary>
    /// With no living demon the second ability must change no health, draw no dice and schedule no
    /// stun, but its mana and cooldown are taken as usual: 100 - 45 - 40 leaves 15 for Bobby, 100 -
    /// 45 - 45 leaves 10 for Nicholas.
    /// </summary>
    [Theory]
    [InlineData("Bobby")]
    [InlineData("Nicholas")]
    public void A_blow_at_the_first_living_demon_lands_on_nothing_when_none_is_left_but_is_paid_for(string member)
    {
        // Bryson's sweep takes the whole wave down; until the side's next attack notices, no demon is there to strike.
        using var world = new BattleWorld().Member(1, "Bryson", level: 20).Member(2, member)
            .Wave([.. Enumerable.Repeat((nameof(Enemies.CommonDemon), 0), 6)]).Start();
        world.Press("_abilityObject1");
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(world.Visible(BattleWorld.Figure(i))));
        // Health and the number of draws are noted after the sweep, so what follows shows the
        // second ability's effect alone.
        var health = world.Enemies.Select(e => e.GetCurrentHealth()).ToList();
        int draws = world.Dice.Draws.Count;

        world.Press("_abilityObject2");

        Assert.Equal(health, world.Enemies.Select(e => e.GetCurrentHealth()));
        Assert.Equal(draws, world.Dice.Draws.Count);
        Assert.All(world.Enemies, e => Assert.DoesNotContain(world.Scheduler.PendingOf(e), c => c.Name == Battle_EnemyCharacter.SetUnstunCall));
        Assert.Equal(100f - 45 - (member == "Bobby" ? 40 : 45), world.Player.GetMana());
        Assert.Equal(member == "Bobby" ? "10" : "12", world.Text("_abilityCooldown2"));

        // The side's next regular attack strikes its fallen target and completes the wave: the battle is won.
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        world.Step();
        Assert.True(world.Visible(BattleWinPageView.PageName));
    }

    /// <summary>
    /// While a target is awaited, the chosen button is white and the other grey. Grey does not
    /// block a press here: pressing the second button cancels the choice without using its own
    /// ability, and only a further press uses it.
    /// </summary>
    [Fact]
    public void Pressing_another_button_while_a_target_is_awaited_gives_the_choice_up_and_spends_nothing()
    {
        using var world = new BattleWorld().Member(1, "Estrella").Member(2, "Bobby").Wave(Enemies.LegendaryDemon, Enemies.LegendaryDemon).Start();

        world.Press("_abilityObject1");
        Assert.Equal(UI_BattleMenu.SelectEnemyLine, world.Log.Lines[^1]);
        Assert.Equal(Rgba.White, world.Tint(1));
        Assert.Equal(Rgba.Grey, world.Tint(2));

        world.Press("_abilityObject2");

        Assert.Equal(Battle_PlayerCharacter.UnactivatedLine, world.Log.Lines[^1]);
        Assert.Equal(100f, world.Player.GetMana());
        Assert.False(world.Visible("_abilityCooldown1"));
        Assert.False(world.Visible("_abilityCooldown2"));
        Assert.All(world.Enemies, e => Assert.Equal(e.GetMaxHealth(), e.GetCurrentHealth()));
        // The highlight stays until the buttons are next refreshed.
        Assert.Equal(Rgba.Grey, world.Tint(2));

        // A touch now aims nothing.
        world.Press(BattleWorld.Figure(1));
        // Had the cancelled choice still been open, this touch would have spent Estrella's 45
        // mana.
        Assert.Equal(100f, world.Player.GetMana());

        // With the choice closed, the same button now works: Bobby's 40 leaves 60 mana, and the
        // refresh puts the tints right.
        world.Press("_abilityObject2");
        Assert.Equal(60f, world.Player.GetMana());
        Assert.Equal("10", world.Text("_abilityCooldown2"));
        Assert.Equal(Rgba.White, world.Tint(1));
        Assert.Equal(Rgba.Grey, world.Tint(2));
    }

    /// <summary>
    /// Alexia costs 45, so 45 is just enough and leaves 0. With 44 the refusal comes at the button,
    /// before a target is asked for, so the touch that follows hits nothing and the refusal stays
    /// the last line logged.
    /// </summary>
    [Theory]
    [InlineData(44f, false)]
    [InlineData(45f, true)]
    public void An_ability_needs_its_whole_cost_in_mana(float mana, bool used)
    {
        using var world = new BattleWorld().Member(1, "Alexia").Wave(Enemies.LegendaryDemon).Start();
        world.Player._mana = mana;

        world.Press("_abilityObject1");
        world.Press(BattleWorld.Figure(0));

        Assert.Equal(used ? 0f : mana, world.Player.GetMana());
        Assert.Equal(used, world.Visible("_abilityCooldown1"));
        Assert.Equal(used ? UI_BattleMenu.SelectEnemyLine : UI_BattleMenu.NotEnoughManaLine, world.Log.Lines[^1]);
        Assert.Equal(used, world.Enemies[0].GetCurrentHealth() < world.Enemies[0].GetMaxHealth());
    }

    /// <summary>
    /// The 60 mana left would pay for Bobby's 40 again, so only the cooldown can be the reason for
    /// the refusal.
    /// </summary>
    [Fact]
    public void An_ability_resting_is_refused_and_nothing_is_spent()
    {
        using var world = new BattleWorld().Member(1, "Bobby").Wave(Enemies.LegendaryDemon).Start();
        world.Press("_abilityObject1");

        world.Press("_abilityObject1");

        Assert.Equal(UI_BattleMenu.AbilityOnCdLine, world.Log.Lines[^1]);
        Assert.Equal(60f, world.Player.GetMana());
    }

    [Fact]
    public void A_cooldown_counts_down_once_a_second_to_0_and_the_tick_stops_one_beat_later()
    {
        using var world = new BattleWorld().Member(1, "Alexia").Warden(100, 5).Wave((nameof(Enemies.CommonDemon), 0)).Start();
        // A billion health keeps the level 0 demon alive under the side's regular attacks, so the
        // battle cannot be won before the twelve seconds are over.
        world.Enemies[0]._health = world.Enemies[0]._currentHealth = 1e9f;
        world.Step();
        world.Press("_abilityObject1");
        world.Press(BattleWorld.Figure(0));
        Assert.Equal("12", world.Text("_abilityCooldown1"));
        Assert.Equal(Rgba.Grey, world.Tint(1));

        var seen = new List<string>();
        for (int second = 1; second <= 12; second++)
        {
            world.StepToCall(world.Player, Battle_PlayerCharacter.AbilityCdResetCall);
            world.Step();
            // The counter is hidden at 0 rather than showing "0", so a hidden counter is recorded
            // as "ready".
            seen.Add(world.Visible("_abilityCooldown1") ? world.Text("_abilityCooldown1") : "ready");
        }

        Assert.Equal(["11", "10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "ready"], seen);
        Assert.Equal(Rgba.White, world.Tint(1));
        // The tick that reaches 0 still schedules the next one; that next tick finds nothing to
        // count and ends the chain.
        Assert.True(world.IsScheduled(world.Player, Battle_PlayerCharacter.AbilityCdResetCall));
        world.StepToCall(world.Player, Battle_PlayerCharacter.AbilityCdResetCall);
        world.Step();
        Assert.False(world.IsScheduled(world.Player, Battle_PlayerCharacter.AbilityCdResetCall));
    }

    /// <summary>
    /// The tick is one chain for the whole side. The second ability joins the running chain instead
    /// of starting its own, so its first second lasts only half a second.
    /// </summary>
    [Fact]
    public void Two_abilities_used_half_a_second_apart_are_counted_down_by_the_same_tick()
    {
        using var world = new BattleWorld().Member(1, "Bobby").Member(2, "Bryson").Warden(100, 5).Wave((nameof(Enemies.CommonDemon), 0)).Start();
        world.Enemies[0]._health = world.Enemies[0]._currentHealth = 1e9f;
        world.Step();
        world.Press("_abilityObject1");
        world.Advance(0.5);
        world.Press("_abilityObject2");
        Assert.Equal(("10", "14"), (world.Text("_abilityCooldown1"), world.Text("_abilityCooldown2")));

        // Brings the clock to 1.05 seconds after the first press: past the beat at 1 second and
        // well short of the one at 2.
        world.Advance(0.55);

        // The second cooldown lost its first second at the chain's next beat, half a second in.
        Assert.Equal(("9", "13"), (world.Text("_abilityCooldown1"), world.Text("_abilityCooldown2")));
        // Two pending ticks would take both counters down twice a second.
        Assert.Single(world.Scheduler.PendingOf(world.Player), c => c.Name == Battle_PlayerCharacter.AbilityCdResetCall);
    }

    /// <summary>
    /// Bobby is put on cooldown first, then Katherine's choice of a target is left open until his
    /// cooldown has run out, so the counter and the colours can be seen to part.
    /// </summary>
    [Fact]
    public void While_a_target_is_awaited_a_tick_moves_the_counters_but_leaves_the_highlight()
    {
        using var world = new BattleWorld().Member(1, "Bobby").Member(2, "Katherine").Warden(100, 5).Wave((nameof(Enemies.CommonDemon), 0)).Start();
        world.Enemies[0]._health = world.Enemies[0]._currentHealth = 1e9f;
        world.Step();
        world.Press("_abilityObject1");
        Assert.Equal(Rgba.Grey, world.Tint(1));
        world.Press("_abilityObject2");
        Assert.Equal(Rgba.Grey, world.Tint(1));
        Assert.Equal(Rgba.White, world.Tint(2));

        // Bobby's cooldown is 10, so the tenth tick has passed and the counter is hidden.
        world.Advance(10.4);

        Assert.False(world.Visible("_abilityCooldown1"));
        // Ready again, yet still grey: the choice of a target holds the colours.
        Assert.Equal(Rgba.Grey, world.Tint(1));
        Assert.Equal(Rgba.White, world.Tint(2));

        // The touch closes the choice and refreshes the buttons: Bobby's turns white at last, and
        // Katherine's goes grey with its 20 seconds.
        world.Press(BattleWorld.Figure(0));
        Assert.Equal(Rgba.White, world.Tint(1));
        Assert.Equal(Rgba.Grey, world.Tint(2));
        Assert.Equal("20", world.Text("_abilityCooldown2"));
    }

    [Fact]
    public void A_cooldown_of_1_reads_1_on_a_grey_button_and_the_tick_to_0_hides_it_and_whitens_the_button()
    {
        using var world = new BattleWorld().Member(1, "Bobby").Wave(Enemies.LegendaryDemon).Start();
        world.Press("_abilityObject1");
        // The real press has already started the tick; shortening the cooldown by hand only skips
        // the nine seconds between. The buttons do not follow the field by themselves, so
        // SetAbilityButtons has to redraw them.
        world.Player._ability1Cd = 1;
        world.Player.SetAbilityButtons();
        Assert.Equal("1", world.Text("_abilityCooldown1"));
        Assert.Equal(Rgba.Grey, world.Tint(1));

        world.StepToCall(world.Player, Battle_PlayerCharacter.AbilityCdResetCall);
        world.Step();

        Assert.False(world.Visible("_abilityCooldown1"));
        Assert.Equal(Rgba.White, world.Tint(1));
    }

    public static TheoryData<string, string[], string> AbilityPresses => new()
    {
        // how they are pressed, the presses of buttons 1, 2, 3 and 4, the press that pauses and resumes
        { "key", ["1", "2", "3", "4"], GameKeys.Escape },
        { "pad", [PadButtons.LeftShoulder, PadButtons.RightShoulder, PadButtons.X, PadButtons.Y], PadButtons.Start },
    };

    /// <summary>
    /// Mana shows which presses got through: Roselyn's 40 leaves 60, the third button has no member
    /// and changes nothing, and Bobby's 40 is taken only after the pause page has closed, leaving
    /// 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(AbilityPresses))]
    public void Keys_1_to_4_press_the_ability_buttons_but_not_through_the_pause_page(string by, string[] ability, string pause)
    {
        using var world = new BattleWorld().Member(1, "Bobby").Member(2, "Roselyn").Wave(Enemies.LegendaryDemon).Start();
        void Press(string what)
        {
            if (by == "pad")
                world.Pad(what);
            else
                world.Key(what);
        }

        Press(ability[1]);
        Assert.Equal(60f, world.Player.GetMana());
        Press(ability[2]);
        Assert.Equal(60f, world.Player.GetMana());

        Press(pause);
        Assert.True(world.Visible(BattlePausePageView.PageName));
        // Bobby is ready and 60 mana would pay for him, so only the pause page can be holding this
        // press back.
        Press(ability[0]);
        Assert.Equal(60f, world.Player.GetMana());
        Press(pause);
        Assert.False(world.Visible(BattlePausePageView.PageName));
        Press(ability[0]);
        Assert.Equal(20f, world.Player.GetMana());
    }

    /// <summary>
    /// The middle demon's full health shows that the touch reached just the figure it was meant
    /// for.
    /// </summary>
    [Fact]
    public void Touching_a_demon_through_the_figure_aims_the_waiting_ability_at_it()
    {
        using var world = new BattleWorld().Member(1, "Estrella").Wave(Enemies.LegendaryDemon, Enemies.LegendaryDemon, Enemies.LegendaryDemon).Start();

        world.Click("_abilityObject1");
        world.Click(BattleWorld.Figure(2));

        Assert.True(world.Enemies[2].GetCurrentHealth() < world.Enemies[2].GetMaxHealth());
        Assert.Equal(world.Enemies[1].GetMaxHealth(), world.Enemies[1].GetCurrentHealth());
        // Aiming an ability must not redirect the side's regular attacks, which stay on the first
        // demon.
        Assert.Same(world.Enemies[0], world.Player._target);
    }
}
