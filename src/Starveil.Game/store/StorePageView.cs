/*
 * Builds the store page's widgets and hands the presenter those it must update later. Build makes
 * the page and its tabs, then one method per frame adds a header, a note and the cards, storing
 * the counter labels in the StorePresenter. No amount held is read here: the labels get their
 * numbers when one of the presenter's open methods runs, so Build has to come first. Tabs call the
 * UI manager, gem packs start a purchase with the service, and ticket and energy cards call the
 * game manager, which takes the gems and then reopens the frame with fresh numbers.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Store;

/// <summary>
/// The store: a tab per frame down the left (gems, tickets, energy), and the chosen frame large
/// on the right, with what the player holds at its top and the goods as cards below, each card
/// the button that buys it. Gem packs go to the platform's purchase service; tickets and energy
/// are paid in gems, their price on the card.
/// </summary>
internal static class StorePageView
{
    public const string PageName = "_storePage";

    /// <summary>
    /// The tab column is 330 wide, so this leaves a gap of 30 between it and the frame.
    /// </summary>
    private const float FrameX = 360f;
    /// <summary>
    /// With 40 of padding on each side, 1400 is left for the content. The ticket cards and the gem
    /// pack grid are measured against that, so a change here means new card widths there.
    /// </summary>
    private const float FrameWidth = 1480f;
    /// <summary>
    /// Used for the left, right and bottom of a frame's content; the top has its own 30.
    /// </summary>
    private const float FramePadding = 40f;

    /// <summary>The smallest and the largest gem pile on the pack cards; the packs between grow with their gems.</summary>
    private const float SmallestPile = 70f;
    /// <summary>
    /// Has to stay within the stage height of 135 that GemsFrame gives to Pile, or the picture
    /// would stand out of its stage.
    /// </summary>
    private const float LargestPile = 130f;

    /// <summary>
    /// Returns the page hidden, with the gems frame as the one that shows once the page does. Call
    /// it once per presenter: the tabs and frames are assigned, but the ticket and energy cards are
    /// added to _gemOffers, so a second call would keep the first call's cards in the list.
    /// </summary>
    public static PageFrame Build(PageTexts texts, IReadOnlyList<GemPack> packs, IPurchaseService purchases, MainMenu_UI_Manager ui, StorePresenter presenter, MainMenu_GameManager gameManager)
    {
        // Checking before anything is built means a missing argument throws while the presenter is
        // still untouched.
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(packs);
        ArgumentNullException.ThrowIfNull(purchases);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(presenter);
        ArgumentNullException.ThrowIfNull(gameManager);
        var frame = PageFrame.Build(PageName, texts["store.title"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage, moneyShortcuts: false);
        var body = frame.Body;
        var tabs = body.Add(new Widget("_storePageTabs") { Arrangement = Arrangement.Column, Spacing = 22, X = 0, Y = 0, Width = 330, Height = Dim.Auto });
        // The order must be gems, tickets, energy: ShowStoreFrame pairs tabs and frames by index,
        // so index 1 lights the tickets tab when the tickets frame is shown. Swapping two entries
        // would light the wrong tab.
        presenter._storeTabs =
        [
            Tab(tabs, nameof(MainMenu_UI_Manager.OpenStoreGemsFrame), texts["store.tabGems"], IconId.Gems, ui.OpenStoreGemsFrame),
            Tab(tabs, nameof(MainMenu_UI_Manager.OpenStoreTicketsFrame), texts["store.tabTickets"], IconId.CommonTicket, ui.OpenStoreTicketsFrame),
            Tab(tabs, nameof(MainMenu_UI_Manager.OpenStoreEnergyFrame), texts["store.tabEnergy"], IconId.Energy, ui.OpenStoreEnergyFrame),
        ];

        // The frames lie on the same spot, so two of them start hidden and the gems frame is left
        // visible. From then on ShowStoreFrame does the switching.
        presenter._storeGemsFrame = GemsFrame(body, texts, packs, purchases, presenter);
        presenter._storeTicketsFrame = TicketsFrame(body, texts, presenter, gameManager);
        presenter._storeEnergyFrame = EnergyFrame(body, texts, presenter, gameManager);
        presenter._storeTicketsFrame.Visible = false;
        presenter._storeEnergyFrame.Visible = false;
        presenter._storePage = frame.Page;
        frame.Page.Visible = false;
        return frame;
    }

    /// <summary>
    /// Starts in the unlit style; ShowStoreFrame turns the current tab to Primary and the others
    /// back to Secondary each time a frame opens.
    /// </summary>
    private static Button Tab(Widget tabs, string name, string caption, IconId icon, Action open) =>
        tabs.Add(new Button(name, text: caption, onClick: open)
        {
            Style = ButtonStyle.Secondary,
            Picture = Picture.Icon(icon),
            FontSize = 40f,
            Width = Dim.Full,
            Height = 150,
        });

    /// <summary>
    /// Makes one card per pack, in the order of the list; an empty list gives an empty grid. These
    /// cards are not added to _gemOffers, because they are not paid in gems and so the gems held
    /// say nothing about whether they can be bought.
    /// </summary>
    private static Panel GemsFrame(Widget body, PageTexts texts, IReadOnlyList<GemPack> packs, IPurchaseService purchases, StorePresenter presenter)
    {
        var (frame, content) = Frame(body, "_storeGemsFrame");
        var header = Header(content, "_storeGemsFrame", texts["store.gemsHeading"]);
        presenter._storeGemsFrameGems = PageParts.Stat(header, "_storeGemsFrameGems", texts["store.yourGems"], IconId.Gems);
        PageParts.Note(content, "_storeGemsFrameNote", texts["store.gemsNote"], 50);
        // Three columns of 446 and two gaps of 30 take 1398 of the 1400 available. The grid
        // declares six cells, so a longer list of packs needs more rows here.
        var grid = content.Add(new Widget("_storeGemsFramePacks")
        {
            Arrangement = Arrangement.Grid,
            GridColumns = [Dim.Px(446), Dim.Px(446), Dim.Px(446)],
            GridRows = [Dim.Px(287), Dim.Px(287)],
            Spacing = 30,
            Width = Dim.Full,
            Height = Dim.Fill(),
            Margin = new Insets(0, 16, 0, 0),
        });

        // The pile of gems on a card grows with the pack, from the smallest pack on sale to the largest.
        int least = packs.Count == 0 ? 0 : packs.Min(p => p.Gems);
        // Min and Max throw on an empty sequence of numbers, hence the zero for no packs; the loop
        // below then does not run and the value goes unused.
        int most = packs.Count == 0 ? 0 : packs.Max(p => p.Gems);
        for (int i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            // The square root lifts the smaller packs, so that one huge pack does not leave the
            // others all looking alike. With packs of 100, 325 and 1000 gems, the middle one gets
            // (325 - 100) / 900 = 0.25, whose root is 0.5, and a pile of 70 + 60 * 0.5 = 100. The
            // cast to float keeps the division from being a whole-number one. When all packs are
            // equal the share is 1, which avoids dividing by zero and draws each at the largest
            // size.
            float share = most > least ? MathF.Sqrt((float)(pack.Gems - least) / (most - least)) : 1f;
            // The index keeps the names of the cards apart, since they all start the same call. It
            // also begins the names of the card's inner widgets.
            string name = $"{nameof(IPurchaseService.BeginPurchase)}#{i}";
            // A local of this turn of the loop, so each click keeps its own pack's identifier.
            // Using i inside the lambda would read its value after the loop, past the end of the
            // list.
            string id = pack.ProductId;
            // The click only starts the purchase. The gems come later through
            // InAppManager.OnPurchaseCompleted, which looks the identifier up exactly, so it must
            // be passed on unchanged.
            var card = Card(grid, name, () => purchases.BeginPurchase(id));
            Pile(card, name, IconId.Gems, SmallestPile + ((LargestPile - SmallestPile) * share), 135);
            CardTitle(card, name, Amount(texts["store.pack"], pack.Gems), 56, false);
            // The chip only looks like a button; the click belongs to the card around it.
            Chip(card, name, texts["store.buy"]);
        }

        return frame;
    }

    /// <summary>
    /// Fills the three counters that OpenStoreTicketsFrame writes to, and adds four cards to
    /// _gemOffers. Each card is named after the game manager's method it calls.
    /// </summary>
    private static Panel TicketsFrame(Widget body, PageTexts texts, StorePresenter presenter, MainMenu_GameManager gameManager)
    {
        var (frame, content) = Frame(body, "_storeTicketsFrame");
        var header = Header(content, "_storeTicketsFrame", texts["store.ticketsHeading"]);
        presenter._storeTicketsFrameGems = PageParts.Stat(header, "_storeTicketsFrameGems", texts["store.yourGems"], IconId.Gems, 290);
        presenter._storeTicketsFrameCmnTck = PageParts.Stat(header, "_storeTicketsFrameCmnTck", texts["store.yourCommon"], IconId.CommonTicket, 290);
        presenter._storeTicketsFrameSpecTck = PageParts.Stat(header, "_storeTicketsFrameSpecTck", texts["store.yourSpecial"], IconId.SpecialTicket, 290);
        PageParts.Note(content, "_storeTicketsFrameNote", texts["store.ticketsNote"], 50);
        var row = Goods(content, "_storeTicketsFrameGoods");
        // Four cards of 320 and three gaps of 40 make exactly the 1400 of the content, so a wider
        // card or a fifth one would not fit in the row.
        const float width = 320f;
        // The price given to Offer is only shown and compared with the gems held. The purchase
        // itself charges the constant used inside BuyCommonTicket1X, so the two must agree; the
        // same goes for the other offers.
        presenter._gemOffers.Add(Offer(row, nameof(MainMenu_GameManager.BuyCommonTicket1X), width, IconId.CommonTicket, 110,
            Amount(texts["store.commonOne"], 1), texts["store.commonFor"], GemStore.ticketPrice, gameManager.BuyCommonTicket1X));
        presenter._gemOffers.Add(Offer(row, nameof(MainMenu_GameManager.BuyCommonTicket10X), width, IconId.CommonTicket, 170,
            Amount(texts["store.commonMany"], GemStore.tenTickets), texts["store.commonFor"], GemStore.tenTicketsPrice, gameManager.BuyCommonTicket10X));
        presenter._gemOffers.Add(Offer(row, nameof(MainMenu_GameManager.BuySpecialTicket1X), width, IconId.SpecialTicket, 110,
            Amount(texts["store.specialOne"], 1), texts["store.specialFor"], GemStore.ticketPrice, gameManager.BuySpecialTicket1X));
        presenter._gemOffers.Add(Offer(row, nameof(MainMenu_GameManager.BuySpecialTicket10X), width, IconId.SpecialTicket, 170,
            Amount(texts["store.specialMany"], GemStore.tenTickets), texts["store.specialFor"], GemStore.tenTicketsPrice, gameManager.BuySpecialTicket10X));
        return frame;
    }

    /// <summary>
    /// Works like TicketsFrame with two counters and two cards. Its cards join the same _gemOffers
    /// list, so opening any frame refreshes the affordability of both ticket and energy cards.
    /// </summary>
    private static Panel EnergyFrame(Widget body, PageTexts texts, StorePresenter presenter, MainMenu_GameManager gameManager)
    {
        var (frame, content) = Frame(body, "_storeEnergyFrame");
        var header = Header(content, "_storeEnergyFrame", texts["store.energyHeading"]);
        presenter._storeEnergyFrameGems = PageParts.Stat(header, "_storeEnergyFrameGems", texts["store.yourGems"], IconId.Gems);
        presenter._storeEnergyFrameEnergy = PageParts.Stat(header, "_storeEnergyFrameEnergy", texts["store.yourEnergy"], IconId.Energy);
        PageParts.Note(content, "_storeEnergyFrameNote", texts["store.energyNote"], 50);
        var row = Goods(content, "_storeEnergyFrameGoods");
        // Two cards and their gap take 1040 of the 1400, and the row from Goods centres them.
        const float width = 500f;
        presenter._gemOffers.Add(Offer(row, nameof(MainMenu_GameManager.BuyEnergy1X), width, IconId.Energy, 120,
            Amount(texts["store.energyAmount"], GemStore.energyAmount), texts["store.energyOne"], GemStore.energyPrice, gameManager.BuyEnergy1X));
        presenter._gemOffers.Add(Offer(row, nameof(MainMenu_GameManager.BuyEnergy10X), width, IconId.Energy, 180,
            Amount(texts["store.energyAmount"], GemStore.tenEnergyAmount), texts["store.energyMany"], GemStore.tenEnergyPrice, gameManager.BuyEnergy10X));
        return frame;
    }

    /// <summary>One frame: a card on the right of the tabs, every frame in the same place, and its padded content column.</summary>
    private static (Panel Frame, Widget Content) Frame(Widget body, string name)
    {
        var frame = PageParts.Card(body, name);
        frame.X = FrameX;
        frame.Y = 0;
        frame.Width = FrameWidth;
        frame.Height = Dim.Full;
        frame.ShowEffect = AnimationTriggers.PageIntro;
        // The header and the note have fixed heights; the goods below them use Dim.Fill and take
        // the height that is left.
        var content = frame.Add(new Widget($"{name}Content")
        {
            Arrangement = Arrangement.Column,
            Spacing = 10,
            Width = Dim.Full,
            Height = Dim.Full,
            Padding = new Insets(FramePadding, 30, FramePadding, FramePadding),
        });
        return (frame, content);
    }

    /// <summary>The frame's heading on the left and, to its right, what the player holds.</summary>
    private static Widget Header(Widget content, string name, string heading)
    {
        var header = content.Add(new Widget($"{name}Header") { Arrangement = Arrangement.Row, Spacing = 20, Width = Dim.Full, Height = 110 });
        var title = PageParts.Heading(header, $"{name}Heading", heading, Theme.HeadingSize, 110);
        // The heading takes the width left over, which pushes the counters added after it to the
        // right edge.
        title.Width = Dim.Fill();
        return header;
    }

    /// <summary>
    /// The automatic width lets the row shrink to its cards, and the anchor then centres it. With
    /// the full width, the two energy cards would start at the left instead.
    /// </summary>
    private static Widget Goods(Widget content, string name) =>
        content.Add(new Widget(name)
        {
            Arrangement = Arrangement.Row,
            Spacing = 40,
            Width = Dim.Auto,
            Height = Dim.Fill(),
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            Margin = new Insets(0, 16, 0, 0),
        });

    /// <summary>A card bought with gems: the goods large, what they are, what they are for, and the price at the foot.</summary>
    private static GemOffer Offer(Widget row, string name, float width, IconId icon, float pileSide, string title, string note, int price, Action buy)
    {
        // Card sizes itself to fill a grid cell. In a row that would make each card as wide as the
        // whole row, so the width is set again here.
        var card = Card(row, name, buy);
        card.Width = width;
        card.Height = Dim.Full;
        Pile(card, name, icon, pileSide, 200);
        CardTitle(card, name, title, 110, true);
        card.Add(new Label($"{name}Note", text: note, fontSize: Theme.SmallSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = 76,
        });
        // Takes the free height, so the prices line up at the foot of the cards; without it the
        // price would follow straight after the note.
        card.Add(new Widget($"{name}Gap") { Width = Dim.Full, Height = Dim.Fill() });
        var tag = card.Add(new Panel($"{name}Price", style: PanelStyle.Glass)
        {
            Fill = Theme.Glass,
            Border = Theme.CardBorder,
            CornerRadius = 36,
            Arrangement = Arrangement.Row,
            Spacing = 10,
            Padding = new Insets(22, 0, 26, 0),
            Width = 240,
            Height = 72,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            ShowEffect = null,
        });
        tag.Add(new ImageWidget($"{name}PriceIcon", picture: Picture.Icon(IconId.Gems)) { Width = 52, Height = 52, Anchor = Anchor.CentreLeft });
        // Kept in the returned GemOffer, because ShowStoreFrame passes this label to
        // Affordance.Show along with the same soft gold. Change the colour in both places
        // together.
        var counter = tag.Add(new Label($"{name}PriceCounter", text: NumberText.Grouped(price), fontSize: 40f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 24f,
            Width = Dim.Fill(),
            Height = 52,
            Anchor = Anchor.CentreLeft,
        });
        // The price serves twice: as the text of the tag above and as the Cost that ShowStoreFrame
        // compares with the gems held. Holding exactly the price is enough, as it is in
        // BuyWithGems.
        return new GemOffer(card, counter, price);
    }

    /// <summary>A card that buys: the whole card is the button, named after what it calls.</summary>
    private static Button Card(Widget parent, string name, Action onClick) =>
        parent.Add(new Button(name, onClick: onClick)
        {
            Style = ButtonStyle.Tile,
            Width = Dim.Full,
            Height = Dim.Full,
            Arrangement = Arrangement.Column,
            Padding = new Insets(20, 16, 20, 20),
            Spacing = 4,
        });

    /// <summary>The goods' picture at <paramref name="side"/>, centred in a stage of one height for every card of the frame.</summary>
    private static void Pile(Widget card, string name, IconId icon, float side, float stageHeight)
    {
        // The stage has the same height whatever the picture's size, so the titles under it line
        // up. The side should not exceed it: the ticket and energy cards use at most 180 in a
        // stage of 200.
        var stage = card.Add(new Widget($"{name}Stage") { Width = Dim.Full, Height = stageHeight });
        stage.Add(new ImageWidget($"{name}Icon", picture: Picture.Icon(icon))
        {
            Width = side,
            Height = side,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
        });
    }

    /// <summary>
    /// A title that wraps gets the slightly smaller font. Pack cards pass a height of 56 for a
    /// single line, offers 110 to leave room for more.
    /// </summary>
    private static void CardTitle(Widget card, string name, string text, float height, bool wrap) =>
        card.Add(new Label($"{name}Amount", text: text, fontSize: wrap ? 40f : 44f)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Center,
            Wrap = wrap,
            MinFontSize = 28f,
            Width = Dim.Full,
            Height = height,
        });

    /// <summary>
    /// Adds no click handler of its own, so it stays a plain caption on the card.
    /// </summary>
    private static void Chip(Widget card, string name, string text)
    {
        var chip = card.Add(new Panel($"{name}Chip", style: PanelStyle.Glass)
        {
            Fill = new Rgba(0.25f, 0.14f, 0.48f, 0.9f),
            Border = Theme.Gold,
            CornerRadius = 22,
            Width = 200,
            Height = 52,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
            ShowEffect = null,
        });
        chip.Add(new Label($"{name}ChipText", text: text, fontSize: 28f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = Dim.Full,
        });
    }

    /// <summary>A text with "@1" standing for an amount, its digits grouped for reading.</summary>
    private static string Amount(string text, int amount) =>
        text.Replace("@1", NumberText.Grouped(amount), StringComparison.Ordinal);
}
