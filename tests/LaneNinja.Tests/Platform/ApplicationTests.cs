/*
 * Tests the static Application and Screen classes against a Runtime on a headless 800 by 600
 * platform with a temporary data folder. The constructor starts that runtime, and the static
 * members then answer for it. Since the state belongs to the process, Dispose has to put it back.
 */
using LaneNinja.Engine;
using LaneNinja.Tests.Storage;

namespace LaneNinja.Tests.Platform;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel, which keeps others in it from changing
/// the static state midway.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ApplicationTests : IDisposable
{
    private readonly TestFolder _dir = new();
    private readonly HeadlessPlatform _platform = new(800, 600);
    private readonly Runtime _runtime;

    public ApplicationTests() => _runtime = new Runtime(new RuntimeOptions { Platform = _platform, DataFolder = _dir.Path });

    public void Dispose()
    {
        _runtime.Dispose();
        // This static setting outlives the runtime, so a left-over path would reach later tests.
        Application.DataPath = null;
        _dir.Dispose();
    }

    [Fact]
    public void QuitAsksTheHostToStop()
    {
        Assert.False(_runtime.QuitRequested);
        Application.Quit();
        Assert.True(_runtime.QuitRequested);
    }

    [Fact]
    public void DataPathIsTheRuntimesFolderElseTheHostsSetting()
    {
        Assert.Equal(_dir.Path, Application.DataPath);
        // A runtime's own folder wins: several runtimes in one process each keep theirs.
        Application.DataPath = "/elsewhere";
        Assert.Equal(_dir.Path, Application.DataPath);
        // Given no DataFolder, the newer runtime falls back to the host's setting.
        using (new Runtime(new RuntimeOptions { Platform = _platform }))
            Assert.Equal("/elsewhere", Application.DataPath);
    }

    [Fact]
    public void ScreenshotsGoIntoTheDataFolderOnlyAndAtLeastActualSize()
    {
        Assert.True(Application.CaptureScreenshot("Screenshot1.png", 2));
        // A size of 0 is raised to 1, as the captures below show. Paths that leave the data folder
        // return false and record no capture.
        Assert.True(Application.CaptureScreenshot("Screenshot2.png", 0));
        Assert.False(Application.CaptureScreenshot("../Screenshot3.png"));
        Assert.False(Application.CaptureScreenshot("/tmp/Screenshot4.png"));
        Assert.Equal(new[] { (_dir.File("Screenshot1.png"), 2), (_dir.File("Screenshot2.png"), 1) }, _platform.Captures.ToArray());
    }

    [Fact]
    public void ScreenFollowsThePlatformAndItsSafeAreaIsTheWholeScreen()
    {
        Assert.Equal(800, Screen.Width);
        Assert.Equal(600, Screen.Height);
        Assert.Equal(new ScreenRect(0, 0, 800, 600), Screen.SafeArea);
        Screen.SetResolution(1280, 720, fullscreen: false);
        Assert.Equal(1280, Screen.Width);
        Assert.Equal(new ScreenRect(0, 0, 1280, 720), Screen.SafeArea);
    }

    [Fact]
    public void PlatformMatchesTheOperatingSystem()
    {
        var expected = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        Assert.Equal(expected, Application.Platform);
    }
}
