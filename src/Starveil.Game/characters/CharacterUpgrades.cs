using System.Globalization;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Characters;

/// <summary>
/// Level and rank upgrades of the Warden and of a companion: which page the upgrade button
/// opens, the target level picked with − and +, and the purchases, which pay gold first, then
/// experience or souls, write the new level or rank and go back to the character's page. The
/// Warden's operations and a companion's run the same flow on their own record and page.
/// </summary>
public sealed class CharacterUpgrades
{
    // Assigned in the scene.
    internal MainCharacter _mainCharacter = null!;
    internal CharacterPages _pages = null!;
    internal ICharacterWallet _wallet = null!;
    internal ICharactersMenu _menu = null!;
    internal UpgradesPresenter _presenter = null!;
    internal PageTexts _texts = null!;
    internal ILocalization _localization = null!;

    /// <summary>The target level of whichever level page is open.</summary>
    internal int _nextLevel;

    public void CheckAbilityToUpgradeMainCharacter()
    {
        // The record as the Warden's page loaded it.
        if (_mainCharacter.GetLevel() < _mainCharacter.GetMaxLevel())
            _menu.OpenMainCharacterUpgradeLevelPage();
        else if (_mainCharacter.GetRank() < MainCharacter._maxRank)
            _menu.OpenMainCharacterUpgradeRankPage();
        else
            _menu.ShowErrorYourCharacterAtMaxUpgrade();
    }

    public void CheckAbilityToUpgradeSupportCharacter()
    {
        var character = _pages.CurrentSupport();
        if (!character.IsUnlocked())
        {
            _menu.ShowErrorYouDontHaveThisCharacter();
            return;
        }

        switch (character.GetUpgrading())
        {
            case Upgrading.CanUpgradeLevel:
                _menu.OpenSupportCharacterUpgradeLevelPage();
                break;
            case Upgrading.CanUpgradeRank:
                _menu.OpenSupportCharacterUpgradeRankPage();
                break;
            default:
                _menu.ShowErrorYourCharacterAtMaxUpgrade();
                break;
        }
    }

    public void MainCharacterUpgradeLevelPageInitData() => FillLevelPage(_mainCharacter, _presenter.SetMainCharacterUpgradeLevelPageData);

    public void IncreaseNextLevel() => StepNextLevel(_mainCharacter, +1, _presenter.SetMainCharacterUpgradeLevelPageData);

    public void DecreaseNextLevel() => StepNextLevel(_mainCharacter, -1, _presenter.SetMainCharacterUpgradeLevelPageData);

    public void UpgradeMainCharacterLevel() => BuyLevels(_mainCharacter);

    public void MainCharacterUpgradeRankPageInitData()
    {
        _mainCharacter.InitMainCharacterData();
        FillRankPage(_mainCharacter, MainCharacterSoul(_mainCharacter.GetRank()), _presenter.SetMainCharacterUpgradeRankPageData);
    }

    /// <summary>On the record as the rank page loaded it.</summary>
    public void UpgradeMainCharacterRank() => BuyRank(_mainCharacter, MainCharacterSoul(_mainCharacter.GetRank()));

    public void SupportCharacterUpgradeLevelPageInitData() => FillLevelPage(_pages.CurrentSupport(), _presenter.SetSupportCharacterUpgradeLevelPageData);

    public void IncreaseNextLevelForSupport() => StepNextLevel(_pages.CurrentSupport(), +1, _presenter.SetSupportCharacterUpgradeLevelPageData);

    public void DecreaseNextLevelForSupport() => StepNextLevel(_pages.CurrentSupport(), -1, _presenter.SetSupportCharacterUpgradeLevelPageData);

    public void UpgradeSupportCharacterLevel() => BuyLevels(_pages.CurrentSupport());

    public void SupportCharacterUpgradeRankPageInitData()
    {
        var character = _pages.CurrentSupport();
        character.InitCharacterData();
        FillRankPage(character, SoulOf(character.GetMaterialTypeForNextRank()), _presenter.SetSupportCharacterUpgradeRankPageData);
    }

    public void UpgradeSupportCharacterRank()
    {
        var character = _pages.CurrentSupport();
        BuyRank(character, SoulOf(character.GetMaterialTypeForNextRank()));
    }

    /// <summary>The soul a rank-up spends: the material's number plus 6 is its resource.</summary>
    internal static Resources SoulOf(MaterialType material) => material switch
    {
        MaterialType.Common => Resources.CommonSoul,
        MaterialType.Rare => Resources.RareSoul,
        MaterialType.Mythical => Resources.MythicalSoul,
        _ => Resources.LegendarySoul,
    };

    /// <summary>The Warden's rank-up soul, by the loaded rank itself.</summary>
    internal static Resources MainCharacterSoul(int rank) => rank switch
    {
        1 => Resources.CommonSoul,
        2 => Resources.RareSoul,
        3 => Resources.MythicalSoul,
        _ => Resources.LegendarySoul,
    };

    private static Picture SoulIcon(Resources soul) => soul switch
    {
        Resources.CommonSoul => Picture.Icon(IconId.CommonSoul),
        Resources.RareSoul => Picture.Icon(IconId.RareSoul),
        Resources.MythicalSoul => Picture.Icon(IconId.MythicalSoul),
        _ => Picture.Icon(IconId.LegendarySoul),
    };

