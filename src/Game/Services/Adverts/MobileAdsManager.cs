using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Services;

/// <summary>
/// The one advertising component: it outlives scene loads, drives both ad networks and answers the
/// game's readiness checks and shows. Nothing is ready or shown before the start date. The primary
/// network may report from other threads; those reports only set flags, which the frame tick turns
/// into the closed events on the main thread.
/// </summary>
public class MobileAdsManager : Behaviour, IShowListener, ILoadListener, IInitializationListener
{
    public delegate void EventHandler();

    public static MobileAdsManager? main { get => GameSession.Current.AdsManager; set => GameSession.Current.AdsManager = value; }

    public IBannerAd? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    public string BannerId = "";
    public string InterstitalId = "";
    public string RewardAdId = "";

    private EventHandler? _interstitialClosed;
    private EventHandler? _rewardAdClosed;

    /// <summary>Raised by the frame tick after a primary interstitial closed.</summary>
    public event EventHandler? InterstitialClosed
    {
        add => Subscribe(ref _interstitialClosed, value, true);
        remove => Subscribe(ref _interstitialClosed, value, false);
    }

    /// <summary>Raised by the frame tick after a primary rewarded ad closed.</summary>
    public event EventHandler? RewardAdClosed
    {
        add => Subscribe(ref _rewardAdClosed, value, true);
        remove => Subscribe(ref _rewardAdClosed, value, false);
    }

    public float beforeTime;
    public volatile bool IsInterstitialLoading;
    public string vexaADsID = "";
    public int currencyAmountToAward = 50;
    public float beforeRewardAdTime;
    public volatile bool IsRewardAdLoading;
    public volatile bool IsRewardFinished;
    public string today = "02/21/2021 7:00:00 PM";
    public int AddDay = 3;
    public volatile bool showBannerDown;
    public volatile bool IsInterstitialClosed;
    public volatile bool IsRewardAdClosed;
    public string _vexaAdUnitId = "video";
    public string _vexaRewardAdUnitId = "rewardedVideo";
    public bool _DefaultAdReady;
    public bool _RewardAdReady;

    /// <summary>
    /// The scene asks for the game's own networks: at creation, any network not set here is made by
    /// <see cref="AdNetworks"/>. Without it a manager drives only the networks it is given.
    /// </summary>
    public bool useDefaultNetworks;

    /// <summary>The networks to drive; a missing one makes its adverts never ready.</summary>
    public IPrimaryAdNetwork? PrimaryNetwork { get; set; }
    public ISecondaryAdNetwork? SecondaryNetwork { get; set; }

    private const float InterstitialRetrySeconds = 300f;
    private const float RewardedRetrySeconds = 600f;

    private static readonly string[] GateFormats = { "MM/dd/yyyy h:mm:ss tt", "M/d/yyyy h:mm:ss tt", "MM/dd/yyyy hh:mm:ss tt", "M/d/yyyy hh:mm:ss tt" };

    private bool _duplicate;
    private int _mainThread;
    private volatile float _now;
    private volatile bool _primaryInitialised;
    private EventHandler? _ownInterstitialClosed;
    private System.EventHandler? _showAd, _showVideo;
    private Action? _bannerLoaded;

    /// <summary>This copy found the surviving manager at creation and is on its way out.</summary>
    public bool IsDuplicate => _duplicate;

    // ---- start gate -------------------------------------------------------------------------

    /// <summary>
    /// Whether the device clock has reached <see cref="today"/> plus <see cref="AddDay"/> days. The date
    /// is month/day/year whatever the machine's culture; a date that cannot be read keeps the gate shut.
    /// </summary>
    public bool IsGateOpen()
    {
        if (!DateTime.TryParseExact(today, GateFormats, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var start)
            && !DateTime.TryParse(today, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out start))
            return false;
        DateTime opens;
        try
        {
            opens = start.AddDays(AddDay);
        }
        catch (ArgumentOutOfRangeException)
        {
            return AddDay < 0;
        }
        return DeviceClock.Now >= opens;
    }

    // ---- readiness ---------------------------------------------------------------------------

    public bool IsInterstitialReady => IsGateOpen() && interstitial != null && interstitial.IsLoaded();

    public bool IsRewardedAdReady => IsGateOpen() && rewardedAd != null && rewardedAd.IsLoaded();

    public bool isRewardedAdReady() => IsGateOpen() && _RewardAdReady;

    public bool isDefaultAdReady() => IsGateOpen() && _DefaultAdReady;

    // ---- lifecycle ---------------------------------------------------------------------------

