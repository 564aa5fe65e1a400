namespace LaneNinja.Game.Services;

/// <summary>
/// Where the primary network delivers its reports: off the main thread, after a delay. Whatever runs
/// here may only set flags; the ads manager's frame tick turns them into events.
/// </summary>
public interface IAdCallbackThread
{
    void Post(Action callback, TimeSpan delay);
}
