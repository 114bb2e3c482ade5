/*
 * Tests the host's frame loop through a small probe scene and the real main menu, driven by a test
 * world whose clock moves only when Advance is called. The tests pin down the order within a
 * frame: first-shown hooks, then the scheduler's due calls, then posted callbacks, with a
 * requested scene switch at the end and the store's commit after it. Other tests pump a
 * MainThreadQueue directly, to check its rules without a host. A store that counts its writes and
 * commits shows which frame made a write durable.
 */
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;

namespace Starveil.Game.Tests;

/// <summary>A tiny scene of our own, to watch the host switch scenes and run first-shown hooks.</summary>
internal sealed class ProbeScene : Scene
{
    public const string SceneName = "Probe";

    /// <summary>
    /// Sets up two kinds of hidden: Figure can be seen from the start, while LateFigure keeps its
    /// own Visible flag on and is hidden only by the slot around it.
    /// </summary>
    public ProbeScene(GameServices services, SceneManager scenes)
        : base(SceneName, services, scenes)
    {
        Figure = Root.Add(new ImageWidget("figure"));
        Slot = Root.Add(new Panel("slot"));
        LateFigure = Slot.Add(new ImageWidget("lateFigure"));
        Slot.Visible = false;
    }

    public ImageWidget Figure { get; }

    public Panel Slot { get; }

    public ImageWidget LateFigure { get; }

    /// <summary>
    /// Hooks and test calls append to this one list, so its order is the order in which they ran.
    /// </summary>
    public List<string> Events { get; } = [];

    public int Starts { get; private set; }

    /// <summary>
    /// Logs before registering, so a hook that ran during registration would show up after "start"
    /// and fail the check made before the first frame.
    /// </summary>
    public override void Start()
    {
        Starts++;
        Events.Add("start");
        RegisterFirstShown(Figure, () => Events.Add("figure first shown"));
        RegisterFirstShown(LateFigure, () => Events.Add("late figure first shown"));
    }
}

/// <summary>The frame loop: scene switches, first-shown hooks, the main-thread queue and the store's commits.</summary>
public sealed class HostTests
{
    /// <summary>
    /// Returns a world that is not started, so the test picks the first scene: Start() opens the
    /// main menu, Host.Start(...) the probe. The 200 s since the last energy moment are less than
    /// one restore step, so starting the menu leaves the energy at 100.
    /// </summary>
    private static TestWorld World(MemoryPrefStore? prefs = null)
    {
        var world = new TestWorld(prefs: prefs).WithEnergy(100).WithLastEnergyTime(-200).WithResetDoneToday();
        world.Host.Scenes.Register(ProbeScene.SceneName, (s, m) => new ProbeScene(s, m));
        return world;
    }

    [Fact]
    public void A_scene_switch_waits_for_the_end_of_the_frame()
    {
        using var world = World().Start();
        var menu = world.Scene;
        var seenBy = new List<string>();
        var owner = new object();
        // Both calls are due in the same frame and run in the order scheduled. The first logs the
        // scene right after asking for the switch, the second shows that later calls still see the
        // old scene.
        world.Scheduler.ScheduleCall(owner, "Leave", 0, () =>
        {
            world.Host.Scenes.SwitchScene(ProbeScene.SceneName);
            seenBy.Add(world.Host.Scene.Name);
        });
        world.Scheduler.ScheduleCall(owner, "SameFrame", 0, () => seenBy.Add(world.Host.Scene.Name));

        world.Advance(1.0 / 60.0);

        // The rest of the frame still ran in the old scene.
        Assert.Equal(["MainMenu", "MainMenu"], seenBy);
        // By the time Advance returns, the switch is complete: the new scene is in place, started
        // once, and the request is cleared.
        var probe = Assert.IsType<ProbeScene>(world.Host.Scene);
        Assert.Equal(1, probe.Starts);
        Assert.NotSame(menu, world.Host.Scene);
        Assert.Null(world.Host.Scenes.PendingSwitch);
    }

    [Fact]
    public void The_old_scenes_delayed_calls_are_dropped_with_it()
    {
        using var world = World().Start();
        // The menu's start-up schedules one energy restore; it is held here to see later whether
        // it ran.
        var restore = Assert.Single(world.PendingRestores);
        var oldScheduler = world.Scheduler;

        world.Host.Scenes.SwitchScene(ProbeScene.SceneName);
        world.Advance(1.0 / 60.0);
        // Longer than a whole restore step, so the call would have run by now had it outlived its
        // scene.
        world.Advance(400);

        // No regeneration outside the main menu.
        Assert.False(restore.Ran);
        Assert.Equal(100, world.Energy);
        Assert.NotSame(oldScheduler, world.Host.Scene.Scheduler);
        // The probe schedules nothing itself, so any pending call here would have been carried
        // over from the menu.
        Assert.Equal(0, world.Host.Scene.Scheduler.PendingCount);
    }

