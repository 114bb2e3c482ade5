namespace Starveil.Game.Campaign;

/// <summary>The story's missions, one list per chapter in mission order; the scene assigns them from the content.</summary>
public sealed class MissionManager
{
    /// <summary>Every chapter has this many missions; the numbering and the chapter unlocks rely on it.</summary>
    public const int missionsPerChapter = 20;

    public const int chapterCount = 3;

    // Assigned in the scene.
    internal MissionData[] _missionsFromChapter1 = [];
    internal MissionData[] _missionsFromChapter2 = [];
    internal MissionData[] _missionsFromChapter3 = [];

    /// <summary>Mission <paramref name="missionIndex"/> of chapter <paramref name="chapterIndex"/> (both from 0), or null when there is none.</summary>
    public MissionData? GetMissionData(int chapterIndex, int missionIndex)
    {
        var chapter = chapterIndex switch
        {
            0 => _missionsFromChapter1,
            1 => _missionsFromChapter2,
            2 => _missionsFromChapter3,
            _ => null,
        };
        return chapter is not null && missionIndex >= 0 && missionIndex < chapter.Length ? chapter[missionIndex] : null;
    }

    /// <summary>The global number of a mission: chapter index × 20 + mission index + 1.</summary>
    public static int MissionNumber(int chapterIndex, int missionIndex) => (chapterIndex * missionsPerChapter) + missionIndex + 1;
}
