using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// What every page of the menu shares: the night sky, a title bar with the back button and
/// the page's title, the money bar, and the body the page's own content goes into. Built in
/// one place so the pages look alike and change together.
/// </summary>
public sealed class PageFrame
{
    /// <summary>The height of the title bar; the body starts below it.</summary>
    public const float TitleBarHeight = 170f;

    /// <summary>The distance of everything from the canvas's edges.</summary>
    public const float Edge = 40f;

    private PageFrame(Panel page, Button? back, Label? title, MoneyBar money, Widget body)
    {
        Page = page;
        Back = back;
        Title = title;
        Money = money;
        Body = body;
    }

    public Panel Page { get; }

    /// <summary>The back button; none on the home page.</summary>
    public Button? Back { get; }

    public Label? Title { get; }

    public MoneyBar Money { get; }

    /// <summary>Where the page's own content goes: the canvas below the title bar, inside the edges.</summary>
    public Widget Body { get; }

    /// <summary>
    /// A page named <paramref name="pageName"/> with a back button named after the operation
    /// it calls and a title; widgets "{page}Title", "{page}Body" and the money bar's. The store
    /// builds its own without the bar's shortcuts to the store.
    /// </summary>
    public static PageFrame Build(string pageName, string title, string backOperation, Action back, bool moneyShortcuts = true)
    {
        var page = NewPage(pageName);
        var backButton = page.Add(new Button(backOperation, text: "\u2039", onClick: back)
        {
            Style = ButtonStyle.Round,
            FontSize = 64f,
            Width = 96,
            Height = 96,
            X = Edge,
            Y = 48,
        });
        var titleLabel = page.Add(new Label($"{pageName}Title", text: title, fontSize: Theme.TitleSize)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Shadow = true,
            Wrap = false,
            MinFontSize = Theme.HeadingSize,
            X = Edge + 96 + 32,
            Y = 48,
            // Up to the money bar, less a gap; the longest title fits at full size.
            Width = 740,
            Height = 96,
        });
        return Finish(page, pageName, backButton, titleLabel, moneyShortcuts);
    }

    /// <summary>The home page's frame: no back button and no title bar, the same money bar.</summary>
    public static PageFrame BuildHome(string pageName) => Finish(NewPage(pageName), pageName, null, null, true);

    private static Panel NewPage(string pageName) => new(pageName, style: PanelStyle.Sky)
    {
        Width = Dim.Full,
        Height = Dim.Full,
    };

    private static PageFrame Finish(Panel page, string pageName, Button? back, Label? title, bool moneyShortcuts)
    {
        var body = page.Add(new Widget($"{pageName}Body")
        {
            Width = Dim.Full,
            Height = Dim.Full,
            Margin = back is null ? Insets.None : new Insets(Edge, TitleBarHeight, Edge, Edge),
        });
        var money = MoneyBar.Build(pageName, moneyShortcuts);
        money.Bar.Margin = new Insets(0, 48, Edge, 0);
        page.Add(money.Bar);
        return new PageFrame(page, back, title, money, body);
    }
}
