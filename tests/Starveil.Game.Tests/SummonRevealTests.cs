/*
 * Plays the summon reveal as a player would, with scripted dice, and checks the page stack, the
 * visible widgets, the animator and the reward cards after each press. A test builds a world from
 * a dice script and ticket counts, starts it and presses a summon button. It then breaks each seal
 * with Activate, or lets world.Advance run the seal's beat out, and moves on with Next, or leaves
 * early with Skip or Back. Dice are scripted in pull order but results are revealed resources
 * first, so the expected lists are ordered differently from the scripts. Two tests near the middle
 * drive a bare RewardItem card and need no world.
 */
using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Tests;

/// <summary>
/// The reveal and the reward page as the player goes through them: each result under its seal,
/// resources before characters, the count of the way through, skipping, and the page of
/// everything a summon gave.
/// </summary>
public sealed class SummonRevealTests
{
    /// <summary>
    /// Buttons are clicked by the name of the method they call, so nameof keeps these in step with
    /// a rename.
    /// </summary>
    private const string Activate = nameof(MainMenu_UI_Manager.ActivateGacha);
    private const string Next = nameof(MainMenu_GameManager.ShowNextGacha);
    private const string Skip = nameof(MainMenu_GameManager.SkipGacha);
    private const string Back = nameof(MainMenu_UI_Manager.BackToPreviousPage);
    /// <summary>
    /// The stage's single card has the same child names as the cards of the reward page, so its
    /// counter and picture are reached by a path that starts here, such as
    /// "_GOPO_rewardItem/_rewardCounter".
    /// </summary>
    private const string StageCard = "_GOPO_rewardItem";

    /// <summary>A result as the player reads it: a resource and its amount, or a character's name (amount 0).</summary>
    private sealed record Shown(string Name, int Amount);

    /// <summary>
    /// Relies on IconId having a member spelled exactly like the resource; a resource without one
    /// makes Enum.Parse throw, which fails the test.
    /// </summary>
    private static Picture Icon(string resource) => Picture.Icon(Enum.Parse<IconId>(resource));

    private static Picture PictureOf(TestWorld world, string name) => ((ImageWidget)world.Widget(name)).Picture;

    private static Animator Stage(TestWorld world) => world.UI._summonPresenter._GOPO_stage.Animator!;

    /// <summary>
    /// Sealed means the Activate button is up and nothing of the result shows: no card, no
    /// character name, no Next button. It judges visibility alone, because the hidden card may
    /// already hold the result's amount and picture.
    /// </summary>
    private static bool Sealed(TestWorld world) =>
        world.Visible(Activate) && !world.Visible(StageCard) && !world.Visible("_GOPO_CharName") && !world.Visible(Next);

    /// <summary>
    /// A character's reward card shows the glyph of its ability, not its portrait, so the expected
    /// picture is looked up through the roster. Single throws if the name is missing or listed
    /// twice.
    /// </summary>
    private static Picture Glyph(TestWorld world, string name) =>
        Picture.AbilityGlyph(world.SupportCharacters.Single(c => c.KeyName == name).GetAbility());

    /// <summary>The reward page's cards in order: the amount for a resource, the name for a character.</summary>
    private static string[] RewardCounters(TestWorld world) =>
        [.. world.UI._summonPresenter._RPO_container.Children.Where(c => c.Visible).Select(c => c.Find<Label>("_rewardCounter")!.Text)];

    /// <summary>
    /// Uses the same order and the same filter on visible cards as RewardCounters, so index k in
    /// both arrays is the same card.
    /// </summary>
    private static Picture[] RewardPictures(TestWorld world) =>
        [.. world.UI._summonPresenter._RPO_container.Children.Where(c => c.Visible).Select(c => c.Find<ImageWidget>("_rewardImage")!.Picture)];

