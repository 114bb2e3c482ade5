/*
 * Builds a GameContent out of JSON texts, checking values as they are read, so that a bad file
 * stops the load with a ContentException. The shorter Load overloads fill in embedded files and
 * end in the one with six texts, which reads the characters first because the banners are checked
 * against them. The field readers build on one another: Required finds a field, Text demands a
 * non-blank string, and EnumValue, OneOf and Colour narrow that string further. A 'where' text
 * travels along with them and gains detail on the way down, which is how a message can point at
 * the record.
 */
using System.Text.Json;
using Starveil.Game.Characters;

namespace Starveil.Game.Content;

/// <summary>A content file that breaks the game's invariants; the message names file, record and field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }

    /// <summary>
    /// Keeps the parser's exception as the inner one, so its position in the JSON stays available
    /// next to the message that names the file.
    /// </summary>
    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ContentException()
    {
    }
}

/// <summary>Reads the embedded data files and checks them before anything uses them.</summary>
public static partial class ContentLoader
{
    public const string CharactersFile = "characters.json";

    /// <summary>
    /// The words a character's art may use for its silhouette. OneOf looks them up with ordinal
    /// comparison, so "Knight" is refused where "knight" passes; a new word has to be added here
    /// before a data file can use it.
    /// </summary>
    public static readonly IReadOnlySet<string> Silhouettes = new HashSet<string>(StringComparer.Ordinal)
    {
        "knight", "mage", "archer", "priestess", "rogue", "brawler", "samurai", "dancer", "gunner", "sage",
    };

    public static readonly IReadOnlySet<string> HairStyles = new HashSet<string>(StringComparer.Ordinal)
    {
        "long", "short", "ponytail", "twintails", "bun", "spiky", "bob", "braid", "hood", "wavy",
    };

    public static readonly IReadOnlySet<string> Emblems = new HashSet<string>(StringComparer.Ordinal)
    {
        "star", "moon", "sun", "flame", "leaf", "wave", "crown", "bolt", "rose", "blade", "eye", "feather", "gem", "skull",
    };

    /// <summary>
    /// Lets hand-written files carry comments and trailing commas, both of which JsonDocument
    /// refuses by default.
    /// </summary>
    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The game's own content, from the files built into the game.</summary>
    public static GameContent LoadEmbedded()
    {
        // Only the characters are read here; the overloads below add the abilities, texts and
        // banners, then the missions, then the farms.
        return Load(ReadEmbedded(CharactersFile));
    }

    /// <summary>The characters of <paramref name="charactersJson"/>, with the game's own ability texts and page texts.</summary>
    public static GameContent Load(string charactersJson) =>
        Load(charactersJson, ReadEmbedded(AbilitiesFile), ReadEmbedded(TextsFile), ReadEmbedded(BannersFile));

    /// <summary>Parses and checks the content files, with the game's own missions.</summary>
    public static GameContent Load(string charactersJson, string abilitiesJson, string textsJson, string bannersJson) =>
        Load(charactersJson, abilitiesJson, textsJson, bannersJson, ReadEmbedded(MissionsFile));

    /// <summary>Parses and checks the content files, with the game's own farms.</summary>
    public static GameContent Load(string charactersJson, string abilitiesJson, string textsJson, string bannersJson, string missionsJson) =>
        Load(charactersJson, abilitiesJson, textsJson, bannersJson, missionsJson, ReadEmbedded(EventsFile));

    /// <summary>Parses and checks the content files.</summary>
    public static GameContent Load(string charactersJson, string abilitiesJson, string textsJson, string bannersJson, string missionsJson, string eventsJson)
    {
        var (main, supports) = LoadCharacters(charactersJson);
        // The arguments are evaluated in order and the initializer after them, so with several bad
        // files the first in that order is the one reported. Setting Farms here also spares
        // GameContent from parsing the embedded farms when they are first asked for. Enemies is
        // not set, so it keeps the embedded templates.
        return new GameContent(main, supports, LoadAbilities(abilitiesJson), LoadTexts(textsJson), LoadBanners(bannersJson, supports))
        {
            Missions = LoadMissions(missionsJson),
            Farms = LoadFarms(eventsJson),
        };
    }

