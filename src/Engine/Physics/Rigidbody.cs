namespace LaneNinja.Engine;

/// <summary>
/// Makes the colliders on its object and its descendants moving ones: they report contacts with
/// colliders that stand still. A non-kinematic body drifts by its velocity (and falls, with gravity)
/// each physics step; there is no collision response, so game code moves what must stop.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Moved only by code: no velocity, no gravity.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Units per game second, applied each physics step unless kinematic.</summary>
    public Vector3 Velocity { get; set; }

    internal int BodyIndex = -1;

    protected internal override void OnEnable() => Runtime?.Physics.AddBody(this);

    protected internal override void OnDisable() => Runtime?.Physics.RemoveBody(this);
}
