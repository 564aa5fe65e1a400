using LaneNinja.Engine;

namespace LaneNinja.Tests.Core;

/// <summary>A wall clock a test moves by hand.</summary>
internal sealed class FakeHostClock : IHostClock
{
    public double Seconds { get; set; } = 1000.0;
}
