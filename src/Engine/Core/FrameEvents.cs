namespace LaneNinja.Engine;

/// <summary>
/// What happened in the current frame ("sound:Jump", "scene:2", "log:…"), for the trace. Recording is
/// off unless a trace is written, so an ordinary frame builds no strings for it.
/// </summary>
public sealed class FrameEvents
{
    private readonly List<string> _items = new();
    private readonly object _gate = new();

    public bool Enabled { get; set; }

    public void Add(string kind, string detail)
    {
        if (!Enabled) return;
        lock (_gate) _items.Add(kind + ":" + detail);
    }

    /// <summary>Copies this frame's events into <paramref name="into"/>.</summary>
    public void CopyTo(List<string> into)
    {
        lock (_gate) into.AddRange(_items);
    }

    internal void Clear()
    {
        if (!Enabled) return;
        lock (_gate) _items.Clear();
    }
}
