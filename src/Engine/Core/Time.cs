namespace LaneNinja.Engine;

/// <summary>The clocks of the running game, for components.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Game seconds of this tick, or of one physics step while inside a physics step.</summary>
    public static float DeltaTime => C.InPhysicsStep ? C.FixedDelta : C.GameDelta;

    /// <summary>Real seconds of this tick (1/60), whatever the time scale and however fast the window draws.</summary>
    public static float UnscaledDeltaTime => C.RealDelta;

    public static float FixedDeltaTime => C.FixedDelta;

    /// <summary>Game seconds since start-up.</summary>
    public static float GameTime => C.GameTime;

    /// <summary>Real seconds since start-up.</summary>
    public static float RealTime => C.RealTime;

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static float TimeSinceLevelLoad => C.TimeSinceLevelLoad;

    /// <summary>Ticks run so far: the game's frames, 60 a second, not the window's drawn frames.</summary>
    public static int FrameCount => C.FrameCount;

    /// <summary>Frames the window has drawn so far (one a tick where nothing draws): the render rate, not the game's.</summary>
    public static int DrawnFrameCount => C.DrawnFrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static int CaptureFrameRate
    {
        get => C.CaptureFrameRate;
        set => C.CaptureFrameRate = value;
    }
}
