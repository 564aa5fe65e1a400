namespace LaneNinja.Game.Services;

/// <summary>Local notifications: reminders the game leaves for the player.</summary>
public interface INotificationService
{
    /// <summary>An id no pending notification has.</summary>
    int NextId();

    /// <summary>Drops every pending notification.</summary>
    void CancelAll();

    /// <summary>Schedules <paramref name="notification"/>; one with the same id is replaced.</summary>
    void Schedule(LocalNotification notification);
}
