/*
 * Exercises summons by clicking menu buttons in a TestWorld and reading back the saved keys, the
 * page stack and the shown texts. A test scripts the dice with the Summons helpers, writes the
 * starting save, calls Start, presses a button and compares the save with the expected outcome.
 * The dice are one flat queue that the engine draws from in order, so a script states which draws
 * happen as well as their values. Tests that look at what a press changed take a Store snapshot
 * just before it and pass it to Changes. CountingPrefStore serves the one check that final values
 * can't make: how many times a key was written.
 */
using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// The player's way to a summon and the dice each pull draws, shared by the summon tests.
/// The roster's candidates come in roster order: the SR ones are Alina, Ariella, Asuna,
/// Bryson, Bobby, Clare, Miko, Nicholas; the SSR ones Alexia, Estrella, Katherine, Roselyn, Saber.
/// </summary>
internal static class Summons
{
    /// <summary>
    /// A click name is the method's name, with "#" and an argument when the button carries one. The
    /// special buttons number their banners from 0, whereas the tabs count the common banner first:
    /// Saber1x ends in "#1" but sits on tab 2, which BannerOf accounts for.
    /// </summary>
    public const string Common1x = nameof(MainMenu_GameManager.CommonSummon1x);
    public const string Common10x = nameof(MainMenu_GameManager.CommonSummon10x);
    public const string Katherine1x = nameof(MainMenu_GameManager.SpecialSummon1x) + "#0";
    public const string Katherine10x = nameof(MainMenu_GameManager.SpecialSummon10x) + "#0";
    public const string Saber1x = nameof(MainMenu_GameManager.SpecialSummon1x) + "#1";
    public const string Saber10x = nameof(MainMenu_GameManager.SpecialSummon10x) + "#1";

    public const string Home = "_homePage";
    public const string SummonPage = "_gachaPage";
    public const string Opening = "_gachaOpeningPage";
    public const string RewardPage = "_rewardPage";

    /// <summary>
    /// The position in each array is the number a scripted pick uses, so these must not be sorted:
    /// pick 3 is Bryson and pick 4 is Bobby. A complete character drops out of the candidates, and
    /// the later picks then shift down by one.
    /// </summary>
    public static readonly string[] SuperRares = ["Alina", "Ariella", "Asuna", "Bryson", "Bobby", "Clare", "Miko", "Nicholas"];
    public static readonly string[] SpecialSuperRares = ["Alexia", "Estrella", "Katherine", "Roselyn", "Saber"];

    /// <summary>A roll that lands on a resource, an SR, an SSR.</summary>
    public const double ResourceRoll = 0.5;
    /// <summary>
    /// Lies between the two edges the Guarantees rows pin down: at least 0.01, where SSR ends, and
    /// below 0.08, where resources begin.
    /// </summary>
    public const double SRRoll = 0.05;
    /// <summary>
    /// Anything below 0.01 is an SSR, so 0.005 stays clear of the edge.
    /// </summary>
    public const double SSRRoll = 0.005;

    /// <summary>A save past its first summon, so a single summon rolls, with the given tickets.</summary>
    public static TestWorld World(ScriptedRandom dice, int commonTickets = 0, int specialTickets = 0)
    {
        // The world is returned before Start, so that a test can still add counters, flags or
        // owned characters to the save. The caller disposes it.
        var world = new TestWorld(random: dice);
        // Only the key's presence counts here. Without it, a single summon would give Roselyn and
        // draw no dice at all.
        world.Prefs.WriteText(StoreKeys.FirstSummon, "");
        world.Prefs.WriteInt(nameof(Resources.CommonTicket), commonTickets);
        world.Prefs.WriteInt(nameof(Resources.SpecialTicket), specialTickets);
        return world;
    }

    /// <summary>
    /// Joins the pulls into one queue with no marks between them: Dice(Gold(4100), [2]) becomes
    /// 0.5, 0, 4100, 2. One value too many or too few in a pull therefore shifts all the draws
    /// after it.
    /// </summary>
    public static ScriptedRandom Dice(params double[][] pulls) => new([.. pulls.SelectMany(p => p)]);

    /// <summary>
    /// Three draws: the roll, the resource kind (0 for gold) and the amount. The amount must lie in
    /// the pressed banner's range, since the scripted dice refuse a value outside the range asked
    /// for.
    /// </summary>
    public static double[] Gold(int amount) => [ResourceRoll, 0, amount];

    /// <summary>
    /// Kind 1 is character experience. The common banner gives 16000 to 30000 and the special ones
    /// 24000 to 45000, so an amount that suits one may not suit the other.
    /// </summary>
    public static double[] Exp(int amount) => [ResourceRoll, 1, amount];

    /// <summary>A rolled SR, and the candidate picked.</summary>
    public static double[] SR(int pick) => [SRRoll, pick];

    /// <summary>A rolled SSR on the common banner, and the candidate picked.</summary>
    public static double[] SSR(int pick) => [SSRRoll, pick];

