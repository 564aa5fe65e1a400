namespace LaneNinja.Engine;

/// <summary>
/// A download running off the main thread. A sequence yields it and reads the results once
/// <see cref="IsDone"/> is true; until then every result reads null (or 0). The results are published in
/// one step, so a reader never sees half of them.
/// </summary>
public sealed class WebRequest : IWaitable
{
    internal enum Kind
    {
        Text,
        Bytes,
        Texture,
    }

    private sealed record Outcome(string? Error, int StatusCode, string? Text, byte[]? Bytes, Texture? Texture);

    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _abort = new();
    private Outcome? _outcome;

    internal WebRequest(string url, Kind kind)
    {
        Url = url;
        RequestKind = kind;
    }

    public string Url { get; }
    internal Kind RequestKind { get; }

    public bool IsDone => Volatile.Read(ref _outcome) != null;

    /// <summary>Why the request failed ("HTTP 404 Not Found", a timeout, a body too large, …), or null when it succeeded or is still running.</summary>
    public string? Error => Volatile.Read(ref _outcome)?.Error;

    /// <summary>The HTTP status, or 0 when no response came.</summary>
    public int StatusCode => Volatile.Read(ref _outcome)?.StatusCode ?? 0;

    /// <summary>The body as text (for <see cref="Web.GetText"/>).</summary>
    public string? Text => Volatile.Read(ref _outcome)?.Text;

    /// <summary>The body as it came.</summary>
    public byte[]? Bytes => Volatile.Read(ref _outcome)?.Bytes;

    /// <summary>The decoded image (for <see cref="Web.GetTexture"/>).</summary>
    public Texture? Texture => Volatile.Read(ref _outcome)?.Texture;

    public bool Succeeded => IsDone && Error == null;

    /// <summary>Stops the download; it ends with an error soon after.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _abort.Cancel();
    }

    internal CancellationToken AbortToken => _abort.Token;
    internal bool AbortRequested => _abort.IsCancellationRequested;

    /// <summary>Completes when the results are published (for hosts and tests that await instead of polling).</summary>
    internal Task Completion => _completion.Task;

    internal void Succeed(int status, byte[] bytes, string? text, Texture? texture) =>
        Publish(new Outcome(null, status, text, bytes, texture));

    internal void Fail(string error, int status) => Publish(new Outcome(error, status, null, null, null));

    private void Publish(Outcome outcome)
    {
        if (Interlocked.CompareExchange(ref _outcome, outcome, null) != null) return;
        _completion.TrySetResult();
    }
}
