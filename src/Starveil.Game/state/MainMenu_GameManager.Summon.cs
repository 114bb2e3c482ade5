using Starveil.Game.Characters;
using Starveil.Game.Summon;

namespace Starveil.Game.State;

/// <summary>
/// The summons as the summon page's buttons and the reveal call them, handed to the summon
/// subject; the summons spend and pay through the game manager's resource rule.
/// </summary>
public sealed partial class MainMenu_GameManager : ISummonWallet
{
    // Assigned in the scene.
    internal SummonEngine _summonEngine = null!;
    internal SummonReveal _summonReveal = null!;
    internal SummonRatesFiller _summonRatesFiller = null!;
    internal SummonHistoryFiller _summonHistoryFiller = null!;

    public void GachaPageInitData() => _summonEngine.GachaPageInitData();

    public void CommonSummon1x() => _summonEngine.CommonSummon1x();

    public void CommonSummon10x() => _summonEngine.CommonSummon10x();

    public void SpecialSummon1x(string characterName) => _summonEngine.SpecialSummon1x(characterName);

    public void SpecialSummon10x(string characterName) => _summonEngine.SpecialSummon10x(characterName);

    public CharacterSoftName DropRandomCharacter(CharacterSoftName[] characters) => _summonEngine.DropRandomCharacter(characters);

    public void DropSpecialCharacter(CharacterSoftName specialCharacter) => _summonEngine.DropSpecialCharacter(specialCharacter);

    public void ShowNextGacha() => _summonReveal.ShowNextGacha();

    public void SkipGacha() => _summonReveal.SkipGacha();

    public void ShowGachaResult() => _summonReveal.ShowGachaResult();

    public void GachaRatesInitData(BannerInfo banner) => _summonRatesFiller.GachaRatesInitData(banner);

    public void SummonHistoryPageInitData() => _summonHistoryFiller.SummonHistoryPageInitData();
}
