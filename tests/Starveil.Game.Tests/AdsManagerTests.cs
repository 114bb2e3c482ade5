/*
 * Checks how the main menu and battle scenes turn a watched ad into a reward, using ad services
 * whose answers the tests give by hand. A typical test starts a world, completes the service's
 * initialisation, runs a frame so that the scene creates its ad, and completes the load before
 * tapping the button that shows it. It then raises a reward, a close or a failure and compares the
 * wallet, stored quest states, log lines or load counts with the expected values. QuestsOpen and
 * Won do this setup for the two scenes, and FaultyLoadService replaces the scripted service where
 * the load task itself must fault.
 */
using System.Text.Json.Nodes;
using Starveil.Game.Ads;
using Starveil.Game.Battle;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The rewarded ads in both scenes, driven through a scripted ad service: the service started
/// with the scene, an ad kept loaded, the ad quests paid by a watched ad, the win page's double
/// reward, every failure logged as it should be, and nothing paid once the scene is left.
/// </summary>
public sealed class AdsManagerTests
{
    /// <summary>
    /// The cast holds only while the world keeps its scripted service. A test that puts another
    /// service in place, as the FaultyLoadService one does, must keep its own reference, or this
    /// throws InvalidCastException.
    /// </summary>
    private static ScriptedAdService Ads(TestWorld world) => (ScriptedAdService)world.Services.Ads;

    /// <summary>
    /// Finishing the service's initialisation is not enough for the scene to act on it. Tests run a
    /// frame afterwards, before they look for the ad.
    /// </summary>
    private static void Frame(TestWorld world) => world.Host.RunFrame(HeadlessHost.FrameSeconds);

    /// <summary>The service started, its ad created and loaded: what a player finds a moment after the menu opens.</summary>
    private static ScriptedRewardedAd Ready(TestWorld world)
    {
        // The order matters: the scene creates its ad after initialisation has completed and a
        // frame has run, so LastAd read any earlier would be null in a fresh world and the throw
        // below would end the test.
        Ads(world).CompleteInitialization();
        Frame(world);
        var ad = Ads(world).LastAd ?? throw new InvalidOperationException("No ad was created.");
        ad.CompleteLoad();
        Frame(world);
        return ad;
    }

    /// <summary>
    /// The ad is loaded before the page opens, so every test that starts here already has one "Ad
    /// loaded" line in its log and one load request on the ad.
    /// </summary>
    private static TestWorld QuestsOpen(out ScriptedRewardedAd ad)
    {
        var world = QuestTests.Day().Start();
        ad = Ready(world);
        world.Click("OpenQuestsPage");
        return world;
    }

    [Fact]
    public void The_scene_start_initialises_the_service_with_the_game_id_and_loads_an_ad_of_the_ad_unit()
    {
        using var world = QuestTests.Day();
        // Both ids have to be set before Start, because starting the scene is what passes the game
        // id to the service.
        world.Services.AdsGameId = "4400123";
        world.Services.AdUnitId = "Rewarded_Test";
        world.Start();

        Assert.Equal([new AdInitializationOptions("4400123")], Ads(world).Initializations);
        // Initialisation has been requested but not completed, so no ad may exist yet.
        Assert.Empty(Ads(world).Ads);

        Ads(world).CompleteInitialization();
        Frame(world);

        var ad = Assert.Single(Ads(world).Ads);
        Assert.Equal("Rewarded_Test", ad.AdUnitId);
        Assert.Equal(1, ad.LoadRequests);
        Assert.True(ad.HasRewardHandlers);
        Assert.True(Ads(world).HasImpressionHandlers);
        // A successful start writes nothing. The load is still pending here, so its "Ad loaded"
        // line has not been written either.
        Assert.Empty(world.Log.Lines);
    }

