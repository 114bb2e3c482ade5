using Starveil.Game.Platform;

namespace Starveil.Game.Hosting;

/// <summary>Runs the game without a window: frames of 1/60 s as fast as the machine goes.</summary>
public sealed class HeadlessHost : IScriptDriver
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(GameHost host) => Host = host;

    public GameHost Host { get; }

    public void Wait(double seconds)
    {
        long frames = (long)Math.Round(seconds / FrameSeconds);
        for (long i = 0; i < frames; i++)
            Host.RunFrame(FrameSeconds);
    }

    public void Key(string key) => Host.RunFrame(FrameSeconds, [new InputEvent(InputKind.Key, Key: key)]);

    public void Step() => Host.RunFrame(FrameSeconds);

    public bool HasWindow => false;

    public bool Shot(string file) => false;
}
