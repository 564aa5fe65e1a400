using LaneNinja.Engine;

namespace LaneNinja.Game.Unwired;

/// <summary>Glides its object to a local spot at a steady speed, then switches itself off.</summary>
public class camTargetMovement : Behaviour
{
    /// <summary>Where to go, in the parent's space.</summary>
    public Vector3 targetPosition;

    /// <summary>The placement moved; its own object when the scene leaves it empty.</summary>
    public Placement? thisTrans;

    /// <summary>Units per game second.</summary>
    public float speed = 1f;

    protected override void OnCreate() => thisTrans ??= Placement;

    protected override void OnFrame()
    {
        var t = thisTrans ?? Placement;
        var from = t.LocalPosition;
        var d = targetPosition - from;
        var len = d.Length();
        var step = speed * Time.DeltaTime;
        t.LocalPosition = len <= step || len == 0f ? targetPosition : from + d / len * step;
        if (Vector3.DistanceSquared(t.LocalPosition, targetPosition) < 1e-10f) Enabled = false;
    }
}
