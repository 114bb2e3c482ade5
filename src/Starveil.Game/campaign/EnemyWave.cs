using Starveil.Game.Battle;

namespace Starveil.Game.Campaign;

/// <summary>
/// One wave of a battle as authored: entry k of <see cref="Enemies"/> stands in slot k + 1 and
/// entry k of <see cref="Levels"/> is its level. The two lists are kept as given, even when
/// their lengths differ, since the hand-off measures each on its own.
/// </summary>
public sealed record EnemyWave(IReadOnlyList<Enemies> Enemies, IReadOnlyList<int> Levels)
{
    public static readonly EnemyWave Empty = new([], []);
}
