using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Characters;

/// <summary>
/// A character as a pressable card: a picture at the top, the name under it and the prestige
/// below, the three children named as the item's fields. The companions list, the team's
/// slots and the team's list are made of them, at their own sizes.
/// </summary>
internal sealed class CharacterTile
{
    private CharacterTile(Button button, ImageWidget image, ImageWidget? portrait, Label name, Label prestige, Widget? prestigeIcon)
    {
        Button = button;
        Image = image;
        Portrait = portrait;
        Name = name;
        Prestige = prestige;
        PrestigeIcon = prestigeIcon;
    }

    public Button Button { get; }

    public ImageWidget Image { get; }

    /// <summary>The companion's face beside the picture, on the cards whose picture is her ability's.</summary>
    public ImageWidget? Portrait { get; }

    public Label Name { get; }

    public Label Prestige { get; }

    /// <summary>The prestige symbol beside the number, when the card has one.</summary>
    public Widget? PrestigeIcon { get; }

    /// <summary>The sizes of one kind of card, and the names of its three children.</summary>
    public sealed record Shape(
        float Width,
        float Height,
        Insets Padding,
        float ImageSide,
        float NameSize,
        float NameHeight,
        float PrestigeSize,
        float PrestigeHeight,
        bool PrestigeIcon,
        string ImageName,
        string NameName,
        string PrestigeName,
        string PrestigeIconName = "_prestigeIcon");

    /// <summary>The face beside the ability's picture on the team's cards, named as the team's fields.</summary>
    public const string PortraitName = "_charPortrait";

    /// <summary>The gap between a card's face and the picture beside it.</summary>
    public const float FaceSpacing = 12f;

    /// <param name="portrait">The face the card shows beside the picture until it is filled, on the cards that show one.</param>
    public static CharacterTile Add(Widget parent, string name, Shape shape, Picture picture, Action onClick, Picture? portrait = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(shape);
        var button = parent.Add(new Button(name, onClick: onClick)
        {
            Style = ButtonStyle.Tile,
            Width = shape.Width,
            Height = shape.Height,
            Arrangement = Arrangement.Column,
            Padding = shape.Padding,
            Spacing = 4,
        });
        // The team's cards show the face first and the ability beside it, centred as a pair; a
        // hidden face (an empty slot) leaves the picture centred alone.
        Widget pictures = button;
        ImageWidget? face = null;
        if (portrait is { } initialFace)
        {
            pictures = button.Add(new Widget($"{PortraitName}Row") { Arrangement = Arrangement.Row, Spacing = FaceSpacing, Width = Dim.Auto, Height = shape.ImageSide, Anchor = Anchor.TopCentre, Origin = Anchor.TopCentre });
            face = pictures.Add(new ImageWidget(PortraitName, picture: initialFace)
            {
                Width = shape.ImageSide,
                Height = shape.ImageSide,
                ShowEffect = null,
                HideEffect = null,
            });
        }

        var image = pictures.Add(new ImageWidget(shape.ImageName, picture: picture)
        {
            Width = shape.ImageSide,
            Height = shape.ImageSide,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        var nameLabel = button.Add(new Label(shape.NameName, text: "", fontSize: shape.NameSize)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 20f,
            Width = Dim.Full,
            Height = shape.NameHeight,
        });
        if (!shape.PrestigeIcon)
        {
            var plain = button.Add(PrestigeLabel(shape, Dim.Full, TextAlign.Center));
            return new CharacterTile(button, image, face, nameLabel, plain, null);
        }

        // The symbol and the number side by side, centred as a pair.
        var row = button.Add(new Widget($"{shape.PrestigeName}Row") { Arrangement = Arrangement.Row, Spacing = 10, Width = Dim.Auto, Height = shape.PrestigeHeight, Anchor = Anchor.TopCentre, Origin = Anchor.TopCentre });
        var icon = row.Add(new ImageWidget(shape.PrestigeIconName, picture: Picture.Icon(IconId.Prestige)) { Width = shape.PrestigeHeight - 6, Height = shape.PrestigeHeight - 6, Anchor = Anchor.CentreLeft });
        var prestige = row.Add(PrestigeLabel(shape, 190, TextAlign.Left));
        return new CharacterTile(button, image, face, nameLabel, prestige, icon);
    }

    /// <summary>
    /// Over the picture, shown while the card's companion is not summoned yet: a veil, a lock
    /// and what unlocks it, so the whole card reads as locked and not only its greyed face.
    /// </summary>
    /// <param name="coverLeft">How far the veil reaches past the picture's left edge, over the face beside it, so its words have room on a small card.</param>
    public static Panel AddLockedBadge(ImageWidget image, string text, float fontSize, float coverLeft = 0f)
    {
        ArgumentNullException.ThrowIfNull(image);
        var badge = image.Add(new Panel("_lockedBadge")
        {
            Fill = new Rgba(0.04f, 0.03f, 0.12f, 0.55f),
            CornerRadius = 18,
            X = -coverLeft,
            Width = coverLeft > 0f ? image.Width.Value + coverLeft : Dim.Full,
            Height = Dim.Full,
            Padding = new Insets(0, 6, 0, 4),
            ShowEffect = null,
            HideEffect = null,
        });
        badge.Add(new ImageWidget("_lockedBadgeIcon", picture: Picture.Icon(IconId.Lock))
        {
            Width = Dim.Rel(0.44f),
            Height = Dim.Rel(0.44f),
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        badge.Add(new Label("_lockedBadgeText", text: text, fontSize: fontSize)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            MinFontSize = 12f,
            Width = Dim.Full,
            Height = Dim.Rel(0.52f),
            Anchor = Anchor.BottomCentre,
            Origin = Anchor.BottomCentre,
        });
        badge.Visible = false;
        return badge;
    }

    /// <summary>A tick at the picture's corner, shown while the card's companion holds a team slot.</summary>
    public static ImageWidget AddInTeamBadge(ImageWidget image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var badge = image.Add(new ImageWidget("_inTeamBadge", picture: Picture.Icon(IconId.Tick))
        {
            Width = Dim.Rel(0.4f),
            Height = Dim.Rel(0.4f),
            Anchor = Anchor.TopRight,
            Origin = Anchor.TopRight,
            ShowEffect = null,
            HideEffect = null,
        });
        badge.Visible = false;
        return badge;
    }

    private static Label PrestigeLabel(Shape shape, Dim width, TextAlign align) => new(shape.PrestigeName, text: "", fontSize: shape.PrestigeSize)
    {
        Bold = shape.PrestigeIcon,
        Color = Theme.SoftGold,
        Align = align,
        Wrap = false,
        MinFontSize = 18f,
        Width = width,
        Height = shape.PrestigeHeight,
    };
}
