using Raylib_cs;
using Starveil.Game.Characters;
using Starveil.Game.Content;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>A character's art words and colours, parsed once: what every drawing of them reads.</summary>
internal sealed record Look(
    string Silhouette,
    string Hair,
    string Emblem,
    Color Primary,
    Color Secondary,
    Color Accent,
    Color Skin,
    Color HairColor,
    Color Frame,
    bool Special,
    int Seed)
{
    /// <summary>SR characters are framed in violet, SSR in gold; the Warden in starlight silver.</summary>
    public static Look From(ArtInfo art, CharacterRarity? rarity, int seed)
    {
        var frame = rarity switch
        {
            CharacterRarity.SpecialSuperRare => Palette.Gold,
            CharacterRarity.SuperRare => new Color(178, 120, 255, 255),
            _ => new Color(196, 214, 255, 255),
        };
        return new Look(
            art.Silhouette,
            art.Hair,
            art.Emblem,
            Palette.Hex(art.Primary),
            Palette.Hex(art.Secondary),
            Palette.Hex(art.Accent),
            Palette.Hex(art.Skin),
            Palette.Hex(art.HairColor),
            frame,
            rarity == CharacterRarity.SpecialSuperRare,
            seed);
    }
}
