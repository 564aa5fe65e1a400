namespace LaneNinja.Game.Services;

/// <summary>The network that serves named video placements. Every listener call comes on the main thread.</summary>
public interface ISecondaryAdNetwork
{
    void Initialize(string gameId, bool testMode, IInitializationListener listener);
    void Load(string placementId, ILoadListener listener);
    void Show(string placementId, IShowListener listener);
}
