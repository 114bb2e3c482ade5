/*
 * Drives a FramePacer with made-up times instead of a real clock, so every count is exact and
 * repeatable. Each step may report input, then asks ShouldDraw, and calls Drawn only when a frame
 * is due, which gives the pacer its new starting point. The theory counts frames over ten seconds
 * for each row of Sessions, while the fact checks single ticks around one change and one input.
 */
using Starveil.Desktop.Rendering;

namespace Starveil.Desktop.Tests;

/// <summary>
/// Which of a session's ticks are drawn: a player's session ticked 60 times a second for a
/// span, with what the game does and what the page shows held the same throughout, counts the
/// frames drawn in that span.
/// </summary>
public sealed class FramePacerTests
{
    private const double Tick = 1.0 / 60.0;

    /// <summary>Ticks <paramref name="seconds"/> after a first drawn frame and counts the frames drawn after it.</summary>
    private static int Drawn(double seconds, FrameMotion motion, WindowView view = WindowView.Shown, bool battle = false,
        int changeEveryTicks = 0, int inputEveryTicks = 0)
    {
        var pacer = new FramePacer();
        long changes = 0;
        // The frame at time zero is the baseline and is not counted.
        pacer.Drawn(0, changes, motion);
        int drawn = 0;
        // Rounding keeps a quotient a hair under 600 from being cut to 599 ticks.
        int ticks = (int)Math.Round(seconds / Tick);
        for (int i = 1; i <= ticks; i++)
        {
            // Multiplying, rather than adding up ticks, keeps rounding errors from piling up.
            double now = i * Tick;
            // Input and changes come before the question, so they can affect this same tick.
            if (inputEveryTicks > 0 && i % inputEveryTicks == 0)
                pacer.Input(now);
            if (changeEveryTicks > 0 && i % changeEveryTicks == 0)
                changes++;
            if (pacer.ShouldDraw(now, changes, battle, view))
            {
                drawn++;
                // Hands over the change count just drawn; otherwise one change would look new on
                // every later tick.
                pacer.Drawn(now, changes, motion);
            }
        }

        return drawn;
    }

    /// <summary>Ten seconds of a session: what goes on, and the fewest and the most frames it may draw.</summary>
    public sealed record Session(string What, FrameMotion Motion, WindowView View, bool Battle, int ChangeEveryTicks, int InputEveryTicks, int Fewest, int Most)
    {
        /// <summary>
        /// Gives the test runner the sentence to show for a row instead of the record's full list
        /// of values.
        /// </summary>
        public override string ToString() => What;
    }

    /// <summary>
    /// Bounds are out of 600 ticks. With input every 30 ticks the first comes at tick 30, and ticks
    /// 30 to 600 make 571 frames. A once-a-second beat gives 10, or 9 if rounding makes each beat
    /// one tick late, since ten beats of 61 ticks need 610.
    /// </summary>
    public static TheoryData<Session> Sessions() =>
    [
        new("a page at rest, its stars twinkling, is drawn at the slow beat", FrameMotion.Ambient, WindowView.Shown, false, 0, 0, (int)(10 / FramePacer.AmbientSeconds) - 1, (int)(10 / FramePacer.AmbientSeconds) + 1),
        new("a page at rest where nothing moves is drawn about once a second", FrameMotion.Still, WindowView.Shown, false, 0, 0, 9, 10),
        new("a page with an effect under way is drawn every tick", FrameMotion.Busy, WindowView.Shown, false, 0, 0, 600, 600),
        new("a battle is drawn every tick", FrameMotion.Ambient, WindowView.Shown, true, 0, 0, 600, 600),
        new("a pointer moving over a still page, from its first move half a second in, draws every tick", FrameMotion.Still, WindowView.Shown, false, 0, 30, 571, 571),
        new("a still page whose timer ticks each second is drawn once a second, on the tick", FrameMotion.Still, WindowView.Shown, false, 60, 0, 10, 10),
        new("behind another window, a page at rest is not drawn again", FrameMotion.Ambient, WindowView.Background, false, 0, 0, 0, 0),
        new("behind another window, a page whose timer ticks each second is drawn on each tick", FrameMotion.Ambient, WindowView.Background, false, 60, 0, 10, 10),
        new("behind another window, a battle is drawn four times a second", FrameMotion.Busy, WindowView.Background, true, 0, 0, 39, 40),
        new("behind another window, a page changed every tick is drawn four times a second at most", FrameMotion.Busy, WindowView.Background, false, 1, 0, 39, 40),
        new("minimised, nothing is drawn, not even a battle", FrameMotion.Busy, WindowView.Hidden, true, 1, 1, 0, 0),
    ];

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_session_draws_what_it_must_and_no_more(Session session)
    {
        // The bounds in Sessions are worked out for these ten seconds, so both must change
        // together.
        int drawn = Drawn(10, session.Motion, session.View, session.Battle, session.ChangeEveryTicks, session.InputEveryTicks);
        Assert.InRange(drawn, session.Fewest, session.Most);
    }

    [Fact]
    public void What_the_game_changed_is_drawn_on_the_very_tick_and_input_keeps_the_frames_coming_for_a_second()
    {
        var pacer = new FramePacer();
        pacer.Drawn(0, 0, FrameMotion.Still);
        Assert.False(pacer.ShouldDraw(Tick, 0, battleRunning: false, WindowView.Shown));
        Assert.True(pacer.ShouldDraw(2 * Tick, 1, battleRunning: false, WindowView.Shown));
        // Records change 1 as drawn, so only the input can account for the frames that follow.
        pacer.Drawn(2 * Tick, 1, FrameMotion.Still);

        pacer.Input(3 * Tick);
        // Runs over ticks 3 to 61, the last being 58 ticks, about 0.97 seconds, after the input.
        for (int i = 3; i < 3 + 59; i++)
        {
            Assert.True(pacer.ShouldDraw(i * Tick, 1, battleRunning: false, WindowView.Shown), $"tick {i} after the input is not drawn");
            pacer.Drawn(i * Tick, 1, FrameMotion.Still);
        }

        // One tick past the linger: with a linger of one second this is tick 64, only three after
        // the last frame, too soon for a still page's slow beat.
        double afterLinger = (3 * Tick) + FramePacer.LingerSeconds + Tick;
        Assert.False(pacer.ShouldDraw(afterLinger, 1, battleRunning: false, WindowView.Shown));
    }
}