    /// <summary>
    /// Quests 6 and 8 pay 10 gems and 2000 gold, while 7 and 9 pay 10 gems and 6000 experience.
    /// Energy is compared too, and must not change.
    /// </summary>
    [Theory]
    [InlineData(6, 10, 2000, 0)]
    [InlineData(7, 10, 0, 6000)]
    [InlineData(8, 10, 2000, 0)]
    [InlineData(9, 10, 0, 6000)]
    public void An_ad_quest_is_paid_when_its_ad_is_watched_to_the_reward(int quest, int gems, int gold, int exp)
    {
        using var world = QuestsOpen(out var ad);
        var before = QuestTests.Wallet(world);

        world.Click($"_quest{quest}Button");

        // The tap only shows the ad. Wallet and stored state must still be as before, since
        // payment waits for the reward event.
        Assert.Equal([new AdShowOptions(AutoReload: true)], ad.Showings);
        Assert.Equal(before, QuestTests.Wallet(world));
        Assert.Equal(StoreKeys.QuestNotFinished, world.Prefs.ReadText(StoreKeys.Quest(quest)));

        ad.Reward();

        // Paid within the reward event itself, before the viewer even closes the ad.
        Assert.Equal((before.Gems + gems, before.Gold + gold, before.Exp + exp, before.Energy), QuestTests.Wallet(world));
        Assert.Equal(StoreKeys.QuestClaimed, world.Prefs.ReadText(StoreKeys.Quest(quest)));
        Assert.Equal(Rgba.Green, QuestTests.QuestButton(world, quest).Tint);
        Assert.Equal("1 / 1", world.Text($"_quest{quest}Counter"));

        ad.Close();
        Frame(world);
        // Tapping a claimed quest must neither show another ad nor pay again, so both the number
        // of showings and the wallet are checked once more.
        world.Click($"_quest{quest}Button");

        Assert.Single(ad.Showings);
        Assert.Equal((before.Gems + gems, before.Gold + gold, before.Exp + exp, before.Energy), QuestTests.Wallet(world));
    }

    [Fact]
    public void An_ad_closed_before_its_reward_pays_nothing_and_leaves_the_quest_to_do()
    {
        using var world = QuestsOpen(out var ad);
        var before = QuestTests.Wallet(world);
        world.Click("_quest6Button");

        ad.Close();
        Frame(world);

        Assert.Equal(before, QuestTests.Wallet(world));
        Assert.Equal(StoreKeys.QuestNotFinished, world.Prefs.ReadText("Quest6"));
        Assert.Equal("0 / 1", world.Text("_quest6Counter"));
        Assert.Equal("Watch", QuestTests.QuestButton(world, 6).Text);
        // Skips the "Ad loaded" line written during setup, leaving the close as the only thing
        // logged.
        Assert.Equal([AdsManager.AdClosedLine], world.Log.Lines.Skip(1));
    }

    [Fact]
    public void Each_showing_asks_for_the_reload_and_a_new_load_follows_when_it_ends()
    {
        using var world = QuestsOpen(out var ad);
        world.Click("_quest6Button");
        ad.Reward();
        ad.Close();
        Frame(world);

        // The first request came from the scene start and the second from the end of this showing.
        // The second showing below brings the count to 3.
        Assert.Equal(2, ad.LoadRequests);
        // The reload must be completed by hand before quest 7 is tapped, because a tap without a
        // loaded ad shows nothing.
        ad.CompleteLoad();
        Frame(world);
        world.Click("_quest7Button");
        ad.Reward();
        ad.Close();
        Frame(world);

        Assert.Equal([new AdShowOptions(true), new AdShowOptions(true)], ad.Showings);
        Assert.Equal(3, ad.LoadRequests);
        Assert.Equal(StoreKeys.QuestClaimed, world.Prefs.ReadText("Quest7"));
    }

    [Fact]
    public void A_second_reward_event_of_one_showing_pays_nothing_more()
    {
        using var world = QuestsOpen(out var ad);
        var before = QuestTests.Wallet(world);
        world.Click("_quest8Button");

        ad.Reward();
        // The first event uses up the pending quest, so the gain stays at 10 gems and 2000 gold
        // rather than 20 and 4000.
        ad.Reward();

        Assert.Equal((before.Gems + 10, before.Gold + 2000, before.Exp, before.Energy), QuestTests.Wallet(world));
        Assert.Equal(StoreKeys.QuestClaimed, world.Prefs.ReadText("Quest8"));
    }

