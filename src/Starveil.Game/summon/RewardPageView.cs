/*
 * Builds the reward page hidden and without cards, then hands its grid and card template to the
 * presenter, which later spawns one copy per result and clears the earlier summon's copies by
 * name.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Summon;

/// <summary>Everything a summon gave, resources first and then the companions, as cards in a grid.</summary>
internal static class RewardPageView
{
    public const string PageName = "_rewardPage";

    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, SummonPresenter presenter)
    {
        var frame = PageFrame.Build(PageName, texts["reward.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        // The width equals five times the template's 300 plus four gaps of 40 (1500 + 160 = 1660),
        // so change these together.
        var container = frame.Body.Add(new Container("_RPO_container", arrangement: Arrangement.Grid)
        {
            Spacing = 40,
            Width = 1660,
            Height = 640,
            Y = 10,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        var template = RewardItem.Template(300, companions: true);
        // The template itself is never shown; the page shows its copies.
        frame.Page.Add(template);
        // The "#1" keeps this name apart from the plain one given to the frame above; both run the
        // same handler.
        frame.Body.Add(new Button($"{nameof(MainMenu_UI_Manager.BackToPreviousPage)}#1", text: texts["reward.continue"], onClick: ui.BackToPreviousPage)
        {
            FontSize = 42f,
            Width = 520,
            Height = 110,
            Y = -20,
            Anchor = Anchor.BottomCentre,
            Origin = Anchor.BottomCentre,
        });
        // The presenter's reward writers use both fields unchecked, so they must be set before a
        // summon's rewards are listed.
        presenter._RPO_container = container;
        presenter._RPO_template = template;
        ui._rewardPage = frame.Page;
        frame.Page.Visible = false;
        return frame;
    }
}
