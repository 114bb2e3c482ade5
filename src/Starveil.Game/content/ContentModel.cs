using Starveil.Game.Characters;

namespace Starveil.Game.Content;

/// <summary>How the art of a character is drawn: no image files, only these words and colours.</summary>
public sealed record ArtInfo(
    string Silhouette,
    string Hair,
    string Emblem,
    string Primary,
    string Secondary,
    string Accent,
    string Skin,
    string HairColor);

public sealed record MainCharacterInfo(string Name, string Title, float HealthRatio, float AttackRatio, ArtInfo Art);

/// <summary>A kind of demon and how its health and attack grow with its level.</summary>
public sealed record EnemyTemplateInfo(Battle.Enemies SoftName, float HealthRatio, float AttackRatio);

public sealed record SupportCharacterInfo(
    CharacterSoftName SoftName,
    string Name,
    string Title,
    string Description,
    CharacterRarity Rarity,
    Abilities Ability,
    float HealthRatio,
    float AttackRatio,
    ArtInfo Art);

/// <summary>The authored content of the game, loaded once and read-only from then on.</summary>
public sealed class GameContent
{
    public GameContent(
        MainCharacterInfo mainCharacter,
        IReadOnlyList<SupportCharacterInfo> supportCharacters,
        IReadOnlyList<CharacterAbilityDescription> abilityDescriptions,
        PageTexts texts,
        Summon.SummonBanners banners)
    {
        Banners = banners;
        MainCharacter = mainCharacter;
        SupportCharacters = supportCharacters;
        AbilityDescriptions = abilityDescriptions;
        Texts = texts;
    }

    public MainCharacterInfo MainCharacter { get; }

    /// <summary>The support characters in their authored order (the scene order).</summary>
    public IReadOnlyList<SupportCharacterInfo> SupportCharacters { get; }

    /// <summary>The texts of the ten abilities, one record each.</summary>
    public IReadOnlyList<CharacterAbilityDescription> AbilityDescriptions { get; }

    /// <summary>The banners of the summon page.</summary>
    public Summon.SummonBanners Banners { get; }

    /// <summary>The texts of the pages and notices.</summary>
    public PageTexts Texts { get; }

    /// <summary>The story's three chapters of twenty missions.</summary>
    public Campaign.StoryMissions Missions { get; init; } = new([]);

    /// <summary>The battles of the three farms, one list a farm in <see cref="Campaign.EventData.EventType"/> order, easiest first.</summary>
    public IReadOnlyList<IReadOnlyList<Campaign.EventData>> Farms
    {
        // The game's own farms only when none were given: the loader gives them, and read
        // ahead of it they were parsed twice at every start.
        get => _farms ??= ContentLoader.LoadEmbeddedFarms();
        init => _farms = value;
    }

    private IReadOnlyList<IReadOnlyList<Campaign.EventData>>? _farms;

    /// <summary>The enemy templates, one per kind of demon; the game's own unless a test gives others.</summary>
    public IReadOnlyList<EnemyTemplateInfo> Enemies { get; init; } = ContentLoader.LoadEmbeddedEnemies();

    public SupportCharacterInfo? FindSupport(CharacterSoftName name) =>
        SupportCharacters.FirstOrDefault(c => c.SoftName == name);
}
