namespace LaneNinja.Game.Services;

/// <summary>The desktop's notification file: the last id handed out and what is pending.</summary>
public sealed class NotificationSchedule
{
    public int LastId { get; set; }
    public List<ScheduledNotification>? Pending { get; set; } = new();
}
