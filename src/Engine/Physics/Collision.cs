namespace LaneNinja.Engine;

/// <summary>Two solid colliders meeting: what the other side is.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.Owner;
    public Placement Placement => Collider.Placement;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
