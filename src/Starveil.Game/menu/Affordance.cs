using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>How a button that spends something shows whether the player can pay now.</summary>
internal static class Affordance
{
    /// <summary>A cost the player cannot meet: a warm red that reads against the indigo cards and the gold.</summary>
    public static readonly Rgba ShortCost = Rgba.FromHex("#ff6f6f");

    /// <summary>Marks <paramref name="button"/> unavailable when it cannot be paid, and its cost line red, else in <paramref name="costColor"/>.</summary>
    public static void Show(Button button, Label? cost, bool affordable, Rgba costColor)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Unavailable = !affordable;
        if (cost is not null)
            cost.Color = affordable ? costColor : ShortCost;
    }
}
