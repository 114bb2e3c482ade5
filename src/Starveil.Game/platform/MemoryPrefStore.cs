namespace Starveil.Game.Platform;

/// <summary>The store kept in memory only: tests, and the base of the SQLite store's cache.</summary>
public class MemoryPrefStore : IPrefStore
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    // What each key written since the last commit held then (null: it was absent), so a failed
    // frame can be undone in memory as well as on disk.
    private readonly Dictionary<string, PrefValue?> _committed = new(StringComparer.Ordinal);

    public int ReadInt(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : 0;

    public float ReadFloat(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : 0f;

    public string ReadText(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Text ? v.Text : "";

    public bool Contains(string key) => _values.ContainsKey(key);

    public void WriteInt(string key, int value) => Put(key, PrefValue.OfInt(value));

    public void WriteFloat(string key, float value)
    {
        // SQLite cannot hold NaN; refusing it here keeps one bad value from stopping every later save.
        if (float.IsNaN(value))
            throw new ArgumentException($"'{key}' cannot be saved as NaN.", nameof(value));
        Put(key, PrefValue.OfFloat(value));
    }

    public void WriteText(string key, string value) => Put(key, PrefValue.OfText(value ?? ""));

    public IReadOnlyList<KeyValuePair<string, PrefValue>> Snapshot() =>
        _values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    public virtual void Commit() => _committed.Clear();

    public virtual void Rollback()
    {
        foreach (var (key, value) in _committed)
        {
            if (value is { } was)
                _values[key] = was;
            else
                _values.Remove(key);
        }

        _committed.Clear();
    }

    /// <summary>Fills the cache from a durable copy without counting as a write.</summary>
    protected void Load(string key, PrefValue value) => _values[key] = value;

    protected virtual void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_committed.ContainsKey(key))
            _committed[key] = _values.TryGetValue(key, out var was) ? was : null;
        _values[key] = value;
    }
}
