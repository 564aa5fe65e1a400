using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>Developer tool: fixes game time to a frame rate and saves every frame as a numbered picture.</summary>
public class captureScreenShots : Behaviour
{
    /// <summary>The picture folder, inside the data folder.</summary>
    public string folder = "ScreenshotFolder";

    /// <summary>Frames per second of game time while capturing.</summary>
    public int frameRate = 25;

    protected override void OnStart()
    {
        Time.CaptureFrameRate = frameRate;
        Directory.CreateDirectory(Path.Combine(DataFolder, folder));
    }

    protected override void OnFrame()
    {
        var name = FileName(folder, Time.FrameCount);
        Runtime.Current.Platform.CaptureScreenshot(Path.Combine(DataFolder, name), 1);
    }

    /// <summary>The folder and the frame number, four digits at least.</summary>
    public static string FileName(string folder, int frame) => string.Format("{0}/{1:D04} shot.png", folder, frame);

    private static string DataFolder => Runtime.Current.Options.DataFolder ?? ".";
}
