using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Campaign;

/// <summary>
/// The events page, the three farm pages and the farm detail page: their widgets, their openers,
/// the battle the detail page was last opened with, and the writers the farms' rules fill them by.
/// </summary>
public sealed class EventFarmsPresenter
{
    // Assigned in the scene.
    internal ICampaignMenu _menu = null!;
    internal EventFarms _farms = null!;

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
    internal Button _farmStart = null!;
    internal Widget _EFDPO_repeat = null!;
    internal Container _eventRewardContainer = null!;
    internal Panel _eventRewardTemplate = null!;
    internal WaveRows _EFDPO_waves = null!;

    /// <summary>Every farm battle's button, on whichever farm page it stands.</summary>
    internal EventMenuItem[] _eventMenuItems = [];

    /// <summary>The farms' names and the words of the detail page's bonus line, from the page texts.</summary>
    internal string[] _eventFarmNames = ["", "", ""];
    internal string _eventBonusLeftText = "";
    internal string _eventNoBonusText = "";

    /// <summary>What the farm detail page was last opened with: back reopens it so, and the farm battle starts from it.</summary>
    internal EventData? _prevEvent;

    public void OpenEventsPage() => _menu.Open(_eventPage, _farms.EventPageInitData);

    // The farm pages' battles never change; only how the team measures up to each is filled in.
    public void OpenEventFarmExp() => _menu.Open(_eventFarmExpPage, _farms.FarmPageInitData);

    public void OpenEventFarmGold() => _menu.Open(_eventFarmGoldPage, _farms.FarmPageInitData);

    public void OpenEventFarmSouls() => _menu.Open(_eventFarmSoulsPage, _farms.FarmPageInitData);

    public void OpenEventFarmDetailPage(EventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _menu.Open(_eventFarmDetailPage, () =>
        {
            // Filled afresh each time: the rewards of the last showing go first.
            foreach (var item in _eventRewardContainer.Children.ToList())
                _eventRewardContainer.RemoveItem(item);
            _prevEvent = data;
            _farms.EventFarmDetailInitData(data);
        });
    }

    /// <summary>The five pages back reopens, the farm detail page with the battle it was last opened with.</summary>
    internal void AddBackTargets(IDictionary<Widget, Action> reopenedByBack)
    {
        reopenedByBack[_eventFarmExpPage] = OpenEventFarmExp;
        reopenedByBack[_eventFarmGoldPage] = OpenEventFarmGold;
        reopenedByBack[_eventFarmSoulsPage] = OpenEventFarmSouls;
        reopenedByBack[_eventPage] = OpenEventsPage;
        reopenedByBack[_eventFarmDetailPage] = () => OpenEventFarmDetailPage(_prevEvent!);
    }

    public void SetFataForEventPage(int currentEnergy, int maxEnergy, int expBonus, int goldBonus, int soulsBonus)
    {
        _eventEnergyCounter.Text = StoryPages.EnergyText(currentEnergy, maxEnergy);
        _eventFarmExpBonusCounter.Text = BonusLine(expBonus);
        _eventFarmGoldBonusCounter.Text = BonusLine(goldBonus);
        _eventFarmSoulsBonusCounter.Text = BonusLine(soulsBonus);
    }

    public void SetDataForEventDetailPage(int currentEnergy, int maxEnergy, int reccomPrestige, int playerPrestige)
    {
        _eventFarmDetailEnergyCounter.Text = StoryPages.EnergyText(currentEnergy, maxEnergy);
        _eventRecPrestige.Text = MainMenu_UI_Manager.Plain(reccomPrestige);
        _eventPlayerPrestige.Text = MainMenu_UI_Manager.Plain(playerPrestige);
        _eventPlayerPrestige.Color = StoryPages.PrestigeColor(playerPrestige, reccomPrestige);
    }

    /// <summary>Each stage card's recommendation, coloured by whether the team of today reaches it.</summary>
    public void SetFarmPagesTeamPrestige(int playerPrestige)
    {
        foreach (var item in _eventMenuItems)
            item._recPrestige.Color = StoryPages.PrestigeColor(playerPrestige, item._data.GetRecommendedPrestige());
    }

    /// <summary>A reward that may fall, by its picture alone: the amounts, chances and spread are the battle's to roll.</summary>
    public void SetEventFarmDetailReward(Resources reward) =>
        RewardItem.Of(_eventRewardContainer.SpawnItem(_eventRewardTemplate)).SetReward(reward, 0);

    /// <summary>Which farm and stage the page shows, the energy it costs (red, the start unavailable, beyond <paramref name="energyHeld"/>), and whether a bonus is left for it today.</summary>
    public void SetEventFarmDetailInfo(EventData data, int bonusesLeft, int energyHeld)
    {
        ArgumentNullException.ThrowIfNull(data);
        _eventFarmDetailName.Text = _eventFarmNames[(int)data.GetEventType()];
        _eventFarmDetailStage.Text = _eventMenuItems.FirstOrDefault(i => ReferenceEquals(i._data, data))?._stage.Text ?? "";
        _eventFarmDetailEnergyCost.Text = MainMenu_UI_Manager.Plain(data.GetRequiredEnergy());
        Affordance.Show(_farmStart, _eventFarmDetailEnergyCost, energyHeld >= data.GetRequiredEnergy(), Theme.Text);
        // A run's first battle is refused as Start is, so its buttons look as Start looks.
        foreach (var repeat in _EFDPO_repeat.Children.OfType<Button>())
            Affordance.Show(repeat, null, energyHeld >= data.GetRequiredEnergy(), Theme.Text);
        _eventFarmDetailBonus.Text = bonusesLeft >= 1 ? _eventBonusLeftText : _eventNoBonusText;
        _eventFarmDetailBonus.Color = bonusesLeft >= 1 ? Theme.Gold : Theme.MutedText;
    }

    /// <summary>The battle's waves as it will play them, each demon with its level, as on the mission page.</summary>
    public void SetEventFarmDetailEnemies(EventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _EFDPO_waves.Show(data.GetEnemies, data.GetEnemyLevels);
    }

    private static string BonusLine(int left) => MainMenu_UI_Manager.Plain(left) + "/" + MainMenu_UI_Manager.Plain(MainMenu_GameManager.farmBonusCount);

    /// <summary>The repeat row, offered once the stage is won.</summary>
    public void SetEventFarmDetailRepeat(bool won) => _EFDPO_repeat.SetVisible(won);
}
