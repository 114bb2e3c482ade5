using System.Globalization;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>
/// The win page's rewards coming in: each card's amount shows a beat after the one before it
/// and counts up from 0 to what was paid, ending on the very text the card was given; the
/// doubled reward lands at once, each card stamped ×2. It runs in game time, on calls of its
/// own, so the battle's timers and the display's are not touched by it.
/// </summary>
public sealed class WinCeremony
{
    /// <summary>The wait before the first amount: the page settles in first, so the count is seen from its start.</summary>
    public const double LeadIn = 0.3;

    /// <summary>The beat between one card's count and the next one's.</summary>
    public const double CardBeat = 0.25;

    /// <summary>How long one amount takes to count up.</summary>
    public const double CountSeconds = 0.7;

    public const string CountCall = "CountRewards";

    // Assigned in the scene.
    internal Scheduler _scheduler = null!;

    private readonly List<Counting> _cards = [];
    private double _start;

    /// <summary>How long the count of the cards shown now takes, from the first card to the last amount.</summary>
    public double Length => _cards.Count == 0 ? 0 : LeadIn + ((_cards.Count - 1) * CardBeat) + CountSeconds;

    /// <summary>True while an amount is still counting.</summary>
    public bool IsCounting => _scheduler.IsCallScheduled(this, CountCall);

    /// <summary>
    /// A card just given its reward: its amount (the counter's text now) counts up from 0 in its
    /// turn. A card without an amount (a reward of 0 shows none) only waits for its turn.
    /// </summary>
    public void Add(Widget card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var counter = card.Find<Label>("_rewardCounter");
        if (counter is null)
            return;
        if (!IsCounting)
        {
            _start = _scheduler.Clock.Time;
            _cards.Clear();
        }

        string final = counter.Text;
        int amount = int.TryParse(final, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        var counting = new Counting(counter, final, amount, LeadIn + (_cards.Count * CardBeat));
        _cards.Add(counting);
        Show(counting, 0);
        _scheduler.CancelCall(this);
        _scheduler.ScheduleCall(this, CountCall, 0, Tick);
    }

    /// <summary>The cards taken away: nothing is left to count.</summary>
    public void Clear()
    {
        _scheduler.CancelCall(this);
        _cards.Clear();
    }

    /// <summary>
    /// The rewards doubled: every card shows its doubled amount at once, without a count, and
    /// its ×2 stamp lands on it.
    /// </summary>
    public void StampDouble(IEnumerable<Widget> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        _scheduler.CancelCall(this);
        foreach (var c in _cards)
            Show(c, double.PositiveInfinity);
        _cards.Clear();
        foreach (var card in cards)
        {
            if (card.Find("_rewardStampSeal") is { } stamp)
                stamp.Visible = true;
        }
    }

    private void Tick()
    {
        double elapsed = _scheduler.Clock.Time - _start;
        foreach (var c in _cards)
            Show(c, elapsed);
        if (elapsed < Length)
            _scheduler.ScheduleCall(this, CountCall, 0, Tick);
    }

    /// <summary>A card as it stands <paramref name="elapsed"/> seconds into the count: hidden before its turn, counting, then its own text.</summary>
    private static void Show(Counting c, double elapsed)
    {
        double p = (elapsed - c.Delay) / CountSeconds;
        c.Counter.Visible = p >= 0;
        if (p >= 1 || c.Amount <= 0)
        {
            c.Counter.Text = c.Final;
            return;
        }

        // Quick at first and slowing into the amount, as a tally that settles.
        double eased = 1 - Math.Pow(1 - Math.Max(0, p), 3);
        c.Counter.Text = ((int)(c.Amount * eased)).ToString(CultureInfo.InvariantCulture);
    }

    private sealed record Counting(Label Counter, string Final, int Amount, double Delay);
}
