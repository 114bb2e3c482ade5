/*
 * Builds the panel shown after a lost battle and hands the parts that change to UI_BattleMenu.
 * Each button runs a BattleManager method that sets the clock back to normal speed and switches
 * the scene, so nothing here has to close the page. Build must run before a battle can be lost,
 * because BattleManager.InitLose calls SetDefeatAdvice and then OpenLoseMenu on the same ui.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>
/// The lose page: another try at the same battle, what would help next with a button to each
/// remedy (stronger characters, a fuller team, an easier battle), or the main menu.
/// </summary>
internal static class BattleLosePageView
{
    public const string PageName = "_losePage";

    public static Panel Build(PageTexts texts, BattleManager manager, UI_BattleMenu ui)
    {
        var (page, card) = BattleParts.Page(PageName, 760);
        BattleParts.Title(card, "_losePageTitle", texts["battle.lose.title"]);
        BattleParts.Text(card, "_losePageText", texts["battle.lose.text"], 100);
        var again = BattleParts.Row(card, "_losePageAgainRow");
        again.Height = 100;
        BattleParts.Action(again, nameof(BattleManager.TryAgain), texts["battle.tryAgain"], manager.TryAgain, ButtonStyle.Primary);
        // Empty at first because the advice is worked out only at the loss, by
        // BattleManager.AdviseAfterLoss.
        ui._losePageAdvice = card.Add(new Label("_losePageAdvice", text: "", fontSize: Theme.BodySize)
        {
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            MinFontSize = 22f,
            Width = Dim.Full,
            Height = 90,
        });
        // These three buttons are kept in ui fields and can be changed after the page is built;
        // the try-again and main-menu buttons are not kept.
        var help = BattleParts.Row(card, "_losePageHelpRow");
        ui._loseUpgradeButton = BattleParts.Action(help, nameof(BattleManager.QuitToCharactersPage), UI_BattleMenu.UpgradeCaption, manager.QuitToCharactersPage);
        ui._loseTeamButton = BattleParts.Action(help, nameof(BattleManager.QuitToTeamPage), UI_BattleMenu.TeamCaption, manager.QuitToTeamPage);
        ui._loseEasierButton = BattleParts.Action(help, nameof(BattleManager.QuitToMissionsPage), UI_BattleMenu.EasierMissionCaption, manager.QuitToMissionsPage);
        var leave = BattleParts.Row(card, "_losePageLeaveRow");
        BattleParts.Action(leave, nameof(BattleManager.QuitToMainMenu), texts["battle.mainMenu"], manager.QuitToMainMenu);
        ui._losePage = page;
        return page;
    }
}
