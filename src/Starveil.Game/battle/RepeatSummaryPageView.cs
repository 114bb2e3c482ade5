using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.Summon;

namespace Starveil.Game.Battle;

/// <summary>
/// The end of a repeat run: why it ended, the battles won, what the wins paid in all (each
/// reward named), the last win's double reward, and the way back to the battle's detail page.
/// </summary>
internal static class RepeatSummaryPageView
{
    public const string PageName = "_repeatSummaryPage";

    /// <summary>Five totals fit side by side on the card, as on the win page.</summary>
    public const float RewardSide = 190f;

    public static Panel Build(PageTexts texts, BattleManager manager, RepeatRun run)
    {
        var (page, card) = BattleParts.Page(PageName, 840);
        BattleParts.Title(card, "_repeatSummaryTitle", texts["battle.repeat.title"]);
        run._repeatSummaryEnd = BattleParts.Text(card, "_repeatSummaryEnd", "", 44);
        run._repeatSummaryWon = card.Add(new Label("_repeatSummaryWon", text: "", fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 26f,
            Width = Dim.Full,
            Height = 60,
        });
        BattleParts.Text(card, "_repeatSummaryPaidCaption", texts["battle.repeat.paid"], 44);
        var totals = card.Add(new Widget("_repeatSummaryTotals") { Width = Dim.Full, Height = RewardSide });
        run._repeatSummaryRewards = totals.Add(new Container("_repeatSummaryRewards", arrangement: Arrangement.Row)
        {
            Spacing = 16,
            Width = Dim.Auto,
            Height = RewardSide,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        run._repeatSummaryNone = totals.Add(new Label("_repeatSummaryNone", text: texts["battle.repeat.none"], fontSize: Theme.BodySize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 22f,
            Width = Dim.Full,
            Height = Dim.Full,
            Visible = false,
        });
        var template = RewardItem.Template(RewardSide, 30f);
        // The template itself is never shown; the page shows its copies.
        page.Add(template);
        run._repeatSummaryTemplate = template;

        var doubleRow = BattleParts.Row(card, "_repeatSummaryDoubleRow");
        run._repeatSummaryDoubleReward = doubleRow.Add(new Button("_repeatSummaryDoubleReward", text: texts["battle.repeat.double"], onClick: manager.GetX2Reward)
        {
            Margin = new Insets((BattleParts.CardInner - 640) / 2f, 0, 0, 0),
            Style = ButtonStyle.Secondary,
            FontSize = 34f,
            Width = 640,
            Height = Dim.Full,
            Picture = Picture.Icon(IconId.Ad),
        });
        var go = BattleParts.Row(card, "_repeatSummaryGoRow");
        go.Height = 100;
        go.Add(new Button("_repeatSummaryBack", text: texts["battle.repeat.back"], onClick: manager.QuitToDetailPage)
        {
            Style = ButtonStyle.Primary,
            FontSize = 36f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
        BattleParts.Action(go, nameof(BattleManager.QuitToMainMenu), texts["battle.mainMenu"], manager.QuitToMainMenu);
        run._repeatSummaryPage = page;
        return page;
    }
}
