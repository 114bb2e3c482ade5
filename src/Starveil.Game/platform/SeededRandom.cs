namespace Starveil.Game.Platform;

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
