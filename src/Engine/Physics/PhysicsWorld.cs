using System.Runtime.InteropServices;

namespace LaneNinja.Engine;

/// <summary>
/// Colliders, rigidbodies, the capsule controller's moves, contacts and raycasts of one runtime.
/// Colliders are filed in a grid over the ground plane; each physics step only the moving ones
/// (with a rigidbody, or a controller) look for contacts, so colliders standing still cost nothing.
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 32;

    // Distance left between a controller and what it was pushed out of, so the next move starts clear.
    private const float ControllerSkin = 1e-4f;
    private const int MaxMoveSubsteps = 64;
    private const int ResolveIterations = 4;
    // A contact normal steeper than this (its y part) counts as ground or ceiling rather than a side.
    private const float FloorNormalY = 0.25f;

    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moving = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Collider?> _byId = new();
    private readonly Stack<int> _freeIds = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialGrid _grid = new(8f);
    private readonly uint[] _ignored = new uint[LayerCount];
    private readonly List<ContactPair> _pairs = new();
    private readonly Dictionary<ulong, int> _pairIndex = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _moveCandidates = new();
    private readonly List<Collider> _subtree = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly List<RaycastHit> _hitBuffer = new();
    private int _step;
    private bool _dispatching;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Whether raycasts report trigger volumes (they do unless switched off).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Acceleration of non-kinematic rigidbodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Side of a broadphase cell on the ground plane; may be changed only while no collider is registered.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set => _grid.SetCellSize(value);
    }

    // ---- figures for benchmarks and diagnostics ----------------------------------------------

    public int ColliderCount => _colliders.Count;
    public int MovingColliderCount => _moving.Count;
    public int ContactCount => _pairs.Count;

    /// <summary>Colliders the broadphase handed to the contact search in the last step.</summary>
    public int CandidatesLastStep { get; private set; }

    /// <summary>Exact shape tests made by the contact search in the last step.</summary>
    public int PairTestsLastStep { get; private set; }

    // ---- layers --------------------------------------------------------------------------------

    /// <summary>Switches contacts (triggers, collisions, controller moves) between two layers off or back on.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            _ignored[layerA] |= 1u << layerB;
            _ignored[layerB] |= 1u << layerA;
        }
        else
        {
            _ignored[layerA] &= ~(1u << layerB);
            _ignored[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_ignored[layerA] & (1u << layerB)) != 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }

    private bool LayersIgnored(Collider a, Collider b) => (_ignored[a.LayerIndex] & (1u << b.LayerIndex)) != 0;

    // ---- registration ----------------------------------------------------------------------------

    /// <summary>Room for as many colliders as objects, and for the contacts a crowd of them makes and ends at once.</summary>
    internal void Reserve(int objects)
    {
        _colliders.EnsureCapacity(objects);
        _byId.EnsureCapacity(objects);
        _freeIds.EnsureCapacity(objects);
        _dirty.EnsureCapacity(objects);
        _moving.EnsureCapacity(objects / 16);
        _pairs.EnsureCapacity(objects / 8);
        _pairIndex.EnsureCapacity(objects / 8);
        _events.EnsureCapacity(objects / 4);
        _candidates.EnsureCapacity(objects / 4);
        _moveCandidates.EnsureCapacity(objects / 4);
        // A ray down a lane crosses every coin and obstacle on it.
        _hitBuffer.EnsureCapacity(objects / 8);
        _grid.Reserve(objects / 4, objects);
    }

    internal void Register(Collider c)
    {
        if (c.World != null) return;
        c.World = this;
        int id;
        if (_freeIds.Count > 0)
        {
            id = _freeIds.Pop();
            _byId[id] = c;
        }
        else
        {
            id = _byId.Count;
            _byId.Add(c);
        }
        c.Id = id;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        c.Body = c.FindBody();
        c.Placement.ColliderCount++;
        c.Owner.RefreshHeard();
        c.InDirtyList = false;
        c.ComputeWorldShape(c.Placement);
        _grid.Insert(c);
        if (c.IsMoving) AddMoving(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        c.Placement.ColliderCount--;
        c.Owner.RefreshHeard();
        c.InDirtyList = false; // a stale entry in the dirty list is skipped
        _grid.Remove(c);
        RemoveMoving(c);
        SwapRemove(_colliders, c.ListIndex, static (x, i) => x.ListIndex = i);
        c.ListIndex = -1;
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.A != c && p.B != c) continue;
            _events.Add(new ContactEvent(false, p.Kind, p.A, p.A.Body, p.B, p.B.Body));
            RemovePairAt(i);
        }
        _byId[c.Id] = null;
        _freeIds.Push(c.Id);
        c.Id = -1;
        c.Body = null;
        c.World = null;
    }

    private void AddMoving(Collider c)
    {
        if (c.MovingIndex >= 0) return;
        c.MovingIndex = _moving.Count;
        _moving.Add(c);
    }

    private void RemoveMoving(Collider c)
    {
        if (c.MovingIndex < 0) return;
        SwapRemove(_moving, c.MovingIndex, static (x, i) => x.MovingIndex = i);
        c.MovingIndex = -1;
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.BodyIndex >= 0) return;
        rb.BodyIndex = _bodies.Count;
        _bodies.Add(rb);
        RefreshBodies(rb.Owner);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.BodyIndex < 0) return;
        SwapRemove(_bodies, rb.BodyIndex, static (x, i) => x.BodyIndex = i);
        rb.BodyIndex = -1;
        RefreshBodies(rb.Owner);
    }

    /// <summary>An object got a new parent: the colliders below it may now belong to another body.</summary>
    internal void HierarchyChanged(SceneObject obj) => RefreshBodies(obj);

    private void RefreshBodies(SceneObject root)
    {
        _subtree.Clear();
        root.GetComponentsInChildren(_subtree, includeInactive: true);
        for (var i = 0; i < _subtree.Count; i++)
        {
            var c = _subtree[i];
            if (c.World != this) continue;
            c.Body = c.FindBody();
            if (c.IsMoving) AddMoving(c);
            else RemoveMoving(c);
        }
        _subtree.Clear();
    }

    // ---- the physics step ------------------------------------------------------------------------

    /// <summary>Moves what moved, then reports trigger and collision contacts that began or ended.</summary>
    internal void Simulate(float dt)
    {
        _step++;
        IntegrateBodies(dt);
        SyncShapes();
        FindContacts();
        DispatchEvents();
    }

    private void IntegrateBodies(float dt)
    {
        var g = Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic) continue;
            var v = rb.Velocity;
            if (rb.UseGravity) v += g * dt;
            rb.Velocity = v;
            if (v != Vector3.Zero) rb.Placement.Position += v * dt;
        }
    }

    /// <summary>An object with colliders moved (itself or through a parent): their shapes are worked out when next needed.</summary>
    internal void PlacementChanged(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.World == this) MarkDirty(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.InDirtyList) return;
        c.InDirtyList = true;
        _dirty.Add(c);
    }

    /// <summary>
    /// World shapes follow the placements, which code may change at any time; only colliders whose
    /// placement or shape changed since the last look are worked out again.
    /// </summary>
    private void SyncShapes()
    {
        for (var i = 0; i < _dirty.Count; i++) SyncCollider(_dirty[i]);
        _dirty.Clear();
    }

    internal void SyncCollider(Collider c)
    {
        if (!c.InDirtyList || c.World != this) return;
        c.InDirtyList = false;
        c.ComputeWorldShape(c.Placement);
        _grid.Update(c);
    }

    private void FindContacts()
    {
        var candidates = 0;
        var tests = 0;
        for (var mi = 0; mi < _moving.Count; mi++)
        {
            var m = _moving[mi];
            _candidates.Clear();
            _grid.Query(m.WorldBounds, _byId.Count, _candidates);
            candidates += _candidates.Count;
            for (var i = 0; i < _candidates.Count; i++)
            {
                var o = _candidates[i];
                if (o == m) continue;
                if (o.IsMoving && o.Id < m.Id) continue; // that one finds this pair itself
                var kind = KindOf(m, o);
                if (kind == ContactKind.None || LayersIgnored(m, o) || SameBody(m, o)) continue;
                if (!m.WorldBounds.Intersects(o.WorldBounds)) continue;
                tests++;
                if (Overlap(m, o)) Touch(m, o, kind);
            }
        }
        _candidates.Clear();
        CandidatesLastStep = candidates;
        PairTestsLastStep = tests;

        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.Stamp == _step) continue;
            _events.Add(new ContactEvent(false, p.Kind, p.A, p.A.Body, p.B, p.B.Body));
            RemovePairAt(i);
        }
    }

    private static ContactKind KindOf(Collider a, Collider b)
    {
        if (a.ActsAsTrigger || b.ActsAsTrigger) return ContactKind.Trigger;
        // A controller meets solids through its moves (controller hits), not as collisions.
        if (a is CapsuleController || b is CapsuleController) return ContactKind.None;
        return a.Body != null || b.Body != null ? ContactKind.Collision : ContactKind.None;
    }

    /// <summary>Parts of one body do not touch each other; a controller carries the colliders below it.</summary>
    private static bool SameBody(Collider a, Collider b)
    {
        if (a.Body != null && a.Body == b.Body) return true;
        if (a is CapsuleController ca && b.IsUnder(ca.Placement)) return true;
        if (b is CapsuleController cb && a.IsUnder(cb.Placement)) return true;
        return false;
    }

    private static bool Overlap(Collider a, Collider b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            return b.Kind == ShapeKind.Box
                ? Geometry.ObbOverlap(a.Box, b.Box)
                : Geometry.CapsuleObbOverlap(b.CapsuleA, b.CapsuleB, b.CapsuleRadius, a.Box);
        }
        return b.Kind == ShapeKind.Box
            ? Geometry.CapsuleObbOverlap(a.CapsuleA, a.CapsuleB, a.CapsuleRadius, b.Box)
            : Geometry.CapsuleCapsuleOverlap(a.CapsuleA, a.CapsuleB, a.CapsuleRadius, b.CapsuleA, b.CapsuleB, b.CapsuleRadius);
    }

    private static ulong PairKey(int a, int b) =>
        a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private void Touch(Collider a, Collider b, ContactKind kind)
    {
        var key = PairKey(a.Id, b.Id);
        if (_pairIndex.TryGetValue(key, out var index))
        {
            ref var p = ref CollectionsMarshal.AsSpan(_pairs)[index];
            p.Stamp = _step;
            if (p.Kind == kind) return;
            // A collider turned trigger (or back) while touching: the old contact ends, a new one begins.
            _events.Add(new ContactEvent(false, p.Kind, p.A, p.A.Body, p.B, p.B.Body));
            p.Kind = kind;
            _events.Add(new ContactEvent(true, kind, p.A, p.A.Body, p.B, p.B.Body));
            return;
        }
        _pairIndex.Add(key, _pairs.Count);
        _pairs.Add(new ContactPair { A = a, B = b, Kind = kind, Stamp = _step });
        _events.Add(new ContactEvent(true, kind, a, a.Body, b, b.Body));
    }

    private void RemovePairAt(int index)
    {
        var p = _pairs[index];
        _pairIndex.Remove(PairKey(p.A.Id, p.B.Id));
        var last = _pairs.Count - 1;
        if (index != last)
        {
            var moved = _pairs[last];
            _pairs[index] = moved;
            _pairIndex[PairKey(moved.A.Id, moved.B.Id)] = index;
        }
        _pairs.RemoveAt(last);
    }

    // ---- contact callbacks -------------------------------------------------------------------------

    private void DispatchEvents()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Callbacks may switch colliders off, which queues more events: they are reported in this pass too.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                Report(e.A, e.BodyA, e.B, e.Begins, e.Kind);
                Report(e.B, e.BodyB, e.A, e.Begins, e.Kind);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s object (and of its body's object) about <paramref name="other"/>.</summary>
    private void Report(Collider self, Rigidbody? body, Collider other, bool begins, ContactKind kind)
    {
        _receivers.Clear();
        var owner = self.Owner;
        CollectReceivers(owner);
        if (body != null && body.Owner != owner) CollectReceivers(body.Owner);
        if (_receivers.Count == 0) return;
        Collision? collision = kind == ContactKind.Collision ? new Collision(other) : null;
        // Receivers are copied out first: a callback may add, remove or disable components.
        var count = _receivers.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (collision != null)
                {
                    if (begins) b.OnCollisionEnter(collision);
                    else b.OnCollisionExit(collision);
                }
                else if (begins) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name} on '{b.Owner.Name}' failed on a contact: {ex}");
            }
        }
        _receivers.Clear();
    }

    private void CollectReceivers(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled) _receivers.Add(b);
    }

    // ---- the capsule controller ----------------------------------------------------------------------

    /// <summary>
    /// Moves a controller in steps no longer than half its radius; after each step it is pushed out of
    /// every solid it sank into, and the rest of the motion loses its part going into that surface,
    /// which makes it slide. The colliders touched are left in the controller's pending hits.
    /// </summary>
    internal CollisionFlags MoveController(CapsuleController c, Vector3 motion)
    {
        SyncShapes();
        c.PendingHits.Clear();
        var start = c.Placement.Position;
        var a0 = c.CapsuleA;
        var b0 = c.CapsuleB;
        var r = c.CapsuleRadius;
        var len = motion.Length();
        var n = len > 0f ? (int)Math.Clamp(MathF.Ceiling(len / MathF.Max(r * 0.5f, 0.01f)), 1f, MaxMoveSubsteps) : 1;
        var step = motion / n;

        var area = c.WorldBounds.Encapsulate(new Bounds(c.WorldBounds.Center + motion, c.WorldBounds.Size)).Expand(r + 0.01f);
        _moveCandidates.Clear();
        _grid.Query(area, _byId.Count, _moveCandidates);
        var root = c.Placement;
        for (var i = _moveCandidates.Count - 1; i >= 0; i--)
        {
            var o = _moveCandidates[i];
            var keep = o != c && !o.ActsAsTrigger && !LayersIgnored(c, o) && !o.IsUnder(root)
                       && (c.Body == null || o.Body != c.Body);
            if (keep) continue;
            _moveCandidates[i] = _moveCandidates[^1];
            _moveCandidates.RemoveAt(_moveCandidates.Count - 1);
        }
        // Candidate order decides the order of hits; keep it independent of grid bookkeeping.
        if (_moveCandidates.Count > 1) _moveCandidates.Sort(static (x, y) => x.Id.CompareTo(y.Id));

        var offset = Vector3.Zero;
        var moved = 0f;
        var flags = CollisionFlags.None;
        for (var s = 0; s < n; s++)
        {
            offset += step;
            moved += step.Length();
            for (var iter = 0; iter < ResolveIterations; iter++)
            {
                var pushed = false;
                for (var i = 0; i < _moveCandidates.Count; i++)
                {
                    var o = _moveCandidates[i];
                    Vector3 normal, point;
                    float depth;
                    var hit = o.Kind == ShapeKind.Box
                        ? Geometry.CapsuleObbContact(a0 + offset, b0 + offset, r, o.Box, out normal, out depth, out point)
                        : Geometry.CapsuleCapsuleContact(a0 + offset, b0 + offset, r, o.CapsuleA, o.CapsuleB, o.CapsuleRadius,
                            out normal, out depth, out point);
                    if (!hit) continue;
                    offset += normal * (depth + ControllerSkin);
                    pushed = true;
                    flags |= normal.Y > FloorNormalY ? CollisionFlags.Below
                        : normal.Y < -FloorNormalY ? CollisionFlags.Above
                        : CollisionFlags.Sides;
                    AddPendingHit(c, o, point, normal, moved);
                    var into = Vector3.Dot(step, normal);
                    if (into < 0f) step -= normal * into;
                }
                if (!pushed) break;
            }
        }
        _moveCandidates.Clear();
        if (offset != Vector3.Zero) c.Placement.Position = start + offset;
        return flags;
    }

    private static void AddPendingHit(CapsuleController c, Collider o, Vector3 point, Vector3 normal, float moved)
    {
        var hits = c.PendingHits;
        for (var i = 0; i < hits.Count; i++)
            if (hits[i].Collider == o) return;
        hits.Add(new PendingHit(o, point, normal, moved));
    }

    // ---- raycasts -------------------------------------------------------------------------------------

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer in the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f) || !Finite(ray.Origin)) return false;
        SyncShapes();
        var query = new RayQuery(ray, maxDistance, layerMask, QueriesHitTriggers, nearestOnly: true, null);
        Cast(ref query);
        if (query.Best == null) return false;
        hit = new RaycastHit(query.Best, ray.GetPoint(query.BestDistance), query.BestNormal, query.BestDistance);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every collider along the ray, nearest first, added to <paramref name="into"/>; returns how many.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> into, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f) || !Finite(ray.Origin)) return 0;
        SyncShapes();
        _hitBuffer.Clear();
        var query = new RayQuery(ray, maxDistance, layerMask, QueriesHitTriggers, nearestOnly: false, _hitBuffer);
        Cast(ref query);
        if (_hitBuffer.Count > 1) _hitBuffer.Sort(ByDistance);
        into.AddRange(_hitBuffer);
        var count = _hitBuffer.Count;
        _hitBuffer.Clear();
        return count;
    }

    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) => x.Distance.CompareTo(y.Distance);

    /// <summary>
    /// Rays that differ only in height: one from <paramref name="origin"/> raised by each of
    /// <paramref name="heights"/>, all along <paramref name="direction"/>. Each ray's hits, nearest first, go
    /// into <paramref name="into"/> one ray after another, exactly as <see cref="RaycastAll(Ray, List{RaycastHit}, float, int)"/>
    /// gives them ray by ray, and <paramref name="counts"/> says how many each ray had. The grid lies across
    /// x and z, so such rays meet the same cells in the same order: it is walked once for them all.
    /// </summary>
    public void RaycastAllStacked(Vector3 origin, Vector3 direction, ReadOnlySpan<float> heights, List<RaycastHit> into,
        Span<int> counts, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        if (counts.Length < heights.Length) throw new ArgumentException("A count is needed for every height.", nameof(counts));
        counts[..heights.Length].Clear();
        var ray = new Ray(origin, direction);
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Z)) return;
        var synced = false;
        for (var h = 0; h < heights.Length; h++)
        {
            var from = new Vector3(origin.X, origin.Y + heights[h], origin.Z);
            if (!Finite(from)) continue;
            if (!synced)
            {
                SyncShapes();
                _alongRay.Clear();
                var gather = new RayGather(maxDistance, _alongRay);
                Cast(ref gather, from, ray.Direction);
                synced = true;
            }
            _hitBuffer.Clear();
            var query = new RayQuery(new Ray(from, direction), maxDistance, layerMask, QueriesHitTriggers, nearestOnly: false, _hitBuffer);
            for (var i = 0; i < _alongRay.Count; i++) query.Test(_alongRay[i]);
            if (_hitBuffer.Count > 1) _hitBuffer.Sort(ByDistance);
            into.AddRange(_hitBuffer);
            counts[h] = _hitBuffer.Count;
            _hitBuffer.Clear();
        }
        _alongRay.Clear();
    }

    /// <summary>The colliders a ray's walk through the grid reaches, in the order it reaches them.</summary>
    private readonly List<Collider> _alongRay = new();

    private interface IRayVisitor
    {
        /// <summary>How far along the ray the walk must still go.</summary>
        float Limit { get; }

        void Test(Collider c);
    }

    /// <summary>Collects every collider the walk reaches, up to a fixed distance.</summary>
    private readonly struct RayGather(float maxDistance, List<Collider> into) : IRayVisitor
    {
        public float Limit => maxDistance;

        public void Test(Collider c) => into.Add(c);
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        var list = new List<RaycastHit>();
        RaycastAll(ray, list, maxDistance, layerMask);
        return list.ToArray();
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private struct RayQuery : IRayVisitor
    {
        public readonly Vector3 Origin, Dir;
        public readonly float MaxDistance;
        public readonly int LayerMask;
        public readonly bool HitTriggers, NearestOnly;
        public readonly List<RaycastHit>? All;
        public Collider? Best;
        public float BestDistance;
        public Vector3 BestNormal;

        public RayQuery(Ray ray, float maxDistance, int layerMask, bool hitTriggers, bool nearestOnly, List<RaycastHit>? all)
        {
            Origin = ray.Origin;
            Dir = ray.Direction;
            MaxDistance = maxDistance;
            LayerMask = layerMask;
            HitTriggers = hitTriggers;
            NearestOnly = nearestOnly;
            All = all;
            Best = null;
            BestDistance = maxDistance;
            BestNormal = default;
        }

        /// <summary>How far along the ray a nearer hit could still be.</summary>
        public readonly float Limit => NearestOnly ? BestDistance : MaxDistance;

        public void Test(Collider c)
        {
            if ((LayerMask & (1 << c.LayerIndex)) == 0) return;
            if (!HitTriggers && c.ActsAsTrigger) return;
            float t;
            Vector3 normal;
            var hit = c.Kind == ShapeKind.Box
                ? Geometry.RayObb(Origin, Dir, c.Box, out t, out normal)
                : Geometry.RayCapsule(Origin, Dir, c.CapsuleA, c.CapsuleB, c.CapsuleRadius, out t, out normal);
            if (!hit || t > MaxDistance) return;
            if (All != null) All.Add(new RaycastHit(c, Origin + Dir * t, normal, t));
            if (Best == null || t < BestDistance)
            {
                Best = c;
                BestDistance = t;
                BestNormal = normal;
            }
        }
    }

    /// <summary>Walks the grid cells the ray crosses, nearest first, stopping once no nearer hit can follow.</summary>
    private void Cast(ref RayQuery q) => Cast(ref q, q.Origin, q.Dir);

    private void Cast<T>(ref T q, Vector3 o, Vector3 d) where T : struct, IRayVisitor
    {
        var grid = _grid;
        grid.BeginQuery(_byId.Count);
        var big = grid.OversizedList;
        for (var i = 0; i < big.Count; i++)
            if (grid.FirstVisit(big[i])) q.Test(big[i]);
        if (grid.IsEmpty) return;

        var cs = grid.CellSize;
        var tMin = 0f;
        var tMax = q.Limit;
        if (!ClipAxis(o.X, d.X, grid.MinX * cs, (grid.MaxX + 1) * cs, ref tMin, ref tMax)) return;
        if (!ClipAxis(o.Z, d.Z, grid.MinZ * cs, (grid.MaxZ + 1) * cs, ref tMin, ref tMax)) return;

        var p = o + d * tMin;
        var ix = Math.Clamp(grid.Cell(p.X), grid.MinX, grid.MaxX);
        var iz = Math.Clamp(grid.Cell(p.Z), grid.MinZ, grid.MaxZ);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        var nextX = stepX > 0 ? ((ix + 1) * cs - o.X) / d.X : stepX < 0 ? (ix * cs - o.X) / d.X : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? ((iz + 1) * cs - o.Z) / d.Z : stepZ < 0 ? (iz * cs - o.Z) / d.Z : float.PositiveInfinity;
        var deltaX = stepX != 0 ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;

        while (true)
        {
            var cell = grid.GetCell(ix, iz);
            if (cell != null)
            {
                for (var i = 0; i < cell.Count; i++)
                    if (grid.FirstVisit(cell[i])) q.Test(cell[i]);
            }
            var limit = MathF.Min(tMax, q.Limit);
            if (nextX < nextZ)
            {
                if (float.IsPositiveInfinity(nextX) || nextX > limit) break;
                ix += stepX;
                nextX += deltaX;
            }
            else
            {
                if (float.IsPositiveInfinity(nextZ) || nextZ > limit) break;
                iz += stepZ;
                nextZ += deltaZ;
            }
            if (ix < grid.MinX || ix > grid.MaxX || iz < grid.MinZ || iz > grid.MaxZ) break;
        }
    }

    /// <summary>Narrows [tMin, tMax] to where the ray is between lo and hi on one axis.</summary>
    private static bool ClipAxis(float o, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        var t0 = (lo - o) / d;
        var t1 = (hi - o) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > tMin) tMin = t0;
        if (t1 < tMax) tMax = t1;
        return tMin <= tMax;
    }
}
