/*
 * Builds the page from which the player goes to the Warden, the companions or the team. Build
 * makes the frame with its back button, adds a centred row and calls Tile once for each
 * destination. Each tile's action is a method of the UI manager, so this class holds no state and
 * does no navigation of its own.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>The characters section: the Warden, the companions, and the team, as three large tiles.</summary>
internal static class SelectTypeOfCharactersPageView
{
    public const string PageName = "_selectTypeOfCharactersPage";

    /// <param name="supportFigure">The companion standing on the support characters' tile: the first of the content.</param>
    public static PageFrame Build(PageTexts texts, MainMenu_UI_Manager ui, CharacterSoftName supportFigure)
    {
        var frame = PageFrame.Build(PageName, texts["characters.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        // The row takes its width from its content and is anchored at its centre, so the tiles
        // stay centred as a group. Three columns of 520 with two gaps of 60 make 1680.
        var row = frame.Body.Add(new Widget($"{PageName}Tiles")
        {
            Arrangement = Arrangement.Row,
            Spacing = 60,
            Width = Dim.Auto,
            Height = 800,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
        });
        // The method's name also serves as the widget name, so renaming the method renames the
        // button, its column and its hint.
        Tile(row, nameof(MainMenu_UI_Manager.OpenMainCharacterPage), texts["characters.main"], texts["characters.mainHint"], Picture.MainCharacterFull, ui.OpenMainCharacterPage);
        Tile(row, nameof(MainMenu_UI_Manager.OpenSupportCharactersPage), texts["characters.support"], texts["characters.supportHint"], Picture.SupportCharacterFull(supportFigure), ui.OpenSupportCharactersPage);
        Tile(row, nameof(MainMenu_UI_Manager.OpenEditTeamPage), texts["characters.team"], texts["characters.teamHint"], Picture.Icon(IconId.Team), ui.OpenEditTeamPage);
        // The page is built hidden; showing it is left to the code that receives the frame.
        frame.Page.Visible = false;
        return frame;
    }

    /// <summary>
    /// Stacks a button over its hint. The button's 680, the spacing of 20 and the hint's 80 make
    /// 780, which fits the row's height of 800; raising one of them by more than 20 would overrun
    /// it.
    /// </summary>
    private static void Tile(Widget row, string name, string caption, string hint, Picture picture, Action open)
    {
        var column = row.Add(new Widget($"{name}Column") { Arrangement = Arrangement.Column, Spacing = 20, Width = 520, Height = Dim.Full });
        column.Add(new Button(name, text: caption, onClick: open)
        {
            Style = ButtonStyle.Tile,
            Picture = picture,
            FontSize = 44f,
            Width = Dim.Full,
            Height = 680,
        });
        column.Add(new Label($"{name}Hint", text: hint, fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 80,
        });
    }
}
