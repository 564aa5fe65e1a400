namespace LaneNinja.Game.Services;

/// <summary>The session's device clock as a <see cref="TimeProvider"/>, for services written against one.</summary>
public sealed class DeviceClockTime : TimeProvider
{
    private readonly GameSession _session;

    public DeviceClockTime(GameSession session) => _session = session;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(_session.DeviceClock.UtcNow, DateTimeKind.Utc));
}
