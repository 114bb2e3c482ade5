using Starveil.Game.Campaign;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Menu;

/// <summary>The events page, the three farm pages and the farm detail page: their openers, what back reopens, and their writers.</summary>
public sealed partial class MainMenu_UI_Manager
{
    // Assigned in the scene.
    internal Widget _eventPage = null!;
    internal Widget _eventFarmExpPage = null!;
    internal Widget _eventFarmGoldPage = null!;
    internal Widget _eventFarmSoulsPage = null!;
    internal Widget _eventFarmDetailPage = null!;

    internal Label _eventEnergyCounter = null!;
    internal Label _eventFarmExpBonusCounter = null!;
    internal Label _eventFarmGoldBonusCounter = null!;
    internal Label _eventFarmSoulsBonusCounter = null!;

    internal Label _eventFarmDetailEnergyCounter = null!;
    internal Label _eventRecPrestige = null!;
    internal Label _eventPlayerPrestige = null!;
    internal Label _eventFarmDetailName = null!;
    internal Label _eventFarmDetailStage = null!;
    internal Label _eventFarmDetailBonus = null!;
    internal Label _eventFarmDetailEnergyCost = null!;
    internal Container _eventRewardContainer = null!;
    internal Panel _eventRewardTemplate = null!;
    internal WaveRows _EFDPO_waves = null!;

    /// <summary>Every farm battle's button, on whichever farm page it stands.</summary>
    internal EventMenuItem[] _eventMenuItems = [];

    /// <summary>The farms' names and the words of the detail page's bonus line, from the page texts.</summary>
    internal string[] _eventFarmNames = ["", "", ""];
    internal string _eventBonusLeftText = "";
    internal string _eventNoBonusText = "";

    public void OpenEventsPage() => Open(_eventPage, _gameManager.EventPageInitData);

    // The farm pages show only their battles, which never change: nothing to fill.
    public void OpenEventFarmExp() => Open(_eventFarmExpPage, null);

    public void OpenEventFarmGold() => Open(_eventFarmGoldPage, null);

    public void OpenEventFarmSouls() => Open(_eventFarmSoulsPage, null);

    public void OpenEventFarmDetailPage(EventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Open(_eventFarmDetailPage, () =>
        {
            // Filled afresh each time: the rewards of the last showing go first.
            foreach (var item in _eventRewardContainer.Children.ToList())
                _eventRewardContainer.RemoveItem(item);
            _prevEvent = data;
            _gameManager.EventFarmDetailInitData(data);
        });
    }

    /// <summary>The start button of the farm detail page.</summary>
    public void StartEventBattle() => _gameManager.StartEventBattle();

    // The name keeps its old spelling: it is what the scene's events page has always called.
    public void SetFataForEventPage(int currentEnergy, int maxEnergy, int expBonus, int goldBonus, int soulsBonus)
    {
        _eventEnergyCounter.Text = EnergyLine(currentEnergy, maxEnergy);
        _eventFarmExpBonusCounter.Text = BonusLine(expBonus);
        _eventFarmGoldBonusCounter.Text = BonusLine(goldBonus);
        _eventFarmSoulsBonusCounter.Text = BonusLine(soulsBonus);
    }

    public void SetDataForEventDetailPage(int currentEnergy, int maxEnergy, int reccomPrestige, int playerPrestige)
    {
        _eventFarmDetailEnergyCounter.Text = EnergyLine(currentEnergy, maxEnergy);
        _eventRecPrestige.Text = Plain(reccomPrestige);
        _eventPlayerPrestige.Text = Plain(playerPrestige);
    }

    /// <summary>A reward that may fall, by its picture alone: the amounts, chances and spread are the battle's to roll.</summary>
    public void SetEventFarmDetailReward(Resources reward) =>
        RewardItem.Of(_eventRewardContainer.SpawnItem(_eventRewardTemplate)).SetReward(reward, 0);

    /// <summary>Which farm and stage the page shows, the energy it costs, and whether a bonus is left for it today.</summary>
    public void SetEventFarmDetailInfo(EventData data, int bonusesLeft)
    {
        ArgumentNullException.ThrowIfNull(data);
        _eventFarmDetailName.Text = _eventFarmNames[(int)data.GetEventType()];
        _eventFarmDetailStage.Text = _eventMenuItems.FirstOrDefault(i => ReferenceEquals(i._data, data))?._stage.Text ?? "";
        _eventFarmDetailEnergyCost.Text = Plain(data.GetRequiredEnergy());
        _eventFarmDetailBonus.Text = bonusesLeft >= 1 ? _eventBonusLeftText : _eventNoBonusText;
        _eventFarmDetailBonus.Color = bonusesLeft >= 1 ? Theme.Gold : Theme.MutedText;
    }

    /// <summary>The battle's waves as it will play them, each demon with its level, as on the mission page.</summary>
    public void SetEventFarmDetailEnemies(EventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _EFDPO_waves.Show(data.GetEnemies, data.GetEnemyLevels, _levelCaption);
    }

    partial void RegisterEventBackTargets()
    {
        _reopenedByBack[_eventFarmExpPage] = OpenEventFarmExp;
        _reopenedByBack[_eventFarmGoldPage] = OpenEventFarmGold;
        _reopenedByBack[_eventFarmSoulsPage] = OpenEventFarmSouls;
        _reopenedByBack[_eventPage] = OpenEventsPage;
        _reopenedByBack[_eventFarmDetailPage] = () => OpenEventFarmDetailPage(_prevEvent!);
    }

    private static string BonusLine(int left) => Plain(left) + "/" + Plain(MainMenu_GameManager.farmBonusCount);
}
