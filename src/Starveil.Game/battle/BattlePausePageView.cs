/*
 * Builds the pause page as a titled card whose buttons call straight into the battle manager.
 * Build stops no timers itself: it lays out the widgets, binds the handlers and hands the finished
 * page to the battle menu.
 */
using Starveil.Game.Content;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>The pause page: the fight stands still behind it until the player resumes or leaves.</summary>
internal static class BattlePausePageView
{
    public const string PageName = "_pausePage";

    public static Panel Build(PageTexts texts, BattleManager manager, UI_BattleMenu ui)
    {
        var (page, card) = BattleParts.Page(PageName, 520);
        BattleParts.Title(card, "_pausePageTitle", texts["battle.pause.title"]);
        BattleParts.Text(card, "_pausePageText", texts["battle.pause.text"], 60);
        var resume = BattleParts.Row(card, "_pausePageResumeRow");
        resume.Height = 100;
        // Each button takes its widget name from its handler through nameof, so renaming the
        // method renames the widget too.
        BattleParts.Action(resume, nameof(BattleManager.UnpauseTheGame), texts["battle.resume"], manager.UnpauseTheGame, ButtonStyle.Primary);
        var leave = BattleParts.Row(card, "_pausePageLeaveRow");
        BattleParts.Action(leave, nameof(BattleManager.QuitToMissionsPage), texts["battle.leave"], manager.QuitToMissionsPage);
        BattleParts.Action(leave, nameof(BattleManager.QuitToMainMenu), texts["battle.mainMenu"], manager.QuitToMainMenu);
        ui._pausePage = page;
        return page;
    }
}
