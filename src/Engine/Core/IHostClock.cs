namespace LaneNinja.Engine;

/// <summary>A host's wall clock: seconds that only go forward, from any start.</summary>
public interface IHostClock
{
    double Seconds { get; }
}
