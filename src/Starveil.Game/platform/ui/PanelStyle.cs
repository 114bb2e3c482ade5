namespace Starveil.Game.Platform.UI;

/// <summary>How a panel is painted: the renderer's vocabulary of surfaces.</summary>
public enum PanelStyle
{
    /// <summary>Nothing drawn; the panel only groups.</summary>
    None,

    /// <summary>A rounded card with a soft shadow.</summary>
    Card,

    /// <summary>A translucent glass strip (bars, counters).</summary>
    Glass,

    /// <summary>The whole-screen night sky behind a page.</summary>
    Sky,

    /// <summary>A dimmed full-screen cover under a dialog.</summary>
    Dim,

    /// <summary>
    /// The whole-screen night battlefield behind a battle: sky, a ridge of hills and a plain
    /// whose glowing line, at four fifths of the panel's height, is where the figures stand.
    /// </summary>
    Battlefield,

    /// <summary>A ring laid on the ground under a figure, pulsing gently: the mark of a figure a player may touch.</summary>
    AimRing,
}
