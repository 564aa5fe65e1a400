namespace LaneNinja.Engine;

/// <summary>Where a ray met a collider. An empty record (no hit) has no collider.</summary>
public readonly struct RaycastHit
{
    private readonly Collider? _collider;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>False for the empty record.</summary>
    public bool HasHit => _collider != null;

    public Collider Collider => _collider ?? throw new InvalidOperationException("The raycast hit nothing.");
    public SceneObject SceneObject => Collider.Owner;
    public Placement Placement => Collider.Placement;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin along its unit direction.</summary>
    public float Distance { get; }

    public override string ToString() =>
        _collider == null ? "RaycastHit(none)" : $"RaycastHit({_collider.Owner.Name} at {Point}, {Distance})";
}
