using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>One local notification as it is handed to the notification service.</summary>
public sealed record LocalNotification
{
    public int Id { get; init; }

    /// <summary>Seconds from scheduling to the first showing.</summary>
    public long DelaySeconds { get; init; }

    public string Title { get; init; } = "";
    public string Message { get; init; } = "";
    public string Ticker { get; init; } = "";

    public bool Sound { get; init; }
    public bool Vibrate { get; init; }

    /// <summary>Pulse lengths in milliseconds.</summary>
    public IReadOnlyList<int> VibrationPattern { get; init; } = Array.Empty<int>();

    public bool Lights { get; init; }
    public Color LightColor { get; init; } = Color.White;
    public int LightOnMs { get; init; }
    public int LightOffMs { get; init; }

    /// <summary>The kind of small icon ("message", …).</summary>
    public string SmallIcon { get; init; } = "";
    public Color SmallIconColor { get; init; } = Color.White;

    /// <summary>False lets the system shift the delivery a little to save power.</summary>
    public bool ExactDelivery { get; init; }

    public string LargeIcon { get; init; } = "";

    /// <summary>Seconds between showings; 0 shows it once.</summary>
    public long RepeatSeconds { get; init; }
}
