/*
 * Checks what character records compute from stored numbers and what they write back. The helpers
 * fill an in-memory store, build a record over it and load it, because a record answers from the
 * values taken by its last Init call and not from the store. Writers such as
 * SetSupportCharacterLevel reach the store alone, so a test has to load again before the getters
 * show a change. Many cases give a main and a support character the same rank and level, which
 * pins where the two agree, as in level caps, and where a support character pays half.
 */
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Platform;

namespace Starveil.Game.Tests;

/// <summary>The character records: stats from the store, level caps, upgrade states and costs.</summary>
public sealed class CharacterTests
{
    private static readonly ArtInfo Art = new("knight", "short", "star", "#000000", "#000000", "#000000", "#000000", "#000000");

    /// <summary>
    /// Returns a record that is built but not loaded, so its getters still give zero. The caller
    /// holds the store and can fill it before InitCharacterData or inspect it after a write. The
    /// name is passed both as soft name and as display name, so a test using this helper cannot
    /// tell the two apart.
    /// </summary>
    private static SupportCharacter Support(MemoryPrefStore prefs, float health = 1f, float attack = 1f, string name = "Clare") =>
        new(new SupportCharacterInfo(new CharacterSoftName(name), name, "Title", "Description", CharacterRarity.SuperRare, Abilities.SP_Clare, health, attack, Art), prefs);

    private static MainCharacter Warden(MemoryPrefStore prefs, float health = 2f, float attack = 1.5f) =>
        new(new MainCharacterInfo("Aurel", "Warden", health, attack, Art), prefs);

    /// <summary>
    /// The store has to be filled before InitMainCharacterData runs; written later, the numbers
    /// would leave the record at the rank 0 and level 0 that an empty store gives. The store is not
    /// handed back, so tests that inspect writes build their own.
    /// </summary>
    private static MainCharacter MainAt(int rank, int level, float health = 2f, float attack = 1.5f)
    {
        var prefs = new MemoryPrefStore();
        prefs.WriteInt(StoreKeys.MainCharacterRank, rank);
        prefs.WriteInt(StoreKeys.MainCharacterLevel, level);
        var main = Warden(prefs, health, attack);
        main.InitMainCharacterData();
        return main;
    }

    /// <summary>
    /// Writes an entry under the bare name besides the three numbers: the worked example expects
    /// IsUnlocked to be true with it, while a store without entries gives false. Rank and level are
    /// stored as given, even outside the playable range, which the cap and cost tables rely on.
    /// </summary>
    private static SupportCharacter SupportAt(int rank, int level, int constellation = 0, float health = 1f, float attack = 1f)
    {
        var prefs = new MemoryPrefStore();
        prefs.WriteText("Clare", "");
        prefs.WriteInt("Clare_CharacterRank", rank);
        prefs.WriteInt("Clare_CharacterLevel", level);
        prefs.WriteInt("Clare_CharacterConstellation", constellation);
        var support = Support(prefs, health, attack);
        support.InitCharacterData();
        return support;
    }

    /// <summary>
    /// Health fits 100 + ratio × 10 × rank × level, here 100 + 2.0 × 10 × 2 × 30 = 1300. Attack
    /// grows the same way from a base of 10: 10 + 1.5 × 10 × 60 = 910.
    /// </summary>
    [Fact]
    public void The_worked_example_of_a_support_character()
    {
        var clare = SupportAt(rank: 2, level: 30, constellation: 1, health: 2.0f, attack: 1.5f);

        Assert.Equal(1300f, clare.GetHealth());
        Assert.Equal(910f, clare.GetAttack());
        Assert.Equal(65780, clare.GetCharacterPrestige());
        Assert.Equal(2, clare.GetRank());
        Assert.Equal(30, clare.GetLevel());
        Assert.Equal(1, clare.GetConstellation());
        Assert.True(clare.IsUnlocked());
    }

