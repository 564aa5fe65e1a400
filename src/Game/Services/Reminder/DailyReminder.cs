using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>The daily reminder: one repeating notification a day after the launch, in place of any earlier one.</summary>
public static class DailyReminder
{
    public const long Day = 86400;

    public static LocalNotification Build(int id, string title, string message) => new()
    {
        Id = id,
        DelaySeconds = Day,
        Title = title,
        Message = message,
        Ticker = message,
        Sound = false,
        Vibrate = false,
        VibrationPattern = [500, 500, 500, 500, 500, 500],
        Lights = false,
        LightColor = new Color(1f, 0f, 1f, 1f),
        LightOnMs = 1000,
        LightOffMs = 1000,
        SmallIcon = "message",
        SmallIconColor = new Color(0f, 0.5f, 0f, 1f),
        ExactDelivery = false,
        LargeIcon = "app_icon",
        RepeatSeconds = Day,
    };

    /// <summary>Cancels whatever is pending and schedules the reminder anew.</summary>
    public static void Schedule(INotificationService service, string message)
    {
        service.CancelAll();
        service.Schedule(Build(service.NextId(), Application.ProductName, message));
    }
}
