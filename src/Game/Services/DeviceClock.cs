namespace LaneNinja.Game.Services;

/// <summary>Where every service reads the device's date and time: the session's one clock, replaceable for tests and replays.</summary>
public static class DeviceClock
{
    public static IDeviceClock Current
    {
        get => GameSession.Current.DeviceClock;
        set => GameSession.Current.DeviceClock = value;
    }

    public static DateTime Now => Current.Now;

    public static DateTime UtcNow => Current.UtcNow;
}
