/*
 * Checks the player's side of a battle by playing real frames of the battle scene in a
 * BattleWorld. Each test writes the Warden, team and waves into the store, and only then calls
 * Start, which loads the scene from those values. Time then passes in frames of 1/60 s. Values
 * pushed to the scripted dice are taken by the next draws, whoever makes them, so tests of a
 * single hit first step to the frame before it and push its rolls there.
 */
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>The player's side: its stats from the Warden and the team, its attack, mana, hits taken, heals and its fall.</summary>
public sealed class BattlePlayerTests
{
    [Fact]
    public void The_warden_alone_fights_with_the_records_values_and_first_strikes_a_second_after_the_start()
    {
        using var world = new BattleWorld().Warden(1, 1).Wave((nameof(Enemies.LegendaryDemon), 10)).Start();

        Assert.Equal(220f, world.Player.GetMaxHealth());
        Assert.Equal(220f, world.Player.GetCurrentHealth());
        Assert.Equal(35f, world.Player.GetAttack());
        Assert.Equal(1f, world.Bar("_playerHpBar"));
        Assert.All(Enumerable.Range(1, 4), k => Assert.False(world.Visible($"_abilityObject{k}")));

        // The two checks bracket the first strike: 0.98 s rounds to 59 frames, 0.06 s to 4 more,
        // so it must fall in frames 60 to 63.
        world.Advance(0.98);
        Assert.Equal(0, world.Dice.Attacks(35f));
        world.Advance(0.06);
        Assert.Equal(1, world.Dice.Attacks(35f));
    }

    [Fact]
    public void Each_member_adds_its_health_and_attack_once()
    {
        using var world = new BattleWorld().Warden(1, 1)
            .Member(1, "Alexia", level: 12, rank: 1).Member(3, "Roselyn", level: 30, rank: 2)
            .Wave(Enemies.CommonDemon).Start();
        var alexia = world.Scene.CharactersPull.FindCharacter("Alexia")!;
        var roselyn = world.Scene.CharactersPull.FindCharacter("Roselyn")!;

        // The potentials take the rank first and the level second, the reverse of how the members
        // are listed above. The growth itself comes from the characters, so only the summing is
        // held here.
        Assert.Equal(220f + alexia.GetPotentialHealth(1, 12) + roselyn.GetPotentialHealth(2, 30), world.Player.GetMaxHealth());
        Assert.Equal(35f + alexia.GetPotentialAttack(1, 12) + roselyn.GetPotentialAttack(2, 30), world.Player.GetAttack());
        Assert.Equal(world.Player.GetMaxHealth(), world.Player.GetCurrentHealth());
    }

    [Fact]
    public void Members_fill_the_buttons_in_order_and_empty_or_unknown_slots_leave_no_gap()
    {
        using var world = new BattleWorld().Member(2, "Bobby").Member(4, "Clare").Wave(Enemies.CommonDemon);
        // Written straight to the store because Member would also mark the name as owned. Slot 1
        // stays empty and slot 3 is unknown, so Bobby in slot 2 gets button 1 and Clare in slot 4
        // gets button 2.
        world.Prefs.WriteText(Game.StoreKeys.TeamSlot(3), "Nobody");
        world.Start();

        Assert.True(world.Visible("_abilityObject1"));
        Assert.True(world.Visible("_abilityObject2"));
        Assert.False(world.Visible("_abilityObject3"));
        Assert.False(world.Visible("_abilityObject4"));
        Assert.Equal(Picture.AbilityGlyph(Abilities.SP_Bobby), ((Button)world.Widget("_abilityObject1")).Picture);
        Assert.Equal(Picture.AbilityGlyph(Abilities.SP_Clare), ((Button)world.Widget("_abilityObject2")).Picture);
        Assert.Equal("40", world.Text("_abilityRequiredMana1"));
        Assert.Equal("50", world.Text("_abilityRequiredMana2"));
        Assert.False(world.Visible("_abilityCooldown1"));
        Assert.Equal(Picture.SupportCharacterShort(new CharacterSoftName("Bobby")), world.Widget("_teamPortrait1").As<ImageWidget>().Picture);
        Assert.Equal(Picture.SupportCharacterShort(new CharacterSoftName("Clare")), world.Widget("_teamPortrait2").As<ImageWidget>().Picture);
        // FindWidget gives null for a missing portrait, where the world's Widget would throw.
        Assert.Null(world.Scene.FindWidget("_teamPortrait3"));
    }

