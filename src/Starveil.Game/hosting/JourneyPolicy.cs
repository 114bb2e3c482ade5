namespace Starveil.Game.Hosting;

/// <summary>
/// How a simulated player plays: the times of day they look in, and whether they watch the
/// quests' ads. Everything else a look-in does is the same for every player (see <see cref="Journey"/>).
/// </summary>
public sealed record JourneyPolicy(string Name, IReadOnlyList<TimeSpan> LookIns, bool WatchesAds, string Description)
{
    /// <summary>The player the balance is tuned for.</summary>
    public const string DefaultName = "twice-a-day";

    public static readonly IReadOnlyList<JourneyPolicy> All =
    [
        new(DefaultName, [TimeSpan.FromHours(8), TimeSpan.FromHours(20)], false, "looks in at 08:00 and 20:00, watches no ads"),
        new("twice-a-day-ads", [TimeSpan.FromHours(8), TimeSpan.FromHours(20)], true, "looks in at 08:00 and 20:00, watches the four quest ads"),
        new("every-3-hours", [.. Enumerable.Range(0, 8).Select(k => TimeSpan.FromHours(3 * k))], false, "looks in every three hours from midnight, watches no ads"),
        new("never", [], false, "installs the game and never plays"),
    ];

    public static JourneyPolicy? Find(string name) => All.FirstOrDefault(p => p.Name == name);
}
