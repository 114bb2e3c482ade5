/*
 * Shows one team place from the companion name kept in the store under the slot's key. InitSlot
 * turns that name into widgets, and DeleteSlot empties the stored text before the page is
 * reopened. The store holds the team, while the widgets only mirror it, so _number must be set
 * before either method runs.
 */
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>One of the four places of the player's team on the edit-team page; pressing a filled one empties it.</summary>
public sealed class CharacterTeamSlot
{
    // Assigned in the scene.
    internal MainMenu_UI_Manager _interface = null!;
    internal CharactersPull _characterPull = null!;
    internal IPrefStore _prefs = null!;
    internal Label _charName = null!;
    internal Label _prestigeCounter = null!;
    internal ImageWidget _charImage = null!;
    internal ImageWidget _charPortrait = null!;
    internal Widget _prestigeIcon = null!;
    internal Picture _emptyImage = Picture.Icon(IconId.EmptySlot);
    internal int _number;
    internal Button _button = null!;

    /// <summary>The slot's key, "BSC_" and its number.</summary>
    public string Key => StoreKeys.TeamSlot(_number);

    public void InitSlot(string language)
    {
        // A name that finds no character is drawn as an empty slot, but its stored text stays.
        var c = _characterPull.FindCharacter(_prefs.ReadText(Key));
        if (c is null)
        {
            ClearSlot();
            return;
        }

        _charName.Text = c.GetLocalizedName(language);
        _prestigeCounter.Text = MainMenu_UI_Manager.Plain(c.GetCharacterPrestige());
        _charImage.Picture = Picture.AbilityGlyph(c.GetAbility());
        _charPortrait.Picture = Picture.SupportCharacterShort(c.GetSoftName());
        // Shown again explicitly, since ClearSlot may have hidden both on an earlier fill.
        _charPortrait.Visible = true;
        _prestigeIcon.SetVisible(true);
    }

    public void DeleteSlot()
    {
        // An already empty slot stops here, so pressing it doesn't reopen the page.
        if (_prefs.ReadText(Key).Length == 0)
            return;
        _prefs.WriteText(Key, "");
        ClearSlot();
        _interface.OpenEditTeamPage();
    }

    /// <summary>
    /// Resets the widgets only; emptying the stored slot is DeleteSlot's job.
    /// </summary>
    public void ClearSlot()
    {
        _charName.Text = "";
        _prestigeCounter.Text = "";
        _charImage.Picture = _emptyImage;
        _charPortrait.Visible = false;
        _prestigeIcon.SetVisible(false);
    }
}
