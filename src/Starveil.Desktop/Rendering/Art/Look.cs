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
    int Seed,
    Color Backdrop)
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
        var primary = Palette.Hex(art.Primary);
        var secondary = Palette.Hex(art.Secondary);
        var accent = Palette.Hex(art.Accent);
        return new Look(
            art.Silhouette,
            art.Hair,
            art.Emblem,
            primary,
            secondary,
            accent,
            Palette.Hex(art.Skin),
            Palette.Hex(art.HairColor),
            frame,
            rarity == CharacterRarity.SpecialSuperRare,
            seed,
            BackdropOf(primary, secondary, accent));
    }

    /// <summary>
    /// The night behind a portrait, in the character's own hue. A white or grey outfit would
    /// give a grey disc, and several such portraits side by side in the roster look the same, so
    /// the backdrop takes the first colour of the outfit that has a hue, and night violet when
    /// none has.
    /// </summary>
    private static Color BackdropOf(Color primary, Color secondary, Color accent)
    {
        Color hue = Palette.DeepViolet;
        foreach (var c in (ReadOnlySpan<Color>)[primary, secondary, accent])
        {
            if (Palette.Saturation(c) >= 0.3f)
            {
                hue = c;
                break;
            }
        }

        // As dark as the night sky whatever the colour's own brightness, so the face stays the lightest thing.
        var dark = Palette.Mix(hue, Palette.Night, 0.5f);
        float luma = MathF.Max(0.01f, Palette.Luma(dark));
        return luma > 0.22f ? Palette.Shade(dark, 0.22f / luma) : dark;
    }
}
