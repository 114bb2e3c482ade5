/*
 * Runs the level and rank upgrades, with one set of methods for the Warden and a parallel set for
 * the chosen companion. A Check method picks the page, the page's InitData method loads the record
 * and shows costs and potential stats, and an Upgrade method charges the player and writes the
 * result. Both level pages share _nextLevel, so a level page's InitData must run before its plus,
 * minus or purchase method, or the target may belong to the other character. The Upgrade methods
 * do not load the record themselves; they price from what the page loaded. All purchases pass
 * through CanPay before anything is deducted.
 */
using Starveil.Game.Characters;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.State;

/// <summary>
/// Level and rank upgrades of the Warden and of a companion: which page the upgrade button
/// opens, the target level picked with − and +, and the purchases, which pay gold first, then
/// experience or souls, write the new level or rank and go back to the character's page.
/// </summary>
public sealed partial class MainMenu_GameManager
{
    /// <summary>The target level of whichever level page is open.</summary>
    internal int _nextLevel;

    public void CheckAbilityToUpgradeMainCharacter()
    {
        // The record as the Warden's page loaded it.
        if (_mainCharacter.GetLevel() < _mainCharacter.GetMaxLevel())
            _interface.OpenMainCharacterUpgradeLevelPage();
        else if (_mainCharacter.GetRank() < MainCharacter._maxRank)
            _interface.OpenMainCharacterUpgradeRankPage();
        else
            _interface.ShowErrorYourCharacterAtMaxUpgrade();
    }

    /// <summary>
    /// Ownership is tested before the upgrade state, so a companion not owned gets that notice even
    /// if it could otherwise rise. Throws if no companion has been chosen.
    /// </summary>
    public void CheckAbilityToUpgradeSupportCharacter()
    {
        var character = CurrentSupport();
        if (!character.IsUnlocked())
        {
            _interface.ShowErrorYouDontHaveThisCharacter();
            return;
        }

        switch (character.GetUpgrading())
        {
            case Upgrading.CanUpgradeLevel:
                _interface.OpenSupportCharacterUpgradeLevelPage();
                break;
            case Upgrading.CanUpgradeRank:
                _interface.OpenSupportCharacterUpgradeRankPage();
                break;
            // Any state other than the two above counts as fully upgraded.
            default:
                _interface.ShowErrorYourCharacterAtMaxUpgrade();
                break;
        }
    }

    /// <summary>
    /// Sets the target to one above the loaded level, which discards any target left by an earlier
    /// visit or by a companion's level page.
    /// </summary>
    public void MainCharacterUpgradeLevelPageInitData()
    {
        _mainCharacter.InitMainCharacterData();
        _nextLevel = _mainCharacter.GetLevel() + 1;
        ShowMainLevelPage();
    }

    /// <summary>
    /// Raises the target by one, up to the cap of the current record. With a cap of 20 and a target
    /// of 20, the step to 21 is taken back and the method returns without redrawing, as nothing
    /// shown has changed.
    /// </summary>
    public void IncreaseNextLevel()
    {
        _mainCharacter.InitMainCharacterData();
        _nextLevel++;
        if (_nextLevel > _mainCharacter.GetMaxLevel())
        {
            _nextLevel--;
            return;
        }

        ShowMainLevelPage();
    }

    /// <summary>
    /// Lowers the target but keeps it at least one above the loaded level. At level 10 with target
    /// 11, the step gives 10, which is not above the level, so the target returns to 11 and the
    /// page is left as it is.
    /// </summary>
    public void DecreaseNextLevel()
    {
        _mainCharacter.InitMainCharacterData();
        _nextLevel--;
        if (_mainCharacter.GetLevel() >= _nextLevel)
        {
            _nextLevel = _mainCharacter.GetLevel() + 1;
            return;
        }

        ShowMainLevelPage();
    }

    /// <summary>
    /// Buys all levels up to _nextLevel in one purchase. The target must be the one the level page
    /// last showed, since the costs are computed from it here.
    /// </summary>
    public void UpgradeMainCharacterLevel()
    {
        int exp = GetResource(Resources.CharacterExp);
        int gold = GetResource(Resources.Gold);
        // Both costs are taken before any payment, so the amounts tested by CanPay are exactly the
        // amounts deducted.
        int goldCost = _mainCharacter.GetRequiredGoldForNewLevels(_nextLevel);
        int expCost = _mainCharacter.GetRequiredExpForNewLevels(_nextLevel);
        if (!CanPay(gold, goldCost, exp, expCost))
            return;
        // AddResource adds its value, so a cost is passed negated. The deductions stand after the
        // CanPay return, so a refused purchase leaves both resources and the level untouched.
        AddResource(Resources.Gold, -goldCost);
        AddResource(Resources.CharacterExp, -expCost);
        _mainCharacter.SetMainCharacterLevel(_nextLevel);
        _interface.BackToPreviousPage();
    }

