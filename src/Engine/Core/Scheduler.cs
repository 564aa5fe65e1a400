namespace LaneNinja.Engine;

/// <summary>
/// Delayed and repeating calls, named by the method they call and run on game time after the frame
/// ticks. The same call may be registered twice; then both run.
/// </summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Interval; // < 0: once
        public bool Dead;
    }

    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();

    public Scheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _entries.Count;

    public void Add(Behaviour target, string method, float delay, float interval)
    {
        if (target.IsDestroyed) return;
        var call = target.Type.BindAction(target, method);
        if (call == null)
        {
            Log.Warning($"Trying to call '{method}' on '{target.GetType().Name}', which has no such method.");
            return;
        }
        _entries.Add(new Entry
        {
            Target = target,
            Method = method,
            Call = call,
            Due = _runtime.Clock.GameTimeD + Math.Max(0f, delay),
            Interval = interval,
        });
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
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Error($"Delayed call '{e.Method}' on '{e.Target.GetType().Name}' failed: {ex}");
            }
        }
        if (anyDead) _entries.RemoveAll(static e => e.Dead);
    }

    public void Clear() => _entries.Clear();
}