    [Fact]
    public void Mana_starts_at_100_and_gains_1_a_second_without_a_limit()
    {
        using var world = new BattleWorld().Warden(1, 1).Wave((nameof(Enemies.CommonDemon), 0)).Start();
        // A demon that outlasts the test and hits for 5.
        world.Enemies[0]._health = world.Enemies[0]._currentHealth = 1e6f;
        Assert.Equal("100", world.Text("_currentManaCounter"));

        world.Advance(10);

        Assert.Equal(110f, world.Player.GetMana());
        Assert.Equal("110", world.Text("_currentManaCounter"));
    }

    /// <summary>
    /// Each row is the damage roll, the critical roll and the health lost. A critical roll of 0.1
    /// still counts and 0.11 does not: 35 at 0.1 deals 35 * 1.5 = 52.5.
    /// </summary>
    [Theory]
    [InlineData(31.5, 0.5, 31.5f)]
    [InlineData(38.5, 0.5, 38.5f)]
    [InlineData(35.0, 0.1, 52.5f)]
    [InlineData(38.5, 0.0, 57.75f)]
    [InlineData(31.5, 0.11, 31.5f)]
    public void A_regular_attack_rolls_within_a_tenth_of_the_attack_and_a_critical_one_is_half_again(double roll, double critRoll, float dealt)
    {
        using var world = new BattleWorld().Warden(1, 1).Wave((nameof(Enemies.LegendaryDemon), 10)).Start();
        // Stops just before the frame in which the attack comes due. Values pushed sooner could be
        // used up by other draws.
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        float before = world.Enemies[0].GetCurrentHealth();
        world.Scripted.Push(roll, critRoll);

        world.Step();

        // The draw is found by its value to read the range it was made over: 0.9 * 35 = 31.5 to
        // 1.1 * 35 = 38.5.
        var attack = world.Dice.Draws.First(d => d.Value == (float)roll);
        Assert.Equal((31.5f, 38.5f), (attack.Min, attack.Max));
        Assert.Equal(dealt, before - world.Enemies[0].GetCurrentHealth(), 3);
    }

    /// <summary>
    /// A first roll of 0.1 or less makes the side try to dodge, and only then is a second roll
    /// drawn. A null second roll pushes nothing, as a spare value would stay queued for a later
    /// draw.
    /// </summary>
    public static TheoryData<double, double?, bool, string> Dodges => new()
    {
        // first roll, second roll (when the side tries to dodge), lands, message shown
        { 0.5, null, true, "7" },
        { 0.11, null, true, "7" },
        { 0.1, 0.3, false, UI_BattleMenu.DodgeText },
        { 0.0, 0.01, false, UI_BattleMenu.DodgeText },
        // A demon's accuracy is 0: only a second roll of exactly 0 lands a hit the side tries to dodge.
        { 0.05, 0.0, true, "7" },
    };

    [Theory]
    [MemberData(nameof(Dodges))]
    public void The_side_avoids_a_hit_only_when_it_tries_to_dodge_and_the_attacker_misses(double first, double? second, bool lands, string message)
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        world.StepToCall(world.Enemies[0], Battle_EnemyCharacter.ResetAttackCall);
        // The order is the demon's damage, its critical roll, then the dodge roll. 7 is the plain
        // attack of a level-1 common demon and 0.5 is not critical, so a hit that lands leaves 220
        // - 7 = 213.
        world.Scripted.Push(7.0, 0.5, first);
        if (second is { } r2)
            world.Scripted.Push(r2);

        world.Step();

