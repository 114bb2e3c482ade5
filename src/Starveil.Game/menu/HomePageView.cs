using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>Lays out the home page and hands its widgets to the presenter.</summary>
internal static class HomePageView
{
    public static Widget Build(MainMenu_UI_Manager ui, string heroTitle)
    {
        var page = new Panel("_homePage", new Rect(0, 0, 1920, 1080), PanelStyle.Sky);
        ui._homePage = page;

        // The Warden standing under the veil, left of centre.
        page.Add(new ImageWidget("_homePageHeroGlow", new Rect(230, 200, 740, 860), "glow:hero"));
        page.Add(new ImageWidget("_homePageHeroImage", new Rect(310, 225, 580, 840), "main:full"));

        // Player card, top left.
        var card = page.Add(new Panel("_homePagePlayerCard", new Rect(40, 32, 620, 150), PanelStyle.Card)
        {
            Fill = Theme.Card,
            Border = Theme.CardBorder,
            CornerRadius = 28,
        });
        card.Add(new ImageWidget("_homePagePlayerPortrait", new Rect(18, 15, 120, 120), "main:short"));
        ui._homePagePlayerName = card.Add(new Label("_homePagePlayerName", new Rect(160, 22, 440, 56), "", Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Text,
        });
        card.Add(new Label("_homePageLevelCaption", new Rect(160, 88, 90, 40), "Level", Theme.SmallSize) { Color = Theme.MutedText });
        ui._homePagePlayerLevel = card.Add(new Label("_homePagePlayerLevel", new Rect(250, 80, 120, 50), "", 40f)
        {
            Bold = true,
            Color = Theme.Gold,
        });

        // Money bar, top right.
        var bar = page.Add(new Panel("_homePageMoneyBar", new Rect(1010, 48, 870, 96), PanelStyle.None));
        ui._homePageGoldCounter = AddCounter(bar, "Gold", 0, 260);
        ui._homePageGemsCounter = AddCounter(bar, "Gems", 285, 250);
        ui._homePageEnergyCounter = AddCounter(bar, "Energy", 560, 310);

        // Game title over the sky.
        page.Add(new Label("_homePageTitle", new Rect(960, 230, 900, 110), "STARVEIL", 104f)
        {
            Bold = true,
            Align = TextAlign.Center,
            Color = Theme.SoftGold,
            Shadow = true,
        });
        page.Add(new Label("_homePageSubtitle", new Rect(960, 345, 900, 44), "The night remembers every star.", Theme.BodySize)
        {
            Align = TextAlign.Center,
            Color = Theme.MutedText,
        });

        // The Warden's record.
        var record = page.Add(new Panel("_homePageWardenCard", new Rect(1090, 450, 740, 430), PanelStyle.Card)
        {
            Fill = Theme.Card,
            Border = Theme.CardBorder,
            CornerRadius = 32,
        });
        record.Add(new Label("_homePageWardenTitle", new Rect(40, 30, 660, 56), heroTitle, 44f)
        {
            Bold = true,
            Color = Theme.Gold,
        });
        record.Add(new Label("_homePageWardenCaption", new Rect(40, 92, 660, 40), "Your avatar in every battle", Theme.SmallSize)
        {
            Color = Theme.MutedText,
        });
        ui._homePagePrestigeCounter = AddStat(record, "Prestige", "icon:Prestige", 40, 160);
        ui._homePageRankCounter = AddStat(record, "Rank", "icon:Rank", 380, 160);
        ui._homePageHealthCounter = AddStat(record, "Health", "icon:Health", 40, 290);
        ui._homePageAttackCounter = AddStat(record, "Attack", "icon:Attack", 380, 290);

        // Shown only while the time service cannot be reached.
        var offline = page.Add(new Panel("_homePageOfflineBadge", new Rect(1090, 900, 740, 120), PanelStyle.Glass)
        {
            Fill = new Rgba(0.35f, 0.08f, 0.15f, 0.75f),
            CornerRadius = 24,
        });
        offline.Add(new ImageWidget("_homePageOfflineIcon", new Rect(24, 30, 60, 60), "icon:Offline"));
        offline.Add(new Label("_homePageOfflineText", new Rect(104, 18, 620, 40), "The star clock cannot be reached.", 30f)
        {
            Bold = true,
            Color = Theme.Warning,
        });
        offline.Add(new Label("_homePageOfflineHint", new Rect(104, 62, 620, 36), "Energy refills and daily rewards wait until it answers.", 24f)
        {
            Color = Theme.Text,
        });
        offline.Visible = false;
        ui._homePageOfflineBadge = offline;

        return page;
    }

    private static Label AddCounter(Widget bar, string resource, float x, float width)
    {
        var pill = bar.Add(new Panel($"_homePage{resource}Pill", new Rect(x, 0, width, 96), PanelStyle.Glass)
        {
            Fill = Theme.Glass,
            Border = Theme.CardBorder,
            CornerRadius = 48,
        });
        pill.Add(new ImageWidget($"_homePage{resource}Icon", new Rect(14, 14, 68, 68), $"icon:{resource}"));
        return pill.Add(new Label($"_homePage{resource}Counter", new Rect(92, 22, width - 110, 52), "", 42f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
        });
    }

    private static Label AddStat(Widget card, string caption, string icon, float x, float y)
    {
        card.Add(new ImageWidget($"_homePage{caption}Icon", new Rect(x, y + 10, 72, 72), icon));
        card.Add(new Label($"_homePage{caption}Caption", new Rect(x + 90, y, 220, 36), caption, Theme.SmallSize)
        {
            Color = Theme.MutedText,
        });
        return card.Add(new Label($"_homePage{caption}Counter", new Rect(x + 90, y + 38, 230, 56), "", 48f)
        {
            Bold = true,
            Color = Theme.Text,
        });
    }
}
