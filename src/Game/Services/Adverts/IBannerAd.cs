namespace LaneNinja.Game.Services;

/// <summary>A banner of the primary network. Its loaded report may come from any thread.</summary>
public interface IBannerAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
