using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// A notice answers a press, and the player's eye is on that button and on what the notice
/// talks about. Over every page that refuses something, in a new player's save and in a rich
/// one, the banner stands clear of the button that raised it, the money bar, the page's title,
/// the store's counts and the summon banner's title, and its text fits.
/// </summary>
public sealed class NoticePlacementTests
{
    private static readonly string[] Story = ["OpenStoryPage", "OpenMainStoryChaptersPage"];

    public static TheoryData<bool, string[]> Refusals()
    {
        var data = new TheoryData<bool, string[]>();
        foreach (bool rich in new[] { false, true })
        {
            data.Add(rich, ["OpenNewsPage"]);
            data.Add(rich, ["OpenSocialsPage"]);
            data.Add(rich, ["OpenStorePage", "OpenStoreTicketsFrame", "BuyCommonTicket10X"]);
            data.Add(rich, ["OpenStorePage", "OpenStoreTicketsFrame", "BuySpecialTicket10X"]);
            data.Add(rich, ["OpenStorePage", "OpenStoreEnergyFrame", "BuyEnergy10X"]);
            data.Add(rich, ["OpenGachaPage", "CommonSummon10x"]);
            data.Add(rich, ["OpenGachaPage", "OpenGachaBanner#1", "SpecialSummon1x#0"]);
            data.Add(rich, ["OpenGachaPage", "OpenGachaBanner#2", "SpecialSummon10x#1"]);
            data.Add(rich, ["OpenSelectTypeOfCharactersPage", "OpenMainCharacterPage", "CheckAbilityToUpgradeMainCharacter", "UpgradeMainCharacterLevel"]);
            data.Add(rich, ["OpenEditTeamPage", "MainMenu_CharacterTeamItem#0"]);
            data.Add(rich, ["OpenEditTeamPage", "MainMenu_CharacterTeamItem#7"]);
            data.Add(rich, ["OpenEditTeamPage", "MainMenu_CharacterTeamItem#12"]);
            data.Add(rich, [.. Story, "StoryChapterItem#2"]);
            // The missions beyond the frontier: chapter 1's for a new player, chapter 2's for the rich one.
            string chapter = rich ? "StoryChapterItem#1" : "StoryChapterItem#0";
            data.Add(rich, [.. Story, chapter, "StoryMissionItem#12"]);
            data.Add(rich, [.. Story, chapter, "StoryMissionItem#17"]);
            data.Add(rich, [.. Story, chapter, rich ? "StoryMissionItem#10" : "StoryMissionItem#3"]);
            data.Add(rich, [.. Story, "StoryChapterItem#0", "StoryMissionItem#0", "StartMissionBattle"]);
            data.Add(rich, ["OpenEventsPage", "OpenEventFarmGold", "EventMenuItem#0", "StartEventBattle"]);
        }

        return data;
    }

    /// <summary>
    /// A new player (nothing owned, 160 gems, no energy), or a rich one: every companion, the
    /// team full, twenty million gold, chapter 2 half played, and still short of gems, tickets
    /// and energy.
    /// </summary>
    private static TestWorld World(bool rich)
    {
        var world = new TestWorld();
        if (rich)
        {
            world.Owning([.. RosterFacts.RosterOrder]);
            string[] team = [RosterFacts.RosterOrder[0], RosterFacts.RosterOrder[3], RosterFacts.RosterOrder[8], RosterFacts.RosterOrder[12]];
            for (int i = 0; i < team.Length; i++)
                world.Prefs.WriteText($"BSC_{i + 1}", team[i]);
            world.Prefs.WriteInt(nameof(Resources.Gold), 20_136_993);
            world.Prefs.WriteInt(nameof(Resources.Gems), 89);
            world.Prefs.WriteInt("MainStory", 30);
        }

        return world.WithEnergy(0).Start();
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_notice_keeps_clear_of_what_the_player_is_looking_at(bool rich, string[] clicks)
    {
        using var world = World(rich);
        foreach (string click in clicks)
            world.Click(click);
        world.Advance(0.5);

        string raiser = clicks[^1];
        Assert.True(world.Visible("_errorsPage"), $"pressing {raiser} raised no notice");
        var root = world.Host.Scene.Root;
        var banner = world.Widget("_EPO_banner").AbsoluteRect;
        var page = root.Children.Single(c => c.IsShownInHierarchy && c.Name.EndsWith("Page", StringComparison.Ordinal) && c.Name != "_errorsPage");

        var clear = new List<Widget> { world.Widget(raiser) };
        clear.AddRange(page.ShownDescendants().Where(w =>
            w.Name == page.Name + "MoneyBar"
            || w.Name == page.Name + "Title"
            || w.Name.EndsWith("FrameHeader", StringComparison.Ordinal)
            || w.Name.StartsWith("GachaBannerTitle#", StringComparison.Ordinal)));
        Assert.Contains(clear, w => w.Name == page.Name + "MoneyBar");
        foreach (var w in clear)
            Assert.True(banner.Intersect(w.AbsoluteRect).IsEmpty, $"{page.Name}, after {raiser}: the notice {banner} covers {w.Name} {w.AbsoluteRect}");

        var problems = new List<string>();
        LayoutChecks.Check(root, $"{page.Name} with a notice", problems);
        Assert.Empty(problems);
    }
}
