namespace LaneNinja.Engine;

/// <summary>
/// The capsule controller touching a collider while it moves. The engine reuses these records: keep
/// what you need from one, not the record itself, beyond the callback.
/// </summary>
public sealed class ControllerHit
{
    public ControllerHit(Collider collider) => Collider = collider;

    public ControllerHit(CapsuleController controller, Collider collider, Vector3 point, Vector3 normal,
        Vector3 moveDirection, float moveLength)
    {
        Collider = collider;
        Set(controller, collider, point, normal, moveDirection, moveLength);
    }

    internal ControllerHit(CapsuleController controller)
    {
        Controller = controller;
        Collider = controller;
    }

    /// <summary>The controller that moved.</summary>
    public CapsuleController? Controller { get; private set; }

    /// <summary>The collider it touched.</summary>
    public Collider Collider { get; private set; }

    public Placement Placement => Collider.Placement;
    public SceneObject SceneObject => Collider.Owner;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Contact point on the touched collider (world).</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Surface normal at the contact, pointing from the collider towards the controller.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>Unit direction of the move.</summary>
    public Vector3 MoveDirection { get; private set; }

    /// <summary>How far the controller had moved when it touched the collider.</summary>
    public float MoveLength { get; private set; }

    internal void Set(CapsuleController controller, Collider collider, Vector3 point, Vector3 normal,
        Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }
}
