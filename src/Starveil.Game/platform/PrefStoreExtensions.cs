/*
 * Writes a PrefValue through the store method that matches its Kind, so callers need no switch of
 * their own.
 */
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
}
