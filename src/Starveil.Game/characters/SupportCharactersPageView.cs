using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Characters;

/// <summary>
/// Every companion there is, as cards in a scrolling grid: owned ones first by prestige, the
/// others greyed behind them. One card is placed per roster character.
/// </summary>
internal static class SupportCharactersPageView
{
    public const string PageName = "_supportCharactersPage";

    public const string ItemName = nameof(MainMenu_CharacterItem);

    public static PageFrame Build(PageTexts texts, int characterCount, MainMenu_UI_Manager ui, MainMenu_GameManager gameManager)
    {
        var frame = PageFrame.Build(PageName, texts["supportList.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        var list = frame.Body.Add(new ScrollView("_supportCharactersViewContent")
        {
            Arrangement = Arrangement.Grid,
            Spacing = 29,
            Width = Dim.Full,
            Height = Dim.Full,
            Padding = new Insets(0, 10, 0, 30),
        });
        // The team is one step away from the list of everyone who could be in it.
        frame.Page.Add(new Button(nameof(MainMenu_UI_Manager.OpenEditTeamPage), text: texts["supportList.team"], onClick: ui.OpenEditTeamPage)
        {
            Style = ButtonStyle.Secondary,
            Picture = Picture.Icon(IconId.Team),
            FontSize = 32f,
            X = 690,
            Y = 56,
            Width = 290,
            Height = 84,
        });
        var items = new MainMenu_CharacterItem[characterCount];
        for (int i = 0; i < characterCount; i++)
            items[i] = Item(list, i, gameManager);
        ui._supportCharactersViewContent = list;
        ui._characterItems = items;
        frame.Page.Visible = false;
        return frame;
    }

    private static MainMenu_CharacterItem Item(Widget list, int index, MainMenu_GameManager gameManager)
    {
        var item = new MainMenu_CharacterItem { _gameManager = gameManager };
        var button = list.Add(new Button($"{ItemName}#{index}", onClick: item.OpenDetailPage)
        {
            Style = ButtonStyle.Tile,
            Width = 344,
            Height = 420,
            Arrangement = Arrangement.Column,
            Padding = new Insets(20, 20, 20, 16),
            Spacing = 6,
        });
        item._button = button;
        item._characterImage = button.Add(new ImageWidget("_characterImage", picture: Picture.SupportCharacterShort(CharacterSoftName.Alexia))
        {
            Width = 250,
            Height = 250,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        item._characterName = button.Add(new Label("_characterName", text: "", fontSize: 38f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 24f,
            Width = Dim.Full,
            Height = 52,
        });
        var prestige = button.Add(new Widget("_characterPrestige") { Arrangement = Arrangement.Row, Spacing = 10, Width = Dim.Auto, Height = 54, Anchor = Anchor.TopCentre, Origin = Anchor.TopCentre });
        prestige.Add(new ImageWidget("_characterPrestigeIcon", picture: Picture.Icon(IconId.Prestige)) { Width = 46, Height = 46, Anchor = Anchor.CentreLeft });
        item._characterLevel = prestige.Add(new Label("_characterLevel", text: "", fontSize: 34f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Wrap = false,
            MinFontSize = 22f,
            Width = 190,
            Height = Dim.Full,
        });
        return item;
    }
}
