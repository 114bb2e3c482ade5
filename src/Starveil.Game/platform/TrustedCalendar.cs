using Starveil.Game.State;

namespace Starveil.Game.Platform;

/// <summary>
/// The calendar the rules see: the time source's answer, held so that it never goes back. A
/// service, or a computer clock, can be set back and forward again; energy counted from a moment
/// that moved back would be paid twice, and a day reset twice. So the answer is never taken
/// earlier than the latest moment the save holds as already passed ("TrustedTime", and for a
/// save from before it was kept, the energy and reset moments), nor earlier than the last moment
/// of this session counted on by the seconds the frames really took: an answer that lags behind
/// holds the calendar there while time still passes, rather than stopping it. An answer outside
/// the years the game can have been played in is no answer at all.
/// </summary>
public sealed class TrustedCalendar : ITimeSource
{
    /// <summary>The first and last years an answer may fall in; outside them the time is unknown.</summary>
    public const int FirstYear = 2000;

    public const int LastYear = 2100;

    // The difference of two large sums of frame seconds may fall a hair short of a whole second.
    private const double WholeSecondSlack = 1e-6;

    private static readonly string[] TrustedKeys = [StoreKeys.TrustedTime, StoreKeys.LastEnergyTime, StoreKeys.LastDailyResetDay];

    private readonly ITimeSource _source;
    private readonly IPrefStore _prefs;

    // The last moment given this session, and the frames' seconds it was counted at.
    private bool _counting;
    private DateTime _last;
    private double _lastAt;
    private ExactSum _frameSeconds;

    private double FrameSeconds => _frameSeconds.Value;
    private bool _answeredUnknown;
    private bool _implausible;
    private bool _sourceFound;

    public TrustedCalendar(ITimeSource source, IPrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(prefs);
        _source = source;
        _prefs = prefs;
        _source.TimeFound += () => _sourceFound = true;
    }

    public event Action? TimeFound;

    /// <summary>Whether <paramref name="moment"/> falls in a year an answer or a stored date may have.</summary>
    public static bool IsPlausible(DateTime moment) => moment.Year is >= FirstYear and <= LastYear;

    /// <summary>The moment a stored date text holds, when it reads back and is plausible.</summary>
    public static DateTime? ReadStored(IPrefStore prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.Contains(key))
            return null;
        return DateText.TryRead(prefs.ReadText(key), out var moment) && IsPlausible(moment) ? moment : null;
    }

    public DateTime GetCurrentTime()
    {
        DateTime answer = _source.GetCurrentTime();
        _implausible = answer != DateTime.MinValue && !IsPlausible(answer);
        if (answer == DateTime.MinValue || _implausible)
        {
            _answeredUnknown = true;
            return DateTime.MinValue;
        }

        DateTime now = answer;
        if (_counting)
        {
            double whole = Math.Floor(FrameSeconds - _lastAt + WholeSecondSlack);
            DateTime counted = _last.AddSeconds(whole);
            if (counted > now)
            {
                now = counted;
                _last = counted;
                _lastAt += whole;
            }
            else
            {
                _last = now;
                _lastAt = FrameSeconds;
            }
        }
        else
        {
            _counting = true;
            _last = now;
            _lastAt = FrameSeconds;
        }

        if (Trusted() is { } trusted && trusted > now)
        {
            now = trusted;
            _last = trusted;
            _lastAt = FrameSeconds;
        }

        return now;
    }

    /// <summary>The real seconds of one frame: how far this session's calendar counts on by itself.</summary>
    public void Advance(double realSeconds) => _frameSeconds.Add(Math.Max(0, realSeconds));

    public void Poll()
    {
        _source.Poll();
        if (!_answeredUnknown)
            return;
        // A source that was out of reach says so when it answers again; one that answered
        // something implausible (a computer clock set far off) is looked at again each frame.
        bool sourceFound = _sourceFound;
        _sourceFound = false;
        if (!sourceFound && !_implausible)
            return;
        if (GetCurrentTime() == DateTime.MinValue)
            return;
        _answeredUnknown = false;
        TimeFound?.Invoke();
    }

    /// <summary>The latest plausible moment the save holds as passed.</summary>
    private DateTime? Trusted()
    {
        DateTime? latest = null;
        foreach (var key in TrustedKeys)
        {
            if (ReadStored(_prefs, key) is { } moment && (latest is null || moment > latest))
                latest = moment;
        }

        return latest;
    }
}
