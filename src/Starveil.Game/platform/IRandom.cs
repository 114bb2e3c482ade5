namespace Starveil.Game.Platform;

/// <summary>The game's dice.</summary>
public interface IRandom
{
    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    int RandomInt(int min, int maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="maxInclusive"/>, both ends possible.</summary>
    float RandomFloat(float min, float maxInclusive);
}

/// <summary>Dice from a seed: the same seed plays the same game.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random _random;

#pragma warning disable RS0030 // the one place the game's dice are made
    public SeededRandom(int seed) => _random = new Random(seed);

    public SeededRandom() => _random = new Random();
#pragma warning restore RS0030

    public int RandomInt(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public float RandomFloat(float min, float maxInclusive)
    {
        if (maxInclusive <= min)
            return min;
        // 2^24 + 1 evenly spaced steps, so both ends come up.
        const int steps = 1 << 24;
        float t = _random.Next(steps + 1) / (float)steps;
        return min + ((maxInclusive - min) * t);
    }
}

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
        int value = (int)Next($"RandomInt({min}, {maxExclusive})");
        if (value < min || (value >= maxExclusive && maxExclusive > min))
            throw new InvalidOperationException($"Scripted value {value} lies outside RandomInt({min}, {maxExclusive}).");
        return value;
    }

    public float RandomFloat(float min, float maxInclusive)
    {
        float value = (float)Next($"RandomFloat({min}, {maxInclusive})");
        if (value < min || value > maxInclusive)
            throw new InvalidOperationException($"Scripted value {value} lies outside RandomFloat({min}, {maxInclusive}).");
        return value;
    }

    private double Next(string call) =>
        _values.Count > 0 ? _values.Dequeue() : throw new InvalidOperationException($"Scripted random ran dry at {call}.");
}