    [Fact]
    public void A_reward_event_without_a_showing_pays_nothing()
    {
        using var world = QuestsOpen(out var ad);
        var before = QuestTests.Wallet(world);

        // The ad is loaded but no quest was tapped, so the event has no quest to pay for.
        ad.Reward();

        Assert.Equal(before, QuestTests.Wallet(world));
        Assert.Equal(StoreKeys.QuestNotFinished, world.Prefs.ReadText("Quest6"));
    }

    /// <summary>The ways there is no loaded ad when the player taps an ad quest.</summary>
    public static TheoryData<string> NoAdStates => new() { "service starting", "ad loading", "load failed", "showing" };

    [Theory]
    [MemberData(nameof(NoAdStates))]
    public void Without_a_loaded_ad_a_tap_shows_logs_and_changes_nothing(string state)
    {
        using var world = QuestTests.Day().Start();
        // Stays null for "service starting", where no ad has been created. The counts further down
        // then fall back to 0.
        ScriptedRewardedAd? ad = null;
        // "ad loading" has no branch of its own: the service is initialised, the ad created, and
        // its load simply left pending.
        if (state != "service starting")
        {
            Ads(world).CompleteInitialization();
            Frame(world);
            ad = Ads(world).LastAd!;
        }

        world.Click("OpenQuestsPage");
        if (state == "load failed")
            ad!.FailLoad("No fill");
        // The ad is put on screen for quest 6 and never closed, so it is still showing when quest
        // 7 is tapped.
        if (state == "showing")
        {
            ad!.CompleteLoad();
            world.Click("_quest6Button");
        }

        // Lets the effects of the setup settle before log, store and counts are recorded, so that
        // any later difference comes from the tap on quest 7.
        Frame(world);
        var log = world.Log.Lines.ToList();
        var store = world.Prefs.Snapshot();
        int showings = ad?.Showings.Count ?? 0;
        int loads = ad?.LoadRequests ?? 0;

        world.Click("_quest7Button");
        world.Advance(1);

        Assert.Equal(showings, ad?.Showings.Count ?? 0);
        Assert.Equal(loads, ad?.LoadRequests ?? 0);
        Assert.Equal(log, world.Log.Lines);
        Assert.Equal(store, world.Prefs.Snapshot());
        Assert.Equal(StoreKeys.QuestNotFinished, world.Prefs.ReadText("Quest7"));
    }

    [Fact]
    public void A_failed_initialisation_is_logged_once_and_leaves_the_scene_without_ads()
    {
        using var world = QuestTests.Day().Start();

        Ads(world).FailInitialization("Game id unknown");
        // Time passes here and again after the tap, so a retry or a repeated message would show up
        // in the checks below.
        world.Advance(1);
        world.Click("OpenQuestsPage");
        world.Click("_quest6Button");
        world.Advance(1);

        Assert.Equal(["Initialization Failed: Game id unknown"], world.Log.Lines);
        Assert.Empty(Ads(world).Ads);
        Assert.Single(Ads(world).Initializations);
        Assert.Equal(StoreKeys.QuestNotFinished, world.Prefs.ReadText("Quest6"));
    }

    [Fact]
    public void A_failed_load_is_logged_in_two_lines_and_waits_for_the_next_showing()
    {
        using var world = QuestTests.Day().Start();
        Ads(world).CompleteInitialization();
        Frame(world);
        var ad = Ads(world).LastAd!;

        ad.FailLoad("No fill");
        world.Advance(1);

        Assert.Equal([AdsManager.AdFailedLoadLine, "No fill"], world.Log.Lines);
        // The count is still 1 after the wait: a failed load is not retried by itself.
        Assert.Equal(1, ad.LoadRequests);
    }