    [Fact]
    public void A_single_gold_result_waits_sealed_then_stands_and_leads_to_its_reward()
    {
        // One ticket and one scripted pull: the summon uses up both, and the progress reads "1 /
        // 1".
        using var world = Summons.World(Summons.Dice(Summons.Gold(5432)), commonTickets: 1).Start();

        Summons.Press(world, Summons.Common1x);

        // The stack is listed from the bottom up, so the page on top comes last.
        Assert.Equal([Summons.Home, Summons.SummonPage, Summons.Opening], Summons.Stack(world));
        Assert.True(Stage(world).GetBool(AnimationTriggers.IsCommonReward));
        // The amount and picture are already on the card while the seal hides it, which is why
        // they can be read before Activate is pressed.
        Assert.Equal("5432", world.Text($"{StageCard}/_rewardCounter"));
        Assert.Equal(Icon(nameof(Resources.Gold)), PictureOf(world, $"{StageCard}/_rewardImage"));
        Assert.Equal("1 / 1", world.Text("_GOPO_progress"));
        Assert.True(Sealed(world));
        // Trigger counts add up over the animator's life, so the test compares with the count
        // taken here rather than with a fixed number.
        int bursts = Stage(world).TriggerCount(AnimationTriggers.Activation);

        world.Click(Activate);

        Assert.Equal(bursts + 1, Stage(world).TriggerCount(AnimationTriggers.Activation));
        Assert.False(world.Visible(Activate));
        Assert.True(world.Visible(StageCard));
        Assert.False(world.Visible("_GOPO_CharName"));
        Assert.False(world.Visible("_GOPO_CharFullImage"));
        Assert.True(world.Visible(Next));

        world.Click(Next);

        // The opening page stays in the stack beneath the reward page but is no longer visible, so
        // both the stack and the visibility are checked.
        Assert.Equal([Summons.Home, Summons.SummonPage, Summons.Opening, Summons.RewardPage], Summons.Stack(world));
        Assert.True(world.Visible(Summons.RewardPage));
        Assert.False(world.Visible(Summons.Opening));
        Assert.Equal(["5432"], RewardCounters(world));
        Assert.Equal([Icon(nameof(Resources.Gold))], RewardPictures(world));
        Assert.Equal("5432", world.Text("RewardItem#0/_rewardCounter"));
    }

    /// <summary>
    /// Ten pulls: resources and two characters mixed, the SSR pulled before the SR, so an order
    /// by rarity or by kind-then-pull would both show.
    /// </summary>
    private static ScriptedRandom MixedTen() => Summons.Dice(
        Summons.Gold(4100), Summons.SSR(4), Summons.Exp(17000), Summons.Gold(4200), Summons.SR(0),
        Summons.Exp(18000), Summons.Gold(4300), Summons.Gold(4400), Summons.Exp(19000), Summons.Gold(4500));

    /// <summary>
    /// The reveal order of MixedTen: its eight resources as pulled, then Saber from the second pull
    /// and Alina from the fifth. Pull 3, for example, is revealed second because the character
    /// pulled before it waits until the resources are done.
    /// </summary>
    private static readonly Shown[] MixedTenRevealed =
    [
        new("Gold", 4100), new("CharacterExp", 17000), new("Gold", 4200), new("CharacterExp", 18000),
        new("Gold", 4300), new("Gold", 4400), new("CharacterExp", 19000), new("Gold", 4500),
        new("Saber", 0), new("Alina", 0),
    ];

