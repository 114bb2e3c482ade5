namespace Starveil.Game.Hosting;

/// <summary>
/// The keys the game answers, by the names scenes receive them under. The window maps its keyboard
/// onto these and scripts may press only these, so a script cannot press what no player could.
/// </summary>
public static class GameKeys
{
    /// <summary>Back in the menu, pause in battle.</summary>
    public const string Escape = "Escape";

    /// <summary>Escape, then the four ability buttons "1" to "4".</summary>
    public static readonly IReadOnlyList<string> All = [Escape, "1", "2", "3", "4"];
}
