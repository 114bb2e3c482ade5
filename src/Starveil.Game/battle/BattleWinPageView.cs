using Starveil.Game.Content;
using Starveil.Game.Platform.UI;
using Starveil.Game.Summon;

namespace Starveil.Game.Battle;

/// <summary>
/// The win page: the rewards paid, one card each in payment order, the double-reward button,
/// which shows a rewarded ad, and the ways on.
/// </summary>
internal static class BattleWinPageView
{
    public const string PageName = "_winPage";
    public const string DoubleRewardButton = "GetX2Reward";

    /// <summary>Five rewards fit side by side on the card.</summary>
    public const float RewardSide = 190f;

    public static Panel Build(PageTexts texts, BattleManager manager, UI_BattleMenu ui)
    {
        var (page, card) = BattleParts.Page(PageName, 870);
        BattleParts.Title(card, "_winPageTitle", texts["battle.win.title"]);
        BattleParts.Text(card, "_winPageRewardsCaption", texts["battle.win.rewards"], 44);
        var rewards = card.Add(new Container("_rewardContainer", arrangement: Arrangement.Row)
        {
            Spacing = 16,
            Width = Dim.Full,
            Height = RewardSide,
        });
        var template = RewardItem.Template(RewardSide, 30f);
        // The template itself is never shown; the page shows its copies.
        page.Add(template);
        var doubleRow = BattleParts.Row(card, "_winPageDoubleRow");
        var doubleButton = doubleRow.Add(new Button(DoubleRewardButton, text: texts["battle.win.double"], onClick: manager.GetX2Reward)
        {
            Style = ButtonStyle.Secondary,
            FontSize = 34f,
            Width = 520,
            Height = Dim.Full,
            Picture = Picture.Icon(IconId.Ad),
        });
        var go = BattleParts.Row(card, "_winPageContinueRow");
        go.Height = 100;
        BattleParts.Action(go, nameof(BattleManager.QuitToMissionsPage), texts["battle.win.continue"], manager.QuitToMissionsPage, ButtonStyle.Primary);
        var more = BattleParts.Row(card, "_winPageMoreRow");
        // No free replay here: a won battle is played again from its detail page, for its energy
        // and with a bonus when one is left, never for nothing.
        BattleParts.Action(more, nameof(BattleManager.QuitToCharactersPage), texts["battle.characters"], manager.QuitToCharactersPage);
        BattleParts.Action(more, nameof(BattleManager.QuitToSummonMenu), texts["battle.summon"], manager.QuitToSummonMenu);
        BattleParts.Action(more, nameof(BattleManager.QuitToMainMenu), texts["battle.mainMenu"], manager.QuitToMainMenu);
        ui._winPage = page;
        ui._rewardContainer = rewards;
        ui._rewardItemTemplate = template;
        ui._rewardButton = doubleButton;
        return page;
    }
}
