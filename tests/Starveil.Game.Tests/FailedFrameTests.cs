/*
 * Runs a game in a test world, makes a frame's work throw after it has written to the store, and
 * checks what is left. World prepares known amounts and registers a scene that can fail on demand;
 * Provoke only queues a fault, and the next Advance runs the frame in which it goes off. Other
 * tests schedule the fault themselves or click a button that fails. The checks then read the same
 * world's store, log lines and error notice.
 */
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;

namespace Starveil.Game.Tests;

/// <summary>A scene with a button whose action spends gems and then fails, and a start that can be made to fail.</summary>
internal sealed class FragileScene : Scene
{
    public const string SceneName = "Fragile";

    public FragileScene(GameServices services, SceneManager scenes, Func<bool> startFails)
        : base(SceneName, services, scenes)
    {
        // The write comes before the throw, so a click leaves a half-done purchase behind: 160
        // gems become 60 and must read 160 again afterwards.
        Root.Add(new Button("SpendAndFail", new Rect(100, 100, 300, 90), "Spend", () =>
        {
            Services.Prefs.WriteInt("Gems", Services.Prefs.ReadInt("Gems") - 100);
            throw new InvalidOperationException("the purchase went wrong halfway");
        }));
        StartFails = startFails;
    }

    /// <summary>
    /// Asked anew at each Start, so a test can change the answer between two builds of the scene by
    /// changing a captured variable.
    /// </summary>
    private Func<bool> StartFails { get; }

    public override void Start()
    {
        // Counted before the failure check, so a failed start also leaves a write that has to be
        // undone.
        Services.Prefs.WriteInt("FragileStarts", Services.Prefs.ReadInt("FragileStarts") + 1);
        if (StartFails())
            throw new InvalidOperationException("the scene cannot be built");
    }
}

