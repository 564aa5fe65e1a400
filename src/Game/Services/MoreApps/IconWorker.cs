namespace LaneNinja.Game.Services;

/// <summary>
/// A page's background queue that decodes, shrinks and encodes its icons, one at a time in the order
/// asked, so the frame loop never waits on an image and the page has at most one full-size image in
/// memory. Work whose token is cancelled by the time its turn comes is skipped; work that throws ends
/// with no result, never the game.
/// </summary>
internal sealed class IconWorker
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    public Task Enqueue(Action work, CancellationToken token)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ =>
            {
                if (token.IsCancellationRequested) return;
                try
                {
                    work();
                }
                catch (Exception)
                {
                    // The job's missing icon says it failed.
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return _tail;
        }
    }

    /// <summary>Completes when everything queued so far has run or been skipped.</summary>
    public Task Drained
    {
        get { lock (_gate) return _tail; }
    }
}