    /// <summary>
    /// The resource name is the fixed prefix plus the file name, matched with case. An unknown name
    /// gives a null stream, which becomes a ContentException instead of a null reference later.
    /// </summary>
    public static string ReadEmbedded(string file)
    {
        var assembly = typeof(ContentLoader).Assembly;
        using var stream = assembly.GetManifestResourceStream("Starveil.Content." + file)
            ?? throw new ContentException($"{file}: the file is missing from the game.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses and checks a characters file on its own, without the content that names its characters.</summary>
    public static (MainCharacterInfo Main, IReadOnlyList<SupportCharacterInfo> Supports) LoadCharacterFile(string charactersJson) =>
        LoadCharacters(charactersJson);

    /// <summary>Parses and checks the characters file.</summary>
    private static (MainCharacterInfo Main, List<SupportCharacterInfo> Supports) LoadCharacters(string charactersJson)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(charactersJson, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{CharactersFile}: not valid JSON ({e.Message})", e);
        }

        // The elements are views into the document, so all reading has to finish inside this
        // block. The records hold only strings, numbers and enum values taken out of it, and can
        // outlive it.
        using (doc)
        {
            var root = doc.RootElement;
            var main = ReadMain(Required(root, "mainCharacter", CharactersFile));
            var supportArray = Required(root, "supportCharacters", CharactersFile);
            if (supportArray.ValueKind != JsonValueKind.Array)
                throw new ContentException($"{CharactersFile}: field 'supportCharacters' must be a list.");
            var supports = new List<SupportCharacterInfo>();
            int index = 0;
            foreach (var item in supportArray.EnumerateArray())
            {
                supports.Add(ReadSupport(item, index));
                index++;
            }

            // Needs the complete list, because a clash between keys can only be seen by comparing
            // companions with one another.
            Validate(supports);
            return (main, supports);
        }
    }

    private static void Validate(List<SupportCharacterInfo> supports)
    {
        if (supports.Count == 0)
            throw new ContentException($"{CharactersFile}: 'supportCharacters' needs at least one record.");

        // Every key of every companion belongs to that companion alone: a name that is another
        // companion's name, or that would spell a key the game keeps for something else (a
        // resource, a counter, another companion's level), would have two meanings in the save.
        var owners = new Dictionary<string, int>(StringComparer.Ordinal);
        // Each companion's keys are first checked against those of the earlier ones and only then
        // registered, so a companion never clashes with itself. If records 0 and 2 share a name,
        // the failure comes at i = 2 and names record 0 as the earlier owner.
        for (int i = 0; i < supports.Count; i++)
        {
            string name = supports[i].SoftName.Name;
            string where = $"{CharactersFile}: supportCharacters[{i}] ({name})";
            foreach (string key in StoreKeys.CompanionKeys(name))
            {
                if (State.SaveRules.IsOtherKey(key))
                    throw new ContentException($"{where}: field 'softName' is '{name}', whose store key '{key}' is already one the game keeps for something else.");
                if (owners.TryGetValue(key, out int other))
                {
                    string otherName = supports[other].SoftName.Name;
                    throw new ContentException(otherName == name
                        ? $"{where}: field 'softName' repeats supportCharacters[{other}]; each companion has a name of its own."
                        : $"{where}: field 'softName' is '{name}', whose store key '{key}' is also one of supportCharacters[{other}] ({otherName}).");
                }
            }

            foreach (string key in StoreKeys.CompanionKeys(name))
                owners[key] = i;
        }
    }

    /// <summary>
    /// A companion's name begins its store keys and is what scripts and banners name it by: one
    /// word of ASCII letters and digits, starting with a letter, and never "None", which is no one.
    /// </summary>
    private static CharacterSoftName SoftName(JsonElement e, string where)
    {
        string text = Text(e, "softName", where);
        // Text has already refused an empty string, so text[0] exists. "Mira2" passes, while
        // "2Mira" fails on its first character and "Mira Lee" on the space.
        bool word = char.IsAsciiLetter(text[0]) && text.All(char.IsAsciiLetterOrDigit);
        if (!word)
            throw new ContentException($"{where}: field 'softName' is '{text}'; a name is one word of letters and digits (A-Z, a-z, 0-9) starting with a letter.");
        if (text == CharacterSoftName.NoneText)
            throw new ContentException($"{where}: field 'softName' may not be {CharacterSoftName.NoneText}, which stands for no companion.");
        return new CharacterSoftName(text);
    }

    private static MainCharacterInfo ReadMain(JsonElement e)
    {
        // There is a single main character, so the place is a constant with no index, and no
        // softName is read for it.
        const string where = CharactersFile + ": mainCharacter";
        return new MainCharacterInfo(
            Text(e, "name", where),
            Text(e, "title", where),
            Ratio(e, "healthRatio", where),
            Ratio(e, "attackRatio", where),
            ReadArt(Required(e, "art", where), where + ".art"));
    }

    private static SupportCharacterInfo ReadSupport(JsonElement e, int index)
    {
        string where = $"{CharactersFile}: supportCharacters[{index}]";
        var softName = SoftName(e, where);
        where += $" ({softName})";
        return new SupportCharacterInfo(
            softName,
            Text(e, "name", where),
            Text(e, "title", where),
            Text(e, "description", where),
            EnumValue<CharacterRarity>(e, "rarity", where),
            EnumValue<Abilities>(e, "ability", where),
            Ratio(e, "healthRatio", where),
            Ratio(e, "attackRatio", where),
            ReadArt(Required(e, "art", where), where + ".art"));
    }

    private static ArtInfo ReadArt(JsonElement e, string where) => new(
        OneOf(e, "silhouette", where, Silhouettes),
        OneOf(e, "hair", where, HairStyles),
        OneOf(e, "emblem", where, Emblems),
        Colour(e, "primary", where),
        Colour(e, "secondary", where),
        Colour(e, "accent", where),
        Colour(e, "skin", where),
        Colour(e, "hairColor", where));

    /// <summary>
    /// An explicit null counts as missing. The kind is tested first because TryGetProperty throws
    /// its own exception on anything but an object, and that would lose the place in the file.
    /// </summary>
    internal static JsonElement Required(JsonElement e, string field, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{where}: expected an object.");
        if (!e.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
            throw new ContentException($"{where}: field '{field}' is missing.");
        return value;
    }

    internal static string Text(JsonElement e, string field, string where)
    {
        var v = Required(e, field, where);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw new ContentException($"{where}: field '{field}' must be a non-empty text.");
        // The text is returned as written: surrounding spaces are not trimmed, only a wholly blank
        // value is refused.
        return v.GetString()!;
    }

    private static float Ratio(JsonElement e, string field, string where)
    {
        var v = Required(e, field, where);
        // The kind test comes first because TryGetSingle throws on a value that is not a number.
        // The range excludes 0 and includes 100, so 0.01 and 100 pass while 0 and 100.5 fail.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || f <= 0f || f > 100f)
            throw new ContentException($"{where}: field '{field}' must be a number above 0 and at most 100.");
        return f;
    }

    /// <summary>
    /// The accepted words are the enum's member names with their exact case, so "Common" is a
    /// SummonKind and "common" is not. Renaming a member therefore changes what the data files must
    /// say.
    /// </summary>
    internal static T EnumValue<T>(JsonElement e, string field, string where)
        where T : struct, Enum
    {
        string text = Text(e, field, where);
        // Exactly one declared name: Enum.TryParse would also take numbers and comma lists of flags.
        if (!Enum.GetNames<T>().Contains(text, StringComparer.Ordinal) || !Enum.TryParse<T>(text, ignoreCase: false, out var value))
            throw new ContentException($"{where}: field '{field}' is '{text}', which is not one of {string.Join(", ", Enum.GetNames<T>())}.");
        return value;
    }

    private static string OneOf(JsonElement e, string field, string where, IReadOnlySet<string> allowed)
    {
        string text = Text(e, field, where);
        if (!allowed.Contains(text))
            throw new ContentException($"{where}: field '{field}' is '{text}', which is not one of {string.Join(", ", allowed.Order(StringComparer.Ordinal))}.");
        return text;
    }

    private static string Colour(JsonElement e, string field, string where)
    {
        string text = Text(e, field, where);
        // Exactly '#' and six hex digits in either case: "#1a2B3c" passes, the short "#fff" fails
        // with length 4, and "#11223344" fails with length 9. The case is kept as written.
        bool ok = text.Length == 7 && text[0] == '#' && text.Skip(1).All(Uri.IsHexDigit);
        if (!ok)
            throw new ContentException($"{where}: field '{field}' is '{text}', which is not a colour of the form #rrggbb.");
        return text;
    }
}
