/*
 * Fills in the save keys a new player lacks and gives access to resource amounts kept in the
 * preferences store. Defaults go only to absent keys, so running them over an existing save
 * changes nothing. Each resource is stored under its enum member's name, so renaming a member
 * loses the saved amount.
 */
using Starveil.Game.Platform;

namespace Starveil.Game.State;

/// <summary>First-run defaults and the resource accessors.</summary>
public sealed partial class MainMenu_GameManager
{
    public void InitGameData()
    {
        DefaultInt(StoreKeys.MainCharacterLevel, defaultMainCharacterLevel);
        DefaultInt(StoreKeys.MainCharacterRank, defaultMainCharacterRank);
        DefaultInt(nameof(Resources.Gold), 0);
        DefaultInt(nameof(Resources.Gems), defaultGems);
        DefaultInt(nameof(Resources.Energy), maxEnergy);
        if (!_prefs.Contains(StoreKeys.LastEnergyTime))
        {
            DateTime now = GetCurrentTime();
            // With the time unknown, only the marker is written; Stamp would also overwrite the
            // trusted time with it.
            if (now == DateTime.MinValue)
                _prefs.WriteText(StoreKeys.LastEnergyTime, DateText.Write(now));
            else
                Stamp(StoreKeys.LastEnergyTime, now);
        }
        DefaultInt(nameof(Resources.CommonTicket), 0);
        DefaultInt(nameof(Resources.SpecialTicket), 0);
        DefaultInt(nameof(Resources.CharacterExp), 0);
        DefaultInt(nameof(Resources.CommonSoul), 0);
        DefaultInt(nameof(Resources.RareSoul), 0);
        DefaultInt(nameof(Resources.MythicalSoul), 0);
        DefaultInt(nameof(Resources.LegendarySoul), 0);
        DefaultInt(StoreKeys.MainStory, firstMission);
        DefaultInt(StoreKeys.CurrentMission, firstMission);
        for (int slot = 1; slot <= teamSlotCount; slot++)
        {
            if (!_prefs.Contains(StoreKeys.TeamSlot(slot)))
                _prefs.WriteText(StoreKeys.TeamSlot(slot), "");
        }
    }

    public int GetResource(Resources res)
    {
        if (!IsResource(res))
            return 0;
        return _prefs.ReadInt(res.ToString());
    }

    /// <summary>
    /// A negative value spends, without checking the balance: -5 energy also adds 5 to the quest
    /// counter. Negating int.MinValue would overflow, hence the int.MaxValue case.
    /// </summary>
    public void AddResource(Resources res, int value)
    {
        if (!IsResource(res))
            return;
        string key = res.ToString();
        _prefs.AddIntSaturated(key, value);
        // Every energy spent counts toward the daily energy quests; gains do not.
        if (res == Resources.Energy && value < 0)
            _prefs.AddIntSaturated(StoreKeys.QuestUsedEnergy, value == int.MinValue ? int.MaxValue : -value);
    }

    /// <summary>
    /// Relies on Gold and LegendarySoul bounding the resources in the enum's order.
    /// </summary>
    internal static bool IsResource(Resources res) => res >= Resources.Gold && res <= Resources.LegendarySoul;

    /// <summary>
    /// Tests presence, not value, so gems spent down to 0 are not refilled.
    /// </summary>
    private void DefaultInt(string key, int value)
    {
        if (!_prefs.Contains(key))
            _prefs.WriteInt(key, value);
    }
}
