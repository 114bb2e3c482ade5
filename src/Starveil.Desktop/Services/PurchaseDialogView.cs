using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Services;

/// <summary>
/// The simulated purchase's dialogue over the current scene: which pack, that no money is
/// taken, and the choice to confirm or cancel. Its cover blocks every touch below it.
/// </summary>
internal sealed class PurchaseDialogView
{
    public const string DialogName = "_purchaseDialog";
    public const string PackName = "_purchasePack";
    public const string NoteName = "_purchaseNote";
    public const string ConfirmName = "ConfirmPurchase";
    public const string CancelName = "CancelPurchase";

    public const string Note = "This is a test build: no money is taken. Confirm to receive the gems.";

    private readonly Panel _cover;

    /// <summary>
    /// Private, so a view always has a cover that Show has already added to the root.
    /// </summary>
    private PurchaseDialogView(Widget root, Panel cover, Label pack)
    {
        Root = root;
        _cover = cover;
        Pack = pack;
    }

    public Widget Root { get; }

    public Label Pack { get; }

    /// <summary>"330 gems" ("7 800 gems", grouped as the store card writes it) for a pack whose identifier ends in its gems; the identifier itself for any other.</summary>
    public static string PackText(string productId) => Settings.GemsOf(productId) is { } gems ? $"{Game.Menu.NumberText.Grouped(gems)} gems" : productId;

    /// <summary>
    /// The pack's text is worked out once, here; showing another pack takes a new dialogue or a
    /// change to the Pack label.
    /// </summary>
    public static PurchaseDialogView Show(Widget root, string productId, Action confirm, Action cancel)
    {
        var cover = root.Add(new Panel(DialogName, style: PanelStyle.Dim)
        {
            Fill = new Rgba(0.01f, 0.01f, 0.05f, 0.75f),
            BlocksInput = true,
            Width = Dim.Full,
            Height = Dim.Full,
            ShowEffect = AnimationTriggers.NoticeIn,
        });
        // The column has 560 - 44 - 36 = 480 units of height inside its padding. Picture, pack and
        // buttons take 110 + 64 + 90 = 264 and the three gaps 66, so the note, which fills the
        // rest, gets about 150. Making another row taller shrinks the note.
        var card = cover.Add(new Panel("_purchaseCard", style: PanelStyle.Card)
        {
            Fill = Theme.Card.WithAlpha(1f),
            Border = Theme.CardBorder,
            CornerRadius = 36,
            Width = 1000,
            Height = 560,
            Anchor = Anchor.Centre,
            Origin = Anchor.Centre,
            Arrangement = Arrangement.Column,
            Padding = new Insets(60, 44, 60, 36),
            Spacing = 22,
            ShowEffect = null,
        });
        card.Add(new ImageWidget("_purchasePicture", picture: Picture.Icon(IconId.Gems))
        {
            Anchor = Anchor.TopCentre,
            Width = 110,
            Height = 110,
        });
        var pack = card.Add(new Label(PackName, text: PackText(productId), fontSize: Theme.HeadingSize)
        {
            Bold = true,
            Color = Theme.Gold,
            Align = TextAlign.Center,
            MinFontSize = 26f,
            Width = Dim.Full,
            Height = 64,
        });
        // Narrow enough that each sentence keeps a line of its own.
        card.Add(new Label(NoteName, text: Note, fontSize: 32f)
        {
            Color = Theme.Text,
            Align = TextAlign.Center,
            MinFontSize = 22f,
            Anchor = Anchor.TopCentre,
            Width = 560,
            Height = Dim.Fill(),
        });
        // The width is exactly what the row holds: 300 + 40 + 300 = 640. With a different button
        // width or spacing, the pair would no longer sit centred in the card.
        var buttons = card.Add(new Widget("_purchaseButtons")
        {
            Arrangement = Arrangement.Row,
            Spacing = 40,
            Anchor = Anchor.TopCentre,
            Width = 640,
            Height = 90,
        });
        // Added first, so the row places it before the confirm button, and styled as secondary
        // while confirm keeps the default style.
        buttons.Add(new Button(CancelName, text: "Cancel", onClick: cancel) { Style = ButtonStyle.Secondary, Width = 300, Height = 90 });
        buttons.Add(new Button(ConfirmName, text: "Confirm", onClick: confirm) { Width = 300, Height = 90 });
        return new PurchaseDialogView(root, cover, pack);
    }

    /// <summary>
    /// Takes the cover off the root it was added to, which also ends its blocking of touches to the
    /// scene.
    /// </summary>
    public void Remove() => Root.Remove(_cover);
}
