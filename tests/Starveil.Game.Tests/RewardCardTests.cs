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

    private static string NameOf(Picture picture) =>
        NameOfIcon.Single(p => Picture.Icon(p.Key) == picture).Value;

    /// <summary>Each card's name sits between its picture and its amount, inside the card.</summary>
    private static void AssertNameUnderPicture(Widget card)
    {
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
        using var world = Summons.World(Summons.Dice(Summons.TenFromFreshCounters()), commonTickets: 10).Start();

        Summons.Press(world, Summons.Common10x);
        world.Click(nameof(MainMenu_GameManager.SkipGacha));

        var cards = world.UI._summonPresenter._RPO_container.Children.Where(c => c.Visible).ToList();
        Assert.Equal(10, cards.Count);
        var resources = cards.Where(c => c.Find<Label>("_rewardName")!.Text != "Companion").ToList();
        Assert.Equal(9, resources.Count);
        Assert.All(resources, c => Assert.Equal("Gold", c.Find<Label>("_rewardName")!.Text));
        Assert.All(resources, c => Assert.Equal("7000", c.Find<Label>("_rewardCounter")!.Text));
        Assert.All(cards, AssertNameUnderPicture);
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
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            Assert.Equal(NameOf(card.Find<ImageWidget>("_rewardImage")!.Picture), card.Find<Label>("_rewardName")!.Text);
            AssertNameUnderPicture(card);
        }
    }

    [Fact]
    public void Every_resource_a_card_can_hold_has_a_name()
    {
        foreach (var resource in Enum.GetValues<Resources>())
            Assert.False(string.IsNullOrEmpty(RewardItem.Name(resource)), $"{resource} has no name on a reward card");
    }
}
