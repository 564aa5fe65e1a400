namespace LaneNinja.Game.Services;

/// <summary>Hears how a load of the secondary ad network went; called on the main thread.</summary>
public interface ILoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, LoadError error, string message);
}