    [Fact]
    public void A_tenfold_reveal_shows_the_resources_in_pull_order_then_the_characters()
    {
        using var world = Summons.World(MixedTen(), commonTickets: 10).Start();
        Summons.Press(world, Summons.Common10x);

        for (int k = 0; k < 10; k++)
        {
            var expected = MixedTenRevealed[k];
            Assert.Equal($"{k + 1} / 10", world.Text("_GOPO_progress"));
            Assert.True(Sealed(world), $"result {k + 1} is not sealed");
            world.Click(Activate);
            // An amount above 0 marks a resource; the two characters carry 0 and take the other
            // branch.
            if (expected.Amount > 0)
            {
                Assert.True(Stage(world).GetBool(AnimationTriggers.IsCommonReward));
                Assert.True(world.Visible(StageCard));
                Assert.False(world.Visible("_GOPO_CharName"));
                Assert.Equal(expected.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Text($"{StageCard}/_rewardCounter"));
                Assert.Equal(Icon(expected.Name), PictureOf(world, $"{StageCard}/_rewardImage"));
            }
            else
            {
                // The card of the resource before must not stand beside a character.
                Assert.False(Stage(world).GetBool(AnimationTriggers.IsCommonReward));
                Assert.False(world.Visible(StageCard));
                Assert.True(world.Visible("_GOPO_CharName"));
                Assert.True(world.Visible("_GOPO_CharRankIcon"));
                Assert.Equal(expected.Name, world.Text("_GOPO_CharName"));
                Assert.Equal(Picture.SupportCharacterFull(new CharacterSoftName(expected.Name)), PictureOf(world, "_GOPO_CharFullImage"));
                // Saber is the one SSR among the expected results, so the other character, Alina,
                // must show the SR icon.
                var rarity = expected.Name == "Saber" ? IconId.RaritySSR : IconId.RaritySR;
                Assert.Equal(Picture.Icon(rarity), PictureOf(world, "_GOPO_CharRankIcon"));
            }

            Assert.Equal([Summons.Home, Summons.SummonPage, Summons.Opening], Summons.Stack(world));
            world.Click(Next);
        }

        // The eleventh press of the summon: the reward page, resources first then characters.
        Assert.Equal([Summons.Home, Summons.SummonPage, Summons.Opening, Summons.RewardPage], Summons.Stack(world));
        AssertMixedTenRewards(world);
    }

    /// <summary>
    /// Shared by the tests that press through the reveal, let the seals break by themselves, or
    /// skip, so each of those ways must end on the same ten cards in the same order.
    /// </summary>
    private static void AssertMixedTenRewards(TestWorld world)
    {
        Assert.Equal(
            ["4100", "17000", "4200", "18000", "4300", "4400", "19000", "4500", "Saber", "Alina"],
            RewardCounters(world));
        Picture gold = Icon(nameof(Resources.Gold)), exp = Icon(nameof(Resources.CharacterExp));
        Assert.Equal([gold, exp, gold, exp, gold, gold, exp, gold, Glyph(world, "Saber"), Glyph(world, "Alina")], RewardPictures(world));
        // Each card must also be reachable by its numbered name, counted from 0 in the order
        // shown: RewardItem#8 is Saber and RewardItem#9 is Alina.
        for (int k = 0; k < 10; k++)
            Assert.Equal(RewardCounters(world)[k], world.Text($"RewardItem#{k}/_rewardCounter"));
    }

    /// <summary>Just short of the seal's beat, and just past it.</summary>
    private const double BeforeBeat = SummonPresenter.SealBeat - 0.1;
    /// <summary>
    /// Added on top of BeforeBeat, not counted from the start of the seal: (SealBeat - 0.1) + 0.2
    /// ends 0.1 past the beat.
    /// </summary>
    private const double PastBeat = 0.2;

    private static int Bursts(TestWorld world) => Stage(world).TriggerCount(AnimationTriggers.Activation);

    [Fact]
    public void A_tenfold_reveal_takes_ten_presses_each_seal_breaking_by_itself_after_its_beat()
    {
        using var world = Summons.World(MixedTen(), commonTickets: 10).Start();
        Summons.Press(world, Summons.Common10x);

        // Counts the Next presses alone. Activate is not clicked in this test, so ten results cost
        // ten presses instead of the twenty of a reveal where the player breaks each seal.
        int presses = 0;
        for (int k = 0; k < 10; k++)
        {
            var expected = MixedTenRevealed[k];
            int bursts = Bursts(world);
            // The wait starts afresh for every result, because the Next press that ended the last
            // round put up a new seal. A beat carried over from the round before would break this
            // one too early.
            world.Advance(BeforeBeat);
            Assert.True(Sealed(world), $"result {k + 1} broke before its beat");
            Assert.Equal(bursts, Bursts(world));

            world.Advance(PastBeat);

            Assert.Equal(bursts + 1, Bursts(world));
            Assert.False(world.Visible(Activate));
            Assert.True(world.Visible(Next));
            if (expected.Amount > 0)
                Assert.Equal(expected.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Text($"{StageCard}/_rewardCounter"));
            else
                Assert.Equal(expected.Name, world.Text("_GOPO_CharName"));
            // The result stands until the player moves on: the beat breaks one seal, once.
            world.Advance(3 * SummonPresenter.SealBeat);
            Assert.Equal(bursts + 1, Bursts(world));
            Assert.True(world.Visible(Next));

            world.Click(Next);
            presses++;
        }

        Assert.Equal(10, presses);
        Assert.Equal([Summons.Home, Summons.SummonPage, Summons.Opening, Summons.RewardPage], Summons.Stack(world));
        AssertMixedTenRewards(world);
    }

