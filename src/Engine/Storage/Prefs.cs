namespace LaneNinja.Engine;

/// <summary>
/// The preferences store, for components: every read names its default; a value stored under another
/// type reads as the default, as the store keeps types apart.
/// </summary>
public static class Prefs
{
    private static IPrefsStore S => Runtime.Current.PrefsStore;

    public static int GetInt(string key, int defaultValue = 0) => S.TryGetInt(key, out var v) ? v : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => S.TryGetFloat(key, out var v) ? v : defaultValue;
    public static string GetString(string key, string defaultValue = "") => S.TryGetString(key, out var v) ? v : defaultValue;
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>
    /// Whether the player's progress is being saved: the host's store, also while a throwaway store stands
    /// in for it (the demo run), as that is where the progress lives.
    /// </summary>
    public static PrefsStatus Status => Runtime.Current.HostPrefsStore.Status;
}
