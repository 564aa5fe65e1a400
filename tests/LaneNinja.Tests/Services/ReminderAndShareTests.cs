/*
 * Runs the hub's reminder, toast, share and store-link behaviour end to end against a headless
 * runtime in a temporary data folder. Launch replaces the runtime, installs a notification service
 * and settings through static properties, loads the scene and ticks once, by which time the hub
 * has scheduled its reminder. Tests then move the manual clock, tick frames, and look at the
 * toast, the clipboard, the recorded calls or the schedule file. The clock and the folder outlive
 * a launch, so a second Launch acts as the same player coming back later. That static state is why
 * the class sits in the process-wide collection.
 */
using System.Text.Json;
using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Platform;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Services;

/// <summary>
/// The hub's daily reminder, the share sheet and the store links, over a scene holding only the hub.
/// Each "launch" is a fresh runtime over the same data folder with the process flags put back.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ReminderAndShareTests : IDisposable
{
    private static readonly DateTimeOffset T0 = new(2024, 3, 10, 9, 30, 0, TimeSpan.Zero);
    private const long Day = 86400;

    private readonly TestFolder _data = new();
    private readonly ManualClock _clock = new() { Now = T0 };
    private Runtime? _rt;
    /// <summary>
    /// Left null, Launch uses settings with adverts off; a test wanting other settings must assign
    /// this before launching.
    /// </summary>
    private ServiceSettings? _settings;

    /// <summary>
    /// The runtime goes before the folder it works in, so nothing of it is still running when the
    /// files are removed. It is null if a test failed before making one.
    /// </summary>
    public void Dispose()
    {
        _rt?.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Needs a prior Launch, which installs a HeadlessPlatform; a runtime built without one may not
    /// satisfy the cast.
    /// </summary>
    private HeadlessPlatform Platform => (HeadlessPlatform)_rt!.Platform;

    /// <summary>A new process: the once-per-process flag is clear again and the service starts from its file.</summary>
    private void Launch(INotificationService service)
    {
        _rt?.Dispose();
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Platform = new HeadlessPlatform(1280, 720), DataFolder = _data.Path });
        // Service and settings must be in place before the scene loads, because the hub turns to
        // them as it starts.
        Notifications.Current = service;
        ServiceSettings.Current = _settings ?? new ServiceSettings { AdsEnabled = false };
        _rt.Scenes.Add(new SceneDefinition("Menu", scene =>
        {
            var menu = scene.Add(new SceneObject("MainMenu"));
            scene.Add(new SceneObject("Hub")).AddComponent<MainMenuScreens>().MainMenuParent = menu;
        }));
        _rt.Scenes.LoadNow(0);
        // One frame lets the hub start, so callers can assert on the reminder straight after
        // Launch.
        _rt.Tick();
    }

    /// <summary>
    /// Separate instances share the test's clock but no memory, so what one launch knows of the
    /// last comes from the schedule file.
    /// </summary>
    private DesktopNotifications Desktop() => new(_clock);

    /// <summary>
    /// Only game frames advance here; the manual clock stays where the test put it.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt!.Tick();
    }

    private static bool ToastShown => ServiceToast.Current is { IsShowing: true };

    /// <summary>
    /// Reads the file afresh at each call, so it shows what a following launch would find and not
    /// what the service holds in memory.
    /// </summary>
    private NotificationSchedule OnDisk() =>
        JsonSerializer.Deserialize<NotificationSchedule>(File.ReadAllText(_data.File(DesktopNotifications.FileName)))!;

    [Fact]
    public void The_reminder_is_scheduled_once_per_launch_with_its_parameters_and_not_again_on_a_reload()
    {
        var service = new RecordingNotifications();
        Launch(service);

        // The order matters: cancelling after scheduling would remove the new reminder as well.
        Assert.Equal(new[] { "cancel", "schedule" }, service.Calls);
        var n = Assert.Single(service.Scheduled);
        // The hub must take its id from NextId, which hands out 40 first in the recording service.
        Assert.Equal(service.IssuedIds[0], n.Id);
        Assert.Equal(Day, n.DelaySeconds);
        Assert.Equal(Day, n.RepeatSeconds);
        Assert.Equal(Application.ProductName, n.Title);
        Assert.Equal("Come back, play with animals!", n.Message);
        Assert.Equal("Come back, play with animals!", n.Ticker);
        Assert.False(n.Sound);
        Assert.False(n.Vibrate);
        Assert.Equal(new[] { 500, 500, 500, 500, 500, 500 }, n.VibrationPattern);
        Assert.False(n.Lights);
        Assert.Equal(new Color(1f, 0f, 1f, 1f), n.LightColor);
        Assert.Equal(1000, n.LightOnMs);
        Assert.Equal(1000, n.LightOffMs);
        Assert.Equal("message", n.SmallIcon);
        Assert.Equal(new Color(0f, 0.5f, 0f, 1f), n.SmallIconColor);
        Assert.False(n.ExactDelivery);
        Assert.Equal("app_icon", n.LargeIcon);

        // "Home" and "PlayAgain" reload the scene: a new hub starts in the same process.
        var first = MainMenuScreens.main;
        // Loading the scene without Launch keeps the process flag set, which is the difference
        // between a reload and a relaunch.
        _rt!.Scenes.LoadNow(0);
        Frames(2);
        // Proves that a new hub really started; otherwise the unchanged call list below would show
        // nothing.
        Assert.NotSame(first, MainMenuScreens.main);
        Assert.Equal(new[] { "cancel", "schedule" }, service.Calls);
    }

    // A relaunch before the old reminder's time and one long after it: either way one reminder, a day on.
    [Theory]
    [InlineData(5 * 3600)]
    [InlineData(50 * 3600)]
    public void A_new_launch_moves_the_reminder_to_a_day_after_it(long secondsLater)
    {
        Launch(Desktop());
        var firstId = OnDisk().Pending!.Single().Id;
        Assert.Equal(T0.AddSeconds(Day), OnDisk().Pending!.Single().Due);

        // At 5 hours the old reminder is still ahead and the new one falls due 29 hours after T0.
        // At 50 hours the old one, due at 24, has passed unseen and the new one falls due at 74.
        _clock.Now = T0.AddSeconds(secondsLater);
        Launch(Desktop());
        Frames(3);

        var pending = Assert.Single(OnDisk().Pending!);
        Assert.Equal(_clock.Now.AddSeconds(Day), pending.Due);
        // A fresh id shows that numbering carries on across launches and does not restart with the
        // new service.
        Assert.NotEqual(firstId, pending.Id);
        // The reminder that was cancelled never shows, even when its time has passed.
        Assert.False(ToastShown);
    }

    // How long after the reminder's time the game looks; when the reminder is due next.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3 * Day + 10, 5)]
    public void The_reminder_shows_as_a_toast_when_due_and_not_before_then_moves_on_a_day(long late, int nextDueDays)
    {
        var service = Desktop();
        Launch(service);

        // One second short of the due time, over enough frames for an early toast to be noticed.
        _clock.Now = T0.AddSeconds(Day - 1);
        Frames(30);
        Assert.False(ToastShown);

        // The next due time moves in whole days from the old one to the first after now. With late
        // 0 it is now day 1, so day 2 follows; with 3 days and 10 seconds it is day 4 plus 10
        // seconds, so day 5.
        _clock.Now = T0.AddSeconds(Day + late);
        Frames(1);
        Assert.True(ToastShown);
        Assert.Equal(Application.ProductName, ServiceToast.Current!.Title);
        Assert.Equal("Come back, play with animals!", ServiceToast.Current.Message);
        // Missed days are not shown one after another: once, then the next day after now.
        Assert.Equal(T0.AddSeconds(nextDueDays * Day), Assert.Single(service.Pending).Due);
        Assert.Equal(T0.AddSeconds(nextDueDays * Day), Assert.Single(OnDisk().Pending!).Due);

        // It leaves on its own after a few seconds, and is not shown again until the next day.
        var frames = 0;
        // The limit of 600 frames keeps a toast that never leaves from hanging the test.
        while (ToastShown && frames < 600)
        {
            _rt!.Tick();
            frames++;
        }
        Assert.False(ToastShown);
        // At least 60 frames means the toast stayed long enough to be seen; at most 599 means it
        // left by itself and the loop did not run into its limit.
        Assert.InRange(frames, 60, 599);
        Frames(60);
        Assert.False(ToastShown);
    }

    [Fact]
    public void The_toast_finishes_while_the_game_is_paused()
    {
        var service = Desktop();
        Launch(service);
        // With scaled time stopped, the toast can only finish if it counts unscaled time.
        Time.TimeScale = 0f;
        _clock.Now = T0.AddSeconds(Day);
        Frames(1);
        Assert.True(ToastShown);
        Frames(600);
        Assert.False(ToastShown);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"LastId\": 3, \"Pending\": null}")]
    [InlineData("{\"LastId\": 3, \"Pending\": [null]}")]
    [InlineData("{\"LastId\": 3, \"Pending\": [{\"Id\": 1, \"Title\": null, \"Message\": \"x\", \"Ticker\": \"x\", \"Due\": \"2024-03-11T09:30:00+00:00\", \"RepeatSeconds\": 86400}]}")]
    public void A_damaged_schedule_file_is_set_aside_with_a_log_line_and_the_reminder_scheduled_once(string damaged)
    {
        // The bad file has to be there before the service first reads its schedule. The rows range
        // from broken JSON to well-formed JSON with a null list, a null entry or a null title.
        File.WriteAllText(_data.File(DesktopNotifications.FileName), damaged);
        using var log = new LogCapture();

        var service = Desktop();
        Launch(service);

        Assert.Single(log.Lines, l => l.Contains(DesktopNotifications.FileName));
        Assert.Equal(T0.AddSeconds(Day), Assert.Single(service.Pending).Due);
        Assert.Equal(T0.AddSeconds(Day), Assert.Single(OnDisk().Pending!).Due);
    }

    [Fact]
    public void A_schedule_file_holding_one_id_twice_shows_it_once()
    {
        var twice = new ScheduledNotification { Id = 4, Title = "Lane Ninja", Message = "m", Ticker = "m", Due = T0, RepeatSeconds = 0 };
        File.WriteAllText(_data.File(DesktopNotifications.FileName),
            JsonSerializer.Serialize(new NotificationSchedule { LastId = 4, Pending = [twice, twice] }));
        // No hub is launched, so nothing cancels or adds reminders and the service shows just what
        // it read from the file.
        _rt = new Runtime(new RuntimeOptions { DataFolder = _data.Path });
        var service = Desktop();

        Assert.Single(service.Pending);
        // Numbering continues from the stored LastId: 4 gives 5.
        Assert.Equal(5, service.NextId());
    }

    [Fact]
    public void Share_puts_the_exact_text_on_the_clipboard_and_shows_the_note()
    {
        Launch(new RecordingNotifications());

        // Buttons are told apart by this text, so it must match the hub's own spelling.
        MainMenuScreens.main!.OnButtunClick("Share");

        Assert.Equal("I find a cool Runner Game, the link is https://play.google.com/store/apps/details?id=com.laneninja.game . Wish play with you. Come join me! ",
            Platform.ClipboardText);
        Assert.Equal(Platform.ClipboardText, Clipboard.GetText());
        Assert.True(ToastShown);
        Assert.Equal("Link copied — share it with your friends!", ServiceToast.Current!.Message);
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
    }

    // Settings as in the file (null: the line is missing); the developer page and this game's page expected.
    [Theory]
    [InlineData(null, null, null,
        "https://play.google.com/store/apps/dev?id=LaneNinjaGames", "https://play.google.com/store/apps/details?id=com.laneninja.game")]
    [InlineData("https://store.example/app?id=", "https://store.example/dev/Me", "com.x&y=1 z",
        "https://store.example/dev/Me", "https://store.example/app?id=com.x%26y%3D1%20z")]
    [InlineData(" ", "", "  ",
        "https://play.google.com/store/apps/dev?id=LaneNinjaGames", "https://play.google.com/store/apps/details?id=com.laneninja.game")]
    public void More_Review_and_Share_use_the_store_settings_with_the_package_id_escaped(
        string? store, string? developer, string? package, string expectedMore, string expectedReview)
    {
        var settings = new ServiceSettings();
        // A null row leaves the property alone, so the default applies. The blank rows are
        // assigned, and must lead to the same default addresses.
        if (store != null) settings.StoreAddress = store;
        if (developer != null) settings.DeveloperPage = developer;
        if (package != null) settings.GamePackageId = package;
        _settings = settings;
        Launch(new RecordingNotifications());
        // The opener is static, so it is put back in the finally block even when a click throws;
        // later tests would otherwise get the recorder.
        var saved = Application.Opener;
        var launcher = new RecordingLauncher("xdg-open");
        try
        {
            Application.Opener = new UriOpener(launcher, RuntimePlatform.LinuxPlayer);
            MainMenuScreens.main!.OnButtunClick("More");
            MainMenuScreens.main.OnButtunClick("Review");
            MainMenuScreens.main.OnButtunClick("Share");
        }
        finally
        {
            Application.Opener = saved;
        }

        // More and Review each start one process; Share starts none and only fills the clipboard.
        Assert.Equal(2, launcher.Started.Count);
        // Single also checks that the whole address travels as one argument, even with escaped
        // characters in it.
        Assert.Equal(expectedMore, launcher.Started[0].ArgumentList.Single());
        Assert.Equal(expectedReview, launcher.Started[1].ArgumentList.Single());
        Assert.Contains(" " + expectedReview + " . ", Platform.ClipboardText);
    }

    /// <summary>
    /// Time stands still until a test assigns Now, which makes due times exact to the second.
    /// </summary>
    private sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Keeps calls in order and delivers nothing, so a test can check both the sequence and the
    /// full parameters.
    /// </summary>
    private sealed class RecordingNotifications : INotificationService
    {
        public List<string> Calls { get; } = new();
        public List<LocalNotification> Scheduled { get; } = new();
        public List<int> IssuedIds { get; } = new();

        public int NextId()
        {
            // Ids run 40, 41 and so on, the count being read before the new id is added.
            IssuedIds.Add(40 + IssuedIds.Count);
            return IssuedIds[^1];
        }

        public void CancelAll() => Calls.Add("cancel");

        public void Schedule(LocalNotification notification)
        {
            Calls.Add("schedule");
            Scheduled.Add(notification);
        }
    }
}
