namespace LaneNinja.Game.Services;

/// <summary>The machine's own local clock.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;
}
