using Starveil.Game.Platform;

namespace Starveil.Game.Characters;

/// <summary>
/// The roster: every support character of the scene, and the questions the game asks about
/// them as a group. At start the records are put in the roster's order by the first letter of
/// their names, with the exact exchange sort the lists have always used, since it decides the
/// order of characters whose first letters (or prestiges) are the same.
/// </summary>
public sealed class CharactersPull
{
    private readonly IPrefStore _prefs;

    // Assigned in the scene.
    internal SupportCharacter[] _characters;

    /// <summary>The identities of the records in their scene order, built at start.</summary>
    internal List<CharacterSoftName> _characterNames = [];

    public CharactersPull(IPrefStore prefs, IEnumerable<SupportCharacter> characters)
    {
        _prefs = prefs;
        _characters = [.. characters];
    }

    /// <summary>Once, when the scene starts.</summary>
    public void Start()
    {
        _characterNames = [.. _characters.Select(c => c.GetSoftName())];
        for (int i = 0; i < _characters.Length; i++)
        {
            for (int j = i + 1; j < _characters.Length; j++)
            {
                if (_characters[j].KeyName[0] < _characters[i].KeyName[0])
                    (_characters[i], _characters[j]) = (_characters[j], _characters[i]);
            }
        }
    }

    /// <summary>The records in roster order.</summary>
    public IReadOnlyList<SupportCharacter> Characters => _characters;

    public SupportCharacter? FindCharacter(string name) =>
        Array.Find(_characters, c => string.Equals(c.KeyName, name, StringComparison.Ordinal));

    public CharacterSoftName FindCharacterName(string name)
    {
        foreach (var softName in _characterNames)
        {
            if (string.Equals(softName.ToString(), name, StringComparison.Ordinal))
                return softName;
        }

        return CharacterSoftName.None;
    }

    public int FindCharacterConstellation(CharacterSoftName name)
    {
        string key = name.ToString();
        return _prefs.Contains(key) ? _prefs.ReadInt(StoreKeys.CharacterConstellation(key)) : 0;
    }

    public int GetSupportCharacterMaxConst() => _characters[0].GetMaxConstellation();

    public CharacterSoftName[] GetUnrevealedSuperRareCharacterNames() => Candidates(CharacterRarity.SuperRare);

    public CharacterSoftName[] GetUnrevealedSpecialSuperRareCharacters() => Candidates(CharacterRarity.SpecialSuperRare);

    /// <summary>Owned characters by prestige, highest first, then the others in roster order. Loads every record.</summary>
    public SupportCharacter[] GetAllSortedByPrestigeSupportCharacters() => Sorted(c => c.GetCharacterPrestige());

    public SupportCharacter[] GetAllSortedByLevelSupportCharacters() => Sorted(c => c.GetLevel());

    public CharacterSoftName[] GetAllCharacters() => [.. _characterNames];

    private CharacterSoftName[] Candidates(CharacterRarity rarity)
    {
        int max = GetSupportCharacterMaxConst();
        var names = new List<CharacterSoftName>();
        foreach (var c in _characters)
        {
            if (c.GetCharacterRarity() != rarity)
                continue;
            bool complete = _prefs.Contains(c.KeyName) && _prefs.ReadInt(StoreKeys.CharacterConstellation(c.KeyName)) >= max;
            if (!complete)
                names.Add(c.GetSoftName());
        }

        return [.. names];
    }

    private SupportCharacter[] Sorted(Func<SupportCharacter, int> key)
    {
        var owned = new List<SupportCharacter>();
        var others = new List<SupportCharacter>();
        foreach (var c in _characters)
        {
            c.InitCharacterData();
            (c.IsUnlocked() ? owned : others).Add(c);
        }

        // The exchange sort itself, not a library sort: ties end up where it puts them.
        for (int i = 0; i < owned.Count; i++)
        {
            for (int j = i + 1; j < owned.Count; j++)
            {
                if (key(owned[i]) < key(owned[j]))
                    (owned[i], owned[j]) = (owned[j], owned[i]);
            }
        }

        return [.. owned, .. others];
    }
}
