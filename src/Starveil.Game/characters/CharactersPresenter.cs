using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>
/// The widget writers of the character pages: the Warden, the companions list, a companion and
/// its ability, and the edit-team page's list and prestige.
/// </summary>
public sealed class CharactersPresenter
{
    // Assigned in the scene.
    internal Label _ETP_PrestigeCounter = null!;
    internal Widget _ETP_CharacterContainer = null!;
    internal CharacterTeamSlot[] _ETP_CharSlots = [];
    internal MainMenu_CharacterTeamItem[] _teamItems = [];
    internal Widget _ETP_EmptyState = null!;

    internal ImageWidget _mainCharacterFullImage = null!;
    internal Label _mainCharacterName = null!;
    internal Label _mainCharacterPrestigeCounter = null!;
    internal Label _mainCharacterRankCounter = null!;
    internal Label _mainCharacterLevelCounter = null!;
    internal Label _mainCharacterHealthCounter = null!;
    internal Label _mainCharacterAttackCounter = null!;

    internal Widget _supportCharactersViewContent = null!;
    internal MainMenu_CharacterItem[] _characterItems = [];
    internal Widget _supportCharactersEmptyState = null!;

    internal ImageWidget _supportCharacterFullImage = null!;
    internal Label _supportCharacterName = null!;
    internal Label _supportCharacterPrestigeCounter = null!;
    internal Label _supportCharacterRankCounter = null!;
    internal Label _supportCharacterLevelCounter = null!;
    internal Label _supportCharacterHealthCounter = null!;
    internal Label _supportCharacterAttackCounter = null!;
    internal Label _supportCharacterTitle = null!;
    internal Label _supportCharacterConstellationCounter = null!;
    internal Label _supportCharacterRarity = null!;
    internal Widget _supportCharacterNotOwned = null!;
    internal Button _supportCharacterUpgradeButton = null!;
    internal Button _supportCharacterAbilityButton = null!;

    internal ImageWidget _supportCharacterAbility_Image = null!;
    internal Label _supportCharacterAbility_Name = null!;
    internal Label _supportCharacterAbility_Description = null!;
    internal Label _supportCharacterAbility_Subdescription = null!;
    internal Label _supportCharacterAbility_ConstellationCounter = null!;
    internal Label _supportCharacterAbility_ManaCounter = null!;
    internal Label _supportCharacterAbility_CdCounter = null!;
    internal Button[] _supportCharacterAbility_ConstellationButtons = [];
    internal ImageWidget[] _supportCharacterAbility_OwnConstellationMarks = [];

    public void SetMainCharacterPageData(Picture fullImage, string name, int prestige, int rank, int level, float health, float attack) =>
        ShowCharacter(
            _mainCharacterFullImage, _mainCharacterName, fullImage, name,
            [_mainCharacterPrestigeCounter, _mainCharacterRankCounter, _mainCharacterLevelCounter, _mainCharacterHealthCounter, _mainCharacterAttackCounter],
            [prestige, rank, level, CharacterMath.Nearest(health), CharacterMath.Nearest(attack)]);

    public void SetSupportCharacterPageData(Picture fullImage, string name, int prestige, int rank, int level, float health, float attack) =>
        ShowCharacter(
            _supportCharacterFullImage, _supportCharacterName, fullImage, name,
            [_supportCharacterPrestigeCounter, _supportCharacterRankCounter, _supportCharacterLevelCounter, _supportCharacterHealthCounter, _supportCharacterAttackCounter],
            [prestige, rank, level, CharacterMath.Nearest(health), CharacterMath.Nearest(attack)]);

    /// <summary>What the detail page says of the companion beyond its record: its title, rarity, constellation, ability and whether it is the player's.</summary>
    public void SetSupportCharacterPageIdentity(string title, string rarity, int constellation, Abilities ability, bool owned)
    {
        _supportCharacterConstellationCounter.Text = MoneyBar.Plain(constellation);
        _supportCharacterTitle.Text = title;
        _supportCharacterRarity.Text = rarity;
        _supportCharacterAbilityButton.Picture = Picture.AbilityGlyph(ability);
        _supportCharacterNotOwned.SetVisible(!owned);
        // A companion not summoned cannot be upgraded; the press still says so.
        _supportCharacterUpgradeButton.Unavailable = !owned;
    }

    public void SetSupportCharacterAbilityPageData(string name, string description, string subdescription, int constellation, int requiredMana, int cooldown)
    {
        _supportCharacterAbility_Name.Text = name;
        _supportCharacterAbility_Description.Text = description;
        _supportCharacterAbility_Subdescription.Text = subdescription;
        _supportCharacterAbility_ConstellationCounter.Text = MoneyBar.Plain(constellation);
        _supportCharacterAbility_ManaCounter.Text = MoneyBar.Plain(requiredMana);
        _supportCharacterAbility_CdCounter.Text = MoneyBar.Plain(cooldown);
    }

    /// <summary>The ability's glyph, which constellation's texts are being read, and which one the companion has reached.</summary>
    public void SetSupportCharacterAbilityPageChoice(Abilities ability, int chosenConstellation, int ownConstellation)
    {
        _supportCharacterAbility_Image.Picture = Picture.AbilityGlyph(ability);
        for (int c = 0; c < _supportCharacterAbility_ConstellationButtons.Length; c++)
        {
            _supportCharacterAbility_ConstellationButtons[c].Style = c == chosenConstellation ? ButtonStyle.Primary : ButtonStyle.Secondary;
            _supportCharacterAbility_OwnConstellationMarks[c].Visible = c == ownConstellation;
        }
    }

    /// <summary>A character page: the picture and the name, then the record's numbers as plain digits.</summary>
    private static void ShowCharacter(ImageWidget image, Label nameLabel, Picture picture, string name, ReadOnlySpan<Label> counters, ReadOnlySpan<int> values)
    {
        image.Picture = picture;
        nameLabel.Text = name;
        ShowCounters(counters, values);
    }

    /// <summary>Every list item under the list's content that is shown, in the order they stand.</summary>
    public MainMenu_CharacterItem[] GetCharacterItems()
    {
        var order = _supportCharactersViewContent.Descendants().ToList();
        return [.. _characterItems
            .Where(item => IsShownWithin(item.Widget, _supportCharactersViewContent))
            .OrderBy(item => order.IndexOf(item.Widget))];
    }

    private static bool IsShownWithin(Widget widget, Widget ancestor)
    {
        for (var w = widget; w is not null && !ReferenceEquals(w, ancestor); w = w.Parent)
        {
            if (!w.Visible)
                return false;
        }

        return true;
    }

    /// <summary>The companions list's and the team's way to the summons, shown while the player owns no companion.</summary>
    public void SetOwnsNoCompanion(bool ownsNone)
    {
        _supportCharactersEmptyState.Visible = ownsNone;
        _ETP_EmptyState.Visible = ownsNone;
    }

    public void SetETP_Prestige(int value) => _ETP_PrestigeCounter.Text = MoneyBar.Plain(value);

    /// <summary>The team items under <paramref name="container"/>, in the order they stand.</summary>
    public MainMenu_CharacterTeamItem[] GetTeamItems(Widget container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var order = container.Descendants().ToList();
        return [.. _teamItems.Where(i => order.Contains(i.Widget)).OrderBy(i => order.IndexOf(i.Widget))];
    }

    /// <summary>Each counter shows the number at its place, as plain digits.</summary>
    internal static void ShowCounters(ReadOnlySpan<Label> counters, ReadOnlySpan<int> values)
    {
        for (int i = 0; i < counters.Length; i++)
            counters[i].Text = MoneyBar.Plain(values[i]);
    }
}
