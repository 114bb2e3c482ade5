using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Campaign;

/// <summary>
/// A chapter's twenty missions as buttons in a grid of five by four, under the chapter's
/// number. The same twenty buttons serve every chapter; each shows the strongest demon of its
/// mission, white with a tick when won, framed by a green lamp for the mission to play now, dark with a
/// lock when still locked.
/// </summary>
internal static class MainStoryMissionsPageView
{
    public const string PageName = "_mainStoryMissionsPage";

    public const string ItemName = nameof(StoryMissionItem);

    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, StoryPresenter story)
    {
        var frame = PageFrame.Build(PageName, texts["missions.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        story._MSMPO_EnergyCounter = StoryPages.EnergyLine(frame, "_MSMPO_EnergyCounter");
        var body = frame.Body;
        body.Arrangement = Arrangement.Column;
        body.Spacing = 20;

        var header = body.Add(new Widget($"{PageName}Header") { Arrangement = Arrangement.Row, Spacing = 16, Width = Dim.Full, Height = 70 });
        header.Add(new Label($"{PageName}ChapterCaption", text: texts["missions.chapter"], fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Gold,
            Wrap = false,
            MinFontSize = 30f,
            Width = 220,
            Height = Dim.Full,
        });
        story._mainStoryMissionsPageChapterCounter = header.Add(new Label("_mainStoryMissionsPageChapterCounter", text: "", fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Wrap = false,
            MinFontSize = 30f,
            Width = 120,
            Height = Dim.Full,
        });
        header.Add(new Label($"{PageName}Hint", text: texts["missions.hint"], fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Right,
            MinFontSize = 18f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });

        var grid = body.Add(new Widget("_mainStoryMissionsContainer")
        {
            Arrangement = Arrangement.Grid,
            Spacing = 30,
            Width = Dim.Full,
            Height = Dim.Fill(),
        });
        var items = new StoryMissionItem[MissionManager.missionsPerChapter];
        for (int i = 0; i < items.Length; i++)
        {
            var item = new StoryMissionItem { _interface = ui, _index = i };
            item._button = grid.Add(new Button($"{ItemName}#{i}", text: $"{texts["missions.mission"]} {MainMenu_UI_Manager.Plain(i + 1)}", onClick: item.OpenMission)
            {
                Style = ButtonStyle.Tile,
                Picture = Picture.Demon(Battle.Enemies.CommonDemon),
                FontSize = 30f,
                Width = 340,
                Height = 160,
                StatusTint = true,
            });
            item._missionLock = Corner(item._button, "_missionLock", IconId.Lock, 52);
            item._missionWonTick = Corner(item._button, "_missionWonTick", IconId.Tick, 52);
            items[i] = item;
        }

        story._mainStoryMissionsContainer = grid;
        story._storyMissionItems = items;
        story._mainStoryMissionsPage = frame.Page;
        frame.Page.Visible = false;
        return frame;
    }

    /// <summary>A state's mark in a tile's top right corner, clear of its picture and caption; hidden until the page is filled.</summary>
    internal static ImageWidget Corner(Button tile, string name, IconId icon, float side)
    {
        var mark = tile.Add(new ImageWidget(name, picture: Picture.Icon(icon))
        {
            Width = side,
            Height = side,
            Anchor = Anchor.TopRight,
            Origin = Anchor.TopRight,
            Margin = new Insets(0, 10, 12, 0),
            ShowEffect = null,
            HideEffect = null,
        });
        mark.Visible = false;
        return mark;
    }
}