    [Fact]
    public void A_failed_showing_logs_its_message_pays_nothing_and_loads_nothing()
    {
        using var world = QuestsOpen(out var ad);
        var before = QuestTests.Wallet(world);
        world.Click("_quest9Button");

        ad.FailShow("The ad could not be shown");
        world.Advance(1);
        // A reward event after the failed showing must find no quest waiting, so the failure has
        // to clear what the tap on quest 9 had set up.
        ad.Reward();

        Assert.Equal([AdsManager.AdLoadedLine, "The ad could not be shown"], world.Log.Lines);
        // Unlike a closed ad, a failed showing asks for no reload, so the count stays at the one
        // request made at scene start.
        Assert.Equal(1, ad.LoadRequests);
        Assert.Equal(before, QuestTests.Wallet(world));
        Assert.Equal(StoreKeys.QuestNotFinished, world.Prefs.ReadText("Quest9"));
    }

    [Fact]
    public void A_fault_of_the_service_while_showing_goes_to_the_log_as_an_error_and_play_goes_on()
    {
        using var world = QuestsOpen(out var ad);
        world.Click("_quest6Button");

        // The message contains a line break on purpose: the log must keep the whole error on one
        // line, which the check for '\n' proves.
        ad.BreakShow(new InvalidOperationException("The overlay\nwent away"));
        world.Advance(1);

        string line = world.Log.Lines[^1];
        Assert.StartsWith("Error: ", line, StringComparison.Ordinal);
        Assert.Contains(nameof(InvalidOperationException), line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        // The fault must end in the log and not reach the host, so there is no error notice and
        // the quests page stays open.
        Assert.Null(world.Host.ErrorNotice);
        Assert.True(world.Visible("_questsPage"));
    }

    [Fact]
    public void A_fault_of_the_service_while_loading_goes_to_the_log_as_an_error()
    {
        using var world = QuestTests.Day();
        var service = new FaultyLoadService();
        // The service is replaced before Start, since the scene begins initialising whichever
        // service it finds at that point.
        world.Services.Ads = service;
        world.Start();
        service.Init.SetResult();
        // One frame lets the scene take up the finished initialisation and request the load; the
        // second leaves room for the faulted load to be logged.
        Frame(world);
        Frame(world);

        Assert.Single(world.Log.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal) && l.Contains(nameof(TimeoutException), StringComparison.Ordinal));
    }

    /// <summary>An event of the ad, and the line it writes.</summary>
    public static TheoryData<string, string> EventLines => new()
    {
        { "closed", "Ad has closed" },
        { "clicked", "Ad has been clicked" },
        { "loaded", "Ad loaded" },
    };

    [Theory]
    [MemberData(nameof(EventLines))]
    public void Each_event_of_the_ad_writes_its_line(string ev, string line)
    {
        using var world = QuestTests.Day().Start();
        Ads(world).CompleteInitialization();
        Frame(world);
        var ad = Ads(world).LastAd!;
        // Closing and clicking need an ad on screen, so it is loaded and shown first. For "loaded"
        // the load must still be pending, because completing it is the event under test.
        if (ev != "loaded")
        {
            ad.CompleteLoad();
            world.Click("OpenQuestsPage");
            world.Click("_quest6Button");
        }

        // Counted after the setup, so lines it wrote are skipped. For "closed", the "Ad loaded"
        // line is already there and only what follows is compared.
        int before = world.Log.Lines.Count;

        switch (ev)
        {
            case "closed":
                ad.Close();
                break;
            case "clicked":
                ad.Click();
                break;
            default:
                ad.CompleteLoad();
                break;
        }

        Assert.Equal([line], world.Log.Lines.Skip(before));
    }

    [Fact]
    public void An_impression_is_logged_with_its_data_as_indented_json_or_null()
    {
        using var world = QuestTests.Day().Start();
        Ready(world);

        Ads(world).RaiseImpression("Rewarded_Android", new JsonObject { ["network"] = "starlight", ["revenue"] = 0.25 });
        Ads(world).RaiseImpression("Rewarded_Android", null);

        // The raw string carries the line breaks of the source file, while the indented JSON uses
        // those of the platform. ReplaceLineEndings makes the two agree on any system.
        string json = """
            {
              "network": "starlight",
              "revenue": 0.25
            }
            """.ReplaceLineEndings();
        Assert.Equal(
            ["Ad loaded", "Impression event from ad unit id Rewarded_Android " + json, "Impression event from ad unit id Rewarded_Android null"],
            world.Log.Lines);
    }

