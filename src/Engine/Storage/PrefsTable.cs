namespace LaneNinja.Engine;

/// <summary>The kind of a stored preference; the numbers are what the prefs file records.</summary>
public enum PrefsKind
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored preference: its kind and its value, unboxed.</summary>
internal readonly record struct PrefsValue(PrefsKind Kind, int Int, float Float, string? Text)
{
    public static PrefsValue Of(int value) => new(PrefsKind.Int, value, 0f, null);
    public static PrefsValue Of(float value) => new(PrefsKind.Float, 0, value, null);
    public static PrefsValue Of(string value) => new(PrefsKind.String, 0, 0f, value);
}

/// <summary>
/// The typed key-value table every prefs store keeps in memory: a read of the wrong kind finds nothing,
/// and a write allocates nothing.
/// </summary>
internal sealed class PrefsTable
{
    // Roomy from the start: a fresh store gains its keys one by one as a run first writes them.
    private readonly Dictionary<string, PrefsValue> _values = new(64, StringComparer.Ordinal);

    public int Count => _values.Count;

    public bool TryGetInt(string key, out int value)
    {
        if (_values.TryGetValue(key, out var e) && e.Kind == PrefsKind.Int) { value = e.Int; return true; }
        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        if (_values.TryGetValue(key, out var e) && e.Kind == PrefsKind.Float) { value = e.Float; return true; }
        value = 0f;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        if (_values.TryGetValue(key, out var e) && e.Kind == PrefsKind.String) { value = e.Text!; return true; }
        value = "";
        return false;
    }

    public bool TryGetValue(string key, out PrefsValue value) => _values.TryGetValue(key, out value);

    public bool ContainsKey(string key) => _values.ContainsKey(key);

    public void Set(string key, PrefsValue value) => _values[key] = value;

    public bool Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();

    public Dictionary<string, PrefsValue>.Enumerator GetEnumerator() => _values.GetEnumerator();

    /// <summary>Every entry, ordered by key so two snapshots of equal tables read the same.</summary>
    public List<PrefsEntry> Snapshot()
    {
        var list = new List<PrefsEntry>(_values.Count);
        foreach (var (key, v) in _values) list.Add(new PrefsEntry(key, v.Kind, v.Int, v.Float, v.Text ?? ""));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
