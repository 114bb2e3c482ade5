namespace Starveil.Game.Platform;

/// <summary>One stored value with its kind.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string Text)
{
    public static PrefValue OfInt(int value) => new(PrefKind.Int, value, 0f, "");
    public static PrefValue OfFloat(float value) => new(PrefKind.Float, 0, value, "");
    public static PrefValue OfText(string value) => new(PrefKind.Text, 0, 0f, value);

    /// <summary>The value as the prefs command prints it.</summary>
    public string Display() => Kind switch
    {
        PrefKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Text,
    };
}
