/*
 * Carries one advert through load and show: LoadAd asks the network, a filled answer sets _loaded,
 * and Show spends that flag on an untimed card. The events are raised on the network's callback
 * thread, which is why the flags shared with the caller are volatile.
 */
namespace LaneNinja.Game.Services;

/// <summary>A desktop interstitial: a house advert card that closes when the player says so.</summary>
public sealed class DesktopInterstitialAd : IInterstitialAd
{
    private readonly DesktopPrimaryAdNetwork _network;
    private volatile bool _loaded, _destroyed;

    internal DesktopInterstitialAd(DesktopPrimaryAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public string AdUnitId { get; }
    public bool Destroyed => _destroyed;

    public void LoadAd(AdRequest request) =>
        _network.ReportLoad(() => _destroyed, () =>
        {
            _loaded = true;
            OnAdLoaded?.Invoke();
        }, reason => OnAdFailedToLoad?.Invoke(reason));

    public bool IsLoaded() => _loaded && !_destroyed;

    /// <summary>On the main thread: an advert is shown once.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        // Spent before the card goes up, so another Show does nothing until a further LoadAd is
        // filled.
        _loaded = false;
        _network.ShowCard(false, "Advert", null, () => OnAdClosed?.Invoke(), () => OnAdOpening?.Invoke());
    }

    /// <summary>
    /// A load still waiting reports nothing, but a card already on screen stays up and still
    /// reports its closing.
    /// </summary>
    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }
}
