using System.Text.Json;
using LaneNinja.Engine;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Services;

/// <summary>
/// notifications.json written by something other than the game: far more entries than the reminder ever
/// leaves, ids repeated, and times at the ends of the calendar. The schedule is read and shown without a
/// freeze or a throw.
/// </summary>
public sealed class NotificationFileTests : IDisposable
{
    private static readonly DateTimeOffset T0 = new(2024, 3, 10, 9, 30, 0, TimeSpan.Zero);

    private readonly TestFolder _data = new();
    private readonly Runtime _rt;
    private readonly ManualClock _clock = new() { Now = T0 };

    public NotificationFileTests() =>
        _rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(1280, 720), DataFolder = _data.Path });

    public void Dispose()
    {
        _rt.Dispose();
        _data.Dispose();
    }

    private static ScheduledNotification Entry(int id, DateTimeOffset due, long repeat = 0) =>
        new() { Id = id, Title = "Lane Ninja", Message = "m" + id, Ticker = "m", Due = due, RepeatSeconds = repeat };

    private void Write(int lastId, IEnumerable<ScheduledNotification> pending) =>
        File.WriteAllText(_data.File(DesktopNotifications.FileName),
            JsonSerializer.Serialize(new NotificationSchedule { LastId = lastId, Pending = pending.ToList() }));

    // How many entries, how many distinct ids among them; what is kept and the id handed out next.
    [Theory]
    [InlineData(100_000, 100_000, DesktopNotifications.MaxPending, 100_001, true)]
    [InlineData(100_000, 1, 1, 2, false)]
    [InlineData(100_000, 10, 10, 11, false)]
    [InlineData(DesktopNotifications.MaxPending, DesktopNotifications.MaxPending, DesktopNotifications.MaxPending, DesktopNotifications.MaxPending + 1, false)]
    public void A_file_with_a_flood_of_entries_keeps_the_first_distinct_ones_up_to_the_cap(
        int entries, int distinct, int kept, int nextId, bool logged)
    {
        Write(0, Enumerable.Range(0, entries).Select(i => Entry(i % distinct + 1, T0.AddDays(1))));
        using var log = new LogCapture();

        var service = new DesktopNotifications(_clock);

        Assert.Equal(Enumerable.Range(1, kept), service.Pending.Select(p => p.Id));
        Assert.Equal(nextId, service.NextId());
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l.Contains(DesktopNotifications.FileName)));

        // What is kept is what the file holds from now on.
        service.Schedule(DailyReminder.Build(service.NextId(), "Lane Ninja", "back"));
        var onDisk = JsonSerializer.Deserialize<NotificationSchedule>(File.ReadAllText(_data.File(DesktopNotifications.FileName)))!;
        Assert.Equal(kept + 1, onDisk.Pending!.Count);
    }

    // A due time and a repeat at the ends of what the calendar holds.
    public static TheoryData<DateTimeOffset, long, bool> EdgeTimes => new()
    {
        // A repeat that would land past year 9999: shown once, then gone.
        { T0, long.MaxValue, false },
        { T0, 300_000_000_000L, false },
        // Due since the calendar's start, a second apart: shown once, next due a second from now.
        { DateTimeOffset.MinValue, 1, true },
        { DateTimeOffset.MinValue, 86400, true },
    };

    [Theory]
    [MemberData(nameof(EdgeTimes))]
    public void A_due_notification_at_the_ends_of_the_calendar_is_shown_once_and_never_throws(DateTimeOffset due, long repeat, bool staysPending)
    {
        Write(1, [Entry(1, due, repeat)]);
        var service = new DesktopNotifications(_clock);
        Assert.Single(service.Pending);

        service.ShowDue();

        Assert.True(ServiceToast.Current is { IsShowing: true });
        Assert.Equal(staysPending, service.Pending.Count == 1);
        if (staysPending) Assert.InRange(service.Pending[0].Due, _clock.Now, _clock.Now.AddSeconds(repeat));
        // Shown once: nothing more is due now.
        _rt.Tick();
        service.ShowDue();
        Assert.Equal(staysPending, service.Pending.Count == 1);
    }

    // The file a player already has, written by the reflection-based serializer of earlier builds, is read
    // the same and written back byte for byte the same: every field, a non-ASCII text, the calendar's ends.
    [Fact]
    public void The_schedule_file_reads_and_writes_as_the_reflection_serializer_does()
    {
        var schedule = new NotificationSchedule
        {
            LastId = 7,
            Pending =
            [
                Entry(6, DateTimeOffset.MinValue, long.MaxValue),
                new() { Id = 7, Title = "Ninja \u00e9t\u00e9 \"quoted\"", Message = "", Ticker = "t", Due = new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.FromHours(2)), RepeatSeconds = 86400 },
            ],
        };
        var written = JsonSerializer.Serialize(schedule, new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(_data.File(DesktopNotifications.FileName), written);

        var service = new DesktopNotifications(_clock);
        Assert.Equal(7, service.Pending[1].Id);
        Assert.Equal(schedule.Pending[1].Title, service.Pending[1].Title);
        Assert.Equal(schedule.Pending[1].Due, service.Pending[1].Due);
        Assert.Equal(long.MaxValue, service.Pending[0].RepeatSeconds);

        // Saved again with one more: what is written is what the reflection serializer would write.
        var id = service.NextId();
        service.Schedule(DailyReminder.Build(id, "Lane Ninja", "back"));
        var expected = JsonSerializer.Serialize(new NotificationSchedule { LastId = id, Pending = service.Pending.ToList() }, new JsonSerializerOptions { WriteIndented = true });
        Assert.Equal(3, service.Pending.Count);
        Assert.Equal(expected, File.ReadAllText(_data.File(DesktopNotifications.FileName)));
    }

    private sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
