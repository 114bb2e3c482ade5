namespace Starveil.Game.Campaign;

/// <summary>The story's sixty missions as loaded: three chapters of twenty, each in mission order.</summary>
public sealed class StoryMissions
{
    public StoryMissions(IReadOnlyList<IReadOnlyList<MissionData>> chapters)
    {
        ArgumentNullException.ThrowIfNull(chapters);
        Chapters = chapters;
    }

    public IReadOnlyList<IReadOnlyList<MissionData>> Chapters { get; }

    /// <summary>Every mission in the order of their global numbers: entry n − 1 is mission n.</summary>
    public IEnumerable<MissionData> All => Chapters.SelectMany(c => c);
}