        Assert.Equal(lands ? 213f : 220f, world.Player.GetCurrentHealth());
        Assert.Equal(lands ? 213f / 220f : 1f, world.Bar("_playerHpBar"), 4);
        Assert.Contains(world.UI.ShownMessages(), l => l.Text == message);
    }

    [Fact]
    public void A_heal_is_capped_at_full_health_and_its_message_tells_what_was_healed()
    {
        using var world = new BattleWorld().Warden(1, 1).Start();
        world.Player._currentHealth = 200f;
        // The first draw of a heal is its critical roll; 0.5 keeps it plain. The health stops at
        // 220 although 200 + 50 is 250, while the message still shows the full 50 and not the 20
        // gained.
        world.Scripted.Push(0.5);

        world.Player.Heal(50f);

        Assert.Equal(220f, world.Player.GetCurrentHealth());
        Assert.Equal(1f, world.Bar("_playerHpBar"));
        Assert.Contains(world.UI.ShownMessages(), l => l.Text == "+50");
    }

    [Fact]
    public void A_critical_heal_heals_half_again()
    {
        using var world = new BattleWorld().Warden(1, 1).Start();
        // Low enough that the cap plays no part: 40 * 1.5 = 60 brings 100 to 160, under the full
        // 220. The exclamation mark sets a critical heal's message apart.
        world.Player._currentHealth = 100f;
        world.Scripted.Push(0.1);

        world.Player.Heal(40f);

        Assert.Equal(160f, world.Player.GetCurrentHealth());
        Assert.Contains(world.UI.ShownMessages(), l => l.Text == "+60!");
    }

    [Fact]
    public void A_hit_that_leaves_the_side_at_exactly_0_loses_the_battle()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        world.StepToCall(world.Enemies[0], Battle_EnemyCharacter.ResetAttackCall);
        // Set to exactly the damage pushed below, so the hit ends on 0 and not under it. The last
        // 0.5 keeps the side from trying to dodge.
        world.Player._currentHealth = 7f;
        world.Scripted.Push(7.0, 0.5, 0.5);

        world.Step();

        Assert.Equal(0f, world.Player.GetCurrentHealth());
        Assert.True(world.Visible(BattleLosePageView.PageName));
        Assert.False(world.Player.IsAlive());
    }

    [Fact]
    public void A_side_without_a_target_waits_ready_and_strikes_as_soon_as_it_gets_one()
    {
        using var world = new BattleWorld().Wave((nameof(Enemies.LegendaryDemon), 10)).Start();
        var demon = world.Player._target!;
        // The target is taken away before the first strike is due. The 66 frames that follow pass
        // that moment without a roll, and StartAttack then strikes within the call itself, with no
        // frame run.
        world.Player._target = null;
        world.Advance(1.1);
        Assert.Equal(0, world.Dice.Attacks(35f));

        world.Player.StartAttack(demon);

        Assert.Equal(1, world.Dice.Attacks(35f));
        Assert.True(demon.GetCurrentHealth() < demon.GetMaxHealth());
    }

    [Fact]
    public void Touching_a_demon_does_not_turn_the_regular_attack()
    {
        using var world = new BattleWorld().Member(1, "Bobby").Wave(Enemies.CommonDemon, Enemies.CommonDemon).Start();

        // Figures count from 0, so this is the second demon. The click runs a frame of its own,
        // and the 63 after it take the battle past the first strike.
        world.Click(BattleWorld.Figure(1));
        world.Advance(1.05);

        Assert.Same(world.Enemies[0], world.Player._target);
        Assert.True(world.Enemies[0].GetCurrentHealth() < world.Enemies[0].GetMaxHealth());
        Assert.Equal(world.Enemies[1].GetMaxHealth(), world.Enemies[1].GetCurrentHealth());
    }

    [Fact]
    public void The_side_lunges_each_time_it_attacks()
    {
        using var world = new BattleWorld().Wave((nameof(Enemies.LegendaryDemon), 10)).Start();
        var animator = world.Widget(BattlePageView.PlayerFigure).Animator!;

        world.Advance(3.1);

        Assert.Equal(world.Dice.Attacks(35f), animator.TriggerCount(AnimationTriggers.Attack));
        // Without this the equality above would also hold for a side that never attacked, as 0
        // equals 0.
        Assert.True(animator.TriggerCount(AnimationTriggers.Attack) >= 2);
    }
}

internal static class WidgetCasts
{
    /// <summary>
    /// A plain cast that can be chained: a widget of another kind throws InvalidCastException,
    /// which fails the test at that point.
    /// </summary>
    public static T As<T>(this Widget widget)
        where T : Widget => (T)widget;
}
