/*
 * Tests what happens to work a scene leaves behind when the host moves on: timers, awaited
 * completions, event subscriptions and the time scale. `World` registers a probe scene and a
 * listening scene and returns the world unstarted, so each test picks its first scene.
 * `SwitchScene` only asks for the change; the next frame ends the old scene and brings in the new
 * one, which is why the tests advance a frame before looking. References taken before the switch
 * let them inspect the old scene afterwards.
 */
using Starveil.Game.Platform;
using Starveil.Game.Scenes;

namespace Starveil.Game.Tests;

/// <summary>A platform service with one event, the way the ad service tells of a finished ad.</summary>
internal sealed class ProbeService
{
    public event Action<string>? Finished;

    /// <summary>
    /// An event without handlers is null, hence the fallback to 0.
    /// </summary>
    public int Listeners => Finished?.GetInvocationList().Length ?? 0;

    public void Finish(string what) => Finished?.Invoke(what);
}

/// <summary>A scene that listens to a platform service, pauses and keeps a timer, then is left.</summary>
internal sealed class ListeningScene : Scene
{
    public const string SceneName = "Listening";

    public ListeningScene(GameServices services, SceneManager scenes, ProbeService service)
        : base(SceneName, services, scenes)
    {
        Service = service;
    }

    public ProbeService Service { get; }

    public List<string> Heard { get; } = [];

    public List<string> EndSteps { get; } = [];

    /// <summary>
    /// Read when the subscription is disposed, not when it is taken, so a test can set it after the
    /// scene has started.
    /// </summary>
    public bool FaultyUnsubscribe { get; set; }

    public override void Start()
    {
        // The first action attaches the handler at once; the second is kept for the end of the
        // scene and must detach that same handler.
        Subscribe(() => Service.Finished += OnFinished, () => Service.Finished -= OnFinished);
        Subscribe(new Faulty(this));
        // Sixty seconds is far longer than these tests stay in the scene, so the timer is still
        // pending when the scene ends and has to be dropped.
        Scheduler.ScheduleCall(this, "Later", 60, () => Heard.Add("timer"));
    }

    protected override void OnEnd() => EndSteps.Add("scene's own end");

    private void OnFinished(string what) => Heard.Add(what);

    private sealed class Faulty(ListeningScene scene) : IDisposable
    {
        public void Dispose()
        {
            if (scene.FaultyUnsubscribe)
                throw new InvalidOperationException("the service refused to let go");
        }
    }
}

/// <summary>
/// The end step of a scene, run before the next one is built: its delayed calls dropped, the
/// completions posted on its behalf discarded, its subscriptions removed, the time scale back to 1.
/// </summary>
public sealed class SceneEndTests
{
    private const double Frame = 1.0 / 60.0;
    private const string RewardKey = "AdRewardPaid";

    private static TestWorld World(ProbeService? service = null)
    {
        // With the last energy gain 200 s back and 300 s to a step, the next point is due after
        // 100 s. The tests on pausing and on cancelled calls count on that remainder.
        var world = new TestWorld().WithEnergy(100).WithLastEnergyTime(-200).WithResetDoneToday();
        world.Host.Scenes.Register(ProbeScene.SceneName, (s, m) => new ProbeScene(s, m));
        var probe = service ?? new ProbeService();
        world.Host.Scenes.Register(ListeningScene.SceneName, (s, m) => new ListeningScene(s, m, probe));
        return world;
    }

    /// <summary>Completes <paramref name="source"/> on a thread of its own, as an ad service does.</summary>
    private static void CompleteElsewhere(TaskCompletionSource source)
    {
        var service = new Thread(() => source.SetResult());
        service.Start();
        // Waiting for the thread guarantees that the result is set before the test goes on, which
        // fixes where the completion falls relative to the frames.
        service.Join();
    }

    public enum Arrival
    {
        /// <summary>The player is still in the main menu: the reward is paid (the control case).</summary>
        WhileInTheScene,

        /// <summary>Posted in the frame that left, after that frame's completions ran but before the end step.</summary>
        QueuedBeforeTheEnd,

