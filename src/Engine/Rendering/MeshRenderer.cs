namespace LaneNinja.Engine;

/// <summary>
/// Draws a mesh with a material at its object's placement. While enabled on an active object it is
/// known to the runtime, which tells the object's behaviours when it enters or leaves the main
/// camera's view.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _material;
    private bool _ownsMaterial;

    internal int RenderSlot = -1;

    /// <summary>
    /// Whether its object listens to its sight or carries colliders (kept by the object): only then is it
    /// judged while nothing is drawn.
    /// </summary>
    internal bool Heard
    {
        get => _heard;
        set
        {
            _heard = value;
            if (RenderSlot >= 0 && Runtime is { } rt) rt.Render.HeardAt[RenderSlot] = value;
        }
    }

    private bool _heard;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        _material = material;
    }

    public Mesh? Mesh { get; set; }

    /// <summary>The material drawn with; may be shared by many renderers.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// A material only this renderer uses: the shared one is copied on first use, so changing its colour
    /// or texture offset touches no other object.
    /// </summary>
    public Material UniqueMaterial
    {
        get
        {
            if (!_ownsMaterial || _material == null)
            {
                _material = _material != null ? new Material(_material) : new Material();
                _ownsMaterial = true;
            }
            return _material;
        }
    }

    /// <summary>The material by index; a renderer has one, so only index 0 gives it.</summary>
    public Material? GetMaterial(int index) => index == 0 ? _material : null;

    /// <summary>Seen by the main camera at the last visibility update.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The world axis-aligned box around the mesh as placed now.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var m = Mesh;
            if (m == null)
            {
                var p = Placement.Position;
                return (p, p);
            }
            // Visibility and drawing both ask every tick; most things stand still, so the box is kept until
            // the placement or the mesh changes.
            var placement = Placement;
            if (HasBoundsFor(m, placement))
                return (_boundsMin, _boundsMax);
            (_boundsMin, _boundsMax) = TransformBounds(m.BoundsMin, m.BoundsMax, placement.LocalToWorld);
            // Read after LocalToWorld, which leaves the placement clean: any change from here on counts.
            _boundsPlacementVersion = placement.Version;
            _boundsMesh = m;
            _boundsMeshVersion = m.Version;
            return (_boundsMin, _boundsMax);
        }
    }

    /// <summary>Whether <see cref="WorldBounds"/> would give the kept box, with no work.</summary>
    internal bool HasBoundsFor(Mesh m, Placement placement) =>
        ReferenceEquals(m, _boundsMesh) && m.Version == _boundsMeshVersion && placement.Version == _boundsPlacementVersion;

    /// <summary>
    /// A loose sphere around the world box (see <see cref="Placement.BoundingSphere"/>). A turn of the object
    /// leaves it as it is, so it is kept while the parent's placement, the object's local position and scale
    /// and the mesh stay: a spinning coin never works it out again.
    /// </summary>
    internal void LooseSphere(Mesh m, Placement p, out Vector3 centre, out float radius)
    {
        var parent = p.Parent;
        if (!(ReferenceEquals(m, _sphereMesh) && m.Version == _sphereMeshVersion && ReferenceEquals(parent, _sphereParent) &&
              (parent == null || parent.Version == _sphereParentVersion) &&
              p.LocalPosition == _spherePosition && p.LocalScale == _sphereScale))
        {
            p.BoundingSphere(m.BoundsMin, m.BoundsMax, out _sphereCentre, out _sphereRadius);
            // Read after the parent's matrix was made, which leaves it clean: any change from here on counts.
            _sphereParentVersion = parent?.Version ?? 0;
            _sphereParent = parent;
            _sphereMesh = m;
            _sphereMeshVersion = m.Version;
            _spherePosition = p.LocalPosition;
            _sphereScale = p.LocalScale;
        }
        centre = _sphereCentre;
        radius = _sphereRadius;
    }

    private Mesh? _sphereMesh;
    private Placement? _sphereParent;
    private int _sphereMeshVersion, _sphereParentVersion;
    private Vector3 _spherePosition, _sphereScale, _sphereCentre;
    private float _sphereRadius;

    private Mesh? _boundsMesh;
    private int _boundsMeshVersion, _boundsPlacementVersion;
    private Vector3 _boundsMin, _boundsMax;

    /// <summary>The axis-aligned box around a local box moved by a row-vector transform.</summary>
    public static (Vector3 Min, Vector3 Max) TransformBounds(Vector3 min, Vector3 max, in Matrix4x4 t)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        var wc = Vector3.Transform(c, t);
        var we = new Vector3(
            MathF.Abs(t.M11) * e.X + MathF.Abs(t.M21) * e.Y + MathF.Abs(t.M31) * e.Z,
            MathF.Abs(t.M12) * e.X + MathF.Abs(t.M22) * e.Y + MathF.Abs(t.M32) * e.Z,
            MathF.Abs(t.M13) * e.X + MathF.Abs(t.M23) * e.Y + MathF.Abs(t.M33) * e.Z);
        return (wc - we, wc + we);
    }

    protected internal override void OnEnable() => Runtime?.Render.Enable(this);

    protected internal override void OnDisable() => Runtime?.Render.Disable(this);
}
