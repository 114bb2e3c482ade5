/*
 * Lays out a character page and returns a handle to the widgets that change with the character.
 * Build creates the frame first, wraps it in a sheet, then fills the sheet's properties as it adds
 * the figure, the card and the card's contents. Names and subtitles start empty and the page
 * starts hidden, so the caller has to write the values and show the page. The prefix goes into the
 * widget names, which keeps two pages built with different prefixes apart.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>
/// The page of one character, shared by the Warden's page and a companion's: the full figure
/// in its halo on the left, and on the right a card with the name, the record and the buttons.
/// The widgets are named after the page's fields (prefix + "Name", "PrestigeCounter", …).
/// </summary>
internal sealed class CharacterSheet
{
    /// <summary>
    /// Private because a sheet is incomplete until Build has set the remaining properties; their
    /// null! initialisers hold only within that method.
    /// </summary>
    private CharacterSheet(PageFrame frame) => Frame = frame;

    public PageFrame Frame { get; }

    public ImageWidget FullImage { get; private set; } = null!;

    public Label Name { get; private set; } = null!;

    /// <summary>
    /// Exposed as well as Name so that a page can put more widgets into the row; Name has a Fill
    /// width and takes what they leave.
    /// </summary>
    public Widget Heading { get; private set; } = null!;

    public Label Subtitle { get; private set; } = null!;

    public Panel Card { get; private set; } = null!;

    public Label Prestige { get; private set; } = null!;

    public Label Rank { get; private set; } = null!;

    public Label Level { get; private set; } = null!;

    public Label Health { get; private set; } = null!;

    public Label Attack { get; private set; } = null!;

    /// <summary>The grid of the record's stats, two columns of three.</summary>
    public Widget Stats { get; private set; } = null!;

    /// <summary>The row of buttons at the foot of the card.</summary>
    public Widget Buttons { get; private set; } = null!;

    /// <summary>
    /// Takes the page name and the prefix separately: the first names the frame, the second the
    /// widgets inside it. Only the back button is wired here; the Buttons row is returned empty for
    /// the caller to fill.
    /// </summary>
    public static CharacterSheet Build(string pageName, string title, string prefix, PageTexts texts, MainMenu_UI_Manager ui)
    {
        var frame = PageFrame.Build(pageName, title, nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage);
        var sheet = new CharacterSheet(frame);
        var body = frame.Body;
        // Glow and figure share a centre line: 40 + 740 / 2 and 130 + 560 / 2 are both 410. Move
        // or resize them together.
        body.Add(new ImageWidget($"{prefix}Glow", picture: Picture.Glow(GlowId.Hero)) { X = 40, Y = 0, Width = 740, Height = 870 });
        // The main character's picture is only the starting one, whatever the prefix; a page for
        // someone else has to replace it through FullImage.
        sheet.FullImage = body.Add(new ImageWidget($"{prefix}FullImage", picture: Picture.MainCharacterFull) { X = 130, Y = 20, Width = 560, Height = 840 });

        var card = PageParts.Card(body, $"{prefix}Card");
        card.X = 860;
        card.Y = 30;
        card.Width = 960;
        card.Height = 800;
        card.Arrangement = Arrangement.Column;
        card.Padding = new Insets(56, 40, 56, 44);
        card.Spacing = 8;
        sheet.Card = card;
        sheet.Heading = card.Add(new Widget($"{prefix}Heading") { Arrangement = Arrangement.Row, Spacing = 20, Width = Dim.Full, Height = 76 });
        sheet.Name = sheet.Heading.Add(new Label($"{prefix}Name", text: "", fontSize: 60f)
        {
            Bold = true,
            Color = Theme.Gold,
            Wrap = false,
            MinFontSize = 34f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
        sheet.Subtitle = card.Add(new Label($"{prefix}Title", text: "", fontSize: 30f)
        {
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 20f,
            Width = Dim.Full,
            Height = 44,
        });
        // The two columns add up to 430 + 418 = 848, which is the card's 960 less its side
        // paddings of 56 each. Changing the card's width or padding means changing these too.
        var stats = card.Add(new Widget($"{prefix}Stats")
        {
            Arrangement = Arrangement.Grid,
            GridColumns = [Dim.Px(430), Dim.Px(418)],
            GridRows = [Dim.Px(124), Dim.Px(124), Dim.Px(124)],
            Width = Dim.Full,
            Height = Dim.Auto,
            Margin = new Insets(0, 24, 0, 0),
        });
        sheet.Stats = stats;
        // The order of these five calls is the order of the grid's children, so it decides which
        // cell a stat lands in. Five stats in a grid of six leave one cell over.
        sheet.Prestige = PageParts.Stat(stats, $"{prefix}PrestigeCounter", texts["stat.prestige"], IconId.Prestige, 400);
        sheet.Level = PageParts.Stat(stats, $"{prefix}LevelCounter", texts["stat.level"], IconId.Level, 400);
        sheet.Rank = PageParts.Stat(stats, $"{prefix}RankCounter", texts["stat.rank"], IconId.Rank, 400);
        sheet.Health = PageParts.Stat(stats, $"{prefix}HealthCounter", texts["stat.health"], IconId.Health, 400);
        sheet.Attack = PageParts.Stat(stats, $"{prefix}AttackCounter", texts["stat.attack"], IconId.Attack, 400);
        // An empty widget with a Fill height takes up the spare space and so pushes the buttons to
        // the card's foot.
        card.Add(new Widget($"{prefix}Gap") { Width = Dim.Full, Height = Dim.Fill() });
        sheet.Buttons = card.Add(new Widget($"{prefix}Buttons") { Arrangement = Arrangement.Row, Spacing = 30, Width = Dim.Full, Height = 110 });
        frame.Page.Visible = false;
        return sheet;
    }
}
