namespace Starveil.Game.Hosting;

/// <summary>What a script needs from the host that runs it.</summary>
public interface IScriptDriver
{
    GameHost Host { get; }

    /// <summary>Lets <paramref name="seconds"/> of game time pass in frames.</summary>
    void Wait(double seconds);

    void Key(string key);

    /// <summary>Presses a gamepad button (one of <see cref="PadButtons.All"/>) in one frame, as the window reads the pad.</summary>
    void Pad(string button);

    /// <summary>Runs one frame, so what a click asked for (a scene switch) takes effect.</summary>
    void Step();

    /// <summary>False for a headless run, where a script's shots are skipped.</summary>
    bool HasWindow { get; }

    /// <summary>Saves what the window shows; false when it could not be saved.</summary>
    bool Shot(string file);
}
