namespace Starveil.Game.Hosting;

/// <summary>What the player did during one frame, in canvas coordinates.</summary>
public readonly record struct InputEvent(InputKind Kind, float X = 0, float Y = 0, string Key = "", float WheelX = 0, float WheelY = 0);
