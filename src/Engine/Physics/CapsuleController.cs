namespace LaneNinja.Engine;

/// <summary>
/// An upright capsule that moves only when told to, stopping at and sliding along solid colliders.
/// Every solid collider it touches during a move is reported to the behaviours of its object through
/// <see cref="Behaviour.OnControllerHit"/>. It also counts as a collider for trigger volumes and
/// raycasts (never as a trigger volume: <see cref="Collider.IsTrigger"/> has no effect on it). Its
/// axis stays vertical whatever the object's rotation; colliders on its own object and below it are
/// carried along and never block it.
/// </summary>
public sealed class CapsuleController : Collider
{
    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;
    private readonly List<ControllerHit> _hitPool = new();
    private readonly List<Behaviour> _receivers = new();
    private bool _dispatching;

    internal readonly List<PendingHit> PendingHits = new();

    // A move seldom touches more than a few solid colliders at once: their reports are made with the capsule.
    private const int HitsAhead = 8;

    public CapsuleController()
    {
        for (var i = 0; i < HitsAhead; i++) _hitPool.Add(new ControllerHit(this));
        PendingHits.Capacity = HitsAhead;
        _receivers.Capacity = HitsAhead;
    }

    /// <summary>Full height, end caps included (before the object's scale).</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the capsule in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>True when the last move touched something below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    internal override bool ActsAsTrigger => false;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), stopping at solid colliders and sliding along
    /// them. A disabled controller, or one on an inactive object, just moves.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World;
        var finite = float.IsFinite(motion.X) && float.IsFinite(motion.Y) && float.IsFinite(motion.Z);
        if (world == null || !finite)
        {
            if (finite) Placement.Position += motion;
            CollisionFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }
        CollisionFlags = world.MoveController(this, motion);
        DispatchHits(motion);
        return CollisionFlags;
    }

    internal override void ComputeWorldShape(Placement placement)
    {
        var scale = Vector3.Abs(placement.LossyScale);
        var r = MathF.Max(0f, _radius) * MathF.Max(scale.X, scale.Z);
        var half = MathF.Max(0f, _height * scale.Y * 0.5f - r);
        var c = placement.TransformPoint(_center);
        Kind = ShapeKind.Capsule;
        CapsuleA = c - new Vector3(0f, half, 0f);
        CapsuleB = c + new Vector3(0f, half, 0f);
        CapsuleRadius = r;
        WorldBounds = new Bounds(c, new Vector3(2f * r, 2f * (half + r), 2f * r));
    }

    private void DispatchHits(Vector3 motion)
    {
        if (PendingHits.Count == 0) return;
        if (_dispatching)
        {
            // A move made from inside a hit callback: report its hits without touching the shared buffers.
            var nested = PendingHits.ToArray();
            PendingHits.Clear();
            foreach (var h in nested) Deliver(h, motion, new ControllerHit(h.Collider), new List<Behaviour>());
            return;
        }
        _dispatching = true;
        try
        {
            var count = PendingHits.Count;
            while (_hitPool.Count < count) _hitPool.Add(new ControllerHit(this));
            for (var i = 0; i < count; i++)
            {
                if (!IsActiveAndEnabled) break;
                Deliver(PendingHits[i], motion, _hitPool[i], _receivers);
            }
        }
        finally
        {
            PendingHits.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(in PendingHit h, Vector3 motion, ControllerHit hit, List<Behaviour> receivers)
    {
        // A collider switched off by an earlier callback of this move takes part in nothing.
        if (!h.Collider.IsActiveAndEnabled || h.Collider.World == null) return;
        var len = motion.Length();
        hit.Set(this, h.Collider, h.Point, h.Normal, len > 0f ? motion / len : Vector3.Zero, h.MoveLength);
        receivers.Clear();
        var comps = Owner.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled) receivers.Add(b);
        for (var i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                b.OnControllerHit(hit);
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name} on '{b.Owner.Name}' failed on a controller hit: {e}");
            }
        }
        receivers.Clear();
    }
}
