namespace LaneNinja.Game.Services;

/// <summary>The notification service the game uses; tests put their own in its place.</summary>
public static class Notifications
{
    public static INotificationService Current { get; set; } = new DesktopNotifications();
}
