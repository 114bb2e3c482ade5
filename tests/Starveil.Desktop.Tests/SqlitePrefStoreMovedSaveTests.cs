using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The save deleted, or another file moved into its place, while the game runs: the next commit
/// notices, the player is told, and nothing of the session is lost. A deleted save is written
/// back in its place; a replaced one is left as it is and the session is kept beside it.
/// </summary>
public sealed class SqlitePrefStoreMovedSaveTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string SavePath => _dir.File(GameSession.SaveFileName);

    private static long Tickets(string save) =>
        SqlitePrefStore.ReadSnapshot(save).Single(p => p.Key == "CommonTicket").Value.Int;

    /// <summary>Opens the game on the folder with three common tickets on file, the summon page open.</summary>
    private GameSession Play()
    {
        var session = GameSession.Open(CommandLine.Parse(["--data-dir", _dir.Path, "--time-service", "local"]), echoLog: false);
        session.Host.Start();
        session.Host.Services.Prefs.WriteInt("CommonTicket", 3);
        session.Host.RunFrame(1.0 / 60.0);
        session.Host.Click("OpenGachaPage");
        return session;
    }

    /// <summary>A player's summon, and the frame that commits it and the one that shows what followed.</summary>
    private static void Summon(GameSession session)
    {
        session.Host.Click("CommonSummon1x");
        session.Host.RunFrame(1.0 / 60.0);
        session.Host.Click("SkipGacha");
        for (int frame = 0; frame < 3; frame++)
            session.Host.RunFrame(1.0 / 60.0);
    }

    private static string Notice(GameSession session)
    {
        var text = session.Host.Scene.Root.Find<Game.Platform.UI.Label>(GameSession.SaveFileNoticeName + "Text");
        Assert.True(text?.IsShownInHierarchy, "the player was not told about the save file");
        return text!.Text;
    }

    [Fact]
    public void A_save_deleted_during_play_is_written_back_with_the_session()
    {
        using (var session = Play())
        {
            File.Delete(SavePath);
            File.Delete(SavePath + "-wal");
            File.Delete(SavePath + "-shm");

            Summon(session);

            Assert.Contains("deleted", Notice(session), StringComparison.Ordinal);
            Assert.Equal(2, Tickets(SavePath));
            Assert.Single(SqlitePrefStoreTests.Query(SavePath, "SELECT banner FROM summons;"));

            // Later actions reach the file in the save's place, not the deleted one.
            session.Host.Click(GameSession.CloseSaveFileNotice);
            session.Host.Click("BackToPreviousPage#1");
            Summon(session);
            Assert.Equal(1, Tickets(SavePath));
        }

        using var reopened = SqlitePrefStore.Open(SavePath);
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(1, reopened.ReadInt("CommonTicket"));
        Assert.Equal(2, reopened.Since(DateTime.MinValue).Count);
        Assert.Empty(Directory.GetFiles(_dir.Path, "save.db.session-*"));
    }

    [Fact]
    public void A_save_replaced_during_play_is_left_as_it_is_and_the_session_kept_beside_it()
    {
        string other = _dir.File("other.db");
        using (var store = SqlitePrefStore.Open(other))
            store.WriteInt("CommonTicket", 40);
        byte[] replacement = File.ReadAllBytes(other);

        string kept;
        using (var session = Play())
        {
            File.Move(other, SavePath, overwrite: true);

            Summon(session);

            kept = Assert.Single(Directory.GetFiles(_dir.Path, "save.db.session-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
            string notice = Notice(session);
            Assert.Contains("replaced", notice, StringComparison.Ordinal);
            Assert.Contains(Path.GetFileName(kept), notice, StringComparison.Ordinal);
            Assert.Equal(2, Tickets(kept));

            session.Host.Click(GameSession.CloseSaveFileNotice);
            session.Host.Click("BackToPreviousPage#1");
            Summon(session);
            Assert.Equal(1, Tickets(kept));
        }

        Assert.Equal(replacement, File.ReadAllBytes(SavePath));
        Assert.Equal(40, Tickets(SavePath));
        Assert.Equal(1, Tickets(kept));
        Assert.Equal(2, SqlitePrefStore.ReadContents(kept).Summons.Count);
    }

    [Fact]
    public void A_save_left_in_its_place_is_written_in_place()
    {
        using (var session = Play())
        {
            Summon(session);
            Assert.Null(session.Host.Scene.Root.Find<Game.Platform.UI.Widget>(GameSession.SaveFileNoticeName + "Page"));
        }

        Assert.Equal(2, Tickets(SavePath));
        Assert.Empty(Directory.GetFiles(_dir.Path, "save.db.session-*"));
    }
}
