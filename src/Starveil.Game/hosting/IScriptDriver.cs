namespace Starveil.Game.Hosting;

/// <summary>What a script needs from the host that runs it.</summary>
public interface IScriptDriver
{
    GameHost Host { get; }

    /// <summary>Lets <paramref name="seconds"/> of game time pass in frames.</summary>
    void Wait(double seconds);

    void Key(string key);

    /// <summary>Runs one frame, so what a click asked for (a scene switch) takes effect.</summary>
    void Step();

    /// <summary>Saves what the window shows; false when there is no window.</summary>
    bool Shot(string file);
}
