using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Campaign;

/// <summary>
/// The story: which chapters and missions are open, the four story pages' data, and the start
/// of a mission. "MainStory" is the first mission not yet won; "CurrentMission" the last one started.
/// </summary>
public sealed class StoryProgression
{
    // Assigned in the scene.
    internal IPrefStore _prefs = null!;
    internal MissionManager _missionManager = null!;
    internal StoryPresenter _interface = null!;
    internal ICampaignPlayer _player = null!;
    internal ICampaignMenu _menu = null!;
    internal SceneManager _scenes = null!;

    public void StoryPageInitData() => _interface.SetDataForStoryPage(Energy, MainMenu_GameManager.maxEnergy);

    public void MainStoryChaptersPageInitData(Widget container)
    {
        _interface.SetDataForChaptersPage(Energy, MainMenu_GameManager.maxEnergy);
        int frontier = _prefs.ReadInt(StoreKeys.MainStory);
        int current = _prefs.ReadInt(StoreKeys.CurrentMission);
        bool backToMissions = _prefs.ReadText(StoreKeys.NextPage) == MainMenu_GameManager.NextPageMissions;

        var items = _interface.GetStoryChapterItems(container);
        foreach (var item in items)
        {
            // A chapter opens once the last mission of the one before is won.
            int index = item.GetIndex();
            _interface.SetActiveStoryChapter(item, index == 0 || index * MissionManager.missionsPerChapter < frontier);
        }

        if (!backToMissions)
            return;

        // Back from a battle: straight on to the missions of the chapter just played, locked or not.
        int chapter = (current - 1) / MissionManager.missionsPerChapter;
        var played = items.FirstOrDefault(i => i.GetIndex() == chapter);
        if (played is not null)
            _interface.OpenMainStoryMissionsPage(played);
        _prefs.WriteText(StoreKeys.NextPage, "");
    }

    public void MainStoryMissionsPageInitData(StoryChapterItem chapter, Widget container)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        int index = chapter.GetIndex();
        _interface.SetDataForMissionsPage(Energy, MainMenu_GameManager.maxEnergy, index + 1);
        int frontier = _prefs.ReadInt(StoreKeys.MainStory);
        var items = _interface.GetStoryMissionItems(container);
        for (int p = 0; p < items.Length; p++)
        {
            int n = MissionManager.MissionNumber(index, p);
            if (n < frontier)
                _interface.SetActiveStoryMission(items[p], true);
            else if (n == frontier)
                _interface.SetCurrentStoryMission(items[p]);
            else
                _interface.SetActiveStoryMission(items[p], false);
            items[p].SetMissionData(_missionManager.GetMissionData(index, p));
        }
    }

    public void MainStoryMissionDetailPageInitData(int index, MissionData missionData)
    {
        ArgumentNullException.ThrowIfNull(missionData);
        // The two prestiges are only shown side by side: a weaker team may still try.
        _interface.SetDataForMissionDetailPage(
            Energy, MainMenu_GameManager.maxEnergy, index + 1, missionData.GetRecommendedPrestige(), _player.GetPlayerTeamPrestige(true));
        for (int i = 0; i < missionData.GetRewardCount(); i++)
            _interface.SetDetailMissionReward(missionData.GetRewardType(i), missionData.GetRewardValue(i));
        _interface.SetMissionDetailEnergyCost(missionData.GetRequiredEnergy(), Energy);
        _interface.SetMissionDetailEnemies(missionData);
        if (_interface._prevChapter is { } chapter)
            _interface.SetMissionDetailRepeat(IsWon(MissionManager.MissionNumber(chapter.GetIndex(), index)));
    }

    /// <summary>
    /// The start button of the mission detail page: the energy is spent, the battle described
    /// in the store, the mission remembered as the one played, and the battle scene asked for.
    /// Without the energy, or while the time is unknown, it only says so.
    /// </summary>
    public void StartMissionBattle()
    {
        if (!TryStart())
            return;
        _scenes.SwitchScene(BattleHandOff.BattleSceneName);
    }

    /// <summary>
    /// "RepeatBattles#k" on the detail page of a mission won before: its first battle starts as
    /// Start does, refused as Start is, and the battle scene plays the rest of the run. The
    /// mission is behind the frontier, so none of the run's wins moves the story.
    /// </summary>
    public void RepeatMission(int count)
    {
        var chapter = _interface._prevChapter;
        if (chapter is null || !IsWon(MissionManager.MissionNumber(chapter.GetIndex(), _interface._prevIndex)))
            return;
        if (!TryStart())
            return;
        BattleHandOff.BeginRun(_prefs, count);
        _scenes.SwitchScene(BattleHandOff.BattleSceneName);
    }

    /// <summary>True for a mission behind the frontier: it has been won.</summary>
    public bool IsWon(int missionNumber) => missionNumber < _prefs.ReadInt(StoreKeys.MainStory);

    /// <summary>Back from a repeat run's summary: the detail page of the mission last started, over its chapter's missions.</summary>
    public void ReopenMissionDetailPage()
    {
        int current = _prefs.ReadInt(StoreKeys.CurrentMission);
        if (current < 1)
            return;
        int chapter = (current - 1) / MissionManager.missionsPerChapter;
        int index = (current - 1) % MissionManager.missionsPerChapter;
        if (_missionManager.GetMissionData(chapter, index) is not { } mission)
            return;
        _interface.OpenStoryPage();
        _prefs.WriteText(StoreKeys.NextPage, MainMenu_GameManager.NextPageMissions);
        _interface.OpenMainStoryChaptersPage();
        if (_interface._prevChapter?.GetIndex() == chapter)
            _interface.OpenMainStoryMissionDetailPage(index, mission);
    }

    private bool TryStart()
    {
        var mission = _interface._prevMission;
        var chapter = _interface._prevChapter;
        if (mission is null || chapter is null)
            return false;
        if (!_player.UseEnergy(mission.GetRequiredEnergy()))
        {
            _menu.ShowErrorNotEnoughEnergy();
            return false;
        }

        mission.SetDataForBattle(_prefs);
        _prefs.WriteInt(StoreKeys.CurrentMission, MissionManager.MissionNumber(chapter.GetIndex(), _interface._prevIndex));
        return true;
    }

    private int Energy => _player.GetResource(Resources.Energy);
}
