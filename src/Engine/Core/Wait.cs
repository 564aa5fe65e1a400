namespace LaneNinja.Engine;

/// <summary>Things a timed sequence can yield. Yielding null waits for the next frame.</summary>
public static class Wait
{
    public static WaitGameSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> done) => new(done);
}

/// <summary>Waits this many seconds of game time (never ends while the time scale stays 0).</summary>
public sealed class WaitGameSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}

/// <summary>Something a sequence can wait on until it reports done (a download, a scene load).</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

public sealed class WaitUntil(Func<bool> done) : IWaitable
{
    public bool IsDone => done();
}
