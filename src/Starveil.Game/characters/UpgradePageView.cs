/*
 * Lays out the level and rank upgrade pages and keeps hold of the widgets that change. BuildLevel
 * and BuildRank are the ways in: each makes a frame, puts a card in it and fills the card from top
 * to bottom through the shared helpers Header, Row, Amount, Compare and Confirm. The order of
 * those calls is the order on the screen, since the card is a column. The helpers record the
 * labels and icons by name as they go, and UpgradesPresenter.AssignUpgradePages later collects
 * them through Counter, Icon and the properties. The pages hold no amounts of their own and start
 * hidden.
 */
using Starveil.Game.Content;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>
/// The two upgrade pages, for the Warden and for a companion alike: a level page (pick the
/// target level with − and +, see the stats it brings and what it costs) and a rank page (the
/// next rank's level cap and stats, and its gold and souls). Widgets are named by the page's
/// prefix and their place ("_mainCharacterUpgradeLevel_NextLevelCounter").
/// </summary>
internal sealed class UpgradePageView
{
    /// <summary>
    /// Filled by Amount and Compare under the bare counter name, without the page's prefix, so the
    /// level pages of the Warden and of a companion answer to the same keys. A name used twice on
    /// one page would silently replace the first label, so names must differ within a page.
    /// </summary>
    private readonly Dictionary<string, Label> _counters = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the full widget name, prefix included, unlike the counters. It holds only icons
    /// whose name was passed to Amount, which are the two soul icons of a rank page.
    /// </summary>
    private readonly Dictionary<string, ImageWidget> _icons = new(StringComparer.Ordinal);

    /// <summary>
    /// Sets the frame alone. Subject and ConfirmButton are null until Header and Confirm have run,
    /// so a builder must call both before it returns the view.
    /// </summary>
    private UpgradePageView(PageFrame frame) => Frame = frame;

    public PageFrame Frame { get; }

    /// <summary>
    /// The key must match exactly, case included. A name this kind of page lacks, such as
    /// "CurrentExpCounter" on a rank page, throws KeyNotFoundException.
    /// </summary>
    public Label Counter(string name) => _counters[name];

    public ImageWidget Icon(string name) => _icons[name];

    /// <summary>Whose level or rank the page raises: the Warden's or the companion's name.</summary>
    public Label Subject { get; private set; } = null!;

    /// <summary>The rank page's "Rank 1 → 2" (none on a level page).</summary>
    public Label? RankStep { get; private set; }

    /// <summary>The rank page's names of the soul it takes, beside its two icons (none on a level page).</summary>
    public Label? CurrentMaterialName { get; private set; }

    /// <summary>
    /// A separate label from CurrentMaterialName, in the cost row; the presenter writes the same
    /// soul name to both.
    /// </summary>
    public Label? RequiredMaterialName { get; private set; }

    /// <summary>The button that buys the upgrade.</summary>
    public Button ConfirmButton { get; private set; } = null!;

    /// <summary>The level page's − and + (none on a rank page).</summary>
    public Button? DecreaseButton { get; private set; }

    public Button? IncreaseButton { get; private set; }

