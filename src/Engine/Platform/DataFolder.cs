using System.Runtime.InteropServices;

namespace LaneNinja.Engine;

/// <summary>
/// The per-user data folder (prefs, caches, screenshots, logs) and the only way to name a file in it:
/// a plain file name, so a name that came from outside can never point anywhere else.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's name on Linux and the other XDG desktops.</summary>
    public const string AppFolderName = "lane-ninja";

    /// <summary>The folder's name on Windows and macOS, where application folders are named as products are.</summary>
    public const string DesktopFolderName = "LaneNinja";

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
    /// The data folder: <paramref name="overrideDir"/> (from --data-dir) when given, else the desktop's
    /// per-user place for it (see <see cref="Resolve(string?, OSPlatform, string?, string?, string?)"/>).
    /// Created when missing; a folder that cannot be created is logged and returned anyway (the stores
    /// then keep to memory).
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, CurrentOs(), Environment.GetEnvironmentVariable("XDG_DATA_HOME"), HomeFolder(),
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null);

    /// <summary>As <see cref="Resolve(string?)"/> on Linux with the environment given, for tests.</summary>
    public static string Resolve(string? overrideDir, string? xdgDataHome, string? home) =>
        Resolve(overrideDir, OSPlatform.Linux, xdgDataHome, home, null);

    /// <summary>
    /// The data folder on <paramref name="os"/>: <paramref name="overrideDir"/> when given, else on Windows
    /// <paramref name="localAppData"/>\LaneNinja, on macOS ~/Library/Application Support/LaneNinja, and on
    /// Linux and the other Unix desktops $XDG_DATA_HOME/lane-ninja, else ~/.local/share/lane-ninja. Without
    /// any of those, a folder under the temporary folder.
    /// </summary>
    public static string Resolve(string? overrideDir, OSPlatform os, string? xdgDataHome, string? home, string? localAppData)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(overrideDir)) dir = Path.GetFullPath(overrideDir);
        else dir = Path.GetFullPath(DefaultFolder(os, xdgDataHome, home, localAppData) ?? Path.Combine(Path.GetTempPath(), AppFolderName));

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

    private static string? DefaultFolder(OSPlatform os, string? xdgDataHome, string? home, string? localAppData)
    {
        static bool Usable(string? p) => !string.IsNullOrWhiteSpace(p) && Path.IsPathRooted(p);
        if (os == OSPlatform.Windows)
        {
            if (Usable(localAppData)) return Path.Combine(localAppData!, DesktopFolderName);
            return Usable(home) ? Path.Combine(home!, "AppData", "Local", DesktopFolderName) : null;
        }
        if (os == OSPlatform.OSX)
            return Usable(home) ? Path.Combine(home!, "Library", "Application Support", DesktopFolderName) : null;
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        if (Usable(xdgDataHome)) return Path.Combine(xdgDataHome!, AppFolderName);
        return Usable(home) ? Path.Combine(home!, ".local", "share", AppFolderName) : null;
    }

    private static OSPlatform CurrentOs() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static string? HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? null : home;
    }

    /// <summary>
    /// True for a name that can only mean a file directly inside a folder: not empty, not "." or "..",
    /// no separators, drive marks, wildcards, control or invisible format characters (such as a
    /// right-to-left override, which would show the name in another order than it is), no device name,
    /// no leading or trailing space, no trailing dot.
    /// </summary>
    public static bool IsPlainFileName(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName.Length > MaxNameLength) return false;
        if (fileName is "." or "..") return false;
        if (fileName[0] == ' ' || fileName[^1] == ' ' || fileName[^1] == '.') return false;
        for (var i = 0; i < fileName.Length; i++)
        {
            var ch = fileName[i];
            if (char.IsHighSurrogate(ch) && i + 1 < fileName.Length && char.IsLowSurrogate(fileName[i + 1]))
            {
                if (IsHiddenOrControl(char.ConvertToUtf32(ch, fileName[++i]))) return false;
                continue;
            }
            if (IsHiddenOrControl(ch)) return false;
        }
        if (fileName.IndexOfAny(ForbiddenChars) >= 0) return false;
        if (fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        if (Path.IsPathRooted(fileName)) return false;

        var dot = fileName.IndexOf('.');
        var stem = dot < 0 ? fileName : fileName[..dot];
        foreach (var d in DeviceNames)
            if (string.Equals(stem, d, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    // Control characters (C0 and C1), format characters (bidi overrides and isolates, zero-width marks,
    // tag characters), line and paragraph separators, and a surrogate without its other half.
    private static bool IsHiddenOrControl(int codePoint) =>
        System.Globalization.CharUnicodeInfo.GetUnicodeCategory(codePoint) is System.Globalization.UnicodeCategory.Control
            or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator
            or System.Globalization.UnicodeCategory.Surrogate;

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
