using System.Globalization;

namespace Starveil.Game.State;

/// <summary>
/// Dates in the store. They are written in one form that reads the same under every regional
/// setting: ISO 8601 in local time, to the whole second, with the offset of that moment
/// ("2027-02-03T12:00:00+01:00"), so a change of time zone or of daylight saving between two
/// starts still measures the time passed truly. Reading takes that form first, then the texts
/// that older saves wrote in the player's culture, then the invariant culture's.
/// </summary>
public static class DateText
{
    /// <summary>The written form; K gives the offset of a local moment and nothing for the unknown-time marker.</summary>
    public const string Format = "yyyy'-'MM'-'dd'T'HH':'mm':'ssK";

    private static readonly string[] IsoForms = [Format, "o"];

    public static string Write(DateTime moment)
    {
        var whole = new DateTime(moment.Ticks - (moment.Ticks % TimeSpan.TicksPerSecond), moment.Kind);
        return whole.ToString(Format, CultureInfo.InvariantCulture);
    }

    public static bool TryRead(string? text, out DateTime moment)
    {
        moment = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        return DateTime.TryParseExact(text, IsoForms, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out moment)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
    }
}
