namespace LaneNinja.Engine;

/// <summary>
/// Where preferences persist: 32-bit ints, floats and strings under string keys. Reads come from
/// memory; a write is durable the moment the call returns.
/// </summary>
public interface IPrefsStore : IDisposable
{
    bool TryGetInt(string key, out int value);
    bool TryGetFloat(string key, out float value);
    bool TryGetString(string key, out string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Every stored key with its kind and value, ordered by key (a recording notes the store it started from).</summary>
    IReadOnlyList<PrefsEntry> Snapshot();

    /// <summary>Whether changes reach the disk now; a store kept in memory on purpose says <see cref="PrefsStatus.Saved"/>.</summary>
    PrefsStatus Status => PrefsStatus.Saved;

    /// <summary>Writes again what earlier writes could not (the disk may have room again); true when nothing is left unsaved.</summary>
    bool RetryUnsaved() => true;
}