    [Fact]
    public void A_reward_arriving_after_the_scene_was_left_pays_and_writes_nothing()
    {
        using var world = QuestsOpen(out var ad);
        world.Click("_quest6Button");
        world.Host.Scenes.SwitchScene(MainMenuScene.SceneName);
        Frame(world);
        // Recorded after the scene change has run its frame, so anything written by leaving or
        // entering a scene is not mistaken for an effect of the late events.
        var store = world.Prefs.Snapshot();
        int lines = world.Log.Lines.Count;

        ad.Reward();
        Ads(world).RaiseImpression("Rewarded_Android", null);
        ad.Close();
        world.Advance(1);

        // Leaving the scene disposes its ad and removes the reward handlers. The late close
        // therefore starts no reload, and the load count stays at 1.
        Assert.True(ad.Disposed);
        Assert.False(ad.HasRewardHandlers);
        Assert.Equal(1, ad.LoadRequests);
        Assert.Equal(store, world.Prefs.Snapshot());
        Assert.Equal(lines, world.Log.Lines.Count);
        Assert.Equal(StoreKeys.QuestNotFinished, world.Prefs.ReadText("Quest6"));
    }

    [Fact]
    public void The_new_scene_has_its_own_controller_and_ad()
    {
        using var world = QuestsOpen(out var first);
        world.Host.Scenes.SwitchScene(MainMenuScene.SceneName);
        Frame(world);

        // Starting the scene again requested a second initialisation, which Ready completes;
        // LastAd is then the new scene's ad.
        var second = Ready(world);
        world.Click("OpenQuestsPage");
        world.Click("_quest6Button");
        second.Reward();

        Assert.NotSame(first, second);
        Assert.Equal(2, Ads(world).Initializations.Count);
        Assert.Empty(first.Showings);
        Assert.Equal(StoreKeys.QuestClaimed, world.Prefs.ReadText("Quest6"));
    }
}

/// <summary>The double reward of the win page, paid by a watched ad in the battle scene.</summary>
public sealed class BattleAdTests
{
    private static ScriptedAdService Ads(BattleWorld world) => (ScriptedAdService)world.Services.Ads;

    /// <summary>
    /// No wave is set, so the battle is won as soon as it starts and the win page is up. The win
    /// has already paid its 100 gold and 2 rare souls before any ad is shown.
    /// </summary>
    private static BattleWorld Won(out ScriptedRewardedAd ad)
    {
        var world = new BattleWorld().Story().Reward("Gold", 100).Reward("RareSoul", 2).Start();
        Ads(world).CompleteInitialization();
        world.Step();
        ad = Ads(world).LastAd!;
        ad.CompleteLoad();
        world.Step();
        return world;
    }

    [Fact]
    public void A_watched_ad_pays_the_wins_rewards_again_and_shows_them_doubled()
    {
        using var world = Won(out var ad);
        Assert.True(world.Visible(BattleWinPageView.DoubleRewardButton));

        world.Click(BattleWinPageView.DoubleRewardButton);

        Assert.Equal([new AdShowOptions(true)], ad.Showings);
        // Still the win's own payment; showing the ad adds nothing. The reward event then pays the
        // same amounts again: 100 + 100 gold and 2 + 2 rare souls.
        Assert.Equal(100, world.Resource(Resources.Gold));

        ad.Reward();

        Assert.Equal(200, world.Resource(Resources.Gold));
        Assert.Equal(4, world.Resource(Resources.RareSoul));
        Assert.Equal(["200", "4"], world.RewardCounters());
        // The button disappears once the double reward is paid, so it cannot be claimed twice for
        // one win.
        Assert.False(world.Visible(BattleWinPageView.DoubleRewardButton));
    }

