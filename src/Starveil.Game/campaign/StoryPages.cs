using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Campaign;

/// <summary>What the story's and the farms' pages share.</summary>
internal static class StoryPages
{
    /// <summary>
    /// The page's energy line, which is its money bar's energy counter under the name the story
    /// writes it by: the bar already shows the energy in the same words, and twice would be noise.
    /// </summary>
    public static Label EnergyLine(PageFrame frame, string name)
    {
        frame.Money.Energy.Name = name;
        return frame.Money.Energy;
    }

    /// <summary>A prestige that reaches what a battle is balanced for: a calm mint on the indigo.</summary>
    internal static readonly Rgba PrestigeReaches = Rgba.FromHex("#a6efc2");

    /// <summary>
    /// How a team's prestige reads against a battle's recommendation: mint when it reaches it,
    /// the warning's salmon when it falls short. A weaker team may still start; the colour only
    /// tells the player before the battle does.
    /// </summary>
    public static Rgba PrestigeColor(int teamPrestige, int recommendedPrestige) =>
        teamPrestige >= recommendedPrestige ? PrestigeReaches : Theme.Warning;

    /// <summary>The energy as every campaign page writes it: "87 / 140".</summary>
    public static string EnergyText(int currentEnergy, int maxEnergy) => MainMenu_UI_Manager.Plain(currentEnergy) + " / " + MainMenu_UI_Manager.Plain(maxEnergy);
}
