using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Campaign;

/// <summary>
/// The farms: the events page's bonus counters, the farm detail page's data, and the start of a
/// farm battle. Every farm battle is open whatever the team; the daily bonuses only triple what it pays.
/// </summary>
public sealed class EventFarms
{
    // Assigned in the scene.
    internal IPrefStore _prefs = null!;
    internal EventFarmsPresenter _interface = null!;
    internal ICampaignPlayer _player = null!;
    internal ICampaignMenu _menu = null!;
    internal SceneManager _scenes = null!;

    /// <summary>Every farm's stages in order, as the farm pages list them.</summary>
    internal IReadOnlyList<IReadOnlyList<EventData>> _stages = [];

    public void EventPageInitData() => _interface.SetFataForEventPage(
        Energy,
        MainMenu_GameManager.maxEnergy,
        _prefs.ReadInt(StoreKeys.EventExpFarmBonus),
        _prefs.ReadInt(StoreKeys.EventGoldFarmBonus),
        _prefs.ReadInt(StoreKeys.EventSoulsFarmBonus));

    /// <summary>A farm page: its stage cards measured against the team (the Warden counted, as the battle counts it).</summary>
    public void FarmPageInitData() => _interface.SetFarmPagesTeamPrestige(_player.GetPlayerTeamPrestige(true));

    public void EventFarmDetailInitData(EventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Shown side by side only: a weaker team may still try.
        _interface.SetDataForEventDetailPage(Energy, MainMenu_GameManager.maxEnergy, data.GetRecommendedPrestige(), _player.GetPlayerTeamPrestige(true));
        for (int i = 0; i < data.GetRewardCount(); i++)
            _interface.SetEventFarmDetailReward(data.GetRewardType(i));
        _interface.SetEventFarmDetailInfo(data, _prefs.ReadInt(EventData.BonusKey(data.GetEventType())), Energy);
        _interface.SetEventFarmDetailEnemies(data);
        _interface.SetEventFarmDetailRepeat(IsWon(data));
    }

    /// <summary>
    /// The start button of the farm detail page: the energy is spent, the battle (with a bonus,
    /// when one is left) described in the store, and the battle scene asked for. Without the
    /// energy, or while the time is unknown, it only says so and no bonus is used.
    /// </summary>
    public void StartEventBattle()
    {
        if (TryStart() is null)
            return;
        _scenes.SwitchScene(BattleHandOff.BattleSceneName);
    }

    /// <summary>
    /// "RepeatBattles#k" on the detail page of a stage won before: its first battle starts as
    /// Start does, refused as Start is, and the battle scene plays the rest of the run.
    /// </summary>
    public void RepeatFarmStage(int count)
    {
        var data = _interface._prevEvent;
        if (data is null || !IsWon(data))
            return;
        if (TryStart() is null)
            return;
        BattleHandOff.BeginRun(_prefs, count);
        _scenes.SwitchScene(BattleHandOff.BattleSceneName);
    }

    /// <summary>True once the stage has been won: its repeat runs are open.</summary>
    public bool IsWon(EventData data) =>
        BattleHandOff.StageOf(data, _stages) is { } at && _prefs.Contains(StoreKeys.FarmStageWon(at.Farm, at.Stage));

    /// <summary>Back from a repeat run's summary: the farm's page and the stage's detail page over the events page.</summary>
    public void ReopenFarmDetailPage()
    {
        if (BattleHandOff.FarmStage(_prefs, _stages) is not { } data)
            return;
        switch (data.GetEventType())
        {
            case EventData.EventType.ExpFarm:
                _interface.OpenEventFarmExp();
                break;
            case EventData.EventType.GoldFarm:
                _interface.OpenEventFarmGold();
                break;
            default:
                _interface.OpenEventFarmSouls();
                break;
        }

        _interface.OpenEventFarmDetailPage(data);
    }

    /// <summary>The energy spent and the battle handed off, with its farm and stage; null, after the notice, when the energy is short.</summary>
    private EventData? TryStart()
    {
        var data = _interface._prevEvent;
        if (data is null)
            return null;
        if (!_player.UseEnergy(data.GetRequiredEnergy()))
        {
            _menu.ShowErrorNotEnoughEnergy();
            return null;
        }

        data.SetDataForBattle(_prefs);
        if (BattleHandOff.StageOf(data, _stages) is { } at)
        {
            _prefs.WriteText(StoreKeys.BattleFarm, at.Farm.ToString());
            _prefs.WriteInt(StoreKeys.BattleFarmStage, at.Stage);
        }

        return data;
    }

    private int Energy => _player.GetResource(Resources.Energy);
}
