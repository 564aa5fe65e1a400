using LaneNinja.Engine;
using LaneNinja.Game.Content.World;

namespace LaneNinja.Game.Content.Obstacles;

/// <summary>The few extra primitives the track objects are made of: lying bars, turned boxes, stripes.</summary>
internal static class KitShapes
{
    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);
    private static readonly Mesh UnitCylinder = MeshBuilder.Cylinder(0.5f, 1f, 12);
    private static readonly Mesh UnitSphere = MeshBuilder.Sphere(0.5f, 10, 6);
    private static readonly Mesh UnitCone = MeshBuilder.Cone(0.5f, 1f, 10);

    /// <summary>A box centred on <paramref name="centre"/>, turned by <paramref name="euler"/> degrees.</summary>
    public static MeshKit BoxAt(this MeshKit kit, Vector3 centre, Vector3 size, Color tint, Vector3? euler = null) =>
        kit.Add(UnitBox, centre, tint, euler, size);

    /// <summary>A round bar lying along x (rails, logs, beams).</summary>
    public static MeshKit BarX(this MeshKit kit, Vector3 centre, float length, float radius, Color tint) =>
        kit.Add(UnitCylinder, centre, tint, new Vector3(0, 0, 90), new Vector3(radius * 2, length, radius * 2));

    /// <summary>A round bar lying along z (shafts, rocket bodies, coins seen edge-on from the side).</summary>
    public static MeshKit BarZ(this MeshKit kit, Vector3 centre, float length, float radius, Color tint) =>
        kit.Add(UnitCylinder, centre, tint, new Vector3(90, 0, 0), new Vector3(radius * 2, length, radius * 2));

    /// <summary>A cylinder centred on <paramref name="centre"/>, its axis turned from y by <paramref name="euler"/>.</summary>
    public static MeshKit CylinderAt(this MeshKit kit, Vector3 centre, float radius, float height, Color tint, Vector3? euler = null) =>
        kit.Add(UnitCylinder, centre, tint, euler, new Vector3(radius * 2, height, radius * 2));

    /// <summary>A cone centred on <paramref name="centre"/> whose tip, +y before turning, is turned by <paramref name="euler"/>.</summary>
    public static MeshKit ConeAt(this MeshKit kit, Vector3 centre, float radius, float height, Color tint, Vector3? euler = null) =>
        kit.Add(UnitCone, centre, tint, euler, new Vector3(radius * 2, height, radius * 2));

    public static MeshKit Ellipsoid(this MeshKit kit, Vector3 centre, Vector3 size, Color tint, Vector3? euler = null) =>
        kit.Add(UnitSphere, centre, tint, euler, size);

    /// <summary>A slab cut into <paramref name="count"/> alternating bands across x, bottom face at <paramref name="baseCentre"/>.</summary>
    public static MeshKit StripesX(this MeshKit kit, Vector3 baseCentre, Vector3 size, int count, Color a, Color b)
    {
        var w = size.X / count;
        for (var i = 0; i < count; i++)
            kit.Box(baseCentre + new Vector3(-size.X / 2 + w * (i + 0.5f), 0, 0), new Vector3(w, size.Y, size.Z), i % 2 == 0 ? a : b);
        return kit;
    }
}