    /// <summary>Nine gold pulls and the SR the tenth pull of fresh counters is sure of, picking Alina; the gold amount fits both banners.</summary>
    public static double[] TenFromFreshCounters() => [.. Enumerable.Repeat(Gold(7000), 9).SelectMany(p => p), 0];

    /// <summary>The tab of the banner a summon button sits on.</summary>
    public static int BannerOf(string button) => button switch
    {
        Common1x or Common10x => 0,
        Katherine1x or Katherine10x => 1,
        _ => 2,
    };

    /// <summary>Opens the summon page from home, shows the button's banner and presses it.</summary>
    public static void Press(TestWorld world, string button)
    {
        OpenBanner(world, BannerOf(button));
        world.Click(button);
    }

    /// <summary>
    /// Starts from the home page. A test that is still on the summon page clicks the summon button
    /// directly instead of coming through here again.
    /// </summary>
    public static void OpenBanner(TestWorld world, int banner)
    {
        world.Click(nameof(MainMenu_UI_Manager.OpenGachaPage));
        world.Click($"{nameof(MainMenu_UI_Manager.OpenGachaBanner)}#{banner}");
    }

    /// <summary>
    /// Runs from the bottom page to the top one, so home comes first.
    /// </summary>
    public static string[] Stack(TestWorld world) => [.. world.UI.Pages.Select(p => p.Name)];

    public static int Int(TestWorld world, string key) => world.Prefs.ReadInt(key);

    public static int Constellation(TestWorld world, string name) => world.Prefs.ReadInt(StoreKeys.CharacterConstellation(name));

    /// <summary>
    /// A character is owned when a key equal to its bare name exists, whatever its constellation.
    /// The names come back in ordinal order, so expected lists must be alphabetical and not in
    /// roster or pull order.
    /// </summary>
    public static string[] Owned(TestWorld world) =>
        [.. SuperRares.Concat(SpecialSuperRares).Where(world.Prefs.Contains).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Builds a new dictionary on each call, so a snapshot taken before a press keeps the old
    /// entries for Changes to compare with.
    /// </summary>
    public static Dictionary<string, PrefValue> Store(TestWorld world) => world.Prefs.Snapshot().ToDictionary(p => p.Key, p => p.Value);

    /// <summary>The keys a press added or changed, with their values now.</summary>
    public static Dictionary<string, PrefValue> Changes(Dictionary<string, PrefValue> before, TestWorld world) =>
        Store(world).Where(p => !before.TryGetValue(p.Key, out var was) || was != p.Value).ToDictionary(p => p.Key, p => p.Value);
}

/// <summary>A store that counts the writes of each key, for the rule that a summon writes its counters once.</summary>
internal sealed class CountingPrefStore : MemoryPrefStore
{
    /// <summary>
    /// Counts writes and not changes: writing the same value twice still adds two.
    /// </summary>
    private readonly Dictionary<string, int> _writes = new(StringComparer.Ordinal);

    public int Writes(string key) => _writes.TryGetValue(key, out var n) ? n : 0;

    /// <summary>
    /// Lets a test drop the writes made by its own setup and by Start, so that the counts cover a
    /// single press.
    /// </summary>
    public void ResetCounts() => _writes.Clear();

    protected override void Put(string key, PrefValue value)
    {
        // Counted here because the store's writes pass through Put. A key's first write finds no
        // entry, reads as 0 and becomes 1.
        _writes[key] = Writes(key) + 1;
        base.Put(key, value);
    }
}

/// <summary>
/// The summon engine as the player meets it: tickets spent, the guarantees, the featured
/// character's 50/50, the very first summon, and what each pull puts in the save.
/// </summary>
public sealed class SummonEngineTests
{
    /// <summary>
    /// Short names for the common banner's pair only; tests of the special banners spell out their
    /// own StoreKeys.
    /// </summary>
    private const string SSRCounter = StoreKeys.CommonSSRCounter;
    private const string SRCounter = StoreKeys.CommonSRCounter;

    /// <summary>
    /// The SSR guarantee is due at 50 and the SR one at 10, and SSR wins when both are due. An SSR
    /// sets both counters to 1; an SR sets its own to 1 and adds one to the SSR counter; a resource
    /// adds one to both. So 49 and 10 with pick 7 gives Nicholas and leaves 50 and 1.
    /// </summary>
    public static TheoryData<int?, int?, double[], string, int, int> Guarantees => new()
    {
        // SSR counter, SR counter (null: absent), dice, what the pull gave, counters after
        { 50, 10, [0], "Alexia", 1, 1 },
        { 50, 1, [0], "Alexia", 1, 1 },
        { 50, 4, [4], "Saber", 1, 1 },
        { 20, 10, [0], "Alina", 21, 1 },
        { 49, 10, [7], "Nicholas", 50, 1 },
        { 49, 9, Summons.Gold(5000), "Gold", 50, 10 },
        { null, null, Summons.Gold(5000), "Gold", 2, 2 },
        { 5, 3, Summons.SSR(0), "Alexia", 1, 1 },
        { 5, 3, [0.0099, 0], "Alexia", 1, 1 },
        // The two edges: a roll of exactly 1% is an SR, one of exactly 8% a resource.
        { 5, 3, [0.01, 0], "Alina", 6, 1 },
        { 5, 3, [0.0799, 1], "Ariella", 6, 1 },
        { 5, 3, [0.08, 0, 5000], "Gold", 6, 4 },
        { 5, 3, [1.0, 0, 5000], "Gold", 6, 4 },
        { 48, 9, Summons.SR(2), "Asuna", 49, 1 },
    };

