namespace LaneNinja.Game.Services;

/// <summary>Where the game reads the device's date and time; replaceable for tests.</summary>
public static class DeviceClock
{
    public static IDeviceClock Current { get; set; } = new SystemDeviceClock();

    public static DateTime Now => Current.Now;
}