    /// <summary>
    /// Missing rank and level count as 1 here, so one step of growth is already in the stats: 100 +
    /// 10 and 10 + 10. Weighing them as for a main character would give 110 × 5 + 20 × 50 = 1550;
    /// the expected 1558 shows that a support character's prestige has a further part, even at
    /// constellation 0.
    /// </summary>
    [Fact]
    public void A_support_character_that_never_dropped_loads_with_its_base_stats()
    {
        var prefs = new MemoryPrefStore();
        var clare = Support(prefs);
        clare.InitCharacterData();

        Assert.False(clare.IsUnlocked());
        Assert.Equal(1, clare.GetLevel());
        Assert.Equal(1, clare.GetRank());
        Assert.Equal(0, clare.GetConstellation());
        Assert.Equal(110f, clare.GetHealth());
        Assert.Equal(20f, clare.GetAttack());
        Assert.Equal(1558, clare.GetCharacterPrestige());
        // Loading reads only; the defaults are not written.
        Assert.Empty(prefs.Snapshot());
    }

    /// <summary>
    /// Building a record does not apply the defaults. A main character has health 0 here but 200
    /// once loaded from the same empty store, so a zero means that Init has not run.
    /// </summary>
    [Fact]
    public void Records_hold_zero_until_loaded()
    {
        var support = Support(new MemoryPrefStore());
        var main = Warden(new MemoryPrefStore());

        Assert.Equal(0, support.GetLevel());
        Assert.Equal(0, support.GetCharacterPrestige());
        Assert.Equal(0f, main.GetHealth());
        Assert.Equal(0, main.GetRank());
    }

    /// <summary>
    /// A main character takes missing entries as 0 where a support character takes 1. Growth is
    /// then nothing, leaving the bases 200 and 20 and a prestige of 200 × 5 + 20 × 50 = 2000. Rank
    /// 0 has no cap of its own and gets the values of the top rank, 100 and Legendary.
    /// </summary>
    [Fact]
    public void A_main_character_read_before_the_first_run_defaults_has_rank_and_level_zero()
    {
        var main = Warden(new MemoryPrefStore());
        main.InitMainCharacterData();

        Assert.Equal(0, main.GetRank());
        Assert.Equal(0, main.GetLevel());
        Assert.Equal(200f, main.GetHealth());
        Assert.Equal(20f, main.GetAttack());
        Assert.Equal(2000, main.GetPrestige());
        Assert.Equal(100, main.GetMaxLevel());
        Assert.Equal(100, main.GetNextMaxLevel());
        Assert.Equal(MaterialType.Legendary, main.GetMaterialTypeForNextRank());
    }

    /// <summary>
    /// For rank 3 and level 45 the growth is 1.5 × 10 × 135 = 2025, which gives health 200 + 2025
    /// and attack 20 + 2025. Prestige is 2225 × 5 + 2045 × 50 = 113375. The potential getters must
    /// agree with the loaded ones when asked for the same rank and level.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 215f, 35f, 2825)]
    [InlineData(5, 100, 7700f, 7520f, 414500)]
    [InlineData(3, 45, 2225f, 2045f, 113375)]
    public void The_main_character_grows_with_rank_times_level(int rank, int level, float health, float attack, int prestige)
    {
        var main = MainAt(rank, level, health: 1.5f, attack: 1.5f);

        Assert.Equal(health, main.GetHealth());
        Assert.Equal(attack, main.GetAttack());
        Assert.Equal(prestige, main.GetPrestige());
        Assert.Equal(health, main.GetPotentialHealth(rank, level));
        Assert.Equal(attack, main.GetPotentialAttack(rank, level));
    }

    [Fact]
    public void The_fixed_combat_values_of_the_main_character()
    {
        var main = MainAt(1, 1);

        Assert.Equal(1.0f, main.GetAttackSpeed());
        Assert.Equal(0.1f, main.GetCritChance());
        Assert.Equal(1.5f, main.GetCritDamage());
        Assert.Equal(0.1f, main.GetDodgeChance());
        Assert.Equal(0.1f, main.GetAccuracy());
        Assert.Equal(100f, main.GetMana());
        Assert.Equal(1f, main.GetManaRegen());
    }

