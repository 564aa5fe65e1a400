using LaneNinja.Engine;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Menus;

/// <summary>
/// The advertising component's face to the rest of the game: readiness checks, shows and the closed
/// signals. Until the networks are wired in, no scene places it, so <see cref="main"/> stays empty and
/// every caller skips its advert step.
/// </summary>
public class MobileAdsManager : Behaviour
{
    public delegate void EventHandler();

    public static MobileAdsManager? main;

    public event EventHandler? InterstitialClosed;
    public event EventHandler? RewardAdClosed;

    public bool _DefaultAdReady;
    public bool _RewardAdReady;

    public bool IsInterstitialReady => false;
    public bool IsRewardedAdReady => false;
    public bool isRewardedAdReady() => false;
    public bool isDefaultAdReady() => false;

    public void ShowInterstitialAds() { }
    public void ShowRewardedAd() { }
    public void ShowVexaRewardAds(IShowListener listener) { }
    public void ShowVexaDefaultAds(IShowListener listener) { }
    public void ShowVideoAd() { }
    public void LoadVexaAd() { }
    public void LoadVexaRewardAd() { }
    public void ShowBannerAds() { }
    public void HideBannerAds() { }

    /// <summary>Raises the closed signals; the frame tick does this once the networks report.</summary>
    protected void RaiseInterstitialClosed() => InterstitialClosed?.Invoke();

    protected void RaiseRewardAdClosed() => RewardAdClosed?.Invoke();
}
