namespace LaneNinja.Game.Services;

/// <summary>A desktop rewarded ad: the reward is earned after the card's full watch; closing is reported either way.</summary>
public sealed class DesktopRewardedAd : IRewardedAd
{
    private readonly DesktopPrimaryAdNetwork _network;
    private volatile bool _loaded;

    internal DesktopRewardedAd(DesktopPrimaryAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public string AdUnitId { get; }

    public void LoadAd(AdRequest request) =>
        _network.ReportLoad(static () => false, () =>
        {
            _loaded = true;
            OnAdLoaded?.Invoke();
        }, reason => OnAdFailedToLoad?.Invoke(reason));

    public bool IsLoaded() => _loaded;

    /// <summary>On the main thread: an advert is shown once.</summary>
    public void Show()
    {
        if (!_loaded) return;
        _loaded = false;
        _network.ShowCard(true, "Rewarded video", () => OnUserEarnedReward?.Invoke(), () => OnAdClosed?.Invoke(),
            () => OnAdOpening?.Invoke());
    }
}