    [Fact]
    public void A_touch_breaks_the_seal_at_once_and_its_beat_breaks_nothing_after()
    {
        var speaker = new RecordingSoundPlayer();
        // Two single summons: the first has its seal broken by touch, the second is left to its
        // beat.
        var dice = Summons.Dice(Summons.SR(0), Summons.Gold(4000));
        using var world = Summons.World(dice, commonTickets: 2);
        world.Services.Sound = speaker;
        world.Start();
        Summons.Press(world, Summons.Common1x);
        // Drops the sounds made on the way to the seal, so the reveal sound counted below belongs
        // to this result.
        speaker.Clear();
        int bursts = Bursts(world);

        world.Click(Activate);

        Assert.Equal(bursts + 1, Bursts(world));
        Assert.Equal("Alina", world.Text("_GOPO_CharName"));
        Assert.True(world.Visible(Next));
        world.Advance(3 * SummonPresenter.SealBeat);
        Assert.Equal(bursts + 1, Bursts(world));
        // Exactly one SR reveal sound may be in the list; a second would mean the beat had
        // revealed the result again after the touch. Other sounds do not fail this check.
        Assert.Single(speaker.Played, SoundId.RevealSR);

        // The next summon's seal waits its own whole beat, whatever was left of the one before.
        world.Click(Next);
        world.Click(Back);
        world.Click(Summons.Common1x);
        world.Advance(BeforeBeat);
        Assert.True(Sealed(world));
        world.Advance(PastBeat);
        Assert.Equal("4000", world.Text($"{StageCard}/_rewardCounter"));
        Assert.True(world.Visible(StageCard));
    }

    /// <summary>
    /// Two ways to leave while the seal is still whole: Back returns to the page before, Skip goes
    /// on to the reward page. Either must cancel the pending beat.
    /// </summary>
    public static TheoryData<string> WaysOffTheSeal => [Back, Skip];

    [Theory]
    [MemberData(nameof(WaysOffTheSeal))]
    public void A_seal_left_before_its_beat_never_breaks_behind_the_player(string way)
    {
        var speaker = new RecordingSoundPlayer();
        using var world = Summons.World(MixedTen(), commonTickets: 10);
        world.Services.Sound = speaker;
        world.Start();
        Summons.Press(world, Summons.Common10x);
        // Read before leaving, so a burst set off by the click itself would fail the test as well
        // as one set off later by the beat.
        int bursts = Bursts(world);

        world.Click(way);
        speaker.Clear();
        world.Advance(3 * SummonPresenter.SealBeat);

        Assert.Equal(bursts, Bursts(world));
        Assert.DoesNotContain(speaker.Played, s => s is SoundId.RevealCommon or SoundId.RevealSR or SoundId.RevealSSR);
    }

    public static TheoryData<string, Rgba> SealGlows => new()
    {
        // what the seal holds, the colour its halo is lit in before it breaks
        { "gold", SummonPresenter.SealGlowPlain },
        { "experience", SummonPresenter.SealGlowPlain },
        { "SR", Theme.RaritySR },
        { "SSR", Theme.RaritySSR },
    };

