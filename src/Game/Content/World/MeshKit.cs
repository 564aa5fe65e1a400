using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// Collects coloured primitives in world placement and merges them into one static mesh, so a whole
/// stretch of scenery is one draw call.
/// </summary>
public sealed class MeshKit
{
    private readonly List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> _parts = new();

    public int Count => _parts.Count;

    public MeshKit Add(Mesh mesh, Vector3 position, Color tint, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
                * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(eulerDegrees ?? Vector3.Zero))
                * Matrix4x4.CreateTranslation(position);
        _parts.Add((mesh, m, tint));
        return this;
    }

    /// <summary>A box of <paramref name="size"/> whose bottom face sits at <paramref name="baseCentre"/>.</summary>
    public MeshKit Box(Vector3 baseCentre, Vector3 size, Color tint, float yaw = 0f) =>
        Add(Unit.Box, baseCentre + new Vector3(0, size.Y / 2f, 0), tint, new Vector3(0, yaw, 0), size);

    public MeshKit Cylinder(Vector3 baseCentre, float radius, float height, Color tint) =>
        Add(Unit.Cylinder, baseCentre + new Vector3(0, height / 2f, 0), tint, null, new Vector3(radius * 2, height, radius * 2));

    public MeshKit Cone(Vector3 baseCentre, float radius, float height, Color tint, float yaw = 0f) =>
        Add(Unit.Cone, baseCentre + new Vector3(0, height / 2f, 0), tint, new Vector3(0, yaw, 0), new Vector3(radius * 2, height, radius * 2));

    public MeshKit Sphere(Vector3 centre, float radius, Color tint) =>
        Add(Unit.Sphere, centre, tint, null, new Vector3(radius * 2));

    /// <summary>A six-sided post for things there are hundreds of (bamboo stems and their nodes).</summary>
    public MeshKit Stem(Vector3 baseCentre, float radius, float height, Color tint) =>
        Add(Unit.Stem, baseCentre + new Vector3(0, height / 2f, 0), tint, null, new Vector3(radius * 2, height, radius * 2));

    /// <summary>A stem without ends, for one whose ends never show (standing in the ground, topped by its leaves): a third fewer triangles.</summary>
    public MeshKit Tube(Vector3 baseCentre, float radius, float height, Color tint) =>
        Add(Unit.Tube, baseCentre + new Vector3(0, height / 2f, 0), tint, null, new Vector3(radius * 2, height, radius * 2));

    /// <summary>
    /// A band round a stem (a bamboo node): open at both ends, whose rims are a sliver beside the stem,
    /// and left out of the coarse version, where it would be under a pixel tall.
    /// </summary>
    public MeshKit Ring(Vector3 baseCentre, float radius, float height, Color tint) =>
        Add(Unit.Ring, baseCentre + new Vector3(0, height / 2f, 0), tint, null, new Vector3(radius * 2, height, radius * 2));

    /// <summary>A coarse ball stretched to <paramref name="size"/>: leaves, crowns and hills, cheap enough to use by the hundred.</summary>
    public MeshKit Blob(Vector3 centre, Vector3 size, Color tint) => Add(Unit.Blob, centre, tint, null, size);

    /// <summary>A sphere stretched to <paramref name="size"/> around <paramref name="centre"/> (lanterns, hills, crowns).</summary>
    public MeshKit Ellipsoid(Vector3 centre, Vector3 size, Color tint) => Add(Unit.Sphere, centre, tint, null, size);

    /// <summary>
    /// A ball stretched to <paramref name="size"/> for a glowing, unlit material (lanterns): nothing shades
    /// its faces, so only its outline shows and it needs fewer segments than a lit sphere.
    /// </summary>
    public MeshKit GlowBall(Vector3 centre, Vector3 size, Color tint) => Add(Unit.GlowBall, centre, tint, null, size);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/> and turned by Euler angles (a sagging string, a leaning pole).</summary>
    public MeshKit TurnedBox(Vector3 centre, Vector3 size, Color tint, Vector3 eulerDegrees) => Add(Unit.Box, centre, tint, eulerDegrees, size);

    /// <summary>A square-based pyramid of <paramref name="size"/> standing on <paramref name="baseCentre"/>.</summary>
    public MeshKit Pyramid(Vector3 baseCentre, Vector3 size, Color tint, float yaw = 0f) =>
        Add(Shapes.Pyramid, baseCentre + new Vector3(0, size.Y / 2f, 0), tint, new Vector3(0, yaw, 0), size);

    /// <summary>A gable roof of <paramref name="size"/>, its ridge along the local z axis.</summary>
    public MeshKit Gable(Vector3 baseCentre, Vector3 size, Color tint, float yaw = 0f) =>
        Add(Shapes.Prism, baseCentre + new Vector3(0, size.Y / 2f, 0), tint, new Vector3(0, yaw, 0), size);

    /// <summary>A hipped roof tier (a cut pyramid) of <paramref name="size"/>.</summary>
    public MeshKit Eaves(Vector3 baseCentre, Vector3 size, Color tint, float yaw = 0f) =>
        Add(Shapes.Eaves, baseCentre + new Vector3(0, size.Y / 2f, 0), tint, new Vector3(0, yaw, 0), size);

    /// <summary>A box cut along z so that a long bar follows the world bend.</summary>
    public MeshKit Bar(Vector3 baseCentre, Vector3 size, Color tint) =>
        Add(Shapes.LongBox, baseCentre + new Vector3(0, size.Y / 2f, 0), tint, null, size);

    /// <summary>A flat, upward-facing ground sheet of <paramref name="width"/> × <paramref name="length"/> centred on <paramref name="centre"/>.</summary>
    public MeshKit Sheet(Vector3 centre, float width, float length, Color tint) =>
        Add(Shapes.Sheet, centre, tint, null, new Vector3(width, 1f, length));

    /// <summary>
    /// The merged mesh, with a coarse version of it for drawing from afar (<see cref="Mesh.Far"/>): the same
    /// parts, the round ones with fewer segments.
    /// </summary>
    public Mesh Build(string name)
    {
        var mesh = MeshBuilder.Merge(_parts, name);
        var far = new List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)>(_parts.Count);
        var coarser = false;
        foreach (var (m, t, tint) in _parts)
        {
            var f = Unit.FarOf(m);
            coarser |= !ReferenceEquals(f, m);
            if (f != null) far.Add((f, t, tint));
        }
        if (coarser) mesh.Far = MeshBuilder.Merge(far, name + "-far");
        return mesh;
    }

    /// <summary>Unit-sized primitives, scaled per part.</summary>
    private static class Unit
    {
        public static readonly Mesh Box = MeshBuilder.Box(Vector3.One);
        public static readonly Mesh Cylinder = MeshBuilder.Cylinder(0.5f, 1f, 10);
        public static readonly Mesh Cone = MeshBuilder.Cone(0.5f, 1f, 4);
        public static readonly Mesh Sphere = MeshBuilder.Sphere(0.5f, 10, 6);
        public static readonly Mesh Stem = MeshBuilder.Cylinder(0.5f, 1f, 6);
        public static readonly Mesh Tube = MeshBuilder.Cylinder(0.5f, 1f, 6, caps: false);
        public static readonly Mesh Blob = MeshBuilder.Sphere(0.5f, 7, 4);
        public static readonly Mesh Ring = MeshBuilder.Cylinder(0.5f, 1f, 6, caps: false);
        public static readonly Mesh GlowBall = MeshBuilder.Sphere(0.5f, 8, 4);

        // The same shapes with fewer segments, for the coarse version seen from afar.
        private static readonly Mesh FarCylinder = MeshBuilder.Cylinder(0.5f, 1f, 6);
        private static readonly Mesh FarSphere = MeshBuilder.Sphere(0.5f, 6, 4);
        // Stems are thin: from afar their ends are less than a pixel, so the coarse one is an open tube.
        private static readonly Mesh FarStem = MeshBuilder.Cylinder(0.5f, 1f, 4, caps: false);
        private static readonly Mesh FarBlob = MeshBuilder.Sphere(0.5f, 5, 3);
        private static readonly Mesh FarGlowBall = MeshBuilder.Sphere(0.5f, 6, 3);

        public static Mesh? FarOf(Mesh m) =>
            ReferenceEquals(m, Ring) ? null
            : ReferenceEquals(m, Cylinder) ? FarCylinder
            : ReferenceEquals(m, Sphere) ? FarSphere
            : ReferenceEquals(m, GlowBall) ? FarGlowBall
            : ReferenceEquals(m, Stem) || ReferenceEquals(m, Tube) ? FarStem
            : ReferenceEquals(m, Blob) ? FarBlob
            : m;
    }
}
