namespace Starveil.Game.Battle;

/// <summary>The battle's demon templates, one per kind.</summary>
public sealed class EnemyCharactersPull
{
    // Assigned in the scene.
    internal EnemyCharacter[] _characters;

    public EnemyCharactersPull(IEnumerable<EnemyCharacter> characters) => _characters = [.. characters];

    /// <summary>The first template whose kind is named <paramref name="name"/>; none when no kind is.</summary>
    public EnemyCharacter? FindCharacter(string name)
    {
        foreach (var character in _characters)
        {
            if (string.Equals(character.Name, name, StringComparison.Ordinal))
                return character;
        }

        return null;
    }
}
