/*
 * Builds the story section's entry page once, hidden, and hands its page and energy counter to
 * StoryPresenter, which opens the one and writes the other. The tile's click goes to the menu
 * manager, so no story progress is read here.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Campaign;

/// <summary>The story section: one large tile into the main story under the page's energy.</summary>
internal static class StoryPageView
{
    public const string PageName = "_storyPage";

    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, StoryPresenter story)
    {
        var frame = PageFrame.Build(PageName, texts["story.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        story._StoryPage_EnergyCounter = StoryPages.EnergyLine(frame, "_StoryPage_EnergyCounter");
        // The column's content fits its height: 680 for the tile, 20 of spacing and 80 for the
        // hint make 780 of 800.
        var column = frame.Body.Add(new Widget($"{PageName}Main")
        {
            Arrangement = Arrangement.Column,
            Spacing = 20,
            Width = 760,
            Height = 800,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
        });
        column.Add(new Button(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage), text: texts["story.main"], onClick: ui.OpenMainStoryChaptersPage)
        {
            Style = ButtonStyle.Tile,
            Picture = Picture.Icon(IconId.Story),
            FontSize = 52f,
            Width = Dim.Full,
            Height = 680,
        });
        column.Add(new Label($"{PageName}MainHint", text: texts["story.mainHint"], fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 80,
        });
        // The presenter opens the page through this field and also uses it as the key for back, so
        // Build has to run before either.
        story._storyPage = frame.Page;
        frame.Page.Visible = false;
        return frame;
    }
}