    /// <summary>Shows a level page: what the player has, the level and stats now and at the target, and the cost.</summary>
    private delegate void LevelPageWriter(int currentGold, int currentExp, int currentLevel, int nextLevel, float currentHealth, float nextHealth, float currentAttack, float nextAttack, int requiredGold, int requiredExp);

    private delegate void RankPageWriter(int currentGold, Picture materialIcon, int currentMaterial, int currentMaxLevel, int nextMaxLevel, float currentHealth, float nextHealth, float currentAttack, float nextAttack, int requiredGold, int requiredMaterial);

    private void FillLevelPage(IUpgradableCharacter character, LevelPageWriter show)
    {
        character.Load();
        _presenter.SetLevelPageSubject(ReferenceEquals(character, _mainCharacter), character.GetLocalizedName(_localization.CurrentLanguage()));
        _nextLevel = character.GetLevel() + 1;
        ShowLevelPage(character, show);
    }

    /// <summary>
    /// The + and − buttons: the target stays between the next level and the rank's cap, both
    /// included; a press past either end changes nothing and shows nothing.
    /// </summary>
    private void StepNextLevel(IUpgradableCharacter character, int step, LevelPageWriter show)
    {
        character.Load();
        _nextLevel += step;
        if (step > 0 && _nextLevel > character.GetMaxLevel())
        {
            _nextLevel -= step;
            return;
        }

        if (step < 0 && character.GetLevel() >= _nextLevel)
        {
            _nextLevel = character.GetLevel() + 1;
            return;
        }

        ShowLevelPage(character, show);
    }

    private void ShowLevelPage(IUpgradableCharacter character, LevelPageWriter show)
    {
        int rank = character.GetRank();
        _presenter.SetLevelSteps(ReferenceEquals(character, _mainCharacter), _nextLevel > character.GetLevel() + 1, _nextLevel < character.GetMaxLevel());
        show(
            _wallet.GetResource(Resources.Gold),
            _wallet.GetResource(Resources.CharacterExp),
            character.GetLevel(),
            _nextLevel,
            character.GetHealth(),
            character.GetPotentialHealth(rank, _nextLevel),
            character.GetAttack(),
            character.GetPotentialAttack(rank, _nextLevel),
            character.GetRequiredGoldForNewLevels(_nextLevel),
            character.GetRequiredExpForNewLevels(_nextLevel));
    }

    /// <summary>Buys the levels up to the target, from the record's loaded level.</summary>
    private void BuyLevels(IUpgradableCharacter character)
    {
        int exp = _wallet.GetResource(Resources.CharacterExp);
        int gold = _wallet.GetResource(Resources.Gold);
        int goldCost = character.GetRequiredGoldForNewLevels(_nextLevel);
        int expCost = character.GetRequiredExpForNewLevels(_nextLevel);
        if (!CanPay(gold, goldCost, exp, expCost))
            return;
        _wallet.AddResource(Resources.Gold, -goldCost);
        _wallet.AddResource(Resources.CharacterExp, -expCost);
        character.WriteLevel(_nextLevel);
        _menu.BackToPreviousPage();
    }

    /// <summary>Shows a rank page for the loaded record: the level cap and stats now and at the next rank, and the cost.</summary>
    private void FillRankPage(IUpgradableCharacter character, Resources soul, RankPageWriter show)
    {
        int rank = character.GetRank();
        int level = character.GetLevel();
        var icon = SoulIcon(soul);
        _presenter.SetRankPageSubject(
            ReferenceEquals(character, _mainCharacter),
            character.GetLocalizedName(_localization.CurrentLanguage()),
            string.Format(CultureInfo.InvariantCulture, _texts["upgrade.rankStep"], rank, rank + 1),
            RewardItem.Name(soul));
        show(
            _wallet.GetResource(Resources.Gold),
            icon,
            _wallet.GetResource(soul),
            character.GetMaxLevel(),
            character.GetNextMaxLevel(),
            character.GetHealth(),
            character.GetPotentialHealth(rank + 1, level),
            character.GetAttack(),
            character.GetPotentialAttack(rank + 1, level),
            character.GetRequiredGoldForNextRank(),
            character.GetRequiredMaterialValueForNextRank());
    }

    /// <summary>Buys the next rank on the record as the rank page loaded it; the level stays.</summary>
    private void BuyRank(IUpgradableCharacter character, Resources soul)
    {
        int gold = _wallet.GetResource(Resources.Gold);
        int souls = _wallet.GetResource(soul);
        int goldCost = character.GetRequiredGoldForNextRank();
        int soulCost = character.GetRequiredMaterialValueForNextRank();
        if (!CanPay(gold, goldCost, souls, soulCost))
            return;
        _wallet.AddResource(Resources.Gold, -goldCost);
        _wallet.AddResource(soul, -soulCost);
        character.WriteNextRank();
        _menu.BackToPreviousPage();
    }

    /// <summary>Gold is tested first; an equal amount is enough. A shortfall shows one notice and changes nothing.</summary>
    private bool CanPay(int gold, int goldCost, int other, int otherCost)
    {
        if (gold < goldCost)
        {
            _menu.ShowErrorNotEnoughGold();
            return false;
        }

        if (other < otherCost)
        {
            _menu.ShowErrorNotEnoughResources();
            return false;
        }

        return true;
    }
}
