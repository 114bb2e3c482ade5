namespace Starveil.Game.Platform;

/// <summary>The summon record in memory, for tests and runs without a save file; it keeps the store's rules.</summary>
public sealed class MemorySummonHistory : ISummonHistory
{
    private readonly List<SummonRecord> _records = [];

    public void Append(SummonRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        _records.Add(record);
    }

    /// <summary>Of two records of the same moment the later made comes first, as in the save.</summary>
    public IReadOnlyList<SummonRecord> Since(DateTime since) =>
        [.. _records.AsEnumerable().Reverse().Where(r => r.At >= since).OrderByDescending(r => r.At)];

    public SummonsSince Newest(DateTime since, int newest)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newest);
        var records = Since(since);
        return new SummonsSince([.. records.Take(newest)], records.Count);
    }
}
