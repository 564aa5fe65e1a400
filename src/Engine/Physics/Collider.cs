namespace LaneNinja.Engine;

/// <summary>
/// A solid collider or, with <see cref="IsTrigger"/>, a trigger volume. It takes part in contacts and
/// raycasts only while enabled on an active object; its world shape follows the placement.
/// </summary>
public abstract class Collider : Component
{
    private protected Collider()
    {
    }

    public bool IsTrigger { get; set; }

    /// <summary>The world axis-aligned box around the collider, as placed now.</summary>
    public Bounds Bounds
    {
        get
        {
            // Through the world when registered, so the grid learns of the change too.
            if (World != null) World.SyncCollider(this);
            else ComputeWorldShape(Placement);
            return WorldBounds;
        }
    }

    /// <summary>The enabled rigidbody on this object or the nearest ancestor that has one, if any.</summary>
    public Rigidbody? AttachedRigidbody => World != null ? Body : FindBody();

    // ---- what the world keeps on each collider ----------------------------------------------

    internal PhysicsWorld? World;
    internal int Id = -1;
    internal int ListIndex = -1;
    internal int MovingIndex = -1;
    internal Rigidbody? Body;

    internal ShapeKind Kind;
    internal Obb Box;
    internal Vector3 CapsuleA, CapsuleB;
    internal float CapsuleRadius;
    internal Bounds WorldBounds;

    /// <summary>Waiting in the world's list of colliders whose world shape must be worked out again.</summary>
    internal bool InDirtyList;

    internal int GridX0, GridZ0, GridX1, GridZ1;
    internal bool InGrid, Oversized;

    /// <summary>Acts as a trigger volume (the capsule controller never does).</summary>
    internal virtual bool ActsAsTrigger => IsTrigger;

    /// <summary>Reports contacts with colliders that stand still: it has a rigidbody or is a controller.</summary>
    internal bool IsMoving => Body != null || this is CapsuleController;

    internal int LayerIndex => Owner.Layer & 31;

    /// <summary>Marks the local shape changed (size, centre, height …).</summary>
    private protected void ShapeChanged() => World?.MarkDirty(this);

    internal abstract void ComputeWorldShape(Placement placement);

    internal Rigidbody? FindBody()
    {
        for (var o = Owner; o != null; o = o.Parent)
        {
            var list = o.Components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>True when this collider sits on <paramref name="root"/> or one of its descendants.</summary>
    internal bool IsUnder(Placement root)
    {
        for (var p = Placement; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    protected internal override void OnEnable() => Runtime?.Physics.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);
}