    protected override void OnCreate()
    {
        // The first manager lives on; a later copy (a reloaded scene's) takes itself away.
        if (main != null && main != this && !main.IsDestroyed && main.Owner.IsLive)
        {
            _duplicate = true;
            SceneObject.Destroy(Owner);
            return;
        }
        SceneObject.KeepAcrossLoads(Owner);
        main = this;
        _mainThread = Environment.CurrentManagedThreadId;
        _now = Time.GameTime;

        var settings = ServiceSettings.Current;
        if (BannerId.Length == 0) BannerId = settings.BannerAdUnitId ?? "";
        if (InterstitalId.Length == 0) InterstitalId = settings.InterstitialAdUnitId ?? "";
        if (RewardAdId.Length == 0) RewardAdId = settings.RewardedAdUnitId ?? "";
        if (vexaADsID.Length == 0) vexaADsID = settings.VideoGameId ?? "";

        if (useDefaultNetworks)
        {
            PrimaryNetwork ??= AdNetworks.CreatePrimary();
            SecondaryNetwork ??= AdNetworks.CreateSecondary();
        }
        if (PrimaryNetwork != null)
        {
            PrimaryNetwork.SetTagForChildDirectedTreatment(true);
            PrimaryNetwork.Initialize(() => _primaryInitialised = true);
        }
        InitVexaAds();
    }

    protected override void OnEnable()
    {
        if (_duplicate) return;
        TovEvents.showAds += _showAd ??= ShowAd;
        TovEvents.showVideo += _showVideo ??= ShowRewardedAd;
    }

