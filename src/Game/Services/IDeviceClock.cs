namespace LaneNinja.Game.Services;

/// <summary>The device's local date and time, behind a seam so a test can set the calendar.</summary>
public interface IDeviceClock
{
    DateTime Now { get; }
}
