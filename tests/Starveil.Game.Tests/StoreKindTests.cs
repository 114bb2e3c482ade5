/*
 * Checks the lookup that tells which kind of value a save key holds, or null for a key the game
 * does not use. A table covers single keys and the edges of the numbered families, and the other
 * two tests compare the lookup with what a first start really writes and with the characters in
 * the content.
 */
using Starveil.Game.Content;
using Starveil.Game.Platform;

namespace Starveil.Game.Tests;

/// <summary>The save's catalogue: which kind each key the game uses holds, and which keys it never uses.</summary>
public sealed class StoreKindTests
{
    /// <summary>
    /// Loaded once and shared by the tests. The lookup needs it because character names are
    /// themselves keys and prefixes of keys.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    /// <summary>
    /// Numbered families are tried on both sides of their limits: "Quest1" and "Quest9" are keys,
    /// "Quest0" and "Quest10" are not. Numbers count only in plain form, so "BattleRewardType01" is
    /// refused, and letter case matters, as "alexia" shows.
    /// </summary>
    public static TheoryData<string, PrefKind?> Keys => new()
    {
        { "Gold", PrefKind.Int },
        { "LegendarySoul", PrefKind.Int },
        { "MainCharacter_Level", PrefKind.Int },
        { "CurrentMission", PrefKind.Int },
        { "LastEnergyTime", PrefKind.Text },
        { "LastDailyResetDay", PrefKind.Text },
        { "TrustedTime", PrefKind.Text },
        { "EventSoulsFarmBonus", PrefKind.Int },
        { "Quest_UsedEnergy", PrefKind.Int },
        { "Quest1", PrefKind.Text },
        { "Quest9", PrefKind.Text },
        { "Quest0", null },
        { "Quest10", null },
        { "BSC_1", PrefKind.Text },
        { "BSC_4", PrefKind.Text },
        { "BSC_5", null },
        { "NextPage", PrefKind.Text },
        { "FirstSummon", PrefKind.Text },
        { "Garant_Common_SR", PrefKind.Int },
        { "Garant_Special_SSR_IsSecond", PrefKind.Text },
        { "Alexia", PrefKind.Text },
        { "Saber", PrefKind.Text },
        { "None", null },
        { "alexia", null },
        { "Alexia_CharacterLevel", PrefKind.Int },
        { "Miko_CharacterRank", PrefKind.Int },
        { "Roselyn_CharacterConstellation", PrefKind.Int },
        { "Asuna_FirstArtifactLevel", PrefKind.Int },
        { "Saber_FifthArtifactLevel", PrefKind.Int },
        { "Saber_SixthArtifactLevel", null },
        { "Alexia_Level", null },
        { "BattleType", PrefKind.Text },
        { "BattleRewardsAmount", PrefKind.Int },
        { "BattleRewardType1", PrefKind.Text },
        { "BattleRewardValue12", PrefKind.Int },
        { "BattleRewardChance3", PrefKind.Float },
        { "BattleRewardType0", null },
        { "BattleRewardType01", null },
        { "BattleRewardType-1", null },
        { "BattleRewardType", null },
        { "RewardSpread", PrefKind.Float },
        { "BattleLevels", PrefKind.Int },
        { "BW1EC_1", PrefKind.Text },
        { "BW5EC_6", PrefKind.Text },
        { "BW2ECL_3", PrefKind.Int },
        { "BW6EC_1", null },
        { "BW1EC_7", null },
        { "BW0ECL_1", null },
        { "BW02EC_1", null },
        { "", null },
        { "gems", null },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_has_the_kind_the_game_reads_it_with(string key, PrefKind? kind)
    {
        Assert.Equal(kind, StoreKeys.KindOf(key, Content));
    }

    [Fact]
    public void Every_key_a_first_start_writes_is_in_the_catalogue_with_the_kind_it_was_written_with()
    {
        using var world = new TestWorld().Start();

        // Takes in everything the start left in the save, so a newly written key that is missing
        // from the catalogue fails here.
        var written = world.Prefs.Snapshot();

        // Without this check an empty save would pass, as the loop would have nothing to compare.
        Assert.NotEmpty(written);
        foreach (var (key, value) in written)
            Assert.True(StoreKeys.KindOf(key, Content) == value.Kind, $"'{key}' was written as {value.Kind}, the catalogue says {StoreKeys.KindOf(key, Content)?.ToString() ?? "unknown"}");
    }

    [Fact]
    public void Every_character_of_the_content_has_its_keys_in_the_catalogue()
    {
        foreach (var character in Content.SupportCharacters)
        {
            // The name alone is a text key, and the same name begins the character's integer keys.
            // A character added to the content is therefore covered without a new row.
            string name = character.SoftName.ToString();
            Assert.Equal(PrefKind.Text, StoreKeys.KindOf(name, Content));
            Assert.Equal(PrefKind.Int, StoreKeys.KindOf(StoreKeys.CharacterLevel(name), Content));
            Assert.Equal(PrefKind.Int, StoreKeys.KindOf(StoreKeys.CharacterConstellation(name), Content));
        }
    }
}
