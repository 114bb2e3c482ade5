/*
 * Queues doubles and hands them out first in, first out, whichever method asks; each is converted
 * to the requested type, then checked against the caller's range.
 */
namespace Starveil.Game.Platform;

/// <summary>Dice that hand out the given values in order, for tests; running dry is a test fault.</summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<double> _values = new();

    public ScriptedRandom(params double[] values) => Push(values);

    public int Remaining => _values.Count;

    public void Push(params double[] values)
    {
        foreach (var v in values)
            _values.Enqueue(v);
    }

    public int RandomInt(int min, int maxExclusive)
    {
        // The cast drops the fraction before the range check, so a scripted 2.9 counts as 2.
        int value = (int)Next($"RandomInt({min}, {maxExclusive})");
        // When maxExclusive is not above min, only the lower bound is checked: RandomInt(3, 3)
        // accepts 3.
        if (value < min || (value >= maxExclusive && maxExclusive > min))
            throw new InvalidOperationException($"Scripted value {value} lies outside RandomInt({min}, {maxExclusive}).");
        return value;
    }

    public float RandomFloat(float min, float maxInclusive)
    {
        float value = (float)Next($"RandomFloat({min}, {maxInclusive})");
        // Both ends are allowed here; a rejected value has already left the queue.
        if (value < min || value > maxInclusive)
            throw new InvalidOperationException($"Scripted value {value} lies outside RandomFloat({min}, {maxInclusive}).");
        return value;
    }

    private double Next(string call) =>
        _values.Count > 0 ? _values.Dequeue() : throw new InvalidOperationException($"Scripted random ran dry at {call}.");
}
