namespace LaneNinja.Engine;

/// <summary>
/// Turns wall-clock time into ticks: every rendered frame hands it the wall seconds since the last one,
/// and it answers how many 1/60 s ticks are due (zero, one or several), keeping the remainder for the
/// next frame. So the game runs 60 ticks a second of wall time whether the window draws 30, 60 or 144
/// frames a second. When a frame comes later than <see cref="MaxCatchUp"/>, only that much is caught up:
/// the game slows down rather than spending ever longer frames catching up, and says so once.
/// </summary>
public sealed class FramePacer
{
    public const double TickSeconds = 1.0 / Clock.FrameRate;

    // Float slack when the elapsed time is an exact number of ticks (1/60 does not add up exactly).
    private const double Slack = 1e-9;

    private double _owed;
    private bool _told;

    /// <summary>Wall seconds of ticks one rendered frame may catch up at most.</summary>
    public double MaxCatchUp { get; init; } = 0.25;

    /// <summary>Wall seconds that were not caught up because frames came too late.</summary>
    public double SecondsDropped { get; private set; }

    /// <summary>Frames that came later than the catch-up allows.</summary>
    public int LateFrames { get; private set; }

    /// <summary>How far the wall clock is into the next tick, 0 to 1: where between ticks a frame is drawn.</summary>
    public float Fraction => (float)Math.Clamp(_owed / TickSeconds, 0.0, 1.0);

    /// <summary>The ticks due after <paramref name="elapsed"/> more wall seconds.</summary>
    public int Advance(double elapsed)
    {
        if (!(elapsed > 0)) elapsed = 0; // a clock that stood still or stepped back (and NaN) owes nothing
        _owed += elapsed;
        var cap = Math.Max(TickSeconds, MaxCatchUp);
        if (_owed > cap + Slack)
        {
            var dropped = _owed - cap;
            SecondsDropped += dropped;
            LateFrames++;
            _owed = cap;
            if (!_told)
            {
                _told = true;
                Log.Warning($"A frame came {dropped * 1000:0} ms late: the game slows down instead of catching up more than {cap * 1000:0} ms at once (said once).");
            }
        }
        var due = (int)Math.Floor((_owed + Slack) / TickSeconds);
        _owed = Math.Max(0, _owed - due * TickSeconds);
        return due;
    }
}