    [Theory]
    [MemberData(nameof(Guarantees))]
    public void A_pull_follows_the_guarantees_first_and_the_roll_after(int? s, int? r, double[] dice, string result, int sAfter, int rAfter)
    {
        // Kept in a variable so that the test can ask afterwards whether unused dice remain.
        var random = new ScriptedRandom(dice);
        using var world = Summons.World(random, commonTickets: 1);
        // A null leaves the key out of the save. An absent counter is taken as 1 and not 0, which
        // is why the row without counters ends at 2 and 2 after one resource.
        if (s is { } ssr)
            world.Prefs.WriteInt(SSRCounter, ssr);
        if (r is { } sr)
            world.Prefs.WriteInt(SRCounter, sr);
        world.Start();

        Summons.Press(world, Summons.Common1x);

        // A guaranteed pull draws no roll: the dice hold only the pick, and running dry would fail the press.
        Assert.Equal(0, random.Remaining);
        Assert.Equal(sAfter, Summons.Int(world, SSRCounter));
        Assert.Equal(rAfter, Summons.Int(world, SRCounter));
        // Gold rows must leave the roster empty, and character rows must leave the gold at 0, so a
        // pull can't pass by giving both.
        if (result == "Gold")
        {
            Assert.Empty(Summons.Owned(world));
            Assert.Equal(5000, Summons.Int(world, nameof(Resources.Gold)));
        }
        else
        {
            Assert.Equal([result], Summons.Owned(world));
            Assert.Equal(0, Summons.Int(world, nameof(Resources.Gold)));
        }

        // No row draws kind 1, so experience has to stay at 0 throughout.
        Assert.Equal(0, Summons.Int(world, nameof(Resources.CharacterExp)));
    }

    [Fact]
    public void A_tenfold_summon_carries_the_counters_from_pull_to_pull_and_writes_them_once()
    {
        // From 45 and 8: two resources bring the SR guarantee, two more the SSR one, then four resources.
        var random = Summons.Dice(
            Summons.Gold(4100), Summons.Exp(17000), [2], Summons.Gold(4200), Summons.Gold(4300),
            [1], Summons.Exp(18000), Summons.Gold(4400), Summons.Gold(4500), Summons.Exp(19000));
        // Traced as SSR/SR from 45/8: gold 46/9, experience 47/10, sure SR (pick 2, Asuna) 48/1,
        // gold 49/2, gold 50/3, sure SSR (pick 1, Estrella) 1/1, then four resources to 5/5. The
        // two guaranteed pulls have no roll in the script.
        var store = new CountingPrefStore();
        // Built directly because the counting store has to be passed in. The first-summon key can
        // stay absent, since a tenfold summon rolls without it.
        using var world = new TestWorld(prefs: store, random: random);
        store.WriteInt(nameof(Resources.CommonTicket), 10);
        store.WriteInt(SSRCounter, 45);
        store.WriteInt(SRCounter, 8);
        world.Start();
        Summons.OpenBanner(world, 0);
        // Comes after Start and the opening of the banner, so the counts below belong to the
        // summon click alone.
        store.ResetCounts();

        world.Click(Summons.Common10x);

        Assert.Equal(0, random.Remaining);
        Assert.Equal(5, Summons.Int(world, SSRCounter));
        Assert.Equal(5, Summons.Int(world, SRCounter));
        // Ten pulls move each counter ten times, but only the final value may reach the store; a
        // write inside the pull loop would make this 10.
        Assert.Equal(1, store.Writes(SSRCounter));
        Assert.Equal(1, store.Writes(SRCounter));
        Assert.Equal(["Asuna", "Estrella"], Summons.Owned(world));
        Assert.Equal(4100 + 4200 + 4300 + 4400 + 4500, Summons.Int(world, nameof(Resources.Gold)));
        Assert.Equal(17000 + 18000 + 19000, Summons.Int(world, nameof(Resources.CharacterExp)));
        Assert.Equal(0, Summons.Int(world, nameof(Resources.CommonTicket)));
    }

