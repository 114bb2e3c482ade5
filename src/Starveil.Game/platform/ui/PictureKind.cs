namespace Starveil.Game.Platform.UI;

public enum PictureKind
{
    /// <summary>No picture.</summary>
    None,

    /// <summary>A resource or stat icon; the id is an <see cref="IconId"/>.</summary>
    Icon,

    /// <summary>An ability's glyph; the id is an ability of the characters.</summary>
    AbilityGlyph,

    /// <summary>A soft halo; the id is a <see cref="GlowId"/>.</summary>
    Glow,

    /// <summary>The main character standing.</summary>
    MainCharacterFull,

    /// <summary>The main character's head and shoulders.</summary>
    MainCharacterShort,

    /// <summary>A support character standing; the id is its soft name.</summary>
    SupportCharacterFull,

    /// <summary>A support character's head and shoulders.</summary>
    SupportCharacterShort,

    /// <summary>A demon of the battle standing; the id is its kind.</summary>
    Demon,
}
