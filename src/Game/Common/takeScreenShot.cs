using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>Developer tool: G takes a phone-sized screenshot at three times its size; S starts one every second.</summary>
public class takeScreenShot : Behaviour
{
    public const string NumberKey = "number";
    public const int ShotWidth = 640;
    public const int ShotHeight = 1136;

    public bool takeScreenShots;

    /// <summary>The width, "X", the height of the last shot.</summary>
    public string resolution = "";

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.G)) Shoot(3);
        if (Input.GetKeyDown(Key.S))
        {
            takeScreenShots = true;
            if (!IsInvoking(nameof(ScreeShorts))) InvokeRepeating(nameof(ScreeShorts), 2f, 1f);
        }
    }

    public void ScreeShorts() => Shoot(1);

    private void Shoot(int superSize)
    {
        var platform = Runtime.Current.Platform;
        platform.SetResolution(ShotWidth, ShotHeight, false);
        resolution = platform.ScreenWidth + "X" + platform.ScreenHeight;
        var number = Prefs.GetInt(NumberKey, 0);
        var name = "ScreenShot-" + resolution + "-" + number + ".png";
        platform.CaptureScreenshot(Path.Combine(Runtime.Current.Options.DataFolder ?? ".", name), superSize);
        Prefs.SetInt(NumberKey, number + 1);
    }
}