    /// <summary>
    /// Previews the stats at rank + 1 with the level unchanged, so the difference shown comes from
    /// the rank alone.
    /// </summary>
    public void MainCharacterUpgradeRankPageInitData()
    {
        _mainCharacter.InitMainCharacterData();
        // The soul is chosen once and used for both the icon and the amount owned, so the two
        // cannot disagree.
        var soul = MainCharacterSoul(_mainCharacter.GetRank());
        int rank = _mainCharacter.GetRank();
        int level = _mainCharacter.GetLevel();
        _interface.SetMainCharacterUpgradeRankPageData(
            GetResource(Resources.Gold),
            SoulIcon(soul),
            GetResource(soul),
            _mainCharacter.GetMaxLevel(),
            _mainCharacter.GetNextMaxLevel(),
            _mainCharacter.GetHealth(),
            _mainCharacter.GetPotentialHealth(rank + 1, level),
            _mainCharacter.GetAttack(),
            _mainCharacter.GetPotentialAttack(rank + 1, level),
            _mainCharacter.GetRequiredGoldForNextRank(),
            _mainCharacter.GetRequiredMaterialValueForNextRank());
    }

    public void UpgradeMainCharacterRank()
    {
        // The record as the rank page loaded it.
        var soul = MainCharacterSoul(_mainCharacter.GetRank());
        int gold = GetResource(Resources.Gold);
        int souls = GetResource(soul);
        int goldCost = _mainCharacter.GetRequiredGoldForNextRank();
        int soulCost = MainCharacter._rankUpMaterialValue;
        if (!CanPay(gold, goldCost, souls, soulCost))
            return;
        AddResource(Resources.Gold, -goldCost);
        AddResource(soul, -soulCost);
        _mainCharacter.AddMainCharacterRank();
        _interface.BackToPreviousPage();
    }

    /// <summary>
    /// Companion counterpart of the Warden's level page. It writes the same _nextLevel, starting
    /// again from this companion's loaded level plus one.
    /// </summary>
    public void SupportCharacterUpgradeLevelPageInitData()
    {
        var character = CurrentSupport();
        character.InitCharacterData();
        _nextLevel = character.GetLevel() + 1;
        ShowSupportLevelPage(character);
    }

    /// <summary>
    /// Follows the rule of IncreaseNextLevel, but against the companion's own cap: a step beyond it
    /// is undone and the page is not redrawn.
    /// </summary>
    public void IncreaseNextLevelForSupport()
    {
        var character = CurrentSupport();
        character.InitCharacterData();
        _nextLevel++;
        if (_nextLevel > character.GetMaxLevel())
        {
            _nextLevel--;
            return;
        }

        ShowSupportLevelPage(character);
    }

    /// <summary>
    /// The lowest target is the companion's loaded level plus one. At level 5, a step from 6 to 5
    /// is put back to 6.
    /// </summary>
    public void DecreaseNextLevelForSupport()
    {
        var character = CurrentSupport();
        character.InitCharacterData();
        _nextLevel--;
        if (character.GetLevel() >= _nextLevel)
        {
            _nextLevel = character.GetLevel() + 1;
            return;
        }

        ShowSupportLevelPage(character);
    }

    /// <summary>
    /// Charges gold and experience for the whole climb to _nextLevel, then writes that level.
    /// Affordability is settled for both resources first, so gold is not taken when experience is
    /// short.
    /// </summary>
    public void UpgradeSupportCharacterLevel()
    {
        var character = CurrentSupport();
        int exp = GetResource(Resources.CharacterExp);
        int gold = GetResource(Resources.Gold);
        int goldCost = character.GetRequiredGoldForNewLevels(_nextLevel);
        int expCost = character.GetRequiredExpForNewLevels(_nextLevel);
        if (!CanPay(gold, goldCost, exp, expCost))
            return;
        AddResource(Resources.Gold, -goldCost);
        AddResource(Resources.CharacterExp, -expCost);
        character.SetSupportCharacterLevel(_nextLevel);
        _interface.BackToPreviousPage();
    }

