namespace LaneNinja.Engine;

/// <summary>Preferences kept in memory only (tests, throwaway runs); writing one allocates nothing.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Entry> _values = new();

    public bool TryGetInt(string key, out int value)
    {
        if (_values.TryGetValue(key, out var e) && e.Kind == Kind.Int) { value = e.Int; return true; }
        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        if (_values.TryGetValue(key, out var e) && e.Kind == Kind.Float) { value = e.Float; return true; }
        value = 0;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        if (_values.TryGetValue(key, out var e) && e.Kind == Kind.String) { value = e.Text!; return true; }
        value = "";
        return false;
    }

    public void SetInt(string key, int value) => _values[key] = new Entry(Kind.Int, value, 0f, null);
    public void SetFloat(string key, float value) => _values[key] = new Entry(Kind.Float, 0, value, null);
    public void SetString(string key, string value) => _values[key] = new Entry(Kind.String, 0, 0f, value ?? "");
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    public void Dispose()
    {
    }
}
