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

    public Mesh Build(string name) => MeshBuilder.Merge(_parts, name);

    /// <summary>Unit-sized primitives, scaled per part.</summary>
    private static class Unit
    {
        public static readonly Mesh Box = MeshBuilder.Box(Vector3.One);
        public static readonly Mesh Cylinder = MeshBuilder.Cylinder(0.5f, 1f, 10);
        public static readonly Mesh Cone = MeshBuilder.Cone(0.5f, 1f, 4);
        public static readonly Mesh Sphere = MeshBuilder.Sphere(0.5f, 10, 6);
    }
}
