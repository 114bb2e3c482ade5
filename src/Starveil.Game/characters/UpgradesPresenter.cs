/*
 * Writes names, amounts and button states to the four upgrade pages, a level and a rank page each
 * for the Warden and for a companion. AssignUpgradePages comes first, since it fills the fields
 * from the built views and every setter writes through them. After that, the page data setters
 * show the numbers and judge whether the costs are met, while the subject and step setters cover
 * the names and the − and + buttons. The callers supply all amounts; nothing is bought or stored
 * here.
 */
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>The writers of the four upgrade pages, which show what the upgrades hand them.</summary>
public sealed class UpgradesPresenter
{
    // Assigned in the scene.
    internal Label _mainCharacterUpgradeLevel_CurrentGoldCounter = null!;
    /// <summary>
    /// These fields are null until AssignUpgradePages has run, whatever their declarations promise
    /// the compiler, so a setter called before it throws NullReferenceException.
    /// </summary>
    internal Label _mainCharacterUpgradeLevel_CurrentExpCounter = null!;
    /// <summary>
    /// The level shown now and the level being aimed at. SetLevelSteps governs the buttons that
    /// move the target, separately from these numbers.
    /// </summary>
    internal Label _mainCharacterUpgradeLevel_CurrentLevelCounter = null!;
    internal Label _mainCharacterUpgradeLevel_NextLevelCounter = null!;
    internal Label _mainCharacterUpgradeLevel_CurrentHealthCounter = null!;
    internal Label _mainCharacterUpgradeLevel_NextHealthCounter = null!;
    internal Label _mainCharacterUpgradeLevel_CurrentAttackCounter = null!;
    internal Label _mainCharacterUpgradeLevel_NextAttackCounter = null!;
    /// <summary>
    /// The two costs are written twice in each update: ShowCosts sets their look by whether they
    /// are met, and ShowCounters sets their number.
    /// </summary>
    internal Label _mainCharacterUpgradeLevel_RequiredGoldCounter = null!;
    internal Label _mainCharacterUpgradeLevel_RequiredExpCounter = null!;
    internal Label _mainCharacterUpgradeRank_CurrentGoldCounter = null!;
    /// <summary>
    /// This icon and the required one below always receive the same picture, since a rank page
    /// deals with one kind of soul at a time.
    /// </summary>
    internal ImageWidget _mainCharacterUpgradeRank_CurrentMaterialIcon = null!;
    internal Label _mainCharacterUpgradeRank_CurrentMaterialCounter = null!;
    /// <summary>
    /// The level cap, before and after the rank is bought, and not the character's own level.
    /// </summary>
    internal Label _mainCharacterUpgradeRank_CurrentMaxLevelCounter = null!;
    internal Label _mainCharacterUpgradeRank_NextMaxLevelCounter = null!;
    internal Label _mainCharacterUpgradeRank_CurrentHealthCounter = null!;
    internal Label _mainCharacterUpgradeRank_NextHealthCounter = null!;
    internal Label _mainCharacterUpgradeRank_CurrentAttackCounter = null!;
    internal Label _mainCharacterUpgradeRank_NextAttackCounter = null!;
    internal Label _mainCharacterUpgradeRank_RequiredGoldCounter = null!;
    internal ImageWidget _mainCharacterUpgradeRank_RequiredMaterialIcon = null!;
    internal Label _mainCharacterUpgradeRank_RequiredMaterialCounter = null!;
    /// <summary>
    /// From here the fields repeat the Warden's set for the companion pages. A counter added to one
    /// side needs its field, its assignment and its place in the setter on the other side too.
    /// </summary>
    internal Label _supportCharacterUpgradeLevel_CurrentGoldCounter = null!;
    internal Label _supportCharacterUpgradeLevel_CurrentExpCounter = null!;
    internal Label _supportCharacterUpgradeLevel_CurrentLevelCounter = null!;
    internal Label _supportCharacterUpgradeLevel_NextLevelCounter = null!;
    internal Label _supportCharacterUpgradeLevel_CurrentHealthCounter = null!;
    internal Label _supportCharacterUpgradeLevel_NextHealthCounter = null!;
    internal Label _supportCharacterUpgradeLevel_CurrentAttackCounter = null!;
    internal Label _supportCharacterUpgradeLevel_NextAttackCounter = null!;
    internal Label _supportCharacterUpgradeLevel_RequiredGoldCounter = null!;
    internal Label _supportCharacterUpgradeLevel_RequiredExpCounter = null!;
    internal Label _supportCharacterUpgradeRank_CurrentGoldCounter = null!;
    internal ImageWidget _supportCharacterUpgradeRank_CurrentMaterialIcon = null!;
    internal Label _supportCharacterUpgradeRank_CurrentMaterialCounter = null!;
    internal Label _supportCharacterUpgradeRank_CurrentMaxLevelCounter = null!;
    internal Label _supportCharacterUpgradeRank_NextMaxLevelCounter = null!;
    internal Label _supportCharacterUpgradeRank_CurrentHealthCounter = null!;
    internal Label _supportCharacterUpgradeRank_NextHealthCounter = null!;
    internal Label _supportCharacterUpgradeRank_CurrentAttackCounter = null!;
    internal Label _supportCharacterUpgradeRank_NextAttackCounter = null!;
    internal Label _supportCharacterUpgradeRank_RequiredGoldCounter = null!;
    internal ImageWidget _supportCharacterUpgradeRank_RequiredMaterialIcon = null!;
    internal Label _supportCharacterUpgradeRank_RequiredMaterialCounter = null!;

