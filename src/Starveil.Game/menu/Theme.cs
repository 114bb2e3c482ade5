using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>The look every page shares: night-sky blues and violets with gold accents.</summary>
public static class Theme
{
    public static readonly Rgba Gold = Rgba.FromHex("#f2c14e");
    public static readonly Rgba SoftGold = Rgba.FromHex("#ffe3a1");
    public static readonly Rgba Ink = Rgba.FromHex("#0b0a24");
    /// <summary>
    /// Partly transparent, so the page shows through; the dialogs take this colour with an alpha of
    /// 1 to hide what lies behind.
    /// </summary>
    public static readonly Rgba Card = new(0.09f, 0.08f, 0.24f, 0.82f);
    public static readonly Rgba CardBorder = new(0.95f, 0.76f, 0.31f, 0.55f);
    public static readonly Rgba Glass = new(0.05f, 0.05f, 0.17f, 0.62f);
    public static readonly Rgba Text = Rgba.FromHex("#f4f1ff");
    public static readonly Rgba MutedText = Rgba.FromHex("#b9b3e6");
    public static readonly Rgba Warning = Rgba.FromHex("#ffb4a2");

    /// <summary>The frame of a super rare companion, the violet of her portrait's ring.</summary>
    public static readonly Rgba RaritySR = Rgba.FromHex("#b278ff");

    /// <summary>The frame of a special super rare companion, gold.</summary>
    public static readonly Rgba RaritySSR = Gold;

    /// <summary>The colour a companion's rarity is framed and lit in.</summary>
    public static Rgba Rarity(Characters.CharacterRarity rarity) =>
        rarity == Characters.CharacterRarity.SpecialSuperRare ? RaritySSR : RaritySR;

    /// <summary>
    /// Page titles start at this size and may shrink to HeadingSize, so it must stay the larger.
    /// </summary>
    public const float TitleSize = 72f;
    public const float HeadingSize = 48f;
    public const float BodySize = 34f;
    public const float SmallSize = 26f;
}
