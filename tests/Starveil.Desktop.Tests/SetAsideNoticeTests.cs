/*
 * Writes unreadable bytes where the save belongs, lets the set-aside run, and compares what is
 * left on disk with the notice on the main menu. The kill test stops SqlitePrefStore.Open part way
 * by throwing from the static SetAsideStep hook, then starts the game four times over the same
 * folder: two starts leave the notice open, the third closes it, the fourth expects none. The
 * other tests set two saves aside in a row, and repeat the show-until-closed sequence through
 * separate game processes. The order of starts matters throughout, because each inherits the
 * folder the one before it left.
 */
using Starveil.Game.Platform;
using Starveil.Game.Scenes;

namespace Starveil.Desktop.Tests;

/// <summary>
/// A start killed while it sets a damaged save aside: wherever the kill lands, the damaged bytes
/// are kept whole, and the player is told at every start until they close the notice.
/// </summary>
public sealed class SetAsideNoticeTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose()
    {
        // The hook is static and outlives this instance. A test that fails before its own reset
        // would otherwise leave it throwing in the next test that sets a save aside.
        SqlitePrefStore.SetAsideStep = null;
        _dir.Dispose();
    }

    private string SavePath => _dir.File("save.db");

    /// <summary>Every step of a set-aside, in order; a kill lands just after the named one.</summary>
    public static TheoryData<string> KillPoints => new()
    {
        "marked",
        "journals copied",
        "copied",
        "kept",
        "journals deleted",
        "deleted",
    };

    /// <summary>
    /// A type of its own, so Assert.Throws cannot mistake a real failure inside Open for the kill.
    /// </summary>
    private sealed class Killed : Exception
    {
    }

    /// <summary>
    /// Points the game at the folder that holds SavePath. The caller disposes the session before
    /// the next start over the same save.
    /// </summary>
    private GameSession Start() =>
        GameSession.Open(CommandLine.Parse(["--data-dir", _dir.Path, "--time-service", "local"]), echoLog: false);

    private static MainMenuScene MainMenu(GameSession session)
    {
        // The host has to start before its scene is read; the cast then fails the test if the
        // start landed anywhere but the main menu.
        session.Host.Start();
        return (MainMenuScene)session.Host.Scene;
    }

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void A_start_killed_mid_set_aside_keeps_the_save_and_tells_the_player_until_they_have_seen_it(string killPoint)
    {
        // Fixed seeds give the same bytes on each run. Save and journal differ in seed and length,
        // so one copied in place of the other would fail the comparisons below.
        var damaged = new byte[9000];
        new Random(5).NextBytes(damaged);
        var wal = new byte[3000];
        new Random(6).NextBytes(wal);
        File.WriteAllBytes(SavePath, damaged);
        File.WriteAllBytes(SavePath + "-wal", wal);

        SqlitePrefStore.SetAsideStep = step =>
        {
            // Steps before the named one pass through untouched: for "copied", the hook returns on
            // "marked" and "journals copied", then throws.
            if (step == killPoint)
                throw new Killed();
        };
        // Also proves the kill point was reached: if no step had that name, Open would return and
        // the assertion would fail.
        Assert.Throws<Killed>(() => SqlitePrefStore.Open(SavePath).Dispose());
        // The starts below run in this same process and have to be able to finish what the kill
        // interrupted.
        SqlitePrefStore.SetAsideStep = null;

        // Two starts in which the player does not close the notice, then one in which they do.
        for (int start = 1; start <= 2; start++)
        {
            using var session = Start();
            var menu = MainMenu(session);
            Assert.True(menu.SaveNotice.IsShown, $"start {start} after a kill at '{killPoint}' did not tell the player");
            Assert.Contains("could not be read", menu.SaveNotice.Text, StringComparison.Ordinal);
        }

        using (var session = Start())
        {
            var menu = MainMenu(session);
            // Read before the click, while the notice is still up, for the file name check further
            // down.
            string shownName = menu.SaveNotice.Text;
            session.Host.Click("CloseStartupNotice");
            Assert.False(menu.SaveNotice.IsShown);

            // Nothing lost: one copy of the damaged save, byte for byte, its journal beside it, and the notice names it.
            var kept = Directory.GetFiles(_dir.Path, "save.db.unreadable-*")
                .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
                .ToList();
            // The journals share the name prefix and are filtered out first. A later start that
            // made a second copy instead of finishing the first would fail here.
            Assert.Single(kept);
            Assert.Equal(damaged, File.ReadAllBytes(kept[0]));
            Assert.Equal(wal, File.ReadAllBytes(kept[0] + "-wal"));
            Assert.Contains(Path.GetFileName(kept[0]), shownName, StringComparison.Ordinal);
        }

        using (var session = Start())
            Assert.False(MainMenu(session).SaveNotice.IsShown, "the notice came back after the player closed it");
        // Closing the notice has to clear the marker file too, not just hide the page.
        Assert.False(File.Exists(SqlitePrefStore.MarkerPath(SavePath)));
    }

    [Fact]
    public void Two_saves_set_aside_before_the_player_looks_are_both_named()
    {
        // Each pass puts a new damaged file at the same path once the previous store is disposed.
        // Seeds 40 and 41 make the two saves differ.
        for (int i = 0; i < 2; i++)
        {
            var damaged = new byte[5000];
            new Random(40 + i).NextBytes(damaged);
            File.WriteAllBytes(SavePath, damaged);
            using var store = SqlitePrefStore.Open(SavePath);
            Assert.NotNull(store.SetAsidePath);
        }

        using var session = Start();
        var menu = MainMenu(session);
        foreach (var kept in Directory.GetFiles(_dir.Path, "save.db.unreadable-*"))
            Assert.Contains(Path.GetFileName(kept), menu.SaveNotice.Text, StringComparison.Ordinal);
        // Guards the loop above, which would pass without checking anything if no copies existed.
        Assert.Equal(2, Directory.GetFiles(_dir.Path, "save.db.unreadable-*").Length);
    }

    [Fact]
    public void The_real_game_shows_the_notice_at_every_start_until_it_is_closed()
    {
        File.WriteAllBytes(SavePath, new byte[4096]);
        string Script(string name, params string[] lines)
        {
            string path = Path.Combine(Path.GetTempPath(), $"starveil-notice-{Guid.NewGuid():N}-{name}.txt");
            File.WriteAllLines(path, lines);
            return path;
        }

        string[] common = ["--data-dir", _dir.Path, "--time-service", "local", "--headless", "--script"];
        // The four runs share one data folder, so their order is the test: "after" can expect a
        // hidden page only because "close" clicked it away.
        foreach (var script in new[]
        {
            Script("first", "expect-visible _startupNoticePage"),
            Script("again", "expect-visible _startupNoticePage", "expect-text _homePageGemsCounter \"160\""),
            Script("close", "expect-visible _startupNoticePage", "click CloseStartupNotice", "expect-hidden _startupNoticePage"),
            Script("after", "expect-hidden _startupNoticePage"),
        })
        {
            var result = GameProcess.Run([.. common, script]);
            // Deleted before the assertion, so a failing run still removes its script.
            File.Delete(script);
            Assert.True(result.ExitCode == 0, $"{Path.GetFileName(script)}: {result.Output}{result.Error}");
        }
    }
}
