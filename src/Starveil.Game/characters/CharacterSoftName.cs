namespace Starveil.Game.Characters;

/// <summary>
/// Who a support character is: the name text N that begins every store key of the character,
/// fills the team's slots and is what a summon gives. The companions themselves are content
/// (characters.json); this only carries one of their names, and <see cref="None"/> for no one.
/// </summary>
public readonly record struct CharacterSoftName
{
    /// <summary>No companion; its text is "None", which therefore no companion may be called.</summary>
    public static readonly CharacterSoftName None;

    public const string NoneText = "None";

    private readonly string? _name;

    public CharacterSoftName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name == NoneText ? null : name;
    }

    public bool IsNone => _name is null;

    /// <summary>The name text, exactly as the store keys spell it.</summary>
    public string Name => _name ?? NoneText;

    public override string ToString() => Name;
}
