namespace LaneNinja.Game.Services;

/// <summary>Reports on the thread pool, the way a real network's own threads would call back.</summary>
public sealed class TimerAdCallbacks : IAdCallbackThread
{
    public void Post(Action callback, TimeSpan delay)
    {
        if (delay <= TimeSpan.Zero)
        {
            ThreadPool.QueueUserWorkItem(static c => ((Action)c!)(), callback);
            return;
        }
        // The timer keeps itself alive through the state it passes to its own callback.
        var holder = new Timer[1];
        holder[0] = new Timer(_ =>
        {
            holder[0].Dispose();
            callback();
        }, null, delay, Timeout.InfiniteTimeSpan);
    }
}
