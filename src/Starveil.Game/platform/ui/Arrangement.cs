namespace Starveil.Game.Platform.UI;

/// <summary>How a widget places its children.</summary>
public enum Arrangement
{
    /// <summary>Each child by its own anchor, origin and offset.</summary>
    Free,

    /// <summary>Shown children side by side, left to right, <see cref="Widget.Spacing"/> apart.</summary>
    Row,

    /// <summary>Shown children one under another.</summary>
    Column,

    /// <summary>
    /// Shown children in cells, in reading order. With <see cref="Widget.GridColumns"/> the
    /// cells follow those columns (and <see cref="Widget.GridRows"/>, else rows as tall as their
    /// tallest child); without, children keep their sizes and wrap at the widget's width.
    /// </summary>
    Grid,
}
