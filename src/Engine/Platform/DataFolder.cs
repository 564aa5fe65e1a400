namespace LaneNinja.Engine;

/// <summary>
/// The per-user data folder (prefs, caches, screenshots, logs) and the only way to name a file in it:
/// a plain file name, so a name that came from outside can never point anywhere else.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "lane-ninja";

    private const int MaxNameLength = 255;

    // Refused everywhere, not only where the OS refuses them, so a name means the same file on every desktop.
    private static readonly char[] ForbiddenChars = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    private static readonly string[] DeviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> (from --data-dir) when given, else
    /// $XDG_DATA_HOME/lane-ninja, else ~/.local/share/lane-ninja. Created when missing; a folder that
    /// cannot be created is logged and returned anyway (the stores then keep to memory).
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), HomeFolder());

    /// <summary>As <see cref="Resolve(string?)"/> with the environment given, for tests.</summary>
    public static string Resolve(string? overrideDir, string? xdgDataHome, string? home)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(overrideDir)) dir = Path.GetFullPath(overrideDir);
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        else if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) dir = Path.Combine(xdgDataHome, AppFolderName);
        else if (!string.IsNullOrWhiteSpace(home)) dir = Path.Combine(home, ".local", "share", AppFolderName);
        else dir = Path.Combine(Path.GetTempPath(), AppFolderName);
        dir = Path.GetFullPath(dir);

        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Data folder {dir} cannot be created ({e.Message}).");
        }
        return dir;
    }

    private static string? HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? null : home;
    }

    /// <summary>
    /// True for a name that can only mean a file directly inside a folder: not empty, not "." or "..",
    /// no separators, drive marks, wildcards or control characters, no device name, no leading or
    /// trailing space, no trailing dot.
    /// </summary>
    public static bool IsPlainFileName(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName.Length > MaxNameLength) return false;
        if (fileName is "." or "..") return false;
        if (fileName[0] == ' ' || fileName[^1] == ' ' || fileName[^1] == '.') return false;
        foreach (var ch in fileName)
            if (ch < 0x20 || ch == 0x7f) return false;
        if (fileName.IndexOfAny(ForbiddenChars) >= 0) return false;
        if (fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        if (Path.IsPathRooted(fileName)) return false;

        var dot = fileName.IndexOf('.');
        var stem = dot < 0 ? fileName : fileName[..dot];
        foreach (var d in DeviceNames)
            if (string.Equals(stem, d, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>The full path of <paramref name="fileName"/> in the data folder (<see cref="Application.DataPath"/>), or null for a name that is not plain or when there is no data folder.</summary>
    public static string? PathFor(string? fileName) => PathFor(Application.DataPath, fileName);

    /// <summary>The full path of <paramref name="fileName"/> directly inside <paramref name="folder"/>, or null (logged) when the name is not plain.</summary>
    public static string? PathFor(string? folder, string? fileName)
    {
        if (string.IsNullOrEmpty(folder)) return null;
        if (!IsPlainFileName(fileName))
        {
            Log.Warning($"Refused a file name that is not a plain name: \"{Printable(fileName)}\".");
            return null;
        }
        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, fileName!));
        // Belt and braces: the checks above already keep the file in the folder.
        if (!string.Equals(Path.GetDirectoryName(path), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal)) return null;
        return path;
    }

    // Outside names go into the log as a safe one-line text.
    private static string Printable(string? s)
    {
        if (s == null) return "(null)";
        var span = s.Length > 80 ? s[..80] + "…" : s;
        var chars = span.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (chars[i] < 0x20 || chars[i] == 0x7f) chars[i] = '?';
        return new string(chars);
    }
}