    [Theory]
    [MemberData(nameof(SealGlows))]
    public void The_seal_glows_in_the_colour_of_what_it_holds_before_it_breaks(string result, Rgba glow)
    {
        // The last arm stands for "SSR", so a new row in SealGlows needs its own arm here or it
        // would be tested with an SSR pull.
        double[] pull = result switch
        {
            "gold" => Summons.Gold(7000),
            "experience" => Summons.Exp(20000),
            "SR" => Summons.SR(0),
            _ => Summons.SSR(0),
        };
        // A first result of another kind, so each glow is set by its own seal, not left over.
        double[] before = result == "SSR" ? Summons.SR(1) : Summons.SSR(1);
        using var world = Summons.World(Summons.Dice(before, pull), commonTickets: 2).Start();
        Summons.Press(world, Summons.Common1x);
        world.Click(Activate);
        world.Click(Next);
        world.Click(Back);

        world.Click(Summons.Common1x);

        Assert.True(Sealed(world));
        Assert.True(world.Visible("_GOPO_sealGlow"));
        Assert.Equal(glow, ((ImageWidget)world.Widget("_GOPO_sealGlow")).Tint);
        // The glow check above tells the kinds of result apart only if the three colours differ,
        // so that is checked too.
        Assert.NotEqual(Theme.RaritySR, Theme.RaritySSR);
        Assert.NotEqual(SummonPresenter.SealGlowPlain, Theme.RaritySR);
        Assert.NotEqual(SummonPresenter.SealGlowPlain, Theme.RaritySSR);
    }

    /// <summary>
    /// The rows give how many results are passed first and whether the next seal is broken before
    /// skipping. (0, false) skips from the first seal, (3, false) from the fourth seal, (3, true)
    /// with the fourth result standing open, and (9, true) with the last one open.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(9, true)]
    public void Skipping_goes_straight_to_the_reward_page_with_all_ten(int revealedBefore, bool broken)
    {
        using var world = Summons.World(MixedTen(), commonTickets: 10).Start();
        Summons.Press(world, Summons.Common10x);
        for (int k = 0; k < revealedBefore; k++)
        {
            world.Click(Activate);
            world.Click(Next);
        }

        if (broken)
            world.Click(Activate);

        world.Click(Skip);

        Assert.Equal([Summons.Home, Summons.SummonPage, Summons.Opening, Summons.RewardPage], Summons.Stack(world));
        Assert.False(world.Visible(Summons.Opening));
        AssertMixedTenRewards(world);
    }

    [Fact]
    public void A_second_reward_page_shows_only_the_second_summon()
    {
        var dice = MixedTen();
        // Queued behind the ten pulls of MixedTen, so the single summon gets it. The 11 tickets
        // pay for 10 + 1 pulls.
        dice.Push(Summons.Exp(25000));
        using var world = Summons.World(dice, commonTickets: 11).Start();
        Summons.Press(world, Summons.Common10x);
        world.Click(Skip);
        Assert.Equal(10, RewardCounters(world).Length);
        world.Click(Back);

        world.Click(Summons.Common1x);
        world.Click(Activate);
        world.Click(Next);

        Assert.Equal(["25000"], RewardCounters(world));
        Assert.Equal([Icon(nameof(Resources.CharacterExp))], RewardPictures(world));
        // With one result there is a RewardItem#0 and no RewardItem#1, so looking up a second card
        // must fail: nothing of the ten earlier cards may still answer to that name.
        Assert.Throws<InvalidOperationException>(() => world.Widget("RewardItem#1"));
    }

    [Theory]
    [InlineData("Gold")]
    [InlineData("Gems")]
    [InlineData("Energy")]
    [InlineData("CommonTicket")]
    [InlineData("SpecialTicket")]
    [InlineData("CharacterExp")]
    [InlineData("CommonSoul")]
    [InlineData("RareSoul")]
    [InlineData("MythicalSoul")]
    [InlineData("LegendarySoul")]
    public void A_reward_card_shows_each_resource_with_its_own_picture_and_no_amount_for_zero(string resource)
    {
        var card = RewardItem.Of(RewardItem.Template(300));
        var image = card.Widget.Find<ImageWidget>("_rewardImage")!;
        var counter = card.Widget.Find<Label>("_rewardCounter")!;
        // Whatever the card showed before, the resource's own picture replaces it.
        foreach (var before in Enum.GetValues<Resources>())
        {
            // Shows another resource with an amount first, so both the old picture and the old
            // "77" must be replaced. An amount of 0 has to clear the counter, not leave it alone.
            card.SetReward(before, 77);
            card.SetReward(Enum.Parse<Resources>(resource), 0);

            Assert.Equal(Icon(resource), image.Picture);
            Assert.Equal("", counter.Text);
        }

        // The smallest amount that is written out, which puts the border between a blank counter
        // and a number at exactly 0 and 1.
        card.SetReward(Enum.Parse<Resources>(resource), 1);
        Assert.Equal("1", counter.Text);
    }

