using System.Collections;

namespace LaneNinja.Engine;

/// <summary>Advances every timed sequence once per frame, after the frame ticks and delayed calls.</summary>
internal sealed class SequenceRunner
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _active = new();

    public SequenceRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _active.Count;

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var s = new Sequence(owner);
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
        _active.RemoveAll(static s => s.IsDone);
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
