/*
 * Builds the home page once as a widget tree and keeps handles to the parts that change
 * afterwards. Build creates the frame, then runs the Add methods, which hang fixed widgets on the
 * frame's body and store the name, level, record counters, badge and dock in properties. Captions
 * come from the page texts during the build, while the live values start empty and are filled by
 * the menu manager's home page writers. Buttons hold delegates to that manager, so a click leaves
 * this view and the manager opens the page or link.
 */
using Starveil.Game.Content;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// The home page: the Warden under the veil on the left, the player's card at the top left
/// with the small buttons (settings, news, socials) below it and the credits' links at the foot, the money bar at the top
/// right, the game's title over the Warden's record on the right, and the menu's sections
/// along the bottom.
/// </summary>
internal sealed class HomePageView
{
    /// <summary>
    /// Passed to the frame builder; the widget names written out below repeat this prefix by hand,
    /// so changing it here alone leaves them behind.
    /// </summary>
    private const string PageName = "_homePage";

    /// <summary>
    /// Private because the view is only usable after Build has run the Add methods; until then the
    /// properties marked null! really are null.
    /// </summary>
    private HomePageView(PageFrame frame) => Frame = frame;

    /// <summary>
    /// The constructor sets it before any Add method runs, and Page and Money read through it, so
    /// those two work as soon as the object exists.
    /// </summary>
    public PageFrame Frame { get; }

    public Panel Page => Frame.Page;

    /// <summary>
    /// SetHomePageMoneyCounters writes this bar directly and then updates the manager's list of
    /// bars.
    /// </summary>
    public MoneyBar Money => Frame.Money;

    /// <summary>
    /// Set by AddPlayerCard with empty text; SetHomePagePlayerName supplies the name later.
    /// </summary>
    public Label PlayerName { get; private set; } = null!;

    public Label PlayerLevel { get; private set; } = null!;

    /// <summary>
    /// This and the next three counters are set by AddRecord and stay blank until
    /// SetHomePageWardenRecord writes all four together.
    /// </summary>
    public Label PrestigeCounter { get; private set; } = null!;

    public Label RankCounter { get; private set; } = null!;

    /// <summary>
    /// Receives the character's health through CharacterMath.Nearest, then as plain digits, so it
    /// shows an integer; AttackCounter is handled the same way.
    /// </summary>
    public Label HealthCounter { get; private set; } = null!;

    public Label AttackCounter { get; private set; } = null!;

    /// <summary>
    /// Held as a plain Widget because the manager only switches its visibility.
    /// </summary>
    public Widget OfflineBadge { get; private set; } = null!;

    /// <summary>The sections along the bottom; the pages of later sections add their tiles here.</summary>
    public Widget Dock { get; private set; } = null!;