        /// <summary>Arrives once the next scene runs.</summary>
        AfterTheEnd,
    }

    public static TheoryData<Arrival> Arrivals => [Arrival.WhileInTheScene, Arrival.QueuedBeforeTheEnd, Arrival.AfterTheEnd];

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_completion_for_a_scene_that_was_left_pays_nothing_and_writes_nothing(Arrival arrival)
    {
        using var world = World().Start();
        // This option keeps the code after the await from running inside `SetResult`, on the
        // thread that completes the ad.
        var ad = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var ran = new List<string>();

        async Task WatchAdAsync()
        {
            await ad.Task;
            ran.Add("reward");
            world.Prefs.WriteInt(RewardKey, 1);
        }

        // The await starts from a scheduled call, so it begins inside a frame of the main menu and
        // belongs to that scene. With a delay of 0 it is reached in the frame advanced next.
        world.Scheduler.ScheduleCall(world.GameManager, "ShowAd", 0, () => _ = WatchAdAsync());
        world.Advance(Frame);

        switch (arrival)
        {
            case Arrival.WhileInTheScene:
                CompleteElsewhere(ad);
                break;
            case Arrival.QueuedBeforeTheEnd:
                world.Host.Scenes.SwitchScene(ProbeScene.SceneName);
                // The draw callback completes the ad late in the very frame that carries out the
                // switch. The scene name checked next proves that the change happened in this
                // frame and not a later one.
                world.Host.RunFrame(Frame, draw: _ => CompleteElsewhere(ad));
                Assert.Equal(ProbeScene.SceneName, world.Host.Scene.Name);
                break;
            case Arrival.AfterTheEnd:
                world.Host.Scenes.SwitchScene(ProbeScene.SceneName);
                // A whole frame passes first, so the old scene has already ended when the ad
                // completes.
                world.Advance(Frame);
                CompleteElsewhere(ad);
                break;
        }

        // One second is about sixty frames, ample for a wrongly kept completion to show itself.
        world.Advance(1);

        bool paid = arrival == Arrival.WhileInTheScene;
        Assert.Equal(paid ? ["reward"] : [], ran);
        Assert.Equal(paid, world.Prefs.Contains(RewardKey));
        // An unwanted completion must be taken out of the queue, not merely left there unrun.
        Assert.Equal(0, world.Host.Queue.Count);
    }

    [Fact]
    public void A_second_await_after_the_first_completion_still_belongs_to_the_scene_that_started_it()
    {
        using var world = World().Start();
        // Two sources let the test change scenes between the two awaits.
        var load = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var show = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var ran = new List<string>();

        async Task LoadThenShowAdAsync()
        {
            await load.Task;
            ran.Add("loaded");
            // This await is reached from a resumed completion, not from the scene's own scheduled
            // call, so the link to the scene has to survive the first resumption.
            await show.Task;
            ran.Add("shown");
            world.Prefs.WriteInt(RewardKey, 1);
        }

        world.Scheduler.ScheduleCall(world.GameManager, "ShowAd", 0, () => _ = LoadThenShowAdAsync());
        world.Advance(Frame);
        CompleteElsewhere(load);
        world.Advance(Frame);
        Assert.Equal(["loaded"], ran);

        world.Host.Scenes.SwitchScene(ProbeScene.SceneName);
        world.Advance(Frame);
        // The scene is gone by now: "shown" must not follow "loaded", and no reward may be
        // written.
        CompleteElsewhere(show);
        world.Advance(1);

        Assert.Equal(["loaded"], ran);
        Assert.False(world.Prefs.Contains(RewardKey));
    }

    [Fact]
    public void The_old_scenes_delayed_calls_are_cancelled_and_never_run()
    {
        using var world = World().Start();
        var restore = Assert.Single(world.PendingRestores);
        // Taken before the switch, because the count checked at the end is that of the scheduler
        // the old scene used.
        var oldScheduler = world.Scheduler;
        var late = world.Scheduler.ScheduleCall(world.GameManager, "Late", 0.5, () => world.Prefs.WriteInt("Late", 1));

        world.Host.Scenes.SwitchScene(ProbeScene.SceneName);
        world.Advance(Frame);
        // The restore lacked only 100 s and the other call half a second, so 400 s would have run
        // both had they survived. Energy staying at 100 confirms it.
        world.Advance(400);

        Assert.True(restore.Cancelled);
        Assert.True(late.Cancelled);
        Assert.False(late.Ran);
        Assert.Equal(0, oldScheduler.PendingCount);
        Assert.False(world.Prefs.Contains("Late"));
        Assert.Equal(100, world.Energy);
    }

