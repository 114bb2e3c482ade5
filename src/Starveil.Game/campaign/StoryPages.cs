using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Campaign;

/// <summary>What the four story pages share.</summary>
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
}
