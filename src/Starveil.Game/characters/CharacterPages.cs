/*
 * Moves character data from the game objects to the presenter, one method per page: each reads its
 * values afresh and passes them on, keeping no copy of them. The detail and ability pages take
 * their companion from one shared field, so OpenSupportCharacterDetailPage, or another assignment
 * of that field, has to come before either is filled. Both ability-page entries end in one private
 * filler and differ only in the constellation they pass.
 */
using Starveil.Game.Battle;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>
/// The fillers of the character pages: the Warden, the companions list, a companion and its
/// ability. It remembers the companion whose page was opened last, which the detail, ability and
/// upgrade pages work on.
/// </summary>
public sealed class CharacterPages
{
    // Assigned in the scene.
    internal MainCharacter _mainCharacter = null!;
    internal CharactersPull _charactersPull = null!;
    internal CharacterAbilities _characterAbilities = null!;
    internal PageTexts _texts = null!;
    internal ILocalization _localization = null!;
    internal ICharactersMenu _menu = null!;
    internal CharactersPresenter _presenter = null!;

    /// <summary>
    /// Null until a companion is chosen; read it through CurrentSupport, which turns that null into
    /// an exception.
    /// </summary>
    internal SupportCharacter? _currentSupportCharacter;

    public void MainCharacterPageInitData()
    {
        _mainCharacter.InitMainCharacterData();
        _presenter.SetMainCharacterPageData(
            Picture.MainCharacterFull,
            _mainCharacter.GetLocalizedName(_localization.CurrentLanguage()),
            _mainCharacter.GetPrestige(),
            _mainCharacter.GetRank(),
            _mainCharacter.GetLevel(),
            _mainCharacter.GetHealth(),
            _mainCharacter.GetAttack());
    }

    /// <summary>
    /// Cards and companions are paired by position in the prestige order, stopping at the shorter
    /// list. With 10 cards and 8 companions, cards 8 and 9 are left as they were; with more
    /// companions than cards, the last in the order get none.
    /// </summary>
    public void SupportCharactersPageInitData()
    {
        var sorted = _charactersPull.GetAllSortedByPrestigeSupportCharacters();
        var items = _presenter.GetCharacterItems();
        string language = _localization.CurrentLanguage();
        for (int i = 0; i < items.Length && i < sorted.Length; i++)
            items[i].SetDataForItem(sorted[i], language);
        // Asks the whole sorted list, not just the companions that got a card; an empty list also
        // counts as owning none.
        _presenter.SetOwnsNoCompanion(!sorted.Any(c => c.IsUnlocked()));
    }

    public void OpenSupportCharacterDetailPage(SupportCharacter character)
    {
        // Set before the menu call, because filling the detail page reads this field.
        _currentSupportCharacter = character;
        _menu.OpenSupportCharactersDetailPage();
    }

    public void SupportCharacterDetailPageInitData()
    {
        var character = CurrentSupport();
        character.InitCharacterData();
        _presenter.SetSupportCharacterPageData(
            Picture.SupportCharacterFull(character.GetSoftName()),
            character.GetLocalizedName(_localization.CurrentLanguage()),
            character.GetCharacterPrestige(),
            character.GetRank(),
            character.GetLevel(),
            character.GetHealth(),
            character.GetAttack());
        // The rarity label has two texts: SpecialSuperRare picks its own, and any other value
        // falls to the superRare one.
        _presenter.SetSupportCharacterPageIdentity(
            character.Info.Title,
            _texts[character.GetCharacterRarity() == CharacterRarity.SpecialSuperRare ? "supportDetail.specialSuperRare" : "supportDetail.superRare"],
            character.GetConstellation(),
            character.GetAbility(),
            character.IsUnlocked());
    }

    /// <summary>
    /// Opens on constellation 0's texts, whatever constellation the companion has reached.
    /// </summary>
    public void SupportCharacterAbilityPageInitData() => FillAbilityPage(0);

    /// <summary>The constellation buttons: the texts follow the chosen constellation, mana and cooldown the character's own.</summary>
    public void SupportCharacterAbilityPageInitDataForConstellation(int value) => FillAbilityPage(value);

    /// <summary>
    /// With 3 chosen for a companion at constellation 1, the description and sub-description are
    /// those of 3, while the presenter receives both numbers, 3 as the choice and 1 as the
    /// companion's own.
    /// </summary>
    private void FillAbilityPage(int constellation)
    {
        var character = CurrentSupport();
        character.InitCharacterData();
        var ability = character.GetAbility();
        string language = _localization.CurrentLanguage();
        _presenter.SetSupportCharacterAbilityPageData(
            _characterAbilities.GetLocalizedAbilityName(ability, language),
            _characterAbilities.GetLocalizedAbilityDescription(ability, language, constellation, character.GetSoftName()),
            _characterAbilities.GetLocalizedAbilitySubdescription(ability, language, constellation),
            character.GetConstellation(),
            _characterAbilities.GetAbilityRequiredMana(character, ability),
            _characterAbilities.GetAbilityCooldown(character, ability));
        _presenter.SetSupportCharacterAbilityPageChoice(ability, constellation, character.GetConstellation());
    }

    internal SupportCharacter CurrentSupport() =>
        _currentSupportCharacter ?? throw new InvalidOperationException("No companion has been chosen for its page.");
}
