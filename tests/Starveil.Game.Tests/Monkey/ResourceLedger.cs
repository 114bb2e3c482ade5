using System.Globalization;
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Tests.Monkey;

/// <summary>A range of change of one resource, both ends included.</summary>
internal readonly record struct Span(long Lo, long Hi)
{
    public static Span Exact(long n) => new(n, n);

    public static Span AtMostZero => new(long.MinValue / 4, 0);

    public static Span operator +(Span a, Span b) => new(a.Lo + b.Lo, a.Hi + b.Hi);

    public bool Holds(long n) => n >= Lo && n <= Hi;

    public override string ToString() => Lo == Hi
        ? Lo.ToString("+0;-0;0", CultureInfo.InvariantCulture)
        : $"{(Lo <= long.MinValue / 4 ? "any loss" : Lo.ToString(CultureInfo.InvariantCulture))}..{Hi.ToString(CultureInfo.InvariantCulture)}";
}

/// <summary>One way an action may change the resources: a range per resource, none for the ones it leaves alone.</summary>
internal sealed record Change(string Cause, IReadOnlyDictionary<Resources, Span> Spans)
{
    public static readonly Change Nothing = new("nothing", new Dictionary<Resources, Span>());

    public static Change Of(string cause, params (Resources Res, Span Span)[] spans)
    {
        var d = new Dictionary<Resources, Span>();
        foreach (var (res, span) in spans)
            d[res] = d.TryGetValue(res, out var s) ? s + span : span;
        return new Change(cause, d);
    }

    public Span this[Resources res] => Spans.TryGetValue(res, out var s) ? s : Span.Exact(0);

    public static Change operator +(Change a, Change b)
    {
        var d = new Dictionary<Resources, Span>(a.Spans);
        foreach (var (res, span) in b.Spans)
            d[res] = d.TryGetValue(res, out var s) ? s + span : span;
        string cause = a.Cause == "nothing" ? b.Cause : b.Cause == "nothing" ? a.Cause : a.Cause + " + " + b.Cause;
        return new Change(cause, d);
    }

    public override string ToString() =>
        Spans.Count == 0 ? Cause : Cause + " {" + string.Join(", ", Spans.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}")) + "}";
}

/// <summary>
/// The changes one monkey action may explain. Each part is one source of change (the button's
/// operation, a battle won on the way, an ad's reward); exactly one way of each part happens.
/// Energy regeneration is always allowed on top, within its own rule.
/// </summary>
internal sealed class Explanation
{
    private readonly List<IReadOnlyList<Change>> _parts = [];

    public Explanation Add(params Change[] ways)
    {
        _parts.Add(ways);
        return this;
    }

    /// <summary>Every way the parts can combine.</summary>
    public IEnumerable<Change> Ways()
    {
        IEnumerable<Change> ways = [Change.Nothing];
        foreach (var part in _parts)
        {
            var so = ways.ToList();
            ways = so.SelectMany(w => part.Select(p => w + p));
        }

        return ways;
    }
}

/// <summary>
/// Keeps the ten resources and says whether a change between two readings is one an action
/// could make: exact where the rule is exact (prices, quest rewards, pack gems, the story's
/// rewards), ranged where dice decide (summons, farm rewards), and energy refilled by time
/// only up to the maximum.
/// </summary>
internal static class ResourceLedger
{
    public static readonly Resources[] All = Enum.GetValues<Resources>();

    public static int[] Read(IPrefStore prefs) => All.Select(r => prefs.ReadInt(r.ToString())).ToArray();

    /// <summary>Null when <paramref name="explanation"/> accounts for the change, else what was left unexplained.</summary>
    /// <param name="restorePending">A regeneration call was waiting: it may add its one point above the maximum once.</param>
    public static string? Check(int[] before, int[] after, Explanation explanation, bool restorePending)
    {
        var delta = All.Select(r => (long)after[(int)r] - before[(int)r]).ToArray();
        if (delta.All(d => d == 0))
            return null;
        var ways = explanation.Ways().ToList();
        foreach (var way in ways)
        {
            if (Fits(way, delta, before, restorePending))
                return null;
        }

        string seen = string.Join(", ", All.Where(r => delta[(int)r] != 0)
            .Select(r => $"{r} {before[(int)r].ToString(CultureInfo.InvariantCulture)} -> {after[(int)r].ToString(CultureInfo.InvariantCulture)}"));
        return $"unexplained change: {seen}; the action may cause: {string.Join(" | ", ways)}, and energy refill up to {MainMenu_GameManager.maxEnergy.ToString(CultureInfo.InvariantCulture)}";
    }

    private static bool Fits(Change way, long[] delta, int[] before, bool restorePending)
    {
        foreach (var res in All)
        {
            if (res == Resources.Energy)
                continue;
            if (!way[res].Holds(delta[(int)res]))
                return false;
        }

        var span = way[Resources.Energy];
        long d = delta[(int)Resources.Energy];
        long spent = Math.Clamp(d, span.Lo, span.Hi);
        long refill = d - spent;
        if (refill < 0)
            return false;
        if (refill == 0)
            return true;
        long e = before[(int)Resources.Energy];
        // The refill counts up to the maximum from where it starts; a call already waiting adds its one point whatever the energy is then.
        return e + refill <= MainMenu_GameManager.maxEnergy
            || e + spent + refill <= MainMenu_GameManager.maxEnergy
            || (refill == 1 && restorePending);
    }

    /// <summary>The rewards of the battle in the hand-off: exact for a story mission, each maybe and within its spread for a farm.</summary>
    public static IReadOnlyList<Change> WinOf(IPrefStore prefs)
    {
        int n = prefs.ReadInt(BattleManager.BattleRewardsAmountKey);
        var rewards = new List<(Resources Res, int Value, float Chance)>();
        for (int i = 1; i <= n; i++)
        {
            string key = i.ToString(CultureInfo.InvariantCulture);
            rewards.Add((BattleManager.FindResourceType(prefs.ReadText(BattleManager.BattleRewardTypeKey + key)),
                prefs.ReadInt(BattleManager.BattleRewardValueKey + key),
                prefs.ReadFloat(BattleManager.BattleRewardChanceKey + key)));
        }

        if (prefs.ReadText(BattleManager.BattleTypeKey) == BattleManager.StoryMission)
            return [Change.Of("story win", rewards.Select(r => (r.Res, Span.Exact(r.Value))).ToArray())];

        float spread = prefs.ReadFloat(BattleManager.RewardSpreadKey);
        IEnumerable<Change> ways = [Change.Of("farm win")];
        foreach (var (res, value, chance) in rewards)
        {
            // A float range rounded to the nearest: a step either way covers its rounding.
            long lo = Math.Max(BattleManager.minEventReward, CharacterMath.Nearest((1f - spread) * value) - 1);
            long hi = Math.Max(BattleManager.minEventReward, CharacterMath.Nearest((1f + spread) * value) + 1);
            var paid = Change.Of("farm win", (res, new Span(lo, hi)));
            var list = ways.ToList();
            ways = chance >= 1f ? list.Select(w => w + paid) : list.SelectMany<Change, Change>(w => [w, w + paid]);
        }

        return ways.Select(w => w with { Cause = "farm win" }).ToList();
    }
}
