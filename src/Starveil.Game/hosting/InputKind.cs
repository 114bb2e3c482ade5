namespace Starveil.Game.Hosting;

public enum InputKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Key,
}
