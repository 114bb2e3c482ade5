/*
 * Checks how a widget is found by a bare name or a slash-separated path, and what scripts and the
 * host do with the widget found. The first tests call WidgetLookup directly on a small two-page
 * tree, where visibility decides between two buttons of one name. The later ones start a
 * TestWorld, add panels and buttons to its home page and drive them through ScriptRunner or the
 * host, reading results from press counters, exit codes and printed output.
 */
using Starveil.Game.Hosting;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>Names and paths: which widget a script or test means.</summary>
public sealed class LookupTests
{
    /// <summary>Two pages, each with a back button named after the same operation; the story page shown, the farm page hidden.</summary>
    private static Panel Pages(out Button storyBack, out Button farmBack)
    {
        // The order of adding matters: tests reach the story page as Children[0] and the farm page
        // as Children[1].
        var root = new Panel("Root", new Rect(0, 0, 1920, 1080));
        var story = root.Add(new Panel("_storyPage", new Rect(0, 0, 1920, 1080)));
        // This button sits one level deeper than the farm's, under "bar", which lets the path
        // tests skip or name a middle ancestor.
        storyBack = story.Add(new Panel("bar")).Add(new Button("ClosePage", new Rect(0, 0, 96, 96), onClick: () => { }));
        var farm = root.Add(new Panel("_farmPage", new Rect(0, 0, 1920, 1080)));
        farmBack = farm.Add(new Button("ClosePage", new Rect(0, 0, 96, 96), onClick: () => { }));
        farm.Visible = false;
        return root;
    }

    [Fact]
    public void A_shown_widget_wins_over_a_hidden_one_of_the_same_name()
    {
        var root = Pages(out var storyBack, out var farmBack);

        Assert.Same(storyBack, WidgetLookup.Find(root, "ClosePage"));
        // Swapping the pages shows that visibility decides, not tree order: the story button still
        // comes first but is now hidden.
        root.Children[0].Visible = false;
        root.Children[1].Visible = true;
        Assert.Same(farmBack, WidgetLookup.Find(root, "ClosePage"));
    }

    /// <summary>
    /// A path may leave out ancestors between its parts, start below the root or include the root
    /// itself. The farm rows also show that a path reaches a hidden button, although a shown one
    /// has the same last name.
    /// </summary>
    [Theory]
    [InlineData("_storyPage/ClosePage", 0)]
    [InlineData("_storyPage/bar/ClosePage", 0)]
    [InlineData("bar/ClosePage", 0)]
    [InlineData("_farmPage/ClosePage", 1)]
    [InlineData("Root/_farmPage/ClosePage", 1)]
    public void A_path_names_any_chain_of_ancestors(string path, int page)
    {
        var root = Pages(out var storyBack, out var farmBack);

        Assert.Same(page == 0 ? storyBack : farmBack, WidgetLookup.Find(root, path));
    }

    /// <summary>
    /// The parts must lie on one line of descent, in order: "bar" exists but not under the farm
    /// page, and the two pages are siblings. A miss gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("_farmPage/bar/ClosePage")]
    [InlineData("_storyPage/_farmPage")]
    [InlineData("nobody")]
    public void A_path_that_leads_nowhere_finds_nothing(string path)
    {
        var root = Pages(out _, out _);

        Assert.Null(WidgetLookup.Find(root, path));
    }

    [Fact]
    public void A_bare_name_several_shown_widgets_carry_is_refused_with_their_paths()
    {
        var root = Pages(out _, out _);
        // With both pages shown, visibility no longer separates the two buttons, so the bare name
        // has to throw instead of picking one.
        root.Children[1].Visible = true;

        var e = Assert.Throws<WidgetLookupException>(() => WidgetLookup.Find(root, "ClosePage"));

        Assert.Contains("_storyPage/bar/ClosePage", e.Message, StringComparison.Ordinal);
        Assert.Contains("_farmPage/ClosePage", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Scripts_reach_widgets_by_path_and_are_told_when_a_name_is_ambiguous()
    {
        using var world = new TestWorld().Start();
        var home = world.Widget("_homePage");
        int presses = 0;
        // The left button adds 1 and the right one 10, so the total tells which was pressed and
        // how often.
        home.Add(new Panel("left", new Rect(100, 700, 300, 100))).Add(new Button("Collect", new Rect(0, 0, 300, 100), "Collect", () => presses++));
        home.Add(new Panel("right", new Rect(500, 700, 300, 100))).Add(new Button("Collect", new Rect(0, 0, 300, 100), "Collect", () => presses += 10));
        var output = new StringWriter();

        // The first two lines name their button by path and pass; the third uses the bare name,
        // which two shown buttons carry. The run then ends with code 1, and presses stays at 10
        // because the refused click reached neither button.
        int code = new ScriptRunner(world.Headless, output).Run(["click right/Collect", "expect-text left/Collect Collect", "click Collect"]);

        Assert.Equal(1, code);
        Assert.Equal(10, presses);
        Assert.Contains("script line 3", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("left/Collect", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("right/Collect", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_disabled_button_is_refused_to_a_script_and_takes_the_touch_from_what_lies_beneath()
    {
        using var world = new TestWorld().Start();
        var home = world.Widget("_homePage");
        int below = 0;
        home.Add(new Button("Beneath", new Rect(100, 700, 600, 200), "Beneath", () => below++));
        // Added after "Beneath" and lying inside its area, so it is on top where the two overlap.
        home.Add(new Button("Locked", new Rect(200, 750, 200, 100), "Locked", () => { }) { Enabled = false });

        var e = Assert.Throws<ScriptException>(() => world.Host.Click("Locked"));
        Assert.Contains("disabled", e.Message, StringComparison.Ordinal);

        // Raw pointer input goes past the refusal in Click. The point (300, 800) is the middle of
        // "Locked" and also inside "Beneath", so a count of 0 proves the touch did not fall
        // through.
        world.Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.PointerDown, 300, 800), new InputEvent(InputKind.PointerUp, 300, 800)]);
        Assert.Equal(0, below);
    }

    [Fact]
    public void The_tree_command_prints_names_kinds_texts_and_shown_state_indented()
    {
        using var world = new TestWorld().Start();
        var output = new StringWriter();

        Assert.Equal(0, new ScriptRunner(world.Headless, output).Run(["tree"]));

        // Trimming the lines below drops the indentation and any carriage return left by splitting
        // on '\n'. The first check keeps its two leading spaces, since it tests the indentation
        // itself.
        var lines = output.ToString().Split('\n');
        Assert.Contains(lines, l => l.StartsWith("  _homePage Panel shown", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Trim() == "_homePageEnergyCounter Label \"140 / 140\" shown");
        Assert.Contains(lines, l => l.Trim() == "_homePageOfflineBadge Panel hidden");
        // Plain "hidden" marks a widget's own state; "(by a parent)" marks one that is hidden only
        // through an ancestor.
        Assert.Contains(lines, l => l.Trim() == "_homePageOfflineText Label \"The star clock cannot be reached.\" hidden (by a parent)");
        Assert.Contains(lines, l => l.Trim() == "_homePageGoldIcon ImageWidget [icon Gold] shown");
        Assert.Contains(lines, l => l.Trim() == "CloseStartupNotice Button \"OK\" hidden (by a parent)");
    }
}
