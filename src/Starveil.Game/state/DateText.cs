using System.Globalization;

namespace Starveil.Game.State;

/// <summary>
/// Dates in the store: the current culture's general date-and-time text (short date, a blank,
/// long time; whole seconds). Reading tries the current culture, then the invariant one, so a
/// save survives a change of the player's regional settings as long as either can read it.
/// A moment the culture's calendar cannot show is written in the ISO round-trip form.
/// </summary>
public static class DateText
{
    public static string Write(DateTime moment)
    {
        try
        {
            return moment.ToString("G", CultureInfo.CurrentCulture);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Some cultures' calendars begin after the moment (the unknown-time marker is the
            // year 1). The round-trip form cannot be misread under any culture's calendar.
            return moment.ToString("o", CultureInfo.InvariantCulture);
        }
    }

    public static bool TryRead(string? text, out DateTime moment)
    {
        moment = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        return DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out moment)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
    }
}