/// <summary>
/// A frame that throws commits nothing: its writes are undone in memory, the error goes to the
/// log, the scene is rebuilt from the save, the player is told, and play goes on.
/// </summary>
public sealed class FailedFrameTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Hands the world back unstarted, so the caller picks the first scene: Start() opens the main
    /// menu, Host.Start can open the fragile scene.
    /// </summary>
    private static TestWorld World(Func<bool>? fragileStartFails = null)
    {
        var world = new TestWorld().WithEnergy(100).WithLastEnergyTime(-200).WithResetDoneToday();
        world.Prefs.WriteInt("Gems", 160);
        // The delegate is passed on, not called here; without one the scene's start succeeds.
        world.Host.Scenes.Register(FragileScene.SceneName, (s, m) => new FragileScene(s, m, fragileStartFails ?? (() => false)));
        return world;
    }

    /// <summary>The places a frame's work can fail after writing: a delayed call, a main-thread completion, a new scene's start.</summary>
    public static TheoryData<string> Faults => ["delayed call", "completion", "scene start"];

    /// <summary>
    /// Queues the fault and returns; nothing throws until the caller advances a frame. The first
    /// two cases change an existing key and create a new one, so undoing has to restore a value and
    /// also remove a key.
    /// </summary>
    private static void Provoke(TestWorld world, string fault)
    {
        var owner = new object();
        switch (fault)
        {
            case "delayed call":
                world.Scheduler.ScheduleCall(owner, "Spend", 0, () =>
                {
                    world.Prefs.WriteInt("Gems", world.Prefs.ReadInt("Gems") - 100);
                    world.Prefs.WriteInt("NewKey", 1);
                    throw new InvalidOperationException("the purchase went wrong halfway");
                });
                break;
            case "completion":
                // Needs a synchronization context on the test thread, so call this after the world
                // has started; with none, the line itself would throw and nothing would be queued.
                SynchronizationContext.Current!.Post(_ =>
                {
                    world.Prefs.WriteInt("Gems", world.Prefs.ReadInt("Gems") - 100);
                    world.Prefs.WriteInt("NewKey", 1);
                    throw new InvalidOperationException("the purchase went wrong halfway");
                }, null);
                break;
            // Takes "scene start", but a misspelt name would land here too, so a new fault needs
            // its own case. It throws only if the world was built with a start that fails.
            default:
                // What the frame did before the switch is committed before the switch is made;
                // what the new scene's start wrote is what must go.
                world.Scheduler.ScheduleCall(owner, "Leave", 0, () => world.Host.Scenes.SwitchScene(FragileScene.SceneName));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_frame_that_throws_keeps_nothing_it_wrote_and_play_goes_on_from_the_last_commit(string fault)
    {
        bool failing = true;
        using var world = World(() => failing).Start();
        var menu = world.Scene;
        // A good frame goes first, so 50 gold is committed before the fault. It must survive,
        // which shows the undo reaches back one frame and not to the start of the game.
        world.Scheduler.ScheduleCall(menu, "Earlier", 0, () => world.Prefs.WriteInt("Gold", 50));
        world.Advance(Frame);

        Provoke(world, fault);
        world.Advance(Frame);

        // Each fault is held to the whole list, though it touches only part of it: the first two
        // bring Gems to 60 and add NewKey, the scene start raises FragileStarts.
        Assert.Equal(160, world.Prefs.ReadInt("Gems"));
        Assert.False(world.Prefs.Contains("NewKey"));
        Assert.False(world.Prefs.Contains("FragileStarts"));
        Assert.Equal(50, world.Prefs.ReadInt("Gold"));

        // Rebuilt from the save, in the scene the frame began in, with the player told.
        Assert.Equal(MainMenuScene.SceneName, world.Host.Scene.Name);
        // The name alone would also fit the old menu, so identity and Ended show that it was
        // really replaced.
        Assert.NotSame(menu, world.Host.Scene);
        Assert.True(menu.Ended);
        Assert.Equal("160", world.Text("_homePageGemsCounter"));
        Assert.True(world.Visible("_errorNoticePage"));
        Assert.Equal("Something went wrong...", world.Text("_errorNoticeTitle"));

        // And play goes on: the dialog closes, the energy keeps coming back, the switch can be made again.
        world.Click(GameHost.CloseErrorNotice);
        Assert.False(world.Visible("_errorNoticePage"));
        // The rebuilt menu's start-up sets the energy moment afresh, so the next step is a full 300 s away.
        world.Advance(299);
        // 299 s is just short of the 300 s step and 301 s just past it, so the two checks bracket
        // the moment without hanging on the exact frame.
        Assert.Equal(100, world.Energy);
        world.Advance(2);
        Assert.Equal(101, world.Energy);
        // The scene's start reads this captured variable, so the switch below succeeds.
        failing = false;
        world.Host.Scenes.SwitchScene(FragileScene.SceneName);
        world.Advance(Frame);
        Assert.Equal(FragileScene.SceneName, world.Host.Scene.Name);
    }

    [Fact]
    public void The_error_and_its_stack_go_to_the_log()
    {
        using var world = World().Start();
        Provoke(world, "delayed call");

        world.Advance(Frame);

        string line = Assert.Single(world.Log.Lines, l => l.Contains("the purchase went wrong halfway", StringComparison.Ordinal));
        Assert.Contains(nameof(InvalidOperationException), line, StringComparison.Ordinal);
        // The throwing lambda is written inside Provoke, so its stack frame carries that name;
        // moving the lambda elsewhere would break this check.
        Assert.Contains(nameof(Provoke), line, StringComparison.Ordinal);
        Assert.Contains(MainMenuScene.SceneName, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Esc_closes_the_error_dialog_before_it_goes_back_in_the_page()
    {
        using var world = World().Start();
        Provoke(world, "delayed call");
        world.Advance(Frame);
        // Without this check the last one would also pass if the dialog had never opened.
        Assert.True(world.Visible("_errorNoticePage"));

        world.Headless.Key("Escape");

        Assert.False(world.Visible("_errorNoticePage"));
    }

    [Fact]
    public void When_even_the_rebuilt_scene_fails_the_game_stops_with_a_one_line_message_and_keeps_the_last_commit()
    {
        // The first build has to succeed; the flag is raised only afterwards, so that the rebuild
        // is what fails.
        bool failing = false;
        using var world = World(() => failing);
        world.Host.Start(FragileScene.SceneName);
        Assert.Equal(1, world.Prefs.ReadInt("FragileStarts"));
        failing = true;
        world.Scheduler.ScheduleCall(world.Host.Scene, "Spend", 0, () =>
        {
            world.Prefs.WriteInt("Gems", 60);
            throw new InvalidOperationException("the purchase went wrong halfway");
        });

        // Two failures fall in this one call: the spend throws, the scene is rebuilt, its start
        // throws as well, and the exception leaves Advance.
        var stopped = Assert.Throws<GameStoppedException>(() => world.Advance(Frame));

        Assert.DoesNotContain('\n', stopped.Message);
        Assert.Contains("the scene cannot be built", stopped.Message, StringComparison.Ordinal);
        Assert.Equal(160, world.Prefs.ReadInt("Gems"));
        // The failed rebuild had raised the count to 2, so its write is undone too, not just the
        // spend.
        Assert.Equal(1, world.Prefs.ReadInt("FragileStarts"));
        Assert.Equal(2, world.Log.Lines.Count(l => l.Contains("InvalidOperationException", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_first_scene_whose_start_fails_once_is_built_again_and_says_so()
    {
        int starts = 0;
        // True for the first call only: starts becomes 1 and the start fails, then 2 and it
        // succeeds. The counter lives outside the store, so undoing leaves it at 2 while
        // FragileStarts keeps just the good start.
        using var world = World(() => ++starts == 1);

        world.Host.Start(FragileScene.SceneName);

        Assert.Equal(2, starts);
        Assert.Equal(1, world.Prefs.ReadInt("FragileStarts"));
        Assert.True(world.Visible("_errorNoticePage"));
    }

    [Fact]
    public void A_script_meets_a_failed_frame_as_a_player_does_and_carries_on()
    {
        using var world = World();
        // The button exists only in this scene, and the second click in the script works only if
        // the rebuilt scene has it again.
        world.Host.Start(FragileScene.SceneName);
        var output = new StringWriter();
        string[] script =
        [
            "click SpendAndFail",
            "expect-visible _errorNoticePage",
            "expect-text _errorNoticeTitle \"Something went wrong...\"",
            "expect-pref Gems 160",
            "click CloseErrorNotice",
            "expect-hidden _errorNoticePage",
            "click SpendAndFail",
            "expect-visible _errorNoticePage",
        ];

        int result = new ScriptRunner(world.Headless, output).Run(script);

        // A result of 0 means the script passed; otherwise its output becomes the failure message.
        Assert.True(result == 0, output.ToString());
        Assert.Equal(2, world.Log.Lines.Count(l => l.Contains("the purchase went wrong halfway", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_delayed_call_that_fails_during_a_scripted_wait_shows_the_dialog_and_the_script_goes_on()
    {
        using var world = World().Start();
        // Due at 0.5 s, in the middle of the first one-second wait. The second wait gives a
        // repeated call time to show itself, which the single log line at the end rules out.
        world.Scheduler.ScheduleCall(world.GameManager, "Spend", 0.5, () =>
        {
            world.Prefs.WriteInt("Gems", 60);
            throw new InvalidOperationException("the purchase went wrong halfway");
        });
        var output = new StringWriter();
        string[] script = ["wait 1", "expect-visible _errorNoticePage", "expect-pref Gems 160", "click CloseErrorNotice", "wait 1", "expect-hidden _errorNoticePage"];

        int result = new ScriptRunner(world.Headless, output).Run(script);

        Assert.True(result == 0, output.ToString());
        Assert.Single(world.Log.Lines, l => l.Contains("the purchase went wrong halfway", StringComparison.Ordinal));
    }
}
