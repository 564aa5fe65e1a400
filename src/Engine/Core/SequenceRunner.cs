using System.Collections;

namespace LaneNinja.Engine;

/// <summary>Advances every timed sequence once per frame, after the frame ticks and delayed calls.</summary>
internal sealed class SequenceRunner
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _active = new();

    public SequenceRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _active.Count;

    public void Reserve(int sequences)
    {
        _active.EnsureCapacity(sequences);
        _kept.EnsureCapacity(sequences);
        for (var n = _kept.Count; n < sequences; n++) _kept.Push(new Sequence());
    }

    // Sequences started without a handle, done and waiting for the next such start.
    private readonly Stack<Sequence> _kept = new();

    public Sequence Start(Behaviour owner, IEnumerator routine) => Begin(new Sequence(owner), routine);

    /// <summary>
    /// Starts the routine as <see cref="Start"/> does, on a sequence nobody holds: one that finished is used
    /// again, so a routine started again and again (a recovery after every flight) makes none.
    /// </summary>
    public void Run(Behaviour owner, IEnumerator routine)
    {
        Sequence s;
        if (_kept.Count > 0)
        {
            s = _kept.Pop();
            s.Renew(owner);
        }
        else
        {
            s = new Sequence();
            s.Renew(owner);
        }
        Begin(s, routine);
        if (s.IsDone) Keep(s);
    }

    private Sequence Begin(Sequence s, IEnumerator routine)
    {
        var owner = s.Owner;
        if (!owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Sequence not started: '{owner.Owner.Name}' is inactive.");
            s.Finish();
            return s;
        }
        s.Stack.Push(routine);
        Step(s);
        if (!s.IsDone) _active.Add(s);
        return s;
    }

    private void Keep(Sequence s)
    {
        s.Stack.Clear();
        s.WaitingOn = null;
        _kept.Push(s);
    }

    public void Update()
    {
        var clock = _runtime.Clock;
        var frame = clock.FrameCount;
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var s = _active[i];
            if (s.IsDone || s.LastStepFrame == frame) continue;
            if (s.WaitingOn != null)
            {
                if (!s.WaitingOn.IsDone) continue;
                s.WaitingOn = null;
            }
            else if (clock.GameTimeD < s.ResumeGame || clock.RealTimeD < s.ResumeReal) continue;
            Step(s);
        }
        // The finished ones leave, the rest keep their order; those started without a handle are kept.
        var w = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.IsDone) _active[w++] = s;
            else if (s.Kept) Keep(s);
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private void Step(Sequence s)
    {
        var clock = _runtime.Clock;
        s.LastStepFrame = clock.FrameCount;
        s.ResumeGame = double.NegativeInfinity;
        s.ResumeReal = double.NegativeInfinity;
        while (!s.IsDone)
        {
            var top = s.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Sequence of '{s.Owner.Owner.Name}' failed: {e}");
                s.Finish();
                return;
            }
            if (!more)
            {
                s.Stack.Pop();
                if (s.Stack.Count == 0) { s.Finish(); return; }
                continue; // the outer routine goes on at once
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitGameSeconds w:
                    s.ResumeGame = clock.GameTimeD + w.Duration;
                    return;
                case WaitRealSeconds w:
                    s.ResumeReal = clock.RealTimeD + w.Duration;
                    return;
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                case IWaitable waitable:
                    if (waitable.IsDone) continue;
                    s.WaitingOn = waitable;
                    return;
                default:
                    return; // anything else waits one frame
            }
        }
    }

    public void StopOwnedBy(SceneObject obj)
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].Owner.Owner == obj) _active[i].Stop();
    }

    public void StopOwnedBy(Behaviour b)
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].Owner == b) _active[i].Stop();
    }

    public void Clear()
    {
        foreach (var s in _active) s.Stop();
        _active.Clear();
    }
}
