/*
 * Runs the simulated ads on a SimulatedStage, whose Wait and Step move time along, so that starts,
 * loads and countdowns finish only when a test lets them. Most tests begin with the Loaded helper,
 * which starts the service, creates an ad, attaches a Heard recorder and waits for the load; they
 * then show the ad and act as the player. Results are read from the ad's state, the returned
 * tasks, the recorded event order and the overlay. The stage's own counters tell whether a press
 * or Esc reached the scene underneath. Each test builds its own stage, so nothing carries over.
 */
using System.Globalization;
using Starveil.Desktop.Services;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The simulated ad service against the ad contract alone, through a real host run headless:
/// the game's controller starts it, loads an ad, shows it and listens to its events; the player
/// watches the overlay, closes it early or late, presses Esc, or leaves the scene under it.
/// </summary>
public sealed class SimulatedAdServiceTests
{
    private const string Unit = "Rewarded_Android";

    /// <summary>What the game hears of one ad, in order.</summary>
    private sealed class Heard
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// Matches the whole entry, so a failed load, which is stored with its message, is not
        /// counted by its bare event name.
        /// </summary>
        public int Count(string name) => Events.Count(e => e == name);

        /// <summary>
        /// Events raised before this subscribes are lost, so it has to be created before the load
        /// whose events matter.
        /// </summary>
        public Heard(IRewardedAd ad)
        {
            ad.Loaded += () => Events.Add("Loaded");
            ad.FailedToLoad += e => Events.Add("FailedToLoad: " + e.Message);
            ad.Closed += () => Events.Add("Closed");
            ad.Clicked += () => Events.Add("Clicked");
            ad.UserRewarded += () => Events.Add("UserRewarded");
        }
    }

    /// <summary>A started service with a loaded ad, as the controller leaves it after its start.</summary>
    private static (SimulatedStage Stage, IRewardedAd Ad, Heard Heard) Loaded(SimulatedAdMode mode = SimulatedAdMode.On, bool impressionData = true)
    {
        var stage = new SimulatedStage(mode, impressionData);
        var init = stage.Ads.InitializeAsync(new AdInitializationOptions("5711001"));
        // Waits slightly past the delay, so the start is due without depending on landing exactly
        // on it.
        stage.Wait(SimulatedAdService.StartSeconds + 0.1);
        Assert.True(init.IsCompletedSuccessfully);
        var ad = stage.Ads.CreateRewardedAd(Unit);
        // Attached before the load, which is why the event lists in the tests below begin with
        // "Loaded".
        var heard = new Heard(ad);
        var load = ad.LoadAsync();
        stage.Wait(SimulatedAdService.LoadSeconds + 0.1);
        Assert.True(load.IsCompletedSuccessfully);
        return (stage, ad, heard);
    }

    /// <summary>
    /// FailLoad and FailShow still start normally; their failures belong to later calls.
    /// </summary>
    public static TheoryData<SimulatedAdMode, string?> Starts => new()
    {
        // mode, what the failure says (null: the start succeeds)
        { SimulatedAdMode.On, null },
        { SimulatedAdMode.FailLoad, null },
        { SimulatedAdMode.FailShow, null },
        { SimulatedAdMode.FailInit, "simulated ad service was told to fail its start by the setting \"ads\": \"fail-init\"" },
        { SimulatedAdMode.Off, "ads are turned off in the settings" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_start_completes_after_a_moment_or_fails_saying_which_setting_made_it_fail(SimulatedAdMode mode, string? failure)
    {
        var stage = new SimulatedStage(mode);

        var init = stage.Ads.InitializeAsync(new AdInitializationOptions("5711001"));
        // Taken before time moves, to show that a successful start stays pending until the stage
        // runs.
        bool doneAtOnce = init.IsCompleted;
        stage.Wait(SimulatedAdService.StartSeconds + 0.1);

        Assert.True(init.IsCompleted);
        if (failure is null)
        {
            Assert.False(doneAtOnce, "the start answered before any frame");
            Assert.True(init.IsCompletedSuccessfully);
            return;
        }

        // A faulted task wraps its error in an AggregateException, so the service's own exception
        // is the inner one.
        var error = Assert.IsType<AdInitializationException>(init.Exception?.InnerException);
        Assert.Contains(failure, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_load_takes_its_time_then_raises_loaded_once_and_the_ad_is_loaded()
    {
        var stage = new SimulatedStage();
        var ad = stage.Ads.CreateRewardedAd(Unit);
        var heard = new Heard(ad);

        var load = ad.LoadAsync();
        // A second request during the first load has to share it: both tasks complete, yet
        // "Loaded" is heard once.
        var second = ad.LoadAsync();
        // Stops 0.1 s short of the load time; the 0.2 s wait below then ends 0.1 s past it.
        stage.Wait(SimulatedAdService.LoadSeconds - 0.1);

        Assert.Equal(RewardedAdState.Loading, ad.State);
        Assert.False(load.IsCompleted);
        Assert.Empty(heard.Events);

        stage.Wait(0.2);

        Assert.Equal(RewardedAdState.Loaded, ad.State);
        Assert.True(load.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(["Loaded"], heard.Events);
        Assert.Equal(Unit, ad.AdUnitId);
    }

    [Fact]
    public void With_fail_load_the_failed_to_load_event_comes_first_then_the_load_fails()
    {
        var stage = new SimulatedStage(SimulatedAdMode.FailLoad);
        var ad = stage.Ads.CreateRewardedAd(Unit);
        var load = ad.LoadAsync();
        bool loadDoneAtEvent = true;
        AdLoadException? reported = null;
        // Records, inside the handler, whether the task had already ended, since the order could
        // not be told afterwards. Subscribing after LoadAsync is early enough because the load
        // fails only during the wait.
        ad.FailedToLoad += e => (reported, loadDoneAtEvent) = (e, load.IsCompleted);
        bool loaded = false;
        ad.Loaded += () => loaded = true;

        stage.Wait(SimulatedAdService.LoadSeconds + 0.1);

        Assert.NotNull(reported);
        Assert.False(loadDoneAtEvent, "the load had already failed when the event came");
        Assert.Contains("fail-load", reported.Message, StringComparison.Ordinal);
        // The event and the task have to carry the same exception object, not two with equal text.
        Assert.Same(reported, Assert.IsType<AdLoadException>(load.Exception?.InnerException));
        Assert.False(loaded);
        Assert.Equal(RewardedAdState.Unloaded, ad.State);
    }

    /// <summary>
    /// The label rounds the remaining time up: after 2.5 s of 5, 2.5 s are left and it reads 3;
    /// after 4.9 s, 0.1 s is left and it still reads 1. The 9.0 row checks that watching on earns
    /// no second reward.
    /// </summary>
    public static TheoryData<double, string, int> Countdown => new()
    {
        // seconds watched, the countdown label, rewards heard so far
        { 0.0, "Reward in 5 s", 0 },
        { 1.0, "Reward in 4 s", 0 },
        { 2.5, "Reward in 3 s", 0 },
        { 4.9, "Reward in 1 s", 0 },
        { 5.05, "Reward earned", 1 },
        { 9.0, "Reward earned", 1 },
    };

    [Theory]
    [MemberData(nameof(Countdown))]
    public void The_countdown_ticks_down_and_the_reward_comes_once_when_it_ends(double watched, string label, int rewards)
    {
        var (stage, ad, heard) = Loaded();

        var show = ad.ShowAsync(new AdShowOptions(AutoReload: false));
        stage.Wait(watched);

        Assert.True(stage.Shown(AdOverlayView.OverlayName));
        Assert.Equal(RewardedAdState.Showing, ad.State);
        Assert.Equal(label, stage.Text(AdOverlayView.CountdownName));
        // The hint under the close button has to change together with the reward, from a warning
        // of loss to a note that it is earned.
        Assert.Equal(rewards == 0 ? AdOverlayView.LossWarning : AdOverlayView.EarnedHint, stage.Text(AdOverlayView.CloseHintName));
        Assert.Equal(rewards, heard.Count("UserRewarded"));
        Assert.Equal(AdOverlayView.Heading, stage.Text("_adHeading"));
        // Earning the reward does not end the showing; the task stays pending until the ad is
        // closed.
        Assert.False(show.IsCompleted);
    }

    /// <summary>
    /// The 4.9 s row closes just before the reward is due and must pay nothing.
    /// </summary>
    public static TheoryData<string, double> Closings => new()
    {
        // how the player closes, after how many seconds
        { "click", 1.0 },
        { "esc", 1.0 },
        { "click", 4.9 },
        { "click", 6.0 },
        { "esc", 6.0 },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_removes_the_overlay_raises_closed_ends_the_showing_and_pays_only_a_finished_watch(string how, double after)
    {
        var (stage, ad, heard) = Loaded();
        var show = ad.ShowAsync(new AdShowOptions(AutoReload: false));
        stage.Wait(after);

        if (how == "click")
            stage.Click(AdOverlayView.CloseName);
        else
            stage.Esc();
        // Outlasts a full countdown after the close, so one that kept running would be caught
        // adding a late reward.
        stage.Wait(SimulatedAdService.RewardSeconds + 1);

        // With the five-second countdown, closing at 4.9 gives false and at 6.0 gives true. The
        // reward, if earned, must come before "Closed".
        bool earned = after >= SimulatedAdService.RewardSeconds;
        Assert.Equal(earned ? ["Loaded", "UserRewarded", "Closed"] : ["Loaded", "Closed"], heard.Events);
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Null(stage.Find(AdOverlayView.OverlayName));
        Assert.Equal(RewardedAdState.Unloaded, ad.State);
        // The overlay has to use up the Esc itself; a count of 1 would mean the scene also went
        // back.
        Assert.Equal(0, stage.SceneBacks);
    }

    [Fact]
    public void The_overlay_takes_every_touch_and_touching_the_poster_only_says_it_was_clicked()
    {
        var (stage, ad, heard) = Loaded();
        // A press before the ad shows that the button works, so the refusal below can only come
        // from the overlay.
        stage.Click(SimulatedStage.SceneButton);
        Assert.Equal(1, stage.ScenePresses);

        var show = ad.ShowAsync(new AdShowOptions(AutoReload: false));
        stage.Step();
        // The scripted click throws when something lies over its target, and the press count has
        // to stay at 1.
        var refused = Assert.Throws<ScriptException>(() => stage.Click(SimulatedStage.SceneButton));
        stage.Click(AdOverlayView.PosterName);
        stage.Click(AdOverlayView.PosterName);

        Assert.Contains("covered", refused.Message, StringComparison.Ordinal);
        Assert.Equal(1, stage.ScenePresses);
        Assert.Equal(2, heard.Count("Clicked"));
        Assert.Equal(SimulatedStage.First, stage.Host.Scene.Name);
        Assert.Equal(RewardedAdState.Showing, ad.State);
        Assert.False(show.IsCompleted);

        // Once it is closed the scene is the player's again.
        stage.Click(AdOverlayView.CloseName);
        stage.Click(SimulatedStage.SceneButton);
        Assert.Equal(2, stage.ScenePresses);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_showing_the_ad_loads_again_by_itself_only_when_asked_to(bool autoReload)
    {
        var (stage, ad, heard) = Loaded();
        ad.ShowAsync(new AdShowOptions(autoReload));
        stage.Wait(1);
        stage.Click(AdOverlayView.CloseName);

        // Checked straight after the click: an automatic reload begins with the close, not at some
        // later moment.
        Assert.Equal(autoReload ? RewardedAdState.Loading : RewardedAdState.Unloaded, ad.State);

        // The controller loads the next ad after each showing too: one load serves both.
        var gameLoad = ad.LoadAsync();
        stage.Wait(SimulatedAdService.LoadSeconds + 0.1);

        Assert.True(gameLoad.IsCompletedSuccessfully);
        Assert.Equal(RewardedAdState.Loaded, ad.State);
        // One "Loaded" comes from the helper and one from after the showing. With auto reload on,
        // the explicit LoadAsync must join the load already running instead of causing a third.
        Assert.Equal(2, heard.Count("Loaded"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_showing_raises_one_impression_of_its_ad_unit_with_json_data_or_without(bool withData)
    {
        var (stage, ad, _) = Loaded(impressionData: withData);
        var impressions = new List<AdImpression>();
        stage.Ads.Impression += impressions.Add;

        ad.ShowAsync(new AdShowOptions(AutoReload: true));
        // Runs past the reward, so an impression raised again at that point would break the
        // single-item check.
        stage.Wait(SimulatedAdService.RewardSeconds + 0.5);

        var impression = Assert.Single(impressions);
        Assert.Equal(Unit, impression.AdUnitId);
        if (!withData)
        {
            Assert.Null(impression.Data);
            return;
        }

        // The controller writes the data out as indented JSON; it must read back as the same object.
        var data = Assert.IsType<System.Text.Json.Nodes.JsonObject>(System.Text.Json.Nodes.JsonNode.Parse(impression.Data!.ToJsonString(new() { WriteIndented = true })));
        Assert.Equal(Unit, (string?)data["adUnitId"]);
        Assert.True((bool?)data["simulated"]);
        Assert.False(string.IsNullOrEmpty((string?)data["placement"]));
        // The time has to survive as text that parses without regard to the machine's culture.
        Assert.True(DateTime.TryParse((string?)data["shownAt"], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _));
    }

    [Fact]
    public void With_fail_show_the_showing_fails_at_once_shows_nothing_and_the_ad_stays_ready()
    {
        var (stage, ad, heard) = Loaded(SimulatedAdMode.FailShow);
        int impressions = 0;
        stage.Ads.Impression += _ => impressions++;

        var show = ad.ShowAsync(new AdShowOptions(AutoReload: true));

        // Read before any waiting, so the returned task must already have failed when ShowAsync
        // comes back.
        var error = Assert.IsType<AdShowException>(show.Exception?.InnerException);
        Assert.Contains("fail-show", error.Message, StringComparison.Ordinal);
        // Gives an overlay, impression or reward time to turn up late. The single "Loaded" also
        // shows that a failed showing triggers no reload, even with AutoReload on.
        stage.Wait(SimulatedAdService.RewardSeconds + 1);
        Assert.Null(stage.Find(AdOverlayView.OverlayName));
        Assert.Equal(0, impressions);
        Assert.Equal(["Loaded"], heard.Events);
        Assert.Equal(RewardedAdState.Loaded, ad.State);
        stage.Click(SimulatedStage.SceneButton);
        Assert.Equal(1, stage.ScenePresses);
    }

    [Fact]
    public void An_ad_that_is_not_loaded_refuses_to_show()
    {
        var stage = new SimulatedStage();
        var ad = stage.Ads.CreateRewardedAd(Unit);

        var show = ad.ShowAsync(new AdShowOptions(AutoReload: true));

        // The refusal arrives through the returned task; ShowAsync itself does not throw.
        Assert.IsType<AdShowException>(show.Exception?.InnerException);
        Assert.Null(stage.Find(AdOverlayView.OverlayName));
    }

    [Theory]
    [InlineData("the scene switches")]
    [InlineData("the game lets the ad go")]
    public void When_the_scene_under_the_ad_ends_the_overlay_goes_and_nothing_more_is_raised(string how)
    {
        var (stage, ad, heard) = Loaded();
        var show = ad.ShowAsync(new AdShowOptions(AutoReload: true));
        stage.Wait(2);

        if (how == "the scene switches")
            stage.SwitchScene();
        else
            ad.Dispose();
        // Covers the rest of the countdown plus a whole reload, so neither a reward nor a second
        // "Loaded" can arrive unnoticed.
        stage.Wait(SimulatedAdService.RewardSeconds + SimulatedAdService.LoadSeconds + 1);
        stage.Esc();

        Assert.Equal(["Loaded"], heard.Events);
        Assert.Null(stage.Find(AdOverlayView.OverlayName));
        // The task is left pending, neither completed nor failed, so code awaiting this showing
        // does not resume when the scene goes or the ad is disposed.
        Assert.False(show.IsCompleted);
        Assert.NotEqual(RewardedAdState.Showing, ad.State);
        // With the overlay gone, Esc reaches the scene again, in contrast to closing an ad with
        // Esc, where this count stays 0.
        Assert.Equal(1, stage.SceneBacks);
        stage.Click(SimulatedStage.SceneButton);
        Assert.Equal(1, stage.ScenePresses);
    }

    [Fact]
    public void Over_the_main_menu_esc_closes_the_ad_and_leaves_the_menu_where_it_was()
    {
        var stage = new SimulatedStage(mainMenu: true);
        stage.Click("OpenStoryPage");
        // The number of shown elements serves as a fingerprint of the open page, compared again
        // once the ad has closed.
        var page = stage.Host.Scene.Root.ShownDescendants().Count();
        var ad = stage.Ads.CreateRewardedAd(Unit);
        ad.LoadAsync();
        stage.Wait(SimulatedAdService.LoadSeconds + 0.1);
        ad.ShowAsync(new AdShowOptions(AutoReload: true));
        stage.Step();

        // The menu button is there but covered, so the click is refused while the ad is up.
        Assert.Throws<ScriptException>(() => stage.Click("OpenMainStoryChaptersPage"));
        stage.Esc();

        Assert.Null(stage.Find(AdOverlayView.OverlayName));
        Assert.True(stage.Shown("OpenMainStoryChaptersPage"), "Esc went back in the menu instead of closing the ad");
        Assert.Equal(page, stage.Host.Scene.Root.ShownDescendants().Count());
        // The same click now has to go through, which shows that the menu takes input again.
        stage.Click("OpenMainStoryChaptersPage");
    }
}
