/*
 * Runs one interstitial from load to close, reporting each stage through the network's callback
 * poster. LoadAd posts a result after the load delay, Show consumes the loaded state and opens a
 * card, and closing that card posts the closed report.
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

    public void LoadAd(AdRequest request)
    {
        // Decided when the load is requested, not when the delayed report runs.
        var filled = _network.Fills();
        _network.Callbacks.Post(() =>
        {
            // Destroy during the delay silences both outcomes, so neither loaded nor failed is
            // raised.
            if (_destroyed) return;
            if (!filled)
            {
                OnAdFailedToLoad?.Invoke("No fill");
                return;
            }
            _loaded = true;
            OnAdLoaded?.Invoke();
        }, _network.LoadDelay);
    }

    public bool IsLoaded() => _loaded && !_destroyed;

    /// <summary>On the main thread: an advert is shown once.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        // Cleared before the card opens, so a second Show returns early until another load
        // succeeds.
        _loaded = false;
        AdHost.Current.ShowCard(false, "Advert", null, _ => _network.Callbacks.Post(() => OnAdClosed?.Invoke(), TimeSpan.Zero));
        _network.Callbacks.Post(() => OnAdOpening?.Invoke(), TimeSpan.Zero);
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }
}
