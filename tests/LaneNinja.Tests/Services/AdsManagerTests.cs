/*
 * Exercises the ads manager from its date gate to the closed advert, then the settings file and
 * the real game scene. Most tests build a manager over desktop networks and take turns between
 * ticking the runtime and flushing the held reports. The order matters: the first tick starts the
 * networks, a flush delivers the start report, the next tick makes the requests, and another flush
 * delivers their results. Two clocks are involved, the fixed device clock for the gate and the
 * runtime's game clock for throttles and load delays.
 */
using System.Collections.Concurrent;
using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Game;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Services;

/// <summary>
/// The ads manager over the desktop networks, with the primary network's reports held until the test
/// lets them run, each on a thread of its own.
/// </summary>
public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// Exactly three days after the base date of 21 February 2021, 7 PM. The gate is open at this
    /// very second and shut one second before.
    /// </summary>
    private static readonly DateTime GateOpens = new(2021, 2, 24, 19, 0, 0);

    private readonly Runtime _rt;
    private readonly ManualThread _thread = new();
    /// <summary>
    /// Well past the gate, so tests that are not about the date find it open.
    /// </summary>
    private readonly FixedClock _clock = new() { Now = new DateTime(2024, 6, 1, 12, 0, 0) };

    public AdsManagerTests()
    {
        // The clock and the settings are static, so they are put in place here, before a test
        // spawns its manager.
        _rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(1280, 720) });
        DeviceClock.Current = _clock;
        ServiceSettings.Current = new ServiceSettings { AdLoadDelaySeconds = 0.5 };
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    // ---- the start gate ----

    [Theory]
    [InlineData(2021, 2, 24, 18, 59, 59, false)]
    [InlineData(2021, 2, 24, 19, 0, 0, true)]
    [InlineData(2021, 2, 21, 19, 0, 0, false)] // the base date itself: three days short
    [InlineData(2021, 2, 24, 7, 0, 0, false)] // 7 in the morning: the base is 7 PM
    [InlineData(2026, 1, 1, 0, 0, 0, true)]
    public void Every_check_and_show_answers_the_gate_even_with_everything_loaded(int y, int mo, int d, int h, int mi, int s, bool open)
    {
        // The date is set before the manager starts because the banner is made during start-up,
        // and only if the gate is open then.
        _clock.Now = new DateTime(y, mo, d, h, mi, s);
        var ads = Manager();
        LoadEverything();

        // Loaded underneath either way: the gate alone holds them back.
        Assert.True(ads.interstitial!.IsLoaded());
        Assert.True(ads.rewardedAd!.IsLoaded());
        Assert.True(ads._DefaultAdReady && ads._RewardAdReady);
        // The banner differs from the other two kinds: behind a shut gate it is not even created,
        // while the others load and are merely withheld.
        Assert.Equal(open, ads.bannerView != null);
        Assert.Equal(open, ads.IsInterstitialReady);
        Assert.Equal(open, ads.IsRewardedAdReady);
        Assert.Equal(open, ads.isRewardedAdReady());
        Assert.Equal(open, ads.isDefaultAdReady());

        ads.ShowInterstitialAds();
        // CloseCard tells whether a card was up, so its answer stands for "an advert was shown".
        // It also clears the screen for the next of the three ways to ask.
        Assert.Equal(open, CloseCard());
        TovEvents.RaiseShowVideo();
        Assert.Equal(open, CloseCard());
        TovEvents.RaiseShowAds();
        Assert.Equal(open, CloseCard());
        // Asking for the banner outright must not create one behind a shut gate either.
        ads.ShowBannerAds();
        _rt.Tick();
        Assert.Equal(open, ads.bannerView != null);
    }

    // The build runs without culture data, so the cultures are made by hand: day-first dates, a
    // 24-hour clock, other separators and designators, as German, British and Japanese settings have.
    [Theory]
    [InlineData("dd.MM.yyyy", ".", "HH:mm:ss", "", "")]
    [InlineData("dd/MM/yyyy", "/", "HH:mm:ss", "am", "pm")]
    [InlineData("yyyy/MM/dd", "/", "tt h:mm:ss", "午前", "午後")]
    [InlineData("M/d/yyyy", "/", "h:mm:ss tt", "AM", "PM")]
    public void The_date_is_read_month_first_on_a_12_hour_clock_whatever_the_culture(string date, string separator, string time, string am, string pm)
    {
        // Only the date check is called here, so no networks are needed.
        var ads = Manager(networks: false);
        // The invariant culture is read-only, so its formats can be changed only on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.ShortDatePattern = date;
        culture.DateTimeFormat.DateSeparator = separator;
        culture.DateTimeFormat.LongTimePattern = time;
        culture.DateTimeFormat.AMDesignator = am;
        culture.DateTimeFormat.PMDesignator = pm;
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            _clock.Now = GateOpens.AddSeconds(-1);
            Assert.False(ads.IsGateOpen());
            _clock.Now = GateOpens;
            Assert.True(ads.IsGateOpen());

            // Read day first, 03/01 would be 3 January, long before 10 January.
            ads.today = "03/01/2021 7:00:00 AM";
            // Read month first, the base is 1 March and the gate opens on 4 March, so 10 January
            // is too early. Read day first, it would have opened on 6 January and this check would
            // fail.
            _clock.Now = new DateTime(2021, 1, 10);
            Assert.False(ads.IsGateOpen());
            // Three days to the second after 1 March, 7 AM, so the morning designator is read
            // correctly too.
            _clock.Now = new DateTime(2021, 3, 4, 7, 0, 0);
            Assert.True(ads.IsGateOpen());
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use next, so it is put back
            // even when an assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_date_that_cannot_be_read_keeps_every_advert_back()
    {
        var ads = Manager();
        LoadEverything();
        // Set only after everything has loaded, so the refusals below come from the date. It also
        // shows that the date is read again on each question and not kept from the start.
        ads.today = "not a date";
        Assert.False(ads.IsInterstitialReady);
        Assert.False(ads.isDefaultAdReady());
        ads.ShowInterstitialAds();
        Assert.False(CloseCard());
    }

    // ---- one manager ----

    [Fact]
    public void A_second_manager_in_a_reloaded_scene_destroys_itself_and_the_first_keeps_its_adverts_and_events()
    {
        _rt.Scenes.Add(new SceneDefinition("WithAds", scene => scene.Add(new SceneObject("MobileAdsManager")).AddComponent<MobileAdsManager>().useDefaultNetworks = true));
        // The first manager is spawned before the scene is loaded, so it already holds the static
        // place when the scene's copy starts.
        var first = Manager();
        LoadEverything();

        _rt.Scenes.LoadNow(0);
        // The tick lets the scene's copy start and remove itself. Loading twice shows that this
        // holds for later reloads as well.
        _rt.Tick();
        _rt.Scenes.LoadNow(0);
        _rt.Tick();

        Assert.Same(first, MobileAdsManager.main);
        Assert.True(first.Owner.IsLive);
        Assert.Single(_rt.FindAll<MobileAdsManager>());
        Assert.True(first.IsInterstitialReady);
        // The copies' going did not take the first one's handlers with them.
        Assert.True(TovEvents.RaiseShowVideo());
        Assert.True(CloseCard());
    }

    // ---- request throttles ----

    [Theory]
    [InlineData(299f, 1.0, false)] // still loading: the second request is ignored
    [InlineData(300f, 1.0, true)] // loading too long: it replaces the first
    [InlineData(1f, 0.0, true)] // the first failed: nothing outstanding, so at once
    public void A_second_interstitial_request_waits_300_seconds_while_the_first_is_loading(float after, double fill, bool replaced)
    {
        var ads = Manager(fill: fill);
        _rt.Tick();
        _thread.Flush(); // started
        _rt.Tick(); // the first requests
        // With a fill rate of 0 this flush reports the failure and ends the request. In the other
        // cases the result stays in the queue, so the first advert remains loading.
        if (fill == 0.0) _thread.Flush(); // ...and its failure
        var first = (DesktopInterstitialAd)ads.interstitial!;
        var asked = ads.beforeTime;

        // Game time runs thirty times as fast, so 300 s need far fewer ticks.
        _rt.Clock.TimeScale = 30f;
        while (Time.GameTime - asked < after) _rt.Tick();
        // Each tick is now a longer step, so this makes sure that the 299 case has not slipped
        // past 300.
        Assert.True(Time.GameTime - asked < after + 1f);
        ads.RequestInterstitial();

        Assert.Equal(replaced, !ReferenceEquals(first, ads.interstitial));
        // A replaced advert must also be destroyed, not just dropped.
        Assert.Equal(replaced, first.Destroyed);
        Assert.True(ads.IsInterstitialLoading);
        // With nothing to fill it the new request would fail as well, so there is no ready advert
        // to wait for.
        if (fill == 0.0) return;
        _thread.Flush();
        Assert.True(ads.IsInterstitialReady);
    }

    [Fact]
    public void A_second_rewarded_request_within_600_seconds_while_loading_is_ignored()
    {
        var ads = Manager();
        _rt.Tick();
        _thread.Flush();
        // The request is made in this tick and its result is never flushed, so the advert stays
        // loading for the whole test.
        _rt.Tick();
        var first = ads.rewardedAd;
        _rt.Clock.TimeScale = 30f;
        while (Time.GameTime - ads.beforeRewardAdTime < 599f) _rt.Tick();
        ads.RequestRewardedAd();
        Assert.Same(first, ads.rewardedAd);
        while (Time.GameTime - ads.beforeRewardAdTime < 600f) _rt.Tick();
        // The limit itself counts as waited long enough: ignored at 599, replaced once 600 is
        // reached.
        ads.RequestRewardedAd();
        Assert.NotSame(first, ads.rewardedAd);
    }

    // ---- watched videos ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skipped_rewarded_video_still_counts_when_the_manager_listens(bool inRun)
    {
        Spawn(new SceneObject("Coins")).AddComponent<TotalCoins>();
        if (inRun)
        {
            // A run is told apart from the menu by a controller in the Playing state. The HUD has
            // to exist too, as it is what takes the reward in a run.
            var game = Spawn(new SceneObject("GameController") { Tag = "GameController" }).AddComponent<GameController>();
            Spawn(new SceneObject("Hud")).AddComponent<Tov_IngameUiControl>();
            _rt.Tick();
            // Set after the tick, so that the controller has started before the state is changed.
            game.currentGameState = GameState.Playing;
            Tov_IngameUiControl.isVideo = 1;
        }
        var ads = Manager();
        LoadEverything();
        // With no menu hub present, the coins below must be paid without one.
        Assert.Null(MainMenuScreens.main);

        Assert.True(TovEvents.RaiseShowVideo());
        Frames(60); // a second of the five
        var card = AdHost.Current.Card!;
        Assert.False(card.Watched);
        // Closed after one second of five, so the card counts as skipped, yet the reward is still
        // given.
        Assert.True(CloseCard());

        // The reward goes to one place only: the menu pays 50 coins, while a run pays none and
        // moves isVideo from 1 to 2.
        Assert.Equal(inRun ? 0 : 50, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal(inRun ? 2 : 0, Tov_IngameUiControl.isVideo);
        // Shown once, loaded again.
        Assert.False(ads._RewardAdReady);
        // 45 ticks are 0.75 s, enough for the 0.5 s load delay of the next video.
        Frames(45);
        Assert.True(ads._RewardAdReady);
    }

    [Fact]
    public void A_watched_video_in_the_menu_pays_the_coins_with_no_hub_and_a_run_with_no_hud_only_logs()
    {
        Spawn(new SceneObject("Coins")).AddComponent<TotalCoins>();
        var ads = Manager(networks: false);
        _rt.Tick();
        ads.playerWatchedVideo();
        Assert.Equal(50, Prefs.GetInt(PrefKeys.TotalCoins, 0));

        var game = Spawn(new SceneObject("GameController") { Tag = "GameController" }).AddComponent<GameController>();
        _rt.Tick();
        game.currentGameState = GameState.Playing;
        // Capturing starts after the menu reward, so the two lines counted below belong to the
        // call made in the run.
        using var log = new LogCapture();
        ads.playerWatchedVideo();
        // Still 50: a run without a HUD must not fall back to paying coins.
        Assert.Equal(50, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal("********user watched complete video ***", log.Lines[0]);
        Assert.Equal(2, log.Lines.Count);
    }

    // ---- banner ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_shown_before_it_loaded_appears_when_it_loads_and_one_hidden_stays_hidden(bool shown)
    {
        var ads = Manager();
        _rt.Tick();
        _thread.Flush();
        _rt.Tick(); // the banner is made and loading
        Assert.NotNull(ads.bannerView);
        if (shown) ads.ShowBannerAds();
        else ads.HideBannerAds();
        _rt.Tick();
        // The banner exists but its load report is still held, so a wish to show it has nothing to
        // act on yet.
        Assert.False(AdHost.Current.BannerShown);

        _thread.Flush(); // loaded, off the main thread
        // The report arrived on another thread, and the banner goes up only when the main thread
        // picks it up in this tick.
        _rt.Tick();
        Assert.Equal(shown, AdHost.Current.BannerShown);
        Assert.Equal(shown, SceneObject.Find("AdBanner") is { ActiveInHierarchy: true });

        if (!shown) return;
        // Hiding must work on a loaded banner too, not only cancel one that is still on its way.
        ads.HideBannerAds();
        _rt.Tick();
        Assert.False(AdHost.Current.BannerShown);
    }

    [Fact]
    public void A_banner_asked_for_before_the_network_has_started_stays_up_when_it_starts()
    {
        // A slow start: the player opens a panel with a banner before the network's start report comes in.
        var ads = Manager();
        _rt.Tick();
        // Nothing has been flushed yet, so the network has not reported its start. The banner is
        // nevertheless created at once, and its load waits in the queue behind that report.
        ads.ShowBannerAds();
        var asked = ads.bannerView;
        Assert.NotNull(asked);

        _thread.Flush(); // the start report and the banner's load, in that order
        _rt.Tick();
        _rt.Tick();
        // The start-up normally makes a banner itself. Here it must keep the one already asked
        // for, or the player's banner would vanish.
        Assert.Same(asked, ads.bannerView);
        Assert.True(AdHost.Current.BannerShown);
    }

    // ---- the primary network's threads ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closed_reports_from_another_thread_reach_the_handlers_on_the_main_thread_at_the_frame_tick(bool rewarded)
    {
        var ads = Manager();
        LoadEverything();
        var main = Environment.CurrentManagedThreadId;
        var calls = new List<int>();
        // Records the thread it runs on, so the list shows both how often the handler was called
        // and from where.
        MobileAdsManager.EventHandler handler = () => calls.Add(Environment.CurrentManagedThreadId);
        if (rewarded)
        {
            ads.RewardAdClosed += handler;
            ads.ShowRewardedAd();
            // 302 ticks cover the five seconds of watching with two frames to spare.
            Frames(5 * 60 + 2); // the whole watch: the reward is earned
        }
        else
        {
            ads.InterstitialClosed += handler;
            ads.ShowInterstitialAds();
        }
        // Remembered before the close, because closing asks for the next advert and replaces this
        // one.
        var shown = rewarded ? (object?)ads.rewardedAd : ads.interstitial;
        // CloseCard ticks the runtime itself, but the closed report is still held until the flush,
        // so the handler has not run yet.
        Assert.True(CloseCard());

        _thread.Flush();
        Assert.NotEmpty(_thread.Threads);
        Assert.DoesNotContain(main, _thread.Threads);
        // The report's own thread only sets flags. The empty list after it proves that the handler
        // is left for the main thread.
        Assert.True(rewarded ? ads.IsRewardAdClosed : ads.IsInterstitialClosed);
        Assert.Empty(calls);
        if (rewarded) Assert.True(ads.IsRewardFinished);

        _rt.Tick();
        Assert.Equal(new[] { main }, calls);
        // A second tick must not call the handler again, so the flag has to be used up by the
        // first.
        _rt.Tick();
        Assert.Single(calls);
        // The next one was asked for on the close, and is in.
        Assert.NotSame(shown, rewarded ? ads.rewardedAd : ads.interstitial);
        Assert.True(rewarded ? ads.IsRewardedAdReady : ads.IsInterstitialReady);
    }

    // ---- settings ----

    [Theory]
    [InlineData("{}", true, 1.0, 0)]
    [InlineData("{\"AdsEnabled\": false}", false, 1.0, 0)]
    [InlineData("{\"adFillRate\": 0.25}", true, 0.25, 0)]
    [InlineData("{\"AdFillRate\": 7}", true, 1.0, 1)]
    [InlineData("{ \"AdsEnabled\": fal", true, 1.0, 1)]
    [InlineData("[1, 2]", true, 1.0, 1)]
    [InlineData("null", true, 1.0, 1)]
    public void Settings_keep_their_defaults_for_what_the_file_leaves_out_or_gets_wrong(string json, bool ads, double fill, int logLines)
    {
        // Names match whatever their case, and a rate of 7 comes back as 1.0 with one logged line.
        // Broken JSON, an array and null leave the defaults and also log one line instead of
        // throwing.
        using var log = new LogCapture();
        var s = ServiceSettings.Parse(json);
        Assert.Equal(ads, s.AdsEnabled);
        Assert.Equal(fill, s.FillRate);
        Assert.False(string.IsNullOrEmpty(s.BannerAdUnitId));
        Assert.Equal(logLines, log.Lines.Count);
    }

    [Fact]
    public void Settings_are_read_from_the_data_folder()
    {
        using var folder = new TestFolder();
        File.WriteAllText(folder.File(ServiceSettings.FileName), "{\"AdsEnabled\": false, \"VideoGameId\": \"g-1\"}");
        // Load takes no path and reads from the data folder of the current runtime, so the test
        // needs a runtime pointing at its own folder.
        using var rt = new Runtime(new RuntimeOptions { DataFolder = folder.Path });
        var s = ServiceSettings.Load();
        Assert.False(s.AdsEnabled);
        Assert.Equal("g-1", s.VideoGameId);
        // Hands the current place back to the class's runtime, which Dispose ends after the test.
        _rt.MakeCurrent();
    }

    // ---- the real scene ----

    [Fact]
    public void In_the_game_a_continue_by_video_respawns_the_runner_after_five_seconds_of_watching()
    {
        ServiceSettings.Current = new ServiceSettings { AdLoadDelaySeconds = 0.2 };
        // The scene builds its own networks, so the factory is replaced to hold the primary one's
        // reports. They are never flushed here, which leaves the secondary network to supply the
        // video.
        AdNetworks.CreatePrimary = () => new DesktopPrimaryAdNetwork(ServiceSettings.Current, _thread);
        using var run = new GameSceneRun(world: 0, ads: true);
        var ads = MobileAdsManager.main!;
        Assert.True(run.Until(() => ads._RewardAdReady, 120));
        // Nobody steers the runner, so it crashes by itself in time and brings up the continue
        // screen.
        Assert.True(run.Until(() => MainMenuScreens.main?.ContinueScreeParent is { ActiveInHierarchy: true }, 90 * 60), "no crash");

        MainMenuScreens.main!.OnButtunClick("VideoContinue");
        Assert.Equal(1, Tov_IngameUiControl.isVideo);
        var card = AdHost.Current.Card;
        Assert.NotNull(card);
        // After four of the five seconds the runner must still be down and the continue screen
        // still up.
        run.Seconds(4);
        Assert.NotEqual(PlayerStates.PlayerAlive, run.Runner.CurrentState);
        Assert.True(MainMenuScreens.main!.ContinueScreeParent!.ActiveInHierarchy, "the countdown waits for the video");
        // Makes 5.2 s in all, just past the full watch.
        run.Seconds(1.2);
        Assert.True(card!.Watched);
        run.Rt.Ui.FindButton(AdvertCard.CloseButtonName)!.Click();

        Assert.True(run.Until(() => run.Runner.CurrentState == PlayerStates.PlayerAlive, 600));
        // isVideo went to 1 when the video was asked for and goes to 2 once the reward has been
        // handed over.
        Assert.Equal(2, Tov_IngameUiControl.isVideo);
        Assert.False(MainMenuScreens.main!.ContinueScreeParent!.ActiveInHierarchy);
    }

    [Fact]
    public void With_adverts_off_the_game_scene_has_no_ads_manager()
    {
        // Set before the scene is built, because the scene then leaves the manager out entirely
        // instead of adding one that stays silent.
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
        using var run = new GameSceneRun(world: null);
        Assert.Null(MobileAdsManager.main);
        Assert.Empty(run.Rt.FindAll<MobileAdsManager>());
    }

    // ---- helpers ----

    private MobileAdsManager Manager(bool networks = true, double fill = 1.0)
    {
        var o = new SceneObject("MobileAdsManager");
        var ads = o.AddComponent<MobileAdsManager>();
        if (networks)
        {
            var settings = new ServiceSettings { AdFillRate = fill, AdLoadDelaySeconds = 0.5 };
            // The networks are assigned before the spawn so that the manager finds them when it
            // starts. No tick is made here: the caller decides when the start happens.
            ads.PrimaryNetwork = new DesktopPrimaryAdNetwork(settings, _thread, seed: 3);
            ads.SecondaryNetwork = new DesktopSecondaryAdNetwork(settings, seed: 3);
        }
        _rt.Spawn(o);
        return ads;
    }

    private SceneObject Spawn(SceneObject o) => _rt.Spawn(o);

    /// <summary>Starts both networks and lets every advert load.</summary>
    private void LoadEverything()
    {
        // Start, start report, requests, load reports, in that order; swapping a tick and a flush
        // would leave some adverts unrequested. The 45 frames (0.75 s) are for the secondary
        // network, whose 0.5 s delay does not go through the held queue.
        _rt.Tick();
        _thread.Flush();
        _rt.Tick();
        _thread.Flush();
        Frames(45);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>Presses the advert card's close button; false if no card was up.</summary>
    private bool CloseCard()
    {
        // The first tick lets a card that was just asked for appear, and the one after the click
        // lets its closing take effect.
        _rt.Tick();
        var button = _rt.Ui.FindButton(AdvertCard.CloseButtonName);
        if (button == null) return false;
        button.Click();
        _rt.Tick();
        return true;
    }

    /// <summary>
    /// Stands still until a test sets it, so a case one second short of the gate cannot drift
    /// across it.
    /// </summary>
    private sealed class FixedClock : IDeviceClock
    {
        public DateTime Now { get; set; }
    }

    /// <summary>Holds the primary network's reports; a flush runs each on a new thread and waits for it.</summary>
    private sealed class ManualThread : IAdCallbackThread
    {
        /// <summary>
        /// Reports run on other threads and may post further ones from there, so both collections
        /// have to be thread-safe.
        /// </summary>
        private readonly ConcurrentQueue<Action> _queue = new();

        public ConcurrentBag<int> Threads { get; } = new();

        /// <summary>
        /// The delay is ignored: a report goes out when the test flushes, in the order posted, so
        /// load timing cannot make a test flaky.
        /// </summary>
        public void Post(Action callback, TimeSpan delay) => _queue.Enqueue(callback);

        public void Flush()
        {
            // Runs until the queue is empty, so a report posted by a running report goes out in
            // the same flush.
            while (_queue.TryDequeue(out var report))
            {
                var t = new Thread(() =>
                {
                    Threads.Add(Environment.CurrentManagedThreadId);
                    report();
                });
                t.Start();
                // Waiting for each thread keeps the reports in order and makes their effects
                // visible to the test when Flush returns.
                t.Join();
            }
        }
    }
}
