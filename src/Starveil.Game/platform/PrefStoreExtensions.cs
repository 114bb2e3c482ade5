namespace Starveil.Game.Platform;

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
            // Text and any undefined kind land here, as in PrefValue.Display.
            default:
                store.WriteText(key, value.Text);
                break;
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to an int key, stopping at the 32-bit limits instead of
    /// wrapping: a fortune near the top stays a fortune, never a debt the save's checks refuse.
    /// </summary>
    public static void AddIntSaturated(this IPrefStore store, string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(store);
        long sum = (long)store.ReadInt(key) + amount;
        store.WriteInt(key, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }
}
