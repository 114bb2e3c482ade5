/*
 * Plays real battle scenes through BattleWorld, frame by frame, and checks how the chosen speed
 * reaches the clock's TimeScale, the toggle button and the player options. The speed goes into the
 * options before the world starts; after that the tests press widgets or keys and let frames pass.
 * Strikes are counted from the dice, because the Warden's damage rolls fall in a range known from
 * the attack value.
 */
using Starveil.Game.Battle;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>
/// The battle speed: 2× runs the fight's timers in half the real time, pause and resume keep the
/// chosen speed, every way out of the battle leaves the game at 1×, and the choice is kept for
/// the next battle.
/// </summary>
public sealed class BattleSpeedTests
{
    /// <summary>
    /// The cast to the in-memory options gives the tests the Saves counter besides the speed
    /// itself.
    /// </summary>
    private static MemoryPlayerOptions Options(BattleWorld world) => (MemoryPlayerOptions)world.Services.PlayerOptions;

    /// <summary>
    /// Returns a world that has not started, so a caller can still change the options before
    /// calling Start.
    /// </summary>
    private static BattleWorld Fight(int speed = IPlayerOptions.NormalSpeed)
    {
        var world = new BattleWorld().Warden(1, 1).Wave((nameof(Enemies.LegendaryDemon), 10));
        Options(world).BattleSpeed = speed;
        return world;
    }

    private static Button SpeedButton(BattleWorld world) => (Button)world.Widget(nameof(BattleManager.ToggleBattleSpeed));

