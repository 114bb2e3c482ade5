namespace Starveil.Game.Platform.UI;

/// <summary>
/// The animation state of a widget: triggers fired and flags set by name. The renderer plays
/// the motion; a widget shown again after being hidden starts its animation over.
/// </summary>
public sealed class Animator
{
    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _triggers = new(StringComparer.Ordinal);

    /// <summary>Goes up each time the animation starts over.</summary>
    public int Generation { get; private set; }

    public void SetTrigger(string name) => _triggers[name] = TriggerCount(name) + 1;

    public int TriggerCount(string name) => _triggers.TryGetValue(name, out var n) ? n : 0;

    public void SetBool(string name, bool value) => _flags[name] = value;

    public bool GetBool(string name) => _flags.TryGetValue(name, out var v) && v;

    public void Restart() => Generation++;

    public Animator Clone()
    {
        var copy = new Animator();
        foreach (var (k, v) in _flags)
            copy._flags[k] = v;
        return copy;
    }
}
