namespace Starveil.Game.Summon;

/// <summary>
/// What a kind of summon gives in the long run, as shares of all pulls. <see cref="FeaturedByToss"/>
/// is the share the featured companion wins on the 50/50 and its promise; 0 on the common banner.
/// </summary>
public sealed record SummonShares(double SSR, double SR, double Resources, double FeaturedByToss)
{
    /// <summary>
    /// Every pull that brings the featured companion: a lost toss gives a random SSR, which is
    /// the featured companion after all with <paramref name="randomSSRIsFeatured"/> (one over
    /// the SSR companions still below constellation 6).
    /// </summary>
    public double Featured(double randomSSRIsFeatured) => FeaturedByToss + ((SSR - FeaturedByToss) * randomSSRIsFeatured);
}

/// <summary>
/// The rates with the guarantees included, worked out from the engine's own rule rather than
/// estimated: the two guarantee counters (and on a special banner the 50/50 flag) form a Markov
/// chain, and the long-run share of each result is its expectation under the chain's
/// stationary distribution. The base rates alone understate the SSRs by more than half, which
/// is why the panel shows these.
/// </summary>
public static class SummonRates
{
    /// <summary>Far below anything the panel rounds to, far above what doubles lose in a step.</summary>
    private const double Converged = 1e-13;

    private const int MaxSteps = 1_000_000;

    /// <summary>The amounts one pull of gold or experience gives, both ends included.</summary>
    public static readonly (int Min, int Max) CommonGold = (4000, 8000);

    public static readonly (int Min, int Max) CommonExp = (16000, 30000);

    public static readonly (int Min, int Max) SpecialGold = (6000, 12000);

    public static readonly (int Min, int Max) SpecialExp = (24000, 45000);

    /// <summary>The chance of an SSR on a rolled pull, and of an SR.</summary>
    public static double BaseSSR => SummonEngine.SSRDropChance;

    public static double BaseSR => (double)SummonEngine.SRDropChance - SummonEngine.SSRDropChance;

    public static double BaseResources => 1.0 - SummonEngine.SRDropChance;

    // Worked out once a run, when the panel first asks: the rules do not change while the game runs.
    private static readonly Lazy<SummonShares> CommonShares = new(() => Compute(SummonKind.Common));
    private static readonly Lazy<SummonShares> SpecialShares = new(() => Compute(SummonKind.Special));

    /// <summary>The shares of <paramref name="kind"/> as the game plays it, guarantees included.</summary>
    public static SummonShares Of(SummonKind kind) => kind == SummonKind.Common ? CommonShares.Value : SpecialShares.Value;

    /// <summary>
    /// The long-run shares of <paramref name="kind"/>'s pulls. <paramref name="withGuarantees"/>
    /// false leaves only the roll, which is what the base rates describe. The featured companion
    /// is taken to be below constellation 6, so the promise after a lost toss always brings them.
    /// </summary>
    public static SummonShares Compute(SummonKind kind, bool withGuarantees = true)
    {
        var chain = new Chain(kind == SummonKind.Special, withGuarantees);
        return chain.Shares(chain.Stationary());
    }

    /// <summary>
    /// The states are the counters S (1 to the SSR guarantee) and R (1 to the SR guarantee), and
    /// on a special banner whether the next SSR is the promised one. States the game never
    /// reaches (R above S) never get any mass and are stepped over.
    /// </summary>
    private sealed class Chain(bool special, bool withGuarantees)
    {
        private const int MaxS = SummonEngine.SSRGuarantee;
        private const int MaxR = SummonEngine.SRGuarantee;

        private readonly int _flags = special ? 2 : 1;

        private int Count => MaxS * MaxR * _flags;

        private static int Index(int s, int r, int flag) => ((flag * MaxS) + (s - 1)) * MaxR + (r - 1);

        /// <summary>Power iteration from a new save's state; the chain is aperiodic (an SSR can follow an SSR), so it settles.</summary>
        public double[] Stationary()
        {
            var current = new double[Count];
            var next = new double[Count];
            current[Index(1, 1, 0)] = 1.0;
            for (int step = 0; step < MaxSteps; step++)
            {
                Array.Clear(next);
                for (int flag = 0; flag < _flags; flag++)
                {
                    for (int s = 1; s <= MaxS; s++)
                    {
                        for (int r = 1; r <= MaxR; r++)
                        {
                            double mass = current[Index(s, r, flag)];
                            if (mass == 0)
                                continue;
                            Pull(s, r, flag, mass, next, null);
                        }
                    }
                }

                double change = 0;
                for (int i = 0; i < Count; i++)
                    change += Math.Abs(next[i] - current[i]);
                (current, next) = (next, current);
                if (change < Converged)
                    return current;
            }

            throw new InvalidOperationException("The summon chain did not settle.");
        }

        public SummonShares Shares(double[] stationary)
        {
            var results = new Results();
            var scratch = new double[Count];
            for (int flag = 0; flag < _flags; flag++)
            {
                for (int s = 1; s <= MaxS; s++)
                {
                    for (int r = 1; r <= MaxR; r++)
                        Pull(s, r, flag, stationary[Index(s, r, flag)], scratch, results);
                }
            }

            return new SummonShares(results.SSR, results.SR, results.Resources, results.FeaturedByToss);
        }

        /// <summary>One pull from (S, R, flag) with probability <paramref name="mass"/>, in the engine's order: the SSR guarantee, the SR guarantee, the roll.</summary>
        private void Pull(int s, int r, int flag, double mass, double[] next, Results? results)
        {
            if (withGuarantees && s == MaxS)
            {
                SSR(flag, mass, next, results);
            }
            else if (withGuarantees && r == MaxR)
            {
                SR(s, flag, mass, next, results);
            }
            else
            {
                SSR(flag, mass * BaseSSR, next, results);
                SR(s, flag, mass * BaseSR, next, results);
                double resources = mass * BaseResources;
                next[Index(Up(s, MaxS), Up(r, MaxR), flag)] += resources;
                if (results is not null)
                    results.Resources += resources;
            }
        }

        private void SSR(int flag, double mass, double[] next, Results? results)
        {
            if (results is not null)
                results.SSR += mass;
            if (!special)
            {
                next[Index(1, 1, 0)] += mass;
                return;
            }

            if (flag == 1)
            {
                // The promise: the featured companion, and the next SSR is a toss again.
                next[Index(1, 1, 0)] += mass;
                results?.Won(mass);
                return;
            }

            // The 50/50: a win keeps the next SSR a toss, a loss promises the next one.
            next[Index(1, 1, 0)] += mass / 2;
            next[Index(1, 1, 1)] += mass / 2;
            results?.Won(mass / 2);
        }

        private static void SR(int s, int flag, double mass, double[] next, Results? results)
        {
            if (results is not null)
                results.SR += mass;
            next[Index(Up(s, MaxS), 1, flag)] += mass;
        }

        /// <summary>A counter moves on by one; without the guarantees it stops at the top, where it no longer matters.</summary>
        private static int Up(int counter, int max) => Math.Min(counter + 1, max);
    }

    private sealed class Results
    {
        public double SSR;
        public double SR;
        public double Resources;
        public double FeaturedByToss;

        public void Won(double mass) => FeaturedByToss += mass;
    }
}
