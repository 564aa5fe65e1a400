namespace LaneNinja.Engine;

/// <summary>The capsule controller touching a collider while it moves.</summary>
public sealed class ControllerHit
{
    public ControllerHit(Collider collider) => Collider = collider;

    public Collider Collider { get; }
    public Placement Placement => Collider.Placement;
    public SceneObject SceneObject => Collider.Owner;
}
