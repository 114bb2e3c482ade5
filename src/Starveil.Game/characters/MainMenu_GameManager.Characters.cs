/*
 * Gathers what the character pages show and hands it to the UI manager in single calls. The
 * Warden's page reads the one main character, while the companion pages work on
 * _currentSupportCharacter, which OpenSupportCharacterDetailPage must set before they are filled.
 * The single-character fillers load the record first and then read its getters. The ability page
 * has two entries, one for its opening and one for a chosen constellation, and both end in
 * FillAbilityPage.
 */
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.State;

/// <summary>The fillers of the character pages: the Warden, the companions list, a companion and its ability.</summary>
public sealed partial class MainMenu_GameManager
{
    // Assigned in the scene.
    internal CharactersPull _charactersPull = null!;
    internal CharacterAbilities _characterAbilities = null!;
    internal Content.PageTexts _texts = null!;

    /// <summary>The companion whose page was opened last; its detail, ability and upgrade pages work on it.</summary>
    internal SupportCharacter? _currentSupportCharacter;

    /// <summary>
    /// The load comes first so that the getters below give current values.
    /// CheckAbilityToUpgradeMainCharacter later decides from this same loaded record without
    /// loading it again.
    /// </summary>
    public void MainCharacterPageInitData()
    {
        _mainCharacter.InitMainCharacterData();
        _interface.SetMainCharacterPageData(
            Picture.MainCharacterFull,
            _mainCharacter.GetLocalizedName(_localization.CurrentLanguage()),
            _mainCharacter.GetPrestige(),
            _mainCharacter.GetRank(),
            _mainCharacter.GetLevel(),
            _mainCharacter.GetHealth(),
            _mainCharacter.GetAttack());
    }

    /// <summary>
    /// Pairs list items with companions by position, in the order the pull returns them. The
    /// shorter array ends the loop: with 12 items and 10 companions, the last two items keep what
    /// they held.
    /// </summary>
    public void SupportCharactersPageInitData()
    {
        var sorted = _charactersPull.GetAllSortedByPrestigeSupportCharacters();
        var items = _interface.GetCharacterItems();
        string language = _localization.CurrentLanguage();
        for (int i = 0; i < items.Length && i < sorted.Length; i++)
            items[i].SetDataForItem(sorted[i], language);
    }

    /// <summary>
    /// The companion is stored before the page opens, because the page's filler takes it from the
    /// field and not from an argument.
    /// </summary>
    public void OpenSupportCharacterDetailPage(SupportCharacter character)
    {
        _currentSupportCharacter = character;
        _interface.OpenSupportCharactersDetailPage();
    }

    public void SupportCharacterDetailPageInitData()
    {
        var character = CurrentSupport();
        character.InitCharacterData();
        _interface.SetSupportCharacterPageData(
            Picture.SupportCharacterFull(character.GetSoftName()),
            character.GetLocalizedName(_localization.CurrentLanguage()),
            character.GetCharacterPrestige(),
            character.GetRank(),
            character.GetLevel(),
            character.GetHealth(),
            character.GetAttack());
        // The second half of the page: title, rarity text, constellation, ability and ownership.
        // Only SpecialSuperRare gets its own text; any other rarity reads as super rare.
        _interface.SetSupportCharacterPageIdentity(
            character.Info.Title,
            _texts[character.GetCharacterRarity() == CharacterRarity.SpecialSuperRare ? "supportDetail.specialSuperRare" : "supportDetail.superRare"],
            character.GetConstellation(),
            character.GetAbility(),
            character.IsUnlocked());
    }

    /// <summary>
    /// The page opens on the texts of constellation 0, whatever constellation the companion has
    /// reached.
    /// </summary>
    public void SupportCharacterAbilityPageInitData() => FillAbilityPage(0);

    /// <summary>The constellation buttons: the texts follow the chosen constellation, mana and cooldown the character's own.</summary>
    public void SupportCharacterAbilityPageInitDataForConstellation(int value) => FillAbilityPage(value);

    /// <summary>
    /// Two constellations meet here and must not be mixed up. The parameter picks the texts and the
    /// marked choice, while character.GetConstellation() is the one the companion has. If a
    /// companion at 2 is read at 5, the description is asked for at 5 and the counter still
    /// receives 2.
    /// </summary>
    private void FillAbilityPage(int constellation)
    {
        var character = CurrentSupport();
        character.InitCharacterData();
        var ability = character.GetAbility();
        string language = _localization.CurrentLanguage();
        _interface.SetSupportCharacterAbilityPageData(
            _characterAbilities.GetLocalizedAbilityName(ability, language),
            _characterAbilities.GetLocalizedAbilityDescription(ability, language, constellation, character.GetSoftName()),
            _characterAbilities.GetLocalizedAbilitySubdescription(ability, language, constellation),
            character.GetConstellation(),
            _characterAbilities.GetAbilityRequiredMana(character, ability),
            _characterAbilities.GetAbilityCooldown(character, ability));
        _interface.SetSupportCharacterAbilityPageChoice(ability, constellation);
    }

    /// <summary>
    /// Gives the companion pages a companion that is not null, and throws InvalidOperationException
    /// if one is filled or used before any companion was chosen.
    /// </summary>
    private SupportCharacter CurrentSupport() =>
        _currentSupportCharacter ?? throw new InvalidOperationException("No companion has been chosen for its page.");
}
