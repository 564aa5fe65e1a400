/*
 * Drives the end-of-run panel one tick at a time and checks the stored totals, labels, sounds and
 * buttons after chosen ticks. A test places a HUD, a sound controller or an ads manager first,
 * since the summary reaches them through shared statics, and then calls ShowSummary. The summary
 * starts on the next tick, where it banks the run, and goes on through the states DistanceCount,
 * coinCount, BestScoreCount, showButtons and none. TickThrough and TickUntilDone wait by state,
 * while Seconds waits by game time for the delayed effects. RecordingPrefs sits under the static
 * Prefs, so both the tests and the game code write through it.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Audio;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Progress;

/// <summary>
/// The end-of-run panel as the game scene builds it, over a HUD holding the run's numbers and a sound
/// controller with the counting source: what it banks and records, how it counts up, and when the
/// buttons come.
/// </summary>
public sealed class RunSummaryTests : IDisposable
{
    private readonly RecordingPrefs _prefs = new();
    private readonly Runtime _rt;
    private readonly List<string> _events = new();

    public RunSummaryTests()
    {
        // RecordEvents has to be on, because PlayedThisFrame finds sounds in the runtime's event
        // list.
        _rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(1280, 720), Prefs = _prefs, RecordEvents = true });
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
    }

    public void Dispose() => _rt.Dispose();

    // ---- fixture ----

    /// <summary>A HUD that has started, holding the run's result; switched off so it counts no further.</summary>
    private Tov_IngameUiControl Hud(int coins, float distance)
    {
        var o = new SceneObject("HUD");
        var hud = o.AddComponent<Tov_IngameUiControl>();
        _rt.Spawn(o);
        _rt.Tick();
        // Switching the HUD off after its start tick, and writing the numbers only then, keeps the
        // start and later updates from changing the result under test.
        hud.Enabled = false;
        Tov_IngameUiControl.Static = hud;
        hud.inGameCoinCount = coins;
        hud.inGameDistance = distance;
        return hud;
    }

    /// <summary>A sound controller with the counting effect and the looping counting source.</summary>
    private SoundController Sound()
    {
        var o = new SceneObject("SoundController");
        var a = o.AddChild("Effects1").AddComponent<AudioSource>();
        var b = o.AddChild("Effects2").AddComponent<AudioSource>();
        var counting = o.AddChild("CoinsCount").AddComponent<AudioSource>();
        counting.Clip = Tone.Sine("coinsCount", 660f, 0.25f);
        // Looping keeps the quarter-second clip playing through the whole count, so IsPlaying
        // turns false only when something stops the source.
        counting.Loop = true;
        var c = o.AddComponent<SoundController>();
        c.audioSources = new AudioSource?[] { a, b };
        // ClipsName and Clips pair up by index. The name is also what the event list reports, as
        // sound:fenshu.
        c.ClipsName = new[] { "fenshu" };
        c.Clips = new AudioClip?[] { Tone.Sine("fenshu", 880f, 0.05f) };
        c.coinsCount = counting;
        _rt.Spawn(o);
        _rt.Tick();
        return c;
    }

    /// <summary>Builds the panel (hidden, as in the scene) and shows it, as the HUD does when the clock runs out.</summary>
    private RunSummary.Parts ShowSummary()
    {
        var parts = RunSummary.Build();
        _rt.Spawn(parts.Panel);
        _rt.Tick();
        Assert.False(parts.Panel.ActiveSelf);
        // No tick follows, so on return the summary has not started: nothing is banked and both
        // labels still read 0. Callers tick once before checking results.
        parts.Panel.SetActive(true);
        return parts;
    }

    /// <summary>
    /// The HUD and the sound controller have to exist before the summary's first tick, which reads
    /// the run's numbers and starts the counting sound.
    /// </summary>
    private RunSummary.Parts Run(int coins, float distance)
    {
        Hud(coins, distance);
        Sound();
        return ShowSummary();
    }

    private static UiLabel Label(GameEnd s, bool coins) => (coins ? s.finalCoins : s.finalScore)!;

    private bool PlayedThisFrame(string clip)
    {
        // The list is emptied first so that a sound from an earlier check cannot match again; the
        // event list itself covers only the latest tick.
        _events.Clear();
        _rt.Events.CopyTo(_events);
        return _events.Contains("sound:" + clip);
    }

    /// <summary>Ticks until the summary leaves the state it is in; returns the frames it took.</summary>
    private int TickThrough(GameEnd s, GameEnd.endMenuStates state, int limit = 600)
    {
        var frames = 0;
        while (s.currentState == state)
        {
            Assert.True(++frames <= limit, $"still in {state} after {limit} frames");
            _rt.Tick();
        }
        return frames;
    }

    /// <summary>How many frame ticks the summary ran in each state, from its start until it is done.</summary>
    private Dictionary<GameEnd.endMenuStates, int> FramesPerState(GameEnd s)
    {
        // Each state gets a 0 up front, so the increments and the callers' lookups find a key even
        // for a state that was never entered.
        var frames = new Dictionary<GameEnd.endMenuStates, int>();
        foreach (var state in Enum.GetValues<GameEnd.endMenuStates>()) frames[state] = 0;
        _rt.Tick(); // the start runs just before the first frame tick, which counts distance
        frames[GameEnd.endMenuStates.DistanceCount]++;
        for (var i = 0; i < 600 && s.currentState != GameEnd.endMenuStates.none; i++)
        {
            // The state is read before the tick, so a frame is charged to the state that ran it
            // and not to the one it led to. With a distance of 0, the first tick is charged to
            // DistanceCount and this loop begins at coinCount.
            var state = s.currentState;
            _rt.Tick();
            frames[state]++;
        }
        Assert.Equal(GameEnd.endMenuStates.none, s.currentState);
        return frames;
    }

    /// <summary>
    /// The loop gives up silently after 600 ticks; the assertion after it is what reports a summary
    /// that never finished.
    /// </summary>
    private void TickUntilDone(GameEnd s)
    {
        for (var i = 0; i < 600 && s.currentState != GameEnd.endMenuStates.none; i++) _rt.Tick();
        Assert.Equal(GameEnd.endMenuStates.none, s.currentState);
    }

    private void Seconds(float s)
    {
        // Time passes in whole ticks, so the wait may run up to a frame long. Taking off a
        // microsecond keeps rounding in the summed frame times from costing an extra tick, and a
        // wait of zero or less does not tick.
        var end = _rt.Clock.GameTimeD + s - 1e-6;
        while (_rt.Clock.GameTimeD < end) _rt.Tick();
    }

    // ---- banking and the best distance ----

    [Theory]
    // stored coins, run coins, stored best (null: never set), run distance, new best?
    [InlineData(120, 35, null, 250.5f, true)]
    [InlineData(0, 0, 40f, 40.25f, true)]
    [InlineData(-30, 12, 300f, 300f, false)]
    [InlineData(7, 0, 400f, 399.9f, false)]
    [InlineData(5, 3, 100f, 400.5f, true)] // a half: both labels round it to even
    [InlineData(5, 3, 100f, 401.5f, true)]
    public void The_run_is_banked_and_only_a_strictly_better_distance_is_recorded(
        int storedCoins, int runCoins, float? storedBest, float runDistance, bool newBest)
    {
        Prefs.SetInt("TotalCoins", storedCoins);
        // A null leaves the key out of the store, which covers a first run with no record yet.
        if (storedBest is { } b) Prefs.SetFloat("BestDistance", b);
        // Seeding the best also goes through SetFloat, so the list is cleared here to leave only
        // what the summary writes.
        _prefs.FloatWrites.Clear();
        var uploads = 0;
        EventHandler count = (_, _) => uploads++;
        TovEvents.silentScoreUpload += count;

        var parts = Run(runCoins, runDistance);
        _rt.Tick();

        var s = parts.Summary;
        // The sum is stored as it is, with no floor at zero: -30 + 12 gives -18.
        Assert.Equal(storedCoins + runCoins, Prefs.GetInt("TotalCoins", 0));
        Assert.Equal((float)runCoins, s.toreachCoins);
        Assert.Equal(runDistance, s.toreachDistance);
        Assert.Equal(newBest, s.newBestScore_Image!.ActiveSelf);
        // A new best is written exactly once and an equal one not at all: 300 against a stored 300
        // must leave the list empty. This catches a needless write that the stored value alone
        // would not show.
        Assert.Equal(newBest ? new[] { "BestDistance" } : Array.Empty<string>(), _prefs.FloatWrites.ToArray());
        var best = newBest ? runDistance : storedBest ?? 0f;
        Assert.Equal(best, Prefs.GetFloat("BestDistance", -1f));
        // The label reads the record after this run's, rounded as the run's distance is.
        Assert.Equal(Math.Round((double)best, MidpointRounding.ToEven).ToString(), parts.BestDistance.DistanceLabel!.Text);
        // The upload event fires once per summary, whether or not the run set a best.
        Assert.Equal(1, uploads);
        // A run that set the best ends its count on the very number the best shows.
        if (newBest)
        {
            TickThrough(s, GameEnd.endMenuStates.DistanceCount);
            Assert.Equal(parts.BestDistance.DistanceLabel.Text, Label(s, false).Text);
        }
    }

    /// <summary>
    /// With no HUD, both counts run from 0 to 0. The stored 90 stays, no best is created, and the
    /// buttons still come after their one-second delay.
    /// </summary>
    [Fact]
    public void Without_a_hud_nothing_is_banked_and_the_count_still_reaches_the_buttons()
    {
        Prefs.SetInt("TotalCoins", 90);
        Sound();
        var parts = ShowSummary();
        TickUntilDone(parts.Summary);
        Seconds(1.2f);

        Assert.Equal(90, Prefs.GetInt("TotalCoins", 0));
        Assert.False(Prefs.HasKey("BestDistance"));
        Assert.False(parts.Summary.newBestScore_Image!.ActiveSelf);
        Assert.True(parts.Summary.buttonGroup!.ActiveSelf);
    }

    // ---- the count-up ----

    [Theory]
    [InlineData(37, 1234.5f)]
    [InlineData(999, 18.4f)]
    [InlineData(3, 1f)]
    public void Distance_counts_up_first_with_the_counting_sound_then_coins_end_on_the_exact_count(int coins, float distance)
    {
        var s = Run(coins, distance).Summary;
        Assert.Equal("0", Label(s, false).Text);
        Assert.Equal("0", Label(s, true).Text);

        var distanceFrames = 0;
        while (true)
        {
            _rt.Tick();
            distanceFrames++;
            Assert.True(PlayedThisFrame("fenshu"), $"no counting sound on distance frame {distanceFrames}");
            Assert.Equal("0", Label(s, true).Text);
            // The label is compared with the running value only while the count goes on, because
            // the last frame replaces it with the run's full distance.
            if (s.currentState != GameEnd.endMenuStates.DistanceCount) break;
            Assert.Equal(Math.Round((double)s.valueForDistance, MidpointRounding.ToEven).ToString(), Label(s, false).Text);
            Assert.True(distanceFrames < 400);
        }
        Assert.Equal(GameEnd.endMenuStates.coinCount, s.currentState);
        // The count stops once less than 1 is left. Each frame keeps four fifths of the gap, so it
        // takes about ln(distance) / ln(1.25) frames: for 1234.5 that is 31.9, rounded up to 32,
        // and the check below allows 33.
        Assert.True(distance - s.valueForDistance is >= 0f and < 1f);
        // The count ends on the run's own distance, not on the last step short of it.
        Assert.Equal(Math.Round((double)distance, MidpointRounding.ToEven).ToString(), Label(s, false).Text);
        // A fifth of the gap a frame: frames grow with the log of the distance, not with the distance.
        Assert.InRange(distanceFrames, 1, 1 + (int)MathF.Ceiling(MathF.Log(MathF.Max(distance, 1f)) / MathF.Log(1.25f)));
        var shownDistance = Label(s, false).Text;

        var coinFrames = 0;
        while (s.currentState == GameEnd.endMenuStates.coinCount)
        {
            _rt.Tick();
            coinFrames++;
            Assert.False(PlayedThisFrame("fenshu"));
            Assert.Equal(shownDistance, Label(s, false).Text);
            Assert.True(coinFrames < 400);
        }
        Assert.Equal(GameEnd.endMenuStates.BestScoreCount, s.currentState);
        Assert.Equal(coins.ToString(), Label(s, true).Text);
    }

    /// <summary>
    /// A target of 0 has no gap to close, so its state ends on the frame that runs it.
    /// BestScoreCount and showButtons take one frame each in all these cases.
    /// </summary>
    [Theory]
    [InlineData(0, 500f, GameEnd.endMenuStates.coinCount)]
    [InlineData(40, 0f, GameEnd.endMenuStates.DistanceCount)]
    [InlineData(0, 0f, GameEnd.endMenuStates.DistanceCount)]
    [InlineData(0, 0f, GameEnd.endMenuStates.coinCount)]
    public void A_zero_leaves_its_state_on_the_first_frame(int coins, float distance, GameEnd.endMenuStates zeroState)
    {
        var s = Run(coins, distance).Summary;
        var frames = FramesPerState(s);
        Assert.Equal(1, frames[zeroState]);
        Assert.Equal(1, frames[GameEnd.endMenuStates.BestScoreCount]);
        Assert.Equal(1, frames[GameEnd.endMenuStates.showButtons]);
        Assert.Equal(coins.ToString(), Label(s, true).Text);
        Assert.Equal(Math.Round((double)distance, MidpointRounding.ToEven).ToString(), Label(s, false).Text);
    }

    // ---- the buttons ----

    [Fact]
    public void Buttons_come_one_second_after_the_coin_count_with_the_counting_sound_switched_off()
    {
        var sound = Sound();
        Hud(12, 300f);
        var parts = ShowSummary();
        var s = parts.Summary;
        _rt.Tick();
        Assert.False(s.buttonGroup!.ActiveSelf);
        Assert.True(sound.coinsCount!.IsPlaying, "the panel starts the counting sound");

        TickThrough(s, GameEnd.endMenuStates.DistanceCount);
        TickThrough(s, GameEnd.endMenuStates.coinCount);
        // The delay is measured from this moment. TickUntilDone uses up a few more frames, so the
        // wait below subtracts the time already gone; checks at 0.95 and about 1.05 seconds then
        // bracket the one-second mark.
        var coinsDone = _rt.Clock.GameTimeD;
        TickUntilDone(s);

        Seconds((float)(coinsDone + 0.95 - _rt.Clock.GameTimeD));
        Assert.False(s.buttonGroup.ActiveSelf);
        Assert.True(sound.coinsCount.IsPlaying);
        Assert.True(sound.coinsCount.Enabled);

        Seconds(0.1f);
        Assert.True(s.buttonGroup.ActiveSelf);
        Assert.False(sound.coinsCount.Enabled);
        Assert.False(sound.coinsCount.IsPlaying);
        Assert.NotNull(s.buttonGroup.FindChild("PlayAgain")?.GetComponent<UiButton>());
        Assert.NotNull(s.buttonGroup.FindChild("Home")?.GetComponent<UiButton>());
    }

    [Fact]
    public void With_effects_off_the_panel_does_not_start_the_counting_sound()
    {
        Prefs.SetInt("SoundOn", 0); // the controller loads the toggle when it is created
        var sound = Sound();
        Assert.False(GameData.Sound_state);
        Hud(5, 10f);
        ShowSummary();
        _rt.Tick();
        Assert.False(sound.coinsCount!.IsPlaying);
    }

    /// <summary>
    /// A missing count is taken as 1, so the first summary stores 2 and the second 3. The waits of
    /// 1.1 seconds outlast the button delay before the key is read.
    /// </summary>
    [Fact]
    public void Each_summary_counts_itself_in_the_play_count()
    {
        Hud(1, 2f);
        Sound();
        Assert.False(Prefs.HasKey("PlayTimeNum"));
        var first = ShowSummary();
        TickUntilDone(first.Summary);
        Seconds(1.1f);
        Assert.Equal(2, Prefs.GetInt("PlayTimeNum", 0));

        // The next run's summary comes with a reloaded scene: a new panel.
        SceneObject.DestroyImmediate(first.Panel);
        var second = ShowSummary();
        TickUntilDone(second.Summary);
        Seconds(1.1f);
        Assert.Equal(3, Prefs.GetInt("PlayTimeNum", 0));
        Assert.True(second.Summary.buttonGroup!.ActiveSelf);
    }

    /// <summary>
    /// The advert tried first depends on parity, and the other one is used when it is not ready.
    /// The -1 case matters because -1 % 2 is -1 in C#, so a comparison with 1 would take it for
    /// even.
    /// </summary>
    [Theory]
    // play count, interstitial ready, default video ready, expected
    [InlineData(1, true, true, GameEnd.AdvertChoice.Interstitial)]
    [InlineData(1, false, true, GameEnd.AdvertChoice.DefaultVideo)]
    [InlineData(1, true, false, GameEnd.AdvertChoice.Interstitial)]
    [InlineData(1, false, false, GameEnd.AdvertChoice.None)]
    [InlineData(2, true, true, GameEnd.AdvertChoice.DefaultVideo)]
    [InlineData(2, true, false, GameEnd.AdvertChoice.Interstitial)]
    [InlineData(2, false, false, GameEnd.AdvertChoice.None)]
    [InlineData(3, true, true, GameEnd.AdvertChoice.Interstitial)]
    [InlineData(-1, true, true, GameEnd.AdvertChoice.Interstitial)]
    public void Odd_play_counts_try_the_interstitial_first_and_even_ones_the_default_video(
        int playTimeNum, bool interstitial, bool video, GameEnd.AdvertChoice expected)
    {
        Assert.Equal(expected, GameEnd.ChooseAdvert(playTimeNum, interstitial, video));
    }

    // ---- advert callbacks ----

    [Fact]
    public void A_closed_interstitial_shows_the_buttons_once_and_lets_go_of_the_event()
    {
        var ads = Ads();
        var s = Run(1, 1f).Summary;
        _rt.Tick();
        // The test subscribes the handler itself, and the handler must unsubscribe when it runs.
        // Hiding the buttons by hand before the second Close makes a handler that is still
        // attached visible.
        ads.InterstitialClosed += s.OnInterstitialClosed;

        ads.Close();
        Assert.True(s.buttonGroup!.ActiveSelf);
        s.buttonGroup.SetActive(false);
        ads.Close();
        Assert.False(s.buttonGroup.ActiveSelf);
    }

    /// <summary>
    /// Either ending shows the buttons at once, without the usual delay, and clears the ready flag
    /// set by hand above. A skipped video counts as finished, and only a failure writes an error
    /// line.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_or_failed_default_video_shows_the_buttons_and_reloads(bool failed)
    {
        var ads = Ads();
        var s = Run(1, 1f).Summary;
        _rt.Tick();
        ads._DefaultAdReady = true;
        using var log = new LogCapture();

        if (failed) s.OnShowFailure("video", ShowError.NotReady, "no fill");
        else s.OnShowComplete("video", ShowCompletionState.Skipped);

        Assert.True(s.buttonGroup!.ActiveSelf);
        Assert.False(ads._DefaultAdReady);
        Assert.Equal(failed ? new[] { "Error showing Ad Unit video: NotReady - no fill" } : Array.Empty<string>(),
            log.Lines.Where(l => l.StartsWith("Error showing", StringComparison.Ordinal)).ToArray());
    }

    /// <summary>
    /// The flag is set to true first, so a callback that wrongly treated a start or click as the
    /// end would be seen clearing it.
    /// </summary>
    [Fact]
    public void Show_start_and_click_change_nothing()
    {
        var ads = Ads();
        var s = Run(1, 1f).Summary;
        _rt.Tick();
        ads._DefaultAdReady = true;
        s.OnShowStart("video");
        s.OnShowClick("video");
        Assert.False(s.buttonGroup!.ActiveSelf);
        Assert.True(ads._DefaultAdReady);
    }

    // ---- the track left under the panel ----

    [Fact]
    public void Objects_tagged_Destroy_are_removed_one_second_after_the_summary_starts()
    {
        // Tagged objects are spawned before the summary starts. The checks at 0.9 and about 1.05
        // seconds after its first tick bracket the delay, and the object with another tag shows
        // that only Destroy is swept.
        var tagged = new List<SceneObject>();
        for (var i = 0; i < 3; i++) tagged.Add(_rt.Spawn(new SceneObject("Obstacle" + i) { Tag = "Destroy" }));
        var kept = _rt.Spawn(new SceneObject("Scenery") { Tag = "Untagged" });
        Run(4, 50f);
        _rt.Tick();

        Seconds(0.9f);
        Assert.All(tagged, o => Assert.True(o.IsLive));
        Seconds(0.15f);
        Assert.All(tagged, o => Assert.False(o.IsLive));
        Assert.True(kept.IsLive);
    }

    private TestAds Ads()
    {
        var o = new SceneObject("Ads");
        var ads = o.AddComponent<TestAds>();
        _rt.Spawn(o);
        // Set before the summary starts, so its callbacks act on this manager, whose ready flag
        // the tests read.
        MobileAdsManager.main = ads;
        return ads;
    }

    /// <summary>An ads manager whose interstitial the test can close.</summary>
    private sealed class TestAds : MobileAdsManager
    {
        public void Close() => RaiseInterstitialClosed();
    }

    /// <summary>The in-memory store, noting which keys get a float written.</summary>
    private sealed class RecordingPrefs : IPrefsStore
    {
        private readonly MemoryPrefsStore _inner = new();
        /// <summary>
        /// Holds one entry per write, repeats included, so a test can check both which key was
        /// written and how often.
        /// </summary>
        public readonly List<string> FloatWrites = new();

        public bool TryGetInt(string key, out int value) => _inner.TryGetInt(key, out value);
        public bool TryGetFloat(string key, out float value) => _inner.TryGetFloat(key, out value);
        public bool TryGetString(string key, out string value) => _inner.TryGetString(key, out value);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        /// <summary>
        /// Only float writes are noted, since the best distance is the value whose needless
        /// rewriting matters here; the other calls go straight to the in-memory store.
        /// </summary>
        public void SetFloat(string key, float value)
        {
            FloatWrites.Add(key);
            _inner.SetFloat(key, value);
        }

        public void SetString(string key, string value) => _inner.SetString(key, value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public IReadOnlyList<PrefsEntry> Snapshot() => _inner.Snapshot();
        public void Dispose() => _inner.Dispose();
    }
}
