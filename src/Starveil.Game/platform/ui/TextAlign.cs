/*
 * Names the horizontal placements of text; Left is zero, hence the default.
 */
namespace Starveil.Game.Platform.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
