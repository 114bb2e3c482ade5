using Starveil.Game;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The game playing against a real time service on 127.0.0.1: it is asked once at start-up,
/// again only now and then in the background, and no frame ever waits for it.
/// </summary>
public sealed class TimeInPlayTests
{
    private static readonly DateTime Served = new(2026, 12, 22, 18, 30, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    /// <summary>A headless main menu over a store in memory, its time from <paramref name="server"/> counted in frames.</summary>
    private sealed class PlayedGame : IDisposable
    {
        public PlayedGame(ControlledTimeServer server, Action<MemoryPrefStore> save)
        {
            Prefs = new MemoryPrefStore();
            save(Prefs);
            var frames = new FrameClock();
            Time = new HttpTimeSource(server.Url, frames, Bound);
            Host = new GameHost(GameHost.CreateServices(Prefs, Time, new SeededRandom(1), new MemoryGameLog(), new RecordingLinkOpener()));
            Headless = new HeadlessHost(Host, frames);
        }

        public MemoryPrefStore Prefs { get; }

        public HttpTimeSource Time { get; }

        public GameHost Host { get; }

        public HeadlessHost Headless { get; }

        public int Energy => Prefs.ReadInt(nameof(Resources.Energy));

        public bool Shown(string name) => Host.Scene.FindWidget(name)!.IsShownInHierarchy;

        public void Dispose()
        {
            Time.Dispose();
            SynchronizationContext.SetSynchronizationContext(null);
        }
    }

    /// <summary>A returning player with 100 energy, last counted 200 seconds before the service's first answer.</summary>
    private static void Returning(MemoryPrefStore prefs, int secondsAway)
    {
        prefs.WriteInt(nameof(Resources.Energy), 100);
        prefs.WriteText(StoreKeys.LastEnergyTime, DateText.Write(Served.ToLocalTime().AddSeconds(-secondsAway)));
        prefs.WriteText(StoreKeys.LastDailyResetDay, DateText.Write(Served.ToLocalTime()));
    }

    /// <summary>Plays ten minutes of frames on a thread of its own, so a frame that waited on the service fails the test instead of hanging it.</summary>
    private static void PlayTenMinutes(PlayedGame game)
    {
        var playing = Task.Run(() =>
        {
            game.Host.Start();
            game.Headless.Wait(600);
        });
        Assert.True(playing.Wait(Bound), "the frames did not get through ten minutes");
    }

    [Fact]
    public void Ten_played_minutes_cost_no_frame_a_wait_whether_the_service_answers_at_once_or_sits_on_its_answers()
    {
        using var prompt = new ControlledTimeServer(_ => Served);
        using var quick = new PlayedGame(prompt, p => Returning(p, 200));
        PlayTenMinutes(quick);

        using var sitting = new ControlledTimeServer(_ => Served);
        using var slow = new PlayedGame(sitting, p => Returning(p, 200));
        slow.Time.GetCurrentTime();
        sitting.Holding = true;
        PlayTenMinutes(slow);

        // Both runs asked again at five minutes; the slow one's question is still unanswered, so
        // no frame and no regenerated point waited for it: the points at 100 s and 400 s came on
        // time, stamped with the first answer counted on. The questions go out from workers, so
        // the servers may hear them a moment after the frames are done.
        Assert.True(quick.Time.WaitForAnswer(Bound));
        var deadline = DateTime.UtcNow + Bound;
        while (sitting.Requests < 2 && DateTime.UtcNow < deadline)
            Thread.Sleep(10);
        Assert.Equal(2, prompt.Requests);
        Assert.Equal(2, sitting.Requests);
        Assert.Equal(1, sitting.Held);
        Assert.Equal(quick.Host.FrameCount, slow.Host.FrameCount);
        Assert.Equal(102, quick.Energy);
        Assert.Equal(102, slow.Energy);
        Assert.Equal(DateText.Write(Served.ToLocalTime().AddSeconds(400)), slow.Prefs.ReadText(StoreKeys.LastEnergyTime));
        Assert.InRange(slow.Time.GetCurrentTime(), Served.ToLocalTime().AddSeconds(599), Served.ToLocalTime().AddSeconds(600));

        // The quick run's resync said the service's fixed moment, five minutes behind the game:
        // the source held still instead of going back, and the game's calendar went on counting
        // the minutes played, so the point at 400 s is stamped 400 s on, as in the slow run.
        Assert.Equal(DateText.Write(Served.ToLocalTime().AddSeconds(400)), quick.Prefs.ReadText(StoreKeys.LastEnergyTime));
        sitting.Release();
    }

    [Fact]
    public void A_headless_run_counts_its_frames_from_the_first_answer_and_asks_no_more()
    {
        using var server = new ControlledTimeServer(_ => Served);
        using var dir = new TempDirectory();
        var cl = CommandLine.Parse(["--data-dir", dir.Path, "--time-service", server.Url.ToString(), "--headless"]);
        using var session = GameSession.Open(cl, echoLog: false);
        string script = dir.File("away.txt");
        // Twenty minutes of frames bring four points back, the last stamped twenty minutes on.
        File.WriteAllLines(script, ["wait 1", "wait 1200"]);
        session.Host.Services.Prefs.WriteInt(nameof(Resources.Energy), 100);

        Assert.Equal(0, session.RunHeadless(script));

        Assert.Equal(1, server.Requests);
        var prefs = session.Host.Services.Prefs;
        Assert.Equal(104, prefs.ReadInt(nameof(Resources.Energy)));
        Assert.True(DateText.TryRead(prefs.ReadText(StoreKeys.LastEnergyTime), out var stamped));
        Assert.Equal(Served.ToLocalTime().AddSeconds(1200), stamped);
    }

    [Fact]
    public void A_first_start_asks_the_service_once_and_sends_the_question_before_the_save_is_opened()
    {
        using var server = new ControlledTimeServer(_ => Served);
        using var dir = new TempDirectory();
        var cl = CommandLine.Parse(["--data-dir", dir.Path, "--time-service", server.Url.ToString(), "--headless"]);

        var opening = GameSession.Begin(cl, echoLog: false);
        var deadline = DateTime.UtcNow + Bound;
        while (server.Requests == 0 && DateTime.UtcNow < deadline)
            Thread.Yield();
        Assert.Equal(1, server.Requests);

        using (var session = opening.Finish())
        {
            string script = dir.File("minute.txt");
            File.WriteAllLines(script, ["wait 60", "expect-text _homePageEnergyCounter \"140 / 140\"", "expect-hidden _homePageOfflineBadge"]);
            Assert.Equal(0, session.RunHeadless(script));
        }

        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_game_started_while_the_service_was_down_catches_up_when_it_answers()
    {
        using var server = new ControlledTimeServer(_ => Served) { Down = true };
        using var game = new PlayedGame(server, p =>
        {
            Returning(p, 1000);
            p.WriteText(StoreKeys.LastDailyResetDay, DateText.Write(Served.ToLocalTime().AddDays(-1)));
            p.WriteText("Quest5", "Claimed");
        });
        game.Host.Start();
        Assert.True(game.Shown("_homePageOfflineBadge"));
        Assert.Equal(100, game.Energy);

        // The first question must have had its refusal before the service comes up; on a busy
        // machine the server may still be on it after the start stopped waiting.
        var deadline = DateTime.UtcNow + Bound;
        while (server.Answered < 1 && DateTime.UtcNow < deadline)
            Thread.Sleep(10);
        Assert.Equal(1, server.Answered);
        server.Down = false;
        game.Headless.Wait(SyncedTimeSource.RetryInterval.TotalSeconds + 0.5);
        Assert.True(game.Time.WaitForAnswer(Bound));
        game.Headless.Step();

        Assert.Equal(2, server.Requests);
        Assert.False(game.Shown("_homePageOfflineBadge"));
        Assert.Equal(103, game.Energy);
        Assert.Equal("NotFinished", game.Prefs.ReadText("Quest5"));
        Assert.Equal("103 / 140", ((Starveil.Game.Platform.UI.Label)game.Host.Scene.FindWidget("_homePageEnergyCounter")!).Text);
    }
}
