namespace LaneNinja.Engine;

/// <summary>
/// Where a scene object sits: local position, rotation and scale relative to its parent, and the
/// world values derived from them. Axes: x to the right, y up, z forward; angles in degrees.
/// </summary>
public sealed class Placement
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    private Placement? _parent;
    private readonly List<Placement> _children = new();

    internal Placement(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Placement? Parent => _parent;
    public int ChildCount => _children.Count;
    public Placement GetChild(int index) => _children[index];
    internal List<Placement> ChildList => _children;

    public Placement Root
    {
        get
        {
            var p = this;
            while (p._parent != null) p = p._parent;
            return p;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { Writing(); _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { Writing(); _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { Writing(); _localScale = value; MarkDirty(); }
    }

    /// <summary>The local position, rotation and scale together.</summary>
    public Pose LocalPose => new(_localPosition, _localRotation, _localScale);

    // ---- drawn motion (read by the renderer only; see MotionSmoothing) ---------------------------

    /// <summary>
    /// Set by something that moves this placement smoothly from frame logic (once a tick, not in physics
    /// steps): a window drawing faster than 60 frames a second then shows it between its last two tick
    /// poses instead of in 60 Hz jumps. Its moves are never taken for teleports.
    /// </summary>
    public bool SmoothBetweenTicks { get; set; }

    internal int MotionSlot = -1;
    internal int LastStepWrite;
    internal bool MovedOutsideStep;
    internal Pose StepBefore, StepAfter, ShownBefore, ShownAfter;
    internal int DrawnStamp = -1;
    internal bool DrawnMoved;
    internal Matrix4x4 DrawnMatrix;

    private void Writing() => Owner.Runtime?.Motion.Writing(this);

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Matrix4x4 LocalToWorld => WorldMatrix;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The scale of the whole chain, ignoring rotation skew.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="delta"/>, in the object's own axes or in world axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Rotates by Euler angles (degrees) about the object's own axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = AxisTurn(axis, degrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>The turn <see cref="Rotate(Vector3, float, Space)"/> makes: <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AxisTurn(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, up);
    }

    /// <summary>A rotation whose forward (+z) is <paramref name="forward"/> and whose up is near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitZ, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.UnitX;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A direct child with this exact name, or null.</summary>
    public Placement? Find(string childName)
    {
        if (childName.Contains('/'))
        {
            var p = this;
            foreach (var part in childName.Split('/'))
            {
                p = p.Find(part);
                if (p == null) return null;
            }
            return p;
        }
        foreach (var c in _children)
            if (c.Owner.Name == childName) return c;
        return null;
    }

    /// <summary>Reparents; keeps the world placement when <paramref name="keepWorld"/> is set.</summary>
    public void SetParent(Placement? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A scene object cannot be its own ancestor.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Writing();
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent == null ? worldRot : Quaternion.Inverse(parent.Rotation) * worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        Owner.OnParentChanged();
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> children, for an object that has children put under it
    /// while it lives: a pooled copy then never grows its list, however many it is given.
    /// </summary>
    public void ReserveChildren(int count) => _children.Capacity = Math.Max(_children.Capacity, count);

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Counts the times the world placement went stale (here or above): while it is unchanged, what was
    /// worked out from <see cref="LocalToWorld"/> after it was last read still holds.
    /// </summary>
    internal int Version { get; private set; }

    /// <summary>
    /// A sphere, in world space, around a box given in this object's own axes, found from the parent's world
    /// matrix and this object's local pose without making this object's own matrix (which stays as it is,
    /// clean or stale). Loose, but never smaller than the box as <see cref="LocalToWorld"/> would place it.
    /// </summary>
    internal void BoundingSphere(Vector3 localMin, Vector3 localMax, out Vector3 centre, out float radius)
    {
        // Every point of the box lies within |c| + |e| of this object's origin before its scale and turn,
        // and the turn keeps lengths; the parent's matrix stretches a length by at most its Frobenius norm.
        var c = (localMin + localMax) * 0.5f;
        var e = (localMax - localMin) * 0.5f;
        var s = MathF.Max(MathF.Abs(_localScale.X), MathF.Max(MathF.Abs(_localScale.Y), MathF.Abs(_localScale.Z)));
        var local = s * (c.Length() + e.Length());
        if (_parent == null)
        {
            centre = _localPosition;
            radius = local * 1.01f;
            return;
        }
        ref readonly var m = ref _parent.WorldMatrix;
        centre = Vector3.Transform(_localPosition, m);
        var stretch = MathF.Sqrt(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 +
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23 +
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
        // The margin covers the rounding of the turn (a unit quaternion to a few parts in ten million).
        radius = stretch * local * 1.01f;
    }

    /// <summary>As <see cref="LocalToWorld"/>, without copying the matrix out.</summary>
    private ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = LocalPose.Matrix;
                _localToWorld = _parent == null ? local : local * _parent.LocalToWorld;
                _dirty = false;
            }
            return ref _localToWorld;
        }
    }

    /// <summary>Colliders registered on this object: physics hears when its world placement changes.</summary>
    internal int ColliderCount;

    private void MarkDirty()
    {
        // A dirty placement has only dirty descendants: reading any of them would have cleaned it.
        if (_dirty) return;
        _dirty = true;
        Version++;
        if (ColliderCount > 0) Owner.Runtime?.Physics.PlacementChanged(Owner);
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}

public enum Space
{
    World = 0,
    Self = 1,
}