    /// <summary>
    /// The preview takes the ratios from the record but rank and level from its arguments. The
    /// record itself stays at 100 + 2.0 × 10 × 1 × 1 = 120 health.
    /// </summary>
    [Fact]
    public void Potential_stats_preview_another_rank_and_level_without_changing_the_record()
    {
        var clare = SupportAt(rank: 1, level: 1, health: 2.0f, attack: 1.5f);

        Assert.Equal(1300f, clare.GetPotentialHealth(2, 30));
        Assert.Equal(910f, clare.GetPotentialAttack(2, 30));
        Assert.Equal(1, clare.GetLevel());
        Assert.Equal(120f, clare.GetHealth());
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 40, 6)]
    public void Constellation_raises_only_prestige(int rank, int level, int constellation)
    {
        var plain = SupportAt(rank, level, 0);
        var starred = SupportAt(rank, level, constellation);

        Assert.Equal(plain.GetHealth(), starred.GetHealth());
        Assert.Equal(plain.GetAttack(), starred.GetAttack());
        Assert.Equal(plain.GetMaxLevel(), starred.GetMaxLevel());
        Assert.True(starred.GetCharacterPrestige() > plain.GetCharacterPrestige());
        Assert.Equal(6, starred.GetMaxConstellation());
    }

    /// <summary>
    /// The pairs sit on either side of a cap: at rank 1, level 19 can still rise, while level 20
    /// has to wait for a rank. At the cap, ranks 5 and 6 are finished. Rank 0 has the cap 100 but
    /// lies below the top rank, so level 100 still asks for a rank-up.
    /// </summary>
    public static TheoryData<int, int, Upgrading> UpgradeStates => new()
    {
        { 1, 1, Upgrading.CanUpgradeLevel },
        { 1, 19, Upgrading.CanUpgradeLevel },
        { 1, 20, Upgrading.CanUpgradeRank },
        { 4, 79, Upgrading.CanUpgradeLevel },
        { 4, 80, Upgrading.CanUpgradeRank },
        { 5, 99, Upgrading.CanUpgradeLevel },
        { 5, 100, Upgrading.IsMaxUpgraded },
        { 0, 100, Upgrading.CanUpgradeRank },
        { 6, 100, Upgrading.IsMaxUpgraded },
    };

    [Theory]
    [MemberData(nameof(UpgradeStates))]
    public void The_upgrade_state_asks_for_the_level_cap_before_a_rank_up(int rank, int level, Upgrading expected)
    {
        Assert.Equal(expected, MainAt(rank, level).GetUpgrading());
        Assert.Equal(expected, SupportAt(rank, level).GetUpgrading());
    }

    /// <summary>
    /// Ranks 1 to 4 have a cap of 20 × rank, and the next cap is that of the rank above. Ranks
    /// outside 1 to 5, negative ones included, answer like rank 5. The cost getters still name a
    /// price at rank 5, so they do not tell whether a rank-up is possible; GetUpgrading does.
    /// </summary>
    public static TheoryData<int, int, int, MaterialType, int, int> RankTable => new()
    {
        // rank, cap, next cap, material, main gold, support gold
        { 1, 20, 40, MaterialType.Common, 10000, 5000 },
        { 2, 40, 60, MaterialType.Rare, 100000, 50000 },
        { 3, 60, 80, MaterialType.Mythical, 500000, 250000 },
        { 4, 80, 100, MaterialType.Legendary, 2500000, 1250000 },
        { 5, 100, 100, MaterialType.Legendary, 2500000, 1250000 },
        { 6, 100, 100, MaterialType.Legendary, 2500000, 1250000 },
        { 0, 100, 100, MaterialType.Legendary, 2500000, 1250000 },
        { -1, 100, 100, MaterialType.Legendary, 2500000, 1250000 },
    };

    [Theory]
    [MemberData(nameof(RankTable))]
    public void Level_caps_and_rank_up_costs_follow_the_rank(int rank, int cap, int nextCap, MaterialType material, int mainGold, int supportGold)
    {
        var main = MainAt(rank, 1);
        var support = SupportAt(rank, 1);

        Assert.Equal(cap, main.GetMaxLevel());
        Assert.Equal(nextCap, main.GetNextMaxLevel());
        Assert.Equal(material, main.GetMaterialTypeForNextRank());
        Assert.Equal(mainGold, main.GetRequiredGoldForNextRank());
        Assert.Equal(300, main.GetRequiredMaterialValueForNextRank());

        Assert.Equal(cap, support.GetMaxLevel());
        Assert.Equal(nextCap, support.GetNextMaxLevel());
        Assert.Equal(material, support.GetMaterialTypeForNextRank());
        Assert.Equal(supportGold, support.GetRequiredGoldForNextRank());
        Assert.Equal(150, support.GetRequiredMaterialValueForNextRank());
    }

    /// <summary>
    /// Each level from the loaded one up to, but not including, the target costs level × rate. The
    /// rate is 1000 through level 20 and rises by 1000 after every twentieth level. From 20 to 40
    /// that is 20 × 1000 + (21 + … + 39) × 2000 = 1160000, and gold is a quarter of it. A target at
    /// or below the loaded level costs nothing, and a negative level adds a negative cost.
    /// </summary>
    public static TheoryData<int, int, int, int> LevelCosts => new()
    {
        // loaded level, target, main experience, main gold
        { 1, 2, 1000, 250 },
        { 1, 20, 190000, 47500 },
        { 20, 40, 1160000, 290000 },
        { 1, 100, 18650000, 4662500 },
        { 80, 82, 80 * 4000 + 81 * 5000, (80 * 4000 + 81 * 5000) / 4 },
        { 0, 1, 0, 0 },
        { -2, 1, -2000 - 1000, -750 },
        { 30, 30, 0, 0 },
        { 30, 10, 0, 0 },
    };

    /// <summary>
    /// The rank stays 1 although levels and targets go far beyond its cap of 20, so the costs
    /// follow the level alone. Halving in integers loses nothing, because the experience and gold
    /// figures in the table are even.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelCosts))]
    public void Level_costs_sum_each_level_left_and_a_support_character_pays_half(int level, int target, int exp, int gold)
    {
        var main = MainAt(1, level);
        var support = SupportAt(1, level);

        Assert.Equal(exp, main.GetRequiredExpForNewLevels(target));
        Assert.Equal(gold, main.GetRequiredGoldForNewLevels(target));
        Assert.Equal(exp / 2, support.GetRequiredExpForNewLevels(target));
        Assert.Equal(gold / 2, support.GetRequiredGoldForNewLevels(target));
    }

    [Fact]
    public void Writes_change_the_store_and_not_the_loaded_record_until_it_is_loaded_again()
    {
        var support = SupportAt(rank: 2, level: 10);
        var prefsOfSupport = new MemoryPrefStore();
        var unowned = Support(prefsOfSupport);
        unowned.InitCharacterData();

        support.SetSupportCharacterLevel(25);
        support.AddSupportCharacterRank();
        Assert.Equal(10, support.GetLevel());
        Assert.Equal(2, support.GetRank());
        // Only this second load brings the stored level 25 and rank 3 into the record.
        support.InitCharacterData();
        Assert.Equal(25, support.GetLevel());
        Assert.Equal(3, support.GetRank());

        // The level is written whether or not the character is owned.
        unowned.SetSupportCharacterLevel(7);
        Assert.Equal(7, prefsOfSupport.ReadInt("Clare_CharacterLevel"));
        Assert.False(unowned.IsUnlocked());

        var prefs = new MemoryPrefStore();
        prefs.WriteInt(StoreKeys.MainCharacterRank, 1);
        prefs.WriteInt(StoreKeys.MainCharacterLevel, 20);
        var main = Warden(prefs);
        main.InitMainCharacterData();
        main.SetMainCharacterLevel(21);
        main.AddMainCharacterRank();
        Assert.Equal(20, main.GetLevel());
        Assert.Equal(1, main.GetRank());
        Assert.Equal(21, prefs.ReadInt(StoreKeys.MainCharacterLevel));
        Assert.Equal(2, prefs.ReadInt(StoreKeys.MainCharacterRank));
    }

    /// <summary>
    /// Both calls compute 2 + 1 from the loaded rank, so the second one repeats the first. Two real
    /// steps need a load between them.
    /// </summary>
    [Fact]
    public void A_rank_up_counts_from_the_loaded_rank_not_the_stored_one()
    {
        var prefs = new MemoryPrefStore();
        prefs.WriteInt(StoreKeys.MainCharacterRank, 2);
        var main = Warden(prefs);
        main.InitMainCharacterData();

        main.AddMainCharacterRank();
        main.AddMainCharacterRank();

        Assert.Equal(3, prefs.ReadInt(StoreKeys.MainCharacterRank));
    }

    /// <summary>
    /// Rank 6 shows that the guard covers ranks above the top and not just rank 5 itself. Both
    /// records share one store, so a single comparison covers their writes.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_rank_up_at_the_top_rank_writes_nothing(int rank)
    {
        var prefs = new MemoryPrefStore();
        prefs.WriteInt(StoreKeys.MainCharacterRank, rank);
        prefs.WriteInt("Clare_CharacterRank", rank);
        var main = Warden(prefs);
        var support = Support(prefs);
        main.InitMainCharacterData();
        support.InitCharacterData();
        var before = prefs.Snapshot();

        main.AddMainCharacterRank();
        support.AddSupportCharacterRank();

        Assert.Equal(before, prefs.Snapshot());
    }

    /// <summary>
    /// Clare's level 50 lies in the same store as a decoy: a record reading under a fixed name
    /// would return it instead of Roselyn's 12.
    /// </summary>
    [Fact]
    public void The_keys_of_a_support_character_begin_with_its_name()
    {
        var prefs = new MemoryPrefStore();
        var roselyn = Support(prefs, name: "Roselyn");
        prefs.WriteText("Roselyn", "");
        prefs.WriteInt("Roselyn_CharacterLevel", 12);
        prefs.WriteInt("Roselyn_CharacterRank", 2);
        prefs.WriteInt("Roselyn_CharacterConstellation", 3);
        prefs.WriteInt("Clare_CharacterLevel", 50);
        roselyn.InitCharacterData();

        Assert.True(roselyn.IsUnlocked());
        Assert.Equal("Roselyn", roselyn.KeyName);
        Assert.Equal(12, roselyn.GetLevel());
        Assert.Equal(2, roselyn.GetRank());
        Assert.Equal(3, roselyn.GetConstellation());
    }

    /// <summary>
    /// Only an exact half is a tie. The last two inputs are the floats just below and just above
    /// 2.5, and they go to the nearer integer.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(0.5f, 0)]
    [InlineData(2.4999998f, 2)]
    [InlineData(2.5000002f, 3)]
    public void Halves_round_to_the_even_integer(float x, int expected)
    {
        Assert.Equal(expected, CharacterMath.Nearest(x));
    }

    /// <summary>
    /// Level 1 gives 200.5 × 5 + 30 × 50 = 2502.5, which goes down to 2502. Level 3 gives 201.5 × 5
    /// + 50 × 50 = 3507.5, which goes up to 3508. Rounding halves away from zero would pass the
    /// second case and fail the first.
    /// </summary>
    [Theory]
    [InlineData(1, 2502)]
    [InlineData(3, 3508)]
    public void A_prestige_exactly_halfway_goes_to_the_even_integer(int level, int prestige)
    {
        // Health ratio 0.05 grows health by a half per rank and level, so health × 5 ends in .5.
        var main = MainAt(rank: 1, level, health: 0.05f, attack: 1f);

        Assert.Equal(200f + (0.5f * level), main.GetHealth());
        Assert.Equal(prestige, main.GetPrestige());
    }
}
