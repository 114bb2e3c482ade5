namespace Starveil.Game.Platform;

/// <summary>
/// A running sum of frame steps that keeps the rounding each addition loses and adds it back
/// (Neumaier's compensated sum). Sixty steps of 1/60 in plain doubles add up to a hair under a
/// second, and a game clock that is a hair short of the second makes a one-second timer wait one
/// frame more and a timestamp read a second early; compensated, the sum of n steps is the sum
/// of the steps as they are, rounded once, so n/60 seconds of frames read n/60 for days of play.
/// </summary>
internal struct ExactSum
{
    private double _sum;
    private double _lost;

    public readonly double Value => _sum + _lost;

    public void Add(double step)
    {
        double sum = _sum + step;
        _lost += Math.Abs(_sum) >= Math.Abs(step) ? (_sum - sum) + step : (step - sum) + _sum;
        _sum = sum;
    }
}