    [Fact]
    public void Each_banner_kind_keeps_its_own_counters()
    {
        // 7000 lies in the gold range of both banner kinds (4000 to 8000 and 6000 to 12000), so
        // one helper call serves either press.
        var random = Summons.Dice(Summons.Gold(7000), Summons.Gold(7000));
        using var world = Summons.World(random, commonTickets: 1, specialTickets: 1);
        // Four different values, so that reading or writing the wrong pair shows up in the tuple.
        world.Prefs.WriteInt(StoreKeys.CommonSSRCounter, 30);
        world.Prefs.WriteInt(StoreKeys.CommonSRCounter, 5);
        world.Prefs.WriteInt(StoreKeys.SpecialSSRCounter, 12);
        world.Prefs.WriteInt(StoreKeys.SpecialSRCounter, 2);
        world.Start();

        Summons.Press(world, Summons.Katherine1x);
        Assert.Equal((30, 5, 13, 3), Counters(world));

        // Two steps back lead home, where Press expects to start.
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        Summons.Press(world, Summons.Common1x);
        Assert.Equal((31, 6, 13, 3), Counters(world));

        static (int, int, int, int) Counters(TestWorld w) => (
            Summons.Int(w, StoreKeys.CommonSSRCounter), Summons.Int(w, StoreKeys.CommonSRCounter),
            Summons.Int(w, StoreKeys.SpecialSSRCounter), Summons.Int(w, StoreKeys.SpecialSRCounter));
    }

    /// <summary>
    /// A toss of 0 gives the featured character and 1 sends the pull to a pick among the SSRs. The
    /// flag "True" means the next SSR is the featured one with no toss drawn. Giving her sets the
    /// flag to "False"; a pull that goes to the random pick leaves it "True". An absent flag
    /// behaves like "False". With flag "False" and Katherine complete, the toss is still drawn, as
    /// [0, 2] shows, but even a winning 0 leads to a pick.
    /// </summary>
    public static TheoryData<string?, int?, double[], string, int, string> FeaturedCases => new()
    {
        // flag before (null: absent), Katherine's constellation (null: not owned), dice after the sure SSR,
        // who was given, that one's constellation after, flag after
        { "False", null, [1, 0], "Alexia", 0, "True" },
        // Losing the toss makes the next SSR sure even when the random pick happened to be the featured one.
        { "False", null, [1, 2], "Katherine", 0, "True" },
        { "False", null, [0], "Katherine", 0, "False" },
        { "True", null, [], "Katherine", 0, "False" },
        { "True", 3, [], "Katherine", 4, "False" },
        { "False", 2, [0], "Katherine", 3, "False" },
        // A complete featured character gives way to the other SSRs: Katherine is no candidate, so pick 2 is Roselyn.
        { "True", 6, [2], "Roselyn", 0, "True" },
        { "False", 6, [0, 2], "Roselyn", 0, "True" },
        { null, null, [0], "Katherine", 0, "False" },
        { null, null, [1, 4], "Saber", 0, "True" },
    };

    [Theory]
    [MemberData(nameof(FeaturedCases))]
    public void A_special_SSR_follows_the_featured_toss(string? flag, int? katherine, double[] dice, string given, int constellation, string flagAfter)
    {
        var random = new ScriptedRandom(dice);
        using var world = Summons.World(random, specialTickets: 1);
        // At 50 the SSR is sure and no roll is drawn, so each row's dice begin with the toss, or
        // with the pick when no toss is due.
        world.Prefs.WriteInt(StoreKeys.SpecialSSRCounter, 50);
        if (flag is not null)
            world.Prefs.WriteText(StoreKeys.SpecialSSRIsSecond, flag);
        if (katherine is { } k)
            Own(world, "Katherine", k);
        world.Start();
        // Taken after Start and before the press, so Katherine's keys written by the setup don't
        // count as moved.
        var before = Summons.Store(world);

        Summons.Press(world, Summons.Katherine1x);

        Assert.Equal(0, random.Remaining);
        Assert.Equal(flagAfter, world.Prefs.ReadText(StoreKeys.SpecialSSRIsSecond));
        Assert.Equal(constellation, Summons.Constellation(world, given));
        // The featured character alone moved, or the one given in its place.
        var moved = Summons.Changes(before, world).Keys.Where(key => Summons.SpecialSuperRares.Any(n => key.StartsWith(n, StringComparison.Ordinal)));
        // Matches by name prefix, which covers the bare ownership key of a newcomer as well as a
        // duplicate's constellation key.
        Assert.All(moved, key => Assert.StartsWith(given, key, StringComparison.Ordinal));
        // The check above also passes on an empty sequence; this one makes sure that something was
        // given.
        Assert.NotEmpty(moved);
        Assert.Equal((1, 1), (Summons.Int(world, StoreKeys.SpecialSSRCounter), Summons.Int(world, StoreKeys.SpecialSRCounter)));
    }

