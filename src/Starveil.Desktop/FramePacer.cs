using Starveil.Desktop.Rendering;

namespace Starveil.Desktop;

/// <summary>How the player can see the window.</summary>
public enum WindowView
{
    /// <summary>In front, or never given the focus at all (a display without a window manager).</summary>
    Shown,

    /// <summary>Behind another window that has taken the focus.</summary>
    Background,

    /// <summary>Minimised or hidden: nothing drawn would be seen.</summary>
    Hidden,
}

/// <summary>
/// Decides, at each tick of the window's loop, whether the frame is drawn. The game itself runs
/// every tick (a battle's clock, timers and input never wait); only the drawing is spared. A
/// frame is drawn at once when the game did something (<see cref="Game.Hosting.GameHost.Changes"/>),
/// every tick while the player is at it, a battle runs or something on the page is under way,
/// at a slow beat while only the page's own life moves (the sky, a figure's idle), and hardly
/// ever when nothing moves. Behind another window a battle is drawn a few times a second, a page
/// only when the game changed it (and not more often than that), and nothing while minimised.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>How long every frame is drawn after the player's last input, while hovers and presses settle.</summary>
    public const double LingerSeconds = 1.0;

    /// <summary>The beat of a page at rest: its stars and idles move slowly enough for it.</summary>
    public const double AmbientSeconds = 1.0 / 10.0;

    /// <summary>A page where nothing moves is drawn again this often, though nothing should have changed.</summary>
    public const double StillSeconds = 1.0;

    /// <summary>The beat of a battle behind another window, and the most a page there is drawn: alive, at little cost.</summary>
    public const double BackgroundSeconds = 1.0 / 4.0;

    /// <summary>Half a tick: a beat due within it is taken now rather than a whole tick late.</summary>
    private const double Slack = 1.0 / 120.0;

    private double _lastDrawn = double.NegativeInfinity;
    private long _changesDrawn = long.MinValue;
    private double _lingerUntil = double.NegativeInfinity;
    private FrameMotion _motion = FrameMotion.Busy;

    /// <summary>The player gave input at <paramref name="now"/>.</summary>
    public void Input(double now) => _lingerUntil = now + LingerSeconds;

    /// <summary>Whether the frame at <paramref name="now"/> is drawn, the game's <paramref name="changes"/> being as they stand after its frame ran.</summary>
    public bool ShouldDraw(double now, long changes, bool battleRunning, WindowView view)
    {
        if (view == WindowView.Hidden)
            return false;
        double since = now - _lastDrawn + Slack;
        if (view == WindowView.Background)
            return since >= BackgroundSeconds && (changes != _changesDrawn || battleRunning);
        if (changes != _changesDrawn || battleRunning || now < _lingerUntil || _motion == FrameMotion.Busy)
            return true;
        return since >= (_motion == FrameMotion.Ambient ? AmbientSeconds : StillSeconds);
    }

    /// <summary>The frame at <paramref name="now"/> was drawn and showed <paramref name="motion"/>.</summary>
    public void Drawn(double now, long changes, FrameMotion motion)
    {
        _lastDrawn = now;
        _changesDrawn = changes;
        _motion = motion;
    }
}