    [Fact]
    public void A_scene_left_while_paused_does_not_freeze_the_next_one()
    {
        using var world = World();
        world.Host.Start(ProbeScene.SceneName);
        world.Services.Clock.SetTimeScale(0f);
        world.Host.Scenes.SwitchScene(MainMenuScene.SceneName);

        // The frame itself carries out the switch, so a time scale of 0 does not hold it back.
        world.Advance(Frame);
        Assert.Equal(1f, world.Services.Clock.TimeScale);

        // The main menu's energy regeneration runs on its clock as ever: 200 s past, 300 s a step.
        world.Advance(101);
        // One point above the starting 100: the 101 s cover the missing 100 s but not another
        // step.
        Assert.Equal(101, world.Energy);
    }

    [Fact]
    public void The_scenes_subscriptions_to_platform_events_are_removed_when_it_ends()
    {
        var service = new ProbeService();
        using var world = World(service);
        world.Host.Start(ListeningScene.SceneName);
        var listening = (ListeningScene)world.Host.Scene;
        // Shows that the subscription works before the scene is left; otherwise the silence
        // afterwards would prove nothing.
        service.Finish("while there");
        Assert.Equal(1, service.Listeners);

        world.Host.Scenes.SwitchScene(MainMenuScene.SceneName);
        world.Advance(Frame);
        service.Finish("after leaving");

        Assert.Equal(["while there"], listening.Heard);
        Assert.Equal(0, service.Listeners);
        // The list holds exactly one entry, so the scene's own end step ran once.
        Assert.Equal(["scene's own end"], listening.EndSteps);
        Assert.True(listening.Context.Ended);
    }

    [Fact]
    public void A_subscription_that_fails_to_let_go_does_not_keep_the_rest_of_the_end_step_from_running()
    {
        var service = new ProbeService();
        using var world = World(service);
        world.Host.Start(ListeningScene.SceneName);
        var listening = (ListeningScene)world.Host.Scene;
        listening.FaultyUnsubscribe = true;
        // Pausing as well gives the end step something to restore besides the failing
        // subscription.
        world.Services.Clock.SetTimeScale(0f);

        world.Host.Scenes.SwitchScene(MainMenuScene.SceneName);
        world.Advance(Frame);

        service.Finish("after leaving");

        // The other subscription, the timer and the pause went all the same; the fault was logged.
        Assert.DoesNotContain("after leaving", listening.Heard);
        Assert.Equal(0, listening.Scheduler.PendingCount);
        Assert.Equal(1f, world.Services.Clock.TimeScale);
        // The exception ends up in the log instead of escaping from `Advance`, and the next scene
        // still takes over.
        Assert.Contains(world.Log.Lines, line => line.Contains("the service refused to let go", StringComparison.Ordinal));
        Assert.NotSame(listening, world.Host.Scene);
    }

    [Fact]
    public void A_subscription_taken_after_the_end_is_let_go_at_once()
    {
        var service = new ProbeService();
        using var world = World(service);
        world.Host.Start(ListeningScene.SceneName);
        var listening = (ListeningScene)world.Host.Scene;
        world.Host.Scenes.SwitchScene(ProbeScene.SceneName);
        world.Advance(Frame);

        // A stray call on a dropped object must not leave a listener behind.
        listening.Subscribe(() => service.Finished += Ignore, () => service.Finished -= Ignore);

        // Zero covers both handlers: the scene's own, removed at the switch, and the one just
        // offered.
        Assert.Equal(0, service.Listeners);

        // Detaching works because two delegates made from the same static method are equal.
        static void Ignore(string what)
        {
        }
    }
}
