namespace LaneNinja.Engine;

/// <summary>
/// Delayed and repeating calls, named by the method they call and run on game time after the frame
/// ticks. The same call may be registered twice; then both run.
/// </summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public Behaviour Target = null!;
        public string Method = "";
        public Action<Component> Call = null!;
        public double Due;
        public float Interval; // < 0: once
        public bool Dead;
    }

    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();

    // Finished entries are kept for the next registration, so steady delayed calls allocate nothing.
    private readonly Stack<Entry> _free = new();

    public Scheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _entries.Count;

    /// <summary>Room for this many calls pending at once, their entries made now.</summary>
    public void Reserve(int calls)
    {
        _entries.EnsureCapacity(calls);
        _free.EnsureCapacity(calls);
        for (var n = _entries.Count + _free.Count; n < calls; n++) _free.Push(new Entry());
    }

    public void Add(Behaviour target, string method, float delay, float interval)
    {
        if (target.IsDestroyed) return;
        var call = target.Type.Invoker(method);
        if (call == null)
        {
            Log.Warning($"Trying to call '{method}' on '{target.GetType().Name}', which has no such method.");
            return;
        }
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Target = target;
        e.Method = method;
        e.Call = call;
        e.Due = _runtime.Clock.GameTimeD + Math.Max(0f, delay);
        e.Interval = interval;
        e.Dead = false;
        _entries.Add(e);
    }

    public void Cancel(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Dead = true;
    }

    public bool IsPending(Behaviour target, string method)
    {
        foreach (var e in _entries)
            if (!e.Dead && e.Target == target && e.Method == method) return true;
        return false;
    }

    public void Forget(Behaviour target) => Cancel(target, null);

    public void Run()
    {
        var now = _runtime.Clock.GameTimeD;
        var n = _entries.Count; // calls added while running wait for the next frame
        var anyDead = false;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Dead || e.Target.IsDestroyed) { e.Dead = true; anyDead = true; continue; }
            if (now < e.Due) continue;
            if (e.Interval < 0f) { e.Dead = true; anyDead = true; }
            else e.Due = e.Interval > 0f ? e.Due + e.Interval : now + 1e-6;
            try
            {
                e.Call(e.Target);
            }
            catch (Exception ex)
            {
                Log.Error($"Delayed call '{e.Method}' on '{e.Target.GetType().Name}' failed: {ex}");
            }
        }
        if (anyDead) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Dead)
            {
                e.Target = null!;
                e.Call = null!;
                _free.Push(e);
            }
            else _entries[w++] = e;
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }

    public void Clear() => _entries.Clear();
}
