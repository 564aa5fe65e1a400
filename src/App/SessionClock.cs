using LaneNinja.Game.Services;

namespace LaneNinja.App;

/// <summary>
/// The device clock of a recorded or replayed session: the recorded start plus the ticks' time, so what
/// the services decide by the date (adverts, reminders, the more-apps day) is the same in a replay on
/// another day. Both the local clock (<see cref="IDeviceClock"/>) and the UTC one (<see cref="TimeProvider"/>).
/// </summary>
public sealed class SessionClock : TimeProvider, IDeviceClock
{
    private readonly DateTimeOffset _start;
    private readonly Func<int> _ticks;

    /// <param name="ticks">Ticks run so far (the time is ticks / 60 s).</param>
    public SessionClock(DateTimeOffset start, Func<int> ticks)
    {
        _start = start;
        _ticks = ticks;
    }

    private TimeSpan Elapsed => TimeSpan.FromTicks(_ticks() * TimeSpan.TicksPerSecond / (long)LaneNinja.Engine.Clock.FrameRate);

    /// <summary>The local time as the recording's device showed it, whatever the zone of the replaying machine.</summary>
    public DateTime Now => DateTime.SpecifyKind(_start.DateTime + Elapsed, DateTimeKind.Local);

    public DateTime UtcNow => _start.UtcDateTime + Elapsed;

    public override DateTimeOffset GetUtcNow() => _start.ToUniversalTime() + Elapsed;
}
