namespace Starveil.Game.Hosting;

public enum InputKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Key,

    /// <summary>The wheel turned by <see cref="InputEvent.WheelY"/> notches (up positive), or sideways by <see cref="InputEvent.WheelX"/>, with the pointer at X, Y.</summary>
    Wheel,

    /// <summary>The secondary (right) button went down at X, Y: it gives up what the scene is in the middle of, such as an aim.</summary>
    SecondaryDown,

    /// <summary>A gamepad button went down: <see cref="InputEvent.Key"/> names it, one of <see cref="PadButtons.All"/>.</summary>
    Pad,
}
