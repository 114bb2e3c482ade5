using Starveil.Game.Characters;

namespace Starveil.Game.Summon;

/// <summary>One banner of the summon page: the common one, or a special one featuring an SSR companion.</summary>
public sealed record BannerInfo(SummonKind Kind, CharacterSoftName Featured, CharacterSoftName Picture, string Title, string Subtitle)
{
    /// <summary>The banner's name in the summon record: the featured character, or "Common".</summary>
    public string Id => Kind == SummonKind.Common ? SummonBanners.CommonBannerId : Featured.ToString();
}

/// <summary>The banners as authored, the common one first, and the companion the very first single summon brings.</summary>
public sealed class SummonBanners(IReadOnlyList<BannerInfo> banners, CharacterSoftName firstSummon)
{
    public const string CommonBannerId = "Common";

    public IReadOnlyList<BannerInfo> All { get; } = banners;

    public CharacterSoftName FirstSummon { get; } = firstSummon;

    public BannerInfo? Find(string id) => All.FirstOrDefault(b => b.Id == id);
}
