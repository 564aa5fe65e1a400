namespace LaneNinja.Engine;

/// <summary>
/// Draws what physics steps move at the moment being drawn rather than at the last step, so motion is
/// even at any frame rate. Physics steps come every 0.02 s of game time, ticks every 1/60 s of wall time
/// (times the time scale), frames whenever the window draws; so a tick may run no step, one or two, and a
/// frame may come before, on or between ticks.
///
/// Any placement written during a physics step is followed here. After each step its pose is kept
/// (the last two step poses); at the end of each tick it is shown at the tick's game time, interpolated
/// between those two, which is one step behind the game so that it is never a guess ahead; and a frame
/// drawn between two ticks interpolates between their shown poses by how far the wall clock is into the
/// next tick. At a constant speed that is a constant speed on screen too, however ticks, steps and
/// frames fall. A placement moved outside a physics step (a teleport, a respawn, an intro move) is shown
/// where it is, with nothing to interpolate from; unless it says it moves smoothly once a tick
/// (<see cref="Placement.SmoothBetweenTicks"/>), in which case frames interpolate between its tick poses.
///
/// Only the renderer reads drawn poses; game logic always sees the real ones.
/// </summary>
public sealed class MotionSmoothing
{
    /// <summary>Steps without a write after which a still placement is no longer followed.</summary>
    private const int ForgetAfterSteps = 150;

    private readonly Runtime _runtime;
    private readonly List<Placement> _followed = new();
    private int _step;
    private int _stamp;
    private float _fraction = 1f;

    internal MotionSmoothing(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Whether anything draws between steps: a window's frame loop turns it on. Headless runs draw nothing,
    /// so they follow nothing and pay nothing for it.
    /// </summary>
    public bool Enabled { get; set; }

    /// <summary>Placements followed now.</summary>
    public int Count => _followed.Count;

    /// <summary>Where between the last two ticks frames are drawn now (1 at the last tick).</summary>
    public float Fraction => _fraction;

    /// <summary>Called by a placement before it changes.</summary>
    internal void Writing(Placement p)
    {
        if (!Enabled) return;
        if (_runtime.Clock.InPhysicsStep || p.SmoothBetweenTicks)
        {
            if (p.MotionSlot < 0) Follow(p);
            p.LastStepWrite = _step;
        }
        else if (p.MotionSlot >= 0)
        {
            p.MovedOutsideStep = true;
        }
    }

    internal void Reserve(int placements) => _followed.EnsureCapacity(placements);

    private void Follow(Placement p)
    {
        var pose = p.LocalPose;
        p.StepBefore = p.StepAfter = p.ShownBefore = p.ShownAfter = pose;
        p.MovedOutsideStep = false;
        p.MotionSlot = _followed.Count;
        _followed.Add(p);
    }

    /// <summary>After each physics step: the step poses move on by one.</summary>
    internal void AfterStep()
    {
        if (!Enabled) return;
        _step++;
        for (var i = _followed.Count - 1; i >= 0; i--)
        {
            var p = _followed[i];
            if (p.Owner.IsDestroyed)
            {
                Forget(i);
                continue;
            }
            var now = p.LocalPose;
            p.StepBefore = p.MovedOutsideStep ? now : p.StepAfter;
            p.StepAfter = now;
        }
    }

    /// <summary>At the end of each tick: each placement's shown pose at the tick's game time.</summary>
    internal void AfterTick()
    {
        // Headless nothing draws between ticks: a frame then shows the last tick.
        _fraction = 1f;
        if (!Enabled) return;
        var clock = _runtime.Clock;
        var alpha = clock.FixedDelta > 0 ? (float)Math.Clamp(clock.PhysicsAccumulator / clock.FixedDelta, 0.0, 1.0) : 1f;
        for (var i = _followed.Count - 1; i >= 0; i--)
        {
            var p = _followed[i];
            if (p.Owner.IsDestroyed)
            {
                Forget(i);
                continue;
            }
            if (p.SmoothBetweenTicks)
            {
                p.ShownBefore = p.ShownAfter;
                p.ShownAfter = p.StepBefore = p.StepAfter = p.LocalPose;
            }
            else if (p.MovedOutsideStep)
            {
                var now = p.LocalPose;
                p.StepBefore = p.StepAfter = p.ShownBefore = p.ShownAfter = now;
                p.MovedOutsideStep = false;
                continue;
            }
            else
            {
                p.ShownBefore = p.ShownAfter;
                p.ShownAfter = Pose.Lerp(p.StepBefore, p.StepAfter, alpha);
            }
            if (_step - p.LastStepWrite > ForgetAfterSteps) Forget(i);
        }
    }

    /// <summary>Stops following a placement (its object is about to live again as new).</summary>
    internal void Forget(Placement p)
    {
        if (p.MotionSlot >= 0 && p.MotionSlot < _followed.Count && _followed[p.MotionSlot] == p) Forget(p.MotionSlot);
    }

    private void Forget(int i)
    {
        var p = _followed[i];
        p.MotionSlot = -1;
        p.MovedOutsideStep = false;
        var last = _followed[^1];
        _followed[i] = last;
        last.MotionSlot = i;
        _followed.RemoveAt(_followed.Count - 1);
    }

    /// <summary>Before a frame is drawn: <paramref name="fraction"/> of the way from the last tick but one to the last.</summary>
    public void PrepareDraw(float fraction)
    {
        _fraction = Math.Clamp(float.IsNaN(fraction) ? 1f : fraction, 0f, 1f);
        _stamp++;
    }

    /// <summary>Where a placement is drawn in this frame (its world matrix, moved for smooth motion).</summary>
    public Matrix4x4 DrawnToWorld(Placement p) => Drawn(p, out _);

    /// <summary>The drawn position and rotation of a placement (for a camera).</summary>
    public (Vector3 Position, Quaternion Rotation) DrawnPositionRotation(Placement p)
    {
        var m = Drawn(p, out var moved);
        if (!moved) return (p.Position, p.Rotation);
        return Matrix4x4.Decompose(m, out _, out var r, out var t) ? (t, Quaternion.Normalize(r)) : (p.Position, p.Rotation);
    }

    private Matrix4x4 Drawn(Placement p, out bool moved)
    {
        if (p.DrawnStamp == _stamp)
        {
            moved = p.DrawnMoved;
            return p.DrawnMatrix;
        }
        var parentMoved = false;
        var parent = p.Parent is { } pp ? Drawn(pp, out parentMoved) : Matrix4x4.Identity;
        Matrix4x4 m;
        if (p.MotionSlot >= 0)
        {
            m = Pose.Lerp(p.ShownBefore, p.ShownAfter, _fraction).Matrix;
            if (p.Parent != null) m *= parent;
            moved = true;
        }
        else if (parentMoved)
        {
            m = p.LocalPose.Matrix * parent;
            moved = true;
        }
        else
        {
            m = p.LocalToWorld;
            moved = false;
        }
        p.DrawnStamp = _stamp;
        p.DrawnMoved = moved;
        p.DrawnMatrix = m;
        return m;
    }
}
