namespace Starveil.Game.Platform;

/// <summary>
/// The player's record of summons: kept beside the save, in the same transaction as the summon
/// it records, so the record never claims a summon the save does not hold. Records older than
/// <see cref="KeptDays"/> days are let go.
/// </summary>
public interface ISummonHistory
{
    /// <summary>How long a summon stays in the record.</summary>
    public const int KeptDays = 90;

    /// <summary>Adds a summon; it is written with the frame's other writes, and undone with them.</summary>
    void Append(SummonRecord record);

    /// <summary>The summons at or after <paramref name="since"/>, newest first.</summary>
    IReadOnlyList<SummonRecord> Since(DateTime since);

    /// <summary>
    /// The newest <paramref name="newest"/> of the summons at or after <paramref name="since"/>,
    /// newest first, and how many there are in all: what a page that lists only the newest needs,
    /// without the rest of the record being read.
    /// </summary>
    SummonsSince Newest(DateTime since, int newest);
}

/// <summary>The newest summons of a span, newest first, and the number of summons in the whole span.</summary>
public sealed record SummonsSince(IReadOnlyList<SummonRecord> Records, int Count)
{
    /// <summary>Why each record met on the way to the newest could not be read; those are neither listed nor counted.</summary>
    public IReadOnlyList<string> Unreadable { get; init; } = [];
}

/// <summary>One summon: when (by the device's clock), on which banner, and what each pull gave.</summary>
public sealed record SummonRecord(DateTime At, string Banner, IReadOnlyList<SummonResult> Results);

/// <summary>What one pull gave: a resource and its amount, or a character (amount 0), by name.</summary>
public sealed record SummonResult(string Name, int Amount);
