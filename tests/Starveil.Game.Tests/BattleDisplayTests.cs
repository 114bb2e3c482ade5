/*
 * Checks what the battle screen draws: counters, bars, reward cards, floating numbers and the
 * figures' animations. Each test sets up a BattleWorld with its team, waves or rewards and then
 * calls Start. From there it either calls the UI's writers directly or lets Step, Advance and
 * Press drive a real fight, and reads the widgets back by name. The win-page tests share
 * ThreeRewardWin for the setup, and WinCards and Counted for reading the cards. Every test owns
 * its world and disposes it, so no state passes between them.
 */
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>The battle display's writers, its floating numbers and the figures' animations.</summary>
public sealed class BattleDisplayTests
{
    /// <summary>
    /// The fraction is cut off, not rounded: 99.9 must read 99, because a shown 100 would promise a
    /// point the side does not have yet.
    /// </summary>
    [Theory]
    [InlineData(99.9f, "99")]
    [InlineData(100f, "100")]
    [InlineData(0.5f, "0")]
    [InlineData(1234.99f, "1234")]
    public void The_mana_counter_shows_whole_points_rounded_down(float mana, string shown)
    {
        using var world = new BattleWorld().Start();

        world.UI.SetCurrentMana(mana);

        Assert.Equal(shown, world.Text("_currentManaCounter"));
    }

    [Fact]
    public void An_enemy_bar_moves_only_for_its_own_slot_and_is_clamped()
    {
        // Six demons fill all six slots, so each bar is in use and starts at 1.
        using var world = new BattleWorld().Wave([.. Enumerable.Repeat((nameof(Enemies.CommonDemon), 1), 6)]).Start();

        world.UI.SetEnemyHpBar(0.25f, CharacterIndex.Fourth);
        world.UI.SetEnemyHpBar(-3f, CharacterIndex.Sixth);

        // Only the fourth and sixth bars differ from 1: the fourth took 0.25, and the sixth was
        // sent -3, which is held at 0.
        Assert.Equal([1f, 1f, 1f, 0.25f, 1f, 0f], Enumerable.Range(1, 6).Select(n => world.Bar($"_enemyHpBar{n}")));
    }

    [Fact]
    public void Indexes_out_of_range_are_ignored()
    {
        using var world = new BattleWorld().Member(1, "Bobby").Wave(Enemies.CommonDemon).Start();

        world.UI.SetAbilityButtonActive(true, 5, Picture.AbilityGlyph(Abilities.SP_Alina));
        world.UI.SetAbilityRequiredMana(9, 0);
        world.UI.SetAbilityCooldown(3, 7, true);
        world.UI.SetSelectedAbility(0);
        world.UI.SetEnemyHpBar(0.5f, (CharacterIndex)6);
        world.UI.ShowEnemyHpBar((CharacterIndex)(-1));

        // The calls must neither throw nor spill onto a valid slot: ability 1 keeps its white tint
        // and its cost of 40, and all six bars stay full.
        Assert.Equal(Rgba.White, world.Tint(1));
        Assert.Equal("40", world.Text("_abilityRequiredMana1"));
        Assert.All(Enumerable.Range(1, 6), n => Assert.Equal(1f, world.Bar($"_enemyHpBar{n}")));
    }

    /// <summary>
    /// Gives the world rewards but no wave, so the win page and its cards can be read straight
    /// after Start. A recording speaker has to be in place before Start, and so may already hold
    /// sounds when the caller gets the world.
    /// </summary>
    private static BattleWorld ThreeRewardWin(RecordingSoundPlayer? speaker = null)
    {
        var world = new BattleWorld().Story().Reward("Gold", 1500).Reward("CharacterExp", 700).Reward("RareSoul", 3);
        if (speaker is not null)
            world.Services.Sound = speaker;
        return world.Start();
    }

    private static List<Widget> WinCards(BattleWorld world) => [.. world.UI._rewardContainer.Children];

    /// <summary>
    /// Null means the card's counter is not showing yet, which the tests must tell apart from a
    /// counter that shows "0".
    /// </summary>
    private static string? Counted(Widget card) =>
        card.Find<Label>("_rewardCounter") is { Visible: true } counter ? counter.Text : null;

