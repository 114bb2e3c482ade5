using Starveil.Game.Characters;

namespace Starveil.Game.Platform.UI;

/// <summary>
/// What a picture shows, as a checked value: a kind and the id of that kind. Made only
/// through the factories, which refuse an id the renderer has no drawing for, so a wrong
/// picture stops the page from being built instead of leaving a gap on screen.
/// </summary>
public readonly record struct Picture
{
    private Picture(PictureKind kind, int id)
    {
        Kind = kind;
        Id = id;
    }

    private Picture(PictureKind kind, CharacterSoftName character)
    {
        Kind = kind;
        Character = character;
    }

    public static readonly Picture None = default;

    public static readonly Picture MainCharacterFull = new(PictureKind.MainCharacterFull, 0);

    public static readonly Picture MainCharacterShort = new(PictureKind.MainCharacterShort, 0);

    public PictureKind Kind { get; }

    /// <summary>The value of the kind's id enumeration (<see cref="IconId"/>, <see cref="Abilities"/>, <see cref="GlowId"/>, <see cref="Battle.Enemies"/>); 0 for a character.</summary>
    public int Id { get; }

    /// <summary>The companion a support character's picture shows; <see cref="CharacterSoftName.None"/> for every other kind.</summary>
    public CharacterSoftName Character { get; }

    public bool IsNone => Kind == PictureKind.None;

    public static Picture Icon(IconId icon) => new(PictureKind.Icon, Checked(icon));

    public static Picture AbilityGlyph(Abilities ability) => new(PictureKind.AbilityGlyph, Checked(ability));

    public static Picture Glow(GlowId glow) => new(PictureKind.Glow, Checked(glow));

    public static Picture SupportCharacterFull(CharacterSoftName name) => new(PictureKind.SupportCharacterFull, CheckedCharacter(name));

    public static Picture SupportCharacterShort(CharacterSoftName name) => new(PictureKind.SupportCharacterShort, CheckedCharacter(name));

    public static Picture Demon(Battle.Enemies kind) => new(PictureKind.Demon, Checked(kind));

    /// <summary>True for every value the factories can make; whether the content holds a pictured companion is the content's to say.</summary>
    public bool IsKnown => Kind switch
    {
        PictureKind.None or PictureKind.MainCharacterFull or PictureKind.MainCharacterShort => Id == 0,
        PictureKind.Icon => Enum.IsDefined((IconId)Id),
        PictureKind.AbilityGlyph => Enum.IsDefined((Abilities)Id),
        PictureKind.Glow => Enum.IsDefined((GlowId)Id),
        PictureKind.SupportCharacterFull or PictureKind.SupportCharacterShort => !Character.IsNone && Id == 0,
        PictureKind.Demon => Enum.IsDefined((Battle.Enemies)Id),
        _ => false,
    };

    /// <summary>Every picture there is with <paramref name="companions"/> as the support characters, for checks that each one draws.</summary>
    public static IEnumerable<Picture> All(IEnumerable<CharacterSoftName> companions)
    {
        ArgumentNullException.ThrowIfNull(companions);
        yield return MainCharacterFull;
        yield return MainCharacterShort;
        foreach (var icon in Enum.GetValues<IconId>())
            yield return Icon(icon);
        foreach (var ability in Enum.GetValues<Abilities>())
            yield return AbilityGlyph(ability);
        foreach (var glow in Enum.GetValues<GlowId>())
            yield return Glow(glow);
        foreach (var name in companions)
        {
            yield return SupportCharacterFull(name);
            yield return SupportCharacterShort(name);
        }

        foreach (var kind in Enum.GetValues<Battle.Enemies>())
            yield return Demon(kind);
    }

    public override string ToString() => Kind switch
    {
        PictureKind.None => "none",
        PictureKind.Icon => $"icon {(IconId)Id}",
        PictureKind.AbilityGlyph => $"ability {(Abilities)Id}",
        PictureKind.Glow => $"glow {(GlowId)Id}",
        PictureKind.SupportCharacterFull => $"{Character} full",
        PictureKind.SupportCharacterShort => $"{Character} short",
        PictureKind.MainCharacterFull => "main full",
        PictureKind.Demon => $"demon {(Battle.Enemies)Id}",
        _ => "main short",
    };

    private static int Checked<T>(T value)
        where T : struct, Enum =>
        Enum.IsDefined(value) ? Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) : throw new ArgumentOutOfRangeException(nameof(value), value, $"There is no {typeof(T).Name} picture {value}.");

    private static CharacterSoftName CheckedCharacter(CharacterSoftName name) =>
        name.IsNone ? throw new ArgumentOutOfRangeException(nameof(name), name, "A character picture needs a character.") : name;
}
