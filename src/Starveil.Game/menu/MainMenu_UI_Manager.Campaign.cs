/*
 * Gives the story and farm pages one entry point on the menu manager, with almost no logic of its
 * own. Page openers and widget writers pass their arguments unchanged to the story or farm
 * presenter, while starting a farm battle and repeating a stage go to the game manager. Calls also
 * come back: a presenter reaches the page stack through the campaign menu interface. Both
 * presenters must be assigned before any forwarding call or the back-target registration.
 */
using Starveil.Game.Campaign;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Menu;

/// <summary>
/// The story's and the farms' pages under the names their buttons, items and the start-up
/// routing call; the campaign's presenters hold them. The campaign opens its pages on this
/// presenter's stack and refuses through its notice, by <see cref="ICampaignMenu"/>.
/// </summary>
public sealed partial class MainMenu_UI_Manager : ICampaignMenu
{
    // Assigned in the scene.
    internal StoryPresenter _storyPresenter = null!;
    /// <summary>
    /// Null until the scene assigns it, and the forwarders do not check, so an earlier call throws
    /// NullReferenceException.
    /// </summary>
    internal EventFarmsPresenter _eventFarmsPresenter = null!;

    public void OpenStoryPage() => _storyPresenter.OpenStoryPage();

    public void OpenMainStoryChaptersPage() => _storyPresenter.OpenMainStoryChaptersPage();

    public void OpenMainStoryMissionsPage(StoryChapterItem chapter) => _storyPresenter.OpenMainStoryMissionsPage(chapter);

    public void OpenMainStoryMissionDetailPage(int index, MissionData missionData) => _storyPresenter.OpenMainStoryMissionDetailPage(index, missionData);

    public void SetDataForStoryPage(int currentEnergy, int maxEnergy) => _storyPresenter.SetDataForStoryPage(currentEnergy, maxEnergy);

    public void SetDataForChaptersPage(int currentEnergy, int maxEnergy) => _storyPresenter.SetDataForChaptersPage(currentEnergy, maxEnergy);

    public void SetDataForMissionsPage(int currentEnergy, int maxEnergy, int chapterNumber) =>
        _storyPresenter.SetDataForMissionsPage(currentEnergy, maxEnergy, chapterNumber);

    /// <summary>
    /// All five parameters are ints, so a swapped pair still compiles and shows wrong numbers; keep
    /// this order the same as the presenter's.
    /// </summary>
    public void SetDataForMissionDetailPage(int currentEnergy, int maxEnergy, int missionNumber, int reccomPrestige, int playerPrestige) =>
        _storyPresenter.SetDataForMissionDetailPage(currentEnergy, maxEnergy, missionNumber, reccomPrestige, playerPrestige);

    /// <summary>
    /// The cost comes first and the energy held second, unlike the page writers above, which begin
    /// with the current energy.
    /// </summary>
    public void SetMissionDetailEnergyCost(int requiredEnergy, int energyHeld) => _storyPresenter.SetMissionDetailEnergyCost(requiredEnergy, energyHeld);

    public void SetMissionDetailEnemies(MissionData missionData) => _storyPresenter.SetMissionDetailEnemies(missionData);

    public void SetActiveStoryChapter(StoryChapterItem item, bool isOpen) => _storyPresenter.SetActiveStoryChapter(item, isOpen);

    public void SetActiveStoryMission(StoryMissionItem item, bool isOpen) => _storyPresenter.SetActiveStoryMission(item, isOpen);

    public void SetCurrentStoryMission(StoryMissionItem item) => _storyPresenter.SetCurrentStoryMission(item);

    public void SetDetailMissionReward(Resources reward, int value) => _storyPresenter.SetDetailMissionReward(reward, value);

    public StoryChapterItem[] GetStoryChapterItems(Widget container) => _storyPresenter.GetStoryChapterItems(container);

    public StoryMissionItem[] GetStoryMissionItems(Widget container) => _storyPresenter.GetStoryMissionItems(container);

    public void OpenEventsPage() => _eventFarmsPresenter.OpenEventsPage();

    public void OpenEventFarmExp() => _eventFarmsPresenter.OpenEventFarmExp();

    public void OpenEventFarmGold() => _eventFarmsPresenter.OpenEventFarmGold();

    public void OpenEventFarmSouls() => _eventFarmsPresenter.OpenEventFarmSouls();

    public void OpenEventFarmDetailPage(EventData data) => _eventFarmsPresenter.OpenEventFarmDetailPage(data);

    /// <summary>The start button of the farm detail page.</summary>
    public void StartEventBattle() => _gameManager.StartEventBattle();

    /// <summary>
    /// Goes to the game manager because it runs stages rather than changing a page; count is passed
    /// on unchecked.
    /// </summary>
    public void RepeatFarmStage(int count) => _gameManager.RepeatFarmStage(count);

    // The name keeps its old spelling: it is what the scene's events page has always called.
    public void SetFataForEventPage(int currentEnergy, int maxEnergy, int expBonus, int goldBonus, int soulsBonus) =>
        _eventFarmsPresenter.SetFataForEventPage(currentEnergy, maxEnergy, expBonus, goldBonus, soulsBonus);

    public void SetDataForEventDetailPage(int currentEnergy, int maxEnergy, int reccomPrestige, int playerPrestige) =>
        _eventFarmsPresenter.SetDataForEventDetailPage(currentEnergy, maxEnergy, reccomPrestige, playerPrestige);

    public void SetEventFarmDetailReward(Resources reward) => _eventFarmsPresenter.SetEventFarmDetailReward(reward);

    /// <summary>
    /// Here energyHeld comes last, after bonusesLeft; both are ints, so the compiler will not catch
    /// a swap.
    /// </summary>
    public void SetEventFarmDetailInfo(EventData data, int bonusesLeft, int energyHeld) => _eventFarmsPresenter.SetEventFarmDetailInfo(data, bonusesLeft, energyHeld);

    public void SetEventFarmDetailEnemies(EventData data) => _eventFarmsPresenter.SetEventFarmDetailEnemies(data);

    /// <summary>
    /// As a partial void method, it can be called from the class's other parts, and without this
    /// body such calls would silently compile to nothing.
    /// </summary>
    partial void RegisterCampaignBackTargets()
    {
        // Both presenters add to the same _reopenedByBack collection, so the manager's back
        // handling needs no list of campaign pages here.
        _storyPresenter.AddBackTargets(_reopenedByBack);
        _eventFarmsPresenter.AddBackTargets(_reopenedByBack);
    }

    /// <summary>
    /// Implemented explicitly, so it is reached only through an ICampaignMenu reference. The inner
    /// call binds to the class's own Open, not to this member, so it does not recurse; a null init
    /// is handed on as it is.
    /// </summary>
    void ICampaignMenu.Open(Widget page, Action? init) => Open(page, init);
}
