namespace LaneNinja.Game.Services;

/// <summary>A desktop banner: its wish to be seen is a flag the ad host's strip follows each frame.</summary>
public sealed class DesktopBannerAd : IBannerAd
{
    private readonly DesktopPrimaryAdNetwork _network;
    private volatile bool _visible, _loaded, _destroyed;

    internal DesktopBannerAd(DesktopPrimaryAdNetwork network, string adUnitId, int widthPixels, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        WidthPixels = widthPixels;
        Position = position;
        // A real banner takes its place as soon as it is made, showing once its advert is in.
        AdHost.Current.SetBanner(this);
        Host = AdHost.Current;
        _visible = true;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public string AdUnitId { get; }
    public int WidthPixels { get; }
    public AdPosition Position { get; }
    public bool Loaded => _loaded;
    public bool Destroyed => _destroyed;

    /// <summary>Seen on screen: loaded, wanted and not destroyed.</summary>
    public bool Visible => _visible && _loaded && !_destroyed;

    private AdHost Host { get; }

    public void LoadAd(AdRequest request)
    {
        var filled = _network.Fills();
        _network.Callbacks.Post(() =>
        {
            if (_destroyed) return;
            if (filled)
            {
                // The listener decides first, so a hidden banner never flashes up for a frame.
                try
                {
                    OnAdLoaded?.Invoke();
                }
                finally
                {
                    _loaded = true;
                }
            }
            else
            {
                OnAdFailedToLoad?.Invoke("No fill");
            }
        }, _network.LoadDelay);
    }

    public void Show() => _visible = true;

    public void Hide() => _visible = false;

    public void Destroy()
    {
        _destroyed = true;
        Host.ForgetBanner(this);
    }
}