    [Fact]
    public void The_toss_lost_on_one_pull_makes_the_featured_character_sure_on_the_next_pull_of_the_same_summon()
    {
        // The first pull is a sure SSR and loses the toss to Alexia; the second rolls an SSR and needs no toss.
        var random = Summons.Dice([[1, 0], [Summons.SSRRoll], .. Enumerable.Repeat(Summons.Exp(30000), 8)]);
        // Pull by pull: toss 1 and pick 0 give Alexia and set the flag, then 0.005 rolls an SSR
        // that goes to Katherine without another draw. Eight experience pulls follow.
        using var world = Summons.World(random, specialTickets: 10);
        world.Prefs.WriteInt(StoreKeys.SpecialSSRCounter, 50);
        world.Prefs.WriteText(StoreKeys.SpecialSSRIsSecond, "False");
        world.Start();

        Summons.Press(world, Summons.Katherine10x);

        Assert.Equal(0, random.Remaining);
        Assert.Equal(["Alexia", "Katherine"], Summons.Owned(world));
        // The flag was raised by the first pull and lowered by the second, so the stored value
        // shows the state after the whole summon.
        Assert.Equal("False", world.Prefs.ReadText(StoreKeys.SpecialSSRIsSecond));
        // The second SSR leaves the SR counter at 1, and eight resources bring it to 9, one short
        // of the guarantee at 10, so all eight pulls stay resources.
        Assert.Equal(8 * 30000, Summons.Int(world, nameof(Resources.CharacterExp)));
    }

    [Fact]
    public void A_special_summon_on_a_save_without_the_toss_flag_writes_it_false()
    {
        // A resource pull on purpose: no toss takes place, yet the flag must be in the save
        // afterwards.
        var random = Summons.Dice(Summons.Gold(9000));
        using var world = Summons.World(random, specialTickets: 1);
        world.Start();

        Summons.Press(world, Summons.Saber1x);

        // Checked apart from the text, so that an absent key can't be mistaken for a stored value.
        Assert.True(world.Prefs.Contains(StoreKeys.SpecialSSRIsSecond));
        Assert.Equal("False", world.Prefs.ReadText(StoreKeys.SpecialSSRIsSecond));
        Assert.Equal(9000, Summons.Int(world, nameof(Resources.Gold)));
    }

    [Fact]
    public void A_common_summon_leaves_the_toss_flag_alone()
    {
        var random = Summons.Dice([0]);
        using var world = Summons.World(random, commonTickets: 1);
        // A sure SSR is the pull that would touch the flag on a special banner. Here the single
        // die is the pick, with no toss before it.
        world.Prefs.WriteInt(StoreKeys.CommonSSRCounter, 50);
        world.Start();

        Summons.Press(world, Summons.Common1x);

        Assert.False(world.Prefs.Contains(StoreKeys.SpecialSSRIsSecond));
        Assert.Equal(["Alexia"], Summons.Owned(world));
    }

    public static TheoryData<string, string> SingleSummons => new()
    {
        { Summons.Common1x, nameof(Resources.CommonTicket) },
        { Summons.Katherine1x, nameof(Resources.SpecialTicket) },
        { Summons.Saber1x, nameof(Resources.SpecialTicket) },
    };

    [Theory]
    [MemberData(nameof(SingleSummons))]
    public void The_first_single_summon_of_a_save_gives_Roselyn_without_dice_or_counters(string button, string ticket)
    {
        // With no dice at all, any draw would fail the press, so the gift is shown to bypass the
        // roll, the toss and the pick.
        var random = new ScriptedRandom();
        // Summons.World can't be used here, because it marks the first summon as already done.
        using var world = new TestWorld(random: random);
        world.Prefs.WriteInt(ticket, 3);
        world.Start();

        Summons.Press(world, button);

        // The gift still costs its ticket: 3 becomes 2.
        Assert.Equal(2, Summons.Int(world, ticket));
        Assert.Equal(["Roselyn"], Summons.Owned(world));
        Assert.Equal(1, Summons.Int(world, StoreKeys.CharacterLevel("Roselyn")));
        Assert.Equal(1, Summons.Int(world, StoreKeys.CharacterRank("Roselyn")));
        Assert.Equal(0, Summons.Constellation(world, "Roselyn"));
        Assert.True(world.Prefs.Contains(StoreKeys.FirstSummon));
        // Looks for the key prefix in the whole store, so it catches a counter written by either
        // banner kind.
        Assert.DoesNotContain(world.Prefs.Snapshot(), p => p.Key.StartsWith("Garant_", StringComparison.Ordinal));
        Assert.Equal("Roselyn", world.Text("_GOPO_CharName"));
    }

    [Fact]
    public void A_tenfold_summon_on_a_fresh_save_rolls_and_the_next_single_summon_still_gives_Roselyn()
    {
        var random = new ScriptedRandom(Summons.TenFromFreshCounters());
        using var world = new TestWorld(random: random);
        // Ten for the tenfold summon and one for the single summon after it.
        world.Prefs.WriteInt(nameof(Resources.CommonTicket), 11);
        world.Start();

        Summons.Press(world, Summons.Common10x);

        Assert.Equal(0, random.Remaining);
        // The tenfold summon must not use up the gift; only the single summon below may write this
        // key.
        Assert.False(world.Prefs.Contains(StoreKeys.FirstSummon));
        Assert.Equal(["Alina"], Summons.Owned(world));
        Assert.Equal(9 * 7000, Summons.Int(world, nameof(Resources.Gold)));
        // From absent counters, read as 1/1, nine golds lead to 10/10; the tenth pull is a sure
        // SR, giving 11/1.
        Assert.Equal((11, 1), (Summons.Int(world, SSRCounter), Summons.Int(world, SRCounter)));

        // Skipping the reveal and going back once returns to the summon page with its banner still
        // shown, so the next button is clicked without Press.
        world.Click(nameof(MainMenu_GameManager.SkipGacha));
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click(Summons.Common1x);

        Assert.Equal(["Alina", "Roselyn"], Summons.Owned(world));
        Assert.True(world.Prefs.Contains(StoreKeys.FirstSummon));
        // Same values as before the second press: the gift neither advances nor resets the
        // counters.
        Assert.Equal((11, 1), (Summons.Int(world, SSRCounter), Summons.Int(world, SRCounter)));
        Assert.Equal(0, Summons.Int(world, nameof(Resources.CommonTicket)));
    }