    [Fact]
    public void Coming_back_to_the_main_menu_builds_it_anew_and_catches_up_the_energy()
    {
        using var world = World().Start();
        var firstManager = world.GameManager;
        world.Host.Scenes.SwitchScene(ProbeScene.SceneName);
        world.Advance(1.0 / 60.0);
        // Time passes in the probe scene, where no restore is scheduled; the gain has to come from
        // the menu's start-up on return.
        world.Advance(700);

        world.Host.Scenes.SwitchScene(MainMenuScene.SceneName);
        world.Advance(1.0 / 60.0);

        Assert.NotSame(firstManager, world.GameManager);
        // The first start-up rewrote the energy moment, and the 200 s gathered before it lived only
        // in the dropped call: 700 s away make two whole steps, not three.
        Assert.Equal(102, world.Energy);
        Assert.Equal("102 / 140", world.Text("_homePageEnergyCounter"));
    }

    [Fact]
    public void Switching_to_an_unknown_scene_is_refused_at_once()
    {
        using var world = World().Start();

        // The name is checked in the call itself and not at the end of the frame, so the caller
        // gets the exception and no request is left pending.
        Assert.Throws<ArgumentException>(() => world.Host.Scenes.SwitchScene("Nowhere"));
        Assert.Null(world.Host.Scenes.PendingSwitch);
    }

    [Fact]
    public void First_shown_hooks_run_once_before_the_first_frame_in_which_the_figure_is_shown()
    {
        using var world = World();
        world.Host.Start(ProbeScene.SceneName);
        var probe = (ProbeScene)world.Host.Scene;
        probe.Scheduler.ScheduleCall(probe, "FirstFrameCall", 0, () => probe.Events.Add("first frame call"));
        // Starting the scene registers the hooks but runs none; they wait for the first frame.
        Assert.Equal(["start"], probe.Events);

        world.Advance(1.0 / 60.0);
        Assert.Equal(["start", "figure first shown", "first frame call"], probe.Events);

        // A figure shown by a call of a later frame gets its hook before the next frame's calls.
        probe.Scheduler.ScheduleCall(probe, "ShowSlot", 0, () => probe.Slot.Visible = true);
        // At 0.1 s this call falls several frames after the slot is shown, which leaves room for
        // the hook to run in between.
        probe.Scheduler.ScheduleCall(probe, "ThenThis", 0.1, () => probe.Events.Add("later call"));
        world.Advance(1.0);
        Assert.Equal(["start", "figure first shown", "first frame call", "late figure first shown", "later call"], probe.Events);

        // Hiding and showing again does not run a hook a second time.
        probe.Figure.Visible = false;
        probe.Slot.Visible = false;
        // Frames must pass while the figures are hidden, otherwise the host would not see the
        // change.
        world.Advance(0.5);
        probe.Figure.Visible = true;
        probe.Slot.Visible = true;
        world.Advance(0.5);
        Assert.Single(probe.Events, e => e == "figure first shown");
        Assert.Single(probe.Events, e => e == "late figure first shown");
    }

    [Fact]
    public void A_figure_never_shown_never_runs_its_hook()
    {
        using var world = World();
        world.Host.Start(ProbeScene.SceneName);
        var probe = (ProbeScene)world.Host.Scene;

        // The figure itself is shown, but the slot that holds it is not.
        world.Advance(2);

        // The figure's own flag is on, so what holds the hook back is the hidden parent.
        Assert.True(probe.LateFigure.Visible);
        Assert.DoesNotContain("late figure first shown", probe.Events);
    }

    [Fact]
    public void The_host_commits_the_store_once_a_frame_after_the_frames_calls()
    {
        var store = new CountingStore();
        using var world = World(store);
        world.Start();
        // Starting the world commits once by itself, with the start-up writes in it.
        Assert.Equal(1, store.Commits);
        Assert.True(store.WritesPerCommit[0] > 0);

        var owner = new object();
        world.Scheduler.ScheduleCall(owner, "Write", 0.5, () => store.WriteInt("Probe", 1));
        world.Advance(1);

        // One commit from the start plus sixty frames of 1/60 s, so a frame without writes commits
        // too.
        Assert.Equal(61, store.Commits);
        // Exactly one frame carried the call's write, and it was committed in that frame.
        Assert.Equal(1, store.WritesPerCommit.Skip(1).Sum());
        Assert.Equal(0, store.Uncommitted);
    }

    [Fact]
    public void A_new_scenes_start_up_writes_are_committed_in_the_frame_that_switched()
    {
        var store = new CountingStore();
        using var world = World(store);
        world.Host.Start(ProbeScene.SceneName);
        // Requested before the first frame, so the menu is built at the end of that frame. If the
        // commit came before the switch, the menu's start-up writes would still be uncommitted
        // below.
        world.Host.Scenes.SwitchScene(MainMenuScene.SceneName);

        world.Advance(1.0 / 60.0);

        Assert.Equal(0, store.Uncommitted);
        Assert.Equal(MainMenuScene.SceneName, world.Host.Scene.Name);
    }