    /// <summary>
    /// Throws ArgumentNullException when texts or ui is null, before any widget is made. The
    /// delegates taken from ui are only bound here, so the presenters they lead to may be assigned
    /// after the build, as long as that happens before a click.
    /// </summary>
    public static HomePageView Build(string heroTitle, PageTexts texts, Links links, MainMenu_UI_Manager ui)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(ui);
        var view = new HomePageView(PageFrame.BuildHome(PageName));
        var body = view.Frame.Body;
        // The hero goes in first so that the card, rail and dock added after it lie over the
        // picture where they overlap: the glow starts at Y 150, while the player card reaches down
        // to 32 + 150 = 182.
        view.AddHero(body);
        view.AddPlayerCard(body, texts);
        view.AddRail(body, texts, links, ui);
        view.AddDock(body, texts, ui);
        // The column spans X 960 to 1860 and stacks its children in the order they are added:
        // title, subtitle, record, badge. It starts clear of the hero's glow, which ends at 230 +
        // 700 = 930.
        var side = body.Add(new Widget("_homePageSide")
        {
            Arrangement = Arrangement.Column,
            X = 960,
            Y = 150,
            Width = 900,
            Height = Dim.Auto,
        });
        side.Add(new Label("_homePageTitle", text: texts["home.title"], fontSize: 104f)
        {
            Bold = true,
            Align = TextAlign.Center,
            Color = Theme.SoftGold,
            Shadow = true,
            Wrap = false,
            Width = Dim.Full,
            Height = 110,
        });
        side.Add(new Label("_homePageSubtitle", text: texts["home.subtitle"], fontSize: Theme.BodySize)
        {
            Align = TextAlign.Center,
            Color = Theme.MutedText,
            Width = Dim.Full,
            Height = 44,
            Margin = new Insets(0, 5, 0, 0),
        });
        // The record comes before the badge, so the badge showing or hiding at the foot of the
        // column moves nothing above it.
        view.AddRecord(side, heroTitle, texts);
        view.AddOfflineBadge(side, texts);
        return view;
    }

    /// <summary>The addresses of the home page's outside links.</summary>
    public sealed record Links(string Raylib, string Dotnet);

    /// <summary>
    /// Fills the left edge with two separate groups, the round buttons hanging from the top and the
    /// credit lines standing on the bottom, so that either can change height without shifting the
    /// other.
    /// </summary>
    private void AddRail(Widget body, PageTexts texts, Links links, MainMenu_UI_Manager ui)
    {
        // Y 225 leaves 43 units below the player card, which ends at 182. A cell takes 88 + 4 + 28
        // = 120, so three cells with two gaps of 14 reach 225 + 388 = 613.
        var rail = body.Add(new Widget("_homePageRail")
        {
            Arrangement = Arrangement.Column,
            Spacing = 14,
            X = PageFrame.Edge,
            Y = 225,
            Width = 150,
            Height = Dim.Auto,
        });
        // The widget is named after the operation through nameof, so renaming the method renames
        // the button and any lookup by the old string stops matching.
        RailButton(rail, nameof(MainMenu_UI_Manager.OpenSettingsPage), texts["home.settings"], IconId.Settings, ui.OpenSettingsPage);
        RailButton(rail, nameof(MainMenu_UI_Manager.OpenNewsPage), texts["home.news"], IconId.News, ui.OpenNewsPage);
        RailButton(rail, nameof(MainMenu_UI_Manager.OpenSocialsPage), texts["home.socials"], IconId.Socials, ui.OpenSocialsPage);

        // The links are credits, not sections: a quiet pair of lines at the page's foot, apart
        // from the rail and under the dock's level.
        var credits = body.Add(new Widget("_homePageCredits")
        {
            Arrangement = Arrangement.Column,
            Spacing = 4,
            X = PageFrame.Edge,
            Y = -PageFrame.Edge,
            Width = 330,
            Height = Dim.Auto,
            Anchor = Anchor.BottomLeft,
            Origin = Anchor.BottomLeft,
        });
        // Both lines call OpenLink, so the #0 and #1 suffixes keep their names distinct. The
        // lambda supplies the address that a bare method reference could not, and reads it from
        // links at the click.
        CreditLine(credits, $"{nameof(MainMenu_UI_Manager.OpenLink)}#0", texts["home.linkRaylib"], () => ui.OpenLink(links.Raylib));
        CreditLine(credits, $"{nameof(MainMenu_UI_Manager.OpenLink)}#1", texts["home.linkDotnet"], () => ui.OpenLink(links.Dotnet));
    }

    /// <summary>
    /// The button itself is the row that holds the icon and caption, so the whole 40-high line is
    /// the click target rather than the text alone.
    /// </summary>
    private static void CreditLine(Widget credits, string name, string caption, Action onClick)
    {
        var line = credits.Add(new Button(name, onClick: onClick)
        {
            Style = ButtonStyle.Area,
            Arrangement = Arrangement.Row,
            Spacing = 10,
            Width = Dim.Full,
            Height = 40,
        });
        // The 0.7 alpha dims the icon to sit with the muted caption.
        line.Add(new ImageWidget($"{name}Icon", picture: Picture.Icon(IconId.Link)) { Width = 30, Height = 30, Anchor = Anchor.CentreLeft, Tint = new Rgba(1f, 1f, 1f, 0.7f) });
        line.Add(new Label($"{name}Caption", text: caption, fontSize: 22f)
        {
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 16f,
            Shadow = true,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
    }

    /// <summary>
    /// The caption is a sibling of the button inside the cell, not its child, so only the 88 by 88
    /// button carries the click handler.
    /// </summary>
    private static void RailButton(Widget rail, string name, string caption, IconId icon, Action onClick)
    {
        var cell = rail.Add(new Widget($"{name}Cell") { Arrangement = Arrangement.Column, Spacing = 4, Width = Dim.Full, Height = Dim.Auto });
        cell.Add(new Button(name, onClick: onClick)
        {
            Style = ButtonStyle.Round,
            Picture = Picture.Icon(icon),
            Width = 88,
            Height = 88,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        cell.Add(new Label($"{name}Caption", text: caption, fontSize: 20f)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 14f,
            Shadow = true,
            Width = Dim.Full,
            Height = 28,
        });
    }

    private void AddDock(Widget body, PageTexts texts, MainMenu_UI_Manager ui)
    {
        // Dock must be assigned before AddSection is called, since that method adds to it and
        // inspects its children. With automatic width and a bottom-right anchor the dock grows to
        // the left: two tiles take 196 + 18 + 196 = 410, a third makes 624.
        Dock = body.Add(new Widget("_homePageDock")
        {
            Arrangement = Arrangement.Row,
            Spacing = 18,
            X = -PageFrame.Edge,
            Y = -PageFrame.Edge,
            Width = Dim.Auto,
            Height = 132,
            Anchor = Anchor.BottomRight,
            Origin = Anchor.BottomRight,
        });
        // The order matters: the first tile finds no button on the dock and gets FocusFirst, so
        // Characters has it and Team does not. The check runs while the new button is being
        // constructed, before it is added, so a tile never counts itself.
        AddSection(nameof(MainMenu_UI_Manager.OpenSelectTypeOfCharactersPage), texts["home.characters"], IconId.Characters, ui.OpenSelectTypeOfCharactersPage);
        AddSection(nameof(MainMenu_UI_Manager.OpenEditTeamPage), texts["home.team"], IconId.Team, ui.OpenEditTeamPage);
    }

    /// <summary>A section's tile on the dock, named after the operation that opens the section.</summary>
    public Button AddSection(string name, string caption, IconId icon, Action open) =>
        Dock.Add(new Button(name, text: caption, onClick: open)
        {
            Style = ButtonStyle.Tile,
            Picture = Picture.Icon(icon),
            FontSize = 26f,
            Width = 196,
            Height = Dim.Full,
            FocusFirst = !Dock.Children.OfType<Button>().Any(),
        });

    /// <summary>
    /// The two pictures share a vertical axis at X 580: 230 + 350 for the glow and 340 + 240 for
    /// the figure. Move or resize them together to keep the halo centred.
    /// </summary>
    private void AddHero(Widget body)
    {
        // The Warden standing under the veil, left of centre, the halo behind.
        body.Add(new ImageWidget("_homePageHeroGlow", picture: Picture.Glow(GlowId.Hero)) { X = 230, Y = 150, Width = 700, Height = 760 });
        body.Add(new ImageWidget("_homePageHeroImage", picture: Picture.MainCharacterFull) { X = 340, Y = 170, Width = 480, Height = 696 });
    }

    /// <summary>
    /// Builds the card and stores the two labels the manager writes later; the portrait and level
    /// caption are fixed once built.
    /// </summary>
    private void AddPlayerCard(Widget body, PageTexts texts)
    {
        var card = body.Add(new Panel("_homePagePlayerCard", style: PanelStyle.Card)
        {
            Fill = Theme.Card,
            Border = Theme.CardBorder,
            CornerRadius = 28,
            X = PageFrame.Edge,
            Y = 32,
            Width = 620,
            Height = 150,
            Arrangement = Arrangement.Row,
            Padding = new Insets(18, 0, 20, 0),
            Spacing = 22,
        });
        card.Add(new ImageWidget("_homePagePlayerPortrait", picture: Picture.MainCharacterShort) { Width = 120, Height = 120, Anchor = Anchor.CentreLeft });
        // Takes the width left in the row: 620 less padding of 18 and 20, the 120 portrait and the
        // 22 gap, which is 440.
        var text = card.Add(new Widget("_homePagePlayerText")
        {
            Arrangement = Arrangement.Column,
            Width = Dim.Fill(),
            Height = Dim.Full,
            Padding = new Insets(0, 22, 0, 0),
            Spacing = 2,
        });
        // The name's length is not known at build time, so it stays on one line with a minimum
        // font size instead of wrapping into the level row.
        PlayerName = text.Add(new Label("_homePagePlayerName", text: "", fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = Theme.SmallSize,
            Width = Dim.Full,
            Height = 56,
        });
        var level = text.Add(new Widget("_homePageLevelRow") { Arrangement = Arrangement.Row, Width = Dim.Full, Height = 50 });
        level.Add(new Label("_homePageLevelCaption", text: texts["home.level"], fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Width = 90,
            Height = 40,
            Anchor = Anchor.BottomLeft,
        });
        PlayerLevel = level.Add(new Label("_homePagePlayerLevel", text: "", fontSize: 40f)
        {
            Bold = true,
            Color = Theme.Gold,
            Wrap = false,
            Width = 120,
            Height = 50,
        });
    }

    /// <summary>
    /// Stores the four counters, so SetHomePageWardenRecord must not run before this has. The title
    /// is fixed at build time from heroTitle.
    /// </summary>
    private void AddRecord(Widget side, string heroTitle, PageTexts texts)
    {
        // The side margins and width fill the side column exactly: 130 + 740 + 30 = 900. The
        // offline badge uses the same figures so that their edges line up.
        var record = side.Add(new Panel("_homePageWardenCard", style: PanelStyle.Card)
        {
            Fill = Theme.Card,
            Border = Theme.CardBorder,
            CornerRadius = 32,
            Width = 740,
            Height = 400,
            Margin = new Insets(130, 36, 30, 0),
            Arrangement = Arrangement.Column,
            Padding = new Insets(40, 26, 40, 20),
        });
        record.Add(new Label("_homePageWardenTitle", text: heroTitle, fontSize: 44f)
        {
            Bold = true,
            Color = Theme.Gold,
            Wrap = false,
            MinFontSize = 30f,
            Width = Dim.Full,
            Height = 56,
        });
        record.Add(new Label("_homePageWardenCaption", text: texts["home.wardenCaption"], fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Width = Dim.Full,
            Height = 40,
            Margin = new Insets(0, 6, 0, 0),
        });
        // The columns add up to 340 + 320 = 660, which is the card's 740 less its two paddings of
        // 40; widening one means narrowing the other.
        var stats = record.Add(new Widget("_homePageWardenStats")
        {
            Arrangement = Arrangement.Grid,
            GridColumns = [Dim.Px(340), Dim.Px(320)],
            GridRows = [Dim.Px(112)],
            Width = Dim.Full,
            Height = Dim.Auto,
            Margin = new Insets(0, 18, 0, 0),
        });
        PrestigeCounter = AddStat(stats, "Prestige", texts["stat.prestige"], IconId.Prestige);
        RankCounter = AddStat(stats, "Rank", texts["stat.rank"], IconId.Rank);
        HealthCounter = AddStat(stats, "Health", texts["stat.health"], IconId.Health);
        AttackCounter = AddStat(stats, "Attack", texts["stat.attack"], IconId.Attack);
    }

    /// <summary>
    /// Both texts are fixed at build time, so later updates only toggle the panel and need no
    /// wording.
    /// </summary>
    private void AddOfflineBadge(Widget side, PageTexts texts)
    {
        // Shown only while the time service cannot be reached.
        var offline = side.Add(new Panel("_homePageOfflineBadge", style: PanelStyle.Glass)
        {
            Fill = new Rgba(0.35f, 0.08f, 0.15f, 0.75f),
            CornerRadius = 24,
            Width = 740,
            Height = 120,
            Margin = new Insets(130, 20, 30, 0),
            Arrangement = Arrangement.Row,
            Padding = new Insets(24, 0, 16, 0),
            Spacing = 20,
        });
        offline.Add(new ImageWidget("_homePageOfflineIcon", picture: Picture.Icon(IconId.Offline)) { Width = 60, Height = 60, Anchor = Anchor.CentreLeft });
        var lines = offline.Add(new Widget("_homePageOfflineLines")
        {
            Arrangement = Arrangement.Column,
            Width = Dim.Fill(),
            Height = Dim.Full,
            Padding = new Insets(0, 18, 0, 0),
            Spacing = 4,
        });
        lines.Add(new Label("_homePageOfflineText", text: texts["home.offline"], fontSize: 30f)
        {
            Bold = true,
            Color = Theme.Warning,
            MinFontSize = 22f,
            Width = Dim.Full,
            Height = 40,
        });
        lines.Add(new Label("_homePageOfflineHint", text: texts["home.offlineHint"], fontSize: 24f)
        {
            Color = Theme.Text,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 36,
        });
        // Starts hidden so that no warning appears before the time status is known;
        // SetHomePageTimeStatus(false) shows it and true hides it again.
        offline.Visible = false;
        OfflineBadge = offline;
    }

    /// <summary>
    /// Returns only the counter label, the one part that changes later. The stat key builds the
    /// widget names, so "Rank" gives _homePageRankCounter whatever language the caption is in.
    /// </summary>
    private static Label AddStat(Widget stats, string stat, string caption, IconId icon)
    {
        // The contents fit the narrower 320 column exactly: icon 72, gap 18 and text 230. A wider
        // icon or text column would overrun it.
        var cell = stats.Add(new Widget($"_homePage{stat}Stat") { Arrangement = Arrangement.Row, Spacing = 18, Width = Dim.Full, Height = Dim.Full });
        cell.Add(new ImageWidget($"_homePage{stat}Icon", picture: Picture.Icon(icon)) { Width = 72, Height = 72, Margin = new Insets(0, 10, 0, 0) });
        var text = cell.Add(new Widget($"_homePage{stat}Text") { Arrangement = Arrangement.Column, Spacing = 2, Width = 230, Height = Dim.Full });
        text.Add(new Label($"_homePage{stat}Caption", text: caption, fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Width = 220,
            Height = 36,
        });
        return text.Add(new Label($"_homePage{stat}Counter", text: "", fontSize: 48f)
        {
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = 30f,
            Width = Dim.Full,
            Height = 56,
        });
    }
}
