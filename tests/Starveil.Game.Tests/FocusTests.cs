using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>The keyboard's and the pad's focus walked through the real main menu, as a player without a mouse plays it.</summary>
public sealed class FocusTests
{
    /// <summary>The home dock's sections, in the dock's order.</summary>
    public static TheoryData<string> Sections => new()
    {
        nameof(MainMenu_UI_Manager.OpenSelectTypeOfCharactersPage),
        nameof(MainMenu_UI_Manager.OpenEditTeamPage),
        nameof(MainMenu_UI_Manager.OpenGachaPage),
        nameof(MainMenu_UI_Manager.OpenStoryPage),
        nameof(MainMenu_UI_Manager.OpenEventsPage),
        nameof(MainMenu_UI_Manager.OpenQuestsPage),
        nameof(MainMenu_UI_Manager.OpenStorePage),
    };

    /// <summary>A save with gold, gems and companions, so the pages show their lists full.</summary>
    private static TestWorld RichWorld()
    {
        var world = new TestWorld();
        world.Prefs.WriteInt("Gold", 500_000);
        world.Prefs.WriteInt("Gems", 50_000);
        foreach (var name in new[] { "Alexia", "Bobby", "Estrella", "Roselyn" })
            world.Prefs.WriteText(name, "");
        return world.Start();
    }