    [Fact]
    public void A_post_from_another_thread_runs_at_the_next_pump_on_the_pumping_thread()
    {
        var queue = new MainThreadQueue();
        int? ranOn = null;
        SynchronizationContext? contextInside = null;
        var worker = new Thread(() => queue.Post(_ =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            contextInside = SynchronizationContext.Current;
        }, null));

        worker.Start();
        // Joining first makes the test deterministic: the post has surely happened, and a callback
        // run on the worker would already have set ranOn.
        worker.Join();
        Assert.Equal(1, queue.Count);
        Assert.Null(ranOn);

        queue.Pump();

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        // The queue makes itself the current context while pumping, so an await inside a callback
        // comes back to the same queue.
        Assert.Same(queue, contextInside);
        Assert.Equal(0, queue.Count);
    }

    /// <summary>
    /// A pump runs only what was queued when it began, so a callback that keeps posting cannot hold
    /// one frame forever.
    /// </summary>
    [Fact]
    public void What_a_pumped_callback_posts_waits_for_the_next_pump()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        queue.Post(_ =>
        {
            ran.Add("first");
            queue.Post(_ => ran.Add("second"), null);
        }, null);

        queue.Pump();
        Assert.Equal(["first"], ran);
        queue.Pump();
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void The_main_thread_never_waits_on_itself()
    {
        var queue = new MainThreadQueue();

        // Send has to wait until its callback has run; on the thread that does the pumping that
        // would be a deadlock, so it is refused outright.
        Assert.Throws<NotSupportedException>(() => queue.Send(_ => { }, null));
        // Code that copies the context must still post to the one queue that gets pumped.
        Assert.Same(queue, queue.CreateCopy());
    }

    [Fact]
    public void An_await_inside_a_frame_resumes_on_the_main_thread_through_the_queue()
    {
        using var world = World().Start();
        int mainThread = Environment.CurrentManagedThreadId;
        // Keeps SetResult from running the continuation inline on the service's thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var log = new List<string>();
        int? resumedOn = null;

        // Runs inside a scheduled call, where the await captures the host's queue as its context.
        // The frame numbers in the log show when each half ran.
        async Task ShowAdAsync()
        {
            log.Add($"asked in frame {world.Host.FrameCount}");
            await gate.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            log.Add($"resumed in frame {world.Host.FrameCount}");
        }

        Task? work = null;
        var owner = new object();
        world.Scheduler.ScheduleCall(owner, "ShowAd", 0, () => work = ShowAdAsync());
        world.Advance(1.0 / 60.0);
        Assert.Equal(["asked in frame 1"], log);

        // The ad service finishes on a thread of its own.
        var service = new Thread(() => gate.SetResult());
        service.Start();
        service.Join();
        // The ad is finished, but with no frame run since, the code after the await has not
        // resumed.
        Assert.Single(log);

        world.Advance(1.0 / 60.0);

        Assert.Equal(["asked in frame 1", "resumed in frame 2"], log);
        Assert.Equal(mainThread, resumedOn);
        // An exception after the await would stay inside the task, so its outcome is checked
        // explicitly.
        Assert.True(work!.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_yield_inside_a_delayed_call_resumes_later_in_the_same_frame()
    {
        using var world = World().Start();
        var log = new List<string>();
        var owner = new object();

        async Task StepAsync()
        {
            log.Add("before");
            await Task.Yield();
            log.Add($"after, frame {world.Host.FrameCount}");
        }

        // StepAsync returns at its yield, so "call returned" is logged before the rest. The rest
        // is posted to the queue, which is pumped after the scheduler's calls, so it still runs in
        // frame 1.
        world.Scheduler.ScheduleCall(owner, "Step", 0, () =>
        {
            _ = StepAsync();
            log.Add("call returned");
        });
        world.Advance(1.0 / 60.0);

        Assert.Equal(["before", "call returned", "after, frame 1"], log);
    }

    /// <summary>Counts the commits and the writes each one made durable.</summary>
    private sealed class CountingStore : MemoryPrefStore
    {
        public int Commits { get; private set; }

        public int Uncommitted { get; private set; }

        public List<int> WritesPerCommit { get; } = [];

        /// <summary>
        /// Stores the number of writes before resetting it, so the entries of WritesPerCommit line
        /// up with the commits in order; entry 0 is the start-up.
        /// </summary>
        public override void Commit()
        {
            Commits++;
            WritesPerCommit.Add(Uncommitted);
            Uncommitted = 0;
        }

        /// <summary>
        /// WriteInt ends up here, which is how the write made by a scheduled call gets counted.
        /// Writing the same value again would count as well.
        /// </summary>
        protected override void Put(string key, PrefValue value)
        {
            Uncommitted++;
            base.Put(key, value);
        }
    }
}
