using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Starveil.Game.Platform;
using Starveil.StoreTorture;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The game killed in the middle of play, again and again: whatever moment the kill lands on, the
/// save holds one whole frame, never part of one, and never less than the last frame it confirmed;
/// its summon records are exactly those of the frames it holds.
/// </summary>
public sealed class SqlitePrefStoreKillTests : IDisposable
{
    private const int FramesPerRound = 200;
    private const int Rounds = 5;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_save_killed_mid_play_holds_exactly_the_last_whole_frame()
    {
        string save = _dir.File("save.db");
        int durable = 0;
        for (int round = 1; round <= Rounds; round++)
        {
            int target = durable + FramesPerRound;
            int printed;
            using (var game = TortureProcess.Start("frames", save))
            {
                game.WaitFor(g => g.LastFrame >= target, $"frame {target} in round {round}");
                game.KillHard();
                printed = game.LastFrame;

                // Each run picks up where the save says the last one stopped.
                Assert.Equal((durable + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Lines[0]);
            }

            using var store = SqlitePrefStore.Open(save);
            Assert.Null(store.SetAsidePath);
            int frame = store.ReadInt("Frame");

            // A frame is printed only after its commit, so the save has at least that frame; at most
            // one more can have been committed between the last print and the kill.
            Assert.InRange(frame, printed, printed + 1);
            Assert.Equal(
                [
                    "A=" + PrefValue.OfInt(frame).Display(),
                    "B=" + PrefValue.OfInt(frame).Display(),
                    "F=" + PrefValue.OfFloat(frame * 0.5f).Display(),
                    "Frame=" + PrefValue.OfInt(frame).Display(),
                    "Text=" + Shown(TortureFrame.Text(frame)),
                ],
                store.Snapshot().Select(p => p.Key + "=" + (p.Value.Kind == PrefKind.Text ? Shown(p.Value.Text) : p.Value.Display())));

            // Each frame recorded one summon in its own transaction: the file holds one record per
            // frame it holds, each frame's once, neither one a frame short nor one ahead.
            Assert.Equal(Enumerable.Range(1, frame).Reverse(), store.Since(DateTime.MinValue).Select(r => r.Results.Single().Amount));
            Assert.Equal([[(long)frame]], SqlitePrefStoreTests.Query(save, "SELECT count(*) FROM summons;"));
            durable = frame;
        }
    }

    /// <summary>How many kills a run of the kill tests makes during opens; STARVEIL_START_KILLS asks for more (hundreds for a long run).</summary>
    internal static int StartKills(int usual) =>
        int.TryParse(Environment.GetEnvironmentVariable("STARVEIL_START_KILLS"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int asked) && asked > 0 ? asked : usual;

    private static readonly string[] SetAsideSteps = ["marked", "journals copied", "copied", "kept", "journals deleted", "deleted"];

    [Fact]
    public void Kills_during_a_set_aside_keep_the_damaged_save_and_never_lock_the_player_out()
    {
        var dice = new Random(20270102);
        int rounds = StartKills(12);
        for (int round = 0; round < rounds; round++)
        {
            string folder = Path.Combine(_dir.Path, FormattableString.Invariant($"round{round}"));
            Directory.CreateDirectory(folder);
            string save = Path.Combine(folder, "save.db");
            var damaged = new byte[6000 + dice.Next(6000)];
            dice.NextBytes(damaged);
            File.WriteAllBytes(save, damaged);

            // Just after a step, or up to a few milliseconds later: inside the next file operation,
            // or, after the last step, in the fresh save's first write, before it is in WAL mode.
            // The fresh save's first write is the narrowest moment, so half the kills aim at it.
            string step = dice.Next(2) == 0 ? SetAsideSteps[^1] : SetAsideSteps[dice.Next(SetAsideSteps.Length)];
            long later = dice.Next(3) == 0 ? 0 : dice.Next(1, 3000);
            using (var opening = TortureProcess.Start("set-aside", save))
            {
                opening.WaitForLine("step " + step, $"step '{step}' in round {round}");
                var spin = Stopwatch.StartNew();
                while (spin.Elapsed.Ticks < later * (TimeSpan.TicksPerMillisecond / 1000))
                    Thread.SpinWait(20);
                opening.KillHard();
            }

            string where = $"round {round}, killed {later} µs after '{step}'{(File.Exists(save + "-journal") ? ", leaving a rollback journal" : "")}";
            SqlitePrefStore store;
            try
            {
                store = SqlitePrefStore.Open(save);
            }
            catch (Exception e) when (e is DataFolderException or SqliteException)
            {
                Assert.Fail($"{where}: the next start was refused: {e.Message}");
                throw;
            }

            using (store)
            {
                var kept = Directory.GetFiles(folder, "save.db*").Where(f => f == save || (f.Contains(".unreadable-", StringComparison.Ordinal) && !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal) && !f.EndsWith(".partial", StringComparison.Ordinal)));
                Assert.True(kept.Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged)) || store.UnseenSetAsides.Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged)), $"{where}: the damaged save was lost");
                Assert.NotEmpty(store.UnseenSetAsides);
                store.WriteInt("Frame", 2);
                store.Commit();
            }
        }
    }

    /// <summary>A frame's long text as a failure message can show it: its start, its length and a digest of the rest.</summary>
    private static string Shown(string text) =>
        $"{text[..Math.Min(text.Length, 16)]}… ({text.Length} chars, {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)))[..12]})";

    [Fact]
    public void A_run_that_ends_by_itself_leaves_its_last_frame()
    {
        string save = _dir.File("save.db");
        using (var game = TortureProcess.Start("frames", save, "25"))
            Assert.Equal(0, game.WaitForExit());

        using var store = SqlitePrefStore.Open(save);
        Assert.Equal(25, store.ReadInt("Frame"));
        Assert.Equal(TortureFrame.Text(25), store.ReadText("Text"));
        Assert.Equal(25, store.Since(DateTime.MinValue).Count);
    }
}
