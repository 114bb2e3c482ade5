namespace Starveil.Game.Platform;

/// <summary>The kind of value a key holds; the numbers are the save file's own.</summary>
public enum PrefKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}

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

public static class PrefStoreExtensions
{
    /// <summary>Writes a value with its own kind.</summary>
    public static void Write(this IPrefStore store, string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(store);
        switch (value.Kind)
        {
            case PrefKind.Int:
                store.WriteInt(key, value.Int);
                break;
            case PrefKind.Float:
                store.WriteFloat(key, value.Float);
                break;
            default:
                store.WriteText(key, value.Text);
                break;
        }
    }
}

/// <summary>
/// The player's saved progress: case-sensitive keys holding ints, floats or texts.
/// Absent keys read 0, 0f and "". Reads come from memory; what a frame wrote is made
/// durable by <see cref="Commit"/>, which the host calls once at the end of every frame.
/// </summary>
public interface IPrefStore
{
    int ReadInt(string key);
    float ReadFloat(string key);
    string ReadText(string key);
    bool Contains(string key);
    void WriteInt(string key, int value);
    void WriteFloat(string key, float value);
    void WriteText(string key, string value);

    /// <summary>Every key with its value, in key order.</summary>
    IReadOnlyList<KeyValuePair<string, PrefValue>> Snapshot();

    /// <summary>Makes the writes since the last commit durable, all together or not at all.</summary>
    void Commit();
}
