/*
 * Builds the rates panel over the summon page and hands its changeable parts to a
 * SummonRatesPresenter. Build adds the opening button, then the dimmed cover holding a card with a
 * title, two columns and a close button. Texts that don't depend on the banner are set here; the
 * other labels start empty and are stored on the presenter to be filled later.
 * MainMenu_GameManager.GachaRatesInitData works out the shares and counters for one banner. Build
 * must run before anything uses those presenter fields.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Summon;

/// <summary>
/// The rates of the banner the player is looking at, over the summon page: on the left the base
/// rates, the amounts and the guarantees in words; on the right what a pull really gives in the
/// long run with the guarantees counted, and where the player's own counters stand.
/// </summary>
internal static class GachaRatesView
{
    public const string PanelName = "_gachaRatesPanel";

    private const float LineSize = 28f;
    /// <summary>
    /// Muted lines get this height too, though their font is smaller; a line built with 4 text
    /// lines is 160 tall.
    /// </summary>
    private const float LineHeight = 40f;

    /// <summary>Adds the opener to the page's tools and the panel, hidden, over the whole page.</summary>
    public static void Build(GachaPageView gacha, PageTexts texts, SummonBanners banners, MainMenu_UI_Manager ui, SummonRatesPresenter rates)
    {
        // All arguments are checked before the first widget is added, so a null one throws with
        // the page unchanged.
        ArgumentNullException.ThrowIfNull(gacha);
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(banners);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(rates);
        gacha.Tools.Add(new Button(nameof(MainMenu_UI_Manager.OpenGachaRates), text: texts["rates.open"], onClick: ui.OpenGachaRates)
        {
            Style = ButtonStyle.Secondary,
            Picture = Picture.Icon(IconId.Rates),
            FontSize = 34f,
            Width = 280,
            Height = 90,
            Anchor = Anchor.CentreLeft,
        });

        // Last on the page, so it lies over the banner, the footer and the title bar alike.
        var cover = gacha.Frame.Page.Add(new Panel(PanelName, style: PanelStyle.Dim)
        {
            Fill = new Rgba(0.01f, 0.01f, 0.05f, 0.7f),
            BlocksInput = true,
            Width = Dim.Full,
            Height = Dim.Full,
            ShowEffect = AnimationTriggers.NoticeIn,
            HideEffect = AnimationTriggers.NoticeOut,
        });
        // The heights are a tight budget: 980 less 66 of padding, the 60 title, the 90 button and
        // two gaps of 18 leaves 728 for the columns. The right column's lines take 520 and its
        // twelve gaps 96, leaving 112 for its two headings, so another line there needs a taller
        // card.
        var card = cover.Add(new Panel("_gachaRatesCard", style: PanelStyle.Card)
        {
            Fill = Theme.Card.WithAlpha(1f),
            Border = Theme.CardBorder,
            CornerRadius = 36,
            Width = 1760,
            Height = 980,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
            Arrangement = Arrangement.Column,
            Padding = new Insets(60, 36, 60, 30),
            Spacing = 18,
            ShowEffect = null,
        });
        rates._gachaRatesTitle = card.Add(new Label("_gachaRatesTitle", text: "", fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 30f,
            Width = Dim.Full,
            Height = 60,
        });

        var columns = card.Add(new Widget("_gachaRatesColumns") { Arrangement = Arrangement.Row, Spacing = 70, Width = Dim.Full, Height = Dim.Fill() });
        var rules = columns.Add(new Widget("_gachaRatesRules") { Arrangement = Arrangement.Column, Spacing = 8, Width = Dim.Fill(), Height = Dim.Full });
        Heading(rules, "_gachaRatesBaseHeading", texts["rates.baseHeading"]);
        rates._gachaRatesBaseOdds = Line(rules, "_gachaRatesBaseOdds", 2);
        rates._gachaRatesAmounts = Line(rules, "_gachaRatesAmounts", 2);
        Heading(rules, "_gachaRatesGuaranteesHeading", texts["rates.guaranteesHeading"]);
        rates._gachaRatesGuarantees = Line(rules, "_gachaRatesGuarantees", 2);
        rates._gachaRatesFeaturedRule = Line(rules, "_gachaRatesFeaturedRule", 4);

        var player = columns.Add(new Widget("_gachaRatesPlayer") { Arrangement = Arrangement.Column, Spacing = 8, Width = Dim.Fill(), Height = Dim.Full });
        Heading(player, "_gachaRatesSharesHeading", texts["rates.sharesHeading"]);
        rates._gachaRatesSSRShare = Line(player, "_gachaRatesSSRShare", 1, bold: true);
        rates._gachaRatesSRShare = Line(player, "_gachaRatesSRShare", 1, bold: true);
        rates._gachaRatesResourceShare = Line(player, "_gachaRatesResourceShare", 1, bold: true);
        // GachaRatesInitData gives 0 as the featured share when the banner is not special or no
        // SSR companion exists.
        rates._gachaRatesFeaturedShare = Line(player, "_gachaRatesFeaturedShare", 1, bold: true);
        rates._gachaRatesFeaturedShareNote = Line(player, "_gachaRatesFeaturedShareNote", 2, muted: true);
        // This note is the same for every banner, so its label is not kept on the presenter.
        Line(player, "_gachaRatesSharesNote", 1, muted: true).Text = texts["rates.sharesNote"];
        // The one heading kept on the presenter, because its text is left empty here.
        rates._gachaRatesStateHeading = Heading(player, "_gachaRatesStateHeading", "");
        // GachaRatesInitData passes s - 1 and SSRGuarantee - s + 1 for a stored counter s, so the
        // two always add up to SSRGuarantee: s = 1 gives 0 and the full guarantee. The SR pair
        // follows the same rule.
        rates._gachaRatesSinceSSR = Line(player, "_gachaRatesSinceSSR", 1);
        rates._gachaRatesSinceSR = Line(player, "_gachaRatesSinceSR", 1);
        rates._gachaRatesNextSSR = Line(player, "_gachaRatesNextSSR", 1);
        rates._gachaRatesNextSR = Line(player, "_gachaRatesNextSR", 1);
        // The value behind this line has three states: true or false on a special banner, null on
        // any other.
        rates._gachaRatesFeaturedCertain = Line(player, "_gachaRatesFeaturedCertain", 2);

        card.Add(new Button(nameof(MainMenu_UI_Manager.CloseGachaRates), text: texts["rates.close"], onClick: ui.CloseGachaRates)
        {
            FontSize = 38f,
            Width = 300,
            Height = 90,
            Anchor = Anchor.TopCentre,
        });

        rates._gachaRatesPanel = cover;
        rates._gachaRatesTexts = texts;
        // Page banners and banner data are paired by position alone, so both lists must keep the
        // same order, and gacha.Banners needs at least as many entries as banners.All or the
        // indexing fails.
        for (int i = 0; i < banners.All.Count; i++)
            rates._gachaRatesBanners[gacha.Banners[i]] = banners.All[i];
        cover.Visible = false;
    }

    /// <summary>
    /// Returns the label so that Build can keep it where the text changes; the fixed headings
    /// ignore the result.
    /// </summary>
    private static Label Heading(Widget column, string name, string text) => PageParts.Heading(column, name, text, 36f, 52f);

    /// <summary>A line of the panel, as tall as <paramref name="lines"/> lines of its text.</summary>
    private static Label Line(Widget column, string name, int lines, bool bold = false, bool muted = false) =>
        column.Add(new Label(name, text: "", fontSize: muted ? 24f : LineSize)
        {
            Bold = bold,
            Color = muted ? Theme.MutedText : Theme.Text,
            MinFontSize = 18f,
            Width = Dim.Full,
            Height = LineHeight * lines,
        });
}
