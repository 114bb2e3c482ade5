namespace Starveil.Game.Tests.Monkey;

/// <summary>
/// The monkey's own choices, kept apart from the game's dice so that what the monkey does never
/// shifts what the game rolls for a given seed, and the other way round. SplitMix64: tiny, and
/// the same sequence on every machine.
/// </summary>
internal sealed class MonkeyDice
{
    private ulong _state;

    public MonkeyDice(int seed) => _state = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL) ^ 0xD1B54A32D192ED03UL;

    private ulong Next()
    {
        _state = unchecked(_state + 0x9E3779B97F4A7C15UL);
        ulong z = _state;
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }

    /// <summary>From <paramref name="min"/> up to below <paramref name="maxExclusive"/>.</summary>
    public int Int(int min, int maxExclusive) =>
        maxExclusive <= min ? min : min + (int)(Next() % (ulong)(maxExclusive - min));

    /// <summary>From 0 up to below 1.</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double p) => Unit() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];

    /// <summary>One of <paramref name="items"/>, each as likely as its weight.</summary>
    public T Weighted<T>(IReadOnlyList<(T Item, int Weight)> items)
    {
        int total = items.Sum(i => i.Weight);
        int roll = Int(0, total);
        foreach (var (item, weight) in items)
        {
            if (roll < weight)
                return item;
            roll -= weight;
        }

        return items[^1].Item;
    }
}