    [Fact]
    public void The_first_arrow_shows_the_ring_on_the_docks_first_tile_and_the_next_ones_move_it()
    {
        using var world = RichWorld();
        Assert.Null(world.Focus);

        world.Key(GameKeys.Up);
        Assert.Equal(nameof(MainMenu_UI_Manager.OpenSelectTypeOfCharactersPage), world.Focus);

        world.Key(GameKeys.Right);
        Assert.Equal(nameof(MainMenu_UI_Manager.OpenEditTeamPage), world.Focus);
        world.Pad(PadButtons.Right);
        Assert.Equal(nameof(MainMenu_UI_Manager.OpenGachaPage), world.Focus);
        world.Key(GameKeys.Left);
        Assert.Equal(nameof(MainMenu_UI_Manager.OpenEditTeamPage), world.Focus);

        // The mouse takes the ring away and leaves the focus; the next key only shows it again.
        world.Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.PointerMove, 10, 10)]);
        Assert.Null(world.Focus);
        world.Key(GameKeys.Right);
        Assert.Equal(nameof(MainMenu_UI_Manager.OpenEditTeamPage), world.Focus);
    }

    [Fact]
    public void A_dialog_over_the_page_holds_the_focus_until_it_is_closed()
    {
        using var world = new TestWorld();
        world.Services.StartupMessages.Add("Your save could not be read. It was kept aside and a new one was started.");
        world.Start();

        // The tiles lie under the notice: the ring goes to the notice's one button, and stays there.
        world.Key(GameKeys.Down);
        Assert.Equal("CloseStartupNotice", world.Focus);
        world.Key(GameKeys.Right);
        world.Key(GameKeys.Tab);
        Assert.Equal("CloseStartupNotice", world.Focus);

        world.Key(GameKeys.Enter);

        Assert.False(world.Scene.SaveNotice.IsShown);
        Assert.Equal(nameof(MainMenu_UI_Manager.OpenSelectTypeOfCharactersPage), world.Focus);
    }

    [Theory]
    [MemberData(nameof(Sections))]
    public void Every_section_is_opened_walked_and_left_by_keys_alone(string section)
    {
        using var world = RichWorld();
        world.Key(GameKeys.Tab);
        for (int i = 0; i < 100 && world.Focus != section; i++)
            world.Key(GameKeys.Tab);
        Assert.Equal(section, world.Focus);
        var tile = world.Widget(section);

        world.Key(GameKeys.Enter);
        world.Advance(0.5);

        // The section opened over the home page, with the ring on a button of its own.
        Assert.False(tile.IsShownInHierarchy);
        var root = world.Host.Scene.Root;
        var order = world.Host.Focus.Candidates(root);
        Assert.NotEmpty(order);
        Assert.Contains(world.Host.Focus.Ring!, order);

        // Tab visits every button that can be pressed, once each, in the page's order, round to
        // where it began; each comes fully into view, its list scrolled to it.
        var start = world.Host.Focus.Ring!;
        var visited = new List<Button>();
        for (int i = 0; i <= order.Count; i++)
        {
            world.Key(GameKeys.Tab);
            var focused = world.Host.Focus.Ring!;
            Assert.NotNull(focused);
            var seen = FocusNavigator.VisiblePart(focused, out _);
            var whole = focused.AbsoluteRect.Intersect(new Rect(0, 0, Canvas.Width, Canvas.Height));
            Assert.True(Math.Abs(seen.W - whole.W) < 1 && Math.Abs(seen.H - whole.H) < 1, $"'{focused.Name}' is only partly in view: {seen} of {whole}");
            visited.Add(focused);
            if (ReferenceEquals(focused, start))
                break;
        }

        int at = order.IndexOf(start);
        Assert.Equal([.. order.Skip(at + 1), .. order.Take(at + 1)], visited);

        // Shift+Tab goes back the same way.
        world.Key(GameKeys.ShiftTab);
        Assert.Same(order[(at + order.Count - 1) % order.Count], world.Host.Focus.Ring);

        // Escape goes back as it always did, and the ring returns to the tile that left the home page.
        world.Key(GameKeys.Escape);
        world.Advance(0.5);
        Assert.True(tile.IsShownInHierarchy);
        Assert.Equal(section, world.Focus);
    }

    [Fact]
    public void The_arrows_walk_down_a_list_and_scroll_it_to_keep_the_focus_in_view()
    {
        using var world = RichWorld();
        world.Click(nameof(MainMenu_UI_Manager.OpenEditTeamPage));
        world.Key(GameKeys.Down);
        var list = world.Host.Focus.Candidates(world.Host.Scene.Root)
            .Select(b => b.Parent).OfType<Widget>()
            .SelectMany(Ancestors).OfType<ScrollView>().First();
        Assert.Equal(0f, list.ScrollY);

        string? last = null;
        for (int i = 0; i < 12 && world.Focus != last; i++)
        {
            last = world.Focus;
            world.Key(GameKeys.Down);
        }

        // The last row of the list was reached: the list scrolled down to show it whole.
        var focused = world.Host.Focus.Ring!;
        Assert.True(list.ScrollY > 0, "the list never scrolled");
        Assert.Contains(list, Ancestors(focused));
        var seen = FocusNavigator.VisiblePart(focused, out _);
        Assert.Equal(focused.AbsoluteRect.H, seen.H, 1);

        // And back up to the top, which scrolls it back to its first row (the list's padding may stay above it).
        for (int i = 0; i < 12; i++)
            world.Key(GameKeys.Up);
        Assert.InRange(list.ScrollY, 0f, 12f);
    }

    [Fact]
    public void Enter_presses_as_a_click_does_sound_and_refusal_alike()
    {
        using var world = RichWorld();
        world.Prefs.WriteInt("Gems", 0);
        world.Click(nameof(MainMenu_UI_Manager.OpenGachaPage));
        var clicked = new List<string>();
        world.Host.Scene.Root.ButtonPressed += b => clicked.Add(b.Name);

        // Tab round the page until the ring stands on a summon the player cannot pay for.
        world.Key(GameKeys.Tab);
        string target = world.Host.Focus.Candidates(world.Host.Scene.Root).First(b => b.Unavailable).Name;
        for (int i = 0; i < 100 && world.Focus != target; i++)
            world.Key(GameKeys.Tab);
        Assert.Equal(target, world.Focus);
        clicked.Clear();

        world.Key(GameKeys.Space);

        // The press went the click's way: told to the root (which plays the button's sound), refused by the rules.
        Assert.Equal([target], clicked);
        Assert.Equal(0, world.Prefs.ReadInt("Gems"));
    }

    private static IEnumerable<Widget> Ancestors(Widget w)
    {
        for (var p = w; p is not null; p = p.Parent)
            yield return p;
    }
}
