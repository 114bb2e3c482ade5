using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>
/// One reward: a resource's picture, its name and amount, or a character's ability picture and name.
/// Pages place copies of a template made by <see cref="Template"/> and wrap each copy with <see cref="Of"/>.
/// </summary>
public sealed class RewardItem
{
    public const string TemplateName = nameof(RewardItem);

    // The pictures of the rewarded resources.
    internal Picture _goldImage = Picture.Icon(IconId.Gold);
    internal Picture _expImage = Picture.Icon(IconId.CharacterExp);
    internal Picture _commonSoulImage = Picture.Icon(IconId.CommonSoul);
    internal Picture _rareSoulImage = Picture.Icon(IconId.RareSoul);
    internal Picture _mythicalSoulImage = Picture.Icon(IconId.MythicalSoul);
    internal Picture _legendarySoulImage = Picture.Icon(IconId.LegendarySoul);

    internal Label _rewardCounter = null!;
    internal Label _rewardName = null!;
    internal ImageWidget _image = null!;

    // Only on the cards of the summon's reward page: the companion's portrait beside her
    // ability's picture, and the tag that says whether she is new or one constellation more.
    internal ImageWidget? _rewardPortrait;
    internal Panel? _rewardTagBadge;
    internal Label? _rewardTag;

    /// <summary>The tag of a companion won for the first time.</summary>
    public const string NewTag = "NEW";

    /// <summary>The tag of a companion won again, whose constellation the summon raised.</summary>
    public const string ConstellationTag = "+1 constellation";

    private RewardItem(Widget widget) => Widget = widget;

    public Widget Widget { get; }

    /// <summary>
    /// A reward card of the given side, hidden: the template the pages copy. A card that may
    /// show a companion won (<paramref name="companions"/>) has room for her portrait and tag.
    /// </summary>
    public static Panel Template(float side, float fontSize = 34f, bool companions = false)
    {
        var card = new Panel(TemplateName, style: PanelStyle.Card)
        {
            Fill = Theme.Card,
            Border = Theme.CardBorder,
            CornerRadius = side / 8f,
            Width = side,
            Height = side,
            Arrangement = Arrangement.Column,
            Padding = new Insets(side * 0.08f, side * 0.08f, side * 0.08f, side * 0.06f),
            Spacing = 4,
            ShowEffect = null,
        };
        float counterHeight = fontSize * 1.5f;
        // The name under the picture says what the card holds; a picture alone left new players guessing.
        float nameSize = Math.Clamp(fontSize * 0.75f, 20f, 28f);
        float nameHeight = nameSize * 1.3f;
        float picture = side - (side * 0.14f) - counterHeight - nameHeight - 8;
        if (companions)
            AddPictures(card, picture);
        else
        {
            card.Add(new ImageWidget("_rewardImage", picture: Picture.Icon(IconId.Gold))
            {
                Width = picture,
                Height = picture,
                Anchor = Anchor.TopCentre,
                Origin = Anchor.TopCentre,
            });
        }

        card.Add(new Label("_rewardName", text: "", fontSize: nameSize)
        {
            Color = Theme.MutedText,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 14f,
            Width = Dim.Full,
            Height = nameHeight,
        });
        card.Add(new Label("_rewardCounter", text: "", fontSize: fontSize)
        {
            Bold = true,
            Color = Theme.Text,
            Align = TextAlign.Center,
            Wrap = false,
            MinFontSize = 16f,
            Width = Dim.Full,
            Height = counterHeight,
        });
        card.Visible = false;
        return card;
    }

