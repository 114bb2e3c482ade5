using Starveil.Game.Platform;

namespace Starveil.StoreTorture;

/// <summary>What one frame of the torture run writes, shared with the tests that check a killed save.</summary>
public static class TortureFrame
{
    /// <summary>Long enough that a frame's writes span more than one page of the save.</summary>
    public static string Text(int frame) => $"frame {frame} " + new string('x', 5000);

    /// <summary>The summon a frame records: its number is the amount, so a record tells which frame made it.</summary>
    public static SummonRecord Summon(int frame, DateTime at) => new(at, "Common", [new SummonResult("Gold", frame)]);
}
