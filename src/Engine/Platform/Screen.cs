namespace LaneNinja.Engine;

/// <summary>The screen the game draws on, from the current runtime's platform.</summary>
public static class Screen
{
    /// <summary><see cref="SleepTimeout"/> value: keep the display awake while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value: leave it to the system's own setting.</summary>
    public const int SystemSetting = -2;

    public static int Width => Runtime.Current.Platform.ScreenWidth;
    public static int Height => Runtime.Current.Platform.ScreenHeight;

    /// <summary>The part of the screen free of notches and rounded corners: all of it on a desktop.</summary>
    public static ScreenRect SafeArea => new(0f, 0f, Width, Height);

    /// <summary>Dots per inch the layout assumes on a desktop.</summary>
    public static float Dpi => 96f;

    /// <summary>Seconds of no input before the display may sleep, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>; the host reads it.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    public static void SetResolution(int width, int height, bool fullscreen) =>
        Runtime.Current.Platform.SetResolution(width, height, fullscreen);
}
