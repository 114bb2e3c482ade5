namespace Starveil.Desktop.Tests;

/// <summary>
/// A new player's first day in the real window, driven by the automation script with the
/// simulated ad and purchase services: the daily gift, a ticket bought with gems, an ad watched
/// to the end for a quest, a gem pack, a bonus farm battle won and its rewards doubled by an ad.
/// </summary>
public sealed class DailyLoopWalkTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Shot(string name) => _dir.File(name + ".png");

    [Fact]
    public void Gift_ticket_ad_quest_gem_pack_and_a_doubled_bonus_battle()
    {
        string script = _dir.File("loop.txt");
        File.WriteAllLines(script, [
            "click OpenQuestsPage",
            "expect-text _quest6Counter \"0 / 1\"",
            "click _quest2Button",
            "expect-pref Quest2 Claimed",
            "expect-pref Gems 170",
            "expect-pref Gold 4000",
            // The ad service starts and loads its first ad in a couple of seconds.
            "wait 2.5",
            "click _quest6Button",
            "wait 1",
            "expect-visible _adCountdown",
            $"shot {Shot("ad")}",
            "expect-pref Quest6 NotFinished",
            "wait 4.5",
            "click CloseAd",
            "wait 0.3",
            "expect-pref Quest6 Claimed",
            "expect-pref Gems 180",
            "expect-text _quest6Counter \"1 / 1\"",
            $"shot {Shot("quests")}",
            "click GoToStoreGems",
            "expect-visible _storeGemsFrame",
            "click OpenStoreTicketsFrame",
            "click BuySpecialTicket1X",
            "expect-pref SpecialTicket 1",
            "expect-pref Gems 20",
            "expect-text _storeTicketsFrameSpecTck \"1\"",
            "click OpenStoreGemsFrame",
            "click BeginPurchase#1",
            "expect-visible _purchaseDialog",
            $"shot {Shot("purchase")}",
            "click ConfirmPurchase",
            "expect-pref Gems 350",
            "expect-text _storeGemsFrameGems \"350\"",
            "click BackToPreviousPage",
            "expect-visible _questsPage",
            "click BackToPreviousPage",
            "click OpenEventsPage",
            "click OpenEventFarmGold",
            "click EventMenuItem#0",
            "expect-text _eventFarmDetailEnergyCounter \"140 / 140\"",
            "click StartEventBattle",
            "wait 0.5",
            "expect-pref EventGoldFarmBonus 2",
            "expect-pref Quest_EventBonuses 1",
            "click ToggleAutoBattle",
            "wait-visible _winPage 120",
            "expect-visible GetX2Reward",
            "wait 2.5",
            "click GetX2Reward",
            "wait 5.5",
            "click CloseAd",
            "wait 0.3",
            "expect-hidden GetX2Reward",
            $"shot {Shot("doubled")}",
            "click QuitToMissionsPage",
            "wait 0.5",
            "expect-visible _eventPage",
            "expect-text _eventFarmGoldBonusCounter \"2/3\"",
            "expect-pref NextPage \"\"",
        ]);

        var result = GameProcess.Run(["--data-dir", _dir.File("data"), "--time-service", "local", "--window", "1280x720", "--script", script], needsWindow: true);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        // The two quests paid 6000 gold; the doubled win paid its gold twice, the same amount each time.
        var read = GameProcess.Run(["prefs", "get", "Gold", "--data-dir", _dir.File("data")]);
        int won = int.Parse(read.Output.Trim(), System.Globalization.CultureInfo.InvariantCulture) - 6000;
        Assert.True(won > 0 && won % 2 == 0, $"the battle paid {won} gold");
        foreach (string name in new[] { "ad", "quests", "purchase", "doubled" })
            Assert.True(new FileInfo(Shot(name)).Length > 10_000, $"the screenshot {name} is too small");
    }
}
