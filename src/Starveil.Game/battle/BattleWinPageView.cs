using Starveil.Game.Content;
using Starveil.Game.Menu;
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
    /// <summary>
    /// A literal, unlike the nameof names of the other buttons: renaming the handler leaves this
    /// widget name as it is.
    /// </summary>
    public const string DoubleRewardButton = "GetX2Reward";

    /// <summary>The stamp on each reward the ad doubled.</summary>
    public const string DoubleStamp = "×2";

    /// <summary>The stamp's ink: a deep rose that stands out from every reward's picture.</summary>
    public static readonly Rgba StampFill = new(0.74f, 0.16f, 0.34f, 0.96f);

    /// <summary>Five rewards fit side by side on the card.</summary>
    public const float RewardSide = 190f;

    public static Panel Build(PageTexts texts, BattleManager manager, UI_BattleMenu ui)
    {
        var (page, card) = BattleParts.Page(PageName, 870);
        BattleParts.Title(card, "_winPageTitle", texts["battle.win.title"]);
        BattleParts.Text(card, "_winPageRewardsCaption", texts["battle.win.rewards"], 44);
        // The rewards stand in the middle of the card, however many the win paid.
        var rewards = card.Add(new Container("_rewardContainer", arrangement: Arrangement.Row)
        {
            Spacing = 16,
            Width = Dim.Auto,
            Height = RewardSide,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        var template = RewardItem.Template(RewardSide, 30f);
        // The doubled reward's mark: a seal pressed onto the corner of the reward's picture,
        // shown only once the ad paid the rewards again.
        var stamp = template.Find("_rewardImage")!.Add(new Panel("_rewardStampSeal", style: PanelStyle.Card)
        {
            Fill = StampFill,
            Border = Theme.SoftGold,
            CornerRadius = 24f,
            Width = 48,
            Height = 48,
            Anchor = Anchor.BottomRight,
            Origin = Anchor.BottomRight,
            ShowEffect = AnimationTriggers.Stamp,
            Visible = false,
        });
        stamp.Add(new Label("_rewardStamp", text: DoubleStamp, fontSize: 25f)
        {
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            Align = TextAlign.Center,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = Dim.Full,
        });
        // The template itself is never shown; the page shows its copies.
        page.Add(template);
        var doubleRow = BattleParts.Row(card, "_winPageDoubleRow");
        var doubleButton = doubleRow.Add(new Button(DoubleRewardButton, text: texts["battle.win.double"], onClick: manager.GetX2Reward)
        {
            // Under the rewards it doubles, in the middle of the card.
            Margin = new Insets((BattleParts.CardInner - 520) / 2f, 0, 0, 0),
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
