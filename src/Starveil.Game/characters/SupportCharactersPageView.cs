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

    /// <param name="characters">The roster's companions: one card each, every card first showing the first of them until the page is filled.</param>
    public static PageFrame Build(PageTexts texts, IReadOnlyList<CharacterSoftName> characters, MainMenu_UI_Manager ui, CharactersPresenter presenter, MainMenu_GameManager gameManager)
    {
        var frame = PageFrame.Build(PageName, texts["supportList.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        frame.Body.Arrangement = Arrangement.Column;
        frame.Body.Spacing = 16;
        presenter._supportCharactersEmptyState = EmptyRosterNotice.Add(frame.Body, "_supportCharactersEmptyState", texts["supportList.empty"], texts["characters.summon"], ui.OpenGachaPage);
        var list = frame.Body.Add(new ScrollView("_supportCharactersViewContent")
        {
            Arrangement = Arrangement.Grid,
            MarksCut = true,
            Spacing = 29,
            Width = Dim.Full,
            Height = Dim.Fill(),
            Padding = new Insets(0, 10, 0, 30),
        });
        // The team is one step away from the list of everyone who could be in it.
        frame.Page.Add(new Button(nameof(MainMenu_UI_Manager.OpenEditTeamPage), text: texts["supportList.team"], onClick: ui.OpenEditTeamPage)
        {
            Style = ButtonStyle.Secondary,
            Picture = Picture.Icon(IconId.Team),
            FontSize = 32f,
            // Just past the title, clear of the money bar, which begins at 930.
            X = 630,
            Y = 56,
            Width = 280,
            Height = 84,
        });
        var items = new MainMenu_CharacterItem[characters.Count];
        for (int i = 0; i < items.Length; i++)
            items[i] = Item(list, i, gameManager, characters[0], texts["characters.locked"]);
        presenter._supportCharactersViewContent = list;
        presenter._characterItems = items;
        frame.Page.Visible = false;
        return frame;
    }

    private static readonly CharacterTile.Shape ItemShape = new(
        Width: 344, Height: 420, Padding: new Insets(20, 20, 20, 16), ImageSide: 250,
        NameSize: 38f, NameHeight: 52, PrestigeSize: 34f, PrestigeHeight: 54, PrestigeIcon: true,
        ImageName: "_characterImage", NameName: "_characterName", PrestigeName: "_characterLevel", PrestigeIconName: "_characterPrestigeIcon");

    private static MainMenu_CharacterItem Item(Widget list, int index, MainMenu_GameManager gameManager, CharacterSoftName initialFigure, string lockedText)
    {
        var item = new MainMenu_CharacterItem { _gameManager = gameManager };
        var tile = CharacterTile.Add(list, $"{ItemName}#{index}", ItemShape, Picture.SupportCharacterShort(initialFigure), item.OpenDetailPage);
        item._button = tile.Button;
        item._characterImage = tile.Image;
        item._characterName = tile.Name;
        item._characterLevel = tile.Prestige;
        item._lockedBadge = CharacterTile.AddLockedBadge(tile.Image, lockedText, 30f);
        return item;
    }
}