    [Fact]
    public void Every_resource_has_a_picture_no_other_resource_shares()
    {
        var card = RewardItem.Of(RewardItem.Template(300));
        var image = card.Widget.Find<ImageWidget>("_rewardImage")!;
        // One card is reused, so each picture must be read straight after its SetReward. ToList
        // does this once for the whole enum, and the comparison below then works on stored
        // pictures.
        var pictures = Enum.GetValues<Resources>().Select(r =>
        {
            card.SetReward(r, 5);
            return image.Picture;
        }).ToList();

        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }

    [Fact]
    public void Back_from_the_reward_page_shows_the_summon_page_refreshed()
    {
        var random = new ScriptedRandom(Summons.TenFromFreshCounters());
        using var world = Summons.World(random, commonTickets: 5, specialTickets: 13);
        world.Prefs.WriteInt(nameof(Resources.Gems), 640);
        world.Start();
        Summons.OpenBanner(world, 2);
        Assert.Equal("13", world.Text("_gachaPageSpecialTicketCounter"));

        world.Click(Summons.Saber10x);
        world.Click(Skip);
        world.Click(Back);

        Assert.Equal([Summons.Home, Summons.SummonPage], Summons.Stack(world));
        Assert.True(world.Visible(Summons.SummonPage));
        Assert.False(world.Visible(Summons.Opening));
        Assert.False(world.Visible(Summons.RewardPage));
        // The ten pulls cost 13 - 10 = 3 special tickets, while the common tickets and gems keep
        // their starting values. A counter left unrefreshed would still read 13.
        Assert.Equal("3", world.Text("_gachaPageSpecialTicketCounter"));
        Assert.Equal("5", world.Text("_gachaPageCommonTicketCounter"));
        Assert.Equal("640", world.Text("_gachaPageGemsCounter"));
        // The page came back on the banner the player summoned on.
        Assert.True(world.Visible(Summons.Saber10x));
    }

    [Fact]
    public void A_summon_that_gave_nothing_goes_straight_to_an_empty_reward_page()
    {
        var random = Summons.Dice(Summons.Gold(6100));
        using var world = Summons.World(random, commonTickets: 2);
        // Every SR is owned at constellation 6, so an SR pull has no companion left to give and
        // adds no result.
        foreach (var name in Summons.SuperRares)
            SummonEngineTests.Own(world, name, 6);
        world.Start();
        // A first summon that gave gold, whose results must not come back.
        Summons.Press(world, Summons.Common1x);
        world.Click(Activate);
        world.Click(Next);
        world.Click(Back);
        // At 10 the next pull is the SR guarantee, which takes no dice here. The value is written
        // after the first summon because that pull had to be an ordinary gold one.
        world.Prefs.WriteInt(StoreKeys.CommonSRCounter, 10);

        world.Click(Summons.Common1x);

        Assert.Equal(0, random.Remaining);
        // With no results there is nothing to unseal, so the opening page is skipped and does not
        // appear in the stack.
        Assert.Equal([Summons.Home, Summons.SummonPage, Summons.RewardPage], Summons.Stack(world));
        Assert.True(world.Visible(Summons.RewardPage));
        Assert.False(world.Visible(Summons.Opening));
        Assert.Empty(RewardCounters(world));
        // The first summon's gold must not be paid a second time, though the pull that gave
        // nothing still costs its ticket: 2 - 1 - 1 = 0.
        Assert.Equal(6100, Summons.Int(world, nameof(Resources.Gold)));

        world.Click(Back);
        Assert.Equal([Summons.Home, Summons.SummonPage], Summons.Stack(world));
        Assert.True(world.Visible(Summons.SummonPage));
        Assert.Equal("0", world.Text("_gachaPageCommonTicketCounter"));
    }