    // Whose upgrade each page is, and on the rank pages the step and the soul it takes.
    internal Label _mainCharacterUpgradeLevel_CharacterName = null!;
    internal Label _mainCharacterUpgradeRank_CharacterName = null!;
    /// <summary>
    /// Only rank pages have a step and soul names, so the level pages have no matching fields.
    /// </summary>
    internal Label _mainCharacterUpgradeRank_RankStep = null!;
    internal Label _mainCharacterUpgradeRank_CurrentMaterialName = null!;
    internal Label _mainCharacterUpgradeRank_RequiredMaterialName = null!;
    internal Label _supportCharacterUpgradeLevel_CharacterName = null!;
    internal Label _supportCharacterUpgradeRank_CharacterName = null!;
    internal Label _supportCharacterUpgradeRank_RankStep = null!;
    internal Label _supportCharacterUpgradeRank_CurrentMaterialName = null!;
    internal Label _supportCharacterUpgradeRank_RequiredMaterialName = null!;

    // The buttons of the four pages, shown unavailable while their press would be refused.
    internal Button _mainLevelConfirm = null!;
    /// <summary>
    /// The step buttons are set by SetLevelSteps alone, and the confirm buttons only by ShowCosts,
    /// so the two calls do not disturb each other and can come in either order.
    /// </summary>
    internal Button _mainLevelDecrease = null!;
    internal Button _mainLevelIncrease = null!;
    internal Button _mainRankConfirm = null!;
    internal Button _supportLevelConfirm = null!;
    internal Button _supportLevelDecrease = null!;
    internal Button _supportLevelIncrease = null!;
    internal Button _supportRankConfirm = null!;

    /// <summary>
    /// Chooses the page by the flag and writes only the name. The amounts and the step buttons need
    /// their own calls, so a full refresh of a level page takes three.
    /// </summary>
    public void SetLevelPageSubject(bool isMainCharacter, string name) =>
        (isMainCharacter ? _mainCharacterUpgradeLevel_CharacterName : _supportCharacterUpgradeLevel_CharacterName).Text = name;

    /// <summary>The rank page's name, its "Rank 1 → 2", and the soul's name beside both of its icons.</summary>
    public void SetRankPageSubject(bool isMainCharacter, string name, string rankStep, string soulName)
    {
        (isMainCharacter ? _mainCharacterUpgradeRank_CharacterName : _supportCharacterUpgradeRank_CharacterName).Text = name;
        (isMainCharacter ? _mainCharacterUpgradeRank_RankStep : _supportCharacterUpgradeRank_RankStep).Text = rankStep;
        (isMainCharacter ? _mainCharacterUpgradeRank_CurrentMaterialName : _supportCharacterUpgradeRank_CurrentMaterialName).Text = soulName;
        (isMainCharacter ? _mainCharacterUpgradeRank_RequiredMaterialName : _supportCharacterUpgradeRank_RequiredMaterialName).Text = soulName;
    }

    /// <summary>The level page's − and +: each unavailable at its end (the next level, the rank's cap), where a press changes nothing.</summary>
    public void SetLevelSteps(bool isMainCharacter, bool canLower, bool canRaise)
    {
        (isMainCharacter ? _mainLevelDecrease : _supportLevelDecrease).Unavailable = !canLower;
        (isMainCharacter ? _mainLevelIncrease : _supportLevelIncrease).Unavailable = !canRaise;
    }

