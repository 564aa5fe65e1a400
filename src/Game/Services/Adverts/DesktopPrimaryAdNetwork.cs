namespace LaneNinja.Game.Services;

/// <summary>
/// The desktop stand-in for the primary network. Loads finish after the settings' delay and fail by the
/// fill rate; every report (initialised, loaded, failed, earned, closed) arrives on the callback thread,
/// never the main thread, as a real network's would. Shows put a house advert card up in the game.
/// </summary>
public sealed class DesktopPrimaryAdNetwork : IPrimaryAdNetwork
{
    private readonly Random _random;
    private readonly object _randomLock = new();

    public DesktopPrimaryAdNetwork(ServiceSettings settings, IAdCallbackThread? callbacks = null, int seed = 0)
    {
        FillRate = settings.FillRate;
        LoadDelay = settings.LoadDelay;
        Callbacks = callbacks ?? new PooledAdCallbacks();
        _random = seed == 0 ? new Random() : new Random(seed);
    }

    public IAdCallbackThread Callbacks { get; }
    public double FillRate { get; set; }
    public TimeSpan LoadDelay { get; set; }

    /// <summary>As the game last set it; every request carries it.</summary>
    public bool ChildDirected { get; private set; }

    public void SetTagForChildDirectedTreatment(bool childDirected) => ChildDirected = childDirected;

    public void Initialize(Action onComplete) => Callbacks.Post(onComplete, TimeSpan.Zero);

    public IBannerAd CreateBanner(string adUnitId, int widthPixels, AdPosition position) => new DesktopBannerAd(this, adUnitId, widthPixels, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new DesktopInterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId) => new DesktopRewardedAd(this, adUnitId);

    /// <summary>Whether the next load is filled; may be asked from any thread.</summary>
    internal bool Fills()
    {
        if (FillRate >= 1.0) return true;
        if (FillRate <= 0.0) return false;
        lock (_randomLock) return _random.NextDouble() < FillRate;
    }

    /// <summary>
    /// Answers a load on the report thread after the load delay: filled or not is drawn as the request goes
    /// out, and an advert dropped meanwhile (<paramref name="dropped"/>) hears nothing.
    /// </summary>
    internal void ReportLoad(Func<bool> dropped, Action loaded, Action<string> failed)
    {
        var filled = Fills();
        Callbacks.Post(() =>
        {
            if (dropped()) return;
            if (filled) loaded();
            else failed("No fill");
        }, LoadDelay);
    }

    /// <summary>Shows a full-window advert card and reports its opening and closing from the report thread.</summary>
    internal void ShowCard(bool timed, string kind, Action? earned, Action closed, Action opened)
    {
        AdHost.Current.ShowCard(timed, kind,
            earned == null ? null : () => Callbacks.Post(earned, TimeSpan.Zero),
            _ => Callbacks.Post(closed, TimeSpan.Zero));
        Callbacks.Post(opened, TimeSpan.Zero);
    }
}
