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

    private RewardItem(Widget widget) => Widget = widget;

    public Widget Widget { get; }

    /// <summary>A reward card of the given side, hidden: the template the pages copy.</summary>
    public static Panel Template(float side, float fontSize = 34f)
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
        card.Add(new ImageWidget("_rewardImage", picture: Picture.Icon(IconId.Gold))
        {
            Width = picture,
            Height = picture,
            Anchor = Anchor.TopCentre,
            Origin = Anchor.TopCentre,
        });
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

    /// <summary>The reward shown by a copy of the template.</summary>
    public static RewardItem Of(Widget copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        return new RewardItem(copy)
        {
            _image = copy.Find<ImageWidget>("_rewardImage") ?? throw new ArgumentException($"'{copy.Name}' is not a reward item."),
            _rewardCounter = copy.Find<Label>("_rewardCounter") ?? throw new ArgumentException($"'{copy.Name}' is not a reward item."),
            _rewardName = copy.Find<Label>("_rewardName") ?? throw new ArgumentException($"'{copy.Name}' is not a reward item."),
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
    }

    public void SetCharacterReward(SupportCharacter character, string language)
    {
        ArgumentNullException.ThrowIfNull(character);
        _image.Picture = Picture.AbilityGlyph(character.GetAbility());
        _image.Tint = Rgba.White;
        _rewardCounter.Text = character.GetLocalizedName(language);
        _rewardName.Text = "Companion";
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
