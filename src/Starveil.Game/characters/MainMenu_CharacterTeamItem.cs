/*
 * Fills one row of the edit-team list from a companion and, when the row is used, writes that
 * companion's name into a team slot of the preference store. SetItemData has to run first, since
 * it sets the companion that the other methods work on; without one, SetCharacterToTeam does
 * nothing. Team membership is not kept in the row: HoldsTeamSlot reads it from the store, both for
 * the badge and again before a slot is taken.
 */
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>One companion in the edit-team page's list; pressing it puts the companion into the first free slot.</summary>
public sealed class MainMenu_CharacterTeamItem
{
    // Assigned in the scene.
    internal MainMenu_UI_Manager _interface = null!;
    internal IPrefStore _prefs = null!;
    internal Label _charName = null!;
    internal Label _prestigeCounter = null!;
    internal ImageWidget _charImage = null!;
    internal ImageWidget _charPortrait = null!;
    internal Button _button = null!;
    internal Panel _lockedBadge = null!;
    internal ImageWidget _inTeamBadge = null!;

    internal SupportCharacter? _character;

    public Button Widget => _button;

    public void SetItemData(SupportCharacter character, string language)
    {
        ArgumentNullException.ThrowIfNull(character);
        _character = character;
        _charName.Text = character.GetLocalizedName(language);
        _prestigeCounter.Text = MainMenu_UI_Manager.Plain(character.GetCharacterPrestige());
        _charImage.Picture = Picture.AbilityGlyph(character.GetAbility());
        bool owned = character.IsUnlocked();
        _charImage.Tint = owned ? Rgba.White : Rgba.Grey;
        _charPortrait.Picture = Picture.SupportCharacterShort(character.GetSoftName());
        _charPortrait.Tint = owned ? Rgba.White : MainMenu_CharacterItem.NotOwnedTint;
        _charName.Color = owned ? Theme.Text : Theme.MutedText;
        _prestigeCounter.Color = owned ? Theme.SoftGold : Theme.MutedText;
        _lockedBadge.Visible = !owned;
        // Comes after _character is assigned, because HoldsTeamSlot reads that field. The badge
        // shows the team as it was at this call and does not follow later writes by itself.
        _inTeamBadge.Visible = HoldsTeamSlot();
    }

    private bool HoldsTeamSlot()
    {
        if (_character is null)
            return false;
        // Slots hold the text of the soft name, so a change to that text would leave teams already
        // stored without a match.
        string name = _character.GetSoftName().ToString();
        // Slots are numbered from 1 up to and including teamSlotCount.
        for (int slot = 1; slot <= State.MainMenu_GameManager.teamSlotCount; slot++)
        {
            if (_prefs.ReadText(StoreKeys.TeamSlot(slot)) == name)
                return true;
        }

        return false;
    }

    /// <summary>Refused, in this order: a companion not owned, one already in the team, a team with no free slot.</summary>
    public void SetCharacterToTeam()
    {
        if (_character is null)
            return;
        if (!_character.IsUnlocked())
        {
            _interface.ShowErrorYouDontHaveThisCharacter();
            return;
        }

        if (HoldsTeamSlot())
        {
            _interface.ShowYouAlreadyUsedThisCharacter();
            return;
        }

        string name = _character.GetSoftName().ToString();
        for (int slot = 1; slot <= State.MainMenu_GameManager.teamSlotCount; slot++)
        {
            string key = StoreKeys.TeamSlot(slot);
            // Empty text marks a free slot. With slot 1 taken and slot 2 empty, the name goes into
            // slot 2 and the return keeps it out of any later free slot.
            if (_prefs.ReadText(key).Length == 0)
            {
                _prefs.WriteText(key, name);
                _interface.OpenEditTeamPage();
                return;
            }
        }

        _interface.ShowErrorNotEnoughSlots();
    }
}