    /// <summary>The buy button unavailable unless both costs are met; each cost red while it is not.</summary>
    private static void ShowCosts(Button confirm, Label gold, bool goldMet, Label other, bool otherMet)
    {
        // Theme.Text is the colour these labels are built with in UpgradePageView.Amount, so a
        // cost that is met again goes back to its first look.
        Affordance.Show(confirm, gold, goldMet, Theme.Text);
        Affordance.Show(confirm, other, otherMet, Theme.Text);
        // Comes last on purpose: both calls above are given the same button, and this line settles
        // its state from the two costs together. With gold 500 of 500 and exp 90 of 100, goldMet
        // is true and otherMet false, so the button is unavailable although the gold alone would
        // do.
        confirm.Unavailable = !(goldMet && otherMet);
    }

    /// <summary>
    /// Takes finished numbers: the next level's stats and the costs must already belong to the
    /// chosen target level, as nothing here checks that they agree. Call it again whenever the
    /// target or the player's amounts change, or the button keeps its old state.
    /// </summary>
    public void SetMainCharacterUpgradeLevelPageData(int currentGold, int currentExp, int currentLevel, int nextLevel, float currentHealth, float nextHealth, float currentAttack, float nextAttack, int requiredGold, int requiredExp)
    {
        // Having exactly the cost is enough, and a cost of 0 is met with 0 in hand.
        ShowCosts(_mainLevelConfirm, _mainCharacterUpgradeLevel_RequiredGoldCounter, currentGold >= requiredGold, _mainCharacterUpgradeLevel_RequiredExpCounter, currentExp >= requiredExp);
        // The two lists are matched by position, ten labels to ten values, so an entry added,
        // removed or moved in one must be changed in the other at the same index. Health and
        // attack are fractional and go through CharacterMath.Nearest first; the rest are passed as
        // they are.
        CharactersPresenter.ShowCounters(
            [_mainCharacterUpgradeLevel_CurrentGoldCounter, _mainCharacterUpgradeLevel_CurrentExpCounter, _mainCharacterUpgradeLevel_CurrentLevelCounter, _mainCharacterUpgradeLevel_NextLevelCounter, _mainCharacterUpgradeLevel_CurrentHealthCounter, _mainCharacterUpgradeLevel_NextHealthCounter, _mainCharacterUpgradeLevel_CurrentAttackCounter, _mainCharacterUpgradeLevel_NextAttackCounter, _mainCharacterUpgradeLevel_RequiredGoldCounter, _mainCharacterUpgradeLevel_RequiredExpCounter],
            [currentGold, currentExp, currentLevel, nextLevel, CharacterMath.Nearest(currentHealth), CharacterMath.Nearest(nextHealth), CharacterMath.Nearest(currentAttack), CharacterMath.Nearest(nextAttack), requiredGold, requiredExp]);
    }

    /// <summary>
    /// The rank counterpart: the soul amount takes the place of exp, and the level caps that of the
    /// levels. The caller chooses the picture, which should show the same soul as the name given to
    /// SetRankPageSubject, because nothing here ties the two together.
    /// </summary>
    public void SetMainCharacterUpgradeRankPageData(int currentGold, Picture materialIcon, int currentMaterial, int currentMaxLevel, int nextMaxLevel, float currentHealth, float nextHealth, float currentAttack, float nextAttack, int requiredGold, int requiredMaterial)
    {
        // Both icons are set on each call, because the soul can differ from one upgrade to the
        // next and the page keeps its old pictures otherwise.
        _mainCharacterUpgradeRank_CurrentMaterialIcon.Picture = materialIcon;
        _mainCharacterUpgradeRank_RequiredMaterialIcon.Picture = materialIcon;
        // The soul is the second cost here. The comparison knows only amounts, so currentMaterial
        // and requiredMaterial have to count the same kind of soul.
        ShowCosts(_mainRankConfirm, _mainCharacterUpgradeRank_RequiredGoldCounter, currentGold >= requiredGold, _mainCharacterUpgradeRank_RequiredMaterialCounter, currentMaterial >= requiredMaterial);
        // Same pairing by position as on the level page, but with material second and last, where
        // the level page has exp.
        CharactersPresenter.ShowCounters(
            [_mainCharacterUpgradeRank_CurrentGoldCounter, _mainCharacterUpgradeRank_CurrentMaterialCounter, _mainCharacterUpgradeRank_CurrentMaxLevelCounter, _mainCharacterUpgradeRank_NextMaxLevelCounter, _mainCharacterUpgradeRank_CurrentHealthCounter, _mainCharacterUpgradeRank_NextHealthCounter, _mainCharacterUpgradeRank_CurrentAttackCounter, _mainCharacterUpgradeRank_NextAttackCounter, _mainCharacterUpgradeRank_RequiredGoldCounter, _mainCharacterUpgradeRank_RequiredMaterialCounter],
            [currentGold, currentMaterial, currentMaxLevel, nextMaxLevel, CharacterMath.Nearest(currentHealth), CharacterMath.Nearest(nextHealth), CharacterMath.Nearest(currentAttack), CharacterMath.Nearest(nextAttack), requiredGold, requiredMaterial]);
    }

