namespace Starveil.Game.Hosting;

/// <summary>
/// A gamepad's buttons, by the names the window and scripts send them under. Each stands for a
/// key, so the pad goes the keyboard's way through the game; only Start has no key of its own.
/// </summary>
public static class PadButtons
{
    /// <summary>Presses the focused button, as Enter does.</summary>
    public const string A = "A";

    /// <summary>Back, as Escape.</summary>
    public const string B = "B";

    /// <summary>The face buttons X and Y and the two shoulders press the battle's abilities.</summary>
    public const string X = "X";

    public const string Y = "Y";

    public const string LeftShoulder = "LB";

    public const string RightShoulder = "RB";

    /// <summary>Pauses the battle, and resumes it.</summary>
    public const string Start = "Start";

    /// <summary>The D-pad's four directions (the left stick is read as them too), as the arrows.</summary>
    public const string Up = "Up";

    public const string Down = "Down";

    public const string Left = "Left";

    public const string Right = "Right";

    public static readonly IReadOnlyList<string> All = [A, B, X, Y, LeftShoulder, RightShoulder, Start, Up, Down, Left, Right];

    /// <summary>The key a pad button stands for; none for Start, which the scene answers itself.</summary>
    public static string? KeyOf(string button) => button switch
    {
        A => GameKeys.Enter,
        B => GameKeys.Escape,
        LeftShoulder => "1",
        RightShoulder => "2",
        X => "3",
        Y => "4",
        Up => GameKeys.Up,
        Down => GameKeys.Down,
        Left => GameKeys.Left,
        Right => GameKeys.Right,
        _ => null,
    };
}
