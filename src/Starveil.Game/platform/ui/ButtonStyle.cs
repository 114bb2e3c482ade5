namespace Starveil.Game.Platform.UI;

public enum ButtonStyle
{
    /// <summary>The gold call to action.</summary>
    Primary,

    /// <summary>A quieter violet button.</summary>
    Secondary,

    /// <summary>A round icon button (back, close, plus).</summary>
    Round,

    /// <summary>A large menu tile with a picture and a caption.</summary>
    Tile,

    /// <summary>The area of a figure or an item that can be touched: nothing of its own is drawn but its picture, if it has one.</summary>
    Area,
}
