/*
 * Gives each scroll direction its own bit, so ScrollView can mask them separately.
 */
namespace Starveil.Game.Platform.UI;

[Flags]
public enum ScrollAxes
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Both = Horizontal | Vertical,
}
