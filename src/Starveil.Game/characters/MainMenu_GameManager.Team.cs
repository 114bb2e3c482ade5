/*
 * Fills the edit-team page and adds up the team's prestige from the names kept in the slot keys.
 * Each companion is reloaded before its prestige is read, because the getter returns only the
 * value last computed.
 */
using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.State;

/// <summary>The edit-team page and the team's prestige.</summary>
public sealed partial class MainMenu_GameManager
{
    public void EditTeamPageInitData(Widget container, CharacterTeamSlot[] slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var sorted = _charactersPull.GetAllSortedByPrestigeSupportCharacters();
        var items = _interface.GetTeamItems(container);
        string language = _localization.CurrentLanguage();
        for (int i = 0; i < items.Length && i < sorted.Length; i++)
        {
            // SetItemData copies the prestige out of the record, so the load has to come before
            // it.
            sorted[i].InitCharacterData();
            items[i].SetItemData(sorted[i], language);
        }

        foreach (var slot in slots)
            slot.InitSlot(language);
        _interface.SetETP_Prestige(GetPlayerTeamPrestige(false));
    }

    /// <summary>The prestige of the team's members, reloaded from the store, and the Warden's when asked.</summary>
    public int GetPlayerTeamPrestige(bool isIncludeMainCharacter)
    {
        int sum = 0;
        for (int slot = 1; slot <= teamSlotCount; slot++)
        {
            string name = _prefs.ReadText(StoreKeys.TeamSlot(slot));
            if (name.Length == 0)
                continue;
            // A stored name that matches no companion adds nothing, just like an empty slot.
            var c = _charactersPull.FindCharacter(name);
            if (c is null)
                continue;
            c.InitCharacterData();
            // Overflow wraps around rather than throwing, even in a checked build.
            sum = unchecked(sum + c.GetCharacterPrestige());
        }

        if (isIncludeMainCharacter)
        {
            _mainCharacter.InitMainCharacterData();
            sum = unchecked(sum + _mainCharacter.GetPrestige());
        }

        return sum;
    }
}