    public void SupportCharacterUpgradeRankPageInitData()
    {
        var character = CurrentSupport();
        character.InitCharacterData();
        // The soul follows from the material type the companion asks for, whereas the Warden's is
        // picked straight from his rank.
        var soul = SoulOf(character.GetMaterialTypeForNextRank());
        int rank = character.GetRank();
        int level = character.GetLevel();
        _interface.SetSupportCharacterUpgradeRankPageData(
            GetResource(Resources.Gold),
            SoulIcon(soul),
            GetResource(soul),
            character.GetMaxLevel(),
            character.GetNextMaxLevel(),
            character.GetHealth(),
            character.GetPotentialHealth(rank + 1, level),
            character.GetAttack(),
            character.GetPotentialAttack(rank + 1, level),
            character.GetRequiredGoldForNextRank(),
            character.GetRequiredMaterialValueForNextRank());
    }

    /// <summary>
    /// Takes the soul type and both costs from the record before paying. The rank is raised only
    /// after both deductions, so the price belongs to the rank being left.
    /// </summary>
    public void UpgradeSupportCharacterRank()
    {
        var character = CurrentSupport();
        var soul = SoulOf(character.GetMaterialTypeForNextRank());
        int gold = GetResource(Resources.Gold);
        int souls = GetResource(soul);
        int goldCost = character.GetRequiredGoldForNextRank();
        int soulCost = character.GetRequiredMaterialValueForNextRank();
        if (!CanPay(gold, goldCost, souls, soulCost))
            return;
        AddResource(Resources.Gold, -goldCost);
        AddResource(soul, -soulCost);
        character.AddSupportCharacterRank();
        _interface.BackToPreviousPage();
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

    /// <summary>
    /// Callers pass what SoulOf or MainCharacterSoul returned, which is one of the four souls. Any
    /// other resource would fall through to the legendary icon.
    /// </summary>
    private static Picture SoulIcon(Resources soul) => soul switch
    {
        Resources.CommonSoul => Picture.Icon(IconId.CommonSoul),
        Resources.RareSoul => Picture.Icon(IconId.RareSoul),
        Resources.MythicalSoul => Picture.Icon(IconId.MythicalSoul),
        _ => Picture.Icon(IconId.LegendarySoul),
    };

    /// <summary>Gold is tested first; an equal amount is enough. A shortfall shows one notice and changes nothing.</summary>
    private bool CanPay(int gold, int goldCost, int other, int otherCost)
    {
        // With a cost of 500, 500 gold passes and 499 does not. The early return means a player
        // short of both resources sees only the gold notice.
        if (gold < goldCost)
        {
            _interface.ShowErrorNotEnoughGold();
            return false;
        }

        if (other < otherCost)
        {
            _interface.ShowErrorNotEnoughResources();
            return false;
        }

        return true;
    }

    /// <summary>
    /// Redraws the whole level page from the loaded record and _nextLevel, so callers load the
    /// record and settle the target first. The rank stays the current one in the potential stats,
    /// which leaves the level as the only difference.
    /// </summary>
    private void ShowMainLevelPage()
    {
        int rank = _mainCharacter.GetRank();
        _interface.SetMainCharacterUpgradeLevelPageData(
            GetResource(Resources.Gold),
            GetResource(Resources.CharacterExp),
            _mainCharacter.GetLevel(),
            _nextLevel,
            _mainCharacter.GetHealth(),
            _mainCharacter.GetPotentialHealth(rank, _nextLevel),
            _mainCharacter.GetAttack(),
            _mainCharacter.GetPotentialAttack(rank, _nextLevel),
            _mainCharacter.GetRequiredGoldForNewLevels(_nextLevel),
            _mainCharacter.GetRequiredExpForNewLevels(_nextLevel));
    }

    /// <summary>
    /// Takes the companion as an argument, already loaded by the caller, so it neither looks it up
    /// nor loads it again.
    /// </summary>
    private void ShowSupportLevelPage(SupportCharacter character)
    {
        int rank = character.GetRank();
        _interface.SetSupportCharacterUpgradeLevelPageData(
            GetResource(Resources.Gold),
            GetResource(Resources.CharacterExp),
            character.GetLevel(),
            _nextLevel,
            character.GetHealth(),
            character.GetPotentialHealth(rank, _nextLevel),
            character.GetAttack(),
            character.GetPotentialAttack(rank, _nextLevel),
            character.GetRequiredGoldForNewLevels(_nextLevel),
            character.GetRequiredExpForNewLevels(_nextLevel));
    }
}