    /// <summary>
    /// Does for the companion's page what SetMainCharacterUpgradeLevelPageData does for the
    /// Warden's, with the same parameters in the same order. Four of them are floats and six are
    /// ints, so swapped arguments of one type compile without complaint.
    /// </summary>
    public void SetSupportCharacterUpgradeLevelPageData(int currentGold, int currentExp, int currentLevel, int nextLevel, float currentHealth, float nextHealth, float currentAttack, float nextAttack, int requiredGold, int requiredExp)
    {
        // Judged by the raw amounts, before any of them is turned into text, so the way
        // ShowCounters formats a number cannot affect the button.
        ShowCosts(_supportLevelConfirm, _supportCharacterUpgradeLevel_RequiredGoldCounter, currentGold >= requiredGold, _supportCharacterUpgradeLevel_RequiredExpCounter, currentExp >= requiredExp);
        CharactersPresenter.ShowCounters(
            [_supportCharacterUpgradeLevel_CurrentGoldCounter, _supportCharacterUpgradeLevel_CurrentExpCounter, _supportCharacterUpgradeLevel_CurrentLevelCounter, _supportCharacterUpgradeLevel_NextLevelCounter, _supportCharacterUpgradeLevel_CurrentHealthCounter, _supportCharacterUpgradeLevel_NextHealthCounter, _supportCharacterUpgradeLevel_CurrentAttackCounter, _supportCharacterUpgradeLevel_NextAttackCounter, _supportCharacterUpgradeLevel_RequiredGoldCounter, _supportCharacterUpgradeLevel_RequiredExpCounter],
            [currentGold, currentExp, currentLevel, nextLevel, CharacterMath.Nearest(currentHealth), CharacterMath.Nearest(nextHealth), CharacterMath.Nearest(currentAttack), CharacterMath.Nearest(nextAttack), requiredGold, requiredExp]);
    }

    /// <summary>
    /// Unlike the subject setters, the page data setters take no flag: the caller picks the
    /// Warden's or the companion's method, and must pass the matching flag to SetRankPageSubject so
    /// that the name and the numbers land on the same page.
    /// </summary>
    public void SetSupportCharacterUpgradeRankPageData(int currentGold, Picture materialIcon, int currentMaterial, int currentMaxLevel, int nextMaxLevel, float currentHealth, float nextHealth, float currentAttack, float nextAttack, int requiredGold, int requiredMaterial)
    {
        _supportCharacterUpgradeRank_CurrentMaterialIcon.Picture = materialIcon;
        _supportCharacterUpgradeRank_RequiredMaterialIcon.Picture = materialIcon;
        // Updates the companion's confirm button only; the Warden's rank page keeps the state from
        // its own last update.
        ShowCosts(_supportRankConfirm, _supportCharacterUpgradeRank_RequiredGoldCounter, currentGold >= requiredGold, _supportCharacterUpgradeRank_RequiredMaterialCounter, currentMaterial >= requiredMaterial);
        CharactersPresenter.ShowCounters(
            [_supportCharacterUpgradeRank_CurrentGoldCounter, _supportCharacterUpgradeRank_CurrentMaterialCounter, _supportCharacterUpgradeRank_CurrentMaxLevelCounter, _supportCharacterUpgradeRank_NextMaxLevelCounter, _supportCharacterUpgradeRank_CurrentHealthCounter, _supportCharacterUpgradeRank_NextHealthCounter, _supportCharacterUpgradeRank_CurrentAttackCounter, _supportCharacterUpgradeRank_NextAttackCounter, _supportCharacterUpgradeRank_RequiredGoldCounter, _supportCharacterUpgradeRank_RequiredMaterialCounter],
            [currentGold, currentMaterial, currentMaxLevel, nextMaxLevel, CharacterMath.Nearest(currentHealth), CharacterMath.Nearest(nextHealth), CharacterMath.Nearest(currentAttack), CharacterMath.Nearest(nextAttack), requiredGold, requiredMaterial]);
    }

