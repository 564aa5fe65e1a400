namespace LaneNinja.Engine;

/// <summary>
/// A list of (sender, arguments) handlers for an event many components join and leave: adding and
/// removing a handler allocate nothing (a multicast delegate copies its whole list each time), and a
/// handler may join or leave while the event is raised.
/// </summary>
public sealed class SimpleEvent
{
    private readonly List<EventHandler> _handlers = new();
    private EventHandler[] _raising = Array.Empty<EventHandler>();
    private int _depth;

    public int Count => _handlers.Count;

    /// <summary>Room for this many handlers at once, in the list and in the copy a raise makes, grown now.</summary>
    public void Reserve(int handlers)
    {
        _handlers.EnsureCapacity(handlers);
        if (_raising.Length < handlers) _raising = new EventHandler[handlers];
        // The empty arguments every raise hands on are made the first time they are read.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(EventArgs).TypeHandle);
    }

    public void Add(EventHandler? handler)
    {
        if (handler != null) _handlers.Add(handler);
    }

    /// <summary>Removes the last registration of the handler, as removing from a delegate does.</summary>
    public void Remove(EventHandler? handler)
    {
        if (handler == null) return;
        // Equal handlers share their target, which is cheap to compare; only those are weighed in full. Many
        // coins leave in the order they joined, so the walk from the end is long and must be light.
        var target = handler.Target;
        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            var h = _handlers[i];
            if (ReferenceEquals(h, handler) || (ReferenceEquals(h.Target, target) && h.Equals(handler)))
            {
                _handlers.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Calls every handler registered now, with empty arguments; nothing when there is none.</summary>
    public void Raise(object? sender)
    {
        var n = _handlers.Count;
        if (n == 0) return;
        // The handlers are copied first: one may leave or join the list while it runs.
        var list = _depth == 0 ? _raising : new EventHandler[n];
        if (list.Length < n) list = _raising = new EventHandler[Math.Max(n, _raising.Length * 2)];
        _handlers.CopyTo(list);
        _depth++;
        try
        {
            for (var i = 0; i < n; i++) list[i](sender, EventArgs.Empty);
        }
        finally
        {
            _depth--;
            Array.Clear(list, 0, n);
        }
    }

    public void Clear() => _handlers.Clear();
}
