using LaneNinja.Game.Services;

namespace LaneNinja.Tests.Services;

/// <summary>A device clock stopped at one moment.</summary>
internal sealed class FixedDay(DateTime now) : IDeviceClock
{
    public DateTime Now => now;
}
