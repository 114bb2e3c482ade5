using Starveil.Game.Content;
using Starveil.Game.Platform;

namespace Starveil.Game.State;

/// <summary>
/// What must hold of any save the game wrote, whatever the player did and wherever the game was
/// stopped: every key is one the game uses and holds what <see cref="SaveRules"/> allows it, and
/// the team names owned companions once each. The long random runs and the kill tests check it
/// after every step.
/// </summary>
public static class SaveInvariants
{
    /// <summary>Every way <paramref name="prefs"/> breaks the rules, one line each; none for a sound save.</summary>
    public static IReadOnlyList<string> Check(IPrefStore prefs, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(content);
        return [.. SaveRules.Check(prefs.Snapshot(), content).Select(f => f.Message)];
    }
}
