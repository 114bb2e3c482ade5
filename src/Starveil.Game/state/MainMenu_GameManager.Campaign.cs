using Starveil.Game.Campaign;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.State;

/// <summary>
/// The story's and the farms' page data and battle starts, under the names the pages and the
/// start buttons call; the campaign's rules hold them. The campaign reads the energy and the
/// team's prestige through <see cref="ICampaignPlayer"/>.
/// </summary>
public sealed partial class MainMenu_GameManager : ICampaignPlayer
{
    /// <summary>The scene a mission or a farm battle is fought in.</summary>
    public const string BattleSceneName = BattleHandOff.BattleSceneName;

    // Assigned in the scene.
    internal StoryProgression _story = null!;
    internal EventFarms _eventFarms = null!;

    public void StoryPageInitData() => _story.StoryPageInitData();

    public void MainStoryChaptersPageInitData(Widget container) => _story.MainStoryChaptersPageInitData(container);

    public void MainStoryMissionsPageInitData(StoryChapterItem chapter, Widget container) => _story.MainStoryMissionsPageInitData(chapter, container);

    public void MainStoryMissionDetailPageInitData(int index, MissionData missionData) => _story.MainStoryMissionDetailPageInitData(index, missionData);

    public void StartMissionBattle() => _story.StartMissionBattle();

    /// <summary>"RepeatBattles#k" on a won mission's detail page: a run of 3, 5 or 10 of it.</summary>
    public void RepeatMission(int count) => _story.RepeatMission(count);

    public void EventPageInitData() => _eventFarms.EventPageInitData();

    public void EventFarmDetailInitData(EventData data) => _eventFarms.EventFarmDetailInitData(data);

    public void StartEventBattle() => _eventFarms.StartEventBattle();

    /// <summary>"RepeatBattles#k" on a won farm stage's detail page: a run of 3, 5 or 10 of it.</summary>
    public void RepeatFarmStage(int count) => _eventFarms.RepeatFarmStage(count);
}