    protected override void OnDisable()
    {
        if (_duplicate) return;
        if (_showAd != null) TovEvents.showAds -= _showAd;
        if (_showVideo != null) TovEvents.showVideo -= _showVideo;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Requests the primary adverts once the network has started, and raises the closed signals.</summary>
    protected override void OnFrame()
    {
        if (_duplicate) return;
        _now = Time.GameTime;
        if (_primaryInitialised)
        {
            _primaryInitialised = false;
            // A banner a panel asked for while the network was still starting is kept, not replaced.
            if (bannerView == null) RequestBanner();
            RequestInterstitial();
            RequestRewardedAd();
        }
        if (IsInterstitialClosed)
        {
            IsInterstitialClosed = false;
            _interstitialClosed?.Invoke();
        }
        if (IsRewardAdClosed)
        {
            IsRewardAdClosed = false;
            _rewardAdClosed?.Invoke();
        }
    }

    // ---- banner ------------------------------------------------------------------------------

    public void RequestBanner()
    {
        if (!IsGateOpen() || PrimaryNetwork == null) return;
        bannerView?.Destroy();
        var banner = PrimaryNetwork.CreateBanner(BannerId, Screen.Width, AdPosition.Bottom);
        bannerView = banner;
        banner.OnAdLoaded += _bannerLoaded ??= OnBannerLoaded;
        banner.LoadAd(CreateAdRequest());
    }

    // May come from the network's thread: the banner only changes its wish to be seen.
    private void OnBannerLoaded()
    {
        var banner = bannerView;
        if (banner == null) return;
        if (showBannerDown) banner.Show();
        else banner.Hide();
    }

    public void ShowBannerAds()
    {
        showBannerDown = true;
        if (bannerView != null) bannerView.Show();
        else RequestBanner();
    }

    public void HideBannerAds()
    {
        showBannerDown = false;
        Log.Debug("Hide Banner Ads");
        bannerView?.Hide();
    }

    public AdRequest CreateAdRequest() => new();

    // ---- interstitial ------------------------------------------------------------------------

    /// <summary>A request while one is outstanding waits 300 s of game time before it replaces it.</summary>
    public void RequestInterstitial()
    {
        if (PrimaryNetwork == null) return;
        var now = Now();
        if (IsInterstitialLoading && now - beforeTime < InterstitialRetrySeconds) return;
        IsInterstitialLoading = true;
        beforeTime = now;
        interstitial?.Destroy();
        var ad = PrimaryNetwork.CreateInterstitial(InterstitalId);
        interstitial = ad;
        ad.OnAdClosed += () =>
        {
            IsInterstitialLoading = false;
            RequestInterstitial();
            IsInterstitialClosed = true;
        };
        ad.OnAdFailedToLoad += _ => IsInterstitialLoading = false;
        ad.LoadAd(CreateAdRequest());
    }

    public void ShowInterstitialAds()
    {
        if (!IsGateOpen()) return;
        if (IsInterstitialReady)
        {
            InterstitialClosed += _ownInterstitialClosed ??= OnInterstitialClosed;
            interstitial!.Show();
        }
        else
        {
            RequestInterstitial();
        }
    }

    private void OnInterstitialClosed()
    {
        if (_ownInterstitialClosed != null) InterstitialClosed -= _ownInterstitialClosed;
    }

    // ---- rewarded ----------------------------------------------------------------------------

    /// <summary>A request while one is outstanding waits 600 s of game time before a new one is made.</summary>
    public void RequestRewardedAd()
    {
        if (PrimaryNetwork == null) return;
        var now = Now();
        if (IsRewardAdLoading && now - beforeRewardAdTime < RewardedRetrySeconds) return;
        IsRewardAdLoading = true;
        beforeRewardAdTime = now;
        var ad = PrimaryNetwork.CreateRewarded(RewardAdId);
        rewardedAd = ad;
        ad.OnUserEarnedReward += () => IsRewardFinished = true;
        ad.OnAdClosed += () =>
        {
            IsRewardAdLoading = false;
            RequestRewardedAd();
            IsRewardAdClosed = true;
        };
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>Shows a loaded rewarded ad; the callers check <see cref="IsRewardedAdReady"/> (and so the gate) first.</summary>
    public void ShowRewardedAd()
    {
        var ad = rewardedAd;
        if (ad == null || !ad.IsLoaded()) return;
        IsRewardFinished = false;
        ad.Show();
    }

    // ---- secondary network -------------------------------------------------------------------

    public void InitVexaAds() => SecondaryNetwork?.Initialize(vexaADsID, false, this);

    public void OnInitializationComplete()
    {
        SecondaryNetwork?.Load(_vexaAdUnitId, this);
        SecondaryNetwork?.Load(_vexaRewardAdUnitId, this);
    }

    public void OnInitializationFailed(InitializationError error, string message) { }

    public void OnAdLoaded(string placementId)
    {
        if (placementId == _vexaAdUnitId) _DefaultAdReady = true;
        else if (placementId == _vexaRewardAdUnitId) _RewardAdReady = true;
    }

    public void OnAdFailedToLoad(string placementId, LoadError error, string message) =>
        Log.Error("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);

    /// <summary>The <c>showAds</c> event: the default video, when the gate is open and it is loaded.</summary>
    public void ShowAd(object? sender, EventArgs args)
    {
        Log.Debug("Showing ad");
        if (IsGateOpen() && _DefaultAdReady) SecondaryNetwork?.Show(_vexaAdUnitId, this);
    }

    /// <summary>The <c>showVideo</c> event: the rewarded video, when the gate is open and it is loaded.</summary>
    public void ShowRewardedAd(object? sender, EventArgs args)
    {
        if (IsGateOpen() && _RewardAdReady) SecondaryNetwork?.Show(_vexaRewardAdUnitId, this);
    }

    public void ShowVexaRewardAds(IShowListener listener) => SecondaryNetwork?.Show(_vexaRewardAdUnitId, listener);

    public void ShowVexaDefaultAds(IShowListener listener) => SecondaryNetwork?.Show(_vexaAdUnitId, listener);

    public void ShowVideoAd() => SecondaryNetwork?.Show(_vexaAdUnitId, this);

    public void LoadVexaAd() => SecondaryNetwork?.Load(_vexaAdUnitId, this);

    public void LoadVexaRewardAd() => SecondaryNetwork?.Load(_vexaRewardAdUnitId, this);

    public void OnShowFailure(string placementId, ShowError error, string message)
    {
        Log.Error("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        if (placementId == _vexaAdUnitId)
        {
            _DefaultAdReady = false;
            LoadVexaAd();
        }
        else if (placementId == _vexaRewardAdUnitId)
        {
            _RewardAdReady = false;
            LoadVexaRewardAd();
        }
    }

    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    /// <summary>Any end of a rewarded video shown for this class counts as watched: the state is not examined.</summary>
    public void OnShowComplete(string placementId, ShowCompletionState state)
    {
        if (placementId == _vexaAdUnitId)
        {
            Log.Debug("Vexa Ads Ad Completed");
            _DefaultAdReady = false;
            LoadVexaAd();
        }
        else if (placementId == _vexaRewardAdUnitId)
        {
            Log.Debug("Vexa Ads Rewarded Ad Completed");
            playerWatchedVideo();
            _RewardAdReady = false;
            LoadVexaRewardAd();
        }
    }

    /// <summary>The reward for a watched video: the run continues, or in the menu the coins are paid.</summary>
    public void playerWatchedVideo()
    {
        Log.Debug("********user watched complete video ***");
        var game = GameController.Static;
        if (game != null && game.currentGameState != GameState.SelectPlayer)
        {
            try
            {
                var hud = Tov_IngameUiControl.Static ?? Runtime.Current.FindFirst<Tov_IngameUiControl>()
                    ?? throw new InvalidOperationException("No Tov_IngameUiControl in the scene");
                hud.OnRespwan();
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
            }
            return;
        }
        MainMenuScreens.main?.showRewardedCoinPanel();
        TotalCoins.Static?.AddCoins(currencyAmountToAward);
    }

    /// <summary>Raises the interstitial-closed signal at once, as the frame tick does after a close.</summary>
    protected void RaiseInterstitialClosed() => _interstitialClosed?.Invoke();

    /// <summary>Raises the rewarded-closed signal at once, as the frame tick does after a close.</summary>
    protected void RaiseRewardAdClosed() => _rewardAdClosed?.Invoke();

    // ---- helpers -----------------------------------------------------------------------------

    // Game time, read on the main thread; the network's threads see the value of the last frame.
    private float Now() => Environment.CurrentManagedThreadId == _mainThread ? Time.GameTime : _now;

    // A compare-and-swap loop, so a subscription from any thread is never lost.
    private static void Subscribe(ref EventHandler? field, EventHandler? handler, bool add)
    {
        if (handler == null) return;
        EventHandler? seen = field, before;
        do
        {
            before = seen;
            var next = add ? (EventHandler?)Delegate.Combine(before, handler) : (EventHandler?)Delegate.Remove(before, handler);
            seen = Interlocked.CompareExchange(ref field, next, before);
        } while (seen != before);
    }
}
