/*
 * Feeds the content loader shipped and damaged texts and checks what it accepts and how it words a
 * refusal. The texts are either small files put together by SupportJson and File, or the embedded
 * files and the FourteenthCompanion record with a fragment replaced. The tables pair each damaged
 * text with pieces that the ContentException message has to contain, so rewording a message in the
 * loader means changing them too. Replacing a fragment that is not there changes nothing and would
 * leave a text undamaged, which is why several tests first assert that the fragment exists.
 */
using Starveil.Game.Characters;
using Starveil.Game.Content;

namespace Starveil.Game.Tests;

/// <summary>The characters built into the game, and the checks that refuse a broken characters file.</summary>
public sealed class ContentTests
{
    private const string ArtJson =
        """{ "silhouette": "mage", "hair": "bob", "emblem": "moon", "primary": "#112233", "secondary": "#445566", "accent": "#778899", "skin": "#aabbcc", "hairColor": "#ddeeff" }""";

    /// <summary>
    /// File swaps ART for ArtJson, and the ordinal match leaves the lower-case key alone. The name
    /// Aurel and the attack ratio 1.5 do not occur in the default support record, so a broken case
    /// can replace them and touch the main character only.
    /// </summary>
    private const string MainJson =
        """{ "name": "Aurel", "title": "Warden", "healthRatio": 2.0, "attackRatio": 1.5, "art": ART }""";

    /// <summary>
    /// The ratio goes in without quotes, so a caller can pass a number or, with quotes of its own,
    /// a JSON string. The ability is SP_Alexia whatever the soft name, so a file with several of
    /// these records also shows that companions may share an ability.
    /// </summary>
    private static string SupportJson(string softName = "Alexia", string rarity = "SuperRare", string ratio = "1.5", string primary = "#112233") =>
        $$"""{ "softName": "{{softName}}", "name": "N", "title": "T", "description": "D", "rarity": "{{rarity}}", "ability": "SP_Alexia", "healthRatio": {{ratio}}, "attackRatio": 1.0, "art": { "silhouette": "mage", "hair": "bob", "emblem": "moon", "primary": "{{primary}}", "secondary": "#445566", "accent": "#778899", "skin": "#aabbcc", "hairColor": "#ddeeff" } }""";

    /// <summary>
    /// The position of an argument becomes the index that error messages report, as in
    /// supportCharacters[1] for the second one. Without arguments the list is present but empty,
    /// which is a case of its own.
    /// </summary>
    private static string File(params string[] supports) =>
        $$"""{ "mainCharacter": {{MainJson.Replace("ART", ArtJson, StringComparison.Ordinal)}}, "supportCharacters": [ {{string.Join(", ", supports)}} ] }""";

    /// <summary>
    /// Comparing the distinct count with the full one shows that no soft name repeats. A companion
    /// added to the embedded file means raising both thirteens.
    /// </summary>
    [Fact]
    public void The_embedded_content_loads()
    {
        var content = ContentLoader.LoadEmbedded();

        Assert.Equal("Aurel", content.MainCharacter.Name);
        Assert.Equal(13, content.SupportCharacters.Count);
        Assert.Equal(13, content.SupportCharacters.Select(c => c.SoftName).Distinct().Count());
        Assert.DoesNotContain(content.SupportCharacters, c => c.SoftName == CharacterSoftName.None);
        Assert.NotNull(content.FindSupport(new CharacterSoftName("Roselyn")));
        Assert.All(content.SupportCharacters, c => Assert.True(c.HealthRatio > 0 && c.AttackRatio > 0, c.Name));
    }

    [Theory]
    [InlineData(CharacterRarity.SuperRare)]
    [InlineData(CharacterRarity.SpecialSuperRare)]
    public void Both_rarities_have_several_characters(CharacterRarity rarity)
    {
        var content = ContentLoader.LoadEmbedded();

        Assert.True(content.SupportCharacters.Count(c => c.Rarity == rarity) >= 3, rarity.ToString());
    }

    /// <summary>
    /// An enum variable can hold a number that no member names, so reading a record without an
    /// error would not prove that its ability exists. Enum.IsDefined does, and the failure text
    /// prints the raw number.
    /// </summary>
    [Theory]
    [InlineData("Asuna")]
    [InlineData("Miko")]
    [InlineData("Saber")]
    public void The_three_characters_without_an_ability_of_their_own_carry_one_of_the_ten(string name)
    {
        var info = ContentLoader.LoadEmbedded().FindSupport(new CharacterSoftName(name));

        Assert.NotNull(info);
        Assert.True(Enum.IsDefined(info.Ability), $"{name} has ability {(int)info.Ability}");
    }

