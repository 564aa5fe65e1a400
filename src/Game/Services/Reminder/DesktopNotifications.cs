using System.Text.Json;
using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>
/// Local notifications on the desktop. The schedule is kept in a file of the data folder, so ids stay
/// fresh from one launch to the next; a notification that falls due while the game runs is shown as a
/// toast at the top of the window, and a repeating one then moves on to its next time. The time comes
/// from <see cref="TimeProvider"/>, so tests set it.
/// </summary>
public sealed class DesktopNotifications : INotificationService
{
    public const string FileName = "notifications.json";

    /// <summary>
    /// The most pending notifications kept. The game leaves one reminder at a time (each launch cancels
    /// the last), so a file holding more was written by something else; its first ones are kept.
    /// </summary>
    public const int MaxPending = 64;

    private readonly TimeProvider _clock;
    private readonly List<ScheduledNotification> _pending = new();
    private int _lastId;
    private bool _loaded;
    private SceneObject? _watcher;
    private Runtime? _watcherRuntime;

    public DesktopNotifications(TimeProvider? clock = null) => _clock = clock ?? TimeProvider.System;

    /// <summary>What is pending, soonest or not.</summary>
    public IReadOnlyList<ScheduledNotification> Pending
    {
        get
        {
            EnsureLoaded();
            return _pending;
        }
    }

    public int NextId()
    {
        EnsureLoaded();
        // Written with the notification that takes it.
        _lastId = _lastId == int.MaxValue ? 1 : _lastId + 1;
        return _lastId;
    }

    public void CancelAll()
    {
        EnsureLoaded();
        _pending.Clear();
        Save();
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        EnsureLoaded();
        _pending.RemoveAll(p => p.Id == notification.Id);
        _pending.Add(new ScheduledNotification
        {
            Id = notification.Id,
            Title = notification.Title,
            Message = notification.Message,
            Ticker = notification.Ticker,
            Due = _clock.GetUtcNow().AddSeconds(Math.Max(0, notification.DelaySeconds)),
            RepeatSeconds = Math.Max(0, notification.RepeatSeconds),
        });
        Save();
        EnsureWatcher();
    }

    /// <summary>Shows what is due now; a notification missed several times over is shown once.</summary>
    public void ShowDue()
    {
        if (_pending.Count == 0) return;
        var now = _clock.GetUtcNow();
        var changed = false;
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (p.Due > now) continue;
            ServiceToast.Show(p.Title, p.Message);
            changed = true;
            if (p.RepeatSeconds <= 0)
            {
                _pending.RemoveAt(i);
                continue;
            }
            var periods = Math.Floor((now - p.Due).TotalSeconds / p.RepeatSeconds) + 1;
            var step = periods * p.RepeatSeconds;
            // A repeat that would land past the calendar's end (a file's huge RepeatSeconds) never comes again.
            if (!(step < (DateTimeOffset.MaxValue - p.Due).TotalSeconds - 1))
            {
                _pending.RemoveAt(i);
                continue;
            }
            p.Due = p.Due.AddSeconds(step);
        }
        if (changed) Save();
    }

    private void EnsureWatcher()
    {
        var rt = Runtime.Current;
        if (_watcher is { IsLive: true } && ReferenceEquals(_watcherRuntime, rt)) return;
        var o = new SceneObject("Notifications");
        o.AddComponent<NotificationWatcher>().Service = this;
        SceneObject.KeepAcrossLoads(o);
        rt.Spawn(o);
        _watcher = o;
        _watcherRuntime = rt;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var text = DataFiles.ReadAllText(FileName);
        if (text == null) return;
        NotificationSchedule? schedule;
        try
        {
            schedule = JsonSerializer.Deserialize(text, NotificationJson.Default.NotificationSchedule);
        }
        catch (JsonException)
        {
            schedule = null;
        }
        if (schedule?.Pending == null || !IsSound(schedule))
        {
            // Set aside rather than trusted: what it held is rebuilt by the next schedule.
            Log.Warning("Notifications: " + FileName + " is damaged; starting with nothing pending.");
            return;
        }
        _lastId = Math.Max(0, schedule.LastId);
        var seen = new HashSet<int>();
        var dropped = 0;
        foreach (var p in schedule.Pending)
        {
            // Ids past the kept ones still count, so a fresh id never meets one the file held.
            _lastId = Math.Max(_lastId, p.Id);
            // The same id twice would show one reminder twice.
            if (!seen.Add(p.Id)) continue;
            if (_pending.Count == MaxPending)
            {
                dropped++;
                continue;
            }
            _pending.Add(p);
        }
        if (dropped > 0)
            Log.Warning("Notifications: " + FileName + " holds more than " + MaxPending + " pending; " + dropped + " dropped.");
    }

    private static bool IsSound(NotificationSchedule schedule)
    {
        foreach (var p in schedule.Pending!)
        {
            if (p == null || p.Title == null || p.Message == null || p.Ticker == null || p.RepeatSeconds < 0) return false;
        }
        return true;
    }

    private void Save()
    {
        var schedule = new NotificationSchedule { LastId = _lastId, Pending = _pending };
        DataFiles.WriteAllText(FileName, JsonSerializer.Serialize(schedule, NotificationJson.Default.NotificationSchedule));
    }
}
