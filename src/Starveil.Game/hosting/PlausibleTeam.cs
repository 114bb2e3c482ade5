using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Platform;

namespace Starveil.Game.Hosting;

/// <summary>
/// The team a player would plausibly field at a given team prestige: the Warden grows alone at
/// first, then a healer, an area attacker, a stunner and a single-target blade join one by one,
/// and the whole team is raised together, the member furthest behind first, one level or one
/// rank at a time as the upgrade rules allow (a rank only at its level cap). Companions reach a
/// constellation or two as they climb the ranks, as duplicates from summons would give them.
/// The growth is a fixed path, so a prestige always names the same team: the balance tests and
/// <c>starveil simulate --team recommended</c> both take their teams from it.
/// </summary>
public sealed class PlausibleTeam
{
    /// <summary>The companions in the order they join, each with the Warden level from which it is in the team.</summary>
    public static readonly IReadOnlyList<(CharacterSoftName Name, int JoinsAtWardenLevel)> Companions =
    [
        (new CharacterSoftName("Roselyn"), 10),
        (new CharacterSoftName("Bryson"), 20),
        (new CharacterSoftName("Nicholas"), 30),
        (new CharacterSoftName("Katherine"), 40),
    ];

    private readonly GameContent _content;
    private readonly List<(SimulatedPlayer Player, int Prestige)> _path = [];

    public PlausibleTeam(GameContent content)
    {
        _content = content;
        Walk();
    }

    /// <summary>Every team on the path, weakest first, with its prestige.</summary>
    public IReadOnlyList<(SimulatedPlayer Player, int Prestige)> Path => _path;

    /// <summary>The prestige of a fresh Warden alone: no plausible team is weaker.</summary>
    public int Lowest => _path[0].Prestige;

    /// <summary>The prestige of the whole team at level 100, rank 5.</summary>
    public int Highest => _path[^1].Prestige;

    /// <summary>The first team on the path whose prestige reaches <paramref name="prestige"/>; the strongest one past the end.</summary>
    public SimulatedPlayer At(int prestige)
    {
        foreach (var (player, p) in _path)
        {
            if (p >= prestige)
                return player;
        }

        return _path[^1].Player;
    }

    /// <summary>The team's prestige as the menu adds it up, from the real records over a store holding the team.</summary>
    public int PrestigeOf(SimulatedPlayer player)
    {
        var prefs = new MemoryPrefStore();
        player.WriteTo(prefs);
        var warden = new MainCharacter(_content.MainCharacter, prefs);
        warden.InitMainCharacterData();
        int total = warden.GetPrestige();
        foreach (var member in player.Team)
        {
            var record = new SupportCharacter(_content.FindSupport(member.Name)!, prefs);
            record.InitCharacterData();
            total += record.GetCharacterPrestige();
        }

        return total;
    }

    /// <summary>Constellations come with duplicates, which a player has more of the longer a companion is kept.</summary>
    public static int ConstellationFor(int rank) => rank switch
    {
        <= 2 => 0,
        <= 4 => 1,
        _ => 2,
    };

    private void Walk()
    {
        // Index 0 is the Warden; each entry is (level, rank).
        var growth = new List<(int Level, int Rank)> { (1, 1) };
        Record(growth);
        while (true)
        {
            foreach (var (_, joinsAt) in Companions.Skip(growth.Count - 1))
            {
                if (growth[0].Level < joinsAt)
                    break;
                growth.Add((1, 1));
            }

            int behind = -1;
            for (int i = 0; i < growth.Count; i++)
            {
                if (CharacterMath.GetUpgrading(growth[i].Rank, growth[i].Level) == Upgrading.IsMaxUpgraded)
                    continue;
                if (behind < 0 || Progress(growth[i]) < Progress(growth[behind]))
                    behind = i;
            }

            if (behind < 0)
                return;
            var (level, rank) = growth[behind];
            growth[behind] = level < CharacterMath.MaxLevel(rank) ? (level + 1, rank) : (level, rank + 1);
            Record(growth);
        }
    }

    // Two steps a level: a rank-up taken at the cap is the step between that level and the next,
    // so a member waiting for its rank-up is behind one that has had it.
    private static int Progress((int Level, int Rank) g) => (g.Level * 2) + (LowestLevel(g.Rank) == g.Level && g.Rank > 1 ? 1 : 0);

    /// <summary>The level a character has when it reaches a rank: the cap of the rank before.</summary>
    public static int LowestLevel(int rank) => rank > 1 ? CharacterMath.MaxLevel(rank - 1) : 1;

    private void Record(List<(int Level, int Rank)> growth)
    {
        var team = new List<SimulatedMember>();
        for (int i = 1; i < growth.Count; i++)
        {
            var (level, rank) = growth[i];
            team.Add(new SimulatedMember(Companions[i - 1].Name, level, rank, ConstellationFor(rank)));
        }

        var player = new SimulatedPlayer(growth[0].Level, growth[0].Rank, team);
        _path.Add((player, PrestigeOf(player)));
    }
}