    /// <summary>
    /// The strings decrease, increase and confirm are the widget names of the buttons, not their
    /// captions; the captions are set inside. Each is paired with the action that its press runs.
    /// </summary>
    public static UpgradePageView BuildLevel(string pageName, string prefix, PageTexts texts, MainMenu_UI_Manager ui, string decrease, Action onDecrease, string increase, Action onIncrease, string confirm, Action onConfirm)
    {
        var view = new UpgradePageView(PageFrame.Build(pageName, texts["upgrade.levelTitle"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage));
        var card = view.Sheet(prefix);
        view.Header(card, prefix, withRankStep: false);
        var have = view.Row(card, $"{prefix}_Have", texts["upgrade.have"]);
        view.Amount(have, prefix, "CurrentGoldCounter", Picture.Icon(IconId.Gold));
        view.Amount(have, prefix, "CurrentExpCounter", Picture.Icon(IconId.CharacterExp));

        // Compare returns its row so that the two step buttons can be put at the end of it. The
        // health and attack rows have no use for the result.
        var levels = view.Compare(card, prefix, texts["stat.level"], IconId.Level, "CurrentLevelCounter", "NextLevelCounter");
        // The row has room for both buttons: of 1350 units inside its padding, the icon, caption,
        // values and arrow take 912, the buttons 192 and the six gaps of 24 another 144, which
        // makes 1248.
        view.DecreaseButton = levels.Add(new Button(decrease, text: "\u2013", onClick: onDecrease) { Style = ButtonStyle.Round, FontSize = 56f, Width = 96, Height = 96, Anchor = Anchor.CentreLeft });
        view.IncreaseButton = levels.Add(new Button(increase, text: "+", onClick: onIncrease) { Style = ButtonStyle.Round, FontSize = 56f, Width = 96, Height = 96, Anchor = Anchor.CentreLeft });
        view.Compare(card, prefix, texts["stat.health"], IconId.Health, "CurrentHealthCounter", "NextHealthCounter");
        view.Compare(card, prefix, texts["stat.attack"], IconId.Attack, "CurrentAttackCounter", "NextAttackCounter");

        var cost = view.Row(card, $"{prefix}_Cost", texts["upgrade.cost"]);
        view.Amount(cost, prefix, "RequiredGoldCounter", Picture.Icon(IconId.Gold));
        view.Amount(cost, prefix, "RequiredExpCounter", Picture.Icon(IconId.CharacterExp));
        view.Confirm(card, confirm, texts["upgrade.levelConfirm"], onConfirm);
        // Hidden with its counters still blank, so the numbers can be written before the page is
        // shown.
        view.Frame.Page.Visible = false;
        return view;
    }

    /// <summary>
    /// Follows BuildLevel, but with a soul in place of exp, a level cap in place of the level, and
    /// no step buttons, since DecreaseButton and IncreaseButton stay null here.
    /// </summary>
    public static UpgradePageView BuildRank(string pageName, string prefix, PageTexts texts, MainMenu_UI_Manager ui, string confirm, Action onConfirm)
    {
        var view = new UpgradePageView(PageFrame.Build(pageName, texts["upgrade.rankTitle"], nameof(MainMenu_UI_Manager.BackToPreviousPage), ui.BackToPreviousPage));
        var card = view.Sheet(prefix);
        view.Header(card, prefix, withRankStep: true);
        var have = view.Row(card, $"{prefix}_Have", texts["upgrade.have"]);
        view.Amount(have, prefix, "CurrentGoldCounter", Picture.Icon(IconId.Gold), width: MaterialRowCounterWidth);
        // The icon gets an explicit name so that it is recorded and can be changed later; the
        // common soul is only its first picture. Dim.Auto lets the amount take the width of its
        // text, so the soul's name follows directly.
        view.Amount(have, prefix, "CurrentMaterialCounter", Picture.Icon(IconId.CommonSoul), $"{prefix}_CurrentMaterialIcon", Dim.Auto);
        // Must come after the amount, because the row places its children in the order they are
        // added and this label fills what is left.
        view.CurrentMaterialName = MaterialName(have, $"{prefix}_CurrentMaterialName");

        // Uses its own pair of names, so asking a rank page for "CurrentLevelCounter" fails
        // instead of returning the cap.
        view.Compare(card, prefix, texts["upgrade.maxLevel"], IconId.Rank, "CurrentMaxLevelCounter", "NextMaxLevelCounter");
        view.Compare(card, prefix, texts["stat.health"], IconId.Health, "CurrentHealthCounter", "NextHealthCounter");
        view.Compare(card, prefix, texts["stat.attack"], IconId.Attack, "CurrentAttackCounter", "NextAttackCounter");

        var cost = view.Row(card, $"{prefix}_Cost", texts["upgrade.cost"]);
        // The narrower gold leaves 502 units for the soul's amount and name: 1320 inside the row's
        // padding, less 668 for the caption, two icons and gold, less five gaps of 30. The usual
        // 360 would leave 382.
        view.Amount(cost, prefix, "RequiredGoldCounter", Picture.Icon(IconId.Gold), width: MaterialRowCounterWidth);
        view.Amount(cost, prefix, "RequiredMaterialCounter", Picture.Icon(IconId.CommonSoul), $"{prefix}_RequiredMaterialIcon", Dim.Auto);
        view.RequiredMaterialName = MaterialName(cost, $"{prefix}_RequiredMaterialName");
        view.Confirm(card, confirm, texts["upgrade.rankConfirm"], onConfirm);
        view.Frame.Page.Visible = false;
        return view;
    }

    /// <summary>On the rank page the gold makes room for the soul's name, which follows the soul's icon and amount.</summary>
    private const float MaterialRowCounterWidth = 240;

    /// <summary>The top of the sheet: whose upgrade this is, and on a rank page the step it buys.</summary>
    private void Header(Widget card, string prefix, bool withRankStep)
    {
        // Subject fills whatever the row has left. With a rank step that is 876 of the 1320 units,
        // after 420 for the step and a gap of 24; without one it is the full 1320.
        var row = card.Add(new Widget($"{prefix}_Header") { Arrangement = Arrangement.Row, Spacing = 24, Width = Dim.Full, Height = 60, Padding = new Insets(30, 0, 30, 0) });
        Subject = row.Add(new Label($"{prefix}_CharacterName", text: "", fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Gold,
            Wrap = false,
            MinFontSize = 28f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
        // Leaves RankStep null on a level page, which is why the property is nullable.
        if (!withRankStep)
            return;
        RankStep = row.Add(new Label($"{prefix}_RankStep", text: "", fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
            Wrap = false,
            MinFontSize = 28f,
            Width = 420,
            Height = Dim.Full,
        });
    }

    /// <summary>
    /// Returns the label without recording it, so the caller has to store it in a property or it
    /// cannot be reached from the view.
    /// </summary>
    private static Label MaterialName(Widget row, string name) => row.Add(new Label(name, text: "", fontSize: 30f)
    {
        Color = Theme.SoftGold,
        Wrap = false,
        MinFontSize = 18f,
        Width = Dim.Fill(),
        Height = Dim.Full,
    });

    /// <summary>
    /// Needs Frame, and comes before the other helpers because they put their widgets into the card
    /// it returns.
    /// </summary>
    private Panel Sheet(string prefix)
    {
        var card = PageParts.Card(Frame.Body, $"{prefix}_Card");
        card.Width = 1500;
        // The height fits the content closely: 786 remain inside the padding, and the rows, the
        // button and seven gaps of 14 use 756. Another row, or a taller one, needs a larger card.
        card.Height = 850;
        card.Anchor = Anchor.TopCentre;
        card.Origin = Anchor.TopCentre;
        card.Y = 10;
        card.Arrangement = Arrangement.Column;
        card.Padding = new Insets(60, 30, 60, 34);
        card.Spacing = 14;
        return card;
    }

    /// <summary>A captioned row of amounts (what the player has, what it costs).</summary>
    private Panel Row(Widget card, string name, string caption)
    {
        var row = card.Add(new Panel(name, style: PanelStyle.Glass)
        {
            Fill = new Rgba(0.2f, 0.12f, 0.42f, 0.45f),
            CornerRadius = 26,
            Arrangement = Arrangement.Row,
            Spacing = 30,
            Padding = new Insets(30, 0, 30, 0),
            Width = Dim.Full,
            Height = 100,
            ShowEffect = null,
        });
        row.Add(new Label($"{name}Caption", text: caption, fontSize: Theme.BodySize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 22f,
            Width = 300,
            Height = Dim.Full,
        });
        return row;
    }

    /// <summary>
    /// Adds an icon and then its number. Passing iconName both names the icon and records it for
    /// Icon; without it the icon gets a derived name and is not kept. Without a width the label is
    /// 360 wide.
    /// </summary>
    private void Amount(Widget row, string prefix, string counter, Picture picture, string? iconName = null, Dim? width = null)
    {
        var icon = row.Add(new ImageWidget(iconName ?? $"{prefix}_{counter}Icon", picture: picture) { Width = 64, Height = 64, Anchor = Anchor.CentreLeft });
        if (iconName is not null)
            _icons[iconName] = icon;
        _counters[counter] = row.Add(new Label($"{prefix}_{counter}", text: "", fontSize: 40f)
        {
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            MinFontSize = 24f,
            Width = width ?? 360,
            Height = Dim.Full,
        });
    }

    /// <summary>A stat now and after the upgrade: caption, current value, an arrow, the new value.</summary>
    private Widget Compare(Widget card, string prefix, string caption, IconId icon, string current, string next)
    {
        // The row, icon, caption and arrow take their names from the current counter alone, so
        // that name must be unique on the page for these widgets to be told apart.
        var row = card.Add(new Widget($"{prefix}_{current}Row") { Arrangement = Arrangement.Row, Spacing = 24, Width = Dim.Full, Height = 96, Padding = new Insets(30, 0, 0, 0) });
        row.Add(new ImageWidget($"{prefix}_{current}Icon", picture: Picture.Icon(icon)) { Width = 72, Height = 72, Anchor = Anchor.CentreLeft });
        row.Add(new Label($"{prefix}_{current}Caption", text: caption, fontSize: Theme.BodySize)
        {
            Color = Theme.MutedText,
            Wrap = false,
            MinFontSize = 22f,
            Width = 250,
            Height = Dim.Full,
        });
        // Right-aligned so that the old value ends next to the arrow, however many digits it has.
        _counters[current] = row.Add(new Label($"{prefix}_{current}", text: "", fontSize: 48f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
            Wrap = false,
            MinFontSize = 26f,
            Width = 260,
            Height = Dim.Full,
        });
        row.Add(new Label($"{prefix}_{current}Arrow", text: "\u203A", fontSize: 64f)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Center,
            Wrap = false,
            Width = 70,
            Height = Dim.Full,
        });
        // Gold sets the new value apart from the current one, which uses the plain text colour.
        _counters[next] = row.Add(new Label($"{prefix}_{next}", text: "", fontSize: 48f)
        {
            Bold = true,
            Color = Theme.Gold,
            Wrap = false,
            MinFontSize = 26f,
            Width = 260,
            Height = Dim.Full,
        });
        return row;
    }

    private void Confirm(Widget card, string name, string caption, Action onConfirm)
    {
        // An empty filler that takes the height left over and so pushes the button to the bottom
        // of the card. It is about 30 units high with the present rows.
        card.Add(new Widget($"{name}Gap") { Width = Dim.Full, Height = Dim.Fill() });
        ConfirmButton = card.Add(new Button(name, text: caption, onClick: onConfirm)
        {
            Picture = Picture.Icon(IconId.Upgrade),
            FontSize = 42f,
            Width = 520,
            Height = 110,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
    }
}