    /// <summary>
    /// The picture row of a card that may hold a companion: her portrait on the left, her
    /// ability's picture beside it, and the tag over the portrait's foot. A resource's picture
    /// stands alone in the middle, as on every other card.
    /// </summary>
    private static void AddPictures(Panel card, float picture)
    {
        var row = card.Add(new Widget("_rewardPictures") { Width = Dim.Full, Height = picture });
        row.Add(new ImageWidget("_rewardPortrait", picture: Picture.None)
        {
            Width = picture,
            Height = picture,
            Visible = false,
        });
        row.Add(new ImageWidget("_rewardImage", picture: Picture.Icon(IconId.Gold))
        {
            Width = picture,
            Height = picture,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
        var badge = row.Add(new Panel("_rewardTagBadge", style: PanelStyle.Card)
        {
            Fill = Theme.Ink,
            Border = Theme.Gold,
            CornerRadius = 14f,
            Width = Dim.Auto,
            Height = 34,
            Padding = new Insets(12, 0, 12, 0),
            Anchor = Anchor.BottomLeft,
            Origin = Anchor.BottomLeft,
            ShowEffect = null,
            Visible = false,
        });
        badge.Add(new Label("_rewardTag", text: "", fontSize: 22f)
        {
            Bold = true,
            Color = Theme.SoftGold,
            Align = TextAlign.Center,
            Wrap = false,
            Width = Dim.Auto,
            Height = Dim.Full,
        });
    }

    /// <summary>The reward shown by a copy of the template.</summary>
    public static RewardItem Of(Widget copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        return new RewardItem(copy)
        {
            _image = copy.Find<ImageWidget>("_rewardImage") ?? throw new ArgumentException($"'{copy.Name}' is not a reward item."),
            _rewardCounter = copy.Find<Label>("_rewardCounter") ?? throw new ArgumentException($"'{copy.Name}' is not a reward item."),
            _rewardName = copy.Find<Label>("_rewardName") ?? throw new ArgumentException($"'{copy.Name}' is not a reward item."),
            _rewardPortrait = copy.Find<ImageWidget>("_rewardPortrait"),
            _rewardTagBadge = copy.Find<Panel>("_rewardTagBadge"),
            _rewardTag = copy.Find<Label>("_rewardTag"),
        };
    }

    /// <summary>The resource's picture, and its amount when above 0.</summary>
    public void SetReward(Resources reward, int value)
    {
        _image.Picture = reward switch
        {
            Resources.Gold => _goldImage,
            Resources.CharacterExp => _expImage,
            Resources.CommonSoul => _commonSoulImage,
            Resources.RareSoul => _rareSoulImage,
            Resources.MythicalSoul => _mythicalSoulImage,
            Resources.LegendarySoul => _legendarySoulImage,
            // The rest have pictures of their own, rather than whatever the card showed last.
            Resources.Gems => Picture.Icon(IconId.Gems),
            Resources.Energy => Picture.Icon(IconId.Energy),
            Resources.CommonTicket => Picture.Icon(IconId.CommonTicket),
            Resources.SpecialTicket => Picture.Icon(IconId.SpecialTicket),
            _ => _image.Picture,
        };
        _image.Tint = Rgba.White;
        _rewardName.Text = Name(reward);
        _rewardCounter.Text = value > 0 ? MainMenu_UI_Manager.Plain(value) : "";
        ShowCompanion(null, isNew: false);
    }

    public void SetCharacterReward(SupportCharacter character, string language)
    {
        ArgumentNullException.ThrowIfNull(character);
        _image.Picture = Picture.AbilityGlyph(character.GetAbility());
        _image.Tint = Rgba.White;
        _rewardCounter.Text = character.GetLocalizedName(language);
        _rewardName.Text = "Companion";
    }

    /// <summary>
    /// A companion the summon gave: her portrait in her rarity's frame beside the ability's
    /// picture, tagged new the first time she is won and one constellation more after that.
    /// </summary>
    public void SetCharacterReward(SupportCharacter character, string language, bool isNew)
    {
        SetCharacterReward(character, language);
        ShowCompanion(character, isNew);
    }

    private void ShowCompanion(SupportCharacter? character, bool isNew)
    {
        if (_rewardPortrait is null || _rewardTagBadge is null || _rewardTag is null)
            return;
        bool shown = character is not null;
        _rewardPortrait.Visible = shown;
        _rewardTagBadge.Visible = shown;
        // The ability's picture steps aside for the portrait, smaller, at the foot of the row.
        float side = _rewardPortrait.Height.Value;
        _image.Width = shown ? side * 0.62f : side;
        _image.Height = shown ? side * 0.62f : side;
        _image.Anchor = shown ? Anchor.BottomRight : Anchor.TopCentre;
        _image.Origin = shown ? Anchor.BottomRight : Anchor.TopCentre;
        if (Widget is Panel card)
            card.Border = character is null ? Theme.CardBorder : Theme.Rarity(character.GetCharacterRarity());
        if (character is null)
            return;
        _rewardPortrait.Picture = Picture.SupportCharacterShort(character.GetSoftName());
        _rewardTag.Text = isNew ? NewTag : ConstellationTag;
        _rewardTagBadge.Border = isNew ? Theme.Gold : Theme.MutedText;
        _rewardTag.Color = isNew ? Theme.SoftGold : Theme.Text;
    }

    /// <summary>What a card of the resource holds, in the words of the money bar and the quests.</summary>
    public static string Name(Resources reward) => reward switch
    {
        Resources.Gold => "Gold",
        Resources.Gems => "Gems",
        Resources.Energy => "Energy",
        Resources.CommonTicket => "Common ticket",
        Resources.SpecialTicket => "Special ticket",
        Resources.CharacterExp => "Experience",
        Resources.CommonSoul => "Common soul",
        Resources.RareSoul => "Rare soul",
        Resources.MythicalSoul => "Mythical soul",
        Resources.LegendarySoul => "Legendary soul",
        _ => "",
    };
}
