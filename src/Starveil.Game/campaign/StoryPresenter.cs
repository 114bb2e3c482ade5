using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Campaign;

/// <summary>
/// The story's four pages: their widgets, their openers, the chapter and mission selection back
/// reopens them with and the mission start reads, and the writers the story's rules fill them by.
/// </summary>
public sealed class StoryPresenter
{
    // Assigned in the scene.
    internal ICampaignMenu _menu = null!;
    internal StoryProgression _story = null!;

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
    internal Button _missionStart = null!;
    internal Widget _MSMDPO_repeat = null!;
    internal Container _rewardContainer = null!;
    internal Panel _rewardTemplate = null!;
    internal WaveRows _MSMDPO_waves = null!;

    /// <summary>What the missions and mission detail pages were last opened with: back reopens them so, and the mission starts from them.</summary>
    internal StoryChapterItem? _prevChapter;
    internal int _prevIndex;
    internal MissionData? _prevMission;

    public void OpenStoryPage() => _menu.Open(_storyPage, _story.StoryPageInitData);

    public void OpenMainStoryChaptersPage() => _menu.Open(_mainStoryChaptersPage, () => _story.MainStoryChaptersPageInitData(_mainStoryChaptersContainer));

    public void OpenMainStoryMissionsPage(StoryChapterItem chapter)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        _menu.Open(_mainStoryMissionsPage, () =>
        {
            _prevChapter = chapter;
            _story.MainStoryMissionsPageInitData(chapter, _mainStoryMissionsContainer);
        });
    }

    public void OpenMainStoryMissionDetailPage(int index, MissionData missionData)
    {
        ArgumentNullException.ThrowIfNull(missionData);
        _prevMission = missionData;
        _prevIndex = index;
        _menu.Open(_mainStoryMissionDetailPage, () =>
        {
            // The page is filled afresh each time: the rewards of its last showing go first.
            foreach (var item in _rewardContainer.Children.ToList())
                _rewardContainer.RemoveItem(item);
            _story.MainStoryMissionDetailPageInitData(index, missionData);
        });
    }

    /// <summary>The four pages back reopens, the missions and detail pages with what they were last opened with.</summary>
    internal void AddBackTargets(IDictionary<Widget, Action> reopenedByBack)
    {
        reopenedByBack[_storyPage] = OpenStoryPage;
        reopenedByBack[_mainStoryChaptersPage] = OpenMainStoryChaptersPage;
        reopenedByBack[_mainStoryMissionsPage] = () => OpenMainStoryMissionsPage(_prevChapter!);
        reopenedByBack[_mainStoryMissionDetailPage] = () => OpenMainStoryMissionDetailPage(_prevIndex, _prevMission!);
    }

    public void SetDataForStoryPage(int currentEnergy, int maxEnergy) => _StoryPage_EnergyCounter.Text = StoryPages.EnergyText(currentEnergy, maxEnergy);

    public void SetDataForChaptersPage(int currentEnergy, int maxEnergy) => _MSCPO_EnergyCounter.Text = StoryPages.EnergyText(currentEnergy, maxEnergy);

    public void SetDataForMissionsPage(int currentEnergy, int maxEnergy, int chapterNumber)
    {
        _MSMPO_EnergyCounter.Text = StoryPages.EnergyText(currentEnergy, maxEnergy);
        _mainStoryMissionsPageChapterCounter.Text = MainMenu_UI_Manager.Plain(chapterNumber);
    }

    public void SetDataForMissionDetailPage(int currentEnergy, int maxEnergy, int missionNumber, int reccomPrestige, int playerPrestige)
    {
        _MSMDPO_EnergyCounter.Text = StoryPages.EnergyText(currentEnergy, maxEnergy);
        _mainStoryMissionDetailPageNumberCounter.Text = MainMenu_UI_Manager.Plain(missionNumber);
        _mainStoryMissionDetailPageRecPrestige.Text = MainMenu_UI_Manager.Plain(reccomPrestige);
        _mainStoryMissionDetailPageYourPrestige.Text = MainMenu_UI_Manager.Plain(playerPrestige);
        _mainStoryMissionDetailPageYourPrestige.Color = StoryPages.PrestigeColor(playerPrestige, reccomPrestige);
    }

    /// <summary>The energy the mission costs to start, beside the start button.</summary>
    /// <summary>The mission's energy cost, red with the start button unavailable while <paramref name="energyHeld"/> cannot pay it.</summary>
    public void SetMissionDetailEnergyCost(int requiredEnergy, int energyHeld)
    {
        _mainStoryMissionDetailPageEnergyCost.Text = MainMenu_UI_Manager.Plain(requiredEnergy);
        Affordance.Show(_missionStart, _mainStoryMissionDetailPageEnergyCost, energyHeld >= requiredEnergy, Theme.Text);
        // A run's first battle is refused as Start is, so its buttons look as Start looks.
        foreach (var repeat in _MSMDPO_repeat.Children.OfType<Button>())
            Affordance.Show(repeat, null, energyHeld >= requiredEnergy, Theme.Text);
    }

    /// <summary>
    /// The mission's waves as its battle will play them: each wave's demons with their levels,
    /// up to the first empty wave, which ends the battle.
    /// </summary>
    public void SetMissionDetailEnemies(MissionData missionData)
    {
        ArgumentNullException.ThrowIfNull(missionData);
        _MSMDPO_waves.Show(missionData.GetEnemies, missionData.GetEnemyLevels);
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
        // The missions before the frontier are the open ones, and each of them is won.
        item.ShowState(locked: !isOpen, won: isOpen);
    }

    /// <summary>The mission to play now: open, and green.</summary>
    public void SetCurrentStoryMission(StoryMissionItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.SetAccess(true);
        item.Widget.Tint = Rgba.Green;
        item.ShowState(locked: false, won: false);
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

    /// <summary>The repeat row, offered once the mission is won.</summary>
    public void SetMissionDetailRepeat(bool won) => _MSMDPO_repeat.SetVisible(won);
}