    [Fact]
    public void An_ad_closed_early_doubles_nothing()
    {
        using var world = Won(out var ad);
        world.Click(BattleWinPageView.DoubleRewardButton);

        ad.Close();
        world.Step();

        Assert.Equal(100, world.Resource(Resources.Gold));
        Assert.Equal(2, world.Resource(Resources.RareSoul));
        Assert.Equal(["100", "2"], world.RewardCounters());
        // The offer stays open after an early close, and the second load request prepares an ad
        // for another try.
        Assert.True(world.Visible(BattleWinPageView.DoubleRewardButton));
        Assert.Equal(2, ad.LoadRequests);
    }

    [Fact]
    public void Without_a_loaded_ad_the_double_reward_button_does_nothing()
    {
        // Initialisation is never completed here, so the scene has no ad at all when the button is
        // clicked.
        using var world = new BattleWorld().Story().Reward("Gold", 100).Start();

        world.Click(BattleWinPageView.DoubleRewardButton);

        Assert.Empty(Ads(world).Ads);
        Assert.Equal(100, world.Resource(Resources.Gold));
        Assert.True(world.Visible(BattleWinPageView.DoubleRewardButton));
    }

    [Fact]
    public void The_double_reward_button_is_not_shown_after_a_loss()
    {
        // A reward is set just as in the won battles, so a missing reward cannot be the reason the
        // button is hidden after the loss.
        using var world = new BattleWorld().Story(2, 2).Reward("Gold", 100).Wave((nameof(Enemies.LegendaryDemon), 100)).Start();

        world.Advance(0.1);

        Assert.True(world.Visible(BattleLosePageView.PageName));
        Assert.False(world.Visible(BattleWinPageView.DoubleRewardButton));
    }

    [Fact]
    public void A_double_reward_arriving_after_the_battle_was_left_pays_nothing()
    {
        using var world = Won(out var ad);
        world.Click(BattleWinPageView.DoubleRewardButton);
        world.Click(nameof(BattleManager.QuitToMainMenu));

        // The test runs no step between quitting and this event, so the battle must already have
        // let go of its ad by the time the click returns.
        ad.Reward();

        Assert.Equal(100, world.Resource(Resources.Gold));
        Assert.True(ad.Disposed);
    }
}

/// <summary>An ad service whose ads fail to load with a fault of the service itself, not a reported load failure.</summary>
internal sealed class FaultyLoadService : IRewardedAdService
{
    /// <summary>
    /// Completed by the test, which thereby decides when the scene may go on to create and load its
    /// ad.
    /// </summary>
    public TaskCompletionSource Init { get; } = new();

    /// <summary>
    /// The empty accessors accept handlers and drop them, so the interface is met without an event
    /// that could ever be raised.
    /// </summary>
    public event Action<AdImpression>? Impression
    {
        add { }
        remove { }
    }

    public Task InitializeAsync(AdInitializationOptions options) => Init.Task;

    public IRewardedAd CreateRewardedAd(string adUnitId) => new FaultyAd(adUnitId);

    private sealed class FaultyAd(string adUnitId) : IRewardedAd
    {
        public event Action? Closed { add { } remove { } }

        public event Action? Clicked { add { } remove { } }

        public event Action? Loaded { add { } remove { } }

        /// <summary>
        /// Never raised, so the scene cannot learn of the failure as a reported one. The faulted
        /// task from LoadAsync is the only sign of it.
        /// </summary>
        public event Action<AdLoadException>? FailedToLoad { add { } remove { } }

        public event Action? UserRewarded { add { } remove { } }

        public string AdUnitId => adUnitId;

        public RewardedAdState State => RewardedAdState.Unloaded;

        /// <summary>
        /// Returns a task that has already faulted instead of throwing from the call, so the
        /// exception surfaces where the task is awaited or inspected.
        /// </summary>
        public Task LoadAsync() => Task.FromException(new TimeoutException("The ad network did not answer."));

        public Task ShowAsync(AdShowOptions options) => Task.CompletedTask;

        public void Dispose()
        {
        }
    }
}
