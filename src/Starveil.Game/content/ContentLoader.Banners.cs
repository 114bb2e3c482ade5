/*
 * Turns the banners JSON into a SummonBanners and refuses, with a ContentException, a list whose
 * order or companions break the rules. LoadBanners walks the records in file order, while
 * Character resolves the names they give against the companion list passed in, so the companions
 * have to be loaded first.
 */
using System.Text.Json;
using Starveil.Game.Characters;
using Starveil.Game.Summon;

namespace Starveil.Game.Content;

/// <summary>The summon banners: one common banner, then the special banners, each featuring a different SSR companion.</summary>
public static partial class ContentLoader
{
    public const string BannersFile = "banners.json";

    /// <summary>A summon page needs the common banner and at least this many featured ones.</summary>
    public const int MinSpecialBanners = 2;

    public static SummonBanners LoadBanners(string json, IReadOnlyList<SupportCharacterInfo> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        using var doc = Parse(json, BannersFile);
        var list = Required(doc.RootElement, "banners", BannersFile);
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{BannersFile}: field 'banners' must be a list.");
        var banners = new List<BannerInfo>();
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            string where = $"{BannersFile}: banners[{index}]";
            var kind = EnumValue<SummonKind>(item, "kind", where);
            string title = Text(item, "title", where);
            string subtitle = Text(item, "subtitle", where);
            if (kind == SummonKind.Common)
            {
                // Together with the check in the other branch this pins the common banner to index
                // 0: a second common record, say at index 2, fails here.
                if (index != 0)
                    throw new ContentException($"{where}: the common banner must come first, and there is one.");
                var picture = Character(item, "picture", where, characters);
                banners.Add(new BannerInfo(kind, CharacterSoftName.None, picture, title, subtitle));
            }
            else
            {
                if (index == 0)
                    throw new ContentException($"{where}: the first banner must be the common one.");
                var featured = Character(item, "featured", where, characters);
                if (characters.First(c => c.SoftName == featured).Rarity != CharacterRarity.SpecialSuperRare)
                    throw new ContentException($"{where}: field 'featured' is {featured}, who is not an SSR companion.");
                // The common banner is stored with None as its featured companion, so its picture
                // may show someone whom a later banner features without counting as a repeat.
                if (banners.Any(b => b.Featured == featured))
                    throw new ContentException($"{where}: field 'featured' repeats {featured}; each special banner features a different companion.");
                banners.Add(new BannerInfo(kind, featured, featured, title, subtitle));
            }

            index++;
        }

        // An empty list skips the loop and is caught here, since 0 is below 2; a common banner
        // with one special gives 1 and fails too.
        if (banners.Count(b => b.Kind == SummonKind.Special) < MinSpecialBanners)
            throw new ContentException($"{BannersFile}: there must be a common banner and at least {MinSpecialBanners} special ones.");
        // Read from the root object, beside the list; it must name a known companion, but any
        // rarity will do.
        var firstSummon = Character(doc.RootElement, "firstSummon", BannersFile, characters);
        return new SummonBanners(banners, firstSummon);
    }

    /// <summary>
    /// The name must match exactly, case included. The result comes from the companion's own
    /// record, so the rarity lookup in LoadBanners finds it again in the same list.
    /// </summary>
    private static CharacterSoftName Character(JsonElement item, string field, string where, IReadOnlyList<SupportCharacterInfo> characters)
    {
        string text = Text(item, field, where);
        if (characters.FirstOrDefault(c => c.SoftName.Name == text) is not { } companion)
            throw new ContentException($"{where}: field '{field}' is '{text}', who is none of the companions of {CharactersFile} ({string.Join(", ", characters.Select(c => c.SoftName.Name))}).");
        return companion.SoftName;
    }
}
