using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>
/// One icon read, decoded and shrunk on the icon worker (see <see cref="IconWorker"/>). A timed sequence
/// yields it and reads the results once <see cref="IsDone"/> is true; the worker never touches the
/// scene, the log or the data folder's runtime, only the bytes and the path it was given.
/// </summary>
internal sealed class IconJob : IWaitable
{
    private Task _task = Task.CompletedTask;

    private IconJob() { }

    public bool IsDone => _task.IsCompleted;

    /// <summary>Completes when the results are set (for tools and tests that wait instead of polling).</summary>
    internal Task Completion => _task;

    /// <summary>The icon as the list shows it: at most the size it was asked for, as the cache holds it.</summary>
    public Texture? Icon { get; private set; }

    /// <summary>JPEG bytes to write as the icon's cache file, or null when the file stays as it is.</summary>
    public byte[]? Encoded { get; private set; }

    /// <summary>What the icon's cache file holds (or will hold, once <see cref="Encoded"/> is written), in bytes.</summary>
    public long StoredBytes { get; private set; }

    /// <summary>Why there is no icon, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The managed thread the decoding ran on (0 when it never ran).</summary>
    public int WorkerThread { get; private set; }

    /// <summary>
    /// A downloaded image: decoded (its header checked first), shrunk to <paramref name="maxSide"/>,
    /// encoded as the JPEG the cache keeps, and decoded from that again, so the first showing looks as
    /// every later one from the cache does.
    /// </summary>
    public static IconJob FromDownload(IconWorker worker, byte[] body, string name, int maxSide, CancellationToken token)
    {
        var job = new IconJob();
        job._task = worker.Enqueue(() =>
        {
            job.WorkerThread = Environment.CurrentManagedThreadId;
            if (!ImageCodec.TryDecode(body, name, maxSide, out var small))
            {
                job.Error = "Response is not a usable image";
                return;
            }
            if (token.IsCancellationRequested) return;
            var jpeg = ImageCodec.EncodeJpeg(small!);
            if (!ImageCodec.TryDecode(jpeg, name, out var shown))
            {
                job.Error = "Response is not a usable image";
                return;
            }
            job.Encoded = jpeg;
            job.StoredBytes = jpeg.Length;
            job.Icon = shown;
        }, token);
        return job;
    }

    /// <summary>
    /// A cached icon file: refused unread when it is larger than <paramref name="maxFileBytes"/>;
    /// decoded and, when larger than <paramref name="maxSide"/> (a cache from before icons were shrunk),
    /// shrunk and handed back for rewriting, so the next load reads the small one.
    /// </summary>
    public static IconJob FromCache(IconWorker worker, string path, string name, int maxFileBytes, int maxSide, CancellationToken token)
    {
        var job = new IconJob();
        job._task = worker.Enqueue(() =>
        {
            job.WorkerThread = Environment.CurrentManagedThreadId;
            byte[] data;
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists)
                {
                    job.Error = "the cached icon is gone";
                    return;
                }
                if (info.Length > maxFileBytes)
                {
                    job.Error = "the cached icon is larger than " + maxFileBytes + " bytes";
                    return;
                }
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                job.Error = e.Message;
                return;
            }
            if (!ImageCodec.TryReadSize(data, out var w, out var h) || !ImageCodec.TryDecode(data, name, maxSide, out var small))
            {
                job.Error = "the cached icon is not a usable image";
                return;
            }
            job.StoredBytes = data.Length;
            if (Math.Max(w, h) > maxSide && !token.IsCancellationRequested)
            {
                var jpeg = ImageCodec.EncodeJpeg(small!);
                if (ImageCodec.TryDecode(jpeg, name, out var shown))
                {
                    job.Encoded = jpeg;
                    job.StoredBytes = jpeg.Length;
                    small = shown;
                }
            }
            job.Icon = small;
        }, token);
        return job;
    }
}