    [Fact]
    public void A_tenfold_summon_with_a_pull_that_gave_nothing_reveals_the_results_there_are()
    {
        // The SR guarantee falls on the fifth pull, and every SR is complete.
        var random = Summons.Dice([.. Enumerable.Repeat(Summons.Gold(5000), 4), .. Enumerable.Repeat(Summons.Exp(20000), 5)]);
        using var world = Summons.World(random, commonTickets: 10);
        // Four resource pulls raise the counter from 6 to 10, which makes the fifth pull the
        // guarantee. It takes no dice, so the script holds 4 + 5 = 9 pulls for ten tickets. The
        // five after it are ordinary pulls, so the counter starts over even when the guarantee
        // gave nothing.
        world.Prefs.WriteInt(StoreKeys.CommonSRCounter, 6);
        foreach (var name in Summons.SuperRares)
            SummonEngineTests.Own(world, name, 6);
        world.Start();

        Summons.Press(world, Summons.Common10x);
        var counters = new List<string>();
        for (int k = 1; k <= 9; k++)
        {
            // The total counts results, not pulls, so it reads 9 although ten tickets were spent.
            Assert.Equal($"{k} / 9", world.Text("_GOPO_progress"));
            world.Click(Activate);
            counters.Add(world.Text($"{StageCard}/_rewardCounter"));
            world.Click(Next);
        }

        Assert.Equal(0, random.Remaining);
        Assert.Equal([.. Enumerable.Repeat("5000", 4), .. Enumerable.Repeat("20000", 5)], counters);
        Assert.Equal([Summons.Home, Summons.SummonPage, Summons.Opening, Summons.RewardPage], Summons.Stack(world));
        Assert.Equal(counters, RewardCounters(world));
    }

    public static TheoryData<int, string[]> BannerTabs => new()
    {
        // the tab, the summon buttons then shown
        { 0, [Summons.Common1x, Summons.Common10x] },
        { 1, [Summons.Katherine1x, Summons.Katherine10x] },
        { 2, [Summons.Saber1x, Summons.Saber10x] },
    };

    /// <summary>
    /// Listed in the same order as the rows of BannerTabs, since the test filters this list by
    /// visibility and compares the outcome as a sequence.
    /// </summary>
    private static readonly string[] AllSummonButtons =
        [Summons.Common1x, Summons.Common10x, Summons.Katherine1x, Summons.Katherine10x, Summons.Saber1x, Summons.Saber10x];

    [Theory]
    [MemberData(nameof(BannerTabs))]
    public void A_banner_tab_shows_its_banner_alone(int tab, string[] buttons)
    {
        // The dice script is empty because this test changes tabs and makes no pull.
        using var world = Summons.World(new ScriptedRandom()).Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenGachaPage));
        // From every other banner, so the one before is always hidden again.
        foreach (int from in new[] { 0, 1, 2 }.Where(b => b != tab))
        {
            world.Click($"{nameof(MainMenu_UI_Manager.OpenGachaBanner)}#{from}");
            world.Click($"{nameof(MainMenu_UI_Manager.OpenGachaBanner)}#{tab}");

            for (int b = 0; b < 3; b++)
                Assert.Equal(b == tab, world.Visible($"{GachaPageView.BannerName}#{b}"));
            Assert.Equal(buttons, AllSummonButtons.Where(world.Visible));
        }
    }

    [Theory]
    [InlineData(Summons.Katherine1x, "Katherine")]
    [InlineData(Summons.Saber1x, "Saber")]
    public void A_special_banner_features_its_own_character(string button, string featured)
    {
        using var world = Summons.World(new ScriptedRandom(), specialTickets: 1);
        // A counter of 50 makes the next pull the SSR guarantee, and the flag set below promises
        // the featured companion without a toss. Nothing is left to chance, so the dice script can
        // be empty.
        world.Prefs.WriteInt(StoreKeys.SpecialSSRCounter, 50);
        world.Prefs.WriteText(StoreKeys.SpecialSSRIsSecond, "True");
        world.Start();

        Summons.Press(world, button);

        // The whole list of owned companions is compared, so the summon must add the featured one
        // and no other.
        Assert.Equal([featured], Summons.Owned(world));
        world.Click(Activate);
        Assert.Equal(featured, world.Text("_GOPO_CharName"));
        Assert.Equal(Picture.Icon(IconId.RaritySSR), PictureOf(world, "_GOPO_CharRankIcon"));
    }
}
