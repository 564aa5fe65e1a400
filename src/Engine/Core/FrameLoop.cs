namespace LaneNinja.Engine;

/// <summary>
/// A window's frame loop on wall-clock time. Each rendered frame: the host gathers its device events,
/// <see cref="RunFrame"/> runs the ticks the <see cref="FramePacer"/> says are due (each a whole
/// <see cref="Runtime.Tick"/>: input, physics steps, frame logic), then sets where between the last two
/// ticks the frame is drawn, and the host draws it. Headless hosts skip all this and tick as fast as they
/// can on the runtime's virtual clock.
/// </summary>
public sealed class FrameLoop
{
    private readonly Runtime _runtime;
    private readonly IHostClock _clock;
    private double _start;
    private double _last;
    private bool _started;

    public FrameLoop(Runtime runtime, IHostClock clock, FramePacer? pacer = null)
    {
        _runtime = runtime;
        _clock = clock;
        // Frames come between ticks now: what physics moves is followed so they can show it there.
        runtime.Motion.Enabled = true;
        Pacer = pacer ?? new FramePacer();
    }

    public FramePacer Pacer { get; }

    /// <summary>Asked before each tick; true ends the loop (a frame limit, a quit).</summary>
    public Func<bool>? ShouldStop { get; set; }

    /// <summary>Runs after each tick (the trace).</summary>
    public Action? AfterTick { get; set; }

    /// <summary>Set once <see cref="ShouldStop"/> said so.</summary>
    public bool Stopped { get; private set; }

    /// <summary>Rendered frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Wall seconds since the first frame began.</summary>
    public double WallSeconds => _started ? _clock.Seconds - _start : 0;

    /// <summary>Starts the wall clock (the first <see cref="RunFrame"/> does it when not called).</summary>
    public void Start()
    {
        _start = _last = _clock.Seconds;
        _started = true;
    }

    /// <summary>Runs the ticks due since the last frame and readies the drawn poses; returns the ticks run.</summary>
    public int RunFrame()
    {
        if (!_started) Start();
        var now = _clock.Seconds;
        var due = Pacer.Advance(now - _last);
        _last = now;
        var loads = _runtime.Scenes.LoadCount;
        var ran = 0;
        for (; ran < due; ran++)
        {
            if (ShouldStop?.Invoke() == true)
            {
                Stopped = true;
                break;
            }
            _runtime.Tick();
            AfterTick?.Invoke();
        }
        if (!Stopped && ShouldStop?.Invoke() == true) Stopped = true;
        // Building a scene takes a long frame once; the time it took is not owed to the game (caught up, it
        // would skip the first moments of the new scene and call the machine slow).
        if (_runtime.Scenes.LoadCount != loads) _last = _clock.Seconds;
        Frames++;
        _runtime.Clock.CountDrawnFrame();
        _runtime.Motion.PrepareDraw(Pacer.Fraction);
        return ran;
    }
}
