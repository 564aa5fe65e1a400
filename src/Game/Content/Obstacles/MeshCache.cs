using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Obstacles;

/// <summary>
/// Track objects are copied many times a run; each shape is merged once per world and then shared by
/// every copy, so placing a group costs no mesh building.
/// </summary>
internal static class MeshCache
{
    private static readonly Dictionary<(string Kind, int World), Mesh> Meshes = new();
    private static readonly object Gate = new();

    public static Mesh Get(string kind, int world, Func<ObstacleLook, Mesh> build)
    {
        lock (Gate)
        {
            if (Meshes.TryGetValue((kind, world), out var mesh)) return mesh;
            mesh = build(ObstacleLook.Of(world));
            Meshes[(kind, world)] = mesh;
            return mesh;
        }
    }

    /// <summary>A shape that looks the same in every world.</summary>
    public static Mesh Get(string kind, Func<Mesh> build)
    {
        lock (Gate)
        {
            if (Meshes.TryGetValue((kind, -1), out var mesh)) return mesh;
            mesh = build();
            Meshes[(kind, -1)] = mesh;
            return mesh;
        }
    }
}
