using System.Globalization;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>The gold, gems and energy counters at the top right of a page, one builder for every page.</summary>
public sealed class MoneyBar
{
    private const float PillHeight = 96f;

    private MoneyBar(Widget bar, Label gold, Label gems, Label energy)
    {
        Bar = bar;
        Gold = gold;
        Gems = gems;
        Energy = energy;
    }

    public Widget Bar { get; }

    public Label Gold { get; }

    public Label Gems { get; }

    public Label Energy { get; }

    /// <summary>Builds the bar of <paramref name="pageName"/>: its widgets are "{page}MoneyBar", "{page}GoldCounter" and so on.</summary>
    public static MoneyBar Build(string pageName)
    {
        var bar = new Widget($"{pageName}MoneyBar")
        {
            Arrangement = Arrangement.Row,
            Spacing = 25,
            Width = Dim.Auto,
            Height = PillHeight,
            Anchor = Anchor.TopRight,
            Origin = Anchor.TopRight,
        };
        var gold = AddCounter(bar, pageName, IconId.Gold, 260);
        var gems = AddCounter(bar, pageName, IconId.Gems, 250);
        var energy = AddCounter(bar, pageName, IconId.Energy, 310);
        return new MoneyBar(bar, gold, gems, energy);
    }

    public void Show(int gold, int gems, int currentEnergy, int maxEnergy)
    {
        Gold.Text = Plain(gold);
        Gems.Text = Plain(gems);
        Energy.Text = Plain(currentEnergy) + " / " + Plain(maxEnergy);
    }

    /// <summary>Integers as the game shows them: plain digits, a minus sign, no grouping.</summary>
    internal static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static Label AddCounter(Widget bar, string pageName, IconId resource, float width)
    {
        var pill = bar.Add(new Panel($"{pageName}{resource}Pill", style: PanelStyle.Glass)
        {
            Fill = Theme.Glass,
            Border = Theme.CardBorder,
            CornerRadius = PillHeight / 2,
            Width = width,
            Height = Dim.Full,
            Arrangement = Arrangement.Row,
            Padding = new Insets(14, 0, 18, 0),
            Spacing = 10,
        });
        pill.Add(new ImageWidget($"{pageName}{resource}Icon", picture: Picture.Icon(resource))
        {
            Width = 68,
            Height = 68,
            Anchor = Anchor.CentreLeft,
        });
        return pill.Add(new Label($"{pageName}{resource}Counter", text: "", fontSize: 42f)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Right,
            Wrap = false,
            MinFontSize = 26f,
            Width = Dim.Fill(),
            Height = 52,
            Anchor = Anchor.CentreLeft,
        });
    }
}
