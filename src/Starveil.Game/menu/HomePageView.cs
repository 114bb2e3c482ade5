using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// The home page: the Warden under the veil on the left, the player's card at the top left,
/// the money bar at the top right, and the game's title over the Warden's record on the right.
/// </summary>
internal sealed class HomePageView
{
    private const string PageName = "_homePage";

    private HomePageView(PageFrame frame) => Frame = frame;

    public PageFrame Frame { get; }

    public Panel Page => Frame.Page;

    public MoneyBar Money => Frame.Money;

    public Label PlayerName { get; private set; } = null!;

    public Label PlayerLevel { get; private set; } = null!;

    public Label PrestigeCounter { get; private set; } = null!;

    public Label RankCounter { get; private set; } = null!;

    public Label HealthCounter { get; private set; } = null!;

    public Label AttackCounter { get; private set; } = null!;

    public Widget OfflineBadge { get; private set; } = null!;

    public static HomePageView Build(string heroTitle)
    {
        var view = new HomePageView(PageFrame.BuildHome(PageName));
        var body = view.Frame.Body;
        view.AddHero(body);
        view.AddPlayerCard(body);
        var side = body.Add(new Widget("_homePageSide")
        {
            Arrangement = Arrangement.Column,
            X = 960,
            Y = 230,
            Width = 900,
            Height = Dim.Auto,
        });
        side.Add(new Label("_homePageTitle", text: "STARVEIL", fontSize: 104f)
        {
            Bold = true,
            Align = TextAlign.Center,
            Color = Theme.SoftGold,
            Shadow = true,
            Wrap = false,
            Width = Dim.Full,
            Height = 110,
        });
        side.Add(new Label("_homePageSubtitle", text: "The night remembers every star.", fontSize: Theme.BodySize)
        {
            Align = TextAlign.Center,
            Color = Theme.MutedText,
            Width = Dim.Full,
            Height = 44,
            Margin = new Insets(0, 5, 0, 0),
        });
        view.AddRecord(side, heroTitle);
        view.AddOfflineBadge(side);
        return view;
    }

    private void AddHero(Widget body)
    {
        // The Warden standing under the veil, left of centre, the halo behind.
        body.Add(new ImageWidget("_homePageHeroGlow", picture: Picture.Glow(GlowId.Hero)) { X = 230, Y = 200, Width = 740, Height = 860 });
        body.Add(new ImageWidget("_homePageHeroImage", picture: Picture.MainCharacterFull) { X = 310, Y = 225, Width = 580, Height = 840 });
    }

    private void AddPlayerCard(Widget body)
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
        var text = card.Add(new Widget("_homePagePlayerText")
        {
            Arrangement = Arrangement.Column,
            Width = Dim.Fill(),
            Height = Dim.Full,
            Padding = new Insets(0, 22, 0, 0),
            Spacing = 2,
        });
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
        level.Add(new Label("_homePageLevelCaption", text: "Level", fontSize: Theme.SmallSize)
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

    private void AddRecord(Widget side, string heroTitle)
    {
        var record = side.Add(new Panel("_homePageWardenCard", style: PanelStyle.Card)
        {
            Fill = Theme.Card,
            Border = Theme.CardBorder,
            CornerRadius = 32,
            Width = 740,
            Height = 430,
            Margin = new Insets(130, 61, 30, 0),
            Arrangement = Arrangement.Column,
            Padding = new Insets(40, 30, 40, 30),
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
        record.Add(new Label("_homePageWardenCaption", text: "Your avatar in every battle", fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Width = Dim.Full,
            Height = 40,
            Margin = new Insets(0, 6, 0, 0),
        });
        var stats = record.Add(new Widget("_homePageWardenStats")
        {
            Arrangement = Arrangement.Grid,
            GridColumns = [Dim.Px(340), Dim.Px(320)],
            GridRows = [Dim.Px(130)],
            Width = Dim.Full,
            Height = Dim.Auto,
            Margin = new Insets(0, 28, 0, 0),
        });
        PrestigeCounter = AddStat(stats, "Prestige", IconId.Prestige);
        RankCounter = AddStat(stats, "Rank", IconId.Rank);
        HealthCounter = AddStat(stats, "Health", IconId.Health);
        AttackCounter = AddStat(stats, "Attack", IconId.Attack);
    }

    private void AddOfflineBadge(Widget side)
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
        lines.Add(new Label("_homePageOfflineText", text: "The star clock cannot be reached.", fontSize: 30f)
        {
            Bold = true,
            Color = Theme.Warning,
            MinFontSize = 22f,
            Width = Dim.Full,
            Height = 40,
        });
        lines.Add(new Label("_homePageOfflineHint", text: "Energy refills and daily rewards wait until it answers.", fontSize: 24f)
        {
            Color = Theme.Text,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 36,
        });
        offline.Visible = false;
        OfflineBadge = offline;
    }

    private static Label AddStat(Widget stats, string caption, IconId icon)
    {
        var cell = stats.Add(new Widget($"_homePage{caption}Stat") { Arrangement = Arrangement.Row, Spacing = 18, Width = Dim.Full, Height = Dim.Full });
        cell.Add(new ImageWidget($"_homePage{caption}Icon", picture: Picture.Icon(icon)) { Width = 72, Height = 72, Margin = new Insets(0, 10, 0, 0) });
        var text = cell.Add(new Widget($"_homePage{caption}Text") { Arrangement = Arrangement.Column, Spacing = 2, Width = 230, Height = Dim.Full });
        text.Add(new Label($"_homePage{caption}Caption", text: caption, fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Width = 220,
            Height = 36,
        });
        return text.Add(new Label($"_homePage{caption}Counter", text: "", fontSize: 48f)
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
