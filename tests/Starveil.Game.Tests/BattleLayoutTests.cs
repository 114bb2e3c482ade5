/*
 * Checks the geometry of the battle scene on a running battle rather than on stored positions.
 * Each test builds a BattleWorld, starts it and then inspects the widgets it produced: two tests
 * hand the scene root to LayoutChecks.WalkPages and expect an empty result, and the third compares
 * rectangles itself. The worlds are filled on purpose with many figures, high levels or long
 * numbers, since a sparse battle would leave crowding and overflowing text unseen.
 */
using Starveil.Game.Battle;

namespace Starveil.Game.Tests;

/// <summary>Every page of the battle scene, shown in turn with each of its hidden parts, keeps the layout rules.</summary>
public sealed class BattleLayoutTests
{
    [Fact]
    public void Every_page_of_the_battle_is_laid_out_cleanly()
    {
        using var world = new BattleWorld().Member(1, "Katherine").Member(2, "Alexia").Member(3, "Estrella").Member(4, "Saber")
            .Wave([.. Enumerable.Repeat((nameof(Enemies.LegendaryDemon), 100), 6)]).Start();

        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
    }

    [Fact]
    public void The_battle_holds_the_largest_numbers_and_a_full_win_page()
    {
        // No wave is added, so the battle is won during Start and the win page is already up with
        // all five rewards when the numbers below are set.
        using var world = new BattleWorld().Member(1, "Katherine").Member(2, "Alexia")
            .Reward("Gold", 99_999_999).Reward("CharacterExp", 9_999_999).Reward("LegendarySoul", 999).Reward("Gems", 99_999).Reward("RareSoul", 1)
            .Start();
        world.UI.SetCurrentMana(99_999_999f);
        world.UI.SetAbilityCooldown(28, 1, true);
        world.UI.SetAbilityRequiredMana(50, 2);
        world.UI.ShowDamageMessage(true, 9_999_999f, new System.Numerics.Vector3(1900, 10, 0));
        world.UI.ShowHealMessage(true, 99_999f, new System.Numerics.Vector3(0, 1080, 0));

        Assert.True(world.Visible(BattleWinPageView.PageName));
        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
        // Once every amount has counted up to the largest, and again doubled and stamped.
        world.LetRewardsCountUp();
        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
        world.Manager.SetDoubleReward();
        Assert.Equal(["199999998", "19999998", "1998", "199998", "2"], world.RewardCounters());
        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
    }

    [Fact]
    public void The_team_the_warden_the_demons_and_the_ability_buttons_stand_apart()
    {
        using var world = new BattleWorld().Member(1, "Katherine").Member(2, "Alexia").Member(3, "Estrella").Member(4, "Saber")
            .Wave([.. Enumerable.Repeat((nameof(Enemies.CommonDemon), 1), 6)]).Start();
        var figures = new List<Platform.UI.Widget> { world.Widget(BattlePageView.PlayerFigure), world.Widget("_abilityBar"), world.Widget("_playerStatus") };
        figures.AddRange(world.Widget(BattlePageView.TeamPortraits).Children);
        figures.AddRange(Enumerable.Range(0, 6).Select(i => world.Widget(BattleWorld.Figure(i))));

        // Starting j at i + 1 compares each pair once and keeps a figure from being tested against
        // itself. Portraits were added one by one above, so they are also checked against each
        // other.
        for (int i = 0; i < figures.Count; i++)
        {
            for (int j = i + 1; j < figures.Count; j++)
                Assert.True(figures[i].AbsoluteRect.Intersect(figures[j].AbsoluteRect).IsEmpty, $"'{figures[i].Name}' overlaps '{figures[j].Name}'");
        }
    }
}
