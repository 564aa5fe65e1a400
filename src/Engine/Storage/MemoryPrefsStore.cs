/*
 * Implements the store by handing each call to one in-memory table, wrapping written values in
 * PrefsValue first. Status and RetryUnsaved come from the interface's defaults, so it reports
 * itself as saved with nothing left to retry. The values last only as long as the instance.
 */
namespace LaneNinja.Engine;

/// <summary>Preferences kept in memory only (tests, throwaway runs); writing one allocates nothing.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly PrefsTable _values = new();

    public bool TryGetInt(string key, out int value) => _values.TryGetInt(key, out value);
    public bool TryGetFloat(string key, out float value) => _values.TryGetFloat(key, out value);
    public bool TryGetString(string key, out string value) => _values.TryGetString(key, out value);
    public void SetInt(string key, int value) => _values.Set(key, PrefsValue.Of(value));
    public void SetFloat(string key, float value) => _values.Set(key, PrefsValue.Of(value));
    /// <summary>
    /// A null string is stored as an empty one, so the key still exists afterwards.
    /// </summary>
    public void SetString(string key, string value) => _values.Set(key, PrefsValue.Of(value ?? ""));
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IReadOnlyList<PrefsEntry> Snapshot() => _values.Snapshot();

    public void Dispose()
    {
    }
}
