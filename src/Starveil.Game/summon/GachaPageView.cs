/*
 * Builds the summon page and keeps what other code needs of it: the frame, the banners and the
 * tools row. Build makes a banner and a tab for each entry of SummonBanners, and AddBanner
 * collects the summon buttons with their cost lines on the way. After the loop Build passes those
 * costs to the SummonPresenter, which also receives the tabs, the lock badges and the ticket
 * counters. Tabs switch banners through the UI manager, while the summon buttons and the store
 * shortcuts call the game manager.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>
/// The summon page: a tab per banner down the left, the chosen banner large on the right with
/// its featured companion, its odds in a line and its two summon buttons, and below it the
/// tickets the player holds and the ways to the rates and the summon history.
/// </summary>
internal sealed class GachaPageView
{
    public const string PageName = "_gachaPage";

    /// <summary>
    /// The start of each banner's name and of the names of its parts; "#" and the banner's index
    /// follow, as in GachaBanner#0.
    /// </summary>
    public const string BannerName = "GachaBanner";

    /// <summary>
    /// Private because a view is only usable once Build has filled it: until then Banners is empty
    /// and Tools is null.
    /// </summary>
    private GachaPageView(PageFrame frame) => Frame = frame;

    public PageFrame Frame { get; }

    /// <summary>The banners, in the order of their tabs.</summary>
    public List<Widget> Banners { get; } = [];

    /// <summary>The row at the bottom right where the rates and the history are opened.</summary>
    public Widget Tools { get; private set; } = null!;

    /// <summary>
    /// Needs at least one banner, since the first becomes the current one and an empty list would
    /// throw there. The page is returned hidden, with the first banner and its tab already chosen.
    /// </summary>
    public static GachaPageView Build(PageTexts texts, SummonBanners banners, MainMenu_UI_Manager ui, SummonPresenter presenter, MainMenu_GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(banners);
        ArgumentNullException.ThrowIfNull(presenter);
        var view = new GachaPageView(PageFrame.Build(PageName, texts["summon.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage));
        var body = view.Frame.Body;
        var tabs = body.Add(new Widget("_gachaPageTabs") { Arrangement = Arrangement.Column, Spacing = 22, X = 0, Y = 0, Width = 330, Height = Dim.Auto });
        // Counts the special banners alone, apart from the loop's index. For a common banner
        // followed by two special ones, the indexes passed on are -1, 0 and 1.
        int special = 0;
        for (int i = 0; i < banners.All.Count; i++)
        {
            var info = banners.All[i];
            // The counter moves on only when the banner is special, as the other branch does not
            // evaluate it.
            var banner = view.AddBanner(body, i, info, info.Kind == SummonKind.Special ? special++ : -1, texts, gameManager);
            view.Banners.Add(banner);
            // The lambda captures this turn's banner widget, so each tab opens its own. The tab's
            // name carries the index over all banners, whereas the special summon buttons are
            // numbered by special banner only.
            var tab = tabs.Add(new Button($"{nameof(MainMenu_UI_Manager.OpenGachaBanner)}#{i}", text: info.Kind == SummonKind.Common ? texts["summon.commonTab"] : info.Featured.ToString(), onClick: () => ui.OpenGachaBanner(banner))
            {
                Style = ButtonStyle.Tile,
                Picture = Picture.SupportCharacterShort(info.Picture),
                FontSize = 32f,
                Width = Dim.Full,
                Height = 240,
            });
            // The banners share one place, so just the first may start visible. The selected tab
            // and _currentGachaBanner below must name the same one.
            banner.Visible = i == 0;
            tab.Selected = i == 0;
            // Keyed by the banner widget, so the tab can be found from the banner being opened.
            presenter._gachaTabs[banner] = tab;
            if (info.Kind == SummonKind.Special)
                presenter._gachaTabLocks.Add((info.Featured, AddLockedCorner(tab)));
        }

        // Matches the banner left visible in the loop; if the starting banner changes, change
        // both.
        presenter._currentGachaBanner = view.Banners[0];
        // Must come after the loop, because AddBanner fills the list. The presenter gets a new
        // collection, so a cost added to the view's list later would not reach it.
        presenter._summonCosts = [.. view.SummonCosts];
        view.AddFooter(body, presenter, gameManager);
        view.Frame.Page.Visible = false;
        return view;
    }

    /// <summary>
    /// A lock in the corner of a featured banner's tab while her companion is not summoned yet, the
    /// way the companions' cards read locked; the tab's face and name stay clear, since the tab is
    /// where she is won.
    /// </summary>
    private static Panel AddLockedCorner(Button tab)
    {
        // Drawn inside the tab's top right corner: 14 in from the right edge and 14 down from the
        // top.
        var badge = tab.Add(new Panel("_lockedBadge", style: PanelStyle.Glass)
        {
            Fill = new Rgba(0.06f, 0.04f, 0.16f, 0.88f),
            Border = Theme.CardBorder,
            CornerRadius = 22,
            Width = 64,
            Height = 64,
            X = -14,
            Y = 14,
            Anchor = Anchor.TopRight,
            Origin = Anchor.TopRight,
            ShowEffect = null,
            HideEffect = null,
        });
        badge.Add(new ImageWidget("_lockedBadgeIcon", picture: Picture.Icon(IconId.Lock))
        {
            Width = 40,
            Height = 40,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
        });
        // Starts hidden and is handed to the presenter together with the featured companion, the
        // pair needed to decide whether the lock shows.
        badge.Visible = false;
        return badge;
    }

    /// <summary>
    /// Besides building the banner it adds two entries to SummonCosts, one per button. The
    /// specialIndex is -1 for a common banner and is not used then.
    /// </summary>
    private Panel AddBanner(Widget body, int index, BannerInfo info, int specialIndex, PageTexts texts, MainMenu_GameManager gameManager)
    {
        var banner = PageParts.Card(body, $"{BannerName}#{index}");
        banner.X = 360;
        banner.Y = 0;
        banner.Width = 1480;
        // Ends 25 above the footer, which starts at 745; a taller banner would run into it.
        banner.Height = 720;
        banner.Fill = info.Kind == SummonKind.Common ? Theme.Card : new Rgba(0.16f, 0.07f, 0.3f, 0.9f);
        banner.Border = info.Kind == SummonKind.Common ? Theme.CardBorder : Theme.Gold;
        banner.ShowEffect = AnimationTriggers.PageIntro;
        banner.Add(new ImageWidget($"{BannerName}Glow#{index}", picture: Picture.Glow(GlowId.Hero)) { X = 10, Y = 0, Width = 560, Height = 720 });
        banner.Add(new ImageWidget($"{BannerName}Image#{index}", picture: Picture.SupportCharacterFull(info.Picture)) { X = 60, Y = 20, Width = 460, Height = 690 });

        // Starts at 580, clear of the companion's picture, which ends at 60 + 460 = 520, and ends
        // at 1440, inside the banner's 1480.
        var text = banner.Add(new Widget($"{BannerName}Text#{index}")
        {
            Arrangement = Arrangement.Column,
            Spacing = 12,
            X = 580,
            Y = 40,
            Width = 860,
            Height = 650,
        });
        var chip = text.Add(new Panel($"{BannerName}Chip#{index}", style: PanelStyle.Glass)
        {
            Fill = new Rgba(0.25f, 0.14f, 0.48f, 0.9f),
            Border = Theme.Gold,
            CornerRadius = 22,
            Width = 420,
            Height = 52,
            ShowEffect = null,
        });
        chip.Add(new Label($"{BannerName}ChipText#{index}", text: texts[info.Kind == SummonKind.Common ? "summon.commonChip" : "summon.specialChip"], fontSize: 26f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = Dim.Full,
        });
        text.Add(new Label($"{BannerName}Title#{index}", text: info.Title, fontSize: 56f)
        {
            Bold = true,
            Color = Theme.Gold,
            Shadow = true,
            MinFontSize = 36f,
            Width = Dim.Full,
            Height = 140,
        });
        text.Add(new Label($"{BannerName}Subtitle#{index}", text: info.Subtitle, fontSize: 30f)
        {
            Color = Theme.Text,
            MinFontSize = 22f,
            Width = Dim.Full,
            Height = 120,
        });
        text.Add(new Label($"{BannerName}Odds#{index}", text: texts[info.Kind == SummonKind.Common ? "summon.commonOdds" : "summon.specialOdds"], fontSize: 26f)
        {
            Color = Theme.MutedText,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 80,
        });
        // Pushes the buttons to the bottom of the column. The other parts take 542 and the five
        // gaps 60, so of the 650 only 48 is left here; a part that grows by more than that would
        // push the buttons out.
        text.Add(new Widget($"{BannerName}Gap#{index}") { Width = Dim.Full, Height = Dim.Fill() });
        var buttons = text.Add(new Widget($"{BannerName}Buttons#{index}") { Arrangement = Arrangement.Row, Spacing = 40, Width = Dim.Full, Height = 150 });
        bool common = info.Kind == SummonKind.Common;
        // Several special banners call the same method, so their buttons need a number to keep
        // their names apart, as in SpecialSummon1x#0. The common banner's buttons keep the bare
        // method name.
        string suffix = common ? "" : $"#{specialIndex}";
        string featured = info.Featured.ToString();
        var ticket = common ? IconId.CommonTicket : IconId.SpecialTicket;
        string single = common ? nameof(MainMenu_GameManager.CommonSummon1x) : nameof(MainMenu_GameManager.SpecialSummon1x);
        string tenfold = common ? nameof(MainMenu_GameManager.CommonSummon10x) : nameof(MainMenu_GameManager.SpecialSummon10x);
        // The common summon takes no argument, so its method is passed directly. The special one
        // is wrapped to bring along this banner's featured companion, by name.
        var once = SummonButton(buttons, single + suffix, texts["summon.once"], texts[common ? "summon.costCommon1" : "summon.costSpecial1"], ticket, ButtonStyle.Secondary,
            common ? gameManager.CommonSummon1x : () => gameManager.SpecialSummon1x(featured));
        var ten = SummonButton(buttons, tenfold + suffix, texts["summon.tenTimes"], texts[common ? "summon.costCommon10" : "summon.costSpecial10"], ticket, ButtonStyle.Primary,
            common ? gameManager.CommonSummon10x : () => gameManager.SpecialSummon10x(featured));
        // The pull counts are recorded beside the button and its cost line, so the presenter can
        // compare them with the tickets held. They must match what the button's handler summons: 1
        // here and the tenfold count below.
        SummonCosts.Add(new SummonCost(once.Button, once.Cost, info.Kind, 1));
        SummonCosts.Add(new SummonCost(ten.Button, ten.Cost, info.Kind, SummonEngine.tenfoldPulls));
        return banner;
    }

    /// <summary>Every summon button with its cost line, for the presenter to show which the tickets held can pay.</summary>
    private List<SummonCost> SummonCosts { get; } = [];

    /// <summary>
    /// Returns both widgets because the caller records them as one SummonCost. Two cells of 400
    /// with their gap of 40 fit the text column's 860, and the button, gap and cost line take 144
    /// of the row's 150.
    /// </summary>
    private static (Button Button, Label Cost) SummonButton(Widget row, string name, string caption, string cost, IconId ticket, ButtonStyle style, Action onClick)
    {
        var cell = row.Add(new Widget($"{name}Cell") { Arrangement = Arrangement.Column, Spacing = 8, Width = 400, Height = Dim.Full });
        var button = cell.Add(new Button(name, text: caption, onClick: onClick)
        {
            Style = style,
            Picture = Picture.Icon(ticket),
            FontSize = 38f,
            Width = Dim.Full,
            Height = 100,
        });
        var line = cell.Add(new Label($"{name}Cost", text: cost, fontSize: 24f)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 16f,
            Width = Dim.Full,
            Height = 36,
        });
        return (button, line);
    }

    /// <summary>
    /// Reads Frame.Money and sets Tools, so it can run only once the view has its frame.
    /// </summary>
    private void AddFooter(Widget body, SummonPresenter presenter, MainMenu_GameManager gameManager)
    {
        var footer = body.Add(new Widget("_gachaPageFooter") { Arrangement = Arrangement.Row, Spacing = 24, X = 360, Y = 745, Width = 1480, Height = 110 });
        // Each ticket counter has its "+" to the store's tickets, where the player runs short.
        string toStore = nameof(MainMenu_GameManager.GoToStoreTickets);
        // Both shortcuts call the same method, so "#0" and "#1" keep the two buttons' names
        // distinct.
        presenter._gachaPageCommonTicketCounter = Pill(footer, "_gachaPageCommonTicketCounter", IconId.CommonTicket, $"{toStore}#0", gameManager.GoToStoreTickets);
        presenter._gachaPageSpecialTicketCounter = Pill(footer, "_gachaPageSpecialTicketCounter", IconId.SpecialTicket, $"{toStore}#1", gameManager.GoToStoreTickets);
        // The page's money bar already shows the gems under this very name; a second pill would make the name ambiguous.
        presenter._gachaPageGemsCounter = Frame.Money.Gems;
        // Left empty here for the buttons that open the rates and the history. It takes the width
        // beside the two pills: 1480 - 2 * 312 - 2 * 24 = 808.
        Tools = footer.Add(new Widget("_gachaPageTools") { Arrangement = Arrangement.Row, Spacing = 20, Width = Dim.Fill(), Height = Dim.Full });
    }

    /// <summary>
    /// Returns only the number's label, which carries the plain name; the panel and the icon get
    /// suffixes so that a search by that name finds the label. The text stays empty until the
    /// presenter writes the count.
    /// </summary>
    private static Label Pill(Widget footer, string name, IconId icon, string shortcut, Action toStore)
    {
        var pill = footer.Add(new Panel($"{name}Pill", style: PanelStyle.Glass)
        {
            Fill = Theme.Glass,
            Border = Theme.CardBorder,
            CornerRadius = 40,
            Arrangement = Arrangement.Row,
            Spacing = 12,
            Padding = new Insets(18, 0, 16, 0),
            // Room for seven digits beside the icon, then the "+".
            Width = 312,
            Height = 90,
            Anchor = Anchor.CentreLeft,
            ShowEffect = null,
        });
        pill.Add(new ImageWidget($"{name}Icon", picture: Picture.Icon(icon)) { Width = 64, Height = 64, Anchor = Anchor.CentreLeft });
        // Takes what the icon, the "+", the gaps and the padding leave of the pill: 312 - 34 - 64
        // - 60 - 24 = 130. Long counts rely on the smaller minimum font size to fit, since the
        // label does not wrap.
        var counter = pill.Add(new Label(name, text: "", fontSize: 38f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
            Wrap = false,
            MinFontSize = 22f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
        pill.Add(new Button(shortcut, onClick: toStore)
        {
            Style = ButtonStyle.Round,
            Picture = Picture.Icon(IconId.Plus),
            Width = 60,
            Height = 60,
            Anchor = Anchor.CentreLeft,
        });
        return counter;
    }
}
