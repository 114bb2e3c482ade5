using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Summon;

/// <summary>
/// The summon history: every summon of the last 90 days, newest first, one card each in a
/// scrolling list, with a line under them when older ones are left out and a word in their place
/// when there are none. Opened from the summon page's tools row; the items are made when it opens.
/// </summary>
internal static class SummonHistoryPageView
{
    public const string PageName = "_summonHistoryPage";

    public static PageFrame Build(PageTexts texts, SummonBanners banners, Widget gachaTools, MainMenu_UI_Manager ui, SummonHistoryPresenter history)
    {
        ArgumentNullException.ThrowIfNull(gachaTools);
        ArgumentNullException.ThrowIfNull(history);
        var frame = PageFrame.Build(PageName, texts["history.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        PageParts.Note(frame.Body, "_summonHistoryHint", texts["history.hint"]);
        var list = frame.Body.Add(new ScrollView("_summonHistoryList")
        {
            Arrangement = Arrangement.Column,
            Spacing = 20,
            Y = 60,
            Width = Dim.Full,
            Height = 810,
            Padding = new Insets(0, 0, 0, 20),
        });
        history._summonHistoryMore = list.Add(new Label("_summonHistoryMore", text: "", fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 60,
            Visible = false,
        });
        history._summonHistoryEmpty = frame.Body.Add(new Label("_summonHistoryEmpty", text: texts["history.empty"], fontSize: Theme.BodySize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            MinFontSize = 22f,
            Width = 1200,
            Height = 120,
            Y = 300,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            Visible = false,
        });

        gachaTools.Add(new Button(nameof(MainMenu_UI_Manager.OpenSummonHistoryPage), text: texts["history.open"], onClick: ui.OpenSummonHistoryPage)
        {
            Style = ButtonStyle.Secondary,
            Picture = Picture.Icon(IconId.History),
            FontSize = 32f,
            Width = 300,
            Height = 90,
            Anchor = Anchor.CentreLeft,
        });

        history._summonHistoryList = list;
        history._summonBanners = banners;
        frame.Page.Visible = false;
        return frame;
    }
}
