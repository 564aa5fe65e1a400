namespace LaneNinja.Game.Services;

/// <summary>Hears how a show of the secondary ad network goes; called on the main thread.</summary>
public interface IShowListener
{
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, ShowCompletionState state);
    void OnShowFailure(string placementId, ShowError error, string message);
}
