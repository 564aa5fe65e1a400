namespace LaneNinja.Engine;

/// <summary>One stored preference as a snapshot lists it: the key, its kind, and the value of that kind.</summary>
public readonly record struct PrefsEntry(string Key, PrefsKind Kind, int Int, float Float, string Text)
{
    public static PrefsEntry Of(string key, int value) => new(key, PrefsKind.Int, value, 0f, "");
    public static PrefsEntry Of(string key, float value) => new(key, PrefsKind.Float, 0, value, "");
    public static PrefsEntry Of(string key, string value) => new(key, PrefsKind.String, 0, 0f, value);

    /// <summary>Writes the entry into a store under its own kind.</summary>
    public void WriteTo(IPrefsStore store)
    {
        switch (Kind)
        {
            case PrefsKind.Int: store.SetInt(Key, Int); break;
            case PrefsKind.Float: store.SetFloat(Key, Float); break;
            default: store.SetString(Key, Text); break;
        }
    }
}
