/*
 * Checks reward cards on the summon result page, on the mission page and on a card built alone
 * from RewardItem.Template. The page tests prepare the store, start the world, click through to
 * the page and then find the parts of each card by widget name. Read flattens a card into a Card
 * record, so whole cards compare by value, and AssertNameUnderPicture checks the layout. NameOf
 * goes the other way, from a shown picture to the name expected under it.
 */
using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;
using Starveil.Game.Summon;

namespace Starveil.Game.Tests;

/// <summary>
/// A reward card names what it holds under its picture, so a player tells gold from experience and
/// one soul from another without knowing the icons; the amount below keeps its plain number.
/// </summary>
public sealed class RewardCardTests
{
    /// <summary>
    /// A mission reward whose icon is missing here makes NameOf throw, so a new kind of reward
    /// needs an entry.
    /// </summary>
    private static readonly Dictionary<IconId, string> NameOfIcon = new()
    {
        [IconId.Gold] = "Gold",
        [IconId.CharacterExp] = "Experience",
        [IconId.CommonSoul] = "Common soul",
        [IconId.RareSoul] = "Rare soul",
        [IconId.MythicalSoul] = "Mythical soul",
        [IconId.LegendarySoul] = "Legendary soul",
        [IconId.Gems] = "Gems",
    };

    /// <summary>
    /// Single throws unless exactly one listed icon has this picture, so an unknown picture fails
    /// the test instead of yielding a wrong name.
    /// </summary>
    private static string NameOf(Picture picture) =>
        NameOfIcon.Single(p => Picture.Icon(p.Key) == picture).Value;

    /// <summary>Each card's name sits between its picture and its amount, inside the card.</summary>
    private static void AssertNameUnderPicture(Widget card)
    {
        // Y grows downwards, so each part has to start at or below the bottom of the one above it.
        // Half a unit of slack absorbs rounding: under a picture that ends at 100, a name at 99.5
        // passes and one at 99 fails.
        var picture = card.Find("_rewardImage")!.AbsoluteRect;
        var name = card.Find("_rewardName")!.AbsoluteRect;
        var counter = card.Find("_rewardCounter")!.AbsoluteRect;
        Assert.True(name.Y >= picture.Bottom - 0.5f, $"{card.Name}: the name at {name} overlaps the picture at {picture}");
        Assert.True(counter.Y >= name.Bottom - 0.5f, $"{card.Name}: the amount at {counter} overlaps the name at {name}");
        Assert.True(counter.Bottom <= card.AbsoluteRect.Bottom + 0.5f, $"{card.Name}: the amount at {counter} leaves the card at {card.AbsoluteRect}");
    }

    [Fact]
    public void The_reward_page_names_each_resource_and_calls_a_character_a_companion()
    {
        // These dice yield nine gold rewards of 7000 and one companion, which the counts and
        // amounts below rely on.
        using var world = Summons.World(Summons.Dice(Summons.TenFromFreshCounters()), commonTickets: 10).Start();

        Summons.Press(world, Summons.Common10x);
        world.Click(nameof(MainMenu_GameManager.SkipGacha));

        // Only visible children count, so a hidden card in the container does not disturb the
        // total of ten.
        var cards = world.UI._summonPresenter._RPO_container.Children.Where(c => c.Visible).ToList();
        Assert.Equal(10, cards.Count);
        // The companion is told apart by its label alone; under another label it would land among
        // the resources and break the count of nine.
        var resources = cards.Where(c => c.Find<Label>("_rewardName")!.Text != "Companion").ToList();
        Assert.Equal(9, resources.Count);
        Assert.All(resources, c => Assert.Equal("Gold", c.Find<Label>("_rewardName")!.Text));
        Assert.All(resources, c => Assert.Equal("7000", c.Find<Label>("_rewardCounter")!.Text));
        Assert.All(cards, AssertNameUnderPicture);
    }

    /// <summary>A card of the reward page as the player reads it: its picture, its name and amount, its portrait, tag and frame.</summary>
    private sealed record Card(Picture Image, string Name, string Counter, Picture? Portrait, string? Tag, Rgba Frame);

    private static Card Read(Widget card)
    {
        // Portrait and tag read as null while their widgets are hidden, so whatever a hidden
        // widget still holds does not affect the comparison. The card's root has to be a Panel,
        // because the frame colour is taken from its border.
        var portrait = card.Find<ImageWidget>("_rewardPortrait")!;
        var badge = card.Find("_rewardTagBadge")!;
        return new Card(
            card.Find<ImageWidget>("_rewardImage")!.Picture,
            card.Find<Label>("_rewardName")!.Text,
            card.Find<Label>("_rewardCounter")!.Text,
            portrait.Visible ? portrait.Picture : null,
            badge.Visible ? card.Find<Label>("_rewardTag")!.Text : null,
            ((Panel)card).Border);
    }

