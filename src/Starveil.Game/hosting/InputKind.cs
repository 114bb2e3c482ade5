namespace Starveil.Game.Hosting;

public enum InputKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Key,

    /// <summary>The wheel turned by <see cref="InputEvent.WheelY"/> notches (up positive), or sideways by <see cref="InputEvent.WheelX"/>, with the pointer at X, Y.</summary>
    Wheel,
}
