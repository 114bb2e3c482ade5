/*
 * Checks settings from two sides, with a temporary directory as the data directory's home. Where
 * the exit code, the error output or the log matters, the whole program runs through GameProcess;
 * where the resulting services matter, a GameSession is opened in the test's own process and its
 * host is inspected. Settings have to be written before either starts, since they are read at the
 * start.
 */
using Starveil.Desktop.Services;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The settings of the ad and purchase services: gem-pack identifiers the game could not credit
/// are refused before the game starts, with one line naming the setting; good ones, the ad
/// service's identifiers and the --ads mode reach the game's services.
/// </summary>
public sealed class SimulatedServiceSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no settings, save or log
    /// file carries over from one case to the next.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Identifiers go into the JSON unescaped, so they must hold no quotes or backslashes. The text
    /// has to begin with exactly "{ ", because one test cuts those two characters off to join the
    /// rest to other settings.
    /// </summary>
    private static string Packs(params string[] ids) =>
        "{ \"gemPackProducts\": [" + string.Join(", ", ids.Select(id => $"\"{id}\"")) + "] }";

    private static readonly string[] Good =
    [
        "velmor.kestrel.gems.60",
        "velmor.kestrel.gems.330",
        "velmor.kestrel.gems.1035",
        "velmor.kestrel.gems.2160",
        "velmor.kestrel.gems.3750",
        "velmor.kestrel.gems.7800",
    ];

    /// <summary>
    /// Changes a copy, because Good is shared by the rows: writing into it would leave one row's
    /// bad identifier in the next.
    /// </summary>
    private static string[] GoodWith(int index, string id)
    {
        var ids = (string[])Good.Clone();
        ids[index] = id;
        return ids;
    }

    /// <summary>
    /// Each row spoils one entry of an otherwise good list, so the refusal can only come from that
    /// entry. The endings cover no amount, zero, a minus sign, a trailing space, an exponent and
    /// 99999999999, which is more than the 2147483647 an int can hold. The last row puts 330 in the
    /// place of 7800, so every entry is well formed but one occurs twice.
    /// </summary>
    public static TheoryData<string, string> BadPacks => new()
    {
        // settings.json, what the one line says
        { Packs(GoodWith(2, "velmor.kestrel.gems")), "\"velmor.kestrel.gems\" does not" },
        { Packs(GoodWith(0, "velmor.kestrel.gems.")), "\"velmor.kestrel.gems.\" does not" },
        { Packs(GoodWith(5, "velmor.kestrel.gems.0")), "\"velmor.kestrel.gems.0\" does not" },
        { Packs(GoodWith(1, "velmor.kestrel.gems.-330")), "\"velmor.kestrel.gems.-330\" does not" },
        { Packs(GoodWith(3, "velmor.kestrel.gems.2160 ")), "\"velmor.kestrel.gems.2160 \" does not" },
        { Packs(GoodWith(4, "velmor.kestrel.gems.99999999999")), "\"velmor.kestrel.gems.99999999999\" does not" },
        { Packs(GoodWith(4, "velmor.kestrel.gems.1e3")), "\"velmor.kestrel.gems.1e3\" does not" },
        { Packs(GoodWith(5, "velmor.kestrel.gems.330")), "6 different identifiers; \"velmor.kestrel.gems.330\" is there twice" },
    };

    [Theory]
    [MemberData(nameof(BadPacks))]
    public void Gem_packs_the_game_could_not_credit_are_refused_with_one_line_naming_the_setting(string json, string shown)
    {
        string dataDir = Path.Combine(_dir.Path, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, Settings.FileName), json);

        var result = GameProcess.Run(["--data-dir", dataDir, "--time-service", "local", "--headless"]);

        Assert.Equal(ExitCodes.BadInput, result.ExitCode);
        Assert.Contains("settings.json: the setting \"gemPackProducts\" takes", result.Error, StringComparison.Ordinal);
        Assert.Contains(shown, result.Error, StringComparison.Ordinal);
        // Empty entries are dropped so that the newline ending the message does not count as a
        // second line.
        Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("Exception", result.Error, StringComparison.Ordinal);
        // The missing save file is the evidence that the refusal came before the game began.
        Assert.False(File.Exists(Path.Combine(dataDir, GameSession.SaveFileName)), "the game started despite its settings");
    }

    /// <summary>
    /// The file asks for "fail-load" whenever --ads is given, so the "off" row yields Off only if
    /// the command line wins over the file. The null row has neither and expects the default, On.
    /// </summary>
    [Theory]
    [InlineData(null, SimulatedAdMode.On)]
    [InlineData("off", SimulatedAdMode.Off)]
    [InlineData("fail-init", SimulatedAdMode.FailInit)]
    [InlineData("fail-load", SimulatedAdMode.FailLoad)]
    [InlineData("fail-show", SimulatedAdMode.FailShow)]
    public void The_settings_and_the_ads_mode_reach_the_games_services(string? ads, SimulatedAdMode mode)
    {
        // The prefix differs from the usual one, which shows that the start of an identifier is
        // free as long as it ends in an amount.
        string[] packs = ["test.pack.5", "test.pack.50", "test.pack.500", "test.pack.5000", "test.pack.50000", "test.pack.500000"];
        // The slice drops the opening "{ " of the Packs text, so its remainder continues and
        // closes the object begun here.
        File.WriteAllText(_dir.File(Settings.FileName), "{ \"adsGameId\": \"424242\", \"adUnit\": \"Rewarded_Desktop\", \"ads\": \"fail-load\", " + Packs(packs)[2..]);
        string[] args = ["--data-dir", _dir.Path, "--time-service", "local", "--headless", .. ads is null ? Array.Empty<string>() : ["--ads", ads]];
        // The replaced text must match what was written above to the character, comma and space
        // included; otherwise Replace changes nothing and the mode would come out as FailLoad.
        if (ads is null)
            File.WriteAllText(_dir.File(Settings.FileName), File.ReadAllText(_dir.File(Settings.FileName)).Replace("\"ads\": \"fail-load\", ", "", StringComparison.Ordinal));

        using var session = GameSession.Open(CommandLine.Parse(args), echoLog: false);
        var services = session.Host.Services;

        Assert.Equal(mode, Assert.IsType<SimulatedAdService>(services.Ads).Mode);
        Assert.IsType<SimulatedPurchaseService>(services.Purchases);
        Assert.Equal("424242", services.AdsGameId);
        Assert.Equal("Rewarded_Desktop", services.AdUnitId);
        Assert.Equal(packs, services.GemPackProducts);
    }

    [Fact]
    public void Once_the_game_has_started_its_frames_move_the_services_on_and_esc_reaches_their_overlays()
    {
        using var session = GameSession.Open(CommandLine.Parse(["--data-dir", _dir.Path, "--time-service", "local", "--headless"]), echoLog: false);
        var services = session.Host.Services;
        session.Host.Start();
        // The driver gets the session's own frame clock, so the frames it runs are the ones that
        // move the services on.
        var frames = new Game.Hosting.HeadlessHost(session.Host, session.Frames);

        // The task is kept and not awaited: only the frames run below can complete it, so awaiting
        // it here would never return.
        var init = services.Ads.InitializeAsync(new AdInitializationOptions(services.AdsGameId));
        frames.Wait(SimulatedAdService.StartSeconds + 0.1);
        services.Purchases.BeginPurchase("velmor.kestrel.gems.330");
        // Read before Esc closes the dialogue, and with no frame in between, so BeginPurchase
        // itself has to put the dialogue up.
        bool dialogShown = session.Host.Scene.FindWidget(PurchaseDialogView.DialogName) is { IsShownInHierarchy: true };
        frames.Key(Game.Hosting.GameKeys.Escape);

        Assert.True(init.IsCompletedSuccessfully);
        Assert.True(dialogShown);
        Assert.Null(session.Host.Scene.FindWidget(PurchaseDialogView.DialogName));
    }

    [Fact]
    public void The_real_game_told_to_fail_its_ad_start_writes_why_in_its_log()
    {
        string script = _dir.File("script.txt");
        // The wait gives the ad start time to fail, and the visible menu button then shows that
        // the game carried on without ads.
        File.WriteAllLines(script, ["wait 1", "expect-visible OpenStoryPage"]);

        var result = GameProcess.Run(["--data-dir", _dir.Path, "--time-service", "local", "--headless", "--ads", "fail-init", "--script", script]);

        // Passing the process output as the message makes a failed script explain itself in the
        // test report.
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        string log = File.ReadAllText(_dir.File(GameSession.LogFileName));
        Assert.Contains("Initialization Failed: " + SimulatedAdService.FailInitMessage, log, StringComparison.Ordinal);
    }
}
