/*
 * Each listed controller remembers its index in SystemSlot, so Unregister can blank its entry
 * without a search. Update advances the entries in list order, then closes the blanks and
 * renumbers the slots.
 */
namespace LaneNinja.Engine;

/// <summary>Advances every enabled animation controller once per frame, after the sequences.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<AnimationController?> _controllers = new();
    private int _holes;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Controllers that are enabled on active objects.</summary>
    public int Count => _controllers.Count - _holes;

    internal void Reserve(int controllers) => _controllers.EnsureCapacity(controllers);

    internal void Register(AnimationController c)
    {
        // A slot of 0 or more means already listed; adding it again would advance it twice a
        // frame.
        if (c.SystemSlot >= 0) return;
        c.SystemSlot = _controllers.Count;
        _controllers.Add(c);
    }

    internal void Unregister(AnimationController c)
    {
        var slot = c.SystemSlot;
        if (slot < 0) return;
        // A hole, closed after the pass: a state-entered handler may disable controllers mid-pass.
        _controllers[slot] = null;
        c.SystemSlot = -1;
        _holes++;
    }

    internal void Update(float dt)
    {
        var real = _runtime.Clock.RealDelta;
        // Taken before the loop, so a controller registered by a handler mid-pass first advances
        // on the next update.
        var n = _controllers.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _controllers[i];
            if (c == null) continue;
            // An exception, a handler's included, costs only this controller its step.
            try
            {
                c.Advance(c.UnscaledTime ? real : dt);
            }
            catch (Exception e)
            {
                Log.Error($"Animation on '{c.Owner.Name}': {e}");
            }
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        // Order is kept: [A, null, B] becomes [A, B], and B's slot goes from 2 to 1.
        var w = 0;
        for (var r = 0; r < _controllers.Count; r++)
        {
            var c = _controllers[r];
            if (c == null) continue;
            _controllers[w] = c;
            c.SystemSlot = w;
            w++;
        }
        _controllers.RemoveRange(w, _controllers.Count - w);
        _holes = 0;
    }
}
