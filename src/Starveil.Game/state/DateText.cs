using System.Globalization;

namespace Starveil.Game.State;

/// <summary>
/// Dates in the store: the current culture's general date-and-time text (short date, a blank,
/// long time; whole seconds). Reading tries the current culture, then the invariant one, so a
/// save survives a change of the player's regional settings as long as either can read it.
/// </summary>
public static class DateText
{
    public static string Write(DateTime moment) => moment.ToString("G", CultureInfo.CurrentCulture);

    public static bool TryRead(string? text, out DateTime moment)
    {
        moment = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out moment)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
    }
}
