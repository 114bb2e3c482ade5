namespace Starveil.Game.Platform;

/// <summary>The kind of value a key holds; the numbers are the save file's own.</summary>
public enum PrefKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}
