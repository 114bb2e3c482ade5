/*
 * Checks the widget tree and the pointer handling that works on it, using small trees made in
 * code. The first class covers lookup, visibility, copies spawned from templates, layout, animator
 * state and colour parsing; several of its tests start from Tree(), which builds a new tree per
 * call, so hiding a part in one test cannot reach another. The second class places buttons on a
 * root panel and probes them with points, either through the static HitTest or through a UiInput,
 * which needs a PointerDown before a PointerUp can yield a click. Child order matters in both:
 * searches report earlier siblings first, while a touch goes to the later one.
 */
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>The widget model the pages are made of, and how a touch finds its button.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// root ─ page ─ title
    ///      │      └ hidden ─ inner
    ///      └ bar ─ gold (tag "counter")
    ///             └ gems (tag "counter")
    /// </summary>
    private static (Widget Root, Widget Hidden) Tree()
    {
        // Add hands back the child it was given, still typed, which is what lets the tree be built
        // by chaining from page, hidden and bar.
        var root = new Panel("root");
        var page = root.Add(new Panel("page"));
        page.Add(new Label("title"));
        var hidden = page.Add(new Panel("hidden"));
        hidden.Add(new Label("inner") { Tag = "counter" });
        // Only the panel's own flag is cleared. The label inside it keeps Visible true, and the
        // visibility tests depend on that difference.
        hidden.Visible = false;
        var bar = root.Add(new Panel("bar"));
        bar.Add(new Label("gold") { Tag = "counter" });
        bar.Add(new Label("gems") { Tag = "counter" });
        return (root, hidden);
    }

    [Fact]
    public void Find_looks_through_the_whole_tree_hidden_or_not()
    {
        var (root, _) = Tree();

        Assert.Equal("inner", root.Find("inner")?.Name);
        Assert.IsType<Label>(root.Find<Label>("gems"));
        // The name exists but belongs to a Label, so a typed search gives null instead of a failed
        // cast.
        Assert.Null(root.Find<Button>("gems"));
        Assert.Null(root.Find("nobody"));
        // The search includes the widget it starts from, unlike ShownDescendants, which leaves its
        // starting widget out.
        Assert.Same(root, root.Find("root"));
    }

    [Fact]
    public void FindByTag_returns_the_tagged_widgets_in_hierarchy_order()
    {
        var (root, _) = Tree();

        // The order is depth first: inner lies under page, and page was added before bar, so it
        // comes ahead of gold and gems. Its hidden parent does not exclude it.
        Assert.Equal(["inner", "gold", "gems"], root.FindByTag("counter").Select(w => w.Name));
    }

    [Fact]
    public void ShownDescendants_skip_hidden_branches_and_keep_hierarchy_order()
    {
        var (root, hidden) = Tree();

        // Hiding one panel drops its whole branch, so inner is missing although its own flag is
        // still true.
        Assert.Equal(["page", "title", "bar", "gold", "gems"], root.ShownDescendants().Select(w => w.Name));

        hidden.Visible = true;
        Assert.Equal(["page", "title", "hidden", "inner", "bar", "gold", "gems"], root.ShownDescendants().Select(w => w.Name));
    }

    [Fact]
    public void A_widget_is_shown_only_when_it_and_every_parent_are_shown()
    {
        var (root, hidden) = Tree();
        var inner = root.Find("inner")!;

        // Visible is the widget's own flag, while IsShownInHierarchy also asks the parents. Here
        // inner answers true to the first and false to the second.
        Assert.True(inner.Visible);
        Assert.False(inner.IsShownInHierarchy);
        Assert.False(hidden.IsShownInHierarchy);
        Assert.True(root.Find("gold")!.IsShownInHierarchy);

        hidden.Visible = true;
        Assert.True(inner.IsShownInHierarchy);
        // Hiding the root, two levels above the hidden panel's label, is enough: the check climbs
        // all the way up and does not stop at the direct parent.
        root.Visible = false;
        Assert.False(inner.IsShownInHierarchy);
    }

    [Fact]
    public void Spawned_items_are_named_after_the_template_and_their_place()
    {
        var list = new Container("list", arrangement: Arrangement.Column);
        // The template is hidden on purpose, to show that a copy comes out visible whatever the
        // template's own flag says.
        var template = new Button("RewardItem", new Rect(0, 0, 100, 40), "Reward") { Visible = false };

        // ToList runs the spawns exactly once. Left lazy, each later pass over items would spawn
        // three more widgets into the list.
        var items = Enumerable.Range(0, 3).Select(_ => list.SpawnItem(template)).ToList();

        Assert.Equal(["RewardItem#0", "RewardItem#1", "RewardItem#2"], items.Select(i => i.Name));
        Assert.All(items, i => Assert.True(i.Visible));
        // Each step is the item height of 40 plus a gap of 16, which applies although the test
        // sets no Spacing: 0, then 56, then 112.
        Assert.Equal([0f, 56f, 112f], items.Select(i => i.Rect.Y));
        Assert.Equal("RewardItem", template.Name);
        Assert.False(template.Visible);
        // Spawning adds a copy to the list, so the template itself never becomes a child of it.
        Assert.Null(template.Parent);
    }

    [Fact]
    public void Copies_are_independent_of_the_template_and_of_each_other()
    {
        var list = new Container("list");
        var template = new Panel("StoryChapterItem");
        var caption = template.Add(new Label("caption", text: "Chapter"));
        var badge = template.Add(new ImageWidget("badge"));
        badge.Visible = false;
        template.Animator = new Animator();
        // The flag is set before spawning so that the copies can be seen to start with it. Only
        // the first copy's flag is changed later, which leaves the second to show the inherited
        // value.
        template.Animator.SetBool("Open", true);

        var first = list.SpawnItem(template);
        var second = list.SpawnItem(template);
        first.Find<Label>("caption")!.Text = "Chapter 1";
        second.Find<Label>("caption")!.Text = "Chapter 2";
        first.Animator!.SetBool("Open", false);

        // caption is the template's own label, held from before the spawns, so this catches a copy
        // that shares its children with the template.
        Assert.Equal("Chapter", caption.Text);
        Assert.Equal("Chapter 2", second.Find<Label>("caption")!.Text);
        Assert.True(template.Animator.GetBool("Open"));
        Assert.True(second.Animator!.GetBool("Open"));
        Assert.NotSame(template.Animator, second.Animator);
        // Hidden parts of the template stay hidden in the copies.
        Assert.False(first.Find("badge")!.Visible);
        Assert.Single(template.Children, c => c.Name == "caption");
        // The template still holds its caption and badge, so spawning duplicates children and does
        // not move them over.
        Assert.Equal(2, template.Children.Count);
    }

    [Fact]
    public void A_copied_button_does_not_share_the_templates_action()
    {
        int clicks = 0;
        var list = new Container("list");
        var template = new Button("EventMenuItem", onClick: () => clicks++);

        var copy = list.SpawnItem(template);

        // A copy arrives with no action, and Click reports false when there is nothing to run. Had
        // the action been shared, this call would already have counted one.
        Assert.False(copy.Click());
        copy.OnClick = () => clicks += 10;
        Assert.True(copy.Click());
        Assert.True(template.Click());
        // Ten from the copy's new action and one from the template's own, which shows that
        // assigning OnClick on the copy left the template's in place.
        Assert.Equal(11, clicks);
    }

    [Fact]
    public void Removing_items_takes_effect_at_once_and_closes_the_gap()
    {
        // With items 50 wide and a spacing of 10, the three copies start at X 0, 60 and 120.
        // Removing the middle one brings c from 120 to 60.
        var list = new Container("list", arrangement: Arrangement.Row) { Spacing = 10 };
        var template = new Widget("Item", new Rect(0, 0, 50, 50));
        var a = list.SpawnItem(template);
        var b = list.SpawnItem(template);
        var c = list.SpawnItem(template);

        Assert.True(list.RemoveItem(b));
        Assert.Equal([a, c], list.Children);
        Assert.Null(b.Parent);
        // The copies behind the gap move up a number, so names stay the items' positions.
        Assert.Equal("Item#1", c.Name);
        Assert.Null(list.Find("Item#2"));
        Assert.Equal(60f, c.Rect.X);
        // b has already left the list, so a second removal reports false and does not throw.
        Assert.False(list.RemoveItem(b));

        list.ClearItems();
        Assert.Empty(list.Children);
        Assert.Empty(list.ShownDescendants());
        // Numbering follows the items present, not a running total, so an emptied list starts
        // again at 0.
        Assert.Equal("Item#0", list.SpawnItem(template).Name);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void A_slider_stays_between_empty_and_full(float set, float expected)
    {
        // Values are limited in the setter: -0.2 becomes 0 and 7 becomes 1. NaN needs care of its
        // own, because it compares false with both bounds and would slip through a plain clamp; it
        // has to end up as 0.
        var bar = new Slider("_enemyHpBar0") { Value = set };

        Assert.Equal(expected, bar.Value);
    }

    [Fact]
    public void An_animation_starts_over_when_a_hidden_widget_is_shown_again()
    {
        var figure = new ImageWidget("figure") { Animator = new Animator() };
        // The starting generation is read, not assumed, so the checks below speak only of how far
        // it moves.
        int start = figure.Animator.Generation;

        // Setting true on a widget that is already visible is no change and must not restart the
        // animation. Only the step from hidden to shown adds one.
        figure.Visible = true;
        Assert.Equal(start, figure.Animator.Generation);

        figure.Visible = false;
        Assert.Equal(start, figure.Animator.Generation);
        figure.Visible = true;
        Assert.Equal(start + 1, figure.Animator.Generation);
        // SetVisible has to go through the same transition as the property, so this second round
        // adds one more.
        figure.SetVisible(false);
        figure.SetVisible(true);
        Assert.Equal(start + 2, figure.Animator.Generation);
        Assert.Equal(3, figure.ShowCount);
    }

    [Fact]
    public void Animator_triggers_count_and_flags_default_to_false()
    {
        var animator = new Animator();

        animator.SetTrigger("Hit");
        animator.SetTrigger("Hit");
        animator.SetBool("Dead", true);

        Assert.Equal(2, animator.TriggerCount("Hit"));
        // Names that were never set read as 0 or false and do not throw, so callers need not
        // register them first.
        Assert.Equal(0, animator.TriggerCount("Attack"));
        Assert.True(animator.GetBool("Dead"));
        Assert.False(animator.GetBool("Stunned"));
    }

    [Fact]
    public void Absolute_places_add_up_the_parents_offsets()
    {
        var root = new Panel("root", new Rect(0, 0, 1920, 1080));
        var card = root.Add(new Panel("card", new Rect(100, 50, 400, 300)));
        var label = card.Add(new Label("label", new Rect(10, 20, 100, 30)));

        // Offsets add up along the parents, 0 + 100 + 10 for X and 0 + 50 + 20 for Y, while the
        // size stays the label's own.
        Assert.Equal(new Rect(110, 70, 100, 30), label.AbsoluteRect);
    }

    [Theory]
    [InlineData("#ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 128f / 255f)]
    public void Colours_are_read_from_hex(string hex, float r, float g, float b, float a)
    {
        // The leading # is optional and six digits mean full opacity. With eight digits the last
        // pair is alpha, so 80 is 128 out of 255.
        Assert.Equal(new Rgba(r, g, b, a), Rgba.FromHex(hex));
    }

    [Fact]
    public void A_colour_that_is_not_hex_is_refused()
    {
        // These are valid hex digits, so it is the three-digit short form that is refused.
        // Assert.Throws accepts exactly FormatException, not a type derived from it.
        Assert.Throws<FormatException>(() => Rgba.FromHex("#fff"));
    }

    [Fact]
    public void Item_names_stay_unique_after_a_middle_item_is_removed()
    {
        var list = new Container("list");
        var template = new Button("StoryMissionItem");
        list.SpawnItem(template);
        var middle = list.SpawnItem(template);
        list.SpawnItem(template);

        list.RemoveItem(middle);
        // Removing the middle item renames the last one from #2 to #1, which leaves #2 free for
        // this spawn. Without the renaming, a number taken from the count of two would give a
        // second #2.
        list.SpawnItem(template);

        // A script clicks items by name, so two items of one name make the second unreachable.
        var names = list.Children.Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}

/// <summary>Pointer input: which button a touch lands on, and what counts as a click.</summary>
public sealed class UiInputTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the click record and the root
    /// start empty each time.
    /// </summary>
    private readonly List<string> _clicked = [];
    private readonly Panel _root = new("root", new Rect(0, 0, 1920, 1080));

    /// <summary>
    /// The action records the button's name, so a test can tell which buttons ran and how often.
    /// The rect is relative to the parent, not to the root.
    /// </summary>
    private Button AddButton(Widget parent, string name, Rect rect) =>
        parent.Add(new Button(name, rect, onClick: () => _clicked.Add(name)));

    [Fact]
    public void The_topmost_button_wins()
    {
        AddButton(_root, "below", new Rect(100, 100, 200, 200));
        AddButton(_root, "above", new Rect(150, 150, 200, 200));

        // The two buttons overlap from 150 to 300 on both axes. Point 160 lies in both and goes to
        // the one added later; point 110 lies only in the first.
        Assert.Equal("above", UiInput.HitTest(_root, 160, 160)?.Name);
        Assert.Equal("below", UiInput.HitTest(_root, 110, 110)?.Name);
        Assert.Null(UiInput.HitTest(_root, 10, 10));
    }

    [Fact]
    public void A_button_inside_a_later_panel_lies_over_an_earlier_one()
    {
        AddButton(_root, "back", new Rect(0, 0, 500, 500));
        var panel = _root.Add(new Panel("panel", new Rect(100, 100, 300, 300)));
        // Placed at the panel's origin, this button covers 100 to 200 on the root, so 150 hits it,
        // while 350 is inside the panel but outside the button.
        AddButton(panel, "front", new Rect(0, 0, 100, 100));

        Assert.Equal("front", UiInput.HitTest(_root, 150, 150)?.Name);
        // The panel's own area, away from its button, lets the touch through.
        Assert.Equal("back", UiInput.HitTest(_root, 350, 350)?.Name);
    }

    [Fact]
    public void Hidden_and_unbound_buttons_are_not_hit_and_a_disabled_one_takes_the_touch()
    {
        // This button lies under all the probed points, so a probe that passes through the widget
        // above it is answered with "below" and not with null.
        AddButton(_root, "below", new Rect(0, 0, 500, 500));
        var hidden = AddButton(_root, "hidden", new Rect(0, 0, 100, 100));
        hidden.Visible = false;
        var disabled = AddButton(_root, "disabled", new Rect(100, 0, 100, 100));
        disabled.Enabled = false;
        _root.Add(new Button("unbound", new Rect(200, 0, 100, 100)));
        var parent = _root.Add(new Panel("closedPage", new Rect(300, 0, 100, 100)) { Visible = false });
        // The button's own flag stays true; it is out of reach only because its parent is hidden.
        AddButton(parent, "onClosedPage", new Rect(0, 0, 100, 100));

        Assert.Equal("below", UiInput.HitTest(_root, 50, 50)?.Name);
        Assert.Equal("disabled", UiInput.HitTest(_root, 150, 50)?.Name);
        Assert.Equal("below", UiInput.HitTest(_root, 250, 50)?.Name);
        Assert.Equal("below", UiInput.HitTest(_root, 350, 50)?.Name);
    }

    [Fact]
    public void Pressing_a_disabled_button_presses_nothing_beneath_it()
    {
        AddButton(_root, "below", new Rect(0, 0, 500, 500));
        var disabled = AddButton(_root, "disabled", new Rect(100, 100, 100, 100));
        disabled.Enabled = false;
        var input = new UiInput();

        input.PointerDown(_root, 150, 150);
        // The disabled button takes the press but gives no click, and the release does not fall
        // back to the button underneath.
        Assert.Null(input.PointerUp(_root, 150, 150));

        Assert.Empty(_clicked);
    }

    [Fact]
    public void A_cover_that_blocks_input_stops_touches_to_what_lies_beneath()
    {
        AddButton(_root, "underneath", new Rect(0, 0, 400, 400));
        var cover = _root.Add(new Panel("cover", new Rect(0, 0, 1920, 1080)) { BlocksInput = true });
        AddButton(cover, "onCover", new Rect(300, 300, 100, 100));

        Assert.Null(UiInput.HitTest(_root, 50, 50));
        // Blocking concerns what lies beneath the cover, not its own children. The point is inside
        // both buttons, and the one on the cover gets it.
        Assert.Equal("onCover", UiInput.HitTest(_root, 350, 350)?.Name);

        cover.Visible = false;
        Assert.Equal("underneath", UiInput.HitTest(_root, 50, 50)?.Name);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_button()
    {
        var a = AddButton(_root, "a", new Rect(0, 0, 100, 100));
        AddButton(_root, "b", new Rect(200, 0, 100, 100));
        var input = new UiInput();

        input.PointerDown(_root, 50, 50);
        Assert.True(a.Pressed);
        // The release point differs from the press point; what counts is that both land on the
        // same button.
        Assert.Equal("a", input.PointerUp(_root, 60, 60)?.Name);
        Assert.False(a.Pressed);
        Assert.Equal(["a"], _clicked);

        // Pressed on one, released on the other: nothing.
        input.PointerDown(_root, 50, 50);
        Assert.Null(input.PointerUp(_root, 250, 50));
        // Released on empty canvas: nothing.
        input.PointerDown(_root, 50, 50);
        // This release must also forget the press. If it were remembered, the lone release over a
        // that follows would count as a click.
        Assert.Null(input.PointerUp(_root, 1000, 1000));
        // A release with no press before it: nothing.
        Assert.Null(input.PointerUp(_root, 50, 50));
        Assert.Equal(["a"], _clicked);
    }

    [Fact]
    public void A_button_hidden_between_press_and_release_is_not_clicked()
    {
        var a = AddButton(_root, "a", new Rect(0, 0, 100, 100));
        var input = new UiInput();

        input.PointerDown(_root, 50, 50);
        // The button was visible when pressed, so the release has to look at its state again and
        // not rely on the press alone.
        a.Visible = false;
        Assert.Null(input.PointerUp(_root, 50, 50));
        Assert.Empty(_clicked);
    }

    [Fact]
    public void Hover_follows_the_pointer()
    {
        var a = AddButton(_root, "a", new Rect(0, 0, 100, 100));
        var b = AddButton(_root, "b", new Rect(200, 0, 100, 100));
        var input = new UiInput();

        input.PointerMove(_root, 50, 50);
        Assert.True(a.Hovered);
        input.PointerMove(_root, 250, 50);
        // Moving straight from one button to another has to clear the first as well as mark the
        // second, and moving onto empty canvas clears without marking anything.
        Assert.False(a.Hovered);
        Assert.True(b.Hovered);
        input.PointerMove(_root, 1000, 1000);
        Assert.False(b.Hovered);
    }
}
