namespace Starveil.Game.Hosting;

/// <summary>
/// The keys the game answers, by the names scenes receive them under. The window maps its keyboard
/// onto these and scripts may press only these, so a script cannot press what no player could.
/// </summary>
public static class GameKeys
{
    /// <summary>Back in the menu, pause in battle.</summary>
    public const string Escape = "Escape";

    /// <summary>Auto-battle on and off, in battle.</summary>
    public const string AutoBattle = "A";

    /// <summary>The battle speed between 1× and 2×, in battle.</summary>
    public const string BattleSpeed = "S";

    /// <summary>Sound on and off, anywhere: the host answers it, not the scene.</summary>
    public const string Mute = "M";

    /// <summary>The arrows move the focus to the nearest button that way (in battle while aiming, to the nearest demon).</summary>
    public const string Up = "Up";

    public const string Down = "Down";

    public const string Left = "Left";

    public const string Right = "Right";

    /// <summary>Tab and Shift+Tab walk the focus through the page in reading order.</summary>
    public const string Tab = "Tab";

    public const string ShiftTab = "Shift+Tab";

    /// <summary>Enter and Space press the focused button.</summary>
    public const string Enter = "Enter";

    public const string Space = "Space";

    /// <summary>Escape, the four ability buttons "1" to "4", auto-battle, the battle speed, the mute, then the focus keys.</summary>
    public static readonly IReadOnlyList<string> All = [Escape, "1", "2", "3", "4", AutoBattle, BattleSpeed, Mute, Up, Down, Left, Right, Tab, ShiftTab, Enter, Space];
}