    public static TheoryData<int, double, double> Speeds => new()
    {
        // speed, real seconds just short of the Warden's first strike, just past it
        { 1, 0.98, 1.04 },
        { 2, 0.48, 0.52 },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_wardens_one_second_period_takes_one_second_over_the_speed_of_real_time(int speed, double before, double after)
    {
        using var world = Fight(speed).Start();

        world.Advance(before);
        // 35 is the attack of a level 1, rank 1 Warden, so this counts rolls drawn from 31.5 to
        // 38.5. Whole frames of 1/60 s run: 59 at 1× make 0.983 s of game time and 29 at 2× make
        // 0.967 s, both short of the period.
        Assert.Equal(0, world.Dice.Attacks(35f));
        // This stretch is rounded to frames on its own: 4 more at 1× reach 1.05 s and 2 more at 2×
        // reach 1.033 s, enough for one strike and far from a second.
        world.Advance(after - before);
        Assert.Equal(1, world.Dice.Attacks(35f));
        Assert.Equal(speed, world.Services.Clock.TimeScale);
    }

    public static TheoryData<bool> ByKey => new() { false, true };

    [Theory]
    [MemberData(nameof(ByKey))]
    public void The_toggle_reads_the_speed_lights_at_2x_and_keeps_the_choice(bool byKey)
    {
        using var world = Fight().Start();
        void Toggle()
        {
            if (byKey)
                world.Key(GameKeys.BattleSpeed);
            else
                world.Click(nameof(BattleManager.ToggleBattleSpeed));
        }

        Assert.Equal("1×", SpeedButton(world).Text);
        Assert.Equal(ButtonStyle.Secondary, SpeedButton(world).Style);

        Toggle();
        Assert.Equal("2×", SpeedButton(world).Text);
        Assert.Equal(ButtonStyle.Primary, SpeedButton(world).Style);
        Assert.Equal(2f, world.Services.Clock.TimeScale);
        Assert.Equal(IPlayerOptions.FastSpeed, Options(world).BattleSpeed);
        // One save per toggle: the speed that Fight assigned does not count, so the first toggle
        // gives 1 and the second gives 2.
        Assert.Equal(1, Options(world).Saves);

        Toggle();
        Assert.Equal("1×", SpeedButton(world).Text);
        Assert.Equal(1f, world.Services.Clock.TimeScale);
        Assert.Equal(IPlayerOptions.NormalSpeed, Options(world).BattleSpeed);
        Assert.Equal(2, Options(world).Saves);
    }

    public static TheoryData<string> Resumes => new() { "button", "Escape" };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void Pause_stops_a_fast_battle_and_resuming_brings_back_2x(string how)
    {
        using var world = Fight().Start();
        world.Click(nameof(BattleManager.ToggleBattleSpeed));

        world.Click(nameof(BattleManager.PauseTheGame));
        Assert.Equal(0f, world.Services.Clock.TimeScale);

        // Under the pause page the speed cannot be changed: the key finds the button covered.
        world.Key(GameKeys.BattleSpeed);
        Assert.Equal(0f, world.Services.Clock.TimeScale);
        Assert.Equal(IPlayerOptions.FastSpeed, Options(world).BattleSpeed);

        if (how == "button")
            world.Click(nameof(BattleManager.UnpauseTheGame));
        else
            world.Key(GameKeys.Escape);
        Assert.False(world.Visible(BattlePausePageView.PageName));
        Assert.Equal(2f, world.Services.Clock.TimeScale);
        Assert.Equal("2×", SpeedButton(world).Text);
    }

    [Fact]
    public void A_paused_fast_battle_resumes_its_timers_at_2x_where_they_stood()
    {
        using var world = Fight(IPlayerOptions.FastSpeed).Start();
        // Half the Warden's period at 2×, then a long pause.
        world.Advance(0.25);
        world.Click(nameof(BattleManager.PauseTheGame));
        world.Advance(5);
        Assert.Equal(0, world.Dice.Attacks(35f));

        world.Click(nameof(BattleManager.UnpauseTheGame));
        // The first 15 frames at 2× used 0.5 s of the period, leaving about 15 frames. These 13,
        // with any run by the clicks, fall short, and the 4 after them pass it. A timer that the
        // pause had restarted would still be silent at the end.
        world.Advance(0.22);
        Assert.Equal(0, world.Dice.Attacks(35f));
        world.Advance(0.06);
        Assert.Equal(1, world.Dice.Attacks(35f));
    }

    public static TheoryData<string, string> WaysOut => new()
    {
        // the page the way out is on, the button
        { BattlePausePageView.PageName, nameof(BattleManager.QuitToMainMenu) },
        { BattlePausePageView.PageName, nameof(BattleManager.QuitToMissionsPage) },
        { BattleLosePageView.PageName, nameof(BattleManager.QuitToCharactersPage) },
        { BattleLosePageView.PageName, nameof(BattleManager.QuitToMainMenu) },
        { BattleWinPageView.PageName, nameof(BattleManager.QuitToSummonMenu) },
        { BattleWinPageView.PageName, nameof(BattleManager.QuitToMissionsPage) },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_of_a_fast_battle_leaves_the_game_at_1x(string page, string button)
    {
        // The win needs a level 60, rank 3 Warden against one level 1 demon. The loss leaves the
        // Warden's record to the first run and sends six level 100 demons. The pause page needs
        // only the ordinary fight.
        var world = page == BattleWinPageView.PageName
            ? new BattleWorld().Warden(60, 3).Wave(Enemies.CommonDemon)
            : page == BattleLosePageView.PageName
                ? new BattleWorld().Wave([.. Enumerable.Repeat((nameof(Enemies.LegendaryDemon), 100), 6)])
                : Fight();
        using (world)
        {
            Options(world).BattleSpeed = IPlayerOptions.FastSpeed;
            world.Start();
            if (page == BattlePausePageView.PageName)
                world.Click(nameof(BattleManager.PauseTheGame));
            // Stops at the first frame that shows the page; the cap of 1200 frames, 20 s of real
            // time, turns a battle that never ends into a failed assertion instead of a hang.
            for (int i = 0; i < 1200 && !world.Visible(page); i++)
                world.Step();
            Assert.True(world.Visible(page));

            world.Click(button);

            Assert.Equal(MainMenu(), world.Host.Scene.Name);
            Assert.Equal(1f, world.Services.Clock.TimeScale);
            // Leaving does not undo the player's choice for the next battle.
            Assert.Equal(IPlayerOptions.FastSpeed, Options(world).BattleSpeed);
        }
    }

    private static string MainMenu() => BattleManager.MainMenuScene;

    [Fact]
    public void The_chosen_speed_carries_into_the_next_battle()
    {
        using var world = Fight().Start();
        world.Click(nameof(BattleManager.ToggleBattleSpeed));
        world.Click(nameof(BattleManager.PauseTheGame));

        world.Click(nameof(BattleManager.QuitToMainMenu));
        Assert.Equal(1f, world.Services.Clock.TimeScale);
        // Switches directly, as BattleWorld.Start does, over the same options and hand-off record;
        // the switch needs the following frame to take effect.
        world.Host.Scenes.SwitchScene(Scenes.BattleScene.SceneName);
        world.Step();

        Assert.Equal("2×", SpeedButton(world).Text);
        Assert.Equal(2f, world.Services.Clock.TimeScale);
    }
}