    /// <summary>
    /// LoadCharacterFile reads the character file on its own and returns the main character and the
    /// companions as a pair; only the companions matter here. Their order follows the file, so Miko
    /// is at index 1.
    /// </summary>
    [Fact]
    public void A_minimal_file_loads()
    {
        var (_, supports) = ContentLoader.LoadCharacterFile(File(SupportJson(), SupportJson("Miko", "SpecialSuperRare")));

        Assert.Equal(2, supports.Count);
        Assert.Equal(CharacterRarity.SpecialSuperRare, supports[1].Rarity);
        Assert.Equal(1.5f, supports[0].HealthRatio);
    }

    /// <summary>
    /// Each case breaks one thing and names where the loader should report it. A repeated soft name
    /// is reported at the later record, index 2, and not at the first Alexia. Art faults are placed
    /// at the record's art, while an empty companion list is reported for the file itself. The last
    /// text has neither a name nor a companion list, and the message must name the main character's
    /// missing name, so that check comes first.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // file text, the record named, the field named
        { File(SupportJson().Replace("\"title\": \"T\", ", "", StringComparison.Ordinal)), "supportCharacters[0] (Alexia)", "'title'" },
        { File(SupportJson(), SupportJson("Miko", rarity: "Ultra")), "supportCharacters[1] (Miko)", "'rarity'" },
        { File(SupportJson(), SupportJson("Bobby"), SupportJson("Alexia")), "supportCharacters[2] (Alexia)", "'softName'" },
        { File(SupportJson("None")), "supportCharacters[0]", "'softName'" },
        { File(SupportJson("Gold")), "supportCharacters[0] (Gold)", "'softName'" },
        { File(SupportJson("3")), "supportCharacters[0]", "'softName'" },
        { File(SupportJson(primary: "red")), "supportCharacters[0] (Alexia).art", "'primary'" },
        { File(SupportJson(primary: "#12345g")), "supportCharacters[0] (Alexia).art", "'primary'" },
        { File(SupportJson(ratio: "0")), "supportCharacters[0] (Alexia)", "'healthRatio'" },
        { File(SupportJson(ratio: "-1.5")), "supportCharacters[0] (Alexia)", "'healthRatio'" },
        { File(SupportJson(ratio: "\"2\"")), "supportCharacters[0] (Alexia)", "'healthRatio'" },
        { File(SupportJson()).Replace("\"attackRatio\": 1.5", "\"attackRatio\": 0", StringComparison.Ordinal), "mainCharacter", "'attackRatio'" },
        { File(SupportJson()).Replace("\"name\": \"Aurel\", ", "", StringComparison.Ordinal), "mainCharacter", "'name'" },
        { File(), "characters.json", "'supportCharacters'" },
        { """{ "mainCharacter": { } }""", "mainCharacter", "'name'" },
    };

    /// <summary>
    /// The file name has to open the message. The record and the field are searched for separately,
    /// so their order and the words between them are free to change.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_a_message_naming_the_file_the_record_and_the_field(string json, string record, string field)
    {
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(json));

        Assert.StartsWith("characters.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(record, error.Message, StringComparison.Ordinal);
        Assert.Contains(field, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A new companion's record with one thing wrong, after the shipped ones: what the message
    /// names ([N] is her place, after however many companions the game ships).
    /// </summary>
    public static TheoryData<string, string, string> BrokenNewCompanions => new()
    {
        // the record's change, the record named, the field named
        { Set("\"ability\": \"SP_Estrella\"", "\"ability\": \"SP_Zephyra\""), "supportCharacters[N] (Zephyra)", "field 'ability' is 'SP_Zephyra'" },
        { Set(", \"ability\": \"SP_Estrella\"", ""), "supportCharacters[N] (Zephyra)", "field 'ability' is missing" },
        { Set("\"softName\": \"Zephyra\"", "\"softName\": \"Saber\""), "supportCharacters[N] (Saber)", "repeats supportCharacters[12]" },
        { Set("\"softName\": \"Zephyra\"", "\"softName\": \"Gold\""), "supportCharacters[N] (Gold)", "store key 'Gold'" },
        { Set("\"softName\": \"Zephyra\"", "\"softName\": \"FirstSummon\""), "supportCharacters[N] (FirstSummon)", "store key 'FirstSummon'" },
        { Set("\"softName\": \"Zephyra\"", "\"softName\": \"Quest3\""), "supportCharacters[N] (Quest3)", "store key 'Quest3'" },
        { Set("\"softName\": \"Zephyra\"", "\"softName\": \"BattleRewardValue2\""), "supportCharacters[N] (BattleRewardValue2)", "store key 'BattleRewardValue2'" },
        { Set("\"softName\": \"Zephyra\"", "\"softName\": \"None\""), "supportCharacters[N]", "field 'softName' may not be None" },
        { Set("\"softName\": \"Zephyra\"", "\"softName\": \"Star Lily\""), "supportCharacters[N]", "field 'softName' is 'Star Lily'" },
        { Set("\"softName\": \"Zephyra\"", "\"softName\": \"Zephyra_CharacterLevel\""), "supportCharacters[N]", "field 'softName' is 'Zephyra_CharacterLevel'" },
        { Set("\"silhouette\": \"archer\", ", ""), "supportCharacters[N] (Zephyra).art", "field 'silhouette' is missing" },
        { Set("\"hairColor\": \"#264653\"", "\"hairColor\": \"teal\""), "supportCharacters[N] (Zephyra).art", "field 'hairColor' is 'teal'" },
        { Set("\"emblem\": \"feather\"", "\"emblem\": \"cloud\""), "supportCharacters[N] (Zephyra).art", "field 'emblem' is 'cloud'" },
    };

    /// <summary>
    /// Runs while the table is being built. If the record no longer contains the fragment, the
    /// assertion fails there, rather than giving a case whose record has nothing wrong with it.
    /// </summary>
    private static string Set(string from, string to)
    {
        Assert.Contains(from, FourteenthCompanion.Record, StringComparison.Ordinal);
        return FourteenthCompanion.Record.Replace(from, to, StringComparison.Ordinal);
    }

    /// <summary>
    /// The new record must come last and keep its place, because the broken cases below count on
    /// that position. Zephyra carries SP_Estrella, which shows that a new companion needs no new
    /// ability.
    /// </summary>
    [Fact]
    public void A_new_companion_is_one_record_with_a_name_of_its_own()
    {
        var content = ContentLoader.Load(FourteenthCompanion.CharactersWith(FourteenthCompanion.Record));

        Assert.Equal(FourteenthCompanion.Count, content.SupportCharacters.Count);
        Assert.Equal("Zephyra", content.SupportCharacters[^1].SoftName.Name);
        Assert.Equal(Abilities.SP_Estrella, content.SupportCharacters[^1].Ability);
    }

    /// <summary>
    /// A companion's soft name is also the start of her keys in the store, so one called Gold or
    /// Quest3 would share an entry with another value. Zephyra_CharacterLevel has the very form of
    /// a level key and is refused as well. Where the name itself cannot be used, as with None or
    /// Star Lily, the expected place is the index without a name.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenNewCompanions))]
    public void A_broken_new_companion_is_refused_naming_the_file_the_record_and_the_field(string record, string named, string what)
    {
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(FourteenthCompanion.CharactersWith(record)));

        // The list counts from zero and the new record stands last, so with thirteen companions
        // before her the place is 13. Filling it in here keeps the table free of a number that
        // changes with the shipped content.
        string place = (FourteenthCompanion.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith("characters.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(named.Replace("[N]", $"[{place}]", StringComparison.Ordinal), error.Message, StringComparison.Ordinal);
        Assert.Contains(what, error.Message, StringComparison.Ordinal);
    }

    /// <summary>A banners file with one thing wrong: the companions it may name are those of the content.</summary>
    public static TheoryData<string, string, string> BrokenBanners => new()
    {
        // the change to the shipped banners, the place named, the field named
        { "\"featured\": \"Saber\"|\"featured\": \"Zephyra\"", "banners[2]", "field 'featured' is 'Zephyra', who is none of the companions" },
        { "\"picture\": \"Clare\"|\"picture\": \"Nobody\"", "banners[0]", "field 'picture' is 'Nobody'" },
        { "\"firstSummon\": \"Roselyn\",|", "banners.json", "field 'firstSummon' is missing" },
        { "\"firstSummon\": \"Roselyn\"|\"firstSummon\": \"Rosalind\"", "banners.json", "field 'firstSummon' is 'Rosalind'" },
    };

    /// <summary>
    /// Each change is written as old text, a bar and new text, so neither side may contain a bar
    /// itself. Nothing after the bar means that the fragment is cut out, which is how firstSummon
    /// goes missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenBanners))]
    public void A_banner_naming_no_companion_of_the_content_is_refused(string change, string named, string what)
    {
        var (from, to) = (change.Split('|')[0], change.Split('|')[1]);
        string banners = ContentLoader.ReadEmbedded(ContentLoader.BannersFile);
        Assert.Contains(from, banners, StringComparison.Ordinal);

        // The other three files go in as shipped, so the refusal can come only from the banners.
        // They are needed all the same, because a banner's names are looked up among the
        // companions of the characters file.
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(
            ContentLoader.ReadEmbedded(ContentLoader.CharactersFile),
            ContentLoader.ReadEmbedded(ContentLoader.AbilitiesFile),
            ContentLoader.ReadEmbedded(ContentLoader.TextsFile),
            banners.Replace(from, to, StringComparison.Ordinal)));

        Assert.StartsWith("banners.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Contains(what, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The replacements are not checked beforehand, but the last two assertions would catch one
    /// that found nothing, since the shipped names would still be there. The new companion has to
    /// be in the characters file of the same call for her name to be accepted.
    /// </summary>
    [Fact]
    public void The_first_summon_and_the_banners_may_name_a_new_companion_of_the_content()
    {
        string banners = ContentLoader.ReadEmbedded(ContentLoader.BannersFile)
            .Replace("\"firstSummon\": \"Roselyn\"", "\"firstSummon\": \"Zephyra\"", StringComparison.Ordinal)
            .Replace("\"picture\": \"Clare\"", "\"picture\": \"Zephyra\"", StringComparison.Ordinal);

        var content = ContentLoader.Load(
            FourteenthCompanion.CharactersWith(FourteenthCompanion.Record),
            ContentLoader.ReadEmbedded(ContentLoader.AbilitiesFile),
            ContentLoader.ReadEmbedded(ContentLoader.TextsFile),
            banners);

        Assert.Equal("Zephyra", content.Banners.FirstSummon.Name);
        Assert.Equal("Zephyra", content.Banners.All[0].Picture.Name);
    }

    /// <summary>
    /// A parse failure must also surface as a ContentException and not as the JSON reader's own
    /// exception. No record has been read at that point, so the file name is the only detail
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"mainCharacter\": ")]
    [InlineData("[1, 2")]
    public void Text_that_is_not_json_is_refused_naming_the_file(string json)
    {
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(json));

        Assert.Contains("characters.json", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The extra record repeats Alexia. One more record under a name of its own loads in an earlier
    /// test, so the repeated name is what gets this file refused and not the length of the list.
    /// The expected fragment is loose and does not say which record is blamed.
    /// </summary>
    [Fact]
    public void More_records_than_identities_are_refused()
    {
        var names = ContentLoader.LoadEmbedded().SupportCharacters.Select(c => c.SoftName.Name).ToList();
        var records = names.Select(n => SupportJson(n)).Append(SupportJson("Alexia")).ToArray();

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(File(records)));

        Assert.Contains("supportCharacters", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Enum parsing in .NET accepts a comma-separated list and combines the values, so a list of
    /// rarities or abilities could pass as a single number. The loader has to refuse it and name
    /// the field.
    /// </summary>
    [Theory]
    [InlineData("softName", "Alexia, Alina")]
    [InlineData("rarity", "SuperRare, SpecialSuperRare")]
    [InlineData("ability", "SP_Alexia, SP_Alina")]
    public void A_list_of_names_where_one_name_belongs_is_refused(string field, string value)
    {
        string json = ContentLoader.ReadEmbedded(ContentLoader.CharactersFile);
        string original = field switch
        {
            // Ariella is Alexia | Alina as numbers, so the list reads as her and repeats no one.
            "softName" => "\"softName\": \"Ariella\"",
            "rarity" => "\"rarity\": \"SuperRare\"",
            _ => "\"ability\": \"SP_Bobby\"",
        };
        // Only the first occurrence is swapped, by cutting the text around it. Replacing by value
        // would change every record with the rarity SuperRare and so break more than one.
        int at = json.IndexOf(original, StringComparison.Ordinal);
        Assert.True(at >= 0);
        string broken = string.Concat(json.AsSpan(0, at), $"\"{field}\": \"{value}\"", json.AsSpan(at + original.Length));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(broken));
        Assert.Contains($"'{field}'", error.Message, StringComparison.Ordinal);
    }
}
