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
    public GameContent(MainCharacterInfo mainCharacter, IReadOnlyList<SupportCharacterInfo> supportCharacters)
    {
        MainCharacter = mainCharacter;
        SupportCharacters = supportCharacters;
    }

    public MainCharacterInfo MainCharacter { get; }

    /// <summary>The support characters in their authored order (the scene order).</summary>
    public IReadOnlyList<SupportCharacterInfo> SupportCharacters { get; }

    public SupportCharacterInfo? FindSupport(CharacterSoftName name) =>
        SupportCharacters.FirstOrDefault(c => c.SoftName == name);
}
