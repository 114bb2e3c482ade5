/*
 * Starts the main menu with the clock at DateTime.MinValue, which plays an unreachable time
 * service, then sets a real time and runs one frame so the game can notice. OfflineStart seeds a
 * store in which both an energy refill and a daily reset are due, so work done twice or not at all
 * shows in the stored values. TestWorld.Advance leaves the clock alone while it is at MinValue, so
 * offline frames pass without the time becoming known. The last test covers the reverse case, a
 * start that already knew the time.
 */
using Starveil.Game.Scenes;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// A main menu that starts while the time service is out of reach, and hears from it later in
/// the session: what the start-up could not do is done then, once.
/// </summary>
public sealed class TimeFoundLaterTests
{
    private static readonly DateTime Back = TestWorld.DefaultNow;

    /// <summary>A returning player, last seen 1000 seconds before the service answers, yesterday's quests done.</summary>
    private static TestWorld OfflineStart(int energy)
    {
        var world = new TestWorld(DateTime.MinValue).WithEnergy(energy);
        world.Prefs.WriteText(StoreKeys.LastEnergyTime, DateText.Write(Back.AddSeconds(-1000)));
        // A reset day of yesterday makes a reset due. The claimed quest and the bonus of 0 are
        // values that reset must change, so they reveal whether it ran.
        world.Prefs.WriteText(StoreKeys.LastDailyResetDay, DateText.Write(Back.AddDays(-1)));
        world.Prefs.WriteText("Quest4", "Claimed");
        world.Prefs.WriteInt(StoreKeys.EventGoldFarmBonus, 0);
        return world.Start();
    }

    [Fact]
    public void The_energy_is_caught_up_the_day_reset_and_the_notice_hidden_when_the_service_answers()
    {
        using var world = OfflineStart(100);
        Assert.True(world.Visible("_homePageOfflineBadge"));
        Assert.Equal("100 / 140", world.Text("_homePageEnergyCounter"));
        Assert.Empty(world.PendingRestores);
        Assert.False(world.GameManager.UseEnergy(10));

        // Thirty seconds of frames give no energy while the time is unknown.
        world.Advance(30);
        Assert.Equal(100, world.Energy);

        world.Time.Now = Back;
        world.Advance(HeadlessHostFrame);

        Assert.False(world.Visible("_homePageOfflineBadge"));
        // One energy takes 300 seconds: 1000 seconds give 3 and leave 100 over, so the next is due
        // in 200.
        Assert.Equal(103, world.Energy);
        Assert.Equal("103 / 140", world.Text("_homePageEnergyCounter"));
        Assert.Equal("NotFinished", world.Prefs.ReadText("Quest4"));
        Assert.Equal(MainMenu_GameManager.farmBonusCount, world.Prefs.ReadInt(StoreKeys.EventGoldFarmBonus));
        var next = Assert.Single(world.PendingRestores);
        Assert.Equal(200, world.Scheduler.TimeLeft(next), 1);

        // The chain regenerates from there, and battles can be paid for.
        world.Advance(200.5);
        Assert.Equal(104, world.Energy);
        Assert.True(world.GameManager.UseEnergy(10));
    }

    [Fact]
    public void An_offline_first_start_gets_its_first_day_when_the_service_answers()
    {
        using var world = new TestWorld(DateTime.MinValue).Start();
        Assert.False(world.Prefs.Contains(StoreKeys.LastDailyResetDay));

        world.Time.Now = Back;
        world.Advance(HeadlessHostFrame);

        // The frame moved the clock on by 1/60 s, but dates are kept to the second, so the texts
        // still match.
        Assert.Equal(world.NowText, world.Prefs.ReadText(StoreKeys.LastDailyResetDay));
        Assert.Equal(world.NowText, world.Prefs.ReadText(StoreKeys.LastEnergyTime));
        Assert.Equal("Finished", world.Prefs.ReadText("Quest2"));
        Assert.Equal("140 / 140", world.Text("_homePageEnergyCounter"));
        Assert.False(world.Visible("_homePageOfflineBadge"));
        Assert.Empty(world.PendingRestores);
    }

    [Fact]
    public void The_catch_up_runs_once_however_often_the_service_comes_and_goes()
    {
        using var world = OfflineStart(100);
        world.Time.Now = Back;
        world.Advance(HeadlessHostFrame);
        Assert.Equal(103, world.Energy);
        // Claimed again by hand as a marker: a second daily reset would turn it back to
        // "NotFinished".
        world.Prefs.WriteText("Quest4", "Claimed");

        // Out of reach again and back: the start-up's work is done, nothing is counted twice.
        world.Time.Now = DateTime.MinValue;
        // No frame runs during this outage, so the call is what makes the manager read the
        // unreachable time.
        world.GameManager.GetCurrentTime();
        world.Time.Now = Back.AddSeconds(10);
        world.Advance(HeadlessHostFrame);

        // Ten more seconds bring the 100 left over to 110, well short of the next energy at 300.
        Assert.Equal(103, world.Energy);
        Assert.Equal("Claimed", world.Prefs.ReadText("Quest4"));
        Assert.Single(world.PendingRestores);
    }

    [Fact]
    public void A_main_menu_that_was_left_does_not_catch_up_beside_the_new_one()
    {
        using var world = OfflineStart(100);
        // Kept in a variable because world.Scene follows the host to the new scene.
        var first = world.Scene;
        world.Host.Scenes.SwitchScene(MainMenuScene.SceneName);
        world.Advance(HeadlessHostFrame);
        Assert.NotSame(first, world.Scene);

        world.Time.Now = Back;
        world.Advance(HeadlessHostFrame);

        // Two catch-ups over the same 1000 seconds could count the energy twice or leave a second
        // restore pending.
        Assert.Equal(103, world.Energy);
        Assert.Single(world.PendingRestores);
        Assert.Empty(first.Scheduler.PendingOf(first.GameManager));
        Assert.False(world.Visible("_homePageOfflineBadge"));
    }

    [Fact]
    public void A_start_that_knew_the_time_is_not_repeated_when_the_service_comes_back()
    {
        // Here the catch-up of 1000 seconds happens in Start itself, and today's reset is already
        // marked as done.
        using var world = new TestWorld().WithEnergy(100).WithLastEnergyTime(-1000).WithResetDoneToday().Start();
        Assert.Equal(103, world.Energy);

        world.Time.Now = DateTime.MinValue;
        world.GameManager.GetCurrentTime();
        world.Time.Now = Back.AddSeconds(5);
        world.Advance(HeadlessHostFrame);

        Assert.Equal(103, world.Energy);
        Assert.Single(world.PendingRestores);
    }

    /// <summary>
    /// Passed to Advance, this rounds to exactly one frame.
    /// </summary>
    private const double HeadlessHostFrame = Hosting.HeadlessHost.FrameSeconds;
}
