using System.Globalization;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// The gold, gems and energy counters at the top right of a page, one builder for every page.
/// Beside the gems and the energy sits a small "+" that leads to the store, where they are bought.
/// </summary>
public sealed class MoneyBar
{
    private const float PillHeight = 96f;

    /// <summary>The "+" beside a counter; large enough to hit, small enough to leave the counter its digits.</summary>
    private const float ShortcutSize = 60f;

    /// <summary>
    /// Every counter's one size. The pills are wide enough that eight digits of gold, six of
    /// gems and "140 / 140" of energy all show at it, so the three read as one row.
    /// </summary>
    internal const float CounterFontSize = 38f;

    private MoneyBar(Widget bar, Label gold, Label gems, Label energy, Button? gemsShortcut, Button? energyShortcut)
    {
        Bar = bar;
        Gold = gold;
        Gems = gems;
        Energy = energy;
        GemsShortcut = gemsShortcut;
        EnergyShortcut = energyShortcut;
    }

    public Widget Bar { get; }

    public Label Gold { get; }

    public Label Gems { get; }

    public Label Energy { get; }

    /// <summary>The "+" beside the gems, named after the operation it calls; none on a bar built without shortcuts.</summary>
    public Button? GemsShortcut { get; }

    /// <summary>The "+" beside the energy; none on a bar built without shortcuts.</summary>
    public Button? EnergyShortcut { get; }

    /// <summary>
    /// Builds the bar of <paramref name="pageName"/>: its widgets are "{page}MoneyBar",
    /// "{page}GoldCounter" and so on. The store's own bar goes without the shortcuts: a "+"
    /// there would open the store over itself. The shortcuts do nothing until
    /// <see cref="BindShortcuts"/> gives them where to go.
    /// </summary>
    public static MoneyBar Build(string pageName, bool shortcuts = true)
    {
        var bar = new Widget($"{pageName}MoneyBar")
        {
            Arrangement = Arrangement.Row,
            Spacing = 12,
            Width = Dim.Auto,
            Height = PillHeight,
            Anchor = Anchor.TopRight,
            Origin = Anchor.TopRight,
        };
        // The bar keeps its width with or without the shortcuts, so nothing else on a page moves.
        var gold = AddCounter(bar, pageName, IconId.Gold, 276, null);
        var gems = AddCounter(bar, pageName, IconId.Gems, 316, shortcuts ? GemsShortcutName : null);
        var energy = AddCounter(bar, pageName, IconId.Energy, 334, shortcuts ? EnergyShortcutName : null);
        return new MoneyBar(bar, gold.Counter, gems.Counter, energy.Counter, gems.Shortcut, energy.Shortcut);
    }

    /// <summary>The gems shortcut's name: the operation it calls.</summary>
    public const string GemsShortcutName = nameof(State.MainMenu_GameManager.GoToStoreGems);

    public const string EnergyShortcutName = nameof(State.MainMenu_GameManager.GoToStoreEnergy);

    /// <summary>Where the shortcuts lead; a bar without them ignores this.</summary>
    public void BindShortcuts(Action toGems, Action toEnergy)
    {
        if (GemsShortcut is not null)
            GemsShortcut.OnClick = toGems;
        if (EnergyShortcut is not null)
            EnergyShortcut.OnClick = toEnergy;
    }

    public void Show(int gold, int gems, int currentEnergy, int maxEnergy)
    {
        Gold.Text = Plain(gold);
        Gems.Text = Plain(gems);
        Energy.Text = Plain(currentEnergy) + " / " + Plain(maxEnergy);
    }

    /// <summary>Integers as the game shows them: plain digits, a minus sign, no grouping.</summary>
    internal static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static (Label Counter, Button? Shortcut) AddCounter(Widget bar, string pageName, IconId resource, float width, string? shortcut)
    {
        var pill = bar.Add(new Panel($"{pageName}{resource}Pill", style: PanelStyle.Glass)
        {
            Fill = Theme.Glass,
            Border = Theme.CardBorder,
            CornerRadius = PillHeight / 2,
            Width = width,
            Height = Dim.Full,
            Arrangement = Arrangement.Row,
            Padding = new Insets(12, 0, 14, 0),
            Spacing = 8,
        });
        pill.Add(new ImageWidget($"{pageName}{resource}Icon", picture: Picture.Icon(resource))
        {
            Width = 56,
            Height = 56,
            Anchor = Anchor.CentreLeft,
        });
        var counter = pill.Add(new Label($"{pageName}{resource}Counter", text: "", fontSize: CounterFontSize)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
            Wrap = false,
            // Only a total beyond what the pills are sized for (a billion gold) shrinks, rather than be cut.
            MinFontSize = 20f,
            Width = Dim.Fill(),
            Height = 52,
            Anchor = Anchor.CentreLeft,
        });
        if (shortcut is null)
            return (counter, null);
        var plus = pill.Add(new Button(shortcut)
        {
            Style = ButtonStyle.Round,
            Picture = Picture.Icon(IconId.Plus),
            Width = ShortcutSize,
            Height = ShortcutSize,
            Anchor = Anchor.CentreLeft,
        });
        return (counter, plus);
    }
}
