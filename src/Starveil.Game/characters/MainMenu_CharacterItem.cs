using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>One entry of the companions list: portrait, name and prestige; pressing it opens the character's page.</summary>
public sealed class MainMenu_CharacterItem
{
    /// <summary>The tint of a portrait whose character the player does not own yet.</summary>
    public static readonly Rgba NotOwnedTint = Rgba.Grey;

    // Assigned in the scene.
    internal Label _characterName = null!;
    internal ImageWidget _characterImage = null!;

    /// <summary>Named for the level, it shows the character's prestige.</summary>
    internal Label _characterLevel = null!;
    internal Button _button = null!;
    internal Panel _lockedBadge = null!;
    internal State.MainMenu_GameManager _gameManager = null!;

    internal SupportCharacter? _character;

    public Button Widget => _button;

    public SupportCharacter? Character => _character;

    public void SetDataForItem(SupportCharacter character, string language)
    {
        ArgumentNullException.ThrowIfNull(character);
        _character = character;
        _characterName.Text = character.GetLocalizedName(language);
        _characterImage.Picture = Picture.SupportCharacterShort(character.GetSoftName());
        _characterLevel.Text = Menu.MainMenu_UI_Manager.Plain(character.GetCharacterPrestige());
        bool owned = character.IsUnlocked();
        _characterImage.Tint = owned ? Rgba.White : NotOwnedTint;
        _characterName.Color = owned ? Menu.Theme.Text : Menu.Theme.MutedText;
        _characterLevel.Color = owned ? Menu.Theme.SoftGold : Menu.Theme.MutedText;
        _lockedBadge.Visible = !owned;
    }

    public void OpenDetailPage()
    {
        if (_character is not null)
            _gameManager.OpenSupportCharacterDetailPage(_character);
    }
}
