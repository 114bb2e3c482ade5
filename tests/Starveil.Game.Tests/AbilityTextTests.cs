/*
 * Checks the wording of the character abilities against the numbers the battle code gives, and the
 * loader that reads that wording. The core is Problems, which pulls the numbers out of a text,
 * compares them with the bonus tables kept here and with the cost and cooldown from
 * CharacterAbilities, and returns a list of complaints. One theory runs it over the embedded texts
 * and expects no complaint; another feeds it deliberately wrong texts and expects a certain
 * complaint, so the checker is itself under test. The remaining tests cover how scales are
 * computed, formatted and put into placeholders, and how a damaged abilities file is refused. The
 * loaded content is shared by the tests, while stored levels and constellations live in a new
 * in-memory store for each case.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>
/// The ability texts against what the abilities really do: every number a text states at a
/// constellation is the one the battle uses there, and the catalogue's own numbers.
/// </summary>
public sealed partial class AbilityTextTests
{
    private const string English = CharacterAbilityDescription.English;
    /// <summary>
    /// Problems cuts a text at this exact phrase: numbers before it count as true now, numbers
    /// after it as a promise. A sub-description that words it otherwise is read as having no next
    /// step.
    /// </summary>
    private const string NextStep = "Next at constellation ";

    /// <summary>
    /// Loaded once for the class and only read by the tests. Cases that need damaged content parse
    /// their own copy through Broken.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.LoadEmbedded();

    // The bonuses as the abilities apply them, written out here on their own so that a text
    // and this table have to agree. Constellation 0 first.
    private static readonly Dictionary<Abilities, int[]> BonusPercent = new()
    {
        [Abilities.SP_Alexia] = [0, 0, 50, 50, 100, 100, 150],
        [Abilities.SP_Alina] = [0, 0, 5, 5, 10, 10, 15],
        [Abilities.SP_Bobby] = [0, 0, 75, 75, 150, 150, 225],
        [Abilities.SP_Bryson] = [0, 0, 25, 25, 50, 50, 75],
        [Abilities.SP_Clare] = [0, 0, 15, 25, 50, 50, 75],
        [Abilities.SP_Estrella] = [0, 0, 35, 35, 70, 70, 105],
        [Abilities.SP_Nicholas] = [0, 0, 45, 45, 90, 90, 135],
        [Abilities.SP_Roselyn] = [0, 0, 5, 5, 10, 10, 15],
    };

    private static readonly Dictionary<Abilities, double[]> BonusStunSeconds = new()
    {
        [Abilities.SP_Clare] = [0, 0, 0.5, 0.5, 1, 1, 1.5],
        [Abilities.SP_Estrella] = [0, 0, 1, 1, 2, 2, 3],
        [Abilities.SP_Nicholas] = [0, 0, 1.5, 1.5, 3, 3, 4.5],
    };

    /// <summary>
    /// Every number the texts at <paramref name="c"/> must state beside the level placeholders,
    /// with its unit: "50%", "0.5 s" of stun, "40 mana", "20 s cooldown".
    /// </summary>
    private static List<string> ClaimsInForce(Abilities ability, int c)
    {
        // The strings must have the exact form that Claims produces, value then unit, because the
        // two lists are compared as text.
        var claims = new List<string>();
        switch (ability)
        {
            // Ariella changes in kind rather than in size, so she has no row in the tables. At
            // constellation 4 she must state 25%, 40%, 40 mana and 20 s cooldown; at 6 the 40% has
            // to be gone.
            case Abilities.SP_Ariella:
                if (c >= 2)
                    claims.Add("25%");
                // The health the team must keep for the bonus, until the last star lifts the condition.
                if (c is >= 2 and < 6)
                    claims.Add("40%");
                // Below 4 the cost and cooldown are not expected in the text, so stating them
                // there would count as a wrong claim.
                if (c >= 4)
                    claims.AddRange(["40 mana", "20 s cooldown"]);
                break;
            case Abilities.SP_Katherine:
                // The lost-health part is capped at five times the team's attack.
                claims.Add("500%");
                // These add up rather than replace each other: constellation 0 asks for 500%
                // alone, 2 adds 20%, 4 adds 100%, and at 6 that last figure is 200% instead.
                if (c >= 2)
                    claims.Add("20%");
                if (c >= 4)
                    claims.Add(c == 6 ? "200%" : "100%");
                break;
            default:
                // A bonus of zero must be left unsaid, since "0%" in a text would be a claim too
                // many. The lookup throws for an ability without a row, so a new ability needs one
                // in BonusPercent or a case of its own above.
                if (BonusPercent[ability][c] > 0)
                    claims.Add($"{BonusPercent[ability][c]}%");
                // The invariant culture keeps the decimal point: Clare at constellation 2 gives
                // "0.5 s", and at 4 the value 1 gives "1 s" without decimals.
                if (BonusStunSeconds.TryGetValue(ability, out var stun) && stun[c] > 0)
                    claims.Add($"{stun[c].ToString(CultureInfo.InvariantCulture)} s");
                break;
        }

        return claims;
    }

    /// <summary>The constellations at which something changes; Clare's damage also steps at 3.</summary>
    private static int[] Steps(Abilities ability) => ability == Abilities.SP_Clare ? [2, 3, 4, 6] : [2, 4, 6];

    /// <summary>
    /// Built from the enum and _maxConst, so a newly added ability is covered without a change
    /// here. With ten abilities and constellations 0 to 6 that makes 70 cases.
    /// </summary>
    public static TheoryData<Abilities, int> EveryAbilityAtEveryConstellation()
    {
        var data = new TheoryData<Abilities, int>();
        foreach (var ability in Enum.GetValues<Abilities>())
        {
            for (int c = 0; c <= SupportCharacter._maxConst; c++)
                data.Add(ability, c);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryAbilityAtEveryConstellation))]
    public void The_texts_state_exactly_the_bonuses_in_force_and_the_real_next_step(Abilities ability, int c)
    {
        var record = Record(ability);

        // Comparing with an empty list rather than a flag makes a failure print the complaints
        // themselves.
        Assert.Empty(Problems(record, c));
    }

    /// <summary>
    /// The second column is a piece of the message Problems writes, so rewording a message there
    /// means rewording it here. In the first row Alexia at 3 claims 100% while the table holds 50%
    /// until 4, which gives a "states" complaint. In the last, "1 demon" yields the bare claim "1",
    /// which matches nothing in force.
    /// </summary>
    public static TheoryData<string, string, Abilities, int, string, string> WrongTexts => new()
    {
        // what is wrong, what the check must say, ability, constellation, the description there, the sub-description there
        { "a step's bonus a constellation early", "states", Abilities.SP_Alexia, 3, "Deals @1% + 100% of the team's attack.", "Next at constellation 4: +100%." },
        { "no bonus where one is in force", "states", Abilities.SP_Bobby, 2, "Deals @1% of the team's attack.", "Next at constellation 4: +150%." },
        { "a bonus before the first step", "states", Abilities.SP_Bryson, 1, "Deals @1% + 25% of the team's attack.", "Next at constellation 2: +25%." },
        { "the stun bonus of the next step", "states", Abilities.SP_Clare, 3, "Deals @1% + 25%, stuns @2 s + 1 s.", "Next at constellation 4: +50% and +1 s." },
        { "a stun bonus left out", "states", Abilities.SP_Nicholas, 4, "Deals @1% + 90%, stuns @2 s.", "Next at constellation 6: +135% and +4.5 s." },
        { "a condition the last star lifted", "states", Abilities.SP_Ariella, 6, "Heals @1% + 25% while the team has 40% of its health. 40 mana, 20 s cooldown.", "All stars." },
        { "the old cost after the change", "the catalogue charges 40", Abilities.SP_Ariella, 4, "Heals @1%, or @1% + 25% above 40% of health. 50 mana, 28 s cooldown.", "Next at constellation 6: +25%." },
        { "the cap left out", "states", Abilities.SP_Katherine, 0, "Strikes for @1% plus @2% of lost health.", "Next at constellation 2: 20% more." },
        { "a next step that skips one", "is not constellation 3", Abilities.SP_Clare, 2, "Deals @1% + 15%, stuns @2 s + 0.5 s.", "Next at constellation 4: +50% and +1 s." },
        { "a next step with the wrong bonus", "promises 15%", Abilities.SP_Alina, 2, "Heals @1% + 5%.", "Next at constellation 4: +15%." },
        { "a next step that leaves out what it brings", "brings 2 s", Abilities.SP_Estrella, 2, "Deals @1% + 35%, stuns @2 s + 1 s.", "Next at constellation 4: +70%." },
        { "no next step before the last", "does not say what constellation 6 brings", Abilities.SP_Roselyn, 5, "Heals @1% + 10%.", "A fifth star." },
        { "a next step after the last", "after the last one", Abilities.SP_Roselyn, 6, "Heals @1% + 15%.", "Next at constellation 7: +20%." },
        { "a stray number", "states [1]", Abilities.SP_Alexia, 0, "Deals @1% of the team's attack to 1 demon.", "Next at constellation 2: +50%." },
    };

    [Theory]
    [MemberData(nameof(WrongTexts))]
    public void A_text_that_claims_the_wrong_thing_at_its_constellation_is_caught(string wrong, string reason, Abilities ability, int c, string description, string subdescription)
    {
        // The record needs a text for each constellation, but Problems reads only the one at c;
        // the others are filler.
        var texts = Enumerable.Range(0, SupportCharacter._maxConst + 1).Select(i => i == c ? description : "@1").ToList();
        var subs = Enumerable.Range(0, SupportCharacter._maxConst + 1).Select(i => i == c ? subdescription : "-").ToList();
        var record = new CharacterAbilityDescription(ability, "Wrong", texts, subs);

        var problems = Problems(record, c);

        // One wrong text can raise several complaints, so it is enough that one of them gives the
        // expected reason. The old cost of 50 mana, for instance, fails both against the list in
        // force and against the catalogue.
        Assert.True(problems.Any(p => p.Contains(reason, StringComparison.Ordinal)), $"{wrong}: {string.Join("; ", problems)}");
    }

    public static TheoryData<Abilities> EveryAbility() => [.. Enum.GetValues<Abilities>()];

    [Theory]
    [MemberData(nameof(EveryAbility))]
    public void The_texts_name_what_the_ability_acts_on(Abilities ability)
    {
        // The target type is asked from the ability code, so a text goes wrong here when the
        // ability starts to hit something else.
        var type = new CharacterAbilities(new MemoryPrefStore(), Content.AbilityDescriptions).GetAbilityType(ability);
        // Each phrase of the chosen row must appear, with the same letter case. The last arm takes
        // whatever is not Range, Melee or AOE.
        string[] phrases = type switch
        {
            AbilityType.Range => ["the demon you touch"],
            AbilityType.Melee => ["the first demon still standing"],
            AbilityType.AOE => ["all six enemy slots", "each demon"],
            _ => ["the team", "heal"],
        };

        foreach (string text in Record(ability).Descriptions)
        {
            foreach (string phrase in phrases)
                Assert.Contains(phrase, text, StringComparison.Ordinal);
            // A heal for the player's side never talks of striking a demon.
            Assert.Equal(type != AbilityType.Self, text.Contains("demon", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Several of these have decimals, so rounding to whole numbers would be noticed. Nicholas, for
    /// example, has 1.25 + 0.0125 × 37 = 1.7125, shown as 171.25.
    /// </summary>
    public static TheoryData<Abilities, string, string?> ScalesAtLevel37 => new()
    {
        // ability, "@1" at level 37, "@2" at level 37 (null: the description has none)
        { Abilities.SP_Alexia, "155.5", null },
        { Abilities.SP_Alina, "15.55", null },
        { Abilities.SP_Ariella, "22.4", null },
        { Abilities.SP_Bobby, "224", null },
        { Abilities.SP_Bryson, "87", null },
        { Abilities.SP_Clare, "68.5", "2.74" },
        { Abilities.SP_Estrella, "137", "5.48" },
        { Abilities.SP_Katherine, "205.5", "20.55" },
        { Abilities.SP_Nicholas, "171.25", "8.22" },
        { Abilities.SP_Roselyn, "22.4", null },
    };

    [Theory]
    [MemberData(nameof(ScalesAtLevel37))]
    public void Every_description_shows_the_scales_of_the_owners_stored_level(Abilities ability, string first, string? second)
    {
        var prefs = new MemoryPrefStore();
        // The level belongs to the character who owns the ability, so the key is built from the
        // owner's name and not from the ability's.
        prefs.WriteInt(StoreKeys.CharacterLevel(CharacterAbilities.OwnerOf(ability).ToString()), 37);
        var abilities = new CharacterAbilities(prefs, Content.AbilityDescriptions);
        var record = Record(ability);

        for (int c = 0; c <= SupportCharacter._maxConst; c++)
        {
            // The expected text is made from the raw record by plain replacement, which also
            // proves that the words around the placeholders come through untouched.
            string expected = record.Descriptions[c].Replace("@1", first, StringComparison.Ordinal);
            if (second != null)
                expected = expected.Replace("@2", second, StringComparison.Ordinal);
            string shown = abilities.GetLocalizedAbilityDescription(ability, English, c);

            Assert.Equal(expected, shown);
            Assert.DoesNotContain("@", shown, StringComparison.Ordinal);
            Assert.Contains(first + "%", shown, StringComparison.Ordinal);
            Assert.Equal(record.Subdescriptions[c], abilities.GetLocalizedAbilitySubdescription(ability, English, c));
        }
    }

    [Theory]
    [InlineData(Abilities.SP_Alexia, "250", null)]
    [InlineData(Abilities.SP_Clare, "100", "4")]
    [InlineData(Abilities.SP_Katherine, "300", "30")]
    [InlineData(Abilities.SP_Nicholas, "250", "12")]
    [InlineData(Abilities.SP_Roselyn, "35", null)]
    public void With_no_stored_level_the_descriptions_show_the_level_100_scales(Abilities ability, string first, string? second)
    {
        // The store is empty, so the level falls back to 100; Alexia then shows 250 where level 37
        // gives 155.5.
        var abilities = new CharacterAbilities(new MemoryPrefStore(), Content.AbilityDescriptions);

        for (int c = 0; c <= SupportCharacter._maxConst; c++)
        {
            string shown = abilities.GetLocalizedAbilityDescription(ability, English, c);

            Assert.Contains(first + "%", shown, StringComparison.Ordinal);
            // Katherine's second scale is a share of lost health and reads as a percentage; for
            // the other abilities listed here it is a stun time in seconds.
            if (second != null)
                Assert.Contains(second + (ability == Abilities.SP_Katherine ? "%" : " s"), shown, StringComparison.Ordinal);
            Assert.DoesNotContain("@", shown, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Every_text_fits_the_page_and_the_font_at_every_level()
    {
        var prefs = new MemoryPrefStore();
        // Built once, before any level is written. The loop covers the different levels only as
        // long as the scales are read from the store at each call.
        var abilities = new CharacterAbilities(prefs, Content.AbilityDescriptions);
        var texts = new List<string>();
        // Level -1 stands for nothing stored. It has to come first, because the same store is kept
        // throughout and a written level is never removed.
        for (int level = -1; level <= 100; level++)
        {
            foreach (var ability in Enum.GetValues<Abilities>())
            {
                string key = StoreKeys.CharacterLevel(CharacterAbilities.OwnerOf(ability).ToString());
                if (level >= 0)
                    prefs.WriteInt(key, level);
                for (int c = 0; c <= SupportCharacter._maxConst; c++)
                {
                    string shown = abilities.GetLocalizedAbilityDescription(ability, English, c);
                    Assert.True(shown.Length <= 230, $"{ability} at constellation {c}, level {level}: {shown.Length} characters");
                    texts.Add(shown);
                }
            }
        }

        foreach (var record in Content.AbilityDescriptions)
        {
            // Sub-descriptions and names hold no scales to fill in, so once is enough for them,
            // outside the loop over levels.
            Assert.All(record.Subdescriptions, s => Assert.True(s.Length <= 150, s));
            texts.Add(record.GetLocalizedAbilityName(English));
            texts.AddRange(record.Subdescriptions);
        }

        // Going by runes counts a character outside the basic plane as one code point instead of
        // two halves. Distinct makes a failure list each uncovered character once.
        Assert.Empty(texts.SelectMany(t => t.EnumerateRunes()).Where(r => !TextGlyphs.Covers(r.Value)).Distinct());
    }

    [Fact]
    public void The_ten_names_are_distinct()
    {
        var names = Content.AbilityDescriptions.Select(r => r.GetLocalizedAbilityName(English)).ToList();

        // Letter case is ignored, so two names that differ only in capitals count as the same and
        // fail.
        Assert.Equal(Enum.GetValues<Abilities>().Length, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void A_first_scale_of_1_555_shows_as_155_5()
    {
        var prefs = new MemoryPrefStore();
        // The key is spelled out instead of built with StoreKeys, so this test also pins the form
        // under which levels are stored.
        prefs.WriteInt("Alexia_CharacterLevel", 37);
        var abilities = new CharacterAbilities(prefs, [Fixture(Abilities.SP_Alexia, "Deals @1% of the team's attack.")]);

        Assert.Equal("Deals 155.5% of the team's attack.", abilities.GetLocalizedAbilityDescription(Abilities.SP_Alexia, English, 0));
    }

    /// <summary>
    /// German and French write a decimal comma and Persian has a separator of its own, so
    /// formatting by the current culture would break the expected "155.5".
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("fa-IR")]
    public void The_scales_keep_their_point_whatever_the_culture(string culture)
    {
        var prefs = new MemoryPrefStore();
        prefs.WriteInt("Alexia_CharacterLevel", 37);
        var abilities = new CharacterAbilities(prefs, [Fixture(Abilities.SP_Alexia, "Deals @1%.")]);
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);

            Assert.Equal("Deals 155.5%.", abilities.GetLocalizedAbilityDescription(Abilities.SP_Alexia, English, 0));
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when the
            // assertion fails; otherwise later tests there would format numbers differently.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("Strikes for @1%, stuns for @2 s.", "Strikes for 350%, stuns for 0 s.")]
    [InlineData("Rushes the first demon.", "Rushes the first demon.")]
    [InlineData("@1@1@2", "3503500")]
    public void The_placeholders_are_filled_and_nothing_else_changes(string text, string shown)
    {
        // Bobby has no second scale, so a stray "@2" reads 0.
        var abilities = new CharacterAbilities(new MemoryPrefStore(), [Fixture(Abilities.SP_Bobby, text)]);

        Assert.Equal(shown, abilities.GetLocalizedAbilityDescription(Abilities.SP_Bobby, English, 3));
    }

    /// <summary>
    /// -1 and 7 lie just outside the range, and int.MaxValue shows that a huge index does not
    /// throw. The two getters fall back differently, so they must not be made to share one rule
    /// without changing this test.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(int.MaxValue)]
    public void Outside_constellations_0_to_6_the_description_is_empty_and_the_sub_description_is_the_first(int constellation)
    {
        var abilities = new CharacterAbilities(new MemoryPrefStore(), [Fixture(Abilities.SP_Bobby, "Deals @1%.")]);

        Assert.Equal("", abilities.GetLocalizedAbilityDescription(Abilities.SP_Bobby, English, constellation));
        // Fixture numbers its sub-descriptions, so "sub 0" proves that the first one was picked
        // and not merely some text.
        Assert.Equal("sub 0", abilities.GetLocalizedAbilitySubdescription(Abilities.SP_Bobby, English, constellation));
    }

    /// <summary>
    /// Ariella's rows lie on both sides of constellation 4, where 50 mana and 28 s turn into 40 and
    /// 20. Alexia's two rows check that hers are the same at 0 and at 6.
    /// </summary>
    public static TheoryData<Abilities, int, int, int> ManaAndCooldown => new()
    {
        // ability, constellation, mana, cooldown in seconds
        { Abilities.SP_Alexia, 0, 45, 12 },
        { Abilities.SP_Alexia, 6, 45, 12 },
        { Abilities.SP_Alina, 0, 50, 18 },
        { Abilities.SP_Ariella, 0, 50, 28 },
        { Abilities.SP_Ariella, 3, 50, 28 },
        { Abilities.SP_Ariella, 4, 40, 20 },
        { Abilities.SP_Ariella, 5, 40, 20 },
        { Abilities.SP_Ariella, 6, 40, 20 },
        { Abilities.SP_Bobby, 0, 40, 10 },
        { Abilities.SP_Bryson, 0, 45, 14 },
        { Abilities.SP_Clare, 4, 50, 16 },
        { Abilities.SP_Estrella, 0, 45, 10 },
        { Abilities.SP_Katherine, 6, 45, 20 },
        { Abilities.SP_Nicholas, 0, 45, 12 },
        { Abilities.SP_Roselyn, 2, 40, 20 },
    };

    [Theory]
    [MemberData(nameof(ManaAndCooldown))]
    public void The_catalogue_charges_the_mana_and_rests_the_cooldown_of_the_table(Abilities ability, int constellation, int mana, int cooldown)
    {
        // Cost and cooldown are asked for a certain support character, because her constellation
        // can change them.
        var (abilities, support) = AtConstellation(ability, constellation);

        Assert.Equal(mana, abilities.GetAbilityRequiredMana(support, ability));
        Assert.Equal(cooldown, abilities.GetAbilityCooldown(support, ability));
    }

    /// <summary>
    /// Level -1 means that no level is written. That is not the same as a stored 0: Clare at a
    /// stored 0 has a first scale of 0.5, while without a level she reads that of level 100.
    /// </summary>
    [Theory]
    [InlineData(Abilities.SP_Nicholas, 20, 1.5f, 0.072f, "150")]
    [InlineData(Abilities.SP_Alexia, 37, 1.555f, 0f, "155.5")]
    [InlineData(Abilities.SP_Clare, 0, 0.5f, 0.02f, "50")]
    [InlineData(Abilities.SP_Katherine, 50, 2.25f, 0.225f, "225")]
    [InlineData(Abilities.SP_Roselyn, 100, 0.35f, 0f, "35")]
    [InlineData(Abilities.SP_Alexia, -1, 2.5f, 0f, "250")]
    [InlineData(Abilities.SP_Bobby, -1, 3.5f, 0f, "350")]
    [InlineData(Abilities.SP_Estrella, -1, 2f, 0.08f, "200")]
    [InlineData(Abilities.SP_Nicholas, -1, 2.5f, 0.12f, "250")]
    public void The_scales_follow_the_owners_stored_level_and_read_level_100_without_one(Abilities ability, int level, float first, float second, string shown)
    {
        var prefs = new MemoryPrefStore();
        if (level >= 0)
            prefs.WriteInt(StoreKeys.CharacterLevel(CharacterAbilities.OwnerOf(ability).ToString()), level);
        var abilities = new CharacterAbilities(prefs, Content.AbilityDescriptions);

        // Compared to five decimals, because the scales are float sums and may differ from the
        // literal in the last digits.
        Assert.Equal(first, abilities.GetFirstAbilityScale(ability), 5);
        Assert.Equal(second, abilities.GetSecondAbilityScale(ability), 5);
        Assert.Equal(shown, CharacterAbilityDescription.ScaleText(abilities.GetFirstAbilityScale(ability)));
    }

    [Fact]
    public void A_character_who_carries_another_ones_ability_reads_its_scales_at_her_own_level()
    {
        // Asuna fights with Bobby's ability at her own level, and her texts follow it.
        var prefs = new MemoryPrefStore();
        // The two levels are far apart so that a mix-up shows: Bobby's scale is 1.5 + 0.02 per
        // level, giving 1.7 at level 10 and 3.1 at level 80.
        prefs.WriteInt("Asuna_CharacterLevel", 10);
        prefs.WriteInt("Bobby_CharacterLevel", 80);
        var abilities = new CharacterAbilities(prefs, Content.AbilityDescriptions);

        // Naming a character makes the scale follow her level; the call below without a name falls
        // back to the ability's owner.
        Assert.Equal(1.7f, abilities.GetFirstAbilityScale(Abilities.SP_Bobby, new CharacterSoftName("Asuna")), 5);
        Assert.Equal(3.1f, abilities.GetFirstAbilityScale(Abilities.SP_Bobby), 5);
    }

    /// <summary>
    /// The sums are left as float arithmetic, so the rounding has to absorb their error: 0.04 +
    /// 0.0004 × 14 must read 4.56. 0.123456 becomes 12.3456 and rounds to 12.35. The tiny negative
    /// value rounds to zero and must not come out as "-0".
    /// </summary>
    public static TheoryData<float, string> ShownScales => new()
    {
        // the scale, as the description shows it (times 100, at most two decimals, no trailing zeros)
        { 0.5f + (0.01f * 30), "80" },
        { 1.555f, "155.5" },
        { 0.04f + (0.0004f * 14), "4.56" },
        { 0.06f + (0.0006f * 47), "8.82" },
        { 1.25f + (0.0125f * 37), "171.25" },
        { 0.123456f, "12.35" },
        { 3.5f, "350" },
        { 0f, "0" },
        { -0.00001f, "0" },
    };

    [Theory]
    [MemberData(nameof(ShownScales))]
    public void A_scale_shows_at_most_two_decimals_in_any_culture(float scale, string shown)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // One case runs through a culture with a decimal point and two without, and the text
            // must be identical in each.
            foreach (string culture in new[] { "en-US", "de-DE", "fa-IR" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(shown, CharacterAbilityDescription.ScaleText(scale));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Each row damages the embedded file in one place. The positions rely on the order of its
    /// records, for instance 5 for Clare and 9 for Roselyn, so reordering the file means changing
    /// them here. DeepClone is needed because a JSON node can have only one parent, and adding an
    /// attached node again throws. An unknown ability name leaves the message only the index to go
    /// by, hence plain "abilities[2]".
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // file text, the record named, the field named
        { Broken(list => list.RemoveAt(9)), "SP_Roselyn", "record" },
        { Broken(list => list.Add(list[0]!.DeepClone())), "abilities[10] (SP_Alexia)", "'ability'" },
        { Broken(list => Levels(list, 5).RemoveAt(6)), "abilities[5] (SP_Clare)", "'constellations'" },
        { Broken(list => Levels(list, 5).Add(Levels(list, 5)[0]!.DeepClone())), "abilities[5] (SP_Clare)", "'constellations'" },
        { Broken(list => list[2]!["ability"] = "SP_Asuna"), "abilities[2]", "'ability'" },
        { Broken(list => list[4]!.AsObject().Remove("name")), "abilities[4] (SP_Bryson)", "'name'" },
        { Broken(list => Levels(list, 3)[2]!["description"] = "Rushes for @1% and stuns for @2 s."), "abilities[3] (SP_Bobby).constellations[2]", "'description'" },
        { Broken(list => Levels(list, 8)[0]!["description"] = "Bashes for @1% of the team's attack."), "abilities[8] (SP_Nicholas).constellations[0]", "'description'" },
        { Broken(list => Levels(list, 0)[6]!["description"] = "Looses an arrow of starlight."), "abilities[0] (SP_Alexia).constellations[6]", "'description'" },
        { Broken(list => Levels(list, 0)[1]!["description"] = "Deals @1% + @3% of the team's attack."), "abilities[0] (SP_Alexia).constellations[1]", "'description'" },
        { Broken(list => Levels(list, 9)[4]!["subdescription"] = "Heals @1% more."), "abilities[9] (SP_Roselyn).constellations[4]", "'subdescription'" },
        { Broken(list => Levels(list, 7)[3]!.AsObject().Remove("subdescription")), "abilities[7] (SP_Katherine).constellations[3]", "'subdescription'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_abilities_file_is_refused_with_a_message_naming_the_file_the_record_and_the_field(string json, string record, string field)
    {
        // The loader must throw its own exception type: Assert.Throws does not accept a derived or
        // different one, such as a bare JSON or null error.
        var error = Assert.Throws<ContentException>(() => ContentLoader.LoadAbilities(json));

        Assert.StartsWith(ContentLoader.AbilitiesFile, error.Message, StringComparison.Ordinal);
        Assert.Contains(record, error.Message, StringComparison.Ordinal);
        Assert.Contains(field, error.Message, StringComparison.Ordinal);
    }

    /// <summary>What is untrue in the texts of <paramref name="record"/> at constellation <paramref name="c"/>; empty when all is true.</summary>
    private static List<string> Problems(CharacterAbilityDescription record, int c)
    {
        var ability = record.GetAbility();
        var problems = new List<string>();
        // Both texts are read as one, so a number true now may stand in either of them, as long as
        // it comes before the next-step phrase.
        string text = record.Descriptions[c] + " " + record.Subdescriptions[c];
        string where = $"{ability} at constellation {c}";

        if (!record.Descriptions[c].Contains("@1", StringComparison.Ordinal))
            problems.Add($"{where}: the description does not show the level part");
        bool stunOrShare = ability is Abilities.SP_Clare or Abilities.SP_Estrella or Abilities.SP_Katherine or Abilities.SP_Nicholas;
        if (stunOrShare != record.Descriptions[c].Contains("@2", StringComparison.Ordinal))
            problems.Add($"{where}: the description {(stunOrShare ? "leaves out" : "shows")} the second scale");

        string plain = text.Replace("@1", "", StringComparison.Ordinal).Replace("@2", "", StringComparison.Ordinal);
        int split = plain.IndexOf(NextStep, StringComparison.Ordinal);
        // A text without the phrase counts as being about the present from start to end.
        string now = split < 0 ? plain : plain[..split];
        var stated = Claims(now);
        var inForce = ClaimsInForce(ability, c);
        // Sorting both sides makes the order of the sentences irrelevant, but repeats still count:
        // a bonus stated twice does not match one that is in force once.
        if (!stated.Order(StringComparer.Ordinal).SequenceEqual(inForce.Order(StringComparer.Ordinal)))
            problems.Add($"{where}: states [{string.Join(", ", stated)}], in force are [{string.Join(", ", inForce)}]");

        // The cost and the rest a text states are the catalogue's own, not only this table's.
        var (abilities, support) = AtConstellation(ability, c);
        foreach (string claim in stated)
        {
            if (claim.EndsWith(" mana", StringComparison.Ordinal) && claim != $"{abilities.GetAbilityRequiredMana(support, ability)} mana")
                problems.Add($"{where}: states {claim}, the catalogue charges {abilities.GetAbilityRequiredMana(support, ability)}");
            if (claim.EndsWith(" s cooldown", StringComparison.Ordinal) && claim != $"{abilities.GetAbilityCooldown(support, ability)} s cooldown")
                problems.Add($"{where}: states {claim}, the catalogue rests {abilities.GetAbilityCooldown(support, ability)} s");
        }

        // The steps are in rising order, so the first one left is the nearest. Clare at 2 leaves
        // 3, 4 and 6 and has to name 3; at constellation 6 nothing is left for any ability.
        int[] later = [.. Steps(ability).Where(s => s > c)];
        if (later.Length == 0)
        {
            if (split >= 0)
                problems.Add($"{where}: names a next step after the last one");
            return problems;
        }

        if (split < 0)
        {
            // From here on the rest of the text is needed, so the method leaves early when there
            // is no promise to look at.
            problems.Add($"{where}: does not say what constellation {later[0]} brings");
            return problems;
        }

        // Reads what follows the phrase: "4: +100%." gives step 4 and the rest " +100%.".
        var next = NextStepText().Match(plain[(split + NextStep.Length)..]);
        // The match is tested first, because an unmatched group is empty and int.Parse would throw
        // on it.
        if (!next.Success || int.Parse(next.Groups["step"].Value, CultureInfo.InvariantCulture) != later[0])
        {
            problems.Add($"{where}: the next step named is not constellation {later[0]}");
            return problems;
        }

        // What the next step's text claims must hold there, and what is new there must be claimed.
        var promised = Claims(next.Groups["rest"].Value);
        var there = ClaimsInForce(ability, later[0]);
        // Anything promised beyond the bonuses at that step is false. Alina at 2 promising 15% for
        // constellation 4 is caught here, since 10% is in force there.
        foreach (string claim in Without(promised, there))
            problems.Add($"{where}: promises {claim} at constellation {later[0]}, which is not so");
        // The inner call leaves what is new at the step, the outer one what the text forgot.
        // Estrella going from 2 to 4 gains 70% and 2 s; a text with only "+70%" leaves "2 s". A
        // condition that merely falls away, like Ariella's 40% at 6, is not new and need not be
        // mentioned.
        foreach (string claim in Without(Without(there, inForce), promised))
            problems.Add($"{where}: does not say that constellation {later[0]} brings {claim}");

        return problems;
    }

    /// <summary>Every number of a text with its unit; a number without one is kept bare, so it can match nothing.</summary>
    private static List<string> Claims(string text) =>
        [.. StatedNumber().Matches(text).Select(m => m.Groups["value"].Value + m.Groups["unit"].Value)];

    /// <summary>The claims of <paramref name="from"/> left over once each one of <paramref name="taken"/> is matched off.</summary>
    private static List<string> Without(List<string> from, List<string> taken)
    {
        // Works on a copy, because the callers go on using their lists. Remove takes out one match
        // at a time and ignores a missing one, so two equal claims need two partners.
        var left = new List<string>(from);
        foreach (string claim in taken)
            left.Remove(claim);
        return left;
    }

    /// <summary>
    /// The order of the units matters: " s cooldown" stands before " s", or "20 s cooldown" would
    /// stop at "20 s". The word boundary keeps the "s" of "2 stars" from being read as seconds.
    /// </summary>
    [GeneratedRegex(@"(?<value>\d+(?:\.\d+)?)(?<unit>%| s cooldown| s\b| mana)?")]
    private static partial Regex StatedNumber();

    /// <summary>
    /// The colon has to follow the number directly. Singleline lets the rest run over line breaks,
    /// so no promise after one is lost.
    /// </summary>
    [GeneratedRegex(@"^(?<step>\d+):(?<rest>.*)$", RegexOptions.Singleline)]
    private static partial Regex NextStepText();

    /// <summary>
    /// Single throws when an ability has no record or more than one, so a gap in the content fails
    /// loudly instead of checking the wrong text.
    /// </summary>
    private static CharacterAbilityDescription Record(Abilities ability) =>
        Content.AbilityDescriptions.Single(r => r.GetAbility() == ability);

    /// <summary>
    /// The description is the same at each constellation, so a test may ask for any of them, while
    /// the numbered sub-descriptions reveal which index was used.
    /// </summary>
    private static CharacterAbilityDescription Fixture(Abilities ability, string text) =>
        new(ability, "Fixture", [.. Enumerable.Repeat(text, SupportCharacter._maxConst + 1)], [.. Enumerable.Range(0, SupportCharacter._maxConst + 1).Select(c => $"sub {c}")]);

    private static (CharacterAbilities Abilities, SupportCharacter Support) AtConstellation(Abilities ability, int constellation)
    {
        var owner = CharacterAbilities.OwnerOf(ability);
        var prefs = new MemoryPrefStore();
        // Stored before the character is created and initialised from the same store, so that her
        // data is set up at this constellation.
        prefs.WriteInt(StoreKeys.CharacterConstellation(owner.ToString()), constellation);
        var support = new SupportCharacter(Content.FindSupport(owner)!, prefs);
        support.InitCharacterData();
        return (new CharacterAbilities(prefs, Content.AbilityDescriptions), support);
    }

    private static string Broken(Action<JsonArray> change)
    {
        // Parsed anew on each call, so the damage done for one row cannot reach another.
        var root = JsonNode.Parse(ContentLoader.ReadEmbedded(ContentLoader.AbilitiesFile))!;
        change(root["abilities"]!.AsArray());
        return root.ToJsonString();
    }

    /// <summary>
    /// Returns the live array inside the document, not a copy; that is why the edits made through
    /// it end up in the text Broken returns.
    /// </summary>
    private static JsonArray Levels(JsonArray list, int record) => list[record]!["constellations"]!.AsArray();
}
