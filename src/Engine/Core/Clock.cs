namespace LaneNinja.Engine;

/// <summary>
/// The runtime's clocks, all counted in ticks. A tick is 1/60 s of real time: the game's "frame", which
/// every per-frame rule steps by. Real time is ticks / 60 (a window runs 60 ticks a second of wall time,
/// see <see cref="FramePacer"/>; headless hosts run them back to back, so it is virtual there). Game time
/// advances by the tick's 1/60 s times the time scale; physics steps by 0.02 s of game time, as many per
/// tick as the game time owed holds. Rendered frames are no clock's business: they come when the window
/// draws, between ticks (<see cref="MotionSmoothing"/>).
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
    /// <summary>Game seconds owed to physics that make no whole step yet: how far the tick is past the last step.</summary>
    internal double PhysicsAccumulator;

    /// <summary>Ticks run so far (the game's frame count).</summary>
    public int FrameCount { get; internal set; }

    private int _drawnFrames;
    private bool _hostDraws;

    /// <summary>Frames the window has drawn so far; where nothing draws (headless), one a tick.</summary>
    public int DrawnFrameCount => _hostDraws ? _drawnFrames : FrameCount;

    /// <summary>A window's frame loop counts each frame it draws.</summary>
    internal void CountDrawnFrame()
    {
        _hostDraws = true;
        _drawnFrames++;
    }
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
