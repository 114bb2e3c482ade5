using System.Globalization;
using Starveil.Game.Platform;

namespace Starveil.Game.State;

/// <summary>
/// What one key of the save may hold: the kind the game reads it with and the values its rules
/// can make. <see cref="Takes"/> says it in words for the player who edits the save by hand.
/// </summary>
public sealed class KeyRule
{
    private readonly Func<string, PrefValue, string?> _fault;

    private KeyRule(PrefKind kind, string takes, Func<string, PrefValue, string?> fault)
    {
        Kind = kind;
        Takes = takes;
        _fault = fault;
    }

    public PrefKind Kind { get; }

    /// <summary>What the key takes, such as "a whole number from 1 to 61".</summary>
    public string Takes { get; }

    /// <summary>What is wrong with <paramref name="value"/> under <paramref name="key"/>, or null when the game can use it.</summary>
    public string? Fault(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value.Kind != Kind)
            return $"{key} holds {KindName(value.Kind)}, where the game reads {KindName(Kind)}";
        return _fault(key, value);
    }

    /// <summary>The kind in the words the prefs command uses.</summary>
    public static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "a whole number (int)",
        PrefKind.Float => "a number (float)",
        _ => "a text",
    };

    private static string Show(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Show(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string Quoted(List<string> texts) => texts.Count switch
    {
        1 => $"\"{texts[0]}\"",
        _ => string.Join(", ", texts.Take(texts.Count - 1).Select(t => $"\"{t}\"")) + $" or \"{texts[^1]}\"",
    };

    /// <summary>An int from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static KeyRule Whole(int min, int max)
    {
        string takes = max == int.MaxValue
            ? $"a whole number of {Show(min)} or more"
            : $"a whole number from {Show(min)} to {Show(max)}";
        return new(PrefKind.Int, takes, (key, v) =>
        {
            if (v.Int >= min && v.Int <= max)
                return null;
            if (max == int.MaxValue)
                return $"{key} is {Show(v.Int)}, below {(min == 0 ? "zero" : Show(min))}";
            return $"{key} is {Show(v.Int)}, outside {Show(min)} to {Show(max)}";
        });
    }

    /// <summary>A finite float from <paramref name="min"/> to <paramref name="max"/>, the top included or not.</summary>
    public static KeyRule Number(float min, float max, bool maxIncluded)
    {
        string takes = maxIncluded
            ? $"a number from {Show(min)} to {Show(max)}"
            : $"a number from {Show(min)} up to, but not including, {Show(max)}";
        return new(PrefKind.Float, takes, (key, v) =>
        {
            if (!float.IsFinite(v.Float))
                return $"{key} is {Show(v.Float)}, not a number the game can use";
            bool under = maxIncluded ? v.Float <= max : v.Float < max;
            return v.Float >= min && under ? null : $"{key} is {Show(v.Float)}, outside {Show(min)} to {Show(max)}";
        });
    }

    /// <summary>One of <paramref name="texts"/>, exactly as written.</summary>
    public static KeyRule OneOf(params string[] texts)
    {
        var allowed = texts.ToHashSet(StringComparer.Ordinal);
        var named = texts.Where(t => t.Length > 0).ToList();
        string takes = (texts.Contains("") ? "the empty text or " : "") + (named.Count == 1 ? "the text " : "one of the texts ") + Quoted(named);
        return new(PrefKind.Text, takes, (key, v) =>
            allowed.Contains(v.Text) ? null : $"{key} is \"{v.Text}\", not {(texts.Contains("") ? "empty nor " : "")}{Quoted(named)}");
    }

    /// <summary>A marker: the empty text, which only counts by being there.</summary>
    public static KeyRule Marker() => new(
        PrefKind.Text,
        "the empty text (only its presence counts)",
        (key, v) => v.Text.Length == 0 ? null : $"{key} is \"{v.Text}\", but it is a marker and holds the empty text");

    /// <summary>A date and time, as the game writes it or as an older save wrote it.</summary>
    public static KeyRule Date() => new(
        PrefKind.Text,
        "a date and time as the game writes it, such as 2027-01-02T18:30:00+01:00",
        (key, v) => DateText.TryRead(v.Text, out _) ? null : $"{key} is \"{v.Text}\", which is not a date and time");

    /// <summary>A team slot: empty, or the name of one of <paramref name="companions"/> (whom the whole save must own).</summary>
    public static KeyRule TeamSlot(IReadOnlyCollection<string> companions)
    {
        var names = companions.ToHashSet(StringComparer.Ordinal);
        return new(
            PrefKind.Text,
            "the empty text or the name of an owned companion, such as \"" + companions.First() + "\"",
            (key, v) => v.Text.Length == 0 || names.Contains(v.Text) ? null : $"{key} names \"{v.Text}\", who is no companion");
    }
}