    [Fact]
    public void Roselyn_complete_when_the_first_summon_comes_goes_past_the_top_constellation()
    {
        using var world = new TestWorld(random: new ScriptedRandom());
        world.Prefs.WriteInt(nameof(Resources.CommonTicket), 1);
        // Constellation 6 is complete, which would take Roselyn out of the candidates of an
        // ordinary pull.
        Own(world, "Roselyn", 6);
        world.Start();

        Summons.Press(world, Summons.Common1x);

        // The gift doesn't look at completeness; it raises the constellation like any duplicate,
        // so 6 becomes 7.
        Assert.Equal(7, Summons.Constellation(world, "Roselyn"));
        Assert.True(world.Prefs.Contains(StoreKeys.FirstSummon));
    }

    [Fact]
    public void A_new_character_joins_with_its_starting_keys()
    {
        using var world = Summons.World(new ScriptedRandom(0), commonTickets: 1);
        // An SR counter of 10 makes the pull a sure SR, so the single die is the pick and 0 means
        // Alina.
        world.Prefs.WriteInt(SRCounter, 10);
        world.Start();
        Summons.OpenBanner(world, 0);
        var before = Summons.Store(world);

        world.Click(Summons.Common1x);

        var joined = Summons.Changes(before, world).Where(p => p.Key.StartsWith("Alina", StringComparison.Ordinal)).ToDictionary();
        // Written as literal keys and not through StoreKeys, so a change in how the keys are
        // spelled, which would no longer match existing saves, fails here.
        var expected = new Dictionary<string, PrefValue>
        {
            ["Alina"] = PrefValue.OfText(""),
            ["Alina_CharacterLevel"] = PrefValue.OfInt(1),
            ["Alina_CharacterRank"] = PrefValue.OfInt(1),
            ["Alina_CharacterConstellation"] = PrefValue.OfInt(0),
            ["Alina_FirstArtifactLevel"] = PrefValue.OfInt(1),
            ["Alina_SecondArtifactLevel"] = PrefValue.OfInt(1),
            ["Alina_ThirdArtifactLevel"] = PrefValue.OfInt(1),
            ["Alina_FourthArtifactLevel"] = PrefValue.OfInt(1),
            ["Alina_FifthArtifactLevel"] = PrefValue.OfInt(1),
        };
        // Both sides are sorted because a dictionary promises no order.
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), joined.OrderBy(p => p.Key, StringComparer.Ordinal));
        // Beside the newcomer, only the ticket and the two counters moved.
        string[] moved = [.. expected.Keys, SSRCounter, SRCounter, nameof(Resources.CommonTicket)];
        // Compares the full set of changed keys, so a stray write to gold, the flag or another
        // character fails even when Alina's own keys are right.
        Assert.Equal(
            moved.Order(StringComparer.Ordinal),
            Summons.Changes(before, world).Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_duplicate_raises_only_its_constellation()
    {
        using var world = Summons.World(new ScriptedRandom(0), commonTickets: 1);
        world.Prefs.WriteInt(SRCounter, 10);
        Own(world, "Alina", 2);
        // Values away from the starting ones of 1: a duplicate handled like a newcomer would reset
        // them, and the comparison would show it.
        world.Prefs.WriteInt(StoreKeys.CharacterLevel("Alina"), 37);
        world.Prefs.WriteInt(StoreKeys.CharacterRank("Alina"), 3);
        world.Prefs.WriteInt(StoreKeys.ArtifactLevel("Alina", "Third"), 5);
        world.Start();
        Summons.OpenBanner(world, 0);
        var before = Summons.Store(world);

        world.Click(Summons.Common1x);

        var alina = Summons.Changes(before, world).Where(p => p.Key.StartsWith("Alina", StringComparison.Ordinal)).ToArray();
        // One entry exactly: the constellation goes from 2 to 3, and the ownership key is not
        // among the changes.
        Assert.Equal([new KeyValuePair<string, PrefValue>("Alina_CharacterConstellation", PrefValue.OfInt(3))], alina);
        Assert.Equal(37, Summons.Int(world, StoreKeys.CharacterLevel("Alina")));
        Assert.Equal(5, Summons.Int(world, StoreKeys.ArtifactLevel("Alina", "Third")));
    }

    [Fact]
    public void A_complete_character_is_no_candidate()
    {
        using var world = Summons.World(new ScriptedRandom(0), commonTickets: 1);
        world.Prefs.WriteInt(SRCounter, 10);
        // With Alina complete, the candidates start at Ariella, so the same pick 0 that gives
        // Alina elsewhere now gives Ariella.
        Own(world, "Alina", 6);
        world.Start();

        Summons.Press(world, Summons.Common1x);

        Assert.Equal(6, Summons.Constellation(world, "Alina"));
        Assert.Equal(["Alina", "Ariella"], Summons.Owned(world));
        // Ariella is a newcomer and starts at 0, not at 1 as a duplicate would.
        Assert.Equal(0, Summons.Constellation(world, "Ariella"));
    }

    [Fact]
    public void An_SR_pull_with_every_SR_complete_gives_nothing_and_still_moves_the_counters()
    {
        // Empty, because the guarantee needs no roll and an empty candidate list must not ask for
        // a pick.
        var random = new ScriptedRandom();
        using var world = Summons.World(random, commonTickets: 1);
        world.Prefs.WriteInt(SSRCounter, 20);
        world.Prefs.WriteInt(SRCounter, 10);
        foreach (var name in Summons.SuperRares)
            Own(world, name, 6);
        world.Start();
        Summons.OpenBanner(world, 0);
        var before = Summons.Store(world);

        world.Click(Summons.Common1x);

        Assert.Equal(0, random.Remaining);
        Assert.Empty(world.Scene.SummonResults._characterRewards);
        Assert.Empty(world.Scene.SummonResults._resourceRewards);
        var changes = Summons.Changes(before, world);
        // The ticket is spent although nothing was given. The changed keys are sorted, so the
        // expected ones are listed in ordinal order.
        Assert.Equal([nameof(Resources.CommonTicket), SRCounter, SSRCounter], changes.Keys.Order(StringComparer.Ordinal));
        // Counted as an SR all the same: 20 goes up to 21 and 10 falls back to 1.
        Assert.Equal((21, 1), (Summons.Int(world, SSRCounter), Summons.Int(world, SRCounter)));
    }

    /// <summary>
    /// Shared by the refusal test and the exact-payment test, which both derive the cost from the
    /// button's name.
    /// </summary>
    public static TheoryData<string, string, string> TicketRefusals => new()
    {
        // the button, the ticket it spends, the other ticket
        { Summons.Common10x, nameof(Resources.CommonTicket), nameof(Resources.SpecialTicket) },
        { Summons.Common1x, nameof(Resources.CommonTicket), nameof(Resources.SpecialTicket) },
        { Summons.Katherine10x, nameof(Resources.SpecialTicket), nameof(Resources.CommonTicket) },
        { Summons.Saber10x, nameof(Resources.SpecialTicket), nameof(Resources.CommonTicket) },
        { Summons.Saber1x, nameof(Resources.SpecialTicket), nameof(Resources.CommonTicket) },
    };

    [Theory]
    [MemberData(nameof(TicketRefusals))]
    public void One_ticket_short_the_summon_is_refused_and_nothing_changes(string button, string ticket, string other)
    {
        // Relies on the tenfold button names containing "10x"; a button named otherwise would be
        // taken to cost one ticket.
        int cost = button.Contains("10x", StringComparison.Ordinal) ? 10 : 1;
        var random = new ScriptedRandom();
        using var world = Summons.World(random);
        // One below the cost: 9 for a tenfold summon and 0 for a single one.
        world.Prefs.WriteInt(ticket, cost - 1);
        // Plenty of the other kind, which must not pay for it.
        world.Prefs.WriteInt(other, 50);
        world.Start();
        Summons.OpenBanner(world, Summons.BannerOf(button));
        var before = Summons.Store(world);

        world.Click(button);

        // Compares the whole save, so tickets of both kinds, counters and characters are covered
        // at once.
        Assert.Equal(before, Summons.Store(world));
        Assert.True(world.Visible("_errorsPage"));
        Assert.Equal(world.Services.Content.Texts["notice.notEnoughTickets"], world.Text("_EPO_mainString"));
        // The error page is visible but not on the stack, and the opening page was never pushed.
        Assert.Equal([Summons.Home, Summons.SummonPage], Summons.Stack(world));
        // A refused summon must leave no entry in the history either.
        Assert.Empty(world.Services.SummonHistory.Since(DateTime.MinValue));
    }

    [Theory]
    [MemberData(nameof(TicketRefusals))]
    public void Exactly_enough_tickets_are_all_spent(string button, string ticket, string other)
    {
        int cost = button.Contains("10x", StringComparison.Ordinal) ? 10 : 1;
        // The counters are absent, so a tenfold summon reaches its SR guarantee on the tenth pull,
        // while a single one needs just one gold pull. 7000 fits either banner kind.
        var random = new ScriptedRandom(cost == 10 ? Summons.TenFromFreshCounters() : Summons.Gold(7000));
        using var world = Summons.World(random);
        world.Prefs.WriteInt(ticket, cost);
        world.Prefs.WriteInt(other, 4);
        world.Start();

        Summons.Press(world, button);

        Assert.Equal(0, random.Remaining);
        Assert.Equal(0, Summons.Int(world, ticket));
        Assert.Equal(4, Summons.Int(world, other));
        Assert.Equal([Summons.Home, Summons.SummonPage, Summons.Opening], Summons.Stack(world));
    }

    /// <summary>
    /// The special banners pay half as much again as the common one: gold 4000 to 8000 becomes 6000
    /// to 12000, and experience 16000 to 30000 becomes 24000 to 45000. The upper figures here are
    /// one higher because they are excluded.
    /// </summary>
    public static TheoryData<string, int, int, int, string> ResourceRanges => new()
    {
        // the button, the kind drawn, the amount's range (the top excluded), the resource
        { Summons.Common1x, 0, 4000, 8001, nameof(Resources.Gold) },
        { Summons.Common1x, 1, 16000, 30001, nameof(Resources.CharacterExp) },
        { Summons.Katherine1x, 0, 6000, 12001, nameof(Resources.Gold) },
        { Summons.Saber1x, 1, 24000, 45001, nameof(Resources.CharacterExp) },
    };

    [Theory]
    [MemberData(nameof(ResourceRanges))]
    public void A_resource_pull_adds_an_amount_from_its_banners_range(string button, int kind, int min, int maxExclusive, string resource)
    {
        // Two pulls in one script, the first at the lowest amount and the second at the highest,
        // so both ends of the range are accepted.
        var random = new ScriptedRandom([Summons.ResourceRoll, kind, min, Summons.ResourceRoll, kind, maxExclusive - 1]);
        using var world = Summons.World(random, commonTickets: 2, specialTickets: 2);
        // A balance that isn't zero shows that the amount is added and not stored over it: common
        // gold goes from 123 to 4123 and then to 12123.
        world.Prefs.WriteInt(resource, 123);
        world.Start();

        Summons.Press(world, button);
        Assert.Equal(123 + min, Summons.Int(world, resource));
        world.Click(nameof(MainMenu_GameManager.SkipGacha));
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        world.Click(button);
        Assert.Equal(123 + min + maxExclusive - 1, Summons.Int(world, resource));

        // The range asked for ends where it should: one above the top is no amount the dice may give.
        random.Push(Summons.ResourceRoll, kind, maxExclusive);
        world.Click(nameof(MainMenu_GameManager.SkipGacha));
        world.Click(nameof(MainMenu_UI_Manager.BackToPreviousPage));
        // Both tickets are spent by now. Without a new one the press would be refused for lack of
        // tickets and the dice never asked.
        world.Prefs.WriteInt(button.StartsWith("Common", StringComparison.Ordinal) ? nameof(Resources.CommonTicket) : nameof(Resources.SpecialTicket), 1);
        // The scripted dice throw when the next value lies outside the requested range, and the
        // click lets that through. The message quotes both bounds, so the lower one is checked
        // too.
        var refused = Assert.Throws<InvalidOperationException>(() => world.Click(button));
        Assert.Contains($"RandomInt({min}, {maxExclusive})", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_summon_is_applied_whole_by_its_press_before_any_reveal()
    {
        var random = Summons.Dice(
            Summons.Gold(5000), Summons.SR(0), Summons.Exp(20000), Summons.SSR(1), Summons.Gold(6000),
            Summons.Gold(7000), Summons.Exp(21000), Summons.Gold(8000), Summons.Exp(22000), Summons.Gold(4000));
        using var world = Summons.World(random, commonTickets: 10);
        world.Start();

        Summons.Press(world, Summons.Common10x);
        // What the press wrote is committed with its frame: nothing waits on the reveal.
        world.Prefs.Rollback();

        // The reveal still stands at its first item, while the assertions below already find the
        // results of all ten pulls in the save.
        Assert.Equal("1 / 10", world.Text("_GOPO_progress"));
        Assert.Equal(0, random.Remaining);
        Assert.Equal(30000, Summons.Int(world, nameof(Resources.Gold)));
        Assert.Equal(63000, Summons.Int(world, nameof(Resources.CharacterExp)));
        Assert.Equal(["Alina", "Estrella"], Summons.Owned(world));
        // From 1/1: gold 2/2, SR 3/1, experience 4/2, SSR 1/1, then six resources to 7/7.
        Assert.Equal((7, 7), (Summons.Int(world, SSRCounter), Summons.Int(world, SRCounter)));
        Assert.Equal(0, Summons.Int(world, nameof(Resources.CommonTicket)));
    }

    /// <summary>Marks a character owned at a constellation, with the starting level and rank.</summary>
    internal static void Own(TestWorld world, string name, int constellation)
    {
        // This key is what makes the character owned; the ones below only describe her or him.
        // Artifact levels are not written, so a test that needs one sets it itself.
        world.Prefs.WriteText(name, "");
        world.Prefs.WriteInt(StoreKeys.CharacterLevel(name), 1);
        world.Prefs.WriteInt(StoreKeys.CharacterRank(name), 1);
        world.Prefs.WriteInt(StoreKeys.CharacterConstellation(name), constellation);
    }
}