    [Fact]
    public void The_win_page_centres_its_rewards_names_them_and_counts_each_up_in_turn_to_what_was_paid()
    {
        using var world = ThreeRewardWin();
        string[] paid = ["1500", "700", "3"];
        var cards = WinCards(world);

        Assert.Equal(["Gold", "Experience", "Rare soul"], cards.Select(c => c.Find<Label>("_rewardName")!.Text));
        var row = world.UI._rewardContainer.AbsoluteRect;
        var page = world.UI._rewardContainer.Parent!.AbsoluteRect;
        // The last argument is a float and so a tolerance of one unit, not a number of decimals.
        Assert.Equal(page.X + (page.W / 2f), row.X + (row.W / 2f), 1f);
        // The row's edges must coincide with the outer edges of the first and last cards;
        // otherwise a centred row would not prove that the cards are centred.
        Assert.Equal(row.X, cards[0].AbsoluteRect.X, 1f);
        Assert.Equal(row.Right, cards[^1].AbsoluteRect.Right, 1f);

        // Time swept in frames: each amount waits for the one before it, then climbs to what was paid.
        var seen = cards.Select(_ => new List<int>()).ToList();
        // Holds the frame on which each card first showed a number, null until then.
        var started = new int?[cards.Count];
        // The third card starts two beats after the lead-in and then needs one full count, so the
        // loop covers exactly that and half a second to spare.
        for (int frame = 0; frame * HeadlessHost.FrameSeconds < WinCeremony.LeadIn + (2 * WinCeremony.CardBeat) + WinCeremony.CountSeconds + 0.5; frame++)
        {
            for (int k = 0; k < cards.Count; k++)
            {
                if (Counted(cards[k]) is not { } text)
                {
                    // A hidden counter is only allowed before the card's start, so a number that
                    // appears and then vanishes fails here.
                    Assert.Null(started[k]);
                    continue;
                }

                started[k] ??= frame;
                // The comparison is strict, so two cards starting on one frame fail. If the card
                // before has not started, its null makes the comparison false and the test fails
                // too.
                if (k > 0)
                    Assert.True(started[k - 1] < started[k], $"card {k} counted before card {k - 1}");
                seen[k].Add(int.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
            }

            // Time moves after the reading, so frame 0 sees the page just as Start left it.
            world.Advance(HeadlessHost.FrameSeconds);
        }

        for (int k = 0; k < cards.Count; k++)
        {
            Assert.Equal(paid[k], Counted(cards[k]));
            // Integer division puts the bound for the first number seen at 150, 70 and 0, so the
            // three souls must begin at exactly 0.
            int amount = int.Parse(paid[k], System.Globalization.CultureInfo.InvariantCulture);
            // It starts from nothing, a frame's worth at most, never from the amount.
            Assert.True(seen[k][0] <= amount / 10, $"card {k} began its count at {seen[k][0]} of {amount}");
            // A list equal to its own sorted copy never went down; repeated values are allowed, as
            // several frames can show the same number.
            Assert.Equal(seen[k].Order(), seen[k]);
            Assert.Equal(amount, seen[k][^1]);
        }

        // Only the gold is held to this: a count from 0 to 3 has just four different values to
        // show.
        Assert.True(seen[0].Distinct().Count() > 5, "the gold did not count up, it jumped");
        Assert.False(world.UI._winCeremony.IsCounting);
    }

    /// <summary>
    /// True doubles the reward while the cards are still counting, false once every count has
    /// finished. Both must end in the same picture.
    /// </summary>
    public static TheoryData<bool> DoubledWhileCounting => [true, false];

    [Theory]
    [MemberData(nameof(DoubledWhileCounting))]
    public void A_doubled_reward_lands_a_stamp_on_every_card_beside_the_doubled_amount(bool whileCounting)
    {
        var speaker = new RecordingSoundPlayer();
        using var world = ThreeRewardWin(speaker);
        if (!whileCounting)
            world.LetRewardsCountUp();
        Assert.All(WinCards(world), c => Assert.False(c.Find("_rewardStamp")!.IsShownInHierarchy));
        // Drops whatever has played so far, so the list compared below holds only the sound of the
        // doubling itself.
        speaker.Clear();

        world.Manager.SetDoubleReward();

        // At once, with no count: the doubled amounts are the cards' texts and the stamps are on.
        Assert.False(world.UI._winCeremony.IsCounting);
        var cards = WinCards(world);
        Assert.Equal(["3000", "1400", "6"], cards.Select(Counted));
        Assert.All(cards, c => Assert.True(c.Find("_rewardStamp")!.IsShownInHierarchy));
        Assert.All(cards, c => Assert.Equal(BattleWinPageView.DoubleStamp, c.Find<Label>("_rewardStamp")!.Text));
        Assert.All(cards, c => Assert.Equal(AnimationTriggers.Stamp, c.Find("_rewardStampSeal")!.ShowEffect));
        Assert.Equal([SoundId.DoubleReward], speaker.Played);
        // A count still running underneath would write its own numbers over the doubled ones
        // during this second.
        world.Advance(1);
        Assert.Equal(["3000", "1400", "6"], world.RewardCounters());
    }

    [Fact]
    public void Clearing_an_empty_reward_list_does_nothing_and_items_are_copies_of_the_template()
    {
        using var world = new BattleWorld().Start();

        world.UI.ClearRewardItems();
        Assert.Empty(world.UI._rewardContainer.Children);

        world.UI.SetRewardItem(Resources.LegendarySoul, 3);
        world.UI.SetRewardItem(Resources.Energy, 0);

        // An amount of 0 leaves the counter blank instead of printing "0".
        Assert.Equal(["3", ""], world.RewardCounters());
        Assert.Equal(Picture.Icon(IconId.LegendarySoul), world.Widget("RewardItem#0/_rewardImage").As<ImageWidget>().Picture);
        // The template stays hidden and outside the container, which was empty before the first
        // item; clearing therefore removes copies and leaves the template for the next item.
        Assert.False(world.UI._rewardItemTemplate.Visible);
        world.UI.ClearRewardItems();
        Assert.Empty(world.UI._rewardContainer.Children);
    }

    [Fact]
    public void A_hit_floats_its_number_over_the_demon_and_it_goes_a_moment_later()
    {
        using var world = new BattleWorld().Wave((nameof(Enemies.LegendaryDemon), 10)).Start();
        // Stops with the Warden's next attack due, so the rolls pushed below are used by that
        // attack on the next Step. Pushed earlier, they could go to another roll. The numbers work
        // out as 35 × 1.5 = 52.5.
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        // A critical 52.5 shows as 52, the even neighbour.
        world.Scripted.Push(35.0, 0.05);

        world.Step();

        var number = Assert.Single(world.UI.ShownMessages(), l => l.Text == "52!");
        var figure = world.Widget(BattleWorld.Figure(0)).AbsoluteRect;
        Assert.InRange(number.AbsoluteRect.X + (number.AbsoluteRect.W / 2f), figure.X, figure.Right);
        Assert.True(number.AbsoluteRect.Y < figure.Y + (figure.H / 2f));
        Assert.Equal(UI_BattleMenu.criticalColor, number.Color);
        // Brackets the number's life: still up after 0.7 seconds, gone by 0.85.
        world.Advance(0.7);
        Assert.True(number.Visible);
        world.Advance(0.15);
        Assert.DoesNotContain(world.UI.ShownMessages(), l => l.Text == "52!");
    }

    [Fact]
    public void A_busy_fight_reuses_the_floating_numbers_and_each_stays_its_own_time()
    {
        using var world = new BattleWorld().Wave([.. Enumerable.Repeat((nameof(Enemies.CommonDemon), 0), 6)]).Start();
        // Nobody may fall during the test, as a fallen demon loses its timers and the count of
        // numbers would change.
        foreach (var demon in world.Enemies)
            demon._health = demon._currentHealth = 1e6f;

        // Six demons on two timers each and the Warden: thirteen numbers around the one-second
        // mark, twelve of them over the Warden, who shows only the newest few.
        world.Advance(1.1);

        // The layer holds as many labels as the pool after thirteen messages, so labels are reused
        // and not added.
        Assert.Equal(BattlePageView.FloatingNumbers, world.UI._messageLayer.Children.Count);
        var warden = world.Widget(BattlePageView.PlayerFigure).AbsoluteRect;
        // The Warden stands to the left of the demons, so a number centred left of the Warden's
        // right edge belongs to the Warden. The one number left over is the Warden's own blow on a
        // demon.
        var overWarden = world.UI.ShownMessages().Where(l => l.AbsoluteRect.X + (l.AbsoluteRect.W / 2f) < warden.Right).ToList();
        Assert.Equal(UI_BattleMenu.messagesPerTarget, overWarden.Count);
        Assert.Single(world.UI.ShownMessages(), l => !overWarden.Contains(l));
        Assert.All(world.UI.ShownMessages(), l => Assert.True(l.Text.Length > 0));
    }

    [Fact]
    public void A_heal_floats_a_green_number_over_the_warden()
    {
        using var world = new BattleWorld().Member(1, "Alina").Wave(Enemies.LegendaryDemon).Start();
        // With 1 health left there is room for the heal to add something.
        world.Player._currentHealth = 1f;

        world.Press("_abilityObject1");

        var heal = Assert.Single(world.UI.ShownMessages());
        Assert.StartsWith("+", heal.Text, StringComparison.Ordinal);
        Assert.Equal(UI_BattleMenu.healColor, heal.Color);
        var warden = world.Widget(BattlePageView.PlayerFigure).AbsoluteRect;
        Assert.InRange(heal.AbsoluteRect.X + (heal.AbsoluteRect.W / 2f), warden.X, warden.Right);
    }

    [Fact]
    public void An_ability_buttons_sweep_follows_its_cooldown_down_to_nothing()
    {
        using var world = new BattleWorld().Warden(100, 5).Member(1, "Alina").Wave((nameof(Enemies.CommonDemon), 0)).Start();
        // The demon must outlast the 19 seconds played below, since the cooldown is followed in a
        // running fight.
        world.Enemies[0]._health = world.Enemies[0]._currentHealth = 1e9f;
        var button = (Button)world.Widget("_abilityObject1");
        Assert.Equal(0f, button.Sweep);

        world.Press("_abilityObject1");

        // Alina's prayer rests 18 seconds.
        Assert.Equal(1f, button.Sweep);
        world.Advance(9.0);
        // After 9 of the 18 seconds half the sweep is left; the range allows one second either
        // way.
        Assert.InRange(button.Sweep, 8f / 18f, 10f / 18f);
        // That makes 19 seconds, one past the end, and the sweep must rest at 0 and not go below
        // it.
        world.Advance(10.0);
        Assert.Equal(0f, button.Sweep);
    }

    [Fact]
    public void A_critical_number_stands_out_in_bold_and_a_plain_one_does_not()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        var at = new System.Numerics.Vector3(900, 500, 0);

        world.UI.ShowDamageMessage(true, 52f, at);
        world.UI.ShowDamageMessage(false, 40f, at);

        var shown = world.UI.ShownMessages().ToList();
        Assert.Contains(shown, l => l.Text == "52!" && l.Bold);
        Assert.Contains(shown, l => l.Text == "40" && !l.Bold);
    }

