namespace LaneNinja.Game.Services;

/// <summary>A pending notification as the desktop keeps it on disk.</summary>
public sealed class ScheduledNotification
{
    public int Id { get; set; }
    public string Title { get; set; } = "";
    public string Message { get; set; } = "";
    public string Ticker { get; set; } = "";

    /// <summary>When it is next shown.</summary>
    public DateTimeOffset Due { get; set; }

    /// <summary>Seconds between showings; 0 shows it once.</summary>
    public long RepeatSeconds { get; set; }
}
