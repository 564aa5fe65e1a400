namespace LaneNinja.Game.Services;

/// <summary>
/// Reports on the thread pool, the way a real network's own threads call back. The delay is counted on
/// the game's real-time clock by the ad host, so a load takes as long in frames on a fast headless run
/// as in a window; only the last step, the report itself, leaves the main thread.
/// </summary>
public sealed class PooledAdCallbacks : IAdCallbackThread
{
    private readonly AdHost _host;

    /// <summary>Made on the main thread: it keeps the current runtime's ad host.</summary>
    public PooledAdCallbacks() => _host = AdHost.Current;

    public void Post(Action callback, TimeSpan delay) =>
        _host.AfterFromAnyThread((float)delay.TotalSeconds, () => ThreadPool.QueueUserWorkItem(static c => ((Action)c!)(), callback));
}
