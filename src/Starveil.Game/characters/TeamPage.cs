/*
 * Fills the edit-team page and adds up the prestige of the team saved in the store.
 * EditTeamPageInitData writes the companion cards, then the slots, then the empty-roster state and
 * the total, which it gets from GetPlayerTeamPrestige. The sum is read from the stored slot names,
 * not from the widgets, so it can be asked for without filling the page.
 */
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Characters;

/// <summary>The edit-team page's filler and the team's prestige, read from the team slots in the store.</summary>
public sealed class TeamPage
{
    // Assigned in the scene.
    internal IPrefStore _prefs = null!;
    internal MainCharacter _mainCharacter = null!;
    internal CharactersPull _charactersPull = null!;
    internal ILocalization _localization = null!;
    internal CharactersPresenter _presenter = null!;

    public void EditTeamPageInitData(Widget container, CharacterTeamSlot[] slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var sorted = _charactersPull.GetAllSortedByPrestigeSupportCharacters();
        var items = _presenter.GetTeamItems(container);
        string language = _localization.CurrentLanguage();
        // Stops at the shorter of the two, so surplus cards are left untouched and surplus
        // companions get no card.
        for (int i = 0; i < items.Length && i < sorted.Length; i++)
        {
            sorted[i].InitCharacterData();
            items[i].SetItemData(sorted[i], language);
        }

        foreach (var slot in slots)
            slot.InitSlot(language);
        // The sorted list holds locked companions too, so its length would not answer this.
        _presenter.SetOwnsNoCompanion(!sorted.Any(c => c.IsUnlocked()));
        _presenter.SetETP_Prestige(GetPlayerTeamPrestige(false));
    }

    /// <summary>The prestige of the team's members, reloaded from the store, and the Warden's when asked.</summary>
    public int GetPlayerTeamPrestige(bool isIncludeMainCharacter)
    {
        int sum = 0;
        // Slots count from 1 up to and including teamSlotCount.
        for (int slot = 1; slot <= MainMenu_GameManager.teamSlotCount; slot++)
        {
            string name = _prefs.ReadText(StoreKeys.TeamSlot(slot));
            // An empty name is a free slot and adds nothing, as does a name the roster does not
            // know.
            if (name.Length == 0)
                continue;
            var c = _charactersPull.FindCharacter(name);
            if (c is null)
                continue;
            c.InitCharacterData();
            // On overflow the sum wraps round and does not throw.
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
