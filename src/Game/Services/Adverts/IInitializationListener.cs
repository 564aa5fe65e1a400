namespace LaneNinja.Game.Services;

/// <summary>Hears whether the secondary ad network started; called on the main thread.</summary>
public interface IInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(InitializationError error, string message);
}
