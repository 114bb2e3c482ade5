using Starveil.Game.Battle;
using Starveil.Game.Platform;

namespace Starveil.Game.Tests;

/// <summary>
/// The one-second battle timers keep time to the frame: sixty frames of 1/60 s make a second,
/// however long the battle has run and at either speed, so mana and cooldowns read what the
/// seconds say.
/// </summary>
public sealed class BattleTimerTests
{
    public static TheoryData<int> Speeds => new() { IPlayerOptions.NormalSpeed, IPlayerOptions.FastSpeed };

    private static BattleWorld Fight(int speed, Action<BattleWorld>? team = null)
    {
        var world = new BattleWorld().Warden(100, 5);
        team?.Invoke(world);
        world.Wave((nameof(Enemies.CommonDemon), 0));
        ((MemoryPlayerOptions)world.Services.PlayerOptions).BattleSpeed = speed;
        world.Start();
        // A demon that outlasts every test here.
        world.Enemies[0]._health = world.Enemies[0]._currentHealth = 1e9f;
        return world;
    }

    /// <summary>Lets <paramref name="gameSeconds"/> of battle time pass at the battle's speed.</summary>
    private static void Play(BattleWorld world, int speed, double gameSeconds) => world.Advance(gameSeconds / speed);

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Mana_after_ten_seconds_without_abilities_is_110_and_a_frame_short_of_it_109(int speed)
    {
        using var world = Fight(speed);

        // The mana timer is first set in the battle's first frame, which Start already ran.
        Play(world, speed, 10 - (1.0 / 60 * speed));
        Assert.Equal(109f, world.Player.GetMana());
        world.Step();
        Assert.Equal(110f, world.Player.GetMana());

        // Minutes later the seconds still come every sixty frames.
        Play(world, speed, 290);
        Assert.Equal(400f, world.Player.GetMana());
    }

    [Theory]
    [MemberData(nameof(Speeds))]
    public void A_cooldown_of_12_used_at_once_reads_11_a_second_later_and_is_over_after_12(int speed)
    {
        using var world = Fight(speed, w => w.Member(1, "Alexia"));
        world.Press("_abilityObject1");
        world.Press(BattleWorld.Figure(0));
        Assert.Equal("12", world.Text("_abilityCooldown1"));

        var read = new List<string>();
        for (int second = 1; second <= 12; second++)
        {
            Play(world, speed, 1);
            read.Add(world.Visible("_abilityCooldown1") ? world.Text("_abilityCooldown1") : "ready");
        }

        Assert.Equal(["11", "10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "ready"], read);
    }

    [Fact]
    public void A_timer_set_again_each_time_it_runs_fires_every_sixty_frames_from_any_start()
    {
        var clock = new GameClock();
        var scheduler = new Scheduler(clock);
        var owner = new object();
        var frames = new List<int>();
        int frame = 0;
        void Tick()
        {
            frames.Add(frame);
            scheduler.ScheduleCall(owner, "Tick", 1, Tick);
        }

        // Five seconds in, where sums of 1/60 fall just short of each whole second.
        for (; frame < 300; frame++)
        {
            scheduler.BeginFrame();
            clock.Advance(1.0 / 60);
            scheduler.RunDue();
        }

        scheduler.ScheduleCall(owner, "Tick", 1, Tick);
        for (; frame < 300 + 601; frame++)
        {
            scheduler.BeginFrame();
            clock.Advance(1.0 / 60);
            scheduler.RunDue();
        }

        Assert.Equal([359, 419, 479, 539, 599, 659, 719, 779, 839, 899], frames);
    }

    public static TheoryData<long, float> WholeSeconds => new()
    {
        // frames of 1/60 s, the time scale
        { 60, 1f },
        { 300, 1f },
        { 72_000, 1f },
        { 5_184_000, 1f },
        { 36_000, 2f },
    };

    [Theory]
    [MemberData(nameof(WholeSeconds))]
    public void The_clocks_read_whole_seconds_after_whole_seconds_of_frames_however_long_the_play(long frames, float scale)
    {
        var game = new GameClock();
        game.SetTimeScale(scale);
        var real = new FrameClock();
        for (long i = 0; i < frames; i++)
        {
            game.Advance(1.0 / 60);
            real.Advance(1.0 / 60);
        }

        Assert.Equal(frames / 60.0, real.Seconds);
        Assert.Equal(frames / 60.0 * scale, game.Time);
    }
}
