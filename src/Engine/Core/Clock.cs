namespace LaneNinja.Engine;

/// <summary>
/// The runtime's clocks. Real time advances by exactly one frame (1/60 s) per frame; game time by real
/// frame time times the time scale; physics steps by 0.02 s of game time.
/// </summary>
public sealed class Clock
{
    public const float FrameRate = 60f;
    public const float FrameDelta = 1f / FrameRate;

    private float _timeScale = 1f;

    public float FixedDelta { get; set; } = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>When set above 0, each frame advances game time by 1/rate seconds (times the scale), for frame capture.</summary>
    public int CaptureFrameRate { get; set; }

    internal double GameTimeD;
    internal double RealTimeD;
    internal double FixedTimeD;
    internal double LevelLoadGameTime;
    internal double LevelLoadRealTime;
    internal double PhysicsAccumulator;

    public int FrameCount { get; internal set; }
    public float GameDelta { get; internal set; }
    public float RealDelta { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    public float GameTime => (float)GameTimeD;
    public float RealTime => (float)RealTimeD;
    public float FixedTime => (float)FixedTimeD;
    public float TimeSinceLevelLoad => (float)(GameTimeD - LevelLoadGameTime);
    public float RealTimeSinceLevelLoad => (float)(RealTimeD - LevelLoadRealTime);

    internal void BeginFrame()
    {
        FrameCount++;
        RealDelta = FrameDelta;
        RealTimeD += FrameDelta;
        GameDelta = CaptureFrameRate > 0 ? _timeScale / CaptureFrameRate : FrameDelta * _timeScale;
        GameTimeD += GameDelta;
        PhysicsAccumulator += GameDelta;
    }

    /// <summary>True while another physics step is owed; consumes it.</summary>
    internal bool TakePhysicsStep()
    {
        // A small tolerance keeps float steps from slipping a frame (0.02 s = 1.2 frames at scale 1).
        if (PhysicsAccumulator + 1e-9 < FixedDelta) return false;
        PhysicsAccumulator -= FixedDelta;
        FixedTimeD += FixedDelta;
        return true;
    }

    internal void MarkLevelLoaded()
    {
        LevelLoadGameTime = GameTimeD;
        LevelLoadRealTime = RealTimeD;
    }
}
