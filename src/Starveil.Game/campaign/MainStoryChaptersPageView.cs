using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Campaign;

/// <summary>
/// The three chapters side by side, each a tall tile with its own figure (the Warden setting
/// out, the duelist of the red eclipse, the demon lord at the end) and its name beneath.
/// A chapter not yet reached is greyed, with a lock.
/// </summary>
internal static class MainStoryChaptersPageView
{
    public const string PageName = "_mainStoryChaptersPage";

    public const string ItemName = nameof(StoryChapterItem);

    /// <param name="chapterTwoFigure">The companion standing on the second chapter's card: the first featured one, who walks in as the story darkens.</param>
    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, StoryPresenter story, CharacterSoftName chapterTwoFigure)
    {
        Picture[] chapterArt =
        [
            Picture.MainCharacterFull,
            Picture.SupportCharacterFull(chapterTwoFigure),
            Picture.Demon(Enemies.LegendaryDemon),
        ];
        var frame = PageFrame.Build(PageName, texts["chapters.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        story._MSCPO_EnergyCounter = StoryPages.EnergyLine(frame, "_MSCPO_EnergyCounter");
        var row = frame.Body.Add(new Widget("_mainStoryChaptersContainer")
        {
            Arrangement = Arrangement.Row,
            Spacing = 60,
            Width = Dim.Auto,
            Height = 840,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
        });
        var items = new StoryChapterItem[MissionManager.chapterCount];
        for (int i = 0; i < items.Length; i++)
            items[i] = Chapter(row, i, texts, ui, chapterArt[i]);
        story._mainStoryChaptersContainer = row;
        story._storyChapterItems = items;
        story._mainStoryChaptersPage = frame.Page;
        frame.Page.Visible = false;
        return frame;
    }

    private static StoryChapterItem Chapter(Widget row, int index, PageTexts texts, MainMenu_UI_Manager ui, Picture art)
    {
        string name = $"{ItemName}#{index}";
        int number = index + 1;
        var item = new StoryChapterItem { _interface = ui, _index = index };
        var column = row.Add(new Widget($"{name}Column") { Arrangement = Arrangement.Column, Spacing = 14, Width = 520, Height = Dim.Full });
        item._button = column.Add(new Button(name, text: $"{texts["chapters.chapter"]} {MainMenu_UI_Manager.Plain(number)}", onClick: item.OpenChapterMissions)
        {
            Style = ButtonStyle.Tile,
            Picture = art,
            FontSize = 44f,
            Width = Dim.Full,
            Height = 680,
            StatusTint = true,
        });
        item._chapterLock = MainStoryMissionsPageView.Corner(item._button, "_chapterLock", IconId.Lock, 110);
        column.Add(new Label($"{name}Name", text: texts[$"chapters.name{number}"], fontSize: 36f)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 24f,
            Width = Dim.Full,
            Height = 50,
        });
        column.Add(new Label($"{name}Hint", text: texts[$"chapters.hint{number}"], fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 80,
        });
        return item;
    }
}
