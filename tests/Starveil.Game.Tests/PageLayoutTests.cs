using System.Collections;
using System.Reflection;
using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>
/// Every page of every scene, shown in turn with each of its hidden parts, laid out with the
/// font's own metrics: nothing sticks out of its parent or the canvas, no text overflows, no
/// two touchable widgets overlap outside a dialog, every picture is one the renderer draws.
/// A new page is checked by being a page of the scene.
/// </summary>
public sealed class PageLayoutTests
{
    [Fact]
    public void Every_page_of_the_main_menu_is_laid_out_cleanly()
    {
        using var world = new TestWorld().Start();

        var problems = LayoutChecks.WalkPages(world.Host.Scene.Root);

        Assert.Empty(problems);
    }

    [Fact]
    public void The_home_page_holds_large_counters_and_a_long_save_notice()
    {
        using var world = new TestWorld().Start();
        world.UI.SetHomePageMoneyCounters(9_999_999, 999_999, 140, 140);
        world.UI.SetHomePagePlayerName("Aurelianna Starwhisper");
        world.Scene.SaveNotice.Show(string.Join("\n", Enumerable.Repeat("The save could not be read; it was moved aside and kept, and a new save was started.", 4)));

        Assert.Empty(LayoutChecks.WalkPages(world.Host.Scene.Root));
    }

    [Fact]
    public void A_page_built_by_the_frame_is_laid_out_cleanly()
    {
        var root = new Panel("Root", new Rect(0, 0, 1920, 1080));
        var frame = PageFrame.Build("_storyPage", "Story of the Veil", "ClosePage", () => { });
        root.Add(frame.Page);
        frame.Money.Show(123456, 7890, 12, 140);
        var list = frame.Body.Add(new ScrollView("_storyPageMissions") { Width = Dim.Full, Height = Dim.Full, Arrangement = Arrangement.Column, Spacing = 16 });
        for (int i = 0; i < 60; i++)
            list.Add(new Button($"StoryMissionItem#{i}", text: $"Mission {i + 1}", onClick: () => { }) { Width = Dim.Full, Height = 120 });

        Assert.Empty(LayoutChecks.WalkPages(root));
        Assert.Equal(new Rect(40, 170, 1840, 870), frame.Body.AbsoluteRect);
        Assert.Equal(new Rect(1010, 48, 870, 96), frame.Money.Bar.AbsoluteRect);
        Assert.Equal("ClosePage", frame.Back!.Name);
    }

    [Fact]
    public void The_checks_catch_text_that_overflows_and_widgets_that_stick_out()
    {
        var root = new Panel("Root", new Rect(0, 0, 1920, 1080));
        var page = root.Add(new Panel("_brokenPage", new Rect(0, 0, 1920, 1080)));
        var card = page.Add(new Panel("card", new Rect(100, 100, 300, 200)));
        card.Add(new Label("long", new Rect(0, 0, 300, 40), "A text far too long for a line of this width", 40));
        card.Add(new Widget("outside", new Rect(250, 150, 100, 100)));
        page.Add(new Button("a", new Rect(1000, 100, 200, 100), onClick: () => { }));
        page.Add(new Button("b", new Rect(1100, 150, 200, 100), onClick: () => { }));

        var problems = LayoutChecks.WalkPages(root);

        Assert.Contains(problems, p => p.Contains("long", StringComparison.Ordinal) && p.Contains("text", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("outside", StringComparison.Ordinal) && p.Contains("card", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'a'", StringComparison.Ordinal) && p.Contains("'b'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_home_page_keeps_its_places()
    {
        using var world = new TestWorld().Start();
        world.UI.SetHomePageTimeStatus(false);

        Assert.Equal(new Rect(40, 32, 620, 150), world.Widget("_homePagePlayerCard").AbsoluteRect);
        Assert.Equal(new Rect(200, 54, 440, 56), world.Widget("_homePagePlayerName").AbsoluteRect);
        Assert.Equal(new Rect(1010, 48, 870, 96), world.Widget("_homePageMoneyBar").AbsoluteRect);
        Assert.Equal(new Rect(1570, 48, 310, 96), world.Widget("_homePageEnergyPill").AbsoluteRect);
        Assert.Equal(new Rect(1662, 70, 200, 52), world.Widget("_homePageEnergyCounter").AbsoluteRect);
        Assert.Equal(new Rect(1090, 450, 740, 430), world.Widget("_homePageWardenCard").AbsoluteRect);
        Assert.Equal(new Rect(1560, 778, 230, 56), world.Widget("_homePageAttackCounter").AbsoluteRect);
        Assert.Equal(new Rect(1090, 900, 740, 120), world.Widget("_homePageOfflineBadge").AbsoluteRect);
    }

    [Fact]
    public void Every_character_of_the_content_and_the_pages_is_in_the_fonts_atlas()
    {
        using var world = new TestWorld().Start();
        var texts = new List<string>();
        Strings(world.Services.Content, texts, []);
        texts.AddRange(world.Host.Scene.Root.Descendants().Select(w => w switch
        {
            Label l => l.Text,
            Button b => b.Text,
            _ => "",
        }));

        var missing = texts.SelectMany(t => t.EnumerateRunes()).Where(r => r.Value != '\n' && !TextGlyphs.Covers(r.Value)).Distinct().ToList();

        Assert.True(texts.Count > 50);
        Assert.Empty(missing);
    }

    /// <summary>Every text reachable from the content's records.</summary>
    private static void Strings(object? value, List<string> into, HashSet<object> seen)
    {
        switch (value)
        {
            case null:
                return;
            case string s:
                into.Add(s);
                return;
            case IEnumerable items:
                foreach (var item in items)
                    Strings(item, into, seen);
                return;
            default:
                break;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || !seen.Add(value))
            return;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length == 0)
                Strings(property.GetValue(value), into, seen);
        }
    }
}
