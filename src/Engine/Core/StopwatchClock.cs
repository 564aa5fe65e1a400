/*
 * Converts stopwatch ticks to seconds.
 */
using System.Diagnostics;

namespace LaneNinja.Engine;

/// <summary>The machine's monotonic clock.</summary>
public sealed class StopwatchClock : IHostClock
{
    /// <summary>
    /// Without the cast, integer division would drop the fraction.
    /// </summary>
    public double Seconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
