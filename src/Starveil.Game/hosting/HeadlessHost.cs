using Starveil.Game.Platform;

namespace Starveil.Game.Hosting;

/// <summary>Runs the game without a window: frames of 1/60 s as fast as the machine goes.</summary>
public sealed class HeadlessHost : IScriptDriver
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(GameHost host, FrameClock? frames = null)
    {
        Host = host;
        Frames = frames ?? new FrameClock();
    }

    public GameHost Host { get; }

    /// <summary>The frames' seconds, which the time source counts between the service's answers.</summary>
    public FrameClock Frames { get; }

    public void Wait(double seconds)
    {
        long frames = (long)Math.Round(seconds / FrameSeconds);
        // A day's wait is five million frames: an ask to end is not kept waiting for them.
        for (long i = 0; i < frames && !StopRequest.IsRequested; i++)
            Frame();
    }

    public void Key(string key) => Frame([new InputEvent(InputKind.Key, Key: key)]);

    public void Pad(string button) => Frame([new InputEvent(InputKind.Pad, Key: button)]);

    public void Step() => Frame();

    public bool HasWindow => false;

    public bool Shot(string file) => false;

    private void Frame(IReadOnlyList<InputEvent>? input = null)
    {
        Frames.Advance(FrameSeconds);
        Host.RunFrame(FrameSeconds, input);
    }
}
