using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>The pieces the battle's pages share: a cover over the battlefield with a card, and rows of buttons.</summary>
internal static class BattleParts
{
    public const float CardWidth = 1200f;
    public const float CardPaddingX = 60f;
    public const float RowSpacing = 20f;
    public const float ButtonHeight = 90f;

    /// <summary>The width inside a card, which its rows share out.</summary>
    public const float CardInner = CardWidth - (2 * CardPaddingX);

    /// <summary>A hidden page named <paramref name="pageName"/>: a cover that takes every touch, and a centred card holding a column.</summary>
    public static (Panel Page, Panel Card) Page(string pageName, float cardHeight)
    {
        var page = new Panel(pageName, style: PanelStyle.Dim)
        {
            Fill = new Rgba(0.01f, 0.01f, 0.06f, 0.66f),
            BlocksInput = true,
            Width = Dim.Full,
            Height = Dim.Full,
            ShowEffect = AnimationTriggers.NoticeIn,
        };
        var card = page.Add(new Panel($"{pageName}Card", style: PanelStyle.Card)
        {
            Fill = Theme.Card.WithAlpha(0.97f),
            Border = Theme.CardBorder,
            CornerRadius = 40,
            Width = CardWidth,
            Height = cardHeight,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
            Arrangement = Arrangement.Column,
            Padding = new Insets(CardPaddingX, 44, CardPaddingX, 30),
            Spacing = RowSpacing,
            ShowEffect = null,
        });
        page.Visible = false;
        return (page, card);
    }

    public static Label Title(Widget card, string name, string text) => card.Add(new Label(name, text: text, fontSize: Theme.TitleSize)
    {
        Bold = true,
        Color = Theme.SoftGold,
        Shadow = true,
        Align = TextAlign.Center,
        Wrap = false,
        MinFontSize = Theme.HeadingSize,
        Width = Dim.Full,
        Height = 96,
    });

    public static Label Text(Widget card, string name, string text, float height) => card.Add(new Label(name, text: text, fontSize: Theme.BodySize)
    {
        Color = Theme.MutedText,
        Align = TextAlign.Center,
        MinFontSize = 22f,
        Width = Dim.Full,
        Height = height,
    });

    /// <summary>A row across the card; its buttons share its width.</summary>
    public static Widget Row(Widget card, string name) => card.Add(new Widget(name)
    {
        Arrangement = Arrangement.Row,
        Spacing = RowSpacing,
        Width = Dim.Full,
        Height = ButtonHeight,
    });

    /// <summary>A button named after the operation it calls.</summary>
    public static Button Action(Widget row, string operation, string caption, Action action, ButtonStyle style = ButtonStyle.Secondary) =>
        row.Add(new Button(operation, text: caption, onClick: action)
        {
            Style = style,
            FontSize = 34f,
            Width = Dim.Fill(),
            Height = Dim.Full,
        });
}
