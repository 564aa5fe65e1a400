namespace LaneNinja.Engine;

/// <summary>The application as the game sees it: quitting, links, names, the platform and the data folder.</summary>
public static class Application
{
    public const string Identifier = "com.laneninja.game";
    public const string ProductName = "Lane Ninja";

    private static string? _dataPath;

    public static RuntimePlatform Platform { get; } = Detect();

    /// <summary>The data folder: the current runtime's, else the one the host set at start-up, else null.</summary>
    public static string? DataPath
    {
        get => Runtime.TryCurrent?.Options.DataFolder ?? _dataPath;
        set => _dataPath = value;
    }

    /// <summary>What <see cref="OpenUri"/> goes through; tests swap in one with a recording launcher.</summary>
    public static UriOpener Opener { get; set; } = new(new SystemProcessLauncher(), Platform);

    /// <summary>Asks the host to end its loop after this frame.</summary>
    public static void Quit()
    {
        Runtime.TryCurrent?.RequestQuit();
    }

    /// <summary>Opens a web, mail or store link; false (logged) when it is refused or cannot be opened.</summary>
    public static bool OpenUri(string uri) => Opener.Open(uri);

    /// <summary>Saves the next drawn frame as <paramref name="fileName"/> in the data folder; false (logged) for a name that is not plain.</summary>
    public static bool CaptureScreenshot(string fileName, int superSize = 1)
    {
        var path = DataFolder.PathFor(fileName);
        if (path == null)
        {
            Log.Warning("CaptureScreenshot: no data folder or not a plain file name.");
            return false;
        }
        Runtime.Current.Platform.CaptureScreenshot(path, Math.Max(1, superSize));
        return true;
    }

    private static RuntimePlatform Detect()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.LinuxPlayer;
    }
}
