namespace LaneNinja.Game.Services;

/// <summary>
/// Reports on the thread pool, the way a real network's own threads call back. The delay is counted on
/// the game's real-time clock by the ad host, so a load takes as long in frames on a fast headless run
/// as in a window; only the last step, the report itself, leaves the main thread. The frame waits for
/// that report to finish, so the flags it sets are there on the same frame in every run: the same seed
/// and input still play the same game.
/// </summary>
public sealed class PooledAdCallbacks : IAdCallbackThread
{
    private readonly AdHost _host;

    /// <summary>Made on the main thread: it keeps the current runtime's ad host.</summary>
    public PooledAdCallbacks() => _host = AdHost.Current;

    public void Post(Action callback, TimeSpan delay) =>
        _host.AfterFromAnyThread((float)delay.TotalSeconds, () => Report(callback));

    private static void Report(Action callback)
    {
        using var done = new ManualResetEventSlim();
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                callback();
            }
            finally
            {
                done.Set();
            }
        });
        // A report only sets flags; one that hangs must not hang the game.
        if (!done.Wait(TimeSpan.FromSeconds(2))) LaneNinja.Engine.Log.Warning("Ads: a network report took over 2 s");
    }
}
