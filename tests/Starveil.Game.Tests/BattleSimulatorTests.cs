/*
 * Runs whole battles through BattleSimulator on the game's embedded content and checks the win
 * counts and lengths it reports. Every run names a mission, a player, a number of battles and a
 * seed. The missions are picked for clear outcomes.
 */
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Hosting;

namespace Starveil.Game.Tests;

/// <summary>The simulator playing missions whose outcome is plain: it must find what a player would.</summary>
public sealed class BattleSimulatorTests
{
    /// <summary>
    /// These are the shipped demons, not the fixed ones of BattleWorld, so a balance change can
    /// move these results.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    /// <summary>
    /// Level 1, rank 1 and no companions.
    /// </summary>
    private static readonly SimulatedPlayer Fresh = new(1, 1, []);

    [Fact]
    public void A_fresh_Warden_alone_wins_the_first_mission_nearly_always()
    {
        var result = BattleSimulator.Run(Content, 1, Fresh, runs: 100, seed: 7);

        Assert.True(result.WinRate >= 0.95, $"won {result.Wins} of {result.Runs}");
        Assert.InRange(result.P50Seconds, 0.5, 30);
    }

    [Fact]
    public void A_fresh_Warden_alone_never_wins_the_last_mission()
    {
        var result = BattleSimulator.Run(Content, 60, Fresh, runs: 5, seed: 7);

        Assert.Equal(0, result.Wins);
    }

    [Fact]
    public void A_strong_team_beats_a_mission_the_Warden_alone_loses()
    {
        var team = new SimulatedPlayer(60, 3, [
            new(new CharacterSoftName("Alexia"), 60, 3, 2),
            new(new CharacterSoftName("Alina"), 60, 3, 2),
            new(new CharacterSoftName("Bryson"), 60, 3, 2),
            new(new CharacterSoftName("Estrella"), 60, 3, 2)]);

        // Both sides get the same mission and seed, so the player is the only difference between
        // the two results.
        var alone = BattleSimulator.Run(Content, 20, Fresh, runs: 5, seed: 3);
        var together = BattleSimulator.Run(Content, 20, team, runs: 5, seed: 3);

        Assert.Equal(0, alone.Wins);
        Assert.Equal(5, together.Wins);
    }

    [Fact]
    public void The_same_seed_plays_the_same_battles()
    {
        var first = BattleSimulator.Run(Content, 5, new SimulatedPlayer(5, 1, []), runs: 10, seed: 11);
        var second = BattleSimulator.Run(Content, 5, new SimulatedPlayer(5, 1, []), runs: 10, seed: 11);

        Assert.Equal(first.Wins, second.Wins);
        // Compared exactly: battles that played out differently could still give equal wins, but
        // would hardly share a mean length.
        Assert.Equal(first.MeanSeconds, second.MeanSeconds);
    }
}
