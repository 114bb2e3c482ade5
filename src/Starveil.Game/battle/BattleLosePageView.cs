/*
 * Builds a hidden cover and card for a lost battle, with the retry above three ways out, stores
 * the page in the interface and returns it for the caller to attach; each button carries the name
 * of the manager method it runs.
 */
using Starveil.Game.Content;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>The lose page: another try at the same battle, or a way to grow stronger first.</summary>
internal static class BattleLosePageView
{
    public const string PageName = "_losePage";

    public static Panel Build(PageTexts texts, BattleManager manager, UI_BattleMenu ui)
    {
        var (page, card) = BattleParts.Page(PageName, 560);
        BattleParts.Title(card, "_losePageTitle", texts["battle.lose.title"]);
        BattleParts.Text(card, "_losePageText", texts["battle.lose.text"], 100);
        var again = BattleParts.Row(card, "_losePageAgainRow");
        // Row makes every row 90 high and its buttons fill it, so raising this one row makes the
        // retry button taller than those below.
        again.Height = 100;
        BattleParts.Action(again, nameof(BattleManager.TryAgain), texts["battle.tryAgain"], manager.TryAgain, ButtonStyle.Primary);
        var leave = BattleParts.Row(card, "_losePageLeaveRow");
        BattleParts.Action(leave, nameof(BattleManager.QuitToCharactersPage), texts["battle.characters"], manager.QuitToCharactersPage);
        BattleParts.Action(leave, nameof(BattleManager.QuitToMissionsPage), texts["battle.leave"], manager.QuitToMissionsPage);
        BattleParts.Action(leave, nameof(BattleManager.QuitToMainMenu), texts["battle.mainMenu"], manager.QuitToMainMenu);
        ui._losePage = page;
        return page;
    }
}
