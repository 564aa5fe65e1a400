namespace LaneNinja.Game.Services;

/// <summary>The device's date and time, behind a seam so a test or a replay can set the calendar.</summary>
public interface IDeviceClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The same moment in UTC.</summary>
    DateTime UtcNow => Now.ToUniversalTime();
}
