namespace LaneNinja.Game.Services;

/// <summary>The network that serves the banner, the interstitial and the rewarded ad.</summary>
public interface IPrimaryAdNetwork
{
    /// <summary>Tags every request the network sends as meant for children.</summary>
    void SetTagForChildDirectedTreatment(bool childDirected);

    /// <summary>Starts the network; <paramref name="onComplete"/> may be called on any thread.</summary>
    void Initialize(Action onComplete);

    /// <summary>A banner as wide as the screen (<paramref name="widthPixels"/>), of the network's adaptive height.</summary>
    IBannerAd CreateBanner(string adUnitId, int widthPixels, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);
}
