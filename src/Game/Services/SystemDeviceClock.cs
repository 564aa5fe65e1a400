/*
 * Reads the system time afresh on each call, caching nothing.
 */
namespace LaneNinja.Game.Services;

/// <summary>The machine's own clock.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
