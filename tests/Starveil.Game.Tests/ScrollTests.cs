/*
 * Tests scroll views at two levels: on a bare widget tree driven by UiInput, and inside a started
 * game through a script's click or the host's frames. Fixture supplies the list for most tests,
 * and their numbers follow from it: an item starts every 110, the window shows 300 of 1090, and so
 * ScrollY runs from 0 to 790. The last test uses the menu's real character lists instead. Presses
 * on the fixture's items are noted in _clicked.
 */
using Starveil.Game.Hosting;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Tests;

/// <summary>Scroll views: what they clip, how wheel, drag and flick move them, and a script's click into one.</summary>
public sealed class ScrollTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _clicked = [];

    /// <summary>A list 300 tall at (100, 100) holding ten items of 100 with 10 between: 1090 of content.</summary>
    private (Panel Root, ScrollView List) Fixture(Widget? into = null)
    {
        var root = new Panel("root", new Rect(0, 0, 1920, 1080));
        // With a widget given, the list goes into that one and the returned root stays without it;
        // such callers ignore the root.
        var list = (into ?? root).Add(new ScrollView("list", new Rect(100, 100, 400, 300)) { Arrangement = Arrangement.Column, Spacing = 10 });
        for (int i = 0; i < 10; i++)
        {
            // Declared inside the loop, so that each button's action keeps its own name and not
            // the last one.
            string name = $"StoryMissionItem#{i}";
            list.Add(new Button(name, onClick: () => _clicked.Add(name)) { Width = Dim.Full, Height = 100 });
        }

        return (root, list);
    }

    [Fact]
    public void Only_the_part_of_an_item_inside_the_window_can_be_touched()
    {
        var (root, list) = Fixture();
        // Item 2 spans 320..420 on the canvas; the window ends at 400.
        root.Add(new Button("underneath", new Rect(0, 0, 1920, 1080), onClick: () => _clicked.Add("underneath")));
        // Added again after the button that fills the canvas, so that the list lies on top and the
        // button is only hit where the list lets the touch through.
        root.Add(list);

        Assert.Equal("StoryMissionItem#2", UiInput.HitTest(root, 200, 390)?.Name);
        // The point at 410 lies within item 2 but below the window's end, so the cut part does not
        // take the touch.
        Assert.Equal("underneath", UiInput.HitTest(root, 200, 410)?.Name);
        // Ten items of 100 and nine gaps of 10. Less the window of 300, that leaves 790 to scroll.
        Assert.Equal(1090, list.ContentHeight);
        Assert.Equal(790, list.MaxScrollY);

        // Three items with their gaps, 3 times 110, so item 3 moves up to the window's top edge at
        // 100.
        list.ScrollY = 330;
        Assert.Equal("StoryMissionItem#3", UiInput.HitTest(root, 200, 110)?.Name);
        Assert.Equal(new Rect(100, 100, 400, 100), list.Children[3].AbsoluteRect);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_and_stops_at_the_ends()
    {
        var (root, list) = Fixture();
        var input = new UiInput();

        // The pointer is outside the list, which begins at 100, so nobody takes the wheel.
        Assert.False(input.Wheel(root, 50, 50, 0, -1));
        // A negative wheel value moves down the list and raises ScrollY.
        Assert.True(input.Wheel(root, 200, 200, 0, -1));
        Assert.Equal(ScrollView.WheelStep, list.ScrollY);
        Assert.False(input.Wheel(root, 200, 200, 0, 1) && list.ScrollY < 0);
        Assert.Equal(0, list.ScrollY);
        // More steps than the list has room for: the offset must stop at the end and not run past
        // it.
        for (int i = 0; i < 20; i++)
            input.Wheel(root, 200, 200, 0, -1);
        Assert.Equal(list.MaxScrollY, list.ScrollY);
    }

    [Fact]
    public void A_drag_scrolls_instead_of_pressing_and_a_flick_coasts_slower_and_slower()
    {
        var (root, list) = Fixture();
        var input = new UiInput();

        input.PointerDown(root, 200, 350);
        Assert.True(list.Children[2].Rect.Y > 0);
        // Five moves of 30 upwards, each followed by a frame, so that the list has a speed when
        // the pointer lets go.
        for (int i = 1; i <= 5; i++)
        {
            input.PointerMove(root, 200, 350 - (i * 30));
            input.Tick(1.0 / 60.0);
        }

        Assert.Equal(150, list.ScrollY, 3);
        // Once the press has become a drag, letting go presses no button, though it happens over
        // an item.
        Assert.Null(input.PointerUp(root, 200, 200));
        Assert.Empty(_clicked);

        // The way covered in each frame after the release. It must shrink from frame 0 to 10 to
        // 20, which shows a list that slows down.
        var steps = new List<float>();
        float last = list.ScrollY;
        for (int i = 0; i < 30; i++)
        {
            input.Tick(1.0 / 60.0);
            steps.Add(list.ScrollY - last);
            last = list.ScrollY;
        }

        Assert.True(steps[0] > 0);
        Assert.True(steps[10] < steps[0]);
        Assert.True(steps[20] < steps[10]);
        Assert.True(list.ScrollY <= list.MaxScrollY);
    }

    [Fact]
    public void A_flick_stops_dead_at_the_end_of_the_list()
    {
        var (_, list) = Fixture();
        // 90 short of the end, with far more speed than that needs. The list must stop at 790 and
        // also lose its speed, or it would count as moving while it stands still.
        list.ScrollY = 700;
        list.VelocityY = 5000;

        for (int i = 0; i < 60; i++)
            list.Coast(1.0 / 60.0);

        Assert.Equal(list.MaxScrollY, list.ScrollY);
        Assert.False(list.IsMoving);
    }

    [Fact]
    public void A_short_press_in_a_list_is_still_a_click()
    {
        var (root, _) = Fixture();
        var input = new UiInput();

        input.PointerDown(root, 200, 150);
        // A hand is not quite still: 4 to the side and 3 down is too little for a drag, and both
        // points lie on item 0.
        input.PointerMove(root, 204, 153);
        Assert.Equal("StoryMissionItem#0", input.PointerUp(root, 204, 153)?.Name);
    }

    [Fact]
    public void A_scripts_click_on_an_item_out_of_view_scrolls_it_into_view_first()
    {
        using var world = new TestWorld().Start();
        var (_, list) = Fixture(world.Widget("_homePage"));

        world.Click("StoryMissionItem#8");

        Assert.Equal(["StoryMissionItem#8"], _clicked);
        var item = list.Children[8].AbsoluteRect;
        Assert.True(list.AbsoluteRect.Holds(item), $"{item} outside {list.AbsoluteRect}");
        // Item 8 ends at 980 in the content, so an offset of 680 puts its lower edge at the
        // window's end. That is 790 less 110: the list moves only as far as needed and not to its
        // end.
        Assert.Equal(list.MaxScrollY - 110, list.ScrollY);
    }

    [Fact]
    public void Wheel_input_through_the_host_scrolls()
    {
        using var world = new TestWorld().Start();
        var (_, list) = Fixture(world.Widget("_homePage"));

        // The event takes the same way in as a player's wheel. A value of -2 in one frame counts
        // as two steps.
        world.Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.Wheel, 200, 200, WheelY: -2)]);

        Assert.Equal(2 * ScrollView.WheelStep, list.ScrollY);
    }

    /// <summary>
    /// The button to open, the list on its page and the companions owned. Each list is tried with
    /// no companion and with several, as both must be longer than their window.
    /// </summary>
    public static TheoryData<string, string, string[]> CutLists => new()
    {
        { "OpenSupportCharactersPage", "_supportCharactersViewContent", [] },
        { "OpenSupportCharactersPage", "_supportCharactersViewContent", ["Alina", "Miko", "Bobby"] },
        { "OpenEditTeamPage", "_ETP_CharacterContainer", [] },
        { "OpenEditTeamPage", "_ETP_CharacterContainer", ["Alina", "Miko", "Bobby", "Clare", "Saber", "Asuna"] },
    };

    /// <summary>
    /// The companions list and the team's list, longer than their window, say that more lies
    /// below until they are wheeled to the end, and that more lies above once they have left the top.
    /// </summary>
    [Theory]
    [MemberData(nameof(CutLists))]
    public void A_character_list_marks_the_edge_it_is_cut_at_until_it_reaches_its_end(string open, string listName, string[] owned)
    {
        using var world = new TestWorld().Owning(owned).Start();
        world.Click("OpenSelectTypeOfCharactersPage");
        world.Click(open);
        world.Host.RunFrame(HeadlessHost.FrameSeconds, []);
        var list = (ScrollView)world.Widget(listName);
        var r = list.AbsoluteRect;
        // A condition for the rest: a list that fits its window is cut nowhere, and the marks
        // would have nothing to show.
        Assert.True(list.MaxScrollY > 0, $"{listName} holds {list.ContentHeight} in {r.H}");
        Assert.True(list.IsCutBelow);
        Assert.False(list.IsCutAbove);

        // The pointer is put in the middle of the list so that the wheel reaches it. One step
        // leaves the top without reaching the end, so both edges are cut.
        world.Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.Wheel, r.X + (r.W / 2), r.Y + (r.H / 2), WheelY: -1)]);
        Assert.True(list.IsCutBelow && list.IsCutAbove);

        // Forty steps overrun the end on purpose; the list must stop exactly there for the lower
        // mark to go out.
        world.Host.RunFrame(HeadlessHost.FrameSeconds, [new InputEvent(InputKind.Wheel, r.X + (r.W / 2), r.Y + (r.H / 2), WheelY: -40)]);
        Assert.Equal(list.MaxScrollY, list.ScrollY);
        Assert.False(list.IsCutBelow);
        Assert.True(list.IsCutAbove);
    }
}