    /// <summary>Hands the counters and icons of the four upgrade pages to their fields.</summary>
    internal void AssignUpgradePages(UpgradePageView mainLevel, UpgradePageView mainRank, UpgradePageView supportLevel, UpgradePageView supportRank)
    {
        // References are copied, not values, so the setters change the very widgets on the pages.
        // If the pages are built anew, this has to run again, or the setters go on writing to the
        // old ones.
        _mainLevelConfirm = mainLevel.ConfirmButton;
        // A level view always has its step buttons, as BuildLevel sets both. On a view from
        // BuildRank they would be null, and the exclamation mark would let that pass here.
        _mainLevelDecrease = mainLevel.DecreaseButton!;
        _mainLevelIncrease = mainLevel.IncreaseButton!;
        _mainRankConfirm = mainRank.ConfirmButton;
        _supportLevelConfirm = supportLevel.ConfirmButton;
        _supportLevelDecrease = supportLevel.DecreaseButton!;
        _supportLevelIncrease = supportLevel.IncreaseButton!;
        _supportRankConfirm = supportRank.ConfirmButton;
        _mainCharacterUpgradeLevel_CharacterName = mainLevel.Subject;
        _mainCharacterUpgradeRank_CharacterName = mainRank.Subject;
        // Set by BuildRank through Header and MaterialName; a level view would give null for all
        // three.
        _mainCharacterUpgradeRank_RankStep = mainRank.RankStep!;
        _mainCharacterUpgradeRank_CurrentMaterialName = mainRank.CurrentMaterialName!;
        _mainCharacterUpgradeRank_RequiredMaterialName = mainRank.RequiredMaterialName!;
        _supportCharacterUpgradeLevel_CharacterName = supportLevel.Subject;
        _supportCharacterUpgradeRank_CharacterName = supportRank.Subject;
        _supportCharacterUpgradeRank_RankStep = supportRank.RankStep!;
        _supportCharacterUpgradeRank_CurrentMaterialName = supportRank.CurrentMaterialName!;
        _supportCharacterUpgradeRank_RequiredMaterialName = supportRank.RequiredMaterialName!;
        // The keys are the same for the Warden and the companion, so the view they are asked of is
        // all that tells the pages apart. Two level views passed in the wrong order would raise no
        // error, and each page would show the other's numbers.
        _mainCharacterUpgradeLevel_CurrentGoldCounter = mainLevel.Counter("CurrentGoldCounter");
        // Exp counters exist on level views only, so a rank view passed as mainLevel stops here
        // with KeyNotFoundException.
        _mainCharacterUpgradeLevel_CurrentExpCounter = mainLevel.Counter("CurrentExpCounter");
        _mainCharacterUpgradeLevel_CurrentLevelCounter = mainLevel.Counter("CurrentLevelCounter");
        _mainCharacterUpgradeLevel_NextLevelCounter = mainLevel.Counter("NextLevelCounter");
        _mainCharacterUpgradeLevel_CurrentHealthCounter = mainLevel.Counter("CurrentHealthCounter");
        _mainCharacterUpgradeLevel_NextHealthCounter = mainLevel.Counter("NextHealthCounter");
        _mainCharacterUpgradeLevel_CurrentAttackCounter = mainLevel.Counter("CurrentAttackCounter");
        _mainCharacterUpgradeLevel_NextAttackCounter = mainLevel.Counter("NextAttackCounter");
        _mainCharacterUpgradeLevel_RequiredGoldCounter = mainLevel.Counter("RequiredGoldCounter");
        _mainCharacterUpgradeLevel_RequiredExpCounter = mainLevel.Counter("RequiredExpCounter");
        _mainCharacterUpgradeRank_CurrentGoldCounter = mainRank.Counter("CurrentGoldCounter");
        // Icons are looked up by full name, so this works only if the page was built with the
        // prefix "_mainCharacterUpgradeRank". Another prefix, or the companion's view in its
        // place, throws here.
        _mainCharacterUpgradeRank_CurrentMaterialIcon = mainRank.Icon("_mainCharacterUpgradeRank_CurrentMaterialIcon");
        _mainCharacterUpgradeRank_CurrentMaterialCounter = mainRank.Counter("CurrentMaterialCounter");
        // The caps are found on rank views only; a level view passed as mainRank would already
        // have failed at the soul icon above.
        _mainCharacterUpgradeRank_CurrentMaxLevelCounter = mainRank.Counter("CurrentMaxLevelCounter");
        _mainCharacterUpgradeRank_NextMaxLevelCounter = mainRank.Counter("NextMaxLevelCounter");
        _mainCharacterUpgradeRank_CurrentHealthCounter = mainRank.Counter("CurrentHealthCounter");
        _mainCharacterUpgradeRank_NextHealthCounter = mainRank.Counter("NextHealthCounter");
        _mainCharacterUpgradeRank_CurrentAttackCounter = mainRank.Counter("CurrentAttackCounter");
        _mainCharacterUpgradeRank_NextAttackCounter = mainRank.Counter("NextAttackCounter");
        _mainCharacterUpgradeRank_RequiredGoldCounter = mainRank.Counter("RequiredGoldCounter");
        _mainCharacterUpgradeRank_RequiredMaterialIcon = mainRank.Icon("_mainCharacterUpgradeRank_RequiredMaterialIcon");
        _mainCharacterUpgradeRank_RequiredMaterialCounter = mainRank.Counter("RequiredMaterialCounter");
        // The companion's level page, read with the same ten keys as the Warden's. A counter
        // renamed in BuildLevel has to be renamed in both blocks, and the mismatch shows only when
        // this runs, not when it compiles.
        _supportCharacterUpgradeLevel_CurrentGoldCounter = supportLevel.Counter("CurrentGoldCounter");
        _supportCharacterUpgradeLevel_CurrentExpCounter = supportLevel.Counter("CurrentExpCounter");
        _supportCharacterUpgradeLevel_CurrentLevelCounter = supportLevel.Counter("CurrentLevelCounter");
        _supportCharacterUpgradeLevel_NextLevelCounter = supportLevel.Counter("NextLevelCounter");
        _supportCharacterUpgradeLevel_CurrentHealthCounter = supportLevel.Counter("CurrentHealthCounter");
        _supportCharacterUpgradeLevel_NextHealthCounter = supportLevel.Counter("NextHealthCounter");
        _supportCharacterUpgradeLevel_CurrentAttackCounter = supportLevel.Counter("CurrentAttackCounter");
        _supportCharacterUpgradeLevel_NextAttackCounter = supportLevel.Counter("NextAttackCounter");
        _supportCharacterUpgradeLevel_RequiredGoldCounter = supportLevel.Counter("RequiredGoldCounter");
        _supportCharacterUpgradeLevel_RequiredExpCounter = supportLevel.Counter("RequiredExpCounter");
        _supportCharacterUpgradeRank_CurrentGoldCounter = supportRank.Counter("CurrentGoldCounter");
        // Needs the prefix "_supportCharacterUpgradeRank" on the view, for the same reason as the
        // Warden's icon.
        _supportCharacterUpgradeRank_CurrentMaterialIcon = supportRank.Icon("_supportCharacterUpgradeRank_CurrentMaterialIcon");
        _supportCharacterUpgradeRank_CurrentMaterialCounter = supportRank.Counter("CurrentMaterialCounter");
        _supportCharacterUpgradeRank_CurrentMaxLevelCounter = supportRank.Counter("CurrentMaxLevelCounter");
        _supportCharacterUpgradeRank_NextMaxLevelCounter = supportRank.Counter("NextMaxLevelCounter");
        _supportCharacterUpgradeRank_CurrentHealthCounter = supportRank.Counter("CurrentHealthCounter");
        _supportCharacterUpgradeRank_NextHealthCounter = supportRank.Counter("NextHealthCounter");
        _supportCharacterUpgradeRank_CurrentAttackCounter = supportRank.Counter("CurrentAttackCounter");
        _supportCharacterUpgradeRank_NextAttackCounter = supportRank.Counter("NextAttackCounter");
        _supportCharacterUpgradeRank_RequiredGoldCounter = supportRank.Counter("RequiredGoldCounter");
        // The second recorded icon of the page, in the cost row. It has its own key, so both icons
        // can be given the new soul picture.
        _supportCharacterUpgradeRank_RequiredMaterialIcon = supportRank.Icon("_supportCharacterUpgradeRank_RequiredMaterialIcon");
        _supportCharacterUpgradeRank_RequiredMaterialCounter = supportRank.Counter("RequiredMaterialCounter");
    }
}
