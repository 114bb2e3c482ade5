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
    }

    /// <summary>
    /// The start button of the farm detail page: the energy is spent, the battle (with a bonus,
    /// when one is left) described in the store, and the battle scene asked for. Without the
    /// energy, or while the time is unknown, it only says so and no bonus is used.
    /// </summary>
    public void StartEventBattle()
    {
        var data = _interface._prevEvent;
        if (data is null)
            return;
        if (!_player.UseEnergy(data.GetRequiredEnergy()))
        {
            _menu.ShowErrorNotEnoughEnergy();
            return;
        }

        data.SetDataForBattle(_prefs);
        _scenes.SwitchScene(BattleHandOff.BattleSceneName);
    }

    private int Energy => _player.GetResource(Resources.Energy);
}