    [Fact]
    public void A_demon_flashes_when_hit_and_falls_when_it_dies()
    {
        using var world = new BattleWorld().Wave(Enemies.CommonDemon).Start();
        var animator = world.Widget(BattleWorld.Figure(0)).Animator!;

        // Just past the Warden's first blow at one second. The demon's 60 health survives that one
        // and not the second.
        world.Advance(1.05);
        Assert.Equal(1, animator.TriggerCount(AnimationTriggers.Hit));
        Assert.Equal(0, animator.TriggerCount(AnimationTriggers.Death));

        world.Advance(1.05);

        // The killing blow counts as a hit as well, so Hit stands at 2 beside a single Death.
        Assert.Equal(2, animator.TriggerCount(AnimationTriggers.Hit));
        Assert.Equal(1, animator.TriggerCount(AnimationTriggers.Death));
        Assert.Equal(AnimationTriggers.Death, world.Widget(BattleWorld.Figure(0)).HideEffect);
    }

    [Fact]
    public void The_team_shows_its_portraits_and_the_warden_stands_beside_them()
    {
        using var world = new BattleWorld().Member(1, "Alexia").Member(2, "Bobby").Member(3, "Clare").Member(4, "Roselyn").Start();

        Assert.Equal(Picture.MainCharacterFull, world.Widget(BattlePageView.PlayerFigure).As<ImageWidget>().Picture);
        // One portrait for each of the four members, and below, one ability button for each place
        // from 1 to 4.
        Assert.Equal(4, world.Widget(BattlePageView.TeamPortraits).Children.Count);
        Assert.All(Enumerable.Range(1, 4), k => Assert.True(world.Visible($"_abilityObject{k}")));
    }
}
