namespace LaneNinja.Game.Services;

/// <summary>The notification service the game uses (on the session's device clock); tests put their own in its place.</summary>
public static class Notifications
{
    public static INotificationService Current
    {
        get
        {
            var s = GameSession.Current;
            return s.Notifications ??= new DesktopNotifications(new DeviceClockTime(s));
        }
        set => GameSession.Current.Notifications = value;
    }
}