    [Fact]
    public void The_reward_page_frames_each_companion_by_rarity_and_tags_her_new_once_then_one_constellation_more()
    {
        // Alina is won twice in the one summon; Roselyn was owned before it.
        var dice = Summons.Dice(
            Summons.Gold(4100), Summons.SR(0), Summons.Gold(4200), Summons.SR(0), Summons.SSR(3),
            Summons.Exp(17000), Summons.Gold(4300), Summons.Gold(4400), Summons.Exp(18000), Summons.Gold(4500));
        // Roselyn is owned at constellation 2 before Start, so winning her is a repeat that ends
        // at 3. Alina is not owned: her first win brings her in at 0 and the second adds one,
        // which gives the 1 checked at the end.
        using var world = Summons.World(dice, commonTickets: 10);
        SummonEngineTests.Own(world, "Roselyn", 2);
        world.Start();
        // A companion card shows the glyph of her ability as its main picture; who she is can be
        // seen from the portrait and from the name in the amount's place.
        Picture Glyph(string name) => Picture.AbilityGlyph(world.SupportCharacters.Single(c => c.KeyName == name).GetAbility());
        Picture Portrait(string name) => Picture.SupportCharacterShort(new CharacterSoftName(name));
        Picture gold = Picture.Icon(IconId.Gold), exp = Picture.Icon(IconId.CharacterExp);

        Summons.Press(world, Summons.Common10x);
        world.Click(nameof(MainMenu_GameManager.SkipGacha));

        var cards = world.UI._summonPresenter._RPO_container.Children.Where(c => c.Visible).Select(Read).ToList();
        // The seven resources come first in the order drawn, and the companions follow. Alina is
        // drawn second and fourth and Roselyn fifth, yet they fill the last three cards. Only the
        // first of Alina's two cards carries the new tag.
        Card[] expected =
        [
            new(gold, "Gold", "4100", null, null, Theme.CardBorder),
            new(gold, "Gold", "4200", null, null, Theme.CardBorder),
            new(exp, "Experience", "17000", null, null, Theme.CardBorder),
            new(gold, "Gold", "4300", null, null, Theme.CardBorder),
            new(gold, "Gold", "4400", null, null, Theme.CardBorder),
            new(exp, "Experience", "18000", null, null, Theme.CardBorder),
            new(gold, "Gold", "4500", null, null, Theme.CardBorder),
            new(Glyph("Alina"), "Companion", "Alina", Portrait("Alina"), RewardItem.NewTag, Theme.RaritySR),
            new(Glyph("Alina"), "Companion", "Alina", Portrait("Alina"), RewardItem.ConstellationTag, Theme.RaritySR),
            new(Glyph("Roselyn"), "Companion", "Roselyn", Portrait("Roselyn"), RewardItem.ConstellationTag, Theme.RaritySSR),
        ];
        Assert.Equal(expected, cards);
        Assert.Equal(1, Summons.Constellation(world, "Alina"));
        Assert.Equal(3, Summons.Constellation(world, "Roselyn"));
        // Hidden children are checked here as well, so the layout has to hold on a card that is
        // not shown.
        Assert.All(world.UI._summonPresenter._RPO_container.Children, AssertNameUnderPicture);
    }

    [Fact]
    public void A_card_that_showed_a_companion_shows_a_resource_plainly_again()
    {
        var card = RewardItem.Of(RewardItem.Template(300, companions: true));
        using var world = new TestWorld().Start();
        // Filling the card with a companion first sets the portrait, the tag and the rarity frame,
        // so the resource set next has something to clear.
        card.SetCharacterReward(world.SupportCharacters.First(c => c.GetCharacterRarity() == CharacterRarity.SpecialSuperRare), "English", isNew: true);

        card.SetReward(Resources.Gold, 900);

        Assert.Equal(new Card(Picture.Icon(IconId.Gold), "Gold", "900", null, null, Theme.CardBorder), Read(card.Widget));
        // Read carries no sizes, so the height is compared separately: on a resource card the
        // picture has to be as tall as the portrait widget.
        Assert.Equal(card.Widget.Find("_rewardPortrait")!.Height, card.Widget.Find("_rewardImage")!.Height);
    }

    [Theory]
    [InlineData(30, 0, 2)]
    [InlineData(61, 2, 19)]
    public void A_mission_page_names_every_reward_under_its_picture(int mainStory, int chapter, int mission)
    {
        using var world = new TestWorld().WithEnergy(140).WithResetDoneToday();
        world.Prefs.WriteInt(StoreKeys.MainStory, mainStory);
        world.Host.Scenes.Register(MainMenu_GameManager.BattleSceneName, (s, m) => new StandInBattle(s, m));
        world.Start();
        world.Click(nameof(MainMenu_UI_Manager.OpenStoryPage));
        world.Click(nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage));
        world.Click($"StoryChapterItem#{chapter}");
        world.Click($"StoryMissionItem#{mission}");

        var cards = world.UI._storyPresenter._rewardContainer.Children.ToList();
        // An empty container would let the loop below pass without checking a single card.
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            // The expected name is derived from the icon the card shows, so the test needs no list
            // of what each mission gives.
            Assert.Equal(NameOf(card.Find<ImageWidget>("_rewardImage")!.Picture), card.Find<Label>("_rewardName")!.Text);
            AssertNameUnderPicture(card);
        }
    }

    [Fact]
    public void Every_resource_a_card_can_hold_has_a_name()
    {
        // Walking the enum makes a newly added resource without a name fail here with no change to
        // the test.
        foreach (var resource in Enum.GetValues<Resources>())
            Assert.False(string.IsNullOrEmpty(RewardItem.Name(resource)), $"{resource} has no name on a reward card");
    }
}
