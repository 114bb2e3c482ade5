using Starveil.Game.Campaign;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Menu;

/// <summary>The story's four pages: their openers, the chapter and mission selection back reopens them with, and their writers.</summary>
public sealed partial class MainMenu_UI_Manager
{
    // Assigned in the scene.
    internal Widget _storyPage = null!;
    internal Widget _mainStoryChaptersPage = null!;
    internal Widget _mainStoryMissionsPage = null!;
    internal Widget _mainStoryMissionDetailPage = null!;

    internal Label _StoryPage_EnergyCounter = null!;
    internal Label _MSCPO_EnergyCounter = null!;
    internal Label _MSMPO_EnergyCounter = null!;
    internal Label _MSMDPO_EnergyCounter = null!;

    internal Widget _mainStoryChaptersContainer = null!;
    internal StoryChapterItem[] _storyChapterItems = [];
    internal Widget _mainStoryMissionsContainer = null!;
    internal StoryMissionItem[] _storyMissionItems = [];
    internal Label _mainStoryMissionsPageChapterCounter = null!;

    internal Label _mainStoryMissionDetailPageNumberCounter = null!;
    internal Label _mainStoryMissionDetailPageRecPrestige = null!;
    internal Label _mainStoryMissionDetailPageYourPrestige = null!;
    internal Label _mainStoryMissionDetailPageEnergyCost = null!;
    internal Container _rewardContainer = null!;
    internal Panel _rewardTemplate = null!;
    internal WaveRows _MSMDPO_waves = null!;

    /// <summary>What the missions, mission detail and farm detail pages were last opened with: back reopens them so, and the battles start from them.</summary>
    internal StoryChapterItem? _prevChapter;
    internal int _prevIndex;
    internal MissionData? _prevMission;
    internal EventData? _prevEvent;

    /// <summary>The text of a level under a demon on the mission detail page.</summary>
    internal string _levelCaption = "Lv";

    public void OpenStoryPage() => Open(_storyPage, _gameManager.StoryPageInitData);

    public void OpenMainStoryChaptersPage() => Open(_mainStoryChaptersPage, () => _gameManager.MainStoryChaptersPageInitData(_mainStoryChaptersContainer));

    public void OpenMainStoryMissionsPage(StoryChapterItem chapter)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        Open(_mainStoryMissionsPage, () =>
        {
            _prevChapter = chapter;
            _gameManager.MainStoryMissionsPageInitData(chapter, _mainStoryMissionsContainer);
        });
    }

    public void OpenMainStoryMissionDetailPage(int index, MissionData missionData)
    {
        ArgumentNullException.ThrowIfNull(missionData);
        _prevMission = missionData;
        _prevIndex = index;
        Open(_mainStoryMissionDetailPage, () =>
        {
            // The page is filled afresh each time: the rewards of its last showing go first.
            foreach (var item in _rewardContainer.Children.ToList())
                _rewardContainer.RemoveItem(item);
            _gameManager.MainStoryMissionDetailPageInitData(index, missionData);
        });
    }

    public void SetDataForStoryPage(int currentEnergy, int maxEnergy) => _StoryPage_EnergyCounter.Text = EnergyLine(currentEnergy, maxEnergy);

    public void SetDataForChaptersPage(int currentEnergy, int maxEnergy) => _MSCPO_EnergyCounter.Text = EnergyLine(currentEnergy, maxEnergy);

    public void SetDataForMissionsPage(int currentEnergy, int maxEnergy, int chapterNumber)
    {
        _MSMPO_EnergyCounter.Text = EnergyLine(currentEnergy, maxEnergy);
        _mainStoryMissionsPageChapterCounter.Text = Plain(chapterNumber);
    }

    public void SetDataForMissionDetailPage(int currentEnergy, int maxEnergy, int missionNumber, int reccomPrestige, int playerPrestige)
    {
        _MSMDPO_EnergyCounter.Text = EnergyLine(currentEnergy, maxEnergy);
        _mainStoryMissionDetailPageNumberCounter.Text = Plain(missionNumber);
        _mainStoryMissionDetailPageRecPrestige.Text = Plain(reccomPrestige);
        _mainStoryMissionDetailPageYourPrestige.Text = Plain(playerPrestige);
    }

    /// <summary>The energy the mission costs to start, beside the start button.</summary>
    public void SetMissionDetailEnergyCost(int requiredEnergy) => _mainStoryMissionDetailPageEnergyCost.Text = Plain(requiredEnergy);

    /// <summary>
    /// The mission's waves as its battle will play them: each wave's demons with their levels,
    /// up to the first empty wave, which ends the battle.
    /// </summary>
    public void SetMissionDetailEnemies(MissionData missionData)
    {
        ArgumentNullException.ThrowIfNull(missionData);
        _MSMDPO_waves.Show(missionData.GetEnemies, missionData.GetEnemyLevels, _levelCaption);
    }

    public void SetActiveStoryChapter(StoryChapterItem item, bool isOpen)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.SetAccess(isOpen);
        item.Widget.Tint = isOpen ? Rgba.White : Rgba.Grey;
    }

    public void SetActiveStoryMission(StoryMissionItem item, bool isOpen)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.SetAccess(isOpen);
        item.Widget.Tint = isOpen ? Rgba.White : Rgba.Grey;
    }

    /// <summary>The mission to play now: open, and green.</summary>
    public void SetCurrentStoryMission(StoryMissionItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.SetAccess(true);
        item.Widget.Tint = Rgba.Green;
    }

    public void SetDetailMissionReward(Resources reward, int value) =>
        RewardItem.Of(_rewardContainer.SpawnItem(_rewardTemplate)).SetReward(reward, value);

    /// <summary>The chapter items under <paramref name="container"/>, in the order they stand.</summary>
    public StoryChapterItem[] GetStoryChapterItems(Widget container) => ItemsUnder(container, _storyChapterItems, i => i.Widget);

    /// <summary>The mission items under <paramref name="container"/>, in the order they stand.</summary>
    public StoryMissionItem[] GetStoryMissionItems(Widget container) => ItemsUnder(container, _storyMissionItems, i => i.Widget);

    private static T[] ItemsUnder<T>(Widget container, T[] items, Func<T, Widget> widget)
    {
        ArgumentNullException.ThrowIfNull(container);
        var order = container.Descendants().ToList();
        return [.. items.Where(i => order.Contains(widget(i))).OrderBy(i => order.IndexOf(widget(i)))];
    }

    private static string EnergyLine(int currentEnergy, int maxEnergy) => Plain(currentEnergy) + " / " + Plain(maxEnergy);
}
