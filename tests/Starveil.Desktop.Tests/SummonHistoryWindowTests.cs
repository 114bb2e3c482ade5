/*
 * Runs the game as separate processes over one data directory and checks that a summon outlives
 * the process that made it. The first run starts from a save given one ticket, spends it and
 * quits; the test then reads the record's moment from the save and expects the second run to show
 * it. Each run is steered by a script of clicks and expectations, and its exit code tells whether
 * they held.
 */
using System.Globalization;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The summon history in the real game: a summon made in the window, the game quit, and the
/// summon found on the history page at the next start, read from the save.
/// </summary>
public sealed class SummonHistoryWindowTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string DataDir => _dir.File("data");

    private string Shot(string name) => _dir.File(name + ".png");

    /// <summary>
    /// Each run gets a script file of its own but the same DataDir, which is how the second run
    /// finds the first one's save.
    /// </summary>
    private GameProcess.Result Play(params string[] lines)
    {
        string script = _dir.File($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, lines);
        return GameProcess.Run(["--data-dir", DataDir, "--time-service", "local", "--window", "1280x720", "--script", script], needsWindow: true);
    }

    [Fact]
    public void A_summon_made_in_the_window_is_on_the_history_page_after_the_game_is_started_again()
    {
        Assert.Equal(0, GameProcess.Run(["prefs", "set", "CommonTicket", "int", "1", "--data-dir", DataDir]).ExitCode);

        // The history page is opened before the summon to show that it starts empty, so the entry
        // found later can only come from this click.
        var summon = Play(
            "click OpenGachaPage",
            "click OpenSummonHistoryPage",
            "expect-visible _summonHistoryEmpty",
            "click BackToPreviousPage",
            "click CommonSummon1x",
            "expect-visible _gachaOpeningPage",
            "click SkipGacha",
            "expect-text RewardItem#0/_rewardCounter \"Roselyn\"",
            "expect-pref CommonTicket 0");
        Assert.True(summon.ExitCode == 0, summon.Output + summon.Error);

        // The moment as the save holds it, to the second; the page shows its minute.
        var rows = SqlitePrefStoreTests.Query(Path.Combine(DataDir, GameSession.SaveFileName), "SELECT at FROM summons;");
        // Single also proves that one click wrote exactly one row.
        Assert.True(Game.State.DateText.TryRead((string)Assert.Single(rows)[0], out var at));
        string shown = at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

        // The page shows "Starlight Wish" for the banner, a display text, whereas the save holds
        // the banner's key.
        var again = Play(
            "click OpenGachaPage",
            "click OpenSummonHistoryPage",
            "wait 0.4",
            $"shot {Shot("history")}",
            "expect-hidden _summonHistoryEmpty",
            $"expect-text SummonHistoryItem#0/_summonHistoryDate \"{shown}\"",
            "expect-text SummonHistoryItem#0/_summonHistoryBanner \"Starlight Wish\"",
            "expect-text SummonHistoryItem#0/SummonHistoryResult#0/_resultText \"Roselyn\"",
            "click BackToPreviousPage",
            "expect-visible _gachaPage",
            "expect-text _gachaPageCommonTicketCounter \"0\"");
        Assert.True(again.ExitCode == 0, again.Output + again.Error);
        // Length throws if no screenshot was written, and the limit of 10,000 bytes catches a
        // picture with almost nothing on it.
        Assert.True(new FileInfo(Shot("history")).Length > 10_000, "the screenshot of the history page is nearly empty");
    }
}
